using System.Text.Json;
using System.Text.RegularExpressions;
using System.Text.Json.Serialization;

namespace Gnaw.Levels;

/// <summary>A level file that cannot be used; the message names the file, the place inside it and what was expected.</summary>
public sealed class LevelFileException(string message) : Exception(message);

/// <summary>Reads and checks level files.</summary>
public static class LevelLoader
{
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectNullableAnnotations = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase, allowIntegerValues: false) },
    };

    /// <summary>The shipped level, next to the executable.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", "levels", "meadow.json");

    public static LevelDefinition Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileException($"{path}: cannot be read ({e.Message})");
        }
        return Parse(text, path);
    }

    public static LevelDefinition Parse(string json, string fileName)
    {
        LevelDefinition? level;
        try { level = JsonSerializer.Deserialize<LevelDefinition>(json, Options); }
        catch (JsonException e)
        {
            throw new LevelFileException($"{fileName}: {e.Path ?? "$"}: {Explain(e)}");
        }
        if (level is null) throw new LevelFileException($"{fileName}: $: expected a level object, got null");
        Validate(level, fileName);
        return level;
    }

    private static string Explain(JsonException e)
    {
        // The serializer speaks of .NET types; say what a level designer has to write instead.
        var m = e.Message;
        var missing = Regex.Match(m, "missing required properties including: (.+?)\\.?( Path:|$)");
        if (missing.Success) return "missing required " + missing.Groups[1].Value.Trim();
        var unknown = Regex.Match(m, "The JSON property '(.+?)' could not be mapped");
        if (unknown.Success) return $"unknown field '{unknown.Groups[1].Value}'";
        var convert = Regex.Match(m, "could not be converted to ([\\w.\\[\\]`]+)");
        if (convert.Success) return "expected " + Describe(convert.Groups[1].Value.TrimEnd('.'));
        int cut = m.IndexOf(" Path:", StringComparison.Ordinal);
        return (cut > 0 ? m[..cut] : m).TrimEnd('.');
    }

    private static string Describe(string type) => type switch
    {
        "System.Single[]" => "an array of numbers",
        "System.Single" => "a number",
        "System.String" => "a text in quotes",
        "System.Boolean" => "true or false",
        _ when type.EndsWith(nameof(ObstacleKind), StringComparison.Ordinal) =>
            "one of " + string.Join(", ", Enum.GetNames<ObstacleKind>().Select(n => "\"" + JsonNamingPolicy.CamelCase.ConvertName(n) + "\"")),
        _ when type.StartsWith("System.Collections.Generic.IReadOnlyList", StringComparison.Ordinal) => "an array",
        _ => "an object",
    };

    private static void Validate(LevelDefinition level, string file)
    {
        void Fail(string path, string expected) => throw new LevelFileException($"{file}: {path}: expected {expected}");

        Point(level.Ground.Min, "$.ground.min", 2);
        Point(level.Ground.Max, "$.ground.max", 2);
        if (level.Ground.Max[0] <= level.Ground.Min[0] || level.Ground.Max[1] <= level.Ground.Min[1])
            Fail("$.ground.max", "a corner above and to the right of $.ground.min");
        Colour(level.Ground.Color, "$.ground.color");
        for (int i = 0; i < level.Walls.Count; i++)
        {
            Point(level.Walls[i].From, $"$.walls[{i}].from", 2);
            Point(level.Walls[i].To, $"$.walls[{i}].to", 2);
            Positive(level.Walls[i].Height, $"$.walls[{i}].height");
            Positive(level.Walls[i].Thickness, $"$.walls[{i}].thickness");
        }
        for (int i = 0; i < level.Obstacles.Count; i++)
        {
            Point(level.Obstacles[i].Position, $"$.obstacles[{i}].position", 2);
            Point(level.Obstacles[i].Size, $"$.obstacles[{i}].size", 3);
            foreach (var s in level.Obstacles[i].Size) Positive(s, $"$.obstacles[{i}].size");
        }
        if (level.Zones.Count == 0) Fail("$.zones", "at least one zone");
        for (int i = 0; i < level.Zones.Count; i++)
        {
            var spawn = level.Zones[i].Spawn;
            Point(spawn, $"$.zones[{i}].spawn", 2);
            if (spawn[0] < level.Ground.Min[0] || spawn[0] > level.Ground.Max[0] || spawn[1] < level.Ground.Min[1] || spawn[1] > level.Ground.Max[1])
                Fail($"$.zones[{i}].spawn", "a point on the ground");
            if (level.Zones[i].Tint is { } tint) Colour(tint, $"$.zones[{i}].tint");
        }

        void Point(float[]? v, string path, int n)
        {
            if (v is null || v.Length != n) Fail(path, $"an array of {n} numbers");
            foreach (var x in v!) if (!float.IsFinite(x)) Fail(path, "finite numbers");
        }

        void Positive(float v, string path)
        {
            if (!(v > 0) || !float.IsFinite(v)) Fail(path, "a number above 0");
        }

        void Colour(string v, string path)
        {
            if (!Gnaw.Platform.Color.TryParseHex(v, out _)) Fail(path, "a colour like \"#7CC45A\"");
        }
    }
}
