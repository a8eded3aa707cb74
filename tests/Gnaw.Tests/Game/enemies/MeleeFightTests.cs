/*
 * Covers the fight between an enemy and the rats inside it, the ways that fight ends, and the
 * flight of an unarmed enemy. Fight pours rats straight into the enemy, so no approach has to be
 * played. From there a test steps frames and checks damage to the enemy, rats killed, and the
 * state that follows when the player leaves, the enemy dies or the rats run out. Where the enemy
 * must survive, its health is set far above what the rats can deal.
 */
using System.Numerics;
using Gnaw.Data;
using Gnaw.Enemies;
using Gnaw.Enemies.Machines;
using Gnaw.Enemies.States;
using Gnaw.Platform;
using Gnaw.Tests.Game.swarm;

namespace Gnaw.Tests.Game.enemies;

public sealed class MeleeFightTests
{
    private const float Frame = EnemyTestScene.Frame;
    /// <summary>
    /// The distance to the origin is about 12.7, so a step of a few units away by the leader breaks
    /// the leash.
    /// </summary>
    private static readonly Vector3 Near = new(9, 0, 9); // inside the leash (15), out of sight

    private static EnemyTestScene Fight(World world, EnemyData data, int pour)
    {
        // The route gives the enemy a round to go back to; one without a route would fall back to
        // idle.
        var t = EnemyTestScene.Load<EnemyMeleeStateMachine>(world, data, Near, route: [Near + new Vector3(0, 0, 2)]);
        t.PourRats(pour);
        return t;
    }

    // Frames of 0.25 s: the timer must pass the interval, not reach it, and restarts from 0 after a hit.
    [Theory]
    [InlineData(10, 3f, 0.5f, 3, 6, 3)] // 0.75 > 0.5 after 3 frames; 0.5 exactly after 2 does not hit
    [InlineData(10, 12f, 0.5f, 3, 6, 0)] // a swarm stronger than the blow loses none, the event still comes
    [InlineData(10, 2.5f, 0.3f, 2, 4, 4)] // the 0.2 s over the interval is dropped: next hit at 4, not 3
    public void Every_interval_a_hit_kills_damage_over_rat_attack_rats(int damage, float attack, float interval, int firstHit, int secondHit, int kill)
    {
        using var world = TestWorld.Create();
        var t = Fight(world, new EnemyData { countHp = 100_000, maxCountRats = 10, damage = damage, intervalMeleeAttack = interval }, 10);
        SwarmTestScene.SetAttack(attack);
        var hits = new List<(int frame, int inside)>();
        int frame = 0;
        // The lambda reads the loop's own frame variable, so a hit is stamped with the frame being
        // run. The rats are already gone when the event comes, hence 10 - kill in the expected
        // list.
        t.Swarm.GetComponent<Gnaw.Swarm.PlayerCombatList>()!.OnKillingRats += () => hits.Add((frame, t.Rats.CountRats));

        for (frame = 1; frame <= secondHit; frame++)
        {
            float before = t.Health.CurrentHealth;
            // Taken before the frame because damage counts the rats present before the hit kills
            // some: 10 rats at attack 3 deal 10 * 3 * 0.25 = 7.5, even in a frame that ends with
            // 7.
            int inside = t.Rats.CountRats;
            world.RunFrame(0.25f);
            Assert.Equal(inside * attack * 0.25f, before - t.Health.CurrentHealth, 3);
        }
        Assert.Equal([(firstHit, 10 - kill), (secondHit, 10 - 2 * kill)], hits);
        Assert.Equal(EnemyStates.AttackMelee, t.Machine.CurrentStateKey);
    }

    [Fact]
    public void A_villager_walking_his_round_through_a_standing_ghost_with_every_rat_inside_a_target_does_not_shove_him()
    {
        using var world = TestWorld.Create();
        // Damage 0 keeps the 20 rats alive and inside, so the ghost stands with no swarm around
        // it.
        var t = Fight(world, new EnemyData { countHp = 100_000, maxCountRats = 20, damage = 0, intervalMeleeAttack = 1 }, 20);
        Assert.Equal(0, t.Swarm.CountRats);
        var leader = t.Scene.Leader.Transform;
        var stand = leader.Position;
        // The route runs 5 units to either side of the ghost, straight through its spot.
        var walker = EnemyTestScene.PlaceWalking<EnemyMeleeStateMachine>(world,
            new EnemyData { countHp = 10, maxCountRats = 5, speed = 3, distanceVision = 6 }, stand + new Vector3(-5, 0, 0),
            [stand + new Vector3(5, 0, 0), stand + new Vector3(-5, 0, 0)]);

        float furthest = 0;
        bool passed = false;
        for (int i = 0; i < 240; i++)
        {
            world.RunFrame(Frame);
            var flat = leader.Position - stand;
            furthest = MathF.Max(furthest, new Vector2(flat.X, flat.Z).Length());
            // Latched, because the villager may turn back before the loop ends. Without a real
            // passing, the check on the shove would mean nothing.
            passed |= walker.Transform.Position.X > stand.X + 1;
        }
        Assert.True(passed, "the villager walked past the ghost's spot");
        Assert.True(furthest < 0.2f, $"the ghost was shoved {furthest:0.00} units");
    }

    [Fact]
    public void When_the_player_walks_beyond_the_leash_the_enemy_patrols_and_the_rats_rejoin_in_the_same_frame()
    {
        using var world = TestWorld.Create();
        var t = Fight(world, new EnemyData { countHp = 100_000, maxCountRats = 5, damage = 0, intervalMeleeAttack = 1 }, 5);
        world.RunFrame(Frame);
        // AllCountRats includes the rats inside enemies and CountRats does not. Rejoining
        // therefore raises the second by 5 and leaves the first as it was.
        int all = t.Swarm.AllCountRats();
        int swarm = t.Swarm.CountRats;

        // 15.1 units is just over the leash of 15.
        t.Scene.Leader.Transform.Position = Near + new Vector3(-15.1f, 0, 0);
        world.RunFrame(Frame);

        Assert.Equal(EnemyStates.Patrool, t.Machine.CurrentStateKey);
        Assert.Equal(0, t.Rats.CountRats);
        Assert.Equal(swarm + 5, t.Swarm.CountRats);
        Assert.Equal(all, t.Swarm.AllCountRats());
    }

    [Fact]
    public void A_leash_tripping_in_the_frame_of_death_leaves_the_enemy_dead_and_the_rats_come_back_after_the_delay()
    {
        using var world = TestWorld.Create();
        var t = Fight(world, new EnemyData { countHp = 10, maxCountRats = 5, intervalMeleeAttack = 100, delayRatsMoveBackOnDie = 1 }, 5);
        SwarmTestScene.SetAttack(1);
        // Leaves 0.01 health. Five rats at attack 1 deal 5 a second, far more than that in one
        // frame, so death and the broken leash meet in the same frame and death must win.
        t.Health.TakeDamage(9.99f); // the next frame's damage kills
        t.Scene.Leader.Transform.Position = Near + new Vector3(-16, 0, 0);
        world.RunFrame(Frame);

        Assert.True(t.Health.isDie);
        Assert.Equal(EnemyStates.Die, t.Machine.CurrentStateKey);
        // Death holds the rats inside until delayRatsMoveBackOnDie has passed; a broken leash
        // would have freed them at once.
        Assert.Equal(5, t.Rats.CountRats);
        world.RunSeconds(1.1f, Frame);
        Assert.Equal(EnemyStates.Die, t.Machine.CurrentStateKey);
        Assert.Equal(0, t.Rats.CountRats);
    }

    [Fact]
    public void When_every_rat_inside_is_killed_the_enemy_patrols_on_the_next_frame()
    {
        using var world = TestWorld.Create();
        var t = Fight(world, new EnemyData { countHp = 100_000, maxCountRats = 4, damage = 10, intervalMeleeAttack = 0.1f }, 4);
        SwarmTestScene.SetAttack(1);
        // 0.25 s passes the interval of 0.1, and a strength of 10 over attack 1 would kill 10, but
        // only the 4 rats inside can die.
        world.RunFrame(0.25f);
        Assert.Equal(0, t.Rats.CountRats);
        // The state still reads as the fight in the frame of the last kill; the empty enemy leaves
        // it one frame later.
        Assert.Equal(EnemyStates.AttackMelee, t.Machine.CurrentStateKey);
        world.RunFrame(Frame);
        Assert.Equal(EnemyStates.Patrool, t.Machine.CurrentStateKey);
        // The enemy must also leave the swarm's combat list, or it would still count as under
        // attack.
        Assert.DoesNotContain(t.Rats, t.Swarm.GetComponent<Gnaw.Swarm.PlayerCombatList>()!.AttackedEnemies);
    }

    [Fact]
    public void An_unarmed_enemy_that_sees_the_swarm_flees_to_the_edge_of_its_sight_and_cowers_there()
    {
        using var world = TestWorld.Create();
        var t = EnemyTestScene.Load<EnemyMeleeStateMachine>(world,
            new EnemyData { countHp = 100, maxCountRats = 5, speed = 4, distanceVision = 7 }, new Vector3(0, 0, 5), route: [new(0, 0, 6)]);
        bool ran = false;
        for (int i = 0; i < 60 * 4; i++)
        {
            world.RunFrame(Frame);
            ran |= t.Machine.CurrentStateKey == EnemyStates.Run;
        }
        Assert.True(ran, "the enemy never saw the swarm");
        Assert.Equal(EnemyStates.Run, t.Machine.CurrentStateKey);
        float distance = Vector3.Distance(t.Enemy.Transform.Position, t.Scene.Leader.Transform.Position);
        // It starts 5 units from the leader and stops where its sight of 7 ends. Cowering is still
        // the Run state, told apart by the Agony flag.
        Assert.InRange(distance, 6.9f, 7.1f);
        Assert.True(t.Animator.GetBool("Agony"));
    }
}
