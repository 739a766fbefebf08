/*
 * Answers a signed-in player with the settings file of one environment. The request passes the
 * token check, the file lookup and a JSON check in that order, and only then is the content tag
 * compared to choose between 304 and the full file.
 */
using System.Security.Cryptography;
using System.Text.Json;
using Ridgeline.DevServer.Data;

namespace Ridgeline.DevServer.Endpoints;

/// <summary>
/// Remote settings by environment: <c>settings/ENVIRONMENT.json</c>, a JSON object of keys, for a signed-in player.
/// Answered with an ETag; a request that names the current one gets 304 Not Modified.
/// </summary>
public static class SettingsEndpoints
{
    public static void Map(WebApplication app) => app.MapGet("/settings/{environmentId}", (string environmentId, HttpContext context, DevServerData data) =>
    {
        if (AuthEndpoints.PlayerOf(context.Request, data) is null)
            return Results.Unauthorized();
        // The suffix counts toward the 80 characters PathOf allows a name, so an id can have at
        // most 75.
        if (data.PathOf("settings", environmentId + ".json") is not { } path || !File.Exists(path))
            return Results.NotFound(new { error = $"no settings for environment \"{environmentId}\"" });

        var bytes = File.ReadAllBytes(path);
        try
        {
            using var document = JsonDocument.Parse(bytes);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                return Results.Problem($"{path} is not a JSON object");
        }
        catch (JsonException e)
        {
            return Results.Problem($"{path}: {e.Message}");
        }

        // The tag is the first 16 hex digits (8 bytes) of the file's hash, in the quotes ETag
        // syntax requires, so it follows content and not file time.
        var etag = "\"" + Convert.ToHexStringLower(SHA256.HashData(bytes))[..16] + "\"";
        context.Response.Headers.ETag = etag;
        // With no-cache a client may keep its copy but must ask again before using it, which is
        // what brings the tag back.
        context.Response.Headers.CacheControl = "no-cache";
        if (context.Request.Headers.IfNoneMatch.ToString() == etag)
            return Results.StatusCode(StatusCodes.Status304NotModified);
        return Results.Bytes(bytes, "application/json");
    });
}
