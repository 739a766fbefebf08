/*
 * Launches the game twice with the unscripted ad network and compares records of what was shown
 * and logged. Frames have a fixed length, so an ad that appears one frame later in the second
 * launch fails the test.
 */
using Ridgeline.Services.Ads;

namespace Ridgeline.Game.Tests.Ads;

[Collection(ProcessWide.Name)]
public sealed class SeededRunTests
{
    /// <summary>Everything the advertisements did in the first twenty seconds of a launch, frame by frame.</summary>
    static List<string> Launch()
    {
        var record = new List<string>();
        using var w = new AdsWorld(consent: 1, scripted: false);
        // Twenty seconds at 60 frames each make 1200 frames.
        for (var frame = 0; frame < 60 * 20; frame++)
        {
            w.World.Step(1.0 / 60);
            if (w.Overlay.Showing is { } ad)
            {
                record.Add($"{frame} {ad.Format} {ad.Creative.Id}");
                w.Overlay.CloseAd();
            }
            if (w.Overlay.ShownBanner is { } banner)
                record.Add($"{frame} banner {banner.Creative?.Id}");
            // This asks for an ad at frames 299, 599, 899 and 1199. The overlay is read earlier in
            // the loop, so an ad shown at 299 is recorded at 300.
            if (frame % 300 == 299)
                w.Ads.ShowAds();
        }
        record.AddRange(w.Log.Messages.Where(m => m.Contains("loaded") || m.Contains("failed")));
        return record;
    }

    [Fact]
    public void A_seeded_launch_shows_the_same_ads_in_the_same_frames_every_time()
    {
        var first = Launch();
        var second = Launch();
        // Without this check two records lacking any interstitial would also count as equal.
        Assert.Contains(first, r => r.Contains(nameof(AdFormat.Interstitial)));
        Assert.Equal(first, second);
    }
}
