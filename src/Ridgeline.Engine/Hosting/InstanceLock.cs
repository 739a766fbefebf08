namespace Ridgeline.Engine.Hosting;

/// <summary>What came of trying to take the data folder's lock.</summary>
public enum InstanceLockOutcome
{
    /// <summary>This copy holds the lock for its whole run.</summary>
    Taken,

    /// <summary>Another running copy holds it.</summary>
    HeldByAnother,

    /// <summary>The folder cannot be written, so no lock can be made; nothing can be written there by anyone either.</summary>
    FolderReadOnly,

    /// <summary>The lock file exists but cannot be locked (a folder in its place, a file this user may not open).</summary>
    Unusable,
}

/// <summary>
/// Keeps a second copy of an application off the same data folder: an exclusive lock on a file there, named by the
/// host, held for the whole run. The operating system drops it when the process ends, however it ends, so a crash
/// never leaves the folder locked. Only a lock that another process truly holds keeps a copy out; a lock that
/// cannot be taken for any other reason is said, never taken for another copy, and never silently skipped.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    readonly FileStream? stream;

    InstanceLock(InstanceLockOutcome outcome, string? problem, FileStream? stream)
    {
        Outcome = outcome;
        Problem = problem;
        this.stream = stream;
    }

    public InstanceLockOutcome Outcome { get; }

    /// <summary>Why the lock was not taken, in one line for the player; null when it was.</summary>
    public string? Problem { get; }

    /// <summary>Takes the lock <paramref name="fileName"/> of <paramref name="folder"/>; see <see cref="Outcome"/> for what came of it.</summary>
    public static InstanceLock Acquire(string folder, string fileName)
    {
        if (string.IsNullOrWhiteSpace(fileName) || fileName.IndexOfAny([Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar]) >= 0)
            throw new ArgumentException($"the lock file name \"{fileName}\" must be a plain, non-empty name", nameof(fileName));
        var path = Path.Combine(folder, fileName);
        if (Directory.Exists(path))
            return Refused($"the lock file {path} is a folder; remove it and start again");
        ReplaceDanglingLink(path);
        if (!File.Exists(path) && !DataFolder.IsWritable(folder))
            return new InstanceLock(InstanceLockOutcome.FolderReadOnly, null, null);
        try
        {
            // Exclusive sharing is an advisory lock of the whole file on Unix and a sharing lock on Windows.
            return Taken(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (UnauthorizedAccessException)
        {
            return AcquireReadOnly(path);
        }
        catch (IOException) when (File.Exists(path))
        {
            return new InstanceLock(InstanceLockOutcome.HeldByAnother, null, null);
        }
        catch (IOException e)
        {
            return Refused($"the lock file {path} cannot be made ({e.Message})");
        }
    }

    public void Dispose() => stream?.Dispose();

    /// <summary>A lock file this user may read but not write is locked all the same: the lock needs no writing.</summary>
    static InstanceLock AcquireReadOnly(string path)
    {
        try
        {
            return Taken(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None));
        }
        catch (UnauthorizedAccessException)
        {
            return Refused($"the lock file {path} may not be opened by this user; fix its owner or permissions (or remove it) and start again");
        }
        catch (IOException) when (File.Exists(path))
        {
            return new InstanceLock(InstanceLockOutcome.HeldByAnother, null, null);
        }
        catch (IOException e)
        {
            return Refused($"the lock file {path} cannot be opened ({e.Message})");
        }
    }

    /// <summary>A link that leads nowhere is a stale lock, never another copy's: it is replaced by a plain file.</summary>
    static void ReplaceDanglingLink(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is not null && info.ResolveLinkTarget(returnFinalTarget: true) is not { Exists: true })
                info.Delete();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left to the open below, which says what is wrong.
        }
    }

    static InstanceLock Taken(FileStream stream) => new(InstanceLockOutcome.Taken, null, stream);

    static InstanceLock Refused(string problem) => new(InstanceLockOutcome.Unusable, problem, null);
}
