using System.Text.Json;
using System.Threading.Channels;
using Ridgeline.Services.Hosting;
using Ridgeline.Services.Remote;
using Ridgeline.Services.Web;

namespace Ridgeline.Services.Analytics;

/// <summary>
/// Analytics events, one JSON document a line, in <c>analytics.jsonl</c> of the data folder (rotated at
/// <see cref="RotateBytes"/> into <c>analytics.1.jsonl</c>), and, when a services address is set, sent in batches
/// to its ingest endpoint. <see cref="LogEvent"/> only puts the event into a bounded queue, so a slow disk or a
/// failing endpoint never holds up a frame; what does not fit is dropped and counted in the log.
/// </summary>
public sealed class AnalyticsLogger : IDisposable
{
    public const string FileName = "analytics.jsonl";
    public const long RotateBytes = 5 << 20;
    public const int QueueCapacity = 1024;
    public const int BatchSize = 100;

    static readonly TimeSpan UploadTimeout = TimeSpan.FromSeconds(5);
    static readonly TimeSpan MaxBackoff = TimeSpan.FromSeconds(60);

    readonly ServicesConfig config;
    readonly WebRequests web;
    readonly IServiceLog log;
    readonly Channel<string> queue;
    readonly Channel<string> uploads;
    readonly Task writer;
    readonly Task uploader;
    readonly string session = Guid.NewGuid().ToString("N");
    long sequence;
    long dropped;
    long notUploaded;
    long reportedDropped;
    long reportedNotUploaded;
    long unwritten;
    long reportedUnwritten;
    bool failing;
    bool disposed;

    public AnalyticsLogger(ServicesConfig config, WebRequests web, IServiceLog log)
    {
        this.config = config;
        this.web = web;
        this.log = log;
        var options = new BoundedChannelOptions(QueueCapacity) { FullMode = BoundedChannelFullMode.DropWrite, SingleReader = true };
        queue = Channel.CreateBounded<string>(options, _ => Interlocked.Increment(ref dropped));
        uploads = Channel.CreateBounded<string>(options, _ => Interlocked.Increment(ref notUploaded));
        writer = Task.Run(WriteLoop);
        uploader = config.IsOffline ? Task.CompletedTask : Task.Run(UploadLoop);
    }

    /// <summary>The file the events go to; empty when there is no data folder.</summary>
    public string FilePath => config.DataFolder.Length > 0 ? Path.Combine(config.DataFolder, FileName) : "";

    /// <summary>Events lost because the queue was full.</summary>
    public long Dropped => Interlocked.Read(ref dropped);

    /// <summary>Events written to the file but not sent, because the upload queue was full.</summary>
    public long NotUploaded => Interlocked.Read(ref notUploaded);

    /// <summary>Events that could not be written to the file (the disk was full, the file could not be opened); dropped.</summary>
    public long Unwritten => Interlocked.Read(ref unwritten);

    /// <summary>Events written to the file so far.</summary>
    public long Written { get; private set; }

    /// <summary>Events the ingest endpoint accepted so far.</summary>
    public long Uploaded { get; private set; }

    /// <summary>Records one event by name, without parameters. Safe from any thread; never blocks.</summary>
    public void LogEvent(string name)
    {
        if (disposed)
            return;
        var line = JsonSerializer.Serialize(new Event(DateTime.UtcNow, name, session, Interlocked.Increment(ref sequence), config.PackageIdentifier, config.Version));
        queue.Writer.TryWrite(line);
    }

    /// <summary>Writes what is queued and stops, waiting at most <paramref name="wait"/>.</summary>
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
            log.Warning($"analytics: the writer stopped ({e.InnerException?.Message})");
        }
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        Flush(TimeSpan.FromSeconds(1));
        uploads.Writer.TryComplete();
        ReportLosses();
    }

    async Task WriteLoop()
    {
        FileStream? file = null;
        try
        {
            while (await queue.Reader.WaitToReadAsync().ConfigureAwait(false))
            {
                while (queue.Reader.TryRead(out var line))
                {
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
                            log.Warning($"analytics: {FilePath} cannot be written ({e.Message}); events are dropped and counted until it can");
                        failing = true;
                        Close(file);
                        file = null;
                    }
                    if (!config.IsOffline)
                        uploads.Writer.TryWrite(line);
                }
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
            File.Move(FilePath, Path.Combine(config.DataFolder, "analytics.1.jsonl"), overwrite: true);
            file = Open();
        }
        var bytes = System.Text.Encoding.UTF8.GetBytes(line + "\n");
        var before = file.Length;
        try
        {
            file.Write(bytes);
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

    // Unbuffered: a line is on disk (or refused) when the write returns, never lost later in a flush.
    FileStream Open() => new(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);

    async Task UploadLoop()
    {
        var url = config.UrlOf("analytics/events");
        var backoff = TimeSpan.FromSeconds(1);
        var batch = new List<string>(BatchSize);
        while (await uploads.Reader.WaitToReadAsync().ConfigureAwait(false))
        {
            while (batch.Count < BatchSize && uploads.Reader.TryRead(out var line))
                batch.Add(line);
            var sent = await web.SendAsync(new WebRequest(url)
            {
                Method = HttpMethod.Post,
                JsonBody = "[" + string.Join(",", batch) + "]",
                Timeout = UploadTimeout,
                MaxBytes = 16 * 1024,
            }).ConfigureAwait(false);
            if (sent.Ok)
            {
                Uploaded += batch.Count;
                batch.Clear();
                backoff = TimeSpan.FromSeconds(1);
                continue;
            }
            if (sent.Failure == WebFailure.Cancelled)
                return;
            if (sent.Status is >= 400 and < 500)
            {
                log.Warning($"analytics: the ingest refused {batch.Count} events ({sent.Error}); they stay in {FileName} only");
                batch.Clear();
                continue;
            }
            // Keep the batch and try again later; new events wait in the bounded queue meanwhile.
            await Task.Delay(backoff).ConfigureAwait(false);
            backoff = TimeSpan.FromTicks(Math.Min(backoff.Ticks * 2, MaxBackoff.Ticks));
        }
    }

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
        var unsent = NotUploaded;
        if (unsent != reportedNotUploaded)
        {
            log.Warning($"analytics: {unsent - reportedNotUploaded} events kept in {FileName} but not sent: the ingest is behind ({unsent} in all)");
            reportedNotUploaded = unsent;
        }
    }

    sealed record Event(DateTime time, string @event, string session, long seq, string package, string version);
}
