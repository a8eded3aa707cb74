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
    private static readonly JsonWriterOptions Indented = new() { Indented = true };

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

    /// <summary>
    /// Writes the report whole or not at all: into a temporary file beside <paramref name="path"/>, then renamed over it,
    /// so a tool reading the report never sees half of one. A failure leaves no temporary file and is thrown on.
    /// </summary>
    public static void Save(JsonObject report, string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, $".{Path.GetFileName(full)}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
            {
                using (var writer = new Utf8JsonWriter(stream, Indented)) report.WriteTo(writer);
                stream.WriteByte((byte)'\n');
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            DeleteQuietly(temp);
            throw;
        }
    }

    private static void DeleteQuietly(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
