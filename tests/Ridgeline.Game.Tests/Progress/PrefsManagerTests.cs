/*
 * Checks the saved-progress accessors of PrefsManager against a real store kept in a temporary
 * folder. Values are read back in two ways: through the getters, and through a separate SQLite
 * connection that looks at the prefs table itself, so a value held only in memory does not pass. A
 * single set must be in the file when the call returns, while sets made inside a Step must appear
 * there only once the step is disposed. Some tests seed values through PrefsStore directly, to
 * reach states that the setters would clamp or would not write.
 */
using Microsoft.Data.Sqlite;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Storage;
using Ridgeline.Game.Progress;

namespace Ridgeline.Game.Tests.Progress;

/// <summary>
/// Test classes in one xunit collection do not run in parallel with each other.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class PrefsManagerTests : IDisposable
{
    /// <summary>
    /// xunit constructs the class anew for each test case, so the GUID gives each case an empty
    /// folder and the checks for absent keys start from nothing.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "ridgeline-progress-" + Guid.NewGuid().ToString("N"));
    readonly World world;

    public PrefsManagerTests() => world = new World(PrefsStore.Open(folder));

    public void Dispose()
    {
        // The world goes first: on Windows a database file that is still open would make the
        // recursive delete fail.
        world.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>The stored value as a second connection sees it in the file, or null when absent.</summary>
    object? InFile(string key)
    {
        // Read-only mode keeps this probe from creating or changing the file, and without pooling
        // the handle is closed on dispose instead of staying open until the folder is deleted.
        using var connection = new SqliteConnection($"Data Source={Path.Combine(folder, PrefsStore.FileName)};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT value FROM prefs WHERE key = $k";
        command.Parameters.AddWithValue("$k", key);
        // ExecuteScalar gives null when no row matches, a long for an SQLite integer and a string
        // for text, which is why numbers are expected as long.
        return command.ExecuteScalar();
    }

    [Fact]
    public void Defaults_of_a_fresh_store()
    {
        Assert.Equal(0, PrefsManager.getLevelsStars(world.Prefs, 3));
        Assert.Equal(0, PrefsManager.getLevelBestTime(world.Prefs, 3));
        Assert.Equal("", PrefsManager.getFirstTimePlay(world.Prefs));
        Assert.Equal(0, PrefsManager.getTotalCash(world.Prefs));
        Assert.Equal(0, PrefsManager.getCurrentLevel(world.Prefs));
        // The default here is the four-letter text "Null", neither a null reference nor an empty
        // string.
        Assert.Equal("Null", PrefsManager.getLevelCompleteStatus(world.Prefs, 0));
        Assert.NotEqual(PrefsManager.completed, PrefsManager.getLevelCompleteStatus(world.Prefs, 0));
        Assert.Equal("", PrefsManager.getCurrentLevelStatus(world.Prefs, 0));
        Assert.Equal(1, PrefsManager.getSelectedGun(world.Prefs));
        Assert.Equal("", PrefsManager.getGunSkinStatus(world.Prefs, 1, 0));
        // These texts are themselves what is stored, so changing a constant would stop values
        // already saved from matching it.
        Assert.Equal(("Unlocked", "Completed", "No"), (PrefsManager.unLocked, PrefsManager.completed, PrefsManager.no));
    }

    /// <summary>
    /// Each row holds the key, the write and the value expected in the file. The keys are spelled
    /// out instead of taken from the constants, so a renamed key, which would lose saved progress,
    /// fails here.
    /// </summary>
    public static TheoryData<string, Action<PrefsStore>, object> Writes => new()
    {
        { "Level0Stars", prefs => PrefsManager.setLevelsStars(prefs, 0, 3), 3L },
        { "Level12BestTime", prefs => PrefsManager.setLevelBestTime(prefs, 12, 75), 75L },
        { "FirstTimePlayer", prefs => PrefsManager.setFirstTimePlay(prefs, PrefsManager.no), "No" },
        { "PlayerTotalCash", prefs => PrefsManager.setTotalCash(prefs, 550), 550L },
        { "CurrentLevel", prefs => PrefsManager.setCurrentLevel(prefs, 7), 7L },
        { "Level4CompleteStatus", prefs => PrefsManager.setLevelCompleteStatus(prefs, 4, PrefsManager.completed), "Completed" },
        { "CurrentLevel5Status", prefs => PrefsManager.setCurrentLevelStatus(prefs, 5, PrefsManager.unLocked), "Unlocked" },
        { "SelectedGun", prefs => PrefsManager.setSelectedGun(prefs, 4), 4L },
        { "Gun:2_Skin:1_Status", prefs => PrefsManager.setGunSkinStatus(prefs, 2, 1, PrefsManager.unLocked), "Unlocked" },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void Every_set_writes_its_key_text_and_reaches_the_file_at_once(string key, Action<PrefsStore> write, object expected)
    {
        // The key must be absent first, otherwise the check after the write could pass on an older
        // value.
        Assert.Null(InFile(key));
        write(world.Prefs);
        Assert.Equal(expected, InFile(key));
    }

    [Theory]
    [InlineData(20, 0)]
    [InlineData(19, 19)]
    [InlineData(21, 21)]
    [InlineData(0, 0)]
    public void The_current_level_wraps_only_at_exactly_twenty(int stored, int expected)
    {
        PrefsManager.setCurrentLevel(world.Prefs, stored);
        Assert.Equal(expected, PrefsManager.getCurrentLevel(world.Prefs));
        // The file is read after the getter has run, so this shows that 20 ends up stored as 0,
        // not which of the two calls stores it.
        Assert.Equal((long)expected, InFile("CurrentLevel"));
    }

    /// <summary>
    /// The amount is added to the balance and does not replace it: 5000 - 1200 gives 3800, 3800 -
    /// 5000 stops at 0, and int.MaxValue - 10 + 600 stays at int.MaxValue where plain int addition
    /// would turn negative.
    /// </summary>
    [Theory]
    [InlineData(5000, -1200, 3800)]
    [InlineData(3800, -5000, 0)]
    [InlineData(int.MaxValue - 10, 600, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(0, int.MinValue, 0)]
    public void Cash_adds_and_spends_saturating_at_zero_and_the_integer_limit(int before, int amount, int after)
    {
        world.Prefs.SetInt(PrefsManager.TotalCashKey, before);
        PrefsManager.setTotalCash(world.Prefs, amount);
        Assert.Equal(after, PrefsManager.getTotalCash(world.Prefs));
        Assert.Equal((long)after, InFile("PlayerTotalCash"));
    }

    [Fact]
    public void Negative_stored_cash_reads_as_zero_with_one_warning()
    {
        // Written past setTotalCash, which would have stopped at zero.
        world.Prefs.SetInt(PrefsManager.TotalCashKey, -500);
        using var log = Log.Capture();
        Assert.Equal(0, PrefsManager.getTotalCash(world.Prefs));
        // The second read must give 0 again without logging again; Assert.Single below fails on a
        // repeated warning.
        Assert.Equal(0, PrefsManager.getTotalCash(world.Prefs));
        var line = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains("\"PlayerTotalCash\" holds -500, below 0; 0 is used", line.Message);
    }

    /// <summary>
    /// The first item is the wording the warning uses for the stored value, so integer and real
    /// values must be described differently.
    /// </summary>
    public static TheoryData<string, Action<PrefsStore>> OtherFirstRunValues => new()
    {
        { "the integer 1", prefs => prefs.SetInt(PrefsManager.FirstTimePlayerKey, 1) },
        { "the integer 0", prefs => prefs.SetInt(PrefsManager.FirstTimePlayerKey, 0) },
        { "the real number 2.5", prefs => prefs.SetFloat(PrefsManager.FirstTimePlayerKey, 2.5f) },
    };

    [Theory]
    [MemberData(nameof(OtherFirstRunValues))]
    public void A_first_run_status_of_another_type_counts_as_set_and_pays_nothing(string described, Action<PrefsStore> store)
    {
        store(world.Prefs);
        using var log = Log.Capture();
        Assert.Equal(PrefsManager.no, PrefsManager.getFirstTimePlay(world.Prefs));
        // The status reads as "No", so the set-up must leave the cash at 0.
        Game.Menus.MainUIController.FirstLaunchSetUp(world.Prefs);
        Assert.Equal(0, PrefsManager.getTotalCash(world.Prefs));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains($"holds {described}, not text; the first-run set-up counts as done"));
    }

    [Fact]
    public void The_writes_of_one_step_reach_the_file_together_when_it_ends()
    {
        using (PrefsManager.Step(world.Prefs))
        {
            PrefsManager.setGunSkinStatus(world.Prefs, 2, 0, PrefsManager.unLocked);
            PrefsManager.setTotalCash(world.Prefs, 700);
            // The second connection sees neither write while the step is open, so an unlock is not
            // visible in the file without its cash change.
            Assert.Null(InFile("Gun:2_Skin:0_Status"));
            Assert.Null(InFile("PlayerTotalCash"));
        }
        Assert.Equal("Unlocked", InFile("Gun:2_Skin:0_Status"));
        Assert.Equal(700L, InFile("PlayerTotalCash"));
    }

    [Fact]
    public void Unlock_and_completion_are_separate_keys_from_the_current_level()
    {
        PrefsManager.setCurrentLevel(world.Prefs, 3);
        PrefsManager.setCurrentLevelStatus(world.Prefs, 3, PrefsManager.unLocked);
        // Unlocking level 3 must leave its completion at the default; the three facts about one
        // level number live under three keys.
        Assert.Equal("Null", PrefsManager.getLevelCompleteStatus(world.Prefs, 3));
        PrefsManager.setLevelCompleteStatus(world.Prefs, 3, PrefsManager.completed);
        Assert.Equal(3, PrefsManager.getCurrentLevel(world.Prefs));
        Assert.Equal("Unlocked", PrefsManager.getCurrentLevelStatus(world.Prefs, 3));
        Assert.Equal("Completed", PrefsManager.getLevelCompleteStatus(world.Prefs, 3));
    }
}
