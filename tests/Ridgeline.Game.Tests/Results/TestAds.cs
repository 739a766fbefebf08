/*
 * Stands in for the ads manager and writes each request to one list of strings, which Events and
 * Interstitials read back. A request is recorded before its failure flag is looked at, so a test
 * can count calls that threw.
 */
using Ridgeline.Engine.Core;
using Ridgeline.Game.Ads;

namespace Ridgeline.Game.Tests.Results;

/// <summary>An ads manager that records every request; it can pay out rewarded ads at once or fail.</summary>
internal sealed class TestAds : AdsManager
{
    public readonly List<string> Calls = [];

    /// <summary>Runs when a rewarded ad is requested, as a payout would.</summary>
    public Action<string, int>? PayOut;

    public bool FailRewarded;
    public bool FailInterstitials;
    public bool FailEvents;

    /// <summary>
    /// Filters the list anew on each enumeration and strips the prefix: "event LevelCompleted_5"
    /// becomes "LevelCompleted_5".
    /// </summary>
    public IEnumerable<string> Events => Calls.Where(c => c.StartsWith("event ")).Select(c => c["event ".Length..]);

    public int Interstitials => Calls.Count(c => c == "interstitial");

    public override void ShowAds()
    {
        Calls.Add("interstitial");
        if (FailInterstitials)
            throw new InvalidOperationException("not loaded");
    }

    public override bool ShowRewardedAd(string rewardType, int amount)
    {
        Calls.Add($"rewarded {rewardType} {amount}");
        if (FailRewarded)
            throw new InvalidOperationException("no fill");
        // Runs before the method returns, so a payout is complete when the caller goes on. With no
        // callback the ad counts as shown but pays nothing.
        PayOut?.Invoke(rewardType, amount);
        return true;
    }

    public override void ShowBanner() => Calls.Add("banner");

    public override void ShowOpenApp() => Calls.Add("app-open");

    public override void LogEvent(string name)
    {
        Calls.Add("event " + name);
        if (FailEvents)
            throw new InvalidOperationException("analytics down");
    }

    /// <summary>
    /// Returns the concrete type so that tests can set the flags and read the calls.
    /// </summary>
    public static TestAds Install(World world)
    {
        var ads = new TestAds();
        Install(world, ads);
        return ads;
    }
}
