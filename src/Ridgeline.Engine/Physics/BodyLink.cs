using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Ridgeline.Engine.Physics;

/// <summary>What a simulated body stands for: kept in the body's tag so shapes found by queries lead back to colliders.</summary>
internal sealed class BodyLink(RigidBody body)
{
    public readonly RigidBody Body = body;

    /// <summary>The rigid body component, or null for a static collider's body and a character controller's.</summary>
    public PhysicsBody? Owner;

    public CharacterController? Controller;

    public readonly List<Collider> Colliders = [];

    /// <summary>How many of the colliders are triggers; the contact filter's fast path needs none.</summary>
    public int Triggers;

    /// <summary>How many of the colliders are query-only; pair generation looks further only when there are some.</summary>
    public int QueryOnly;

    /// <summary>Contacts with this body need the full filter: it holds a trigger or is a character controller.</summary>
    public bool NeedsFilter => Triggers > 0 || Controller is not null;

    /// <summary>Neither a rigid body nor a character controller: level geometry.</summary>
    public bool IsStatic => Owner is null && Controller is null;

    public Collider? Find(RigidBodyShape shape)
    {
        var list = Colliders;
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i].Shape, shape))
                return list[i];
        }
        return null;
    }

    public Collider? Find(ulong shapeId)
    {
        var list = Colliders;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].Shape?.ShapeId == shapeId)
                return list[i];
        }
        return null;
    }

    public static Collider? Lookup(RigidBodyShape shape) => (shape.RigidBody?.Tag as BodyLink)?.Find(shape);
}
