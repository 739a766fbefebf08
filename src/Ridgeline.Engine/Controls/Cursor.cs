using Ridgeline.Engine.Core;

namespace Ridgeline.Engine.Controls;

/// <summary>The pointer of a world's window: captured for mouse look or free for menus. One per world.</summary>
public sealed class Cursor
{
    readonly World world;
    InputState? state;

    internal Cursor(World world) => this.world = world;

    InputState State => state ??= InputState.Of(world);

    public CursorMode Mode
    {
        get => State.CursorMode;
        set => State.CursorMode = value;
    }

    /// <summary>Shown when free; a locked cursor is never shown.</summary>
    public bool Visible
    {
        get => State.CursorVisible;
        set => State.CursorVisible = value;
    }
}
