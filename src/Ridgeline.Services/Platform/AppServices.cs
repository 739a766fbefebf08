using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;

namespace Ridgeline.Services.Platform;

/// <summary>
/// The application services game code uses: who the game is, opening external addresses (store page, web pages),
/// the installed-application check, quitting and the screen's sleep time-out. Only http and https addresses leave
/// the game; everything else is refused with one log line. One per world.
/// </summary>
public sealed class AppServices
{
    readonly ApplicationState application;
    SleepTimeout sleep = SleepTimeout.SystemSetting;

    AppServices(World world) => application = world.Application;

    /// <summary>The application services of <paramref name="world"/>.</summary>
    public static AppServices Of(World world) => world.GetService(w => new AppServices(w));

    /// <summary>The package identifier (from the build settings).</summary>
    public string PackageIdentifier => application.Identifier;

    /// <summary>The running version text (from the assembly).</summary>
    public string Version => application.Version;

    /// <summary>
    /// What hands a checked address to the desktop; set by the host when there is a desktop to open it on. Without
    /// one (headless runs, tests) the address is only logged.
    /// </summary>
    public Func<string, bool>? Opener { get; set; }

    /// <summary>Opens an external address; the game does not wait for the result. False when refused or it could not be opened.</summary>
    public bool OpenUrl(string address)
    {
        if (LinkRules.Check(address, out var refusal) is not { } checkedAddress)
        {
            Log.Warning($"refused to open \"{Shorten(address)}\": {refusal}");
            return false;
        }
        if (Opener is not { } opener)
        {
            Log.Info($"would open {checkedAddress}");
            return false;
        }
        Log.Info($"opening {checkedAddress}");
        return opener(checkedAddress);
    }

    /// <summary>Whether an application with this package identifier is installed on this desktop.</summary>
    public static bool IsPackageInstalled(string packageIdentifier) => DesktopApplications.IsInstalled(packageIdentifier);

    /// <summary>Asks the loop to end after this frame.</summary>
    public void Quit() => application.Quit();

    /// <summary>
    /// The screen's sleep time-out while the game runs. The desktop window keeps no per-application setting, so
    /// this is the game's wish, logged when it changes.
    /// </summary>
    public SleepTimeout SleepTimeout
    {
        get => sleep;
        set
        {
            if (sleep == value)
                return;
            sleep = value;
            Log.Info($"screen sleep time-out: {value}");
        }
    }

    // A refused address is outside input: one short line, with no control characters to break the log.
    static string Shorten(string? address)
    {
        var text = new string((address ?? "").Select(c => char.IsControl(c) ? '?' : c).ToArray());
        return text.Length > 120 ? text[..120] + "…" : text;
    }
}
