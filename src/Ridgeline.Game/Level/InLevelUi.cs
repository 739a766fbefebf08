using System.Numerics;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Maths;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Fps.Player;
using Ridgeline.Fps.Weapons;
using Ridgeline.Game.Art.Sounds;
using Ridgeline.Game.Menus;
using Ridgeline.Game.Menus.Look;

namespace Ridgeline.Game.Level;

/// <summary>
/// Builds the in-level screens of the gameplay scene — heads-up display, start, pause, game-over and
/// level-complete dialogs, the gun-skin offer and the loading overlay — and the <see cref="UIController"/> that
/// runs them. Called from the gameplay scene's builder.
/// </summary>
public static partial class InLevelUi
{
    public const int HudSortOrder = 0;

    /// <summary>The crosshair and hit marker: above the scope image, so a hit through the scope is marked too.</summary>
    public const int FeedbackSortOrder = ScopeOverlay.SortOrder + 1;
    public const int LoadingSortOrder = 40;
    const float Margin = 16f;
    const float HudHeight = 64f;

    static readonly Vector2 TopLeft = new(0f, 1f);
    static readonly Vector2 TopCentre = new(0.5f, 1f);
    static readonly Vector2 TopRight = new(1f, 1f);
    static readonly Vector2 BottomLeft = new(0f, 0f);
    static readonly Vector2 BottomCentre = new(0.5f, 0f);
    static readonly Vector2 BottomRight = new(1f, 0f);
    static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// Builds the screens for <paramref name="controller"/>, reading the player's health from
    /// <paramref name="player"/> and the ammunition from <paramref name="weapons"/>. While a dialog shows, the
    /// player's own input is held back so a click on a button is not also a shot.
    /// </summary>
    public static UIController Build(LevelsController controller, PlayerBody? player, WeaponHolder? weapons)
    {
        var world = controller.World;
        GenericPopup.Ensure(world);
        RateUS_Popup.Ensure(world);

        var canvas = Widgets.Canvas(world, "InLevelUI", HudSortOrder);
        var ui = canvas.Add<UIController>();
        ui._levelController = controller;
        ui.player = player;
        ui.playerWeapon = weapons;
        ui.source = canvas.Add<AudioSource>();
        ui.source.Group = AudioGroup.Effects;
        ui.clickSound = GameSounds.UiTap;
        controller._UIController = ui;

        BuildHud(canvas.Transform, ui);
        BuildStartDialog(canvas.Transform, ui);
        BuildPauseDialog(canvas.Transform, ui);
        BuildGameOverDialog(canvas.Transform, ui);
        BuildLevelCompleteDialog(canvas.Transform, ui);
        BuildGunSkinOffer(canvas.Transform, ui);
        ui.loading = BuildLoadingOverlay(world);

        if (player is not null)
            player.input = new DialogAwareInput(player.input ?? NamedPlayerInput.Of(world), ui);
        return ui;
    }

    static void BuildHud(Transform canvas, UIController ui)
    {
        var hud = Widgets.Fill(canvas, "HUD");
        // What sits over the middle and the top of the view, put away while a scope is up.
        var top = Widgets.Fill(hud.Transform, "HudTop");
        ui.hudTop = top.SceneObject;

        ui.hudWaveText = Widgets.HudText(top.Transform, "Wave", "WAVE", TopLeft, new Vector2(Margin, -Margin), new Vector2(112f, HudHeight));
        ui.hudEnemyText = Widgets.HudText(top.Transform, "Enemies", "ENEMIES", TopLeft, new Vector2(Margin + 124f, -Margin), new Vector2(112f, HudHeight));
        ui.hudHeadshotText = Widgets.HudText(top.Transform, "Headshots", "HEADSHOTS LEFT", TopLeft, new Vector2(Margin + 248f, -Margin), new Vector2(196f, HudHeight));

        ui.hudTimeText = Widgets.HudText(top.Transform, "Clock", "TIME", TopCentre, new Vector2(0f, -Margin), new Vector2(150f, HudHeight));
        ui.hudLevelStar = Widgets.StarRow(top.Transform, "Stars", 3, TopCentre, new Vector2(0f, -Margin - HudHeight - 8f), 30f);
        ui.hudLevelStar[0].Transform.Parent!.Parent!.SceneObject.Get<UiRect>()!.Pivot = TopCentre;

        var pause = Widgets.Button(top.Transform, "PauseButton", "II", primary: false, ui.OnCLickPause, TopRight,
            new Vector2(-Margin, -Margin), new Vector2(HudHeight, HudHeight));
        pause.Shortcut = Engine.Controls.Key.P;

        var health = Widgets.Element(hud.Transform, "Health", BottomLeft, new Vector2(Margin, Margin), new Vector2(320f, HudHeight));
        Widgets.Plate(health, Palette.HudPlate).BlocksPointer = false;
        Widgets.Label(health.Transform, "Caption", "HEALTH", FontSizes.HudCaption, TopLeft, new Vector2(12f, -3f), new Vector2(200f, FontSizes.HudCaption + 4f),
            TextAlign.MiddleLeft, Palette.HudCaption);
        var barBack = Widgets.Element(health.Transform, "Bar", BottomLeft, new Vector2(12f, 12f), new Vector2(296f, 20f));
        Widgets.Plate(barBack, Palette.HealthBack).BlocksPointer = false;
        var bar = Widgets.Fill(barBack.Transform, "Fill");
        ui.playerHealthBar = Widgets.Plate(bar, Palette.Health);
        ui.playerHealthBar.BlocksPointer = false;
        ui.playerHealthBar.FillShape = FillShape.Horizontal;

        ui.ammoText = Widgets.HudText(hud.Transform, "Ammo", "AMMO", BottomRight, new Vector2(-Margin, Margin), new Vector2(180f, HudHeight));

        ui.feedback = BuildFeedback(ui);
        ui.Indicator1 = ui.feedback.Crosshair;
        var hint = Widgets.Label(top.Transform, "Hint", "Esc  pause", FontSizes.Small, BottomCentre, new Vector2(0f, Margin),
            new Vector2(260f, FontSizes.Small + 8f), TextAlign.MiddleCenter, Palette.TextDim);
        hint.Wrap = false;
        ui.Indicator2 = hint.SceneObject;
    }

    static HudFeedback BuildFeedback(UIController ui)
    {
        var canvas = Widgets.Canvas(ui.World, "HudFeedback", FeedbackSortOrder);
        var feedback = Widgets.Fill(canvas.Transform, "Feedback").SceneObject.Add<HudFeedback>();
        feedback.holder = ui.playerWeapon;
        feedback.player = ui.player;
        feedback.audio = canvas.Add<AudioSource>();
        feedback.audio.Group = AudioGroup.Effects;
        return feedback;
    }

    static SceneObject BuildLoadingOverlay(World world)
    {
        var canvas = Widgets.Canvas(world, "LoadingOverlay", LoadingSortOrder);
        var screen = Widgets.Fill(canvas.Transform, "Screen");
        Widgets.Plate(screen, Palette.Scrim.WithAlpha(0.94f));
        Widgets.Label(screen.Transform, "Title", "Loading", FontSizes.Title, Centre, new Vector2(0f, 56f), new Vector2(480f, 56f),
            TextAlign.MiddleCenter, Palette.Accent);
        var back = Widgets.Element(screen.Transform, "Bar", Centre, Vector2.Zero, new Vector2(480f, 18f));
        Widgets.Plate(back, Palette.Secondary);
        var fill = Widgets.Plate(Widgets.Fill(back.Transform, "Fill"), Palette.Primary);
        fill.FillShape = FillShape.Horizontal;
        var counter = Widgets.Label(screen.Transform, "Counter", "0 %", FontSizes.Body, Centre, new Vector2(0f, -40f), new Vector2(200f, 32f));
        var overlay = canvas.Add<Loading>();
        overlay.loadingBar = fill;
        overlay.LoadingCounter = counter;
        canvas.Active = false;
        return canvas;
    }

    /// <summary>A picture of the skin offered for each gun: a camouflage swatch in the gun's colours.</summary>
    /// <summary>The pictures of each gun's skin for the skin offer: made once a run, kept on the GPU across loads.</summary>
    static Sprite[] SkinPictures() => skinPictures.Value;

    static readonly Lazy<Sprite[]> skinPictures = new(MakeSkinPictures);

    /// <summary>Makes the skin offer's pictures ahead of the first level load.</summary>
    public static void PrepareSkinPictures() => _ = skinPictures.Value;

    static Sprite[] MakeSkinPictures()
    {
        var pictures = new Sprite[GunProfile.Count];
        for (var gun = 0; gun < pictures.Length; gun++)
        {
            var hue = gun / (float)pictures.Length;
            var dark = Color.Lerp(Color.FromHex("#1E2A1E"), Color.FromHex("#2A1E3A"), hue);
            var light = Color.Lerp(Color.FromHex("#8FA35A"), Color.FromHex("#D98C4A"), hue);
            var seed = gun * 17.3f;
            var texture = Texture.FromFunction("skin" + gun, 96, 64, (x, y) =>
            {
                var n = Noise.Perlin(x * 0.08f + seed, y * 0.08f - seed);
                var m = Noise.Perlin(x * 0.21f - seed, y * 0.21f + seed * 0.5f);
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
