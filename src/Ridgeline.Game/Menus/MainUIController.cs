using System.Diagnostics.CodeAnalysis;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Controls;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Storage;
using Ridgeline.Engine.Timing;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Ads;
using Ridgeline.Game.Content;
using Ridgeline.Game.Progress;
using Ridgeline.Game.Remote;

namespace Ridgeline.Game.Menus;

/// <summary>
/// The main menu of the "Main" scene: leads through its panels (main menu → gun shop → level selection →
/// loading), keeps the cash counter current, prepares the store on the very first launch, offers free cash and a
/// one-off try of a gun for a rewarded advertisement, and carries the exit, rate-us, more-games and privacy buttons.
/// </summary>
public sealed class MainUIController : Behaviour
{
    public const int StartingCash = 5000;
    public const int FreeCashAmount = 250;

    /// <summary>The built-in store address, for callers that need it before the build settings are read.</summary>
    public const string DefaultStorePageUrlPrefix = "https://store.ridgeline-game.example/app/";

    public SceneObject? levelsSelection;
    public SceneObject? mainMenu;
    public SceneObject? gunSelection;
    public SceneObject? guns3D;
    public SceneObject? FreeCashDialoge;
    public SceneObject? videoNotAvailble;
    public SceneObject? loading;
    public Text? totalCash;
    public AudioClip? tapSound;
    public AudioSource? source;
    public SceneObject? quitDialog;

    /// <summary>The menu canvas; not interactable while the exit dialog is open.</summary>
    public UiGroup? mainCanvas;

    /// <summary>A rewarded advertisement paid out during this visit of the menu.</summary>
    public bool isRewardedDone;

    public SceneObject? rateUsDialog;
    public SceneObject? moreGamesDialog;

    /// <summary>The store's details-page address; the package identifier is appended.</summary>
    public string storePageUrlPrefix = BuildSettings.Current.storePageUrlPrefix;

    /// <summary>The maker's page in the store.</summary>
    public string developerPageUrl = BuildSettings.Current.developerPageUrl;

    public string privacyPolicyUrl = BuildSettings.Current.privacyPolicyUrl;

    int shownCash = int.MinValue;

    /// <summary>The menu's controller in <paramref name="world"/>, or null outside the menu scene.</summary>
    public static MainUIController? Instance(World world)
    {
        var slot = world.GetService(_ => new Slot());
        if (slot.instance is { IsDestroyed: false } live)
            return live;
        slot.instance = world.FindFirst<MainUIController>();
        return slot.instance;
    }

    /// <summary>The panel on show.</summary>
    public MenuPanel Panel =>
        loading is { Active: true } ? MenuPanel.Loading
        : levelsSelection is { Active: true } ? MenuPanel.LevelSelection
        : gunSelection is { Active: true } ? MenuPanel.GunSelection
        : MenuPanel.MainMenu;

    protected override void OnCreated()
    {
        if (source is not null)
            source.Clip = tapSound;
        Time.TimeScale = 1f;
        // A level left with the pointer captured for mouse look hands back a free pointer.
        Cursor.Mode = CursorMode.Free;
        Cursor.Visible = true;
        FirstLaunchSetUp(Prefs);
    }

    protected override void OnActivated()
    {
        shownCash = int.MinValue;
        Show(mainMenu, true);
        Show(gunSelection, false);
        Show(levelsSelection, false);
    }

    protected override void OnStart()
    {
        isRewardedDone = false;
        SaveNotice.Tell(World);
    }

    protected override void OnUpdate() => CashText.Refresh(Prefs, totalCash, ref shownCash);

    /// <summary>Once per installation: gun 1 owned and selected, level 0 open and current, the starting cash.</summary>
    public static void FirstLaunchSetUp(PrefsStore prefs)
    {
        if (PrefsManager.getFirstTimePlay(prefs) == PrefsManager.no)
            return;
        using var step = PrefsManager.Step(prefs);
        PrefsManager.setGunSkinStatus(prefs, 1, 0, PrefsManager.unLocked);
        PrefsManager.setCurrentLevelStatus(prefs, 0, PrefsManager.unLocked);
        PrefsManager.setCurrentLevel(prefs, 0);
        PrefsManager.setSelectedGun(prefs, 1);
        PrefsManager.setTotalCash(prefs, StartingCash);
        PrefsManager.setFirstTimePlay(prefs, PrefsManager.no);
    }

    public void OnClickPlay()
    {
        Show(mainMenu, false);
        Show(gunSelection, true);
        Show(guns3D, true);
        Tap();
    }

    public void OnClickGunSelectionPlay()
    {
        Show(gunSelection, false);
        Show(levelsSelection, true);
        Show(guns3D, false);
        Tap();
    }

    public void OnClickGunSelectionBack()
    {
        Show(gunSelection, false);
        Show(mainMenu, true);
        Show(guns3D, false);
        Tap();
    }

    /// <summary>From the level selection straight back to the main menu.</summary>
    public void OnClickBack()
    {
        Show(mainMenu, true);
        Show(levelsSelection, false);
        Tap();
    }

    /// <summary>The menu's side of a level start: the loading panel and, unless a reward paid out here, an interstitial.</summary>
    public void loadingOn()
    {
        Show(levelsSelection, false);
        Show(loading, true);
        if (!isRewardedDone)
            AdsManager.IfPresent(World, ads => ads.ShowAds());
    }

    public void FreeCash()
    {
        Tap();
        Show(FreeCashDialoge, true);
    }

    public void FreeCashYes()
    {
        Tap();
        Show(FreeCashDialoge, false);
        AdsManager.IfPresent(World, ads => ads.ShowRewardedAd("cash", FreeCashAmount));
    }

    public void FreeCashNo()
    {
        Show(FreeCashDialoge, false);
        Tap();
    }

    public void OnGetReward() => Show(FreeCashDialoge, false);

    public void VideoNotAvailable()
    {
        Show(FreeCashDialoge, false);
        Show(videoNotAvailble, true);
    }

    public void Ok() => Show(videoNotAvailble, false);

    public void watchAdToPlayOnce()
    {
        Tap();
        AdsManager.IfPresent(World, ads => ads.ShowRewardedAd("onceplaywithgun", 0));
    }

    public void OnClickExit()
    {
        Show(quitDialog, true);
        if (mainCanvas is not null)
            mainCanvas.Interactable = false;
        Tap();
    }

    public void OnClickYes()
    {
        Application.Quit();
        Tap();
    }

    public void OnClickNo()
    {
        Show(quitDialog, false);
        if (mainCanvas is not null)
            mainCanvas.Interactable = true;
        Tap();
    }

    public void OnClickRateUs()
    {
        Show(rateUsDialog, true);
        Tap();
    }

    public void OnRateUs()
    {
        Tap();
        LinkFeedback.Open(World, storePageUrlPrefix + Uri.EscapeDataString(Application.Identifier));
    }

    public void OnClickMoreGames()
    {
        Show(moreGamesDialog, true);
        Tap();
    }

    public void OnMoreGames()
    {
        Tap();
        LinkFeedback.Open(World, developerPageUrl);
    }

    public void OnClickPrivacyPolicy()
    {
        Tap();
        LinkFeedback.Open(World, privacyPolicyUrl);
    }

    /// <summary>Hides <paramref name="dialog"/> (the close button of the rate-us and more-games dialogs).</summary>
    [SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "An action the scene's controls call on the component.")]
    public void objectDeactive(SceneObject? dialog) => Show(dialog, false);

    void Tap() => source?.Play();

    static void Show(SceneObject? go, bool active)
    {
        if (go is { IsDestroyed: false })
            go.Active = active;
    }

    // Per world: the cached controller of one world never answers for another.
    sealed class Slot
    {
        public MainUIController? instance;
    }
}

/// <summary>The panels of the main menu, one on show at a time.</summary>
public enum MenuPanel
{
    MainMenu,
    GunSelection,
    LevelSelection,
    Loading,
}
