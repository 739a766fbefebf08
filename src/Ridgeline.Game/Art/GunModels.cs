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
    static readonly Color GlassColor = new(0.06f, 0.1f, 0.16f);

    static readonly Color Glove = new(0.11f, 0.1f, 0.09f);
    const float GloveBevel = 0.012f;
    static readonly Color Sleeve = new(0.27f, 0.29f, 0.22f);

    static readonly Dictionary<(int, GunModelLayout), Mesh[]> meshes = [];
    static readonly Dictionary<int, Mesh> hands = [];

    /// <summary>Builds gun <paramref name="gunId"/> under <paramref name="root"/>, wearing skin 0.</summary>
    public static GunModel Build(SceneObject root, int gunId, GunModelLayout layout = GunModelLayout.Held)
    {
        var skin = GunSkins.TexturesOf(gunId)[0];
        var parts = MeshesOf(gunId, layout);
        var sketch = Sketch(gunId);
        MeshDrawer Add(string name, Transform parent, Mesh mesh, Material material)
        {
            var go = new SceneObject(root.World, name, parent) { Layer = root.Layer };
            return go.Add(new MeshDrawer(mesh, material));
        }
        var body = Add("Body", root.Transform, parts[0], new Material(Color.White, skin, "gun body"));
        MeshDrawer furniture;
        MeshDrawer? grip = null;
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
            // Coated glass: dark, with a faint cold sheen of its own.
            var lens = Add("Lens", root.Transform, parts[3], new Material(Color.White, null, "gun lens"));
            lens.Material.Emission = new Color(0.03f, 0.07f, 0.12f);
        }
        if (layout == GunModelLayout.Held)
            Add("Hands", root.Transform, HandsOf(gunId), new Material(Color.White, null, "hands"));
        var muzzle = new SceneObject(root.World, "Muzzle", root.Transform) { Layer = root.Layer };
        muzzle.Transform.LocalPosition = sketch.Muzzle;
        var port = new SceneObject(root.World, "EjectionPort", root.Transform) { Layer = root.Layer };
        port.Transform.LocalPosition = sketch.Port;
        return new GunModel(root, body, furniture, grip, muzzle.Transform, port.Transform, sketch.Muzzle.Z - sketch.Rear);
    }

    /// <summary>Makes the meshes of gun <paramref name="gunId"/> as held, with its hands, now: no level load waits for them.</summary>
    public static void Prepare(int gunId)
    {
        MeshesOf(gunId, GunModelLayout.Held);
        HandsOf(gunId);
    }

    /// <summary>
    /// The shooter's gloved hands and forearms on a held gun: the left hand under the handguard, the right on the
    /// grip, both sleeves running back and down out of the picture.
    /// </summary>
    static Mesh HandsOf(int gunId)
    {
        lock (hands)
        {
            if (hands.TryGetValue(gunId, out var made))
                return made;
            var s = Sketch(gunId);
            var b = new MeshBuilder($"{s.Name} hands");
            var support = s.Support;
            b.AddBevelledBox(support + new Vector3(-0.008f, -0.012f, 0f), new Vector3(0.07f, 0.045f, 0.1f), GloveBevel, Glove);
            b.AddBevelledBox(support + new Vector3(0.024f, 0.012f, 0.012f), new Vector3(0.022f, 0.05f, 0.075f), GloveBevel, Glove);
            Forearm(b, support + new Vector3(-0.015f, -0.03f, -0.03f), support + new Vector3(-0.16f, -0.26f, -0.34f));
            var (grip, _, pitch) = s.GripBoxes[0];
            b.AddBevelledBox(grip + new Vector3(0f, 0.01f, 0.004f), new Vector3(0.052f, 0.075f, 0.06f), GloveBevel, Glove, MathX.Euler(pitch, 0f, 0f));
            Forearm(b, grip + new Vector3(0.02f, -0.03f, -0.03f), grip + new Vector3(0.16f, -0.24f, -0.36f));
            made = b.Build();
            made.IsShared = true;
            hands[gunId] = made;
            return made;
        }
    }

    static void Forearm(MeshBuilder b, Vector3 wrist, Vector3 elbow)
    {
        var along = elbow - wrist;
        var length = along.Length();
        var turn = FromForward(along / length);
        // Cut back at the edges until nearly eight-sided: a sleeve reads as round cloth, not a plank.
        b.AddBevelledBox((wrist + elbow) * 0.5f, new Vector3(0.075f, 0.07f, length), 0.02f, Sleeve, turn);
        b.AddBevelledBox(wrist + along / length * 0.04f, new Vector3(0.082f, 0.077f, 0.05f), 0.022f, Sleeve * 0.8f, turn);
    }

    /// <summary>The turn that brings +Z onto <paramref name="direction"/>, keeping +Y as near up as it goes.</summary>
    static Quaternion FromForward(Vector3 direction)
    {
        var yaw = MathF.Atan2(direction.X, direction.Z) * MathX.DegreesPerRadian;
        var pitch = -MathF.Asin(Math.Clamp(direction.Y, -1f, 1f)) * MathX.DegreesPerRadian;
        return MathX.Euler(pitch, yaw, 0f);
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
                gripInto.AddBevelledBox(center, size, MathF.Min(0.3f * MathF.Min(size.X, size.Z), GunSketch.StockBevel), Color.White, MathX.Euler(pitch, 0f, 0f));
            made = [s.Body.Build(), s.Furniture.Build(), s.Metal.Build(), s.Lens.Build(), s.Grip.Build()];
            foreach (var mesh in made)
                mesh.IsShared = true;
            meshes[(gunId, layout)] = made;
            return made;
        }
    }

    /// <summary>
    /// How far gun <paramref name="gunId"/> is carried from the common held place: the scoped rifles a little
    /// farther out and lower, so that their tall scopes do not fill the picture.
    /// </summary>
    public static Vector3 HeldShift(int gunId) => gunId switch
    {
        2 or 5 => new Vector3(0f, -0.03f, 0.1f),
        4 => new Vector3(0.02f, -0.05f, 0.2f),
        _ => Vector3.Zero,
    };

    /// <summary>The lowest point of gun <paramref name="gunId"/> within 5 cm of <paramref name="z"/> along the bore (where it rests on a stand).</summary>
    public static float BottomAt(int gunId, float z)
    {
        var bottom = 0f;
        foreach (var p in PiecesOf(gunId))
        {
            if (p.Name.EndsWith("lens", StringComparison.Ordinal))
                continue;
            var reachZ = MathF.Abs(Vector3.Transform(new Vector3(p.HalfSize.X, 0f, 0f), p.Rotation).Z) +
                         MathF.Abs(Vector3.Transform(new Vector3(0f, p.HalfSize.Y, 0f), p.Rotation).Z) +
                         MathF.Abs(Vector3.Transform(new Vector3(0f, 0f, p.HalfSize.Z), p.Rotation).Z);
            if (MathF.Abs(p.Center.Z - z) > reachZ + 0.05f)
                continue;
            var reachY = MathF.Abs(Vector3.Transform(new Vector3(p.HalfSize.X, 0f, 0f), p.Rotation).Y) +
                         MathF.Abs(Vector3.Transform(new Vector3(0f, p.HalfSize.Y, 0f), p.Rotation).Y) +
                         MathF.Abs(Vector3.Transform(new Vector3(0f, 0f, p.HalfSize.Z), p.Rotation).Y);
            bottom = MathF.Min(bottom, p.Center.Y - reachY);
        }
        return bottom;
    }

    /// <summary>The longest gun's length from butt to muzzle, metres.</summary>
    public static float LongestLength => longest.Value;

    static readonly Lazy<float> longest = new(() => Enumerable.Range(0, GunSkins.GunCount).Max(id => { var s = Sketch(id); return s.Muzzle.Z - s.Rear; }));

    /// <summary>Every solid piece of gun <paramref name="gunId"/> as a box in the gun's space.</summary>
    public static IReadOnlyList<GunPiece> PiecesOf(int gunId) => Sketch(gunId).Pieces;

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
        var g = new GunSketch("classic rifle", rear: -0.485f);
        g.Box(g.Metal, new Vector3(0f, 0f, 0f), new Vector3(0.05f, 0.075f, 0.38f), Steel);
        g.Box(g.Metal, new Vector3(0f, 0.045f, -0.02f), new Vector3(0.046f, 0.02f, 0.32f), Blued);
        g.Box(g.Body, new Vector3(0f, -0.035f, -0.33f), new Vector3(0.042f, 0.07f, 0.3f), Color.White, pitch: -7f);
        g.Box(g.Body, new Vector3(0f, -0.05f, -0.47f), new Vector3(0.044f, 0.12f, 0.03f), Color.White);
        g.Box(g.Body, new Vector3(0f, -0.005f, 0.29f), new Vector3(0.056f, 0.055f, 0.2f), Color.White);
        g.Box(g.Furniture, new Vector3(0f, 0.036f, 0.27f), new Vector3(0.044f, 0.03f, 0.16f), Color.White);
        g.PistolGrip(new Vector3(0f, -0.08f, -0.1f), new Vector3(0.034f, 0.1f, 0.045f), 18f);
        g.Box(g.Metal, new Vector3(0f, -0.052f, -0.045f), new Vector3(0.012f, 0.012f, 0.09f), Blued); // trigger guard
        g.Tube(new Vector3(0f, 0f, 0.52f), 0.011f, 0.34f, Steel);
        g.Tube(new Vector3(0f, 0.042f, 0.41f), 0.01f, 0.14f, Steel);
        g.Box(g.Metal, new Vector3(0f, 0.035f, 0.58f), new Vector3(0.02f, 0.06f, 0.025f), Black);
        g.Box(g.Metal, new Vector3(0f, 0.062f, -0.1f), new Vector3(0.03f, 0.018f, 0.05f), Black); // rear sight block
        g.Tube(new Vector3(0f, 0f, 0.7f), 0.016f, 0.05f, Black);
        g.Magazine(new Vector3(0f, -0.03f, 0.075f), new Vector3(0.03f, 0.05f, 0.072f), 5, 8f, 7f, Steel, Blued);
        g.Support = new Vector3(0f, -0.055f, 0.3f);
        g.Muzzle = new Vector3(0f, 0f, 0.73f);
        g.Port = new Vector3(0.03f, 0.02f, 0.02f);
        return g;
    }

    static GunSketch ModernRifle()
    {
        var g = new GunSketch("modern rifle", rear: -0.4325f);
        g.Box(g.Body, new Vector3(0f, 0f, 0f), new Vector3(0.052f, 0.08f, 0.38f), Color.White);
        g.Box(g.Body, new Vector3(0f, 0f, 0.3f), new Vector3(0.062f, 0.07f, 0.24f), Color.White);
        g.Box(g.Metal, new Vector3(0f, 0.048f, 0.1f), new Vector3(0.03f, 0.016f, 0.62f), Black);
        for (var i = 0; i < 6; i++)
            g.Box(g.Metal, new Vector3(0f, 0.058f, -0.16f + i * 0.1f), new Vector3(0.034f, 0.006f, 0.02f), Black);
        // Side-folding skeleton stock.
        g.Box(g.Furniture, new Vector3(0f, 0.0f, -0.3f), new Vector3(0.03f, 0.02f, 0.24f), Color.White);
        g.Box(g.Furniture, new Vector3(0f, -0.058f, -0.3f), new Vector3(0.03f, 0.02f, 0.24f), Color.White, pitch: -10f);
        g.Box(g.Furniture, new Vector3(0f, -0.04f, -0.42f), new Vector3(0.034f, 0.13f, 0.025f), Color.White);
        g.PistolGrip(new Vector3(0f, -0.082f, -0.1f), new Vector3(0.034f, 0.1f, 0.045f), 15f);
        g.Box(g.Metal, new Vector3(0f, -0.052f, -0.045f), new Vector3(0.012f, 0.012f, 0.09f), Black);
        g.Tube(new Vector3(0f, 0f, 0.5f), 0.011f, 0.22f, Steel);
        g.Tube(new Vector3(0f, 0f, 0.63f), 0.017f, 0.06f, Black);
        // Red-dot sight on the rail, its lens facing the shooter.
        g.Box(g.Metal, new Vector3(0f, 0.064f, 0.02f), new Vector3(0.028f, 0.018f, 0.05f), Black);
        g.Tube(new Vector3(0f, 0.089f, 0.02f), 0.019f, 0.055f, Black);
        g.Glass(new Vector3(0f, 0.089f, 0.02f - 0.0275f - 0.0015f), 0.015f, new Color(0.3f, 0.1f, 0.1f));
        g.Magazine(new Vector3(0f, -0.035f, 0.08f), new Vector3(0.03f, 0.046f, 0.07f), 4, 6f, 4f, Black, Black);
        g.Support = new Vector3(0f, -0.058f, 0.3f);
        g.Muzzle = new Vector3(0f, 0f, 0.66f);
        g.Port = new Vector3(0.03f, 0.02f, 0.02f);
        return g;
    }

    static GunSketch SniperRifle()
    {
        var g = new GunSketch("bolt sniper rifle", rear: -0.497f);
        // One long stock from butt to fore-end.
        g.Box(g.Body, new Vector3(0f, -0.03f, 0.12f), new Vector3(0.05f, 0.055f, 0.5f), Color.White);
        g.Box(g.Body, new Vector3(0f, -0.05f, -0.3f), new Vector3(0.046f, 0.09f, 0.34f), Color.White, pitch: -4f);
        g.Box(g.Furniture, new Vector3(0f, 0.006f, -0.33f), new Vector3(0.044f, 0.03f, 0.18f), Color.White);
        g.Box(g.Furniture, new Vector3(0f, -0.065f, -0.482f), new Vector3(0.05f, 0.14f, 0.03f), Color.White);
        g.PistolGrip(new Vector3(0f, -0.094f, -0.09f), new Vector3(0.04f, 0.08f, 0.05f), 25f);
        g.Box(g.Metal, new Vector3(0f, -0.064f, -0.03f), new Vector3(0.012f, 0.012f, 0.08f), Black);
        g.Tube(new Vector3(0f, 0.012f, -0.02f), 0.02f, 0.22f, Blued);
        g.Tube(new Vector3(0f, 0.008f, 0.52f), 0.012f, 0.62f, Steel);
        g.Box(g.Metal, new Vector3(0.04f, 0.01f, -0.07f), new Vector3(0.05f, 0.012f, 0.012f), Steel);
        g.Ball(new Vector3(0.068f, 0.01f, -0.07f), new Vector3(0.022f, 0.022f, 0.022f), Black);
        g.Scope(new Vector3(0f, 0.075f, 0.0f), 0.019f, 0.34f, 0.028f, Black);
        g.Support = new Vector3(0f, -0.08f, 0.2f);
        g.Muzzle = new Vector3(0f, 0.008f, 0.83f);
        g.Port = new Vector3(0.03f, 0.02f, -0.03f);
        return g;
    }

    static GunSketch Carbine()
    {
        var g = new GunSketch("carbine", rear: -0.4025f);
        g.Box(g.Body, new Vector3(0f, 0.005f, 0f), new Vector3(0.05f, 0.07f, 0.3f), Color.White);
        g.Box(g.Body, new Vector3(0f, -0.045f, 0.0f), new Vector3(0.046f, 0.04f, 0.2f), Color.White);
        g.Cylinder(g.Body, new Vector3(0f, 0.005f, 0.26f), 0.03f, 0.22f, Color.White);
        g.Box(g.Metal, new Vector3(0f, 0.047f, 0.1f), new Vector3(0.026f, 0.014f, 0.5f), Black);
        // Telescoping stock on its buffer tube.
        g.Tube(new Vector3(0f, 0f, -0.24f), 0.014f, 0.2f, Black);
        g.Box(g.Furniture, new Vector3(0f, -0.015f, -0.33f), new Vector3(0.04f, 0.07f, 0.12f), Color.White);
        g.Box(g.Furniture, new Vector3(0f, -0.03f, -0.39f), new Vector3(0.042f, 0.12f, 0.025f), Color.White);
        g.PistolGrip(new Vector3(0f, -0.09f, -0.07f), new Vector3(0.032f, 0.1f, 0.042f), 20f);
        g.Box(g.Metal, new Vector3(0f, -0.07f, -0.02f), new Vector3(0.012f, 0.012f, 0.07f), Black);
        g.Tube(new Vector3(0f, 0.005f, 0.45f), 0.01f, 0.18f, Steel);
        g.Box(g.Metal, new Vector3(0f, 0.05f, 0.34f), new Vector3(0.012f, 0.06f, 0.018f), Black);
        g.Tube(new Vector3(0f, 0.005f, 0.55f), 0.013f, 0.04f, Black);
        g.Box(g.Metal, new Vector3(0f, -0.12f, 0.05f), new Vector3(0.026f, 0.14f, 0.065f), Steel, pitch: -6f);
        g.Box(g.Metal, new Vector3(0f, 0.068f, -0.07f), new Vector3(0.02f, 0.03f, 0.05f), Black);
        g.Support = new Vector3(0f, -0.05f, 0.25f);
        g.Muzzle = new Vector3(0f, 0.005f, 0.57f);
        g.Port = new Vector3(0.03f, 0.015f, 0.0f);
        return g;
    }

    static GunSketch AntiMaterielRifle()
    {
        var g = new GunSketch("anti-materiel rifle", rear: -0.605f);
        g.Box(g.Body, new Vector3(0f, 0.01f, 0.05f), new Vector3(0.075f, 0.1f, 0.62f), Color.White);
        g.Box(g.Body, new Vector3(0f, -0.06f, -0.02f), new Vector3(0.065f, 0.05f, 0.34f), Color.White);
        g.Box(g.Body, new Vector3(0f, 0.01f, 0.48f), new Vector3(0.07f, 0.08f, 0.26f), Color.White);
        g.Box(g.Furniture, new Vector3(0f, -0.01f, -0.41f), new Vector3(0.06f, 0.1f, 0.32f), Color.White);
        g.Box(g.Furniture, new Vector3(0f, -0.03f, -0.585f), new Vector3(0.065f, 0.16f, 0.04f), Color.White);
        g.Tube(new Vector3(0f, -0.1f, -0.48f), 0.012f, 0.12f, Black, vertical: true);
        g.PistolGrip(new Vector3(0f, -0.125f, -0.14f), new Vector3(0.04f, 0.11f, 0.055f), 15f);
        g.Box(g.Metal, new Vector3(0f, -0.09f, -0.08f), new Vector3(0.014f, 0.014f, 0.09f), Black);
        g.Tube(new Vector3(0f, 0.01f, 0.82f), 0.02f, 0.46f, Steel);
        g.Box(g.Metal, new Vector3(0f, 0.01f, 1.1f), new Vector3(0.085f, 0.05f, 0.11f), Black);
        g.Box(g.Metal, new Vector3(0f, 0.01f, 1.1f), new Vector3(0.1f, 0.02f, 0.03f), Steel);
        g.Box(g.Metal, new Vector3(0f, -0.13f, 0.06f), new Vector3(0.055f, 0.1f, 0.11f), Blued);
        // Bipod folded forward under the handguard, on its hinge block.
        g.Box(g.Metal, new Vector3(0f, -0.04f, 0.56f), new Vector3(0.08f, 0.03f, 0.04f), Black);
        foreach (var x in new[] { -0.03f, 0.03f })
        {
            g.Box(g.Metal, new Vector3(x, -0.047f, 0.71f), new Vector3(0.014f, 0.014f, 0.3f), Black);
            g.Box(g.Metal, new Vector3(x, -0.05f, 0.86f), new Vector3(0.03f, 0.012f, 0.03f), Black);
        }
        g.Box(g.Metal, new Vector3(0f, 0.07f, 0.1f), new Vector3(0.03f, 0.02f, 0.5f), Black);
        g.Scope(new Vector3(0f, 0.115f, 0.05f), 0.023f, 0.4f, 0.033f, Black);
        g.Support = new Vector3(0f, -0.055f, 0.44f);
        g.Muzzle = new Vector3(0f, 0.01f, 1.16f);
        g.Port = new Vector3(0.04f, 0.03f, 0.0f);
        return g;
    }

    static GunSketch MarksmanRifle()
    {
        var g = new GunSketch("marksman rifle", rear: -0.44f);
        g.Box(g.Body, new Vector3(0f, 0.005f, 0f), new Vector3(0.052f, 0.075f, 0.32f), Color.White);
        g.Box(g.Body, new Vector3(0f, -0.045f, 0.0f), new Vector3(0.048f, 0.04f, 0.22f), Color.White);
        g.Cylinder(g.Body, new Vector3(0f, 0.005f, 0.34f), 0.031f, 0.36f, Color.White);
        g.Box(g.Furniture, new Vector3(0f, -0.02f, -0.285f), new Vector3(0.045f, 0.085f, 0.26f), Color.White, pitch: -3f);
        g.Box(g.Furniture, new Vector3(0f, -0.03f, -0.425f), new Vector3(0.046f, 0.13f, 0.03f), Color.White);
        g.PistolGrip(new Vector3(0f, -0.095f, -0.08f), new Vector3(0.034f, 0.1f, 0.045f), 20f);
        g.Box(g.Metal, new Vector3(0f, -0.07f, -0.03f), new Vector3(0.012f, 0.012f, 0.07f), Black);
        g.Tube(new Vector3(0f, 0.005f, 0.58f), 0.011f, 0.14f, Steel);
        // The suppressor.
        g.Tube(new Vector3(0f, 0.005f, 0.74f), 0.021f, 0.2f, Black);
        g.Box(g.Metal, new Vector3(0f, -0.118f, 0.05f), new Vector3(0.03f, 0.11f, 0.075f), Steel);
        g.Box(g.Metal, new Vector3(0f, 0.05f, 0.15f), new Vector3(0.026f, 0.014f, 0.6f), Black);
        g.Scope(new Vector3(0f, 0.09f, 0.02f), 0.018f, 0.3f, 0.026f, Black);
        g.Support = new Vector3(0f, -0.048f, 0.32f);
        g.Muzzle = new Vector3(0f, 0.005f, 0.85f);
        g.Port = new Vector3(0.03f, 0.015f, 0.0f);
        return g;
    }

    /// <summary>
    /// A gun being drawn: the meshes of its skinned and metal parts, and every solid piece as a box, so that the
    /// models can be checked for parts that float.
    /// </summary>
    sealed class GunSketch(string name, float rear)
    {
        // The most an edge is cut back, metres: stocks and grips are shaped by hand or moulded, metal is machined.
        public const float StockBevel = 0.012f;
        public const float MetalBevel = 0.004f;

        public string Name { get; } = name;
        public MeshBuilder Body { get; } = new($"{name} body") { UvScale = 6f };
        public MeshBuilder Furniture { get; } = new($"{name} furniture") { UvScale = 6f };
        public MeshBuilder Grip { get; } = new($"{name} grip") { UvScale = 6f };
        public MeshBuilder Metal { get; } = new($"{name} metal");
        public MeshBuilder Lens { get; } = new($"{name} lens");
        public List<(Vector3 Center, Vector3 Size, float Pitch)> GripBoxes { get; } = [];
        public List<GunPiece> Pieces { get; } = [];
        public float Rear { get; } = rear;
        public Vector3 Muzzle { get; set; }
        public Vector3 Port { get; set; }

        /// <summary>Where the left hand holds the gun, under the handguard.</summary>
        public Vector3 Support { get; set; }

        /// <summary>
        /// A solid piece; its edges are bevelled (wood and polymer well rounded, metal just broken) unless
        /// <paramref name="sharp"/>, for pieces that join others into one surface.
        /// </summary>
        public void Box(MeshBuilder into, Vector3 center, Vector3 size, Color color, float pitch = 0f, bool sharp = false)
        {
            var q = MathX.Euler(pitch, 0f, 0f);
            var thinnest = MathF.Min(size.X, MathF.Min(size.Y, size.Z));
            var bevel = sharp ? 0f : ReferenceEquals(into, Metal) ? MathF.Min(0.15f * thinnest, MetalBevel) : MathF.Min(0.25f * thinnest, StockBevel);
            into.AddBevelledBox(center, size, bevel, color, q);
            Pieces.Add(new GunPiece(into.Name, center, size * 0.5f, q));
        }

        /// <summary>The pistol grip, at <paramref name="pitch"/>° raked back; its mesh goes where the layout wants it.</summary>
        public void PistolGrip(Vector3 center, Vector3 size, float pitch)
        {
            GripBoxes.Add((center, size, pitch));
            Pieces.Add(new GunPiece("grip", center, size * 0.5f, MathX.Euler(pitch, 0f, 0f)));
        }

        /// <summary>A cylinder along Z on a skinned part (a round handguard).</summary>
        public void Cylinder(MeshBuilder into, Vector3 center, float radius, float length, Color color)
        {
            var q = MathX.Euler(90f, 0f, 0f);
            into.AddCylinder(center, radius, length, color, q, 12);
            Pieces.Add(new GunPiece(into.Name, center, new Vector3(radius, length * 0.5f, radius), q));
        }

        /// <summary>A metal tube along Z (or Y when <paramref name="vertical"/>).</summary>
        public void Tube(Vector3 center, float radius, float length, Color color, bool vertical = false)
        {
            var q = vertical ? Quaternion.Identity : MathX.Euler(90f, 0f, 0f);
            Metal.AddCylinder(center, radius, length, color, q, 12);
            Pieces.Add(new GunPiece(Metal.Name, center, new Vector3(radius, length * 0.5f, radius), q));
        }

        public void Ball(Vector3 center, Vector3 size, Color color)
        {
            Metal.AddSphere(center, size, color);
            Pieces.Add(new GunPiece(Metal.Name, center, size * 0.5f, Quaternion.Identity));
        }

        /// <summary>
        /// A magazine from the receiver's underside at <paramref name="top"/>: <paramref name="segments"/> boxes, each
        /// hanging from the bottom of the one before and raked forward <paramref name="step"/>° more, so a curved
        /// magazine stays one piece.
        /// </summary>
        public void Magazine(Vector3 top, Vector3 segment, int segments, float firstAngle, float step, Color a, Color b)
        {
            var at = top;
            for (var i = 0; i < segments; i++)
            {
                var angle = firstAngle + i * step;
                var down = new Vector3(0f, -MathF.Cos(angle * MathX.RadiansPerDegree), MathF.Sin(angle * MathX.RadiansPerDegree));
                Box(Metal, at + down * (segment.Y * 0.5f), segment, i % 2 == 0 ? a : b, pitch: -angle, sharp: true);
                at += down * (segment.Y * 0.85f);
            }
        }

        /// <summary>A telescopic sight on its rings: body tube, wider objective and ocular bells, glass in each end.</summary>
        public void Scope(Vector3 center, float radius, float length, float bell, Color color)
        {
            var front = center + new Vector3(0f, 0f, length * 0.5f);
            var back = center - new Vector3(0f, 0f, length * 0.5f);
            Tube(center, radius, length, color);
            Tube(front, bell, length * 0.22f, color);
            Tube(back, bell * 0.85f, length * 0.16f, color);
            Box(Metal, center + new Vector3(0f, -radius - 0.012f, length * 0.22f), new Vector3(0.022f, 0.03f, 0.02f), Black);
            Box(Metal, center + new Vector3(0f, -radius - 0.012f, -length * 0.22f), new Vector3(0.022f, 0.03f, 0.02f), Black);
            Metal.AddCylinder(center + new Vector3(0f, radius + 0.008f, 0.02f), 0.009f, 0.02f, color, null, 6);
            Pieces.Add(new GunPiece(Metal.Name, center + new Vector3(0f, radius + 0.008f, 0.02f), new Vector3(0.009f, 0.01f, 0.009f), Quaternion.Identity));
            // Each glass is a thin disc standing clear of its bell's end face, so the two never fight for depth.
            Glass(front + new Vector3(0f, 0f, length * 0.11f + 0.0015f), bell * 0.82f);
            Glass(back - new Vector3(0f, 0f, length * 0.08f + 0.0015f), bell * 0.7f);
        }

        /// <summary>A glass disc facing along Z.</summary>
        public void Glass(Vector3 center, float radius, Color? tint = null)
        {
            var q = MathX.Euler(90f, 0f, 0f);
            Lens.AddCylinder(center, radius, 0.002f, tint ?? GlassColor, q, 16);
            Pieces.Add(new GunPiece(Lens.Name, center, new Vector3(radius, 0.001f, radius), q));
        }
    }
}
