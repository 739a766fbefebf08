/*
 * Builds the five dialogs of a level on one canvas and wires them to the UIController. Control
 * runs one way: each method makes its widgets, gives the buttons the controller's methods as
 * callbacks, and stores in the controller's fields the roots, texts and buttons it needs later.
 * The builder keeps none of them, so after Build the controller's fields are the way to reach a
 * dialog. Only the skin pictures are static: they are made on first use and shared by later
 * builds.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Maths;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Fps.Weapons;
using Ridgeline.Game.Menus.Look;

namespace Ridgeline.Game.Level;

/// <summary>
/// The level's dialogs: the mission start, pause, level failed, level complete with its reward, and the free gun
/// skin offer.
/// </summary>
sealed class LevelDialogsBuilder(UIController ui, Transform canvas)
{
    /// <summary>The pictures of each gun's skin for the skin offer: made once a run, kept on the GPU across loads.</summary>
    static readonly Lazy<Sprite[]> skinPictures = new(MakeSkinPictures);

    /// <summary>Makes the skin offer's pictures ahead of the first level load.</summary>
    public static void PrepareSkinPictures() => _ = skinPictures.Value;

    /// <summary>
    /// Run once per controller, since a second run would build a second set of dialogs and point
    /// the fields at that one.
    /// </summary>
    public void Build()
    {
        StartDialog();
        PauseDialog();
        GameOverDialog();
        LevelCompleteDialog();
        GunSkinOffer();
    }

    /// <summary>
    /// Message and mode start empty and are handed over with the title, so the controller can set
    /// all three for the level at hand.
    /// </summary>
    void StartDialog()
    {
        var dialog = Widgets.Dialog(canvas, "StartDialog", "Mission", "Start", ui.OnCLickLevelStart, width: 640f, height: 340f);
        var message = Widgets.Label(Widgets.Element(dialog.Body.Transform, "Message", new Vector2(0.5f, 1f), Vector2.Zero,
            new Vector2(592f, 110f), new Vector2(0.5f, 1f)), "", FontSizes.Body);
        ui.startLevelText = message;
        var mode = Widgets.Label(dialog.Body.Transform, "Mode", "", FontSizes.Small, new Vector2(0.5f, 0f), new Vector2(0f, 0f),
            new Vector2(592f, FontSizes.Small + 10f), TextAlign.MiddleCenter, Palette.Accent);
        // Anchored to the bottom edge of the body, the line needs its pivot there too, so that it
        // stands on the edge instead of straddling it. The other labels and buttons placed at an
        // edge below get the same treatment.
        mode.Get<UiRect>()!.Pivot = new Vector2(0.5f, 0f);
        mode.Wrap = false;
        ui.startModeText = mode;
        ui.startTitleText = dialog.Title;
        ui.levelsStartDialog = dialog.Root;
    }

    void PauseDialog()
    {
        // The index counts from 0, so 3 is Resume; it must follow if the buttons are reordered.
        var dialog = Widgets.Dialog(canvas, "PauseDialog", "Paused",
            [("Main Menu", ui.OnClickMenu), ("Restart", ui.OnCLickReplay), ("Settings", ui.OnClickSettings), ("Resume", ui.OnCLickUnPause)],
            primaryIndex: 3, width: 760f, height: 280f);
        Widgets.Message(dialog, "The clock is stopped. Press Esc or Resume to carry on.").Color = Palette.TextDim;
        ui.pauseDialog = dialog.Root;
    }

    void GameOverDialog()
    {
        var dialog = Widgets.Dialog(canvas, "GameOverDialog", "Level Failed",
            [("Main Menu", ui.OnCLickHome), ("Replay", ui.OnCLickReplay), ("Continue", ui.OnVideoComplete)], primaryIndex: 2,
            width: 640f, height: 300f);
        // The default button differs from the primary one here: Continue is the primary, at index
        // 2, while Replay is the default.
        dialog.Buttons[1].IsDefault = true;
        var message = Widgets.Message(dialog);
        message.FontSize = FontSizes.Figure;
        message.Color = Palette.Danger;
        // Keeps the lowest 44 units of the body free for the reason line, which starts 6 above the
        // bottom edge and is FontSizes.Body + 12 high.
        message.Get<UiRect>()!.Stretch(bottom: 44f);
        ui.gameOverMessage = message;
        var reason = Widgets.Label(dialog.Body.Transform, "Reason", "", FontSizes.Body, new Vector2(0.5f, 0f), new Vector2(0f, 6f),
            new Vector2(560f, FontSizes.Body + 12f), TextAlign.MiddleCenter, Palette.Text);
        reason.Get<UiRect>()!.Pivot = new Vector2(0.5f, 0f);
        ui.gameOverReason = reason;
        ui.gameOverDialog = dialog.Root;
        // This is Continue only because primaryIndex is 2; a change of order or index would hand
        // the controller another button.
        ui.continueButton = dialog.Primary.SceneObject;
    }

    void LevelCompleteDialog()
    {
        // Main Menu calls OnClickNextToGunAdd here, not OnClickMenu as in the pause dialog and the
        // skin offer.
        var dialog = Widgets.Dialog(canvas, "LevelCompleteDialog", "Level Complete",
            [("Main Menu", ui.OnClickNextToGunAdd), ("Replay", ui.OnCLickReplay), ("Next Level", ui.OnCLickNextLevel)], primaryIndex: 2,
            width: 660f, height: 500f);
        var body = dialog.Body.Transform;
        ui.playerLevelStar = Widgets.StarRow(body, "Stars", 3, new Vector2(0.5f, 1f), new Vector2(0f, -4f), 56f);
        // StarRow returns the stars, not the row, so the row's rectangle is reached two parents up
        // from the first star. This relies on how StarRow nests its objects.
        ui.playerLevelStar[0].Transform.Parent!.Parent!.SceneObject.Get<UiRect>()!.Pivot = new Vector2(0.5f, 1f);

        // The lines hang from the top of the body at fixed heights. Each is its font size + 8
        // high, so the step of 36 to the next line holds a font of up to 28.
        ui.headshotText = StatLine(body, "HeadshotsLine", "Headshots", -80f, FontSizes.Body, Palette.Text);
        ui.usedTimeText = StatLine(body, "TimeLine", "Time", -116f, FontSizes.Body, Palette.Text);
        ui.CashText = StatLine(body, "RewardLine", "Reward", -158f, FontSizes.Figure, Palette.Accent);
        // As wide as a stat line, 420, and aligned right, so the wallet ends beneath the values
        // above it.
        ui.walletText = Widgets.Label(body, "Wallet", "", FontSizes.Small, new Vector2(0.5f, 1f), new Vector2(0f, -208f),
            new Vector2(420f, FontSizes.Small + 8f), TextAlign.MiddleRight, Palette.TextDim);
        ui.walletText.Get<UiRect>()!.Pivot = new Vector2(0.5f, 1f);
        ui.walletText.Wrap = false;

        var doubling = Widgets.Button(body, "DoubleReward", "", primary: true, ui.onDoubleReward, new Vector2(0.5f, 0f),
            new Vector2(0f, 0f), new Vector2(450f, 52f));
        doubling.Get<UiRect>()!.Pivot = new Vector2(0.5f, 0f);
        // The button is made with an empty caption and reworked here, because it shows two texts:
        // the offer on the left and the amount on the right.
        var caption = Widgets.CaptionOf(doubling)!;
        caption.Content = "Watch ad: double to";
        caption.Alignment = TextAlign.MiddleLeft;
        // The 150 on the right keeps the caption off the amount, which takes 130 plus its inset of
        // 18, or 148.
        caption.Get<UiRect>()!.Stretch(18f, 4f, 150f, 4f);
        ui.x2rewardText = Widgets.Label(doubling.Transform, "Amount", "", FontSizes.Button, new Vector2(1f, 0.5f), new Vector2(-18f, 0f),
            new Vector2(130f, 40f), TextAlign.MiddleRight, Palette.PrimaryText);
        ui.x2rewardText.Wrap = false;
        ui.x2Rewardbtn = doubling.SceneObject;
        // Covers the same 450 by 52 area at the bottom as the doubling button. It starts inactive
        // because the two would lie on top of each other if both showed.
        var result = Widgets.Label(body, "DoublingResult", "", FontSizes.Body, new Vector2(0.5f, 0f), Vector2.Zero,
            new Vector2(450f, 52f), TextAlign.MiddleCenter, Palette.Success);
        result.Get<UiRect>()!.Pivot = new Vector2(0.5f, 0f);
        result.Wrap = false;
        result.SceneObject.Active = false;
        ui.x2ResultText = result;
        ui.levelCompletePanel = dialog.Panel;
        ui.levelCompleteBody = dialog.Body;

        // The level just played, to watch again (the window keeps it among its replays).
        var watch = Widgets.Button(body, "WatchReplay", "Watch replay", primary: false, ui.OnClickWatchReplay, new Vector2(1f, 1f),
            new Vector2(0f, 0f), new Vector2(196f, 48f));
        watch.Get<UiRect>()!.Pivot = new Vector2(1f, 1f);

        ui.levelCompleteDialog = dialog.Root;
    }

    /// <summary>
    /// Returns only the value's text, as the label on the left does not change. Both are as high as
    /// the line, so a small label stays level with a larger figure, and their widths, 200 and 220,
    /// share out the line's 420.
    /// </summary>
    static Text StatLine(Transform body, string name, string label, float y, float valueSize, Engine.Rendering.Color valueColor)
    {
        var line = Widgets.Element(body, name, new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(420f, valueSize + 8f), new Vector2(0.5f, 1f));
        Widgets.Label(line.Transform, "Label", label, FontSizes.Body, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(200f, valueSize + 8f),
            TextAlign.MiddleLeft, Palette.TextDim).Wrap = false;
        var value = Widgets.Label(line.Transform, "Value", "", valueSize, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(220f, valueSize + 8f),
            TextAlign.MiddleRight, valueColor);
        value.Wrap = false;
        return value;
    }

    /// <summary>
    /// Declining the offer calls OnClickMenu, the same method as Main Menu in the pause dialog.
    /// </summary>
    void GunSkinOffer()
    {
        var dialog = Widgets.Dialog(canvas, "GunSkinOffer", "Free Gun Skin", "Watch Ad", ui.onClickWatchAddForSkin,
            "Main Menu", ui.OnClickMenu, width: 560f, height: 420f);
        var body = dialog.Body.Transform;
        var picture = Widgets.Element(body, "Picture", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(240f, 160f), new Vector2(0.5f, 1f));
        ui.gunAddImage = picture.SceneObject.Add<Image>();
        // The pictures are 96 by 64 and the frame 240 by 160, both 3 to 2, so they fill it without
        // bars; the setting matters if either size changes.
        ui.gunAddImage.KeepAspect = true;
        // Reading Value draws the pictures now if PrepareSkinPictures has not run before. The
        // controller gets the shared array itself, indexed by gun, so its entries must not be
        // replaced.
        ui.gunAddSkins = skinPictures.Value;
        ui.gunAddOfferText = Widgets.Label(body, "Offer", UIController.SkinOfferText, FontSizes.Body, new Vector2(0.5f, 0f), Vector2.Zero,
            new Vector2(480f, 60f));
        ui.gunAddOfferText.Get<UiRect>()!.Pivot = new Vector2(0.5f, 0f);
        ui.watchAdForSkinBtn = dialog.Primary.SceneObject;
        ui.gunAddPopup = dialog.Root;
    }

    /// <summary>A picture of the skin offered for each gun: a camouflage swatch in the gun's colours.</summary>
    static Sprite[] MakeSkinPictures()
    {
        var pictures = new Sprite[GunProfile.Count];
        for (var gun = 0; gun < pictures.Length; gun++)
        {
            // Runs from 0 up to but not including 1: four guns would get 0, 0.25, 0.5 and 0.75.
            // The first gun has the pure starting colours, and the last stops short of the end
            // colours.
            var hue = gun / (float)pictures.Length;
            var dark = Color.Lerp(Color.FromHex("#1E2A1E"), Color.FromHex("#2A1E3A"), hue);
            var light = Color.Lerp(Color.FromHex("#8FA35A"), Color.FromHex("#D98C4A"), hue);
            // Shifts the noise so that each gun gets its own pattern as well as its own colours.
            var seed = gun * 17.3f;
            var texture = Texture.FromFunction("skin" + gun, 96, 64, (x, y) =>
            {
                // Two layers of noise: n changes slowly and makes broad patches, while m, at over
                // twice the frequency, makes smaller ones.
                var n = Noise.Perlin(x * 0.08f + seed, y * 0.08f - seed);
                var m = Noise.Perlin(x * 0.21f - seed, y * 0.21f + seed * 0.5f);
                // The broad patches win. With n = 0.6 the pixel is fully light whatever m is; with
                // n = 0.4 and m = 0.7 it is blended 0.55 of the way; with both low it stays dark.
                var t = n > 0.55f ? 1f : m > 0.62f ? 0.55f : 0f;
                return Color.Lerp(dark, light, t);
            });
            texture.Repeat = false;
            texture.IsShared = true;
            pictures[gun] = new Sprite(texture, name: "skin" + gun);
        }
        return pictures;
    }
}
