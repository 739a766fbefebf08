using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game.Art;

namespace Ridgeline.Game.Menus;

public static partial class MenuScene
{
    /// <summary>
    /// A display model of gun <paramref name="gunId"/> under <paramref name="parent"/>, turning about its middle and
    /// resting there on a stand whose top is <paramref name="standTop"/> below the parent. The longest gun is
    /// <paramref name="longest"/> metres long and the others keep most of their true difference in size: a
    /// carbine shows shorter than the heavy rifle, not stretched to the same length. Its first three children
    /// (body, furniture, grip) wear the skin.
    /// </summary>
    static SceneObject GunModel(int gunId, Transform parent, float longest, float standTop)
    {
        var root = new SceneObject("Gun" + gunId, parent);
        var model = GunModels.Build(root, gunId, GunModelLayout.Display);
        var shown = longest * MathF.Sqrt(model.Length / GunModels.LongestLength);
        var scale = shown / model.Length;
        var middle = model.Muzzle.LocalPosition.Z - model.Length / 2f;
        var bottom = GunModels.BottomAt(gunId, middle);
        root.Transform.LocalScale = new Vector3(scale);
        root.Transform.LocalPosition = new Vector3(0f, -standTop - bottom * scale, -middle * scale);
        return root;
    }

    /// <summary>The skin textures of gun <paramref name="gunId"/> by skin id: the very ones the gun wears in a level.</summary>
    static Texture[] SkinTextures(int gunId) => GunSkins.TexturesOf(gunId);
}
