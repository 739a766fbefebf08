namespace Ridgeline.Fps.Combat;

/// <summary>
/// Every cell offset within <see cref="Radius"/> cells of a cell, ordered by the least distance, in cells, between
/// any point of the centre cell and any point of the offset cell: a walk in this order meets the cells near an eye
/// first, and the bound of the next offset is a floor under everything not yet met. Built once per process.
/// </summary>
internal sealed class CellOffsets
{
    public const int Radius = 80;

    static readonly Lazy<CellOffsets> Shared = new(() => new CellOffsets());

    CellOffsets()
    {
        var side = 2 * Radius + 1;
        var all = new (float Bound, short X, short Z)[side * side];
        var n = 0;
        for (var z = -Radius; z <= Radius; z++)
        {
            for (var x = -Radius; x <= Radius; x++)
            {
                var gx = Math.Max(Math.Abs(x) - 1, 0);
                var gz = Math.Max(Math.Abs(z) - 1, 0);
                all[n++] = (MathF.Sqrt(gx * gx + gz * gz), (short)x, (short)z);
            }
        }
        Array.Sort(all, static (a, b) => a.Bound != b.Bound ? a.Bound.CompareTo(b.Bound) : a.Z != b.Z ? a.Z.CompareTo(b.Z) : a.X.CompareTo(b.X));
        Bound = new float[n];
        X = new short[n];
        Z = new short[n];
        for (var i = 0; i < n; i++)
            (Bound[i], X[i], Z[i]) = all[i];
    }

    public static CellOffsets Table => Shared.Value;

    public float[] Bound { get; }

    public short[] X { get; }

    public short[] Z { get; }

    public int Count => Bound.Length;

    /// <summary>The first offset whose bound is at least <paramref name="bound"/>.</summary>
    public int FirstAtLeast(float bound)
    {
        if (bound <= 0f)
            return 0;
        int lo = 0, hi = Bound.Length;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (Bound[mid] < bound)
                lo = mid + 1;
            else
                hi = mid;
        }
        return lo;
    }
}
