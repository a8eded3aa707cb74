/*
 * Checks what reaches disk from the analytics service and from the file log sink, and what stays
 * in memory when a write fails. xUnit makes a new instance of the class for each test, so each
 * gets its own temporary folder, deleted by Dispose afterwards. The worlds end inside the tests,
 * before that deletion.
 */
using System.Text.Json;
using Gnaw.Platform;

namespace Gnaw.Tests.Platform.Analytics;

public sealed class AnalyticsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("gnaw-analytics-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Events_are_kept_and_written_as_json_lines()
    {
        using var world = TestWorld.Create();
        var analytics = world.Service<Gnaw.Platform.Analytics>();
        analytics.UseFolder(_dir);
        analytics.Setup();
        // The repeated call must leave no trace: one setup event is expected below, and four lines
        // in the file.
        analytics.Setup();
        // Moves the clock to 30 x 0.1 = 3 seconds, so setup is stamped 0 and the mission events 3.
        world.RunFrames(30, 0.1f);
        var p = new Dictionary<string, object> { ["missionName"] = "Start Level: 1" };
        analytics.MissionStarted(p);
        // Changes the caller's dictionary after the call. The recorded event must still read
        // "Start Level: 1", so it cannot share this instance.
        p["missionName"] = "changed later";
        analytics.MissionFailed(new Dictionary<string, object> { ["missionName"] = "Fail Level: 1", ["rats"] = 3 });
        analytics.MissionCompleted(new Dictionary<string, object> { ["missionName"] = "Complete Level: 1" });

        Assert.Equal(["setup", "missionStarted", "missionFailed", "missionCompleted"], analytics.Events.Select(e => e.Name));
        Assert.Equal("Start Level: 1", analytics.Events[1].Parameters["missionName"]);

        var lines = File.ReadAllLines(Path.Combine(_dir, "analytics.jsonl"));
        Assert.Equal(4, lines.Length);
        using var doc = JsonDocument.Parse(lines[2]);
        var root = doc.RootElement;
        Assert.Equal("missionFailed", root.GetProperty("event").GetString());
        Assert.Equal("Fail Level: 1", root.GetProperty("params").GetProperty("missionName").GetString());
        Assert.Equal(3, root.GetProperty("params").GetProperty("rats").GetInt32());
        Assert.Equal(3.0, root.GetProperty("time").GetDouble(), 3);
        // Compares the raw text, which also pins the property order, the empty params object and
        // the spelling of a zero time.
        Assert.Equal("""{"event":"setup","params":{},"time":0}""", lines[0]);
    }

    [Fact]
    public void Unwritable_analytics_file_is_logged_not_thrown()
    {
        using var world = TestWorld.Create();
        var analytics = world.Service<Gnaw.Platform.Analytics>();
        // The "missing" folder is not created, so the file cannot be opened; the event must still
        // be kept in memory, at the cost of one warning.
        analytics.FilePath = Path.Combine(_dir, "missing", "analytics.jsonl");
        analytics.Setup();
        Assert.Single(analytics.Events);
        Assert.Equal(1, world.Log.WarningCount);
    }

    [Fact]
    public void File_log_sink_appends_stamped_lines()
    {
        var path = Path.Combine(_dir, "gnaw.log");
        File.WriteAllText(path, "earlier\n");
        // The block disposes the world before ReadAllLines runs, because on Windows that call
        // fails while another handle has the file open for writing.
        using (var world = TestWorld.Create())
        {
            world.Log.AddSink(new FileLogSink(path));
            world.Log.Info("hello");
            world.Log.Warning("careful");
            // Flushed per line: readable before the sink is closed.
            using var peek = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
            Assert.Contains("careful", peek.ReadToEnd());
        }
        var lines = File.ReadAllLines(path);
        Assert.Equal("earlier", lines[0]);
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z \[info\] hello$", lines[1]);
        Assert.EndsWith("[warning] careful", lines[2]);
    }
}
