using System.Diagnostics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;

namespace Ridgeline.Engine.SceneManagement;

/// <summary>
/// The build list and scene loading of one world. Loads take effect in the frame's scene-load step: every object
/// that does not survive loads is disabled, then destroyed, then the new scene's builder runs. A scene may have a
/// preparation: work done in slices, one a frame, while an asynchronous load shows its progress and the old scene
/// is still up, so that the build itself is quick. Each load logs how long it took to its first frame.
/// </summary>
public sealed class SceneLoader
{
    readonly World world;
    readonly List<(Scene Scene, Action<World> Build, Func<World, IEnumerable<float>>? Prepare)> buildList = [];
    SceneLoadOperation? pendingAsync;
    Scene? pendingSync;
    long syncRequestedAt;
    LoadReport? report;

    internal SceneLoader(World world) => this.world = world;

    public Scene ActiveScene { get; private set; } = Scene.None;

    public int SceneCount => buildList.Count;

    /// <summary>Raised when the active scene changes, with (current, next).</summary>
    public event Action<Scene, Scene>? ActiveSceneChanged;

    /// <summary>Raised after a new scene has been built.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Adds a scene at the next build index; <paramref name="build"/> is given the world it builds in.</summary>
    public Scene Register(string name, Action<World> build) => Register(name, build, prepare: null);

    /// <summary>
    /// Adds a scene at the next build index whose asynchronous loads first run <paramref name="prepare"/>: one
    /// step of the iterator a frame, each yielding the share of the preparation done (0 to 1). Work that can be
    /// done before the old scene goes (reading data, generating art) belongs there; what it leaves undone the build
    /// must still do, since immediate loads skip it.
    /// </summary>
    public Scene Register(string name, Action<World> build, Func<World, IEnumerable<float>>? prepare)
    {
        if (buildList.Any(b => b.Scene.Name == name))
            throw new InvalidOperationException($"scene \"{name}\" is already in the build list");
        var scene = new Scene(buildList.Count, name);
        buildList.Add((scene, build, prepare));
        return scene;
    }

    /// <summary>Whether the scene named <paramref name="name"/> has a preparation that an asynchronous load runs first.</summary>
    public bool HasPreparation(string name) => buildList.FirstOrDefault(b => b.Scene.Name == name).Prepare is not null;

    public Scene? GetScene(string name) => buildList.FirstOrDefault(b => b.Scene.Name == name).Scene;

    public Scene? GetScene(int buildIndex) =>
        buildIndex >= 0 && buildIndex < buildList.Count ? buildList[buildIndex].Scene : null;

    /// <summary>Loads a scene at this frame's scene-load step.</summary>
    public void Load(string name) => RequestSync(Require(GetScene(name), name));

    public void Load(int buildIndex) => RequestSync(Require(GetScene(buildIndex), buildIndex.ToString()));

    public SceneLoadOperation LoadAsync(string name) => StartAsync(Require(GetScene(name), name));

    public SceneLoadOperation LoadAsync(int buildIndex) => StartAsync(Require(GetScene(buildIndex), buildIndex.ToString()));

    /// <summary>Builds a scene now; for start-up and tests.</summary>
    public void LoadImmediately(string name) => Activate(Require(GetScene(name), name), Stopwatch.GetTimestamp(), null);

    /// <summary>
    /// Builds a scene now after running its preparation here, slice by slice, for a start-up that shows its progress
    /// (a window draws a loading picture between slices). <paramref name="betweenSlices"/> is given the share done
    /// after each slice and says whether to go on; what is left undone the build does itself. No tick runs in
    /// between, so the game starts at the same tick, from the same state, as with <see cref="LoadImmediately(string)"/>.
    /// </summary>
    public void LoadImmediately(string name, Func<float, bool> betweenSlices)
    {
        var scene = Require(GetScene(name), name);
        var op = new SceneLoadOperation(scene, world.Clock.FrameCount, Stopwatch.GetTimestamp());
        while (!op.Prepared && betweenSlices(op.Progress / 0.9f))
            Prepare(op);
        op.Slices?.Dispose();
        op.Slices = null;
        Activate(scene, op.RequestedAt, op);
    }

    void RequestSync(Scene scene)
    {
        pendingSync = scene;
        syncRequestedAt = Stopwatch.GetTimestamp();
    }

    internal void Advance()
    {
        if (pendingSync is { } sync)
        {
            pendingSync = null;
            Activate(sync, syncRequestedAt, null);
        }
        if (pendingAsync is not { } op || op.RequestFrame == world.Clock.FrameCount)
            return; // the frame of the request shows whatever announces the load
        if (!op.Prepared)
            Prepare(op);
        if (op.Prepared && op.AllowSceneActivation)
        {
            pendingAsync = null;
            Activate(op.Scene, op.RequestedAt, op);
            op.Progress = 1f;
            op.IsDone = true;
        }
    }

    /// <summary>Runs one slice of the scene's preparation; a failing one is logged and the build does the rest.</summary>
    void Prepare(SceneLoadOperation op)
    {
        var started = Stopwatch.GetTimestamp();
        try
        {
            op.Slices ??= buildList[op.Scene.BuildIndex].Prepare?.Invoke(world).GetEnumerator();
            if (op.Slices is { } slices && slices.MoveNext())
            {
                op.PreparedFrames++;
                var share = Math.Clamp(float.IsFinite(slices.Current) ? slices.Current : 0f, 0f, 1f);
                op.Progress = Math.Max(op.Progress, 0.9f * share);
                // A slice that reports all done lets the scene be built in this same frame.
                op.Prepared = share >= 1f && !slices.MoveNext();
            }
            else
            {
                op.Prepared = true;
            }
        }
        catch (Exception e)
        {
            Log.Error($"preparing scene \"{op.Scene.Name}\" failed, it is built without: {e.GetType().Name}: {e.Message}");
            op.Prepared = true;
        }
        op.PreparationTicks += Stopwatch.GetTimestamp() - started;
        if (op.Prepared)
        {
            op.Slices?.Dispose();
            op.Slices = null;
            op.Progress = 0.9f;
        }
    }

    SceneLoadOperation StartAsync(Scene scene)
    {
        if (pendingAsync is not null)
        {
            Log.Warning($"scene load of \"{pendingAsync.Scene.Name}\" replaced by \"{scene.Name}\"");
            pendingAsync.Slices?.Dispose();
        }
        pendingAsync = new SceneLoadOperation(scene, world.Clock.FrameCount, Stopwatch.GetTimestamp());
        return pendingAsync;
    }

    static Scene Require(Scene? scene, string what) =>
        scene ?? throw new ArgumentException($"scene {what} is not in the build list");

    void Activate(Scene next, long requestedAt, SceneLoadOperation? op)
    {
        var started = Stopwatch.GetTimestamp();
        var previous = ActiveScene;
        world.UnloadSceneObjects();
        ActiveScene = next;
        world.Clock.MarkLevelLoaded();
        ActiveSceneChanged?.Invoke(previous, next);
        using (world.Batch())
            buildList[next.BuildIndex].Build(world);
        report = new LoadReport(next, requestedAt, started, Stopwatch.GetTimestamp(), op?.PreparedFrames ?? 0, op?.PreparationTicks ?? 0);
        SceneLoaded?.Invoke(next);
    }

    /// <summary>
    /// Whether a load's report waits for the first picture drawn after it (a window), so that its first frame
    /// counts what the player waits for, drawing included; otherwise it is made at the end of the load's tick.
    /// </summary>
    public bool ReportAfterDrawing { get; set; }

    /// <summary>The end of a tick: after a load, one line says how long it took from the request to this first frame.</summary>
    internal void FrameEnded()
    {
        if (!ReportAfterDrawing)
            Report();
    }

    /// <summary>The end of a drawn frame; see <see cref="ReportAfterDrawing"/>.</summary>
    public void FrameDrawn()
    {
        if (ReportAfterDrawing)
            Report();
    }

    void Report()
    {
        if (report is not { } r)
            return;
        report = null;
        var now = Stopwatch.GetTimestamp();
        Log.Info($"scene \"{r.Scene.Name}\" ready {Ms(now - r.RequestedAt)} ms after the request: " +
                 $"prepared over {r.PreparedFrames} frames ({Ms(r.PreparationTicks)} ms of work), " +
                 $"built in {Ms(r.BuiltAt - r.BuildStarted)} ms, first frame {Ms(now - r.BuiltAt)} ms");
    }

    static string Ms(long ticks) => (ticks * 1000.0 / Stopwatch.Frequency).ToString("F0", System.Globalization.CultureInfo.InvariantCulture);

    readonly record struct LoadReport(Scene Scene, long RequestedAt, long BuildStarted, long BuiltAt, int PreparedFrames, long PreparationTicks);
}
