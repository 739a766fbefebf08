/*
 * Checks that the player is told through a popup when progress cannot be saved, both at start-up
 * and during play. Start opens a store in a temporary folder and loads the main scene, and Entry
 * and Shown then look at the popup there. A test that needs a broken store must damage the folder
 * before calling Start.
 */
using Microsoft.Data.Sqlite;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Storage;
using Ridgeline.Game.Menus;
using Ridgeline.Game.Progress;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Game.Tests.Progress;

/// <summary>A store that does not save is told to the player on screen, once for each state it gets into.</summary>
public sealed class SaveNoticeTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "ridgeline-notice-" + Guid.NewGuid().ToString("N"));
    World? world;

    public void Dispose()
    {
        world?.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Single throws unless exactly one popup is registered, so a duplicate entry would fail the
    /// test too.
    /// </summary>
    GenericPopup.Popup Entry => GenericPopup.instance(world!)!.popups.Single();

    bool Shown => Entry.panel!.IsActiveInScene;

    World Start()
    {
        world = new World(PrefsStore.Open(folder), seed: 1);
        GameScenes.Register(world);
        world.Scenes.LoadImmediately(GameScenes.Main);
        world.RunFrames(2);
        return world;
    }

    [Fact]
    public void A_store_that_cannot_be_read_is_told_when_the_menu_first_opens_and_not_again()
    {
        // A directory standing where the database file belongs makes it impossible to open.
        Directory.CreateDirectory(Path.Combine(folder, PrefsStore.FileName));
        var w = Start();
        Assert.True(Shown);
        Assert.Equal(SaveNotice.Heading, Entry.heading!.Content);
        Assert.Equal(w.Prefs.SaveProblem, Entry.description!.Content);

        Entry.btn_ok!.Press();
        w.Scenes.LoadImmediately(GameScenes.Main);
        w.RunFrames(2);
        Assert.False(Shown);
    }

    [Fact]
    public void A_good_store_shows_nothing_and_a_file_taken_by_another_program_during_play_is_told_then()
    {
        var w = Start();
        Assert.False(Shown);

        using var holder = new SqliteConnection($"Data Source={Path.Combine(folder, PrefsStore.FileName)};Pooling=False");
        holder.Open();
        using (var begin = holder.CreateCommand())
        {
            // BEGIN IMMEDIATE takes SQLite's write lock at once, and holder keeps it until
            // disposed, so the game's next write cannot get through.
            begin.CommandText = "BEGIN IMMEDIATE";
            begin.ExecuteNonQuery();
        }
        PrefsManager.setTotalCash(world!.Prefs, 100);
        // No frame runs in between: the failed write itself must bring up the notice.
        Assert.True(Shown);
        Assert.Equal(SaveNotice.WaitingHeading, Entry.heading!.Content);
    }
}
