namespace Ridgeline.Engine.UI;

/// <summary>The look of a control at this moment.</summary>
public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
