/*
 * Builds two canvases for the range: an information layer with title, key hints, hit summary and
 * damage numbers, and a separate dialog layer for pausing. The texts are filled once here, then
 * KeyHintLine, DamageNumbers and RangePause take over. RangePause gets its look services from the
 * rig, so the rig must be built first.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Settings;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Menus;
using Ridgeline.Game.Menus.Look;

namespace Ridgeline.Game.Scenes;

/// <summary>The training range's screens over the rig's own HUD: its title, the keys, the damage of each hit and the pause dialog.</summary>
sealed class RangeInterfaceBuilder(World world, RangeRig rig)
{
    public void Build()
    {
        var hud = Widgets.Canvas(world, "RangeInfo", RangeRig.HudSortOrder);
        var top = new Vector2(0.5f, 1f);
        var title = Widgets.Label(hud.Transform, "Title", "TRAINING RANGE", FontSizes.Body, new Vector2(0f, 1f), new Vector2(24f, -18f),
            new Vector2(420f, 30f), TextAlign.MiddleLeft, Palette.Accent);
        title.Wrap = false;
        var help = Widgets.Label(hud.Transform, "Help", KeyHints.RangeLine(GameSettings.Of(world).Bindings), FontSizes.Small, top,
            new Vector2(0f, -52f), new Vector2(1200f, 26f), TextAlign.MiddleCenter, Palette.TextDim);
        help.Wrap = false;
        // The label already shows the current bindings. KeyHintLine gets the same function and
        // writes the line again whenever the settings hold a different bindings object.
        help.SceneObject.Add<KeyHintLine>(k =>
        {
            k.label = help;
            k.line = KeyHints.RangeLine;
        });
        var summary = Widgets.Label(hud.Transform, "HitSummary", "Shoot a target to see the damage it takes", FontSizes.Body, top,
            new Vector2(0f, -86f), new Vector2(900f, 30f), TextAlign.MiddleCenter, Palette.Text);
        summary.Wrap = false;
        var numbers = Widgets.Fill(hud.Transform, "DamageNumbers");
        numbers.SceneObject.Add<DamageNumbers>(d =>
        {
            d.canvas = hud.Get<Canvas>();
            d.summary = summary;
        });

        var dialogs = Widgets.Canvas(world, "RangeDialogs", RangeScene.DialogSortOrder);
        // The pause behaviour is created before its dialog because the dialog's buttons need its
        // methods as callbacks.
        var pause = dialogs.Add<RangePause>(p =>
        {
            p.cameraLook = rig.CameraLook;
            p.bodyLook = rig.BodyLook;
        });
        var dialog = Widgets.Dialog(dialogs.Transform, "PauseDialog", "Paused",
            [("Main Menu", pause.OnClickMenu), ("Settings", pause.OnClickSettings), ("Resume", pause.Resume)], primaryIndex: 2,
            width: 700f, height: 280f);
        Widgets.Message(dialog, "The range waits. Practice here is never scored or saved.").Color = Palette.TextDim;
        // This closes the circle: until it is set, IsPaused is false and Pause stops the clock
        // without showing anything.
        pause.pauseDialog = dialog.Root;
    }
}
