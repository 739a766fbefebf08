namespace Ridgeline.Services.Ads;

/// <summary>A full-screen format: ready once loaded, shown once, then loaded again or dropped.</summary>
public abstract class FullScreenAd(AdNetwork network, string unit, AdFormat format) : AdBase(network, unit, format)
{
    /// <summary>Loaded and not yet shown.</summary>
    public bool CanShow() => State == AdState.Ready;

    /// <summary>Puts the advertisement on screen (main thread); a failure is raised as the format's show-failed event.</summary>
    protected bool TryPresent()
    {
        if (!CanShow())
        {
            Failed(new AdFailure(AdFailureCode.NotReady, "the advertisement is not ready"));
            return false;
        }
        if (Network.Present(this, out var failure) is null)
        {
            Failed(failure!);
            return false;
        }
        State = AdState.Showing;
        Network.Schedule(0, Opened);
        return true;
    }

    /// <summary>On the network's thread: the advertisement is on screen.</summary>
    private protected abstract void Opened();

    /// <summary>On the network's thread: the showing failed.</summary>
    private protected abstract void FailedToShow(AdFailure failure);

    /// <summary>On the network's thread: run to its end (rewarded formats pay out).</summary>
    private protected virtual void RanToEnd()
    {
    }

    /// <summary>On the network's thread: the viewer closed it.</summary>
    private protected abstract void ClosedByViewer(bool completed);

    internal void ReachedEnd() => Network.Schedule(0, RanToEnd);

    internal void EndShowing(bool completed)
    {
        if (State == AdState.Showing)
            State = AdState.Shown;
        Network.Schedule(0, () => ClosedByViewer(completed));
    }

    void Failed(AdFailure failure) => Network.Schedule(0, () => FailedToShow(failure));
}
