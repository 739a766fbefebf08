namespace Ridgeline.Services.Ads;

/// <summary>A full-screen advertisement shown when the game opens or comes back; delivered by <see cref="Load"/>, shown once.</summary>
public sealed class AppOpen : FullScreenAd
{
    AppOpen(AdNetwork network, string unit, AdOrientation orientation) : base(network, unit, AdFormat.AppOpen) => Orientation = orientation;

    public AdOrientation Orientation { get; }

    public event Action? Dismissed;

    public event Action<AdFailure>? PresentFailed;

    public event Action? Presented;

    /// <summary>Loads one; <paramref name="completed"/> gets the advertisement or the failure, on the network's thread.</summary>
    public static void Load(AdNetwork network, string unit, AdOrientation orientation, AdRequest request, Action<AppOpen?, AdFailure?> completed)
    {
        var ad = new AppOpen(network, unit, orientation);
        ad.BeginLoad(request, () => completed(ad, null), f => completed(null, f));
    }

    public void Show() => TryPresent();

    private protected override void Opened() => Raise(Presented);

    private protected override void FailedToShow(AdFailure failure) => Raise(PresentFailed, failure);

    private protected override void ClosedByViewer(bool completed) => Raise(Dismissed);

    internal void Deliver(AdEvent e)
    {
        switch (e)
        {
            case AdEvent.Opened: Raise(Presented); break;
            case AdEvent.ShowFailed: Raise(PresentFailed, new AdFailure(AdFailureCode.Internal, "raised for a test")); break;
            case AdEvent.Closed: Raise(Dismissed); break;
        }
    }
}
