/*
 * Checks the scene changes a dialog asks for, with and without a loading overlay, as well as
 * pause, close and quit. The constructor registers three scenes whose builders only record their
 * names, so built tells which scenes were loaded and in what order. Build makes the dialog and, if
 * wanted, its overlay, InstallAds adds an ads object that counts interstitials, and the tests then
 * step the world past the overlay's delay and the load.
 */
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Timing;
using Ridgeline.Game.Ads;
using Ridgeline.Game.Level;
using Ridgeline.Game.Tests.Results;
using LoadingOverlay = Ridgeline.Game.Level.Loading;

namespace Ridgeline.Game.Tests.Loading;

[Collection(GameStatics.Name)]
public sealed class LoadingTests : IDisposable
{
    readonly World world = new(seed: 3);
    readonly List<string> built = [];
    readonly List<string> order = [];

    public LoadingTests()
    {
        // The order matters, because dialogs also load by index: Splash is 0, Main 1 and Gameplay
        // 2. The counter test further needs a load that lasts several frames, or there would be no
        // climb to see.
        foreach (var name in new[] { "Splash", "Main", "Gameplay" })
            world.Scenes.Register(name, _ => { built.Add(name); order.Add("built " + name); }, _ => Results.InLevelFixture.PreparedOver(10));
    }

    public void Dispose()
    {
        world.Dispose();
    }

    /// <summary>
    /// Digits are cut, not rounded, and the point counts as a character: 0.1234 gives 12.34 and
    /// shows 12.3, while 0.00125 gives 0.125 and shows 0.12. Shorter numbers such as 50 are not
    /// padded.
    /// </summary>
    [Theory]
    [InlineData(0f, "0 %")]
    [InlineData(0.125f, "12.5 %")]
    [InlineData(0.5f, "50 %")]
    [InlineData(0.9f, "90 %")]
    [InlineData(1f, "100 %")]
    [InlineData(0.1234f, "12.3 %")]
    [InlineData(1f / 3f, "33.3 %")]
    [InlineData(0.00125f, "0.12 %")]
    public void The_counter_is_the_general_number_cut_to_four_characters(float progress, string text)
    {
        Assert.Equal(text, LoadingOverlay.PercentText(progress));
    }

    (Popup Dialog, LoadingOverlay? Overlay) Build(bool withOverlay)
    {
        using (world.Batch())
        {
            SceneObject? overlayObject = null;
            LoadingOverlay? overlay = null;
            if (withOverlay)
            {
                overlayObject = new SceneObject(world, "Loading");
                overlay = overlayObject.Add<LoadingOverlay>();
                overlay.loadingBar = new SceneObject("Bar", overlayObject.Transform).Add<Ridgeline.Engine.UI.Image>();
                overlay.LoadingCounter = new SceneObject("Counter", overlayObject.Transform).Add<Ridgeline.Engine.UI.Text>();
                // The overlay starts hidden, so a test that finds it active knows the dialog
                // switched it on.
                overlayObject.Active = false;
            }
            var dialog = new SceneObject(world, "Dialog").Add<Popup>();
            dialog.loading = overlayObject;
            return (dialog, overlay);
        }
    }

    TestAds InstallAds()
    {
        var ads = TestAds.Install(world);
        ads.PayOut = null;
        return ads;
    }

    [Fact]
    public void Home_through_the_overlay_asks_for_an_interstitial_first_then_loads_the_menu_with_a_climbing_counter()
    {
        world.Scenes.LoadImmediately("Gameplay");
        // Drops the record of the scene just loaded, so that built holds only what the dialog
        // causes.
        built.Clear();
        var (dialog, overlay) = Build(withOverlay: true);
        var ads = InstallAds();
        // Begins with time stopped, as in a paused game, to show that going home sets the scale
        // back to 1.
        world.Time.TimeScale = 0f;

        dialog.buttonHome();
        Assert.Equal(1f, world.Time.TimeScale);
        Assert.True(overlay!.SceneObject.IsActiveInScene);
        Assert.Equal("0 %", overlay.LoadingCounter!.Content);
        Assert.Equal(0f, overlay.loadingBar!.FillFraction);
        // At 0.75 seconds there is neither an interstitial nor a load operation in overlay.a; at
        // 0.85 both are there, so the overlay's wait ends between the two.
        world.RunSeconds(0.75);
        Assert.Equal(0, ads.Interstitials);
        Assert.Null(overlay.a);

        world.RunSeconds(0.1);
        Assert.Equal(1, ads.Interstitials);
        Assert.NotNull(overlay.a);
        var counters = new List<string>();
        for (var i = 0; i < 6; i++)
        {
            world.RunFrames(1);
            counters.Add(overlay.LoadingCounter.Content);
        }
        Assert.All(counters, c => Assert.EndsWith(" %", c));
        // Compared as numbers, because as text "9 %" would sort after "10 %". Only the first and
        // last of the six samples are compared, so equal neighbours are allowed.
        Assert.True(float.Parse(counters[^1].TrimEnd(' ', '%')) > float.Parse(counters[0].TrimEnd(' ', '%')));
        world.RunSeconds(0.5);

        Assert.Equal(["Main"], built);
        // The overlay belongs to the scene being left, so it goes when the menu replaces it.
        Assert.True(overlay.IsDestroyed);
    }

    [Fact]
    public void Loading_by_name_starts_the_load_before_the_interstitial()
    {
        var (_, overlay) = Build(withOverlay: true);
        var ads = InstallAds();
        overlay!.LoadLevel("Gameplay", 0.5f);
        // Just past the 0.5 seconds given to LoadLevel: the interstitial has been asked for and
        // the load is under way but not finished, so its target scene can still be read.
        world.RunSeconds(0.6);

        Assert.Equal(1, ads.Interstitials);
        Assert.NotNull(overlay.a);
        Assert.Equal("Gameplay", overlay.a!.Scene.Name);
        world.RunSeconds(0.5);
        Assert.Equal(["Gameplay"], built);
    }

    [Fact]
    public void Without_an_ads_manager_the_overlay_still_loads()
    {
        // InstallAds is left out on purpose: the wait and the load must get through with no ads
        // object in the world.
        var (dialog, _) = Build(withOverlay: true);

        dialog.buttonChangeScene(2);
        world.RunSeconds(1.5);

        Assert.Equal(["Gameplay"], built);
    }

    [Theory]
    [InlineData("home", "Main")]
    [InlineData("index", "Gameplay")]
    [InlineData("name", "Main")]
    public void A_dialog_without_an_overlay_changes_scene_at_once_without_an_advertisement(string how, string scene)
    {
        var (dialog, _) = Build(withOverlay: false);
        var ads = InstallAds();

        switch (how)
        {
            case "home": dialog.buttonHome(); break;
            case "index": dialog.buttonChangeScene(2); break;
            default: dialog.buttonChangeScene("Main"); break;
        }
        // A single frame is enough here, since without an overlay there is no wait and no counter
        // to show.
        world.RunFrames(1);

        Assert.Equal([scene], built);
        Assert.Equal(0, ads.Interstitials);
    }

    [Fact]
    public void Restart_reloads_the_active_scene_by_name()
    {
        world.Scenes.LoadImmediately("Gameplay");
        var (dialog, _) = Build(withOverlay: false);

        dialog.ButtonRestart();
        world.RunFrames(1);

        // The list is not cleared after the first load, so the two entries are that load and the
        // restart.
        Assert.Equal(["Gameplay", "Gameplay"], built);
    }

    [Fact]
    public void Pause_and_resume_and_close_set_the_time_scale_and_the_dialog()
    {
        var (dialog, _) = Build(withOverlay: false);

        dialog.buttonGamePause();
        Assert.Equal(0f, world.Time.TimeScale);
        Assert.True(dialog.SceneObject.Active);
        dialog.ButtonGameUnPause();
        Assert.Equal(1f, world.Time.TimeScale);
        Assert.False(dialog.SceneObject.Active);

        // Pauses again so that closing is also tested from a stopped clock and an open dialog,
        // like resuming.
        dialog.buttonGamePause();
        dialog.buttonClose();
        Assert.Equal(1f, world.Time.TimeScale);
        Assert.False(dialog.SceneObject.Active);
    }

    [Fact]
    public void Exit_asks_the_application_to_quit()
    {
        var (dialog, _) = Build(withOverlay: false);
        dialog.buttonExitGame();
        // Quitting only raises a flag on the application, so the test process keeps running and
        // can read it.
        Assert.True(world.Application.QuitRequested);
    }
}
