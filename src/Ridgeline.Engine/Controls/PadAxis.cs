namespace Ridgeline.Engine.Controls;

/// <summary>An analog control of a gamepad: sticks in [-1, 1] (+X right, +Y up), triggers in [0, 1].</summary>
public enum PadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}
