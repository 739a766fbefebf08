using Ridgeline.Services.Platform;

namespace Ridgeline.Services.Ads;

/// <summary>
/// One full-screen advertisement on screen. The presenter shows its creative for <see cref="Length"/> seconds,
/// offers a close control after <see cref="CloseAfter"/>, calls <see cref="Complete"/> when it has run to the
/// end and <see cref="Close"/> when the viewer closes it; all on the main thread. A rewarded format pays out only
/// when completed before it is closed.
/// </summary>
public sealed class FullScreenShowing
{
    readonly AdNetwork network;
    readonly FullScreenAd? ad;
    readonly Banner? banner;

    internal FullScreenShowing(AdNetwork network, FullScreenAd ad)
    {
        this.network = network;
        this.ad = ad;
        Format = ad.Format;
        Unit = ad.Unit;
        Creative = ad.Creative ?? BuiltInCreatives.All[0];
        (Length, CloseAfter) = Timing(ad.Format);
    }

    internal FullScreenShowing(AdNetwork network, Banner banner)
    {
        this.network = network;
        this.banner = banner;
        Format = AdFormat.Banner;
        Unit = banner.Unit;
        Creative = banner.Creative ?? BuiltInCreatives.All[0];
        (Length, CloseAfter) = (0, 0);
    }

    public AdFormat Format { get; }

    public string Unit { get; }

    public AdCreative Creative { get; }

    public bool IsTestUnit => TestUnits.IsTestUnit(Unit);

    /// <summary>Pays out when run to the end.</summary>
    public bool IsRewarded => Format is AdFormat.Rewarded or AdFormat.RewardedInterstitial;

    /// <summary>The page a banner's tap opened, closed by the viewer whenever they like.</summary>
    public bool IsBannerContent => banner is not null;

    /// <summary>Seconds the advertisement runs; 0 for a banner's page.</summary>
    public double Length { get; }

    /// <summary>Seconds before the close control appears.</summary>
    public double CloseAfter { get; }

    public bool IsComplete { get; private set; }

    public bool IsClosed { get; private set; }

    /// <summary>The advertisement ran to its end: a rewarded format earns its reward now.</summary>
    public void Complete()
    {
        if (IsComplete || IsClosed)
            return;
        IsComplete = true;
        ad?.ReachedEnd();
    }

    /// <summary>The viewer closed it: the game resumes and the closing event is raised.</summary>
    public void Close()
    {
        if (IsClosed)
            return;
        IsClosed = true;
        network.Ended(this);
        ad?.EndShowing(IsComplete);
        banner?.ContentClosedByViewer();
    }

    /// <summary>The viewer pressed the creative's button: its page opens in the browser (http and https only).</summary>
    public void OpenLink()
    {
        if (Creative.Link is { Length: > 0 } link)
            AppServices.Of(network.World).OpenUrl(link);
    }

    static (double Length, double CloseAfter) Timing(AdFormat format) => format switch
    {
        AdFormat.Rewarded => (10, 3),
        AdFormat.RewardedInterstitial => (8, 3),
        AdFormat.AppOpen => (4, 2),
        _ => (5, 3),
    };
}
