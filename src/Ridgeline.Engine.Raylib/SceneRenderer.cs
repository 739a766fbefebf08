using System.Numerics;
using Raylib_cs;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Maths;
using Ridgeline.Engine.Rendering;
using BlendMode = Ridgeline.Engine.Rendering.BlendMode;
using Color = Ridgeline.Engine.Rendering.Color;
using RL = Raylib_cs.Raylib;

namespace Ridgeline.Engine.Raylib;

/// <summary>
/// The 3D pass: every enabled camera in depth order, each clearing as it asks (sky gradient, colour, or drawing
/// over the cameras before it), then its renderers grouped by mesh and texture into instanced draws, transparent
/// surfaces far to near and particles. Nothing is allocated per frame once the groups exist.
/// </summary>
public sealed partial class SceneRenderer : IDisposable
{
    // Elevations of the sky gradient's stops, in degrees above the horizon.
    const float SkyTopElevation = 38f;
    const float SkyBottomElevation = -10f;

    // Groups unused this many frames give back their buffers.
    const int GroupIdleFrames = 300;

    readonly GpuCache cache;
    readonly LitShader shader;
    readonly Dictionary<GroupKey, DrawGroup> groups = [];
    readonly List<DrawGroup> used = [];
    readonly List<DrawGroup> idle = [];
    readonly List<Camera> cameras = [];
    readonly List<Blended> blended = [];
    readonly List<int> blendedFirst = [];
    readonly List<InstanceBuffer> buffers = [];
    readonly Vector4[] pointPositions = new Vector4[Light.MaxPointLights];
    readonly Vector3[] pointColors = new Vector3[Light.MaxPointLights];
    readonly float[] pointDistances = new float[Light.MaxPointLights];
    Texture2D white;
    Matrix4x4[] instances = new Matrix4x4[256];
    int instanceCount;
    uint currentBuffer;
    int frame;

    public SceneRenderer(GpuCache cache, LitShader shader)
    {
        this.cache = cache;
        this.shader = shader;
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>Instanced draw calls of the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Meshes drawn in the last frame (instances and particles).</summary>
    public int Instances { get; private set; }

    /// <summary>Renderers skipped by frustum culling in the last frame.</summary>
    public int Culled { get; private set; }

    /// <summary>Vertices run through the vertex shader in the last frame.</summary>
    public int Vertices { get; private set; }

    public void Render(World world, int width, int height)
    {
        frame++;
        DrawCalls = Instances = Culled = Vertices = Simplified = 0;
        var registry = RenderRegistry.Of(world);
        cameras.Clear();
        foreach (var c in registry.CameraList)
            cameras.Add(c);
        SortByDepth(cameras);
        RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        var settings = world.RenderSettings;
        for (var i = 0; i < cameras.Count; i++)
            RenderCamera(registry, settings, cameras[i], i, width, height);
        if (frame % 60 == 0)
            DropIdleGroups();
    }

    public void Dispose()
    {
        foreach (var b in buffers)
        {
            if (b.Id != 0)
                Rlgl.UnloadVertexBuffer(b.Id);
        }
        buffers.Clear();
        DisposeShadows();
    }

    void RenderCamera(RenderRegistry registry, RenderSettingsState settings, Camera camera, int index, int width, int height)
    {
        var t = camera.Transform;
        var eye = t.Position;
        var rotation = t.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var aspect = height > 0 ? (float)width / height : 1f;
        // A zero near plane or a far plane in front of it would make the projection singular.
        var near = MathF.Max(camera.Near, 0.001f);
        var far = MathF.Max(camera.Far, near + 0.01f);

        switch (camera.ClearFlags)
        {
            case ClearMode.Sky:
                DrawSky(settings, camera, forward, width, height);
                break;
            case ClearMode.SolidColor:
                RL.DrawRectangle(0, 0, width, height, ToRaylib(camera.ClearColor));
                break;
        }
        // A camera drawn over another starts from a clear depth buffer and has all of its precision: a thin
        // slice of the range left the held gun's close parts fighting for depth.
        if (index > 0 && camera.ClearFlags != ClearMode.Nothing)
            ClearDepth();

        RL.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        SetLighting(registry, settings, eye, camera.ViewLight ? (forward, right, up) : null);

        var frustum = new Frustum(eye, right, up, forward, camera.FieldOfView, aspect, near, far);
        instanceCount = 0;
        CollectRenderers(registry, camera, frustum, eye, PixelsPerRadian(camera.FieldOfView, height));
        foreach (var g in used)
        {
            g.First = instanceCount;
            Append(g.Matrices, g.Count);
        }
        CollectBlended(registry, camera, eye);
        var projection = RaylibMath.Perspective(camera.FieldOfView, aspect, near, far);
        var view = RaylibMath.View(eye, right, up, forward);
        // The first camera that lights by the sun gets its shadows; a view-lit camera (the held gun) has none.
        var shadowed = index == 0 && !camera.ViewLight && RenderShadowMap(registry, camera, eye, forward, width, height);
        BeginPass(index, Matrix4x4.Multiply(projection, view));
        shader.SetShadows(shadowed ? shadowMap : null);
        foreach (var g in used)
        {
            Draw(g);
            g.Count = 0;
        }
        used.Clear();
        DrawBlended();
        EndPass();
        if (shadowed)
            LitShader.ReleaseShadows();
        RL.EndMode3D();
    }

    /// <summary>Clears the depth buffer only: the clear honours the colour mask, so the picture stays.</summary>
    static void ClearDepth()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    void CollectRenderers(RenderRegistry registry, Camera camera, in Frustum frustum, Vector3 eye, float pixelsPerRadian)
    {
        var list = registry.RendererList;
        blended.Clear();
        for (var i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!r.Visible || r.Mesh is not { TriangleCount: > 0 } mesh || !camera.DrawsLayer(r.SceneObject.Layer))
                continue;
            var m = r.Transform.LocalToWorld;
            var centre = Vector3.Transform(mesh.BoundsCenter, m);
            var scale = MathF.Sqrt(MathF.Max(new Vector3(m.M11, m.M12, m.M13).LengthSquared(),
                MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared())));
            var radius = mesh.BoundsRadius * scale;
            var mat = r.Material;
            if (!frustum.Sees(centre, radius) || Detail(mesh, centre, radius, eye, pixelsPerRadian) is not { } shown)
            {
                Culled++;
                continue;
            }
            if (mat.Blend != BlendMode.Opaque)
            {
                blended.Add(new Blended(Vector3.DistanceSquared(centre, eye), r, null));
                continue;
            }
            mesh = shown;
            var gpu = cache.Get(mesh);
            var tex = mat.MainTexture is { } texture ? cache.Get(texture) : null;
            var key = new GroupKey(gpu.Id, tex?.Id ?? 0, mat.Unlit, mat.WorldSpaceUv, mat.TextureScale, m.GetDeterminant() < 0f, mat.RimLight);
            if (!groups.TryGetValue(key, out var g))
            {
                g = new DrawGroup(key);
                groups[key] = g;
            }
            if (g.Count == 0)
            {
                used.Add(g);
                g.Mesh = gpu;
                g.Texture = tex is null ? white : tex.Texture;
            }
            g.LastUsed = frame;
            g.Add(Instance(m, mat));
        }
    }

    void Draw(DrawGroup g)
    {
        if (g.Key.Mirrored)
            Rlgl.DisableBackfaceCulling();
        shader.SetSurface(g.Key.Unlit, g.Key.WorldUv, g.Key.Tiling, g.Key.Rim);
        Draw(g.Mesh!, g.Texture.Id, g.First, g.Count);
        if (g.Key.Mirrored)
            Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Transparent renderers and particle emitters, far first, with their instances appended to the pass.</summary>
    void CollectBlended(RenderRegistry registry, Camera camera, Vector3 eye)
    {
        var emitters = registry.EmitterList;
        for (var i = 0; i < emitters.Count; i++)
        {
            var e = emitters[i];
            if (e.ParticleCount > 0 && camera.DrawsLayer(e.SceneObject.Layer))
                blended.Add(new Blended(Vector3.DistanceSquared(e.Transform.Position, eye), null, e));
        }
        blendedFirst.Clear();
        if (blended.Count == 0)
            return;
        SortFarFirst(blended);
        var cameraRotation = camera.Transform.Rotation;
        foreach (var b in blended)
        {
            blendedFirst.Add(instanceCount);
            if (b.Renderer is { } r)
            {
                Reserve(1);
                instances[instanceCount++] = Instance(r.Transform.LocalToWorld, r.Material);
            }
            else if (b.Emitter is { } e)
            {
                AppendParticles(e, cameraRotation);
            }
        }
    }

    void DrawBlended()
    {
        if (blended.Count == 0)
            return;
        Rlgl.DisableDepthMask();
        for (var i = 0; i < blended.Count; i++)
        {
            var b = blended[i];
            if (b.Renderer is { } r)
            {
                var mat = r.Material;
                SetBlend(mat.Blend);
                var tex = mat.MainTexture is { } texture ? cache.Get(texture).Texture : white;
                shader.SetSurface(mat.Unlit, mat.WorldSpaceUv, mat.TextureScale, mat.RimLight);
                Draw(cache.Get(r.Mesh!), tex.Id, blendedFirst[i], 1);
            }
            else if (b.Emitter is { } e)
            {
                SetBlend(e.Blend);
                shader.SetSurface(!e.Lit, false, Vector2.One);
                var tex = cache.Get(e.Texture ?? ParticleEmitter.DefaultTexture).Texture;
                Draw(cache.Get(Primitives.Quad), tex.Id, blendedFirst[i], e.ParticleCount);
            }
        }
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        blended.Clear();
    }

    void AppendParticles(ParticleEmitter e, Quaternion cameraRotation)
    {
        var particles = e.Particles;
        Reserve(particles.Length);
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var (size, color) = e.Look(p);
            var m = Matrix4x4.CreateScale(size) *
                    Matrix4x4.CreateFromQuaternion(cameraRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, p.Rotation * MathX.Deg2Rad)) *
                    Matrix4x4.CreateTranslation(p.Position);
            m.M14 = RaylibMath.PackRgb(color);
            m.M24 = 0f;
            m.M34 = Math.Clamp(color.A, 0f, 1f);
            m.M44 = 0f;
            instances[instanceCount++] = m;
        }
    }

    static Raylib_cs.Color ToRaylib(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    // Insertion sorts: the lists are short, nearly sorted from frame to frame, and sorting them allocates nothing.
    static void SortFarFirst(List<Blended> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var b = list[i];
            var j = i - 1;
            while (j >= 0 && list[j].DistanceSquared < b.DistanceSquared)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = b;
        }
    }

    static void SortByDepth(List<Camera> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var c = list[i];
            var j = i - 1;
            while (j >= 0 && list[j].Depth > c.Depth)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = c;
        }
    }

    void DropIdleGroups()
    {
        idle.Clear();
        foreach (var g in groups.Values)
        {
            if (frame - g.LastUsed > GroupIdleFrames)
                idle.Add(g);
        }
        foreach (var g in idle)
            groups.Remove(g.Key);
    }

    sealed class InstanceBuffer
    {
        public uint Id;
        public int Capacity;
    }

    readonly record struct GroupKey(int Mesh, int Texture, bool Unlit, bool WorldUv, Vector2 Tiling, bool Mirrored, float Rim);

    sealed class DrawGroup(GroupKey key)
    {
        public GroupKey Key { get; } = key;

        public GpuMesh? Mesh;
        public Texture2D Texture;
        public Matrix4x4[] Matrices = new Matrix4x4[16];
        public int Count;
        public int First;
        public int LastUsed;

        public void Add(in Matrix4x4 m)
        {
            if (Count == Matrices.Length)
                Array.Resize(ref Matrices, Count * 2);
            Matrices[Count++] = m;
        }
    }

    readonly record struct Blended(float DistanceSquared, MeshRenderer? Renderer, ParticleEmitter? Emitter);

    /// <summary>The view volume as planes in camera terms; spheres wholly outside are skipped.</summary>
    readonly struct Frustum
    {
        readonly Vector3 eye, right, up, forward;
        readonly float near, far, cosX, sinX, cosY, sinY;

        public Frustum(Vector3 eye, Vector3 right, Vector3 up, Vector3 forward, float fovY, float aspect, float near, float far)
        {
            this.eye = eye;
            this.right = right;
            this.up = up;
            this.forward = forward;
            this.near = near;
            this.far = far;
            var tanY = MathF.Tan(fovY * 0.5f * MathX.Deg2Rad);
            var halfY = MathF.Atan(tanY);
            var halfX = MathF.Atan(tanY * aspect);
            (sinX, cosX) = MathF.SinCos(halfX);
            (sinY, cosY) = MathF.SinCos(halfY);
        }

        public bool Sees(Vector3 centre, float radius)
        {
            var d = centre - eye;
            var z = Vector3.Dot(d, forward);
            if (z < near - radius || z > far + radius)
                return false;
            var x = Vector3.Dot(d, right);
            var y = Vector3.Dot(d, up);
            return MathF.Abs(x) * cosX - z * sinX <= radius && MathF.Abs(y) * cosY - z * sinY <= radius;
        }
    }
}
