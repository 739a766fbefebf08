/*
 * Feeds RemoteAdInventory.Parse small JSON inventories with one thing wrong in each part and
 * checks what Fill then hands out. Parse takes the JSON, a callback that fetches a picture by its
 * path, and the log; the tests swap the callback to make pictures fail, be shared or be broken.
 * The common rule is that a bad value costs only itself or its creative, while the rest of the
 * inventory still fills. Seeded Random instances make the draws repeatable.
 */
using Ridgeline.Services.Ads;
using Ridgeline.Services.Tests.Web;
using Ridgeline.Services.Web;

namespace Ridgeline.Services.Tests.Ads;

public sealed class RemoteInventoryTests
{
    /// <summary>
    /// Answers every fetch with a 404, so a creative that names a picture has to do without it.
    /// </summary>
    static Task<WebResult<DecodedImage>> NoPicture(string path) =>
        Task.FromResult(WebResult<DecodedImage>.Fail(WebFailure.Status, "404", 404));

    readonly RecordingLog log = new();

    [Fact]
    public async Task Units_fill_by_their_rates_and_hostile_fields_are_made_harmless()
    {
        // Rates of 1 and 0 settle each unit's outcome whatever the random draw gives. All units
        // but the last share one creative, so a difference between them comes from the unit's own
        // fields; the last names a creative that doesn't exist.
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
                "odd": { "advertiser": "Odd", "link": "javascript:alert(1)", "image": "creatives/odd.png" }
              }
            }
            """, NoPicture, log);
        var random = new Random(1);

        var filled = inventory.Fill(AdFormat.Banner, "always", AdRequest.Plain, random);
        Assert.Equal(FillOutcome.Filled, filled.Outcome);
        // The link's scheme isn't one to open, so the link becomes null, but the creative is still
        // served.
        Assert.Null(filled.Creative!.Link);
        Assert.Null(filled.Creative.Art);
        // The JSON gives no background, so this is the default colour.
        Assert.Equal(new AdColor(0x18, 0x21, 0x2B), filled.Creative.Background);
        // Single also requires that nothing else was logged: the unit naming a missing creative
        // passes without a line.
        Assert.Contains("creatives/odd.png not fetched", log.Lines.Single().Message);
        Assert.Equal(FillOutcome.NoFill, inventory.Fill(AdFormat.Banner, "never", AdRequest.Plain, random).Outcome);
        Assert.Equal(FillOutcome.Failed, inventory.Fill(AdFormat.Banner, "broken", AdRequest.Plain, random).Outcome);
        var slow = inventory.Fill(AdFormat.Banner, "slow", AdRequest.Plain, random);
        Assert.Equal(FillOutcome.Timeout, slow.Outcome);
        // The 1e9 in the JSON is cut to 15 at most, so a unit can't keep its caller waiting
        // without end.
        Assert.True(slow.Latency <= 15);
        Assert.Equal(FillOutcome.NoFill, inventory.Fill(AdFormat.Banner, "empty", AdRequest.Plain, random).Outcome);
        Assert.Equal(FillOutcome.NoFill, inventory.Fill(AdFormat.Banner, "unknown", AdRequest.Plain, random).Outcome);
    }

    /// <summary>
    /// Each row spoils one field by its form or its JSON type. "#12345 " has the seven characters
    /// of a good colour but ends in a space, and 1193046 is 0x123456 written as a number where a
    /// string is needed.
    /// </summary>
    [Theory]
    [InlineData("\"background\": \"#12345 \"")]
    [InlineData("\"accent\": \"red\"")]
    [InlineData("\"background\": \"#12345G\"")]
    [InlineData("\"accent\": 1193046")]
    [InlineData("\"headline\": { \"text\": \"x\" }")]
    [InlineData("\"image\": 7")]
    public async Task One_bad_field_leaves_out_only_its_creative(string field)
    {
        var inventory = await RemoteAdInventory.Parse($$"""
            {
              "units": { "unit": { "creatives": ["bad", "good"] } },
              "creatives": {
                "bad": { "advertiser": "Bad", {{field}} },
                "good": { "advertiser": "Good", "background": "#102030", "accent": "#A0B0C0FF" }
              }
            }
            """, NoPicture, log);
        var random = new Random(1);
        // Twenty draws from a unit that lists both creatives: were the bad one kept, an even
        // choice would miss it about once in a million runs.
        for (var i = 0; i < 20; i++)
            Assert.Equal("Good", inventory.Fill(AdFormat.Banner, "unit", AdRequest.Plain, random).Creative!.Advertiser);
        Assert.Contains("ad creative bad left out", Assert.Single(log.Lines).Message);
    }

    [Fact]
    public async Task Texts_from_the_server_are_limited_and_rid_of_control_characters()
    {
        var inventory = await RemoteAdInventory.Parse($$"""
            {
              "units": { "unit": { "creatives": ["long"] } },
              "creatives": {
                "long": { "advertiser": "{{new string('A', 500)}}", "headline": "Big\u001b[2J news {{string.Concat(Enumerable.Repeat("word ", 1000))}}",
                          "body": "{{new string('b', 5000)}}", "callToAction": "\r\n" }
              }
            }
            """, NoPicture, log);
        var creative = inventory.Fill(AdFormat.Banner, "unit", AdRequest.Plain, new Random(1)).Creative!;
        Assert.True(creative.Advertiser.Length <= RemoteAdInventory.AdvertiserLimit);
        // The escape character has turned into a space, since the JSON has none after "Big"; the
        // harmless "[2J" stays as text.
        Assert.StartsWith("Big [2J news word", creative.Headline);
        // The cut falls after a whole word, and the dots count towards the limit.
        Assert.EndsWith("word...", creative.Headline);
        Assert.True(creative.Headline.Length <= RemoteAdInventory.HeadlineLimit);
        // The body has no space to cut at, so it fills its limit exactly.
        Assert.Equal(RemoteAdInventory.BodyLimit, creative.Body.Length);
        // A call to action of line breaks alone counts as blank and gets the default text.
        Assert.Equal("Learn more", creative.CallToAction);
    }

    [Fact]
    public async Task Creatives_sharing_a_picture_share_one_decoded_copy_and_a_hostile_picture_spoils_nothing_else()
    {
        using var web = new WebRequests();
        var shared = TestPictures.Png(512, 512, 9, 9, 9);
        var pictures = new Dictionary<string, byte[]> { ["shared.png"] = shared, ["cut.jpg"] = TestPictures.TruncatedJpeg, ["throws.png"] = TestPictures.ThrowingPng };
        // Thirty creatives name the same picture, so a decode for each would show up as thirty
        // times the bytes counted below.
        var creatives = string.Join(",", Enumerable.Range(0, 30).Select(i => $"\"c{i}\": {{ \"advertiser\": \"C{i}\", \"image\": \"shared.png\" }}"));
        var inventory = await RemoteAdInventory.Parse($$"""
            {
              "units": { "unit": { "creatives": ["cut", "throws", "c0", "c29"] } },
              "creatives": { {{creatives}}, "cut": { "image": "cut.jpg" }, "throws": { "image": "throws.png" } }
            }
            """, async path => await web.Pictures.DecodeAsync(pictures[path]), log).WaitAsync(TimeSpan.FromSeconds(30));

        var seen = new Dictionary<string, AdCreative>();
        var random = new Random(2);
        // A hundred draws among four creatives, enough for each to turn up.
        for (var i = 0; i < 100; i++)
        {
            var c = inventory.Fill(AdFormat.Banner, "unit", AdRequest.Plain, random).Creative!;
            seen[c.Id] = c;
        }
        Assert.Equal(["c0", "c29", "cut", "throws"], seen.Keys.Order());
        Assert.Same(seen["c0"].Art, seen["c29"].Art);
        Assert.Null(seen["cut"].Art);
        Assert.Null(seen["throws"].Art);
        // One picture of 512 x 512 pixels at 4 bytes each, 1,048,576 bytes: the two broken
        // pictures leave nothing in the count.
        Assert.Equal((1, 512L * 512 * 4), (web.Pictures.Count, web.Pictures.Bytes));
        Assert.Equal(2, log.Lines.Count(l => l.Message.Contains("shown without it")));
    }
}
