using System.Numerics;
using Gnaw.Data;
using Gnaw.Platform;
using Gnaw.RatHoles;
using Gnaw.Scene;
using Gnaw.Swarm;
using Gnaw.Swarm.Data;
using Gnaw.Tests.Game.swarm;

namespace Gnaw.Tests.Game.ratholes;

/// <summary>The game scene on the test field with a tracker and rat holes below it, away from the leader's spawn.</summary>
internal sealed class HoleScene
{
    public required GameScene Game { get; init; }
    public required RatsSwarmTracker Tracker { get; init; }
    public required SwarmStateMachine[] Holes { get; init; }

    public SwarmStateMachine Hole => Holes[0];

    public RatController Player => Game.RatController;

    public static readonly Vector3 FirstHole = new(8, 0, 8);

    /// <param name="captured">Per hole: whether it starts captured; its length is the number of holes.</param>
    public static HoleScene Load(World world, bool[] captured, int mobilization = 10, float allRespawnTime = 20f,
        RatHoleData? data = null, float frame = SwarmTestScene.Frame, int capacity = 0)
    {
        GameScene? game = null;
        RatsSwarmTracker? tracker = null;
        var holes = new SwarmStateMachine[captured.Length];
        world.LoadScene(() =>
        {
            game = GameScene.Build(world, TestContent.Shipped(), SwarmTestScene.Field());
            SwarmTestScene.InstantRise(world);
            SwarmTestScene.SetCountRats(20);
            SetMobilization(mobilization);
            RatHoleInstaller.InstallTemplates(world, PrefabDataBase.Instance!);
            tracker = RatHoleInstaller.AddTracker(world.CreateObject("RatHoles"));
            for (int i = 0; i < captured.Length; i++)
            {
                var root = world.CreateObject("RatHole " + i, tracker.SceneObject);
                root.Transform.Position = FirstHole + new Vector3(-8 * i, 0, 0);
                holes[i] = RatHoleSetup.Build(world, root, "Hole" + i, capacity, captured[i], data, allRespawnTime)!;
            }
        });
        world.RunFrame(frame);
        return new HoleScene { Game = game!, Tracker = tracker!, Holes = holes };
    }

    public static LevelIntData Mobilization => GameConfig.Instance!.playerData.GetDataByType<LevelIntData>(TypeLevelData.RatMobilization)!;

    public static void SetMobilization(params int[] counters)
    {
        var rows = new List<IntDataPerLevel>();
        foreach (int c in counters) rows.Add(new IntDataPerLevel { Counter = c });
        Mobilization.SetRows(rows);
    }

    /// <summary>Makes the player's swarm allowance exactly <paramref name="value"/> without telling anyone.</summary>
    public static void SetCountRats(int value) => SwarmTestScene.SetCountRats(value);

    /// <summary>Teleports the leader to <paramref name="offset"/> from the first hole; the physics step reports the volume.</summary>
    public void PutLeader(Vector3 offset) => Game.Leader.Transform.Position = FirstHole + offset;
}
