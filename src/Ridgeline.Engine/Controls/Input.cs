using System.Numerics;
using Ridgeline.Engine.Core;

namespace Ridgeline.Engine.Controls;

/// <summary>The current world's input: named buttons and axes, keys, mouse.</summary>
public static class Input
{
    static InputState State => InputState.Of(World.Current);

    /// <summary>True while any control of the named button is held.</summary>
    public static bool GetButton(string name) => State.GetButton(name);

    /// <summary>True in the frame the named button went down.</summary>
    public static bool GetButtonDown(string name) => State.GetButtonDown(name);

    /// <summary>True in the frame the named button was released.</summary>
    public static bool GetButtonUp(string name) => State.GetButtonUp(name);

    /// <summary>The named axis, key-driven parts eased; mouse axes are this frame's motion.</summary>
    public static float GetAxis(string name) => State.GetAxis(name);

    public static float GetAxisRaw(string name) => State.GetAxisRaw(name);

    public static bool GetKey(Key key) => State.GetKey(key);

    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);

    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);

    /// <summary>Mouse button 0 left, 1 right, 2 middle.</summary>
    public static bool GetMouseButton(int button) => State.GetMouseButton(ToButton(button));

    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown(ToButton(button));

    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp(ToButton(button));

    /// <summary>Pointer position in screen pixels, origin at the bottom-left, +Y up.</summary>
    public static Vector2 MousePosition => State.MousePosition;

    public static Vector2 MouseDelta => State.MouseDelta;

    public static Vector2 MouseScrollDelta => State.MouseScrollDelta;

    public static bool AnyKey => State.AnyKey;

    public static bool AnyKeyDown => State.AnyKeyDown;

    static MouseButton ToButton(int button) =>
        button is >= 0 and <= (int)MouseButton.Forward
            ? (MouseButton)button
            : throw new ArgumentOutOfRangeException(nameof(button), $"mouse button {button} does not exist (0–4)");
}
