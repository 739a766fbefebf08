namespace Ridgeline.Engine.Settings;

/// <summary>How the sun's shadows are drawn: not at all, soft at low resolution, or sharper at high resolution.</summary>
public enum ShadowQuality
{
    Off,
    Low,
    High,
}
