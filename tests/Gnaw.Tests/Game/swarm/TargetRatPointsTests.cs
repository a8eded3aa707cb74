/*
 * Tests the rat group that enemies and houses share: how it fills, what damage it reports and who
 * owns the lists it hands out. The scene is loaded first because the rats come from its pool, and
 * the targets are built by SwarmTestScene.
 */
using Gnaw.Swarm.Data;

namespace Gnaw.Tests.Game.swarm;

public sealed class TargetRatPointsTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_target_fills_to_its_capacity_and_its_rats_run_among_its_attack_cells(bool house)
    {
        using var world = TestWorld.Create();
        SwarmTestScene.Load(world);
        // Set before any rats join; five rats at 2 each give the damage of 10 expected below.
        SwarmTestScene.SetAttack(2f);
        var target = SwarmTestScene.Target(world, house, capacity: 5);
        Assert.All(target.Cells, c => Assert.Equal(RatStateParamType.Attack, c.RatState));

        target.AddRats(SwarmTestScene.TakeFromPool(3));
        Assert.Equal((3, 2, false), (target.CountRats, target.RemainingRatCapacity, target.IsMaxRats));
        target.AddRats(SwarmTestScene.TakeFromPool(2));
        Assert.Equal((5, 0, true), (target.CountRats, target.RemainingRatCapacity, target.IsMaxRats));
        Assert.Equal(2f * 5, target.CurrentDamage);

        var parent = target.GetRatsWithoutRemove()[0].SceneObject.Parent;
        if (house) Assert.Equal("RatParent", parent?.Name);
        else Assert.Null(parent);
        Assert.Contains(target.GetRatsWithoutRemove()[0].TargetCell, target.Cells);

        // Asks for more than the five present: the group must empty without failing or counting
        // below zero.
        target.RemoveRats(7);
        Assert.Equal(0, target.CountRats);
    }

    [Fact]
    public void GetRats_splits_the_first_rats_off_and_leaves_the_old_list_to_whoever_holds_it()
    {
        using var world = TestWorld.Create();
        SwarmTestScene.Load(world);
        var target = SwarmTestScene.Target(world, house: false, capacity: 10);
        var rats = SwarmTestScene.TakeFromPool(5);
        target.AddRats(rats);
        // Keeps the list as handed out before the split, to show that GetRats does not shorten it
        // under its holder.
        var held = target.GetRatsWithoutRemove();

        var first = target.GetRats(2);
        Assert.Equal(rats.GetRange(0, 2), first);
        Assert.Equal(rats.GetRange(2, 3), target.GetRatsWithoutRemove());
        Assert.Equal(rats, held);

        var rest = target.GetRats();
        Assert.Equal(rats.GetRange(2, 3), rest);
        Assert.Equal(0, target.CountRats);
        // A rat added after the handover must not turn up in the list already given away, which
        // stays at three.
        target.AddRats(SwarmTestScene.TakeFromPool(1));
        Assert.Equal(3, rest.Count);
    }
}
