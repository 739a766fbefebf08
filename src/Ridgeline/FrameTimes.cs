using System.Diagnostics;
using System.Globalization;
using System.Text;
using Ridgeline.Engine.Diagnostics;

namespace Ridgeline;

/// <summary>
/// The end of every picture the window shows (loading pictures and frames), as milliseconds since the process
/// started, with the picture's own time and what it showed; written to the file RIDGELINE_FRAME_TIMES names when the
/// run ends, one picture a line, for the start and load benchmarks.
/// </summary>
internal sealed class FrameTimes
{
    // Enough for a long scripted run; later pictures are not kept.
    const int MaxPictures = 100_000;

    readonly string path;
    readonly double startedAt;
    readonly StringBuilder lines = new();
    double last;
    int count;

    FrameTimes(string path)
    {
        this.path = path;
        using var self = Process.GetCurrentProcess();
        // The process's start as this clock reads it: the runtime and the launcher's own start are counted too.
        startedAt = Stopwatch.GetTimestamp() * 1000.0 / Stopwatch.Frequency - (DateTime.Now - self.StartTime).TotalMilliseconds;
    }

    /// <summary>A recorder when RIDGELINE_FRAME_TIMES names a file, else null.</summary>
    public static FrameTimes? FromEnvironment() =>
        Environment.GetEnvironmentVariable("RIDGELINE_FRAME_TIMES") is { Length: > 0 } file ? new FrameTimes(file) : null;

    /// <summary>Notes a picture just shown; <paramref name="what"/> is one word (the scene's name, or "loading").</summary>
    public void Shown(string what)
    {
        if (count++ >= MaxPictures)
            return;
        var now = Stopwatch.GetTimestamp() * 1000.0 / Stopwatch.Frequency - startedAt;
        lines.Append(CultureInfo.InvariantCulture, $"{now:F1} {now - last:F1} {what}\n");
        last = now;
    }

    public void Write()
    {
        try
        {
            File.WriteAllText(path, lines.ToString());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"the frame times could not be written to {path}: {e.Message}");
        }
    }
}
