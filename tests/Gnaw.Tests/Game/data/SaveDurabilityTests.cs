/*
 * Runs the built game as a separate process on one data folder, kills it at random moments, and
 * after each death compares the integer values in its SQLite store with those from the run before.
 * Start launches a run, ReadStore checks and reads the database, and CheckProgress compares two
 * readings. The folder is kept between runs, so progress builds up and each reading becomes the
 * baseline for the next. A last run is ended with SIGTERM instead and must exit with code 0 and
 * leave a report.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Gnaw.Data;
using Microsoft.Data.Sqlite;

namespace Gnaw.Tests.Game.data;

/// <summary>
/// The built game, killed outright again and again in the middle of autopilot play on one data folder: every
/// restart finds a sound database and no progress gone back. GNAW_KILL_SOAK=N runs N kills instead of 20.
/// </summary>
public sealed class SaveDurabilityTests : IDisposable
{
    /// <summary>
    /// Small enough for progress within a second or two: two enemies match the gate's killThreshold
    /// of 2, and the gate stands in the gap that the walls leave between x -3 and 3.
    /// </summary>
    private const string Level = """
        {
          "name": "Kills",
          "ground": { "min": [-15, -15], "max": [15, 22] },
          "zones": [ { "name": "Start", "spawn": [0, -6] }, { "name": "Beyond", "spawn": [0, 15] } ],
          "walls": [ { "from": [-15, 9], "to": [-3, 9] }, { "from": [3, 9], "to": [15, 9] } ],
          "gates": [ { "position": [0, 9], "killThreshold": 2, "zone": "Beyond" } ],
          "ratHoles": [ { "id": "Near", "position": [4, -6] } ],
          "enemies": [ { "kind": "Melee", "data": "Villager", "position": [0, 0], "facing": 180 },
                       { "kind": "Melee", "data": "Villager", "position": [-5, 2], "facing": 180 } ]
        }
        """;

    private readonly string _dir = Directory.CreateTempSubdirectory("gnaw-kills-").FullName;
    /// <summary>
    /// CheckProgress takes upgrade prices from these tracks, so they have to match what the
    /// launched game charges.
    /// </summary>
    private readonly List<LevelDataBase> _tracks = [.. TestContent.Shipped().playerData.levelDatas];

    /// <summary>
    /// xUnit calls this after the test whether it passed or failed, so the store of a failed run
    /// has to be copied out before then if it is to be examined.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Data => Path.Combine(_dir, "data");

    [Fact]
    public void Killed_runs_leave_a_sound_store_with_no_progress_lost_and_a_terminated_run_writes_its_report()
    {
        // On other systems the test passes without doing anything; the last step needs the kill
        // command.
        if (!OperatingSystem.IsLinux()) return;
        File.WriteAllText(Path.Combine(_dir, "level.json"), Level);
        // A missing, unreadable, zero or negative value falls back to 20.
        int kills = int.TryParse(Environment.GetEnvironmentVariable("GNAW_KILL_SOAK"), out int n) && n > 0 ? n : 20;
        // Seeded with the number of kills, so the same count repeats the same delays, though not
        // the exact point each process has reached.
        var random = new Random(kills);
        var before = new Dictionary<string, long>();
        for (int run = 0; run < kills; run++)
        {
            using var game = Start(run);
            Thread.Sleep(random.Next(300, 2000));
            // On Linux this sends SIGKILL, which a process cannot catch, so the game gets no
            // chance to flush or close its database. The store is read only once the process is
            // gone.
            game.Kill();
            Assert.True(game.WaitForExit(10_000), $"run {run} did not die");
            var now = ReadStore(run);
            CheckProgress(before, now, run);
            before = now;
        }
        // Guards against an empty pass: if no run got as far as a kill or some meat, the
        // comparisons above had nothing to compare.
        Assert.True(before.GetValueOrDefault("CountEnemyKill") > 0 || before.GetValueOrDefault("Meat") > 0,
            $"the runs played too little to test anything: {string.Join(", ", before)}");

        // and one stopped politely: its report is there
        var report = Path.Combine(_dir, "report.json");
        // The killed runs were numbered 0 to kills - 1, so this one takes the next number, which
        // is also its seed.
        using (var game = Start(kills, "--report", report))
        {
            var log = Path.Combine(Data, "gnaw.log");
            // the signals are taken over before the run logs its start
            for (int i = 0; i < 400 && Starts(log) <= kills; i++) Thread.Sleep(25);
            Thread.Sleep(random.Next(300, 1000));
            // Process.Kill would send SIGKILL, so the polite signal goes out through the system's
            // kill command.
            Process.Start("kill", ["-TERM", game.Id.ToString()])!.WaitForExit();
            Assert.True(game.WaitForExit(30_000), "the terminated run did not stop");
            // A process ended by the signal itself would report a nonzero code, so 0 shows that
            // the game handled it and shut down normally.
            Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}");
        }
        var written = JsonNode.Parse(File.ReadAllText(report))!;
        Assert.True((int)written["frames"]! > 0, written.ToJsonString());
        CheckProgress(before, ReadStore(kills), kills);
    }

    private Process Start(int run, params string[] more)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        // The huge frame count keeps a run from ending by itself before it is stopped. Data is the
        // same for every run, while the seed changes with the run number.
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Gnaw.dll"), "--headless", "--autopilot", "--frames", "100000000",
                     "--data-dir", Data, "--level", Path.Combine(_dir, "level.json"), "--seed", run.ToString() })
            psi.ArgumentList.Add(a);
        foreach (var a in more) psi.ArgumentList.Add(a);
        var game = Process.Start(psi)!;
        // drained so a chatty run never blocks on a full pipe
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        return game;
    }

    /// <summary>
    /// Splitting on n occurrences gives n + 1 pieces, hence the - 1. A log that does not exist yet
    /// counts as no starts.
    /// </summary>
    private static int Starts(string log) =>
        File.Exists(log) ? File.ReadAllText(log).Split("Gnaw starting").Length - 1 : 0;

    /// <summary>The integer progress in the store after <paramref name="run"/>, once SQLite has vouched for the file.</summary>
    private Dictionary<string, long> ReadStore(int run)
    {
        // The integrity check below looks only at gnaw.db, so a damaged copy put aside under this
        // name has to be caught separately.
        Assert.Empty(Directory.GetFiles(Data, "gnaw.db.corrupt-*"));
        var values = new Dictionary<string, long>();
        var db = Path.Combine(Data, "gnaw.db");
        // A run killed before it created the database counts as no progress, which passes only if
        // there was none before.
        if (!File.Exists(db)) return values;
        // Without pooling, disposing the connection really closes the file, so the test holds
        // nothing open when the next run starts.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db, Pooling = false }.ToString());
        connection.Open();
        using (var check = connection.CreateCommand())
        {
            // SQLite answers with the single row "ok" when it finds no damage, and with a
            // description of the problems otherwise.
            check.CommandText = "PRAGMA integrity_check;";
            Assert.True((string?)check.ExecuteScalar() == "ok", $"run {run}: the database is damaged");
        }
        using var read = connection.CreateCommand();
        read.CommandText = "SELECT key, value FROM prefs;";
        using var rows = read.ExecuteReader();
        // Settings are not progress and may change either way, so they are left out. SQLite
        // integers arrive as long; values of other types are skipped.
        while (rows.Read())
            if (!rows.GetString(0).StartsWith("Settings.", StringComparison.Ordinal) && rows.GetValue(1) is long v) values[rows.GetString(0)] = v;
        return values;
    }

    /// <summary>Levels, kills, gates and captures only grow; meat goes down only by what the new upgrade levels cost.</summary>
    private void CheckProgress(Dictionary<string, long> before, Dictionary<string, long> now, int run)
    {
        foreach (var (key, old) in before)
        {
            if (key == "Meat") continue;
            // A key that has vanished reads as 0, so losing a positive value fails as well. Keys
            // that are new in this run are not checked until the next one.
            Assert.True(now.GetValueOrDefault(key) >= old, $"run {run}: {key} went back from {old} to {now.GetValueOrDefault(key)}");
        }
        long spent = 0;
        // Adds the price of each level gained since the last reading: a track going from 1 to 3
        // adds the prices of rows 2 and 3, and an unchanged track adds nothing.
        foreach (var track in _tracks)
            for (long level = before.GetValueOrDefault(track.Key) + 1; level <= now.GetValueOrDefault(track.Key); level++)
                spent += PriceOf(track, (int)level);
        long meatBefore = before.GetValueOrDefault("Meat"), meatNow = now.GetValueOrDefault("Meat");
        // Only a lower bound, since meat earned in the run can raise the amount: from 100 with 30
        // spent, 70 or more passes and 69 fails.
        Assert.True(meatNow >= meatBefore - spent, $"run {run}: meat fell from {meatBefore} to {meatNow} with only {spent} spent");
    }

    /// <summary>
    /// An unknown track class throws instead of counting as free, which would show up as a
    /// misleading loss of meat.
    /// </summary>
    private static int PriceOf(LevelDataBase track, int level) => track switch
    {
        LevelIntData t => t.GetLevelData(level).Price,
        LevelFloatData t => t.GetLevelData(level).Price,
        LevelTimeData t => t.GetLevelData(level).Price,
        _ => throw new ArgumentException(track.GetType().Name),
    };
}
