/*
 * Overrides the ad and event calls so that each adds one line to a shared list in call order;
 * while event failures are switched on, an event call throws before it adds anything.
 */
using Ridgeline.Game.Ads;

namespace Ridgeline.Game.Tests.Menus;

/// <summary>An ads manager that only writes down what was asked of it.</summary>
public sealed class RecordingAds : AdsManager
{
    public readonly List<string> Calls = [];

    public bool FailEvents;

    public override void ShowAds() => Calls.Add("interstitial");

    public override bool ShowRewardedAd(string rewardType, int amount)
    {
        Calls.Add($"rewarded {rewardType} {amount}");
        return true;
    }

    public override void LogEvent(string name)
    {
        if (FailEvents)
            throw new InvalidOperationException("analytics is down");
        Calls.Add("event " + name);
    }
}
