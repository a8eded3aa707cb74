/*
 * Works out by reflection which members of a type can be written from data, and under which key
 * and rules. Of answers from a shared cache; on a miss, Build walks the inheritance chain and
 * offers the properties and fields to FromProperty and FromField, which return null for what is
 * not authored. Each resulting member carries a setter delegate, so callers of Set need not know
 * whether a property, a field or a backing field is written. Conflicting declarations, such as two
 * members with one key, throw InvalidOperationException when the type is asked for.
 */
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Gnaw.Platform.Data;

/// <summary>
/// One authored member of a data class and how to write it. Authored members are public settable (or init)
/// properties, public fields and anything marked <see cref="DataFieldAttribute"/>, minus
/// <see cref="DataIgnoreAttribute"/>. The JSON key is the member name without a leading "_" or "m_" and with
/// its first letter in lower case ("_levelData" and "LevelData" are both "levelData"); keys are case-sensitive.
/// </summary>
internal sealed class DataMember
{
    /// <summary>
    /// Two threads that miss on the same type may both run Build, but one result is kept and handed
    /// to both. The arrays are shared, so callers must not change them.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, DataMember[]> Cache = new();
    // The context caches per call and is not thread-safe; worlds load content on parallel threads (tests).
    [ThreadStatic] private static NullabilityInfoContext? _nullability;

    /// <summary>
    /// Created on first use in each thread, because an initializer on a thread-static field runs
    /// for one thread only.
    /// </summary>
    private static NullabilityInfoContext Nullability => _nullability ??= new();

    private readonly Action<object, object?> _set;

    /// <summary>
    /// Reads the rule attributes once, so binding needs no attribute look-ups; a missing count
    /// becomes 0, meaning no limit. A rule on a member type it cannot apply to throws here, before
    /// any data is bound.
    /// </summary>
    private DataMember(string jsonName, Type type, MemberInfo member, Action<object, object?> set, bool nullable)
    {
        JsonName = jsonName;
        Type = type;
        Member = member;
        _set = set;
        AcceptsNull = nullable;
        Required = member.GetCustomAttribute<RequiredAttribute>() is not null;
        MinItems = member.GetCustomAttribute<MinItemsAttribute>()?.Count ?? 0;
        MaxItems = member.GetCustomAttribute<MaxItemsAttribute>()?.Count ?? 0;
        Range = member.GetCustomAttribute<RangeAttribute>();
        IsLayerMask = member.GetCustomAttribute<LayerMaskAttribute>() is not null;
        if (IsLayerMask && type != typeof(int))
            throw new InvalidOperationException($"{member.DeclaringType?.Name}.{member.Name}: [LayerMask] needs an int member");
        if (Range is not null && !HoldsNumbers(type))
            throw new InvalidOperationException($"{member.DeclaringType?.Name}.{member.Name}: [Range] needs a number, a vector or a list of them");
    }

    public string JsonName { get; }
    public Type Type { get; }
    public MemberInfo Member { get; }
    public bool Required { get; }
    public bool AcceptsNull { get; }
    public int MinItems { get; }
    public bool IsLayerMask { get; }
    public int MaxItems { get; }
    public RangeAttribute? Range { get; }

    public void Set(object target, object? value) => _set(target, value);

    public static DataMember[] Of(Type type) => Cache.GetOrAdd(type, Build);

    /// <summary>"_baseLayer" -> "baseLayer", "m_Saver" -> "saver", "TypeData" -> "typeData".</summary>
    public static string JsonNameOf(string memberName)
    {
        string n = memberName;
        if (n.StartsWith("m_", StringComparison.Ordinal)) n = n[2..];
        // All leading underscores go, but only the first letter is lowered afterwards: "__HPMax"
        // becomes "hPMax".
        n = n.TrimStart('_');
        // A name such as "_" or "m_" has nothing left to use as a key, so it stays as it is.
        if (n.Length == 0) return memberName;
        return char.ToLowerInvariant(n[0]) + n[1..];
    }

    private static DataMember[] Build(Type type)
    {
        var result = new List<DataMember>();
        var byName = new Dictionary<string, MemberInfo>(StringComparer.Ordinal);
        // DeclaredOnly together with the chain below reaches private members of base classes,
        // which reflection on the derived type does not return.
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var chain = new List<Type>();
        for (var k = type; k is not null && k != typeof(object) && k != typeof(ValueType); k = k.BaseType) chain.Add(k);
        // Base classes come first, which sets the order of keys in messages and in
        // DataReader.KeysOf.
        chain.Reverse();
        foreach (var k in chain)
        {
            foreach (var p in k.GetProperties(flags))
                if (FromProperty(p) is { } m) Add(m);
            foreach (var f in k.GetFields(flags))
                if (FromField(f) is { } m) Add(m);
        }
        return result.ToArray();

        void Add(DataMember m)
        {
            // Different names can give one key, such as a marked "_speed" beside a public "Speed".
            // The binder looks members up by key and takes the first match, so the second could
            // never be written.
            if (byName.TryGetValue(m.JsonName, out var other))
                throw new InvalidOperationException(
                    $"{type.Name}: members '{other.Name}' and '{m.Member.Name}' both read the data key \"{m.JsonName}\"; rename one or give it [DataField(\"...\")]");
            byName[m.JsonName] = m.Member;
            result.Add(m);
        }
    }

    private static DataMember? FromProperty(PropertyInfo p)
    {
        if (p.GetIndexParameters().Length > 0 || p.GetCustomAttribute<DataIgnoreAttribute>() is not null) return null;
        // These are passed over without an error; a delegate, for one, has no form in JSON.
        if (typeof(Delegate).IsAssignableFrom(p.PropertyType) || p.GetMethod is null || p.GetMethod.IsStatic) return null;
        var marked = p.GetCustomAttribute<DataFieldAttribute>();
        string name = marked?.Name ?? JsonNameOf(p.Name);
        bool nullable = IsNullable(p.PropertyType, Nullability.Create(p).WriteState);
        // An init accessor counts as a setter, and reflection can call it after construction. A
        // non-public setter is used only on a marked property.
        if (p.SetMethod is { } setter && (setter.IsPublic || marked is not null))
            return new DataMember(name, p.PropertyType, p, p.SetValue, nullable);
        if (marked is null) return null;
        // The C# compiler stores a get-only auto-property in a private field with this name. A
        // computed property has no such field and throws.
        var backing = p.DeclaringType!.GetField($"<{p.Name}>k__BackingField", BindingFlags.Instance | BindingFlags.NonPublic)
            ?? throw new InvalidOperationException($"{p.DeclaringType.Name}.{p.Name} is marked [DataField] but has no setter or backing field");
        // Without a setter the write state is unknown, so the declared nullability has to come
        // from the read side.
        nullable = IsNullable(p.PropertyType, Nullability.Create(p).ReadState);
        return new DataMember(name, p.PropertyType, p, backing.SetValue, nullable);
    }

    private static DataMember? FromField(FieldInfo f)
    {
        if (f.IsStatic || f.IsLiteral || f.GetCustomAttribute<DataIgnoreAttribute>() is not null) return null;
        // The storage of auto-properties is left to FromProperty, which knows the property's real
        // name and attributes.
        if (f.GetCustomAttribute<CompilerGeneratedAttribute>() is not null || f.Name.Contains('<')) return null;
        if (typeof(Delegate).IsAssignableFrom(f.FieldType)) return null;
        var marked = f.GetCustomAttribute<DataFieldAttribute>();
        if (!f.IsPublic && marked is null) return null;
        return new DataMember(marked?.Name ?? JsonNameOf(f.Name), f.FieldType, f, f.SetValue,
            IsNullable(f.FieldType, Nullability.Create(f).WriteState));
    }

    /// <summary>
    /// Recurses through arrays and collections with one type argument, so List&lt;Vector3[]&gt;
    /// qualifies, while Dictionary&lt;string, float&gt;, with two, does not.
    /// </summary>
    private static bool HoldsNumbers(Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type == typeof(int) || type == typeof(float) || type == typeof(double)) return true;
        if (type == typeof(System.Numerics.Vector2) || type == typeof(System.Numerics.Vector3)) return true;
        if (type.IsArray) return HoldsNumbers(type.GetElementType()!);
        return type.IsGenericType && type.GetGenericArguments() is [var item] && typeof(System.Collections.IEnumerable).IsAssignableFrom(type)
            && HoldsNumbers(item);
    }

    /// <summary>
    /// A value type accepts null only as Nullable&lt;T&gt;. For reference types string? differs
    /// from string only in the compiler's annotations; where those are absent the state is Unknown,
    /// which counts as refusing null.
    /// </summary>
    private static bool IsNullable(Type type, NullabilityState state) =>
        Nullable.GetUnderlyingType(type) is not null || (!type.IsValueType && state == NullabilityState.Nullable);
}
