using System.Numerics;
using Ridgeline.Engine.Core;

namespace Ridgeline.Engine.Physics;

/// <summary>Where a ray or a swept shape met a collider.</summary>
public struct CastHit
{
    /// <summary>The collider that was hit.</summary>
    public Collider Collider;

    /// <summary>The contact point in world space.</summary>
    public Vector3 Point;

    /// <summary>The surface normal at the contact, pointing away from the collider that was hit.</summary>
    public Vector3 Normal;

    /// <summary>Distance from the cast's origin along its direction.</summary>
    public float Distance;

    /// <summary>The rigid body the collider belongs to, or null for a static collider.</summary>
    public readonly PhysicsBody? Body => Collider?.AttachedBody;

    public readonly Transform? Transform => Collider?.Transform;

    public readonly SceneObject? SceneObject => Collider?.SceneObject;
}
