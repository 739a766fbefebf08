/*
 * Appends a short text to Calls for an interstitial, a rewarded ad or an event, in call order, and
 * can be told through FailEvents to throw on events instead.
 */
using Ridgeline.Game.Ads;

namespace Ridgeline.Game.Tests.Menus;

/// <summary>An ads manager that only writes down what was asked of it.</summary>
public sealed class RecordingAds : AdsManager
{
    public List<string> Calls { get; } = [];

    public bool FailEvents { get; set; }

    public override void ShowAds() => Calls.Add("interstitial");

    public override bool ShowRewardedAd(string _rewardType, int _reward)
    {
        Calls.Add($"rewarded {_rewardType} {_reward}");
        return true;
    }

    public override void LogEvent(string Information)
    {
        // Throws before the add, so a failed event leaves no entry.
        if (FailEvents)
            throw new InvalidOperationException("analytics is down");
        Calls.Add("event " + Information);
    }
}
