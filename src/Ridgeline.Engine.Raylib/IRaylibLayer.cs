using Ridgeline.Engine.Core;

namespace Ridgeline.Engine.Raylib;

/// <summary>
/// One concern of the window backend (3D drawing, UI, input, audio). The backend calls every layer in the order
/// they were added: <see cref="PollInput"/> first in the frame, <see cref="Draw"/> after the 3D scene (UI layers
/// draw over it), <see cref="Unload"/> before the window closes.
/// </summary>
internal interface IRaylibLayer
{
    /// <summary>Called once the window exists.</summary>
    void Load(World world);

    void PollInput();

    /// <summary>Draws in screen space; <paramref name="width"/> and <paramref name="height"/> are the window's size.</summary>
    void Draw(int width, int height);

    void Unload();
}
