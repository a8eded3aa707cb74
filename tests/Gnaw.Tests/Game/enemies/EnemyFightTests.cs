using Gnaw.Enemies;
using Gnaw.Enemies.Machines;
using Gnaw.Tests.Game.swarm;

namespace Gnaw.Tests.Game.enemies;

/// <summary>The road of one fight, from the swarm's touch to the rats coming home from the dead enemy.</summary>
public sealed class EnemyFightTests
{
    private const float Frame = EnemyTestScene.Frame;

    [Fact]
    public void A_touched_enemy_loses_rats_times_attack_per_second_and_its_dying_rats_stay_the_players_until_back()
    {
        using var world = TestWorld.Create();
        var data = new EnemyData { maxCountRats = 100, countHp = 1000, intervalMeleeAttack = 100, delayRatsMoveBackOnDie = 1 };
        var fight = EnemyTestScene.Load<EnemyMeleeStateMachine>(world, data, new(15, 0, 15), countRats: 10);
        var swarm = fight.Swarm;
        int total = swarm.CountRats;
        SwarmTestScene.SetAttack(2f);
        fight.Enemy.Transform.Position = EnemyTestScene.AtCell(swarm, 0);
        world.RunFrames(3, Frame);
        Assert.Equal((total, 0), (fight.Rats.CountRats, swarm.CountRats));

        float hp = fight.Health.CurrentHealth;
        world.RunFrames(60, Frame);
        Assert.Equal(hp - total * 2f, fight.Health.CurrentHealth, 0.05f);

        // Death: the fight leaves the registry at once, the rats come home a second later.
        var counts = new List<int>();
        swarm.OnChangeRats += () => counts.Add(swarm.AllCountRats());
        fight.Health.TakeDamage(10_000);
        world.RunSeconds(0.5f, Frame);
        Assert.Equal((0, total), (swarm.CountRats, swarm.AllCountRats()));

        world.RunSeconds(1f, Frame);
        Assert.Equal((total, total, 0), (swarm.CountRats, swarm.AllCountRats(), fight.Rats.CountRats));
        Assert.All(counts, c => Assert.Equal(total, c));
    }
}
