using System.Globalization;

namespace Extensions;

public static class StringExtension
{
    /// <summary>Composite formatting of <paramref name="args"/> into <paramref name="format"/>, invariant culture like the number labels.</summary>
    public static string Formatted(this string format, params object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
