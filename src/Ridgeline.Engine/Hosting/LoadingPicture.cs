using Ridgeline.Engine.Rendering;

namespace Ridgeline.Engine.Hosting;

/// <summary>
/// The look of the plain screen a window shows while the first scene is made, before the game's first tick: a
/// background, a title over a bar that fills with the share done, and that share in percent under it. It is drawn
/// by the backend alone, outside the world, so the world the game starts from is the one it would have without it.
/// </summary>
public sealed record LoadingPicture(string Title, Color Background, Color TitleColor, Color Track, Color Fill, Color Text)
{
    /// <summary>Title size in pixels at a 720-pixel-high window; the bar and the percentage scale with it.</summary>
    public float TitleSize { get; init; } = 40f;

    /// <summary>The text under the bar for a share done (0 to 1).</summary>
    public Func<float, string> Counter { get; init; } = Percent;

    /// <summary>A share as a whole percentage.</summary>
    public static string Percent(float share) =>
        $"{(int)MathF.Round(100f * Math.Clamp(float.IsFinite(share) ? share : 0f, 0f, 1f))} %";
}
