using System.Globalization;

namespace Extensions;

/// <summary>
/// Short texts for counts: 12.34k, 123.5k, 1.23M. Always the invariant culture, so the separator is a dot
/// on every machine and labels keep one look.
/// </summary>
public static class NumberFormatter
{
    public static string GetFormatedNumber(int amount)
    {
        var culture = CultureInfo.InvariantCulture;
        if (amount < 10000) return amount.ToString(culture);
        if (amount < 100000) return (amount / 1000d).ToString("0.##k", culture);
        if (amount < 1000000) return (amount / 1000d).ToString("0.#k", culture);
        if (amount < 100000000) return (amount / 1000000d).ToString("0.##M", culture);
        return (amount / 1000000d).ToString("0.#M", culture);
    }
}
