using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game.Art;

namespace Ridgeline.Game.Menus;

public static partial class MenuScene
{
    /// <summary>
    /// A display model of gun <paramref name="gunId"/> scaled to <paramref name="length"/> and centred on its parent;
    /// its first three children (body, furniture, grip) wear the skin.
    /// </summary>
    static SceneObject GunModel(int gunId, Transform parent, float length)
    {
        var root = new SceneObject("Gun" + gunId, parent);
        var model = GunModels.Build(root, gunId, GunModelLayout.Display);
        var scale = length / model.Length;
        var middle = model.Muzzle.LocalPosition.Z - model.Length / 2f;
        root.Transform.LocalScale = new Vector3(scale);
        root.Transform.LocalPosition = new Vector3(0f, 0f, -middle * scale); // turns about its middle
        return root;
    }

    /// <summary>The skin textures of gun <paramref name="gunId"/> by skin id: the very ones the gun wears in a level.</summary>
    static Texture[] SkinTextures(int gunId) => GunSkins.TexturesOf(gunId);
}
