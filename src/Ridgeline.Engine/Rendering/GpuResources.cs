namespace Ridgeline.Engine.Rendering;

/// <summary>
/// Meshes and textures that the last renderer or material let go of, and shared ones made since the last frame.
/// The window backend drains both lists every frame: it releases the GPU copies of the first and uploads the
/// second at once, so shared art made ahead (behind a splash or a loading screen) costs the first frame that
/// draws it nothing. Headless nothing is tracked.
/// </summary>
public static class GpuResources
{
    static readonly List<object> orphans = [];
    static readonly List<object> preloads = [];

    /// <summary>Set by the window backend while it holds GPU copies.</summary>
    public static bool Tracking { get; set; }

    internal static void Orphaned(object resource)
    {
        if (Tracking)
            orphans.Add(resource);
    }

    internal static void Shared(object resource)
    {
        if (Tracking)
            preloads.Add(resource);
    }

    /// <summary>Hands over the shared resources made since the last call, to be uploaded ahead of their first draw.</summary>
    public static void DrainShared(List<object> into)
    {
        into.AddRange(preloads);
        preloads.Clear();
    }

    /// <summary>Hands over the resources orphaned since the last call.</summary>
    public static void Drain(List<object> into)
    {
        into.AddRange(orphans);
        orphans.Clear();
    }
}
