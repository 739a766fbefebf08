/*
 * Builds the rate-us prompt in code on its own canvas, or hands back the run's living one, so
 * repeated calls don't stack prompts.
 */
using Ridgeline.Engine.Core;
using Ridgeline.Game.Menus.Look;

namespace Ridgeline.Game.Menus;

public sealed partial class RateUS_Popup
{
    public const int SortOrder = 45;

    /// <summary>Builds the rate-us prompt, unless the run has one already.</summary>
    public static RateUS_Popup Ensure(World world)
    {
        if (instance(world) is { IsDestroyed: false } existing)
            return existing;
        using (world.Batch())
        {
            var canvas = Widgets.Canvas(world, "RateUsPrompt", SortOrder);
            // Declared first because the button handlers capture this variable; it is filled once
            // the component exists, and until then a click does nothing.
            RateUS_Popup? prompt = null;
            var dialog = Widgets.Dialog(canvas.Transform, "RateUsPanel", "Enjoying Ridgeline?",
                [("Not Now", () => prompt?.btnNoClick()), ("Rate Us", () => prompt?.btnRateClick())], primaryIndex: 1,
                width: 560f, height: 300f);
            Widgets.Message(dialog, "If you like the game, a rating in the store helps a lot. It takes a moment.");
            // Button 0 is "Not Now", so Escape hides the panel and leaves isRated unset.
            dialog.Buttons[0].IsCancel = true;
            prompt = canvas.Add<RateUS_Popup>();
            prompt.popUp = dialog.Root;
            return prompt;
        }
    }
}
