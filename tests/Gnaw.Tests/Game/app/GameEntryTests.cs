using Gnaw.App;

namespace Gnaw.Tests.Game.app;

/// <summary>The process entry run in-process: what a script calling the game sees on its streams and in its exit code.</summary>
public sealed class GameEntryTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("gnaw-entry-").FullName;
    private readonly StringWriter _out = new();
    private readonly StringWriter _err = new();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private int Run(params string[] args) => GameEntry.Run(args, _out, _err);

    private string[] ErrorLines => _err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [Theory]
    [InlineData("--headless=banana")]
    [InlineData("--headless", "--frames")]
    public void Bad_option_exits_2_with_a_reason_and_the_usage(params string[] args)
    {
        Assert.Equal(ExitCodes.Usage, Run(args));
        Assert.StartsWith("gnaw: ", ErrorLines[0]);
        Assert.Contains("Gnaw [options]", _err.ToString());
        Assert.Equal("", _out.ToString());
    }

    [Fact]
    public void Help_goes_to_stdout_and_exits_0()
    {
        Assert.Equal(ExitCodes.Ok, Run("--help"));
        Assert.Equal(GameCommandLine.Usage, _out.ToString().TrimEnd());
        Assert.Equal("", _err.ToString());
    }

    [Fact]
    public void Showcase_writes_the_report_it_is_asked_for()
    {
        var report = Path.Combine(_dir, "showcase.json");
        Assert.Equal(ExitCodes.Ok, Run("--showcase", "--headless", "--frames", "3", "--report", report));
        Assert.Contains("\"frames\": 3", File.ReadAllText(report));
    }

    [Fact]
    public void Report_to_a_folder_is_a_crash_logged_with_its_stack()
    {
        var data = Path.Combine(_dir, "data");
        var folder = Directory.CreateDirectory(Path.Combine(_dir, "report.json")).FullName;

        Assert.Equal(ExitCodes.Crash, Run("--headless", "--frames", "5", "--data-dir", data, "--report", folder));

        var log = Path.Combine(data, "gnaw.log");
        var line = Assert.Single(ErrorLines);
        Assert.StartsWith("gnaw: An unexpected fault stopped the game", line);
        Assert.EndsWith($"the details are in {log}.", line);
        var logged = File.ReadAllText(log);
        Assert.Contains("Unexpected fault: System.", logged);
        Assert.Contains($"at {typeof(GameReport).FullName}.{nameof(GameReport.Save)}", logged);
        Assert.True(Directory.Exists(folder));
        Assert.Equal(["data", "report.json"], Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName).Order());
    }
}
