using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Game.Menus;

public sealed partial class WeaponSelection
{
    /// <summary>The parts of a gun model that wear the skin: its first three children.</summary>
    public const int SkinnedParts = 3;

    /// <summary>Puts <paramref name="texture"/> on the first three children of <paramref name="model"/>; throws when one is missing.</summary>
    static void PaintModel(SceneObject? model, Texture? texture)
    {
        if (model is null)
            throw new InvalidOperationException("no model for the gun on show");
        GunModelMaker.Ensure(model);
        if (model.Transform.ChildCount < SkinnedParts)
            throw new InvalidOperationException($"{model.Name} has {model.Transform.ChildCount} parts, not {SkinnedParts}");
        for (var i = 0; i < SkinnedParts; i++)
        {
            var part = model.Transform.GetChild(i).SceneObject;
            var renderer = part.Get<MeshDrawer>()
                ?? throw new InvalidOperationException($"{part.Name} of {model.Name} draws nothing to wear the skin");
            renderer.Material.MainTexture = texture;
        }
    }
}
