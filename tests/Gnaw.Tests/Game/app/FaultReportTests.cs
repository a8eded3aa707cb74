/*
 * Calls FaultReport.Guard with an action that throws, then checks the exit code, the text on the
 * error writer and the log file. The rows vary whether a player is addressed, whether the log can
 * be written and whether a recording exists. They share the same first-line check and then part:
 * the stack must be in the log or, failing that, on stderr, and only a player's run gets a closing
 * line of advice.
 */
using Gnaw.App;

namespace Gnaw.Tests.Game.app;

/// <summary>A fault nothing handled: the log gets the stack, stderr names the log, and a player's run says what to do.</summary>
public sealed class FaultReportTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("gnaw-fault-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData(false, true, null)]
    [InlineData(true, true, null)]
    [InlineData(true, false, null)]
    [InlineData(true, true, "play.json")]
    public void Crash_names_the_log_and_tells_a_player_what_to_send(bool forPlayer, bool logWritable, string? recording)
    {
        string dataDir = Path.Combine(_dir, "data");
        if (!logWritable)
        {
            // An ordinary file stands where the data folder's parent should be, so neither the
            // folder nor the log in it can be created.
            File.WriteAllText(Path.Combine(_dir, "plain"), "");
            dataDir = Path.Combine(_dir, "plain", "data");
        }
        var error = new StringWriter();

        int code = FaultReport.Guard(dataDir, error, () => throw new InvalidOperationException("boom"), recording, forPlayer);

        Assert.Equal(ExitCodes.Crash, code);
        var lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        string log = Path.Combine(dataDir, "gnaw.log");
        Assert.StartsWith("gnaw: An unexpected fault stopped the game (boom)", lines[0]);
        if (logWritable)
        {
            Assert.EndsWith($"the details are in {log}.", lines[0]);
            Assert.Contains("InvalidOperationException: boom", File.ReadAllText(log));
        }
        else
        {
            Assert.Contains("InvalidOperationException: boom", error.ToString());
        }
        if (!forPlayer)
        {
            // Reached only by the row with a writable log, where the stack stays in the file and
            // one line is left.
            Assert.Single(lines);
            return;
        }
        // With no log to name, null is passed and the advice points to the lines above instead.
        Assert.Equal(FaultReport.PlayerLine(logWritable ? log : null, recording), lines[^1]);
        Assert.Contains(logWritable ? $"send the file {log}" : "send the lines above", lines[^1]);
        if (recording is not null) Assert.EndsWith($" and the recording {recording}", lines[^1]);
    }
}
