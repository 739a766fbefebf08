/*
 * Covers losing a level and continuing after it: the message shown, whether a continue is offered,
 * and how the level clock resumes. The tests build a level with InLevelFixture, bring about a
 * defeat by running time, by changing counters or by calling GameOver, and then call
 * OnVideoComplete to continue. Clock checks use the fact that the clock ticks once at the moment
 * it starts and then once a second. Run times ending in half a second keep the checks away from a
 * tick.
 */
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Timing;
using Ridgeline.Game.Level;
using Ridgeline.Game.Progress;

namespace Ridgeline.Game.Tests.Results;

/// <summary>
/// LevelsController.isGameOver is static, so tests that use it must not run side by side.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class GameOverTests
{
    [Fact]
    public void Game_over_logs_the_failed_level_and_shows_the_message_without_touching_time()
    {
        // The stored level 6 is zero-based, which is why the event and the log line say 7.
        using var level = InLevelFixture.TimeTrial(store: world => PrefsManager.setCurrentLevel(world.Prefs, 6));
        using var log = Log.Capture();

        level.Ui.GameOver("Next Time Be Ready");

        Assert.Equal(["LevelFailed_7"], level.Ads!.Events);
        Assert.Contains(" LEVEL FAILED = 7", log.Messages);
        Assert.Equal("Next Time Be Ready", level.Ui.gameOverMessage!.Content);
        Assert.True(level.Ui.gameOverDialog!.IsActiveInScene);
        Assert.Equal(1f, level.World.Time.TimeScale);
    }

    [Fact]
    public void Continue_in_time_trial_restores_the_full_time_and_the_panel_adds_both_runs()
    {
        using var level = InLevelFixture.TimeTrial(seconds: 60);
        level.Ui.OnCLickLevelStart();
        level.World.RunSeconds(60.5);
        Assert.True(LevelsController.isGameOver);
        Assert.Equal("You Need To Be More Fast", level.Ui.gameOverMessage!.Content);
        Assert.True(level.Ui.continueButton!.IsActiveInScene);

        level.Ui.OnVideoComplete();
        Assert.False(level.Ui.gameOverDialog!.IsActiveInScene);
        Assert.False(LevelsController.isGameOver);
        // The first run's 60 seconds are set aside so that the result can add the second run to
        // them.
        Assert.Equal(60, level.Ui.timeUsedBeforeVideo);
        // The clock restarts at 60 and its immediate first tick has already taken one off.
        Assert.Equal(59, level.Controller.levelsTime);
        level.World.RunSeconds(19.5);
        // 19 more ticks fall within 19.5 s: 59 - 19 = 40.
        Assert.Equal(40, level.Controller.levelsTime);

        level.Win(stars: 3, headshots: 0, friendlies: 0);
        // 60 s before the continue plus 60 - 40 = 20 s after it.
        Assert.Equal("80 sec", level.Ui.usedTimeText!.Content);
        // The win after a continue leaves the best time at its default of 0.
        Assert.Equal(0, PrefsManager.getLevelBestTime(level.World.Prefs, 0));
    }

    [Fact]
    public void Continue_in_free_time_keeps_counting_from_where_the_clock_stood()
    {
        using var level = InLevelFixture.FreeTime();
        level.Ui.OnCLickLevelStart();
        level.World.RunSeconds(12.5);
        // Set by hand along with the call below, since nothing in this run causes a defeat by
        // itself.
        LevelsController.isGameOver = true;
        level.Ui.GameOver("Take 1 Enemy With Headshot");
        var stood = level.Controller.levelsTime;
        level.World.RunSeconds(5);
        Assert.Equal(stood, level.Controller.levelsTime);

        level.Ui.OnVideoComplete();
        level.World.RunSeconds(3.5);

        // One tick at the continue itself and three more within 3.5 s make 4.
        Assert.Equal(stood + 4, level.Controller.levelsTime);
    }

    [Fact]
    public void A_continue_before_the_pending_tick_still_runs_one_clock()
    {
        using var level = InLevelFixture.FreeTime();
        level.Ui.OnCLickLevelStart();
        level.World.RunSeconds(5.5);
        LevelsController.isGameOver = true;
        level.Ui.GameOver("Take 1 Enemy With Headshot");
        level.Ui.OnVideoComplete();
        // Read after the continue, so its immediate tick is already counted. The tick pending from
        // before the defeat was half a second away; if it lived on as a second clock, the count
        // would rise about twice as fast.
        var from = level.Controller.levelsTime;

        level.World.RunSeconds(4);

        Assert.Equal(from + 4, level.Controller.levelsTime);
    }

    [Fact]
    public void Continue_with_no_stars_left_gives_one_back_and_runs_one_clock()
    {
        using var level = InLevelFixture.TimeTrial(seconds: 60);
        level.Ui.OnCLickLevelStart();
        // With no stars left, the defeat comes from the running level within the next 1.5 s.
        level.Controller.levelsStar = 0;
        level.World.RunSeconds(1.5);
        Assert.Equal("Try Not To Hit Freindly", level.Ui.gameOverMessage!.Content);

        level.Ui.OnVideoComplete();
        // The repeated call must add neither a second star nor a second clock; two clocks would
        // take about 6 off below, not 3.
        level.Ui.OnVideoComplete();
        Assert.Equal(1, level.Controller.levelsStar);
        var before = level.Controller.levelsTime;
        level.World.RunSeconds(3.5);

        Assert.Equal(before - 3, level.Controller.levelsTime);
    }

    [Fact]
    public void A_defeat_with_every_wave_cleared_offers_no_continue()
    {
        using var level = InLevelFixture.TimeTrial(enemies: 1);
        level.Ui.OnCLickLevelStart();
        // No enemies remain and the one required headshot was not made, so the completion check
        // ends in defeat, and playing on could not change that.
        level.Controller.wavesEnemy = 0;
        level.Level.headShotCount = 1;
        level.Controller.checkIsLevelComplete();
        Assert.Equal("Take 1 Enemy With Headshot", level.Ui.gameOverMessage!.Content);
        Assert.False(level.Ui.continueButton!.IsActiveInScene);
        // Collects the horizontal offsets of the buttons still active, to see that the row closes
        // up around the missing one.
        var row = level.Ui.gameOverDialog!.Get<Ridgeline.Game.Menus.Look.ButtonRow>()!.buttons
            .Where(b => b.SceneObject.Active).Select(b => b.Get<Ridgeline.Engine.UI.UiRect>()!.Offset.X).ToList();
        Assert.Equal(2, row.Count);
        // Two buttons centred as a pair have opposite offsets, compared here to three decimals.
        Assert.Equal(-row[0], row[1], 3);

        // Called directly although the button is hidden: the handler itself must refuse.
        level.Ui.OnVideoComplete();

        Assert.True(LevelsController.isGameOver);
        Assert.True(level.Ui.gameOverDialog!.IsActiveInScene);
    }

    [Fact]
    public void Each_attempt_has_one_free_continue_and_a_second_defeat_ends_it()
    {
        using var level = InLevelFixture.TimeTrial(seconds: 60);
        level.Ui.OnCLickLevelStart();
        level.Controller.levelsStar = 0;
        level.World.RunSeconds(1.5);
        // Uses up the attempt's only continue; the same call after the second defeat must leave
        // the game over.
        level.Ui.OnVideoComplete();
        Assert.False(Game.Level.LevelsController.isGameOver);

        level.Controller.levelsStar = 0;
        level.World.RunSeconds(1.5);
        Assert.True(Game.Level.LevelsController.isGameOver);
        Assert.False(level.Ui.continueButton!.IsActiveInScene);
        level.Ui.OnVideoComplete();
        Assert.True(Game.Level.LevelsController.isGameOver);
    }
}
