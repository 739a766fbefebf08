/*
 * Checks the start dialog, the counters on screen, and pausing with Escape inside a level. Each
 * test builds a time-trial level with InLevelFixture and starts play with OnCLickLevelStart; until
 * then the clock does not run and Escape does not pause. Key presses come from a TestInput added
 * to the world's input. Pausing is observed through the dialog, the time scale, the cursor mode
 * and a clock that stands still.
 */
using Ridgeline.Engine.Controls;
using Ridgeline.Engine.Timing;
using Ridgeline.Game.Level;
using Ridgeline.Game.Tests.Menus;

namespace Ridgeline.Game.Tests.Results;

[Collection(GameStatics.Name)]
public sealed class HudAndPauseTests
{
    [Fact]
    public void The_start_dialog_waits_for_its_button_then_the_clock_of_the_mode_runs()
    {
        using var level = InLevelFixture.TimeTrial(seconds: 30);
        Assert.True(level.Ui.levelsStartDialog!.IsActiveInScene);
        Assert.Equal("Hold the bridge", level.Ui.startLevelText!.Content);
        Assert.Equal("Level 1", level.Ui.startTitleText!.Content);
        Assert.Equal("Time trial: 30 seconds on the clock", level.Ui.startModeText!.Content);
        Assert.Equal(CursorMode.Free, level.World.Cursor.Mode);
        level.World.RunSeconds(3);
        // Three seconds behind the dialog cost nothing.
        Assert.Equal(30, level.Controller.levelsTime);

        level.Ui.OnCLickLevelStart();
        // The second press must not start a second clock, which would take time off twice as fast.
        level.Ui.OnCLickLevelStart();
        level.World.RunSeconds(2.5);

        Assert.False(level.Ui.levelsStartDialog.IsActiveInScene);
        // One tick at the start and one after each of two full seconds: 30 - 3 = 27.
        Assert.Equal(27, level.Controller.levelsTime);
        Assert.Equal(CursorMode.Captured, level.World.Cursor.Mode);
    }

    [Fact]
    public void The_display_shows_the_counters_of_the_level()
    {
        using var level = InLevelFixture.TimeTrial(seconds: 45);
        level.Level.headShotCount = 3;
        level.Controller.levelsHeadshot = 1;
        level.Controller.wavesEnemy = 2;
        level.Controller.levelsStar = 2;
        // The texts are refreshed by a frame, so the counters set above show only after one has
        // run.
        level.World.RunFrames(1);

        Assert.Equal("1", level.Ui.hudWaveText!.Content);
        Assert.Equal("2", level.Ui.hudEnemyText!.Content);
        // Shows the headshots still to make: 3 required less 1 made.
        Assert.Equal("2", level.Ui.hudHeadshotText!.Content);
        Assert.Equal("45", level.Ui.hudTimeText!.Content);
        Assert.Equal(2, InLevelFixture.ShownCount(level.Ui.hudLevelStar));

        // Out-of-range counters must not reach the screen: 3 - 5 shows as 0, and -1 stars lights
        // none.
        level.Controller.levelsHeadshot = 5;
        level.Controller.levelsStar = -1;
        level.Controller.levelsWave = 1;
        level.World.RunFrames(1);
        Assert.Equal("1", level.Ui.hudWaveText.Content);
        Assert.Equal("0", level.Ui.hudHeadshotText.Content);
        Assert.Equal(0, InLevelFixture.ShownCount(level.Ui.hudLevelStar));
    }

    [Fact]
    public void Escape_pauses_a_running_level_and_resumes_it_with_the_clock_where_it_stood()
    {
        using var level = InLevelFixture.TimeTrial(seconds: 30);
        var keys = Keyboard(level);
        level.Ui.OnCLickLevelStart();
        // Stops halfway between two ticks, so the pause falls inside a second.
        level.World.RunSeconds(1.5);

        keys.Tap(Key.Escape, level.World);
        Assert.True(level.Ui.pauseDialog!.IsActiveInScene);
        Assert.Equal(0f, level.World.Time.TimeScale);
        Assert.Equal(CursorMode.Free, level.World.Cursor.Mode);
        var stood = level.Controller.levelsTime;
        // With the time scale at 0, running the world on must not bring the clock any tick.
        level.World.RunSeconds(5);
        Assert.Equal(stood, level.Controller.levelsTime);

        keys.Tap(Key.Escape, level.World);
        Assert.False(level.Ui.pauseDialog.IsActiveInScene);
        Assert.Equal(1f, level.World.Time.TimeScale);
        level.World.RunSeconds(1);
        // The pending tick comes half a second after resuming and the next only after 1.5 s, so
        // one second takes off exactly 1.
        Assert.Equal(stood - 1, level.Controller.levelsTime);
    }

    [Fact]
    public void Escape_does_not_pause_while_the_start_dialog_or_a_result_shows()
    {
        using var level = InLevelFixture.TimeTrial();
        var keys = Keyboard(level);

        // The start dialog is still open here, so the key must do nothing.
        keys.Tap(Key.Escape, level.World);
        Assert.False(level.Ui.pauseDialog!.IsActiveInScene);

        level.Ui.OnCLickLevelStart();
        // A shown result blocks the pause as well, and time must keep its normal scale.
        level.Win(stars: 3, headshots: 0, friendlies: 0);
        keys.Tap(Key.Escape, level.World);
        Assert.False(level.Ui.pauseDialog.IsActiveInScene);
        Assert.Equal(1f, level.World.Time.TimeScale);
    }

    [Fact]
    public void Settings_open_from_the_pause_dialog_and_escape_closes_them_back_to_it_still_paused()
    {
        using var level = InLevelFixture.TimeTrial(seconds: 30);
        var keys = Keyboard(level);
        level.Ui.OnCLickLevelStart();
        level.World.RunSeconds(1.5);
        keys.Tap(Key.Escape, level.World);

        level.Ui.OnClickSettings();
        level.World.RunFrames(1);
        Assert.True(Ridgeline.Game.Menus.SettingsPanel.IsOpen(level.World));
        // The settings take the place of the pause dialog, which is hidden and not lying beneath
        // them.
        Assert.False(level.Ui.pauseDialog!.IsActiveInScene);
        Assert.Equal(CursorMode.Free, level.World.Cursor.Mode);

        // One press closes only the settings; it must not also resume the level, so the time scale
        // stays 0.
        keys.Tap(Key.Escape, level.World);
        Assert.False(Ridgeline.Game.Menus.SettingsPanel.IsOpen(level.World));
        Assert.True(level.Ui.pauseDialog.IsActiveInScene);
        Assert.Equal(0f, level.World.Time.TimeScale);
    }

    /// <summary>A keyboard for the test to press, fed to the level's input.</summary>
    static TestInput Keyboard(InLevelFixture level)
    {
        var keys = new TestInput();
        InputState.Of(level.World).AddSource(keys);
        return keys;
    }
}
