namespace Ridgeline.Engine.Diagnostics;

/// <summary>
/// Writes log lines to <c>player.log</c> in the data folder. At start-up the previous run's file is kept as
/// <c>player-prev.log</c>, so a crash report survives one restart.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FileName = "player.log";
    public const string PreviousFileName = "player-prev.log";

    readonly StreamWriter writer;

    FileLogSink(StreamWriter writer) => this.writer = writer;

    public string Path { get; private init; } = "";

    /// <summary>Rotates the old log and opens a fresh one in <paramref name="folder"/>.</summary>
    public static FileLogSink Open(string folder)
    {
        var path = System.IO.Path.Combine(folder, FileName);
        var previous = System.IO.Path.Combine(folder, PreviousFileName);
        if (File.Exists(path))
            File.Move(path, previous, overwrite: true);
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        return new FileLogSink(new StreamWriter(stream) { AutoFlush = true }) { Path = path };
    }

    public void Write(LogLevel level, string message) => writer.WriteLine(Log.Format(level, message));

    public void Dispose() => writer.Dispose();
}
