using Ridgeline.Engine.Core;

namespace Ridgeline.Game.Menus;

/// <summary>
/// Builds the shop turntable's gun models one a frame from the menu's second frame on, rather than all in the
/// menu's build: none shows before the shop opens, and the first picture of the menu waits for none of them. A
/// model wanted sooner (the shop opened at once) is built the moment it is asked for. It sits on an object of its
/// own, which stays active while the shop and its turntable are hidden.
/// </summary>
public sealed class GunModelMaker : Behaviour
{
    readonly List<(SceneObject Root, Action<SceneObject> Build)> waiting = [];
    bool firstFrameGone;

    /// <summary>How many models are still to be built.</summary>
    public int Waiting => waiting.Count;

    /// <summary>Has <paramref name="build"/> fill <paramref name="root"/> later.</summary>
    public void Add(SceneObject root, Action<SceneObject> build) => waiting.Add((root, build));

    /// <summary>Builds the model of <paramref name="root"/> now if it is still waiting; nothing for any other object.</summary>
    public static void Ensure(SceneObject? root)
    {
        if (root?.World.FindFirst<GunModelMaker>() is { } maker)
            maker.Make(root);
    }

    protected override void OnUpdate()
    {
        if (!firstFrameGone)
        {
            firstFrameGone = true;
            return;
        }
        if (waiting.Count > 0)
            Make(waiting[0].Root);
        if (waiting.Count == 0)
            Enabled = false; // every model is built: nothing left to visit each frame
    }

    void Make(SceneObject root)
    {
        var i = waiting.FindIndex(w => w.Root == root);
        if (i < 0)
            return;
        var build = waiting[i].Build;
        waiting.RemoveAt(i);
        build(root);
    }
}
