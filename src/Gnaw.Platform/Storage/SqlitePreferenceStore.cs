using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Gnaw.Platform.Storage;

/// <summary>
/// The persistent preference store: SQLite file "gnaw.db" in the data folder, WAL journal, one row per key
/// (key, kind, value). Every write is its own transaction with synchronous=FULL, so it is on disk when the call
/// returns; a <see cref="Batch"/> is one transaction. Values are cached in memory after the open, so reads cost a
/// dictionary look-up. A value the database refuses is logged (once, until the saves work again), still read back,
/// and written with the next write that gets through, in one transaction with it, or at the close. A save another
/// program holds locked is waited on for a second, not the driver's thirty, and then left alone for a few seconds,
/// so play never freezes on it. A database that cannot be read as
/// one (garbage, truncated, malformed, or tables that are not the store's) is moved aside with its -wal/-shm files
/// under a ".corrupt-N" name, with one warning naming the kept copy, and the game starts from defaults.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore
{
    public const string FileName = "gnaw.db";

    private const int KindInt = 0, KindFloat = 1, KindText = 2;
    private readonly Dictionary<string, object> _cache = new(StringComparer.Ordinal);
    // cached values the database does not hold yet: the write under way, or ones it refused
    private readonly HashSet<string> _unsaved = new(StringComparer.Ordinal);
    private int _batchDepth;
    private bool _failing;
    private long? _lockedAt;
    private bool _closed;
    private SqliteConnection _connection = null!;
    private SqliteCommand _upsert = null!;
    private SqliteCommand _delete = null!;

    /// <summary>Opens (or creates) the store at <paramref name="path"/>.</summary>
    public SqlitePreferenceStore(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        try
        {
            Open();
        }
        catch (SqliteException e) when (IsCorruption(e))
        {
            CloseQuietly();
            var kept = MoveAside(Path);
            Log.Warning($"Preferences in {Path} could not be read ({e.Message.TrimEnd('.')}); kept the file as {kept} and started with defaults");
            KeptCorruptCopy = kept;
            _cache.Clear();
            Open();
        }
    }

    /// <summary>The store in <paramref name="dataFolder"/>.</summary>
    public static SqlitePreferenceStore InFolder(string dataFolder) => new(System.IO.Path.Combine(dataFolder, FileName));

    public string Path { get; }

    /// <summary>Where an unreadable database was moved to at open, if one was.</summary>
    public string? KeptCorruptCopy { get; }

    /// <summary>How long a save found locked by another program is left alone before the next try.</summary>
    internal TimeSpan LockedRetryDelay { get; set; } = TimeSpan.FromSeconds(5);

    private void Open()
    {
        var builder = new SqliteConnectionStringBuilder { DataSource = Path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false,
            // seconds spent retrying a locked database before a statement gives up
            DefaultTimeout = 1 };
        _connection = new SqliteConnection(builder.ToString());
        _connection.Open();
        CheckWritable();
        Execute("PRAGMA journal_mode=WAL;");
        Execute("PRAGMA synchronous=FULL;");
        CheckShape();
        Execute("CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID;");
        using (var check = _connection.CreateCommand())
        {
            check.CommandText = "PRAGMA quick_check;";
            var result = check.ExecuteScalar() as string;
            if (result != "ok") throw new SqliteException("integrity check failed: " + result, 11);
        }
        Load();
        _upsert = _connection.CreateCommand();
        _upsert.CommandText = "INSERT INTO prefs (key, kind, value) VALUES ($k, $t, $v) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value;";
        _upsert.Parameters.Add("$k", SqliteType.Text);
        _upsert.Parameters.Add("$t", SqliteType.Integer);
        _upsert.Parameters.Add(new SqliteParameter { ParameterName = "$v" }); // typed by each value
        _upsert.Prepare();
        _delete = _connection.CreateCommand();
        _delete.CommandText = "DELETE FROM prefs WHERE key = $k;";
        _delete.Parameters.Add("$k", SqliteType.Text);
        _delete.Prepare();
    }

    /// <summary>
    /// SQLite opens a save it may not write (the file, or its -wal or -shm beside it, read-only) without a word, and
    /// the whole run's progress would be lost at the close; a write lock taken and let go at once writes nothing. A
    /// save another program holds locked is not refused here: the writes wait for it.
    /// </summary>
    private void CheckWritable()
    {
        var name = System.IO.Path.GetFileName(Path);
        if (SQLitePCL.raw.sqlite3_db_readonly(_connection.Handle, "main") == 1) throw ReadOnly($"{name} is read-only");
        try
        {
            Execute("BEGIN IMMEDIATE;");
            Execute("ROLLBACK;");
        }
        catch (SqliteException e) when (e.SqliteErrorCode == 8) // SQLITE_READONLY
        {
            throw ReadOnly($"{name}-wal or {name}-shm beside it is read-only");
        }
        catch (SqliteException e) when (e.SqliteErrorCode is 5 or 6) { }
    }

    private SqliteException ReadOnly(string reason)
    {
        CloseQuietly();
        return new SqliteException(reason, 8);
    }

    /// <summary>
    /// A database that is not ours (other tables and no prefs, or a prefs table of another shape) is damage like a
    /// corrupt file: it is moved aside rather than read as empty or written into.
    /// </summary>
    private void CheckShape()
    {
        var tables = Column("SELECT name FROM sqlite_master WHERE type = 'table' AND name NOT LIKE 'sqlite!_%' ESCAPE '!' ORDER BY name;");
        if (!tables.Contains("prefs"))
        {
            if (tables.Count > 0) throw Damage($"no prefs table, only {string.Join(", ", tables)}");
            return;
        }
        var columns = Column("SELECT name || ' ' || upper(type) || CASE pk WHEN 1 THEN ' KEY' ELSE '' END FROM pragma_table_info('prefs') ORDER BY cid;");
        if (!columns.SequenceEqual(ExpectedColumns))
            throw Damage($"the prefs table has the columns ({string.Join(", ", columns)}), expected ({string.Join(", ", ExpectedColumns)})");
    }

    private static readonly string[] ExpectedColumns = ["key TEXT KEY", "kind INTEGER", "value "];

    private static SqliteException Damage(string reason) => new(reason, 11); // handled as SQLITE_CORRUPT

    private List<string> Column(string sql)
    {
        using var cmd = _connection.CreateCommand();
        cmd.CommandText = sql;
        using var r = cmd.ExecuteReader();
        var list = new List<string>();
        while (r.Read()) list.Add(r.GetString(0));
        return list;
    }

    private void Load()
    {
        using var read = _connection.CreateCommand();
        read.CommandText = "SELECT key, kind, value FROM prefs;";
        using var r = read.ExecuteReader();
        while (r.Read())
        {
            var key = r.GetString(0);
            object? value = r.GetInt32(1) switch
            {
                KindInt when !r.IsDBNull(2) => (int)r.GetInt64(2),
                KindFloat when !r.IsDBNull(2) => (float)r.GetDouble(2),
                KindText when !r.IsDBNull(2) => r.GetString(2),
                _ => null,
            };
            if (value is not null) _cache[key] = value;
        }
    }

    private void Execute(string sql)
    {
        using var cmd = _connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private static bool IsCorruption(SqliteException e) => e.SqliteErrorCode is 11 or 26; // SQLITE_CORRUPT, SQLITE_NOTADB

    private void CloseQuietly()
    {
        try { _connection?.Dispose(); }
        catch (SqliteException) { }
        SqliteConnection.ClearAllPools();
    }

    /// <summary>Renames the database and its journal files to the first free ".corrupt-N" name; returns the new database path.</summary>
    private static string MoveAside(string path)
    {
        for (int n = 1; ; n++)
        {
            var target = path + ".corrupt-" + n.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(target) || File.Exists(target + "-wal") || File.Exists(target + "-shm")) continue;
            if (File.Exists(path)) File.Move(path, target);
            foreach (var suffix in new[] { "-wal", "-shm" })
                if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
            return target;
        }
    }

    public int GetInt(string key, int defaultValue = 0) => _cache.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => _cache.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") => _cache.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public bool HasKey(string key) => _cache.ContainsKey(key);

    public void SetInt(string key, int value) => Write(key, value);

    public void SetFloat(string key, float value) => Write(key, value);

    public void SetString(string key, string value) => Write(key, value ?? "");

    private void Write(string key, object cached)
    {
        ArgumentNullException.ThrowIfNull(key);
        // The game reads its state back from here, so it goes on with what it set even when the database refuses
        // it; the key stays unsaved until a write gets through.
        _cache[key] = cached;
        _unsaved.Add(key);
        if (_batchDepth == 0) Flush(closing: false);
    }

    public void Batch(Action writes)
    {
        _batchDepth++;
        try { writes(); }
        finally
        {
            if (--_batchDepth == 0) Flush(closing: false);
        }
    }

    /// <summary>Writes every unsaved key, in one transaction when there are several.</summary>
    private void Flush(bool closing)
    {
        if (_unsaved.Count == 0 || (!closing && _lockedAt is { } at && Stopwatch.GetElapsedTime(at) < LockedRetryDelay)) return;
        SqliteTransaction? transaction = null;
        try
        {
            if (_unsaved.Count > 1) transaction = _connection.BeginTransaction();
            _upsert.Transaction = transaction;
            foreach (var key in _unsaved) Upsert(key, _cache[key]);
            transaction?.Commit();
            _unsaved.Clear();
            _lockedAt = null;
            if (_failing) Log.Info($"Preferences saved to {Path} again");
            _failing = false;
        }
        catch (SqliteException e)
        {
            bool locked = e.SqliteErrorCode is 5 or 6; // SQLITE_BUSY, SQLITE_LOCKED
            _lockedAt = locked ? Stopwatch.GetTimestamp() : null;
            if (!_failing || closing) Log.Error(Refused(e, locked, closing));
            _failing = true;
        }
        finally
        {
            // a transaction left uncommitted rolls back here, so the disk keeps all of it or none
            transaction?.Dispose();
            _upsert.Transaction = null;
        }
    }

    private string Refused(SqliteException e, bool locked, bool closing)
    {
        var keys = string.Join(", ", _unsaved);
        if (closing) return $"Preferences {keys} could not be saved to {Path} ({e.Message}); their last changes are lost";
        if (locked) return $"The saves in {Path} are locked by another program; {keys} kept in memory and saved once it lets go";
        return $"Preferences {keys} not saved to {Path} ({e.Message}); kept in memory and saved with the next change";
    }

    private void Upsert(string key, object value)
    {
        var (kind, dbValue) = value switch
        {
            int => (KindInt, value),
            float f => (KindFloat, (double)f),
            _ => (KindText, value),
        };
        _upsert.Parameters[0].Value = key;
        _upsert.Parameters[1].Value = kind;
        _upsert.Parameters[2].Value = dbValue;
        _upsert.ExecuteNonQuery();
    }

    public void DeleteKey(string key)
    {
        try
        {
            _delete.Parameters[0].Value = key;
            _delete.ExecuteNonQuery();
            _cache.Remove(key);
            _unsaved.Remove(key);
        }
        catch (SqliteException e)
        {
            Log.Error($"Preference {key} not deleted from {Path}: {e.Message}");
        }
    }

    public void DeleteAll()
    {
        try
        {
            Execute("DELETE FROM prefs;");
            _cache.Clear();
            _unsaved.Clear();
        }
        catch (SqliteException e)
        {
            Log.Error($"Preferences not cleared in {Path}: {e.Message}");
        }
    }

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        if (_upsert is not null) Flush(closing: true);
        _upsert?.Dispose();
        _delete?.Dispose();
        _connection?.Dispose();
    }
}
