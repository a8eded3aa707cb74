/*
 * Checks how a Rigidbody moves under gravity, drag, forces, constraints and contacts, and how its
 * pose stays in agreement with its transform. Most tests place a ball, set it up, run whole steps
 * of 0.02 s and compare the result with a value worked out by hand. The later tests move the
 * transform or change its parent between steps, where the order matters: the change comes first,
 * and the next step must then take it up or write the body's pose back over it.
 */
using System.Numerics;
using Gnaw.Platform;
using Gnaw.Platform.Physics;
using static Gnaw.Tests.Platform.Physics.PhysicsScene;

namespace Gnaw.Tests.Platform.Physics;

public sealed class RigidbodyTests
{
    [Fact]
    public void Free_fall_matches_closed_form()
    {
        using var world = TestWorld.Create();
        var rb = Ball(world, new Vector3(0, 100, 0));
        // Fifty steps of 0.02 s make the 1 s that the closed form uses.
        Steps(world, 50);
        const float t = 1f;
        // Semi-implicit Euler over substeps of h leads the exact fall by g * h * t / 2 (0.049 at two substeps of 0.01 s).
        float h = 0.02f / world.Service<PhysicsWorld>().Substeps;
        float lead = 9.81f * h * t / 2;
        Assert.Equal(-9.81f * t, rb.Velocity.Y, 3);
        // The exact fall ends at 100 - 4.905 = 95.095; with a lead of 0.049 the ball is expected
        // at 95.046, give or take 0.002.
        Assert.InRange(rb.Position.Y, 100 - 0.5f * 9.81f * t * t - lead - 0.002f, 100 - 0.5f * 9.81f * t * t - lead + 0.002f);
        Assert.Equal(rb.Position, rb.Transform.Position);
    }

    [Fact]
    public void Drag_decays_velocity_exponentially()
    {
        using var world = TestWorld.Create();
        var rb = Ball(world, Vector3.Zero);
        rb.UseGravity = false;
        rb.Drag = 2f;
        rb.Velocity = new Vector3(5, 0, 0);
        Steps(world, 50);
        // Closed form v = v0 e^(-drag t), to 0.1%.
        Assert.InRange(rb.Velocity.X / (5f * MathF.Exp(-2f)), 0.999f, 1.001f);
    }

    /// <summary>
    /// The expected speeds are 0.1, 0.2, 5 and 10: Force and Impulse divide by mass, and Force and
    /// Acceleration are scaled by the step time.
    /// </summary>
    public static TheoryData<ForceMode, float> ModeCases => new()
    {
        // Vector 10 on a 2 kg body, one step of 0.02 s.
        { ForceMode.Force, 10f / 2f * 0.02f },
        { ForceMode.Acceleration, 10f * 0.02f },
        { ForceMode.Impulse, 10f / 2f },
        { ForceMode.VelocityChange, 10f },
    };

    [Theory]
    [MemberData(nameof(ModeCases))]
    public void Force_modes_scale_as_documented(ForceMode mode, float expected)
    {
        using var world = TestWorld.Create();
        var rb = Ball(world, Vector3.Zero, mass: 2f);
        rb.UseGravity = false;
        rb.AddForce(new Vector3(10, 0, 0), mode);
        Steps(world, 1);
        Assert.Equal(expected, rb.Velocity.X, 4);
        // A second step without a new call must leave the speed alone, so a force acts for one
        // step and is then dropped.
        Steps(world, 1);
        Assert.Equal(expected, rb.Velocity.X, 4);
    }

    [Fact]
    public void Instant_modes_show_in_velocity_at_once()
    {
        using var world = TestWorld.Create();
        var rb = Ball(world, Vector3.Zero);
        rb.Velocity = new Vector3(2, 0, 0);
        rb.Velocity *= 0.5f;
        rb.AddForce(new Vector3(3, 0, 0), ForceMode.Impulse);
        // No step has run: 2 * 0.5 = 1, and an impulse of 3 on 1 kg adds 3, so the velocity read
        // back is 4.
        Assert.Equal(4f, rb.Velocity.X, 5);
    }

    [Fact]
    public void Kinematic_body_ignores_forces_and_gravity()
    {
        using var world = TestWorld.Create();
        var rb = Ball(world, new Vector3(0, 5, 0));
        // Set before the forces are added, so that neither the impulse nor the default mode may
        // leave anything for the steps to apply.
        rb.IsKinematic = true;
        rb.AddForce(new Vector3(100, 0, 0), ForceMode.Impulse);
        rb.AddForce(new Vector3(100, 0, 0));
        Steps(world, 10);
        Assert.Equal(new Vector3(0, 5, 0), rb.Position);
    }

    [Fact]
    public void Kinematic_move_pushes_dynamic_bodies_aside()
    {
        using var world = TestWorld.Create();
        Ground(world);
        var pusher = Ball(world, new Vector3(0, 0.5f, 0), radius: 0.5f, name: "pusher");
        pusher.IsKinematic = true;
        var ball = Ball(world, new Vector3(1.2f, 0.2f, 0));
        for (int i = 0; i < 50; i++)
        {
            // The target is taken from the position the last step reached, so 50 moves of 0.05 add
            // up to 2.5.
            pusher.MovePosition(pusher.Position + new Vector3(0.05f, 0, 0));
            Steps(world, 1);
        }
        Assert.Equal(2.5f, pusher.Position.X, 3);
        // The centres are 0.3 apart in height and the radii add up to 0.7, so at contact they are
        // sqrt(0.49 - 0.09) = 0.63 apart along X. The 0.6 allows a little overlap.
        Assert.True(ball.Position.X > pusher.Position.X + 0.6f, $"ball at {ball.Position}");
    }

    [Fact]
    public void Driven_dynamic_body_pushes_bodies_but_stops_at_walls()
    {
        using var world = TestWorld.Create();
        Ground(world);
        Box(world, new Vector3(3, 1, 0), new Vector3(0.2f, 2, 4), "wall");
        var leader = Ball(world, new Vector3(0, 0.5f, 0), radius: 0.5f, mass: 1f, name: "leader");
        // With rotation and height locked, the leader can neither roll nor climb over the rat or
        // the wall.
        leader.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
        var rat = Ball(world, new Vector3(1.0f, 0.2f, 0));
        for (int i = 0; i < 100; i++)
        {
            // A hundred moves would reach X = 5 if nothing were in the way. Each starts from the
            // actual position, so a blocked leader asks for just 0.05 more and builds up no
            // distant target.
            leader.MovePosition(leader.Position + new Vector3(0.05f, 0, 0));
            Steps(world, 1);
        }
        // The wall's near face is at 3 - 0.1 = 2.9, so a leader of radius 0.5 stops at about 2.4.
        Assert.InRange(leader.Position.X, 2.3f, 2.42f);
        // Being driven must leave no velocity behind that would carry the leader on after the
        // moves end.
        Assert.Equal(Vector3.Zero, leader.Velocity);
        // The rat has either slipped out sideways or is still on the near side of the wall; it
        // must not be squeezed through.
        Assert.True(MathF.Abs(rat.Position.Z) > 0.3f || rat.Position.X < 2.9f, $"rat at {rat.Position}");
    }

    [Fact]
    public void Frozen_axes_hold_under_forces_and_contacts()
    {
        using var world = TestWorld.Create();
        Ground(world);
        var rb = Ball(world, new Vector3(0, 1, 0));
        // Z stays free, to show that the locks hold their own axes and do not simply stop the
        // body.
        rb.Constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionY;
        var hitter = Ball(world, new Vector3(-1, 1, 0.05f));
        hitter.UseGravity = false;
        hitter.Velocity = new Vector3(5, 0, 0);
        rb.AddForce(new Vector3(10, 10, 10), ForceMode.VelocityChange);
        Steps(world, 25);
        Assert.Equal(0f, rb.Position.X, 5);
        Assert.Equal(1f, rb.Position.Y, 5);
        // At 10 units/s for 25 steps, or 0.5 s, the ball covers about 5 along the free axis.
        Assert.True(rb.Position.Z > 4f);
        Assert.Equal(0f, rb.Velocity.X);
    }

    [Fact]
    public void Setting_the_transform_teleports_and_keeps_velocity()
    {
        using var world = TestWorld.Create();
        var rb = Ball(world, Vector3.Zero);
        rb.UseGravity = false;
        rb.Velocity = new Vector3(1, 0, 0);
        Steps(world, 1);
        rb.Transform.Position = new Vector3(10, 0, 0);
        Steps(world, 1);
        // The step starts from the new place and adds 1 * 0.02, giving 10.02 and not a position
        // near the old one.
        Assert.Equal(10.02f, rb.Position.X, 4);
        Assert.Equal(1f, rb.Velocity.X, 5);
    }

    [Fact]
    public void Body_under_a_moved_parent_writes_back_local_pose()
    {
        using var world = TestWorld.Create();
        var parent = world.CreateObject("parent");
        parent.Transform.Position = new Vector3(5, 0, 0);
        parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, MathF.PI / 2);
        var rb = Ball(world, new Vector3(5, 1, 1));
        // Keeps the ball's world place, so it now has a local pose under a parent that is both
        // shifted and turned.
        rb.SceneObject.SetParent(parent);
        rb.UseGravity = false;
        rb.Velocity = new Vector3(0, 1, 0);
        Steps(world, 50);
        Assert.Equal(2f, rb.Transform.Position.Y, 3);
        // The ball moves along Y alone, so X must still be 5; a world pose written as if it were
        // local would be shifted and turned by the parent.
        Assert.Equal(5f, rb.Transform.Position.X, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Body_moved_between_parents_writes_back_under_its_new_parent(bool toRoot)
    {
        using var world = TestWorld.Create();
        var first = world.CreateObject("first");
        first.Transform.Position = new Vector3(-3, 0, 0);
        var second = world.CreateObject("second");
        second.Transform.Position = new Vector3(5, 0, 2);
        second.Transform.Rotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, MathF.PI / 2);
        var rb = Ball(world, new Vector3(1, 1, 1));
        rb.SceneObject.SetParent(first);
        rb.UseGravity = false;
        rb.Velocity = new Vector3(1, 0, 0);
        Steps(world, 5);
        // Five steps from X = 1 at 1 unit/s bring the ball to about 1.1, which is 4.1 in the first
        // parent's space. Moved to the root with that local pose, the transform jumps to 4.1, and
        // the step must bring it back to 1.12.
        var before = rb.Transform.Position;
        // Keeping the local pose moves the object in the world, and its transform raises no change for the
        // body: the body stays where it was, and its transform must follow it under the new parent.
        rb.SceneObject.SetParent(toRoot ? null : second, worldPositionStays: false);
        Steps(world, 1);
        var after = rb.Transform.Position;
        Assert.Equal(before.X + 0.02f, after.X, 3);
        Assert.Equal(before.Y, after.Y, 3);
        Assert.Equal(before.Z, after.Z, 3);
    }

    [Theory]
    [InlineData("stepped")]
    [InlineData("teleported")]
    [InlineData("under a moved parent")]
    [InlineData("taken out from under its parent")]
    [InlineData("added outside the world")]
    public void Position_shows_the_transform_between_steps(string what)
    {
        using var world = TestWorld.Create();
        var parent = world.CreateObject("parent");
        parent.Transform.Position = new Vector3(5, 0, 0);
        var rb = Ball(world, new Vector3(1, 1, 1));
        rb.UseGravity = false;
        rb.Velocity = new Vector3(1, 0, 0);
        if (what is "under a moved parent" or "taken out from under its parent") rb.SceneObject.SetParent(parent);
        Steps(world, 3);
        // "stepped" matches no case and is the plain one: nothing is touched after the last step.
        switch (what)
        {
            case "teleported": rb.Transform.Position = new Vector3(-4, 2, 0); break;
            case "under a moved parent": parent.Transform.Position = new Vector3(8, 0, 0); break;
            // Keeping its local pose moves the transform, and the body stays until the step.
            case "taken out from under its parent": rb.SceneObject.SetParent(null, worldPositionStays: false); break;
            // Replaces the body under test with a new one that has not been stepped yet.
            case "added outside the world": rb = Ball(world, new Vector3(1e9f, 0, 0)); break;
        }
        // No step has run since the change, so Position must already agree with the transform,
        // whichever of the two the next step will follow.
        Assert.Equal(rb.Transform.Position, rb.Position);
        Steps(world, 1);
        Assert.Equal(rb.Transform.Position, rb.Position);
    }

    [Fact]
    public void Resting_ball_settles_on_ground_without_drift()
    {
        using var world = TestWorld.Create();
        Ground(world);
        var rb = Ball(world, new Vector3(0, 1, 0));
        Steps(world, 100);
        // The radius is 0.2 and the ground's top is at 0, so the ball may sink in by up to 0.01
        // but must not hover.
        Assert.InRange(rb.Position.Y, 0.19f, 0.2f);
        Assert.True(rb.Velocity.Length() < 1e-3f, $"velocity {rb.Velocity}");
    }
}
