using System.Text;

namespace Ridgeline.Engine.Hosting;

/// <summary>A data file that cannot be read as asked: the message is one line naming what is wrong.</summary>
public sealed class DataFileException(string message, bool denied = false) : IOException(message)
{
    /// <summary>This user may not read the file: a matter of permissions, not of what the file holds.</summary>
    public bool Denied { get; } = denied;
}

/// <summary>
/// Reads the files a player or a content author may hand the game (content, settings, scripts) with bounds: only a
/// regular file with something in it (never a pipe or device that could block or never end), up to a size, and
/// text only when it is UTF-8.
/// </summary>
public static class DataFiles
{
    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The bytes of <paramref name="path"/>; throws <see cref="DataFileException"/> for anything but a regular file of at most <paramref name="maxBytes"/>.</summary>
    public static byte[] ReadBytes(string path, long maxBytes)
    {
        FileInfo info;
        try
        {
            info = new FileInfo(path);
            // A link is judged by what it leads to (a link to /dev/zero is a device).
            if (info.LinkTarget is not null && info.ResolveLinkTarget(returnFinalTarget: true) is FileInfo target)
                info = target;
            if (Directory.Exists(path))
                throw new DataFileException("is a folder, not a file");
            if (!info.Exists)
                throw new DataFileException("does not exist");
            // Pipes and devices report no size: they are refused before being opened, since opening a pipe waits
            // for a writer and a device may never end.
            if (info.Length == 0)
                throw new DataFileException("is empty, or not a regular file (a pipe or a device); only regular files are read");
            if (info.Length > maxBytes)
                throw new DataFileException(TooLarge(info.Length, maxBytes));
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var buffer = new byte[info.Length];
            var read = stream.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
            if (read < buffer.Length || stream.ReadByte() >= 0)
                throw new DataFileException("changed while it was read");
            return buffer;
        }
        catch (DataFileException)
        {
            throw;
        }
        catch (UnauthorizedAccessException)
        {
            throw new DataFileException("may not be read by this user (check its owner and permissions)", denied: true);
        }
        catch (PathTooLongException)
        {
            throw new DataFileException("has a path longer than the system allows");
        }
        catch (Exception e) when (e is IOException or ArgumentException or NotSupportedException)
        {
            throw new DataFileException($"cannot be read: {e.Message}");
        }
    }

    /// <summary>The UTF-8 text of <paramref name="path"/> (a leading byte-order mark dropped), within the bounds of <see cref="ReadBytes"/>.</summary>
    public static string ReadText(string path, long maxBytes) => Utf8(ReadBytes(path, maxBytes));

    /// <summary>Decodes UTF-8 strictly; a byte that is not UTF-8 is a <see cref="DataFileException"/> with its offset.</summary>
    public static string Utf8(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            bytes = bytes[3..];
        try
        {
            return StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException e)
        {
            throw new DataFileException($"is not UTF-8 text: byte 0x{bytes[Math.Max(0, e.Index)]:X2} at offset {Math.Max(0, e.Index)} is not UTF-8");
        }
    }

    /// <summary>The size and the cap in the same unit, exactly where rounding would show them alike.</summary>
    internal static string TooLarge(long size, long maxBytes) => Size(size) == Size(maxBytes)
        ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"is {size:N0} bytes, more than the {maxBytes:N0} bytes a file of its kind may have")
        : $"is {Size(size)}, more than the {Size(maxBytes)} a file of its kind may have";

    static string Size(long bytes) => bytes >= 1024 * 1024 ? $"{bytes / (1024.0 * 1024):0.#} MB" : bytes >= 1024 ? $"{bytes / 1024.0:0.#} KB" : $"{bytes} bytes";
}
