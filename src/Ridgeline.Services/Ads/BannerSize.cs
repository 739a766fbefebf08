namespace Ridgeline.Services.Ads;

/// <summary>
/// The size of a banner strip. <see cref="FullWidth"/> spans the screen and picks its height from the screen's
/// height, as phone banners do; a fixed size is in screen pixels.
/// </summary>
public readonly record struct BannerSize(int Width, int Height)
{
    /// <summary>Full screen width; the height follows the screen (50 to 90 pixels).</summary>
    public static readonly BannerSize FullWidth = new(0, 0);

    public const int MinimumHeight = 50;
    public const int MaximumHeight = 90;

    public bool IsFullWidth => Width <= 0 || Height <= 0;

    /// <summary>The strip's size in pixels on a screen of <paramref name="screenWidth"/> × <paramref name="screenHeight"/>.</summary>
    public (int Width, int Height) PixelsOn(int screenWidth, int screenHeight)
    {
        if (!IsFullWidth)
            return (Math.Min(Width, screenWidth), Math.Min(Height, screenHeight));
        var height = Math.Clamp((int)MathF.Round(screenHeight * 0.075f), MinimumHeight, MaximumHeight);
        return (screenWidth, Math.Min(height, screenHeight / 4));
    }

    public override string ToString() => IsFullWidth ? "full width" : $"{Width}×{Height}";
}
