using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Maths;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.Timing;

namespace Ridgeline.Game.Art;

/// <summary>
/// Clouds and the sun over the sky gradient: a dome of drifting clouds that thin out toward the horizon and a
/// glow where the sun stands, kept centred on the main camera so they look infinitely far away.
/// </summary>
public sealed class SkyDome : Behaviour
{
    public const float Radius = 700f;
    const int Rings = 10;
    const int Segments = 24;

    /// <summary>Degrees a second the clouds drift round.</summary>
    public float drift = 0.25f;

    Transform? clouds;

    // Made once a run and kept on the GPU across level loads.
    static readonly Lazy<Mesh> dome = new(MakeDome);
    static readonly Lazy<Mesh> disc = new(MakeDisc);

    /// <summary>Makes the dome, the sun's disc and the cloud texture ahead of the first level load.</summary>
    public static void Prepare()
    {
        _ = dome.Value;
        _ = disc.Value;
        _ = ArtTextures.Clouds;
    }

    /// <summary>
    /// Builds the sky under <paramref name="parent"/>: clouds tinted <paramref name="cloudTint"/> (their alpha is
    /// how much of the sky they cover) and a sun of <paramref name="sunColor"/> opposite to where
    /// <paramref name="sun"/> shines.
    /// </summary>
    public static SkyDome Build(Transform parent, Light? sun, Color cloudTint, Color sunColor)
    {
        var root = new SceneObject("Sky", parent);
        var sky = root.Add<SkyDome>();
        var cloudLayer = new SceneObject(root.World, "Clouds", root.Transform);
        cloudLayer.Add(new MeshDrawer(dome.Value, new Material(cloudTint, ArtTextures.Clouds, "clouds") { Unlit = true, Blend = BlendMode.Transparent }));
        sky.clouds = cloudLayer.Transform;
        if (sun is not null)
        {
            var toSun = -sun.Transform.Forward;
            Glow(root, "Sun glow", toSun, 150f, sunColor * 0.55f);
            Glow(root, "Sun", toSun, 42f, sunColor);
        }
        return sky;
    }

    protected override void OnAfterUpdate()
    {
        if (World.MainCamera is { IsDestroyed: false } main)
            Transform.Position = main.Transform.Position;
        if (clouds is not null && drift != 0f)
            clouds.LocalRotation = MathX.Euler(0f, (float)(World.Clock.GameTime * drift % 360.0), 0f);
    }

    static void Glow(SceneObject root, string name, Vector3 toSun, float size, Color color)
    {
        var go = new SceneObject(root.World, name, root.Transform);
        go.Transform.LocalPosition = toSun * (Radius * 0.92f);
        // Turned so its face (toward −Z) looks back at the middle of the dome.
        go.Transform.LocalRotation = MathX.Euler(-MathF.Asin(Math.Clamp(toSun.Y, -1f, 1f)) * MathX.DegreesPerRadian, MathF.Atan2(toSun.X, toSun.Z) * MathX.DegreesPerRadian, 0f);
        go.Transform.LocalScale = new Vector3(size);
        go.Add(new MeshDrawer(disc.Value, new Material(color, ParticleEmitter.DefaultTexture, name) { Unlit = true, Blend = BlendMode.Additive }));
    }

    /// <summary>
    /// A dome seen from inside: texture laid as on a flat cloud deck overhead (so clouds shrink toward the
    /// horizon), alpha fading to nothing just above it.
    /// </summary>
    static Mesh MakeDisc()
    {
        var mesh = new MeshBuilder("sun disc")
            .AddQuad(new Vector3(-0.5f, -0.5f, 0f), new Vector3(0.5f, -0.5f, 0f), new Vector3(0.5f, 0.5f, 0f), new Vector3(-0.5f, 0.5f, 0f), -Vector3.UnitZ, Color.White)
            .Build();
        mesh.IsShared = true;
        return mesh;
    }

    static Mesh MakeDome()
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colors = new List<Color>();
        for (var r = 0; r <= Rings; r++)
        {
            // From a few degrees up, where the clouds have all but faded: the clear band below costs pixels and shows nothing.
            var elevation = 0.05f + (MathF.PI / 2f - 0.05f) * r / Rings;
            for (var s = 0; s <= Segments; s++)
            {
                var azimuth = MathF.PI * 2f * s / Segments;
                var dir = new Vector3(MathF.Cos(elevation) * MathF.Sin(azimuth), MathF.Sin(elevation), MathF.Cos(elevation) * MathF.Cos(azimuth));
                vertices.Add(dir * Radius);
                normals.Add(-dir);
                var deck = new Vector2(dir.X, dir.Z) / (MathF.Max(dir.Y, 0f) + 0.12f);
                uvs.Add(deck * 0.35f);
                var fade = Math.Clamp((dir.Y - 0.05f) / 0.3f, 0f, 1f);
                colors.Add(new Color(1f, 1f, 1f, fade * fade * (3f - 2f * fade)));
            }
        }
        var triangles = new List<int>();
        for (var r = 0; r < Rings; r++)
        {
            for (var s = 0; s < Segments; s++)
            {
                var a = r * (Segments + 1) + s;
                var b = a + 1;
                var c = a + Segments + 1;
                var d = c + 1;
                triangles.AddRange([a, b, c, b, d, c]);
            }
        }
        return new Mesh("sky dome", [.. vertices], [.. normals], [.. uvs], [.. triangles], [.. colors]) { IsShared = true };
    }
}
