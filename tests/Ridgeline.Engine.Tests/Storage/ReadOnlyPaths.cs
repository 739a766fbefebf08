using System.Diagnostics;

namespace Ridgeline.Engine.Tests.Storage;

/// <summary>
/// Makes a file or folder read-only for this process: by its mode bits, and where those do not bind (a root user)
/// by the immutable attribute.
/// </summary>
internal static class ReadOnlyPaths
{
    /// <summary>Why read-only paths cannot be made here, or null when they can.</summary>
    public static readonly string? Unavailable = Probe();

    public static void Make(string path)
    {
        var folder = Directory.Exists(path);
        if (OperatingSystem.IsWindows())
            File.SetAttributes(path, File.GetAttributes(path) | FileAttributes.ReadOnly);
        else
            File.SetUnixFileMode(path, folder
                ? UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute
                : UnixFileMode.UserRead | UnixFileMode.GroupRead);
        if (Writable(path))
            Chattr("+i", path);
        if (Writable(path))
            throw new InvalidOperationException($"{path} could not be made read-only");
    }

    public static void Undo(string path)
    {
        Chattr("-i", path);
        if (OperatingSystem.IsWindows())
            File.SetAttributes(path, File.GetAttributes(path) & ~FileAttributes.ReadOnly);
        else
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    static bool Writable(string path)
    {
        try
        {
            if (Directory.Exists(path))
            {
                using (File.Create(Path.Combine(path, ".probe"), 1, FileOptions.DeleteOnClose))
                {
                }
            }
            else
            {
                using (File.OpenWrite(path))
                {
                }
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    static void Chattr(string flag, string path)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("chattr", [flag, path]) { RedirectStandardError = true, UseShellExecute = false });
            process?.WaitForExit();
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // no chattr: only the mode bits apply
        }
    }

    static string? Probe()
    {
        var path = Path.Combine(Path.GetTempPath(), "ridgeline-readonly-probe-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(path, "");
        try
        {
            Make(path);
            return null;
        }
        catch (InvalidOperationException)
        {
            return "files cannot be made read-only for this user (privileged, and no immutable attribute here)";
        }
        finally
        {
            Undo(path);
            File.Delete(path);
        }
    }
}

/// <summary>A table of cases that needs read-only files; skipped with the reason where none can be made.</summary>
public sealed class ReadOnlyTheoryAttribute : TheoryAttribute
{
    public ReadOnlyTheoryAttribute()
    {
        if (ReadOnlyPaths.Unavailable is { } why)
            Skip = why;
    }
}

/// <summary>A test that needs read-only files; skipped with the reason where none can be made.</summary>
public sealed class ReadOnlyFactAttribute : FactAttribute
{
    public ReadOnlyFactAttribute()
    {
        if (ReadOnlyPaths.Unavailable is { } why)
            Skip = why;
    }
}
