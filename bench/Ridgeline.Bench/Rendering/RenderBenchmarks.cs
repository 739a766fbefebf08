/*
 * Compares the cost of a frame drawn by the engine's backend with a hand-written raylib loop over
 * the same scene, plain and with shadows. Setup builds the scene, opens the window, steps the
 * world a few times and then copies what the bare loop needs into flat arrays. After that the
 * world is not stepped, so the copied matrices, eye and lights still match what the backend draws.
 * Each bare frame optionally fills the shadow map, then CollectBare culls and packs instances, and
 * one upload feeds an instanced draw for each group. Both sides share one window and GL context,
 * so the benchmarks depend on Setup having run.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using Raylib_cs;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Raylib;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.Settings;
using Ridgeline.Game.Art;
using Ridgeline.Game.Scenes;
using BlendMode = Ridgeline.Engine.Rendering.BlendMode;
using Camera = Ridgeline.Engine.Rendering.Camera;
using Color = Ridgeline.Engine.Rendering.Color;
using Material = Ridgeline.Engine.Rendering.Material;
using RL = Raylib_cs.Raylib;
using Transform = Ridgeline.Engine.Core.Transform;

namespace Ridgeline.Bench.Rendering;

/// <summary>
/// One frame of the Showcase grown to 500 lit meshes, drawn through our backend (scene walk, culling, grouping,
/// instance packing, one upload, instanced draws) beside a bare raylib loop that draws the same meshes with the
/// same shader, lights and fog from data prepared in advance. The bare loop does the same picture work every
/// frame: it culls each mesh against the view, picks its simpler version when it is small on screen (or skips it
/// when smaller than a pixel) and draws its groups nearest first, as ours does; what it leaves out is the scene
/// walk and our bookkeeping. Both clear to a colour and draw only those meshes (the showcase's smoke, sparks and
/// held-weapon camera are switched off), so the difference is our overhead.
/// The shadowed pair adds the sun's shadow pass at low quality to both: the same shadow map, fitted the same way,
/// the same casters drawn into it with the same depth shader, and the lighting shader reading it.
/// Needs a display: run under xvfb-run.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 8, iterationCount: 20)]
public class RenderBenchmarks : IDisposable
{
    /// <summary>
    /// The target for registered renderers, not for meshes on screen: the Showcase's own renderers
    /// count towards it, and culling or blending can leave fewer drawn.
    /// </summary>
    public const int MeshCount = 500;

    World world = null!;
    RaylibBackend backend = null!;
    LitShader bareShader = null!;
    GpuCache bareCache = null!;
    BareGroup[] bareGroups = [];
    BareItem[] bareItems = [];
    /// <summary>
    /// One list for each entry of bareGroups, refilled every frame. Each has room for all the items
    /// from the start, so adding to it does not allocate during measurement.
    /// </summary>
    List<Matrix4x4>[] bareGroupInstances = [];
    /// <summary>
    /// Squared distance from the eye to the closest visible mesh of each group. It holds these
    /// values in group order only until CollectBare sorts it.
    /// </summary>
    float[] bareGroupNearest = [];
    int[] bareOrder = [];
    /// <summary>
    /// The packed upload array. An item joins at most one group in a frame, so one slot for each
    /// item is enough.
    /// </summary>
    Matrix4x4[] bareInstances = [];
    Frustum bareFrustum;
    float barePixelsPerRadian;
    uint bareBuffer;
    Matrix4x4 bareViewProjection;
    Vector3 bareEye;
    Vector3 bareForward;
    Transform bareSun = null!;
    GameSettings settings = null!;
    ShadowShader? bareDepthShader;
    ShadowMap? bareShadowMap;
    BareGroup[] bareCasters = [];
    Matrix4x4[] bareCasterInstances = [];
    uint bareCasterBuffer;

    [GlobalSetup]
    public void Setup()
    {
        // Checked before anything is built, so a missing display gives a clear message instead of
        // a failure while opening the window.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("the rendering benchmark needs a display: run it under xvfb-run");
        world = new World();
        settings = new GameSettings { VSync = false, Antialiasing = false };
        world.SetService(settings);
        using (world.Batch())
            ShowcaseScene.Build(world);
        AddMeshesUpTo(MeshCount);
        foreach (var e in world.FindAll<ParticleEmitter>())
            e.SceneObject.Active = false;
        world.Find("Weapon Camera")?.Active = false;
        var main = world.MainCamera!;
        main.ClearMode = ClearMode.Color;
        // This colour must stay equal to the one Bare passes to ClearBackground, or the two sides
        // no longer draw the same picture.
        main.ClearColor = Color.FromBytes(120, 160, 200);
        backend = new RaylibBackend(new WindowOptions { FrameCap = 0, Layers = WindowLayers.None });
        backend.Attach(world);
        // The backend draws a few frames before the bare data is copied. PrepareBareLoop has to
        // come after the backend is made, because it loads shaders and buffers and reads the
        // screen size, all of which need an open window. A later world step could move objects
        // away from the copied matrices.
        for (var i = 0; i < 3; i++)
        {
            world.Step(1.0 / 60.0);
            backend.Draw();
        }
        PrepareBareLoop();
    }

    /// <summary>
    /// GL objects go first, while the backend's window is still open. The zero and null checks let
    /// this run after a Setup that stopped partway.
    /// </summary>
    [GlobalCleanup]
    public void Dispose()
    {
        if (bareBuffer != 0)
            Rlgl.UnloadVertexBuffer(bareBuffer);
        if (bareCasterBuffer != 0)
            Rlgl.UnloadVertexBuffer(bareCasterBuffer);
        bareShadowMap?.Dispose();
        bareDepthShader?.Dispose();
        bareShader?.Dispose();
        bareCache?.Dispose();
        backend?.Dispose();
        world?.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark(Baseline = true, Description = "bare raylib loop, same meshes and shader")]
    [BenchmarkCategory("plain")]
    public void BareLoop() => Bare(shadowed: false);

    [Benchmark(Description = "our backend, the Showcase scene")]
    [BenchmarkCategory("plain")]
    public void Backend()
    {
        // The settings object is shared with BackendShadowed, so each benchmark sets its own
        // shadow quality rather than inheriting the other's.
        settings.Shadows = ShadowQuality.Off;
        backend.Draw();
    }

    [Benchmark(Baseline = true, Description = "bare raylib loop with the same shadow pass (low)")]
    [BenchmarkCategory("shadowed")]
    public void BareLoopShadowed() => Bare(shadowed: true);

    [Benchmark(Description = "our backend with shadows (low)")]
    [BenchmarkCategory("shadowed")]
    public void BackendShadowed()
    {
        settings.Shadows = ShadowQuality.Low;
        backend.Draw();
    }

    /// <summary>
    /// Draws one bare frame. The shadow pass comes before the lit pass because the lit shader
    /// samples the finished map.
    /// </summary>
    unsafe void Bare(bool shadowed)
    {
        RL.BeginDrawing();
        RL.ClearBackground(new Raylib_cs.Color(120, 160, 200, 255));
        // This camera's values do not shape the picture: the lit shader gets bareViewProjection
        // directly below. The call is here for the 3D state raylib sets up around it.
        RL.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        if (shadowed)
            BareShadowPass();
        var drawn = CollectBare();
        var s = bareShader.Shader;
        bareShader.SetView(bareEye);
        Rlgl.EnableShader(s.Id);
        Rlgl.SetUniformMatrix(s.Locs[(int)ShaderLocationIndex.MatrixMvp], bareViewProjection);
        var slot = 0;
        Rlgl.SetUniform(s.Locs[(int)ShaderLocationIndex.MapAlbedo], &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
        // Only the packed front of the array is sent. With 300 instances drawn that is 300 × 64 =
        // 19,200 bytes, whatever the buffer's full size.
        fixed (Matrix4x4* p = bareInstances)
            Rlgl.UpdateVertexBuffer(bareBuffer, p, drawn * sizeof(Matrix4x4), 0);
        var location = (uint)s.Locs[(int)ShaderLocationIndex.MatrixModel];
        foreach (var index in bareOrder)
        {
            var g = bareGroups[index];
            // A group can be empty in a given frame, when its meshes are all culled or all shown
            // in their other version.
            if (g.Count == 0)
                continue;
            bareShader.SetSurface(g.Unlit, g.WorldUv, g.Tiling);
            // Bound again so that the draw does not depend on which program SetSurface leaves in
            // use.
            Rlgl.EnableShader(s.Id);
            Rlgl.EnableTexture(g.Texture);
            Rlgl.EnableVertexArray(g.Mesh.VaoId);
            Rlgl.EnableVertexBuffer(bareBuffer);
            // A matrix attribute fills four consecutive locations, one for each 16-byte row, and
            // the divisor of 1 advances it once for each instance. A group with First = 10 reads
            // its third row from byte 10 × 64 + 2 × 16 = 672.
            for (uint i = 0; i < 4; i++)
            {
                Rlgl.EnableVertexAttribute(location + i);
                Rlgl.SetVertexAttribute(location + i, 4, Rlgl.FLOAT, false, sizeof(Matrix4x4), g.First * sizeof(Matrix4x4) + (int)i * 16);
                Rlgl.SetVertexAttributeDivisor(location + i, 1);
            }
            Rlgl.DrawVertexArrayElementsInstanced(0, g.Mesh.TriangleCount * 3, null, g.Count);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        if (shadowed)
            LitShader.ReleaseShadows();
        RL.EndMode3D();
        RL.EndDrawing();
    }

    /// <summary>
    /// This frame's instances: each mesh tested against the view and given its version for its size on screen, the
    /// groups packed into one array nearest first. Returns how many instances were packed.
    /// </summary>
    int CollectBare()
    {
        foreach (var list in bareGroupInstances)
            list.Clear();
        // The largest value lets the first visible mesh set the distance, and sorts groups without
        // any visible mesh to the end.
        Array.Fill(bareGroupNearest, float.MaxValue);
        foreach (ref readonly var item in bareItems.AsSpan())
        {
            // Pick gives null for a mesh too small to draw, which drops it just as a failed view
            // test does.
            if (!bareFrustum.Sees(item.Centre, item.Radius) ||
                DetailLevel.Pick(item.Mesh, item.Centre, item.Radius, bareEye, barePixelsPerRadian) is not { } shown)
                continue;
            // Whatever Pick returns other than the full mesh is taken to be its one simpler
            // version, so a longer chain of versions would need more group indices here.
            var group = ReferenceEquals(shown, item.Mesh) ? item.Group : item.SimplerGroup;
            bareGroupInstances[group].Add(item.Matrix);
            bareGroupNearest[group] = MathF.Min(bareGroupNearest[group], Vector3.DistanceSquared(item.Centre, bareEye));
        }
        // Sorting the distances along with the order scrambles them, which is fine: they are refilled next frame.
        for (var i = 0; i < bareOrder.Length; i++)
            bareOrder[i] = i;
        Array.Sort(bareGroupNearest, bareOrder);
        var n = 0;
        foreach (var index in bareOrder)
        {
            var list = bareGroupInstances[index];
            // First is the running total. If the sorted groups hold 2, 3 and 0 instances, they get
            // First 0, 2 and 5, and the method returns 5.
            bareGroups[index] = bareGroups[index] with { First = n, Count = list.Count };
            list.CopyTo(bareInstances, n);
            n += list.Count;
        }
        return n;
    }

    /// <summary>The shadow pass from prepared data: fit, casters into the map by mesh, the map bound for the lit pass.</summary>
    unsafe void BareShadowPass()
    {
        var map = bareShadowMap!;
        // The arguments are the same as in PrepareBareShadows, which chose the casters against
        // that fit. A moving eye or sun would need the caster list chosen again.
        map.Fit(bareEye, bareForward, bareSun.Right, bareSun.Up, bareSun.Forward);
        map.Begin();
        fixed (Matrix4x4* p = bareCasterInstances)
            Rlgl.UpdateVertexBuffer(bareCasterBuffer, p, bareCasterInstances.Length * sizeof(Matrix4x4), 0);
        var depth = bareDepthShader!;
        Rlgl.EnableShader(depth.Shader.Id);
        Rlgl.SetUniformMatrix(depth.MvpLocation, map.LightViewProjection);
        var location = depth.InstanceLocation;
        foreach (var g in bareCasters)
        {
            Rlgl.EnableVertexArray(g.Mesh.VaoId);
            Rlgl.EnableVertexBuffer(bareCasterBuffer);
            for (uint i = 0; i < 4; i++)
            {
                Rlgl.EnableVertexAttribute(location + i);
                Rlgl.SetVertexAttribute(location + i, 4, Rlgl.FLOAT, false, sizeof(Matrix4x4), g.First * sizeof(Matrix4x4) + (int)i * 16);
                Rlgl.SetVertexAttributeDivisor(location + i, 1);
            }
            Rlgl.DrawVertexArrayElementsInstanced(0, g.Mesh.TriangleCount * 3, null, g.Count);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableShader();
        ShadowMap.End(RL.GetScreenWidth(), RL.GetScreenHeight());
        // GL writes uniforms to the program in use, and the depth shader has just been unbound, so
        // the lit shader is bound before it receives the map.
        Rlgl.EnableShader(bareShader.Shader.Id);
        bareShader.SetShadows(map);
    }

    /// <summary>Lit cubes and spheres in front of the camera until the scene holds <paramref name="total"/> renderers.</summary>
    void AddMeshesUpTo(int total)
    {
        var registry = RenderRegistry.Of(world);
        var textures = new[] { ArtTextures.Concrete, ArtTextures.Wood, ArtTextures.Metal, ArtTextures.Brick };
        var n = 0;
        using (world.Batch())
        {
            // The loop counts its own additions in n, so it expects the registry not to grow until
            // the batch closes. With 60 renderers present and a total of 500 it adds 440; with 500
            // or more it adds none.
            while (registry.Renderers.Count + n < total)
            {
                var go = new SceneObject(world, $"Bench mesh {n}");
                var column = n % 25;
                var row = n / 25;
                // Rows of 25 run from x = -12 to 12, each row 0.8 further away, with heights
                // repeating every four rows. Mesh 30 is column 5, row 1, and lands at (-7, 0.9,
                // 14.8).
                go.Transform.Position = new Vector3(-12f + column, 0.3f + (row % 4) * 0.6f, 14f + row * 0.8f);
                go.Transform.LocalScale = new Vector3(0.45f);
                var mesh = n % 3 == 0 ? Primitives.Sphere : Primitives.Cube;
                // Each channel stays within 80 to 249, so the byte casts cannot overflow. For n =
                // 5 the colour is (95, 175, 95).
                var color = Color.FromBytes((byte)(80 + n * 37 % 170), (byte)(80 + n * 53 % 170), (byte)(80 + n * 71 % 170));
                go.Add(new MeshDrawer(mesh, new Material(color, textures[n % textures.Length])));
                n++;
            }
        }
    }

    /// <summary>The bare loop's data: the same opaque meshes, grouped by mesh and texture, matrices packed once.</summary>
    unsafe void PrepareBareLoop()
    {
        bareShader = LitShader.Load() ?? throw new InvalidOperationException("the lighting shader did not compile");
        bareCache = new GpuCache();
        var camera = world.MainCamera!;
        var t = camera.Transform;
        bareEye = t.Position;
        var aspect = (float)RL.GetScreenWidth() / RL.GetScreenHeight();
        // The projection is the left operand to suit RaylibMath's matrices; those built by
        // System.Numerics itself would be multiplied the other way round.
        bareViewProjection = Matrix4x4.Multiply(
            RaylibMath.Perspective(camera.FieldOfView, aspect, camera.Near, camera.Far),
            RaylibMath.View(t.Position, t.Right, t.Up, t.Forward));
        // The scene's own light, ambient and fog, as the backend sets them.
        var lights = RenderRegistry.Of(world).Lights;
        // First throws if the scene has no directional light, so the benchmark cannot run without
        // a sun.
        var sun = lights.First(l => l.Type == LightType.Directional);
        bareShader.SetSun(sun.Transform.Forward, new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity);
        var lamps = lights.Where(l => l.Type == LightType.Point).Take(Light.MaxPointLights).ToArray();
        bareShader.SetPointLights(
            lamps.Select(l => new Vector4(l.Transform.Position, l.Range)).ToArray(),
            lamps.Select(l => new Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity).ToArray());
        var look = world.RenderSettings;
        bareShader.SetAmbient(new Vector3(look.AmbientLight.R, look.AmbientLight.G, look.AmbientLight.B));
        bareShader.SetFog(new Vector3(look.FogColor.R, look.FogColor.G, look.FogColor.B), look.Fog ? 1 : 0, look.FogDensity,
            look.FogStartDistance, look.FogEndDistance);

        // The key holds what must be set between draws. Colour is left out because it travels
        // inside each instance's matrix, so meshes of different colours still share a draw.
        var groupIndex = new Dictionary<(uint Vao, uint Texture, bool, bool, Vector2), int>();
        var prepared = new List<BareGroup>();
        var items = new List<BareItem>();
        var white = Rlgl.GetTextureIdDefault();
        // Finds or creates the group for a mesh and material. First and Count start at zero
        // because CollectBare fills them in every frame.
        int GroupOf(Ridgeline.Engine.Rendering.Mesh mesh, Material mat)
        {
            var gpu = bareCache.Get(mesh).Mesh;
            var tex = mat.MainTexture is { } texture ? bareCache.Get(texture).Texture.Id : white;
            var key = (gpu.VaoId, tex, mat.Unlit, mat.WorldSpaceUv, mat.TextureScale);
            if (!groupIndex.TryGetValue(key, out var index))
            {
                groupIndex[key] = index = prepared.Count;
                prepared.Add(new BareGroup(gpu, tex, mat.Unlit, mat.WorldSpaceUv, mat.TextureScale, 0, 0));
            }
            return index;
        }
        foreach (var r in RenderRegistry.Of(world).Renderers)
        {
            if (r.Mesh is not { TriangleCount: > 0 } mesh || r.Material.Blend != BlendMode.Opaque || !camera.DrawsLayer(r.SceneObject.Layer))
                continue;
            var full = GroupOf(mesh, r.Material);
            // Without a usable simpler mesh both indices name the same group. Otherwise the
            // simpler version gets a group of its own, since it has its own vertex array.
            var simpler = mesh.Simpler is { TriangleCount: > 0 } s ? GroupOf(s, r.Material) : full;
            var m = r.Transform.LocalToWorld;
            var (centre, radius) = BoundingSphere.Of(mesh, m);
            // The fourth column of a world matrix is always 0, 0, 0, 1, so it can carry the packed
            // colour and three fixed values. This must follow the bounds calculation, which takes
            // the unaltered matrix. Only the local copy changes, and the shadow casters read
            // LocalToWorld afresh.
            m.M14 = RaylibMath.PackRgb(r.Material.Color);
            m.M24 = 0f;
            m.M34 = 1f;
            m.M44 = 0f;
            items.Add(new BareItem(mesh, m, centre, radius, full, simpler));
        }
        bareGroups = [.. prepared];
        bareItems = [.. items];
        bareGroupInstances = [.. prepared.Select(_ => new List<Matrix4x4>(bareItems.Length))];
        bareGroupNearest = new float[prepared.Count];
        bareOrder = new int[prepared.Count];
        bareInstances = new Matrix4x4[bareItems.Length];
        bareFrustum = new Frustum(t.Position, t.Right, t.Up, t.Forward, camera.FieldOfView, aspect, camera.Near, camera.Far);
        barePixelsPerRadian = DetailLevel.PixelsPerRadian(camera.FieldOfView, RL.GetScreenHeight());
        // Allocated at full size once, so the per-frame updates only overwrite its contents.
        fixed (Matrix4x4* p = bareInstances)
            bareBuffer = Rlgl.LoadVertexBuffer(p, bareInstances.Length * sizeof(Matrix4x4), true);
        PrepareBareShadows(camera, sun.Transform);
    }

    /// <summary>The shadowed bare loop's data: the map and depth shader, and the opaque lit casters the map reaches, by mesh.</summary>
    unsafe void PrepareBareShadows(Camera camera, Transform sun)
    {
        bareSun = sun;
        bareForward = camera.Transform.Forward;
        bareDepthShader = ShadowShader.Load() ?? throw new InvalidOperationException("the shadow shader did not compile");
        bareShadowMap = ShadowMap.Create(ShadowQuality.Low) ?? throw new InvalidOperationException("the driver cannot draw a shadow map");
        // Fitted before the loop because the casters are tested against the map's reach.
        bareShadowMap.Fit(bareEye, bareForward, sun.Right, sun.Up, sun.Forward);
        var groups = new Dictionary<uint, List<Matrix4x4>>();
        var meshes = new Dictionary<uint, Raylib_cs.Mesh>();
        foreach (var r in RenderRegistry.Of(world).Renderers)
        {
            // There is no test against the camera's view here: a mesh outside the view can still
            // throw a shadow into it.
            if (r.Mesh is not { TriangleCount: > 0 } mesh || !r.CastsShadows || r.Material.Blend != BlendMode.Opaque || r.Material.Unlit || !camera.DrawsLayer(r.SceneObject.Layer))
                continue;
            var m = r.Transform.LocalToWorld;
            // The bounding radius grows with the largest axis scale, read from the lengths of the
            // matrix's first three rows. A radius of 0.5 under scale (1, 2, 0.5) gives 0.5 × √4 =
            // 1.
            var radius = mesh.BoundsRadius * MathF.Sqrt(MathF.Max(new Vector3(m.M11, m.M12, m.M13).LengthSquared(),
                MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared())));
            if (radius < bareShadowMap.SmallestCaster || !bareShadowMap.Reaches(Vector3.Transform(mesh.BoundsCenter, m), radius))
                continue;
            var gpu = bareCache.Get(mesh).Mesh;
            // Depth needs no texture or colour, so the vertex array alone is the key and
            // differently textured meshes share one draw.
            if (!groups.TryGetValue(gpu.VaoId, out var list))
                groups[gpu.VaoId] = list = [];
            meshes[gpu.VaoId] = gpu;
            list.Add(m);
        }
        var all = new List<Matrix4x4>();
        var prepared = new List<BareGroup>();
        foreach (var (vao, list) in groups)
        {
            // all.Count is read before the list is appended, which makes it the group's start:
            // lists of 4 and 6 give First 0 and 4. The shadow pass reads only Mesh, First and
            // Count, so the surface values have no effect.
            prepared.Add(new BareGroup(meshes[vao], 0, false, false, Vector2.One, all.Count, list.Count));
            all.AddRange(list);
        }
        bareCasters = [.. prepared];
        bareCasterInstances = [.. all];
        fixed (Matrix4x4* p = bareCasterInstances)
            bareCasterBuffer = Rlgl.LoadVertexBuffer(p, bareCasterInstances.Length * sizeof(Matrix4x4), true);
    }

    /// <summary>
    /// Group and SimplerGroup are indices into bareGroups. Matrix already carries the packed
    /// colour, so it is no longer a plain transform.
    /// </summary>
    readonly record struct BareItem(Ridgeline.Engine.Rendering.Mesh Mesh, Matrix4x4 Matrix, Vector3 Centre, float Radius, int Group, int SimplerGroup);

    /// <summary>
    /// First and Count are in instances, not bytes; the draws multiply First by the matrix size to
    /// get an offset.
    /// </summary>
    readonly record struct BareGroup(Raylib_cs.Mesh Mesh, uint Texture, bool Unlit, bool WorldUv, Vector2 Tiling, int First, int Count);
}
