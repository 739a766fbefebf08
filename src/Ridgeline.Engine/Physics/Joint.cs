using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Ridgeline.Engine.Physics;

/// <summary>
/// Two simulated bodies held together at a shared anchor, or one body held to the world: a socket (turns every
/// way inside a cone about its axis, twists about it within a limit: a shoulder, a hip, a neck) or a hinge (turns
/// about one axis between two angles: a knee, an elbow, a door). The limits are measured from the pose the bodies
/// are in when joined. Both bodies must be in the simulation (active and enabled); a joint ends when either body
/// leaves it, or with <see cref="Remove"/>.
/// </summary>
public sealed class Joint
{
    readonly Constraint[] parts;
    readonly BallSocket anchor;
    readonly ConeLimit? cone;
    readonly HingeAngle? hinge;
    readonly float bentAtStart;

    Joint(PhysicsBody body, PhysicsBody? other, JointKind kind, BallSocket anchor, ConeLimit? cone, HingeAngle? hinge, float bentAtStart, params Constraint[] parts)
    {
        this.bentAtStart = bentAtStart;
        Body = body;
        Other = other;
        Kind = kind;
        this.anchor = anchor;
        this.cone = cone;
        this.hinge = hinge;
        this.parts = parts;
    }

    public PhysicsBody Body { get; }

    /// <summary>The body at the other end, or null when the joint holds <see cref="Body"/> to the world.</summary>
    public PhysicsBody? Other { get; }

    public JointKind Kind { get; }

    /// <summary>Whether the joint still holds: false once removed or once either body has left the simulation.</summary>
    public bool Holds => anchor.IsValid;

    /// <summary>
    /// How far the joint is bent, degrees: a hinge's signed angle about its axis (right-handed, from its zero), a
    /// socket's tilt of the body's axis away from the other end's (0 when it no longer holds).
    /// </summary>
    public float BendDegrees
    {
        get
        {
            if (!Holds)
                return 0f;
            if (hinge is not null)
                return bentAtStart + (float)hinge.Angle.Degree;
            return cone is null ? 0f : (float)cone.Angle.Degree;
        }
    }

    /// <summary>The anchor where <see cref="Body"/> holds it, in world space.</summary>
    public Vector3 AnchorOnBody => Holds ? anchor.Anchor2 : Vector3.Zero;

    /// <summary>The anchor where the other end holds it (the world's fixed point for a world joint).</summary>
    public Vector3 AnchorOnOther => Holds ? anchor.Anchor1 : Vector3.Zero;

    /// <summary>
    /// A socket at <paramref name="anchor"/> (world space): <paramref name="body"/>'s <paramref name="axis"/> (world
    /// space, as it points now) tilts at most <paramref name="coneDegrees"/> away from the other end's
    /// <paramref name="otherAxis"/> (world space now, turning with <paramref name="other"/> or fixed in the world;
    /// the same as <paramref name="axis"/> unless given), and twists about it at most <paramref name="twistDegrees"/>
    /// either way from the pose it is made in.
    /// </summary>
    public static Joint Socket(PhysicsBody body, PhysicsBody? other, Vector3 anchor, Vector3 axis, float coneDegrees, float twistDegrees,
        Vector3? otherAxis = null)
    {
        var (world, a, b) = Ends(body, other);
        CheckAngle(body, coneDegrees, 0f, 180f, nameof(coneDegrees));
        CheckAngle(body, twistDegrees, 0f, 180f, nameof(twistDegrees));
        var dir = Direction(body, axis);
        var centre = otherAxis is { } given ? Direction(body, given) : dir;
        var socket = world.CreateConstraint<BallSocket>(a, b);
        socket.Initialize(anchor);
        var cone = world.CreateConstraint<ConeLimit>(a, b);
        cone.Initialize(centre, dir, AngularLimit.FromDegree(0f, coneDegrees));
        var twist = world.CreateConstraint<TwistAngle>(a, b);
        twist.Initialize(dir, dir, AngularLimit.FromDegree(-twistDegrees, twistDegrees));
        Wake(body, other);
        return new Joint(body, other, JointKind.Socket, socket, cone, null, 0f, socket, cone, twist);
    }

    /// <summary>
    /// A hinge at <paramref name="anchor"/> (world space) about <paramref name="axis"/> (world space):
    /// <paramref name="body"/> turns relative to <paramref name="other"/> (or the world) from
    /// <paramref name="minDegrees"/> to <paramref name="maxDegrees"/>, counted right-handed about the axis from the
    /// hinge's zero; <paramref name="bentDegrees"/> says how far from its zero it is bent as it is made (a knee
    /// already bent).
    /// </summary>
    public static Joint Hinge(PhysicsBody body, PhysicsBody? other, Vector3 anchor, Vector3 axis, float minDegrees, float maxDegrees,
        float bentDegrees = 0f)
    {
        var (world, a, b) = Ends(body, other);
        CheckAngle(body, minDegrees, -180f, 180f, nameof(minDegrees));
        CheckAngle(body, maxDegrees, -180f, 180f, nameof(maxDegrees));
        CheckAngle(body, bentDegrees, -180f, 180f, nameof(bentDegrees));
        if (minDegrees > maxDegrees)
            throw new ArgumentException($"{body}: a hinge's least angle ({minDegrees}) is above its greatest ({maxDegrees})", nameof(minDegrees));
        var dir = Direction(body, axis);
        var socket = world.CreateConstraint<BallSocket>(a, b);
        socket.Initialize(anchor);
        var hinge = world.CreateConstraint<HingeAngle>(a, b);
        // The simulation counts from the pose at joining; a bend outside the limits is let back in from its nearest end.
        var bent = Math.Clamp(bentDegrees, minDegrees, maxDegrees);
        hinge.Initialize(dir, AngularLimit.FromDegree(Math.Max(-180f, minDegrees - bent), Math.Min(180f, maxDegrees - bent)));
        Wake(body, other);
        return new Joint(body, other, JointKind.Hinge, socket, null, hinge, bent, socket, hinge);
    }

    /// <summary>Lets the bodies go; nothing happens if the joint no longer holds.</summary>
    public void Remove()
    {
        foreach (var part in parts)
        {
            if (part.IsValid)
                Body.Simulation?.Native.Remove(part);
        }
    }

    static (Jitter2.World World, RigidBody A, RigidBody B) Ends(PhysicsBody body, PhysicsBody? other)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (body.Link is not { } link || body.Simulation is not { } simulation)
            throw new InvalidOperationException($"{body}: a joint needs the body in the simulation (active and enabled)");
        if (ReferenceEquals(body, other))
            throw new ArgumentException($"{body}: a body cannot be joined to itself", nameof(other));
        var world = simulation.Native;
        if (other is null)
            return (world, world.NullBody, link.Body);
        if (other.Link is not { } otherLink || !ReferenceEquals(other.Simulation, simulation))
            throw new InvalidOperationException($"{other}: a joint needs the other body in the same simulation (active and enabled)");
        return (world, otherLink.Body, link.Body);
    }

    static void CheckAngle(PhysicsBody body, float degrees, float least, float most, string name)
    {
        if (!float.IsFinite(degrees) || degrees < least || degrees > most)
            throw new ArgumentOutOfRangeException(name, $"{body}: {name} must be from {least} to {most} degrees, got {degrees}");
    }

    static JVector Direction(PhysicsBody body, Vector3 axis)
    {
        if (!float.IsFinite(axis.X) || !float.IsFinite(axis.Y) || !float.IsFinite(axis.Z) || axis.LengthSquared() < 1e-8f)
            throw new ArgumentException($"{body}: a joint's axis must be a direction, got {axis}", nameof(axis));
        return Vector3.Normalize(axis);
    }

    static void Wake(PhysicsBody body, PhysicsBody? other)
    {
        body.Wake();
        other?.Wake();
    }
}
