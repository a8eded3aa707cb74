using System.Numerics;
using Gnaw.Enemies;
using Gnaw.Foundation;
using Gnaw.Houses;
using Gnaw.Platform;
using Gnaw.Swarm;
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

        target.RemoveRats(7);
        Assert.Equal(0, target.CountRats);
    }
}
