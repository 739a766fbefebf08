using System.Numerics;
using Jitter2.Collision.Shapes;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Maths;

namespace Ridgeline.Engine.Physics;

/// <summary>
/// An upright capsule moved by script: <see cref="Move"/> sweeps it through the level, sliding along walls, climbing
/// steps up to <see cref="StepOffset"/> and slopes up to <see cref="SlopeLimit"/>, and keeping it on the ground when
/// walking down. It pushes nothing; a kinematic body follows it at each fixed step so that rays, triggers and other
/// bodies meet it (queries between a move and the next step see the capsule where that step left it).
/// The capsule ignores the object's rotation and scale.
/// </summary>
public sealed class CharacterController : Collider
{
    const int MaxSlides = 4;
    const float MinimumMove = 1e-5f;
    const float MinimumRadius = 0.01f;

    float height = 2f;
    float radius = 0.5f;
    float stepOffset = 0.3f;
    float slopeLimit = 45f;
    float skinWidth = 0.02f;
    bool warnedInactive;

    /// <summary>Overall height of the capsule, rounded ends included; may change while playing (crouching).</summary>
    public float Height
    {
        get => height;
        set => SetSize(ref height, value, nameof(Height));
    }

    public float Radius
    {
        get => radius;
        set => SetSize(ref radius, value, nameof(Radius));
    }

    /// <summary>The tallest ledge the capsule walks up onto, in metres.</summary>
    public float StepOffset
    {
        get => stepOffset;
        set => stepOffset = Positive(value, nameof(StepOffset), this);
    }

    /// <summary>The steepest slope, in degrees, the capsule stands on and walks up; steeper ones act as walls.</summary>
    public float SlopeLimit
    {
        get => slopeLimit;
        set
        {
            if (!float.IsFinite(value) || value is < 0f or > 90f)
                throw new ArgumentOutOfRangeException(nameof(value), $"{this}: slope limit must be 0–90 degrees, got {value}");
            slopeLimit = value;
        }
    }

    /// <summary>The gap kept between the capsule and what it touches, so that sliding never starts inside a surface.</summary>
    public float SkinWidth
    {
        get => skinWidth;
        set => skinWidth = Positive(value, nameof(SkinWidth), this);
    }

    /// <summary>Whether the last move ended standing on ground no steeper than the slope limit.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>The last move's displacement divided by that frame's time, in m/s.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>What the last move touched.</summary>
    public ContactSides ContactSides { get; private set; }

    internal Vector3 WorldCenter => Transform.Position + Transform.TransformDirection(Center);

    internal (float Radius, float HalfLength) CapsuleSize
    {
        get
        {
            var r = MathF.Max(MinimumRadius, radius);
            return (r, MathF.Max(0f, height * 0.5f - r));
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var (r, half) = CapsuleSize;
        return half <= 0f ? new SphereShape(r) : new CapsuleShape(r, half * 2f);
    }

    /// <summary>
    /// Moves by <paramref name="motion"/> (metres, world axes) at once, stopping at and sliding along what is in the
    /// way; returns which sides touched something.
    /// </summary>
    public ContactSides Move(Vector3 motion)
    {
        if (Simulation is not { } physics || Link is null)
        {
            if (!warnedInactive)
            {
                warnedInactive = true;
                Log.Warning($"{this}: Move called while the controller is inactive; ignored");
            }
            return ContactSides.None;
        }
        if (!float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z))
        {
            Log.Warning($"{this}: Move called with a motion that is not a number ({motion}); ignored");
            return ContactSides.None;
        }

        var queries = physics.Queries;
        var wasGrounded = IsGrounded;
        var start = WorldCenter;
        var position = start;
        var flags = ContactSides.None;
        var grounded = false;
        queries.Depenetrate(this, ref position);
        var (capsuleRadius, halfLength) = CapsuleSize;
        var feet = position.Y - halfLength - capsuleRadius;

        var rise = MathF.Max(motion.Y, 0f);
        var fall = MathF.Max(-motion.Y, 0f);
        var across = new Vector3(motion.X, 0f, motion.Z);
        var walking = across.LengthSquared() > MinimumMove * MinimumMove;
        var step = wasGrounded && rise <= 0f && walking ? stepOffset : 0f;

        // Up: the jump, plus the lift that lets the side move pass over a step.
        var lifted = 0f;
        if (rise + step > 0f)
        {
            lifted = Straight(queries, ref position, Vector3.UnitY, rise + step, out var blocked);
            if (blocked && rise > 0f && lifted < rise)
                flags |= ContactSides.Above;
        }
        var stepped = MathF.Max(0f, lifted - rise);

        // Across: collide and slide.
        if (walking)
            Slide(queries, ref position, across, sideways: true, ref flags, ref grounded);

        // Down: the fall, back down from the lift, and a snap onto the ground when walking down a slope or a step.
        var down = stepped + fall;
        var snap = wasGrounded && rise <= 0f ? MathF.Max(stepOffset, 2f * skinWidth) : 0f;
        if (down + snap > 0f)
        {
            if (queries.SweepController(this, position, -Vector3.UnitY, down + snap + skinWidth, out var distance, out var normal,
                    out var contact))
            {
                var travel = Math.Clamp(distance - skinWidth, 0f, down + snap);
                // The rounded bottom rests on a step's edge before it is far enough over to meet the flat top.
                var onStepEdge = stepped > 0f && contact.Y > feet + skinWidth && contact.Y <= feet + stepOffset + skinWidth &&
                                 queries.FlatTopBeyond(this, contact, position);
                if (Walkable(normal) || onStepEdge)
                {
                    position -= Vector3.UnitY * travel;
                    grounded = true;
                    flags |= ContactSides.Below;
                }
                else if (travel < down)
                {
                    // A steep surface underneath: slide off it rather than stand on it.
                    position -= Vector3.UnitY * travel;
                    flags |= ContactSides.Below;
                    var rest = -Vector3.UnitY * (down - travel);
                    rest -= normal * Vector3.Dot(rest, normal);
                    Slide(queries, ref position, rest, sideways: false, ref flags, ref grounded);
                }
                else
                {
                    position -= Vector3.UnitY * down;
                }
            }
            else
            {
                position -= Vector3.UnitY * down;
            }
        }

        Transform.Position = position - Transform.TransformDirection(Center);
        var dt = World.Clock.DeltaTime;
        Velocity = dt > 0f ? (position - start) / dt : Vector3.Zero;
        IsGrounded = grounded;
        ContactSides = flags;
        return flags;
    }

    /// <summary>Moves along a straight line until blocked; returns the distance covered.</summary>
    float Straight(SceneQueries queries, ref Vector3 position, Vector3 direction, float distance, out bool blocked)
    {
        blocked = queries.SweepController(this, position, direction, distance + skinWidth, out var hit, out _);
        var travel = blocked ? Math.Clamp(hit - skinWidth, 0f, distance) : distance;
        position += direction * travel;
        return travel;
    }

    /// <summary>
    /// Collide and slide: move, and on a hit carry on along the surface with what is left. Sideways, a surface too
    /// steep to walk is treated as an upright wall, so it is never climbed.
    /// </summary>
    void Slide(SceneQueries queries, ref Vector3 position, Vector3 motion, bool sideways, ref ContactSides flags, ref bool grounded)
    {
        var remaining = motion;
        var previous = Vector3.Zero;
        for (var i = 0; i < MaxSlides; i++)
        {
            var distance = remaining.Length();
            if (distance < MinimumMove)
                return;
            var direction = remaining / distance;
            if (!queries.SweepController(this, position, direction, distance + skinWidth, out var hit, out var normal))
            {
                position += remaining;
                return;
            }
            var travel = Math.Clamp(hit - skinWidth, 0f, distance);
            position += direction * travel;
            if (Walkable(normal))
            {
                if (!sideways || normal.Y > 0.999f)
                {
                    grounded = true;
                    flags |= ContactSides.Below;
                }
            }
            else if (sideways)
            {
                flags |= normal.Y < -0.1f ? ContactSides.Above : ContactSides.Sides;
                normal = Flatten(normal, direction);
            }
            else
            {
                flags |= ContactSides.Below;
            }
            remaining = direction * (distance - travel);
            remaining -= normal * Vector3.Dot(remaining, normal);
            if (previous != Vector3.Zero && Vector3.Dot(remaining, previous) < 0f)
            {
                // Wedged between two surfaces: only the crease between them is free.
                var crease = Vector3.Cross(previous, normal);
                remaining = crease.LengthSquared() > 1e-8f
                    ? Vector3.Normalize(crease) * Vector3.Dot(remaining, Vector3.Normalize(crease))
                    : Vector3.Zero;
            }
            previous = normal;
        }
    }

    bool Walkable(Vector3 normal) => normal.Y >= MathF.Cos(slopeLimit * MathX.RadiansPerDegree) - 1e-4f;

    static Vector3 Flatten(Vector3 normal, Vector3 direction)
    {
        var flat = new Vector3(normal.X, 0f, normal.Z);
        if (flat.LengthSquared() > 1e-8f)
            return Vector3.Normalize(flat);
        var back = new Vector3(-direction.X, 0f, -direction.Z);
        return back.LengthSquared() > 1e-8f ? Vector3.Normalize(back) : Vector3.Zero;
    }
}
