using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Ridgeline.Engine.Physics;

/// <summary>A box, <see cref="Size"/> across, centred on <see cref="Collider.Center"/> in the object's axes.</summary>
public sealed class BoxVolume : Collider
{
    const float MinimumExtent = 1e-3f;

    Vector3 size = Vector3.One;

    /// <summary>Full extents along the object's X, Y and Z axes, before the object's scale.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            Positive(value.X, nameof(Size), this);
            Positive(value.Y, nameof(Size), this);
            Positive(value.Z, nameof(Size), this);
            if (size == value)
                return;
            size = value;
            Rebuild();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var s = Vector3.Max(size * scale, new Vector3(MinimumExtent));
        return new BoxShape(s.X, s.Y, s.Z);
    }
}
