namespace Ridgeline.Engine.UI;

/// <summary>
/// A sprite, or a plain colour when there is none, in its element's rectangle. A fill fraction below 1 shows only part
/// of it: a bar from one side, or a sweep about the centre.
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }

    /// <summary>How much shows, 0 to 1.</summary>
    public float FillFraction
    {
        get;
        set => field = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    } = 1f;

    public FillShape FillShape { get; set; } = FillShape.Horizontal;

    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillStart { get; set; }

    /// <summary>Radial fills sweep clockwise (else counter-clockwise).</summary>
    public bool FillsClockwise { get; set; } = true;

    /// <summary>Keeps the sprite's proportions, centred in the rectangle.</summary>
    public bool KeepAspect { get; set; }
}
