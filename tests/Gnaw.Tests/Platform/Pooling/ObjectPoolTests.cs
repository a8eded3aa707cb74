/*
 * Drives an object pool through its Get, Release and Clear calls and watches the effect on a small
 * item class. The item's two flags are set by the pool's callbacks, so a test can tell when an
 * item was handed out, put back or destroyed. The counts are checked next to the items, because
 * idle and active items together must add up to the total.
 */
using Gnaw.Platform.Pooling;

namespace Gnaw.Tests.Platform.Pooling;

public sealed class ObjectPoolTests
{
    private sealed class Item { public bool Out; public bool Destroyed; }

    [Fact]
    public void Get_reuses_released_items_and_counts()
    {
        int made = 0;
        // The callbacks are the factory, the one run on Get and the one run on Release; made
        // counts factory calls, so reuse shows as a count that stays at 2 after three Gets.
        var pool = new ObjectPool<Item>(() => { made++; return new Item(); }, i => i.Out = true, i => i.Out = false);
        var a = pool.Get();
        var b = pool.Get();
        Assert.True(a.Out);
        pool.Release(a);
        Assert.False(a.Out);
        Assert.Same(a, pool.Get());
        Assert.Equal(2, made);
        Assert.Equal((2, 2, 0), (pool.CountAll, pool.CountActive, pool.CountInactive));
        pool.Release(b);
        Assert.Equal((2, 1, 1), (pool.CountAll, pool.CountActive, pool.CountInactive));
    }

    [Fact]
    public void Double_release_throws_with_check_and_is_not_handed_out_twice()
    {
        var pool = new ObjectPool<Item>(() => new Item());
        var a = pool.Get();
        pool.Release(a);
        Assert.Throws<InvalidOperationException>(() => pool.Release(a));
        // The refused second release must leave one idle entry: the first Get takes it and the
        // next has to make a new item.
        Assert.Same(a, pool.Get());
        Assert.NotSame(a, pool.Get());
    }

    [Fact]
    public void Releases_beyond_max_size_are_destroyed_and_clear_destroys_idle()
    {
        var pool = new ObjectPool<Item>(() => new Item(), onDestroy: i => i.Destroyed = true, maxSize: 2);
        var items = new[] { pool.Get(), pool.Get(), pool.Get() };
        // Two releases fill the pool to its maximum, so the third item is destroyed and leaves the
        // total: 3 made - 1 = 2.
        foreach (var i in items) pool.Release(i);
        Assert.True(items[2].Destroyed);
        Assert.False(items[0].Destroyed);
        Assert.Equal((2, 2), (pool.CountAll, pool.CountInactive));
        pool.Clear();
        Assert.True(items[0].Destroyed && items[1].Destroyed);
        Assert.Equal(0, pool.CountAll);
    }
}
