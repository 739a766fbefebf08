namespace Ridgeline.Services.Platform;

/// <summary>How long the screen may stay on without input while the game runs.</summary>
public enum SleepTimeout
{
    /// <summary>The desktop's own setting.</summary>
    SystemSetting,

    /// <summary>Keep the screen on while the game runs.</summary>
    NeverSleep,
}
