using System.Text.Json;

namespace Gnaw.Platform.Data;

/// <summary>
/// Strict reading of authored JSON into plain data classes. A new instance keeps its built-in defaults for
/// every member the file leaves out; a member the file names replaces its default. Unknown keys, duplicate
/// keys, values of the wrong kind and missing <see cref="RequiredAttribute"/> values throw one
/// <see cref="DataException"/> naming the file, the JSON path and what was expected. Comments and trailing
/// commas are allowed. See <see cref="DataMember"/> for which members are authored and their key names.
/// </summary>
public static class DataReader
{
    public static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 64,
    };

    /// <summary>Reads <paramref name="path"/>; <paramref name="file"/> is how messages name it (default: the path).</summary>
    public static T ReadFile<T>(string path, string? file = null) => (T)ReadFile(typeof(T), path, file);

    public static object ReadFile(Type type, string path, string? file = null)
    {
        using var doc = ParseFile(path, file);
        return Bind(type, doc.RootElement, file ?? path, "$");
    }

    public static T Read<T>(string json, string file) => (T)Read(typeof(T), json, file);

    public static object Read(Type type, string json, string file)
    {
        using var doc = Parse(json, file);
        return Bind(type, doc.RootElement, file, "$");
    }

    /// <summary>The file as a JSON document (dispose it); unreadable files (see <see cref="AuthoredFile"/>) and syntax errors become <see cref="DataException"/>.</summary>
    public static JsonDocument ParseFile(string path, string? file = null)
    {
        return Parse(AuthoredFile.ReadText(path, file), file ?? path);
    }

    public static JsonDocument Parse(string json, string file)
    {
        try { return JsonDocument.Parse(json, DocumentOptions); }
        catch (JsonException e)
        {
            var (where, reason) = Describe(e);
            throw new DataException(file, where, $"expected valid JSON ({reason})");
        }
    }

    /// <summary>
    /// Where a parse failed, counted from 1 as an editor does ("line 3, column 7"; empty when unknown), and why,
    /// without the parser's own zero-based position dump.
    /// </summary>
    public static (string Where, string Reason) Describe(JsonException e)
    {
        string reason = e.Message;
        int cut = reason.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut > 0) reason = reason[..cut].TrimEnd(' ', '.', '|');
        string where = e.LineNumber is { } line ? $"line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}" : "";
        return (where, reason);
    }

    /// <summary>Binds one element at <paramref name="path"/> (e.g. "$.tracks[2]") to a new value of <typeparamref name="T"/>.</summary>
    public static T Bind<T>(JsonElement element, string file, string path) => (T)Bind(typeof(T), element, file, path);

    public static object Bind(Type type, JsonElement element, string file, string path) =>
        new DataBinder(file).Read(type, element, path, acceptsNull: false)!;

    /// <summary>
    /// The value of the required key <paramref name="key"/> of an object element, e.g. a discriminator read
    /// before the element is bound; a missing key names the path and what was expected.
    /// </summary>
    public static JsonElement RequireKey(JsonElement obj, string key, Type expected, string file, string path)
    {
        if (obj.ValueKind != JsonValueKind.Object)
            throw new DataException(file, path, $"expected an object, got {DataBinder.Show(obj)}");
        if (!obj.TryGetProperty(key, out var value))
            throw new DataException(file, path + "." + key, $"missing required value; expected {DataBinder.Describe(expected)}");
        return value;
    }

    /// <summary>The JSON key of a data member named <paramref name="memberName"/> in code.</summary>
    public static string KeyOf(string memberName) => DataMember.JsonNameOf(memberName);

    /// <summary>The authored keys of <paramref name="type"/> with the member types, in declaration order (for docs and tests).</summary>
    public static IReadOnlyList<(string Key, Type Type, bool Required)> KeysOf(Type type)
    {
        var members = DataMember.Of(type);
        var list = new List<(string, Type, bool)>(members.Length);
        foreach (var m in members) list.Add((m.JsonName, m.Type, m.Required));
        return list;
    }
}
