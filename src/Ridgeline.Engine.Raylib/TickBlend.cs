using System.Diagnostics;
using System.Numerics;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Engine.Raylib;

/// <summary>
/// Smooth motion between ticks: before a frame's last tick it keeps where every mesh drawer and camera stood, and the
/// picture is drawn that fraction of the way from there to where they stand now. The game ticks at a fixed rate;
/// a display faster than the ticks would otherwise show each pose two or three times over. Drawing only: nothing
/// of the game reads these poses.
/// </summary>
internal sealed class TickBlend
{
    // A drawer that moved farther than this in one tick jumped (a respawn, a new level): shown where it is.
    const float JumpDistance = 3f;

    readonly Dictionary<MeshDrawer, Matrix4x4> drawers = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<Camera, (Vector3 Position, Quaternion Rotation)> cameras = new(ReferenceEqualityComparer.Instance);

    /// <summary>Where the picture lies between the pose kept and the latest (1 = the latest, nothing blended).</summary>
    public float Fraction { get; set; } = 1f;

    /// <summary>Stopwatch ticks spent keeping and blending poses since the figures were last read.</summary>
    public long CostTicks { get; set; }

    bool Blending => Fraction < 0.999f;

    /// <summary>Keeps every drawer's and camera's pose as it stands before the tick.</summary>
    public void Keep(RenderRegistry registry)
    {
        var started = Stopwatch.GetTimestamp();
        drawers.Clear();
        cameras.Clear();
        var list = registry.RendererSpan;
        for (var i = 0; i < list.Length; i++)
        {
            var r = list[i];
            if (r.Visible)
                drawers[r] = r.Transform.LocalToWorld;
        }
        foreach (var c in registry.CameraSpan)
            cameras[c] = (c.Transform.Position, c.Transform.Rotation);
        CostTicks += Stopwatch.GetTimestamp() - started;
    }

    /// <summary>The drawer's world matrix for this picture.</summary>
    public Matrix4x4 WorldOf(MeshDrawer drawer)
    {
        var now = drawer.Transform.LocalToWorld;
        if (!Blending || !drawers.TryGetValue(drawer, out var then) ||
            Vector3.DistanceSquared(then.Translation, now.Translation) > JumpDistance * JumpDistance)
            return now;
        // Per element: the turn of one tick is small enough that the blended matrix stays a rotation.
        return Matrix4x4.Lerp(then, now, Fraction);
    }

    /// <summary>The camera's position and rotation for this picture.</summary>
    public (Vector3 Position, Quaternion Rotation) PoseOf(Camera camera)
    {
        var t = camera.Transform;
        if (!Blending || !cameras.TryGetValue(camera, out var then) ||
            Vector3.DistanceSquared(then.Position, t.Position) > JumpDistance * JumpDistance)
            return (t.Position, t.Rotation);
        return (Vector3.Lerp(then.Position, t.Position, Fraction), Quaternion.Slerp(then.Rotation, t.Rotation, Fraction));
    }
}
