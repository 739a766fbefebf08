using System.Text;
using System.Text.Json;
using System.Threading.Channels;
using Ridgeline.Services.Hosting;
using Ridgeline.Services.Remote;
using Ridgeline.Services.Web;

namespace Ridgeline.Services.Analytics;

/// <summary>
/// Analytics events, one JSON document a line, in <c>analytics.jsonl</c> of the data folder (rotated at
/// <see cref="RotateBytes"/> into <c>analytics.1.jsonl</c>). The file is also the queue of what is still to be
/// sent: when a services address is set, a sender posts the lines past its mark (<c>analytics.sent</c>, the file
/// and offset the ingest has accepted up to) in batches, moving the mark on after each accepted batch. So what a
/// failing ingest did not take is sent when it answers again — woken by its own retry timer, not by a new event —
/// and what a run did not send is sent by the next run. A duplicate can only come from a batch the ingest took
/// just before the game stopped and the mark could move; every event carries its session and sequence number,
/// which the ingest drops a repeat by.
/// <see cref="LogEvent"/> only puts the event into a bounded queue, so a slow disk or a failing endpoint never
/// holds up a frame; what does not fit is dropped and counted in the log.
/// </summary>
public sealed class AnalyticsLogger : IDisposable
{
    public const string FileName = "analytics.jsonl";
    public const string RotatedName = "analytics.1.jsonl";
    public const string MarkName = "analytics.sent";
    public const long RotateBytes = 5 << 20;
    public const int QueueCapacity = 1024;
    public const int BatchSize = 100;

    static readonly TimeSpan UploadTimeout = TimeSpan.FromSeconds(5);

    readonly ServicesConfig config;
    readonly WebRequests web;
    readonly IServiceLog log;
    readonly Channel<string> queue;
    readonly SemaphoreSlim wake = new(0, 1);
    readonly CancellationTokenSource closing = new();
    readonly object fileGate = new();
    readonly Task writer;
    readonly Task sender;
    readonly string session = Guid.NewGuid().ToString("N");
    Mark mark;
    long flushed; // bytes of the current file that are written through and safe to send
    long sequence;
    long dropped;
    long reportedDropped;
    long uploaded;
    long pending; // events logged and not yet written (or dropped): the sender's "all sent" must wait for them
    long unwritten;
    long reportedUnwritten;
    bool failing;
    bool disposed;

    public AnalyticsLogger(ServicesConfig config, WebRequests web, IServiceLog log)
        : this(config, web, log, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(15))
    {
    }

    /// <param name="config">Where the data folder and the ingest are.</param>
    /// <param name="web">The client the batches go through.</param>
    /// <param name="log">Where losses and refusals are written.</param>
    /// <param name="firstRetry">The wait after the first failed batch; it doubles after each further failure.</param>
    /// <param name="longestRetry">The longest wait between tries while the ingest is away.</param>
    internal AnalyticsLogger(ServicesConfig config, WebRequests web, IServiceLog log, TimeSpan firstRetry, TimeSpan longestRetry)
    {
        this.config = config;
        this.web = web;
        this.log = log;
        var options = new BoundedChannelOptions(QueueCapacity) { FullMode = BoundedChannelFullMode.DropWrite, SingleReader = true };
        queue = Channel.CreateBounded<string>(options, _ =>
        {
            Interlocked.Increment(ref dropped);
            Interlocked.Decrement(ref pending);
        });
        mark = LoadMark();
        // Whole lines a past run left are ready to send at once, before any new event is written.
        flushed = FilePath.Length > 0 && File.Exists(FilePath) ? WholeLinesLength(FilePath) : 0;
        writer = Task.Run(WriteLoop);
        sender = config.IsOffline || FilePath.Length == 0 ? Task.CompletedTask : Task.Run(() => SendLoop(firstRetry, longestRetry));
    }

    /// <summary>The file the events go to; empty when there is no data folder.</summary>
    public string FilePath => config.DataFolder.Length > 0 ? Path.Combine(config.DataFolder, FileName) : "";

    /// <summary>Events lost because the queue was full.</summary>
    public long Dropped => Interlocked.Read(ref dropped);

    /// <summary>Events that could not be written to the file (the disk was full, the file could not be opened); dropped.</summary>
    public long Unwritten => Interlocked.Read(ref unwritten);

    /// <summary>Events written to the file so far.</summary>
    public long Written { get; private set; }

    /// <summary>Events the ingest endpoint accepted in this run (earlier runs' left-overs included).</summary>
    public long Uploaded => Interlocked.Read(ref uploaded);

    /// <summary>Records one event by name, without parameters. Safe from any thread; never blocks.</summary>
    public void LogEvent(string name)
    {
        if (disposed)
            return;
        var line = JsonSerializer.Serialize(new Event(DateTime.UtcNow, name, session, Interlocked.Increment(ref sequence), config.PackageIdentifier, config.Version));
        Interlocked.Increment(ref pending);
        if (!queue.Writer.TryWrite(line))
            Interlocked.Decrement(ref pending);
    }

    /// <summary>Writes what is queued and stops taking events, waiting at most <paramref name="wait"/>.</summary>
    public void Flush(TimeSpan wait)
    {
        queue.Writer.TryComplete();
        try
        {
            writer.Wait(wait);
        }
        catch (AggregateException e)
        {
            // The writer lives through a full disk; anything else it met is told, never thrown into the game's exit.
            log.Warning($"analytics: the writer stopped ({OutsideText.ForLog(e.InnerException?.Message ?? e.Message)})");
        }
    }

    /// <summary>Waits until the ingest has taken everything written, or <paramref name="wait"/> has passed; true when it has.</summary>
    public bool WaitUntilSent(TimeSpan wait) => SpinWait.SpinUntil(() => !HasUnsent(), wait);

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        Flush(TimeSpan.FromSeconds(1));
        closing.Cancel();
        // What is not sent stays behind the mark for the next run.
        sender.Wait(TimeSpan.FromSeconds(1));
        ReportLosses();
    }

    async Task WriteLoop()
    {
        FileStream? file = null;
        try
        {
            while (await queue.Reader.WaitToReadAsync().ConfigureAwait(false))
            {
                var taken = 0;
                while (queue.Reader.TryRead(out var line))
                {
                    taken++;
                    try
                    {
                        file = Append(file, line);
                        Written++;
                        failing = false;
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
                    {
                        // A full disk drops the event and counts it; the next one tries again on a fresh handle.
                        Interlocked.Increment(ref unwritten);
                        if (!failing)
                            log.Warning($"analytics: {FilePath} cannot be written ({OutsideText.ForLog(e.Message)}); events are dropped and counted until it can");
                        failing = true;
                        Close(file);
                        file = null;
                    }
                }
                if (file is not null)
                {
                    lock (fileGate)
                        flushed = file.Length;
                    Wake();
                }
                Interlocked.Add(ref pending, -taken);
                ReportLosses();
            }
        }
        finally
        {
            Close(file);
        }
    }

    static void Close(FileStream? file)
    {
        try
        {
            file?.Dispose();
        }
        catch (IOException)
        {
            // Nothing is buffered (each line is written through), so nothing is lost here.
        }
    }

    FileStream? Append(FileStream? file, string line)
    {
        if (FilePath.Length == 0)
            return null;
        file ??= Open();
        if (file.Length >= RotateBytes)
        {
            file.Dispose();
            Rotate();
            file = Open();
        }
        var before = file.Length;
        try
        {
            file.Write(Encoding.UTF8.GetBytes(line + "\n"));
        }
        catch (IOException)
        {
            // Whatever part of the line went out is cut off, so the file holds whole events only.
            try { file.SetLength(before); }
            catch (Exception e) when (e is IOException or NotSupportedException) { }
            throw;
        }
        return file;
    }

    FileStream Open()
    {
        // Unbuffered: a line is on disk (or refused) when the write returns, never lost later in a flush.
        var file = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        // A run that stopped mid-line left a fragment: end it, so the next event starts a line of its own.
        if (file.Length > 0 && LastByte(FilePath) != (byte)'\n')
            file.Write("\n"u8);
        lock (fileGate)
            flushed = file.Length;
        return file;
    }

    void Rotate()
    {
        var rotated = Path.Combine(config.DataFolder, RotatedName);
        lock (fileGate)
        {
            if (!config.IsOffline && mark.File == RotatedName && File.Exists(rotated))
            {
                var lost = CountLines(rotated, mark.Offset);
                if (lost > 0)
                    log.Warning($"analytics: {lost} unsent events of {RotatedName} dropped to make room; the ingest has been away a long time");
            }
            File.Move(FilePath, rotated, overwrite: true);
            // The unsent rest of the current file now lies at the same offset in the rotated one.
            mark = mark.File == FileName ? mark with { File = RotatedName } : new Mark(RotatedName, 0, mark.Generation + 1);
            flushed = 0;
            SaveMark();
        }
    }

    async Task SendLoop(TimeSpan firstRetry, TimeSpan longestRetry)
    {
        var url = config.UrlOf("analytics/events");
        var retry = firstRetry;
        var cancel = closing.Token;
        try
        {
            while (!cancel.IsCancellationRequested)
            {
                var batch = NextBatch();
                if (batch is null)
                {
                    await wake.WaitAsync(cancel).ConfigureAwait(false);
                    continue;
                }
                if (batch.Events.Count == 0)
                {
                    Advance(batch); // only damaged fragments: nothing to send
                    continue;
                }
                var sent = await web.SendAsync(new WebRequest(url)
                {
                    Method = HttpMethod.Post,
                    JsonBody = "[" + string.Join(",", batch.Events) + "]",
                    Timeout = UploadTimeout,
                    MaxBytes = 16 * 1024,
                    SameHostRedirectsOnly = true,
                }, cancel).ConfigureAwait(false);
                if (sent.Ok)
                {
                    // Counted before the mark moves, so whoever sees everything sent also sees it counted.
                    Interlocked.Add(ref uploaded, batch.Events.Count);
                    Advance(batch);
                    retry = firstRetry;
                    continue;
                }
                if (sent.Failure == WebFailure.Cancelled)
                    return;
                if (sent.Status is >= 400 and < 500 and not (408 or 429))
                {
                    log.Warning($"analytics: the ingest refused {batch.Events.Count} events ({sent.Error}); they stay in {FileName} only");
                    Advance(batch);
                    continue;
                }
                // The ingest is away: the batch stays behind the mark and is tried again after the wait.
                await Task.Delay(retry, cancel).ConfigureAwait(false);
                retry = TimeSpan.FromTicks(Math.Min(retry.Ticks * 2, longestRetry.Ticks));
            }
        }
        catch (OperationCanceledException)
        {
            // The game is quitting.
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"analytics: {FilePath} cannot be read for sending ({OutsideText.ForLog(e.Message)}); the events stay in the file");
        }
    }

    /// <summary>The whole lines past the mark, up to a batch; null when there are none.</summary>
    Batch? NextBatch()
    {
        lock (fileGate)
        {
            var path = Path.Combine(config.DataFolder, mark.File);
            var end = mark.File == FileName ? flushed : File.Exists(path) ? new FileInfo(path).Length : 0;
            if (mark.Offset >= end)
            {
                if (mark.File == RotatedName)
                {
                    // The rotated file is sent: go on with the current one from its start.
                    mark = new Mark(FileName, 0, mark.Generation + 1);
                    SaveMark();
                    return NextBatch();
                }
                return null;
            }
            var events = new List<string>(BatchSize);
            var offset = mark.Offset;
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            file.Position = offset;
            var length = (int)Math.Min(end - offset, 256 * 1024);
            var buffer = new byte[length];
            file.ReadExactly(buffer);
            var at = 0;
            while (events.Count < BatchSize)
            {
                var newline = Array.IndexOf(buffer, (byte)'\n', at);
                if (newline < 0)
                    break;
                var line = Encoding.UTF8.GetString(buffer, at, newline - at);
                if (IsEvent(line))
                    events.Add(line);
                at = newline + 1;
            }
            if (at == 0 && length == buffer.Length && length >= 256 * 1024)
                at = length; // a damaged stretch with no line end in sight: step over it
            return at == 0 ? null : new Batch(mark, offset + at, events);
        }
    }

    void Advance(Batch batch)
    {
        lock (fileGate)
        {
            // A rotation meanwhile renames the file but keeps the offsets and the generation; a new generation means
            // the mark moved to other lines, and these are no longer its business.
            if (mark.Offset != batch.From.Offset || mark.Generation != batch.From.Generation)
                return;
            mark = mark with { Offset = batch.To };
            SaveMark();
        }
    }

    bool HasUnsent()
    {
        if (config.IsOffline || FilePath.Length == 0)
            return false;
        lock (fileGate)
            return mark.File == RotatedName || mark.Offset < flushed || Interlocked.Read(ref pending) > 0;
    }

    void Wake()
    {
        if (wake.CurrentCount == 0)
        {
            try
            {
                wake.Release();
            }
            catch (SemaphoreFullException)
            {
                // Already awake.
            }
        }
    }

    Mark LoadMark()
    {
        if (config.IsOffline || FilePath.Length == 0)
            return new Mark(FileName, 0, 0);
        var path = Path.Combine(config.DataFolder, MarkName);
        if (JsonFiles.Read<Mark>(path, log) is { Offset: >= 0 } kept && kept.File is FileName or RotatedName)
            return kept;
        // No mark yet: what the file holds was written before events were sent from it; start after it.
        var start = new Mark(FileName, File.Exists(FilePath) ? new FileInfo(FilePath).Length : 0, 0);
        JsonFiles.Write(path, start, log);
        return start;
    }

    void SaveMark() => JsonFiles.Write(Path.Combine(config.DataFolder, MarkName), mark, log);

    void ReportLosses()
    {
        var lost = Dropped;
        if (lost != reportedDropped)
        {
            log.Warning($"analytics: {lost - reportedDropped} events dropped because the queue was full ({lost} in all)");
            reportedDropped = lost;
        }
        var failed = Unwritten;
        if (failed != reportedUnwritten && (!failing || disposed))
        {
            log.Warning($"analytics: {failed - reportedUnwritten} events could not be written to {FileName} and were dropped ({failed} in all)");
            reportedUnwritten = failed;
        }
    }

    static bool IsEvent(string line)
    {
        if (line.Length == 0 || line[0] != '{')
            return false;
        try
        {
            using var document = JsonDocument.Parse(line);
            return document.RootElement.ValueKind == JsonValueKind.Object;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    static byte LastByte(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (file.Length == 0)
            return (byte)'\n';
        file.Position = file.Length - 1;
        return (byte)file.ReadByte();
    }

    // The bytes up to and with the last line end: a fragment after it is no event to wait for.
    static long WholeLinesLength(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        var buffer = new byte[4096];
        for (var end = file.Length; end > 0;)
        {
            var start = Math.Max(0, end - buffer.Length);
            file.Position = start;
            var span = buffer.AsSpan(0, (int)(end - start));
            file.ReadExactly(span);
            var last = span.LastIndexOf((byte)'\n');
            if (last >= 0)
                return start + last + 1;
            end = start;
        }
        return 0;
    }

    static long CountLines(string path, long from)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        file.Position = Math.Min(from, file.Length);
        long lines = 0;
        int b;
        while ((b = file.ReadByte()) >= 0)
        {
            if (b == '\n')
                lines++;
        }
        return lines;
    }

    /// <summary>How far the ingest has taken the events: a file, the offset in it, and a count of moves between files.</summary>
    sealed record Mark(string File, long Offset, long Generation);

    sealed record Batch(Mark From, long To, List<string> Events);

    sealed record Event(DateTime time, string @event, string session, long seq, string package, string version);
}
