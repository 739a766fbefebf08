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

    /// <summary>Opens an external http(s) address through the host; anything else is refused with a log line.</summary>
    public static bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Log.Warning($"refused to open \"{url}\": only http and https addresses are opened");
            return false;
        }
        if (State.UrlOpener is not { } opener)
        {
            Log.Info($"would open {uri.AbsoluteUri}");
            return false;
        }
        return opener(uri.AbsoluteUri);
    }
}
