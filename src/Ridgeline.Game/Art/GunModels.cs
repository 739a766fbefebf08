using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Maths;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Game.Art;

/// <summary>
/// The six guns as low-poly models, barrel along +Z, bore at y = 0, origin at the receiver: 0 a classic assault
/// rifle in wood, 1 a modernised one with an optic and folding stock, 2 a bolt-action sniper rifle, 3 a carbine, 4 a
/// heavy anti-materiel rifle on a bipod, 5 a suppressed marksman rifle. Skinned parts are white under the texture;
/// metal parts carry their own colours.
/// </summary>
public static class GunModels
{
    public static readonly string[] Names = ["Assault rifle", "Modern assault rifle", "Bolt sniper rifle", "Carbine", "Anti-materiel rifle", "Marksman rifle"];

    static readonly Color Steel = new(0.2f, 0.21f, 0.23f);
    static readonly Color Black = new(0.09f, 0.09f, 0.1f);
    static readonly Color Blued = new(0.13f, 0.14f, 0.17f);
    static readonly Color Glass = new(0.15f, 0.3f, 0.45f);

    static readonly Dictionary<(int, GunModelLayout), Mesh[]> meshes = [];

    /// <summary>Builds gun <paramref name="gunId"/> under <paramref name="root"/>, wearing skin 0.</summary>
    public static GunModel Build(SceneObject root, int gunId, GunModelLayout layout = GunModelLayout.Held)
    {
        var skin = GunSkins.TexturesOf(gunId)[0];
        var parts = MeshesOf(gunId, layout);
        var sketch = Sketch(gunId);
        MeshRenderer Add(string name, Transform parent, Mesh mesh, Material material)
        {
            var go = new SceneObject(root.World, name, parent) { Layer = root.Layer };
            return go.Add(new MeshRenderer(mesh, material));
        }
        var body = Add("Body", root.Transform, parts[0], new Material(Color.White, skin, "gun body"));
        MeshRenderer furniture;
        MeshRenderer? grip = null;
        if (layout == GunModelLayout.Held)
        {
            furniture = Add("Furniture", body.Transform, parts[1], new Material(Color.White, skin, "gun furniture"));
        }
        else
        {
            furniture = Add("Furniture", root.Transform, parts[1], new Material(Color.White, skin, "gun furniture"));
            grip = Add("Grip", root.Transform, parts[4], new Material(Color.White, skin, "gun grip"));
        }
        Add("Metal", root.Transform, parts[2], new Material(Color.White, null, "gun metal"));
        if (parts[3].Vertices.Length > 0)
        {
            var lens = Add("Lens", root.Transform, parts[3], new Material(Color.White, null, "gun lens"));
            lens.Material.Emission = new Color(0.05f, 0.12f, 0.2f);
        }
        var muzzle = new SceneObject(root.World, "Muzzle", root.Transform) { Layer = root.Layer };
        muzzle.Transform.LocalPosition = sketch.Muzzle;
        var port = new SceneObject(root.World, "EjectionPort", root.Transform) { Layer = root.Layer };
        port.Transform.LocalPosition = sketch.Port;
        return new GunModel(root, body, furniture, grip, muzzle.Transform, port.Transform, sketch.Muzzle.Z - sketch.Rear);
    }

    /// <summary>Body, furniture, metal, lens and (display only) grip meshes of a gun; built once, shared.</summary>
    static Mesh[] MeshesOf(int gunId, GunModelLayout layout)
    {
        lock (meshes)
        {
            if (meshes.TryGetValue((gunId, layout), out var made))
                return made;
            var s = Sketch(gunId);
            var gripInto = layout == GunModelLayout.Held ? s.Furniture : s.Grip;
            foreach (var (center, size, pitch) in s.GripBoxes)
                gripInto.AddBox(center, size, Color.White, MathX.Euler(pitch, 0f, 0f));
            made = [s.Body.Build(), s.Furniture.Build(), s.Metal.Build(), s.Lens.Build(), s.Grip.Build()];
            meshes[(gunId, layout)] = made;
            return made;
        }
    }

    static GunSketch Sketch(int gunId) => gunId switch
    {
        0 => ClassicRifle(),
        1 => ModernRifle(),
        2 => SniperRifle(),
        3 => Carbine(),
        4 => AntiMaterielRifle(),
        5 => MarksmanRifle(),
        _ => throw new ArgumentOutOfRangeException(nameof(gunId), $"there is no gun {gunId}; guns are 0–5"),
    };

    static GunSketch ClassicRifle()
    {
        var g = new GunSketch("classic rifle", rear: -0.5f);
        g.Metal.AddBox(new Vector3(0f, 0f, 0f), new Vector3(0.05f, 0.075f, 0.38f), Steel);
        g.Metal.AddBox(new Vector3(0f, 0.045f, -0.02f), new Vector3(0.046f, 0.02f, 0.32f), Blued);
        g.Body.AddBox(new Vector3(0f, -0.035f, -0.33f), new Vector3(0.042f, 0.07f, 0.3f), Color.White, MathX.Euler(-7f, 0f, 0f));
        g.Body.AddBox(new Vector3(0f, -0.05f, -0.47f), new Vector3(0.044f, 0.12f, 0.03f), Color.White);
        g.Body.AddBox(new Vector3(0f, -0.005f, 0.29f), new Vector3(0.056f, 0.055f, 0.2f), Color.White);
        g.Furniture.AddBox(new Vector3(0f, 0.042f, 0.27f), new Vector3(0.044f, 0.03f, 0.16f), Color.White);
        g.GripBoxes.Add((new Vector3(0f, -0.085f, -0.1f), new Vector3(0.034f, 0.1f, 0.045f), 18f));
        g.Tube(new Vector3(0f, 0f, 0.52f), 0.011f, 0.34f, Steel);
        g.Tube(new Vector3(0f, 0.042f, 0.42f), 0.01f, 0.14f, Steel);
        g.Metal.AddBox(new Vector3(0f, 0.035f, 0.58f), new Vector3(0.02f, 0.06f, 0.025f), Black);
        g.Tube(new Vector3(0f, 0f, 0.7f), 0.016f, 0.05f, Black);
        // The curved magazine, segment by segment.
        for (var i = 0; i < 5; i++)
        {
            var a = 8f + i * 7f;
            var down = -0.065f - i * 0.04f;
            var forward = 0.07f + i * i * 0.006f;
            g.Metal.AddBox(new Vector3(0f, down, forward), new Vector3(0.03f, 0.048f, 0.072f), i % 2 == 0 ? Steel : Blued, MathX.Euler(-a, 0f, 0f));
        }
        g.Muzzle = new Vector3(0f, 0f, 0.73f);
        g.Port = new Vector3(0.03f, 0.02f, 0.02f);
        return g;
    }

    static GunSketch ModernRifle()
    {
        var g = new GunSketch("modern rifle", rear: -0.42f);
        g.Body.AddBox(new Vector3(0f, 0f, 0f), new Vector3(0.052f, 0.08f, 0.38f), Color.White);
        g.Body.AddBox(new Vector3(0f, 0f, 0.3f), new Vector3(0.062f, 0.07f, 0.24f), Color.White);
        g.Metal.AddBox(new Vector3(0f, 0.048f, 0.1f), new Vector3(0.03f, 0.016f, 0.62f), Black);
        for (var i = 0; i < 6; i++)
            g.Metal.AddBox(new Vector3(0f, 0.058f, -0.16f + i * 0.1f), new Vector3(0.034f, 0.006f, 0.02f), Black);
        // Side-folding skeleton stock.
        g.Furniture.AddBox(new Vector3(0f, 0.0f, -0.3f), new Vector3(0.03f, 0.02f, 0.24f), Color.White);
        g.Furniture.AddBox(new Vector3(0f, -0.06f, -0.3f), new Vector3(0.03f, 0.02f, 0.24f), Color.White, MathX.Euler(-10f, 0f, 0f));
        g.Furniture.AddBox(new Vector3(0f, -0.04f, -0.42f), new Vector3(0.034f, 0.13f, 0.025f), Color.White);
        g.GripBoxes.Add((new Vector3(0f, -0.085f, -0.1f), new Vector3(0.034f, 0.1f, 0.045f), 15f));
        g.Tube(new Vector3(0f, 0f, 0.5f), 0.011f, 0.22f, Steel);
        g.Tube(new Vector3(0f, 0f, 0.63f), 0.017f, 0.06f, Black);
        // Red-dot sight.
        g.Metal.AddBox(new Vector3(0f, 0.085f, 0.02f), new Vector3(0.04f, 0.05f, 0.07f), Black);
        g.Lens.AddBox(new Vector3(0f, 0.088f, 0.057f), new Vector3(0.03f, 0.032f, 0.004f), new Color(0.6f, 0.2f, 0.2f));
        for (var i = 0; i < 4; i++)
            g.Metal.AddBox(new Vector3(0f, -0.065f - i * 0.042f, 0.08f + i * 0.012f), new Vector3(0.03f, 0.046f, 0.07f), Black, MathX.Euler(-6f - i * 4f, 0f, 0f));
        g.Muzzle = new Vector3(0f, 0f, 0.66f);
        g.Port = new Vector3(0.03f, 0.02f, 0.02f);
        return g;
    }

    static GunSketch SniperRifle()
    {
        var g = new GunSketch("bolt sniper rifle", rear: -0.55f);
        // One long stock from butt to fore-end.
        g.Body.AddBox(new Vector3(0f, -0.03f, 0.12f), new Vector3(0.05f, 0.055f, 0.5f), Color.White);
        g.Body.AddBox(new Vector3(0f, -0.05f, -0.3f), new Vector3(0.046f, 0.09f, 0.34f), Color.White, MathX.Euler(-4f, 0f, 0f));
        g.Furniture.AddBox(new Vector3(0f, 0.01f, -0.32f), new Vector3(0.044f, 0.03f, 0.18f), Color.White);
        g.Furniture.AddBox(new Vector3(0f, -0.06f, -0.535f), new Vector3(0.05f, 0.14f, 0.03f), Color.White);
        g.GripBoxes.Add((new Vector3(0f, -0.1f, -0.1f), new Vector3(0.04f, 0.08f, 0.05f), 25f));
        g.Tube(new Vector3(0f, 0.012f, -0.02f), 0.02f, 0.22f, Blued);
        g.Tube(new Vector3(0f, 0.008f, 0.52f), 0.012f, 0.62f, Steel);
        g.Metal.AddBox(new Vector3(0.04f, 0.01f, -0.07f), new Vector3(0.05f, 0.012f, 0.012f), Steel);
        g.Metal.AddSphere(new Vector3(0.068f, 0.01f, -0.07f), new Vector3(0.022f, 0.022f, 0.022f), Black);
        g.Scope(new Vector3(0f, 0.075f, 0.0f), 0.019f, 0.34f, 0.028f, Black);
        g.Muzzle = new Vector3(0f, 0.008f, 0.83f);
        g.Port = new Vector3(0.03f, 0.02f, -0.03f);
        return g;
    }

    static GunSketch Carbine()
    {
        var g = new GunSketch("carbine", rear: -0.4f);
        g.Body.AddBox(new Vector3(0f, 0.005f, 0f), new Vector3(0.05f, 0.07f, 0.3f), Color.White);
        g.Body.AddBox(new Vector3(0f, -0.045f, 0.0f), new Vector3(0.046f, 0.04f, 0.2f), Color.White);
        g.Body.AddCylinder(new Vector3(0f, 0.005f, 0.26f), 0.03f, 0.22f, Color.White, MathX.Euler(90f, 0f, 0f), 8);
        g.Metal.AddBox(new Vector3(0f, 0.047f, 0.1f), new Vector3(0.026f, 0.014f, 0.5f), Black);
        // Telescoping stock on its buffer tube.
        g.Tube(new Vector3(0f, 0f, -0.24f), 0.014f, 0.2f, Black);
        g.Furniture.AddBox(new Vector3(0f, -0.015f, -0.33f), new Vector3(0.04f, 0.07f, 0.12f), Color.White);
        g.Furniture.AddBox(new Vector3(0f, -0.03f, -0.39f), new Vector3(0.042f, 0.12f, 0.025f), Color.White);
        g.GripBoxes.Add((new Vector3(0f, -0.09f, -0.07f), new Vector3(0.032f, 0.1f, 0.042f), 20f));
        g.Tube(new Vector3(0f, 0.005f, 0.45f), 0.01f, 0.18f, Steel);
        g.Metal.AddBox(new Vector3(0f, 0.05f, 0.34f), new Vector3(0.012f, 0.06f, 0.018f), Black);
        g.Tube(new Vector3(0f, 0.005f, 0.55f), 0.013f, 0.04f, Black);
        g.Metal.AddBox(new Vector3(0f, -0.12f, 0.05f), new Vector3(0.026f, 0.14f, 0.065f), Steel, MathX.Euler(-6f, 0f, 0f));
        g.Metal.AddBox(new Vector3(0f, 0.07f, -0.07f), new Vector3(0.02f, 0.03f, 0.05f), Black);
        g.Muzzle = new Vector3(0f, 0.005f, 0.57f);
        g.Port = new Vector3(0.03f, 0.015f, 0.0f);
        return g;
    }

    static GunSketch AntiMaterielRifle()
    {
        var g = new GunSketch("anti-materiel rifle", rear: -0.62f);
        g.Body.AddBox(new Vector3(0f, 0f, 0.05f), new Vector3(0.075f, 0.11f, 0.62f), Color.White);
        g.Body.AddBox(new Vector3(0f, -0.075f, 0.1f), new Vector3(0.065f, 0.04f, 0.3f), Color.White);
        g.Furniture.AddBox(new Vector3(0f, -0.02f, -0.42f), new Vector3(0.06f, 0.1f, 0.26f), Color.White);
        g.Furniture.AddBox(new Vector3(0f, -0.03f, -0.6f), new Vector3(0.065f, 0.16f, 0.04f), Color.White);
        g.Tube(new Vector3(0f, -0.11f, -0.48f), 0.012f, 0.12f, Black, vertical: true);
        g.GripBoxes.Add((new Vector3(0f, -0.11f, -0.2f), new Vector3(0.04f, 0.11f, 0.055f), 15f));
        g.Tube(new Vector3(0f, 0.01f, 0.78f), 0.02f, 0.58f, Steel);
        g.Metal.AddBox(new Vector3(0f, 0.01f, 1.1f), new Vector3(0.085f, 0.05f, 0.11f), Black);
        g.Metal.AddBox(new Vector3(0f, 0.01f, 1.1f), new Vector3(0.1f, 0.02f, 0.03f), Steel);
        g.Metal.AddBox(new Vector3(0f, -0.11f, 0.12f), new Vector3(0.055f, 0.1f, 0.11f), Blued);
        // Bipod folded down.
        g.Metal.AddBox(new Vector3(-0.05f, -0.16f, 0.52f), new Vector3(0.014f, 0.28f, 0.014f), Black, MathX.Euler(-20f, 0f, 12f));
        g.Metal.AddBox(new Vector3(0.05f, -0.16f, 0.52f), new Vector3(0.014f, 0.28f, 0.014f), Black, MathX.Euler(-20f, 0f, -12f));
        g.Metal.AddBox(new Vector3(0f, 0.065f, 0.1f), new Vector3(0.03f, 0.02f, 0.5f), Black);
        g.Scope(new Vector3(0f, 0.11f, 0.05f), 0.023f, 0.4f, 0.033f, Black);
        g.Muzzle = new Vector3(0f, 0.01f, 1.16f);
        g.Port = new Vector3(0.04f, 0.03f, 0.0f);
        return g;
    }

    static GunSketch MarksmanRifle()
    {
        var g = new GunSketch("marksman rifle", rear: -0.48f);
        g.Body.AddBox(new Vector3(0f, 0.005f, 0f), new Vector3(0.052f, 0.075f, 0.32f), Color.White);
        g.Body.AddBox(new Vector3(0f, -0.045f, 0.0f), new Vector3(0.048f, 0.04f, 0.22f), Color.White);
        g.Body.AddCylinder(new Vector3(0f, 0.005f, 0.34f), 0.031f, 0.36f, Color.White, MathX.Euler(90f, 0f, 0f), 8);
        g.Furniture.AddBox(new Vector3(0f, -0.02f, -0.3f), new Vector3(0.045f, 0.085f, 0.26f), Color.White, MathX.Euler(-3f, 0f, 0f));
        g.Furniture.AddBox(new Vector3(0f, -0.03f, -0.45f), new Vector3(0.046f, 0.13f, 0.03f), Color.White);
        g.GripBoxes.Add((new Vector3(0f, -0.095f, -0.08f), new Vector3(0.034f, 0.1f, 0.045f), 20f));
        g.Tube(new Vector3(0f, 0.005f, 0.58f), 0.011f, 0.14f, Steel);
        // The suppressor.
        g.Tube(new Vector3(0f, 0.005f, 0.74f), 0.021f, 0.2f, Black);
        g.Metal.AddBox(new Vector3(0f, -0.125f, 0.05f), new Vector3(0.03f, 0.11f, 0.075f), Steel);
        g.Metal.AddBox(new Vector3(0f, 0.05f, 0.15f), new Vector3(0.026f, 0.014f, 0.6f), Black);
        g.Scope(new Vector3(0f, 0.09f, 0.02f), 0.018f, 0.3f, 0.026f, Black);
        g.Muzzle = new Vector3(0f, 0.005f, 0.85f);
        g.Port = new Vector3(0.03f, 0.015f, 0.0f);
        return g;
    }

    sealed class GunSketch(string name, float rear)
    {
        public MeshBuilder Body { get; } = new($"{name} body") { UvScale = 6f };
        public MeshBuilder Furniture { get; } = new($"{name} furniture") { UvScale = 6f };
        public MeshBuilder Grip { get; } = new($"{name} grip") { UvScale = 6f };
        public MeshBuilder Metal { get; } = new($"{name} metal");
        public MeshBuilder Lens { get; } = new($"{name} lens");
        public List<(Vector3 Center, Vector3 Size, float Pitch)> GripBoxes { get; } = [];
        public float Rear { get; } = rear;
        public Vector3 Muzzle { get; set; }
        public Vector3 Port { get; set; }

        /// <summary>A metal tube along Z (or Y when <paramref name="vertical"/>).</summary>
        public void Tube(Vector3 center, float radius, float length, Color color, bool vertical = false) =>
            Metal.AddCylinder(center, radius, length, color, vertical ? null : MathX.Euler(90f, 0f, 0f), 8);

        /// <summary>A telescopic sight on its rings: body tube, wider ocular and objective bells, lenses.</summary>
        public void Scope(Vector3 center, float radius, float length, float bell, Color color)
        {
            Tube(center, radius, length, color);
            Tube(center + new Vector3(0f, 0f, length * 0.5f), bell, length * 0.22f, color);
            Tube(center - new Vector3(0f, 0f, length * 0.5f), bell * 0.85f, length * 0.16f, color);
            Metal.AddBox(center + new Vector3(0f, -radius - 0.012f, length * 0.22f), new Vector3(0.022f, 0.03f, 0.02f), Black);
            Metal.AddBox(center + new Vector3(0f, -radius - 0.012f, -length * 0.22f), new Vector3(0.022f, 0.03f, 0.02f), Black);
            Metal.AddCylinder(center + new Vector3(0f, radius + 0.008f, 0.02f), 0.009f, 0.02f, color, null, 6);
            Lens.AddCylinder(center + new Vector3(0f, 0f, length * 0.61f + 0.001f), bell * 0.85f, 0.003f, Glass, MathX.Euler(90f, 0f, 0f), 10);
            Lens.AddCylinder(center - new Vector3(0f, 0f, length * 0.58f + 0.001f), bell * 0.7f, 0.003f, Glass, MathX.Euler(90f, 0f, 0f), 10);
        }
    }
}
