using Gnaw.Platform.Data;

namespace Gnaw.Levels;

/// <summary>Reads and checks level files; a broken one raises <see cref="DataException"/> naming the file and place.</summary>
public static class LevelLoader
{
    /// <summary>The shipped level, next to the executable.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", "levels", "meadow.json");

    public static LevelDefinition Load(string path)
    {
        var level = DataReader.ReadFile<LevelDefinition>(path);
        Validate(level, path);
        return level;
    }

    public static LevelDefinition Parse(string json, string fileName)
    {
        var level = DataReader.Read<LevelDefinition>(json, fileName);
        Validate(level, fileName);
        return level;
    }

    private static void Validate(LevelDefinition level, string file)
    {
        void Fail(string path, string expected) => throw new DataException(file, path, $"expected {expected}");

        Point(level.Ground.Min, "$.ground.min", 2);
        Point(level.Ground.Max, "$.ground.max", 2);
        if (level.Ground.Max[0] <= level.Ground.Min[0] || level.Ground.Max[1] <= level.Ground.Min[1])
            Fail("$.ground.max", "a corner above and to the right of $.ground.min");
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
    }
}
