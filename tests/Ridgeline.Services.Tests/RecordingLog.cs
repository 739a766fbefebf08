using Ridgeline.Services.Hosting;

namespace Ridgeline.Services.Tests;

/// <summary>A log that keeps every line it is given, so each test reads only its own services' lines.</summary>
public sealed class RecordingLog : IServiceLog
{
    public enum Level
    {
        Info,
        Warning,
        Error,
    }

    readonly List<(Level Level, string Message)> lines = [];

    public IReadOnlyList<(Level Level, string Message)> Lines
    {
        get
        {
            lock (lines)
                return [.. lines];
        }
    }

    public bool Contains(string text) => Lines.Any(l => l.Message.Contains(text, StringComparison.Ordinal));

    public void Info(string message) => Add(Level.Info, message);

    public void Warning(string message) => Add(Level.Warning, message);

    public void Error(string message) => Add(Level.Error, message);

    void Add(Level level, string message)
    {
        lock (lines)
            lines.Add((level, message));
    }
}
