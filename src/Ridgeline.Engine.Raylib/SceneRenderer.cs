using System.Numerics;
using Raylib_cs;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Maths;
using Ridgeline.Engine.Rendering;
using BlendMode = Ridgeline.Engine.Rendering.BlendMode;
using Camera = Ridgeline.Engine.Rendering.Camera;
using Color = Ridgeline.Engine.Rendering.Color;
using RL = Raylib_cs.Raylib;

namespace Ridgeline.Engine.Raylib;

/// <summary>
/// The 3D pass: every enabled camera in depth order, each clearing as it asks (sky gradient, colour, or drawing
/// over the cameras before it), then its renderers grouped by mesh and texture into instanced draws, transparent
/// surfaces far to near and particles. Nothing is allocated per frame once the groups exist.
/// </summary>
public sealed class SceneRenderer : IDisposable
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
        DrawCalls = Instances = Culled = Vertices = 0;
        var registry = RenderRegistry.Of(world);
        cameras.Clear();
        foreach (var c in registry.CameraList)
            cameras.Add(c);
        SortByDepth(cameras);
        RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        var settings = RenderSettings.Of(world);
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

        var slice = 1f;
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.Skybox:
                DrawSky(settings, camera, forward, width, height);
                break;
            case CameraClearFlags.SolidColor:
                RL.DrawRectangle(0, 0, width, height, ToRaylib(camera.ClearColor));
                break;
        }
        if (index > 0 && camera.ClearFlags != CameraClearFlags.Nothing)
            slice = MathF.Pow(0.01f, index);

        RL.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        SetLighting(registry, settings, eye, camera.ViewLight ? (forward, right, up) : null);

        var frustum = new Frustum(eye, right, up, forward, camera.FieldOfView, aspect, near, far);
        instanceCount = 0;
        CollectRenderers(registry, camera, frustum, eye);
        foreach (var g in used)
        {
            g.First = instanceCount;
            Append(g.Matrices, g.Count);
        }
        CollectBlended(registry, camera, eye);
        var projection = RaylibMath.Perspective(camera.FieldOfView, aspect, near, far, slice);
        var view = RaylibMath.View(eye, right, up, forward);
        BeginPass(index, Matrix4x4.Multiply(projection, view));
        foreach (var g in used)
        {
            Draw(g);
            g.Count = 0;
        }
        used.Clear();
        DrawBlended();
        EndPass();
        RL.EndMode3D();
    }

    void CollectRenderers(RenderRegistry registry, Camera camera, in Frustum frustum, Vector3 eye)
    {
        var list = registry.RendererList;
        blended.Clear();
        for (var i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!r.Visible || r.Mesh is not { TriangleCount: > 0 } mesh || !camera.DrawsLayer(r.GameObject.Layer))
                continue;
            var m = r.Transform.LocalToWorld;
            var centre = Vector3.Transform(mesh.BoundsCenter, m);
            var scale = MathF.Sqrt(MathF.Max(new Vector3(m.M11, m.M12, m.M13).LengthSquared(),
                MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared())));
            if (!frustum.Sees(centre, mesh.BoundsRadius * scale))
            {
                Culled++;
                continue;
            }
            var mat = r.Material;
            if (mat.Blend != BlendMode.Opaque)
            {
                blended.Add(new Blended(Vector3.DistanceSquared(centre, eye), r, null));
                continue;
            }
            var gpu = cache.Get(mesh);
            var tex = mat.MainTexture is { } texture ? cache.Get(texture) : null;
            var key = new GroupKey(gpu.Id, tex?.Id ?? 0, mat.Unlit, mat.WorldSpaceUv, mat.TextureScale, m.GetDeterminant() < 0f);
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
        shader.SetSurface(g.Key.Unlit, g.Key.WorldUv, g.Key.Tiling);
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
            if (e.ParticleCount > 0 && camera.DrawsLayer(e.GameObject.Layer))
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
                shader.SetSurface(mat.Unlit, mat.WorldSpaceUv, mat.TextureScale);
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

    void Append(Matrix4x4[] source, int count)
    {
        Reserve(count);
        Array.Copy(source, 0, instances, instanceCount, count);
        instanceCount += count;
    }

    void Reserve(int more)
    {
        if (instanceCount + more > instances.Length)
            Array.Resize(ref instances, Math.Max(instances.Length * 2, instanceCount + more));
    }

    /// <summary>
    /// Uploads the pass's instances in one go and binds the shader. Each camera has a buffer of its own, so a
    /// later camera never rewrites data an earlier one's queued draws still read.
    /// </summary>
    unsafe void BeginPass(int index, Matrix4x4 viewProjection)
    {

        while (buffers.Count <= index)
            buffers.Add(new InstanceBuffer());
        var buffer = buffers[index];
        var bytes = instanceCount * sizeof(Matrix4x4);
        fixed (Matrix4x4* p = instances)
        {
            if (bytes > buffer.Capacity)
            {
                if (buffer.Id != 0)
                    Rlgl.UnloadVertexBuffer(buffer.Id);
                buffer.Capacity = Math.Max(bytes, 64 * sizeof(Matrix4x4)) * 2;
                buffer.Id = Rlgl.LoadVertexBuffer(null, buffer.Capacity, true);
            }
            if (bytes > 0)
                Rlgl.UpdateVertexBuffer(buffer.Id, p, bytes, 0);
        }
        currentBuffer = buffer.Id;
        var s = shader.Shader;
        Rlgl.EnableShader(s.Id);
        Rlgl.SetUniformMatrix(s.Locs[(int)ShaderLocationIndex.MatrixMvp], viewProjection);
        var slot = 0;
        Rlgl.SetUniform(s.Locs[(int)ShaderLocationIndex.MapAlbedo], &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
    }

    void EndPass()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    /// <summary>One instanced draw of <paramref name="count"/> instances starting at <paramref name="first"/> in the pass buffer.</summary>
    unsafe void Draw(GpuMesh gpu, uint texture, int first, int count)
    {
        if (count <= 0)
            return;
        var mesh = gpu.Mesh;
        var location = (uint)shader.Shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        // Setting a uniform through raylib may leave no program bound.
        Rlgl.EnableShader(shader.Shader.Id);
        Rlgl.EnableTexture(texture);
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.EnableVertexBuffer(currentBuffer);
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
        Instances += count;
        Vertices += count * mesh.VertexCount;
    }

    /// <summary>
    /// An instance as the shader reads it: uploaded as is, a row-vector matrix arrives in GLSL as the column-vector
    /// form of the same transform, and its fourth column (0, 0, 0, 1 for any affine transform) carries the packed
    /// colour, the packed emission colour, the alpha and the emission strength.
    /// </summary>
    static Matrix4x4 Instance(in Matrix4x4 localToWorld, Rendering.Material mat)
    {
        var r = localToWorld;
        var c = mat.Color;
        var e = mat.Emission;
        var strength = MathF.Max(e.R, MathF.Max(e.G, e.B));
        r.M14 = RaylibMath.PackRgb(c);
        r.M24 = strength > 0f ? RaylibMath.PackRgb(new Color(e.R / strength, e.G / strength, e.B / strength)) : 0f;
        r.M34 = mat.Blend == BlendMode.Opaque ? 1f : Math.Clamp(c.A, 0f, 1f);
        r.M44 = strength;
        return r;
    }

    static void SetBlend(BlendMode blend) =>
        Rlgl.SetBlendMode(blend == BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);

    void SetLighting(RenderRegistry registry, RenderSettingsState settings, Vector3 eye, (Vector3 Forward, Vector3 Right, Vector3 Up)? viewBasis)
    {
        shader.SetView(eye);
        var lights = registry.LightList;
        Light? sun = null;
        var best = 0f;
        var points = 0;
        for (var i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            var strength = l.Intensity * MathF.Max(l.Color.R, MathF.Max(l.Color.G, l.Color.B));
            if (strength <= 0f)
                continue;
            if (l.Type == LightType.Directional)
            {
                if (strength > best)
                {
                    best = strength;
                    sun = l;
                }
                continue;
            }
            // Keep the nearest point lights.
            var p = l.Transform.Position;
            var d = Vector3.DistanceSquared(p, eye);
            var slot = points < pointDistances.Length ? points++ : -1;
            if (slot < 0)
            {
                var far = 0;
                for (var k = 1; k < points; k++)
                {
                    if (pointDistances[k] > pointDistances[far])
                        far = k;
                }
                if (pointDistances[far] <= d)
                    continue;
                slot = far;
            }
            pointDistances[slot] = d;
            pointPositions[slot] = new Vector4(p, MathF.Max(0.01f, l.Range));
            pointColors[slot] = new Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity;
        }
        var sunColor = sun is null ? Vector3.Zero : new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity;
        var a = settings.AmbientLight;
        var ambient = new Vector3(a.R, a.G, a.B);
        if (viewBasis is var (f, r, u))
        {
            // Over the viewer's right shoulder, slightly from behind; a sunless scene still gets a soft key light.
            shader.SetSun(Vector3.Normalize(f * 0.45f - u * 0.8f - r * 0.35f), sun is null ? new Vector3(0.7f) : sunColor);
            ambient = Vector3.Max(ambient, new Vector3(Camera.ViewLightAmbient));
        }
        else if (sun is not null)
        {
            shader.SetSun(Vector3.Normalize(sun.Transform.Forward), sunColor);
        }
        else
        {
            shader.SetSun(-Vector3.UnitY, Vector3.Zero);
        }
        shader.SetPointLights(pointPositions.AsSpan(0, points), pointColors.AsSpan(0, points));
        shader.SetAmbient(ambient);
        var fog = settings.FogColor;
        var mode = !settings.Fog ? 0 : settings.FogMode switch
        {
            FogMode.Linear => 1,
            FogMode.Exponential => 2,
            _ => 3,
        };
        shader.SetFog(new Vector3(fog.R, fog.G, fog.B), mode, settings.FogDensity, settings.FogStartDistance, settings.FogEndDistance);
    }

    static void DrawSky(RenderSettingsState settings, Camera camera, Vector3 forward, int width, int height)
    {
        var tanHalf = MathF.Tan(camera.FieldOfView * 0.5f * MathX.Deg2Rad);
        var viewElevation = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) * MathX.Rad2Deg;
        int Y(float elevation)
        {
            var d = Math.Clamp(elevation - viewElevation, -89f, 89f) * MathX.Deg2Rad;
            var y = height * 0.5f - MathF.Tan(d) / tanHalf * height * 0.5f;
            return (int)Math.Clamp(y, -1f, height + 1f);
        }
        var top = ToRaylib(settings.SkyTop);
        var horizon = ToRaylib(settings.SkyHorizon);
        var bottom = ToRaylib(settings.SkyBottom);
        var yTop = Y(SkyTopElevation);
        var yHorizon = Y(0f);
        var yBottom = Y(SkyBottomElevation);
        if (yTop > 0)
            RL.DrawRectangle(0, 0, width, yTop, top);
        if (yHorizon > yTop)
            RL.DrawRectangleGradientV(0, yTop, width, yHorizon - yTop, top, horizon);
        if (yBottom > yHorizon)
            RL.DrawRectangleGradientV(0, yHorizon, width, yBottom - yHorizon, horizon, bottom);
        if (yBottom < height)
            RL.DrawRectangle(0, yBottom, width, height - yBottom, bottom);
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

    readonly record struct GroupKey(int Mesh, int Texture, bool Unlit, bool WorldUv, Vector2 Tiling, bool Mirrored);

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
