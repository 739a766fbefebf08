namespace Ridgeline.Engine.Raylib;

/// <summary>The game window could not be opened (no display, no OpenGL 3.3, or the lighting shader was refused).</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
