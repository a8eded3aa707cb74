/*
 * Plays complete fights between the swarm and one enemy placed right on a swarm cell, and balances
 * the books on rats, kills and meat. The first test follows a villager frame by frame, checking
 * that only its hits reduce the total number of rats, then watches the survivors return after the
 * delay. The second runs armed enemies to their death and checks the kill count, meat and final
 * state. Rats, meat and kills are compared with baselines read before the fight.
 */
using Gnaw.Data;
using Gnaw.Enemies;
using Gnaw.Enemies.Machines;
using Gnaw.Platform;
using Gnaw.Swarm;
using Gnaw.Tests.Game.swarm;

namespace Gnaw.Tests.Game.enemies;

/// <summary>One unarmed enemy standing in front of the leader, from the swarm's touch to the rats' return.</summary>
public sealed class WholeFightTests
{
    private const float Frame = EnemyTestScene.Frame;

    [Fact]
    public void The_swarm_kills_a_villager_who_kills_rats_on_the_way_drops_meat_and_gives_the_rest_back_after_the_delay()
    {
        using var world = TestWorld.Create();
        var data = new EnemyData
        {
            // One pour is enough: the swarm stands still, so no cell touches the enemy again.
            countHp = 8, maxCountRats = 6, damage = 4, intervalMeleeAttack = 0.5f, meetAfterKill = 3, delayRatsMoveBackOnDie = 1,
        };
        var scene = SwarmTestScene.Load(world, countRats: 20);
        world.RunSeconds(1f, Frame);
        SwarmTestScene.SetAttack(2);
        var swarm = scene.RatController;
        var combat = swarm.GetComponent<PlayerCombatList>()!;
        // The total before the enemy is placed; all later rat counts are worked out from it.
        int all = swarm.AllCountRats();
        // The first touch can fill the enemy's 6 places only if the swarm has more rats than that.
        Assert.True(swarm.CountRats > data.maxCountRats, "the swarm is too small for the fight");

        var at = EnemyTestScene.AtCell(swarm, 0);
        var t = new EnemyTestScene { World = world, Scene = scene, Enemy = EnemyTestScene.PlaceStill<EnemyMeleeStateMachine>(world, data, at) };
        int hits = 0;
        // Counts the enemy's blows through the event, so the expected losses follow however many
        // it lands before dying.
        combat.OnKillingRats += () => hits++;
        int meatPerKill = MeatPerKill(data);
        int meatBefore = EnemyTestScene.MeatOut;

        bool entered = false;
        // Ends at death or after 300 frames; the check after the loop tells the two apart.
        for (int frames = 0; !t.Health.isDie && frames < 60 * 5; frames++)
        {
            world.RunFrame(Frame);
            // The first touch fills the enemy; later touches top it up, never beyond its room.
            if (!entered && t.Rats.CountRats > 0) Assert.Equal(data.maxCountRats, t.Rats.CountRats);
            // Stays true once set, so the demand for a full enemy applies to the first frame with
            // rats inside and not to later ones, when blows may have thinned them.
            entered |= t.Rats.CountRats > 0;
            Assert.InRange(t.Rats.CountRats, 0, data.maxCountRats);
            // Rats moving in change no count; each hit (damage 4 over a rat attack of 2) kills 2.
            Assert.Equal(all - 2 * hits, swarm.AllCountRats());
        }

        Assert.True(t.Health.isDie, "the enemy did not die");
        Assert.Equal(EnemyStates.Die, t.Machine.CurrentStateKey);
        Assert.True(hits >= 1, "the enemy never hit back");
        Assert.Equal(meatPerKill, EnemyTestScene.MeatOut - meatBefore);
        int killed = 2 * hits;
        int left = t.Rats.CountRats;
        Assert.True(left > 0, "no rat was left inside to come back");

        int inSwarm = swarm.CountRats;
        // 0.9 s is short of the 1 s delay, so nobody may have moved yet. The further 0.2 s passes
        // it, and then exactly the rats left inside join the swarm while the total stays the same.
        world.RunSeconds(0.9f, Frame);
        Assert.Equal((left, inSwarm), (t.Rats.CountRats, swarm.CountRats));
        Assert.Equal(all - killed, swarm.AllCountRats());
        world.RunSeconds(0.2f, Frame);
        Assert.Equal((0, inSwarm + left), (t.Rats.CountRats, swarm.CountRats));
        Assert.Equal(all - killed, swarm.AllCountRats());
        Assert.Equal(EnemyStates.Die, t.Machine.CurrentStateKey);
    }

    // An armed enemy the swarm reaches fights the rats inside it like a villager, and falls the same way.
    [Theory]
    [InlineData(typeof(EnemyMeleeSwordStateMachine))]
    [InlineData(typeof(EnemyRangeStateMachine))]
    public void Guards_and_shooters_the_swarm_reaches_die_count_and_drop_meat(Type machine)
    {
        using var world = TestWorld.Create();
        var data = new EnemyData
        {
            countHp = 8, maxCountRats = 6, damage = 4, intervalMeleeAttack = 0.5f, meetAfterKill = 3, distanceVision = 6,
            distanceToRun = 2, intervalRangeAttack = 1f, rangeDamage = 2,
        };
        var scene = SwarmTestScene.Load(world, countRats: 20);
        world.RunFrame(Frame);
        world.RunSeconds(1f, Frame);
        SwarmTestScene.SetAttack(2);
        var at = EnemyTestScene.AtCell(scene.RatController, 0);
        // The machine arrives as a runtime Type but PlaceStill needs a type argument, so each case
        // is spelled out. A new InlineData type needs its own branch, or it would be run as the
        // sword machine.
        var enemy = machine == typeof(EnemyRangeStateMachine)
            ? EnemyTestScene.PlaceStill<EnemyRangeStateMachine>(world, data, at)
            : EnemyTestScene.PlaceStill<EnemyMeleeSwordStateMachine>(world, data, at);
        // The scene's tracker gathers the enemies below it when it is enabled.
        var tracker = EnemyTracker.Instance!;
        // The enemy has to be under the tracker before it is switched off and on again, or its
        // death would not be counted.
        enemy.SceneObject.SetParent(tracker.SceneObject);
        tracker.SceneObject.SetActive(false);
        tracker.SetRefs();
        tracker.SceneObject.SetActive(true);
        // Read after the tracker is enabled again, so whatever enabling does to the count stays
        // out of the comparison.
        int kills = tracker.countKill;
        int meatBefore = EnemyTestScene.MeatOut;
        var t = new EnemyTestScene { World = world, Scene = scene, Enemy = enemy };

        world.RunUntil(() => t.Health.isDie, 60 * 5, "the enemy dying");

        Assert.Equal(EnemyStates.Die, t.Machine.CurrentStateKey);
        Assert.Equal(kills + 1, tracker.countKill);
        Assert.Equal(MeatPerKill(data), EnemyTestScene.MeatOut - meatBefore);
        Assert.True(t.Animator.GetBool("Die"));
        Assert.False(t.Animator.GetBool("RangeAttack") || t.Animator.GetBool("Aim"), "a dead enemy still aims");
        world.RunSeconds(1.1f, Frame);
        Assert.Equal(0, t.Rats.CountRats);
        Assert.Equal(EnemyStates.Die, t.Machine.CurrentStateKey);
    }

    /// <summary>
    /// Adds the enemy's own meat, 3 in these tests, to the counter of the current MeatFromPerson
    /// level, so the expectation follows the configured balance. GameConfig.Instance must be set,
    /// so call it once the scene is loaded.
    /// </summary>
    private static int MeatPerKill(EnemyData data) => data.meetAfterKill + GameConfig.Instance!.playerData
        .GetDataByType<LevelIntData>(TypeLevelData.MeatFromPerson)!.GetCurrentLevelData().Counter;
}
