using Ridgeline.Engine.Timing;

namespace Ridgeline.Engine.SceneManagement;

/// <summary>
/// An asynchronous scene load: from the frame after the request the scene's preparation runs a slice a frame, its
/// progress rising to 0.9; the scene becomes active (1) in the frame its last slice reports all done (or the next),
/// unless activation is held.
/// </summary>
public sealed class SceneLoadOperation : CustomWait
{
    internal SceneLoadOperation(Scene scene, int requestFrame, long requestedAt)
    {
        Scene = scene;
        RequestFrame = requestFrame;
        RequestedAt = requestedAt;
    }

    public Scene Scene { get; }

    /// <summary>0 at the request, up to 0.9 while preparing, 1 once the scene is active.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>While false the load holds at 0.9 and the new scene is not activated.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    internal int RequestFrame { get; }

    internal long RequestedAt { get; }

    internal IEnumerator<float>? Slices { get; set; }

    internal bool Prepared { get; set; }

    internal int PreparedFrames { get; set; }

    internal long PreparationTicks { get; set; }

    public override bool KeepWaiting => !IsDone;
}
