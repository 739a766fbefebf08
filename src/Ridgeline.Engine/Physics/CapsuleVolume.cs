using System.Numerics;
using Jitter2.Collision.Shapes;
using Ridgeline.Engine.Maths;

namespace Ridgeline.Engine.Physics;

/// <summary>
/// A capsule: a cylinder with hemispherical ends, <see cref="Height"/> long overall (ends included) along the axis
/// <see cref="Direction"/> (0 = X, 1 = Y, 2 = Z), centred on <see cref="Collider.Center"/>.
/// </summary>
public sealed class CapsuleVolume : Collider
{
    const float MinimumRadius = 1e-3f;

    float radius = 0.5f;
    float height = 2f;
    int direction = 1;

    public float Radius
    {
        get => radius;
        set => SetSize(ref radius, value, nameof(Radius));
    }

    /// <summary>Overall length including both rounded ends; below twice the radius the capsule is a sphere.</summary>
    public float Height
    {
        get => height;
        set => SetSize(ref height, value, nameof(Height));
    }

    /// <summary>The axis of the capsule in the object's space: 0 = X, 1 = Y, 2 = Z.</summary>
    public int Direction
    {
        get => direction;
        set
        {
            if (value is < 0 or > 2)
                throw new ArgumentOutOfRangeException(nameof(value), $"{this}: capsule direction must be 0, 1 or 2, got {value}");
            if (direction == value)
                return;
            direction = value;
            Rebuild();
        }
    }

    internal override Quaternion AxisRotation => direction switch
    {
        0 => MathX.Euler(0f, 0f, -90f), // +Y onto +X
        2 => MathX.Euler(90f, 0f, 0f),  // +Y onto +Z
        _ => Quaternion.Identity,
    };

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var (axis, across) = direction switch
        {
            0 => (scale.X, MathF.Max(scale.Y, scale.Z)),
            2 => (scale.Z, MathF.Max(scale.X, scale.Y)),
            _ => (scale.Y, MathF.Max(scale.X, scale.Z)),
        };
        var r = MathF.Max(MinimumRadius, radius * across);
        var length = MathF.Max(0f, height * axis - 2f * r);
        return length <= 0f ? new SphereShape(r) : new CapsuleShape(r, length);
    }
}
