namespace Gnaw.Foundation;

/// <summary>Weighted pick from a list: an item of weight w comes up with probability w / total.</summary>
public static class RandomWithPercent<T>
{
    private static readonly FastRandom _rnd = new(RandomSeed.Crypto());

    public static Item<T>? SelectItem(IReadOnlyList<Item<T>>? items) => SelectItem(items, _rnd);

    /// <summary>The same pick drawn from <paramref name="random"/>, so a seeded caller repeats.</summary>
    public static Item<T>? SelectItem(IReadOnlyList<Item<T>>? items, IRandom random)
    {
        if (items is null) return null;
        int total = 0;
        for (int i = 0; i < items.Count; i++) total += items[i].chance;
        int r = random.Range(0, total);
        int sum = 0;
        for (int i = 0; i < items.Count; i++)
        {
            sum += items[i].chance;
            if (sum >= r + 1) return items[i];
        }
        return null;
    }
}
