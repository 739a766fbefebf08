namespace Ridgeline.Engine.Core;

/// <summary>What the application knows of itself: identity, data folder, pause state and quit requests.</summary>
public sealed class ApplicationState
{
    /// <summary>Package identifier, e.g. from the build settings.</summary>
    public string Identifier { get; set; } = "ridgeline";

    /// <summary>The running version text.</summary>
    public string Version { get; set; } = "1.0.0";

    /// <summary>The folder that holds the store, the log, settings and screenshots.</summary>
    public string DataFolder { get; set; } = "";

    public bool IsPaused { get; internal set; }

    /// <summary>Set by <see cref="Application.Quit"/>; the loop host ends after the current frame.</summary>
    public bool QuitRequested { get; internal set; }

    /// <summary>Exit code the host returns once quitting.</summary>
    public int ExitCode { get; set; }
}
