namespace Ridgeline.Services.Ads;

/// <summary>
/// A strip advertisement anchored at the top or bottom of the screen. It shows once loaded until destroyed or
/// hidden; a tap opens its full-screen page, which the viewer closes.
/// </summary>
public sealed class Banner : AdBase
{
    volatile bool hidden;

    public Banner(AdNetwork network, string unit, BannerSize size, BannerPosition position) : base(network, unit, AdFormat.Banner)
    {
        Size = size;
        Position = position;
    }

    public BannerSize Size { get; }

    public BannerPosition Position { get; }

    /// <summary>Loaded, not hidden, not destroyed.</summary>
    public bool IsOnScreen => State is AdState.Ready or AdState.Showing && !hidden;

    public event Action? Loaded;

    public event Action<AdFailure>? LoadFailed;

    public event Action? ContentOpened;

    public event Action? ContentClosed;

    public void Load(AdRequest request) => BeginLoad(request, () =>
    {
        Network.Track(this);
        Raise(Loaded);
    }, f => Raise(LoadFailed, f));

    public void Hide() => hidden = true;

    public void Show() => hidden = false;

    public override void Destroy()
    {
        base.Destroy();
        Network.Forget(this);
    }

    /// <summary>The viewer tapped the strip (main thread): its page opens full screen.</summary>
    public bool Tap()
    {
        if (!IsOnScreen || State == AdState.Showing || Network.PresentBannerContent(this) is null)
            return false;
        State = AdState.Showing;
        Network.Schedule(0, () => Raise(ContentOpened));
        return true;
    }

    internal void ContentClosedByViewer()
    {
        if (State == AdState.Showing)
            State = AdState.Ready;
        Network.Schedule(0, () => Raise(ContentClosed));
    }

    internal void Deliver(AdEvent e)
    {
        switch (e)
        {
            case AdEvent.Loaded: Raise(Loaded); break;
            case AdEvent.LoadFailed: Raise(LoadFailed, new AdFailure(AdFailureCode.Internal, "raised for a test")); break;
            case AdEvent.Opened: Raise(ContentOpened); break;
            case AdEvent.Closed: Raise(ContentClosed); break;
        }
    }
}
