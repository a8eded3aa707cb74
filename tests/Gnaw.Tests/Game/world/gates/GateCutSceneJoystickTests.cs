/*
 * Plays the gate's cut-scene and the leader's death over each other in simulated time and checks
 * who holds the joystick. Load sets up a scene with a fake finger, Kill(5) starts the cut-scene,
 * RemoveAllRats brings the ghost down, and Drag tries to steer. One test ends the cut-scene while
 * the ghost is down, the other lets him rise before it ends.
 */
using System.Numerics;
using Gnaw.Platform;
using Gnaw.Platform.Storage;
using Gnaw.Player;

namespace Gnaw.Tests.Game.world.gates;

/// <summary>The gate's cut-scene and the leader's death both take the stick away; neither may hand it back for the other.</summary>
public sealed class GateCutSceneJoystickTests
{
    private const float Frame = 1f / 60f;
    // The fifth kill opens the first gate: blend 1 s, shake 1 s, swing 3 s, blend 1 s, the stick off throughout.
    private const float CutScene = 6f;

    /// <summary>
    /// Sinking and rising take 2 s each. At 6.1 s a ghost lost at 4.5 has been down 1.6 s and is
    /// still sinking; one lost at 3.5 has been down 2.6 s and is rising.
    /// </summary>
    [Theory]
    [InlineData(4.5f, "sinking")]
    [InlineData(3.5f, "rising")]
    public void A_cut_scene_ending_while_the_ghost_is_down_leaves_him_without_the_stick(float lostAt, string phase)
    {
        using var world = TestWorld.Create();
        var (scene, finger) = Load(world, sinkAndRise: 2f);
        var joystick = scene.Game.Joystick;
        var leader = scene.Game.Leader.Transform;

        scene.Kill(5);
        world.RunSeconds(lostAt, Frame);
        scene.Game.RatController.RemoveAllRats();
        Assert.Equal(GhostAnimState.Die, scene.Ghost.State);
        world.RunSeconds(CutScene + 0.1f - lostAt, Frame);
        Assert.NotEqual(GhostAnimState.Idle, scene.Ghost.State);

        var before = leader.Position;
        Drag(world, finger);
        // Checked again after the drag, which takes about 0.3 s, so that the steering was surely
        // tried while he was down.
        Assert.NotEqual(GhostAnimState.Idle, scene.Ghost.State);
        Assert.False(joystick.IsWork, $"the stick is on while the ghost is {phase} ({scene.Ghost.State})");
        Assert.True(Vector3.Distance(before, leader.Position) < 0.01f,
            $"the {phase} ghost was steered {Vector3.Distance(before, leader.Position):0.00} units");

        // Once he is up again the stick is his.
        world.RunSeconds(4.5f, Frame);
        Assert.Equal(GhostAnimState.Idle, scene.Ghost.State);
        Assert.True(joystick.IsWork);
    }

    [Fact]
    public void A_ghost_that_rises_again_during_the_cut_scene_gets_the_stick_at_its_end()
    {
        using var world = TestWorld.Create();
        var (scene, finger) = Load(world, sinkAndRise: 1f);
        var joystick = scene.Game.Joystick;

        scene.Kill(5);
        world.RunSeconds(0.5f, Frame);
        scene.Game.RatController.RemoveAllRats();
        world.RunSeconds(3f, Frame);
        // Lost at 0.5 s, with 1 s to sink and 1 s to rise, he is up at about 2.5 s. It is now 3.5
        // s, and the cut-scene runs until 6.
        Assert.Equal(GhostAnimState.Idle, scene.Ghost.State);
        Assert.False(joystick.IsWork, "the rise ended during the cut-scene and handed the stick back");

        world.RunSeconds(CutScene + 0.1f - 3.5f, Frame);
        Assert.True(joystick.IsWork, "the cut-scene ended with the ghost up, but kept the stick");
        var before = scene.Game.Leader.Transform.Position;
        Drag(world, finger);
        Assert.True(Vector3.Distance(before, scene.Game.Leader.Transform.Position) > 0.3f);
    }

    private static (ZonesScene, FakeInput) Load(World world, float sinkAndRise)
    {
        var finger = new FakeInput();
        world.Service<Gnaw.Platform.Input.Input>().Source = finger;
        var scene = ZonesScene.Load(world, new MemoryPreferenceStore(), instantRise: true);
        world.RunFrame(Frame);
        scene.Ghost._timeShowHide = sinkAndRise;
        // The stick must work at the start, or finding it off later would prove nothing.
        Assert.True(scene.Game.Joystick.IsWork);
        return (scene, finger);
    }

    private static void Drag(World world, FakeInput finger)
    {
        // The press gets a frame of its own before the finger moves, so the joystick sees a pull
        // from a starting point. The finger stays down afterwards.
        finger.Down(0, 360, 300);
        world.RunFrame(Frame);
        finger.Down(0, 360, 700);
        world.RunSeconds(0.3f, Frame);
    }
}
