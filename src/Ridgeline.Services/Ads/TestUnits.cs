namespace Ridgeline.Services.Ads;

/// <summary>
/// The network's published test units: a game uses them while it has no unit of its own. They always fill, from
/// creatives the network carries, so advertisements work offline.
/// </summary>
public static class TestUnits
{
    public const string Prefix = "ridgeline-test/";

    public const string Banner = Prefix + "banner";
    public const string Interstitial = Prefix + "interstitial";
    public const string Rewarded = Prefix + "rewarded";
    public const string RewardedInterstitial = Prefix + "rewarded-interstitial";
    public const string AppOpen = Prefix + "app-open";

    public static bool IsTestUnit(string unit) => unit.StartsWith(Prefix, StringComparison.Ordinal);

    public static string For(AdFormat format) => format switch
    {
        AdFormat.Banner => Banner,
        AdFormat.Interstitial => Interstitial,
        AdFormat.Rewarded => Rewarded,
        AdFormat.RewardedInterstitial => RewardedInterstitial,
        _ => AppOpen,
    };
}
