using System.Text.Json;
using Ridgeline.Services.Hosting;

namespace Ridgeline.Services.Remote;

/// <summary>Small JSON files the services keep: written whole through a temporary file, read back leniently.</summary>
static class JsonFiles
{
    /// <summary>Far more than any copy the services write; a bigger file is not theirs.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    public static T? Read<T>(string path, IServiceLog log) where T : class
    {
        if (path.Length == 0 || !File.Exists(path))
            return null;
        try
        {
            return JsonSerializer.Deserialize<T>(ReadBounded(path));
        }
        catch (InvalidDataException e)
        {
            log.Warning($"{path} {e.Message}; it is ignored and will be replaced");
            return null;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Warning($"{path} cannot be read ({e.Message}); it is ignored and will be replaced");
            return null;
        }
    }

    /// <summary>
    /// The bytes of a regular file of at most <see cref="MaxFileBytes"/>, without a leading byte-order mark. A pipe or
    /// a device is refused before it is opened: opening a pipe waits for a writer, and a device may never end.
    /// </summary>
    static ReadOnlySpan<byte> ReadBounded(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null && info.ResolveLinkTarget(returnFinalTarget: true) is FileInfo target)
            info = target;
        if (!info.Exists || info.Length == 0)
            throw new InvalidDataException("is empty, or not a regular file (a pipe or a device)");
        if (info.Length > MaxFileBytes)
            throw new InvalidDataException($"is {info.Length} bytes, more than the {MaxFileBytes} its kind may have");
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var buffer = new byte[info.Length];
        var read = stream.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
        ReadOnlySpan<byte> bytes = buffer.AsSpan(0, read);
        return bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? bytes[3..] : bytes;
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
