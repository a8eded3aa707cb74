using System.Text.Json.Nodes;
using Gnaw.App;
using Gnaw.Tests.Game.world;

namespace Gnaw.Tests.Game.app;

public sealed class GameLauncherTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("gnaw-launch-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private GameOptions Headless(int frames = 30) => new()
    {
        Headless = true,
        Frames = frames,
        Seed = 3,
        DataDir = Path.Combine(_dir, "data"),
        ReportFile = Path.Combine(_dir, "report.json"),
    };

    [Fact]
    public void Headless_run_writes_report_saves_and_log()
    {
        Assert.Equal(ExitCodes.Ok, GameLauncher.Run(Headless(120)));
        var report = JsonNode.Parse(File.ReadAllText(Path.Combine(_dir, "report.json")))!.AsObject();
        Assert.Equal(120, (int)report["frames"]!);
        Assert.Equal(2.0, (double)report["time"]!, 3);
        Assert.NotNull(report["leader"]);
        Assert.Equal((0, "Start", 0, 0, "Idle"), ((int)report["gatesOpen"]!, (string?)report["zone"], (int)report["playerLevel"]!,
            (int)report["deaths"]!, (string?)report["ghostState"]));
        Assert.True(File.Exists(Path.Combine(_dir, "data", "gnaw.db")));
        Assert.True(File.Exists(Path.Combine(_dir, "data", "gnaw.log")));
        var analytics = File.ReadAllLines(Path.Combine(_dir, "data", "analytics.jsonl"));
        Assert.Contains(analytics, line => line.Contains("\"missionStarted\"") && line.Contains("Start Level: 1"));
    }

    [Fact]
    public void Unwritable_data_folder_stops_before_the_world_starts()
    {
        var blocker = Path.Combine(_dir, "file");
        File.WriteAllText(blocker, "");
        Assert.Equal(ExitCodes.DataFolder, GameLauncher.Run(Headless() with { DataDir = Path.Combine(blocker, "data") }));
        Assert.False(File.Exists(Path.Combine(_dir, "report.json")));
    }

    [Theory]
    [InlineData("level", """{ "name": "T" }""")]
    [InlineData("script", """[ { "t": 0, "finger": 0, "phase": "sideways", "x": 1, "y": 1 } ]""")]
    public void Broken_user_file_is_a_usage_error(string kind, string json)
    {
        var file = Path.Combine(_dir, kind + ".json");
        File.WriteAllText(file, json);
        var options = kind == "level" ? Headless() with { LevelFile = file } : Headless() with { InputScript = file };
        Assert.Equal(ExitCodes.Usage, GameLauncher.Run(options));
    }

    [Theory]
    [InlineData("\"zone\": \"Village\"", ExitCodes.Ok)]
    [InlineData("\"zone\": \"Nowhere\"", ExitCodes.Usage)]
    public void Level_placements_are_checked_before_the_world_starts(string zone, int exitCode)
    {
        var file = Path.Combine(_dir, "placements.json");
        File.WriteAllText(file, LevelFixtures.EveryKindWith("\"zone\": \"Village\"", zone));
        var options = GameCommandLine.Parse(["--headless", "--frames", "2", "--level", file, "--data-dir", Path.Combine(_dir, "data")], out var error);
        Assert.Null(error);
        Assert.Equal(exitCode, GameLauncher.Run(options!));
    }
}
