using System.Numerics;
using Ridgeline.Engine.Animation;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Physics;
using Ridgeline.Fps.Combat;

namespace Ridgeline.Fps.Soldiers;

/// <summary>
/// A dead soldier's model as jointed bodies: the animated pose hands over to one body a segment, joined as a body
/// is (sockets at the neck, shoulders and hips, hinges at the elbows and knees), with the killing hit's push on
/// the segment it struck. The limbs fold over whatever they land on (a step, a sandbag, a roof's edge); once every
/// body has come to rest, or after <see cref="MostSeconds"/>, the pose is frozen and the bodies leave the
/// simulation. A segment with no joint (a dropped rifle) falls on its own.
/// </summary>
internal sealed class JointedFall
{
    /// <summary>Longest a fallen body moves under physics before it is frozen where it is.</summary>
    public const float MostSeconds = 6f;

    /// <summary>Newton-seconds of push a point of damage gives, and the most a bullet gives.</summary>
    const float PushPerDamage = 0.5f;
    const float MostBulletPush = 45f;
    const float BlastPush = 160f;
    const float LimbDrag = 0.3f;
    const float LimbSpinDrag = 3f;
    const float LimbSecondsToSleep = 0.4f;
    const float ClothFriction = 0.6f;

    /// <summary>How fast a knee or an elbow starts to bend as the body goes limp, radians a second.</summary>
    const float GiveWaySpeed = 6f;

    /// <summary>
    /// A body whose every segment moved less than this (metres, degrees) over <see cref="StillWindow"/> seconds is
    /// at rest for the eye and is frozen, without waiting for the simulation's own sleep: a limb over an edge can
    /// keep it awake for seconds with a chatter or a creep nobody sees, costing as much as a fall.
    /// </summary>
    const float StillMetres = 0.015f;
    const float StillDegrees = 2f;
    const float StillWindow = 0.25f;

    /// <summary>Seconds before the first stillness window: a body cannot have come down sooner.</summary>
    const float StillFrom = 0.5f;

    /// <summary>
    /// Drag on every segment once the trunk lies still: a limb hanging over an edge or caught at a joint's limit
    /// otherwise swings to and fro for seconds, a twitch in a body that has come to rest.
    /// </summary>
    const float SettlingDrag = 4f;
    const float SettlingSpinDrag = 20f;

    /// <summary>
    /// Windows the trunk must lie still before the body is frozen whatever its limbs do: a limb caught between a
    /// joint's limits and the ground can twitch on under any drag.
    /// </summary>
    const int TrunkStillWindows = 3;

    readonly World world;
    readonly RagdollRig rig;
    readonly PhysicsBody[] bodies;
    readonly (Vector3 Position, Quaternion Rotation)[] windowStart;
    float elapsed;
    float nextWindow = StillFrom;
    bool settling;
    int trunkStillWindows;

    JointedFall(World world, RagdollRig rig, PhysicsBody[] bodies)
    {
        this.world = world;
        this.rig = rig;
        this.bodies = bodies;
        windowStart = new (Vector3, Quaternion)[bodies.Length];
    }

    public bool IsMoving { get; private set; } = true;

    /// <summary>Seconds since the fall began.</summary>
    public float Elapsed => elapsed;

    /// <summary>The bodies, one a segment in the rig's order (for tests).</summary>
    public IReadOnlyList<PhysicsBody> Bodies => bodies;

    /// <summary>Hands <paramref name="rig"/>'s model over to physics and pushes it with the hit.</summary>
    public static JointedFall Start(RagdollRig rig, in DamageInfo hit)
    {
        var world = rig.World;
        world.Physics.IgnoreLayerCollision(CombatLayers.Fallen, CombatLayers.Fallen);
        world.Physics.IgnoreLayerCollision(CombatLayers.Fallen, CombatLayers.Player);
        world.Physics.IgnoreLayerCollision(CombatLayers.Fallen, CombatLayers.Debris);
        // The pose stays where the animation left it; from here on physics moves the parts.
        if (rig.SceneObject.TryGet<Animator>(out var animator))
            animator.Enabled = false;
        var segments = rig.Segments;
        var bodies = new PhysicsBody[segments.Count];
        for (var i = 0; i < segments.Count; i++)
        {
            var s = segments[i];
            var go = s.Part.SceneObject;
            go.Layer = CombatLayers.Fallen;
            using (world.Batch())
            {
                go.Add<BoxVolume>(b =>
                {
                    b.Center = s.Center;
                    b.Size = s.Size;
                });
                var body = go.Add<PhysicsBody>();
                body.Mass = s.Mass;
                body.Drag = LimbDrag;
                body.SpinDrag = LimbSpinDrag;
                body.SecondsToSleep = LimbSecondsToSleep;
                body.Friction = ClothFriction;
                bodies[i] = body;
            }
        }
        foreach (var link in rig.Links)
        {
            var child = bodies[link.Child];
            var part = segments[link.Child].Part;
            var axis = Vector3.Transform(link.Axis, part.Rotation);
            if (link.Kind == JointKind.Socket)
            {
                var rest = Vector3.Transform(link.RestAxis, segments[link.Parent].Part.Rotation);
                Joint.Socket(child, bodies[link.Parent], part.Position, axis, link.A, link.B, rest);
            }
            else
            {
                var bent = BendOf(part.LocalRotation, link.Axis);
                Joint.Hinge(child, bodies[link.Parent], part.Position, axis, link.A, link.B, bent);
                GiveWay(child, bodies[link.Parent], axis, bent, link, segments[link.Child]);
            }
        }
        Push(bodies, segments, hit);
        var fall = new JointedFall(world, rig, bodies);
        LyingBodies.Of(world).Started(fall);
        return fall;
    }

    /// <summary>
    /// A dead body's knees and elbows give way: the limb below the hinge starts turning toward the middle of the
    /// hinge's range at <see cref="GiveWaySpeed"/>, so that a straight leg buckles instead of holding the body up
    /// like a stilt while the trunk folds over it.
    /// </summary>
    static void GiveWay(PhysicsBody child, PhysicsBody parent, Vector3 axis, float bent, in RagdollLink link, RagdollSegment limb)
    {
        var toward = MathF.Sign((link.A + link.B) * 0.5f - bent);
        var turn = Vector3.Normalize(axis) * (toward * GiveWaySpeed * TurningInertia(limb, link.Axis));
        child.AddTorque(turn, ForceKind.Impulse);
        parent.AddTorque(-turn, ForceKind.Impulse);
    }

    /// <summary>A box segment's moment of inertia about its own <paramref name="axis"/> through its centre, kg·m².</summary>
    static float TurningInertia(RagdollSegment segment, Vector3 axis)
    {
        var a = Vector3.Normalize(axis);
        var s = segment.Size * segment.Size;
        var principal = new Vector3(s.Y + s.Z, s.X + s.Z, s.X + s.Y) * (segment.Mass / 12f);
        return Vector3.Dot(a * a, principal);
    }

    /// <summary>How far a local turn goes about <paramref name="axis"/>, degrees (its twist about that axis).</summary>
    static float BendOf(Quaternion local, Vector3 axis)
    {
        var along = Vector3.Dot(new Vector3(local.X, local.Y, local.Z), Vector3.Normalize(axis));
        var radians = 2f * MathF.Atan2(along, local.W);
        if (radians > MathF.PI)
            radians -= 2f * MathF.PI;
        else if (radians < -MathF.PI)
            radians += 2f * MathF.PI;
        return Math.Clamp(radians * 180f / MathF.PI, -180f, 180f);
    }

    /// <summary>The hit's push at the point it struck, on the segment nearest it; a blast lifts the whole body.</summary>
    static void Push(PhysicsBody[] bodies, List<RagdollSegment> segments, in DamageInfo hit)
    {
        var direction = hit.Direction;
        if (direction.LengthSquared() < 1e-6f)
            direction = -Vector3.Transform(Vector3.UnitZ, segments[0].Part.Rotation);
        direction = Vector3.Normalize(direction);
        if (hit.Source == DamageSource.Explosion)
        {
            var lift = Vector3.Normalize(direction with { Y = MathF.Max(direction.Y, 0f) + 0.6f });
            var total = 0f;
            foreach (var s in segments)
                total += s.Mass;
            for (var i = 0; i < bodies.Length; i++)
                bodies[i].AddForce(lift * (BlastPush * segments[i].Mass / total), ForceKind.Impulse);
            return;
        }
        var nearest = 0;
        var best = float.PositiveInfinity;
        for (var i = 0; i < segments.Count; i++)
        {
            var centre = segments[i].Part.TransformPoint(segments[i].Center);
            var d = Vector3.DistanceSquared(centre, hit.Point);
            if (d < best)
            {
                best = d;
                nearest = i;
            }
        }
        var push = MathF.Min(MathF.Max(hit.Amount, 10f) * PushPerDamage, MostBulletPush);
        var at = best < 1f ? hit.Point : segments[nearest].Part.TransformPoint(segments[nearest].Center);
        bodies[nearest].AddForceAt(direction * push, at, ForceKind.Impulse);
    }

    /// <summary>
    /// Called every frame while moving: freezes the body once every part is asleep or has stayed still for a
    /// window, or after the longest time.
    /// </summary>
    public void Update(float deltaTime)
    {
        if (!IsMoving)
            return;
        elapsed += deltaTime;
        if (elapsed >= MostSeconds || AllAsleep())
        {
            Freeze();
            return;
        }
        if (elapsed < nextWindow)
            return;
        // The first window only takes the poses it is measured from.
        var still = nextWindow > StillFrom;
        var trunkStill = still;
        for (var i = 0; i < bodies.Length; i++)
        {
            if (bodies[i].IsDestroyed)
                continue;
            var t = bodies[i].Transform;
            var (position, rotation) = (t.Position, t.Rotation);
            var (was, wasTurned) = windowStart[i];
            if (Vector3.DistanceSquared(position, was) > StillMetres * StillMetres || TurnDegrees(wasTurned, rotation) > StillDegrees)
            {
                still = false;
                if (i == 0)
                    trunkStill = false;
            }
            windowStart[i] = (position, rotation);
        }
        nextWindow += StillWindow;
        trunkStillWindows = trunkStill ? trunkStillWindows + 1 : 0;
        if (still || trunkStillWindows >= TrunkStillWindows)
        {
            Freeze();
            return;
        }
        if (!settling && trunkStillWindows > 0)
            Settle();
    }

    /// <summary>Drags the limbs to a stop once the trunk has come to rest.</summary>
    void Settle()
    {
        settling = true;
        foreach (var body in bodies)
        {
            if (body.IsDestroyed)
                continue;
            body.Drag = SettlingDrag;
            body.SpinDrag = SettlingSpinDrag;
        }
    }

    static float TurnDegrees(Quaternion a, Quaternion b)
    {
        var dot = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f);
        return 2f * MathF.Acos(dot) * 180f / MathF.PI;
    }

    bool AllAsleep()
    {
        foreach (var body in bodies)
        {
            if (!body.IsDestroyed && !body.IsSleeping)
                return false;
        }
        return true;
    }

    /// <summary>Leaves the pose as it is and takes the bodies and their boxes out of the simulation.</summary>
    public void Freeze()
    {
        if (!IsMoving)
            return;
        IsMoving = false;
        foreach (var body in bodies)
        {
            if (body.IsDestroyed)
                continue;
            body.Get<BoxVolume>()?.Enabled = false;
            body.Enabled = false;
        }
        LyingBodies.Of(world).Stopped(this);
    }

    public override string ToString() => $"jointed fall of {rig.SceneObject}";
}
