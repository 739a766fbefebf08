using Ridgeline.Engine.Timing;

namespace Ridgeline.Engine.SceneManagement;

/// <summary>An asynchronous scene load: progress rises over several frames, then the scene becomes active.</summary>
public sealed class SceneLoadOperation : CustomWait
{
    internal SceneLoadOperation(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    /// <summary>0 at the request, up to 0.9 while loading, 1 once the scene is active.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>While false the load holds at 0.9 and the new scene is not activated.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    internal int FramesElapsed { get; set; }

    public override bool KeepWaiting => !IsDone;
}
