/*
 * Turns the steps of a full-screen showing into public events for a rewarded format. Load ends in
 * Loaded or LoadFailed; Show then leads to Opening or ShowFailed, and running to the end raises
 * RewardEarned. The base class keeps the state and schedules the overrides here on the network's
 * thread.
 */
namespace Ridgeline.Services.Ads;

/// <summary>A full-screen advertisement the viewer chooses to watch; watched to its end it earns the unit's reward.</summary>
public sealed class RewardedVideo(AdNetwork network, string unit) : FullScreenAd(network, unit, AdFormat.Rewarded)
{
    public event Action? Loaded;

    public event Action<AdFailure>? LoadFailed;

    public event Action? Opening;

    public event Action<AdFailure>? ShowFailed;

    public event Action? Closed;

    public event Action<AdReward>? RewardEarned;

    public void Load(AdRequest request) => BeginLoad(request, () => Raise(Loaded), f => Raise(LoadFailed, f));

    /// <summary>
    /// The result is dropped because a refusal, such as showing before loading, arrives through
    /// ShowFailed.
    /// </summary>
    public void Show() => TryPresent();

    private protected override void Opened() => Raise(Opening);

    private protected override void FailedToShow(AdFailure failure) => Raise(ShowFailed, failure);

    private protected override void RanToEnd() => Raise(RewardEarned, new AdReward("coins", 1));

    /// <summary>
    /// Ignores the completed flag: the reward belongs to RanToEnd, so Closed alone does not mean
    /// one was earned.
    /// </summary>
    private protected override void ClosedByViewer(bool completed) => Raise(Closed);

    /// <summary>
    /// Raises the chosen event directly, without loading, presenting or changing State; events not
    /// listed, such as Paid, do nothing.
    /// </summary>
    internal void Deliver(AdEvent e)
    {
        switch (e)
        {
            case AdEvent.Loaded: Raise(Loaded); break;
            case AdEvent.LoadFailed: Raise(LoadFailed, new AdFailure(AdFailureCode.Internal, "raised for a test")); break;
            case AdEvent.Opened: Raise(Opening); break;
            case AdEvent.ShowFailed: Raise(ShowFailed, new AdFailure(AdFailureCode.Internal, "raised for a test")); break;
            case AdEvent.Closed: Raise(Closed); break;
            case AdEvent.RewardEarned: Raise(RewardEarned, new AdReward("coins", 1)); break;
        }
    }
}
