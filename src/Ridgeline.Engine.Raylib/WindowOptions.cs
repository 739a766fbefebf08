namespace Ridgeline.Engine.Raylib;

/// <summary>How the game window opens; vsync, antialiasing and full screen come from the player's settings.</summary>
public sealed record WindowOptions
{
    public string Title { get; init; } = "Ridgeline";

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>Most frames per second (0 = as fast as it goes). Vsync alone does not cap a screen that reports 0 Hz.</summary>
    public int FrameCap { get; init; } = 144;

    /// <summary>Write a screenshot to this file at frame <see cref="ScreenshotFrame"/>.</summary>
    public string? ScreenshotPath { get; init; }

    public int ScreenshotFrame { get; init; } = 1;

    /// <summary>A PNG shown as the window's icon (title bar, task bar); none, or a file that will not load, keeps the default.</summary>
    public string? IconPath { get; init; }

    /// <summary>The layers made with the window; the game has them all, a benchmark of drawing may want fewer.</summary>
    public WindowLayers Layers { get; init; } = WindowLayers.All;
}
