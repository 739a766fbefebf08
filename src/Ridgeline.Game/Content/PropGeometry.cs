using System.Numerics;
using System.Runtime.CompilerServices;
using Ridgeline.Engine.Maths;

namespace Ridgeline.Game.Content;

/// <summary>Footprint tests of props on the ground plane, for validation and the navigation grid.</summary>
public static class PropGeometry
{
    /// <summary>The prop's local right and forward axes on the ground.</summary>
    public static (Vector3 Right, Vector3 Forward) Axes(float facing)
    {
        var rotation = MathX.Euler(0f, facing, 0f);
        return (Vector3.Transform(Vector3.UnitX, rotation), Vector3.Transform(Vector3.UnitZ, rotation));
    }

    /// <summary>The point lies over the prop's footprint grown by <paramref name="pad"/> metres on every side.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // the navigation grid's inner test (see NavBuilder.Build)
    public static bool Covers(PropData prop, Vector3 point, float pad = 0f)
    {
        var (right, forward) = Axes(prop.Facing);
        var d = point - prop.Position;
        var x = MathF.Abs(d.X * right.X + d.Z * right.Z);
        var z = MathF.Abs(d.X * forward.X + d.Z * forward.Z);
        return x <= prop.Size.X * 0.5f + pad && z <= prop.Size.Z * 0.5f + pad;
    }

    /// <summary>The point stands inside the prop's solid body (over its footprint and below its top).</summary>
    public static bool Inside(PropData prop, Vector3 point, float pad = 0f) =>
        point.Y < prop.Position.Y + prop.Size.Y - 0.05f && Covers(prop, point, pad);

    /// <summary>The ground segment from <paramref name="a"/> to <paramref name="b"/> crosses the grown footprint.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool Blocks(PropData prop, Vector3 a, Vector3 b, float pad)
    {
        var length = Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
        var steps = Math.Max(1, (int)MathF.Ceiling(length / 0.25f));
        for (var i = 0; i <= steps; i++)
        {
            var p = Vector3.Lerp(a, b, i / (float)steps);
            if (Covers(prop, p with { Y = 0f }, pad))
                return true;
        }
        return false;
    }
}
