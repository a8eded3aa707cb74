/*
 * Checks that a recorded run can be played back exactly. A run writes its input to a file, a
 * second run with the same seed and frame count takes that file as its script, and the two reports
 * must be identical. This is done for scripted touches and keys and for the autopilot, and a crash
 * must name the recording so that it can be replayed.
 */
using Gnaw.App;

namespace Gnaw.Tests.Game.app;

public sealed class RecordReplayTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("gnaw-replay-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string In(string name) => Path.Combine(_dir, name);

    /// <summary>
    /// The 420 frames make seven seconds at 1/60 s each. Each name gets its own data folder, so no
    /// run starts from another's saves.
    /// </summary>
    private GameOptions Run(string name, string script) => new()
    {
        Headless = true,
        Frames = 420,
        Seed = 11,
        DataDir = In(name + "-data"),
        ReportFile = In(name + ".json"),
        InputScript = script,
    };

    [Fact]
    public void A_recorded_headless_run_replays_to_the_same_report_byte_for_byte()
    {
        // a drag across the meadow, a pause and a resume by key, a steer by keys and a tap on the upgrade button
        File.WriteAllText(In("play.json"), """
            [ {"t": 2.0, "finger": 0, "phase": "down", "x": 360, "y": 300},
              {"t": 2.1, "finger": 0, "phase": "move", "x": 420, "y": 700},
              {"t": 3.5, "finger": 0, "phase": "move", "x": 200, "y": 600},
              {"t": 4.0, "finger": 0, "phase": "up"},
              {"t": 4.2, "pause": "key"}, {"t": 4.7, "pause": "key"},
              {"t": 4.8, "key": "D", "phase": "down"}, {"t": 4.8, "key": "W", "phase": "down"},
              {"t": 5.8, "key": "D", "phase": "up"}, {"t": 5.8, "key": "W", "phase": "up"},
              {"t": 6.0, "finger": 2, "phase": "down", "x": 642, "y": 110}, {"t": 6.05, "finger": 2, "phase": "up"} ]
            """);
        // The recording has the same format as an input script, which is why the replay can take
        // it without conversion.
        var record = In("recorded.json");
        Assert.Equal(ExitCodes.Ok, TestLaunch.Run(Run("first", In("play.json")) with { RecordFile = record }));
        Assert.Equal(ExitCodes.Ok, TestLaunch.Run(Run("replay", record)));

        var first = File.ReadAllBytes(In("first.json"));
        Assert.Equal(first, File.ReadAllBytes(In("replay.json")));
        Assert.Contains("\"pause\": \"key\"", File.ReadAllText(record));
        // the input mattered: the pause held game time back, and a run without it ends elsewhere
        var report = System.Text.Json.Nodes.JsonNode.Parse(first)!;
        // Of the seven seconds played, the pause from 4.2 to 4.7 s holds back half a second, so
        // game time ends near 6.5.
        Assert.InRange((double)report["time"]!, 6.4, 6.6);
        File.WriteAllText(In("none.json"), "[]");
        Assert.Equal(ExitCodes.Ok, TestLaunch.Run(Run("idle", In("none.json"))));
        // Without this check a game that ignored its input would pass as well, since its reports
        // would also match.
        Assert.NotEqual(first, File.ReadAllBytes(In("idle.json")));
    }

    /// <summary>The bot is one more input source: what it did, replayed as a script, ends in the same state.</summary>
    [Fact]
    public void A_recorded_autopilot_run_replays_to_the_same_report_byte_for_byte()
    {
        var record = In("autopilot.json");
        // The script is cleared so that the autopilot is the source of input. The run lasts 2,400
        // frames, or 40 s, and the replay must be given the same count to end at the same moment.
        var played = Run("bot", null!) with { InputScript = null, Autopilot = true, Frames = 2400, RecordFile = record };
        Assert.Equal(ExitCodes.Ok, TestLaunch.Run(played));
        Assert.Equal(ExitCodes.Ok, TestLaunch.Run(Run("bot-replay", record) with { Frames = 2400 }));

        var first = File.ReadAllText(In("bot.json"));
        Assert.Equal(first, File.ReadAllText(In("bot-replay.json")));
        Assert.Contains("\"finger\"", File.ReadAllText(record));
    }

    [Fact]
    public void A_fault_names_the_recording()
    {
        var error = new StringWriter();
        var record = In("crash.json");
        // Guard turns the exception into an exit code instead of letting it through. It is given
        // only the recording's path, and no recording is made here.
        int code = FaultReport.Guard(In("data"), error, () => throw new InvalidOperationException("boom"), record);
        Assert.Equal(ExitCodes.Crash, code);
        Assert.Contains($"the input up to it is recorded in {record}", error.ToString());
    }
}
