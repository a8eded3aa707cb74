using Gnaw.Platform;

namespace Extensions;

/// <summary>Random picks, shuffles and small list algorithms. Grids live in ListExtension.Matrix.cs.</summary>
public static partial class ListExtension
{
    /// <summary>A uniformly chosen element, from the global generator. The list must not be empty.</summary>
    public static T GetRandomItem<T>(this IReadOnlyList<T> list) => list[GlobalRandom.Range(0, list.Count)];

    /// <summary>Shuffles in place: element i swaps with one drawn from [i, count) by the global generator.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        for (int i = 0; i < list.Count; i++) list.Swap(i, GlobalRandom.Range(i, list.Count));
    }

    public static void Swap<T>(this IList<T> list, int i, int j) => (list[i], list[j]) = (list[j], list[i]);

    /// <summary>Sum of unsigned 64-bit values; an empty sequence is a caller error.</summary>
    public static ulong Sum(this IEnumerable<ulong> source)
    {
        using var e = source.GetEnumerator();
        if (!e.MoveNext()) throw new InvalidOperationException("Sequence is empty.");
        ulong sum = e.Current;
        while (e.MoveNext()) sum = checked(sum + e.Current);
        return sum;
    }

    /// <summary>A uniform index in [0, count) from a freshly seeded <see cref="Gnaw.Foundation.FastRandom"/>.</summary>
    public static int GetRandomIndex<T>(this IReadOnlyCollection<T> list) => new Gnaw.Foundation.FastRandom().Range(0, list.Count);

    /// <summary>
    /// Sorts <paramref name="list"/> itself by distance to <paramref name="position"/>, nearest first, and returns a
    /// new list of its first min(count, size) entries.
    /// </summary>
    public static List<System.Numerics.Vector3> GetNearestPoints(this List<System.Numerics.Vector3> list, int count, System.Numerics.Vector3 position)
    {
        list.Sort((a, b) => System.Numerics.Vector3.DistanceSquared(a, position).CompareTo(System.Numerics.Vector3.DistanceSquared(b, position)));
        return list.GetRange(0, Math.Clamp(count, 0, list.Count));
    }

    /// <summary>The same for transforms, by world position.</summary>
    public static List<Transform> GetNearestPoints(this List<Transform> list, int count, System.Numerics.Vector3 position)
    {
        list.Sort((a, b) => System.Numerics.Vector3.DistanceSquared(a.Position, position).CompareTo(System.Numerics.Vector3.DistanceSquared(b.Position, position)));
        return list.GetRange(0, Math.Clamp(count, 0, list.Count));
    }

    /// <summary>The element with the greatest key; the first of equal maxima wins.</summary>
    public static TSource MaxBy<TSource, TKey>(this IEnumerable<TSource> source, Func<TSource, TKey> selector)
    {
        ArgumentNullException.ThrowIfNull(source);
        var comparer = Comparer<TKey>.Default;
        using var e = source.GetEnumerator();
        if (!e.MoveNext()) throw new InvalidOperationException("Sequence is empty.");
        var max = e.Current;
        var maxKey = selector(max);
        while (e.MoveNext())
        {
            var key = selector(e.Current);
            if (comparer.Compare(key, maxKey) > 0)
            {
                max = e.Current;
                maxKey = key;
            }
        }
        return max;
    }
}
