using System.Diagnostics.CodeAnalysis;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Controls;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Maths;
using Ridgeline.Engine.Timing;
using Ridgeline.Engine.UI;
using Ridgeline.Fps.Combat;
using Ridgeline.Fps.Player;
using Ridgeline.Fps.Weapons;
using Ridgeline.Game.Ads;
using Ridgeline.Game.Menus;
using Ridgeline.Game.Progress;

namespace Ridgeline.Game.Level;

/// <summary>
/// The screen layer of the gameplay scene: start dialog, heads-up display, pause, the game-over panel with its
/// continue, the level-complete panel with the reward and its doubling, the gun-skin offer, and the buttons that
/// leave the level. It turns the level controller's outcome into stored progress and decides where the ads
/// manager is asked for an advertisement or an analytics event.
/// </summary>
public partial class UIController : Behaviour
{
    public const float DoubleRewardWait = 1f;
    public const string RewardCash = "cash";
    public const string RewardGunSkin = "gunskin";

    /// <summary>Gun names by gun id, as they appear in event names.</summary>
    public static readonly string[] GunNames = ["ak", "ak", "m24", "m4", "m107", "mk11"];

    public SceneObject? pauseDialog;
    public AudioSource? source;
    public AudioClip? clickSound;
    public Text? ammoText;
    public Image? playerHealthBar;
    public Text? startLevelText;
    public Text? hudWaveText;
    public Text? hudHeadshotText;
    public Text? hudEnemyText;
    public Text? hudTimeText;

    /// <summary>Star icons of the display (at least three).</summary>
    public SceneObject[] hudLevelStar = [];
    public Text? gameOverMessage;
    public SceneObject? gameOverDialog;
    public SceneObject? levelCompleteDialog;
    public Text? CashText;
    public Text? headshotText;
    public Text? usedTimeText;

    /// <summary>Star icons of the level-complete panel (at least three).</summary>
    public SceneObject[] playerLevelStar = [];

    /// <summary>Loading overlay shown while a scene loads; its <see cref="Loading"/> shows the progress.</summary>
    public SceneObject? loading;
    public SceneObject? levelsStartDialog;
    public LevelsController? _levelController;
    public PlayerBody? player;
    public WeaponHolder? playerWeapon;

    /// <summary>The UI of the running gameplay scene.</summary>
    public static UIController? instence;

    /// <summary>Seconds used before the last continue (TimeTrial).</summary>
    public int timeUsedBeforeVideo;
    public SceneObject? Indicator1;
    public SceneObject? Indicator2;
    public SceneObject? x2Rewardbtn;
    public SceneObject? watchAdForSkinBtn;
    public Text? x2rewardText;
    public SceneObject? gunAddPopup;
    public Image? gunAddImage;

    /// <summary>The skin offer's line: the offer, or once the advertisement has paid out, that the skin is unlocked.</summary>
    public Text? gunAddOfferText;

    public const string SkinOfferText = "Watch a short ad to unlock this skin for your gun.";
    public const string SkinUnlockedText = "Skin unlocked! Pick it for your gun in the shop.";

    /// <summary>Pictures of the offered skin, by gun id.</summary>
    public Sprite[] gunAddSkins = [];

    /// <summary>0 or 1, drawn once per scene; the skin offer is made only when it is 1.</summary>
    public int gunAddChoice;

    /// <summary>A rewarded advertisement has paid out in this level (reward doubled or skin unlocked).</summary>
    public bool is2xRewardDone;

    /// <summary>The level reward of the result panel.</summary>
    public int total;

    /// <summary>The game-over panel's continue button; hidden when a continue could not be played.</summary>
    public SceneObject? continueButton;

    /// <summary>
    /// Continues left in this attempt: one, free, with no advertisement before it, so a lost level can be saved
    /// once; the next defeat of the same attempt ends it.
    /// </summary>
    public int continuesLeft = 1;

    /// <summary>The stored cash after the reward, on the level-complete panel.</summary>
    public Text? walletText;

    /// <summary>Title and clock line of the start dialog.</summary>
    public Text? startTitleText;
    public Text? startModeText;

    /// <summary>Other dialogs of the scene that free the cursor while they show.</summary>
    public SceneObject[] otherDialogs = [];

    readonly List<string> startMessages = [];
    readonly List<string> gameOverMessages = [];
    bool clockStarted;
    bool resultsStored;
    bool leaving;
    int settingsClosedFrame = -1; // Escape in the frame the settings close is theirs, not the pause toggle's
    Routine? doubling;
    int shownWave = int.MinValue;
    int shownEnemies = int.MinValue;
    int shownHeadshots = int.MinValue;
    int shownTime = int.MinValue;
    int shownLoaded = int.MinValue;
    int shownReserve = int.MinValue;

    /// <summary>Every start message shown, in order.</summary>
    public IReadOnlyList<string> StartMessages => startMessages;

    /// <summary>Every game-over message shown, in order.</summary>
    public IReadOnlyList<string> GameOverMessages => gameOverMessages;

    /// <summary>How many times the level-complete panel was asked for.</summary>
    public int LevelCompleteCount { get; private set; }

    /// <summary>A dialog is up, so the pointer belongs to the screen rather than to the player's view.</summary>
    public bool IsDialogShowing =>
        IsShown(levelsStartDialog) || IsShown(pauseDialog) || IsShown(gameOverDialog) || IsShown(levelCompleteDialog)
        || IsShown(gunAddPopup) || IsShown(loading) || otherDialogs.Any(IsShown)
        || (GenericPopup.instance(World)?.AnyShowing ?? false) || IsShown(RateUS_Popup.instance(World)?.popUp) || AdOverlay.IsShowingFullScreen(World);

    /// <summary>The level runs with the clock going and no dialog over it.</summary>
    public bool IsPlaying => clockStarted && !IsShown(pauseDialog) && !LevelsController.isGameOver && !LevelsController.isLevelComplete && !leaving;

    LevelsController? Controller => _levelController ?? LevelsController.instence;

    protected override void OnCreated()
    {
        if (source is not null)
            source.Clip = clickSound;
        Time.TimeScale = 1f;
        gunAddChoice = Rng.Range(0, 2);
        instence = this;
    }

    protected override void OnStart()
    {
        is2xRewardDone = false;
    }

    protected override void OnUpdate()
    {
        UpdateDisplay();
        UpdateFeedback();
        // The settings panel and a full-screen advertisement answer Escape themselves, also in the frame they close.
        var othersHaveEscape = SettingsPanel.IsOpen(World) || settingsClosedFrame == Time.FrameCount || AdOverlay.HasEscape(World);
        if (Input.Pressed(Key.Escape) && !othersHaveEscape)
        {
            if (IsShown(pauseDialog))
                OnCLickUnPause();
            else if (IsPlaying && !IsDialogShowing)
                OnCLickPause();
        }
        var free = IsDialogShowing || SettingsPanel.IsOpen(World);
        Cursor.Mode = free ? CursorMode.Free : CursorMode.Captured;
        Cursor.Visible = free;
    }

    protected override void OnRemoved()
    {
        if (instence == this)
            instence = null;
    }

    /// <summary>Shows the start dialog with <paramref name="message"/>.</summary>
    public virtual void showStartLevel(string message)
    {
        startMessages.Add(message);
        Log.Info($"level start: {message}");
        if (startLevelText is not null)
            startLevelText.Content = message;
        if (startTitleText is not null)
            startTitleText.Content = "Level " + (PrefsManager.getCurrentLevel(Prefs) + 1);
        if (startModeText is not null && Controller?.currentLevel is { } level)
            startModeText.Content = ModeLine(level);
        levelsStartDialog?.Active = true;
        ArrangeGoals();
    }

    /// <summary>The start dialog's line about the clock: the time limit, or that there is none.</summary>
    public static string ModeLine(Level level) =>
        level.mode == LevelMode.TimeTrial
            ? $"Time trial: {level.levelTime} seconds on the clock"
            : "No time limit: finish fast to keep your stars";

    /// <summary>Hides the start dialog and starts the clock of the level's mode.</summary>
    public void OnCLickLevelStart()
    {
        PlayClick();
        levelsStartDialog?.Active = false;
        Engagement.Of(World).Release();
        if (clockStarted || Controller is not { } controller)
            return;
        clockStarted = true;
        StartClock(controller);
    }

    public void OnCLickPause()
    {
        PlayClick();
        pauseDialog?.Active = true;
        Time.TimeScale = 0f;
    }

    public void OnCLickUnPause()
    {
        PlayClick();
        Time.TimeScale = 1f;
        pauseDialog?.Active = false;
    }

    /// <summary>Opens the settings over the pause dialog, which comes back when they close.</summary>
    public void OnClickSettings()
    {
        PlayClick();
        var panel = SettingsPanel.Open(World, pauseDialog);
        panel.Closed += () => settingsClosedFrame = Time.FrameCount;
    }

    /// <summary>Shows the game-over panel with <paramref name="message"/>.</summary>
    public virtual void GameOver(string message)
    {
        gameOverMessages.Add(message);
        var level = PrefsManager.getCurrentLevel(Prefs) + 1;
        AdsManager.IfPresent(World, ads => ads.LogEvent("LevelFailed_" + level), guarded: true);
        Log.Info(" LEVEL FAILED = " + level);
        if (gameOverMessage is not null)
            gameOverMessage.Content = message;
        gameOverReason?.Content = DefeatReason(player);
        continueButton?.Active = continuesLeft > 0 && CanContinue(out _);
        gameOverDialog?.Active = true;
        // A defeat is no occasion to ask for a rating: only a won level counts towards the rate-us prompt.
    }

    /// <summary>
    /// Whether a continue leaves something to play: the player is alive and enemies remain. A death or a last
    /// wave cleared without enough headshots cannot be continued.
    /// </summary>
    public bool CanContinue(out string reason)
    {
        var controller = Controller;
        if (controller is null)
            reason = "there is no level";
        else if (player is { IsDead: true })
            reason = "the player is dead";
        else if (controller.levelsWave >= controller.WaveCount)
            reason = "every wave is cleared";
        else
            reason = "";
        return reason.Length == 0;
    }

    /// <summary>Continues a lost level: hides the panel, gives back a star if none is left and restarts the clock.</summary>
    public void OnVideoComplete()
    {
        if (!LevelsController.isGameOver || Controller is not { } controller || controller.currentLevel is not { } level)
            return;
        if (!CanContinue(out var reason) || continuesLeft <= 0)
        {
            Log.Info($"continue refused: {(continuesLeft <= 0 ? "this attempt's continue is used" : reason)}");
            return;
        }
        continuesLeft--;
        PlayClick();
        gameOverDialog?.Active = false;
        LevelsController.isGameOver = false;
        if (controller.levelsStar <= 0)
            controller.levelsStar = 1;
        if (level.mode == LevelMode.TimeTrial)
        {
            timeUsedBeforeVideo = level.levelTime - controller.levelsTime;
            controller.levelsTime = level.levelTime;
        }
        StartClock(controller);
        clockStarted = true;
    }

    /// <summary>The game-over panel's watch-video control: the one continue of an attempt needs no advertisement, so nothing happens here.</summary>
    [SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "An action the scene's controls call on the component.")]
    public void OnCLickWatchVideo()
    {
    }

    void StartClock(LevelsController controller)
    {
        // A tick still pending from before would run a second clock beside the new one.
        controller.CancelCallLater(nameof(LevelsController.levelsCountDownTime));
        controller.CancelCallLater(nameof(LevelsController.CountLevelsTime));
        if (controller.currentLevel?.mode == LevelMode.FreeTime)
            controller.CountLevelsTime();
        else
            controller.levelsCountDownTime();
    }

    void UpdateDisplay()
    {
        if (Controller is not { } controller)
            return;
        // Once the last wave is cleared the index runs one past it; the display stays on the last wave.
        ShowNumber(hudWaveText, ref shownWave, Math.Min(controller.levelsWave + 1, Math.Max(1, controller.WaveCount)));
        ShowNumber(hudEnemyText, ref shownEnemies, controller.wavesEnemy);
        if (playerHealthBar is not null && player is not null)
            playerHealthBar.FillFraction = player.HitPoints / 100f;
        if (ammoText is not null && playerWeapon?.CurrentWeapon is { } weapon
            && (weapon.LoadedRounds != shownLoaded || weapon.ReserveRounds != shownReserve || ammoText.Content.Length == 0))
        {
            shownLoaded = weapon.LoadedRounds;
            shownReserve = weapon.ReserveRounds;
            ammoText.Content = weapon.LoadedRounds + "/" + weapon.ReserveRounds;
        }
        var missing = (controller.currentLevel?.headShotCount ?? 0) - controller.levelsHeadshot;
        ShowNumber(hudHeadshotText, ref shownHeadshots, Math.Max(0, missing));
        UpdateGoals();
        ShowNumber(hudTimeText, ref shownTime, controller.levelsTime);
        ShowStars(hudLevelStar, controller.levelsStar);
    }

    // The display is rewritten only when a value changes, so a running level makes no garbage per frame.
    static void ShowNumber(Text? text, ref int shown, int value)
    {
        if (text is null || (value == shown && text.Content.Length > 0))
            return;
        shown = value;
        text.Content = value.ToString();
    }

    /// <summary>Shows the first <paramref name="count"/> star icons and hides the rest (none for 0 or below).</summary>
    static void ShowStars(SceneObject[] stars, int count)
    {
        for (var i = 0; i < stars.Length; i++)
            stars[i]?.Active = i < count;
    }

    void CountRateUsOccasion() => RateUS_Popup.instance(World)?.CheckRateUS();

    void PlayClick()
    {
        if (source is not null && clickSound is not null)
            source.Play();
    }

    static bool IsShown(SceneObject? o) => o is { IsDestroyed: false, IsActiveInScene: true };
}
