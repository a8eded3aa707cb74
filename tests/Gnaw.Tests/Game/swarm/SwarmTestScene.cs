using System.Numerics;
using Gnaw.Data;
using Gnaw.Enemies;
using Gnaw.Foundation;
using Gnaw.Houses;
using Gnaw.Levels;
using Gnaw.Platform;
using Gnaw.Platform.Physics;
using Gnaw.Player;
using Gnaw.Scene;
using Gnaw.Swarm;

namespace Gnaw.Tests.Game.swarm;

/// <summary>The game scene on a small walled field, for tests of the swarm and the leader.</summary>
internal static class SwarmTestScene
{
    public const float Frame = 1f / 60f;

    public static LevelDefinition Field(params WallDefinition[] walls) => new()
    {
        Name = "Test field",
        Ground = new GroundDefinition { Min = new(-20, -20), Max = new(20, 20) },
        Walls = walls,
        Zones = [new ZoneDefinition { Name = "Start", Spawn = Vector2.Zero }],
    };

    /// <summary>Loads the scene with an instant rise; the swarm is built on the first frame, which this runs.</summary>
    public static GameScene Load(World world, LevelDefinition? level = null, int countRats = 20)
    {
        var scene = GameScene.Load(world, TestContent.Shipped(), level ?? Field());
        InstantRise(world);
        SetCountRats(countRats);
        world.RunFrame(Frame);
        return scene;
    }

    /// <summary>
    /// Makes the leader's rise and sinking take no time, so the swarm is built and the joystick is on at the end
    /// of the first frame: tests of the swarm and the fight start from there.
    /// </summary>
    public static void InstantRise(World world) => world.FindObjectOfType<GhostAnimation>(includeInactive: true)!._timeShowHide = 0;

    /// <summary>Stops the leader's swarm and runs until every cell has glided to the ring and frozen there.</summary>
    public static void Spread(World world, RatController controller)
    {
        controller.OnPlayerMove(false);
        WaitForSpread(world, controller);
    }

    public static void WaitForSpread(World world, RatController controller) =>
        world.RunUntil(() => controller.cells.All(c => c.rb.Constraints == RigidbodyConstraints.FreezePosition), 300, "the cells frozen on the ring");

    /// <summary>Fresh rats out of the pool, belonging to no group yet.</summary>
    public static List<Rat> TakeFromPool(int count)
    {
        var list = new List<Rat>();
        for (int i = 0; i < count; i++) list.Add(PoolManagerBase<Rat>.Instance!.GetPoolable());
        return list;
    }

    /// <summary>An enemy or a house at (10, 0, 10) with three attack cells and room for <paramref name="capacity"/> rats.</summary>
    public static RatPoints Target(World world, bool house, int capacity)
    {
        var root = world.CreateTemplate(house ? "House" : "Enemy");
        for (int i = 0; i < 3; i++)
            world.CreateObject("Cell " + i, root).AddComponent<RatCellHuman>().Transform.LocalPosition = new Vector3(i, 0, 0);
        if (house)
        {
            world.CreateObject("RatParent", world.CreateObject("Model", root));
            root.AddComponent<House>();
            root.AddComponent<HouseRatPoints>()._houseData = new HouseData { MaxCountRats = capacity };
        }
        else
        {
            root.AddComponent<Enemy>().Data = new EnemyData { maxCountRats = capacity };
            root.AddComponent<EnemyRatPoints>();
        }
        var live = world.Instantiate(root);
        live.Transform.Position = new Vector3(10, 0, 10);
        return live.GetComponent<RatPoints>()!;
    }

    private static PlayerData Player => GameConfig.Instance!.playerData;

    public static void SetCountRats(int value) => Player.levelCountRatsData.SetRows([new IntDataPerLevel { Counter = value }]);

    public static void SetAttack(float value) => Player.levelAttackRatsData.SetRows([new FloatDataPerLevel { Counter = value }]);

    public static void SetSpeed(float value) => Player.levelSpeedData.SetRows([new FloatDataPerLevel { Counter = value }]);
}
