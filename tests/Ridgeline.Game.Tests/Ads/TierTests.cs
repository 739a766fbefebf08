/*
 * Runs the ad manager against a scripted ad inventory and checks which unit is asked for, which ad
 * reaches the screen and when a replacement is loaded. Most tests begin with Started, which
 * prepares stored units and inventory answers, loads the splash scene and usually gets the
 * start-up app-open ad out of the way. They then move simulated time on and compare request counts
 * per unit, the overlay and the log. Counts are running totals that include start-up, so an
 * expected 2 often means one request at start-up and one caused by the test.
 */
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Game.Ads;
using Ridgeline.Game.Remote;
using Ridgeline.Game.Scenes;
using Ridgeline.Services.Ads;

namespace Ridgeline.Game.Tests.Ads;

/// <summary>Each format tries the high tier, then the medium one, then the game's own units.</summary>
[Collection(ProcessWide.Name)]
public sealed class TierTests
{
    /// <summary>
    /// Builds a world with consent given and takes it through the splash scene. The inventory
    /// script and the stored units are applied before that scene loads, because loading it sets off
    /// the requests they must influence. With skipAppOpen false it returns right after the load,
    /// with no time run, so that a test can watch the start-up ad itself.
    /// </summary>
    static AdsWorld Started(Action<World>? units = null, Action<ScriptedInventory>? inventory = null, bool skipAppOpen = true)
    {
        var w = new AdsWorld(consent: 1, startUp: false);
        inventory?.Invoke(w.Inventory);
        units?.Invoke(w.World);
        // The offline settings answer "default", which reads the stored copy: units set in the store survive that.
        w.World.Scenes.LoadImmediately(GameScenes.Splash);
        if (!skipAppOpen)
            return w;
        // Three seconds after the settings the start-up app-open ad comes; it is closed before the test goes on.
        Assert.True(w.RunUntil(() => w.Overlay.Showing is not null, 5));
        w.WatchAndClose(4);
        return w;
    }

    /// <summary>
    /// Writes units under the preference keys from which the stored copy is read; it has to run
    /// before the splash scene loads to count for start-up.
    /// </summary>
    static void StoreUnits(World world, params (string Key, string Unit)[] units)
    {
        foreach (var (key, unit) in units)
            world.Prefs.SetString(key, unit);
    }

    [Fact]
    public void A_failed_high_banner_falls_back_to_the_medium_one_then_to_the_game_s_own_unit()
    {
        // Both upper units are set and both fail, so the chain runs its full length: "hb", then
        // "mb", then the game's own banner, each asked for once.
        using var w = Started(world => StoreUnits(world, ("high_banner", "hb"), ("med_banner", "mb")), i => i.Fails("hb").Fails("mb"));
        Assert.True(w.Ads.IsBannerAdShowing);

        Assert.Equal(1, w.Inventory.CountOf("hb"));
        Assert.Equal(1, w.Inventory.CountOf("mb"));
        Assert.Equal(1, w.Inventory.CountOf(TestUnits.Banner));
        Assert.False(w.Ads.IsBannerAdShowing_Heigh);
        Assert.True(w.Logged("loading banner heigh"));
        Assert.True(w.Logged("banner mediam load request called  mb"));
        w.Run(0.2);
        Assert.Same(w.Ads.bannerView, w.Overlay.ShownBanner);
    }

    [Fact]
    public void With_no_medium_unit_the_chain_stops_after_the_high_tier_until_the_next_scene_change()
    {
        // Here the high unit is set but no medium one is. Its failure ends the chain, and the
        // game's own unit is not tried, although it is used when no upper unit is stored at all,
        // as the next test shows.
        using var w = Started(world => StoreUnits(world, ("high_banner", "hb")), i => i.Fails("hb"));
        w.Run(1);
        Assert.Equal(1, w.Inventory.CountOf("hb"));
        Assert.Equal(0, w.Inventory.CountOf(TestUnits.Banner));
        Assert.Null(w.Ads.med_bannerView);
        Assert.Null(w.Overlay.ShownBanner);
        Assert.Equal(GameScenes.Main, w.ActiveScene);

        // A scene change while no banner is up starts the chain again from the top, so the count
        // for "hb" goes from 1 to 2.
        w.World.Scenes.LoadImmediately(GameScenes.Gameplay);
        w.Run(1);
        Assert.Equal(2, w.Inventory.CountOf("hb"));
    }

    [Fact]
    public void A_banner_stays_across_scene_changes_and_is_requested_again_after_its_page_was_closed()
    {
        using var w = Started();
        Assert.True(w.Ads.IsBannerAdShowing);
        // Kept so that later checks can tell by reference whether the same banner object survived
        // or a new one took its place.
        var first = w.Ads.bannerView!;
        w.World.Scenes.LoadImmediately(GameScenes.Gameplay);
        w.World.Scenes.LoadImmediately(GameScenes.Main);
        w.Run(0.5);
        Assert.Equal(1, w.Inventory.CountOf(TestUnits.Banner));
        Assert.Same(first, w.Overlay.ShownBanner);

        // A tap opens the banner's page as full-screen content and pauses the application. Closing
        // it resumes the application and leaves no banner showing, but a new one is requested only
        // at the next scene change.
        Assert.True(first.Tap());
        w.Run(0.1);
        Assert.True(w.Overlay.Showing!.IsBannerContent);
        Assert.True(w.World.Application.IsPaused);
        w.Overlay.CloseAd();
        w.Run(0.1);
        Assert.False(w.Ads.IsBannerAdShowing);
        Assert.False(w.World.Application.IsPaused);

        w.World.Scenes.LoadImmediately(GameScenes.Gameplay);
        w.Run(1);
        Assert.Equal(2, w.Inventory.CountOf(TestUnits.Banner));
        Assert.Equal(AdState.Destroyed, first.State);
        Assert.NotSame(first, w.Ads.bannerView);
        Assert.True(w.Ads.IsBannerAdShowing);
    }

    [Fact]
    public void Only_the_normal_interstitial_ready_is_shown_and_the_upper_objects_load_again_at_once()
    {
        // Both upper interstitials fail at start-up, which leaves the game's own one as the only
        // ad that can be shown.
        using var w = Started(world => StoreUnits(world, ("high_inter", "hi"), ("med_inter", "mi")), i => i.Fails("hi").Fails("mi"));
        Assert.Equal(1, w.Inventory.CountOf("hi"));

        w.Ads.ShowAds();
        Assert.Same(w.Ads.interstitialAd!.Creative, w.Overlay.Showing!.Creative);
        Assert.True(w.Ads.showingAd);
        // No time has run since ShowAds, so the second requests for the upper units come from that
        // call itself and do not wait for the ad to close.
        Assert.Equal(2, w.Inventory.CountOf("hi"));
        Assert.Equal(2, w.Inventory.CountOf("mi"));

        w.WatchAndClose(5);
        w.Run(0.2);
        // The shown unit is different: its replacement is in the count once the ad has been
        // watched and closed.
        Assert.Equal(2, w.Inventory.CountOf(TestUnits.Interstitial));
    }

    [Fact]
    public void ShowAds_before_the_network_started_misses_and_loads_nothing()
    {
        using var w = new AdsWorld(consent: null);
        w.Run(0.5);
        // Requests made so far are counted first, so the check below covers only what ShowAds
        // adds, which must be nothing.
        var before = w.Inventory.Requests.Count;
        w.Ads.ShowAds();
        Assert.True(w.Logged("no interstitial ad available"));
        Assert.Contains("Add_Miss_Interstitial", w.Events);
        Assert.Equal(before, w.Inventory.Requests.Count);
        Assert.Null(w.Overlay.Showing);
    }

    [Fact]
    public void With_empty_upper_units_the_miss_reloads_only_the_normal_interstitial()
    {
        // The own interstitial is scripted to fail and no upper unit is stored, so nothing is
        // ready and ShowAds can only miss.
        using var w = Started(inventory: i => i.Fails(TestUnits.Interstitial));
        Assert.Null(w.Ads.Heigh_interstitialAd);
        Assert.Null(w.Ads.med_interstitialAd);
        w.Ads.ShowAds();
        Assert.True(w.Logged("med Interstitial load request from interstitialAd"));
        Assert.False(w.Logged("heigh Interstitial load request from Heigh_interstitialAd"));
        // The miss asks for the own unit again, which brings its count to 2, while the high tier
        // logs no request.
        Assert.Equal(2, w.Inventory.CountOf(TestUnits.Interstitial));
    }

    [Fact]
    public void Only_the_medium_rewarded_ad_ready_is_shown_and_a_new_high_load_starts()
    {
        // The high rewarded ad fails and the medium one fills. ShowRewardedAd returns true because
        // an ad was shown, and the same call asks for "hr" a second time.
        using var w = Started(world => StoreUnits(world, ("high_reward", "hr"), ("med_reward", "mr")), i => i.Fails("hr").Fills("mr"));
        Assert.True(w.Ads.ShowRewardedAd("cash", 10));
        Assert.Same(w.Ads.med_rewardedAd!.Creative, w.Overlay.Showing!.Creative);
        Assert.Equal(2, w.Inventory.CountOf("hr"));
    }

    [Fact]
    public void An_empty_high_rewarded_unit_leaves_the_tier_empty_and_requests_fall_to_the_medium_one()
    {
        using var w = Started(world => StoreUnits(world, ("med_reward", "mr")), i => i.Fills("mr"));
        Assert.Null(w.Ads.Heigh_rewardedAd);
        Assert.True(w.Ads.ShowRewardedAd("cash", 10));
        Assert.Equal("mr", w.Overlay.Showing!.Unit);
    }

    [Fact]
    public void The_app_open_ad_comes_from_the_best_ready_tier_and_a_dismissed_one_loads_again_at_once()
    {
        // The start-up ad is left to come up inside the test, because it is the first of the two
        // app-open ads checked here.
        using var w = Started(world => StoreUnits(world, ("high_AppOpen", "ho")), i => i.Fills("ho"), skipAppOpen: false);
        w.Run(1);
        // Cached settings load no upper app-open ad at start-up: the normal one is offered.
        Assert.Equal(0, w.Inventory.CountOf("ho"));
        Assert.True(w.RunUntil(() => w.Overlay.Showing is not null, 4));
        Assert.Equal(TestUnits.AppOpen, w.Overlay.Showing!.Unit);
        // The high unit had no request a second after the splash and has one now that the own ad
        // is on screen, so it is loaded in time for the next offer.
        Assert.Equal(1, w.Inventory.CountOf("ho"));
        w.WatchAndClose(4);
        Assert.Equal(2, w.Inventory.CountOf(TestUnits.AppOpen));
        w.Run(1);

        // Both the high ad and the reloaded own ad have been requested by now; the high one wins.
        w.Ads.ShowOpenApp();
        Assert.Equal("ho", w.Overlay.Showing!.Unit);
        w.WatchAndClose(4);
        // Passes when the high tier is empty and also when it holds an ad that cannot be shown
        // yet. Together with the count of 2 below, it says that the replacement was requested but
        // is not ready.
        Assert.Null(w.Ads.Heigh_AppOpenad is { } h && h.CanShow() ? h : null);
        Assert.Equal(2, w.Inventory.CountOf("ho"));
    }

    [Fact]
    public void Every_third_resume_that_no_ad_caused_offers_an_app_open_ad()
    {
        using var w = Started();
        Assert.Equal(0, w.Ads.adcounter); // the resume that ended the game's own ad is not counted
        w.Run(2);

        // The first two resumes only raise the counter, to 1 and then 2, and show nothing. The
        // third sets it back to 0 and brings up the ad.
        for (var i = 1; i <= 2; i++)
        {
            w.World.SetApplicationPaused(true);
            w.World.SetApplicationPaused(false);
            w.Run(0.1);
            Assert.Equal(i, w.Ads.adcounter);
            Assert.Null(w.Overlay.Showing);
        }
        w.World.SetApplicationPaused(true);
        w.World.SetApplicationPaused(false);
        w.Run(0.1);
        Assert.Equal(0, w.Ads.adcounter);
        Assert.True(w.Logged("-----------------------------------------OnApplicationPause Show ads"));
        Assert.NotNull(w.Overlay.Showing);
    }

    [Fact]
    public void Fresh_remote_units_are_read_stored_and_start_the_upper_app_open_loads()
    {
        using var w = new AdsWorld(consent: 1, startUp: false);
        w.Inventory.Fills("ho").Fills("mo").Fills("mb");
        // Settings of remote origin, unlike the stored copy used by Started. The hook that
        // supplies them is static, so it is cleared in the finally block; otherwise later tests
        // would receive this object too.
        var remote = new FakeRemoteSettings(w.World, RemoteOrigin.Remote, new()
        {
            ["high_banner"] = "",
            ["med_banner"] = "mb",
            ["high_open"] = "ho",
            ["med_open"] = "mo",
        });
        SplashScene.RemoteSettings = () => remote;
        try
        {
            w.World.Scenes.LoadImmediately(GameScenes.Splash);
            w.Run(1);
        }
        finally
        {
            SplashScene.RemoteSettings = null;
        }
        Assert.Equal("", RemoteConfig_Keys.high_banner);
        Assert.Equal("mb", RemoteConfig_Keys.med_banner);
        // The value arrives under "high_open" but is stored under "high_AppOpen". The fallback
        // "none" would come back if the key had never been written.
        Assert.Equal("ho", w.World.Prefs.GetString("high_AppOpen", "none"));
        Assert.Equal("", w.World.Prefs.GetString("high_banner", "none"));
        Assert.Equal(1, w.Inventory.CountOf("ho"));
        Assert.Equal(1, w.Inventory.CountOf("mo"));
        // They were asked for before the network started and loaded its rewarded ads.
        Assert.True(w.Inventory.Requests.IndexOf("mo") < w.Inventory.Requests.IndexOf(TestUnits.Rewarded), string.Join(", ", w.Inventory.Requests));
        Assert.True(w.RunUntil(() => w.Ads.IsBannerAdShowing_Med, 6));
    }

    [Theory]
    [InlineData("", true, "test")] // enabled without a unit of the game's own: the test unit
    [InlineData("own", true, "own")]
    [InlineData("own", false, null)] // switched off: an error line, no request
    [InlineData("  ", false, null)]
    public void The_game_s_own_app_open_and_rewarded_interstitial_units_load_unless_switched_off(string unit, bool enabled, string? requested)
    {
        using var w = Started();
        var ads = w.Ads;
        (ads.AppOpenAdID, ads.UseAppOpenAd, ads.RewardedInterID, ads.useRewardedInter) = (unit, enabled, unit, enabled);
        // Start-up has already made requests of its own. They are skipped below, so that only
        // those of the two direct load calls are compared.
        var before = w.Inventory.Requests.Count;
        ads.LoadOpenAppAd();
        ads.RequestAndLoadRewardedInterstitialAd();
        w.Run(1);

        var made = w.Inventory.Requests.Skip(before).ToList();
        var errors = w.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        if (requested is null)
        {
            Assert.Empty(made);
            Assert.Contains(AdsManager.DisabledAppOpenLog, errors);
            Assert.Contains(AdsManager.DisabledRewardedInterLog, errors);
            return;
        }
        // The comparison includes order: the app-open request first, then the rewarded
        // interstitial. Both formats get the same unit in this test, hence "own" twice.
        Assert.Equal(requested == "test" ? [TestUnits.AppOpen, TestUnits.RewardedInterstitial] : ["own", "own"], made);
        Assert.DoesNotContain(AdsManager.DisabledAppOpenLog, errors);
        Assert.DoesNotContain(AdsManager.DisabledRewardedInterLog, errors);
    }

    [Fact]
    public void An_app_open_ad_that_cannot_be_presented_empties_its_tier_without_a_new_load()
    {
        using var w = Started();
        w.Run(1);
        Assert.True(w.Ads.AppOpenad!.CanShow());
        // The ad is ready at this point, so its request is already counted. An equal count at the
        // end means that the failed presentation asked for no replacement, whereas a dismissed ad
        // is loaded again.
        var loads = w.Inventory.CountOf(TestUnits.AppOpen);
        w.Ads.ShowAds(); // an interstitial is on screen: the app-open ad cannot come over it
        w.Ads.ShowOpenApp();
        w.Run(0.5);

        Assert.True(w.Logged("normal app-open ad failed to present"));
        Assert.Null(w.Ads.AppOpenad);
        Assert.Equal(loads, w.Inventory.CountOf(TestUnits.AppOpen));
        Assert.NotEqual(AdFormat.AppOpen, w.Overlay.Showing!.Format);
    }
}
