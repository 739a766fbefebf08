/*
 * Checks the main menu's controller on a small hand-built menu: first-launch set-up, panel
 * changes, the cash counter, the exit dialog and the advertising steps. Build makes the panels and
 * gives them to a MainUIController, and the tests run a frame or two so that it starts, then call
 * its click handlers and look at which panels are active. Preferences are kept in a temporary
 * folder of the test's own, so one test can close its world and open a second one on the same
 * store, as a relaunch would. Where ads matter, a RecordingAds in the world notes the calls it
 * gets.
 */
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Storage;
using Ridgeline.Engine.Timing;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Ads;
using Ridgeline.Game.Menus;
using Ridgeline.Game.Progress;

namespace Ridgeline.Game.Tests.Menus;

[Collection(GameStatics.Name)]
public sealed class MainMenuTests : IDisposable
{
    /// <summary>
    /// A new GUID for each test keeps stores apart; the field's initializer runs before the
    /// constructor opens the store there.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "ridgeline-menu-" + Guid.NewGuid().ToString("N"));
    World world;

    public MainMenuTests() => world = new World(PrefsStore.Open(folder));

    public void Dispose()
    {
        // The world goes first, because its preferences live in the folder that is deleted next.
        world.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    sealed class Menu
    {
        public required MainUIController Controller;
        public required SceneObject MainPanel, GunPanel, LevelPanel, Guns3D, Loading, QuitDialog, FreeCash, NoVideo;
        public required Text Cash;
        public required Button PlayButton;
        public required UiGroup Canvas;
    }

    /// <summary>The menu as the scene builds it; <paramref name="openPanels"/> leaves the other panels showing, as a scene could.</summary>
    Menu Build(bool openPanels = false)
    {
        using (world.Batch())
        {
            var canvas = new SceneObject(world, "Canvas");
            canvas.Add<UiRect>();
            canvas.Add<Canvas>();
            var group = canvas.Add<UiGroup>();
            // Panels hang under the canvas unless a parent is given, and so fall under the group
            // that the exit dialog blocks.
            SceneObject Panel(string name, bool active, Transform? parent = null)
            {
                var go = new SceneObject(name, parent ?? canvas.Transform);
                go.Add<UiRect>();
                go.Active = active;
                return go;
            }
            var main = Panel("MainMenu", true);
            var play = Panel("Play", true, main.Transform).Add<Button>();
            var cash = Panel("Cash", true, main.Transform).Add<Text>();
            // The quit dialog gets a root of its own outside the canvas, so blocking the canvas
            // group leaves the dialog out of it.
            var menu = new Menu
            {
                MainPanel = main,
                GunPanel = Panel("GunSelection", openPanels),
                LevelPanel = Panel("LevelSelection", openPanels),
                Guns3D = new SceneObject(world, "Guns3D"),
                Loading = Panel("Loading", false),
                QuitDialog = Panel("QuitDialog", false, new SceneObject(world, "Dialogs").Transform),
                FreeCash = Panel("FreeCash", false),
                NoVideo = Panel("NoVideo", false),
                Cash = cash,
                PlayButton = play,
                Canvas = group,
                Controller = null!,
            };
            menu.Guns3D.Active = false;
            // The controller comes last since its fields are filled from the finished menu; until
            // this line the required Controller member holds null.
            menu.Controller = new SceneObject(world, "MenuController").Add<MainUIController>(c =>
            {
                c.mainMenu = menu.MainPanel;
                c.gunSelection = menu.GunPanel;
                c.levelsSelection = menu.LevelPanel;
                c.guns3D = menu.Guns3D;
                c.loading = menu.Loading;
                c.quitDialog = menu.QuitDialog;
                c.FreeCashDialoge = menu.FreeCash;
                c.videoNotAvailble = menu.NoVideo;
                c.totalCash = menu.Cash;
                c.mainCanvas = group;
            });
            return menu;
        }
    }

    /// <summary>
    /// Some of these hold text and others numbers, which is why Snapshot reads each key both ways.
    /// </summary>
    static readonly string[] FirstLaunchKeys =
        ["FirstTimePlayer", "PlayerTotalCash", "CurrentLevel", "SelectedGun", "CurrentLevel0Status", "Gun:1_Skin:0_Status"];

    /// <summary>
    /// A key that was never stored gives its name with -999, such as "CurrentLevel=-999", so a
    /// missing value differs from a stored 0.
    /// </summary>
    string[] Snapshot() => [.. FirstLaunchKeys.Select(k => $"{k}={world.Prefs.GetString(k, "")}{world.Prefs.GetInt(k, -999)}")];

    [Fact]
    public void A_fresh_install_is_set_up_once_and_a_second_launch_changes_nothing()
    {
        Build();
        world.RunFrames(2);
        Assert.Equal(5000, PrefsManager.getTotalCash(world.Prefs));
        Assert.Equal(PrefsManager.unLocked, PrefsManager.getGunSkinStatus(world.Prefs, 1, 0));
        Assert.Equal(PrefsManager.unLocked, PrefsManager.getCurrentLevelStatus(world.Prefs, 0));
        Assert.Equal(0, PrefsManager.getCurrentLevel(world.Prefs));
        Assert.Equal(1, PrefsManager.getSelectedGun(world.Prefs));
        Assert.Equal("No", PrefsManager.getFirstTimePlay(world.Prefs));

        // Play on: spend, move on, pick another gun; then launch again, slowed down as a level could leave it.
        PrefsManager.setTotalCash(world.Prefs, -1200);
        PrefsManager.setCurrentLevel(world.Prefs, 4);
        PrefsManager.setSelectedGun(world.Prefs, 3);
        // Taken after the player's changes, so a second set-up that put back the starting cash,
        // level or gun would show as a difference.
        var before = Snapshot();
        // What was set must be on disk once this returns, for the next world reads it from the
        // same folder.
        world.Dispose();
        world = new World(PrefsStore.Open(folder));
        // Frames still run at a time scale of 0; the menu has to set it back to 1 itself.
        world.Time.TimeScale = 0f;
        Build();
        world.RunFrames(2);

        Assert.Equal(before, Snapshot());
        // setTotalCash adds its amount to the balance and does not replace it: 5000 - 1200 = 3800.
        Assert.Equal(3800, PrefsManager.getTotalCash(world.Prefs));
        Assert.Equal(1f, world.Time.TimeScale);
    }

    [Fact]
    public void Every_arrival_starts_on_the_main_menu_and_back_from_the_levels_skips_the_shop()
    {
        // With the shop and the level grid left showing, the checks below prove that the
        // controller closes them on arrival.
        var menu = Build(openPanels: true);
        world.RunFrames(1);
        Assert.Equal(MenuPanel.MainMenu, menu.Controller.Panel);
        Assert.False(menu.GunPanel.Active);
        Assert.False(menu.LevelPanel.Active);

        // From here on no frame is run, so each handler must switch the panels before it returns.
        menu.Controller.OnClickPlay();
        Assert.Equal(MenuPanel.GunSelection, menu.Controller.Panel);
        Assert.True(menu.Guns3D.Active);
        Assert.False(menu.MainPanel.Active);

        menu.Controller.OnClickGunSelectionPlay();
        Assert.Equal(MenuPanel.LevelSelection, menu.Controller.Panel);
        Assert.False(menu.Guns3D.Active);

        menu.Controller.OnClickBack();
        Assert.True(menu.MainPanel.Active);
        Assert.False(menu.LevelPanel.Active);
        Assert.False(menu.GunPanel.Active);
    }

    [Fact]
    public void The_cash_counter_follows_every_change_within_a_frame()
    {
        var menu = Build();
        world.RunFrames(1);
        Assert.Equal("5000", menu.Cash.Content);
        // Only the preference changes and the controller is not told, so the counter has to look
        // at the store by the next frame.
        PrefsManager.setTotalCash(world.Prefs, 250);
        world.RunFrames(1);
        Assert.Equal("5250", menu.Cash.Content);
        PrefsManager.setTotalCash(world.Prefs, -250);
        world.RunFrames(1);
        Assert.Equal("5000", menu.Cash.Content);
    }

    [Fact]
    public void The_exit_dialog_blocks_the_menu_until_no_is_pressed()
    {
        var menu = Build();
        world.RunFrames(1);
        var pressed = 0;
        // Build wires nothing to the button, so this counter is the one handler that a press can
        // reach.
        menu.PlayButton.Clicked.Add(() => pressed++);

        menu.Controller.OnClickExit();
        Assert.True(menu.QuitDialog.Active);
        // Press returns false when the button cannot be used, here because the dialog has blocked
        // the canvas group above it.
        Assert.False(menu.PlayButton.Press());

        menu.Controller.OnClickNo();
        Assert.False(menu.QuitDialog.Active);
        Assert.True(menu.PlayButton.Press());
        // One click from two presses: the blocked one raised no event.
        Assert.Equal(1, pressed);
        Assert.False(world.Application.QuitRequested);

        menu.Controller.OnClickExit();
        menu.Controller.OnClickYes();
        Assert.True(world.Application.QuitRequested);
    }

    [Fact]
    public void A_paid_out_reward_spares_the_interstitial_until_the_menu_is_entered_again()
    {
        // The world has an ads manager only in this test.
        var ads = new SceneObject(world, "Ads").Add<RecordingAds>();
        ads.SceneObject.SurviveSceneLoads();
        var menu = Build();
        world.RunFrames(1);

        menu.Controller.FreeCash();
        Assert.True(menu.FreeCash.Active);
        menu.Controller.FreeCashYes();
        Assert.False(menu.FreeCash.Active);
        menu.Controller.isRewardedDone = true; // the reward's hand-over marks it
        menu.Controller.OnClickGunSelectionPlay();
        // With the reward marked as paid out, this shows the loading panel but asks for no
        // interstitial, so the list below holds the rewarded call alone.
        menu.Controller.loadingOn();
        Assert.True(menu.Loading.Active);
        Assert.False(menu.LevelPanel.Active);
        Assert.Equal(["rewarded cash 250"], ads.Calls);

        // Stands for leaving the menu. The frame after it lets the destruction take effect before
        // another controller is built.
        SceneObject.Destroy(menu.Controller.SceneObject);
        world.RunFrames(1);
        menu = Build();
        world.RunFrames(1);
        // The mark belongs to one controller, so a new one starts without it and Instance must
        // return the new one.
        Assert.False(menu.Controller.isRewardedDone);
        Assert.Same(menu.Controller, MainUIController.Instance(world));
        menu.Controller.loadingOn();
        // The recorder was not cleared, so the first visit's call still stands ahead of the new
        // interstitial.
        Assert.Equal(["rewarded cash 250", "interstitial"], ads.Calls);
    }

    [Fact]
    public void Without_an_ads_manager_the_advertising_steps_are_skipped_and_the_notice_can_be_closed()
    {
        var menu = Build();
        world.RunFrames(1);
        Assert.Null(AdsManager.Instance(world));

        // These handlers must get through without a manager: the offer closes and the loading
        // panel still shows, though no ad can run.
        menu.Controller.FreeCash();
        menu.Controller.FreeCashYes();
        menu.Controller.watchAdToPlayOnce();
        menu.Controller.loadingOn();
        Assert.False(menu.FreeCash.Active);
        Assert.True(menu.Loading.Active);

        menu.Controller.FreeCash();
        // Closes the cash offer and opens the notice in its place, and Ok then closes the notice.
        menu.Controller.VideoNotAvailable();
        Assert.False(menu.FreeCash.Active);
        Assert.True(menu.NoVideo.Active);
        menu.Controller.Ok();
        Assert.False(menu.NoVideo.Active);
    }
}
