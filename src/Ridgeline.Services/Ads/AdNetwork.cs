using System.Collections.Concurrent;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Services.Ads.Mediation;
using Ridgeline.Services.Remote;

namespace Ridgeline.Services.Ads;

/// <summary>
/// The ad network client of one world. It is started once with a completion, takes request settings for every
/// request, passes privacy choices to its <see cref="Mediation"/> partners, fills loads from its
/// <see cref="Inventory"/> and puts full-screen advertisements and banners on screen through the
/// <see cref="Presenter"/>. Like a phone network's client it raises every completion and ad event on a thread of
/// its own; work for the main thread goes through <see cref="RunOnMainThread"/>.
/// <para>
/// Its clock is the frame clock: each frame, on the main thread, <see cref="Tick"/> advances it, hands what fell
/// due to the network's thread, waits for that thread to finish and then runs the main-thread queue. So a seeded
/// run delivers every event in the same frame each time.
/// </para>
/// </summary>
public sealed class AdNetwork : IDisposable
{
    /// <summary>Seconds the network takes to start.</summary>
    public const double StartSeconds = 0.4;

    /// <summary>Seconds after which a load that was not answered fails as timed out.</summary>
    public const double LoadTimeout = 8.0;

    // How long the main thread waits for the network's thread each frame before going on without it.
    static readonly TimeSpan IdleWait = TimeSpan.FromSeconds(2);

    static readonly Comparison<(double Due, long Order, Action Work)> ByDue =
        static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order);

    readonly World world;
    readonly object gate = new();
    readonly List<(double Due, long Order, Action Work)> timers = [];
    readonly ConcurrentQueue<Action> mainQueue = new();
    readonly BlockingCollection<Action> work = new();
    readonly ManualResetEventSlim idle = new(true);
    readonly Thread thread;
    readonly List<Banner> banners = [];
    readonly List<Action> due = []; // reused each frame, so a quiet frame allocates nothing
    Random random;
    long order;
    int outstanding;
    double clock;
    bool disposed;

    /// <summary>The world the network serves.</summary>
    internal World World => world;

    AdNetwork(World world, int seed)
    {
        this.world = world;
        random = new Random(seed);
        Seed = seed;
        thread = new Thread(RunWorker) { IsBackground = true, Name = "ad network" };
        thread.Start();
    }

    /// <summary>
    /// The network of <paramref name="world"/>, made on first use (on the main thread) with its pump; it starts
    /// fetching the ad server's inventory at once when the services are online.
    /// </summary>
    public static AdNetwork Of(World world) => world.GetService(w =>
    {
        var network = new AdNetwork(w, w.Rng.Generator.Next());
        var pump = new SceneObject(w, "AdNetwork");
        pump.Add<AdNetworkPump>().Network = network;
        pump.SurviveSceneLoads();
        if (w.TryGetService<ServicesCore>() is { Config.IsOffline: false } core)
            network.FetchInventory(core);
        return network;
    });

    /// <summary>The ad server's inventory once fetched; null before, or when it could not be had.</summary>
    public RemoteAdInventory? ServerInventory { get; private set; }

    void FetchInventory(ServicesCore core) => _ = Task.Run(async () =>
    {
        var inventory = await RemoteAdInventory.FetchAsync(core.Config, core.Web).ConfigureAwait(false);
        if (inventory is null)
            return;
        ServerInventory = inventory;
        lock (gate)
        {
            if (Inventory is BuiltInInventory own)
                own.Remote = inventory;
        }
    });

    /// <summary>The seed of the fill decisions (fill or not, latency, which creative).</summary>
    public int Seed { get; private set; }

    /// <summary>Started, or starting: <see cref="Initialize"/> was called.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>The start completion has been raised.</summary>
    public bool IsStarted { get; private set; }

    public RequestSettings Settings { get; private set; } = RequestSettings.Default;

    /// <summary>Pause the application while a full-screen advertisement is in front, as a phone does.</summary>
    public bool PauseAppWhileShowing { get; set; }

    public MediationAdapters Mediation { get; } = new();

    /// <summary>Where fills come from; by default the network's own test units and whatever remote inventory is set.</summary>
    public IAdInventory Inventory { get; set; } = new BuiltInInventory();

    /// <summary>Puts full-screen advertisements on screen; without one, every showing fails.</summary>
    public IAdPresenter? Presenter { get; set; }

    /// <summary>The network's clock in seconds, advanced by <see cref="Tick"/>.</summary>
    public double Clock => clock;

    /// <summary>The full-screen advertisement on screen, or null.</summary>
    public FullScreenShowing? Showing { get; private set; }

    /// <summary>The banner that is loaded, not hidden and not destroyed, loaded last; null when none.</summary>
    public Banner? VisibleBanner
    {
        get
        {
            lock (gate)
            {
                for (var i = banners.Count - 1; i >= 0; i--)
                {
                    if (banners[i].IsOnScreen)
                        return banners[i];
                }
                return null;
            }
        }
    }

    /// <summary>Every call that arrived from a thread other than the main thread and was queued for it.</summary>
    public int MainThreadQueueLength => mainQueue.Count;

    /// <summary>Seeds the fill decisions again (a run's <c>--seed</c>).</summary>
    public void Reseed(int seed)
    {
        lock (gate)
        {
            Seed = seed;
            random = new Random(seed);
        }
    }

    /// <summary>Starts the network; <paramref name="completed"/> is raised on the network's thread.</summary>
    public void Initialize(Action<string> completed)
    {
        if (IsInitialized)
        {
            Log.Info("ad network: already started");
            Schedule(0, () => completed("ready"));
            return;
        }
        IsInitialized = true;
        Log.Info("ad network: starting");
        Schedule(StartSeconds, () =>
        {
            IsStarted = true;
            Log.Info("ad network: started");
            completed("ready");
        });
    }

    public void SetRequestSettings(RequestSettings settings)
    {
        Settings = settings;
        Log.Info($"ad network: request settings {settings}");
    }

    /// <summary>Queues <paramref name="action"/> to run on the main thread during the next frame; safe from any thread.</summary>
    public void RunOnMainThread(Action action) => mainQueue.Enqueue(action);

    /// <summary>Advances the clock, delivers what fell due on the network's thread, then runs the main-thread queue.</summary>
    public void Tick(double seconds)
    {
        due.Clear();
        lock (gate)
        {
            clock += Math.Max(0, seconds);
            if (timers.Count > 1)
                timers.Sort(ByDue);
            var n = 0;
            while (n < timers.Count && timers[n].Due <= clock + 1e-9)
                due.Add(timers[n++].Work);
            timers.RemoveRange(0, n);
        }
        foreach (var d in due)
            Post(d);
        due.Clear();
        if (Volatile.Read(ref outstanding) == 0 && mainQueue.IsEmpty)
            return;
        if (!idle.Wait(IdleWait))
            Log.Warning("ad network: its thread is still busy after 2 s; going on without it this frame");
        var count = mainQueue.Count;
        for (var i = 0; i < count && mainQueue.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Error($"ad network: main-thread work failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }

    /// <summary>Runs <paramref name="action"/> on the network's thread after <paramref name="delay"/> seconds of its clock.</summary>
    internal void Schedule(double delay, Action action)
    {
        lock (gate)
            timers.Add((clock + Math.Max(0, delay), order++, action));
    }

    /// <summary>Asks the inventory, with the network's seeded random numbers.</summary>
    internal FillResult Fill(AdFormat format, string unit, AdRequest request)
    {
        lock (gate)
        {
            try
            {
                return Inventory.Fill(format, unit, request, random);
            }
            catch (Exception e)
            {
                return FillResult.Fail(FillOutcome.Failed, 0, "the inventory failed: " + e.Message);
            }
        }
    }

    internal void Track(Banner banner)
    {
        lock (gate)
        {
            banners.Remove(banner);
            banners.Add(banner);
        }
    }

    internal void Forget(Banner banner)
    {
        lock (gate)
            banners.Remove(banner);
    }

    /// <summary>Opens a banner's page full screen (main thread); null when it cannot be.</summary>
    internal FullScreenShowing? PresentBannerContent(Banner banner) => Present(new FullScreenShowing(this, banner), out _);

    /// <summary>Puts a full-screen advertisement on screen (main thread); null and a reason when it cannot be.</summary>
    internal FullScreenShowing? Present(FullScreenAd ad, out AdFailure? failure) => Present(new FullScreenShowing(this, ad), out failure);

    FullScreenShowing? Present(FullScreenShowing showing, out AdFailure? failure)
    {
        failure = null;
        if (!world.Dispatcher.IsMainThread)
        {
            failure = new AdFailure(AdFailureCode.Internal, "advertisements are shown from the main thread only");
            return null;
        }
        if (Showing is not null)
        {
            failure = new AdFailure(AdFailureCode.AlreadyShowing, "another advertisement is on screen");
            return null;
        }
        if (Presenter is not { } presenter)
        {
            failure = new AdFailure(AdFailureCode.Internal, "there is no screen to show advertisements on");
            return null;
        }
        Showing = showing;
        if (PauseAppWhileShowing)
            world.SetApplicationPaused(PauseSource.Overlay, true);
        try
        {
            presenter.Present(showing);
        }
        catch (Exception e)
        {
            Log.Error($"ad network: the advertisement could not be put on screen: {e.Message}");
            Ended(showing);
            failure = new AdFailure(AdFailureCode.Internal, "the advertisement could not be put on screen");
            return null;
        }
        return showing;
    }

    /// <summary>A full-screen showing left the screen (main thread).</summary>
    internal void Ended(FullScreenShowing showing)
    {
        if (Showing != showing)
            return;
        Showing = null;
        world.SetApplicationPaused(PauseSource.Overlay, false);
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        work.CompleteAdding();
        thread.Join(TimeSpan.FromSeconds(2));
        work.Dispose();
        idle.Dispose();
    }

    void Post(Action action)
    {
        if (disposed)
            return;
        if (Interlocked.Increment(ref outstanding) == 1)
            idle.Reset();
        work.Add(action);
    }

    void RunWorker()
    {
        foreach (var action in work.GetConsumingEnumerable())
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Error($"ad network: an event handler failed: {e.GetType().Name}: {e.Message}");
            }
            finally
            {
                if (Interlocked.Decrement(ref outstanding) == 0)
                    idle.Set();
            }
        }
    }
}
