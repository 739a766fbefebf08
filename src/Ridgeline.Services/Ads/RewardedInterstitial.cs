namespace Ridgeline.Services.Ads;

/// <summary>
/// A rewarded advertisement the game may show without being asked; delivered by <see cref="Load"/> when filled,
/// shown once with a callback for the earned reward.
/// </summary>
public sealed class RewardedInterstitial : FullScreenAd
{
    Action<AdReward>? earned;

    RewardedInterstitial(AdNetwork network, string unit) : base(network, unit, AdFormat.RewardedInterstitial)
    {
    }

    public event Action<AdFailure>? PresentFailed;

    public event Action? Presented;

    public event Action? Dismissed;

    public event Action<AdRevenue>? Paid;

    /// <summary>Loads one; <paramref name="completed"/> gets the advertisement or the failure, on the network's thread.</summary>
    public static void Load(AdNetwork network, string unit, AdRequest request, Action<RewardedInterstitial?, AdFailure?> completed)
    {
        var ad = new RewardedInterstitial(network, unit);
        ad.BeginLoad(request, () => completed(ad, null), f => completed(null, f));
    }

    /// <summary>Shows it; <paramref name="rewardEarned"/> is raised on the network's thread when it runs to its end.</summary>
    public void Show(Action<AdReward> rewardEarned)
    {
        earned = rewardEarned;
        TryPresent();
    }

    private protected override void Opened()
    {
        Raise(Presented);
        Raise(Paid, new AdRevenue(IsTestUnit ? 0 : 1200, "USD"));
    }

    private protected override void FailedToShow(AdFailure failure) => Raise(PresentFailed, failure);

    private protected override void RanToEnd() => Raise(earned, new AdReward("coins", 1));

    private protected override void ClosedByViewer(bool completed) => Raise(Dismissed);

    internal void Deliver(AdEvent e)
    {
        switch (e)
        {
            case AdEvent.Opened: Raise(Presented); break;
            case AdEvent.ShowFailed: Raise(PresentFailed, new AdFailure(AdFailureCode.Internal, "raised for a test")); break;
            case AdEvent.Closed: Raise(Dismissed); break;
            case AdEvent.RewardEarned: Raise(earned, new AdReward("coins", 1)); break;
            case AdEvent.Paid: Raise(Paid, new AdRevenue(0, "USD")); break;
        }
    }
}
