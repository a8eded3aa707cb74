/*
 * Places enemies and houses on the swarm's cells, runs frames and checks where the rats are after
 * the touch. Settled prepares a running swarm first, and AtCell then gives the place for a target.
 * Rats go from the front of the swarm's list into the target's ratPoints up to its capacity, and
 * come back when an enemy with room is touched or when the house is too far from the player.
 * AllCountRats keeps including rats that are inside registered targets.
 */
using Gnaw.Enemies;
using Gnaw.Platform;

namespace Gnaw.Tests.Game.swarm;

/// <summary>What a cell's touch on a target does: rats into an enemy or a house, houses giving way to enemies.</summary>
public sealed class ContactTests
{
    private const float Frame = SwarmTestScene.Frame;

    /// <summary>
    /// The swarm is half of countRats, so the 10 used here gives five rats, the number the splits
    /// between targets are based on.
    /// </summary>
    private static Gnaw.Scene.GameScene Settled(World world, int countRats)
    {
        var scene = SwarmTestScene.Load(world, countRats: countRats);
        world.RunSeconds(1f, Frame);
        return scene;
    }

    [Fact]
    public void An_enemy_with_room_for_3_takes_the_first_3_rats_of_the_swarm_and_the_swarm_keeps_the_rest()
    {
        using var world = TestWorld.Create();
        var swarm = Settled(world, 10).RatController;
        int before = swarm.CountRats;
        // ToList takes the first three now; a lazy Take would be evaluated after the transfer and
        // give other rats.
        var first = swarm.Rats.Take(3).ToList();

        var enemy = SwarmTargets.PlaceEnemy(world, SwarmTargets.AtCell(swarm, 0), capacity: 3);
        world.RunSeconds(0.3f, Frame);

        Assert.Equal(first, enemy.ratPoints!.GetRatsWithoutRemove());
        Assert.Equal(before - 3, swarm.CountRats);
        Assert.DoesNotContain(first[0], swarm.Rats);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_touch_on_a_full_or_dead_enemy_sends_nothing_and_leaves_the_houses_alone(bool full, bool dead)
    {
        using var world = TestWorld.Create();
        var scene = Settled(world, 10);
        var swarm = scene.RatController;
        var house = SwarmTargets.PlaceHouse(world, SwarmTargets.AtCell(swarm, 0), capacity: 4);
        world.RunSeconds(0.3f, Frame);
        // Four of the five rats are inside the house, which leaves one in the swarm that the enemy
        // could take.
        Assert.Equal(4, house.ratPoints!.CountRats);
        int inSwarm = swarm.CountRats;

        var at = SwarmTargets.AtCell(swarm, swarm.cells.Length / 2);
        // Each row has one reason to refuse: a capacity of 0, or room for five but 100 damage
        // against 10 health.
        var enemy = SwarmTargets.PlaceEnemy(world, at, capacity: full ? 0 : 5, countHp: 10);
        if (dead) enemy.health!.TakeDamage(100);
        world.RunSeconds(0.3f, Frame);

        Assert.Equal(0, enemy.ratPoints!.CountRats);
        Assert.Equal(inSwarm, swarm.CountRats);
        Assert.Equal(4, house.ratPoints.CountRats);
        Assert.True(house.IsAttacked);
    }

    [Fact]
    public void Houses_give_their_rats_back_first_and_an_empty_swarm_sends_them_on_into_the_enemy_in_the_same_touch()
    {
        using var world = TestWorld.Create();
        var scene = Settled(world, 10);
        var swarm = scene.RatController;
        int total = swarm.CountRats;
        var first = SwarmTargets.PlaceHouse(world, SwarmTargets.AtCell(swarm, 0), capacity: 3);
        world.RunSeconds(0.3f, Frame);
        // Room for 100 takes the two rats left, so the split of the five is 3, 2 and 0.
        var second = SwarmTargets.PlaceHouse(world, SwarmTargets.AtCell(swarm, 2), capacity: 100);
        world.RunSeconds(0.3f, Frame);
        Assert.Equal((3, total - 3, 0), (first.ratPoints!.CountRats, second.ratPoints!.CountRats, swarm.CountRats));
        Assert.Equal(total, swarm.AllCountRats());
        Assert.Equal([first, second], scene.Swarm.playerCombatList.AttackedHouse);

        var enemy = SwarmTargets.PlaceEnemy(world, SwarmTargets.AtCell(swarm, swarm.cells.Length / 2), capacity: 5);
        // The swarm is empty at this point, so the enemy's five rats can only be the 3 and 2 that
        // the houses hand back.
        world.RunFrames(3, Frame);

        Assert.Empty(scene.Swarm.playerCombatList.AttackedHouse);
        Assert.Equal((0, 0), (first.ratPoints.CountRats, second.ratPoints.CountRats));
        Assert.Equal(5, enemy.ratPoints!.CountRats);
        Assert.Equal(total - 5, swarm.CountRats);
    }

    [Fact]
    public void A_house_loses_rats_inside_times_the_rat_attack_value_per_second_and_stops_once_the_player_is_beyond_the_leash()
    {
        using var world = TestWorld.Create();
        var scene = Settled(world, 10);
        SwarmTestScene.SetAttack(1.5f);
        var swarm = scene.RatController;
        int total = swarm.CountRats;
        var house = SwarmTargets.PlaceHouse(world, SwarmTargets.AtCell(swarm, 0), capacity: 4);
        world.RunSeconds(0.3f, Frame);
        Assert.Equal(4, house.ratPoints!.CountRats);

        float hp = house.health!.CurrentHealth;
        world.RunFrames(60, Frame);
        // Sixty frames are one second here, so four rats at 1.5 each take 6 health.
        Assert.Equal(hp - 4 * 1.5f, house.health.CurrentHealth, 0.01f);

        // Moving the house stands in for the player walking away; a single frame then empties it
        // and returns all four rats.
        house.Transform.Position = new System.Numerics.Vector3(18, 0, 18);
        world.RunFrames(1, Frame);
        Assert.Equal((0, false), (house.ratPoints.CountRats, house.IsAttacked));
        Assert.Equal(total, swarm.CountRats);
        hp = house.health.CurrentHealth;
        world.RunFrames(10, Frame);
        Assert.Equal(hp, house.health.CurrentHealth);
    }
}
