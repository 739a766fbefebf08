using System.Numerics;
using Raylib_cs;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Maths;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.Settings;
using BlendMode = Ridgeline.Engine.Rendering.BlendMode;
using Color = Ridgeline.Engine.Rendering.Color;
using RL = Raylib_cs.Raylib;

namespace Ridgeline.Engine.Raylib;

/// <summary>
/// The 3D pass: every enabled camera in depth order, each clearing as it asks (sky gradient, colour, or drawing
/// over the cameras before it), then its renderers grouped by mesh and texture into instanced draws (the group
/// with the nearest instance first), transparent surfaces far to near and particles. The first camera lit by the
/// sun has the sun's shadows drawn first. Each camera's instances are uploaded once, to a buffer of its own, and
/// drawn group by group. Nothing is allocated per frame once the groups exist.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    // Groups unused this many frames give back their buffers.
    const int GroupIdleFrames = 300;

    readonly GpuCache cache;
    readonly LitShader shader;
    readonly UnlitShader? unlit;
    readonly SceneLighting lighting;
    readonly ShadowPass shadows;
    readonly Dictionary<GroupKey, DrawGroup> groups = [];
    readonly List<DrawGroup> used = [];
    readonly List<DrawGroup> idle = [];
    readonly List<Camera> cameras = [];
    readonly List<Blended> blended = [];
    readonly List<int> blendedFirst = [];
    readonly List<InstanceBuffer> buffers = [];
    readonly Texture2D white;
    Matrix4x4[] instances = new Matrix4x4[256];
    int instanceCount;
    InstanceBuffer? currentBuffer;
    int frame;

    public SceneRenderer(GpuCache cache, LitShader shader, TickBlend? blend = null)
    {
        this.cache = cache;
        this.shader = shader;
        Blend = blend ?? new TickBlend();
        unlit = UnlitShader.Load();
        if (unlit is null)
            Log.Warning("the graphics driver refused the unlit shader: unlit surfaces go through the lighting shader");
        lighting = new SceneLighting(shader);
        shadows = new ShadowPass(cache, Blend);
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>The poses between ticks the picture is drawn at.</summary>
    public TickBlend Blend { get; }

    /// <summary>How the sun's shadows are drawn; a change takes effect at the next frame.</summary>
    public ShadowQuality Shadows
    {
        get => shadows.Quality;
        set => shadows.Quality = value;
    }

    /// <summary>The framebuffer the picture is drawn into (0: the window's own).</summary>
    public uint Target { get; set; }

    /// <summary>Instanced draw calls of the last frame, the shadow map's among them.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Meshes drawn in the last frame (instances and particles).</summary>
    public int Instances { get; private set; }

    /// <summary>Renderers skipped by frustum culling or as too small to see in the last frame.</summary>
    public int Culled { get; private set; }

    /// <summary>Meshes drawn with their simpler version in the last frame.</summary>
    public int Simplified { get; private set; }

    /// <summary>Vertices run through the vertex shader in the last frame, the shadow map's among them.</summary>
    public int Vertices { get; private set; }

    public void Render(World world, int width, int height)
    {
        frame++;
        DrawCalls = Instances = Culled = Vertices = Simplified = 0;
        var registry = RenderRegistry.Of(world);
        cameras.Clear();
        foreach (var c in registry.CameraSpan)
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
            b.Dispose();
        buffers.Clear();
        shadows.Dispose();
        unlit?.Dispose();
    }

    void RenderCamera(RenderRegistry registry, RenderSettingsState settings, Camera camera, int index, int width, int height)
    {
        var (eye, rotation) = Blend.PoseOf(camera);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var aspect = height > 0 ? (float)width / height : 1f;
        // A zero near plane or a far plane in front of it would make the projection singular.
        var near = MathF.Max(camera.Near, 0.001f);
        var far = MathF.Max(camera.Far, near + 0.01f);

        switch (camera.ClearMode)
        {
            case ClearMode.Sky:
                SkyGradient.Draw(settings, camera, forward, width, height);
                break;
            case ClearMode.Color:
                RL.DrawRectangle(0, 0, width, height, RaylibMath.ToRaylib(camera.ClearColor));
                break;
        }
        // A camera drawn over another starts from a clear depth buffer and has all of its precision: a thin
        // slice of the range left the held gun's close parts fighting for depth.
        if (index > 0 && camera.ClearMode != ClearMode.Nothing)
            ClearDepth();

        RL.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        lighting.Apply(registry, settings, eye, camera.ViewLight ? (forward, right, up) : null);

        var frustum = new Frustum(eye, right, up, forward, camera.FieldOfView, aspect, near, far);
        instanceCount = 0;
        CollectRenderers(registry, camera, frustum, eye, DetailLevel.PixelsPerRadian(camera.FieldOfView, height));
        // Near first: what a nearer surface hides is then rejected by the depth test before it is shaded.
        SortNearFirst(used);
        foreach (var g in used)
        {
            g.First = instanceCount;
            Append(g.Matrices, g.Count);
        }
        CollectBlended(registry, camera, eye);
        var projection = RaylibMath.Perspective(camera.FieldOfView, aspect, near, far);
        var view = RaylibMath.View(eye, right, up, forward);
        // The first camera that lights by the sun gets its shadows; a view-lit camera (the held gun) has none.
        var shadowed = index == 0 && !camera.ViewLight && RenderShadows(registry, camera, eye, forward, width, height);
        BeginPass(index, Matrix4x4.Multiply(projection, view));
        shader.SetShadows(shadowed ? shadows.Map : null);
        foreach (var g in used)
        {
            Draw(g);
            g.Count = 0;
        }
        used.Clear();
        DrawBlended();
        EndPass();
        shader.ReleaseDetail();
        if (shadowed)
            LitShader.ReleaseShadows();
        RL.EndMode3D();
    }

    bool RenderShadows(RenderRegistry registry, Camera camera, Vector3 eye, Vector3 forward, int width, int height)
    {
        var drawn = shadows.Render(registry, camera, lighting.Sun, eye, forward, width, height, Target);
        DrawCalls += shadows.DrawCalls;
        Vertices += shadows.Vertices;
        return drawn;
    }

    /// <summary>Clears the depth buffer only: the clear honours the colour mask, so the picture stays.</summary>
    static void ClearDepth()
    {
        // Sends out the queued drawing first, so that the mask touches nothing but the clear.
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    void CollectRenderers(RenderRegistry registry, Camera camera, in Frustum frustum, Vector3 eye, float pixelsPerRadian)
    {
        var list = registry.RendererSpan;
        blended.Clear();
        for (var i = 0; i < list.Length; i++)
        {
            var r = list[i];
            if (!r.Visible || r.Mesh is not { TriangleCount: > 0 } mesh || !camera.DrawsLayer(r.SceneObject.Layer))
                continue;
            var m = Blend.WorldOf(r);
            var (centre, radius) = BoundingSphere.Of(mesh, m);
            var mat = r.Material;
            if (!frustum.Sees(centre, radius) || DetailLevel.Pick(mesh, centre, radius, eye, pixelsPerRadian) is not { } shown)
            {
                Culled++;
                continue;
            }
            if (!ReferenceEquals(shown, mesh))
                Simplified++;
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
            var distance = Vector3.DistanceSquared(centre, eye);
            if (g.Count == 0)
            {
                used.Add(g);
                g.Mesh = gpu;
                g.Texture = tex is null ? white : tex.Texture;
                g.Nearest = distance;
            }
            g.Nearest = MathF.Min(g.Nearest, distance);
            g.LastUsed = frame;
            g.Add(Instance(m, mat));
        }
    }

    void Draw(DrawGroup g)
    {
        if (g.Key.Mirrored)
            Rlgl.DisableBackfaceCulling();
        var program = SetSurface(g.Key.Unlit, g.Key.WorldUv, g.Key.Tiling, g.Key.Rim);
        Draw(g.Mesh!, g.Texture.Id, g.First, g.Count, program);
        if (g.Key.Mirrored)
            Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Transparent renderers and particle emitters, far first, with their instances appended to the pass.</summary>
    void CollectBlended(RenderRegistry registry, Camera camera, Vector3 eye)
    {
        var emitters = registry.EmitterSpan;
        for (var i = 0; i < emitters.Length; i++)
        {
            var e = emitters[i];
            if (e.ParticleCount > 0 && camera.DrawsLayer(e.SceneObject.Layer))
                blended.Add(new Blended(Vector3.DistanceSquared(e.Transform.Position, eye), null, e));
        }
        blendedFirst.Clear();
        if (blended.Count == 0)
            return;
        SortFarFirst(blended);
        var cameraRotation = Blend.PoseOf(camera).Rotation;
        foreach (var b in blended)
        {
            blendedFirst.Add(instanceCount);
            if (b.Renderer is { } r)
            {
                Reserve(1);
                instances[instanceCount++] = Instance(Blend.WorldOf(r), r.Material);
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
                var program = SetSurface(mat.Unlit, mat.WorldSpaceUv, mat.TextureScale, mat.RimLight);
                Draw(cache.Get(r.Mesh!), tex.Id, blendedFirst[i], 1, program);
            }
            else if (b.Emitter is { } e)
            {
                SetBlend(e.Blend);
                var program = SetSurface(!e.Lit, false, Vector2.One, 0f);
                var tex = cache.Get(e.Texture ?? ParticleEmitter.DefaultTexture).Texture;
                Draw(cache.Get(Primitives.Quad), tex.Id, blendedFirst[i], e.ParticleCount, program);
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
                    Matrix4x4.CreateFromQuaternion(cameraRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, p.Rotation * MathX.RadiansPerDegree)) *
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
        currentBuffer = buffers[index];
        currentBuffer.Upload(instances, instanceCount);
        var slot = 0;
        if (unlit is not null)
        {
            var u = unlit.Shader;
            Rlgl.EnableShader(u.Id);
            Rlgl.SetUniformMatrix(u.Locs[(int)ShaderLocationIndex.MatrixMvp], viewProjection);
            Rlgl.SetUniform(u.Locs[(int)ShaderLocationIndex.MapAlbedo], &slot, (int)ShaderUniformDataType.Int, 1);
        }
        var s = shader.Shader;
        Rlgl.EnableShader(s.Id);
        Rlgl.SetUniformMatrix(s.Locs[(int)ShaderLocationIndex.MatrixMvp], viewProjection);
        Rlgl.SetUniform(s.Locs[(int)ShaderLocationIndex.MapAlbedo], &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>Sets the surface of the draws that follow on the shader that draws it, and returns that shader.</summary>
    Shader SetSurface(bool isUnlit, bool worldUv, Vector2 tiling, float rim)
    {
        if (isUnlit && unlit is not null)
        {
            unlit.SetSurface(worldUv, tiling);
            return unlit.Shader;
        }
        shader.SetSurface(isUnlit, worldUv, tiling, rim);
        return shader.Shader;
    }

    static void EndPass()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    /// <summary>One instanced draw through <paramref name="program"/> of <paramref name="count"/> instances starting at <paramref name="first"/> in the pass buffer.</summary>
    unsafe void Draw(GpuMesh gpu, uint texture, int first, int count, Shader program)
    {
        if (count <= 0)
            return;
        var mesh = gpu.Mesh;
        var location = (uint)program.Locs[(int)ShaderLocationIndex.MatrixModel];
        // Setting a uniform through raylib may leave no program bound.
        Rlgl.EnableShader(program.Id);
        Rlgl.EnableTexture(texture);
        currentBuffer!.Draw(mesh, location, first, count);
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

    // An insertion sort, ascending by key: the lists are short, nearly sorted from frame to frame, and sorting them
    // allocates nothing (the keys are static lambdas, made once).
    static void SortBy<T>(List<T> list, Func<T, float> key)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var k = key(item);
            var j = i - 1;
            while (j >= 0 && key(list[j]) > k)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    static void SortFarFirst(List<Blended> list) => SortBy(list, static b => -b.DistanceSquared);

    static void SortNearFirst(List<DrawGroup> list) => SortBy(list, static g => g.Nearest);

    static void SortByDepth(List<Camera> list) => SortBy(list, static c => c.Depth);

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

    readonly record struct GroupKey(int Mesh, int Texture, bool Unlit, bool WorldUv, Vector2 Tiling, bool Mirrored, float Rim);

    /// <summary>The opaque instances of one mesh, texture and surface: one draw call.</summary>
    sealed class DrawGroup(GroupKey key) : InstanceBatch
    {
        public GroupKey Key { get; } = key;

        public Texture2D Texture;
        public int LastUsed;

        // The squared distance from the eye to the nearest of this frame's instances: groups are drawn near first.
        public float Nearest;
    }

    readonly record struct Blended(float DistanceSquared, MeshDrawer? Renderer, ParticleEmitter? Emitter);
}
