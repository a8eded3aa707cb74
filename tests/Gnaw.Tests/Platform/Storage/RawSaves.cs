using Microsoft.Data.Sqlite;

namespace Gnaw.Tests.Platform.Storage;

/// <summary>A second connection to a save, as another program has it: what is on disk, and a way to damage or lock it.</summary>
internal sealed class RawSaves(string dbPath) : IDisposable
{
    private readonly SqliteConnection _connection = Open(dbPath);

    private static SqliteConnection Open(string path)
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        c.Open();
        return c;
    }

    public void Execute(string sql)
    {
        using var cmd = _connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>Every write to <paramref name="key"/> fails at once, as on a full disk, until <see cref="Allow"/>.</summary>
    public void Refuse(string key)
    {
        foreach (var when in new[] { "INSERT", "UPDATE" })
            Execute($"CREATE TRIGGER refuse_{when} BEFORE {when} ON prefs WHEN NEW.key = '{key}' BEGIN SELECT RAISE(ABORT, 'refused'); END;");
    }

    public void Allow()
    {
        Execute("DROP TRIGGER refuse_INSERT;");
        Execute("DROP TRIGGER refuse_UPDATE;");
    }

    /// <summary>The value stored under <paramref name="key"/>, null when the disk holds none.</summary>
    public long? Int(string key)
    {
        using var cmd = _connection.CreateCommand();
        cmd.CommandText = "SELECT value FROM prefs WHERE key = $k;";
        cmd.Parameters.AddWithValue("$k", key);
        return cmd.ExecuteScalar() as long?;
    }

    public void Dispose() => _connection.Dispose();
}
