using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using static Ridgeline.Engine.Physics.Poses;

namespace Ridgeline.Engine.Physics;

/// <summary>
/// Carries motion between the components and the simulation on either side of a step. Before it, a script's move
/// and pending forces reach each dynamic body, and kinematic bodies and character controllers are given the velocity
/// that takes them to their transforms; after it, dynamic bodies write their poses back and kinematic ones stop.
/// </summary>
internal sealed class MotionSync(BodyRegistry registry)
{
    /// <summary>A move of a kinematic body longer than this in one step is a teleport, not a sweep through the level.</summary>
    const float TeleportDistance = 5f;

    public void Before(float dt)
    {
        SyncBodiesBefore(dt);
        SyncControllersBefore(dt);
    }

    public void After()
    {
        SyncBodiesAfter();
        SyncControllersAfter();
    }

    void SyncBodiesBefore(float dt)
    {
        var bodies = registry.Bodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.Link!.Body;
            var t = rb.Transform;
            var (position, rotation) = Pose(t);
            if (!Finite(position, rotation))
            {
                // Bad input from a script: keep the simulated pose and put the transform back on it.
                BadPose(rb, ref rb.WarnedBadPose);
                t.SetPositionAndRotation(body.Position, body.Orientation);
                rb.SeenPosition = t.Position;
                rb.SeenRotation = t.Rotation;
                position = rb.SeenPosition;
                rotation = rb.SeenRotation;
            }
            if (rb.FollowsTransform)
            {
                FollowTransform(body, position, rotation, dt);
                rb.ClearPending();
                continue;
            }
            if (position != rb.SeenPosition || rotation != rb.SeenRotation)
            {
                // A script moved the object: the body jumps there.
                body.Position = position;
                body.Orientation = rotation;
                rb.SeenPosition = position;
                rb.SeenRotation = rotation;
            }
            if (rb.HasPending)
                Flush(rb);
        }
    }

    void SyncBodiesAfter()
    {
        var bodies = registry.Bodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.Link!.Body;
            if (rb.FollowsTransform)
            {
                rb.StoredVelocity = (body.Velocity, body.AngularVelocity);
                Halt(body);
                continue;
            }
            ref var data = ref body.Data;
            Vector3 position = data.Position;
            Quaternion rotation = data.Orientation;
            if (position == rb.SeenPosition && (!data.IsActive || rotation == rb.SeenRotation))
                continue; // asleep, or resting to the last bit
            if (!Finite(position, rotation))
            {
                BadPose(rb, ref rb.WarnedBadPose);
                continue;
            }
            rb.Transform.SetPositionAndRotation(position, rotation);
        }
        // Bodies are kept parents first, so a child written after its parent lands where it should; what each
        // transform says now is what the body has seen.
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (!rb.FollowsTransform)
                (rb.SeenPosition, rb.SeenRotation) = Pose(rb.Transform);
        }
    }

    void SyncControllersBefore(float dt)
    {
        var controllers = registry.Controllers;
        for (var i = 0; i < controllers.Count; i++)
        {
            var cc = controllers[i];
            var centre = cc.WorldCenter;
            if (!Finite(centre, Quaternion.Identity))
            {
                BadPose(cc, ref cc.WarnedBadPose);
                continue;
            }
            FollowTransform(cc.Link!.Body, centre, Quaternion.Identity, dt);
        }
    }

    void SyncControllersAfter()
    {
        var controllers = registry.Controllers;
        for (var i = 0; i < controllers.Count; i++)
        {
            Halt(controllers[i].Link!.Body);
        }
    }

    /// <summary>Stops a kinematic body that arrived; one already still is left alone, so it may sleep.</summary>
    static void Halt(RigidBody body)
    {
        if ((Vector3)body.Velocity != Vector3.Zero)
            body.Velocity = JVector.Zero;
        if ((Vector3)body.AngularVelocity != Vector3.Zero)
            body.AngularVelocity = JVector.Zero;
    }

    /// <summary>Gives a kinematic body the velocity that brings it to the target pose in one step.</summary>
    static void FollowTransform(RigidBody body, Vector3 position, Quaternion rotation, float dt)
    {
        Vector3 current = body.Position;
        var delta = position - current;
        if (delta.LengthSquared() > TeleportDistance * TeleportDistance)
        {
            body.Position = position;
            body.Orientation = rotation;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            return;
        }
        var linear = delta / dt;
        Quaternion orientation = body.Orientation;
        var turn = rotation * Quaternion.Conjugate(orientation);
        if (turn.W < 0f)
            turn = -turn;
        var sinHalf = new Vector3(turn.X, turn.Y, turn.Z);
        var s = sinHalf.Length();
        var angular = s < 1e-7f ? Vector3.Zero : sinHalf / s * (2f * MathF.Atan2(s, turn.W) / dt);
        if (linear == Vector3.Zero && angular == Vector3.Zero && (Vector3)body.Velocity == Vector3.Zero &&
            (Vector3)body.AngularVelocity == Vector3.Zero)
            return;
        body.Velocity = linear;
        body.AngularVelocity = angular;
    }

    /// <summary>Impulses and velocity changes show in the body's velocity at once; forces wait for the step.</summary>
    public static void ApplyInstant(PhysicsBody rb, ForceKind mode)
    {
        if (rb.Link is null || rb.FollowsTransform)
            return;
        if (mode is ForceKind.Impulse or ForceKind.Velocity)
            Flush(rb);
        else
            rb.Link.Body.SetActivationState(true);
    }

    /// <summary>Hands a dynamic body the impulses and velocity changes waiting on its component.</summary>
    public static void Flush(PhysicsBody rb)
    {
        var body = rb.Link!.Body;
        if (rb.FollowsTransform)
        {
            rb.ClearPending();
            return;
        }
        var inverseMass = 1f / body.Mass;
        var v = (Vector3)body.Velocity + rb.PendingImpulse * inverseMass + rb.PendingVelocity;
        JVector angularImpulse = rb.PendingAngularImpulse;
        var w = (Vector3)body.AngularVelocity + (Vector3)JVector.Transform(angularImpulse, body.Data.InverseInertiaWorld) +
                rb.PendingAngularVelocity;
        rb.ClearPending();
        body.Velocity = v;
        body.AngularVelocity = w;
        body.SetActivationState(true);
    }
}
