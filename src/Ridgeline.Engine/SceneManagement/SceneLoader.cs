using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;

namespace Ridgeline.Engine.SceneManagement;

/// <summary>
/// The build list and scene loading of one world. Loads take effect in the frame's scene-load step: every object
/// that does not survive loads is disabled, then destroyed, then the new scene's builder runs.
/// </summary>
public sealed class SceneLoader
{
    readonly World world;
    readonly List<(Scene Scene, Action Build)> buildList = [];
    SceneLoadOperation? pendingAsync;
    Scene? pendingSync;

    internal SceneLoader(World world) => this.world = world;

    /// <summary>Frames an asynchronous load takes to reach 0.9 before the scene is built.</summary>
    public int AsyncLoadFrames { get; set; } = 10;

    public Scene ActiveScene { get; private set; } = Scene.None;

    public int SceneCount => buildList.Count;

    /// <summary>Raised when the active scene changes, with (current, next).</summary>
    public event Action<Scene, Scene>? ActiveSceneChanged;

    /// <summary>Raised after a new scene has been built.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Adds a scene at the next build index.</summary>
    public Scene Register(string name, Action build)
    {
        if (buildList.Any(b => b.Scene.Name == name))
            throw new InvalidOperationException($"scene \"{name}\" is already in the build list");
        var scene = new Scene(buildList.Count, name);
        buildList.Add((scene, build));
        return scene;
    }

    public Scene? GetScene(string name) => buildList.FirstOrDefault(b => b.Scene.Name == name).Scene;

    public Scene? GetScene(int buildIndex) =>
        buildIndex >= 0 && buildIndex < buildList.Count ? buildList[buildIndex].Scene : null;

    /// <summary>Loads a scene at this frame's scene-load step.</summary>
    public void Load(string name) => pendingSync = Require(GetScene(name), name);

    public void Load(int buildIndex) => pendingSync = Require(GetScene(buildIndex), buildIndex.ToString());

    public SceneLoadOperation LoadAsync(string name) => StartAsync(Require(GetScene(name), name));

    public SceneLoadOperation LoadAsync(int buildIndex) => StartAsync(Require(GetScene(buildIndex), buildIndex.ToString()));

    /// <summary>Builds a scene now; for start-up and tests.</summary>
    public void LoadImmediately(string name) => Activate(Require(GetScene(name), name));

    internal void Advance()
    {
        if (pendingSync is { } sync)
        {
            pendingSync = null;
            Activate(sync);
        }
        if (pendingAsync is { } op)
        {
            op.FramesElapsed++;
            op.Progress = Math.Min(0.9f, 0.9f * op.FramesElapsed / Math.Max(1, AsyncLoadFrames));
            if (op.FramesElapsed >= AsyncLoadFrames && op.AllowSceneActivation)
            {
                pendingAsync = null;
                Activate(op.Scene);
                op.Progress = 1f;
                op.IsDone = true;
            }
        }
    }

    SceneLoadOperation StartAsync(Scene scene)
    {
        if (pendingAsync is not null)
            Log.Warning($"scene load of \"{pendingAsync.Scene.Name}\" replaced by \"{scene.Name}\"");
        pendingAsync = new SceneLoadOperation(scene);
        return pendingAsync;
    }

    static Scene Require(Scene? scene, string what) =>
        scene ?? throw new ArgumentException($"scene {what} is not in the build list");

    void Activate(Scene next)
    {
        var previous = ActiveScene;
        world.UnloadSceneObjects();
        ActiveScene = next;
        world.Time.MarkLevelLoaded();
        ActiveSceneChanged?.Invoke(previous, next);
        using (world.Batch())
            buildList[next.BuildIndex].Build();
        SceneLoaded?.Invoke(next);
    }
}
