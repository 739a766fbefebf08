using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ridgeline.Engine.Physics;

/// <summary>
/// The shape of a static query-only collider: the collider's own shape, with a bounding box grown by
/// <see cref="Margin"/> on every side. A move that keeps the shape inside that box only sets the body's pose; the
/// broad phase tree is refitted only when the shape leaves it. Casts and overlaps still test the exact shape, so a
/// hit box that follows an animation is found exactly where it is while costing the tree almost nothing.
/// </summary>
internal sealed class LooseShape(RigidBodyShape inner) : RigidBodyShape
{
    /// <summary>
    /// How far the shape may wander from where the tree last saw it: a standing soldier's sway, or a step or two of a
    /// walk. Larger margins refit less often but make every ray walk more of the tree (measured: 8 cm is the best
    /// trade in a crowd of 1,000).
    /// </summary>
    public const float Margin = 0.08f;

    public RigidBodyShape Inner { get; } = inner;

    /// <summary>In the physics world's loose tree rather than the simulation's.</summary>
    public bool Apart;

    /// <summary>Whether the shape at this pose still lies inside the box the tree holds for it.</summary>
    public bool Fits(in JQuaternion orientation, in JVector position)
    {
        Inner.CalculateBoundingBox(orientation, position, out var box);
        var loose = WorldBoundingBox;
        return box.Min.X >= loose.Min.X && box.Min.Y >= loose.Min.Y && box.Min.Z >= loose.Min.Z &&
               box.Max.X <= loose.Max.X && box.Max.Y <= loose.Max.Y && box.Max.Z <= loose.Max.Z;
    }

    /// <summary>The exact box of the shape where its body is now.</summary>
    public JBoundingBox TightBox
    {
        get
        {
            ref var data = ref RigidBody.Data;
            Inner.CalculateBoundingBox(data.Orientation, data.Position, out var box);
            return box;
        }
    }

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        Inner.CalculateBoundingBox(orientation, position, out box);
        box.Min -= new JVector(Margin);
        box.Max += new JVector(Margin);
    }

    public override void SupportMap(in JVector direction, out JVector result) => Inner.SupportMap(direction, out result);

    public override void GetCenter(out JVector point) => Inner.GetCenter(out point);

    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda) =>
        Inner.LocalRayCast(origin, direction, out normal, out lambda);

    public override void CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass) =>
        Inner.CalculateMassInertia(out inertia, out com, out mass);
}
