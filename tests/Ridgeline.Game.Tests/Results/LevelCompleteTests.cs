/*
 * Covers what happens when a level is won: the reward and its doubling, stored stars, best time
 * and level status, the analytics event and the rating prompt. Most tests prepare preferences
 * through the fixture's store callback, call Win, which completes the level and waits out the
 * result delay, and then compare the panel's texts with the stored values. Doubling goes through
 * TestAds, whose PayOut callback plays the part of the ad paying, and its result shows only after
 * a further wait in game time.
 */
using Ridgeline.Engine.Timing;
using Ridgeline.Game.Level;
using Ridgeline.Game.Menus;
using Ridgeline.Game.Progress;

namespace Ridgeline.Game.Tests.Results;

[Collection(GameStatics.Name)]
public sealed class LevelCompleteTests
{
    [Fact]
    public void Three_stars_two_headshots_one_friendly_pay_550_and_offer_1100()
    {
        using var level = InLevelFixture.TimeTrial(store: world =>
        {
            // Cash that is already there shows that the reward is added to the wallet and does not
            // replace it.
            PrefsManager.setTotalCash(world.Prefs, 1000);
            PrefsManager.setCurrentLevel(world.Prefs, 4);
        });
        level.Ui.OnCLickLevelStart();
        // Stopping half a second past a whole one keeps the count away from a tick. The panel
        // reports 11 seconds used, and the 49 left of the 60 is stored as the best time.
        level.World.RunSeconds(10.5);

        level.Win(stars: 3, headshots: 2, friendlies: 1);

        // Three stars at 100, two headshots at 100 and one friendly at 50 make 550; with the 1000
        // in store the wallet holds 1550, and doubling would show 1100.
        Assert.Equal(550, level.Ui.total);
        Assert.Equal(1550, PrefsManager.getTotalCash(level.World.Prefs));
        Assert.Equal("1100", level.Ui.x2rewardText!.Content);
        Assert.Equal("550", level.Ui.CashText!.Content);
        Assert.Equal("2", level.Ui.headshotText!.Content);
        Assert.Equal("11 sec", level.Ui.usedTimeText!.Content);
        Assert.Equal("Your cash: 1550", level.Ui.walletText!.Content);
        Assert.Equal(3, InLevelFixture.ShownCount(level.Ui.playerLevelStar));
        Assert.True(level.Ui.levelCompleteDialog!.IsActiveInScene);
        Assert.True(level.Ui.x2Rewardbtn!.IsActiveInScene);

        // Levels are stored by index: winning 4 completes 4 and unlocks 5, while the event name
        // carries the index plus one.
        Assert.Equal(PrefsManager.completed, PrefsManager.getLevelCompleteStatus(level.World.Prefs, 4));
        Assert.Equal(PrefsManager.unLocked, PrefsManager.getCurrentLevelStatus(level.World.Prefs, 5));
        Assert.Equal(3, PrefsManager.getLevelsStars(level.World.Prefs, 4));
        Assert.Equal(49, PrefsManager.getLevelBestTime(level.World.Prefs, 4));
        Assert.Equal(["LevelCompleted_5"], level.Ads!.Events);
        Assert.Equal(0, level.Ads.Interstitials);
    }

    /// <summary>
    /// Headshots and the friendly bring 250. Each star below zero takes 100 away, giving 150 and
    /// 50, while the panel shows no star and the stored count stays 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 250)]
    [InlineData(-1, 0, 150)]
    [InlineData(-2, 0, 50)]
    public void No_or_negative_stars_in_free_time_show_no_star_and_pay_the_rest(int stars, int shown, int total)
    {
        using var level = InLevelFixture.FreeTime();
        level.Ui.OnCLickLevelStart();

        level.Win(stars, headshots: 2, friendlies: 1);

        Assert.Equal(total, level.Ui.total);
        Assert.Equal(total, PrefsManager.getTotalCash(level.World.Prefs));
        Assert.Equal(shown, InLevelFixture.ShownCount(level.Ui.playerLevelStar));
        Assert.Equal(0, PrefsManager.getLevelsStars(level.World.Prefs, 0));
    }

    [Fact]
    public void A_second_completion_with_fewer_stars_keeps_the_stored_stars()
    {
        using var level = InLevelFixture.TimeTrial(store: world =>
        {
            // No current level is set, so the win applies to index 0, where these earlier results
            // are stored.
            PrefsManager.setLevelsStars(world.Prefs, 0, 3);
            PrefsManager.setLevelCompleteStatus(world.Prefs, 0, PrefsManager.completed);
            PrefsManager.setLevelBestTime(world.Prefs, 0, 55);
        });
        level.Ui.OnCLickLevelStart();
        // About 39 seconds are left of 60. In a time trial more time left is better, so the stored
        // 55 must stay.
        level.World.RunSeconds(20.5);

        level.Win(stars: 1, headshots: 0, friendlies: 0);

        Assert.Equal(3, PrefsManager.getLevelsStars(level.World.Prefs, 0));
        Assert.Equal(55, PrefsManager.getLevelBestTime(level.World.Prefs, 0));
        Assert.Equal(1, InLevelFixture.ShownCount(level.Ui.playerLevelStar));
    }

    [Fact]
    public void The_last_level_unlocks_index_20_and_the_next_level_wraps_to_0()
    {
        // Index 19 is the last level: completing it still writes the status of index 20, but the
        // next level button goes back to 0.
        using var level = InLevelFixture.TimeTrial(store: world => PrefsManager.setCurrentLevel(world.Prefs, 19));
        level.Win(stars: 2, headshots: 0, friendlies: 0);

        Assert.Equal(PrefsManager.unLocked, PrefsManager.getCurrentLevelStatus(level.World.Prefs, 20));
        level.Ui.OnCLickNextLevel();

        Assert.Equal(0, PrefsManager.getCurrentLevel(level.World.Prefs));
        Assert.Equal(1, level.Ads!.Interstitials);
    }

    [Fact]
    public void A_second_request_for_the_panel_credits_nothing_more()
    {
        using var level = InLevelFixture.TimeTrial();
        level.Win(stars: 3, headshots: 0, friendlies: 0);
        // Calls the UI directly, past the controller, to show that the panel itself guards against
        // paying 300 twice or logging a second event.
        level.Ui.LevelComplete();

        Assert.Equal(300, PrefsManager.getTotalCash(level.World.Prefs));
        Assert.Single(level.Ads!.Events);
    }

    [Fact]
    public void A_failing_analytics_call_does_not_stop_the_results()
    {
        using var level = InLevelFixture.TimeTrial();
        // LogEvent throws after recording; the cash, 300 + 100 + 50, and the panel must come
        // through regardless.
        level.Ads!.FailEvents = true;

        level.Win(stars: 3, headshots: 1, friendlies: 1);

        Assert.Equal(450, PrefsManager.getTotalCash(level.World.Prefs));
        Assert.True(level.Ui.levelCompleteDialog!.IsActiveInScene);
    }

    [Fact]
    public void Without_an_ads_manager_no_doubling_is_offered()
    {
        using var level = InLevelFixture.TimeTrial(withAds: false);
        level.Win(stars: 3, headshots: 0, friendlies: 0);

        Assert.True(level.Ui.levelCompleteDialog!.IsActiveInScene);
        Assert.False(level.Ui.x2Rewardbtn!.IsActiveInScene);
    }

    /// <summary>
    /// Free time keeps the lower value (time used) and time trial the higher one (time left). A
    /// first completion stores what is offered whatever was there, as the last row shows with 12
    /// replacing 40.
    /// </summary>
    public static TheoryData<LevelMode, int, bool, int, int> BestTimes => new()
    {
        // mode, stored, completed before, offered, stored afterwards
        { LevelMode.FreeTime, 0, false, 42, 42 },
        { LevelMode.FreeTime, 30, true, 42, 30 },
        { LevelMode.FreeTime, 50, true, 42, 42 },
        { LevelMode.TimeTrial, 0, false, 0, 0 },
        { LevelMode.TimeTrial, 20, true, 35, 35 },
        { LevelMode.TimeTrial, 40, true, 35, 40 },
        { LevelMode.TimeTrial, 40, false, 12, 12 },
    };

    [Theory]
    [MemberData(nameof(BestTimes))]
    public void Best_time_is_stored_first_and_then_only_when_better(LevelMode mode, int stored, bool completedBefore, int offered, int expected)
    {
        using var level = InLevelFixture.TimeTrial(store: world => PrefsManager.setLevelBestTime(world.Prefs, 2, stored));

        // Called directly with an explicit mode, so the free time rows work although the fixture
        // holds a time trial.
        UIController.OfferBestTime(level.World.Prefs, 2, mode, offered, completedBefore);

        Assert.Equal(expected, PrefsManager.getLevelBestTime(level.World.Prefs, 2));
    }

    [Fact]
    public void Doubling_shows_twice_the_reward_a_second_after_a_payout()
    {
        using var level = InLevelFixture.TimeTrial();
        level.Ads!.PayOut = (type, amount) =>
        {
            // setTotalCash adds to the stored amount: 550 from the win plus 550 from the ad gives
            // the 1100 checked at the end.
            PrefsManager.setTotalCash(level.World.Prefs, amount);
            level.Ui.is2xRewardDone = true;
        };
        level.Win(stars: 3, headshots: 2, friendlies: 1);

        level.Ui.onDoubleReward();
        // A second click during the wait must not request another ad, hence the single recorded
        // call.
        level.Ui.onDoubleReward();
        Assert.Equal(["rewarded cash 550"], level.Ads.Calls.Where(c => c.StartsWith("rewarded")));
        // The two runs bracket the one-second wait: after 0.9 seconds the old reward still shows,
        // after 1.1 the doubled one does.
        level.World.RunSeconds(0.9);
        Assert.Equal("550", level.Ui.CashText!.Content);
        level.World.RunSeconds(0.2);

        Assert.Equal("1100", level.Ui.CashText.Content);
        Assert.Equal("Your cash: 1100", level.Ui.walletText!.Content);
        Assert.False(level.Ui.x2Rewardbtn!.IsActiveInScene);
        Assert.Equal(1100, PrefsManager.getTotalCash(level.World.Prefs));
    }

    /// <summary>
    /// PayOut is left unset, so with false the ad is shown but pays nothing, and with true the
    /// request itself throws. Both must end with the plain 200 for two stars.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Doubling_without_a_payout_keeps_the_reward_and_hides_the_button(bool requestFails)
    {
        using var level = InLevelFixture.TimeTrial();
        level.Ads!.FailRewarded = requestFails;
        level.Win(stars: 2, headshots: 0, friendlies: 0);

        level.Ui.onDoubleReward();
        level.World.RunSeconds(1.1);

        Assert.Equal("200", level.Ui.CashText!.Content);
        Assert.False(level.Ui.x2Rewardbtn!.IsActiveInScene);
        Assert.Equal(200, PrefsManager.getTotalCash(level.World.Prefs));
    }

    [Fact]
    public void The_doubling_wait_runs_on_game_time()
    {
        using var level = InLevelFixture.TimeTrial();
        level.Win(stars: 2, headshots: 0, friendlies: 0);
        level.Ui.onDoubleReward();
        // With the scale at 0 two seconds of running do not advance the wait, so the button stays;
        // it goes only after 1.1 seconds at normal scale.
        level.World.Time.TimeScale = 0f;
        level.World.RunSeconds(2);
        Assert.True(level.Ui.x2Rewardbtn!.IsActiveInScene);
        level.World.Time.TimeScale = 1f;
        level.World.RunSeconds(1.1);
        Assert.False(level.Ui.x2Rewardbtn.IsActiveInScene);
    }

    [Fact]
    public void A_won_level_counts_as_an_occasion_and_a_defeat_does_not()
    {
        using var level = InLevelFixture.TimeTrial();
        var shared = RateUS_Popup.instance(level.World)!;
        // Several defeats in a row must leave the counter at 0, not merely below the point where
        // the prompt appears.
        for (var i = 0; i < 3; i++)
            level.Ui.GameOver("Next Time Be Ready");
        Assert.False(shared.popUp!.Active);
        Assert.Equal(0, shared.rateUScount);

        // Puts the counter at its threshold so that a single win is enough to bring the prompt up.
        shared.rateUScount = shared.displayPopupAfter; // earlier wins of this run
        level.Win(stars: 3, headshots: 0, friendlies: 0);

        Assert.True(shared.popUp.Active);
        Assert.True(level.Ui.IsDialogShowing);
    }
}
