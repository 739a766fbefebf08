namespace Ridgeline.Engine.Hosting;

/// <summary>
/// Where an application keeps its data: an explicit folder, else its own folder under $XDG_DATA_HOME, else under
/// ~/.local/share.
/// </summary>
public static class DataFolder
{
    /// <summary>
    /// The data folder: <paramref name="overridePath"/> when given, else <paramref name="appFolderName"/> under the
    /// user's data folder.
    /// </summary>
    public static string Resolve(string? overridePath, string appFolderName)
    {
        if (!string.IsNullOrWhiteSpace(overridePath))
            return Path.GetFullPath(overridePath);
        if (string.IsNullOrWhiteSpace(appFolderName) || appFolderName.IndexOfAny([Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar]) >= 0)
            throw new ArgumentException($"the application's folder name \"{appFolderName}\" must be a plain, non-empty name", nameof(appFolderName));
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, appFolderName);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", appFolderName);
    }

    /// <summary>Creates the folder; returns null when it exists, or a one-line reason.</summary>
    public static string? Prepare(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return null;
        }
        catch (PathTooLongException)
        {
            return $"the data folder {Shortened(folder)} cannot be used: its path ({folder.Length} characters) is longer than the system allows";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return $"the data folder {folder} cannot be created: {e.Message}";
        }
    }

    /// <summary>A path for a message: its start and end where it is too long to read.</summary>
    public static string Shortened(string path) => path.Length <= 120 ? path : $"{path[..60]}…{path[^50..]}";

    /// <summary>True when files can be made in <paramref name="folder"/>.</summary>
    public static bool IsWritable(string folder)
    {
        try
        {
            using (File.Create(Path.Combine(folder, $".write-test-{Environment.ProcessId}"), 1, FileOptions.DeleteOnClose))
            {
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
