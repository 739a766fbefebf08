namespace Ridgeline.Engine.Hosting;

/// <summary>
/// Keeps a second game off the same data folder: an exclusive lock on <c>ridgeline.lock</c> held for the whole run.
/// The operating system drops it when the process ends, however it ends, so a crash never leaves the folder locked.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "ridgeline.lock";

    readonly FileStream? stream;

    InstanceLock(FileStream? stream) => this.stream = stream;

    /// <summary>
    /// Takes the lock of <paramref name="folder"/>; null when another process holds it. A folder where the lock
    /// file cannot be made (read-only) is not locked: nothing can be written there by either process.
    /// </summary>
    public static InstanceLock? TryAcquire(string folder)
    {
        var path = Path.Combine(folder, FileName);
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
