using Ridgeline.Engine.Core;

namespace Ridgeline.Engine.Controls;

/// <summary>The pointer of the current world's window: captured for mouse look or free for menus.</summary>
public static class Cursor
{
    static InputState State => InputState.Of(World.Current);

    public static CursorMode Mode
    {
        get => State.CursorMode;
        set => State.CursorMode = value;
    }

    /// <summary>Shown when free; a locked cursor is never shown.</summary>
    public static bool Visible
    {
        get => State.CursorVisible;
        set => State.CursorVisible = value;
    }
}
