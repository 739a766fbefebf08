namespace Ridgeline.Services.Ads;

/// <summary>
/// What every advertisement object shares: its unit and format, loading from the network's inventory with the
/// answer raised on the network's thread after the inventory's latency, and its state. A new load replaces one
/// still running: only the latest answer counts.
/// </summary>
public abstract class AdBase
{
    int loadId;
    volatile AdState state = AdState.Idle;
    volatile AdCreative? creative;

    protected AdBase(AdNetwork network, string unit, AdFormat format)
    {
        Network = network;
        Unit = unit;
        Format = format;
    }

    public AdNetwork Network { get; }

    public string Unit { get; }

    public AdFormat Format { get; }

    public AdState State
    {
        get => state;
        protected set => state = value;
    }

    /// <summary>The creative of the last fill, or null.</summary>
    public AdCreative? Creative => creative;

    public bool IsTestUnit => TestUnits.IsTestUnit(Unit);

    /// <summary>Destroys the object: it shows nothing more and raises no further event.</summary>
    public virtual void Destroy() => state = AdState.Destroyed;

    public override string ToString() => $"{Format} {Unit} ({State})";

    /// <summary>Asks the inventory and raises <paramref name="filled"/> or <paramref name="failed"/> on the network's thread.</summary>
    protected void BeginLoad(AdRequest request, Action filled, Action<AdFailure> failed)
    {
        if (state == AdState.Destroyed)
            return;
        var id = Interlocked.Increment(ref loadId);
        state = AdState.Loading;
        var result = Network.Fill(Format, Unit, request);
        var delay = result.Outcome == FillOutcome.Timeout ? AdNetwork.LoadTimeout : result.Latency;
        Network.Schedule(delay, () =>
        {
            if (Volatile.Read(ref loadId) != id || state == AdState.Destroyed)
                return;
            if (result is { Outcome: FillOutcome.Filled, Creative: { } c })
            {
                creative = c;
                state = AdState.Ready;
                filled();
                return;
            }
            state = AdState.Failed;
            failed(result.Outcome switch
            {
                FillOutcome.NoFill => new AdFailure(AdFailureCode.NoFill, "no advertisement to show for this unit"),
                FillOutcome.Timeout => new AdFailure(AdFailureCode.Timeout, "the request timed out"),
                _ => new AdFailure(AdFailureCode.Network, result.Message.Length > 0 ? result.Message : "the request failed"),
            });
        });
    }

    /// <summary>Calls every handler of an event, each on its own: one that fails is logged and the others still run.</summary>
    protected void Raise(Action? handlers)
    {
        if (handlers is null)
            return;
        foreach (var handler in handlers.GetInvocationList())
            Guard(() => ((Action)handler)());
    }

    /// <inheritdoc cref="Raise(Action?)"/>
    protected void Raise<T>(Action<T>? handlers, T argument)
    {
        if (handlers is null)
            return;
        foreach (var handler in handlers.GetInvocationList())
            Guard(() => ((Action<T>)handler)(argument));
    }

    void Guard(Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Network.Log.Error($"ad network: a {Format} handler failed: {e.GetType().Name}: {e.Message}");
        }
    }
}
