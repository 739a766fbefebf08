using System.Numerics;
using Ridgeline.Engine.Controls;
using Ridgeline.Engine.Core;

namespace Ridgeline.Engine.Tests.Controls;

/// <summary>A pointer and keyboard a test holds by hand.</summary>
sealed class TestInput : IInputSource
{
    public Vector2 Position = new(-10, -10);
    public Vector2 Delta { get; set; }
    public bool Left;
    public readonly HashSet<Key> Keys = [];

    // Presses that came and went between two polls, as a window's event queue reports them.
    public readonly List<Key> KeyTaps = [];
    public readonly List<MouseButton> ButtonTaps = [];

    public void Poll(InputState input)
    {
        foreach (var k in KeyTaps)
            input.QueuePress(k);
        foreach (var b in ButtonTaps)
            input.QueuePress(b);
        KeyTaps.Clear();
        ButtonTaps.Clear();
        input.SetMousePosition(Position);
        input.AddMouseDelta(Delta);
        input.SetMouseButton(MouseButton.Left, Left);
        foreach (var k in Keys)
            input.SetKey(k, true);
    }

    /// <summary>Moves there, presses and releases over three frames.</summary>
    public void Click(Vector2 at, World world)
    {
        Position = at;
        world.RunFrames(1);
        Left = true;
        world.RunFrames(1);
        Left = false;
        world.RunFrames(1);
    }

    public void Tap(Key key, World world)
    {
        Keys.Add(key);
        world.RunFrames(1);
        Keys.Remove(key);
        world.RunFrames(1);
    }
}
