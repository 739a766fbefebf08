using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Fps.Soldiers;

/// <summary>
/// How a soldier's model comes apart into a jointed body when it dies: its segments (the parts that become
/// bodies, each with the box it collides as and its mass) and the joints between them. The model's art adds it
/// to the model; a model without one falls as a whole.
/// </summary>
public sealed class RagdollRig : Component
{
    /// <summary>Segments, every parent before its children; the first is the root of the body (the torso).</summary>
    public List<RagdollSegment> Segments { get; } = [];

    public List<RagdollLink> Links { get; } = [];

    /// <summary>Adds a segment and returns its index.</summary>
    public int Add(Transform part, Vector3 center, Vector3 size, float mass)
    {
        Segments.Add(new RagdollSegment(part, center, size, mass));
        return Segments.Count - 1;
    }

    /// <summary>
    /// A socket from <paramref name="parent"/> to <paramref name="child"/> at the child's pivot: the child's
    /// <paramref name="axis"/> (its own space: the way the limb points) stays within the cone about
    /// <paramref name="restAxis"/> (the parent's space: the way the limb points at rest).
    /// </summary>
    public void Socket(int parent, int child, Vector3 axis, Vector3 restAxis, float coneDegrees, float twistDegrees) =>
        Links.Add(new RagdollLink(parent, child, JointKind.Socket, axis, restAxis, coneDegrees, twistDegrees));

    /// <summary>
    /// A hinge at the child's pivot about <paramref name="axis"/> (the child's own space; the child's part must be
    /// a child of the parent's, so its local turn is the bend), between two angles from the straight limb.
    /// </summary>
    public void Hinge(int parent, int child, Vector3 axis, float minDegrees, float maxDegrees) =>
        Links.Add(new RagdollLink(parent, child, JointKind.Hinge, axis, axis, minDegrees, maxDegrees));
}

/// <summary>One part of a jointed body: the model's part, its box in the part's own space, its mass in kilograms.</summary>
public sealed record RagdollSegment(Transform Part, Vector3 Center, Vector3 Size, float Mass);

/// <summary>
/// A joint of a jointed body at the child segment's pivot: the child's axis (its own space), the rest axis (the
/// parent's space), and a socket's cone and twist or a hinge's least and greatest angle, in degrees.
/// </summary>
public readonly record struct RagdollLink(int Parent, int Child, JointKind Kind, Vector3 Axis, Vector3 RestAxis, float A, float B);
