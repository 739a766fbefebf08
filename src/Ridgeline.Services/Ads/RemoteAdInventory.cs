/*
 * Turns the ad server's JSON document into a fixed table of units and answers fill requests from
 * it by chance. FetchAsync downloads the text and hands it to Parse, which builds the creatives
 * first, because units refer to them by id, and then the units. Damage is contained at the
 * smallest level: a bad number takes its default, a bad creative or unit is skipped, and only an
 * unreadable document costs the whole inventory. After that Fill works from memory alone, with no
 * further requests.
 */
using System.Text.Json;
using Ridgeline.Services.Hosting;
using Ridgeline.Services.Remote;
using Ridgeline.Services.Web;

namespace Ridgeline.Services.Ads;

/// <summary>
/// The ad server's inventory (<c>ads/inventory</c>): each unit's fill rate, latency, time-out and failure rates
/// and the creatives it serves, with their pictures. Fetched once; a unit it does not list gets no fill.
/// </summary>
public sealed class RemoteAdInventory : IAdInventory
{
    public static readonly TimeSpan FetchTimeout = TimeSpan.FromSeconds(5);
    const double MaximumLatency = 10;

    // The longest texts of a creative: what the overlay's boxes hold at their font sizes.
    internal const int AdvertiserLimit = 40;
    internal const int HeadlineLimit = 90;
    internal const int BodyLimit = 280;
    internal const int ActionLimit = 24;

    /// <summary>
    /// Filled by Parse before the constructor runs and not changed afterwards, so Fill calls on
    /// several threads only read it. Keys compare by ordinal, so a unit name must match in case
    /// too.
    /// </summary>
    readonly Dictionary<string, Unit> units;

    RemoteAdInventory(Dictionary<string, Unit> units) => this.units = units;

    public IReadOnlyCollection<string> Units => units.Keys;

    sealed record Unit(double FillRate, double Latency, double TimeoutRate, double FailureRate, AdCreative[] Creatives);

    public FillResult Fill(AdFormat format, string unit, AdRequest request, Random random)
    {
        // An unknown unit and a listed unit left with no usable creative get the same answer.
        // Leaving here also keeps random.Next below from being asked to pick from an empty array.
        if (!units.TryGetValue(unit, out var u) || u.Creatives.Length == 0)
            return FillResult.Fail(FillOutcome.NoFill, BuiltInInventory.MinimumLatency, $"the ad server has no unit \"{unit}\"");
        // One roll covers both kinds of error as adjoining bands. With a failure rate of 0.1 and a
        // time-out rate of 0.2, a roll of 0.05 fails, 0.25 times out, and 0.3 or more goes on to
        // the fill draw. If the two rates add up to more than 1, failures keep their full share
        // and time-outs get what is left.
        var roll = random.NextDouble();
        // Spreads the latency from 75% up to 125% of the unit's figure: 0.5 gives 0.375 to just
        // under 0.625.
        var latency = u.Latency * (0.75 + 0.5 * random.NextDouble());
        if (roll < u.FailureRate)
            return FillResult.Fail(FillOutcome.Failed, latency, "the ad server answered with an error");
        if (roll < u.FailureRate + u.TimeoutRate)
            return FillResult.Fail(FillOutcome.Timeout, latency, "the ad server did not answer");
        // A fresh draw, so the fill rate applies only to requests that passed both error bands.
        // NextDouble stays below 1, so a rate of 1 fills each of them and a rate of 0 none.
        if (random.NextDouble() >= u.FillRate)
            return FillResult.Fail(FillOutcome.NoFill, latency, "no advertisement to show for this unit");
        return FillResult.Fill(u.Creatives[random.Next(u.Creatives.Length)], latency);
    }

    /// <summary>Fetches the inventory and its pictures; null, with one log line, when it cannot be had.</summary>
    public static async Task<RemoteAdInventory?> FetchAsync(ServicesConfig config, WebRequests web, IServiceLog log, CancellationToken cancel = default)
    {
        // Offline is an expected state, so this null comes without a log line.
        if (config.IsOffline)
            return null;
        var answer = await web.GetTextAsync(new WebRequest(config.UrlOf("ads/inventory")) { Timeout = FetchTimeout, MaxBytes = WebLimits.Text }, cancel)
            .ConfigureAwait(false);
        if (!answer.Ok)
        {
            log.Warning($"ad inventory not fetched: {OutsideText.ForLog(answer.Error)}; only the network's test units fill");
            return null;
        }
        try
        {
            // The same time-out applies to each picture separately. A picture that fails to arrive
            // does not fail the inventory; its creative is kept without art.
            var inventory = await Parse(answer.Value!, image => web.GetImageAsync(config.UrlOf("ads/" + image), FetchTimeout, cancel), log).ConfigureAwait(false);
            log.Info($"ad inventory: {inventory.units.Count} units");
            return inventory;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException)
        {
            log.Warning($"ad inventory unreadable ({OutsideText.ForLog(e.Message)}); only the network's test units fill");
            return null;
        }
    }

    /// <summary>
    /// Reads an inventory document; <paramref name="image"/> fetches a creative's picture by its relative path. The
    /// pictures are fetched side by side. A creative with a field it cannot use is left out with one log line; the
    /// rest of the inventory stands.
    /// </summary>
    public static async Task<RemoteAdInventory> Parse(string json, Func<string, Task<WebResult<DecodedImage>>> image, IServiceLog log)
    {
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        // Thrown as a JsonException so that FetchAsync reports it as unreadable. A missing
        // "creatives" or "units" is no error: it leaves an inventory in which the units affected
        // get no fill.
        if (root.ValueKind != JsonValueKind.Object)
            throw new JsonException("the inventory is not a JSON object");
        var pending = new List<Task<AdCreative?>>();
        if (root.TryGetProperty("creatives", out var list) && list.ValueKind == JsonValueKind.Object)
        {
            // Each call runs up to its first unfinished await, so the picture requests overlap.
            // The clone does not depend on the document, which is disposed when Parse ends.
            foreach (var c in list.EnumerateObject())
                pending.Add(Creative(c.Name, c.Value.Clone(), image, log));
        }
        var creatives = new Dictionary<string, AdCreative>(StringComparer.Ordinal);
        // WhenAll returns results in the order the tasks were added, whichever picture arrives
        // first. When an id is repeated, the last usable creative therefore wins.
        foreach (var made in await Task.WhenAll(pending).ConfigureAwait(false))
        {
            if (made is not null)
                creatives[made.Id] = made;
        }
        var units = new Dictionary<string, Unit>(StringComparer.Ordinal);
        if (root.TryGetProperty("units", out var unitList) && unitList.ValueKind == JsonValueKind.Object)
        {
            foreach (var u in unitList.EnumerateObject())
            {
                var v = u.Value;
                if (v.ValueKind != JsonValueKind.Object)
                {
                    log.Warning($"ad unit {OutsideText.ForLog(u.Name, 80)} left out: it is not a JSON object");
                    continue;
                }
                // Ids that are not text, or whose creative was left out, are dropped silently. A
                // repeated id stays repeated and weighs more in Fill's even pick: A, B, A serves A
                // two times in three.
                var served = v.TryGetProperty("creatives", out var ids) && ids.ValueKind == JsonValueKind.Array
                    ? ids.EnumerateArray().Where(i => i.ValueKind == JsonValueKind.String).Select(i => i.GetString()!).Where(creatives.ContainsKey).Select(i => creatives[i]).ToArray()
                    : [];
                units[u.Name] = new Unit(Rate(v, "fillRate", 1), Math.Clamp(Number(v, "latency", 0.5), 0, MaximumLatency), Rate(v, "timeoutRate", 0),
                    Rate(v, "failureRate", 0), served);
            }
        }
        return new RemoteAdInventory(units);
    }

    /// <summary>The creative, or null (with one log line) when a field of it cannot be used.</summary>
    static async Task<AdCreative?> Creative(string id, JsonElement c, Func<string, Task<WebResult<DecodedImage>>> image, IServiceLog log)
    {
        var name = OutsideText.ForLog(id, 80);
        if (c.ValueKind != JsonValueKind.Object)
        {
            log.Warning($"ad creative {name} left out: it is not a JSON object");
            return null;
        }
        // Must come before the fields are read: Colour below passes text straight to FromHex,
        // relying on this check.
        if (Problem(c) is { } problem)
        {
            log.Warning($"ad creative {name} left out: {problem}");
            return null;
        }
        string Text(string field, string fallback, int max) =>
            c.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.String ? OutsideText.ForScreen(v.GetString(), max) : fallback;
        AdColor Colour(string field, string fallback) =>
            c.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.String ? AdColor.FromHex(v.GetString()!) : AdColor.FromHex(fallback);

        // A link that is too long, relative or not http(s) does not cost the creative; it becomes
        // null in the result and the rest is still shown.
        var link = c.TryGetProperty("link", out var l) && l.ValueKind == JsonValueKind.String ? l.GetString()! : "";
        if (link.Length > Platform.LinkRules.MaxLength || !Uri.TryCreate(link, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
            link = "";
        // The weak reference does not keep the picture in memory by itself, so its target can be
        // gone by the time it is read.
        WeakReference<DecodedImage>? art = null;
        if (c.TryGetProperty("image", out var p) && p.ValueKind == JsonValueKind.String && p.GetString() is { Length: > 0 } path)
        {
            var picture = await image(path).ConfigureAwait(false);
            if (picture is { Ok: true, Value: { } decoded })
                art = new WeakReference<DecodedImage>(decoded);
            else
                log.Warning($"ad creative {name}: picture {OutsideText.ForLog(path, 120)} not fetched ({OutsideText.ForLog(picture.Error)}); shown without it");
        }
        var advertiser = Text("advertiser", "", AdvertiserLimit);
        // Text falls back only when the field is missing or null. Text that is empty, or empty
        // after cleaning, needs the second check here, so the advertiser becomes the id and the
        // action "Learn more".
        return new AdCreative(id, advertiser.Length > 0 ? advertiser : OutsideText.ForScreen(id, AdvertiserLimit), Text("headline", "", HeadlineLimit),
            Text("body", "", BodyLimit), Text("callToAction", "Learn more", ActionLimit) is { Length: > 0 } action ? action : "Learn more",
            link.Length > 0 ? link : null, Colour("background", "#18212B"), Colour("accent", "#F2B233"))
        { StoredArt = art };
    }

    /// <summary>Why a creative cannot be used: a text field that is not text, a colour that is not a colour.</summary>
    static string? Problem(JsonElement c)
    {
        foreach (var field in new[] { "advertiser", "headline", "body", "callToAction", "link", "image" })
        {
            // Null counts as missing for text fields but not for colours below: "link": null
            // passes, while "accent": null rejects the creative. A colour that is absent takes its
            // default.
            if (c.TryGetProperty(field, out var v) && v.ValueKind is not (JsonValueKind.String or JsonValueKind.Null))
                return $"\"{field}\" is not text";
        }
        foreach (var field in new[] { "background", "accent" })
        {
            if (c.TryGetProperty(field, out var v) && (v.ValueKind != JsonValueKind.String || !AdColor.IsHex(v.GetString()!)))
                return $"\"{field}\" is not a colour of the form #RRGGBB or #RRGGBBAA ({OutsideText.ForLog(v.GetRawText(), 40)})";
        }
        return null;
    }

    /// <summary>
    /// A missing, non-numeric or non-finite value gives the fallback; numbers written as text, such
    /// as "0.5", count as non-numeric.
    /// </summary>
    static double Number(JsonElement e, string name, double fallback) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && double.IsFinite(d) ? d : fallback;

    /// <summary>
    /// Out-of-range rates are pulled to the nearest end rather than replaced by the fallback: 1.7
    /// becomes 1 and -0.2 becomes 0.
    /// </summary>
    static double Rate(JsonElement e, string name, double fallback) => Math.Clamp(Number(e, name, fallback), 0, 1);
}
