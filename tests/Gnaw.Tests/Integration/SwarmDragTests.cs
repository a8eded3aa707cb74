using System.Numerics;
using Gnaw.Data;
using Gnaw.Levels;
using Gnaw.Platform;
using Gnaw.Platform.Input;
using Gnaw.Scene;

namespace Gnaw.Tests.Integration;

/// <summary>The shipped level and content, headless: a finger drags the ghost to the right and lets go.</summary>
public sealed class SwarmDragTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void Dragging_right_moves_the_ghost_at_track_speed_and_the_swarm_gathers_round_him_after_the_release()
    {
        using var world = new World(seed: 7);
        world.ThrowHookExceptions = true;
        var scene = GameScene.Load(world, LevelLoader.Load(LevelLoader.DefaultPath));
        world.RunFrames(30, Frame);

        var config = GameConfig.Instance!;
        int expectedRats = (int)MathF.Floor(config.playerData.GetCountRatsData().Counter * config.ratData.countStartRatsCoef);
        Assert.Equal(expectedRats, scene.RatController.CountRats);

        var input = new Gnaw.Tests.Game.player.ManualInputSource();
        world.Service<Input>().Source = input;
        var screen = world.Service<Gnaw.Platform.UI.Screen>();
        var start = new Vector2(screen.Width / 2f, screen.Height / 3f);
        var rim = Gnaw.Scene.GameScene.JoystickBaseSize / 2 * screen.Width / 720f;
        Touch(input, start);
        world.RunFrame(Frame);
        Touch(input, start + new Vector2(rim * 2.5f, 0));
        world.RunFrame(Frame);

        var from = scene.Leader.Transform.Position;
        int stepsBefore = world.Clock.FixedStepCount;
        world.RunSeconds(3f, Frame);
        input.Finger = null;
        world.RunFrame(Frame);
        int steps = world.Clock.FixedStepCount - stepsBefore;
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
        Assert.True(cells <= radius + 0.05f, $"farthest cell {cells} from the ghost, ring radius {radius}");
        Assert.True(rats <= 6f, $"farthest rat {rats} from the ghost");
        Assert.Equal(expectedRats, scene.RatController.CountRats);
    }

    private static void Touch(Gnaw.Tests.Game.player.ManualInputSource input, Vector2 at) => input.Finger = at;
}
