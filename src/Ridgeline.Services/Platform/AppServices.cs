using System.Diagnostics.CodeAnalysis;
using Ridgeline.Services.Hosting;

namespace Ridgeline.Services.Platform;

/// <summary>
/// The application services of one game: who the game is, opening external addresses (store page, web pages), the
/// installed-application check and the screen's sleep time-out. Only http and https addresses leave the game;
/// everything else is refused with one log line. The host makes it and keeps it.
/// </summary>
/// <param name="packageIdentifier">The package identifier (from the build settings).</param>
/// <param name="version">The running version text.</param>
/// <param name="log">Where its lines go.</param>
public sealed class AppServices(string packageIdentifier, string version, IServiceLog log)
{
    public string PackageIdentifier { get; } = packageIdentifier;

    public string Version { get; } = version;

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
            log.Warning($"refused to open \"{OutsideText.ForLog(address, 120)}\": {refusal}");
            return false;
        }
        if (Opener is not { } opener)
        {
            log.Info($"would open {OutsideText.ForLog(checkedAddress)}");
            return false;
        }
        log.Info($"opening {OutsideText.ForLog(checkedAddress)}");
        return opener(checkedAddress);
    }

    /// <summary>Whether an application with this package identifier is installed on this desktop.</summary>
    [SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "One of the game's application services, asked through their instance like the rest.")]
    public bool IsPackageInstalled(string packageIdentifier) => DesktopApplications.IsInstalled(packageIdentifier);

    /// <summary>
    /// The screen's sleep time-out while the game runs. The desktop window keeps no per-application setting, so
    /// this is the game's wish, logged when it changes.
    /// </summary>
    public SleepTimeout SleepTimeout
    {
        get;
        set
        {
            if (field == value)
                return;
            field = value;
            log.Info($"screen sleep time-out: {value}");
        }
    } = SleepTimeout.SystemSetting;
}
