using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Maths;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Game.Menus;

public static partial class MenuScene
{
    static readonly Color Gunmetal = Color.FromHex("#2A2E33");
    static readonly Color Steel = Color.FromHex("#3C4148");

    /// <summary>The look of one gun's display model: sizes in metres along the gun (+Z forward).</summary>
    sealed record GunShape(
        Vector3 Receiver, Vector3 Stock, Vector3 Handguard, float Barrel, float BarrelWidth,
        bool Scope, bool CurvedMagazine, float Magazine, bool Bipod, bool CarryRail);

    static readonly Dictionary<int, GunShape> Shapes = new()
    {
        [0] = new(new(0.085f, 0.11f, 0.34f), new(0.055f, 0.1f, 0.22f), new(0.075f, 0.085f, 0.16f), 0.18f, 0.026f, false, true, 0.16f, false, false),
        [1] = new(new(0.09f, 0.12f, 0.42f), new(0.06f, 0.12f, 0.34f), new(0.08f, 0.09f, 0.22f), 0.34f, 0.028f, false, true, 0.2f, false, false),
        [2] = new(new(0.07f, 0.09f, 0.34f), new(0.075f, 0.16f, 0.46f), new(0.07f, 0.08f, 0.42f), 0.5f, 0.03f, true, false, 0.08f, false, false),
        [3] = new(new(0.07f, 0.12f, 0.36f), new(0.06f, 0.1f, 0.24f), new(0.08f, 0.08f, 0.26f), 0.26f, 0.024f, false, false, 0.17f, false, true),
        [4] = new(new(0.11f, 0.15f, 0.6f), new(0.08f, 0.17f, 0.34f), new(0.1f, 0.1f, 0.36f), 0.55f, 0.045f, true, false, 0.13f, true, false),
        [5] = new(new(0.07f, 0.11f, 0.38f), new(0.06f, 0.13f, 0.32f), new(0.08f, 0.085f, 0.36f), 0.44f, 0.028f, true, false, 0.14f, false, false),
    };

    /// <summary>A model of gun <paramref name="gunId"/>; its first three children (receiver, stock, handguard) wear the skin.</summary>
    static GameObject GunModel(int gunId, Transform parent)
    {
        var shape = Shapes.TryGetValue(gunId, out var s) ? s : Shapes[1];
        var model = new GameObject("Gun" + gunId, parent);
        var skin = SkinTextures(gunId) is { Length: > 0 } t ? t[0] : null;
        var m = model.Transform;
        var r = shape.Receiver;
        var front = r.Z / 2f;
        var back = -r.Z / 2f;

        // The three skinned parts come first.
        Part(m, "Receiver", PrimitiveType.Cube, Vector3.Zero, r, skin);
        Part(m, "Stock", PrimitiveType.Cube, new Vector3(0f, -r.Y * 0.2f, back - shape.Stock.Z / 2f), shape.Stock, skin, pitch: -4f);
        Part(m, "Handguard", PrimitiveType.Cube, new Vector3(0f, -r.Y * 0.05f, front + shape.Handguard.Z / 2f), shape.Handguard, skin);

        var barrelStart = front + shape.Handguard.Z * 0.6f;
        Part(m, "Barrel", PrimitiveType.Cylinder, new Vector3(0f, r.Y * 0.12f, barrelStart + shape.Barrel / 2f),
            new Vector3(shape.BarrelWidth, shape.Barrel / 2f, shape.BarrelWidth), null, Steel, pitch: 90f);
        Part(m, "Muzzle", PrimitiveType.Cylinder, new Vector3(0f, r.Y * 0.12f, barrelStart + shape.Barrel + 0.02f),
            new Vector3(shape.BarrelWidth * 1.6f, 0.03f, shape.BarrelWidth * 1.6f), null, Gunmetal, pitch: 90f);
        Part(m, "Grip", PrimitiveType.Cube, new Vector3(0f, -r.Y * 0.7f, back + 0.06f), new Vector3(r.X * 0.7f, 0.12f, 0.05f), null, Gunmetal, pitch: 18f);
        Part(m, "Magazine", PrimitiveType.Cube, new Vector3(0f, -r.Y / 2f - shape.Magazine / 2f + 0.01f, front - 0.1f),
            new Vector3(r.X * 0.6f, shape.Magazine, 0.07f), null, Gunmetal, pitch: shape.CurvedMagazine ? -16f : 0f);
        if (shape.Scope)
        {
            Part(m, "Scope", PrimitiveType.Cylinder, new Vector3(0f, r.Y / 2f + 0.05f, 0f), new Vector3(0.045f, 0.15f, 0.045f), null, Gunmetal, pitch: 90f);
            Part(m, "Lens", PrimitiveType.Cylinder, new Vector3(0f, r.Y / 2f + 0.05f, 0.16f), new Vector3(0.06f, 0.025f, 0.06f), null, Steel, pitch: 90f);
        }
        if (shape.CarryRail)
            Part(m, "Rail", PrimitiveType.Cube, new Vector3(0f, r.Y / 2f + 0.02f, 0f), new Vector3(0.03f, 0.03f, r.Z * 0.8f), null, Gunmetal);
        if (shape.Bipod)
        {
            Part(m, "Bipod L", PrimitiveType.Cube, new Vector3(-0.04f, -0.12f, front + shape.Handguard.Z * 0.8f), new Vector3(0.015f, 0.2f, 0.015f), null, Steel, roll: 14f);
            Part(m, "Bipod R", PrimitiveType.Cube, new Vector3(0.04f, -0.12f, front + shape.Handguard.Z * 0.8f), new Vector3(0.015f, 0.2f, 0.015f), null, Steel, roll: -14f);
        }
        return model;
    }

    /// <summary>How long the model of gun <paramref name="gunId"/> is from stock to muzzle, and where its middle lies on Z.</summary>
    static (float Length, float Middle) Extent(int gunId)
    {
        var shape = Shapes.TryGetValue(gunId, out var s) ? s : Shapes[1];
        var back = -shape.Receiver.Z / 2f - shape.Stock.Z;
        var front = shape.Receiver.Z / 2f + shape.Handguard.Z * 0.6f + shape.Barrel + 0.04f;
        return (front - back, (front + back) / 2f);
    }

    static void Part(Transform parent, string name, PrimitiveType type, Vector3 position, Vector3 size, Texture? texture,
        Color? color = null, float pitch = 0f, float roll = 0f)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = size;
        if (pitch != 0f || roll != 0f)
            go.Transform.LocalRotation = MathX.Euler(pitch, 0f, roll);
        go.AddComponent(new MeshRenderer(Primitives.Get(type), new Material(color ?? Color.White, texture, name)));
    }

    /// <summary>The skin textures of gun <paramref name="gunId"/> by skin id, as the gameplay gun wears them.</summary>
    static Texture[] SkinTextures(int gunId) => Weapons.ShopSkins.TexturesOf(gunId);
}
