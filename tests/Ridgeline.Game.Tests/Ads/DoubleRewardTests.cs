/*
 * Plays rewarded and full-screen ads inside a running level, with a real ads manager added to the
 * level fixture. A rewarded test wins the level, asks for the reward, lets the ad run past its
 * earning point, closes it and then checks the saved progress and the popup. The reward type and
 * amount travel through static fields of the ads manager, and the main-thread handler is static as
 * well, so the tests clear that handler before and after use.
 */
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Threading;
using Ridgeline.Game.Ads;
using Ridgeline.Game.Level;
using Ridgeline.Game.Menus;
using Ridgeline.Game.Progress;
using Ridgeline.Game.Tests.Results;

namespace Ridgeline.Game.Tests.Ads;

/// <summary>A real ads manager beside a level's screens, its network started and its test units loaded.</summary>
internal static class InLevelAds
{
    /// <summary>
    /// The level's store must already hold a consent answer, as the callers arrange. The popup is
    /// ensured before the manager exists, and the two seconds at the end let the first loads
    /// finish, so callers can show an ad at once.
    /// </summary>
    public static AdsManager Start(InLevelFixture level)
    {
        GenericPopup.Ensure(level.World);
        var holder = new SceneObject(level.World, "AdsManager");
        holder.Add<MainThreadHandleWork>();
        var ads = holder.Add<AdsManager>();
        ads.InitAds();
        level.World.RunSeconds(2);
        return ads;
    }
}

/// <summary>
/// The tests touch process-wide statics, and xUnit doesn't run tests of one collection in parallel
/// with each other.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class DoubleRewardTests
{
    [Fact]
    public void The_doubled_level_reward_runs_end_to_end_and_credits_the_total_once_more()
    {
        // The violation count outlives a test, so it is reset here for the zero check at the end
        // to cover this run alone.
        ThreadGuard.Reset();
        MainThreadHandleWork.instance = null;
        using var level = InLevelFixture.FreeTime(withAds: false, store: world => world.Prefs.SetInt(AdsManager.ConsentKey, 1));
        var ads = InLevelAds.Start(level);
        Assert.True(ads.rewardedAd!.CanShow());
        var overlay = AdOverlay.Of(level.World)!;

        var before = PrefsManager.getTotalCash(level.World.Prefs);
        level.Win(stars: 3, headshots: 2, friendlies: 1);
        var total = level.Ui.total;
        // Winning pays the total at once. With a total of 300 the cash is now before + 300 while
        // the label offers 600; the ad later adds the second 300.
        Assert.Equal(before + total, PrefsManager.getTotalCash(level.World.Prefs));
        Assert.Equal((total * 2).ToString(), level.Ui.x2rewardText!.Content);

        level.Ui.onDoubleReward();
        // The amount handed to the ad is the single total, not the doubled figure on the label,
        // because the first half is already paid.
        Assert.Equal(("cash", total), (AdsManager.rewardType, AdsManager.reward));
        Assert.True(overlay.Showing!.IsRewarded);
        // The ad must run for about ten seconds to earn the reward; closing it sooner would pay
        // nothing.
        level.World.RunSeconds(10.1);
        overlay.CloseAd();
        level.World.RunSeconds(1.1);

        Assert.Equal(before + 2 * total, PrefsManager.getTotalCash(level.World.Prefs));
        Assert.True(level.Ui.is2xRewardDone);
        Assert.False(level.Ui.x2Rewardbtn!.Active);
        Assert.Equal((total * 2).ToString(), level.Ui.CashText!.Content);
        var popup = GenericPopup.instance(level.World)!.popups[0];
        Assert.Equal(("Success", total + " Cash Reward Given"), (popup.heading!.Content, popup.description!.Content));
        Assert.Equal(0, ThreadGuard.Violations);
        MainThreadHandleWork.instance = null;
    }

    [Fact]
    public void A_full_screen_ad_in_a_level_freezes_it_frees_the_pointer_and_takes_the_Escape_that_closes_it()
    {
        MainThreadHandleWork.instance = null;
        using var level = InLevelFixture.TimeTrial(withAds: false, store: world => world.Prefs.SetInt(AdsManager.ConsentKey, 1));
        var ads = InLevelAds.Start(level);
        level.Ui.OnCLickLevelStart();
        level.World.RunSeconds(1.1);
        Assert.Equal(Engine.Controls.CursorMode.Captured, level.World.Cursor.Mode);
        // The level clock is read after the level has started and just before the ad, as the
        // reference for both checks below.
        var clock = level.Controller.levelsTime;

        ads.ShowAds();
        level.World.RunSeconds(3.5);
        // The world runs for 3.5 seconds, yet the level clock must not lose one.
        Assert.Equal(clock, level.Controller.levelsTime);
        Assert.True(level.Ui.IsDialogShowing);
        Assert.Equal(Engine.Controls.CursorMode.Free, level.World.Cursor.Mode);

        var keys = new Menus.TestInput();
        Engine.Controls.InputState.Of(level.World).AddSource(keys);
        keys.Tap(Engine.Controls.Key.Escape, level.World);
        Assert.Null(AdOverlay.Of(level.World)!.Showing);
        // One key press must close the ad and go no further; if the level saw it too, the pause
        // dialog would open.
        Assert.False(level.Ui.pauseDialog!.IsActiveInScene);
        level.World.RunSeconds(1.05);
        // The clock counts down in whole seconds, so 1.05 seconds after the close it is exactly
        // one lower.
        Assert.Equal(clock - 1, level.Controller.levelsTime);
        Assert.Equal(Engine.Controls.CursorMode.Captured, level.World.Cursor.Mode);
        MainThreadHandleWork.instance = null;
    }

    [Fact]
    public void The_skin_offer_watched_to_the_end_unlocks_the_skin_through_the_rewarded_ad_and_says_so()
    {
        ThreadGuard.Reset();
        MainThreadHandleWork.instance = null;
        using var log = Engine.Diagnostics.Log.Capture();
        using var level = InLevelFixture.FreeTime(withAds: false, store: world => world.Prefs.SetInt(AdsManager.ConsentKey, 1));
        var ads = InLevelAds.Start(level);
        var overlay = AdOverlay.Of(level.World)!;
        var gun = PrefsManager.getSelectedGun(level.World.Prefs);
        level.Win(stars: 3, headshots: 0, friendlies: 0);
        // The skin must still be locked after the win, or the unlocked status below would prove
        // nothing.
        Assert.NotEqual(PrefsManager.unLocked, PrefsManager.getGunSkinStatus(level.World.Prefs, gun, 1));

        level.Ui.onClickWatchAddForSkin();
        // A skin reward has no amount, so 0 is passed and the type alone decides what is given.
        Assert.Equal((Constants.RewardGunSkin, 0), (AdsManager.rewardType, AdsManager.reward));
        Assert.True(overlay.Showing!.IsRewarded);
        level.World.RunSeconds(10.1);
        overlay.CloseAd();
        level.World.RunSeconds(1.1);

        Assert.Equal(PrefsManager.unLocked, PrefsManager.getGunSkinStatus(level.World.Prefs, gun, 1));
        Assert.True(level.Ui.is2xRewardDone);
        Assert.Single(log.Messages, m => m.EndsWith("Log:Reward_gunskin_Complete", StringComparison.Ordinal));
        Assert.Contains(log.Messages, m => m.Contains("_unlocked_byReward", StringComparison.Ordinal));
        var popup = GenericPopup.instance(level.World)!.popups[0];
        Assert.True(popup.panel!.IsActiveInScene);
        Assert.Equal(("Success", " Hurray..!!! \n New Skin Unlocked"), (popup.heading!.Content, popup.description!.Content));
        Assert.Equal(0, ThreadGuard.Violations);
        MainThreadHandleWork.instance = null;
    }
}
