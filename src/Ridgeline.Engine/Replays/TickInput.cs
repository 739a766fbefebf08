using System.Numerics;
using Ridgeline.Engine.Controls;

namespace Ridgeline.Engine.Replays;

/// <summary>
/// Everything that reached the game from outside in one tick, as the tick saw it: keys, buttons and pad held
/// (presses already applied), the pointer, its motion and the wheel, the named inputs a script held, the window's
/// size and whether the window was in the background. A replay is one of these a tick.
/// </summary>
public sealed class TickInput
{
    internal static readonly int KeyCount = Enum.GetValues<Key>().Length;
    internal static readonly int MouseButtonCount = Enum.GetValues<MouseButton>().Length;
    internal static readonly int PadButtonCount = Enum.GetValues<PadButton>().Length;
    internal static readonly int PadAxisCount = Enum.GetValues<PadAxis>().Length;

    public bool[] Keys { get; } = new bool[KeyCount];

    public bool[] Mouse { get; } = new bool[MouseButtonCount];

    public bool[] Pad { get; } = new bool[PadButtonCount];

    public float[] PadAxes { get; } = new float[PadAxisCount];

    public bool PadConnected { get; set; }

    public Vector2 PointerAt { get; set; }

    public Vector2 Motion { get; set; }

    public Vector2 Wheel { get; set; }

    /// <summary>Named inputs held or set by something other than a device (a script): name, held, axis value or null.</summary>
    public List<(string Name, bool Held, float? Axis)> Virtual { get; } = [];

    /// <summary>What drove the game in this tick besides input (<see cref="ReplayEvents"/>): name and argument.</summary>
    public List<(string Name, string Argument)> Events { get; } = [];

    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    public bool HasWindow { get; set; }

    public bool FullScreen { get; set; }

    /// <summary>The window was in the background (the game paused) after this tick's input.</summary>
    public bool InBackground { get; set; }

    public void CopyFrom(TickInput other)
    {
        other.Keys.CopyTo(Keys, 0);
        other.Mouse.CopyTo(Mouse, 0);
        other.Pad.CopyTo(Pad, 0);
        other.PadAxes.CopyTo(PadAxes, 0);
        PadConnected = other.PadConnected;
        PointerAt = other.PointerAt;
        Motion = other.Motion;
        Wheel = other.Wheel;
        Virtual.Clear();
        Virtual.AddRange(other.Virtual);
        Events.Clear();
        Events.AddRange(other.Events);
        ScreenWidth = other.ScreenWidth;
        ScreenHeight = other.ScreenHeight;
        HasWindow = other.HasWindow;
        FullScreen = other.FullScreen;
        InBackground = other.InBackground;
    }
}
