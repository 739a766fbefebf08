/*
 * Builds the input map shared by the input and settings tests and installs it in a world. Map
 * gives the bindings alone, for tests that change or load them, and Install wraps them in settings
 * that GameSettings.Of and the input state then find.
 */
using Ridgeline.Engine.Controls;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Settings;

namespace Ridgeline.Engine.Tests.Controls;

/// <summary>The named inputs of the input tests, given to the settings as an application gives its own.</summary>
static class TestBindings
{
    /// <summary>
    /// Builds a new map at each call, so a test can change its own and still compare it with an
    /// untouched one.
    /// </summary>
    public static InputMap Map()
    {
        var map = InputMap.UiDefaults();
        // The negative key comes first in a pair. The bindings in a list are alternatives, and any
        // of them drives the input.
        map.Set("Horizontal", [InputBinding.OfKeys(Key.A, Key.D), InputBinding.OfKeys(Key.Left, Key.Right), InputBinding.OfPad(PadAxis.LeftX)]);
        map.Set("Vertical", [InputBinding.OfKeys(Key.S, Key.W), InputBinding.OfKeys(Key.Down, Key.Up), InputBinding.OfPad(PadAxis.LeftY)]);
        map.Set("Mouse X", [InputBinding.OfMouse(MouseMotion.X), InputBinding.OfPadLook(PadAxis.RightX)]);
        map.Set("Mouse Y", [InputBinding.OfMouse(MouseMotion.Y), InputBinding.OfPadLook(PadAxis.RightY)]);
        map.Set("Fire1", [InputBinding.OfMouse(MouseButton.Left), InputBinding.OfPad(PadAxis.RightTrigger)]);
        map.Set("Reload", [InputBinding.OfKey(Key.R)]);
        map.Set("Jump", [InputBinding.OfKey(Key.Space), InputBinding.OfPad(PadButton.A)]);
        map.Set("Crouch", [InputBinding.OfKey(Key.C), InputBinding.OfKey(Key.LeftControl)]);
        map.Set("Cycle", [InputBinding.OfMouse(MouseMotion.Wheel), InputBinding.OfKeys(Key.Q, Key.E)]);
        return map;
    }

    /// <summary>Gives <paramref name="world"/> settings with these inputs.</summary>
    public static GameSettings Install(World world)
    {
        var settings = new GameSettings(Map());
        // Settings made in memory, so no test that uses them reads or writes a settings file.
        world.SetService(settings);
        return settings;
    }
}
