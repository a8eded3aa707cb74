/*
 * Feeds NaN, infinite and huge values into a body and checks that the step still ends, that the
 * body returns to where it had settled, and that one warning names it. Faults lists the cases by
 * name and Break turns a name into the bad value, between a run of steps that settles the scene
 * and another that lets it recover. Both tests run inside Within, which turns an endless step into
 * a failed test. Their worlds are created, stepped and disposed of there too.
 */
using System.Numerics;
using Gnaw.Platform;
using Gnaw.Platform.Physics;
using static Gnaw.Tests.Platform.Physics.PhysicsScene;

namespace Gnaw.Tests.Platform.Physics;

/// <summary>Bad numbers in one body never freeze the step nor spread: the body is put back at rest, said once.</summary>
public sealed class SoundnessTests
{
    private static readonly Vector3 Rest = new(0, 0.2f, 0);

    /// <summary>
    /// Break matches these texts, so a new one needs its own case there; a text it does not know
    /// runs as "spin infinite".
    /// </summary>
    public static TheoryData<string> Faults => new()
    {
        "velocity NaN", "impulse infinite", "flung beyond the bound", "speed near the float limit", "teleported to NaN",
        "teleported far away", "driven to NaN", "spin infinite",
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_body_that_goes_bad_is_put_back_at_rest_and_logged_once(string fault)
    {
        Within(() =>
        {
            using var world = TestWorld.Create();
            Ground(world);
            // small statics around, so the static grid is walked and not only the ground
            for (int i = 0; i < 6; i++) Box(world, new Vector3(3 + i, 0.5f, 2), Vector3.One, "crate" + i);
            var rb = Ball(world, Rest, name: "runaway");
            // touching, but behind the runaway's flight: bad numbers must not reach it through the contact
            var neighbour = Ball(world, Rest - new Vector3(0.41f, 0, 0), name: "neighbour");
            Steps(world, 30);
            // Taken after 30 steps of settling, so that it is a sound pose for the body to be put
            // back to.
            var settled = rb.Position;

            Break(rb, fault);
            Steps(world, 30);

            Assert.True(Vector3.Distance(settled, rb.Position) < 0.05f, $"{fault}: at {rb.Position}");
            Assert.True(rb.Velocity.Length() < 0.5f, $"{fault}: moving at {rb.Velocity}");
            // A NaN or infinite component makes the whole sum NaN or infinite, so one test covers
            // all four.
            Assert.True(float.IsFinite(rb.Rotation.W + rb.Rotation.X + rb.Rotation.Y + rb.Rotation.Z), $"{fault}: rotation {rb.Rotation}");
            Assert.Equal(rb.Position, rb.Transform.Position);
            Assert.True(Vector3.Distance(neighbour.Position, Rest - new Vector3(0.41f, 0, 0)) < 0.5f, $"{fault}: neighbour at {neighbour.Position}");
            // The 30 steps after the fault must give one warning in all, not one for each step.
            var warning = Assert.Single(world.Log.Recent, e => e.Level == LogLevel.Warning);
            Assert.StartsWith("Physics body runaway: ", warning.Message);
        });
    }

    private static void Break(Rigidbody rb, string fault)
    {
        var nan = new Vector3(float.NaN);
        switch (fault)
        {
            case "velocity NaN": rb.Velocity = nan; break;
            case "impulse infinite": rb.AddForce(new Vector3(float.PositiveInfinity, 0, 0), ForceMode.Impulse); break;
            // Finite, but 1e7 * 0.02 carries the body 200,000 units in a single step.
            case "flung beyond the bound": rb.Velocity = new Vector3(1e7f, 0, 0); break;
            // Each component still fits in a float, but its square overflows, so the length comes
            // out infinite.
            case "speed near the float limit": rb.Velocity = new Vector3(3e38f, 0, 3e38f); break;
            case "teleported to NaN": rb.Transform.Position = nan; break;
            case "teleported far away": rb.Transform.Position = new Vector3(0, 0, -1e12f); break;
            case "driven to NaN":
                // Makes the body kinematic, so the bad value comes in through the move target and
                // not through a velocity or a teleport.
                rb.IsKinematic = true;
                rb.MovePosition(nan);
                break;
            default: rb.AngularVelocity = new Vector3(float.PositiveInfinity, 0, 0); break;
        }
    }

    [Fact]
    public void A_huge_moving_collider_does_not_stall_the_broad_phase()
    {
        Within(() =>
        {
            using var world = TestWorld.Create();
            Ground(world);
            for (int i = 0; i < 6; i++) Box(world, new Vector3(3 + i, 0.5f, 2), Vector3.One, "crate" + i);
            var giant = Box(world, new Vector3(0, 5, 0), new Vector3(1e9f, 1, 1e9f), "giant");
            // The added body makes the giant a moving collider; its 1e9 width would take an
            // endless walk if its cells were visited one by one.
            giant.SceneObject.AddComponent<Rigidbody>().UseGravity = false;
            var ball = Ball(world, Rest);
            Steps(world, 5);
            Assert.True(float.IsFinite(ball.Position.Y));
        });
    }

    /// <summary>Runs <paramref name="test"/> on its own thread, so a step that never ends fails instead of hanging the suite.</summary>
    private static void Within(Action test)
    {
        var run = Task.Run(test);
        // Wait returns false after 60 s, which fails the test; the stuck task is not stopped. If
        // the test itself throws, Wait throws that on, wrapped in an AggregateException.
        Assert.True(run.Wait(TimeSpan.FromSeconds(60)), "the physics step did not finish");
        run.GetAwaiter().GetResult();
    }
}
