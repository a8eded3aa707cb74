/*
 * Moves the leader in steps of 0.02 seconds and checks his path, his facing and the onPlayerMove
 * callback. Where input is needed, a fake source is put in before the scene loads, and each test
 * runs ten frames to settle before it takes its starting values. The callback reports changes
 * only: one true when moving starts and one false when it ends, however many frames lie between.
 */
using System.Numerics;
using Gnaw.Platform;
using Gnaw.Platform.Input;
using Gnaw.Tests.Game.swarm;

namespace Gnaw.Tests.Game.player;

public sealed class PlayerMovementTests
{
    private const float Step = 0.02f;

    [Fact]
    public void Full_deflection_at_speed_six_moves_the_leader_a_fixed_amount_each_step_and_turns_him()
    {
        using var world = TestWorld.Create();
        var input = new FakeInput();
        world.Service<Input>().Source = input;
        var scene = SwarmTestScene.Load(world);
        SwarmTestScene.SetSpeed(6);
        world.RunFrames(10, Step);
        var moves = new List<bool>();
        // Subscribed after the settling frames, so the list holds only what the input below
        // causes.
        scene.Leader.playerMovement.onPlayerMove += moves.Add;

        input.Steer = new Vector2(1, 0);
        world.RunFrame(Step); // the joystick reads the keys in this frame's update
        var before = scene.Leader.Transform.Position;
        world.RunFrames(10, Step);
        var moved = scene.Leader.Transform.Position - before;

        // Speed 6 over a step of 0.02 seconds is 0.12 units, and ten steps make 1.2. The frame
        // that first reads the keys lies before the starting position and is not part of the sum.
        Assert.Equal(1.2f, moved.X, 3);
        Assert.Equal(0f, moved.Z, 3);
        Assert.Equal([true], moves);
        Assert.True(Vector3.Dot(scene.Leader.Transform.Forward, Vector3.UnitX) > 0.9f, "turned towards +x");

        input.Steer = Vector2.Zero;
        world.RunFrames(3, Step);
        Assert.Equal([true, false], moves);
    }

    [Fact]
    public void A_held_finger_without_deflection_counts_as_moving_but_neither_moves_nor_turns()
    {
        using var world = TestWorld.Create();
        var input = new FakeInput();
        world.Service<Input>().Source = input;
        var scene = SwarmTestScene.Load(world);
        world.RunFrames(10, Step);
        var moves = new List<bool>();
        scene.Leader.playerMovement.onPlayerMove += moves.Add;
        var position = scene.Leader.Transform.Position;
        var rotation = scene.Leader.Transform.Rotation;

        input.Down(0, 300, 500);
        world.RunFrames(20, Step);

        // A resting finger is a touch with zero deflection, so the callback fires although the
        // leader keeps his place and his rotation.
        Assert.Equal([true], moves);
        Assert.True(Vector3.Distance(position, scene.Leader.Transform.Position) < 0.01f);
        Assert.Equal(rotation, scene.Leader.Transform.Rotation);

        input.Up(0);
        world.RunFrames(3, Step);
        Assert.Equal([true, false], moves);
    }

    [Fact]
    public void A_leader_pushed_below_the_ground_is_put_back_on_it()
    {
        using var world = TestWorld.Create();
        var scene = SwarmTestScene.Load(world);
        world.RunFrames(10, Step);
        var leader = scene.Leader.Transform;
        // Only the height changes. The warning expected below names the depth of 3 units, so the
        // depth has to be measured before he is lifted.
        leader.Position = leader.Position with { Y = -3 };

        world.RunFrames(20, Step);

        Assert.Equal(0f, leader.Position.Y, 1);
        Assert.True(world.Log.Contains(LogLevel.Warning, "The leader was 3 units below the ground"), string.Join("; ", world.Log.Recent));
    }
}
