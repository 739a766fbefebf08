using System.Numerics;

namespace Ridgeline.Engine.Controls;

/// <summary>
/// What a device reported between two ticks, handed whole to the next tick. A window reads its devices once a
/// frame, and a frame may run several ticks or none: held keys and buttons, the pointer and the sticks are the
/// latest reading for every tick; presses, mouse motion and the wheel are events and go to the first tick after
/// they happened, so a tap is never lost (a frame with no tick keeps it) and never counted twice (a frame of many
/// ticks hands it to one).
/// </summary>
public sealed class PendingInput : IInputSource
{
    // More presses of one key than this between two ticks is a stuck source.
    const int MaxPresses = 4;

    static readonly int KeyCount = Enum.GetValues<Key>().Length;
    static readonly int MouseButtonCount = Enum.GetValues<MouseButton>().Length;
    static readonly int PadButtonCount = Enum.GetValues<PadButton>().Length;
    static readonly int PadAxisCount = Enum.GetValues<PadAxis>().Length;

    readonly bool[] keys = new bool[KeyCount];
    readonly bool[] mouse = new bool[MouseButtonCount];
    readonly bool[] pad = new bool[PadButtonCount];
    readonly bool[] padPressed = new bool[PadButtonCount];
    readonly float[] padAxes = new float[PadAxisCount];
    readonly int[] keyPresses = new int[KeyCount];
    readonly int[] mousePresses = new int[MouseButtonCount];
    Vector2 motion;
    Vector2 wheel;
    bool padConnected;

    /// <summary>The pointer as last read, screen pixels with the origin at the bottom-left; null before any reading.</summary>
    public Vector2? PointerPosition { get; private set; }

    /// <summary>Starts a reading of the devices: what is held is read afresh, events pile up until a tick takes them.</summary>
    public void BeginReading()
    {
        Array.Clear(keys);
        Array.Clear(mouse);
        Array.Clear(pad);
        Array.Clear(padAxes);
        padConnected = false;
    }

    public void SetKey(Key key, bool held)
    {
        if (key != Key.None)
            keys[(int)key] = held;
    }

    /// <summary>A press the device saw, however short.</summary>
    public void QueuePress(Key key)
    {
        if (key != Key.None && keyPresses[(int)key] < MaxPresses)
            keyPresses[(int)key]++;
    }

    public void SetMouseButton(MouseButton button, bool held) => mouse[(int)button] = held;

    public void QueuePress(MouseButton button)
    {
        if (mousePresses[(int)button] < MaxPresses)
            mousePresses[(int)button]++;
    }

    public void SetMousePosition(Vector2 position) => PointerPosition = position;

    public void AddMouseDelta(Vector2 delta) => motion += delta;

    public void AddScroll(Vector2 notches) => wheel += notches;

    public void SetPadConnected(bool connected) => padConnected = connected;

    /// <summary>A pad button held now; <paramref name="pressedSince"/> when it went down since the last reading.</summary>
    public void SetPadButton(PadButton button, bool held, bool pressedSince = false)
    {
        pad[(int)button] = held;
        padPressed[(int)button] |= pressedSince;
    }

    public void SetPadAxis(PadAxis axis, float value) => padAxes[(int)axis] = Math.Clamp(value, -1f, 1f);

    /// <summary>Was <paramref name="key"/> pressed since the last tick took the events? (the window's own keys read this).</summary>
    public bool HasPress(Key key) => key != Key.None && keyPresses[(int)key] > 0;

    /// <summary>Whether <paramref name="key"/> was held at the last reading.</summary>
    public bool IsHeld(Key key) => keys[(int)key];

    /// <summary>Takes one press of <paramref name="key"/> out of the queue, if there is one (a viewer's own controls).</summary>
    public bool TakePress(Key key)
    {
        if (!HasPress(key))
            return false;
        keyPresses[(int)key]--;
        return true;
    }

    /// <summary>Lets go of the events since the last tick, handing them to nobody.</summary>
    public void Discard()
    {
        Array.Clear(keyPresses);
        Array.Clear(mousePresses);
        Array.Clear(padPressed);
        motion = Vector2.Zero;
        wheel = Vector2.Zero;
    }

    /// <summary>Hands the devices' state and the events since the last tick to <paramref name="input"/>.</summary>
    public void Poll(InputState input)
    {
        for (var i = 0; i < keys.Length; i++)
        {
            if (keys[i])
                input.SetKey((Key)i, true);
            for (; keyPresses[i] > 0; keyPresses[i]--)
                input.QueuePress((Key)i);
        }
        for (var i = 0; i < mouse.Length; i++)
        {
            if (mouse[i])
                input.SetMouseButton((MouseButton)i, true);
            for (; mousePresses[i] > 0; mousePresses[i]--)
                input.QueuePress((MouseButton)i);
        }
        if (padConnected)
        {
            input.SetPadConnected(true);
            for (var i = 0; i < pad.Length; i++)
            {
                if (pad[i] || padPressed[i])
                    input.SetPadButton((PadButton)i, true);
            }
            for (var i = 0; i < padAxes.Length; i++)
                input.SetPadAxis((PadAxis)i, padAxes[i]);
        }
        Array.Clear(padPressed);
        if (PointerPosition is { } p)
            input.SetMousePosition(p);
        input.AddMouseDelta(motion);
        input.AddScroll(wheel);
        motion = Vector2.Zero;
        wheel = Vector2.Zero;
    }
}
