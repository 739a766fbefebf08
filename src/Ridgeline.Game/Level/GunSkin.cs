using Ridgeline.Engine.Rendering;
using Ridgeline.Fps.Weapons;

namespace Ridgeline.Game.Level;

/// <summary>Puts a skin texture on a player's gun: the model renderer's material and that of its first child.</summary>
public static class GunSkin
{
    public static void Apply(Weapon weapon, Texture texture)
    {
        if (weapon.gunMatRenderer is not { IsDestroyed: false } renderer)
            return;
        Wear(renderer, texture);
        var model = renderer.SceneObject.Transform;
        if (model.ChildCount > 0 && model.GetChild(0).SceneObject.Get<MeshDrawer>() is { } first)
            Wear(first, texture);
    }

    // The gun's own copy of its material, so a skin never repaints another object that shares it.
    static void Wear(MeshDrawer renderer, Texture texture)
    {
        var material = renderer.Material.Clone();
        material.MainTexture = texture;
        renderer.Material = material;
    }
}
