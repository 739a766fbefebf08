/*
 * Plays an interstitial and then a rewarded advertisement in a level and counts the countdown
 * texts shown on the overlay, so that a second countdown drawn beside the first would fail. The
 * main-thread helper is static, so it is cleared at both ends and the class belongs to the
 * process-wide collection, whose tests do not run in parallel with each other.
 */
using Ridgeline.Engine.UI;
using Ridgeline.Game.Ads;
using Ridgeline.Game.Tests.Results;

namespace Ridgeline.Game.Tests.Ads;

[Collection(ProcessWide.Name)]
public sealed class AdCountdownTests
{
    [Fact]
    public void An_interstitial_counts_down_once_to_its_close_control_and_a_rewarded_one_once_to_its_reward()
    {
        MainThreadHandleWork.instance = null;
        using var level = InLevelFixture.TimeTrial(withAds: false, store: world => world.Prefs.SetInt(AdsManager.ConsentKey, 1));
        var ads = InLevelAds.Start(level);
        var overlay = AdOverlay.Of(level.World)!;
        // Only texts under the overlay count, since digits elsewhere on the level's screen would
        // look like a countdown.
        List<string> OverlayTexts() =>
            [.. UiSystem.Of(level.World).VisibleTexts().Where(t => t.FindInParents<AdOverlay>() is not null).Select(t => t.Content)];
        // The length check is needed because All returns true for an empty string.
        static bool IsCountdown(string text) => text.Length > 0 && text.All(char.IsAsciiDigit) || text.StartsWith("You can close this in", StringComparison.Ordinal);

        ads.ShowAds();
        level.World.RunSeconds(0.5);
        Assert.False(overlay.Showing!.IsRewarded);
        var texts = OverlayTexts();
        Assert.Single(texts, IsCountdown);
        Assert.Contains(texts, t => t.StartsWith("You can close this in", StringComparison.Ordinal));
        level.World.RunSeconds(overlay.Showing.CloseAfter + 0.5);
        Assert.DoesNotContain(OverlayTexts(), IsCountdown);
        overlay.CloseAd();
        level.World.RunSeconds(1);

        Assert.True(ads.ShowRewardedAd("cash", 10));
        level.World.RunSeconds(0.5);
        Assert.True(overlay.Showing!.IsRewarded);
        Assert.Single(OverlayTexts(), IsCountdown);
        MainThreadHandleWork.instance = null;
    }
}
