namespace Gnaw.Platform.Data;

/// <summary>
/// Makes a member authored data: a non-public field or property, or a get-only auto-property (its backing
/// field is written). With a name, the JSON key is that name instead of the derived one.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class DataFieldAttribute(string? name = null) : Attribute
{
    public string? Name { get; } = name;
}

/// <summary>Keeps a public member out of authored data (run-time state, derived values).</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class DataIgnoreAttribute : Attribute;

/// <summary>The value must be written in the file; the built-in default does not stand in for it.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class RequiredAttribute : Attribute;

/// <summary>A list that must hold at least <see cref="Count"/> items.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class MinItemsAttribute(int count) : Attribute
{
    public int Count { get; } = count;
}

/// <summary>
/// An integer layer mask authored as a list of layer numbers 0..31 (<c>[8, 9]</c>), or as the mask's integer
/// value. The list form is what designers write; it cannot set a bit by accident.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class LayerMaskAttribute : Attribute;

/// <summary>A list that may hold at most <see cref="Count"/> items; longer lists are refused before they are read.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class MaxItemsAttribute(int count) : Attribute
{
    public int Count { get; } = count;
}

/// <summary>
/// The range of an authored number: an integer or number member, each component of a vector, and each number
/// of a list of them (a list of vectors too). Bounds are included unless <see cref="MinExclusive"/> or
/// <see cref="MaxExclusive"/> says otherwise. Built-in defaults are not checked, only what a file writes.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class RangeAttribute(double min, double max) : Attribute
{
    public double Min { get; } = min;
    public double Max { get; } = max;
    public bool MinExclusive { get; init; }
    public bool MaxExclusive { get; init; }

    public bool Contains(double v) =>
        (MinExclusive ? v > Min : v >= Min) && (MaxExclusive ? v < Max : v <= Max);

    /// <summary>"from 0 to 1", "above 0 and at most 100", "at least 0 and below 1".</summary>
    public string Text
    {
        get
        {
            string min = Min.ToString(System.Globalization.CultureInfo.InvariantCulture);
            string max = Max.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (!MinExclusive && !MaxExclusive) return $"from {min} to {max}";
            return $"{(MinExclusive ? "above" : "at least")} {min} and {(MaxExclusive ? "below" : "at most")} {max}";
        }
    }
}
