using Ridgeline.Engine.Core;

namespace Ridgeline.Engine.Hosting;

/// <summary>What runs the frame loop: a window, or nothing at all (headless).</summary>
public interface IBackend : IDisposable
{
    /// <summary>Prepares the backend for <paramref name="world"/>; called once before the first frame.</summary>
    void Attach(World world);

    /// <summary>True once the user closed the window.</summary>
    bool CloseRequested { get; }

    /// <summary>Waits for the next frame and returns its real duration in seconds.</summary>
    double BeginFrame();

    /// <summary>Feeds this frame's input into the world; called first in the frame.</summary>
    void PollInput();

    /// <summary>Draws the world; called after the scene-load step.</summary>
    void Draw();
}
