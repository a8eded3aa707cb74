using Gnaw.Platform;

public static class ListExtension
{
    /// <summary>Removes and returns the last element; nothing if empty.</summary>
    public static T? Pop<T>(this List<T> list)
    {
        if (list.Count == 0) return default;
        int last = list.Count - 1;
        var item = list[last];
        list.RemoveAt(last);
        return item;
    }

    /// <summary>Removes and returns the first element; nothing if empty.</summary>
    public static T? Shift<T>(this List<T> list)
    {
        if (list.Count == 0) return default;
        var item = list[0];
        list.RemoveAt(0);
        return item;
    }

    /// <summary>Shuffles in place with the global generator and returns the list.</summary>
    public static List<T> Randomize<T>(this List<T> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            int j = GlobalRandom.Range(i, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
        return list;
    }
}
