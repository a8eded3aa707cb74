/*
 * Turns a parsed JSON element into a value of a requested .NET type, refusing what does not fit
 * with a DataException that names the file, the JSON path and the expected form. Read picks a
 * reader by the target type; ReadObject, ReadArray, ReadList and ReadDictionary call back into it
 * for their children, extending the path at each step. DataMember.Of supplies the keys and rules
 * that ReadObject applies. A target type that has no reader throws InvalidOperationException
 * instead, because the mistake then lies in the program and not in the file.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Gnaw.Platform.Data;

/// <summary>Walks a JSON element and a target type together, tracking the path for messages.</summary>
internal sealed class DataBinder(string file)
{
    /// <summary>
    /// Counts the three dots that Show appends, so it is the full length of a shortened value.
    /// </summary>
    private const int ShowLimit = 40;

    /// <param name="range">The member's range, applied to every number read here, inside vectors and lists too (not inside objects).</param>
    public object? Read(Type type, JsonElement e, string path, bool acceptsNull, RangeAttribute? range = null)
    {
        // Null is settled here for every type. That lets int? be unwrapped below and read as a
        // plain int with acceptsNull false, since a null has already returned or thrown.
        if (e.ValueKind == JsonValueKind.Null)
        {
            if (acceptsNull) return null;
            throw Expected(type, e, path);
        }
        var inner = Nullable.GetUnderlyingType(type);
        if (inner is not null) return Read(inner, e, path, acceptsNull: false, range);

        if (type == typeof(string)) return e.ValueKind == JsonValueKind.String ? e.GetString() : throw Expected(type, e, path);
        if (type == typeof(bool))
            return e.ValueKind switch { JsonValueKind.True => true, JsonValueKind.False => false, _ => throw Expected(type, e, path) };
        if (type == typeof(int)) return InRange(ReadInt(e, path, range), range, type, e, path);
        // The range is checked on the double before it is narrowed: 0.1 passes a maximum of 0.1,
        // whereas 0.1f widens to about 0.1000000015 and would be refused.
        if (type == typeof(float)) return (float)InRange(ReadNumber(e, path, float.MaxValue, range), range, type, e, path);
        if (type == typeof(double)) return InRange(ReadNumber(e, path, double.MaxValue, range), range, type, e, path);
        if (type.IsEnum) return ReadEnum(type, e, path);
        if (type == typeof(Vector2)) { var v = ReadNumbers(type, e, path, 2, 2, range); return new Vector2(v[0], v[1]); }
        if (type == typeof(Vector3)) { var v = ReadNumbers(type, e, path, 3, 3, range); return new Vector3(v[0], v[1], v[2]); }
        if (type == typeof(Color)) return ReadColor(e, path);
        // Arrays, lists and vectors hand the range on to their numbers. Dictionaries, colours and
        // objects get none, in step with DataMember.HoldsNumbers, which rejects [Range] on such
        // members.
        if (type.IsArray) return ReadArray(type.GetElementType()!, e, path, range);
        if (ListElement(type) is { } item) return ReadList(type, item, e, path, range);
        if (DictionaryValue(type) is { } valueType) return ReadDictionary(type, valueType, e, path);
        // Must stay below the list and dictionary tests: the interfaces they accept, such as
        // IReadOnlyList<T>, would be refused here.
        if (type.IsPrimitive || type == typeof(decimal) || type.IsAbstract || type.IsInterface)
            throw new InvalidOperationException($"{type.Name} cannot be read from data (at {file}: {path})");
        return ReadObject(type, e, path);
    }

    /// <summary>
    /// Fills a new instance in the order of the file, then looks for required keys that never came.
    /// Structs work too: target holds the struct boxed, and the reflection setters write into that
    /// box.
    /// </summary>
    private object ReadObject(Type type, JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Expected(type, e, path);
        object target = Create(type);
        var members = DataMember.Of(type);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var prop in e.EnumerateObject())
        {
            string at = path + "." + prop.Name;
            // A JSON document keeps repeated keys, so without this test the last one would
            // silently win.
            if (!seen.Add(prop.Name)) throw new DataException(file, at, "duplicate field");
            var m = Find(members, prop.Name) ?? throw new DataException(file, at, $"unknown field; expected one of {Keys(members)}");
            // A MaxItems of 0 means no limit. A value that is not an array skips this test and is
            // reported by the reader as the wrong kind.
            if (m.MaxItems > 0 && prop.Value.ValueKind == JsonValueKind.Array && prop.Value.GetArrayLength() > m.MaxItems)
                throw new DataException(file, at, $"expected at most {m.MaxItems} items, got {prop.Value.GetArrayLength()}");
            // A layer mask is an ordinary int by type, so only the member's flag can select its
            // reader.
            var value = m.IsLayerMask ? ReadLayerMask(prop.Value, at) : Read(m.Type, prop.Value, at, m.AcceptsNull, m.Range);
            // Counting the bound value through ICollection covers arrays, lists and dictionaries
            // alike.
            if (m.MinItems > 0 && value is ICollection c && c.Count < m.MinItems)
                throw new DataException(file, at, $"expected at least {m.MinItems} {(m.MinItems == 1 ? "item" : "items")}, got {c.Count}");
            m.Set(target, value);
        }
        // MinItems implies required, because the count above is never taken for a key the file
        // leaves out.
        foreach (var m in members)
            if ((m.Required || m.MinItems > 0) && !seen.Contains(m.JsonName))
                throw new DataException(file, path + "." + m.JsonName, $"missing required value; expected {Describe(m.Type)}");
        return target;
    }

    /// <summary>
    /// A class is built with its parameterless constructor, public or not; failing that, with the
    /// first public constructor whose parameters all have defaults, such as that of a record with
    /// only optional parameters. Whichever runs sets the values that omitted keys keep.
    /// </summary>
    private static object Create(Type type)
    {
        if (type.IsValueType) return Activator.CreateInstance(type)!;
        var plain = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (plain is not null) return plain.Invoke(null);
        foreach (var ctor in type.GetConstructors())
        {
            var ps = ctor.GetParameters();
            if (ps.All(p => p.HasDefaultValue)) return ctor.Invoke(ps.Select(p => p.DefaultValue).ToArray());
        }
        throw new InvalidOperationException($"{type.Name} has no constructor without arguments; it cannot be read from data");
    }

    private static DataMember? Find(DataMember[] members, string key)
    {
        foreach (var m in members)
            if (m.JsonName == key) return m;
        return null;
    }

    private static string Keys(DataMember[] members) =>
        members.Length == 0 ? "(none: the object takes no fields)" : string.Join(", ", members.Select(m => m.JsonName));

    /// <summary>
    /// Every int is exact as a double, so the check can go through the other overload without
    /// rounding.
    /// </summary>
    private int InRange(int v, RangeAttribute? range, Type type, JsonElement e, string path)
    {
        InRange((double)v, range, type, e, path);
        return v;
    }

    /// <summary>
    /// The type only words the message: 1.5 for a float member with [Range(0, 1)] gives "expected a
    /// number from 0 to 1, got 1.5".
    /// </summary>
    private double InRange(double v, RangeAttribute? range, Type type, JsonElement e, string path)
    {
        if (range is null || range.Contains(v)) return v;
        throw new DataException(file, path, $"expected {Describe(type)} {range.Text}, got {Show(e)}");
    }

    // A value past what the type holds is told against the member's own range where it has one, as any other value out of it.
    private int ReadInt(JsonElement e, string path, RangeAttribute? range = null)
    {
        if (e.ValueKind != JsonValueKind.Number) throw Expected(typeof(int), e, path);
        if (e.TryGetInt32(out int i)) return i;
        // Accepts whole numbers not written as plain integers: 3.0 and 1e3 fail TryGetInt32 but
        // come out here as 3 and 1000, while 2.5 fails the Floor test.
        if (e.TryGetDouble(out double d) && d == Math.Floor(d) && Math.Abs(d) <= int.MaxValue) return (int)d;
        // Separates two refusals: 2.5 is only told that an integer was expected, while 3000000000
        // is also told the bounds.
        bool tooLarge = Math.Abs(e.GetDouble()) > int.MaxValue;
        throw Expected(typeof(int), e, path, !tooLarge ? "" : range is not null ? " " + range.Text : " from -2147483648 to 2147483647");
    }

    /// <summary>
    /// The limit is the largest magnitude the target type holds. Float members pass float.MaxValue,
    /// so 1e39 is refused here instead of turning into infinity in the caller's cast.
    /// </summary>
    private double ReadNumber(JsonElement e, string path, double limit, RangeAttribute? range = null)
    {
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double d)) throw Expected(typeof(double), e, path);
        if (double.IsFinite(d) && Math.Abs(d) <= limit) return d;
        throw Expected(typeof(double), e, path, range is not null ? " " + range.Text : " within range");
    }

    /// <summary>
    /// Sets one bit for each listed layer: [8, 9] gives 256 | 512 = 768. A repeated layer changes
    /// nothing, an empty list gives 0, and a bare number is taken as the finished mask.
    /// </summary>
    private int ReadLayerMask(JsonElement e, string path)
    {
        if (e.ValueKind == JsonValueKind.Number) return ReadInt(e, path);
        if (e.ValueKind != JsonValueKind.Array) throw new DataException(file, path, $"expected {LayerMaskText}, got {Show(e)}");
        int mask = 0, i = 0;
        foreach (var item in e.EnumerateArray())
        {
            string at = $"{path}[{i++}]";
            int layer = ReadInt(item, at);
            // The cast makes a negative number a large unsigned one, so one comparison rejects
            // both -1 and 32. It has to precede the shift, because C# uses only the low five bits
            // of the count and 1 << 32 would set bit 0.
            if ((uint)layer > 31) throw new DataException(file, at, $"expected a layer number from 0 to 31, got {Show(item)}");
            mask |= 1 << layer;
        }
        return mask;
    }

    public const string LayerMaskText = "a list of layer numbers from 0 to 31";

    private object ReadEnum(Type type, JsonElement e, string path)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            string s = e.GetString()!;
            // Names are matched exactly before parsing, since Enum.Parse alone would also take
            // numeric text such as "3" and comma-separated names.
            foreach (string name in Enum.GetNames(type))
                if (name == s) return Enum.Parse(type, name);
        }
        throw Expected(type, e, path);
    }

    /// <summary>
    /// Here min and max bound the number of items, not their values. A wrong count is reported
    /// against the whole list, a bad item against its own index.
    /// </summary>
    private float[] ReadNumbers(Type type, JsonElement e, string path, int min, int max, RangeAttribute? range = null)
    {
        if (e.ValueKind != JsonValueKind.Array) throw Expected(type, e, path);
        int n = e.GetArrayLength();
        if (n < min || n > max) throw Expected(type, e, path);
        var values = new float[n];
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            string at = $"{path}[{i}]";
            values[i] = (float)InRange(ReadNumber(item, at, float.MaxValue, range), range, typeof(float), item, at);
            i++;
        }
        return values;
    }

    private Color ReadColor(JsonElement e, string path)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            if (Color.TryParseHex(e.GetString(), out var c)) return c;
            throw Expected(typeof(Color), e, path);
        }
        // ReadNumbers gets no range here, so the loop below checks the channels itself. With three
        // channels alpha becomes 1.
        var v = ReadNumbers(typeof(Color), e, path, 3, 4);
        for (int i = 0; i < v.Length; i++)
            if (v[i] < 0 || v[i] > 1) throw new DataException(file, $"{path}[{i}]", $"expected a colour channel from 0 to 1, got {Show(e[i])}");
        return new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
    }

    private Array ReadArray(Type item, JsonElement e, string path, RangeAttribute? range)
    {
        if (e.ValueKind != JsonValueKind.Array) throw Expected(item.MakeArrayType(), e, path);
        var array = Array.CreateInstance(item, e.GetArrayLength());
        int i = 0;
        foreach (var x in e.EnumerateArray())
        {
            // Passing acceptsNull false means a null item is refused, and the index in the path
            // points at it.
            array.SetValue(Read(item, x, $"{path}[{i}]", acceptsNull: false, range), i);
            i++;
        }
        return array;
    }

    private IList ReadList(Type type, Type item, JsonElement e, string path, RangeAttribute? range)
    {
        if (e.ValueKind != JsonValueKind.Array) throw Expected(type, e, path);
        // An interface cannot be instantiated; List<T> implements each of the interfaces that
        // ListElement lets through.
        var listType = type.IsInterface ? typeof(List<>).MakeGenericType(item) : type;
        var list = (IList)Activator.CreateInstance(listType)!;
        int i = 0;
        foreach (var x in e.EnumerateArray())
        {
            list.Add(Read(item, x, $"{path}[{i}]", acceptsNull: false, range));
            i++;
        }
        return list;
    }

    private IDictionary ReadDictionary(Type type, Type valueType, JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Expected(type, e, path);
        var dictType = type.IsInterface ? typeof(Dictionary<,>).MakeGenericType(typeof(string), valueType) : type;
        var dict = (IDictionary)Activator.CreateInstance(dictType)!;
        foreach (var prop in e.EnumerateObject())
        {
            string at = $"{path}['{prop.Name}']";
            // Tested before Add, whose own exception for a repeated key would carry neither the
            // file nor the path.
            if (dict.Contains(prop.Name)) throw new DataException(file, at, "duplicate field");
            dict.Add(prop.Name, Read(valueType, prop.Value, at, acceptsNull: false));
        }
        return dict;
    }

    /// <summary>
    /// Returns the item type for the generic shapes ReadList can fill. Null tells Read to try the
    /// next kind of type.
    /// </summary>
    private static Type? ListElement(Type type)
    {
        if (!type.IsGenericType) return null;
        var def = type.GetGenericTypeDefinition();
        return def == typeof(List<>) || def == typeof(IReadOnlyList<>) || def == typeof(IList<>) || def == typeof(IEnumerable<>)
            || def == typeof(IReadOnlyCollection<>)
            ? type.GetGenericArguments()[0]
            : null;
    }

    /// <summary>
    /// Only string keys qualify, because the keys of a JSON object are text.
    /// </summary>
    private static Type? DictionaryValue(Type type)
    {
        if (!type.IsGenericType) return null;
        var def = type.GetGenericTypeDefinition();
        var args = type.GetGenericArguments();
        return (def == typeof(Dictionary<,>) || def == typeof(IReadOnlyDictionary<,>)) && args[0] == typeof(string) ? args[1] : null;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Expected(...)"
    /// inside expressions and the compiler sees that the path ends there.
    /// </summary>
    private DataException Expected(Type type, JsonElement got, string path, string qualifier = "") =>
        new(file, path, $"expected {Describe(type)}{qualifier}, got {Show(got)}");

    /// <summary>What a value of <paramref name="type"/> looks like, for messages and docs.</summary>
    public static string Describe(Type type)
    {
        // The cases mirror those in Read. A type given a reader there needs its wording here, or
        // messages will call it "an object".
        var inner = Nullable.GetUnderlyingType(type);
        if (inner is not null) return Describe(inner) + " or null";
        if (type == typeof(string)) return "a text";
        if (type == typeof(bool)) return "true or false";
        if (type == typeof(int)) return "an integer";
        if (type == typeof(float) || type == typeof(double)) return "a number";
        if (type.IsEnum) return "one of " + string.Join(", ", Enum.GetNames(type).Select(n => "\"" + n + "\""));
        if (type == typeof(Vector2)) return "a list of 2 numbers [x, y]";
        if (type == typeof(Vector3)) return "a list of 3 numbers [x, y, z]";
        if (type == typeof(Color)) return "a colour (\"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b(, a)] from 0 to 1)";
        if (type.IsArray || ListElement(type) is not null) return "a list";
        if (DictionaryValue(type) is not null) return "an object of named values";
        return "an object";
    }

    /// <summary>The offending value as the author wrote it, shortened.</summary>
    public static string Show(JsonElement e)
    {
        // Objects and arrays are only named, as their raw text could run over many lines. Raw text
        // keeps the quotes of a string.
        string raw = e.ValueKind switch
        {
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => "a list",
            _ => e.GetRawText(),
        };
        if (raw.Length <= ShowLimit) return raw;
        // 37 characters of the value and three dots make exactly 40.
        var sb = new StringBuilder(raw, 0, ShowLimit - 3, ShowLimit);
        return sb.Append("...").ToString();
    }
}
