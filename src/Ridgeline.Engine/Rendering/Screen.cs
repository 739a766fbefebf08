using Ridgeline.Engine.Core;

namespace Ridgeline.Engine.Rendering;

/// <summary>The size of the drawing surface; the window backend updates it every frame, headless it stays 1280×720.</summary>
public sealed class ScreenState
{
    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    public bool FullScreen { get; set; }

    /// <summary>Set by the backend when the surface is a real window.</summary>
    public bool HasWindow { get; set; }
}

/// <summary>The current world's screen.</summary>
public static class Screen
{
    static ScreenState State => World.Current.GetService(_ => new ScreenState());

    public static int Width => State.Width;

    public static int Height => State.Height;

    public static bool FullScreen => State.FullScreen;

    public static bool HasWindow => State.HasWindow;

    public static ScreenState Of(World world) => world.GetService(_ => new ScreenState());
}
