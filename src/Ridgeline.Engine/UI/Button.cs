using Ridgeline.Engine.Controls;

namespace Ridgeline.Engine.UI;

/// <summary>
/// A control that calls its listeners when clicked: pointer down and up over it, its <see cref="Shortcut"/> key,
/// "Submit" for a default button, "Cancel" for a cancel button. Keys reach only a button the pointer could reach
/// at its centre, so nothing under an open dialog answers them.
/// </summary>
public sealed class Button : UiControl
{
    public UiEvent Clicked { get; } = new();

    /// <summary>Clicked by the "Submit" input (Enter) when it is the topmost reachable default button.</summary>
    public bool IsDefault { get; set; }

    /// <summary>Clicked by the "Cancel" input (Escape) when it is the topmost reachable cancel button.</summary>
    public bool IsCancel { get; set; }

    /// <summary>A key that clicks the button while it is reachable.</summary>
    public Key Shortcut { get; set; }

    /// <summary>Clicks the button as the pointer would; ignored when it is not interactable.</summary>
    public bool Press()
    {
        if (!AcceptsInput())
            return false;
        Clicked.Raise();
        return true;
    }

    internal override void PointerClick() => Press();
}
