using System.Collections.Concurrent;
using System.Security.Cryptography;
using Ridgeline.Services.Hosting;
using StbImageSharp;

namespace Ridgeline.Services.Web;

/// <summary>
/// Every downloaded picture the game holds, decoded on one worker thread of its own and kept within a budget.
/// A picture is first checked whole (<see cref="PictureCheck"/>), then decoded with <see cref="DecodeBudget"/> to
/// finish; one that overruns fails and its worker is retired, so no picture can hold the game or a core for good.
/// Pictures with the same bytes are decoded once and shared. Past <see cref="MaxPictures"/> pictures or
/// <see cref="MaxBytes"/> of pixels, the least recently used are let go and <see cref="Released"/> tells their
/// holders to drop them.
/// </summary>
public sealed class PictureStore : IDisposable
{
    /// <summary>The most pictures held at once.</summary>
    public const int MaxPictures = 24;

    /// <summary>
    /// The most decoded pixel bytes (RGBA) held at once: one picture of the largest side and room to spare. While
    /// a picture decodes, its decoder needs about three times its pixel size besides.
    /// </summary>
    public const long MaxBytes = 96L << 20;

    /// <summary>The longest one picture may take to decode.</summary>
    public static readonly TimeSpan DecodeBudget = TimeSpan.FromSeconds(3);

    /// <summary>After this many overruns the decoder stays off for the run: something is feeding it hostile files.</summary>
    const int MaxOverruns = 3;

    /// <summary>Decoded pixel bytes past which a picture's spent buffers are collected at once.</summary>
    const long LargePicture = 16L << 20;

    readonly object gate = new();
    readonly LinkedList<Entry> used = []; // most recently used first
    readonly Dictionary<string, LinkedListNode<Entry>> byHash = new(StringComparer.Ordinal);
    readonly Dictionary<string, Task<WebResult<DecodedImage>>> decoding = new(StringComparer.Ordinal);
    readonly BlockingCollection<Job> jobs = new();
    readonly CancellationTokenSource closing = new();
    long bytes;
    int overruns;
    int workers;
    bool disposed;

    readonly Func<byte[], (DecodedImage?, string)> decode;

    public PictureStore()
        : this(DecodeNow)
    {
    }

    /// <summary>A store whose pictures are decoded by <paramref name="decode"/> (a test's stand-in for a decoder that runs away).</summary>
    internal PictureStore(Func<byte[], (DecodedImage?, string)> decode)
    {
        this.decode = decode;
        StartWorker();
    }

    /// <summary>Raised, on the thread that added a picture, for each picture let go to keep the budget.</summary>
    public event Action<DecodedImage>? Released;

    /// <summary>Pictures held now.</summary>
    public int Count
    {
        get
        {
            lock (gate)
                return used.Count;
        }
    }

    /// <summary>Whether <paramref name="image"/> is still held (not let go to keep the budget).</summary>
    public bool Holds(DecodedImage image)
    {
        lock (gate)
            return used.Any(e => ReferenceEquals(e.Image, image));
    }

    /// <summary>Decoded pixel bytes held now.</summary>
    public long Bytes => Interlocked.Read(ref bytes);

    /// <summary>Pictures whose decoding overran its budget in this run.</summary>
    public int Overruns => Volatile.Read(ref overruns);

    /// <summary>The picture in <paramref name="data"/>; a failure (<see cref="WebFailure.Decode"/>) for anything that is not a whole, sound PNG or JPEG. Never throws.</summary>
    public Task<WebResult<DecodedImage>> DecodeAsync(byte[] data, CancellationToken cancel = default)
    {
        if (PictureCheck.Check(data, WebLimits.ImageSide, out var problem) is not var (width, height))
            return Task.FromResult(Fail(problem));
        if ((long)width * height * 4 > MaxBytes)
            return Task.FromResult(Fail($"an image of {width}×{height} is over the picture budget"));
        var hash = Convert.ToHexString(SHA256.HashData(data));
        lock (gate)
        {
            if (disposed)
                return Task.FromResult(WebResult<DecodedImage>.Fail(WebFailure.Cancelled, "the game is quitting"));
            if (byHash.TryGetValue(hash, out var node))
            {
                used.Remove(node);
                used.AddFirst(node);
                return Task.FromResult(new WebResult<DecodedImage> { Value = node.Value.Image });
            }
            if (decoding.TryGetValue(hash, out var pending))
                return pending;
            if (overruns >= MaxOverruns)
                return Task.FromResult(Fail("the picture decoder is off for this run after repeated overruns"));
            var task = Decode(hash, data, cancel);
            if (!task.IsCompleted)
                decoding[hash] = task;
            return task;
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed)
                return;
            disposed = true;
        }
        closing.Cancel();
        jobs.CompleteAdding();
        jobs.Dispose();
        closing.Dispose();
    }

    async Task<WebResult<DecodedImage>> Decode(string hash, byte[] data, CancellationToken cancel)
    {
        var job = new Job(data);
        try
        {
            jobs.Add(job, CancellationToken.None);
            using var linked = CancellationTokenSource.CreateLinkedTokenSource(cancel, closing.Token);
            // The budget runs from the moment a worker takes the picture, not while it waits its turn.
            await job.Started.Task.WaitAsync(linked.Token).ConfigureAwait(false);
            var finished = await Task.WhenAny(job.Done.Task, Task.Delay(DecodeBudget, linked.Token)).ConfigureAwait(false);
            if (finished != job.Done.Task)
            {
                if (linked.IsCancellationRequested)
                    return WebResult<DecodedImage>.Fail(WebFailure.Cancelled, "cancelled");
                Overrun(job);
                return Fail($"the image did not decode within {DecodeBudget.TotalSeconds:0.#} s");
            }
            var (image, error) = await job.Done.Task.ConfigureAwait(false);
            if (image is null)
                return Fail(error);
            Keep(hash, image);
            return new WebResult<DecodedImage> { Value = image };
        }
        catch (OperationCanceledException)
        {
            return WebResult<DecodedImage>.Fail(WebFailure.Cancelled, "cancelled");
        }
        catch (InvalidOperationException)
        {
            // The store was closed while the picture waited.
            return WebResult<DecodedImage>.Fail(WebFailure.Cancelled, "the game is quitting");
        }
        finally
        {
            lock (gate)
                decoding.Remove(hash);
        }
    }

    void Keep(string hash, DecodedImage image)
    {
        var let = new List<DecodedImage>();
        lock (gate)
        {
            if (byHash.ContainsKey(hash))
                return;
            byHash[hash] = used.AddFirst(new Entry(hash, image));
            Interlocked.Add(ref bytes, image.Rgba.LongLength);
            while (used.Count > 1 && (used.Count > MaxPictures || Interlocked.Read(ref bytes) > MaxBytes))
            {
                var oldest = used.Last!.Value;
                used.RemoveLast();
                byHash.Remove(oldest.Hash);
                Interlocked.Add(ref bytes, -oldest.Image.Rgba.LongLength);
                let.Add(oldest.Image);
            }
        }
        foreach (var released in let)
            Released?.Invoke(released);
    }

    // The worker running the overrun picture is left to finish it and then end; a fresh worker takes the queue.
    void Overrun(Job job)
    {
        if (!job.Abandon())
            return;
        Interlocked.Increment(ref overruns);
        StartWorker();
    }

    void StartWorker()
    {
        var worker = new Thread(Work) { IsBackground = true, Name = "picture decoder " + Interlocked.Increment(ref workers), Priority = ThreadPriority.BelowNormal };
        worker.Start();
    }

    void Work()
    {
        try
        {
            foreach (var job in jobs.GetConsumingEnumerable())
            {
                if (!job.Start())
                    continue;
                var result = decode(job.Data);
                job.Done.TrySetResult(result);
                if (job.Data.Length > 0 && result.Item1 is { } image && image.Rgba.LongLength >= LargePicture)
                {
                    // A large decode leaves several times its size in spent buffers on the large-object heap, which
                    // the runtime collects late; a background collection now keeps the game's memory near its budget.
                    GC.Collect(2, GCCollectionMode.Forced, blocking: false);
                }
                if (job.Abandoned)
                    return; // a fresh worker has the queue now
            }
        }
        catch (ObjectDisposedException)
        {
            // Closed while waiting for work.
        }
    }

    static (DecodedImage?, string) DecodeNow(byte[] data)
    {
        try
        {
            var image = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
            if (image.Data is null || image.Data.LongLength != (long)image.Width * image.Height * 4)
                return (null, "the image decoded to the wrong number of pixels");
            return (new DecodedImage(image.Width, image.Height, image.Data), "");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder reports damaged data through many kinds of exception; each means "not a usable image".
            return (null, "the image is damaged: " + OutsideText.ForLog(e.Message, 120));
        }
    }

    static WebResult<DecodedImage> Fail(string error) => WebResult<DecodedImage>.Fail(WebFailure.Decode, error);

    sealed record Entry(string Hash, DecodedImage Image);

    sealed class Job(byte[] data)
    {
        const int Waiting = 0, Running = 1, Given = 2;
        int state;

        public byte[] Data { get; } = data;

        public TaskCompletionSource Started { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public TaskCompletionSource<(DecodedImage?, string)> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public bool Abandoned => Volatile.Read(ref state) == Given;

        public bool Start()
        {
            if (Interlocked.CompareExchange(ref state, Running, Waiting) != Waiting)
                return false;
            Started.TrySetResult();
            return true;
        }

        public bool Abandon() => Interlocked.CompareExchange(ref state, Given, Running) == Running;

        public override string ToString() => $"picture of {Data.Length} bytes";
    }
}
