/*
 * Covers the ordinary contract of PrefsStore: typed values, defaults, deletion, explicit saving
 * and recovery from a damaged file. Tests about typing and refusal use an in-memory store, while
 * those about persistence open one in a temporary folder. ReadRaw then looks at the table through
 * a separate connection, so a value held only in the store's memory cannot pass for a saved one.
 * Stores are disposed before their file is opened again by another store.
 */
using Microsoft.Data.Sqlite;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Storage;

namespace Ridgeline.Engine.Tests.Storage;

[Collection(ProcessWide.Name)]
public sealed class PrefsStoreTests
{
    /// <summary>
    /// Returns the value as SQLite hands it over, with its storage class in type. When no row has
    /// the key, the result is null and type is "missing", a word that typeof never yields.
    /// </summary>
    static object? ReadRaw(string folder, string key, out string type)
    {
        // Read-only mode keeps the check from creating or changing the file. Without pooling,
        // disposal really closes it, so the temporary folder can be deleted.
        using var connection = new SqliteConnection($"Data Source={Path.Combine(folder, PrefsStore.FileName)};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT value, typeof(value) FROM prefs WHERE key = $k";
        command.Parameters.AddWithValue("$k", key);
        using var reader = command.ExecuteReader();
        if (!reader.Read())
        {
            type = "missing";
            return null;
        }
        type = reader.GetString(1);
        return reader.GetValue(0);
    }

    [Fact]
    public void Values_keep_their_type_and_survive_a_reopen_in_the_documented_schema()
    {
        using var folder = new TempFolder();
        using (var store = PrefsStore.Open(folder.Path))
        {
            store.SetInt("cash", 5000);
            store.SetFloat("speed", 0.1f);
            store.SetString("name", "Ünïcode ✓");
            // Two keys that differ only in case must stay two rows; a case-insensitive key column
            // would let the second replace the first.
            store.SetString("Case", "upper");
            store.SetString("case", "lower");
            store.SetFloat("big", float.PositiveInfinity);
            store.Save();
        }
        Assert.Equal(5000L, ReadRaw(folder.Path, "cash", out var t1));
        Assert.Equal("integer", t1);
        // SQLite stores reals as doubles. Widening 0.1f gives about 0.100000001490116, and casting
        // that back yields exactly 0.1f, whereas comparing it with the double 0.1 would fail.
        Assert.Equal(0.1f, (float)(double)ReadRaw(folder.Path, "speed", out var t2)!);
        Assert.Equal("real", t2);
        Assert.Equal("text", ReadRawType(folder.Path, "name"));

        using var reopened = PrefsStore.Open(folder.Path);
        Assert.Equal(5000, reopened.GetInt("cash"));
        Assert.Equal(0.1f, reopened.GetFloat("speed"));
        Assert.Equal("Ünïcode ✓", reopened.GetString("name"));
        Assert.Equal("upper", reopened.GetString("Case"));
        Assert.Equal("lower", reopened.GetString("case"));
        Assert.Equal(float.PositiveInfinity, reopened.GetFloat("big"));

        using var connection = new SqliteConnection($"Data Source={folder.File(PrefsStore.FileName)};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        // sqlite_master keeps the text of the CREATE statement, so a change of spacing or column
        // order in the store's schema also fails here.
        command.CommandText = "SELECT sql FROM sqlite_master WHERE name = 'prefs'";
        Assert.Equal("CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, value ANY) STRICT, WITHOUT ROWID", command.ExecuteScalar());
    }

    static string ReadRawType(string folder, string key)
    {
        ReadRaw(folder, key, out var type);
        return type;
    }

    /// <summary>
    /// No conversion takes place between types: a stored 7.5 read as an int gives -3, not 7. The
    /// "missing" cases match no branch of the first switch, so nothing is stored for them.
    /// </summary>
    [Theory]
    [InlineData("int", "float")]
    [InlineData("int", "string")]
    [InlineData("float", "int")]
    [InlineData("string", "int")]
    [InlineData("missing", "int")]
    [InlineData("missing", "string")]
    public void A_read_of_another_type_or_a_missing_key_yields_the_callers_default(string stored, string read)
    {
        var store = PrefsStore.InMemory();
        switch (stored)
        {
            case "int": store.SetInt("k", 7); break;
            case "float": store.SetFloat("k", 7.5f); break;
            case "string": store.SetString("k", "seven"); break;
        }
        switch (read)
        {
            case "int": Assert.Equal(-3, store.GetInt("k", -3)); break;
            case "float": Assert.Equal(-3.5f, store.GetFloat("k", -3.5f)); break;
            case "string": Assert.Equal("dflt", store.GetString("k", "dflt")); break;
        }
        // A read of the wrong type must not drop the entry, so HasKey still reports it.
        Assert.Equal(stored != "missing", store.HasKey("k"));
    }

    [Fact]
    public void Delete_and_delete_all_reach_the_file()
    {
        using var folder = new TempFolder();
        using (var store = PrefsStore.Open(folder.Path))
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            store.Save();
            store.DeleteKey("a");
            store.Save();
            // Read while the store is still open, so it is Save and not disposal that removed the
            // row.
            Assert.Equal("missing", ReadRawType(folder.Path, "a"));
            // DeleteAll and the new key go into one save, and their order matters: clearing the
            // table after writing "c" would lose it.
            store.DeleteAll();
            store.SetInt("c", 3);
            store.Save();
        }
        using var reopened = PrefsStore.Open(folder.Path);
        Assert.False(reopened.HasKey("a"));
        Assert.False(reopened.HasKey("b"));
        Assert.Equal(3, reopened.GetInt("c"));
    }

    [Fact]
    public void Unsaved_writes_are_not_in_the_file_until_save()
    {
        using var folder = new TempFolder();
        using var store = PrefsStore.Open(folder.Path);
        store.SetInt("late", 1);
        // The query needs the prefs table, so this also shows that Open creates it before anything
        // is saved. "missing" here means no row, not no table.
        Assert.Equal("missing", ReadRawType(folder.Path, "late"));
        Assert.True(store.HasUnsavedChanges);
        store.Save();
        Assert.Equal("integer", ReadRawType(folder.Path, "late"));
    }

    [Fact]
    public void A_nan_float_is_refused_with_a_log_line_and_the_old_value_kept()
    {
        var store = PrefsStore.InMemory();
        // Set before the capture and before the NaN, so there is an old value that the refused
        // write could have overwritten.
        store.SetFloat("f", 2f);
        using var log = Log.Capture();
        store.SetFloat("f", float.NaN);
        Assert.Equal(2f, store.GetFloat("f"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("NaN"));
    }

    /// <summary>
    /// One case is not a database at all, the other a sound database without a prefs table. Both
    /// must be treated as damaged.
    /// </summary>
    [Theory]
    [InlineData("garbage")]
    [InlineData("other-schema")]
    public void A_damaged_file_is_moved_aside_and_the_store_starts_empty(string damage)
    {
        using var folder = new TempFolder();
        var path = folder.File(PrefsStore.FileName);
        if (damage == "garbage")
        {
            // The bytes run 0, 7, 14 and so on, wrapping at 256, so the file does not begin with
            // the header text of an SQLite database.
            File.WriteAllBytes(path, Enumerable.Range(0, 4096).Select(i => (byte)(i * 7)).ToArray());
        }
        else
        {
            using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "CREATE TABLE scores(id INTEGER)";
            command.ExecuteNonQuery();
        }
        // Taken after the connection above has closed and before the store opens, so it is the
        // exact content the file set aside must have.
        var original = File.ReadAllBytes(path);

        using var log = Log.Capture();
        using (var store = PrefsStore.Open(folder.Path))
        {
            Assert.False(store.HasKey("anything"));
            store.SetInt("fresh", 1);
            store.Save();
        }
        var aside = Directory.GetFiles(folder.Path, "prefs.db.damaged-*").Where(f => !f.EndsWith("-wal") && !f.EndsWith("-shm")).ToArray();
        Assert.Single(aside);
        // The name ends in a stamp of eight digits, T, six digits and Z. The closing $ allows no
        // further suffix.
        Assert.Matches(@"prefs\.db\.damaged-\d{8}T\d{6}Z$", aside[0]);
        Assert.Equal(original, File.ReadAllBytes(aside[0]));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        // Shows that the replacement is a working store file, and that the value saved after the
        // move went into it.
        using var reopened = PrefsStore.Open(folder.Path);
        Assert.Equal(1, reopened.GetInt("fresh"));
    }
}
