using System.Numerics;
using Ridgeline.Engine.Core;

namespace Ridgeline.Engine.Controls;

/// <summary>A world's input as game code reads it: named buttons and axes, keys, mouse. One per world.</summary>
public sealed class Input
{
    readonly World world;
    InputState? state;

    internal Input(World world) => this.world = world;

    InputState State => state ??= InputState.Of(world);

    /// <summary>True while any control of the named button is held.</summary>
    public bool Held(string name) => State.Held(name);

    /// <summary>True in the frame the named button went down.</summary>
    public bool Pressed(string name) => State.Pressed(name);

    /// <summary>True in the frame the named button was released.</summary>
    public bool Released(string name) => State.Released(name);

    /// <summary>The named axis, key-driven parts eased; mouse axes are this frame's motion.</summary>
    public float Axis(string name) => State.Axis(name);

    public float RawAxis(string name) => State.RawAxis(name);

    public bool Held(Key key) => State.Held(key);

    public bool Pressed(Key key) => State.Pressed(key);

    public bool Released(Key key) => State.Released(key);

    /// <summary>Mouse button 0 left, 1 right, 2 middle.</summary>
    public bool MouseHeld(int button) => State.MouseHeld(ToButton(button));

    public bool MousePressed(int button) => State.MousePressed(ToButton(button));

    public bool MouseReleased(int button) => State.MouseReleased(ToButton(button));

    /// <summary>Pointer position in screen pixels, origin at the bottom-left, +Y up.</summary>
    public Vector2 MousePosition => State.MousePosition;

    public Vector2 MouseDelta => State.MouseDelta;

    public Vector2 MouseScrollDelta => State.MouseScrollDelta;

    public bool AnyKey => State.AnyKey;

    public bool AnyKeyPressed => State.AnyKeyPressed;

    static MouseButton ToButton(int button) =>
        button is >= 0 and <= (int)MouseButton.Forward
            ? (MouseButton)button
            : throw new ArgumentOutOfRangeException(nameof(button), $"mouse button {button} does not exist (0–4)");
}
