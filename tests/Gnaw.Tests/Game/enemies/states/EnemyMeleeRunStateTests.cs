using System.Numerics;
using Gnaw.Enemies;
using Gnaw.Enemies.Machines;
using Gnaw.Levels;
using Gnaw.Platform;
using Gnaw.Tests.Game.swarm;

namespace Gnaw.Tests.Game.enemies.states;

/// <summary>A villager whose straight way out is shut turns aside and still gets to the edge of its sight.</summary>
public sealed class EnemyMeleeRunStateTests
{
    private const float Frame = EnemyTestScene.Frame;
    private const float Sight = 10;

    public static TheoryData<string, float, float, float> Blocked => new()
    {
        // case, the leader's spawn z, the villager's z, z of a wall right across the way out (0: none, the edge)
        { "a wall", 0, 6, 8.5f },
        { "the ground's edge", 12, 16, 0 },
    };

    [Theory]
    [MemberData(nameof(Blocked))]
    public void A_villager_turns_aside_and_cowers_at_the_edge_of_its_sight_with_room_behind_it(string what, float spawnZ, float enemyZ, float wallZ)
    {
        using var world = TestWorld.Create();
        var field = SwarmTestScene.Field(wallZ == 0 ? [] : [new WallDefinition { From = new(-15, wallZ), To = new(15, wallZ) }])
            with { Zones = [new ZoneDefinition { Name = "Start", Spawn = new(0, spawnZ) }] };
        var scene = SwarmTestScene.Load(world, field);
        world.RunSeconds(1f, Frame);
        var villager = EnemyTestScene.PlaceStill<EnemyMeleeStateMachine>(world,
            new EnemyData { countHp = 100, maxCountRats = 5, speed = 4, distanceVision = Sight }, new Vector3(0, 0, enemyZ));

        world.RunSeconds(6f, Frame);

        var leader = scene.Leader.Transform.Position;
        var at = villager.Transform.Position;
        Assert.True(villager.stateMachine!.CurrentStateKey == EnemyStates.Run, $"{what}: the villager is {villager.stateMachine.CurrentStateKey}");
        float distance = Vector3.Distance(at, leader);
        Assert.True(MathF.Abs(distance - Sight) < 0.2f, $"{what}: the villager stopped {distance:0.00} from the leader, at {at}");
        float blocker = wallZ == 0 ? field.Ground.Max.Y : wallZ - 0.5f;
        Assert.True(blocker - at.Z >= 1.5f, $"{what}: the villager cowers {blocker - at.Z:0.00} from the blocker, at {at}");
        Assert.True(villager.GetComponent<Gnaw.Platform.Animation.Animator>()!.GetBool("Agony"), $"{what}: not cowering");
    }
}
