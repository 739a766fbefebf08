/*
 * Builds the shared popup's canvas, dialog and sound source in code, then ties them into one named
 * entry, which OnCreated hides and wires and ShowPopup later fills and shows.
 */
using System.Numerics;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Core;
using Ridgeline.Game.Art.Sounds;
using Ridgeline.Game.Menus.Look;

namespace Ridgeline.Game.Menus;

public sealed partial class GenericPopup
{
    public const int SortOrder = 50;

    /// <summary>The name of the one popup entry callers use.</summary>
    public const string MessageEntry = "popup";

    /// <summary>Builds the shared message popup with its "popup" entry, unless one exists already.</summary>
    public static GenericPopup Ensure(World world)
    {
        // The manager survives scene loads, so later scenes get the same one; a destroyed manager
        // is passed over and a new popup built.
        if (instance(world) is { IsDestroyed: false } existing)
            return existing;
        using (world.Batch())
        {
            var canvas = Widgets.Canvas(world, "GenericPopup", SortOrder);
            // The click action is empty because OnCreated adds the closing handler through btn_ok.
            var dialog = Widgets.Dialog(canvas.Transform, "MessagePopup", "", "OK", () => { }, width: 560f, height: 300f);
            var description = Widgets.Message(dialog);
            var flash = Widgets.Element(dialog.Panel.Transform, "Flash", new Vector2(0.5f, 1f), new Vector2(0f, 0f), new Vector2(560f, 6f), new Vector2(0.5f, 1f));
            Widgets.Plate(flash, Palette.Accent).BlocksPointer = false;
            var manager = canvas.Add<GenericPopup>();
            manager.startAudioSource = canvas.Add<AudioSource>();
            // OnCreated walks this array once, so an entry assigned after it has run would keep
            // its panel showing and its OK button dead.
            manager.popups =
            [
                new Popup
                {
                    popupName = MessageEntry,
                    panel = dialog.Root,
                    heading = dialog.Title,
                    description = description,
                    audio = GameSounds.PopupChime,
                    btn_ok = dialog.Primary,
                    additionalObjs = [flash.SceneObject],
                },
            ];
            return manager;
        }
    }
}
