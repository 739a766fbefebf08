using Ridgeline.DevServer.Data;

namespace Ridgeline.DevServer.Endpoints;

/// <summary>Anonymous sign-in: a new player id and a token the other endpoints accept as a bearer token.</summary>
public static class AuthEndpoints
{
    public static void Map(WebApplication app)
    {
        app.MapPost("/auth/anonymous", (DevServerData data) =>
        {
            var (playerId, token, expiresAt) = data.IssuePlayer(DateTimeOffset.UtcNow, TimeSpan.FromHours(data.ReadConfig().tokenLifetimeHours));
            return Results.Json(new { playerId, token, expiresAt = expiresAt.UtcDateTime });
        });
        app.MapGet("/auth/player", (HttpRequest request, DevServerData data) =>
            PlayerOf(request, data) is { } playerId ? Results.Json(new { playerId }) : Results.Unauthorized());
    }

    /// <summary>The player of the request's bearer token (the scheme in any case), or null.</summary>
    public static string? PlayerOf(HttpRequest request, DevServerData data)
    {
        var header = request.Headers.Authorization.ToString();
        const string Bearer = "Bearer ";
        return header.StartsWith(Bearer, StringComparison.OrdinalIgnoreCase) ? data.PlayerOf(header[Bearer.Length..].Trim(), DateTimeOffset.UtcNow) : null;
    }
}
