/*
 * Serves the ad inventory and the creatives' pictures through two GET routes. Both build their
 * path with DevServerData.PathOf, which gives null for an unsafe name, so a bad name and a missing
 * file both end in 404. The inventory is read again for each request.
 */
using System.Text.Json;
using Ridgeline.DevServer.Data;

namespace Ridgeline.DevServer.Endpoints;

/// <summary>
/// The ad inventory: <c>ads/inventory.json</c> names each ad unit's format, fill rate, latency, time-out and
/// failure rates and the creatives it serves; the creatives' pictures are <c>ads/creatives/*.png</c>.
/// </summary>
public static class AdsEndpoints
{
    public static void Map(WebApplication app)
    {
        app.MapGet("/ads/inventory", (HttpContext context, DevServerData data) =>
        {
            if (data.PathOf("ads", "inventory.json") is not { } path || !File.Exists(path))
                return Results.NotFound(new { error = "no ad inventory" });
            var bytes = File.ReadAllBytes(path);
            try
            {
                // The parse only checks the file; the bytes sent below are the file's own, with
                // formatting and key order kept.
                using var document = JsonDocument.Parse(bytes);
                if (document.RootElement.ValueKind != JsonValueKind.Object)
                    return Results.Problem($"{path} is not a JSON object");
            }
            catch (JsonException e)
            {
                return Results.Problem($"{path}: {e.Message}");
            }
            context.Response.Headers.CacheControl = "max-age=60";
            return Results.Bytes(bytes, "application/json");
        });
        app.MapGet("/ads/creatives/{file}", (string file, HttpContext context, DevServerData data) =>
        {
            // The extension test ignores case, so "a.PNG" is served while an existing "a.jpg" gets
            // 404.
            if (data.PathOf("ads", "creatives", file) is not { } path || !File.Exists(path) || !path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                return Results.NotFound();
            context.Response.Headers.CacheControl = "max-age=3600";
            return Results.File(path, "image/png");
        });
    }
}
