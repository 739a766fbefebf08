using Microsoft.Data.Sqlite;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Hosting;
using SQLitePCL;

namespace Ridgeline.Engine.Storage;

/// <summary>
/// The store's file: opening it (a damaged file is moved aside, a held or read-only one is never touched), and
/// writing changes under the file's write lock without ever waiting long for it.
/// </summary>
public sealed partial class PrefsStore
{
    /// <summary>How long opening waits for another program to let go of the file before going on without it.</summary>
    public static readonly TimeSpan DefaultOpenWait = TimeSpan.FromSeconds(2);

    /// <summary>How long a save waits for the write lock; short, because saves run inside a frame.</summary>
    static readonly TimeSpan SaveLockWait = TimeSpan.FromMilliseconds(20);

    /// <summary>How long the last save at shutdown waits for another program to let go.</summary>
    static readonly TimeSpan CloseLockWait = TimeSpan.FromSeconds(2);

    /// <summary>The longest file path, in bytes, the database library opens.</summary>
    const int MaxStorePathBytes = 512;

    /// <summary>"-journal", the longest of the side files' suffixes.</summary>
    const int LongestSideFileSuffix = 8;

    const string Schema = "CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, value ANY) STRICT, WITHOUT ROWID;";

    readonly SqliteConnection? connection;
    string? lastSaveError;

    /// <summary>The open file, for tests that make it run out of room.</summary>
    internal SqliteConnection? Connection => connection;

    PrefsStore(SqliteConnection? connection, string? path)
    {
        this.connection = connection;
        FilePath = path;
    }

    /// <summary>The file behind the store, or null for a store that lives only in memory.</summary>
    public string? FilePath { get; }

    /// <summary>Whether changes reach the file.</summary>
    public PrefsSaving Saving { get; private set; } = PrefsSaving.Saving;

    /// <summary>One line for the player when changes do not (or not yet) reach the file; null while they do.</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>Raised when <see cref="Saving"/> changes during play (another program takes or lets go of the file).</summary>
    public event Action<PrefsStore>? SavingChanged;

    /// <summary>Raised after each transaction of changes has been committed to the file.</summary>
    public event Action<PrefsStore>? Saved;

    /// <summary>
    /// Opens (or creates) <c>prefs.db</c> in <paramref name="folder"/>. A file that cannot be read as the store is
    /// moved aside as <c>prefs.db.damaged-&lt;UTC time&gt;</c> and the store starts empty. A file held by another
    /// program past <paramref name="openWait"/>, a read-only file or folder, or a folder in place of the file is
    /// left as it is: the store plays from what it could read and says so in <see cref="SaveProblem"/>.
    /// </summary>
    public static PrefsStore Open(string folder, TimeSpan? openWait = null)
    {
        var wait = openWait ?? DefaultOpenWait;
        var path = Path.Combine(Path.GetFullPath(folder), FileName);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return NotSaved(PrefsSaving.Unavailable, path, $"the data folder {folder} cannot be created ({e.Message})",
                "Your progress cannot be saved: the data folder cannot be created.");
        }
        if (System.Text.Encoding.UTF8.GetByteCount(path) + LongestSideFileSuffix > MaxStorePathBytes)
        {
            return NotSaved(PrefsSaving.Unavailable, path, $"the path of {FileName} is {path.Length} characters, more than the {MaxStorePathBytes - LongestSideFileSuffix} the store can open; nothing will be saved (choose a data folder with a shorter path)",
                "Your progress cannot be loaded or saved: the data folder's path is too long for the save file. Choose a folder with a shorter path.");
        }
        if (Directory.Exists(path))
        {
            return NotSaved(PrefsSaving.Unavailable, path, $"{FileName} is a folder, not a file; it is left as it is",
                $"Your progress cannot be loaded or saved: {FileName} in the data folder is a folder, not a file.");
        }
        if (!DataFolder.IsWritable(folder))
            return OpenReadOnly(path, $"the data folder {folder} cannot be written");
        if (Unreadable(path) is { } denied)
        {
            return NotSaved(PrefsSaving.Unavailable, path, $"{FileName} may not be opened by this user ({denied}); it is left as it is, this session starts from defaults and nothing will be saved",
                $"Your progress cannot be loaded: this user may not open {FileName} in the data folder. Fix its owner or permissions and restart the game.");
        }
        try
        {
            return OpenFile(path, wait);
        }
        catch (SqliteException e) when (IsBusy(e))
        {
            return Held(path);
        }
        catch (SqliteException e) when (IsReadOnly(e))
        {
            return OpenReadOnly(path, $"{FileName} is read-only");
        }
        catch (SqliteException e) when (!IsDamage(e))
        {
            // The file may be sound: a full disk, a side file that cannot be made, a fault of the device. It is
            // read as it is where possible and left where it is.
            var full = DiskFull(folder, e);
            return OpenReadOnly(path, full ? $"{FileName} cannot be opened for saving: the disk is full ({Reason(e)})" : $"{FileName} cannot be opened for saving ({Reason(e)}); it is left as it is",
                full
                    ? "Your progress is loaded but cannot be saved: the disk is full. Make room and restart the game."
                    : $"Your progress is loaded but cannot be saved: {FileName} could not be opened for writing ({Reason(e)}).");
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException)
        {
            if (File.Exists(path + "-wal") && WithoutItsLog(path, wait, e) is { } fromFile)
                return fromFile;
            string aside;
            try
            {
                aside = MoveAside(path);
            }
            catch (Exception move) when (move is IOException or UnauthorizedAccessException)
            {
                return NotSaved(PrefsSaving.Unavailable, path, $"{FileName} could not be read ({Reason(e)}) nor moved aside ({move.Message})",
                    $"Your progress cannot be loaded or saved: {FileName} is damaged and cannot be moved aside.");
            }
            Log.Error($"{FileName} could not be read ({Reason(e)}); moved aside to {Path.GetFileName(aside)}, starting from defaults");
            try
            {
                return OpenFile(path, wait);
            }
            catch (Exception again) when (again is SqliteException or InvalidDataException)
            {
                return NotSaved(PrefsSaving.Unavailable, path, $"a fresh {FileName} cannot be made ({Reason(again)})",
                    "Your progress cannot be saved: the store cannot be created in the data folder.");
            }
        }
    }

    /// <summary>Saves what is left and closes the file.</summary>
    public void Dispose()
    {
        stepDepth = 0;
        SavingChanged = null; // nothing is shown any more while closing
        if (connection is not null && HasUnsavedChanges)
        {
            WriteChanges(CloseLockWait);
            if (HasUnsavedChanges && Saving == PrefsSaving.Waiting)
                Log.Error($"prefs: the last changes could not be saved: another program still holds {FileName}");
            else if (HasUnsavedChanges && Saving == PrefsSaving.Failing)
                Log.Error($"prefs: the last changes could not be saved ({lastSaveError}); what was saved before is kept");
        }
        connection?.Dispose();
    }

    void WriteChanges(TimeSpan lockWait)
    {
        if (connection is null || !HasUnsavedChanges)
            return;
        var db = connection.Handle!;
        raw.sqlite3_busy_timeout(db, (int)lockWait.TotalMilliseconds);
        var begin = raw.sqlite3_exec(db, "BEGIN IMMEDIATE");
        if (begin is raw.SQLITE_BUSY or raw.SQLITE_LOCKED)
        {
            SetSaving(PrefsSaving.Waiting, $"another program holds {FileName}; changes are kept and saved once it lets go",
                "Another program is using your saved progress; it will be saved as soon as that program lets go.");
            return;
        }
        try
        {
            SqliteException.ThrowExceptionForRC(begin, db);
            WriteStatements();
            SqliteException.ThrowExceptionForRC(raw.sqlite3_exec(db, "COMMIT"), db);
        }
        catch (SqliteException e)
        {
            if (raw.sqlite3_get_autocommit(db) == 0)
                raw.sqlite3_exec(db, "ROLLBACK");
            if (IsReadOnly(e))
            {
                SetSaving(PrefsSaving.ReadOnly, $"{FileName} became read-only; nothing more will be saved",
                    "Your progress can no longer be saved: the save file became read-only.");
            }
            else
            {
                // The changes stay pending and the automatic save tries again; the same failure is told once.
                if (lastSaveError != e.Message)
                {
                    lastSaveError = e.Message;
                    Log.Error($"prefs: saving to {FilePath} failed: {e.Message}");
                }
                SetSaving(PrefsSaving.Failing, null, SaveFailure(e));
            }
            return;
        }
        clearAll = false;
        dirty.Clear();
        deleted.Clear();
        lastSaveError = null;
        if (Saving is PrefsSaving.Waiting or PrefsSaving.Failing)
        {
            Log.Info(Saving == PrefsSaving.Waiting ? $"prefs: {FileName} is free again; progress saved" : "prefs: saving works again; progress saved");
            SetSaving(PrefsSaving.Saving, null, null);
        }
        Saved?.Invoke(this);
    }

    void WriteStatements()
    {
        if (clearAll)
            Execute(connection!, "DELETE FROM prefs");
        if (deleted.Count > 0)
        {
            using var delete = connection!.CreateCommand();
            delete.CommandText = "DELETE FROM prefs WHERE key = $key";
            var keyParam = delete.Parameters.Add("$key", SqliteType.Text);
            foreach (var key in deleted)
            {
                keyParam.Value = key;
                delete.ExecuteNonQuery();
            }
        }
        if (dirty.Count == 0)
            return;
        using var upsert = connection!.CreateCommand();
        upsert.CommandText = "INSERT INTO prefs(key, value) VALUES($key, $value) " +
                             "ON CONFLICT(key) DO UPDATE SET value = excluded.value";
        var upsertKey = upsert.Parameters.Add("$key", SqliteType.Text);
        var valueParam = upsert.Parameters.Add("$value", SqliteType.Text);
        foreach (var key in dirty)
        {
            var value = values[key];
            upsertKey.Value = key;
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

    /// <summary>The line the player reads when a save failed.</summary>
    string SaveFailure(SqliteException e)
    {
        if (IsFull(e) || DiskFull(Path.GetDirectoryName(FilePath!)!, e))
            return "Your progress could not be saved: the disk is full. It is kept and saved as soon as there is room.";
        if (e.SqliteErrorCode is raw.SQLITE_IOERR)
            return $"Your progress could not be saved: the disk reported an error ({Reason(e)}). It is kept and tried again.";
        return $"Your progress could not be saved: {FileName} was changed by another program into a form the game cannot write into ({Reason(e)}). Move it out of the data folder to start a fresh save.";
    }

    void SetSaving(PrefsSaving saving, string? logLine, string? problem)
    {
        if (Saving == saving)
            return;
        Saving = saving;
        SaveProblem = problem;
        if (logLine is not null)
            Log.Warning($"prefs: {logLine}");
        SavingChanged?.Invoke(this);
    }

    static PrefsStore OpenFile(string path, TimeSpan wait)
    {
        var connection = Connect(path, SqliteOpenMode.ReadWriteCreate);
        try
        {
            connection.Open();
            var db = connection.Handle!;
            // Closing checkpoints a write-ahead log into the file: a file about to be moved aside must be the one
            // that was found, never one rewritten from a log that came from somewhere else.
            raw.sqlite3_db_config(db, raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, 1, out int _);
            raw.sqlite3_busy_timeout(db, (int)wait.TotalMilliseconds);
            // A first read that only waits the native busy time, so a held file is told apart at once.
            SqliteException.ThrowExceptionForRC(raw.sqlite3_exec(db, "SELECT count(*) FROM sqlite_master"), db);
            if (raw.sqlite3_db_readonly(db, "main") == 1)
                throw new SqliteException("the file is read-only", raw.SQLITE_READONLY);
            // Check before changing anything, so a file moved aside is exactly the file that was found.
            var check = Scalar(connection, "PRAGMA quick_check;");
            if (check is not "ok")
                throw new InvalidDataException($"integrity check said {check}");
            EnsureSchema(connection);
            raw.sqlite3_db_config(db, raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, 0, out int _);
            Execute(connection, "PRAGMA journal_mode=WAL;");
            Execute(connection, "PRAGMA synchronous=NORMAL;");
            var store = new PrefsStore(connection, path);
            store.Load(connection);
            return store;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Reads what a file that cannot be written holds; nothing is kept.</summary>
    static PrefsStore OpenReadOnly(string path, string why, string problem = "Your progress is loaded but will not be saved: the save file or its folder is read-only.")
    {
        var store = NotSaved(PrefsSaving.ReadOnly, path, $"{why}; you can play, but nothing will be saved", problem);
        if (!File.Exists(path))
            return store;
        try
        {
            ReadInto(store, path);
        }
        catch (SqliteException)
        {
            try
            {
                // A folder that cannot be written has no room for the shared-memory file a WAL reader needs; a
                // file that nothing can change may be read without it.
                ReadInto(store, new Uri(path).AbsoluteUri + "?immutable=1");
            }
            catch (SqliteException e)
            {
                Log.Warning($"prefs: the read-only {FileName} could not be read either ({Reason(e)}); starting from defaults");
            }
        }
        return store;
    }

    static void ReadInto(PrefsStore store, string source)
    {
        using var connection = Connect(source, SqliteOpenMode.ReadOnly);
        connection.Open();
        raw.sqlite3_busy_timeout(connection.Handle!, (int)DefaultOpenWait.TotalMilliseconds);
        store.Load(connection);
    }

    static PrefsStore Held(string path) => NotSaved(PrefsSaving.Unavailable, path,
        $"another program holds {FileName}, so it was not read; it is left as it is, this session starts from defaults and nothing will be saved",
        "Another program is using your saved progress, so it could not be loaded. You can play, but nothing will be saved: close that program and restart the game.");

    static PrefsStore NotSaved(PrefsSaving saving, string path, string logLine, string problem)
    {
        Log.Warning($"prefs: {logLine}");
        return new PrefsStore(null, path) { Saving = saving, SaveProblem = problem };
    }

    static SqliteConnection Connect(string path, SqliteOpenMode mode) => new(new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = mode,
        Pooling = false,
        DefaultTimeout = 1,
    }.ToString());

    static bool IsBusy(SqliteException e) => e.SqliteErrorCode is raw.SQLITE_BUSY or raw.SQLITE_LOCKED;

    static bool IsReadOnly(SqliteException e) => e.SqliteErrorCode == raw.SQLITE_READONLY;

    /// <summary>Only these say the file itself is bad; anything else (no room, no side file, a device fault) is not its fault.</summary>
    static bool IsDamage(SqliteException e) => e.SqliteErrorCode is raw.SQLITE_CORRUPT or raw.SQLITE_NOTADB or raw.SQLITE_FORMAT;

    static bool IsFull(SqliteException e) => e.SqliteErrorCode == raw.SQLITE_FULL;

    /// <summary>Whether a failure is the disk having no room: said so by the library, or too little left to make a side file.</summary>
    static bool DiskFull(string folder, SqliteException e)
    {
        if (IsFull(e))
            return true;
        try
        {
            return new DriveInfo(Path.GetFullPath(folder)).AvailableFreeSpace < LowDiskBytes;
        }
        catch (Exception probe) when (probe is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>Below this much free space a store that cannot be opened or written is taken to be out of room.</summary>
    const long LowDiskBytes = 1024 * 1024;

    /// <summary>Why this user may not open the file for reading and writing, or null when it may (or the file is not there).</summary>
    static string? Unreadable(string path)
    {
        try
        {
            using var probe = File.Open(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            // A file this user may read but not write is the read-only case, handled by the store itself.
            try
            {
                using var read = File.Open(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                return null;
            }
            catch (UnauthorizedAccessException)
            {
                return e.Message;
            }
        }
        catch (Exception e) when (e is IOException)
        {
            return null;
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

    void Load(SqliteConnection from)
    {
        using var select = from.CreateCommand();
        select.CommandText = "SELECT key, value, typeof(value) FROM prefs";
        using var reader = select.ExecuteReader();
        var keyless = 0;
        while (reader.Read())
        {
            // A table made by another program may lack the STRICT and NOT NULL rules.
            if (reader.IsDBNull(0))
            {
                keyless++;
                continue;
            }
            var key = reader.GetString(0);
            values[key] = reader.GetString(2) switch
            {
                "integer" => reader.GetInt64(1) is var l and >= int.MinValue and <= int.MaxValue
                    ? (int)l
                    : new Unusable($"the integer {reader.GetInt64(1)}, beyond 32 bits"),
                "real" => (float)reader.GetDouble(1),
                "text" => reader.GetString(1),
                "blob" => new Unusable("a blob"),
                _ => new Unusable("NULL"),
            };
        }
        if (keyless > 0)
            Log.Warning($"prefs: {keyless} row(s) of {FileName} without a key were skipped");
    }

    /// <summary>
    /// A file whose write-ahead log makes it unreadable may be sound without it (a log left by another database,
    /// or one torn by the disk): the file is copied aside with its side files, which are moved, and the file is
    /// opened alone. Null when it is damaged by itself as well: then it is moved aside as usual.
    /// </summary>
    static PrefsStore? WithoutItsLog(string path, TimeSpan wait, Exception why)
    {
        string aside;
        try
        {
            SqliteConnection.ClearAllPools();
            aside = AsideName(path);
            File.Copy(path, aside);
            foreach (var suffix in new[] { "-wal", "-shm" })
            {
                if (File.Exists(path + suffix))
                    File.Move(path + suffix, aside + suffix);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        try
        {
            var store = OpenFile(path, wait);
            Log.Error($"{FileName} could not be read with its log {FileName}-wal ({Reason(why)}); both were set aside as {Path.GetFileName(aside)}, and the progress is read from {FileName} alone");
            return store;
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException)
        {
            // The copy aside holds the file as it was found; this one goes.
            File.Delete(path);
            return null;
        }
    }

    static string AsideName(string path)
    {
        var aside = $"{path}.damaged-{DateTime.UtcNow:yyyyMMdd'T'HHmmss'Z'}";
        return File.Exists(aside) ? $"{aside}-{Environment.ProcessId}" : aside;
    }

    static string MoveAside(string path)
    {
        SqliteConnection.ClearAllPools();
        var aside = AsideName(path);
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
