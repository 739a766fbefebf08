namespace Ridgeline.Services.Ads;

/// <summary>Where one advertisement object is in its life.</summary>
public enum AdState
{
    Idle,
    Loading,
    Ready,
    Showing,
    Shown,
    Failed,
    Destroyed,
}
