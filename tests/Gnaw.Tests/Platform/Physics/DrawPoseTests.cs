/*
 * Checks that a body's DrawnPosition advances smoothly between physics steps while its Position
 * jumps from step to step. Glider builds a ball without gravity, moving along X at 6 units/s, and
 * runs one step; the tests then run further frames and compare the two positions. The two can
 * differ when a DrawingStandIn system is in the world; without it the body is drawn at its pose.
 * Glider hands its world to the caller, which must dispose of it.
 */
using System.Numerics;
using Gnaw.Platform;
using Gnaw.Platform.Cameras;
using Gnaw.Platform.Physics;
using static Gnaw.Tests.Platform.Physics.PhysicsScene;

namespace Gnaw.Tests.Platform.Physics;

/// <summary>Bodies step 50 times a second; a 60 fps frame draws them between their last two poses.</summary>
public sealed class DrawPoseTests
{
    private static (World world, Rigidbody body) Glider(bool draws)
    {
        var world = TestWorld.Create();
        if (draws) world.AddSystem(new DrawingStandIn());
        var body = Ball(world, Vector3.Zero);
        body.UseGravity = false;
        body.Velocity = new Vector3(6, 0, 0);
        // One whole step carries the ball to X = 6 * 0.02 = 0.12.
        world.RunFrame(world.Clock.FixedDeltaTime);
        return (world, body);
    }

    /// <summary>
    /// Samples X after each 1/60 s frame and returns the differences, so the first entry is
    /// measured from the place before the first frame.
    /// </summary>
    private static List<float> Advances(World world, Transform t, int frames, Func<Transform, Vector3> at)
    {
        var advances = new List<float>();
        float last = at(t).X;
        for (int i = 0; i < frames; i++)
        {
            world.RunFrame(1f / 60f);
            advances.Add(at(t).X - last);
            last = at(t).X;
        }
        return advances;
    }

    [Fact]
    public void A_gliding_body_is_drawn_a_tenth_of_a_unit_further_every_frame_where_its_pose_stands_still_one_frame_in_six()
    {
        var (world, body) = Glider(draws: true);
        using var _ = world;
        var child = world.CreateObject("model", body.SceneObject).Transform;
        child.LocalPosition = new Vector3(0, 1, 0);

        // Sixty frames last 1 s and hold 50 steps, so ten frames pass without a step and advance
        // the pose by exactly 0.
        var poses = Advances(world, body.Transform, 60, t => t.Position);
        Assert.Contains(0f, poses);
        // Goes on from where the first run ended; at 6 units/s a 1/60 s frame must advance the
        // drawing by 0.1.
        var drawn = Advances(world, body.Transform, 60, t => t.DrawnPosition);
        Assert.All(drawn, d => Assert.InRange(d, 0.099f, 0.101f));

        // drawn at most one step behind, and whatever hangs below it is drawn with it
        var t = body.Transform;
        Assert.InRange(t.Position.X - t.DrawnPosition.X, 0f, 0.12f + 1e-4f);
        Assert.Equal(t.DrawnPosition + new Vector3(0, 1, 0), child.DrawMatrix.Translation);
        Assert.Equal(child.DrawnPosition, child.DrawMatrix.Translation);
    }

    [Fact]
    public void A_camera_following_a_body_goes_with_it_as_drawn_so_the_body_holds_still_on_screen()
    {
        var (world, body) = Glider(draws: true);
        using var _ = world;
        var follow = world.CreateObject("camera").AddComponent<VirtualCamera>();
        follow.Follow = body.Transform;
        // Without damping the camera reaches its target within the frame; any lag would break the
        // exact comparison below.
        follow.Damping = 0;
        world.RunFrames(3);
        for (int i = 0; i < 12; i++)
        {
            world.RunFrame(1f / 60f);
            Assert.Equal(body.Transform.DrawnPosition + follow.FollowOffset, follow.Transform.Position);
        }
    }

    [Fact]
    public void A_body_set_somewhere_is_drawn_there_at_once_and_not_slid_from_its_old_place()
    {
        var (world, body) = Glider(draws: true);
        using var _ = world;
        world.RunFrames(7);
        // Makes sure the drawing lags the pose here, or the teleport below would prove nothing.
        Assert.NotEqual(body.Transform.Position, body.Transform.DrawnPosition);

        body.Transform.Position = new Vector3(-20, 0, 5);
        Assert.Equal(new Vector3(-20, 0, 5), body.Transform.DrawnPosition);
        world.RunFrame(0f);         // no step: the teleport is still pending
        Assert.Equal(new Vector3(-20, 0, 5), body.Transform.DrawnPosition);
        world.RunFrame(1f / 60f);   // its first step from there draws it along from the new place
        // One step covers 0.12, so the drawing lies between -20 and -19.88; a blend from the old
        // place would land far above -19.8.
        Assert.InRange(body.Transform.DrawnPosition.X, -20f, -19.8f);
    }

    [Fact]
    public void Headless_and_removed_bodies_are_drawn_where_they_are()
    {
        var (headless, glider) = Glider(draws: false);
        using (headless)
        {
            headless.RunFrames(7);
            Assert.Equal(glider.Transform.Position, glider.Transform.DrawnPosition);
        }

        var (world, body) = Glider(draws: true);
        using var _ = world;
        world.RunFrames(7);
        // Destroys the body component while the drawing still lags; its transform is read
        // afterwards and must show no leftover blend.
        world.Destroy(body);
        Assert.Equal(body.Transform.Position, body.Transform.DrawnPosition);
    }
}
