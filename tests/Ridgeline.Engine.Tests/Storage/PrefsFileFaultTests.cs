/*
 * Puts PrefsStore in front of store files that are locked, read-only, replaced by a folder or
 * filled by another program. The tests prepare the file with StoreFiles, open the store on its
 * folder, change values as a game would, and then compare the Saving state, the SaveProblem text,
 * the captured log lines and what is left on disk. Log.Capture has to start before the step whose
 * lines are counted. Where the file is read again afterwards, the lock or the read-only mark must
 * first be lifted.
 */
using Microsoft.Data.Sqlite;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Storage;
using static Ridgeline.Engine.Tests.Storage.StoreFiles;

namespace Ridgeline.Engine.Tests.Storage;

/// <summary>A store file that is held, read-only or odd is never taken for a damaged one, and play goes on.</summary>
[Collection(ProcessWide.Name)]
public sealed class PrefsFileFaultTests
{
    /// <summary>
    /// Given to Open when the lock outlasts the whole life of the store, so no wait could succeed
    /// and a short one is enough.
    /// </summary>
    static readonly TimeSpan ShortWait = TimeSpan.FromMilliseconds(50);

    /// <summary>
    /// The pattern also matches "-wal" and "-shm" companions, so an empty result shows that neither
    /// a database nor its log was set aside.
    /// </summary>
    static string[] Aside(string folder) => Directory.GetFiles(folder, "prefs.db.damaged-*");

    [Fact]
    public void A_file_held_by_another_program_at_start_is_left_alone_and_nothing_is_written_to_it()
    {
        using var folder = new TempFolder();
        SaveCash(folder.Path, 2500);
        using var holder = Connect(folder.File(PrefsStore.FileName));
        // In rollback-journal mode an exclusive transaction shuts out readers as well as writers.
        // In WAL mode readers would still get in, and the open would not be blocked.
        Execute(holder, "PRAGMA journal_mode=DELETE");
        Execute(holder, "BEGIN EXCLUSIVE");

        using var log = Log.Capture();
        using (var store = PrefsStore.Open(folder.Path, ShortWait))
        {
            Assert.Equal(PrefsSaving.Unavailable, store.Saving);
            Assert.Contains("Another program", store.SaveProblem);
            // The saved 2500 cannot be read through the lock, so the default of GetInt comes back.
            Assert.Equal(0, store.GetInt("cash"));
            store.SetInt("cash", 10);
            store.Save();
        }
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("another program holds prefs.db"));
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
        // Releases the lock without changing a row. Finding 2500 after the reopen therefore shows
        // that the 10 set meanwhile never reached the file.
        Execute(holder, "ROLLBACK");

        Assert.Empty(Aside(folder.Path));
        using var reopened = PrefsStore.Open(folder.Path);
        Assert.Equal(PrefsSaving.Saving, reopened.Saving);
        Assert.Equal(2500, reopened.GetInt("cash"));
    }

    [Fact]
    public void A_save_while_another_program_holds_the_write_lock_waits_without_stalling_and_lands_once_it_lets_go()
    {
        using var folder = new TempFolder();
        using var store = PrefsStore.Open(folder.Path);
        store.SetInt("cash", 5000);
        store.Save();
        var changes = new List<PrefsSaving>();
        store.SavingChanged += s => changes.Add(s.Saving);

        using var holder = Connect(folder.File(PrefsStore.FileName));
        // Takes the write lock while the store is already open. The row added next stays invisible
        // to other connections until COMMIT.
        Execute(holder, "BEGIN IMMEDIATE");
        Execute(holder, "INSERT INTO prefs VALUES('theirs', 1)");
        using var log = Log.Capture();
        store.SetInt("cash", 2500);
        store.Save();
        store.SetString("Gun:2_Skin:0_Status", "Unlocked");
        store.Save();
        // AutoSave takes the current time and not a step length: this call is one interval plus 1
        // in, and the later one, at two intervals plus 2, is again more than an interval further
        // on.
        store.AutoSave(PrefsStore.AutoSaveInterval + 1);
        Assert.Equal(PrefsSaving.Waiting, store.Saving);
        Assert.Contains("saved as soon as", store.SaveProblem);
        Assert.True(store.HasUnsavedChanges);
        // Two saves and one autosave have met the lock by now, yet only the first may warn, or a
        // long lock would flood the log.
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        Execute(holder, "COMMIT");

        store.AutoSave(2 * PrefsStore.AutoSaveInterval + 2);
        Assert.Equal(PrefsSaving.Saving, store.Saving);
        Assert.Null(store.SaveProblem);
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal([PrefsSaving.Waiting, PrefsSaving.Saving], changes);
        using var check = Connect(folder.File(PrefsStore.FileName));
        using var command = check.CreateCommand();
        // The inner ORDER BY fixes the order of the joined text: capitals sort before small
        // letters, so "Gun" precedes "cash". The row "theirs" must survive, which a save that
        // rewrote the whole table from memory would break.
        command.CommandText = "SELECT group_concat(key || '=' || value, ' ') FROM (SELECT * FROM prefs ORDER BY key)";
        Assert.Equal("Gun:2_Skin:0_Status=Unlocked cash=2500 theirs=1", command.ExecuteScalar());
    }

    [ReadOnlyTheory]
    [InlineData("file")]
    [InlineData("folder")]
    public void A_read_only_file_or_folder_is_read_played_and_told_once_with_no_save_errors(string what)
    {
        using var folder = new TempFolder();
        SaveCash(folder.Path, 4100);
        var path = folder.File(PrefsStore.FileName);
        var before = File.ReadAllBytes(path);
        // In the folder case the file keeps its own mode, but SQLite cannot create a journal
        // beside it.
        var target = what == "file" ? path : folder.Path;
        ReadOnlyPaths.Make(target);
        // Undo runs in the finally block, before the TempFolder is disposed, because files in a
        // read-only folder cannot be deleted on Unix.
        try
        {
            using var log = Log.Capture();
            using (var store = PrefsStore.Open(folder.Path))
            {
                Assert.Equal(PrefsSaving.ReadOnly, store.Saving);
                Assert.Contains("will not be saved", store.SaveProblem);
                Assert.Equal(4100, store.GetInt("cash"));
                store.SetInt("cash", 3000);
                store.Save();
                store.AutoSave(PrefsStore.AutoSaveInterval + 1);
                // The change lives on in memory: play sees 3000 while the file keeps 4100, as the
                // byte comparison below confirms.
                Assert.Equal(3000, store.GetInt("cash"));
            }
            Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("nothing will be saved"));
            Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
        }
        finally
        {
            ReadOnlyPaths.Undo(target);
        }
        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.Empty(Aside(folder.Path));
    }

    [Fact]
    public void A_folder_in_place_of_the_file_is_left_as_it_is_and_play_starts_from_defaults()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File(PrefsStore.FileName));
        using var log = Log.Capture();
        using (var store = PrefsStore.Open(folder.Path))
        {
            Assert.Equal(PrefsSaving.Unavailable, store.Saving);
            Assert.Contains("is a folder", store.SaveProblem);
            store.SetInt("cash", 1);
            store.Save();
        }
        Assert.True(Directory.Exists(folder.File(PrefsStore.FileName)));
        // Counts lines of every level, so the refused save may add nothing to the one line logged
        // by Open.
        Assert.Single(log.Lines);
    }

    [Fact]
    public void A_table_made_by_another_program_with_a_missing_key_loads_the_other_rows()
    {
        using var folder = new TempFolder();
        // The key column is declared without NOT NULL, so SQLite accepts rows with a NULL key. Two
        // of the three rows have one, hence the "2 row(s)" in the warning.
        using (var connection = Connect(folder.File(PrefsStore.FileName)))
            Execute(connection, "CREATE TABLE prefs(key TEXT, value); INSERT INTO prefs VALUES(NULL, 1), ('cash', 700), (NULL, 'x')");
        using var log = Log.Capture();
        using var store = PrefsStore.Open(folder.Path);
        Assert.Equal(PrefsSaving.Saving, store.Saving);
        Assert.Equal(700, store.GetInt("cash"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("2 row(s) of prefs.db without a key were skipped"));
        Assert.Empty(Aside(folder.Path));
    }

    /// <summary>
    /// The value column has no declared type, so SQLite stores each literal as written and does not
    /// turn '5000' into an integer. The last case is a true integer but exceeds 2147483647, the
    /// largest int.
    /// </summary>
    [Theory]
    [InlineData("'5000'", "the text \"5000\", not an integer")]
    [InlineData("5000.5", "the real number 5000.5, not an integer")]
    [InlineData("x'1388'", "a blob, not an integer")]
    [InlineData("NULL", "NULL, not an integer")]
    [InlineData("99999999999", "the integer 99999999999, beyond 32 bits, not an integer")]
    public void A_stored_value_of_the_wrong_type_reads_as_the_default_with_one_warning_naming_key_and_default(string stored, string described)
    {
        using var folder = new TempFolder();
        using (var connection = Connect(folder.File(PrefsStore.FileName)))
            Execute(connection, $"CREATE TABLE prefs(key TEXT, value); INSERT INTO prefs VALUES('PlayerTotalCash', {stored})");
        using var store = PrefsStore.Open(folder.Path);
        // Capture starts after Open, so the single line comes from the reads: the first GetInt
        // warns and the second stays silent.
        using var log = Log.Capture();
        Assert.Equal(0, store.GetInt("PlayerTotalCash", 0));
        Assert.Equal(0, store.GetInt("PlayerTotalCash", 0));
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Equal($"prefs: \"PlayerTotalCash\" holds {described}; 0 is used", line.Message);

        store.SetInt("PlayerTotalCash", 12);
        Assert.Equal(12, store.GetInt("PlayerTotalCash", 0));
    }
}
