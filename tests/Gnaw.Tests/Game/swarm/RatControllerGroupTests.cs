using Gnaw.Foundation;
using Gnaw.Platform;
using Gnaw.Swarm;

namespace Gnaw.Tests.Game.swarm;

public sealed class RatControllerGroupTests
{
    private static List<Rat> TakeFromPool(int count)
    {
        var list = new List<Rat>();
        for (int i = 0; i < count; i++) list.Add(PoolManagerBase<Rat>.Instance!.GetPoolable());
        return list;
    }

    [Fact]
    public void First_build_creates_half_of_the_track_value()
    {
        using var world = TestWorld.Create();
        var scene = SwarmTestScene.Load(world, countRats: 21);
        Assert.Equal(10, scene.RatController.CountRats);
        Assert.Equal(10, scene.RatController.cells.Length);
    }

    [Fact]
    public void A_rat_pool_without_a_template_builds_the_ring_without_rats_and_logs_it()
    {
        using var world = TestWorld.Create();
        var scene = Gnaw.Scene.GameScene.Load(world, TestContent.Shipped(), SwarmTestScene.Field());
        PoolManagerBase<Rat>.Instance!._preafabPoolable = null;
        int changes = 0;
        scene.RatController.OnChangeRats += () => changes++;

        world.RunFrame(SwarmTestScene.Frame);

        Assert.Equal(10, scene.RatController.cells.Length);
        Assert.Equal(0, scene.RatController.CountRats);
        Assert.True(world.Log.ErrorCount > 0);
        Assert.Equal(1, changes);
    }

    [Fact]
    public void AddRats_beyond_the_room_shows_the_extra_rats_then_returns_them_to_the_pool_after_the_delay()
    {
        using var world = TestWorld.Create();
        var scene = SwarmTestScene.Load(world, countRats: 20);
        var controller = scene.RatController;
        var handed = TakeFromPool(15);
        int changes = 0;
        controller.OnChangeRats += () => changes++;

        controller.AddRats(handed);

        Assert.Equal(20, controller.CountRats);
        Assert.Equal(1, changes);
        Assert.All(handed, r => Assert.True(r.SceneObject.ActiveSelf && r.IsMoving));
        Assert.Equal(handed.GetRange(0, 10), controller.Rats.Skip(10));

        world.RunSeconds(2.9f, SwarmTestScene.Frame);
        Assert.All(handed, r => Assert.True(r.SceneObject.ActiveSelf));
        world.RunSeconds(0.2f, SwarmTestScene.Frame);
        Assert.All(handed.GetRange(0, 10), r => Assert.True(r.SceneObject.ActiveSelf, "joined rats stay"));
        Assert.All(handed.GetRange(10, 5), r => Assert.False(r.SceneObject.ActiveSelf, "extra rats are back in the pool"));
        Assert.Equal(20, controller.CountRats);
    }

    [Fact]
    public void AddRats_to_a_full_swarm_adds_none_and_returns_all()
    {
        using var world = TestWorld.Create();
        var scene = SwarmTestScene.Load(world, countRats: 20);
        scene.RatController.AddRats(TakeFromPool(10));
        var extra = TakeFromPool(3);
        scene.RatController.AddRats(extra);
        Assert.Equal(20, scene.RatController.CountRats);
        world.RunSeconds(3.1f, SwarmTestScene.Frame);
        Assert.All(extra, r => Assert.False(r.SceneObject.ActiveSelf));
    }

    [Fact]
    public void RemoveRats_zero_raises_nothing_and_too_many_kills_all_then_raises_die_before_change()
    {
        using var world = TestWorld.Create();
        var scene = SwarmTestScene.Load(world, countRats: 4);
        var controller = scene.RatController;
        var events = new List<string>();
        controller.OnDie += () => events.Add("die");
        controller.OnChangeRats += () => events.Add("change");

        controller.RemoveRats(0);
        Assert.Empty(events);

        var rats = controller.Rats.ToList();
        controller.RemoveRats(5);
        Assert.Equal(["die", "change"], events);
        Assert.Equal(0, controller.CountRats);
        Assert.All(rats, r => Assert.False(r.IsMoving));
    }

    [Fact]
    public void RemoveRats_with_rats_left_raises_only_change_and_kills_the_first_of_the_list()
    {
        using var world = TestWorld.Create();
        var scene = SwarmTestScene.Load(world, countRats: 20);
        var controller = scene.RatController;
        var first = controller.Rats.Take(3).ToList();
        var events = new List<string>();
        controller.OnDie += () => events.Add("die");
        controller.OnChangeRats += () => events.Add("change");

        controller.RemoveRats(3);

        Assert.Equal(["change"], events);
        Assert.Equal(7, controller.CountRats);
        Assert.All(first, r => Assert.DoesNotContain(r, controller.Rats));
        Assert.All(first, r => Assert.False(r.IsMoving));
    }

    [Theory]
    [InlineData(2f, 100, 2)]
    [InlineData(2f, 30, 1)]
    public void RatsPower_is_never_below_one(float attack, int rats, int expected)
    {
        using var world = TestWorld.Create();
        var scene = SwarmTestScene.Load(world, countRats: rats * 2);
        SwarmTestScene.SetAttack(attack);
        Assert.Equal(rats, scene.RatController.CountRats);
        Assert.Equal(expected, scene.RatController.RatsPower());
    }

    [Fact]
    public void Split_transfer_moves_the_first_rats_out_without_events()
    {
        using var world = TestWorld.Create();
        var scene = SwarmTestScene.Load(world, countRats: 20);
        var controller = scene.RatController;
        int changes = 0;
        controller.OnChangeRats += () => changes++;
        var expected = controller.Rats.Take(3).ToList();

        var taken = controller.GetRatsWithoutRemove(3);
        Assert.Equal(10, controller.CountRats);
        controller.RemoveAfterGetRats(3);

        Assert.Equal(expected, taken);
        Assert.Equal(7, controller.CountRats);
        Assert.Equal(0, changes);
        Assert.All(taken, r => Assert.DoesNotContain(r, controller.Rats));
    }
}
