namespace Ridgeline.Engine.Controls;

/// <summary>A mouse motion read as an axis.</summary>
public enum MouseMotion
{
    X,
    Y,
    Wheel,
}
