/*
 * Checks how a level button looks for each stored state of its level, and what pressing it stores
 * and loads. Build puts one button under a hidden panel, the tests write the level's state into
 * the world's preferences, and showing the panel makes LevelSelection read them. xUnit makes a new
 * instance of the class for each test, so each has its own world and no state carries over. Level
 * numbers count from 0 in the code and in the preferences, and from 1 on the label.
 */
using Ridgeline.Engine.Core;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Menus;
using Ridgeline.Game.Progress;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Game.Tests.Menus;

public sealed class LevelSelectionTests : IDisposable
{
    readonly World world = new();

    public void Dispose() => world.Dispose();

    sealed record LevelButton(LevelSelection Selection, SceneObject Panel, Text Label, Text Time, SceneObject Lock, SceneObject[] Stars, Button Button);

    /// <summary>A level button under a panel that starts hidden, as the level grid does.</summary>
    LevelButton Build(int levelNo, string sceneTime = "scene time", bool sceneStars = false)
    {
        using (world.Batch())
        {
            var panel = new SceneObject(world, "LevelSelection");
            // Hidden until a test shows it, so that the stored state can be written before or
            // after Build and still be the one read.
            panel.Active = false;
            var go = new SceneObject("Level" + (levelNo + 1), panel.Transform);
            go.Add<UiRect>();
            var button = go.Add<Button>();
            var label = new SceneObject("Label", go.Transform).Add<Text>();
            var time = new SceneObject("Time", go.Transform).Add<Text>();
            time.Content = sceneTime;
            var lockMark = new SceneObject("Lock", go.Transform);
            var starPanel = new SceneObject("Stars", go.Transform);
            // Starts hidden, so a test that finds it showing knows that LevelSelection turned it
            // on.
            starPanel.Active = false;
            var stars = Enumerable.Range(1, 3).Select(i => new SceneObject("Star" + i, starPanel.Transform)).ToArray();
            // Lets a test start with the stars lit or dark, opposite to what it expects, so that
            // an untouched star cannot pass for a set one.
            foreach (var s in stars)
                s.Active = sceneStars;
            var selection = go.Add<LevelSelection>(s =>
            {
                s.levelNo = levelNo;
                s.levelTxt = label;
                s.levelTimeText = time;
                s.levelLock = lockMark;
                s.starPanel = starPanel;
                s.star = stars;
            });
            return new LevelButton(selection, panel, label, time, lockMark, stars, button);
        }
    }

    static bool[] Shown(SceneObject[] stars) => [.. stars.Select(s => s.Active)];

    [Fact]
    public void A_fresh_install_opens_level_1_only()
    {
        // Called directly because no MainUIController is in this world to do the first launch's
        // set-up.
        MainUIController.FirstLaunchSetUp(world.Prefs);
        var first = Build(0);
        var second = Build(1);
        first.Panel.Active = true;
        second.Panel.Active = true;
        world.RunFrames(1);

        Assert.Equal("1", first.Label.Content);
        Assert.Equal("--:--", first.Time.Content);
        Assert.False(first.Lock.Active);
        Assert.True(first.Button.Interactable);
        Assert.Equal([false, false, false], Shown(first.Stars));
        Assert.Equal("2", second.Label.Content);
        Assert.True(second.Lock.Active);
        Assert.False(second.Button.Interactable);
    }

    [Fact]
    public void Completed_open_and_locked_levels_each_show_their_look()
    {
        // Completed with 2 stars in 75 s.
        PrefsManager.setCurrentLevelStatus(world.Prefs, 4, PrefsManager.unLocked);
        // Index 4 is the fifth level; its status, completion, stars and best time are stored
        // separately, and a completed look needs them together.
        PrefsManager.setLevelCompleteStatus(world.Prefs, 4, PrefsManager.completed);
        PrefsManager.setLevelsStars(world.Prefs, 4, 2);
        PrefsManager.setLevelBestTime(world.Prefs, 4, 75);
        // Open, not completed, with a star count left over.
        PrefsManager.setCurrentLevelStatus(world.Prefs, 5, PrefsManager.unLocked);
        PrefsManager.setLevelsStars(world.Prefs, 5, 3);
        // Locked, with stars stored: the scene's look stays.
        PrefsManager.setLevelCompleteStatus(world.Prefs, 6, PrefsManager.completed);
        PrefsManager.setLevelsStars(world.Prefs, 6, 3);
        var completed = Build(4);
        var open = Build(5, sceneStars: true);
        var locked = Build(6, sceneTime: "scene time", sceneStars: true);
        foreach (var b in new[] { completed, open, locked })
            b.Panel.Active = true;
        world.RunFrames(1);

        Assert.Equal("75 sec", completed.Time.Content);
        // The star's parent is the star panel that Build left hidden.
        Assert.True(completed.Stars[0].Transform.Parent!.SceneObject.Active);
        Assert.Equal([true, true, false], Shown(completed.Stars));

        Assert.Equal("--:--", open.Time.Content);
        // These stars were built lit, so dark ones show that an open level without a completion
        // turns them off, whatever count is stored.
        Assert.Equal([false, false, false], Shown(open.Stars));
        Assert.True(open.Button.Interactable);

        Assert.True(locked.Lock.Active);
        Assert.False(locked.Button.Interactable);
        // Time and stars keep what Build gave them, although a completion and three stars are
        // stored: the lock is decided first.
        Assert.Equal("scene time", locked.Time.Content);
        Assert.Equal([true, true, true], Shown(locked.Stars));
    }

    [Fact]
    public void The_look_is_read_again_each_time_the_panel_opens()
    {
        var button = Build(2);
        button.Panel.Active = true;
        world.RunFrames(1);
        // Nothing was stored for this level, and a level without a status counts as locked.
        Assert.True(button.Lock.Active);

        button.Panel.Active = false;
        PrefsManager.setCurrentLevelStatus(world.Prefs, 2, PrefsManager.unLocked);
        PrefsManager.setLevelCompleteStatus(world.Prefs, 2, PrefsManager.completed);
        PrefsManager.setLevelsStars(world.Prefs, 2, 7); // more than there are stars: all show
        PrefsManager.setLevelBestTime(world.Prefs, 2, 41);
        button.Panel.Active = true;

        // No frame runs between showing the panel and these checks, so the look has to be read as
        // the panel becomes active, not on a later update.
        Assert.False(button.Lock.Active);
        Assert.Equal("41 sec", button.Time.Content);
        Assert.Equal([true, true, true], Shown(button.Stars));
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(20, 0)] // a button numbered past the last level starts level 0
    public void Pressing_a_level_stores_it_and_loads_the_gameplay_scene(int levelNo, int stored)
    {
        var loaded = new List<string>();
        var button = Build(levelNo);
        // Takes the place of the real scene load: the name lands in the list and this world stays
        // as it is.
        button.Selection.loadScene = loaded.Add;
        button.Panel.Active = true;
        world.RunFrames(1);

        // Called on the component and not through the button, so the button's own state plays no
        // part.
        button.Selection.loadLevel();
        Assert.Equal(stored, PrefsManager.getCurrentLevel(world.Prefs));
        Assert.Equal([GameScenes.Gameplay], loaded);
    }
}
