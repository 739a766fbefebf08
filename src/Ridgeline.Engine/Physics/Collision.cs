using System.Numerics;
using Ridgeline.Engine.Core;

namespace Ridgeline.Engine.Physics;

/// <summary>What a collision callback receives: the other collider, a contact point and the relative speed.</summary>
public sealed class Collision
{
    public Collision(Collider collider, Vector3 point, Vector3 normal, float relativeSpeed)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        RelativeSpeed = relativeSpeed;
    }

    public Collision(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
        : this(collider, point, normal, relativeVelocity.Length()) => RelativeVelocity = relativeVelocity;

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    /// <summary>The other collider's object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The other collider's rigid body, or null when it is static.</summary>
    public PhysicsBody? Body => Collider.AttachedBody;

    public Vector3 Point { get; }

    /// <summary>Contact normal pointing away from the other collider.</summary>
    public Vector3 Normal { get; }

    /// <summary>Magnitude of the relative velocity at contact, in m/s.</summary>
    public float RelativeSpeed { get; }

    /// <summary>Velocity of this side relative to the other at the contact point, as the two met, in m/s.</summary>
    public Vector3 RelativeVelocity { get; }
}
