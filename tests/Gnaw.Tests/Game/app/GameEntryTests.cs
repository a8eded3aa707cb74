/*
 * Drives GameEntry.Run with argument lists and captured writers, then checks the exit code, the
 * two streams and the files left on disk. The tests go through the Run helper, which adds a check
 * of its own to a successful exit. Files go to a temporary folder made afresh for each test case,
 * as xUnit builds a new instance per case. Two groups look at failing outputs: paths refused
 * before the run starts, and report paths that fail when written, which AssertUnwritableReport
 * checks in one place.
 */
using Gnaw.App;
using Gnaw.Data;
using Gnaw.Levels;
using Gnaw.Platform.Storage;

namespace Gnaw.Tests.Game.app;

/// <summary>The process entry run in-process: what a script calling the game sees on its streams and in its exit code.</summary>
public sealed class GameEntryTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("gnaw-entry-").FullName;
    private readonly StringWriter _out = new();
    private readonly StringWriter _err = new();

    public void Dispose()
    {
        // LockedFolder takes away write permission, and a recursive delete needs it to remove
        // anything inside that folder, so it is given back first.
        var locked = Path.Combine(_dir, "locked");
        if (Directory.Exists(locked) && !OperatingSystem.IsWindows()) File.SetUnixFileMode(locked, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>A run that ends 0 with a hook's error logged on the way has crashed all the same.</summary>
    private int Run(params string[] args)
    {
        int code = GameEntry.Run(args, _out, _err);
        // Exit 0 alone is not taken as success: a line starting "error: " on stderr fails the test
        // that made the run.
        if (code == ExitCodes.Ok) Assert.DoesNotContain(ErrorLines, l => l.StartsWith("error: ", StringComparison.Ordinal));
        return code;
    }

    /// <summary>
    /// Split afresh on each read, so it reflects what has been written to stderr up to that moment.
    /// </summary>
    private string[] ErrorLines => _err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [Theory]
    [InlineData("--headless=banana")]
    [InlineData("--headless", "--frames")]
    public void Bad_option_exits_2_with_a_reason_and_the_usage(params string[] args)
    {
        Assert.Equal(ExitCodes.Usage, Run(args));
        Assert.StartsWith("gnaw: ", ErrorLines[0]);
        Assert.Contains("Gnaw [options]", _err.ToString());
        // Stdout must stay empty, so a script reading it never takes the usage text for a result.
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
    public void The_report_counts_the_meat_still_flying_to_the_wallet_at_exit_as_the_save_does()
    {
        // With this seed three pieces of meat are in the air on the last frame.
        var report = Path.Combine(_dir, "run.json");
        var data = Path.Combine(_dir, "data");
        // The seed and the frame count belong together: they decide what is in flight on the last
        // frame. A change to the game's pace or random draws may call for a new pair, or the test
        // no longer covers flying meat.
        Assert.Equal(ExitCodes.Ok, Run("--headless", "--autopilot", "--seed", "11", "--frames", "1680", "--data-dir", data, "--report", report));
        int reported = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(report))!["meat"]!.GetValue<int>();
        // Opened only after the run has returned, so it reads what the game saved on its way out.
        using var saved = new SqlitePreferenceStore(Path.Combine(data, "gnaw.db"));
        Assert.True(reported > 0, "the run earned no meat, so it shows nothing");
        Assert.Equal(saved.GetInt("Meat"), reported);
    }

    [Fact]
    public void Showcase_writes_the_report_it_is_asked_for()
    {
        var report = Path.Combine(_dir, "showcase.json");
        Assert.Equal(ExitCodes.Ok, Run("--showcase", "--headless", "--frames", "3", "--report", report));
        // Matches raw text, including the single space after the colon, so it depends on how the
        // report is laid out as well as on the count.
        Assert.Contains("\"frames\": 3", File.ReadAllText(report));
    }

    /// <summary>Outputs aimed at what the game keeps or reads, or at each other; each is refused before the run touches anything.</summary>
    [Theory]
    [InlineData("the saves", "--report", "data/gnaw.db")]
    [InlineData("the saves", "--balance-report", "data/gnaw.db-wal")]
    [InlineData("the log", "--record", "data/gnaw.log")]
    [InlineData("the level", "--report", "level.json")]
    [InlineData("the game's content", "--report", "{content}/levels/report.json")]
    [InlineData("name the same file", "--report", "out.json", "--balance-report", "out.json")]
    public void An_output_over_the_saves_or_the_inputs_is_refused_and_nothing_is_lost(string reason, params string[] outputs)
    {
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        // Closed before the files are read below, so that the bytes taken for comparison are those
        // of a finished save.
        using (var store = SqlitePreferenceStore.InFolder(data)) store.SetInt("Meat", 500);
        var level = Path.Combine(_dir, "level.json");
        File.Copy(LevelLoader.DefaultPath, level);
        // A snapshot of each file by path. It is taken before the run and is the measure of
        // "nothing is lost" at the end.
        var kept = Directory.GetFiles(_dir, "*", SearchOption.AllDirectories).ToDictionary(f => f, File.ReadAllBytes);
        var args = new List<string> { "--headless", "--frames", "5", "--data-dir", data, "--level", level };
        // The outputs come in pairs of option and path. Attribute arguments must be constants, so
        // {content} marks where the real content folder goes, and other paths are placed under the
        // temporary folder.
        for (int i = 0; i < outputs.Length; i += 2)
            args.AddRange([outputs[i], outputs[i + 1].StartsWith("{content}")
                ? outputs[i + 1].Replace("{content}", ContentLoader.DefaultDirectory) : Path.Combine(_dir, outputs[i + 1])]);

        int code = Run([.. args]);
        // a new name, so that a run that does write it spoils no content the other tests read
        var intoContent = Path.Combine(ContentLoader.DefaultDirectory, "levels", "report.json");
        bool wroteContent = File.Exists(intoContent);
        // Done before the assertions, so a failing case still cleans up the shared content folder.
        // File.Delete does nothing when the file is absent.
        File.Delete(intoContent);

        Assert.Equal((ExitCodes.Usage, false), (code, wroteContent));
        Assert.StartsWith("gnaw: ", ErrorLines[0]);
        Assert.Contains(reason, ErrorLines[0]);
        // Comparing the names catches anything new, such as a log or a half-written report. The
        // loop after it catches files changed in place.
        Assert.Equal(kept.Keys.Order(), Directory.GetFiles(_dir, "*", SearchOption.AllDirectories).Order());
        foreach (var (path, bytes) in kept) Assert.Equal(bytes, File.ReadAllBytes(path));
    }

    /// <summary>Report paths that cannot be written, each in its own way.</summary>
    [Theory]
    [InlineData("folder")]
    [InlineData("under a file")]
    [InlineData("name too long")]
    public void Unwritable_report_is_a_crash_named_in_one_sentence_with_the_stack_in_the_log(string kind) =>
        AssertUnwritableReport(kind switch
        {
            "folder" => Directory.CreateDirectory(Path.Combine(_dir, "report.json")).FullName,
            "under a file" => Path.Combine(WriteFile("plain"), "report.json"),
            _ => Path.Combine(_dir, new string('r', 300) + ".json"),
        });

    /// <summary>
    /// Root ignores permission bits, so the folder would not be locked for it.
    /// </summary>
    [NotAsRootFact]
    public void A_report_in_a_locked_folder_is_a_crash_named_in_one_sentence_with_the_stack_in_the_log() =>
        AssertUnwritableReport(Path.Combine(LockedFolder(), "report.json"));

    /// <summary>
    /// The caller has already prepared the blocked path, so the first listing includes it. The data
    /// folder does not exist yet and is left out of the second listing, since the run is expected
    /// to write its log there.
    /// </summary>
    private void AssertUnwritableReport(string report)
    {
        var data = Path.Combine(_dir, "data");
        var before = Directory.GetFileSystemEntries(_dir, "*", SearchOption.AllDirectories).Order().ToArray();

        Assert.Equal(ExitCodes.Crash, Run("--headless", "--frames", "5", "--data-dir", data, "--report", report));

        var log = Path.Combine(data, "gnaw.log");
        // One line in total: the stack must not reach stderr when the log could be written.
        var line = Assert.Single(ErrorLines);
        Assert.StartsWith($"gnaw: The report {report} could not be written (", line);
        Assert.EndsWith($"the details are in {log}.", line);
        // The log must show the save method in the stack, which proves that the failure came from
        // writing the report and not from an earlier step. The names are taken from the type, so
        // renaming it does not break the check.
        Assert.Contains($"at {typeof(GameReport).FullName}.{nameof(GameReport.Save)}", File.ReadAllText(log));
        // nothing beside the data folder was left behind, not even a temporary file
        var after = Directory.GetFileSystemEntries(_dir, "*", SearchOption.AllDirectories).Where(p => !p.StartsWith(data, StringComparison.Ordinal));
        Assert.Equal(before, after.Order().ToArray());
    }

    /// <summary>
    /// Returns the path of an empty file. Used as if it were a folder, it makes any path below it
    /// impossible to create.
    /// </summary>
    private string WriteFile(string name)
    {
        var path = Path.Combine(_dir, name);
        File.WriteAllText(path, "");
        return path;
    }

    /// <summary>
    /// Read and execute remain, so the folder can still be listed by the before and after checks,
    /// but no file can be created in it. Dispose finds it by the name "locked", so the two must
    /// agree.
    /// </summary>
    private string LockedFolder()
    {
        var path = Directory.CreateDirectory(Path.Combine(_dir, "locked")).FullName;
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        return path;
    }
}
