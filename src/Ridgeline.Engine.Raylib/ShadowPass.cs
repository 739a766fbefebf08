using System.Numerics;
using Raylib_cs;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.Settings;
using BlendMode = Ridgeline.Engine.Rendering.BlendMode;

namespace Ridgeline.Engine.Raylib;

/// <summary>
/// The sun's shadows: before the main camera's opaque draws, every opaque lit renderer that can throw a shadow
/// into the shadow box is drawn into the shadow map, grouped by mesh alone (depth has no texture), with its own
/// instance buffer; the lighting shader then reads the map. The map and its depth shader are made for the quality
/// asked for, remade when it changes, and given up for good when the driver cannot draw them.
/// </summary>
internal sealed class ShadowPass(GpuCache cache, TickBlend blend) : IDisposable
{
    readonly Dictionary<(int Mesh, bool Mirrored), CasterGroup> groups = [];
    readonly List<CasterGroup> used = [];
    readonly InstanceBuffer buffer = new();
    Matrix4x4[] instances = new Matrix4x4[256];
    ShadowShader? depthShader;
    ShadowMap? map;
    ShadowQuality builtFor = ShadowQuality.Off;
    bool broken;

    /// <summary>How the sun's shadows are drawn; a change takes effect at the next pass.</summary>
    public ShadowQuality Quality { get; set; }

    /// <summary>The map in use, or null when shadows are off or cannot be drawn here.</summary>
    public ShadowMap? Map => map;

    /// <summary>Shadow-casting instances drawn into the map by the last pass.</summary>
    public int Casters { get; private set; }

    /// <summary>Instanced draw calls of the last pass.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Vertices run through the depth shader by the last pass.</summary>
    public int Vertices { get; private set; }

    /// <summary>
    /// Draws the map for <paramref name="camera"/> at <paramref name="eye"/>, lit by <paramref name="sun"/>, and returns
    /// to the picture of <paramref name="width"/> × <paramref name="height"/> (the window's, or the framebuffer
    /// <paramref name="target"/>); false when there are no shadows to read.
    /// </summary>
    public bool Render(RenderRegistry registry, Camera camera, Light? sun, Vector3 eye, Vector3 forward, int width, int height, uint target)
    {
        Casters = DrawCalls = Vertices = 0;
        if (!Prepare() || sun is null || map is null || depthShader is not { } depth)
            return false;
        var t = sun.Transform;
        map.Fit(eye, forward, t.Right, t.Up, t.Forward);
        var count = Collect(registry, camera, map);
        map.Begin();
        Upload(count);
        var s = depth.Shader;
        Rlgl.EnableShader(s.Id);
        Rlgl.SetUniformMatrix(depth.MvpLocation, map.LightViewProjection);
        foreach (var g in used)
        {
            if (g.Key.Mirrored)
                Rlgl.DisableBackfaceCulling();
            Draw(depth, g.Mesh!, g.First, g.Count);
            if (g.Key.Mirrored)
                Rlgl.EnableBackfaceCulling();
            g.Count = 0;
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableShader();
        ShadowMap.End(width, height, target);
        used.Clear();
        return true;
    }

    /// <summary>Builds, rebuilds or drops the map to match <see cref="Quality"/>; false when there are none.</summary>
    bool Prepare()
    {
        if (Quality != builtFor)
        {
            map?.Dispose();
            map = null;
            builtFor = Quality;
            if (Quality != ShadowQuality.Off && !broken)
            {
                depthShader ??= ShadowShader.Load();
                map = depthShader is null ? null : ShadowMap.Create(Quality);
                if (map is null)
                {
                    // Once is enough: the driver will not do better next frame.
                    broken = true;
                    Log.Warning("shadows are off: the graphics driver cannot draw the shadow map");
                }
            }
        }
        return map is not null;
    }

    int Collect(RenderRegistry registry, Camera camera, ShadowMap map)
    {
        var list = registry.RendererSpan;
        var total = 0;
        for (var i = 0; i < list.Length; i++)
        {
            var r = list[i];
            if (!r.Visible || !r.CastsShadows || r.Mesh is not { TriangleCount: > 0 } mesh || !camera.DrawsLayer(r.SceneObject.Layer))
                continue;
            var mat = r.Material;
            if (mat.Blend != BlendMode.Opaque || mat.Unlit)
                continue;
            var m = blend.WorldOf(r);
            var (centre, radius) = BoundingSphere.Of(mesh, m);
            // A part smaller than a few texels throws no shadow worth the draw (window glass, bands, knobs).
            if (radius < map.SmallestCaster || !map.Reaches(centre, radius))
                continue;
            var gpu = cache.Get(mesh);
            var key = (gpu.Id, m.GetDeterminant() < 0f);
            if (!groups.TryGetValue(key, out var g))
            {
                g = new CasterGroup(key);
                groups[key] = g;
            }
            if (g.Count == 0)
            {
                used.Add(g);
                g.Mesh = gpu;
            }
            g.Add(m);
            total++;
        }
        return total;
    }

    void Upload(int count)
    {
        if (instances.Length < count)
            Array.Resize(ref instances, Math.Max(count, instances.Length * 2));
        var n = 0;
        foreach (var g in used)
        {
            g.First = n;
            Array.Copy(g.Matrices, 0, instances, n, g.Count);
            n += g.Count;
        }
        buffer.Upload(instances, n);
        Casters = n;
    }

    void Draw(ShadowShader depth, GpuMesh gpu, int first, int count)
    {
        if (count <= 0)
            return;
        var mesh = gpu.Mesh;
        buffer.Draw(mesh, depth.InstanceLocation, first, count);
        DrawCalls++;
        Vertices += count * mesh.VertexCount;
    }

    public void Dispose()
    {
        buffer.Dispose();
        map?.Dispose();
        map = null;
        depthShader?.Dispose();
        depthShader = null;
    }

    sealed class CasterGroup((int Mesh, bool Mirrored) key) : InstanceBatch
    {
        public (int Mesh, bool Mirrored) Key { get; } = key;
    }
}
