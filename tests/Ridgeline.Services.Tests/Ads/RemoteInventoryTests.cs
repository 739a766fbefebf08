using Ridgeline.Services.Ads;
using Ridgeline.Services.Web;

namespace Ridgeline.Services.Tests.Ads;

public sealed class RemoteInventoryTests
{
    static Task<WebResult<DecodedImage>> NoPicture(string path) =>
        Task.FromResult(WebResult<DecodedImage>.Fail(WebFailure.Status, "404", 404));

    readonly RecordingLog log = new();

    [Fact]
    public async Task Units_fill_by_their_rates_and_hostile_fields_are_made_harmless()
    {
        var inventory = await RemoteAdInventory.Parse("""
            {
              "units": {
                "always": { "fillRate": 1, "latency": 0.5, "creatives": ["odd"] },
                "never": { "fillRate": 0, "creatives": ["odd"] },
                "broken": { "failureRate": 1, "creatives": ["odd"] },
                "slow": { "timeoutRate": 1, "latency": 1e9, "creatives": ["odd"] },
                "empty": { "creatives": ["missing"] }
              },
              "creatives": {
                "odd": { "advertiser": "Odd", "link": "javascript:alert(1)", "background": "red", "accent": "#12345G", "image": "creatives/odd.png" }
              }
            }
            """, NoPicture, log);
        var random = new Random(1);

        var filled = inventory.Fill(AdFormat.Banner, "always", AdRequest.Plain, random);
        Assert.Equal(FillOutcome.Filled, filled.Outcome);
        Assert.Null(filled.Creative!.Link);
        Assert.Null(filled.Creative.Art);
        Assert.Equal(new AdColor(0x18, 0x21, 0x2B), filled.Creative.Background);
        Assert.Contains("creatives/odd.png not fetched", log.Lines.Single().Message);
        Assert.Equal(FillOutcome.NoFill, inventory.Fill(AdFormat.Banner, "never", AdRequest.Plain, random).Outcome);
        Assert.Equal(FillOutcome.Failed, inventory.Fill(AdFormat.Banner, "broken", AdRequest.Plain, random).Outcome);
        var slow = inventory.Fill(AdFormat.Banner, "slow", AdRequest.Plain, random);
        Assert.Equal(FillOutcome.Timeout, slow.Outcome);
        Assert.True(slow.Latency <= 15);
        Assert.Equal(FillOutcome.NoFill, inventory.Fill(AdFormat.Banner, "empty", AdRequest.Plain, random).Outcome);
        Assert.Equal(FillOutcome.NoFill, inventory.Fill(AdFormat.Banner, "unknown", AdRequest.Plain, random).Outcome);
    }
}
