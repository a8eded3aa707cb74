using System.Numerics;
using Gnaw.Enemies;
using Gnaw.Gates;
using Gnaw.Levels;
using Gnaw.Platform;
using Gnaw.Platform.Storage;
using Gnaw.Player;
using Gnaw.Scene;
using Gnaw.Tests.Game.swarm;

namespace Gnaw.Tests.Game.world.gates;

/// <summary>
/// The game scene on a field of three zones behind two gates, with a kill tracker over one enemy that the
/// test kills as often as it likes. Progress lives in <see cref="Store"/>, so a second load is a restart.
/// </summary>
internal sealed class ZonesScene
{
    public static readonly Vector3[] Spawns = [new(0, 0, -12), new(0, 0, 2), new(0, 0, 14)];

    public required World World { get; init; }
    public required GameScene Game { get; init; }
    public required EnemyTracker Tracker { get; init; }
    public required Enemy Enemy { get; init; }

    public ZonesTracker Zones => ZonesTracker.Instance!;
    public Gnaw.Gates.Gates Gate(int i) => Zones.AllGates[i];
    public PlayerSpawn Spawn => Game.Leader.GetComponent<PlayerSpawn>()!;
    public GhostAnimation Ghost => Game.Leader.GetComponent<GhostAnimation>()!;
    public IReadOnlyList<AnalyticsEvent> Events => World.Service<Analytics>().Events;

    public static LevelDefinition Field(int first = 5, int second = 12) => new()
    {
        Name = "Zones",
        Ground = new GroundDefinition { Min = new(-20, -20), Max = new(20, 20) },
        Zones =
        [
            new ZoneDefinition { Name = "Start", Spawn = new(Spawns[0].X, Spawns[0].Z) },
            new ZoneDefinition { Name = "Village", Spawn = new(Spawns[1].X, Spawns[1].Z) },
            new ZoneDefinition { Name = "Orchard", Spawn = new(Spawns[2].X, Spawns[2].Z) },
        ],
        Gates =
        [
            new GatePlacement { Position = new(0, -4), KillThreshold = first, Zone = "Village" },
            new GatePlacement { Position = new(0, 8), KillThreshold = second, Zone = "Orchard" },
        ],
    };

    /// <summary>Loads the scene (no frame run yet); <paramref name="instantRise"/> makes rises and sinkings take no time.</summary>
    public static ZonesScene Load(World world, IPreferenceStore store, LevelDefinition? level = null, bool instantRise = false)
    {
        world.Service<Preferences>().Store = store;
        GameScene? game = null;
        EnemyTracker? tracker = null;
        Enemy? enemy = null;
        world.LoadScene(() =>
        {
            var enemies = world.CreateObject("Enemies");
            enemy = SwarmTargets.PlaceEnemy(world, new Vector3(15, 0, -15), capacity: 3, countHp: 5, parent: enemies);
            tracker = enemies.AddComponent<EnemyTracker>();
            game = GameScene.Build(world, TestContent.Shipped(), level ?? Field());
            if (instantRise) SwarmTestScene.InstantRise(world);
        });
        return new ZonesScene { World = world, Game = game!, Tracker = tracker!, Enemy = enemy! };
    }

    /// <summary>One more kill: the enemy comes back and dies again.</summary>
    public void Kill(int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            Enemy.SceneObject.SetActive(false);
            Enemy.SceneObject.SetActive(true);
            Enemy.health!.TakeDamage(1000);
        }
    }

    public List<string> MissionNames(string eventName)
    {
        var names = new List<string>();
        foreach (var e in Events)
            if (e.Name == eventName) names.Add((string)e.Parameters[ZonesTracker.MissionNameKey]);
        return names;
    }
}
