/*
 * Plays one finger through the loss and return of the joystick, once for each way of losing it.
 * The finger is pushed to full deflection, the stick is taken away and waited for, and the same
 * finger then moves on without ever having been lifted. Only a lift followed by a fresh touch may
 * steer again.
 */
using System.Numerics;
using Gnaw.Platform;
using Gnaw.Platform.Input;
using Gnaw.Platform.UI;
using Gnaw.Platform.Storage;
using Gnaw.Player;
using Gnaw.Tests.Game.world.gates;

namespace Gnaw.Tests.Game.player;

/// <summary>A finger held while the game takes the stick away (a gate's cut-scene, the leader's death) steers nothing when it returns.</summary>
public sealed class JoystickTakenAwayTests
{
    private const float Frame = 1f / 60f;

    [Theory]
    [InlineData("gate")]
    [InlineData("death")]
    public void A_finger_held_through_the_stick_s_absence_is_dropped_and_only_a_new_touch_steers(string cause)
    {
        using var world = TestWorld.Create();
        var input = new FakeInput();
        world.Service<Input>().Source = input;
        var screen = world.Service<Screen>();
        screen.Width = 720;
        screen.Height = 1280;
        var scene = ZonesScene.Load(world, new MemoryPreferenceStore(), instantRise: true);
        var joystick = scene.Game.Joystick;
        var leader = scene.Game.Leader.Transform;
        world.RunUntil(() => joystick.IsWork, 120, "the joystick comes on");

        // A second Down for finger 0 with no Up between them is a move of the held finger. The
        // frame in between lets the joystick see the touch at y 500, so the travel to y 700 counts
        // as deflection.
        input.Down(0, new Vector2(360, 500));
        world.RunFrame(Frame);
        input.Down(0, new Vector2(360, 700));
        world.RunFrames(5, Frame);
        Assert.Equal(1f, joystick.DirectionMagnitude, 3);

        if (cause == "gate") scene.Kill(5);
        else scene.Game.RatController.RemoveAllRats();
        // No frame has run since the cause, so the stick must be withdrawn and the finger dropped
        // within that call itself.
        Assert.False(joystick.IsWork, $"{cause}: the stick is taken away");
        Assert.False(joystick.IsTouched, $"{cause}: the finger is let go at once");
        Assert.Equal(0f, joystick.DirectionMagnitude);

        world.RunUntil(() => joystick.IsWork, 600, $"{cause}: the stick comes back");
        world.RunFrame(Frame);
        // Read only after the return, because a death puts the leader back at a spawn point and
        // that jump would count as movement.
        var back = leader.Position;
        input.Down(0, new Vector2(360, 720)); // the old finger wanders on
        world.RunFrames(30, Frame);
        Assert.False(joystick.IsTouched, $"{cause}: the old finger steers nothing");
        Assert.Equal(0f, joystick.DirectionMagnitude);
        Assert.True(Vector3.Distance(back, leader.Position) < 0.05f, $"{cause}: the leader stood still, moved {Vector3.Distance(back, leader.Position)}");

        // Without this Up the next Down would be one more move of the dropped finger, not a new
        // touch.
        input.Up(0);
        world.RunFrames(2, Frame);
        input.Down(0, new Vector2(200, 500));
        world.RunFrame(Frame);
        input.Down(0, new Vector2(200, 300));
        world.RunFrames(5, Frame);
        Assert.True(joystick.IsTouched, $"{cause}: a new touch steers");
        Assert.Equal(1f, joystick.DirectionMagnitude, 3);
    }
}
