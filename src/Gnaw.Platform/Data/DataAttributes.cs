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
