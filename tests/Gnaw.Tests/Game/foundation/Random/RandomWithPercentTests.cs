using Gnaw.Foundation;

namespace Gnaw.Tests.Game.foundation.Random;

public sealed class RandomWithPercentTests
{
    [Fact]
    public void Weights_one_zero_three_never_pick_the_zero_and_favour_the_heavy_one_three_to_one()
    {
        var items = new List<Item<string>> { new("light", 1), new("never", 0), new("heavy", 3) };
        var random = new FastRandom(2024);
        var counts = new Dictionary<string, int> { ["light"] = 0, ["never"] = 0, ["heavy"] = 0 };
        for (int i = 0; i < 40000; i++) counts[RandomWithPercent<string>.SelectItem(items, random)!.objectRandom]++;

        Assert.Equal(0, counts["never"]);
        Assert.InRange(counts["heavy"] / (double)counts["light"], 2.8, 3.2);
    }

    [Theory]
    [InlineData(new int[0])]
    [InlineData(new[] { 0, 0 })]
    public void Nothing_to_pick_returns_nothing(int[] weights)
    {
        var items = weights.Select((w, i) => new Item<int>(i, w)).ToList();
        Assert.Null(RandomWithPercent<int>.SelectItem(items));
        Assert.Null(RandomWithPercent<int>.SelectItem(null));
    }

    [Fact]
    public void Single_weighted_item_always_comes_up_through_the_shared_generator()
    {
        var items = new List<Item<int>> { new(1, 0), new(2, 5) };
        for (int i = 0; i < 100; i++) Assert.Equal(2, RandomWithPercent<int>.SelectItem(items)!.objectRandom);
    }
}
