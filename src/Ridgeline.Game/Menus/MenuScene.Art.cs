using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Game.Menus;

public static partial class MenuScene
{
    /// <summary>A model of gun <paramref name="gunId"/> whose first three children wear its skin.</summary>
    static GameObject GunModel(int gunId, Transform parent)
    {
        var model = new GameObject("Gun" + gunId, parent);
        var skin = SkinTextures(gunId) is { Length: > 0 } t ? t[0] : null;
        Part(model.Transform, "Receiver", new Vector3(0f, 0f, 0f), new Vector3(0.09f, 0.14f, 0.45f), skin);
        Part(model.Transform, "Stock", new Vector3(0f, -0.03f, -0.38f), new Vector3(0.07f, 0.13f, 0.32f), skin);
        Part(model.Transform, "Handguard", new Vector3(0f, 0f, 0.34f), new Vector3(0.08f, 0.1f, 0.25f), skin);
        Part(model.Transform, "Barrel", new Vector3(0f, 0.02f, 0.62f), new Vector3(0.03f, 0.03f, 0.35f), null, Color.FromHex("#22262B"));
        Part(model.Transform, "Magazine", new Vector3(0f, -0.15f, 0.08f), new Vector3(0.06f, 0.18f, 0.09f), null, Color.FromHex("#2A2E33"));
        return model;
    }

    static void Part(Transform parent, string name, Vector3 position, Vector3 size, Texture? texture, Color? color = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = size;
        go.AddComponent(new MeshRenderer(Primitives.Cube, new Material(color ?? Color.White, texture, name)));
    }

    /// <summary>The skin textures of gun <paramref name="gunId"/> by skin id, as the gameplay gun wears them.</summary>
    static Texture[] SkinTextures(int gunId) => Weapons.ShopSkins.TexturesOf(gunId);
}
