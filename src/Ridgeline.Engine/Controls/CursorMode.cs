namespace Ridgeline.Engine.Controls;

/// <summary>How the pointer is held: free, captured by the window for mouse look, or kept inside the window.</summary>
public enum CursorMode
{
    Free,
    Captured,
    Confined,
}
