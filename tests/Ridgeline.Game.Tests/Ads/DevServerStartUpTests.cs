/*
 * Runs the game's start-up against a dev server over real HTTP, so waits are measured in real time
 * and not in simulated seconds. Each test starts a server, launches a world pointed at its address
 * and runs frames until the menu or a log line appears. Faults are set on the server before the
 * launch, since the requests begin with start-up. Launches within one test share a data folder,
 * which is how a second launch finds the first one's sign-in.
 */
using Ridgeline.Game.Ads;
using Ridgeline.Game.Remote;
using Ridgeline.Game.Scenes;
using Ridgeline.Services.Ads;
using Ridgeline.Services.Remote;
using Ridgeline.Services.Tests;

namespace Ridgeline.Game.Tests.Ads;

/// <summary>The start-up against the real dev server: healthy, down, slow and answering garbage.</summary>
[Collection(ProcessWide.Name)]
public sealed class DevServerStartUpTests : IAsyncLifetime
{
    /// <summary>
    /// This bounds a wait that has gone wrong; it is not an expected duration. It leaves room for
    /// the eight-second delay case.
    /// </summary>
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so kept settings and sign-ins
    /// don't pass from one case to the next.
    /// </summary>
    readonly string dataFolder = Directory.CreateTempSubdirectory("ridgeline-ads-").FullName;
    DevServerHost server = null!;

    public async Task InitializeAsync() => server = await DevServerHost.StartAsync();

    public async Task DisposeAsync()
    {
        // The server is stopped before the folder is deleted.
        await server.DisposeAsync();
        Directory.Delete(dataFolder, recursive: true);
    }

    /// <summary>
    /// Consent is already given, so the privacy questions don't hold up start-up, and the
    /// unscripted network is used instead of the test inventory.
    /// </summary>
    AdsWorld Launch(string url) => new(consent: 1, scripted: false, remote: world =>
        WorldServices.Configure(world, new ServicesConfig { ServicesUrl = url, DataFolder = dataFolder, PackageIdentifier = "games.ridgeline.desktop", Version = "1.0.0" }));

    [Fact]
    public void A_healthy_server_brings_the_upper_tier_units_and_its_ad_inventory()
    {
        using var w = Launch(server.Url);
        Assert.True(w.RunUntilReal(() => w.ActiveScene == GameScenes.Main, Patience));

        Assert.True(w.Logged("Anonymus sign in "));
        Assert.Equal("ridgeline-med-banner", RemoteConfig_Keys.med_banner);
        Assert.Equal("ridgeline-high-open", w.World.Prefs.GetString("high_AppOpen", ""));
        // Reaching the menu doesn't mean the inventory has arrived, so it gets a wait of its own.
        Assert.True(w.RunUntilReal(() => w.Network.ServerInventory is not null, Patience));
        Assert.Contains("ridgeline-high-reward", w.Network.ServerInventory!.Units);
    }

    [Theory]
    [InlineData("down")]
    [InlineData("delay:8000")]
    [InlineData("malformed")]
    public void With_the_server_down_slow_or_answering_garbage_the_menu_is_reached_and_ads_come_from_the_normal_tier(string fault)
    {
        var url = server.Url;
        if (fault == "down")
            url = "http://127.0.0.1:9"; // nothing listens on the discard port
        else
            server.SetFaults(new() { ["/auth"] = fault, ["/settings"] = fault, ["/ads"] = fault });
        using var w = Launch(url);

        Assert.True(w.RunUntilReal(() => w.ActiveScene == GameScenes.Main, Patience));
        Assert.True(w.Logged("Default values will be returned") || w.Logged("Cached values loaded"));
        Assert.True(w.RunUntilReal(() => w.Ads.IsBannerAdShowing, Patience));
        Assert.Equal(TestUnits.Banner, w.Ads.bannerView!.Unit);
        // Without remote settings no upper-tier rewarded ad is created, so the normal tier has to
        // serve alone.
        Assert.Null(w.Ads.Heigh_rewardedAd);
        Assert.True(w.Ads.rewardedAd!.CanShow() || w.RunUntilReal(() => w.Ads.rewardedAd.CanShow(), Patience));
    }

    [Fact]
    public void A_launch_already_signed_in_fetches_without_signing_in_again()
    {
        // The first world is disposed before the second launch, so the sign-in can carry over only
        // through what was kept outside it.
        using (var first = Launch(server.Url))
        {
            Assert.True(first.RunUntilReal(() => first.ActiveScene == GameScenes.Main, Patience));
            Assert.True(first.Logged("Anonymus sign in "));
        }

        using var second = Launch(server.Url);
        Assert.True(second.RunUntilReal(() => second.ActiveScene == GameScenes.Main, Patience));
        Assert.False(second.Logged("Anonymus sign in "));
        Assert.False(second.Logged("sign-in"));
        Assert.Equal("ridgeline-med-banner", RemoteConfig_Keys.med_banner);
        // Neither fallback message may appear: the second launch must get its settings from the
        // server, not from the cache.
        Assert.False(second.Logged("Default values will be returned") || second.Logged("Cached values loaded"));
    }

    [Theory]
    [InlineData(1100)] // signed in in time: the fetch hangs for its whole budget
    [InlineData(1900)] // too slow: the fetch goes without the sign-in
    public void A_slow_sign_in_then_a_hanging_fetch_still_answer_within_five_seconds(int signInMilliseconds)
    {
        server.SetFaults(new() { ["/auth"] = "delay:" + signInMilliseconds, ["/settings"] = "hang" });
        var clock = System.Diagnostics.Stopwatch.StartNew();
        using var w = Launch(server.Url);

        Assert.True(w.RunUntilReal(() => w.Logged("Default values will be returned") || w.Logged("Cached values loaded"), Patience));
        // The time is taken when the settings answer, before the wait for the menu, and it
        // includes building the world. The limit leaves about 0.45 s above the expected 4.3 s.
        var took = clock.Elapsed;
        // The sign-in is given a share of the promise and the fetch the rest: never more than about 4.3 s in all.
        Assert.True(took < TimeSpan.FromSeconds(4.75), $"took {took}");
        Assert.True(w.RunUntilReal(() => w.ActiveScene == GameScenes.Main, Patience));
    }
}
