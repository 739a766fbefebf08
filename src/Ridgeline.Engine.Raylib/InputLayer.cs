using System.Numerics;
using Raylib_cs;
using Ridgeline.Engine.Controls;
using Ridgeline.Engine.Core;
using Key = Ridgeline.Engine.Controls.Key;
using MouseButton = Ridgeline.Engine.Controls.MouseButton;
using RL = Raylib_cs.Raylib;

namespace Ridgeline.Engine.Raylib;

/// <summary>
/// Feeds the window's keyboard, mouse and first gamepad into the world's input, and applies the cursor's lock and
/// visibility. Every key and button press is queued as well as read as held, so a tap shorter than a frame still
/// counts. The first mouse motions after the window opens or the cursor is captured are bogus jumps and are dropped.
/// </summary>
internal sealed class RaylibInputLayer : IRaylibLayer, IInputSource
{
    // Frames of mouse motion ignored after opening and after each capture.
    const int BogusDeltaFrames = 2;

    /// <summary>
    /// Must stay above KeysByTheirs, which is built from it: static fields are initialised in the
    /// order they are written.
    /// </summary>
    static readonly (Key Ours, KeyboardKey Theirs)[] Keys = BuildKeyTable();
    /// <summary>
    /// Reverse lookup for the press queue. ToDictionary throws on a repeated key, so a raylib key
    /// may stand in the table only once.
    /// </summary>
    static readonly Dictionary<KeyboardKey, Key> KeysByTheirs = Keys.ToDictionary(k => k.Theirs, k => k.Ours);

    /// <summary>
    /// The face buttons are matched by position, following the Xbox layout: the lower one is A, the
    /// right one B.
    /// </summary>
    static readonly (PadButton Ours, GamepadButton Theirs)[] PadButtons =
    [
        (PadButton.A, GamepadButton.RightFaceDown),
        (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft),
        (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.LeftBumper, GamepadButton.LeftTrigger1),
        (PadButton.RightBumper, GamepadButton.RightTrigger1),
        (PadButton.Back, GamepadButton.MiddleLeft),
        (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.LeftStick, GamepadButton.LeftThumb),
        (PadButton.RightStick, GamepadButton.RightThumb),
        (PadButton.DPadUp, GamepadButton.LeftFaceUp),
        (PadButton.DPadDown, GamepadButton.LeftFaceDown),
        (PadButton.DPadLeft, GamepadButton.LeftFaceLeft),
        (PadButton.DPadRight, GamepadButton.LeftFaceRight),
    ];

    static readonly (MouseButton Ours, Raylib_cs.MouseButton Theirs)[] MouseButtons =
    [
        (MouseButton.Left, Raylib_cs.MouseButton.Left),
        (MouseButton.Right, Raylib_cs.MouseButton.Right),
        (MouseButton.Middle, Raylib_cs.MouseButton.Middle),
        (MouseButton.Back, Raylib_cs.MouseButton.Side),
        (MouseButton.Forward, Raylib_cs.MouseButton.Extra),
    ];

    InputState? input;
    /// <summary>
    /// Polls whose mouse motion is still to be dropped. From 2, the first and second poll count it
    /// down to 0 and the third is the first to pass motion on.
    /// </summary>
    int skipDeltas = BogusDeltaFrames;
    /// <summary>
    /// What was last applied to the window, as opposed to what the game asks for now; comparing the
    /// two keeps raylib calls to actual changes.
    /// </summary>
    CursorMode appliedLock;
    bool appliedVisible = true;
    /// <summary>
    /// Set once the trigger has been read near its rest position, and not cleared afterwards.
    /// </summary>
    bool leftTriggerSeen;
    bool rightTriggerSeen;

    /// <summary>What the devices reported since the last tick took it.</summary>
    public PendingInput Devices { get; } = new();

    /// <summary>Whether the devices drive the world (false while a replay does, and the devices only steer the viewer).</summary>
    public bool FeedsWorld { get; set; } = true;

    public void Load(World world)
    {
        input = InputState.Of(world);
        input.AddSource(this, first: true);
        skipDeltas = BogusDeltaFrames;
        MouseButtonEvents.Install();
    }

    /// <summary>
    /// Does nothing before Load or after Unload, when there is no input to read from.
    /// </summary>
    public void PollInput()
    {
        if (input is null)
            return;
        // The game may have changed the cursor during the last frame.
        if (input.CursorMode != appliedLock)
        {
            if (input.CursorMode == CursorMode.Captured)
            {
                RL.DisableCursor();
                skipDeltas = BogusDeltaFrames;
            }
            else if (appliedLock == CursorMode.Captured)
            {
                // EnableCursor also makes the cursor visible, so that is recorded here. If the
                // game wants it hidden, the visibility check below sees the difference and hides
                // it within the same call.
                RL.EnableCursor();
                skipDeltas = BogusDeltaFrames;
                appliedVisible = true;
            }
            // A change between two modes that are both not Captured needs no raylib call and is
            // only recorded.
            appliedLock = input.CursorMode;
        }
        // Visibility is left alone during capture, since DisableCursor hides the cursor anyway and
        // ShowCursor would work against it.
        if (input.CursorMode != CursorMode.Captured && input.CursorVisible != appliedVisible)
        {
            if (input.CursorVisible)
                RL.ShowCursor();
            else
                RL.HideCursor();
            appliedVisible = input.CursorVisible;
        }
    }

    /// <summary>
    /// Reads the devices once a frame, after the window gathered their events, into <see cref="Devices"/>; the
    /// ticks of the frame take it from there.
    /// </summary>
    public void Read()
    {
        var state = Devices;
        state.BeginReading();
        foreach (var (ours, theirs) in Keys)
        {
            if (RL.IsKeyDown(theirs))
                state.SetKey(ours, true);
        }
        // raylib queues each key press of its last event poll, releases and all.
        for (var pressed = (KeyboardKey)RL.GetKeyPressed(); pressed != KeyboardKey.Null; pressed = (KeyboardKey)RL.GetKeyPressed())
        {
            if (KeysByTheirs.TryGetValue(pressed, out var key))
                state.QueuePress(key);
        }
        foreach (var (ours, theirs) in MouseButtons)
        {
            if (RL.IsMouseButtonDown(theirs))
                state.SetMouseButton(ours, true);
            if (!MouseButtonEvents.Installed)
            {
                if (RL.IsMouseButtonPressed(theirs))
                    state.QueuePress(ours);
                continue;
            }
            for (var n = MouseButtonEvents.TakePresses((int)theirs); n > 0; n--)
                state.QueuePress(ours);
        }
        var height = RL.GetScreenHeight();
        var p = RL.GetMousePosition();
        state.SetMousePosition(new Vector2(p.X, height - p.Y));
        var d = RL.GetMouseDelta();
        if (skipDeltas > 0)
            skipDeltas--;
        else
            state.AddMouseDelta(new Vector2(d.X, -d.Y));
        state.AddScroll(RL.GetMouseWheelMoveV());
        PollPad(state);
    }

    /// <summary>The tick's share of what the devices reported; nothing while the world's input comes from elsewhere (a replay).</summary>
    public void Poll(InputState state)
    {
        if (FeedsWorld)
            Devices.Poll(state);
        else
            Devices.Discard();
    }

    public void Draw(int width, int height)
    {
    }

    public void Unload()
    {
        // The null check lets Unload run even if Load never did.
        input?.RemoveSource(this);
        if (appliedLock == CursorMode.Captured)
            RL.EnableCursor();
        input = null;
    }

    void PollPad(PendingInput state)
    {
        if (!RL.IsGamepadAvailable(0))
            return;
        state.SetPadConnected(true);
        foreach (var (ours, theirs) in PadButtons)
        {
            state.SetPadButton(ours, RL.IsGamepadButtonDown(0, theirs), RL.IsGamepadButtonPressed(0, theirs));
        }
        state.SetPadAxis(PadAxis.LeftX, RL.GetGamepadAxisMovement(0, GamepadAxis.LeftX));
        state.SetPadAxis(PadAxis.LeftY, -RL.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        state.SetPadAxis(PadAxis.RightX, RL.GetGamepadAxisMovement(0, GamepadAxis.RightX));
        state.SetPadAxis(PadAxis.RightY, -RL.GetGamepadAxisMovement(0, GamepadAxis.RightY));
        // Triggers rest at -1; some drivers report 0 until first moved, which would read as half pressed.
        var lt = RL.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger);
        var rt = RL.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger);
        leftTriggerSeen |= lt < -0.5f;
        rightTriggerSeen |= rt < -0.5f;
        if (leftTriggerSeen)
            state.SetPadAxis(PadAxis.LeftTrigger, (lt + 1f) / 2f);
        if (rightTriggerSeen)
            state.SetPadAxis(PadAxis.RightTrigger, (rt + 1f) / 2f);
    }

    static (Key, KeyboardKey)[] BuildKeyTable()
    {
        var table = new List<(Key, KeyboardKey)>();
        // Each run is mapped by offset, so both enums must number it consecutively and in the same
        // order: Key.C lies 2 after Key.A and becomes KeyboardKey.A + 2.
        for (var k = Key.A; k <= Key.Z; k++)
            table.Add((k, KeyboardKey.A + (k - Key.A)));
        for (var k = Key.Digit0; k <= Key.Digit9; k++)
            table.Add((k, KeyboardKey.Zero + (k - Key.Digit0)));
        for (var k = Key.F1; k <= Key.F12; k++)
            table.Add((k, KeyboardKey.F1 + (k - Key.F1)));
        for (var k = Key.Keypad0; k <= Key.Keypad9; k++)
            table.Add((k, KeyboardKey.Kp0 + (k - Key.Keypad0)));
        // Keys without a regular run are paired by hand; an engine key left out of the table is
        // never reported by this layer.
        table.AddRange(
        [
            (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Tab, KeyboardKey.Tab),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Space, KeyboardKey.Space), (Key.Insert, KeyboardKey.Insert),
            (Key.Delete, KeyboardKey.Delete), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.LeftBracket, KeyboardKey.LeftBracket),
            (Key.RightBracket, KeyboardKey.RightBracket), (Key.Backslash, KeyboardKey.Backslash),
            (Key.Semicolon, KeyboardKey.Semicolon), (Key.Apostrophe, KeyboardKey.Apostrophe), (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash), (Key.Grave, KeyboardKey.Grave),
            (Key.CapsLock, KeyboardKey.CapsLock), (Key.Pause, KeyboardKey.Pause), (Key.PrintScreen, KeyboardKey.PrintScreen),
            (Key.KeypadEnter, KeyboardKey.KpEnter), (Key.KeypadPlus, KeyboardKey.KpAdd), (Key.KeypadMinus, KeyboardKey.KpSubtract),
            (Key.KeypadMultiply, KeyboardKey.KpMultiply), (Key.KeypadDivide, KeyboardKey.KpDivide), (Key.KeypadDecimal, KeyboardKey.KpDecimal),
        ]);
        return [.. table];
    }
}
