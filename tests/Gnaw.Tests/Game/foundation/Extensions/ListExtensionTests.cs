/*
 * Checks the list, array and grid helpers on small literal data, with attention to ties, empty or
 * null input and requests larger than the list. Helpers that draw random numbers run inside a
 * seeded world, which makes their results repeatable.
 */
using System.Numerics;
using Extensions;
using Gnaw.Platform;

namespace Gnaw.Tests.Game.foundation.Extensions;

public sealed class ListExtensionTests
{
    [Fact]
    public void MaxBy_returns_the_first_of_equal_maxima()
    {
        var items = new[] { (3, "a"), (7, "b"), (7, "c") };
        // Spelled out in full because LINQ has a MaxBy of its own, and because plain "Extensions"
        // would mean this test's namespace here.
        Assert.Equal("b", global::Extensions.ListExtension.MaxBy(items, t => t.Item1).Item2);
    }

    [Fact]
    public void MaxBy_fails_on_missing_or_empty_sources()
    {
        var missing = Assert.Throws<ArgumentNullException>(() => global::Extensions.ListExtension.MaxBy<int, int>(null!, x => x));
        Assert.Equal("source", missing.ParamName);
        var empty = Assert.Throws<InvalidOperationException>(() => global::Extensions.ListExtension.MaxBy(Array.Empty<int>(), x => x));
        Assert.Equal("Sequence is empty.", empty.Message);
    }

    [Fact]
    public void Shuffles_keep_the_elements_and_repeat_under_the_same_seed()
    {
        // Opens a new world with seed 42 on each call, so every run draws the same random numbers.
        // The flag picks Randomize over Shuffle, and the last check expects the same order from
        // both.
        List<int> Run(bool rootless)
        {
            using var world = TestWorld.Create(42);
            var list = Enumerable.Range(0, 20).ToList();
            if (rootless) list.Randomize();
            else list.Shuffle();
            return list;
        }

        var shuffled = Run(false);
        Assert.Equal(Enumerable.Range(0, 20), shuffled.Order());
        // Guards against a shuffle that does nothing, which would pass the check above.
        Assert.NotEqual(Enumerable.Range(0, 20), shuffled);
        Assert.Equal(shuffled, Run(false));
        Assert.Equal(shuffled, Run(true));
    }

    [Fact]
    public void Pop_and_Shift_take_from_the_ends_and_give_nothing_when_empty()
    {
        var list = new List<string> { "a", "b", "c" };
        Assert.Equal("c", list.Pop());
        Assert.Equal("a", list.Shift());
        Assert.Equal(["b"], list);
        list.Clear();
        Assert.Null(list.Pop());
        Assert.Null(list.Shift());
    }

    [Fact]
    public void GetRandomItem_and_GetRandomIndex_stay_in_range()
    {
        using var world = TestWorld.Create(1);
        var list = new List<int> { 10, 20, 30 };
        for (int i = 0; i < 200; i++)
        {
            Assert.Contains(list.GetRandomItem(), list);
            Assert.InRange(list.GetRandomIndex(), 0, 2);
        }
    }

    [Fact]
    public void GetNearestPoints_sorts_the_list_itself_and_returns_the_first_ones()
    {
        var points = new List<Vector3> { new(5, 0, 0), new(1, 0, 0), new(3, 0, 0) };
        var nearest = points.GetNearestPoints(2, Vector3.Zero);
        Assert.Equal([new Vector3(1, 0, 0), new Vector3(3, 0, 0)], nearest);
        // The farthest point now sits last in the source list, which shows that the call reorders
        // the caller's own list. Asking for 10 below gives just the 3 there are.
        Assert.Equal(new Vector3(5, 0, 0), points[2]);
        Assert.Equal(3, points.GetNearestPoints(10, Vector3.Zero).Count);
    }

    [Fact]
    public void Sum_adds_unsigned_values_and_fails_when_empty()
    {
        // The sum lands exactly on the largest ulong without overflowing. The empty case throws,
        // where LINQ's own sums give 0.
        Assert.Equal(ulong.MaxValue, new[] { ulong.MaxValue - 1, 1UL }.Sum());
        Assert.Throws<InvalidOperationException>(() => Array.Empty<ulong>().Sum());
    }

    [Fact]
    public void Grid_helpers_fill_find_neighbour_and_turn()
    {
        // Filled row by row into 2 rows and 3 columns: 1 2 3 over 4 5 6.
        var grid = new[] { 1, 2, 3, 4, 5, 6 }.CreateMatrix(2, 3);
        Assert.Equal(6, grid[1, 2]);
        Assert.Equal((1, 0), grid.FindIndexes(4));
        Assert.Equal((-1, -1), grid.FindIndexes(9));
        // Neighbours include diagonals, leave out the cell itself, stop at the edges and come row
        // by row: around the 1 these are 2, 4 and 5.
        Assert.Equal([2, 4, 5], grid.GetNeighbour(0, 0));
        Assert.Equal([1, 2, 3, 4, 6], grid.GetNeighbour(1, 1));
        var turned = grid.ReverseMatrixR();
        // Rows and columns are both reversed, a half turn, so the grid stays 2 by 3.
        Assert.Equal(new[,] { { 6, 5, 4 }, { 3, 2, 1 } }, turned);
    }

    [Fact]
    public void Array_contains_ignores_missing_arrays_items_and_elements()
    {
        string[]? none = null;
        Assert.False(none.Contains("a"));
        Assert.False(new[] { "a" }.Contains(null));
        // A null element before the match must be passed over, not dereferenced.
        Assert.True(new[] { null, "a" }.Contains("a"));
        Assert.False(new[] { "b" }.Contains("a"));
    }
}
