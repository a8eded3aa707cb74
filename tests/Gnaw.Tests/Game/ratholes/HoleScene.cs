using System.Numerics;
using Gnaw.Data;
using Gnaw.Platform;
using Gnaw.RatHoles;
using Gnaw.Scene;
using Gnaw.Swarm;
using Gnaw.Swarm.Data;
using Gnaw.Tests.Game.swarm;

namespace Gnaw.Tests.Game.ratholes;

/// <summary>The game scene on the test field with rat holes placed in its level, away from the leader's spawn.</summary>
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
        var content = TestContent.Shipped();
        content.ratHoleTuning = new RatHoleTuning { capture = data ?? new RatHoleData(), allRespawnTime = allRespawnTime };
        var level = SwarmTestScene.Field() with { RatHoles = Placements(captured, capacity) };
        GameScene? game = null;
        world.LoadScene(() =>
        {
            game = GameScene.Build(world, content, level);
            SwarmTestScene.InstantRise(world);
            SwarmTestScene.SetCountRats(20);
            SetMobilization(mobilization);
        });
        world.RunFrame(frame);
        var tracker = world.FindObjectOfType<RatsSwarmTracker>()!;
        return new HoleScene { Game = game!, Tracker = tracker, Holes = [.. tracker.RatsSwarms] };
    }

    /// <summary>Holes named "Hole0", "Hole1"... in a row westwards from <see cref="FirstHole"/>.</summary>
    private static RatHolePlacement[] Placements(bool[] captured, int capacity)
    {
        var placements = new RatHolePlacement[captured.Length];
        for (int i = 0; i < captured.Length; i++)
            placements[i] = new RatHolePlacement
            {
                Id = "Hole" + i,
                Position = new Vector2(FirstHole.X - 8 * i, FirstHole.Z),
                Capacity = capacity,
                Captured = captured[i],
            };
        return placements;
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
