namespace Ridgeline.Engine.UI;

/// <summary>The look of a control at this moment.</summary>
public enum ControlState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
