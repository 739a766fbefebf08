using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Engine.UI;

/// <summary>A control the pointer and keys can reach: interactable or not, tinted by its state.</summary>
public abstract class UiControl : Component
{
    Graphic? targetGraphic;

    /// <summary>Reacts to the pointer and keys; a control that does not shows its disabled tint.</summary>
    public bool Interactable { get; set; } = true;

    public StateTints Tints { get; set; } = StateTints.Default;

    /// <summary>The graphic tinted by the state; by default the one on the same object.</summary>
    public Graphic? TintedGraphic
    {
        get => targetGraphic;
        set
        {
            if (targetGraphic is not null && targetGraphic.TintedBy == this)
                targetGraphic.TintedBy = null;
            targetGraphic = value;
            if (value is not null)
                value.TintedBy = this;
        }
    }

    /// <summary>The pointer is over the control.</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>The pointer went down on the control and is still held.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Chosen with the arrow keys, Tab or the pad's D-pad; "Submit" presses it.</summary>
    public bool IsFocused { get; internal set; }

    /// <summary>Interactable itself and inside groups that all allow interaction, and active.</summary>
    public bool AcceptsInput()
    {
        if (!Interactable || !IsEnabledInScene)
            return false;
        return UiSystem.GroupsAllowInteraction(SceneObject);
    }

    public ControlState State(bool groupInteractable) =>
        !Interactable || !groupInteractable || !IsEnabledInScene ? ControlState.Disabled
        : IsPressed && IsHovered ? ControlState.Pressed
        : IsHovered || IsFocused ? ControlState.Highlighted
        : ControlState.Normal;

    internal Color CurrentTint(bool groupInteractable) => State(groupInteractable) switch
    {
        ControlState.Disabled => Tints.Disabled,
        ControlState.Pressed => Tints.Pressed,
        ControlState.Highlighted => Tints.Highlighted,
        _ => Tints.Normal,
    };

    protected internal override void OnCreated()
    {
        if (targetGraphic is null && Get<Graphic>() is { } own)
            TintedGraphic = own;
    }

    protected internal override void OnDeactivated()
    {
        IsHovered = false;
        IsPressed = false;
        IsFocused = false;
    }

    /// <summary>The pointer went down on the control at <paramref name="canvasPoint"/>.</summary>
    internal virtual void PointerDown(System.Numerics.Vector2 screenPoint, UiNodeInfo node)
    {
    }

    /// <summary>The pointer moved while held after going down on the control.</summary>
    internal virtual void PointerDrag(System.Numerics.Vector2 screenPoint, UiNodeInfo node)
    {
    }

    /// <summary>The pointer was released over the control it went down on.</summary>
    internal virtual void PointerClick()
    {
    }
}
