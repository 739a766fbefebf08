/*
 * Runs the promotion downloads, the menu's promotion panel, the exit dialog, the link popups and
 * the update prompt inside a World that the tests step by hand. InitializeAsync starts a local
 * development server, points the world's services at it and replaces the address opener with one
 * that only records into opened. A test first writes the stored values it needs, often through
 * Downloader, then loads the Main scene and runs a few frames so that the menu objects exist. Game
 * time moves only when a test steps the world, while downloads take real time, which is why
 * RunUntil mixes the two.
 */
using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using Ridgeline.Engine.Controls;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Storage;
using Ridgeline.Game.Content;
using Ridgeline.Game.Menus;
using Ridgeline.Game.Menus.Look;
using Ridgeline.Game.Remote;
using Ridgeline.Game.Scenes;
using Ridgeline.Services.Remote;
using Ridgeline.Services.Tests;

namespace Ridgeline.Game.Tests.Menus;

/// <summary>Cross-promotion, the exit dialog's entry, the promotion panel, the link popups and the update prompt.</summary>
[Collection(ProcessWide.Name)]
[SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "DisposeAsync disposes them; xunit calls it after each test.")]
public sealed class PromotionTests : IAsyncLifetime
{
    readonly World world = new(seed: 5);
    readonly TestInput input = new();
    /// <summary>
    /// Filled by the opener set in InitializeAsync. Tests compare the whole list, so an address
    /// opened twice or too early fails them as well.
    /// </summary>
    readonly List<string> opened = [];
    /// <summary>
    /// Set in InitializeAsync, which xunit awaits before the test body runs.
    /// </summary>
    DevServerHost server = null!;

    public async Task InitializeAsync()
    {
        // The server has to be up first, because its Url goes into the services configuration
        // below.
        server = await DevServerHost.StartAsync();
        // The restricted-prompt test expects this identifier at the end of the store address, and
        // the update tests compare published versions with the 1.0.0 set next.
        world.Application.Identifier = "games.ridgeline.desktop";
        world.Application.Version = "1.0.0";
        WorldServices.Configure(world, new ServicesConfig { ServicesUrl = server.Url });
        WorldServices.App(world).Opener = address =>
        {
            opened.Add(address);
            return true;
        };
        InputState.Of(world).AddSource(input);
        GameScenes.Register(world);
    }

    public async Task DisposeAsync()
    {
        // The world goes first, so nothing in it is still stepping when the server it fetches from
        // stops.
        world.Dispose();
        await server.DisposeAsync();
    }

    /// <summary>
    /// Steps one sixtieth of a game second at a time and sleeps 2 ms of real time in between, which
    /// lets real downloads finish. It gives up after 60 real seconds without failing, so the caller
    /// must assert the awaited state afterwards.
    /// </summary>
    void RunUntil(Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (!done() && clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            world.Step(1.0 / 60.0);
            Thread.Sleep(2);
        }
    }

    /// <summary>
    /// Stores the two comma-separated lists, makes the sheet fetch fail so they survive, then
    /// builds the downloader and returns the instance registered for this world.
    /// </summary>
    MoreGame Downloader(string links, string images)
    {
        world.Prefs.SetString(MoreGame.MoreGameLink, links);
        world.Prefs.SetString(MoreGame.MoreGameImageLink, images);
        server.SetFaults(new() { ["/sheet"] = "status:503" }); // the fetch fails and leaves the values above
        SplashScene.BuildPromotionDownloader(world);
        return MoreGame.instance(world)!;
    }

    /// <summary>
    /// Three links meet three image addresses, of which the second is blank (the two commas in a
    /// row) and the third is served malformed. Only slot 0 gets a texture. Slots 1 and 2 stay null
    /// instead of being dropped, so an image keeps the same index as its link.
    /// </summary>
    [Fact]
    public void The_download_pass_splits_the_stored_lists_in_order_and_downloads_each_image_in_its_place()
    {
        using var log = Log.Capture();
        Downloader("https://a.example/1,https://b.example/2,https://c.example/3",
            $"{server.Url}/promo/tidebreak.png,,{server.Url}/promo/skyward.png?fault=malformed");
        // The pass comes about eight game seconds in: nothing is split at 7.9, and all three links
        // are there at 8.1.
        world.RunSeconds(7.9);
        Assert.Empty(MoreGame.MoreGameLinks(world));
        world.RunSeconds(0.2);
        Assert.Equal(["https://a.example/1", "https://b.example/2", "https://c.example/3"], MoreGame.MoreGameLinks(world));
        Assert.Equal(3, MoreGame.moreGameImage(world).Count);
        // Waits for the one good image and both failure lines, since the downloads end in real
        // time and may finish in different orders.
        RunUntil(() => MoreGame.moreGameImage(world)[0] is not null && log.Lines.Count(l => l.Message.StartsWith("promotion image", StringComparison.Ordinal)) == 2);

        Assert.Equal((480, 270), (MoreGame.moreGameImage(world)[0]!.Width, MoreGame.moreGameImage(world)[0]!.Height));
        Assert.Null(MoreGame.moreGameImage(world)[1]);
        Assert.Null(MoreGame.moreGameImage(world)[2]);
        Assert.Contains(log.Lines, l => l.Message == "ImageURL:");
        // The log counts from 1, so image 2 is slot 1 and image 3 is slot 2.
        Assert.Contains(log.Lines, l => l.Message.StartsWith("promotion image 2 not downloaded", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Message.StartsWith("promotion image 3 not downloaded", StringComparison.Ordinal));
    }

    [Fact]
    public void Empty_promotion_values_download_nothing()
    {
        Downloader("", "");
        // Nine seconds runs past the eight-second pass, so the empty lists show that it found
        // nothing, not that it had yet to run.
        world.RunSeconds(9);
        Assert.Empty(MoreGame.MoreGameLinks(world));
        Assert.Empty(MoreGame.moreGameImage(world));
    }

    /// <summary>
    /// An entry shows its built-in promotion until a download for its index arrives. With one link
    /// stored, entry 0 switches over and entry 1 keeps BuiltInPromo.All[1]. Clicking an entry opens
    /// its link and closes the panel, and loading Main again in the same world does not bring the
    /// panel back.
    /// </summary>
    [Fact]
    public void The_promotion_panel_shows_at_the_first_arrival_in_the_menu_only_and_its_entries_follow_the_downloads()
    {
        Downloader("https://promo.example/tidebreak", $"{server.Url}/promo/tidebreak.png");
        world.Scenes.LoadImmediately(GameScenes.Main);
        world.RunFrames(2);
        var panel = world.Find("PromotionPanel")!;
        Assert.True(panel.Active);
        // Sorted by index, so the checks do not depend on the order in which the search returns
        // the children.
        var entries = panel.FindAllInChildren<PromoEntry>().OrderBy(e => e.index).ToArray();
        Assert.Equal(3, entries.Length);
        Assert.All(entries, e => Assert.False(e.IsDownloaded));
        Assert.Equal(BuiltInPromo.All[0].Link, entries[0].Link);

        RunUntil(() => entries[0].IsDownloaded);
        Assert.True(entries[0].IsDownloaded);
        Assert.Equal("https://promo.example/tidebreak", entries[0].Link);
        Assert.False(entries[1].IsDownloaded);
        Assert.Equal(BuiltInPromo.All[1].Link, entries[1].Link);

        entries[0].Click();
        Assert.Equal(["https://promo.example/tidebreak"], opened);
        Assert.False(panel.Active);

        world.Scenes.LoadImmediately(GameScenes.Main);
        world.RunFrames(2);
        // Passes both when the panel is absent and when it exists but is inactive.
        Assert.False(world.Find("PromotionPanel")?.Active ?? false);
    }

    [Fact]
    public void Escape_closes_the_promotion_panel()
    {
        Downloader("", "");
        world.Scenes.LoadImmediately(GameScenes.Main);
        world.RunFrames(2);
        var panel = world.Find("PromotionPanel")!;
        Assert.True(panel.Active);
        input.Tap(Key.Escape, world, framesAfter: 2);
        Assert.False(panel.Active);
        // The same key press must not also reach the menu and open the quit dialog.
        Assert.False(MainUIController.Instance(world)!.quitDialog!.Active);
    }

    /// <summary>
    /// The stored 1.1.0 differs from the running 1.0.0, so the prompt and the panel are open
    /// together. One Escape may close only one of them, the prompt first, and neither press may go
    /// through to the quit dialog.
    /// </summary>
    [Fact]
    public void Escape_closes_the_update_prompt_over_the_promotion_panel_first()
    {
        world.Prefs.SetString(MoreGame.Version, "1.1.0");
        Downloader("", "");
        world.Scenes.LoadImmediately(GameScenes.Main);
        world.RunFrames(2);
        var panel = world.Find("PromotionPanel")!;
        Assert.True(UpDateGame.instance(world)!.upgradePopUp!.Active);
        Assert.True(panel.Active);
        input.Tap(Key.Escape, world, framesAfter: 2);
        // Closing removes the prompt altogether, so the instance is null and not merely hidden.
        Assert.Null(UpDateGame.instance(world));
        Assert.True(panel.Active);
        input.Tap(Key.Escape, world, framesAfter: 2);
        Assert.False(panel.Active);
        Assert.False(MainUIController.Instance(world)!.quitDialog!.Active);
    }

    /// <summary>
    /// Opens and closes the dialog 20 times, checking that exactly one entry is active each time
    /// and collecting the shown indexes. More than one distinct index is enough to pass; no
    /// particular order or spread is required.
    /// </summary>
    [Fact]
    public void Each_opening_of_the_exit_dialog_shows_one_entry_and_they_vary()
    {
        world.Scenes.LoadImmediately(GameScenes.Main);
        world.RunFrames(2);
        var menu = MainUIController.Instance(world)!;
        var manager = menu.quitDialog!.Get<QuitGame_Manager>()!;
        var shown = new HashSet<int>();
        for (var i = 0; i < 20; i++)
        {
            menu.OnClickExit();
            world.RunFrames(1);
            Assert.Single(manager.Games, g => g.Active);
            shown.Add(manager.Shown);
            menu.OnClickNo();
        }
        Assert.True(shown.Count > 1);
        // Shown still points at the last entry after the dialog was closed, and its click opens a
        // page. The single address also proves that the 20 openings themselves opened nothing.
        manager.Games[manager.Shown].Get<PromoEntry>()!.Click();
        Assert.Single(opened);
    }

    [Fact]
    public void The_link_popups_ask_first_and_open_their_pages()
    {
        world.Scenes.LoadImmediately(GameScenes.Main);
        world.RunFrames(2);
        var links = MainUIController.Instance(world)!.Get<MainMenuButton>()!;
        links.MoreGamesClick();
        Assert.True(links.popupMoreGame!.Active);
        Assert.Empty(opened);
        links.popupMoreGame.Get<_MoreGames>()!.btnYes();
        Assert.False(links.popupMoreGame.Active);

        links.PrivcyPolicyClick();
        links.popupPrivcyPolicy!.Get<PrivacyPolicy>()!.btnNo();
        Assert.False(links.popupPrivcyPolicy.Active);
        links.PrivcyPolicyClick();
        links.popupPrivcyPolicy.Get<PrivacyPolicy>()!.btnYes();
        // Two addresses for three popups: answering no to the first privacy popup closed it
        // without opening a page.
        Assert.Equal([BuildSettings.Current.developerStorePageUrl, BuildSettings.Current.privacyPolicyPopupUrl], opened);
        Assert.False(links.checkPackageAppIsPresent("games.ridgeline.not-installed"));
    }

    /// <summary>
    /// The rule is plain inequality, not newer-than. Against 1.0.0, the lower 0.9 still prompts,
    /// and so does 1.0.0 with a trailing space, because the text is not trimmed. A missing or empty
    /// published version never prompts.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("1.0.0", false)]
    [InlineData("1.0.1", true)]
    [InlineData("0.9", true)]
    [InlineData("1.0.0 ", true)]
    public void The_update_prompt_shows_when_the_published_version_differs(string? published, bool shown)
    {
        // A null case leaves the key unset, which is a different state from storing an empty text.
        if (published is not null)
            world.Prefs.SetString(MoreGame.Version, published);
        world.Scenes.LoadImmediately(GameScenes.Main);
        world.RunFrames(2);
        var prompt = UpDateGame.instance(world)!;
        Assert.Equal(shown, prompt.isUpdateRequire);
        Assert.Equal(shown, prompt.upgradePopUp!.Active);
    }

    [Fact]
    public void A_restricted_prompt_stays_and_a_dismissed_one_is_gone_for_the_run()
    {
        world.Prefs.SetString(MoreGame.Version, "2.0.0");
        var restricted = UpDateGame.Ensure(world, restrict: true)!;
        world.RunFrames(2);
        Assert.True(restricted.upgradePopUp!.Active);
        // While restrictUpdate is true, cancelling has no effect, and updating opens the store
        // page but leaves the prompt up.
        restricted.btnCancel();
        restricted.btnUpdate();
        world.RunFrames(1);
        Assert.True(restricted.upgradePopUp.Active);
        Assert.False(restricted.IsDestroyed);
        Assert.Equal([BuildSettings.Current.storePageUrlPrefix + "games.ridgeline.desktop"], opened);

        // Lifting the restriction lets the same cancel call destroy the prompt.
        restricted.restrictUpdate = false;
        restricted.btnCancel();
        world.RunFrames(1);
        Assert.True(restricted.IsDestroyed);
        // The stored 2.0.0 still differs from 1.0.0, yet loading the menu makes no new prompt, so
        // the dismissal is remembered beyond the destroyed object.
        world.Scenes.LoadImmediately(GameScenes.Main);
        world.RunFrames(2);
        Assert.Null(UpDateGame.instance(world));
    }
}
