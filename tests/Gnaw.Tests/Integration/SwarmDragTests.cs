using System.Numerics;
using Gnaw.Data;
using Gnaw.Levels;
using Gnaw.Platform;
using Gnaw.Platform.Input;
using Gnaw.Platform.UI;
using Gnaw.Player;
using Gnaw.Scene;

namespace Gnaw.Tests.Integration;

/// <summary>The shipped level and content, headless: a scripted finger drags the ghost to the right and lets go.</summary>
public sealed class SwarmDragTests
{
    private const float Frame = 1f / 60f;
    // The finger goes down once the leader has risen and the joystick is on.
    private const float Down = 3f;
    private const float Drag = 3f;

    [Fact]
    public void Dragging_right_moves_the_ghost_at_track_speed_and_the_swarm_gathers_round_him_after_the_release()
    {
        using var world = TestWorld.Create(7);
        var screen = world.Service<Screen>();
        var start = new Vector2(screen.Width / 2f, screen.Height / 3f);
        // Far beyond the rim: the base is 200 reference units wide on a 720-wide reference screen.
        var far = start + new Vector2(JoystickInstaller.BaseSize * 1.5f * screen.Width / 720f, 0);
        world.Service<Input>().Source = new ScriptedInputSource(
        [
            new ScriptedEvent(Down, 0, ScriptedPhase.Down, start),
            new ScriptedEvent(Down + 0.1f, 0, ScriptedPhase.Move, far),
            new ScriptedEvent(Down + 0.1f + Drag, 0, ScriptedPhase.Up, far),
        ]);
        var scene = GameScene.Load(world, TestContent.Shipped(), LevelLoader.Load(LevelLoader.DefaultPath));
        var config = GameConfig.Instance!;
        var joystick = scene.Joystick;

        // Until the stick is deflected: from the next physics step on the ghost runs at full speed.
        world.RunUntil(() => joystick.DirectionMagnitude >= 0.999f, 300, "the stick deflected to the rim");
        int expectedRats = (int)MathF.Floor(config.playerData.GetCountRatsData().Counter * config.ratData.countStartRatsCoef);
        Assert.Equal(expectedRats, scene.RatController.CountRats);
        var from = scene.Leader.Transform.Position;
        int stepsBefore = world.Clock.FixedStepCount;
        float dragStart = world.Clock.UnscaledTime;

        world.RunUntil(() => !joystick.IsTouched, (int)((Drag + 1) * 60), "the finger lifted");
        int steps = world.Clock.FixedStepCount - stepsBefore;
        Assert.InRange(world.Clock.UnscaledTime - dragStart, Drag - 0.1f, Drag + 0.1f);

        var moved = scene.Leader.Transform.Position - from;
        float speed = config.playerData.GetSpeedData().Counter;
        float expected = speed * steps * world.Clock.FixedDeltaTime;
        Assert.InRange(moved.X, expected * 0.95f, expected * 1.05f);
        Assert.InRange(MathF.Abs(moved.Z), 0, expected * 0.05f);

        world.RunSeconds(2f, Frame);
        var ghost = scene.Leader.Transform.Position;
        float radius = scene.RatController._ratsSwarmData.radiusRatsCellStay;
        float cells = SwarmReportSection.CellMaxDistance(scene.RatController, ghost);
        float rats = SwarmReportSection.RatMaxDistance(scene.RatController, ghost);
        Assert.True(cells <= radius, $"farthest cell {cells} from the ghost, ring radius {radius}");
        Assert.True(rats <= 6f, $"farthest rat {rats} from the ghost");
        Assert.Equal(expectedRats, scene.RatController.CountRats);
    }
}
