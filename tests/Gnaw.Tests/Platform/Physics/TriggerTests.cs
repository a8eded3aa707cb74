/*
 * Checks when trigger overlaps begin and end, and which side hears of it. Fly sends a ball through
 * a trigger zone, and Resting stops that ball at the zone's centre and runs the step that reports
 * its enter. Recorders on both objects write down the events, which the tests compare as ordered
 * lists. Events arrive during steps, so a test changes something, runs a step and then reads the
 * lists.
 */
using System.Numerics;
using Gnaw.Platform;
using Gnaw.Platform.Physics;
using static Gnaw.Tests.Platform.Physics.PhysicsScene;
using Phys = Gnaw.Platform.Physics.Physics;

namespace Gnaw.Tests.Platform.Physics;

public sealed class TriggerTests
{
    /// <summary>
    /// Keeps events in the order they arrive, as "enter" or "leave" and the other collider's name;
    /// the expected lists depend on the names given to the objects.
    /// </summary>
    private sealed class Recorder : Component
    {
        public readonly List<string> Events = new();
        protected override void OnTriggerEnter(Collider other) => Events.Add("enter " + other.Name);
        protected override void OnTriggerLeave(Collider other) => Events.Add("leave " + other.Name);
    }

    private sealed record Fixture(World World, Recorder Zone, Recorder Ball, Rigidbody Body, Collider ZoneCollider);

    /// <summary>A static trigger zone at the origin and a ball flying through it along X at 5 units/s.</summary>
    private static Fixture Fly(World world, bool ballIsTrigger = false, int ballLayer = 0, int zoneLayer = 0)
    {
        // The zone reaches 0.5 from the origin and the ball's radius is 0.2, so they overlap while
        // the ball's X is between -0.7 and 0.7. At 0.1 a step from -2, it enters after about 13
        // steps and is out after about 27.
        var zone = Box(world, Vector3.Zero, new Vector3(1, 1, 1), "zone", zoneLayer);
        zone.IsTrigger = true;
        var zoneRec = zone.SceneObject.AddComponent<Recorder>();
        var ball = Ball(world, new Vector3(-2, 0, 0), name: "ball", layer: ballLayer);
        ball.UseGravity = false;
        ball.Velocity = new Vector3(5, 0, 0);
        ball.GetComponent<SphereCollider>()!.IsTrigger = ballIsTrigger;
        return new Fixture(world, zoneRec, ball.SceneObject.AddComponent<Recorder>(), ball, zone);
    }

    /// <summary>The ball stopped at the zone's centre, its enter reported.</summary>
    private static Fixture Resting(World world)
    {
        var f = Fly(world);
        f.Body.Velocity = Vector3.Zero;
        f.Body.Transform.Position = Vector3.Zero;
        // The teleport alone reports nothing; this step finds the overlap.
        Steps(world, 1);
        return f;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Passing_through_reports_enter_and_leave_once_to_both(bool ballIsTrigger)
    {
        using var world = TestWorld.Create();
        var f = Fly(world, ballIsTrigger);
        // Twenty steps put the ball at X = 0, in the middle of the zone; the 40 below take it to
        // 4, well past it.
        Steps(world, 20);
        Assert.Equal(["enter ball"], f.Zone.Events);
        Assert.Equal(["enter zone"], f.Ball.Events);
        Steps(world, 40);
        Assert.Equal(["enter ball", "leave ball"], f.Zone.Events);
        Assert.Equal(["enter zone", "leave zone"], f.Ball.Events);
        Assert.Equal(4f, f.Body.Position.X, 2);
    }

    [Fact]
    public void Layer_matrix_silences_a_pair()
    {
        using var world = TestWorld.Create();
        Phys.IgnoreLayerCollision(3, 5);
        // Asked with the layers swapped, to show that the rule holds for the pair in either order.
        Assert.False(Phys.GetLayerCollision(5, 3));
        var f = Fly(world, ballLayer: 3, zoneLayer: 5);
        // Long enough for the whole crossing, so the empty lists are not just a ball that has yet
        // to arrive.
        Steps(world, 60);
        Assert.Empty(f.Zone.Events);
        Assert.Empty(f.Ball.Events);
    }

    public static TheoryData<string> EndingCases => new() { "disable collider", "deactivate object", "destroy object", "forbidden layer" };

    [Theory]
    [MemberData(nameof(EndingCases))]
    public void Collider_leaving_the_world_ends_its_overlap_at_the_next_step(string how)
    {
        using var world = TestWorld.Create();
        var f = Resting(world);
        Assert.Equal(["enter ball"], f.Zone.Events);
        var ballCollider = f.Body.GetComponent<SphereCollider>()!;
        switch (how)
        {
            case "disable collider": ballCollider.Enabled = false; break;
            case "deactivate object": f.Body.SceneObject.SetActive(false); break;
            case "destroy object": world.Destroy(f.Body.SceneObject); break;
            // The zone is on layer 0, so moving the ball to layer 9 forbids a pair that already
            // overlaps.
            default: Phys.IgnoreLayerCollision(0, 9); f.Body.SceneObject.Layer = 9; break;
        }
        // The change itself must report nothing; the leave waits for the next step.
        Assert.Equal(["enter ball"], f.Zone.Events);
        Steps(world, 1);
        Assert.Equal(["enter ball", "leave ball"], f.Zone.Events);
        // The ball's own components hear of it only while they still run.
        bool ballRuns = how is "disable collider" or "forbidden layer";
        Assert.Equal(ballRuns ? ["enter zone", "leave zone"] : ["enter zone"], f.Ball.Events);
        Steps(world, 3);
        // Further steps must not repeat the leave.
        Assert.Equal(2, f.Zone.Events.Count);
    }

    [Fact]
    public void Reenabled_collider_enters_again()
    {
        using var world = TestWorld.Create();
        var f = Resting(world);
        f.ZoneCollider.Enabled = false;
        Steps(world, 1);
        f.ZoneCollider.Enabled = true;
        Steps(world, 1);
        // The ball has not moved: turning the zone off and on again is enough to end the overlap
        // and begin a new one.
        Assert.Equal(["enter ball", "leave ball", "enter ball"], f.Zone.Events);
    }

    [Fact]
    public void Overlaps_reported_again_begin_once_more_with_no_leave_and_only_for_that_collider()
    {
        using var world = TestWorld.Create();
        var f = Resting(world);
        // At Z = 0.45 it is inside the zone, which reaches 0.5, but clear of the first ball, as
        // the radii add up to 0.4. The two do not push each other out of place.
        var other = Ball(world, new Vector3(0, 0, 0.45f), name: "other");
        other.UseGravity = false;
        Steps(world, 1);
        Assert.Equal(["enter ball", "enter other"], f.Zone.Events);

        f.Zone.Events.Clear();
        f.Body.GetComponent<SphereCollider>()!.ReportOverlapsAgain();
        Steps(world, 3);
        Assert.Equal(["enter ball"], f.Zone.Events);
        // The ball's list was not cleared, so it holds the first enter and the repeated one, with
        // no leave between them.
        Assert.Equal(["enter zone", "enter zone"], f.Ball.Events);

        // Out of the world it has no overlaps to report; back in, it enters as any collider does.
        var ballCollider = f.Body.GetComponent<SphereCollider>()!;
        ballCollider.Enabled = false;
        ballCollider.ReportOverlapsAgain();
        Steps(world, 1);
        // The request made while the collider was off adds no second enter; the step reports just
        // the leave.
        Assert.Equal(["enter ball", "leave ball"], f.Zone.Events);
    }

    [Fact]
    public void Trigger_on_child_of_a_moving_body_follows_it()
    {
        using var world = TestWorld.Create();
        var zone = Box(world, new Vector3(5, 0, 0), Vector3.One, "zone");
        var zoneRec = zone.SceneObject.AddComponent<Recorder>();
        var cell = Ball(world, Vector3.Zero, name: "cell");
        cell.UseGravity = false;
        // The sensor has no body of its own and moves as a child of the cell.
        var sensor = world.CreateObject("sensor", cell.SceneObject);
        var sphere = sensor.AddComponent<SphereCollider>();
        sphere.Radius = 1f;
        sphere.IsTrigger = true;
        var sensorRec = sensor.AddComponent<Recorder>();
        cell.Velocity = new Vector3(5, 0, 0);
        // Forty steps bring the cell to X = 4. Its own ball reaches 4.2, short of the zone's face
        // at 4.5, while the sensor of radius 1 reaches 5, so the enter can come from the sensor
        // alone.
        Steps(world, 40);
        Assert.Equal(["enter zone"], sensorRec.Events);
        Assert.Equal(["enter sensor"], zoneRec.Events);
    }
}
