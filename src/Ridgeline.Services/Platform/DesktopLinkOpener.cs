using System.Diagnostics;
using Ridgeline.Services.Hosting;

namespace Ridgeline.Services.Platform;

/// <summary>
/// Hands an address to the desktop's opener — <c>xdg-open</c> on Linux, <c>open</c> on macOS, the shell's default
/// handler on Windows — as one argument, never through a shell, and does not wait for it.
/// </summary>
public sealed class DesktopLinkOpener
{
    readonly IServiceLog log;
    readonly string? searchPath;

    /// <param name="log">Where a failure to open is written.</param>
    /// <param name="searchPath">The folders to find the opener in, as PATH lists them; the process's PATH when null.</param>
    public DesktopLinkOpener(IServiceLog log, string? searchPath = null)
    {
        this.log = log;
        this.searchPath = searchPath;
    }

    /// <summary>The opener program of this desktop.</summary>
    public static string OpenerName => OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>Opens an address already passed by <see cref="LinkRules.Check"/>; false with one log line when it cannot.</summary>
    public bool Open(string address)
    {
        try
        {
            ProcessStartInfo start;
            if (OperatingSystem.IsWindows())
                start = new ProcessStartInfo(address) { UseShellExecute = true };
            else if (Find(OpenerName) is { } opener)
            {
                start = new ProcessStartInfo(opener) { UseShellExecute = false };
                start.ArgumentList.Add(address);
            }
            else
            {
                log.Warning($"could not open {OutsideText.ForLog(address)}: there is no {OpenerName} on this desktop");
                return false;
            }
            var process = Process.Start(start);
            if (process is null)
                return false;
            // Reap it when it ends; the game does not wait.
            process.EnableRaisingEvents = true;
            process.Exited += (_, _) => process.Dispose();
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.Warning($"could not open {OutsideText.ForLog(address)}: {OutsideText.ForLog(e.Message)}");
            return false;
        }
    }

    string? Find(string program)
    {
        var folders = (searchPath ?? Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries);
        foreach (var folder in folders)
        {
            var candidate = Path.Combine(folder, program);
            if (File.Exists(candidate) && !OperatingSystem.IsWindows() && (File.GetUnixFileMode(candidate) & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) != 0)
                return candidate;
        }
        return null;
    }
}
