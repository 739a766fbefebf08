namespace Ridgeline.Engine.Raylib;

/// <summary>Which of the window's layers run after the 3D pass, each in this order: input, then UI, then audio.</summary>
[Flags]
public enum WindowLayers
{
    /// <summary>The 3D pass alone: nothing is read from the keyboard or mouse, no UI is drawn, nothing is heard.</summary>
    None = 0,

    /// <summary>Keyboard, mouse and gamepad into the world's input, and the cursor's lock and visibility.</summary>
    Input = 1,

    /// <summary>The world's UI drawn over the 3D scene, in a system font.</summary>
    Ui = 2,

    /// <summary>The world's audio through the sound device, when there is one.</summary>
    Audio = 4,

    /// <summary>What the game runs with.</summary>
    All = Input | Ui | Audio,
}
