/*
 * Checks which files PrefsStore moves aside and what it does when SQLite refuses a write. The
 * first tests place a foreign log, or a folder, where the write-ahead log belongs and compare the
 * bytes of the database before and after. The later ones make saving fail through the table's
 * schema or a page limit, or make opening fail through an overlong path, then look at Saving,
 * SaveProblem and the pending change. Byte snapshots are taken while no connection is open, so
 * they hold the complete file.
 */
using Microsoft.Data.Sqlite;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Storage;
using static Ridgeline.Engine.Tests.Storage.StoreFiles;

namespace Ridgeline.Engine.Tests.Storage;

/// <summary>
/// Only a file that truly is damaged is moved aside, and then exactly as it was found; a store that cannot grow or
/// whose tables refuse a change says so, keeps the change and saves it once it can.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class PrefsSoundFileTests
{
    /// <summary>
    /// Leaves out the log and shared-memory companions, so one set-aside database counts as one
    /// entry even when its "-wal" went with it.
    /// </summary>
    static string[] Aside(string folder) =>
        Directory.GetFiles(folder, "prefs.db.damaged-*").Where(f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal)).ToArray();

    /// <summary>A write-ahead log of another database, caught while it still held its frames.</summary>
    static byte[] ForeignLog(TempFolder folder)
    {
        var other = folder.File("other.db");
        using var connection = Connect(other);
        // With automatic checkpoints off, the inserted pages stay in the log. The 20000 random
        // bytes make sure that it holds several frames.
        Execute(connection, "PRAGMA journal_mode=WAL; PRAGMA wal_autocheckpoint=0; CREATE TABLE t(x); INSERT INTO t VALUES(randomblob(20000));");
        // The copy is made while the connection is still open, since closing the last one
        // checkpoints and deletes the log. Sharing must allow writing because SQLite holds the
        // file open for that.
        using var copy = new FileStream(other + "-wal", FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var bytes = new MemoryStream();
        copy.CopyTo(bytes);
        return bytes.ToArray();
    }

    [Fact]
    public void A_foreign_log_beside_a_good_file_is_never_written_into_it()
    {
        using var folder = new TempFolder();
        SaveCash(folder.Path, 2500);
        var path = folder.File(PrefsStore.FileName);
        var original = File.ReadAllBytes(path);
        // The log's frames carry valid checksums of their own but belong to other.db. SQLite could
        // replay them over the good pages if it opened the two files together.
        File.WriteAllBytes(path + "-wal", ForeignLog(folder));

        using var log = Log.Capture();
        using (var store = PrefsStore.Open(folder.Path))
            Assert.Equal(2500, store.GetInt("cash"));

        var aside = Assert.Single(Aside(folder.Path));
        // The file set aside must equal the bytes from before the foreign log was added, which
        // proves that no frame was merged into it.
        Assert.Equal(original, File.ReadAllBytes(aside));
        Assert.True(File.Exists(aside + "-wal"), "the foreign log was not set aside with a copy of the file");
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("progress is read from prefs.db alone", StringComparison.Ordinal));
    }

    [Fact]
    public void A_folder_in_place_of_the_log_leaves_the_good_file_where_it_is_and_its_progress_is_played()
    {
        using var folder = new TempFolder();
        var path = folder.File(PrefsStore.FileName);
        // Closing this connection checkpoints the row into the main file and removes the log,
        // which frees the "-wal" name for the folder made below.
        using (var connection = Connect(path))
            Execute(connection, "PRAGMA journal_mode=WAL; CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, value ANY) STRICT, WITHOUT ROWID; INSERT INTO prefs VALUES('cash', 2500);");
        var original = File.ReadAllBytes(path);
        Directory.CreateDirectory(path + "-wal");

        using var log = Log.Capture();
        using (var store = PrefsStore.Open(folder.Path))
        {
            // Leaves open which state is reported, as long as it does not claim that saving works.
            Assert.NotEqual(PrefsSaving.Saving, store.Saving);
            Assert.NotNull(store.SaveProblem);
            Assert.Equal(2500, store.GetInt("cash"));
        }
        Assert.Empty(Aside(folder.Path));
        Assert.Equal(original, File.ReadAllBytes(path));
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("moved aside", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each schema offers the columns key and value, so the file is not taken for damaged, but the
    /// save fails. The trigger aborts every insert, and an INTEGER PRIMARY KEY rejects the text
    /// "cash".
    /// </summary>
    [Theory]
    [InlineData("a trigger that refuses changes", "CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, value ANY); CREATE TRIGGER no BEFORE INSERT ON prefs BEGIN SELECT RAISE(ABORT, 'not here'); END;")]
    [InlineData("an integer key", "CREATE TABLE prefs(key INTEGER PRIMARY KEY, value ANY);")]
    [InlineData("a full-text table", "CREATE VIRTUAL TABLE prefs USING fts5(key, value);")]
    public void A_table_the_game_cannot_write_into_says_so_and_keeps_the_change(string what, string schema)
    {
        using var folder = new TempFolder();
        var path = folder.File(PrefsStore.FileName);
        using (var connection = Connect(path))
            Execute(connection, schema);

        using var store = PrefsStore.Open(folder.Path);
        // Set only by the event, so the check on its text below also fails if SavingChanged was
        // never raised.
        string? told = null;
        store.SavingChanged += s => told = s.SaveProblem;
        store.SetString("cash", "2600");
        store.Save();

        // Assert.True is used in place of Assert.Equal because it accepts a message, which names
        // the schema that failed.
        Assert.True(PrefsSaving.Failing == store.Saving, $"{what}: the failed save was not told");
        Assert.Contains("cannot write into", told);
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal("2600", store.GetString("cash"));
        Assert.Empty(Aside(folder.Path));
    }

    [Fact]
    public void A_disk_that_fills_up_mid_play_is_told_keeps_the_step_and_saves_it_once_there_is_room()
    {
        using var folder = new TempFolder();
        SaveCash(folder.Path, 2500);
        using var log = Log.Capture();
        using (var store = PrefsStore.Open(folder.Path))
        {
            var told = new List<PrefsSaving>();
            store.SavingChanged += s => told.Add(s.Saving);
            // Capping the database at its present page count makes SQLite report a full disk as
            // soon as it needs another page. The limit belongs to a connection, so it must be set
            // on the store's own.
            var pages = Convert.ToInt64(new SqliteCommand("PRAGMA page_count", store.Connection).ExecuteScalar());
            Execute(store.Connection!, $"PRAGMA max_page_count = {pages}");

            // 64 KiB cannot fit into the free space of the few pages this small file has, so the
            // save has to grow it.
            store.SetString("results", new string('x', 64 * 1024));
            store.SetInt("cash", 9000);
            store.Save();
            Assert.Equal(PrefsSaving.Failing, store.Saving);
            Assert.Contains("the disk is full", store.SaveProblem);
            // A retry under the same limit must fail too, without a second event or a second error
            // line.
            store.AutoSave(PrefsStore.AutoSaveInterval + 1);
            Assert.True(store.HasUnsavedChanges);

            Execute(store.Connection!, "PRAGMA max_page_count = 1000000");
            // More than one interval after the previous autosave, so the retry is due. It must
            // write both pending values without another Set call.
            store.AutoSave(2 * PrefsStore.AutoSaveInterval + 2);
            Assert.Equal(PrefsSaving.Saving, store.Saving);
            Assert.False(store.HasUnsavedChanges);
            Assert.Equal([PrefsSaving.Failing, PrefsSaving.Saving], told);
        }
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("saving to", StringComparison.Ordinal));
        using var reopened = PrefsStore.Open(folder.Path);
        Assert.Equal(9000, reopened.GetInt("cash"));
        Assert.Empty(Aside(folder.Path));
    }

    [Fact]
    public void A_data_folder_path_too_long_for_the_store_is_said_as_such()
    {
        using var folder = new TempFolder();
        // Six names of 100 characters with their separators add 606 characters. Each name is short
        // enough for a file system on its own, so only the total length is at fault.
        var deep = Path.Combine([folder.Path, .. Enumerable.Repeat(new string('p', 100), 6)]);
        using var log = Log.Capture();
        using var store = PrefsStore.Open(deep);
        Assert.Equal(PrefsSaving.Unavailable, store.Saving);
        Assert.Contains("path is too long", store.SaveProblem);
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("moved aside", StringComparison.Ordinal));
    }
}
