/*
 * Defines how one tick of input is stored as its difference from the tick before. Changes picks
 * the flags that say which fields a record carries, and Mask and Unmask pack button arrays into 16
 * bits. Reset supplies the state the first record is compared with, so the reading cursor starts
 * from it too.
 */
using System.Numerics;

namespace Ridgeline.Engine.Replays;

/// <summary>The tick record's layout, shared by the writer and the reader.</summary>
internal static class ReplayFormat
{
    /// <summary>
    /// These values are stored in the file, so renumbering them breaks existing replays. The cursor
    /// reads the fields in ascending bit order, treats End as overriding the rest, and rejects any
    /// value of 4096 (twice End) or more.
    /// </summary>
    [Flags]
    internal enum Flags
    {
        None = 0,
        Keys = 1,
        Mouse = 2,
        Pointer = 4,
        Motion = 8,
        Wheel = 16,
        Pad = 32,
        Virtual = 64,
        Screen = 128,
        Background = 256,
        Check = 512,
        Events = 1024,
        End = 2048,
    }

    internal const Flags Check = Flags.Check;

    /// <summary>What the record before the first tick stands for: nothing held, the pointer mid-screen, no window.</summary>
    internal static void Reset(TickInput t)
    {
        // The first tick is decoded on top of these values; changing one alters what existing
        // recordings play back as.
        Array.Clear(t.Keys);
        Array.Clear(t.Mouse);
        Array.Clear(t.Pad);
        Array.Clear(t.PadAxes);
        t.PadConnected = false;
        t.PointerAt = new Vector2(640, 360);
        t.Motion = Vector2.Zero;
        t.Wheel = Vector2.Zero;
        t.Virtual.Clear();
        t.Events.Clear();
        t.ScreenWidth = 1280;
        t.ScreenHeight = 720;
        t.HasWindow = false;
        t.FullScreen = false;
        t.InBackground = false;
    }

    /// <summary>
    /// Leaves Check and End unset, since neither follows from comparing inputs.
    /// </summary>
    internal static Flags Changes(TickInput before, TickInput now)
    {
        var f = Flags.None;
        if (!before.Keys.AsSpan().SequenceEqual(now.Keys))
            f |= Flags.Keys;
        if (!before.Mouse.AsSpan().SequenceEqual(now.Mouse))
            f |= Flags.Mouse;
        if (before.PointerAt != now.PointerAt)
            f |= Flags.Pointer;
        // Motion, wheel and events are tested against empty, not against before, because the
        // cursor clears them each tick: the same motion twice running must be stored twice.
        if (now.Motion != Vector2.Zero)
            f |= Flags.Motion;
        if (now.Wheel != Vector2.Zero)
            f |= Flags.Wheel;
        if (before.PadConnected != now.PadConnected || !before.Pad.AsSpan().SequenceEqual(now.Pad) || !before.PadAxes.AsSpan().SequenceEqual(now.PadAxes))
            f |= Flags.Pad;
        if (!before.Virtual.SequenceEqual(now.Virtual))
            f |= Flags.Virtual;
        if (before.ScreenWidth != now.ScreenWidth || before.ScreenHeight != now.ScreenHeight || before.HasWindow != now.HasWindow || before.FullScreen != now.FullScreen)
            f |= Flags.Screen;
        if (before.InBackground != now.InBackground)
            f |= Flags.Background;
        if (now.Events.Count > 0)
            f |= Flags.Events;
        return f;
    }

    /// <summary>
    /// Entry i becomes bit i, so true, false, true gives 1 + 4 = 5. The cast keeps 16 bits, so
    /// longer arrays lose their later entries.
    /// </summary>
    internal static ushort Mask(bool[] held)
    {
        var m = 0;
        for (var i = 0; i < held.Length; i++)
        {
            if (held[i])
                m |= 1 << i;
        }
        return (ushort)m;
    }

    /// <summary>
    /// Overwrites every entry, releasing buttons as well as pressing them.
    /// </summary>
    internal static void Unmask(ushort mask, bool[] held)
    {
        for (var i = 0; i < held.Length; i++)
            held[i] = (mask & (1 << i)) != 0;
    }
}
