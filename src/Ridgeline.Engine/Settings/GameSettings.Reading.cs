using System.Text.Json;
using Ridgeline.Engine.Controls;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Hosting;

namespace Ridgeline.Engine.Settings;

/// <summary>
/// How <c>settings.json</c> is read: through the bounded reader of data files (a regular file, a size cap, UTF-8 with
/// or without a byte-order mark). A file that cannot be used is moved aside before anything is written over it, so
/// the player's own settings are never lost to a save of the defaults.
/// </summary>
public sealed partial class GameSettings
{
    /// <summary>
    /// Reads <c>settings.json</c> from <paramref name="folder"/> over the application's <paramref name="defaultBindings"/>;
    /// a missing file gives the defaults.
    /// </summary>
    public static GameSettings Load(string folder, InputMap defaultBindings)
    {
        var path = Path.Combine(folder, FileName);
        var settings = new GameSettings(defaultBindings) { FilePath = path };
        if (Directory.Exists(path))
        {
            Log.Warning($"{FileName} is a folder, not a file; using the default settings");
            return settings;
        }
        if (!File.Exists(path))
        {
            settings.HasUnsavedChanges = true; // written at the first save, so players find a file to edit
            return settings;
        }
        string text;
        try
        {
            text = DataFiles.ReadText(path, MaxFileBytes);
        }
        catch (DataFileException e)
        {
            if (e.Denied)
            {
                Log.Warning($"{FileName} {e.Message}; it is left as it is, and the default settings are used and not saved over it");
                return new GameSettings(defaultBindings) { FilePath = null };
            }
            return Unusable(path, defaultBindings, e.Message);
        }
        var problems = new List<string>();
        try
        {
            settings.ReadJson(text, problems);
        }
        catch (JsonException e)
        {
            return Unusable(path, defaultBindings, $"is damaged ({e.Message})");
        }
        if (problems.Count > 0)
            Log.Warning($"{FileName}: {string.Join("; ", problems)}");
        settings.HasUnsavedChanges = false;
        return settings;
    }

    /// <summary>The defaults in place of a file that cannot be used: moved aside first, or, where it cannot be, never written over.</summary>
    static GameSettings Unusable(string path, InputMap defaultBindings, string why)
    {
        var settings = new GameSettings(defaultBindings) { FilePath = path };
        if (MoveAside(path) is { } aside)
        {
            Log.Warning($"{FileName} {why}; moved aside to {Path.GetFileName(aside)}, using the default settings");
            return settings;
        }
        Log.Warning($"{FileName} {why}, and it cannot be moved aside; using the default settings, which are not saved over it");
        settings.FilePath = null;
        return settings;
    }

    static string? MoveAside(string path)
    {
        var aside = $"{path}.damaged-{DateTime.UtcNow:yyyyMMddTHHmmssZ}";
        try
        {
            File.Move(path, aside, overwrite: true);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
