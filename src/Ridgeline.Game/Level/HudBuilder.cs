/*
 * Builds the level's display widgets once and hands them to the `UIController`, which keeps the
 * references in its own fields. `Build` makes two layers under the given canvas: `HUD`, and inside
 * it `HudTop`, whose object goes to `ui.hudTop` so that it can be hidden apart from the rest.
 * Health, ammunition, the attacker marker and the control hints hang from `HUD` directly and so
 * stay when `HudTop` is hidden. `Feedback` makes a second canvas from the world for the crosshair.
 * `ui.player` and `ui.playerWeapon` are read while building, so they must be set before `Build` is
 * called.
 */
using System.Numerics;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Menus.Look;

namespace Ridgeline.Game.Level;

/// <summary>
/// The level's heads-up display: wave, enemies, headshots left, the clock and its stars, the pause button, health,
/// ammunition, and the crosshair and hit marker on a canvas of their own.
/// </summary>
sealed class HudBuilder(World world, UIController ui, Transform canvas)
{
    const float Margin = 16f;
    /// <summary>
    /// Also the pause button's side and part of the star row's offset, so changing it moves more
    /// than the text boxes.
    /// </summary>
    const float HudHeight = 64f;

    /// <summary>
    /// Anchors as fractions of the parent with y upwards: offsets from a top or right anchor are
    /// negative to come inwards.
    /// </summary>
    static readonly Vector2 TopLeft = new(0f, 1f);
    static readonly Vector2 TopCentre = new(0.5f, 1f);
    static readonly Vector2 TopRight = new(1f, 1f);
    static readonly Vector2 BottomLeft = new(0f, 0f);
    static readonly Vector2 BottomCentre = new(0.5f, 0f);
    static readonly Vector2 BottomRight = new(1f, 0f);

    public void Build()
    {
        var hud = Widgets.Fill(canvas, "HUD");
        // What sits over the middle and the top of the view, put away while a scope is up.
        var top = Widgets.Fill(hud.Transform, "HudTop");
        ui.hudTop = top.SceneObject;

        // Four goals side by side end short of the clock in the middle (the canvas is 1280 wide at every size).
        ui.hudWaveText = Widgets.HudText(top.Transform, "Wave", "WAVE", TopLeft, new Vector2(Margin, -Margin), new Vector2(80f, HudHeight));
        ui.hudEnemyText = Widgets.HudText(top.Transform, "Enemies", "ENEMIES", TopLeft, new Vector2(Margin + 88f, -Margin), new Vector2(104f, HudHeight));
        ui.hudHeadshotText = Widgets.HudText(top.Transform, "Headshots", "HEADSHOTS LEFT", TopLeft, new Vector2(Margin + 200f, -Margin), new Vector2(196f, HudHeight));
        // The last goal ends at 16 + 404 + 132 = 552; the clock, 150 wide about 640, begins at
        // 565, so only 13 units are spare for a wider goal.
        ui.hudFriendlyText = Widgets.HudText(top.Transform, "Friendlies", "FRIENDLIES", TopLeft, new Vector2(Margin + 404f, -Margin), new Vector2(132f, HudHeight));

        ui.hudTimeText = Widgets.HudText(top.Transform, "Clock", "TIME", TopCentre, new Vector2(0f, -Margin), new Vector2(150f, HudHeight));
        ui.hudLevelStar = Widgets.StarRow(top.Transform, "Stars", 3, TopCentre, new Vector2(0f, -Margin - HudHeight - 8f), 30f);
        // Climbs two parents from the first star to the row's own rect, so this depends on how
        // `StarRow` nests its objects. The top pivot hangs the row from its offset, 16 + 64 + 8 =
        // 88 below the top edge.
        ui.hudLevelStar[0].Transform.Parent!.Parent!.SceneObject.Get<UiRect>()!.Pivot = TopCentre;

        var pause = Widgets.Button(top.Transform, "PauseButton", "II", primary: false, ui.OnCLickPause, TopRight,
            new Vector2(-Margin, -Margin), new Vector2(HudHeight, HudHeight));
        pause.Shortcut = Engine.Controls.Key.P;

        var health = Widgets.Element(hud.Transform, "Health", BottomLeft, new Vector2(Margin, Margin), new Vector2(320f, HudHeight));
        Widgets.Plate(health, Palette.HudPlate).BlocksPointer = false;
        Widgets.Label(health.Transform, "Caption", "HEALTH", FontSizes.HudCaption, TopLeft, new Vector2(12f, -3f), new Vector2(200f, FontSizes.HudCaption + 4f),
            TextAlign.MiddleLeft, Palette.HudCaption);
        // 296 is the panel's 320 less the 12 inset on both sides.
        var barBack = Widgets.Element(health.Transform, "Bar", BottomLeft, new Vector2(12f, 12f), new Vector2(296f, 20f));
        Widgets.Plate(barBack, Palette.HealthBack).BlocksPointer = false;
        var bar = Widgets.Fill(barBack.Transform, "Fill");
        ui.playerHealthBar = Widgets.Plate(bar, Palette.Health);
        ui.playerHealthBar.BlocksPointer = false;
        ui.playerHealthBar.FillShape = FillShape.Horizontal;

        ui.ammoText = Widgets.HudText(hud.Transform, "Ammo", "AMMO", BottomRight, new Vector2(-Margin, Margin), new Vector2(180f, HudHeight));

        ui.attackerMarker = AttackerMarker.Build(hud.Transform, ui.player);
        // `ControlHints.Build` copies the player and weapon from `ui` at this moment; a later
        // change to those fields does not reach the hints.
        ui.controlHints = ControlHints.Build(hud.Transform, ui);

        ui.feedback = Feedback();
        ui.Indicator1 = ui.feedback.Crosshair;
        // Sits at the bottom of the screen but belongs to `HudTop`, so it is hidden along with the
        // top row.
        var hint = Widgets.Label(top.Transform, "Hint", "Esc  pause", FontSizes.Small, BottomCentre, new Vector2(0f, Margin),
            new Vector2(260f, FontSizes.Small + 8f), TextAlign.MiddleCenter, Palette.TextDim);
        hint.Wrap = false;
        ui.Indicator2 = hint.SceneObject;
    }

    HudFeedback Feedback()
    {
        var feedbackCanvas = Widgets.Canvas(world, "HudFeedback", InLevelUi.FeedbackSortOrder);
        var feedback = Widgets.Fill(feedbackCanvas.Transform, "Feedback").SceneObject.Add<HudFeedback>();
        feedback.holder = ui.playerWeapon;
        feedback.player = ui.player;
        feedback.audio = feedbackCanvas.Add<AudioSource>();
        feedback.audio.Group = AudioGroup.Effects;
        return feedback;
    }
}
