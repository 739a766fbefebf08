using Ridgeline.Engine.Controls;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Settings;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// The named inputs the game reads and the controls each has until the player rebinds it. Their order is the
/// order of the bindings in <c>settings.json</c>.
/// </summary>
public static class GameInputs
{
    /// <summary>
    /// "Horizontal"/"Vertical" WASD and arrows, "Mouse X"/"Mouse Y" mouse motion, "Fire1" left button, "Aim" right
    /// button, "Fire2" left Shift, "Reload" R, "Jump" Space, "Crouch" C or left Ctrl, "Melee" V, "ThrowGrenade" G,
    /// "CycleWeapons" wheel and Q/E; the pad likewise; then the UI's "Submit" and "Cancel", and "Pause".
    /// </summary>
    public static InputMap Defaults()
    {
        var map = new InputMap();
        map.Set("Horizontal", [InputBinding.OfKeys(Key.A, Key.D), InputBinding.OfKeys(Key.Left, Key.Right), InputBinding.OfPad(PadAxis.LeftX)]);
        map.Set("Vertical", [InputBinding.OfKeys(Key.S, Key.W), InputBinding.OfKeys(Key.Down, Key.Up), InputBinding.OfPad(PadAxis.LeftY)]);
        map.Set("Mouse X", [InputBinding.OfMouse(MouseMotion.X), InputBinding.OfPadLook(PadAxis.RightX)]);
        map.Set("Mouse Y", [InputBinding.OfMouse(MouseMotion.Y), InputBinding.OfPadLook(PadAxis.RightY)]);
        map.Set("Fire1", [InputBinding.OfMouse(MouseButton.Left), InputBinding.OfPad(PadAxis.RightTrigger)]);
        map.Set("Aim", [InputBinding.OfMouse(MouseButton.Right), InputBinding.OfPad(PadAxis.LeftTrigger)]);
        map.Set("Fire2", [InputBinding.OfKey(Key.LeftShift), InputBinding.OfPad(PadButton.LeftStick)]);
        map.Set("Reload", [InputBinding.OfKey(Key.R), InputBinding.OfPad(PadButton.X)]);
        map.Set("Jump", [InputBinding.OfKey(Key.Space), InputBinding.OfPad(PadButton.A)]);
        map.Set("Crouch", [InputBinding.OfKey(Key.C), InputBinding.OfKey(Key.LeftControl), InputBinding.OfPad(PadButton.B)]);
        map.Set("Melee", [InputBinding.OfKey(Key.V), InputBinding.OfPad(PadButton.RightStick)]);
        map.Set("ThrowGrenade", [InputBinding.OfKey(Key.G), InputBinding.OfPad(PadButton.Y)]);
        map.Set("CycleWeapons", [InputBinding.OfMouse(MouseMotion.Wheel), InputBinding.OfKeys(Key.Q, Key.E), InputBinding.OfPad(PadButton.LeftBumper, PadButton.RightBumper)]);
        var ui = InputMap.UiDefaults();
        foreach (var name in ui.Names)
            map.Set(name, ui[name]);
        map.Set("Pause", [InputBinding.OfKey(Key.Escape), InputBinding.OfPad(PadButton.Start)]);
        return map;
    }

    /// <summary>
    /// Gives <paramref name="world"/> settings that start from the game's inputs, unless the host has put its own
    /// there (loaded from the file over <see cref="Defaults"/>). Called before anything reads the world's input.
    /// </summary>
    public static GameSettings Install(World world)
    {
        var settings = world.GetService(_ => new GameSettings(Defaults()));
        var defaults = settings.DefaultBindings;
        foreach (var name in Defaults().Names)
        {
            if (!defaults.Contains(name))
                throw new InvalidOperationException($"the world's settings were made without the game's input \"{name}\"; install the game's inputs before anything reads the settings");
        }
        return settings;
    }
}
