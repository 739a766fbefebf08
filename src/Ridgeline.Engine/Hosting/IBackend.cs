using Ridgeline.Engine.Core;

namespace Ridgeline.Engine.Hosting;

/// <summary>What runs the frame loop: a window, or nothing at all (headless).</summary>
public interface IBackend : IDisposable
{
    /// <summary>Prepares the backend for <paramref name="world"/>; called once before the first frame.</summary>
    void Attach(World world);

    /// <summary>True once the user closed the window.</summary>
    bool CloseRequested { get; }

    /// <summary>Waits for the next frame, takes in what the devices reported since the last one, and returns the frame's real duration in seconds.</summary>
    double BeginFrame();

    /// <summary>Feeds input into the world; called first in every tick.</summary>
    void PollInput();

    /// <summary>Called before each tick of a frame; <paramref name="last"/> for the frame's last one, whose start the picture blends from.</summary>
    void BeforeTick(bool last)
    {
    }

    /// <summary>Where the next picture lies between the last two ticks (0 = the one before, 1 = the latest).</summary>
    float TickFraction
    {
        get => 1f;
        set { }
    }

    /// <summary>Draws the world; called once a frame, after its ticks.</summary>
    void Draw();

    /// <summary>Whether <see cref="Draw"/> makes a picture; a scene load's report then waits for its first one.</summary>
    bool DrawsPictures => false;

    /// <summary>
    /// Shows <paramref name="picture"/> with <paramref name="share"/> (0 to 1) done, outside the frame loop and the
    /// world, while the first scene is made; nothing where nothing is drawn.
    /// </summary>
    void DrawLoading(LoadingPicture picture, float share)
    {
    }
}
