namespace Extensions;

public static class ArrayExtension
{
    /// <summary>False for a missing array or item; otherwise whether a non-empty element equals <paramref name="item"/>.</summary>
    public static bool Contains<T>(this T?[]? array, T? item) where T : class
    {
        if (array is null || item is null) return false;
        for (int i = 0; i < array.Length; i++)
            if (array[i] is { } element && element.Equals(item)) return true;
        return false;
    }
}
