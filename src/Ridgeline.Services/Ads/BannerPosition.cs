namespace Ridgeline.Services.Ads;

/// <summary>Where a banner strip is anchored on the screen.</summary>
public enum BannerPosition
{
    Bottom,
    Top,
}
