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
            countHp = 12, maxCountRats = 6, damage = 4, intervalMeleeAttack = 0.5f, meetAfterKill = 3, delayRatsMoveBackOnDie = 1,
        };
        var scene = SwarmTestScene.Load(world, countRats: 20);
        world.RunSeconds(1f, Frame);
        SwarmTestScene.SetAttack(2);
        var swarm = scene.RatController;
        var combat = swarm.GetComponent<PlayerCombatList>()!;
        int all = swarm.AllCountRats();
        Assert.True(swarm.CountRats > data.maxCountRats, "the swarm is too small for the fight");

        var at = EnemyTestScene.AtCell(swarm, 0);
        var t = new EnemyTestScene { World = world, Scene = scene, Enemy = EnemyTestScene.PlaceStill<EnemyMeleeStateMachine>(world, data, at) };
        int hits = 0;
        combat.OnKillingRats += () => hits++;
        int meatPerKill = data.meetAfterKill + GameConfig.Instance!.playerData
            .GetDataByType<LevelIntData>(TypeLevelData.MeatFromPerson)!.GetCurrentLevelData().Counter;
        int meatBefore = EnemyTestScene.MeatOut;

        bool entered = false;
        for (int frames = 0; !t.Health.isDie && frames < 60 * 5; frames++)
        {
            world.RunFrame(Frame);
            // The first touch fills the enemy; later touches top it up, never beyond its room.
            if (!entered && t.Rats.CountRats > 0) Assert.Equal(data.maxCountRats, t.Rats.CountRats);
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
        world.RunSeconds(0.9f, Frame);
        Assert.Equal((left, inSwarm), (t.Rats.CountRats, swarm.CountRats));
        Assert.Equal(all - killed, swarm.AllCountRats());
        world.RunSeconds(0.2f, Frame);
        Assert.Equal((0, inSwarm + left), (t.Rats.CountRats, swarm.CountRats));
        Assert.Equal(all - killed, swarm.AllCountRats());
        Assert.Equal(EnemyStates.Die, t.Machine.CurrentStateKey);
    }
}
