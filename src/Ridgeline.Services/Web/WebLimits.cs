namespace Ridgeline.Services.Web;

/// <summary>The largest answers the game accepts, by kind.</summary>
public static class WebLimits
{
    public const long Text = 1 << 20;
    public const long Image = 8 << 20;
    public const long Settings = 256 << 10;

    /// <summary>Images wider or taller than this are refused before decoding.</summary>
    public const int ImageSide = 4096;
}
