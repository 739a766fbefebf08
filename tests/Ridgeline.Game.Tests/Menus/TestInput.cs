using System.Numerics;
using Ridgeline.Engine.Controls;
using Ridgeline.Engine.Core;

namespace Ridgeline.Game.Tests.Menus;

/// <summary>Holds the keys and mouse buttons a test names, frame after frame, until released.</summary>
public sealed class TestInput : IInputSource
{
    public HashSet<Key> Keys { get; } = [];
    public HashSet<MouseButton> Buttons { get; } = [];
    public Vector2? MousePosition { get; set; }

    public void Poll(InputState input)
    {
        foreach (var k in Keys)
            input.SetKey(k, true);
        foreach (var b in Buttons)
            input.SetMouseButton(b, true);
        if (MousePosition is { } p)
            input.SetMousePosition(p);
    }

    /// <summary>Holds <paramref name="key"/> for one frame, releases it and runs <paramref name="framesAfter"/> more.</summary>
    public void Tap(Key key, World world, int framesAfter = 1)
    {
        Keys.Add(key);
        world.RunFrames(1);
        Keys.Remove(key);
        world.RunFrames(framesAfter);
    }
}
