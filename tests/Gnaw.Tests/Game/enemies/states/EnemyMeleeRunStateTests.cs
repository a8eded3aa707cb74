using System.Numerics;
using Gnaw.Enemies;
using Gnaw.Enemies.Machines;
using Gnaw.Levels;
using Gnaw.Platform;
using Gnaw.Tests.Game.swarm;

namespace Gnaw.Tests.Game.enemies.states;

/// <summary>A runner whose straight way out is shut turns aside and still gets to the edge of its sight.</summary>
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

    public static TheoryData<string, float> BeforeAThinWall => new()
    {
        // case, the runner's x; both stand 2 units in front of a wall that shuts the whole field
        { "a villager", -3 },
        { "a shooter", 3 },
    };

    /// <summary>
    /// The leader walks up to a runner standing before a thin wall right across the field. The straight way out
    /// lies past the wall, on walkable ground but in the other half, which no path reaches: the runner must turn
    /// along the wall, not stand in its run against it while the swarm closes in.
    /// </summary>
    [Theory]
    [MemberData(nameof(BeforeAThinWall))]
    public void A_runner_before_a_wall_across_the_field_runs_along_it(string what, float x)
    {
        using var world = TestWorld.Create();
        var input = new FakeInput();
        world.Service<Gnaw.Platform.Input.Input>().Source = input;
        // The leader rises close by, as one rounding a corner does.
        var field = SwarmTestScene.Field([new WallDefinition { From = new(-20, 10), To = new(20, 10), Thickness = 0.8f }])
            with { Zones = [new ZoneDefinition { Name = "Start", Spawn = new(0, 5) }] };
        var scene = SwarmTestScene.Load(world, field, countRats: 30);
        world.RunSeconds(1f, Frame);
        var start = new Vector3(x, 0, 8);
        bool shooter = what == "a shooter";
        var runner = shooter
            ? EnemyTestScene.PlaceStill<EnemyRangeStateMachine>(world, new EnemyData
            {
                countHp = 100, maxCountRats = 5, speed = 3, distanceVision = 9, distanceToRun = 4, intervalRangeAttack = 1.5f,
            }, start)
            : EnemyTestScene.PlaceStill<EnemyMeleeStateMachine>(world,
                new EnemyData { countHp = 100, maxCountRats = 5, speed = 2.5f, distanceVision = 6 }, start);
        var machine = runner.stateMachine!;

        input.Steer = new Vector2(0, 1);
        world.RunUntil(() => scene.Leader.Transform.Position.Z > 6.5f, 600, $"{what}: the leader walking up");
        input.Steer = default;
        Assert.Equal(EnemyStates.Run, machine.CurrentStateKey);
        // A shooter that got away shoots again; a villager cowers at the edge of its sight.
        var animator = runner.GetComponent<Gnaw.Platform.Animation.Animator>()!;
        world.RunUntil(() => shooter ? machine.CurrentStateKey == EnemyStates.AttackRange : animator.GetBool("Agony"), 240,
            $"{what}: getting away from the leader, standing {Vector3.Distance(runner.Transform.Position, start):0.00} from where it was");
        float away = Vector3.Distance(runner.Transform.Position, scene.Leader.Transform.Position);
        Assert.True(away > 4.1f, $"{what}: only {away:0.00} from the leader, at {runner.Transform.Position}");
        Assert.True(runner.Transform.Position.Z < 9.5f, $"{what}: through the wall at {runner.Transform.Position}");
    }

    /// <summary>
    /// A villager in a pocket of walls open towards the leader: every way out bends back past him, through the
    /// ring of his swarm. It stays in its corner rather than dash into the rats.
    /// </summary>
    [Fact]
    public void A_cornered_villager_does_not_run_back_past_the_leader()
    {
        using var world = TestWorld.Create();
        var field = SwarmTestScene.Field([
            new WallDefinition { From = new(-2.5f, 6.5f), To = new(2.5f, 6.5f) },
            new WallDefinition { From = new(-2.5f, 2), To = new(-2.5f, 6.5f) },
            new WallDefinition { From = new(2.5f, 2), To = new(2.5f, 6.5f) }]);
        var scene = SwarmTestScene.Load(world, field);
        world.RunSeconds(1f, Frame);
        var start = new Vector3(0, 0, 4.5f);
        var villager = EnemyTestScene.PlaceStill<EnemyMeleeStateMachine>(world,
            new EnemyData { countHp = 100, maxCountRats = 5, speed = 2.5f, distanceVision = 6 }, start);

        float nearest = float.MaxValue;
        for (int i = 0; i < 240; i++)
        {
            world.RunFrame(Frame);
            nearest = MathF.Min(nearest, Vector3.Distance(villager.Transform.Position, scene.Leader.Transform.Position));
        }
        Assert.True(nearest > start.Z / 2, $"the villager ran {nearest:0.00} past the leader, to {villager.Transform.Position}");
        Assert.Equal(EnemyStates.Run, villager.stateMachine!.CurrentStateKey);
    }
}
