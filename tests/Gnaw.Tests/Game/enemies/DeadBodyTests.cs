/*
 * Kills a lone melee enemy and checks what his body does to the world while he is dead and when he
 * rises. The enemy and scene come from EnemyTestScene, and the leader is steered through a
 * FakeInput set as the input source before loading. Raycasts on the enemy layer tell whether the
 * body is there, and the machine's state key tells dead from risen. The tests run from walking
 * through him, to a timed respawn, to a respawn held back by the leader standing on the spot.
 */
using System.Numerics;
using Gnaw.Enemies;
using Gnaw.Enemies.Machines;
using Gnaw.Levels;
using Gnaw.Platform;
using Gnaw.Platform.Input;
using Gnaw.Platform.Physics;
using Gnaw.Tests.Game.swarm;

namespace Gnaw.Tests.Game.enemies;

/// <summary>A fallen enemy lies out of the way until he rises again.</summary>
public sealed class DeadBodyTests
{
    private const float Frame = EnemyTestScene.Frame;

    /// <summary>
    /// With 10 health, a blow of 1000 kills at once. ratsBack is the delay in seconds before the
    /// rats inside a dead enemy go home.
    /// </summary>
    private static EnemyData Data(float ratsBack = 1f, int hp = 10) => new()
    {
        countHp = hp, maxCountRats = 10, speed = 3, distanceVision = 1, meetAfterKill = 1, delayRatsMoveBackOnDie = ratsBack,
    };

    /// <summary>
    /// The mask keeps every layer but Enemy out of the cast, and the length is passed apart from
    /// the direction, so the ray ends at the second point.
    /// </summary>
    private static bool BodyHit(Vector3 from, Vector3 to) =>
        Physics.Raycast(from, to - from, out _, Vector3.Distance(from, to), 1 << GameLayers.Enemy);

    // The ghost passes through the living too: their bodies never meet his.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_leader_walks_through_an_enemy_dead_or_alive(bool dead)
    {
        using var world = TestWorld.Create();
        var input = new FakeInput();
        world.Service<Input>().Source = input;
        var ahead = new Vector3(0, 0, 3);
        // The living enemy gets 100,000 health so that the swarm coming along with the leader
        // cannot kill him during the walk, which the last assert relies on.
        var t = EnemyTestScene.Load<EnemyMeleeStateMachine>(world, Data(hp: dead ? 10 : 100_000), ahead);
        var leader = t.Scene.Leader.Transform;
        SwarmTestScene.SetSpeed(6);
        if (dead)
        {
            t.Machine.SetState(EnemyStates.AttackMelee);
            t.Health.TakeDamage(1000);
            world.RunFrame(Frame);
            Assert.Equal(EnemyStates.Die, t.Machine.CurrentStateKey);
        }

        input.Steer = new Vector2(0, 1);
        world.RunSeconds(1.5f, Frame);
        // Speed 6 for 1.5 s allows about 9 units, so a free leader easily passes z 4, while one
        // stopped by the body would stay short of the enemy at z 3.
        Assert.True(leader.Position.Z > ahead.Z + 1f, $"the body held the leader at z {leader.Position.Z}");
        Assert.Equal(dead, t.Machine.CurrentStateKey == EnemyStates.Die);
    }

    [Fact]
    public void The_body_is_gone_while_dead_and_back_with_the_respawn_and_the_rats_inside_still_return()
    {
        using var world = TestWorld.Create();
        var at = new Vector3(8, 0, 8);
        var t = EnemyTestScene.Load<EnemyMeleeStateMachine>(world, Data(ratsBack: 0.5f), at, canRespawn: true, timeRespawn: 2f);
        // The ray crosses the enemy along x at height 0.9, the middle of a capsule 1.8 high and
        // 0.4 in radius.
        var across = (from: at + new Vector3(-2, 0.9f, 0), to: at + new Vector3(2, 0.9f, 0));
        var vision = t.Vision.GetComponent<SphereCollider>()!;
        Assert.True(BodyHit(across.from, across.to), "a living enemy has a body");

        // Read before the rats are poured, since pouring takes them out of the swarm's count.
        int swarmBefore = t.Swarm.CountRats;
        t.PourRats(4);
        t.Health.TakeDamage(1000);
        world.RunFrame(Frame);
        Assert.Equal(EnemyStates.Die, t.Machine.CurrentStateKey);
        Assert.False(BodyHit(across.from, across.to), "a dead enemy has no body");
        Assert.True(vision.Enabled, "the vision stays as it is");
        // The same call a touch of the swarm makes; it must not pull a dead enemy back into a
        // fight.
        t.Enemy.Attack();
        Assert.Equal(EnemyStates.Die, t.Machine.CurrentStateKey);

        // One second is past the 0.5 s rat delay but short of the 2 s respawn, so the rats come
        // home while the body is still gone.
        world.RunSeconds(1f, Frame);
        Assert.Equal(0, t.Rats.CountRats);
        Assert.Equal(swarmBefore, t.Swarm.CountRats);

        world.RunUntil(() => t.Machine.CurrentStateKey != EnemyStates.Die, 120, "the respawn");
        Assert.True(BodyHit(across.from, across.to), "the respawned enemy has his body back");
    }

    /// <summary>
    /// The leader waits on the body (the meat lies round it) when its time comes: risen there, the body would
    /// stand inside him. The enemy rises once he has stepped off, and the leader stays on the ground meanwhile.
    /// </summary>
    [Fact]
    public void An_enemy_due_to_rise_under_the_leader_rises_once_he_has_stepped_off()
    {
        using var world = TestWorld.Create();
        var input = new FakeInput();
        world.Service<Input>().Source = input;
        var t = EnemyTestScene.Load<EnemyMeleeStateMachine>(world, Data(), Vector3.Zero, canRespawn: true, timeRespawn: 1f);
        var leader = t.Scene.Leader.Transform;
        var respawn = t.Enemy.GetComponent<EnemyRespawn>()!;
        t.Machine.SetState(EnemyStates.AttackMelee);
        t.Health.TakeDamage(1000);

        float lowest = 0;
        // 120 frames are 2 s, twice the respawn delay, so the enemy has been due for about a
        // second and is held back by the leader alone.
        for (int i = 0; i < 120; i++)
        {
            world.RunFrame(Frame);
            // Starts from 0 and keeps the minimum, so a push into the ground lasting a single
            // frame is still caught.
            lowest = MathF.Min(lowest, leader.Position.Y);
        }
        Assert.Equal(EnemyStates.Die, t.Machine.CurrentStateKey);
        Assert.True(respawn.IsWaitingForRoom, "the delay is over");
        Assert.True(lowest > -0.05f, $"the leader was pushed {-lowest:0.00} into the ground");
        Assert.Equal(0, world.Log.WarningCount);

        input.Steer = new Vector2(1, 0);
        world.RunUntil(() => t.Machine.CurrentStateKey != EnemyStates.Die, 120, "the rise once the leader walks off");
        // Height is dropped, so this is the distance on the ground from the origin, where the
        // enemy died.
        float apart = Vector2.Distance(new Vector2(leader.Position.X, leader.Position.Z), Vector2.Zero);
        // Two body radii is the gap at which two bodies of that size just touch without
        // overlapping.
        Assert.True(apart >= 2 * EnemyFactory.BodyRadius, $"risen with the leader {apart:0.00} from him");
        Assert.False(respawn.IsWaitingForRoom);
        Assert.False(t.Health.isDie);
    }
}
