using Gnaw.Autopilot;
using Gnaw.Data;
using Gnaw.Economy;
using Gnaw.Enemies;
using Gnaw.Foundation;
using Gnaw.Levels;
using Gnaw.Platform;
using Gnaw.Platform.Input;
using Gnaw.Platform.Storage;
using Gnaw.Player;
using Gnaw.Scene;

namespace Gnaw.Tests.Game.autopilot;

/// <summary>The bot in the game scene on a small field: the meat it walks to, the stick it presses, and what its looks cost.</summary>
public sealed class AutopilotSceneTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly string _dir = Directory.CreateTempSubdirectory("gnaw-bot-scene-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>The field (30 by 30, the spawn in the middle) with <paramref name="more"/> added to the level, once the swarm is built.</summary>
    private (World World, GameScene Scene, FakeInput Input) Field(string more = "")
    {
        var world = TestWorld.Create();
        world.Service<Preferences>().Store = SqlitePreferenceStore.InFolder(_dir);
        var input = new FakeInput();
        world.Service<Input>().Source = input;
        var file = Path.Combine(_dir, "level.json");
        File.WriteAllText(file, $$"""
            { "name": "Field", "ground": { "min": [-15, -15], "max": [15, 15] }, "zones": [ { "name": "Start", "spawn": [0, 0] }, { "name": "Next", "spawn": [0, 11] } ]{{more}} }
            """);
        var content = TestContent.Shipped();
        var scene = GameScene.Load(world, content, LevelLoader.Load(file, content.ratsSwarmData));
        world.RunUntil(() => scene.RatController.CountRats > 0, 600, "the swarm built when the leader's rise ends");
        return (world, scene, input);
    }

    [Fact]
    public void A_piece_at_the_standing_ghost_s_feet_is_walked_over_until_the_swarm_takes_it()
    {
        var (world, scene, input) = Field();
        using var _ = world;
        input.Steer = new System.Numerics.Vector2(0, 1);
        world.RunSeconds(1f, Frame);
        input.Steer = default;
        world.RunSeconds(3f, Frame); // stopped: the ring has spread out around the ghost and stands still
        var wallet = CollectableManager.Instance!.GetWallet(eCollectable.Meat)!;
        int before = wallet.Amount;

        // The standing ring leaves the ghost's own spot bare: a piece there lies untouched.
        var at = scene.Leader.Transform.Position with { Y = 0.3f };
        var meat = PoolManagerBase<Meat>.Instance!.GetPoolable()!;
        meat.JumpTo(at, at + new System.Numerics.Vector3(0, 2, 0), at);
        world.RunSeconds(1.5f, Frame);
        Assert.True(meat.canTake && meat.SceneObject.ActiveInHierarchy, "the piece was taken before the bot played");

        // Reaching the piece is not taking it: stopping on it would leave it there for good.
        AutopilotInput.Install(world, scene.Level);
        world.RunSeconds(5f, Frame);
        Assert.False(meat.SceneObject.ActiveInHierarchy, $"the piece still lies at {meat.Transform.Position}; the leader stands at {scene.Leader.Transform.Position}");
        world.RunSeconds(3f, Frame);
        Assert.Equal(before + 1, wallet.Amount);
    }

    [Fact]
    public void A_press_the_stick_took_late_is_pressed_again_so_the_leader_goes_where_the_bot_pushes()
    {
        var (world, scene, _) = Field("""
            , "ratHoles": [ { "id": "North", "position": [0, 9] } ]
            """);
        using var _ = world;
        // The stick is off (as during a gate's cut-scene) and no finger is down, then the bot presses and drags
        // north towards the hole while the stick is still off.
        var stick = JoystickController.Instance!;
        stick.Hide();
        world.RunFrames(1);
        var bot = AutopilotInput.Install(world, scene.Level);
        world.RunSeconds(1f, Frame);
        Assert.Equal(TargetKind.WildHole, bot.Brain.Target.Kind);

        // Taken only now, the press would put the base under the thumb's push north, and the leader would stand.
        var from = scene.Leader.Transform.Position;
        stick.Show();
        world.RunSeconds(1.5f, Frame);
        var moved = scene.Leader.Transform.Position - from;
        Assert.True(moved.Z > 2f, $"the leader went {moved} in 1.5 s of pushing north");
    }

    [Fact]
    public void A_bot_with_nothing_to_do_looks_and_chooses_without_allocating()
    {
        // A closed gate gives the bot a gate to look at every frame and to weigh at every choice.
        var (world, scene, _) = Field("""
            , "gates": [ { "position": [0, 8], "killThreshold": 5, "zone": "Next" } ]
            """);
        using var _ = world;
        var bot = AutopilotInput.Install(world, scene.Level);
        world.RunSeconds(6f, Frame);
        Assert.Equal(TargetKind.None, bot.Brain.Target.Kind);

        // Six seconds hold twelve choices, two dozen looks for meat and a gathering of the scene's fixed things.
        long bytes = Allocations.Fewest(() => world.RunSeconds(6f, Frame));
        Assert.Equal(0, bytes);
    }
}
