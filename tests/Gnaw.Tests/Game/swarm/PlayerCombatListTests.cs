/*
 * Follows the swarm's total while two enemies holding pool rats are registered, one is removed and
 * its rats finally leave it, in that order.
 */
namespace Gnaw.Tests.Game.swarm;

public sealed class PlayerCombatListTests
{
    [Fact]
    public void An_enemy_registered_twice_is_listed_and_counted_once_and_one_removal_drops_it()
    {
        using var world = TestWorld.Create();
        var scene = SwarmTestScene.Load(world, countRats: 20);
        var registry = scene.Swarm.playerCombatList;
        var a = SwarmTestScene.Target(world, house: false, capacity: 5);
        var b = SwarmTestScene.Target(world, house: false, capacity: 5);
        a.AddRats(SwarmTestScene.TakeFromPool(4));
        b.AddRats(SwarmTestScene.TakeFromPool(2));

        registry.RegisterAttackEnemy(a);
        registry.RegisterAttackEnemy(b);
        registry.RegisterAttackEnemy(a);
        Assert.Equal([a, b], registry.AttackedEnemies);
        // 4 + 2 = 6 inside and ten in the swarm make 16; counting the first enemy twice would give
        // 10 and 20.
        Assert.Equal((6, 16), (registry.GetCountRatsInEnemies(), scene.RatController.AllCountRats()));

        registry.RemoveAttackedEnemy(a);
        registry.RemoveAttackedEnemy(a); // no longer listed: nothing happens
        Assert.Equal([b], registry.AttackedEnemies);
        Assert.Equal(16, scene.RatController.AllCountRats()); // a's rats are the player's until they are back
        a.RemoveRats(4);
        // The four rats are gone from the total only now: 10 in the swarm and 2 in the other
        // enemy.
        Assert.Equal(12, scene.RatController.AllCountRats());
    }
}
