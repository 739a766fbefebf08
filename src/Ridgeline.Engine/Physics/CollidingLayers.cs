namespace Ridgeline.Engine.Physics;

/// <summary>Which pairs of layers collide: every pair until told otherwise. Queries are not affected.</summary>
internal sealed class CollidingLayers
{
    readonly uint[] rows = new uint[32];

    public CollidingLayers() => Array.Fill(rows, uint.MaxValue);

    /// <summary>Set once any pair of layers is told not to collide; until then the contact filter takes its fast path.</summary>
    public bool AnyIgnored { get; private set; }

    public void Ignore(int a, int b, bool ignore)
    {
        CheckLayer(a);
        CheckLayer(b);
        AnyIgnored |= ignore;
        if (ignore)
        {
            rows[a] &= ~(1u << b);
            rows[b] &= ~(1u << a);
        }
        else
        {
            rows[a] |= 1u << b;
            rows[b] |= 1u << a;
        }
    }

    public bool Collide(int a, int b) => (rows[a] & (1u << b)) != 0;

    /// <summary>The layers that <paramref name="layer"/> collides with, as a layer mask.</summary>
    public int With(int layer) => (int)rows[layer];

    static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31)
            throw new ArgumentOutOfRangeException(nameof(layer), $"layer {layer} is outside 0–31");
    }
}
