/*
 * Decides whether a contact takes effect: true keeps it, false drops it. Each shape is traced to
 * its collider through the body's tag and link, and a contact with an untraceable side is kept.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ridgeline.Engine.Physics;

/// <summary>Contacts never block when a trigger, an ignored pair of layers or a controller's own parts are involved.</summary>
internal sealed class ContactFilter(CollidingLayers layers) : INarrowPhaseFilter
{
    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB,
        ref JVector normal, ref float penetration)
    {
        if (shapeA.RigidBody?.Tag is not BodyLink la || shapeB.RigidBody?.Tag is not BodyLink lb)
            return true;
        // AnyIgnored never resets, so ignoring one layer pair ends this shortcut even if the pair
        // is restored.
        if (!la.NeedsFilter && !lb.NeedsFilter && !layers.AnyIgnored)
            return true;
        var a = la.Find(shapeA);
        var b = lb.Find(shapeB);
        if (a is null || b is null)
            return true;
        if (a.IsTrigger || b.IsTrigger)
            return false;
        if (!layers.Collide(a.SceneObject.Layer, b.SceneObject.Layer))
            return false;
        if (a.Link?.Controller is { } ca && b.Transform.IsChildOf(ca.Transform))
            return false;
        // Same test with the roles swapped, since the controller may be on either side.
        return b.Link?.Controller is not { } cb || !a.Transform.IsChildOf(cb.Transform);
    }
}
