using System.Numerics;
using Raylib_cs;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.Settings;
using BlendMode = Ridgeline.Engine.Rendering.BlendMode;

namespace Ridgeline.Engine.Raylib;

/// <summary>
/// The sun's shadows: before the main camera's opaque draws, every opaque lit renderer that can throw a shadow
/// into the shadow box is drawn into the shadow map, grouped by mesh alone (depth has no texture), with its own
/// instance buffer; the lighting shader then reads the map.
/// </summary>
internal sealed partial class SceneRenderer
{
    readonly Dictionary<(int Mesh, bool Mirrored), CasterGroup> casterGroups = [];
    readonly List<CasterGroup> casters = [];
    readonly InstanceBuffer casterBuffer = new();
    Matrix4x4[] casterInstances = new Matrix4x4[256];
    ShadowShader? depthShader;
    ShadowMap? shadowMap;
    ShadowQuality builtFor = ShadowQuality.Off;
    bool shadowsBroken;
    Light? sunLight;

    /// <summary>How the sun's shadows are drawn; a change takes effect at the next frame.</summary>
    public ShadowQuality Shadows { get; set; }

    /// <summary>Shadow-casting instances drawn into the map in the last frame.</summary>
    public int ShadowCasters { get; private set; }

    /// <summary>The map in use, or null when shadows are off or cannot be drawn here.</summary>
    public ShadowMap? ShadowMap => shadowMap;

    /// <summary>Draws the shadow map for a camera at <paramref name="eye"/>; false when there are no shadows to read.</summary>
    bool RenderShadowMap(RenderRegistry registry, Camera camera, Vector3 eye, Vector3 forward, int width, int height)
    {
        ShadowCasters = 0;
        if (!PrepareShadows() || sunLight is not { } sun || shadowMap is not { } map || depthShader is not { } depth)
            return false;
        var t = sun.Transform;
        map.Fit(eye, forward, t.Right, t.Up, t.Forward);
        var count = CollectCasters(registry, camera, map);
        map.Begin();
        UploadCasters(count);
        var s = depth.Shader;
        Rlgl.EnableShader(s.Id);
        Rlgl.SetUniformMatrix(depth.MvpLocation, map.LightViewProjection);
        foreach (var g in casters)
        {
            if (g.Key.Mirrored)
                Rlgl.DisableBackfaceCulling();
            DrawDepth(depth, g.Mesh!, g.First, g.Count);
            if (g.Key.Mirrored)
                Rlgl.EnableBackfaceCulling();
            g.Count = 0;
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableShader();
        ShadowMap.End(width, height);
        casters.Clear();
        return true;
    }

    /// <summary>Builds, rebuilds or drops the map to match <see cref="Shadows"/>; false when there are none.</summary>
    bool PrepareShadows()
    {
        if (Shadows != builtFor)
        {
            shadowMap?.Dispose();
            shadowMap = null;
            builtFor = Shadows;
            if (Shadows != ShadowQuality.Off && !shadowsBroken)
            {
                depthShader ??= ShadowShader.Load();
                shadowMap = depthShader is null ? null : ShadowMap.Create(Shadows);
                if (shadowMap is null)
                {
                    // Once is enough: the driver will not do better next frame.
                    shadowsBroken = true;
                    Log.Warning("shadows are off: the graphics driver cannot draw the shadow map");
                }
            }
        }
        return shadowMap is not null;
    }

    int CollectCasters(RenderRegistry registry, Camera camera, ShadowMap map)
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
            var m = r.Transform.LocalToWorld;
            var centre = Vector3.Transform(mesh.BoundsCenter, m);
            var scale = MathF.Sqrt(MathF.Max(new Vector3(m.M11, m.M12, m.M13).LengthSquared(),
                MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared())));
            var radius = mesh.BoundsRadius * scale;
            // A part smaller than a few texels throws no shadow worth the draw (window glass, bands, knobs).
            if (radius < map.SmallestCaster || !map.Reaches(centre, radius))
                continue;
            var gpu = cache.Get(mesh);
            var key = (gpu.Id, m.GetDeterminant() < 0f);
            if (!casterGroups.TryGetValue(key, out var g))
            {
                g = new CasterGroup(key);
                casterGroups[key] = g;
            }
            if (g.Count == 0)
            {
                casters.Add(g);
                g.Mesh = gpu;
            }
            g.Add(m);
            total++;
        }
        return total;
    }

    unsafe void UploadCasters(int count)
    {
        if (casterInstances.Length < count)
            Array.Resize(ref casterInstances, Math.Max(count, casterInstances.Length * 2));
        var n = 0;
        foreach (var g in casters)
        {
            g.First = n;
            Array.Copy(g.Matrices, 0, casterInstances, n, g.Count);
            n += g.Count;
        }
        var bytes = n * sizeof(Matrix4x4);
        fixed (Matrix4x4* p = casterInstances)
        {
            if (bytes > casterBuffer.Capacity)
            {
                if (casterBuffer.Id != 0)
                    Rlgl.UnloadVertexBuffer(casterBuffer.Id);
                casterBuffer.Capacity = Math.Max(bytes, 64 * sizeof(Matrix4x4)) * 2;
                casterBuffer.Id = Rlgl.LoadVertexBuffer(null, casterBuffer.Capacity, true);
            }
            if (bytes > 0)
                Rlgl.UpdateVertexBuffer(casterBuffer.Id, p, bytes, 0);
        }
        ShadowCasters = n;
    }

    unsafe void DrawDepth(ShadowShader depth, GpuMesh gpu, int first, int count)
    {
        if (count <= 0)
            return;
        var mesh = gpu.Mesh;
        var location = depth.InstanceLocation;
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.EnableVertexBuffer(casterBuffer.Id);
        var stride = sizeof(Matrix4x4);
        for (uint i = 0; i < 4; i++)
        {
            Rlgl.EnableVertexAttribute(location + i);
            Rlgl.SetVertexAttribute(location + i, 4, Rlgl.FLOAT, false, stride, first * stride + (int)i * 16);
            Rlgl.SetVertexAttributeDivisor(location + i, 1);
        }
        if (mesh.Indices != null)
            Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        else
            Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, count);
        DrawCalls++;
        Vertices += count * mesh.VertexCount;
    }

    void DisposeShadows()
    {
        if (casterBuffer.Id != 0)
            Rlgl.UnloadVertexBuffer(casterBuffer.Id);
        casterBuffer.Id = 0;
        shadowMap?.Dispose();
        shadowMap = null;
        depthShader?.Dispose();
        depthShader = null;
    }

    sealed class CasterGroup((int Mesh, bool Mirrored) key)
    {
        public (int Mesh, bool Mirrored) Key { get; } = key;

        public GpuMesh? Mesh;
        public Matrix4x4[] Matrices = new Matrix4x4[16];
        public int Count;
        public int First;

        public void Add(in Matrix4x4 m)
        {
            if (Count == Matrices.Length)
                Array.Resize(ref Matrices, Count * 2);
            Matrices[Count++] = m;
        }
    }
}
