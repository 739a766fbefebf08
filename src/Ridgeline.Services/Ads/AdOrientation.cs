namespace Ridgeline.Services.Ads;

/// <summary>The screen orientation an app-open advertisement is prepared for.</summary>
public enum AdOrientation
{
    Portrait,
    LandscapeLeft,
    LandscapeRight,
}
