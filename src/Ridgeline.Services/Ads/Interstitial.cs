namespace Ridgeline.Services.Ads;

/// <summary>A full-screen advertisement between two moments of the game; it can be loaded again in place after closing.</summary>
public sealed class Interstitial(AdNetwork network, string unit) : FullScreenAd(network, unit, AdFormat.Interstitial)
{
    public event Action? Loaded;

    public event Action<AdFailure>? LoadFailed;

    public event Action? Opening;

    public event Action? Closed;

    public void Load(AdRequest request) => BeginLoad(request, () => Raise(Loaded), f => Raise(LoadFailed, f));

    /// <summary>Shows it when ready; otherwise nothing happens (the format has no show-failed event).</summary>
    public void Show() => TryPresent();

    private protected override void Opened() => Raise(Opening);

    private protected override void FailedToShow(AdFailure failure) =>
        Network.Log.Info($"ad network: interstitial {Unit} not shown: {failure}");

    private protected override void ClosedByViewer(bool completed) => Raise(Closed);

    internal void Deliver(AdEvent e)
    {
        switch (e)
        {
            case AdEvent.Loaded: Raise(Loaded); break;
            case AdEvent.LoadFailed: Raise(LoadFailed, new AdFailure(AdFailureCode.Internal, "raised for a test")); break;
            case AdEvent.Opened: Raise(Opening); break;
            case AdEvent.Closed: Raise(Closed); break;
        }
    }
}
