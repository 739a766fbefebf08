using Microsoft.Data.Sqlite;
using Ridgeline.Engine.Diagnostics;

namespace Ridgeline.Engine.Storage;

/// <summary>
/// The persistent key-value store: integers, floats and strings under case-sensitive keys, kept in memory and
/// written to a SQLite file in one transaction at each save. A reader passes its own default; a key stored as
/// another type reads as that default.
/// </summary>
public sealed class PrefsStore : IDisposable
{
    public const string FileName = "prefs.db";

    /// <summary>Real seconds between automatic saves.</summary>
    public const double AutoSaveInterval = 5.0;

    const string Schema = "CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, value ANY) STRICT, WITHOUT ROWID;";

    readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    readonly HashSet<string> dirty = new(StringComparer.Ordinal);
    readonly HashSet<string> deleted = new(StringComparer.Ordinal);
    readonly SqliteConnection? connection;
    bool clearAll;
    double lastSave;

    PrefsStore(SqliteConnection? connection, string? path)
    {
        this.connection = connection;
        FilePath = path;
    }

    /// <summary>The file behind the store, or null for a store that lives only in memory.</summary>
    public string? FilePath { get; }

    /// <summary>True when there are changes not yet written to the file.</summary>
    public bool HasUnsavedChanges => clearAll || dirty.Count > 0 || deleted.Count > 0;

    /// <summary>A store with no file, for tests and tools.</summary>
    public static PrefsStore InMemory() => new(null, null);

    /// <summary>
    /// Opens (or creates) <c>prefs.db</c> in <paramref name="folder"/>. A file that cannot be read as the store is
    /// moved aside as <c>prefs.db.damaged-&lt;UTC time&gt;</c> and the store starts empty.
    /// </summary>
    public static PrefsStore Open(string folder)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, FileName);
        try
        {
            return OpenFile(path);
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException)
        {
            var aside = MoveAside(path);
            Log.Error($"{FileName} could not be read ({Reason(e)}); moved aside to {Path.GetFileName(aside)}, starting from defaults");
            return OpenFile(path);
        }
    }

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public bool HasKey(string key) => values.ContainsKey(key);

    public void SetInt(string key, int value) => Set(key, value);

    /// <summary>Stores a float; NaN has no stored form and is refused with a log line, keeping the old value.</summary>
    public void SetFloat(string key, float value)
    {
        if (float.IsNaN(value))
        {
            Log.Warning($"prefs: refused to store NaN under \"{key}\"; the previous value is kept");
            return;
        }
        Set(key, value);
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, value);
    }

    public void DeleteKey(string key)
    {
        if (!values.Remove(key))
            return;
        dirty.Remove(key);
        deleted.Add(key);
    }

    /// <summary>Erases every key.</summary>
    public void DeleteAll()
    {
        values.Clear();
        dirty.Clear();
        deleted.Clear();
        clearAll = true;
    }

    /// <summary>Writes every change since the last save in one transaction.</summary>
    public void Save()
    {
        if (connection is null || !HasUnsavedChanges)
            return;
        try
        {
            using var tx = connection.BeginTransaction();
            if (clearAll)
            {
                using var clear = connection.CreateCommand();
                clear.Transaction = tx;
                clear.CommandText = "DELETE FROM prefs";
                clear.ExecuteNonQuery();
            }
            if (deleted.Count > 0)
            {
                using var delete = connection.CreateCommand();
                delete.Transaction = tx;
                delete.CommandText = "DELETE FROM prefs WHERE key = $key";
                var keyParam = delete.Parameters.Add("$key", SqliteType.Text);
                foreach (var key in deleted)
                {
                    keyParam.Value = key;
                    delete.ExecuteNonQuery();
                }
            }
            if (dirty.Count > 0)
            {
                using var upsert = connection.CreateCommand();
                upsert.Transaction = tx;
                upsert.CommandText = "INSERT INTO prefs(key, value) VALUES($key, $value) " +
                                     "ON CONFLICT(key) DO UPDATE SET value = excluded.value";
                var keyParam = upsert.Parameters.Add("$key", SqliteType.Text);
                var valueParam = upsert.Parameters.Add("$value", SqliteType.Text);
                foreach (var key in dirty)
                {
                    var value = values[key];
                    keyParam.Value = key;
                    valueParam.SqliteType = value switch
                    {
                        int => SqliteType.Integer,
                        float => SqliteType.Real,
                        _ => SqliteType.Text,
                    };
                    valueParam.Value = value is float f ? (double)f : value;
                    upsert.ExecuteNonQuery();
                }
            }
            tx.Commit();
            clearAll = false;
            dirty.Clear();
            deleted.Clear();
        }
        catch (SqliteException e)
        {
            // The changes stay pending and the next save tries again.
            Log.Error($"prefs: saving to {FilePath} failed: {e.Message}");
        }
    }

    /// <summary>Saves when the automatic interval has passed; called by the frame.</summary>
    internal void AutoSave(double realTime)
    {
        if (realTime - lastSave < AutoSaveInterval)
            return;
        lastSave = realTime;
        Save();
    }

    public void Dispose()
    {
        Save();
        connection?.Dispose();
    }

    void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = value;
        deleted.Remove(key);
        dirty.Add(key);
    }

    static PrefsStore OpenFile(string path)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString());
        try
        {
            connection.Open();
            // Check before changing anything, so a file moved aside is exactly the file that was found.
            var check = Scalar(connection, "PRAGMA quick_check;");
            if (check is not "ok")
                throw new InvalidDataException($"integrity check said {check}");
            EnsureSchema(connection);
            Execute(connection, "PRAGMA journal_mode=WAL;");
            Execute(connection, "PRAGMA synchronous=NORMAL;");
            var store = new PrefsStore(connection, path);
            store.Load();
            return store;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    static void EnsureSchema(SqliteConnection connection)
    {
        var tables = Scalar(connection, "SELECT count(*) FROM sqlite_master WHERE type = 'table'");
        var sql = Scalar(connection, "SELECT sql FROM sqlite_master WHERE type = 'table' AND name = 'prefs'") as string;
        if (sql is null)
        {
            if (tables is long n && n > 0)
                throw new InvalidDataException("the file holds other tables and no prefs table");
            Execute(connection, Schema);
            return;
        }
        using var info = connection.CreateCommand();
        info.CommandText = "PRAGMA table_info(prefs)";
        using var reader = info.ExecuteReader();
        var columns = new List<string>();
        while (reader.Read())
            columns.Add(reader.GetString(1));
        if (columns is not ["key", "value"])
            throw new InvalidDataException($"the prefs table has columns {string.Join(", ", columns)}");
    }

    void Load()
    {
        using var select = connection!.CreateCommand();
        select.CommandText = "SELECT key, value, typeof(value) FROM prefs";
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            switch (reader.GetString(2))
            {
                case "integer":
                    var l = reader.GetInt64(1);
                    if (l is >= int.MinValue and <= int.MaxValue)
                        values[key] = (int)l;
                    break;
                case "real":
                    values[key] = (float)reader.GetDouble(1);
                    break;
                case "text":
                    values[key] = reader.GetString(1);
                    break;
            }
        }
    }

    static string MoveAside(string path)
    {
        SqliteConnection.ClearAllPools();
        var aside = $"{path}.damaged-{DateTime.UtcNow:yyyyMMdd'T'HHmmss'Z'}";
        if (File.Exists(aside))
            aside += $"-{Environment.ProcessId}";
        File.Move(path, aside);
        foreach (var suffix in new[] { "-wal", "-shm" })
        {
            if (File.Exists(path + suffix))
                File.Move(path + suffix, aside + suffix);
        }
        return aside;
    }

    static string Reason(Exception e) => e is SqliteException s ? s.Message.TrimEnd('.') : e.Message;

    static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
