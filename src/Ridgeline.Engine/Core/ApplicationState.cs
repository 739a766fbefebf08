namespace Ridgeline.Engine.Core;

/// <summary>What the application knows of itself: identity, data folder, pause state and quit requests.</summary>
public sealed class ApplicationState
{
    /// <summary>Package identifier, given by the host (e.g. from the build settings); empty until it does.</summary>
    public string Identifier { get; set; } = "";

    /// <summary>The running version text.</summary>
    public string Version { get; set; } = "1.0.0";

    /// <summary>The folder that holds the store, the log, settings and screenshots.</summary>
    public string DataFolder { get; set; } = "";

    /// <summary>The application is in the background or behind a full-screen overlay: game time and sound stand still.</summary>
    public bool IsPaused => PausedBy != PauseSource.None;

    /// <summary>What holds the application paused.</summary>
    public PauseSource PausedBy { get; internal set; }

    /// <summary>Set by <see cref="Quit"/>; the loop host ends after the current frame.</summary>
    public bool QuitRequested { get; internal set; }

    /// <summary>Exit code the host returns once quitting.</summary>
    public int ExitCode { get; set; }

    /// <summary>Asks the loop host to end after this frame.</summary>
    public void Quit(int exitCode = 0)
    {
        ExitCode = exitCode;
        QuitRequested = true;
    }
}

/// <summary>What pauses the application; it runs again once nothing does.</summary>
[Flags]
public enum PauseSource
{
    None = 0,

    /// <summary>The window lost focus or was minimised (a phone's background).</summary>
    Background = 1,

    /// <summary>A full-screen overlay of another service is in front of the game.</summary>
    Overlay = 2,
}
