using Ridgeline.Engine.Core;
using Ridgeline.Engine.Storage;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Menus.Look;

namespace Ridgeline.Game.Menus;

public sealed partial class UpDateGame
{
    /// <summary>Above the menu's dialogs, below the shared popup.</summary>
    public const int SortOrder = 40;

    /// <summary>The prompt's text, filled in when it shows.</summary>
    public Text? message;

    Button? cancelButton;
    Button? updateButton;

    /// <summary>The prompt of this run, while it lives.</summary>
    public static UpDateGame? instance(World world) =>
        world.TryGetService<Slot>()?.Prompt is { IsDestroyed: false } live ? live : null;

    /// <summary>The player dismissed the prompt in this run; it does not come back until the next one.</summary>
    bool Dismissed
    {
        get => World.TryGetService<Slot>() is { Dismissed: true };
        set => World.GetService(_ => new Slot()).Dismissed = value;
    }

    /// <summary>Builds the prompt for the menu, unless the run has one or the player dismissed it; null then.</summary>
    public static UpDateGame? Ensure(World world, bool restrict = false)
    {
        if (instance(world) is { } existing)
            return existing;
        if (world.TryGetService<Slot>() is { Dismissed: true })
            return null;
        using (world.Batch())
        {
            var canvas = Widgets.Canvas(world, "UpdatePrompt", SortOrder);
            UpDateGame? prompt = null;
            var dialog = Widgets.Dialog(canvas.Transform, "UpgradePopUp", "UPDATE AVAILABLE", "Update", () => prompt?.btnUpdate(),
                "Later", () => prompt?.btnCancel(), width: 600f, height: 320f);
            var text = Widgets.Message(dialog);
            prompt = canvas.Add<UpDateGame>();
            prompt.upgradePopUp = dialog.Root;
            prompt.message = text;
            prompt.cancelButton = dialog.Secondary;
            prompt.updateButton = dialog.Primary;
            prompt.restrictUpdate = restrict;
            world.GetService(_ => new Slot()).Prompt = prompt;
            return prompt;
        }
    }

    /// <summary>Fits the buttons and the text to the prompt's kind and the published version.</summary>
    void ShowButtons()
    {
        // A dismissible prompt's "Later" answers Escape; a restricted one has only its update button, centred.
        if (cancelButton is not null)
        {
            cancelButton.SceneObject.Active = !restrictUpdate;
            cancelButton.IsCancel = !restrictUpdate;
        }
        if (restrictUpdate && updateButton?.Get<UiRect>() is { } rect)
            rect.Offset = rect.Offset with { X = 0f };
        message?.Content = restrictUpdate
            ? $"Version {Prefs.GetString(MoreGame.Version)} is out and this one can no longer play. Update from the store to go on."
            : $"Version {Prefs.GetString(MoreGame.Version)} is out; you have {Application.Version}. Update from the store for the latest levels and fixes.";
    }

    sealed class Slot
    {
        public UpDateGame? Prompt;
        public bool Dismissed;
    }
}
