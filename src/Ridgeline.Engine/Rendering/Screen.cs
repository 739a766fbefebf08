namespace Ridgeline.Engine.Rendering;

/// <summary>The size of the drawing surface (<c>world.Screen</c>); the window backend updates it every frame, headless it stays 1280×720.</summary>
public sealed class ScreenState
{
    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    public bool FullScreen { get; set; }

    /// <summary>Set by the backend when the surface is a real window.</summary>
    public bool HasWindow { get; set; }
}
