using Ridgeline.Engine.Controls;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Settings;

namespace Ridgeline.Fps.Tests;

/// <summary>
/// The named inputs a player built with its own input reads, as the game gives them, bound to nothing: the
/// players of these tests stand idle.
/// </summary>
static class PlayerInputs
{
    static readonly string[] Names = ["Horizontal", "Vertical", "Mouse X", "Mouse Y", "Fire1", "Aim", "Reload", "Jump", "Crouch", "Fire2"];

    public static void Install(World world)
    {
        var map = InputMap.UiDefaults();
        foreach (var name in Names)
            map.Set(name, []);
        world.SetService(new GameSettings(map));
    }
}
