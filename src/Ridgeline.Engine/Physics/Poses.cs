using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;

namespace Ridgeline.Engine.Physics;

/// <summary>Where a collider's shape or a body's object stands, and what becomes of a pose that is not a number.</summary>
internal static class Poses
{
    /// <summary>A static collider's shape pose in the world.</summary>
    public static (Vector3 Position, Quaternion Rotation) StaticPose(Collider c)
    {
        var t = c.Transform;
        return (t.TransformPoint(c.Center), Quaternion.Normalize(t.Rotation * c.AxisRotation));
    }

    /// <summary>The collider's shape pose in the frame of its rigid body's object.</summary>
    public static (Vector3 Position, Quaternion Rotation) RelativePose(Collider c, PhysicsBody rb)
    {
        var bodyFrame = rb.Transform;
        var inverse = Quaternion.Conjugate(bodyFrame.Rotation);
        var t = c.Transform;
        var position = Vector3.Transform(t.TransformPoint(c.Center) - bodyFrame.Position, inverse);
        var rotation = Quaternion.Normalize(inverse * t.Rotation * c.AxisRotation);
        return (position, rotation);
    }

    /// <summary>A transform's world pose; for a root object its own fields, with no matrix to rebuild.</summary>
    public static (Vector3 Position, Quaternion Rotation) Pose(Transform t) =>
        t.Parent is null ? (t.LocalPosition, t.LocalRotation) : (t.Position, t.Rotation);

    public static bool Finite(Vector3 p, Quaternion q) =>
        float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z) &&
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    public static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>One log line per component: a pose that is not a number never reaches the simulation.</summary>
    public static void BadPose(Component c, ref bool warned)
    {
        if (warned)
            return;
        warned = true;
        Log.Warning($"{c}: position or rotation is not a number; physics keeps its last good pose");
    }
}
