/*
 * Checks that the SQLite preference store gets writes to disk at once, keeps values through failed
 * writes and locks, and sets a damaged database aside. Each test works in its own temporary folder
 * and often looks at the file through a second connection, since the store itself also answers
 * from values it couldn't save. Failures are made with triggers that refuse writes, a held lock or
 * a broken file, and then judged by disk content, by what the store returns and by the number of
 * log entries. The last two tests cover choosing and preparing the data folder.
 */
using Gnaw.Platform;
using Gnaw.Platform.Hosting;
using Gnaw.Platform.Storage;
using Microsoft.Data.Sqlite;

namespace Gnaw.Tests.Platform.Storage;

public sealed class SqlitePreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each one starts with an empty
    /// folder.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("gnaw-store-").FullName;

    /// <summary>
    /// Built from the store's own file name, so raw connections open the very file that InFolder
    /// uses.
    /// </summary>
    private string DbPath => Path.Combine(_dir, SqlitePreferenceStore.FileName);

    public void Dispose()
    {
        try
        {
            // Must come before the delete: a test may have taken away write access to a folder in
            // here.
            if (!OperatingSystem.IsWindows()) Unlock();
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException) { }
    }

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private void Unlock()
    {
        // GetDirectories leaves out the folder it starts from, so _dir is appended.
        foreach (var d in Directory.GetDirectories(_dir, "*", SearchOption.AllDirectories).Append(_dir))
            File.SetUnixFileMode(d, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    [Fact]
    public void Writes_are_durable_without_any_extra_call()
    {
        using (var store = SqlitePreferenceStore.InFolder(_dir))
        {
            store.SetInt("Meat", 42);
            // The second write to a key replaces the first, so 43 is the value expected on disk.
            store.SetInt("Meat", 43);
            store.SetFloat("Volume", 0.25f);
            store.SetString("Name", "ghost");
            store.SetInt("Gone", 1);
            store.DeleteKey("Gone");
        }
        // A fresh, independent connection sees exactly what was written.
        using (var raw = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            raw.Open();
            using var cmd = raw.CreateCommand();
            cmd.CommandText = "SELECT value FROM prefs WHERE key = 'Meat'";
            Assert.Equal(43L, cmd.ExecuteScalar());
            cmd.CommandText = "PRAGMA journal_mode";
            // WAL mode is recorded in the database file, so a connection that never asked for it
            // reports it too.
            Assert.Equal("wal", cmd.ExecuteScalar());
        }
        using var again = SqlitePreferenceStore.InFolder(_dir);
        Assert.Equal(43, again.GetInt("Meat"));
        Assert.Equal(0.25f, again.GetFloat("Volume"));
        Assert.Equal("ghost", again.GetString("Name"));
        Assert.False(again.HasKey("Gone"));
        Assert.Equal(7, again.GetInt("Missing", 7));
        Assert.Equal(0, again.GetInt("Name")); // another kind reads as the default
        again.DeleteAll();
        Assert.False(again.HasKey("Meat"));
    }

    [Fact]
    public void Writes_survive_while_the_store_is_still_open()
    {
        using var store = SqlitePreferenceStore.InFolder(_dir);
        store.SetInt("CurrentLevel", 5);
        // Opened while the first store is still in use, so the value can't have been written by
        // its disposal.
        using var reader = SqlitePreferenceStore.InFolder(_dir);
        Assert.Equal(5, reader.GetInt("CurrentLevel"));
    }

    [Fact]
    public void A_refused_write_is_logged_and_still_read_back_and_the_next_saved_write_keeps_the_total()
    {
        using var world = TestWorld.Create();
        using var store = SqlitePreferenceStore.InFolder(_dir);
        store.SetInt("Meat", 50);
        using var raw = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        raw.Open();
        using var cmd = raw.CreateCommand();
        // Every write fails at once, as on a full or read-only disk, without waiting on a lock.
        cmd.CommandText = "CREATE TRIGGER refuse BEFORE INSERT ON prefs BEGIN SELECT RAISE(ABORT, 'refused'); END;";
        cmd.ExecuteNonQuery();

        // 50 - 30 = 20 is refused by the disk, but the store must go on answering 20. The next
        // line builds on that to reach 21; falling back to the disk value would give 51 and undo
        // the spend.
        store.SetInt("Meat", store.GetInt("Meat") - 30); // a spend
        Assert.Equal(1, world.Log.ErrorCount);
        Assert.True(world.Log.Contains(LogLevel.Error, "Meat"));
        store.SetInt("Meat", store.GetInt("Meat") + 1); // a piece picked up
        Assert.Equal(21, store.GetInt("Meat"));

        cmd.CommandText = "DROP TRIGGER refuse;";
        cmd.ExecuteNonQuery();
        // The first write accepted again stores the running total: 21 + 1 = 22, with both refused
        // changes included.
        store.SetInt("Meat", store.GetInt("Meat") + 1);
        using var again = SqlitePreferenceStore.InFolder(_dir);
        Assert.Equal(22, again.GetInt("Meat"));
    }

    [Fact]
    public void A_batch_reaches_the_disk_whole_or_not_at_all_and_what_was_refused_goes_with_the_next_write_or_the_close()
    {
        using var world = TestWorld.Create();
        var store = SqlitePreferenceStore.InFolder(_dir);
        store.SetInt("Meat", 100);
        using var raw = new RawSaves(DbPath);
        // Only RatsAttack is refused. Meat alone would be accepted, so finding 100 on disk after
        // the batch shows that the whole batch was rolled back.
        raw.Refuse("RatsAttack");

        store.Batch(() =>
        {
            store.SetInt("Meat", 40);
            store.SetInt("RatsAttack", 1);
        });
        Assert.Equal((100L, (long?)null), (raw.Int("Meat"), raw.Int("RatsAttack")));
        // The store answers with the new values although neither is on disk.
        Assert.Equal((40, 1), (store.GetInt("Meat"), store.GetInt("RatsAttack")));
        store.SetInt("Meat", 41); // a piece lands while the disk still refuses: the spend must not land without its level
        Assert.Equal(100L, raw.Int("Meat"));
        // Two writes have failed by now but only the first is logged, so a lasting failure doesn't
        // fill the log.
        Assert.Equal(1, world.Log.ErrorCount);

        raw.Allow();
        // A write to an unrelated key carries everything still waiting: Meat 41 and RatsAttack 1
        // land together with it.
        store.SetInt("CountEnemyKill", 3);
        Assert.Equal(((long?)41L, (long?)1L, (long?)3L), (raw.Int("Meat"), raw.Int("RatsAttack"), raw.Int("CountEnemyKill")));
        Assert.True(world.Log.Contains(LogLevel.Info, "again"));

        raw.Refuse("Crown");
        // Refused, then allowed with no further write, so only Dispose is left to save it. The
        // error count of 2 below shows that a new failure after a recovery is logged again.
        store.SetInt("Crown", 2);
        raw.Allow();
        store.Dispose();
        Assert.Equal(2L, raw.Int("Crown"));
        Assert.Equal(2, world.Log.ErrorCount);
    }

    [Fact]
    public void A_save_another_program_holds_locked_costs_one_short_wait_and_loses_nothing()
    {
        using var world = TestWorld.Create();
        // Creates the database and its table before the lock is taken, so the store under test
        // opens an existing save.
        using (var earlier = SqlitePreferenceStore.InFolder(_dir)) earlier.SetInt("Meat", 5);
        using var raw = new RawSaves(DbPath);
        // Takes SQLite's write lock and holds it until the COMMIT below; in WAL mode others can
        // still read.
        raw.Execute("BEGIN IMMEDIATE;");
        // locked from the start: the game starts all the same
        using var store = SqlitePreferenceStore.InFolder(_dir);
        // An hour is far longer than the test, so after the first failed write the store must not
        // try the locked file again.
        store.LockedRetryDelay = TimeSpan.FromHours(1);

        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Writes 6 up to 65. If each write waited for the lock, even a short wait would be paid
        // sixty times over.
        for (int piece = 1; piece <= 60; piece++) store.SetInt("Meat", 5 + piece);
        // the driver's own wait is 30 s a statement; a minute of pickups must not freeze the game even once that long
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), $"{clock.Elapsed} spent on a locked save");
        Assert.Equal(1, world.Log.ErrorCount);
        Assert.True(world.Log.Contains(LogLevel.Error, "locked by another program"));
        Assert.Equal(65, store.GetInt("Meat"));

        raw.Execute("COMMIT;");
        // With no delay left, the next write tries the disk at once and brings the waiting 65
        // along with its own key.
        store.LockedRetryDelay = TimeSpan.Zero;
        store.SetInt("CountEnemyKill", 1);
        Assert.Equal(((long?)65L, (long?)1L), (raw.Int("Meat"), raw.Int("CountEnemyKill")));
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("truncated")]
    public void Unreadable_database_is_kept_aside_and_defaults_start(string damage)
    {
        using var world = TestWorld.Create();
        if (damage == "garbage")
        {
            var bytes = new byte[8192];
            // The fixed seed gives the same bytes on each run.
            new Random(5).NextBytes(bytes);
            File.WriteAllBytes(DbPath, bytes);
            // A broken log file beside the database must not keep the store from starting either.
            File.WriteAllBytes(DbPath + "-wal", bytes[..100]);
        }
        else
        {
            // 500 values of 200 characters come to about 100,000 characters, enough to spread over
            // many pages, so the cut below removes real content.
            using (var s = SqlitePreferenceStore.InFolder(_dir))
                for (int i = 0; i < 500; i++) s.SetString("k" + i, new string('x', 200));
            using (var raw = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
            {
                raw.Open();
                using var cmd = raw.CreateCommand();
                // Moves what is in the write-ahead log into the main file and empties the log, so
                // the cut can't be made good from it.
                cmd.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)";
                cmd.ExecuteNonQuery();
            }
            var all = File.ReadAllBytes(DbPath);
            File.WriteAllBytes(DbPath, all[..(all.Length / 3)]);
        }

        using var store = SqlitePreferenceStore.InFolder(_dir);
        Assert.Equal(DbPath + ".corrupt-1", store.KeptCorruptCopy);
        Assert.True(File.Exists(DbPath + ".corrupt-1"), damage);
        Assert.Equal(1, world.Log.WarningCount);
        Assert.True(world.Log.Contains(LogLevel.Warning, DbPath + ".corrupt-1"));
        // k1 was written in the truncated case, so its absence shows that the store began anew and
        // didn't salvage part of the old file.
        Assert.False(store.HasKey("k1"));
        store.SetInt("Meat", 3);
        using var again = SqlitePreferenceStore.InFolder(_dir);
        Assert.Equal(3, again.GetInt("Meat"));
        // The replacement is a healthy database, so opening it again sets nothing aside.
        Assert.Null(again.KeptCorruptCopy);
    }

    /// <summary>A database that is not the store's is damage too: kept aside, never read as empty or written into.</summary>
    [Theory]
    [InlineData("CREATE TABLE scores (player TEXT, points INTEGER); INSERT INTO scores VALUES ('ghost', 9);", "no prefs table, only scores")]
    [InlineData("CREATE TABLE prefs (key TEXT PRIMARY KEY, value INTEGER); INSERT INTO prefs VALUES ('Meat', 9);",
        "the prefs table has the columns (key TEXT KEY, value INTEGER)")]
    [InlineData("CREATE TABLE prefs (name TEXT, kind INTEGER, value); INSERT INTO prefs VALUES ('Meat', 0, 9);", "the prefs table has the columns (name TEXT")]
    public void Database_of_another_shape_is_kept_aside_and_defaults_start(string sql, string reason)
    {
        using var world = TestWorld.Create();
        // Closed before the store opens, so this connection doesn't hold the file while it is
        // being set aside.
        using (var raw = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            raw.Open();
            using var cmd = raw.CreateCommand();
            cmd.CommandText = sql;
            cmd.ExecuteNonQuery();
        }

        using var store = SqlitePreferenceStore.InFolder(_dir);

        var kept = DbPath + ".corrupt-1";
        Assert.Equal(kept, store.KeptCorruptCopy);
        // Assert.Single also fails on a second warning, so the reason and the path of the copy
        // must stand in the same message.
        var warning = Assert.Single(world.Log.Recent, e => e.Level == LogLevel.Warning).Message;
        Assert.Contains(reason, warning);
        Assert.Contains(kept, warning);
        Assert.False(store.HasKey("Meat"));
        store.SetInt("Meat", 1);
        // Read-only, so that looking at the copy can't change it.
        using var keptCopy = new SqliteConnection($"Data Source={kept};Pooling=False;Mode=ReadOnly");
        keptCopy.Open();
        using var count = keptCopy.CreateCommand();
        count.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table'";
        // Each case creates a single table. In the scores case, a store that had added its own
        // prefs table before giving up would make this 2.
        Assert.Equal(1L, count.ExecuteScalar()); // the kept copy is the file as it was
    }

    [Fact]
    public void Data_folder_is_created_and_an_unwritable_one_is_reported()
    {
        // Neither a nor b exists yet, so Prepare has to create both levels.
        var folder = Path.Combine(_dir, "a", "b");
        Assert.Equal(folder, DataFolder.Prepare(folder));
        Assert.True(Directory.Exists(folder));
        Assert.Empty(Directory.GetFiles(folder)); // the probe is gone

        // A file where a folder should be fails for root too.
        var blocker = Path.Combine(_dir, "file");
        File.WriteAllText(blocker, "");
        var under = Assert.Throws<DataFolderException>(() => DataFolder.Prepare(Path.Combine(blocker, "gnaw")));
        Assert.Contains(Path.Combine(blocker, "gnaw"), under.Message);
        // Splitting at a full stop followed by a space gives a single piece only if no second
        // sentence follows.
        Assert.Single(under.Message.Split(". ")); // one sentence

        var locked = Path.Combine(_dir, "locked");
        Directory.CreateDirectory(locked);
        if (OperatingSystem.IsWindows()) return;
        File.SetUnixFileMode(locked, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead |
                                     UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        // The permission bits above don't stop root from writing, so Prepare would have no reason
        // to throw.
        if (TestFolders.CanWrite(locked)) return; // running as root: permissions do not bind
        var e = Assert.Throws<DataFolderException>(() => DataFolder.Prepare(locked));
        Assert.Contains(locked, e.Message);
        Assert.Equal(locked, e.FolderPath);
    }

    [Fact]
    public void Default_folder_follows_xdg_data_home()
    {
        // The variable belongs to the whole process, so its old value is put back in the finally
        // block even if an assertion fails.
        var saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/tmp/xdg-test");
            Assert.Equal("/tmp/xdg-test/gnaw", DataFolder.DefaultPath());
            // Setting null removes the variable, which leads to the fallback path under
            // .local/share.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            Assert.EndsWith("/.local/share/gnaw", DataFolder.DefaultPath());
        }
        finally { Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved); }
    }
}
