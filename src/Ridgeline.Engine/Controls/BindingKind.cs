namespace Ridgeline.Engine.Controls;

/// <summary>What a binding reads.</summary>
public enum BindingKind
{
    /// <summary>One key: 1 while held.</summary>
    Key,

    /// <summary>Two keys: -1 for the first, +1 for the second; only the second counts as the button.</summary>
    KeyPair,

    MouseButton,

    /// <summary>Mouse motion (X right, Y up) or the wheel, as a per-frame delta.</summary>
    MouseMotion,

    PadButton,

    /// <summary>Two pad buttons: -1 for the first, +1 for the second; only the second counts as the button.</summary>
    PadButtonPair,

    /// <summary>A stick or trigger value; as a button, held beyond half way.</summary>
    PadAxis,

    /// <summary>A stick turned into a per-frame look delta, like mouse motion.</summary>
    PadLook,
}
