using Gnaw.Data;
using Gnaw.Levels;
using Gnaw.Platform;
using Gnaw.Scene;

namespace Gnaw.Tests.Game.swarm;

/// <summary>The game scene on a small walled field, for tests of the swarm and the leader.</summary>
internal static class SwarmTestScene
{
    public const float Frame = 1f / 60f;

    public static LevelDefinition Field(params WallDefinition[] walls) => new()
    {
        Name = "Test field",
        Ground = new GroundDefinition { Min = [-20, -20], Max = [20, 20] },
        Walls = walls,
        Zones = [new ZoneDefinition { Name = "Start", Spawn = [0, 0] }],
    };

    /// <summary>Loads the scene; the swarm is built on the first frame, which this runs.</summary>
    public static GameScene Load(World world, LevelDefinition? level = null, int countRats = 20)
    {
        var scene = GameScene.Load(world, TestContent.Shipped(), level ?? Field());
        SetCountRats(countRats);
        world.RunFrame(Frame);
        return scene;
    }

    private static PlayerData Player => GameConfig.Instance!.playerData;

    public static void SetCountRats(int value) => Player.levelCountRatsData.SetRows([new IntDataPerLevel { Counter = value }]);

    public static void SetAttack(float value) => Player.levelAttackRatsData.SetRows([new FloatDataPerLevel { Counter = value }]);

    public static void SetSpeed(float value) => Player.levelSpeedData.SetRows([new FloatDataPerLevel { Counter = value }]);
}
