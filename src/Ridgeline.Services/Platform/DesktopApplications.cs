namespace Ridgeline.Services.Platform;

/// <summary>
/// Whether an application is installed, from the desktop's application entries: on Linux the desktop entries
/// (<c>ID.desktop</c> under each XDG data folder's <c>applications/</c>, as reverse-domain identifiers name them),
/// on macOS the bundles in the Applications folders. Other desktops have no entries we read: false.
/// </summary>
public static class DesktopApplications
{
    public static bool IsInstalled(string packageIdentifier, IReadOnlyList<string>? dataFolders = null)
    {
        if (string.IsNullOrWhiteSpace(packageIdentifier) || packageIdentifier.IndexOfAny(['/', '\\']) >= 0 || packageIdentifier.StartsWith('.'))
            return false;
        if (OperatingSystem.IsMacOS() && dataFolders is null)
            return InBundles(packageIdentifier);
        if (OperatingSystem.IsWindows() && dataFolders is null)
            return false;
        var entry = packageIdentifier + ".desktop";
        foreach (var folder in dataFolders ?? XdgDataFolders())
        {
            var applications = Path.Combine(folder, "applications");
            if (!Directory.Exists(applications))
                continue;
            try
            {
                if (Directory.EnumerateFiles(applications, entry, SearchOption.AllDirectories).Any())
                    return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // An unreadable folder holds nothing we can see.
            }
        }
        return false;
    }

    static IEnumerable<string> XdgDataFolders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        yield return Environment.GetEnvironmentVariable("XDG_DATA_HOME") is { Length: > 0 } dataHome ? dataHome : Path.Combine(home, ".local", "share");
        var dirs = Environment.GetEnvironmentVariable("XDG_DATA_DIRS") is { Length: > 0 } d ? d : "/usr/local/share:/usr/share";
        foreach (var dir in dirs.Split(':', StringSplitOptions.RemoveEmptyEntries))
            yield return dir;
    }

    static bool InBundles(string identifier)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        foreach (var folder in new[] { "/Applications", Path.Combine(home, "Applications") })
        {
            if (!Directory.Exists(folder))
                continue;
            foreach (var bundle in Directory.EnumerateDirectories(folder, "*.app"))
            {
                var plist = Path.Combine(bundle, "Contents", "Info.plist");
                if (File.Exists(plist) && File.ReadAllText(plist).Contains($"<string>{identifier}</string>", StringComparison.Ordinal))
                    return true;
            }
        }
        return false;
    }
}
