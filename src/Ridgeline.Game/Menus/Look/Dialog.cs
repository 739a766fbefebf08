using Ridgeline.Engine.Core;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Menus.Look;

/// <summary>A dialog made by <see cref="Widgets.Dialog"/>: its root (shown and hidden as one), panel, title, body area and buttons.</summary>
public sealed record Dialog(SceneObject Root, UiRect Panel, Text Title, UiRect Body, Button Primary, Button? Secondary)
{
    /// <summary>Every button of the bottom row, left to right.</summary>
    public IReadOnlyList<Button> Buttons { get; init; } = [];
}
