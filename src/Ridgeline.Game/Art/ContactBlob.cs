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
    public const float Darkness = 0.7f;

    const float Lift = 0.015f;

    static readonly Lazy<Mesh> disc = new(MakeDisc);
    static readonly Lazy<Material> shade = new(() => new Material(Color.White, MakeTexture(), "contact blob") { Unlit = true, Blend = BlendMode.Transparent });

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
    public static void Prepare() => _ = shade.Value;

    protected override void OnUpdate()
    {
        var show = GameSettings.Of(World).Shadows == ShadowQuality.Off;
        if (drawer is not null && drawer.Enabled != show)
            drawer.Enabled = show;
    }

    /// <summary>A unit square on the ground facing up, its texture fading from the middle.</summary>
    static Mesh MakeDisc()
    {
        var mesh = new MeshBuilder("contact blob")
            .AddQuad(new Vector3(-0.5f, 0f, -0.5f), new Vector3(-0.5f, 0f, 0.5f), new Vector3(0.5f, 0f, 0.5f), new Vector3(0.5f, 0f, -0.5f), Vector3.UnitY, Color.White)
            .Build();
        mesh.IsShared = true;
        return mesh;
    }

    static Texture MakeTexture()
    {
        const int size = 32;
        var t = Texture.FromFunction("contact-blob", size, size, (x, y) =>
        {
            var dx = (x + 0.5f) / size * 2f - 1f;
            var dy = (y + 0.5f) / size * 2f - 1f;
            var d = MathF.Min(1f, MathF.Sqrt(dx * dx + dy * dy));
            var a = 1f - d * d;
            return new Color(0f, 0f, 0f, Darkness * a);
        });
        t.Repeat = false;
        t.IsShared = true;
        return t;
    }
}
