using System.Globalization;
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

    readonly Dictionary<string, Unit> units;

    RemoteAdInventory(Dictionary<string, Unit> units) => this.units = units;

    public IReadOnlyCollection<string> Units => units.Keys;

    sealed record Unit(double FillRate, double Latency, double TimeoutRate, double FailureRate, AdCreative[] Creatives);

    public FillResult Fill(AdFormat format, string unit, AdRequest request, Random random)
    {
        if (!units.TryGetValue(unit, out var u) || u.Creatives.Length == 0)
            return FillResult.Fail(FillOutcome.NoFill, BuiltInInventory.MinimumLatency, $"the ad server has no unit \"{unit}\"");
        var roll = random.NextDouble();
        var latency = u.Latency * (0.75 + 0.5 * random.NextDouble());
        if (roll < u.FailureRate)
            return FillResult.Fail(FillOutcome.Failed, latency, "the ad server answered with an error");
        if (roll < u.FailureRate + u.TimeoutRate)
            return FillResult.Fail(FillOutcome.Timeout, latency, "the ad server did not answer");
        if (random.NextDouble() >= u.FillRate)
            return FillResult.Fail(FillOutcome.NoFill, latency, "no advertisement to show for this unit");
        return FillResult.Fill(u.Creatives[random.Next(u.Creatives.Length)], latency);
    }

    /// <summary>Fetches the inventory and its pictures; null, with one log line, when it cannot be had.</summary>
    public static async Task<RemoteAdInventory?> FetchAsync(ServicesConfig config, WebRequests web, IServiceLog log, CancellationToken cancel = default)
    {
        if (config.IsOffline)
            return null;
        var answer = await web.GetTextAsync(new WebRequest(config.UrlOf("ads/inventory")) { Timeout = FetchTimeout, MaxBytes = WebLimits.Text }, cancel)
            .ConfigureAwait(false);
        if (!answer.Ok)
        {
            log.Warning($"ad inventory not fetched: {answer.Error}; only the network's test units fill");
            return null;
        }
        try
        {
            var inventory = await Parse(answer.Value!, image => web.GetImageAsync(config.UrlOf("ads/" + image), FetchTimeout, cancel), log).ConfigureAwait(false);
            log.Info($"ad inventory: {inventory.units.Count} units");
            return inventory;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException)
        {
            log.Warning($"ad inventory unreadable ({e.Message}); only the network's test units fill");
            return null;
        }
    }

    /// <summary>Reads an inventory document; <paramref name="image"/> fetches a creative's picture by its relative path.</summary>
    public static async Task<RemoteAdInventory> Parse(string json, Func<string, Task<WebResult<DecodedImage>>> image, IServiceLog log)
    {
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        var creatives = new Dictionary<string, AdCreative>(StringComparer.Ordinal);
        if (root.TryGetProperty("creatives", out var list) && list.ValueKind == JsonValueKind.Object)
        {
            foreach (var c in list.EnumerateObject())
                creatives[c.Name] = await Creative(c.Name, c.Value, image, log).ConfigureAwait(false);
        }
        var units = new Dictionary<string, Unit>(StringComparer.Ordinal);
        if (root.TryGetProperty("units", out var unitList) && unitList.ValueKind == JsonValueKind.Object)
        {
            foreach (var u in unitList.EnumerateObject())
            {
                var v = u.Value;
                var served = v.TryGetProperty("creatives", out var ids) && ids.ValueKind == JsonValueKind.Array
                    ? ids.EnumerateArray().Select(i => i.GetString() ?? "").Where(creatives.ContainsKey).Select(i => creatives[i]).ToArray()
                    : [];
                units[u.Name] = new Unit(Rate(v, "fillRate", 1), Math.Clamp(Number(v, "latency", 0.5), 0, MaximumLatency), Rate(v, "timeoutRate", 0),
                    Rate(v, "failureRate", 0), served);
            }
        }
        return new RemoteAdInventory(units);
    }

    static async Task<AdCreative> Creative(string id, JsonElement c, Func<string, Task<WebResult<DecodedImage>>> image, IServiceLog log)
    {
        string Text(string name, string fallback) => c.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : fallback;
        AdColor Colour(string name, string fallback)
        {
            var text = Text(name, fallback);
            return text.Length == 7 && text[0] == '#' && int.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _)
                ? AdColor.FromHex(text)
                : AdColor.FromHex(fallback);
        }

        var link = Text("link", "");
        if (!Uri.TryCreate(link, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
            link = "";
        Func<DecodedImage?>? art = null;
        if (Text("image", "") is { Length: > 0 } path)
        {
            var picture = await image(path).ConfigureAwait(false);
            if (picture is { Ok: true, Value: { } decoded })
                art = () => decoded;
            else
                log.Warning($"ad creative {id}: picture {path} not fetched ({picture.Error}); shown without it");
        }
        return new AdCreative(id, Text("advertiser", id), Text("headline", ""), Text("body", ""), Text("callToAction", "Learn more"),
            link.Length > 0 ? link : null, Colour("background", "#18212B"), Colour("accent", "#F2B233"))
        { ArtSource = art };
    }

    static double Number(JsonElement e, string name, double fallback) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && double.IsFinite(d) ? d : fallback;

    static double Rate(JsonElement e, string name, double fallback) => Math.Clamp(Number(e, name, fallback), 0, 1);
}
