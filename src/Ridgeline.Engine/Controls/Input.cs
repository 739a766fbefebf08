using System.Numerics;
using Ridgeline.Engine.Core;

namespace Ridgeline.Engine.Controls;

/// <summary>The current world's input: named buttons and axes, keys, mouse.</summary>
public static class Input
{
    static InputState State => InputState.Of(World.Current);

    /// <summary>True while any control of the named button is held.</summary>
    public static bool Held(string name) => State.Held(name);

    /// <summary>True in the frame the named button went down.</summary>
    public static bool Pressed(string name) => State.Pressed(name);

    /// <summary>True in the frame the named button was released.</summary>
    public static bool Released(string name) => State.Released(name);

    /// <summary>The named axis, key-driven parts eased; mouse axes are this frame's motion.</summary>
    public static float Axis(string name) => State.Axis(name);

    public static float RawAxis(string name) => State.RawAxis(name);

    public static bool Held(Key key) => State.Held(key);

    public static bool Pressed(Key key) => State.Pressed(key);

    public static bool Released(Key key) => State.Released(key);

    /// <summary>Mouse button 0 left, 1 right, 2 middle.</summary>
    public static bool MouseHeld(int button) => State.MouseHeld(ToButton(button));

    public static bool MousePressed(int button) => State.MousePressed(ToButton(button));

    public static bool MouseReleased(int button) => State.MouseReleased(ToButton(button));

    /// <summary>Pointer position in screen pixels, origin at the bottom-left, +Y up.</summary>
    public static Vector2 MousePosition => State.MousePosition;

    public static Vector2 MouseDelta => State.MouseDelta;

    public static Vector2 MouseScrollDelta => State.MouseScrollDelta;

    public static bool AnyKey => State.AnyKey;

    public static bool AnyKeyPressed => State.AnyKeyPressed;

    static MouseButton ToButton(int button) =>
        button is >= 0 and <= (int)MouseButton.Forward
            ? (MouseButton)button
            : throw new ArgumentOutOfRangeException(nameof(button), $"mouse button {button} does not exist (0–4)");
}
