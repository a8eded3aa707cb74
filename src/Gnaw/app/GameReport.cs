using System.Text.Json;
using System.Text.Json.Nodes;
using Gnaw.Platform;

namespace Gnaw.App;

/// <summary>Something that adds its figures to the exit report (the swarm, the leader, the wallet...).</summary>
public interface IReportSection
{
    void Write(World world, JsonObject report);
}

/// <summary>The JSON object of the game state written by --report at exit.</summary>
public static class GameReport
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    public static JsonObject Build(World world, IEnumerable<IReportSection> sections)
    {
        var report = new JsonObject
        {
            ["frames"] = world.Clock.FrameCount,
            ["time"] = Math.Round(world.Clock.FrameTime, 4),
        };
        foreach (var s in sections) s.Write(world, report);
        return report;
    }

    public static void Save(JsonObject report, string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllText(path, report.ToJsonString(Indented) + "\n");
    }
}
