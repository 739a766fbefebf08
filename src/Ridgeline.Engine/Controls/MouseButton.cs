namespace Ridgeline.Engine.Controls;

/// <summary>A mouse button; the numbers are those of <see cref="Input.MouseHeld"/>.</summary>
public enum MouseButton
{
    Left = 0,
    Right = 1,
    Middle = 2,
    Back = 3,
    Forward = 4,
}
