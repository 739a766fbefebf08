/*
 * Takes rewarded ads through their outcomes in the menu and the gun shop: earned, closed early,
 * not presentable and not loaded. The helpers start a world with a scripted inventory, get past
 * the start-up ad and open the screen that makes the offer. A test then requests an ad, runs
 * simulated time, and compares cash, popups, logged events and load counts. Two formats are
 * involved: the rewarded video comes first, and the rewarded interstitial stands in when the video
 * has not loaded. They differ in what a close reports, so several tests make the video fail on
 * purpose.
 */
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Timing;
using Ridgeline.Game.Ads;
using Ridgeline.Game.Menus;
using Ridgeline.Game.Progress;
using Ridgeline.Game.Scenes;
using Ridgeline.Services.Ads;

namespace Ridgeline.Game.Tests.Ads;

/// <summary>Rewarded advertisements as the player meets them: watched, closed early, failing, missing.</summary>
[Collection(ProcessWide.Name)]
public sealed class RewardedTests
{
    /// <summary>The menu with its free-cash dialog open, the network started and the start-up app-open ad closed.</summary>
    static (AdsWorld World, MainUIController Menu) InMenu(Action<ScriptedInventory>? inventory = null)
    {
        // This is filled in by the callback that builds the main scene, so it stays null until
        // start-up has reached the menu.
        MainUIController? menu = null;
        var w = new AdsWorld(consent: 1, startUp: false, main: go =>
        {
            menu = go.Add<MainUIController>();
            menu.FreeCashDialoge = new SceneObject(go.World, "FreeCashDialog");
        });
        // Failures are scripted before the start-up scene loads, because the first ad loads begin
        // there.
        inventory?.Invoke(w.Inventory);
        w.World.Scenes.LoadImmediately(GameScenes.Splash);
        // The app-open ad has to be closed first; while it is on screen no other ad can be shown.
        Assert.True(w.RunUntil(() => w.Overlay.Showing is not null, 5));
        w.WatchAndClose(4);
        Assert.Equal(GameScenes.Main, w.ActiveScene);
        menu!.FreeCash();
        return (w, menu);
    }

    [Fact]
    public void Watched_to_the_end_the_free_cash_is_given_once_with_one_success_message_and_the_tier_reloads_at_the_close()
    {
        var (w, menu) = InMenu();
        using var _ = w;
        var cash = PrefsManager.getTotalCash(w.World.Prefs);
        menu.FreeCashYes();
        Assert.True(w.Overlay.Showing!.IsRewarded);
        Assert.True(w.World.Application.IsPaused);
        // Game time is compared across the ad, while the ad itself has to keep running during the
        // pause.
        var gameTime = w.World.Clock.GameTime;

        w.Run(10.1);
        Assert.Equal(gameTime, w.World.Clock.GameTime, 6); // the game stood still behind the ad
        Assert.Equal(cash + MainUIController.FreeCashAmount, PrefsManager.getTotalCash(w.World.Prefs)); // paid at the end, before the close
        // The count is still the one load from start-up: earning the reward doesn't reload this
        // format, its close does, which makes it 2 below.
        Assert.Equal(1, w.Inventory.CountOf(TestUnits.Rewarded));
        w.Overlay.CloseAd();
        w.Run(0.5);

        Assert.Equal(cash + MainUIController.FreeCashAmount, PrefsManager.getTotalCash(w.World.Prefs));
        Assert.True(w.PopupShows("Success", "250 Cash Reward Given"));
        Assert.Single(w.Events, e => e == "Reward_cash_250_complete");
        Assert.False(menu.FreeCashDialoge!.Active);
        Assert.True(menu.isRewardedDone);
        Assert.Equal(2, w.Inventory.CountOf(TestUnits.Rewarded));
        Assert.False(w.Logged("Oops"));
        Assert.Equal(1f, w.World.Time.TimeScale);
    }

    [Fact]
    public void Closed_early_it_gives_nothing_says_nothing_and_reloads()
    {
        var (w, menu) = InMenu();
        using var _ = w;
        var cash = PrefsManager.getTotalCash(w.World.Prefs);
        menu.FreeCashYes();
        // At 3.5 seconds the ad can be closed but the reward, due at about ten, is not yet earned.
        w.WatchAndClose(3.5);

        Assert.Equal(cash, PrefsManager.getTotalCash(w.World.Prefs));
        Assert.False(GenericPopup.instance(w.World)!.AnyShowing);
        Assert.DoesNotContain("Reward_cash_250_complete", w.Events);
        Assert.Equal(2, w.Inventory.CountOf(TestUnits.Rewarded));
        Assert.False(menu.isRewardedDone);
    }

    [Fact]
    public void A_rewarded_ad_that_cannot_be_shown_says_Oops_and_reloads()
    {
        var (w, menu) = InMenu();
        using var _ = w;
        w.Ads.ShowAds(); // an interstitial is on screen: the rewarded one cannot come over it
        // The result is true because an ad was loaded and its showing was attempted; the failure
        // arrives afterwards, through the popup.
        Assert.True(w.Ads.ShowRewardedAd("gunskin", 0));
        w.Run(0.2);

        Assert.True(w.PopupShows("Oops", "Ads Not Avaiable Try Agiain Later"));
        Assert.Equal(2, w.Inventory.CountOf(TestUnits.Rewarded));
    }

    [Fact]
    public void With_nothing_loaded_each_request_says_NETWORK_ERROR_and_reloads_everything()
    {
        // Both formats must fail, or the rewarded interstitial would stand in for the video.
        var (w, _) = InMenu(i => i.Fails(TestUnits.Rewarded).Fails(TestUnits.RewardedInterstitial));
        using var __ = w;
        Assert.False(w.Ads.ShowRewardedAd("cash", 250));
        Assert.True(w.PopupShows("NETWORK ERROR", "Ad not avaible, try again later."));
        // The first message is dismissed so that the next check can pass only on a new one.
        GenericPopup.instance(w.World)!.BtnOkClick(w.Popup.panel);
        w.Run(0.1);

        Assert.False(w.Ads.ShowRewardedAd("cash", 250)); // the fresh loads are still running
        Assert.True(w.PopupShows("NETWORK ERROR", "Ad not avaible, try again later."));
        Assert.Equal(2, w.Events.Count(e => e == "Add_Miss_Rewarded"));
        // One load at start-up and one for each of the two misses make three, for both formats.
        Assert.Equal(3, w.Inventory.CountOf(TestUnits.Rewarded));
        Assert.Equal(3, w.Inventory.CountOf(TestUnits.RewardedInterstitial));
    }

    [Fact]
    public void The_rewarded_interstitial_watched_to_the_end_pays_and_its_dismissal_still_says_Oops()
    {
        var (w, menu) = InMenu(i => i.Fails(TestUnits.Rewarded));
        using var _ = w;
        var cash = PrefsManager.getTotalCash(w.World.Prefs);
        Assert.True(w.Ads.ShowRewardedAd("cash", 250));
        Assert.Equal(AdFormat.RewardedInterstitial, w.Overlay.Showing!.Format);
        w.WatchAndClose(8.1);

        // The cash is paid even though the dismissal shows the "Oops" message checked below; the
        // two come from separate callbacks.
        Assert.Equal(cash + 250, PrefsManager.getTotalCash(w.World.Prefs));
        Assert.Single(w.Events, e => e == "Reward_cash_250_complete");
        Assert.True(w.PopupShows("Oops", "Watch complete Ad To Get Reward"));
        // Loaded at start, again when the reward was earned and again at the dismissal.
        Assert.Equal(3, w.Inventory.CountOf(TestUnits.RewardedInterstitial));
    }

    [Fact]
    public void The_developer_panel_s_empty_reward_only_marks_the_menu_visit_and_lets_time_run()
    {
        var (w, menu) = InMenu();
        using var _ = w;
        var cash = PrefsManager.getTotalCash(w.World.Prefs);
        // Time is stopped first, so that the scale of 1 at the end shows that the empty reward
        // restored it.
        w.World.Time.TimeScale = 0f;
        Constants.RewardedAd(w.World, "", 0);
        Assert.True(menu.isRewardedDone);
        Assert.Equal(cash, PrefsManager.getTotalCash(w.World.Prefs));
        Assert.False(GenericPopup.instance(w.World)!.AnyShowing);
        Assert.Equal(1f, w.World.Time.TimeScale);
    }

    /// <summary>The gun shop's try-once offer: a gun that is not owned, played once for an advertisement.</summary>
    static (AdsWorld World, MainUIController Menu) InGunShop(Action<ScriptedInventory>? inventory = null)
    {
        var (w, menu) = InMenu(inventory);
        // The free-cash dialog left open by the menu helper is closed, because this offer belongs
        // to the shop.
        Show(menu.FreeCashDialoge, false);
        menu.gunSelection = new SceneObject(w.World, "GunSelection");
        menu.levelsSelection = new SceneObject(w.World, "LevelSelection") { Active = false };
        PrefsManager.setSelectedGun(w.World.Prefs, 3);
        return (w, menu);
    }

    static void Show(SceneObject? panel, bool on) => panel?.Active = on;

    /// <summary>
    /// This takes a snapshot of 8 guns with 4 skins each, 32 statuses in gun order, so that
    /// comparing two snapshots reveals a change to any of them.
    /// </summary>
    static string[] Ownership(World world) =>
        [.. Enumerable.Range(0, 8).SelectMany(g => Enumerable.Range(0, 4).Select(s => PrefsManager.getGunSkinStatus(world.Prefs, g, s)))];

    [Fact]
    public void Watched_to_the_end_the_try_once_offer_opens_the_level_selection_and_buys_nothing()
    {
        var (w, menu) = InGunShop();
        using var _ = w;
        var owned = Ownership(w.World);
        var cash = PrefsManager.getTotalCash(w.World.Prefs);
        menu.watchAdToPlayOnce();
        // The amount is 0: the reward is the step to the level selection, not cash.
        Assert.Equal(("onceplaywithgun", 0), (AdsManager.rewardType, AdsManager.reward));
        Assert.True(w.Overlay.Showing!.IsRewarded);
        w.WatchAndClose(10.1);

        Assert.True(menu.levelsSelection!.Active);
        Assert.False(menu.gunSelection!.Active);
        Assert.Single(w.Events, e => e == "Reward_onceplaywithgun_complete");
        Assert.Equal(owned, Ownership(w.World));
        Assert.Equal(cash, PrefsManager.getTotalCash(w.World.Prefs));
        Assert.Equal(3, PrefsManager.getSelectedGun(w.World.Prefs));
        Assert.False(GenericPopup.instance(w.World)!.AnyShowing);
    }

    [Fact]
    public void Closed_early_the_try_once_offer_says_to_watch_it_through_and_stays_in_the_shop()
    {
        // The video is made to fail because closing it early shows no message, while the rewarded
        // interstitial reports its close.
        var (w, menu) = InGunShop(i => i.Fails(TestUnits.Rewarded));
        using var _ = w;
        menu.watchAdToPlayOnce(); // the rewarded interstitial stands in, and reports its close
        Assert.Equal(AdFormat.RewardedInterstitial, w.Overlay.Showing!.Format);
        // Four seconds is short of the eight or so that this format needs to earn its reward.
        w.WatchAndClose(4);
        Assert.Null(w.Overlay.Showing);

        Assert.True(w.PopupShows("Oops", "Watch complete Ad To Play Once with New gun"));
        Assert.False(menu.levelsSelection!.Active);
        Assert.True(menu.gunSelection!.Active);
        Assert.DoesNotContain("Reward_onceplaywithgun_complete", w.Events);
    }

    [Fact]
    public void The_rewarded_interstitial_that_cannot_be_presented_says_Oops_pays_nothing_and_loads_again()
    {
        var (w, _) = InMenu(i => i.Fails(TestUnits.Rewarded));
        using var __ = w;
        var cash = PrefsManager.getTotalCash(w.World.Prefs);
        // The start-up load is taken as the baseline, so the check at the end counts just the
        // reload after the failure.
        var loads = w.Inventory.CountOf(TestUnits.RewardedInterstitial);
        w.Ads.ShowAds(); // an interstitial is on screen: nothing can come over it
        Assert.True(w.Ads.ShowRewardedAd("cash", 250));
        w.Run(0.5);

        Assert.True(w.Logged("rewarded interstitial failed to present"));
        Assert.True(w.PopupShows("Oops", "Ads Not Avaiable Try Agiain Later"));
        Assert.Equal(cash, PrefsManager.getTotalCash(w.World.Prefs));
        Assert.Equal(loads + 1, w.Inventory.CountOf(TestUnits.RewardedInterstitial));
    }

    /// <summary>
    /// The miss is true in just the first row, where neither format is loaded; either one alone is
    /// enough for a yes.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)] // nothing ready at all
    [InlineData(true, false, false)] // a rewarded video is ready
    [InlineData(false, true, false)] // only the rewarded interstitial is loaded
    public void IsRewardedAd_says_whether_any_rewarded_ad_is_loaded_and_a_miss_reloads_all(bool video, bool interstitial, bool miss)
    {
        var (w, _) = InMenu(i =>
        {
            if (!video)
                i.Fails(TestUnits.Rewarded);
            if (!interstitial)
                i.Fails(TestUnits.RewardedInterstitial);
        });
        using var __ = w;
        var videoLoads = w.Inventory.CountOf(TestUnits.Rewarded);
        var interLoads = w.Inventory.CountOf(TestUnits.RewardedInterstitial);

        Assert.Equal(!miss, w.Ads.IsRewardedAd());
        Assert.Equal(miss ? 1 : 0, w.Events.Count(e => e == "Add_Miss_IsRewarded_Method"));
        // After a miss the count goes from 1 to 2; otherwise it stays at 1, because a yes must not
        // trigger a load.
        Assert.Equal(videoLoads + (miss ? 1 : 0), w.Inventory.CountOf(TestUnits.Rewarded));
        Assert.Equal(interLoads + (miss ? 1 : 0), w.Inventory.CountOf(TestUnits.RewardedInterstitial));
        Assert.Null(w.Overlay.Showing); // it only asks
    }
}
