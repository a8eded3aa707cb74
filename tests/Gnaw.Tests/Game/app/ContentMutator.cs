using System.Text.Json;
using System.Text.Json.Nodes;

namespace Gnaw.Tests.Game.app;

/// <summary>What a mutation did to a file, and whether the loader must refuse it.</summary>
internal sealed record Mutation(string Kind, string Where, string Text, bool MustRefuse);

/// <summary>
/// Seeded damage to one authored JSON file: each call picks a value in the document and breaks it one way. The
/// kinds that no reader may accept (broken syntax, wrong types, unknown fields and kinds, numbers beyond any
/// finite value or any field's cap) are marked to be refused; the rest (a field gone, a table emptied or
/// reversed, a number set to 0 or -1) may be accepted when the field allows it, but never crash.
/// </summary>
internal sealed class ContentMutator(string json, int seed)
{
    private static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private const string Placeholder = "__non_finite__";

    private readonly Random _random = new(seed);

    public Mutation Next()
    {
        var root = JsonNode.Parse(json, documentOptions: Lenient)!;
        var nodes = new List<(JsonNode? Node, JsonNode Parent, string Where)>();
        Collect(root, "$", nodes);
        int kind = _random.Next(9);
        if (kind == 0 || nodes.Count == 0) return Malformed();
        var (node, parent, where) = nodes[_random.Next(nodes.Count)];
        switch (kind)
        {
            case 1: // wrong type
                Replace(parent, node, node is JsonValue v && v.GetValueKind() == JsonValueKind.String ? new JsonArray(1, 2) : JsonValue.Create("oops"));
                return Done("wrong type", where, root, mustRefuse: true);
            case 2: // a number no finite value holds: written as text, since no JSON writer emits one
                Replace(parent, node, JsonValue.Create(Placeholder));
                return new Mutation("non-finite number", where, root.ToJsonString().Replace($"\"{Placeholder}\"", "1e999"), true);
            case 3: // unknown field
                if (parent is JsonObject o && !o.ContainsKey("zzUnknown")) o["zzUnknown"] = 1;
                else if (root is JsonObject r) r["zzUnknown"] = 1;
                return Done("unknown field", where, root, mustRefuse: true);
            case 4: // unknown kind, where the value is a name
                if (node is JsonValue s && s.GetValueKind() == JsonValueKind.String && LooksLikeKind(where))
                {
                    Replace(parent, node, JsonValue.Create("NoSuchKind"));
                    return Done("unknown kind", where, root, mustRefuse: true);
                }
                goto case 5;
            case 5: // missing field
                if (parent is JsonObject po) po.Remove(Key(where));
                else ((JsonArray)parent).Remove(node);
                return Done("missing field", where, root, mustRefuse: false);
            case 6: // empty table
                if ((node as JsonArray ?? parent as JsonArray) is not { } array) goto default;
                array.Clear();
                return Done("empty table", where, root, mustRefuse: false);
            case 7: // table out of order
                if ((node as JsonArray ?? parent as JsonArray) is not { Count: > 1 } list) goto default;
                var items = list.ToList();
                list.Clear();
                for (int i = items.Count - 1; i >= 0; i--) list.Add(items[i]?.DeepClone());
                return Done("table out of order", where, root, mustRefuse: false);
            default: // out of range: -1 and 0 are sound for some fields, 1e30 for none (every number has a cap)
                double value = _random.Next(3) switch { 0 => -1, 1 => 0, _ => 1e30 };
                Replace(parent, node, JsonValue.Create(value));
                return Done("out-of-range number", where, root, mustRefuse: value > 1e29);
        }
    }

    private Mutation Malformed()
    {
        // within the document's body, not in a comment around it
        int first = json.IndexOf('{'), last = json.LastIndexOf('}');
        int cut = _random.Next(first + 1, Math.Max(first + 2, last));
        return _random.Next(3) switch
        {
            0 => new Mutation("malformed JSON (cut short)", $"offset {cut}", json[..cut], true),
            1 => new Mutation("malformed JSON (stray brace)", $"offset {cut}", json.Insert(last, "}{"), true),
            _ => new Mutation("malformed JSON (not JSON)", "$", "tracks = [1, 2", true),
        };
    }

    /// <summary>Every value below <paramref name="node"/> with its parent and path.</summary>
    private static void Collect(JsonNode node, string where, List<(JsonNode?, JsonNode, string)> into)
    {
        if (node is JsonObject o)
            foreach (var (key, child) in o)
            {
                into.Add((child, o, $"{where}.{key}"));
                if (child is not null) Collect(child, $"{where}.{key}", into);
            }
        else if (node is JsonArray a)
            for (int i = 0; i < a.Count; i++)
            {
                into.Add((a[i], a, $"{where}[{i}]"));
                if (a[i] is { } child) Collect(child, $"{where}[{i}]", into);
            }
    }

    private static void Replace(JsonNode parent, JsonNode? node, JsonNode replacement)
    {
        if (parent is JsonObject o)
        {
            foreach (var (key, child) in o.ToList())
                if (ReferenceEquals(child, node)) { o[key] = replacement; return; }
        }
        else if (parent is JsonArray a)
        {
            int i = a.IndexOf(node);
            if (i >= 0) a[i] = replacement;
        }
    }

    private static string Key(string where) => where[(where.LastIndexOf('.') + 1)..];

    private static bool LooksLikeKind(string where) =>
        where.EndsWith(".kind", StringComparison.Ordinal) || where.EndsWith(".typeData", StringComparison.Ordinal) ||
        where.EndsWith(".data", StringComparison.Ordinal) || where.EndsWith(".zone", StringComparison.Ordinal);

    private static Mutation Done(string kind, string where, JsonNode root, bool mustRefuse) => new(kind, where, root.ToJsonString(), mustRefuse);
}
