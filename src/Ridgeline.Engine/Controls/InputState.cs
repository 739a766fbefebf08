using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Settings;

namespace Ridgeline.Engine.Controls;

/// <summary>
/// The input of one world, rebuilt first in every frame from its sources (the window's devices, scripts, tests):
/// keys, mouse and pad held this frame, the edges against the last frame, and the named buttons and axes.
/// </summary>
public sealed class InputState
{
    /// <summary>"Mouse X"/"Mouse Y" units per pixel of motion at sensitivity 1.</summary>
    public const float MouseUnitsPerPixel = 0.1f;

    /// <summary>Look units per second of a stick held fully over, at sensitivity 1 (about 200 pixels of mouse a second).</summary>
    public const float PadLookRate = 20f;

    /// <summary>Stick values below this are read as 0; the rest is rescaled to start from 0.</summary>
    public const float PadDeadZone = 0.15f;

    /// <summary>A trigger or stick counts as a held button beyond this value.</summary>
    public const float PadButtonThreshold = 0.5f;

    /// <summary>Units per second at which a key-driven axis rises toward its target.</summary>
    public const float DigitalSensitivity = 3f;

    /// <summary>Units per second at which a key-driven axis falls back to 0 when released.</summary>
    public const float DigitalGravity = 3f;

    // Presses of one key or button kept for later frames; more than this inside one frame is a stuck source.
    const int MaxQueuedPresses = 4;

    static readonly int KeyCount = Enum.GetValues<Key>().Length;
    static readonly int MouseButtonCount = Enum.GetValues<MouseButton>().Length;
    static readonly int PadButtonCount = Enum.GetValues<PadButton>().Length;
    static readonly int PadAxisCount = Enum.GetValues<PadAxis>().Length;

    readonly World world;
    readonly List<IInputSource> sources = [];
    readonly Dictionary<string, Named> named = new(StringComparer.Ordinal);
    readonly List<Named> namedList = [];
    bool[] keys = new bool[KeyCount];
    bool[] previousKeys = new bool[KeyCount];
    bool[] mouse = new bool[MouseButtonCount];
    bool[] previousMouse = new bool[MouseButtonCount];
    bool[] pad = new bool[PadButtonCount];
    bool[] previousPad = new bool[PadButtonCount];
    readonly float[] padAxes = new float[PadAxisCount];
    readonly int[] queuedKeyPresses = new int[KeyCount];
    readonly int[] queuedMousePresses = new int[MouseButtonCount];
    Vector2 mousePosition = new(640, 360);
    Vector2 mouseDelta;
    Vector2 scroll;
    GameSettings? boundSettings;
    InputMap? boundMap;

    InputState(World world)
    {
        this.world = world;
        world.InputPoll += Poll;
    }

    /// <summary>The input of <paramref name="world"/>, created (and hooked into its frame) on first use.</summary>
    public static InputState Of(World world) => world.GetService(w => new InputState(w));

    /// <summary>Raised at the end of each poll, once the named inputs are known (the UI routes the pointer here).</summary>
    public event Action? Polled;

    /// <summary>Pointer position in screen pixels, origin at the bottom-left, +Y up.</summary>
    public Vector2 MousePosition => mousePosition;

    /// <summary>Pointer motion this frame, pixels, +Y up.</summary>
    public Vector2 MouseDelta => mouseDelta;

    /// <summary>Wheel motion this frame in notches; +Y away from the player.</summary>
    public Vector2 MouseScrollDelta => scroll;

    public CursorMode CursorMode { get; set; }

    public bool CursorVisible { get; set; } = true;

    /// <summary>True while some source reports a connected gamepad.</summary>
    public bool PadConnected { get; private set; }

    public int FramesPolled { get; private set; }

    public IReadOnlyList<IInputSource> Sources => sources;

    /// <summary>Adds a source; one added <paramref name="first"/> is polled before the others, so they can override it.</summary>
    public void AddSource(IInputSource source, bool first = false)
    {
        if (sources.Contains(source))
            return;
        if (first)
            sources.Insert(0, source);
        else
            sources.Add(source);
    }

    public void RemoveSource(IInputSource source) => sources.Remove(source);

    // ---- feed: called by sources during a poll ----

    public void SetKey(Key key, bool held)
    {
        if (held && key != Key.None)
            keys[(int)key] = true;
    }

    public void SetMouseButton(MouseButton button, bool held)
    {
        if (held)
            mouse[(int)button] = true;
    }

    /// <summary>
    /// Reports that <paramref name="key"/> went down since the last poll, however briefly. A press and release inside
    /// one frame then still shows as a press this frame and a release the next, and a release and press inside one
    /// frame as a release and then a press: every press a source saw is seen by the game, one change a frame.
    /// </summary>
    public void QueuePress(Key key)
    {
        if (key != Key.None && queuedKeyPresses[(int)key] < MaxQueuedPresses)
            queuedKeyPresses[(int)key]++;
    }

    /// <summary>Reports that <paramref name="button"/> went down since the last poll, however briefly (see <see cref="QueuePress(Key)"/>).</summary>
    public void QueuePress(MouseButton button)
    {
        if (queuedMousePresses[(int)button] < MaxQueuedPresses)
            queuedMousePresses[(int)button]++;
    }

    /// <summary>Pointer position in screen pixels, origin at the bottom-left.</summary>
    public void SetMousePosition(Vector2 position) => mousePosition = position;

    public void AddMouseDelta(Vector2 delta) => mouseDelta += delta;

    public void AddScroll(Vector2 notches) => scroll += notches;

    public void SetPadConnected(bool connected) => PadConnected |= connected;

    public void SetPadButton(PadButton button, bool held)
    {
        if (held)
            pad[(int)button] = true;
    }

    /// <summary>Reports a pad axis; of several sources the value farthest from rest wins.</summary>
    public void SetPadAxis(PadAxis axis, float value)
    {
        if (Math.Abs(value) > Math.Abs(padAxes[(int)axis]))
            padAxes[(int)axis] = Math.Clamp(value, -1f, 1f);
    }

    /// <summary>Holds a named button this frame, whatever its controls do.</summary>
    public void SetVirtualButton(string name, bool held)
    {
        if (held)
            Require(name).VirtualHeld = true;
    }

    /// <summary>Sets a named axis this frame (raw and smoothed), replacing its controls.</summary>
    public void SetVirtualAxis(string name, float value) => Require(name).VirtualAxis = value;

    // ---- queries ----

    public bool HasInput(string name)
    {
        EnsureBindings();
        return named.ContainsKey(name);
    }

    public IEnumerable<string> InputNames
    {
        get
        {
            EnsureBindings();
            return named.Keys;
        }
    }

    public bool Held(Key key) => keys[(int)key];

    public bool Pressed(Key key) => keys[(int)key] && !previousKeys[(int)key];

    public bool Released(Key key) => !keys[(int)key] && previousKeys[(int)key];

    public bool MouseHeld(MouseButton button) => mouse[(int)button];

    public bool MousePressed(MouseButton button) => mouse[(int)button] && !previousMouse[(int)button];

    public bool MouseReleased(MouseButton button) => !mouse[(int)button] && previousMouse[(int)button];

    public bool GetPadButton(PadButton button) => pad[(int)button];

    public bool GetPadButtonDown(PadButton button) => pad[(int)button] && !previousPad[(int)button];

    public float GetPadAxis(PadAxis axis) => padAxes[(int)axis];

    public bool AnyKey => Array.IndexOf(keys, true) >= 0 || Array.IndexOf(mouse, true) >= 0 || Array.IndexOf(pad, true) >= 0;

    public bool AnyKeyPressed
    {
        get
        {
            for (var i = 0; i < keys.Length; i++)
            {
                if (keys[i] && !previousKeys[i])
                    return true;
            }
            for (var i = 0; i < mouse.Length; i++)
            {
                if (mouse[i] && !previousMouse[i])
                    return true;
            }
            for (var i = 0; i < pad.Length; i++)
            {
                if (pad[i] && !previousPad[i])
                    return true;
            }
            return false;
        }
    }

    public bool Held(string name) => Require(name).Held;

    public bool Pressed(string name)
    {
        var n = Require(name);
        return n.Held && !n.PreviousHeld;
    }

    public bool Released(string name)
    {
        var n = Require(name);
        return !n.Held && n.PreviousHeld;
    }

    /// <summary>The named axis with key-driven parts eased in and out; sticks and mouse motion pass through.</summary>
    public float Axis(string name) => Require(name).Smoothed;

    /// <summary>The named axis with no easing: keys give -1, 0 or 1.</summary>
    public float RawAxis(string name) => Require(name).Raw;

    /// <summary>Copies what this tick's poll made of the sources into <paramref name="into"/> (a recording).</summary>
    public void CaptureTo(Replays.TickInput into)
    {
        keys.CopyTo(into.Keys, 0);
        mouse.CopyTo(into.Mouse, 0);
        pad.CopyTo(into.Pad, 0);
        padAxes.CopyTo(into.PadAxes, 0);
        into.PadConnected = PadConnected;
        into.PointerAt = mousePosition;
        into.Motion = mouseDelta;
        into.Wheel = scroll;
        into.Virtual.Clear();
        foreach (var n in namedList)
        {
            if (n.VirtualHeld || n.VirtualAxis is not null)
                into.Virtual.Add((n.Name, n.VirtualHeld, n.VirtualAxis));
        }
    }

    /// <summary>Builds this frame's input from the sources; the world calls it first in every frame.</summary>
    public void Poll()
    {
        EnsureBindings();
        (previousKeys, keys) = (keys, previousKeys);
        (previousMouse, mouse) = (mouse, previousMouse);
        (previousPad, pad) = (pad, previousPad);
        Array.Clear(keys);
        Array.Clear(mouse);
        Array.Clear(pad);
        Array.Clear(padAxes);
        mouseDelta = Vector2.Zero;
        scroll = Vector2.Zero;
        PadConnected = false;
        foreach (var n in namedList)
        {
            n.PreviousHeld = n.Held;
            n.VirtualHeld = false;
            n.VirtualAxis = null;
        }
        for (var i = 0; i < sources.Count; i++)
        {
            try
            {
                sources[i].Poll(this);
            }
            catch (Exception e)
            {
                Log.Error($"input source {sources[i].GetType().Name} failed: {e.GetType().Name}: {e.Message}");
            }
        }
        ApplyQueuedPresses(keys, previousKeys, queuedKeyPresses);
        ApplyQueuedPresses(mouse, previousMouse, queuedMousePresses);
        Evaluate();
        FramesPolled++;
        Polled?.Invoke();
    }

    /// <summary>
    /// Lets queued presses override what the sources hold: a press shows for at least one frame, and a press that
    /// follows a held frame shows a released frame first.
    /// </summary>
    static void ApplyQueuedPresses(bool[] held, bool[] wasHeld, int[] queued)
    {
        for (var i = 0; i < queued.Length; i++)
        {
            if (queued[i] == 0)
                continue;
            if (wasHeld[i])
            {
                // Held last frame and pressed again since: this frame shows the release, the next the press.
                held[i] = false;
                continue;
            }
            held[i] = true;
            queued[i]--;
        }
    }

    void Evaluate()
    {
        var settings = boundSettings!;
        var dt = world.Clock.RealDelta;
        var look = settings.MouseSensitivity;
        var invert = settings.InvertY ? -1f : 1f;
        foreach (var n in namedList)
        {
            float digital = 0f, analog = 0f, motion = 0f;
            var held = n.VirtualHeld;
            foreach (var b in n.Bindings)
            {
                switch (b.Kind)
                {
                    case BindingKind.Key:
                        if (keys[b.Code])
                        {
                            digital += 1f;
                            held = true;
                        }
                        break;
                    case BindingKind.KeyPair:
                        if (keys[b.Code])
                        {
                            digital += 1f;
                            held = true;
                        }
                        if (keys[b.NegativeCode])
                            digital -= 1f;
                        break;
                    case BindingKind.MouseButton:
                        if (mouse[b.Code])
                        {
                            digital += 1f;
                            held = true;
                        }
                        break;
                    case BindingKind.MouseMotion:
                        motion += (MouseMotion)b.Code switch
                        {
                            MouseMotion.X => mouseDelta.X * MouseUnitsPerPixel * look,
                            MouseMotion.Y => mouseDelta.Y * MouseUnitsPerPixel * look * invert,
                            _ => scroll.Y,
                        };
                        break;
                    case BindingKind.PadButton:
                        if (pad[b.Code])
                        {
                            digital += 1f;
                            held = true;
                        }
                        break;
                    case BindingKind.PadButtonPair:
                        if (pad[b.Code])
                        {
                            digital += 1f;
                            held = true;
                        }
                        if (pad[b.NegativeCode])
                            digital -= 1f;
                        break;
                    case BindingKind.PadAxis:
                        var v = DeadZone(padAxes[b.Code]);
                        analog += v;
                        held |= v > PadButtonThreshold;
                        break;
                    case BindingKind.PadLook:
                        var s = DeadZone(padAxes[b.Code]) * PadLookRate * look * dt;
                        motion += (PadAxis)b.Code is PadAxis.LeftY or PadAxis.RightY ? s * invert : s;
                        break;
                }
            }
            var target = Math.Clamp(digital, -1f, 1f);
            n.SmoothedDigital = Ease(n.SmoothedDigital, target, dt);
            if (n.VirtualAxis is { } forced)
            {
                n.Raw = forced;
                n.Smoothed = forced;
            }
            else
            {
                n.Raw = Math.Clamp(target + analog, -1f, 1f) + motion;
                n.Smoothed = Math.Clamp(n.SmoothedDigital + analog, -1f, 1f) + motion;
            }
            n.Held = held;
        }
    }

    /// <summary>Moves a key-driven axis toward its target; reversing direction starts again from 0.</summary>
    internal static float Ease(float current, float target, float dt)
    {
        if (target == 0f)
        {
            var fall = DigitalGravity * dt;
            return Math.Abs(current) <= fall ? 0f : current - Math.Sign(current) * fall;
        }
        if (current != 0f && Math.Sign(current) != Math.Sign(target))
            current = 0f;
        var rise = DigitalSensitivity * dt;
        return Math.Abs(target - current) <= rise ? target : current + Math.Sign(target - current) * rise;
    }

    static float DeadZone(float v)
    {
        var a = Math.Abs(v);
        if (a < PadDeadZone)
            return 0f;
        return Math.Sign(v) * Math.Min(1f, (a - PadDeadZone) / (1f - PadDeadZone));
    }

    Named Require(string name)
    {
        EnsureBindings();
        return named.TryGetValue(name, out var n)
            ? n
            : throw new ArgumentException($"no input named \"{name}\" (known: {string.Join(", ", named.Keys)})", nameof(name));
    }

    /// <summary>Follows the world's settings: a new settings object or a new binding map rebuilds the named inputs.</summary>
    void EnsureBindings()
    {
        var settings = GameSettings.Of(world);
        if (settings == boundSettings && settings.Bindings == boundMap)
            return;
        boundSettings = settings;
        boundMap = settings.Bindings;
        var old = new Dictionary<string, Named>(named, StringComparer.Ordinal);
        named.Clear();
        namedList.Clear();
        foreach (var name in boundMap.Names)
        {
            var n = old.TryGetValue(name, out var kept) ? kept : new Named { Name = name };
            n.Bindings = [.. boundMap[name]];
            named[name] = n;
            namedList.Add(n);
        }
    }

    sealed class Named
    {
        public string Name = "";
        public InputBinding[] Bindings = [];
        public bool Held;
        public bool PreviousHeld;
        public bool VirtualHeld;
        public float? VirtualAxis;
        public float Raw;
        public float Smoothed;
        public float SmoothedDigital;
    }
}
