namespace Ridgeline.Engine.Rendering;

/// <summary>
/// Meshes and textures that the last renderer or material let go of. The window backend drains the list every
/// frame and releases their GPU copies; headless nothing is tracked.
/// </summary>
public static class GpuResources
{
    static readonly List<object> orphans = [];

    /// <summary>Set by the window backend while it holds GPU copies.</summary>
    public static bool Tracking { get; set; }

    internal static void Orphaned(object resource)
    {
        if (Tracking)
            orphans.Add(resource);
    }

    /// <summary>Hands over the resources orphaned since the last call.</summary>
    public static void Drain(List<object> into)
    {
        into.AddRange(orphans);
        orphans.Clear();
    }
}
