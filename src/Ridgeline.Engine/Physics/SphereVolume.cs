using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Ridgeline.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> centred on <see cref="Collider.Center"/>; scaled by the largest axis scale.</summary>
public sealed class SphereVolume : Collider
{
    const float MinimumRadius = 1e-3f;

    float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set => SetSize(ref radius, value, nameof(Radius));
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) =>
        new SphereShape(MathF.Max(MinimumRadius, radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z))));
}
