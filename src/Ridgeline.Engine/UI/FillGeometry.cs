using System.Numerics;

namespace Ridgeline.Engine.UI;

/// <summary>The shapes of partly filled images, in fractions of the image's rectangle (origin bottom-left).</summary>
public static class FillGeometry
{
    /// <summary>The part of the unit square a bar fill shows.</summary>
    public static Rect Bar(FillShape method, int origin, float amount)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        return method == FillShape.Vertical
            ? origin == 1 ? new Rect(0, 1 - amount, 1, amount) : new Rect(0, 0, 1, amount)
            : origin == 1 ? new Rect(1 - amount, 0, amount, 1) : new Rect(0, 0, amount, 1);
    }

    /// <summary>
    /// The fan of a radial fill in the unit square: the centre, then the boundary points swept from the origin side
    /// through 360° × <paramref name="amount"/>. Angles are those of the square, so an eighth reaches a corner.
    /// </summary>
    public static void Radial(int origin, bool clockwise, float amount, List<Vector2> fan)
    {
        fan.Clear();
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f)
            return;
        // Origin 0 bottom, 1 right, 2 top, 3 left, as angles from +X counter-clockwise.
        var start = (origin & 3) switch
        {
            0 => -90f,
            1 => 0f,
            2 => 90f,
            _ => 180f,
        };
        var sweep = 360f * amount * (clockwise ? -1f : 1f);
        fan.Add(new Vector2(0.5f, 0.5f));
        fan.Add(Boundary(start));
        // Every corner the sweep passes, then the end.
        var dir = Math.Sign(sweep);
        var next = dir < 0 ? MathF.Floor((start - 45f) / 90f) * 90f + 45f : MathF.Ceiling((start - 45f) / 90f) * 90f + 45f;
        if (next == start)
            next += 90f * dir;
        var end = start + sweep;
        while (dir < 0 ? next > end : next < end)
        {
            fan.Add(Boundary(next));
            next += 90f * dir;
        }
        fan.Add(Boundary(end));
    }

    /// <summary>Area of a fan as a fraction of the unit square.</summary>
    public static float FanArea(IReadOnlyList<Vector2> fan)
    {
        var area = 0f;
        for (var i = 1; i + 1 < fan.Count; i++)
        {
            var a = fan[i] - fan[0];
            var b = fan[i + 1] - fan[0];
            area += Math.Abs(a.X * b.Y - a.Y * b.X) / 2f;
        }
        return area;
    }

    static Vector2 Boundary(float degrees)
    {
        var r = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(r), MathF.Sin(r));
        var m = Math.Max(Math.Abs(d.X), Math.Abs(d.Y));
        return new Vector2(0.5f, 0.5f) + d / m * 0.5f;
    }
}
