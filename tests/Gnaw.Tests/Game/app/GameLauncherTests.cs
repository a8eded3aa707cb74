/*
 * Starts the whole game headless with chosen options and judges it from outside: by exit code, by
 * what reaches stderr, and by the report, log and save files left on disk. Headless supplies the
 * base options, and the tests vary them with record copies. The paths hang off one temporary
 * folder that Dispose deletes, so a test that locks a file or sets flags on it has to undo that
 * before it ends. Good runs are checked for their figures and bad surroundings for the refusal and
 * its wording, while lesser troubles must cost only a warning.
 */
using System.Text.Json.Nodes;
using Gnaw.App;
using Gnaw.Tests.Game.world;

namespace Gnaw.Tests.Game.app;

public sealed class GameLauncherTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("gnaw-launch-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The default of 30 frames is half a second of game time, enough for tests that only care
    /// whether the game starts. The data folder is only named here, so a run has to create it
    /// unless the test did so first.
    /// </summary>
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
        Assert.Equal(ExitCodes.Ok, TestLaunch.Run(Headless(120)));
        var report = JsonNode.Parse(File.ReadAllText(Path.Combine(_dir, "report.json")))!.AsObject();
        Assert.Equal(120, (int)report["frames"]!);
        // Headless frames last 1/60 s each, so 120 of them make 2.0 s, compared to three decimals.
        Assert.Equal(2.0, (double)report["time"]!, 3);
        Assert.NotNull(report["leader"]);
        Assert.Equal((0, "Fields", 0, 0, "Idle"), ((int)report["gatesOpen"]!, (string?)report["zone"], (int)report["playerLevel"]!,
            (int)report["deaths"]!, (string?)report["ghostState"]));
        Assert.True(File.Exists(Path.Combine(_dir, "data", "gnaw.db")));
        Assert.True(File.Exists(Path.Combine(_dir, "data", "gnaw.log")));
        var analytics = File.ReadAllLines(Path.Combine(_dir, "data", "analytics.jsonl"));
        // Both texts must stand on the same line, so a mission start logged for another level does
        // not pass.
        Assert.Contains(analytics, line => line.Contains("\"missionStarted\"") && line.Contains("Start Level: 1"));
    }

    [Fact]
    public void Soak_plays_its_minutes_in_uneven_frames_that_its_seed_repeats()
    {
        (string Figures, double Time) Soak(string data)
        {
            var output = new StringWriter();
            var options = new GameOptions
            {
                Headless = true,
                Autopilot = true,
                SoakMinutes = 1,
                Seed = 3,
                DataDir = Path.Combine(_dir, data),
                ReportFile = Path.Combine(_dir, data + ".json"),
            };
            Assert.Equal(ExitCodes.Ok, TestLaunch.Run(options, output: output));
            var report = JsonNode.Parse(File.ReadAllText(Path.Combine(_dir, data + ".json")))!.AsObject();
            // Only the first line of output is kept for the comparison; the clock comes from the
            // report instead.
            return (output.ToString().Split('\n')[0], (double)report["time"]!);
        }

        var first = Soak("a");
        // A minute of game time; frames of 1/60 s would make it 3,600 of them.
        Assert.InRange(first.Time, 60, 60.05);
        // The frame count is read out of the printed figures, from text of the form "(2875
        // frames".
        var frames = int.Parse(System.Text.RegularExpressions.Regex.Match(first.Figures, @"\((\d+) frames").Groups[1].Value);
        // The bounds are 1,441 and 5,399, so over sixty seconds the mean rate lies strictly
        // between 24 and 90 frames a second.
        Assert.InRange(frames, 60 * 24 + 1, 60 * 90 - 1);
        Assert.NotEqual(3600, frames);
        // The tuples compare by value, so the second run must repeat both the printed line and the
        // clock exactly, though it uses another data folder.
        Assert.Equal(first, Soak("b"));
    }

    [Fact]
    public void Unwritable_data_folder_stops_before_the_world_starts()
    {
        // A plain file stands where a parent folder is needed, so creating the data folder below
        // it fails whatever rights the user has.
        var blocker = Path.Combine(_dir, "file");
        File.WriteAllText(blocker, "");
        Assert.Equal(ExitCodes.DataFolder, TestLaunch.Run(Headless() with { DataDir = Path.Combine(blocker, "data") }));
        // A missing report shows that the run stopped before it had anything to report.
        Assert.False(File.Exists(Path.Combine(_dir, "report.json")));
    }

    /// <summary>
    /// Root may write to files marked read-only, so the refusal expected here would not come about
    /// under that account.
    /// </summary>
    [NotAsRootTheory]
    [InlineData("gnaw.db", "gnaw.db is read-only")]
    [InlineData("gnaw.db-wal", "gnaw.db-wal or gnaw.db-shm beside it is read-only")]
    [InlineData("gnaw.db-shm", "gnaw.db-wal or gnaw.db-shm beside it is read-only")]
    public void A_save_the_game_may_not_write_stops_the_start_instead_of_losing_the_run(string file, string reason)
    {
        // A normal run comes first, so that there is a real database to protect.
        Assert.Equal(ExitCodes.Ok, TestLaunch.Run(Headless()));
        var data = Path.Combine(_dir, "data");
        var readOnly = Path.Combine(data, file);
        // SQLite removes its -wal and -shm files when the last connection closes cleanly, so an
        // empty one is put in place if none was left.
        if (!File.Exists(readOnly)) File.WriteAllBytes(readOnly, []);
        File.SetAttributes(readOnly, FileAttributes.ReadOnly);
        // These bytes are compared after the refused start, which holds the message to its promise
        // that nothing was changed.
        var before = File.ReadAllBytes(Path.Combine(data, "gnaw.db"));

        Assert.Equal(ExitCodes.DataFolder, TestLaunch.Run(Headless(), _err));

        var line = Assert.Single(ErrorLines);
        Assert.Equal($"gnaw: The saves in {data} cannot be opened ({reason}); nothing was changed.", line);
        // The log carries the same sentence without the program's prefix, so the prefix is cut off
        // before the search.
        Assert.Contains(line["gnaw: ".Length..], File.ReadAllText(LogPath));
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(data, "gnaw.db")));
        // Windows will not delete a read-only file, so the mark comes off before Dispose clears
        // the folder.
        File.SetAttributes(readOnly, FileAttributes.Normal);
    }

    /// <summary>
    /// Both texts are valid JSON and fail on their content: the level has nothing but a name, and
    /// "sideways" is not a touch phase.
    /// </summary>
    [Theory]
    [InlineData("level", """{ "name": "T" }""")]
    [InlineData("script", """[ { "t": 0, "finger": 0, "phase": "sideways", "x": 1, "y": 1 } ]""")]
    public void Broken_user_file_is_a_usage_error(string kind, string json)
    {
        var file = Path.Combine(_dir, kind + ".json");
        File.WriteAllText(file, json);
        // The kind decides which option carries the file, so each reader meets its own broken
        // input.
        var options = kind == "level" ? Headless() with { LevelFile = file } : Headless() with { InputScript = file };
        Assert.Equal(ExitCodes.Usage, TestLaunch.Run(options));
    }

    /// <summary>
    /// The first row swaps a text for itself and must run, which shows that the other rows fail
    /// because of their one changed name and not because of the rest of the level.
    /// </summary>
    [Theory]
    [InlineData("\"zone\": \"Village\"", "\"zone\": \"Village\"", ExitCodes.Ok, "")]
    [InlineData("\"zone\": \"Village\"", "\"zone\": \"Nowhere\"", ExitCodes.Usage, "$.gates[0].zone")]
    [InlineData("\"data\": \"Guard\"", "\"data\": \"Knight\"", ExitCodes.Usage, "$.enemies[0].data: expected the name of an enemy record (Villager, Guard, Shooter), got \"Knight\"")]
    [InlineData("\"data\": \"Large\"", "\"data\": \"Barn\"", ExitCodes.Usage, "$.houses[0].data: expected the name of a house record")]
    public void Level_placements_are_checked_before_the_world_starts(string from, string to, int exitCode, string message)
    {
        var file = Path.Combine(_dir, "placements.json");
        File.WriteAllText(file, LevelFixtures.EveryKindWith(from, to));
        // These options come from real arguments, so the command line has to accept the file name
        // before the launcher can judge the contents.
        var options = GameCommandLine.Parse(["--headless", "--frames", "2", "--level", file, "--data-dir", Path.Combine(_dir, "data")], out var error);
        Assert.Null(error);
        var stderr = new StringWriter();
        Assert.Equal(exitCode, TestLaunch.Run(options!, stderr));
        // The empty message of the good row is contained in any text, so for that row only the
        // exit code decides.
        Assert.Contains(message, stderr.ToString());
    }

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so this starts empty every
    /// time.
    /// </summary>
    private readonly StringWriter _err = new();

    /// <summary>
    /// Empty entries are dropped, so the newline that ends the last message does not count as
    /// another line.
    /// </summary>
    private string[] ErrorLines => _err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    private string LogPath => Path.Combine(_dir, "data", "gnaw.log");

    /// <summary>Content is read before the world's log exists; a file it had to do without is still told there and on stderr.</summary>
    [Fact]
    public void A_missing_content_file_is_warned_of_in_the_runs_log()
    {
        var content = Path.Combine(_dir, "content");
        Directory.CreateDirectory(content);
        // Everything but rats.json is copied from the build's content folder, so exactly one file
        // is missing and exactly one warning is due.
        foreach (var f in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content"), "*.json"))
            if (Path.GetFileName(f) != "rats.json") File.Copy(f, Path.Combine(content, Path.GetFileName(f)));

        Assert.Equal(ExitCodes.Ok, TestLaunch.Run(Headless() with { ContentDir = content }, _err));
        const string warning = "content/rats.json not found; built-in values kept";
        Assert.Equal("warning: " + warning, Assert.Single(ErrorLines));
        Assert.Contains("[warning] " + warning, File.ReadAllText(LogPath));
    }

    /// <summary>A log that cannot be opened costs one console warning, never the run; an append-only one is simply appended to.</summary>
    [Theory]
    [InlineData("folder", true)]
    [InlineData("immutable", true)]
    [InlineData("append-only", false)]
    public void Unopenable_log_warns_once_and_the_game_goes_on(string kind, bool warns)
    {
        Directory.CreateDirectory(Path.Combine(_dir, "data"));
        // A folder at the log's own path cannot be opened as a file, which needs no special rights
        // to set up.
        if (kind == "folder") Directory.CreateDirectory(LogPath);
        else
        {
            File.WriteAllText(LogPath, "earlier line\n");
            // The case ends here without a verdict when the flag cannot be set, since the log
            // would then be an ordinary writable file.
            if (!Attributes(kind == "immutable" ? "+i" : "+a")) return; // chattr needs Linux and the capability
        }
        try
        {
            Assert.Equal(ExitCodes.Ok, TestLaunch.Run(Headless(), _err));
        }
        finally
        {
            // The flags must come off even when the run fails, because Dispose cannot delete an
            // immutable or append-only file.
            if (kind != "folder") Attributes("-ia");
        }
        Assert.True(File.Exists(Path.Combine(_dir, "report.json")), kind);
        if (warns)
        {
            var line = Assert.Single(ErrorLines);
            // Only the start is compared; what follows the bracket is the reason the log could not
            // be opened.
            Assert.StartsWith($"warning: The log {LogPath} cannot be opened (", line);
        }
        else
        {
            Assert.Empty(ErrorLines);
            var log = File.ReadAllText(LogPath);
            // The earlier line must still come first, which rules out a log that was truncated or
            // replaced.
            Assert.StartsWith("earlier line\n", log);
            Assert.Contains($"Gnaw {GameVersion.Text} starting; ", log);
        }
    }

    /// <summary>
    /// The answer is true only if chattr ran and exited with 0. A machine without the program makes
    /// Process.Start throw Win32Exception, which counts as a plain no.
    /// </summary>
    private bool Attributes(string change)
    {
        try
        {
            using var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("chattr", [change, LogPath])
                { RedirectStandardError = true })!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    /// <summary>Level files that are no regular file, too big or not UTF-8: refused at once with exit 2, and kept in the log.</summary>
    [Theory]
    [InlineData("pipe", "expected a regular file, found a pipe, device or socket")]
    [InlineData("device", "expected a regular file, found a pipe, device or socket")]
    [InlineData("folder", "expected a file, found a folder")]
    [InlineData("huge", "the file is larger than 16 MB")]
    [InlineData("latin-1", "expected UTF-8 text; the file holds bytes that are not UTF-8 at byte 14")]
    public void Level_that_is_not_a_sound_file_is_refused_and_logged(string kind, string problem)
    {
        var level = Path.Combine(_dir, "level.json");
        switch (kind)
        {
            case "pipe":
                if (!OperatingSystem.IsLinux()) return;
                // Nothing ever writes to this pipe, so a reader that simply opened it would wait
                // for ever; it has to be refused by its kind.
                System.Diagnostics.Process.Start("mkfifo", [level])!.WaitForExit();
                break;
            // Reading /dev/zero never reaches an end, so this too must be refused before its
            // contents are read.
            case "device": level = "/dev/zero"; break;
            case "folder": Directory.CreateDirectory(level); break;
            case "huge":
                // The length is 16,777,217 bytes, one more than 16 MB, and it is set without
                // writing any data.
                using (var f = File.Create(level)) f.SetLength(16 * 1024 * 1024 + 1);
                break;
            // The text before 0xE9 fills bytes 0 to 13, so the bad byte is at 14, as the message
            // says. In UTF-8 0xE9 opens a three-byte sequence, and the quote after it cannot
            // continue one.
            default: File.WriteAllBytes(level, [.. "{ \"name\": \"Caf"u8, 0xE9, .. "\" }"u8]); break;
        }
        if (kind == "device" && !File.Exists(level)) return;

        Assert.Equal(ExitCodes.Usage, TestLaunch.Run(Headless() with { LevelFile = level }, _err));

        var message = $"{level}: {problem}";
        Assert.StartsWith($"gnaw: {message}", Assert.Single(ErrorLines));
        Assert.Contains($"[error] {message}", File.ReadAllText(LogPath));
    }
}
