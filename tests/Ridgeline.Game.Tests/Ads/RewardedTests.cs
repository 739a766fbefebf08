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
        MainUIController? menu = null;
        var w = new AdsWorld(consent: 1, startUp: false, main: go =>
        {
            menu = go.Add<MainUIController>();
            menu.FreeCashDialoge = new SceneObject(go.World, "FreeCashDialog");
        });
        inventory?.Invoke(w.Inventory);
        w.World.Scenes.LoadImmediately(GameScenes.Splash);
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
        var gameTime = w.World.Clock.GameTime;

        w.Run(10.1);
        Assert.Equal(gameTime, w.World.Clock.GameTime, 6); // the game stood still behind the ad
        Assert.Equal(cash + MainUIController.FreeCashAmount, PrefsManager.getTotalCash(w.World.Prefs)); // paid at the end, before the close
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
        Assert.True(w.Ads.ShowRewardedAd("gunskin", 0));
        w.Run(0.2);

        Assert.True(w.PopupShows("Oops", "Ads Not Avaiable Try Agiain Later"));
        Assert.Equal(2, w.Inventory.CountOf(TestUnits.Rewarded));
    }

    [Fact]
    public void With_nothing_loaded_each_request_says_NETWORK_ERROR_and_reloads_everything()
    {
        var (w, _) = InMenu(i => i.Fails(TestUnits.Rewarded).Fails(TestUnits.RewardedInterstitial));
        using var __ = w;
        Assert.False(w.Ads.ShowRewardedAd("cash", 250));
        Assert.True(w.PopupShows("NETWORK ERROR", "Ad not avaible, try again later."));
        GenericPopup.instance(w.World)!.BtnOkClick(w.Popup.panel);
        w.Run(0.1);

        Assert.False(w.Ads.ShowRewardedAd("cash", 250)); // the fresh loads are still running
        Assert.True(w.PopupShows("NETWORK ERROR", "Ad not avaible, try again later."));
        Assert.Equal(2, w.Events.Count(e => e == "Add_Miss_Rewarded"));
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
        w.World.Time.TimeScale = 0f;
        Constants.RewardedAd(w.World, "", 0);
        Assert.True(menu.isRewardedDone);
        Assert.Equal(cash, PrefsManager.getTotalCash(w.World.Prefs));
        Assert.False(GenericPopup.instance(w.World)!.AnyShowing);
        Assert.Equal(1f, w.World.Time.TimeScale);
    }
}
