namespace Ridgeline.Services.Ads;

/// <summary>The events a format can raise; the tests raise them from threads of their own, as the network's thread would.</summary>
internal enum AdEvent
{
    Loaded,
    LoadFailed,
    Opened,
    ShowFailed,
    Closed,
    RewardEarned,
    Paid,
}
