using System.Text.Json;
using Ridgeline.Services.Hosting;

namespace Ridgeline.Services.Remote;

/// <summary>Small JSON files the services keep: written whole through a temporary file, read back leniently.</summary>
static class JsonFiles
{
    public static T? Read<T>(string path, IServiceLog log) where T : class
    {
        if (path.Length == 0 || !File.Exists(path))
            return null;
        try
        {
            return JsonSerializer.Deserialize<T>(File.ReadAllText(path));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Warning($"{path} cannot be read ({e.Message}); it is ignored and will be replaced");
            return null;
        }
    }

    /// <summary>Writes through a temporary file and a rename, so a crash never leaves half a file. Private to the user when asked.</summary>
    public static bool Write<T>(string path, T value, IServiceLog log, bool secret = false)
    {
        if (path.Length == 0)
            return false;
        var temporary = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(temporary, JsonSerializer.Serialize(value));
            if (secret && !OperatingSystem.IsWindows())
                File.SetUnixFileMode(temporary, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"{path} could not be written: {e.Message}");
            return false;
        }
    }
}
