using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Maths;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Game.Art.Kit;

/// <summary>
/// One movable part of a kit model while it is drawn: a metal builder with vertex colours and a wood builder that
/// wears the wood texture, turned into renderers on a child object of its own.
/// </summary>
internal sealed class KitSketch(string name)
{
    public static readonly Color Steel = new(0.22f, 0.23f, 0.25f);
    public static readonly Color Blued = new(0.12f, 0.13f, 0.16f);
    public static readonly Color Black = new(0.08f, 0.08f, 0.09f);
    public static readonly Color Brass = new(0.8f, 0.62f, 0.28f);
    public static readonly Color Olive = new(0.3f, 0.33f, 0.2f);
    public static readonly Color Sleeve = new(0.33f, 0.36f, 0.25f);
    public static readonly Color Glove = new(0.24f, 0.19f, 0.14f);
    public static readonly Color Skin = new(0.78f, 0.6f, 0.48f);
    public static readonly Color ShellRed = new(0.62f, 0.12f, 0.1f);

    // The most an edge is cut back, metres: wood is shaped by hand, metal just broken at the edge.
    const float WoodBevel = 0.012f;
    const float MetalBevel = 0.004f;

    static readonly Dictionary<string, (Mesh Metal, Mesh Wood)> built = [];

    public MeshBuilder Metal { get; } = new($"{name} metal");
    public MeshBuilder Wood { get; } = new($"{name} wood") { UvScale = 5f };
    public string Name { get; } = name;

    /// <summary>A tube along Z.</summary>
    public KitSketch Tube(Vector3 center, float radius, float length, Color color, int segments = 10)
    {
        Metal.AddCylinder(center, radius, length, color, MathX.Euler(90f, 0f, 0f), segments);
        return this;
    }

    public KitSketch Box(Vector3 center, Vector3 size, Color color, float pitch = 0f, float yaw = 0f, float roll = 0f)
    {
        Metal.AddBevelledBox(center, size, MathF.Min(0.15f * Thinnest(size), MetalBevel), color, MathX.Euler(pitch, yaw, roll));
        return this;
    }

    public KitSketch Sphere(Vector3 center, float diameter, Color color)
    {
        Metal.AddSphere(center, new Vector3(diameter), color, null, 8);
        return this;
    }

    public KitSketch WoodBox(Vector3 center, Vector3 size, float pitch = 0f)
    {
        Wood.AddBevelledBox(center, size, MathF.Min(0.25f * Thinnest(size), WoodBevel), Color.White, MathX.Euler(pitch, 0f, 0f));
        return this;
    }

    /// <summary>A hand round a grip and the forearm running back and down out of the view.</summary>
    public KitSketch Arm(Vector3 hand, Vector3 elbow, float gripPitch = 0f)
    {
        var grip = MathX.Euler(gripPitch, 0f, 0f);
        // A gloved hand closed round the grip: the back of the hand, four fingers wrapped under, the thumb over.
        Metal.AddBevelledBox(hand + Vector3.Transform(new Vector3(0.012f, 0.012f, 0f), grip), new Vector3(0.045f, 0.05f, 0.08f), 0.012f, Glove, grip);
        Metal.AddCylinder(hand + Vector3.Transform(new Vector3(-0.012f, -0.022f, 0.005f), grip), 0.018f, 0.075f, Glove * 0.85f, grip * MathX.Euler(90f, 0f, 0f), 8);
        Metal.AddCylinder(hand + Vector3.Transform(new Vector3(-0.02f, 0.018f, 0.012f), grip), 0.011f, 0.035f, Glove * 1.1f, grip * MathX.Euler(25f, 0f, 0f), 6);
        var along = elbow - hand;
        var length = along.Length();
        var direction = along / length;
        var mid = (hand + elbow) * 0.5f;
        // The forearm: a round sleeve tapering from the elbow to a cuff above the glove, the wrist between.
        var lie = MathX.LookRotation(direction, Vector3.UnitY) * MathX.Euler(90f, 0f, 0f);
        Metal.AddCylinder(mid + direction * 0.02f, 0.037f, length - 0.04f, Sleeve, lie, 10);
        Metal.AddCylinder(hand + direction * 0.075f, 0.033f, 0.03f, Sleeve * 0.8f, lie, 10);
        Metal.AddCylinder(hand + direction * 0.05f, 0.026f, 0.03f, Skin, lie, 8);
        return this;
    }

    /// <summary>A cartridge along Z: a brass case and a darker bullet.</summary>
    public KitSketch Round(Vector3 center, float length = 0.075f, float radius = 0.0055f)
    {
        Tube(center, radius, length * 0.7f, Brass, 6);
        Tube(center + new Vector3(0f, 0f, length * 0.5f), radius * 0.8f, length * 0.3f, new Color(0.5f, 0.35f, 0.2f), 6);
        return this;
    }

    /// <summary>Builds the part as a child of <paramref name="parent"/>, its meshes shared by every copy.</summary>
    public Transform Build(Transform parent, Vector3 localPosition, string? partName = null)
    {
        var go = new SceneObject(parent.SceneObject.World, partName ?? Name, parent) { Layer = parent.SceneObject.Layer };
        go.Transform.LocalPosition = localPosition;
        (Mesh Metal, Mesh Wood) meshes;
        lock (built)
        {
            if (!built.TryGetValue(Name, out meshes))
            {
                meshes = (Metal.Build(), Wood.Build());
                built[Name] = meshes;
            }
        }
        if (meshes.Metal.Vertices.Length > 0)
            go.Add(new MeshDrawer(meshes.Metal, new Material(Color.White, null, Name + " metal")));
        if (meshes.Wood.Vertices.Length > 0)
            go.Add(new MeshDrawer(meshes.Wood, new Material(Color.White, ArtTextures.Wood, Name + " wood")));
        return go.Transform;
    }

    /// <summary>An empty marker (muzzle, port, launch point).</summary>
    public static Transform Marker(Transform parent, string name, Vector3 localPosition)
    {
        var go = new SceneObject(parent.SceneObject.World, name, parent) { Layer = parent.SceneObject.Layer };
        go.Transform.LocalPosition = localPosition;
        return go.Transform;
    }

    static float Thinnest(Vector3 size) => MathF.Min(size.X, MathF.Min(size.Y, size.Z));
}
