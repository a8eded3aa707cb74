using Gnaw.Platform;

namespace Gnaw.Tests.Game.swarm;

public sealed class CombatListTests
{
    private const float Frame = SwarmTestScene.Frame;

    [Fact]
    public void A_group_registered_twice_is_listed_once_and_removing_an_absent_one_changes_nothing()
    {
        using var world = TestWorld.Create();
        var scene = SwarmTestScene.Load(world);
        var list = scene.Swarm.playerCombatList;
        var group = SwarmTargets.PlaceEnemy(world, new(12, 0, 12), capacity: 5).ratPoints!;
        var other = SwarmTargets.PlaceEnemy(world, new(-12, 0, 12), capacity: 5).ratPoints!;

        list.RegisterAttackEnemy(group);
        list.RegisterAttackEnemy(group);
        list.RemoveAttackedEnemy(other);

        Assert.Equal([group], list.AttackedEnemies);
    }

    /// <summary>
    /// A dying enemy leaves the fight at once but gives its rats back only after a delay. In between they are
    /// still the player's: with the whole swarm inside, the player must not count as having none.
    /// </summary>
    [Fact]
    public void The_rats_of_a_dying_enemy_stay_counted_until_they_are_back_and_are_counted_once_on_the_way()
    {
        using var world = TestWorld.Create();
        var scene = SwarmTestScene.Load(world, countRats: 10);
        var swarm = scene.RatController;
        var list = scene.Swarm.playerCombatList;
        int total = swarm.CountRats;
        var group = SwarmTargets.PlaceEnemy(world, new(12, 0, 12), capacity: total).ratPoints!;

        // The fight: the whole swarm goes in.
        list.RegisterAttackEnemy(group);
        var rats = swarm.GetRatsWithoutRemove(total);
        swarm.RemoveAfterGetRats(total);
        group.AddRats(rats);
        int died = 0;
        swarm.OnDie += () => died++;

        // The enemy dies: its attack leaves the registry, its rats wait inside.
        list.RemoveAttackedEnemy(group);
        Assert.Equal(total, swarm.AllCountRats());
        swarm.RemoveRats(1);
        Assert.Equal(0, died);

        // The rats come back: each is counted once, and every one joins the swarm.
        var seen = new List<int>();
        swarm.OnChangeRats += () => seen.Add(swarm.AllCountRats());
        swarm.AddRats(group.GetRatsWithoutRemove());
        group.ClearRats();
        world.RunSeconds(2f, Frame);

        Assert.Equal([total], seen);
        Assert.Equal((total, total), (swarm.CountRats, swarm.AllCountRats()));
        Assert.Empty(list.AttackedEnemies);
    }
}
