using Ridgeline.Engine.Raylib;

namespace Ridgeline.Tests.Window;

/// <summary>The grain laid over surfaces textured in metres: it repeats without a seam and neither darkens nor lightens on the whole.</summary>
public sealed class DetailGrainTests
{
    const int N = DetailGrain.Size;

    [Fact]
    public void The_tile_meets_itself_across_both_edges_as_smoothly_as_anywhere_inside_it()
    {
        var p = DetailGrain.Pixels();
        // The biggest step between neighbours across the wrap, against the biggest step inside the tile.
        int inside = 0, across = 0;
        for (var i = 0; i < N; i++)
        {
            for (var j = 1; j < N; j++)
                inside = Math.Max(inside, Math.Max(Math.Abs(p[i * N + j] - p[i * N + j - 1]), Math.Abs(p[j * N + i] - p[(j - 1) * N + i])));
            across = Math.Max(across, Math.Max(Math.Abs(p[i * N] - p[i * N + N - 1]), Math.Abs(p[i] - p[(N - 1) * N + i])));
        }
        Assert.InRange(inside, 1, 40);
        Assert.True(across <= inside, $"a seam at the tile's edge: {across} grey levels against at most {inside} inside");
    }

    [Fact]
    public void The_grain_averages_mid_grey_and_uses_the_range()
    {
        var p = DetailGrain.Pixels();
        Assert.InRange(p.Average(v => v), 120.0, 135.0);
        Assert.True(p.Min() < 40 && p.Max() > 215, $"grey levels {p.Min()}–{p.Max()}");
    }
}
