using System.Text;

namespace Ridgeline.Engine.Hosting;

/// <summary>A data file that cannot be read as asked: the message is one line naming what is wrong.</summary>
public sealed class DataFileException(string message) : IOException(message);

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
                throw new DataFileException($"is {Size(info.Length)}, more than the {Size(maxBytes)} a file of its kind may have");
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
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new DataFileException($"cannot be read: {e.Message}");
        }
    }

    /// <summary>The UTF-8 text of <paramref name="path"/> (a leading byte-order mark dropped), within the bounds of <see cref="ReadBytes"/>.</summary>
    public static string ReadText(string path, long maxBytes) => Utf8(ReadBytes(path, maxBytes));

    /// <summary>Decodes UTF-8 strictly; a byte that is not UTF-8 is a <see cref="DataFileException"/> with its offset.</summary>
    public static string Utf8(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith("\xEF\xBB\xBF"u8))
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

    static string Size(long bytes) => bytes >= 1024 * 1024 ? $"{bytes / (1024.0 * 1024):0.#} MB" : bytes >= 1024 ? $"{bytes / 1024.0:0.#} KB" : $"{bytes} bytes";
}
