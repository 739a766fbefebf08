using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.Settings;

namespace Ridgeline.Game.Art;

/// <summary>
/// A soft dark patch on the ground under an object, shown only while the sun's shadows are off, so nothing seems
/// to float: the darkness an object's bulk keeps from the ground round its foot. One shared mesh and material.
/// </summary>
public sealed class ContactBlob : Behaviour
{
    /// <summary>How dark the middle of the patch is, 0–1.</summary>
    public const float Darkness = 0.8f;

    const float Lift = 0.015f;

    static readonly Lazy<Mesh> disc = new(MakeDisc);
    static readonly Lazy<Material> shade = new(() => new Material(Color.White, null, "contact blob") { Unlit = true, Blend = BlendMode.Transparent });

    MeshDrawer? drawer;

    /// <summary>Adds a patch <paramref name="width"/> by <paramref name="depth"/> metres under <paramref name="parent"/>, at its local <paramref name="foot"/>.</summary>
    public static ContactBlob Add(Transform parent, float width, float depth, Vector3 foot = default)
    {
        var go = new SceneObject("Contact", parent) { Layer = parent.SceneObject.Layer };
        go.Transform.LocalPosition = foot + new Vector3(0f, Lift, 0f);
        go.Transform.LocalScale = new Vector3(width, 1f, depth);
        var drawer = new MeshDrawer(disc.Value, shade.Value) { Enabled = false };
        go.Add(drawer);
        var blob = go.Add<ContactBlob>();
        blob.drawer = drawer;
        return blob;
    }

    /// <summary>Makes the shared mesh and texture now, so that no level load waits for them.</summary>
    public static void Prepare() => _ = (shade.Value, disc.Value);

    protected override void OnUpdate()
    {
        var show = GameSettings.Of(World).Shadows == ShadowQuality.Off;
        if (drawer is not null && drawer.Enabled != show)
            drawer.Enabled = show;
    }

    /// <summary>
    /// A disc a unit across on the ground facing up, darkest in the middle and fading to nothing at its rim in its
    /// vertex colours' alpha.
    /// </summary>
    static Mesh MakeDisc()
    {
        const int sides = 16;
        var radii = new[] { 0f, 0.28f, 0.5f };
        var alphas = new[] { Darkness, Darkness * 0.6f, 0f };
        var vertices = new List<Vector3> { Vector3.Zero };
        var colors = new List<Color> { new(0f, 0f, 0f, alphas[0]) };
        for (var ring = 1; ring < radii.Length; ring++)
        {
            for (var k = 0; k < sides; k++)
            {
                var a = MathF.Tau * k / sides;
                vertices.Add(new Vector3(MathF.Cos(a) * radii[ring], 0f, MathF.Sin(a) * radii[ring]));
                colors.Add(new Color(0f, 0f, 0f, alphas[ring]));
            }
        }
        var triangles = new List<int>();
        // Wound as the land is, so the face shows from above.
        for (var k = 0; k < sides; k++)
            triangles.AddRange([0, 1 + k, 1 + (k + 1) % sides]);
        for (var k = 0; k < sides; k++)
        {
            int In(int i) => 1 + i % sides;
            int Out(int i) => 1 + sides + i % sides;
            triangles.AddRange([In(k), Out(k + 1), In(k + 1), In(k), Out(k), Out(k + 1)]);
        }
        var normals = Enumerable.Repeat(Vector3.UnitY, vertices.Count).ToArray();
        var uvs = vertices.Select(v => new Vector2(v.X + 0.5f, v.Z + 0.5f)).ToArray();
        var mesh = new Mesh("contact blob", [.. vertices], normals, uvs, [.. triangles], [.. colors]);
        mesh.IsShared = true;
        return mesh;
    }
}
