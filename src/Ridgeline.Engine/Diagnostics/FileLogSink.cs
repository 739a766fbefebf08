using System.Text;

namespace Ridgeline.Engine.Diagnostics;

/// <summary>
/// Writes log lines to <c>player.log</c> in the data folder. At start-up the previous run's file is kept as
/// <c>player-prev.log</c>, so a crash report survives one restart; a log that reaches <see cref="MaxBytes"/> is
/// rotated the same way, so an evening's play never fills the disk. A line that cannot be written (the disk is
/// full) is dropped and counted, and the game goes on; writing is tried again a little later.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FileName = "player.log";
    public const string PreviousFileName = "player-prev.log";

    /// <summary>The size at which the log is rotated.</summary>
    public const long DefaultMaxBytes = 8 * 1024 * 1024;

    /// <summary>After a failed write, lines are dropped without trying until this many more have come.</summary>
    const int RetryEveryLines = 50;

    readonly object gate = new();
    readonly Func<string, Stream> create;
    Stream? stream;
    long written;
    int untilRetry;
    long reported;

    internal FileLogSink(string path, long maxBytes, Func<string, Stream>? create = null)
    {
        Path = path;
        MaxBytes = maxBytes;
        this.create = create ?? (p => new FileStream(p, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 1));
    }

    public string Path { get; }

    public long MaxBytes { get; }

    /// <summary>Lines that could not be written since the log was opened.</summary>
    public long Dropped { get; private set; }

    /// <summary>Rotates the old log and opens a fresh one in <paramref name="folder"/>.</summary>
    public static FileLogSink Open(string folder, long maxBytes = DefaultMaxBytes)
    {
        var sink = new FileLogSink(System.IO.Path.Combine(folder, FileName), maxBytes);
        sink.Rotate();
        return sink;
    }

    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            if (untilRetry > 0)
            {
                untilRetry--;
                Dropped++;
                return;
            }
            try
            {
                if (stream is null || written >= MaxBytes)
                    Rotate();
                var lost = Dropped - reported;
                if (lost > 0)
                {
                    Append($"{Log.Format(LogLevel.Warning, $"{lost} log lines were not written (the disk was full or the log could not be written)")}\n");
                    reported = Dropped;
                }
                Append(Log.Format(level, message) + "\n");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Dropped++;
                untilRetry = RetryEveryLines;
            }
        }
    }

    void Append(string line)
    {
        var bytes = Encoding.UTF8.GetBytes(line);
        try
        {
            stream!.Write(bytes);
            written += bytes.Length;
        }
        catch (IOException)
        {
            // Cut off whatever part of the line went out, so the file holds whole lines only.
            try { stream!.SetLength(written); }
            catch (IOException) { }
            throw;
        }
    }

    /// <summary>Keeps the current file as the previous one and starts a fresh one.</summary>
    void Rotate()
    {
        stream?.Dispose();
        stream = null;
        var previous = System.IO.Path.Combine(System.IO.Path.GetDirectoryName(Path)!, PreviousFileName);
        if (File.Exists(Path))
            File.Move(Path, previous, overwrite: true);
        stream = create(Path);
        written = 0;
    }

    public void Dispose()
    {
        lock (gate)
        {
            stream?.Dispose();
            stream = null;
        }
    }
}
