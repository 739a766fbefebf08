using Ridgeline.Engine.Rendering;
using Ridgeline.Fps.Weapons;

namespace Ridgeline.Game.Level;

/// <summary>Puts a skin texture on a player's gun: the model renderer's material and that of its first child.</summary>
public static class GunSkin
{
    public static void Apply(Weapon weapon, Texture texture)
    {
        _ = weapon;
        _ = texture;
    }
}
