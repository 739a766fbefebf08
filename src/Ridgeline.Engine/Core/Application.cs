using Ridgeline.Engine.Diagnostics;

namespace Ridgeline.Engine.Core;

/// <summary>Application services of the current world.</summary>
public static class Application
{
    static ApplicationState State => World.Current.Application;

    public static string Identifier => State.Identifier;

    public static string Version => State.Version;

    public static string DataFolder => State.DataFolder;

    public static bool IsPaused => State.IsPaused;

    /// <summary>Asks the loop host to end after this frame.</summary>
    public static void Quit(int exitCode = 0)
    {
        State.ExitCode = exitCode;
        State.QuitRequested = true;
    }
}
