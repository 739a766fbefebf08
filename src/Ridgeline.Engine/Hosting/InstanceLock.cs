namespace Ridgeline.Engine.Hosting;

/// <summary>
/// Keeps a second copy of an application off the same data folder: an exclusive lock on a file there, named by the
/// host, held for the whole run. The operating system drops it when the process ends, however it ends, so a crash
/// never leaves the folder locked.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    readonly FileStream? stream;

    InstanceLock(FileStream? stream) => this.stream = stream;

    /// <summary>
    /// Takes the lock <paramref name="fileName"/> of <paramref name="folder"/>; null when another process holds it. A
    /// folder where the lock file cannot be made (read-only) is not locked: nothing can be written there by either
    /// process.
    /// </summary>
    public static InstanceLock? TryAcquire(string folder, string fileName)
    {
        if (string.IsNullOrWhiteSpace(fileName) || fileName.IndexOfAny([Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar]) >= 0)
            throw new ArgumentException($"the lock file name \"{fileName}\" must be a plain, non-empty name", nameof(fileName));
        var path = Path.Combine(folder, fileName);
        try
        {
            // Exclusive sharing is an advisory lock of the whole file on Unix and a sharing lock on Windows.
            return new InstanceLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (UnauthorizedAccessException)
        {
            return new InstanceLock(null);
        }
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }
        catch (IOException)
        {
            return new InstanceLock(null);
        }
    }

    public void Dispose() => stream?.Dispose();
}
