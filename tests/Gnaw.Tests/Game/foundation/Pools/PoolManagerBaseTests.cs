/*
 * Tests the generic pool through a small item and pool type. GetPoolable takes a free item or
 * copies the template, then activates it at the pool's position; the item's own TakeBack returns
 * it, provided the pool is enabled and active to hear it. CountAll tracks the items made and
 * CountFree those waiting. Together they show whether a request reused an item or made one.
 */
using System.Numerics;
using Gnaw.Foundation;
using Gnaw.Platform;

namespace Gnaw.Tests.Game.foundation.Pools;

public class PoolManagerBaseTests
{
    /// <summary>
    /// Return opens the inherited TakeBack to the tests. Value proves that a copy carries the
    /// template's data.
    /// </summary>
    public sealed class Item : Poolable
    {
        public int Value;
        public void Return() => TakeBack();
    }

    public sealed class ItemPool : PoolManagerBase<Item>
    {
        public void ResetAll() => ResetPool();
    }

    private static ItemPool MakePool(World world, Vector3 at)
    {
        var template = world.CreateTemplate("Item");
        // Differs from the pool's position on purpose: an item must appear at the pool, not at the
        // template's own offset.
        template.Transform.LocalPosition = new Vector3(5, 5, 5);
        template.AddComponent<Item>().Value = 42;
        var pool = world.CreateObject("ItemPool").AddComponent<ItemPool>();
        pool.Transform.Position = at;
        // Assigning the template after the pool is added works because the first copy is made only
        // when an item is requested.
        pool._preafabPoolable = template.GetComponent<Item>();
        return pool;
    }

    [Fact]
    public void A_handed_back_item_is_reused_inactive_under_the_pool_until_taken_again()
    {
        using var world = TestWorld.Create();
        var pool = MakePool(world, new Vector3(1, 2, 3));

        var item = pool.GetPoolable();
        Assert.Equal((1, 42, true), (pool.CountAll, item.Value, item.SceneObject.ActiveInHierarchy));
        Assert.Same(pool.SceneObject, item.SceneObject.Parent);
        Assert.Equal(new Vector3(1, 2, 3), item.Transform.Position);

        // Moves and detaches the item so that the hand-back has to restore the parent and the next
        // take the position.
        item.Transform.Position = new Vector3(9, 0, 9);
        item.SceneObject.SetParent(null);
        item.Return();
        Assert.False(item.SceneObject.ActiveSelf);
        Assert.Same(pool.SceneObject, item.SceneObject.Parent);

        var again = pool.GetPoolable();
        Assert.Same(item, again);
        Assert.True(again.SceneObject.ActiveInHierarchy);
        Assert.Equal(new Vector3(1, 2, 3), again.Transform.Position);
        Assert.Equal(1, pool.CountAll);
    }

    [Fact]
    public void Items_come_back_last_in_first_out_and_a_double_hand_back_is_stacked_once()
    {
        using var world = TestWorld.Create();
        var pool = MakePool(world, Vector3.Zero);
        var a = pool.GetPoolable();
        var b = pool.GetPoolable();

        a.Return();
        b.Return();
        // The repeated hand-back must not add an entry. With b stored twice, CountFree would be 3
        // and two callers would get the same item.
        b.Return();

        Assert.Equal(2, pool.CountFree);
        Assert.Same(b, pool.GetPoolable());
        Assert.Same(a, pool.GetPoolable());
        // Both free items are out again, so the third request makes a new one and CountAll rises
        // to 3.
        Assert.NotSame(a, pool.GetPoolable());
        Assert.Equal(3, pool.CountAll);
    }

    [Fact]
    public void A_disabled_or_inactive_pool_hears_no_hand_backs_and_an_inactive_reset_only_warns()
    {
        using var world = TestWorld.Create();
        var pool = MakePool(world, Vector3.Zero);
        var item = pool.GetPoolable();
        // Detached, so switching off the pool's object below does not also make the item inactive
        // in the hierarchy.
        item.SceneObject.SetParent(null);

        pool.Enabled = false;
        // A disabled pool does not react: the item stays active and nothing is warned about.
        item.Return();
        Assert.True(item.SceneObject.ActiveSelf);
        Assert.Equal(0, world.Log.WarningCount);

        pool.Enabled = true;
        pool.SceneObject.SetActive(false);
        item.Return();
        // An inactive pool also misses the hand-back, and the reset changes nothing beyond logging
        // its warning.
        pool.ResetAll();
        Assert.True(item.SceneObject.ActiveSelf);
        Assert.True(world.Log.Contains(LogLevel.Warning, "Object is inactive"));

        pool.SceneObject.SetActive(true);
        // The unheard attempts did not mark the item as returned, so this one still counts.
        item.Return();
        Assert.Equal(1, pool.CountFree);
        Assert.False(item.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_pool_without_a_template_logs_an_error_and_makes_nothing()
    {
        using var world = TestWorld.Create();
        var pool = world.CreateObject("ItemPool").AddComponent<ItemPool>();
        // With no template there is nothing to copy: the caller gets null, and the count stays at
        // 0.
        Assert.Null(pool.GetPoolable());
        Assert.Equal((1, 0), (world.Log.ErrorCount, pool.CountAll));
    }

    [Fact]
    public void The_pool_is_reached_through_the_registration_of_its_base()
    {
        using var world = TestWorld.Create();
        var pool = MakePool(world, Vector3.Zero);
        // The pool is registered under PoolManagerBase<Item>, not under ItemPool, so Instance has
        // the base type and is cast back.
        Assert.Same(pool, Singleton<PoolManagerBase<Item>>.Instance as ItemPool);
    }
}
