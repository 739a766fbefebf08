using System.Numerics;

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

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    public Vector3 Point { get; }

    /// <summary>Contact normal pointing away from the other collider.</summary>
    public Vector3 Normal { get; }

    /// <summary>Magnitude of the relative velocity at contact, in m/s.</summary>
    public float RelativeSpeed { get; }
}
