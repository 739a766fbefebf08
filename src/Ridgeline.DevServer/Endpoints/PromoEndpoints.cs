/*
 * Sends one file from the promo folder by name, answering 404 alike for an unsafe name and a
 * missing file.
 */
using Ridgeline.DevServer.Data;

namespace Ridgeline.DevServer.Endpoints;

/// <summary>Promotion images from <c>promo/</c>.</summary>
public static class PromoEndpoints
{
    public static void Map(WebApplication app) => app.MapGet("/promo/{file}", (string file, DevServerData data) =>
    {
        if (data.PathOf("promo", file) is not { } path || !File.Exists(path))
            return Results.NotFound();
        // Lower-casing first lets "A.PNG" match; an unlisted extension is still served, as plain
        // bytes.
        var type = Path.GetExtension(path).ToLowerInvariant() switch
        {
            ".png" => "image/png",
            ".jpg" or ".jpeg" => "image/jpeg",
            _ => "application/octet-stream",
        };
        return Results.File(path, type);
    });
}
