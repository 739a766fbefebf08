using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Ridgeline.Engine.Controls;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.UI;

namespace Ridgeline.Engine.Scripting;

/// <summary>What a running step can reach: the world, its input and UI, and the input the script holds.</summary>
public sealed class ScriptContext
{
    readonly List<(Key Key, double Until, int Frame)> keys = [];
    readonly List<(string Name, double Until, int Frame)> buttons = [];
    readonly List<(string Name, float Value, double Until, int Frame)> axes = [];
    Vector2 look;

    internal ScriptContext(World world, ScriptRunner runner)
    {
        World = world;
        Runner = runner;
    }

    public World World { get; }

    public ScriptRunner Runner { get; }

    public InputState Input => InputState.Of(World);

    public UiSystem Ui => UiSystem.Of(World);

    /// <summary>Real seconds of frame time: what holds are measured in.</summary>
    public double Now => World.Clock.RealTime;

    /// <summary>Where the script puts the pointer (screen pixels, origin bottom-left), or null to leave it be.</summary>
    [SuppressMessage("Naming", "CA1720:Identifier contains type name", Justification = "The mouse pointer, not a pointer type.")]
    public Vector2? Pointer { get; set; }

    /// <summary>The script holds the left mouse button.</summary>
    public bool PointerHeld { get; set; }

    /// <summary>Holds a key until <see cref="Now"/> reaches <paramref name="until"/> (at least this frame).</summary>
    public void HoldKey(Key key, double until) => keys.Add((key, until, Frame));

    /// <summary>Holds a named button until <see cref="Now"/> reaches <paramref name="until"/> (at least this frame).</summary>
    public void HoldButton(string name, double until) => buttons.Add((name, until, Frame));

    /// <summary>Sets a named axis until <see cref="Now"/> reaches <paramref name="until"/> (at least this frame).</summary>
    public void SetAxis(string name, float value, double until) => axes.Add((name, value, until, Frame));

    /// <summary>Adds mouse motion (pixels, +Y up) to this frame.</summary>
    public void Look(Vector2 delta) => look += delta;

    int Frame => World.Clock.FrameCount;

    /// <summary>Feeds what the script holds into this frame; a hold ends once its time is up, after at least one frame.</summary>
    internal void Apply(InputState input)
    {
        var now = Now;
        var frame = Frame;
        keys.RemoveAll(k => k.Until <= now + 1e-9 && k.Frame != frame);
        buttons.RemoveAll(b => b.Until <= now + 1e-9 && b.Frame != frame);
        axes.RemoveAll(a => a.Until <= now + 1e-9 && a.Frame != frame);
        foreach (var (key, _, _) in keys)
            input.SetKey(key, true);
        foreach (var (name, _, _) in buttons)
            input.SetVirtualButton(name, true);
        foreach (var (name, value, _, _) in axes)
            input.SetVirtualAxis(name, value);
        if (look != Vector2.Zero)
        {
            input.AddMouseDelta(look);
            look = Vector2.Zero;
        }
        if (Pointer is { } p)
            input.SetMousePosition(p);
        input.SetMouseButton(MouseButton.Left, PointerHeld);
    }

    /// <summary>Lets go of everything the script holds.</summary>
    public void ReleaseAll()
    {
        keys.Clear();
        buttons.Clear();
        axes.Clear();
        look = Vector2.Zero;
        PointerHeld = false;
    }
}
