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
    private static RatPoints BuildTarget(World world, bool house, int capacity)
    {
        var root = world.CreateTemplate(house ? "House" : "Enemy");
        for (int i = 0; i < 3; i++)
            world.CreateObject("Cell " + i, root).AddComponent<RatCellHuman>().Transform.LocalPosition = new Vector3(i, 0, 0);
        if (house)
        {
            world.CreateObject("RatParent", world.CreateObject("Model", root));
            root.AddComponent<House>();
            root.AddComponent<HouseRatPoints>()._houseData = new HouseData { MaxCountRats = capacity };
        }
        else
        {
            root.AddComponent<Enemy>().Data = new EnemyData { maxCountRats = capacity };
            root.AddComponent<EnemyRatPoints>();
        }
        var live = world.Instantiate(root);
        live.Transform.Position = new Vector3(10, 0, 10);
        return live.GetComponent<RatPoints>()!;
    }

    private static List<Rat> Rats(int n)
    {
        var list = new List<Rat>();
        for (int i = 0; i < n; i++) list.Add(PoolManagerBase<Rat>.Instance!.GetPoolable());
        return list;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_target_fills_to_its_capacity_and_its_rats_run_among_its_attack_cells(bool house)
    {
        using var world = TestWorld.Create();
        SwarmTestScene.Load(world);
        SwarmTestScene.SetAttack(2f);
        var target = BuildTarget(world, house, capacity: 5);
        Assert.All(target.Cells, c => Assert.Equal(RatStateParamType.Attack, c.RatState));

        target.AddRats(Rats(3));
        Assert.Equal((3, 2, false), (target.CountRats, target.RemainingRatCapacity, target.IsMaxRats));
        target.AddRats(Rats(2));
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
