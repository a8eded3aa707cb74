using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Gnaw.Platform.Storage;

/// <summary>
/// The persistent preference store: SQLite file "gnaw.db" in the data folder, WAL journal, one row per key
/// (key, kind, value). Every write is its own transaction with synchronous=FULL, so it is on disk when the call
/// returns. Values are cached in memory after the open, so reads cost a dictionary look-up; a value the database
/// refuses is logged as an error and still read back while the store is open. A database that cannot be read as
/// one (garbage, truncated, malformed, or tables that are not the store's) is moved aside with its -wal/-shm files
/// under a ".corrupt-N" name, with one warning naming the kept copy, and the game starts from defaults.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore
{
    public const string FileName = "gnaw.db";

    private const int KindInt = 0, KindFloat = 1, KindText = 2;
    private readonly Dictionary<string, object> _cache = new(StringComparer.Ordinal);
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

    private void Open()
    {
        var builder = new SqliteConnectionStringBuilder { DataSource = Path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false };
        _connection = new SqliteConnection(builder.ToString());
        _connection.Open();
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

    public void SetInt(string key, int value) => Write(key, KindInt, value, value);

    public void SetFloat(string key, float value) => Write(key, KindFloat, (double)value, value);

    public void SetString(string key, string value) => Write(key, KindText, value ?? "", value ?? "");

    private void Write(string key, int kind, object dbValue, object cached)
    {
        ArgumentNullException.ThrowIfNull(key);
        // The game reads its state back from here, so it goes on with what it set even when the database refuses
        // it; each key holds a whole value, so the next write that succeeds saves the right one.
        _cache[key] = cached;
        try
        {
            _upsert.Parameters[0].Value = key;
            _upsert.Parameters[1].Value = kind;
            _upsert.Parameters[2].Value = dbValue;
            _upsert.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            Log.Error($"Preference {key} not saved to {Path}: {e.Message}");
        }
    }

    public void DeleteKey(string key)
    {
        try
        {
            _delete.Parameters[0].Value = key;
            _delete.ExecuteNonQuery();
            _cache.Remove(key);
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
        }
        catch (SqliteException e)
        {
            Log.Error($"Preferences not cleared in {Path}: {e.Message}");
        }
    }

    public void Dispose()
    {
        _upsert?.Dispose();
        _delete?.Dispose();
        _connection?.Dispose();
    }
}
