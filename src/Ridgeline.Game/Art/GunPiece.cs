using System.Numerics;

namespace Ridgeline.Game.Art;

/// <summary>
/// One solid piece of a gun model as an oriented box in the gun's space (a tube or ball is its bounding box):
/// what the models are checked with, so that no part hangs in the air.
/// </summary>
public readonly record struct GunPiece(string Name, Vector3 Center, Vector3 HalfSize, Quaternion Rotation)
{
    /// <summary>True when the two boxes overlap or lie within <paramref name="gap"/> metres of each other.</summary>
    public bool Touches(in GunPiece other, float gap = 0.002f)
    {
        // Separating axes: the three face normals of each box and the nine cross products of their edges.
        Span<Vector3> a = [Vector3.Transform(Vector3.UnitX, Rotation), Vector3.Transform(Vector3.UnitY, Rotation), Vector3.Transform(Vector3.UnitZ, Rotation)];
        Span<Vector3> b =
        [
            Vector3.Transform(Vector3.UnitX, other.Rotation), Vector3.Transform(Vector3.UnitY, other.Rotation),
            Vector3.Transform(Vector3.UnitZ, other.Rotation),
        ];
        var d = other.Center - Center;
        for (var i = 0; i < 3; i++)
        {
            if (Separated(a[i], d, a, HalfSize, b, other.HalfSize, gap) || Separated(b[i], d, a, HalfSize, b, other.HalfSize, gap))
                return false;
        }
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(a[i], b[j]);
                if (axis.LengthSquared() > 1e-8f && Separated(Vector3.Normalize(axis), d, a, HalfSize, b, other.HalfSize, gap))
                    return false;
            }
        }
        return true;
    }

    static bool Separated(Vector3 axis, Vector3 d, ReadOnlySpan<Vector3> a, Vector3 ha, ReadOnlySpan<Vector3> b, Vector3 hb, float gap)
    {
        var ra = ha.X * MathF.Abs(Vector3.Dot(a[0], axis)) + ha.Y * MathF.Abs(Vector3.Dot(a[1], axis)) + ha.Z * MathF.Abs(Vector3.Dot(a[2], axis));
        var rb = hb.X * MathF.Abs(Vector3.Dot(b[0], axis)) + hb.Y * MathF.Abs(Vector3.Dot(b[1], axis)) + hb.Z * MathF.Abs(Vector3.Dot(b[2], axis));
        return MathF.Abs(Vector3.Dot(d, axis)) > ra + rb + gap;
    }
}
