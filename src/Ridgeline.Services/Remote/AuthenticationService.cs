using System.Text.Json;
using Ridgeline.Services.Hosting;
using Ridgeline.Services.Web;

namespace Ridgeline.Services.Remote;

/// <summary>
/// Anonymous sign-in: the service hands out a player id and a token, kept in <c>services/auth.json</c> (readable
/// by the user only) so later launches are already signed in. The token is never logged.
/// </summary>
public sealed class AuthenticationService(ServicesConfig config, WebRequests web, IServiceLog log)
{
    /// <summary>The longest a sign-in may take before it gives up.</summary>
    public static readonly TimeSpan SignInTimeout = TimeSpan.FromSeconds(2);

    Credentials? credentials;
    bool loaded;

    string FilePath => config.ServicesFolder.Length > 0 ? Path.Combine(config.ServicesFolder, "auth.json") : "";

    /// <summary>Signed in to the configured services, in this run or an earlier one.</summary>
    public bool IsSignedIn => Current() is not null;

    public string? PlayerId => Current()?.playerId;

    /// <summary>The bearer token for requests, or null when not signed in.</summary>
    internal string? Token => Current()?.token;

    /// <summary>Signs in as a new anonymous player. False (with one log line) when the service cannot be reached.</summary>
    public async Task<bool> SignInAnonymouslyAsync(CancellationToken cancel = default)
    {
        if (config.IsOffline)
            return false;
        var answer = await web.GetTextAsync(new WebRequest(config.UrlOf("auth/anonymous"))
        {
            Method = HttpMethod.Post,
            JsonBody = "{}",
            Timeout = SignInTimeout,
            MaxBytes = 16 * 1024,
            SameHostRedirectsOnly = true,
        }, cancel).ConfigureAwait(false);
        if (!answer.Ok)
        {
            log.Warning($"anonymous sign-in failed: {answer.Error}");
            return false;
        }
        try
        {
            var issued = JsonSerializer.Deserialize<Credentials>(answer.Value!);
            if (issued is not { playerId.Length: > 0, token.Length: > 0 })
                throw new JsonException("no player id or token");
            credentials = issued with { servicesUrl = config.ServicesUrl };
            loaded = true;
            JsonFiles.Write(FilePath, credentials, log, secret: true);
            return true;
        }
        catch (JsonException e)
        {
            log.Warning($"anonymous sign-in answered something unreadable: {OutsideText.ForLog(e.Message, 120)}");
            return false;
        }
    }

    /// <summary>Forgets the credentials, for a token the service no longer accepts.</summary>
    public void SignOut()
    {
        credentials = null;
        loaded = true;
        if (FilePath.Length > 0 && File.Exists(FilePath))
            File.Delete(FilePath);
    }

    Credentials? Current()
    {
        if (!loaded)
        {
            credentials = JsonFiles.Read<Credentials>(FilePath, log);
            loaded = true;
        }
        // Credentials of another services address do not sign in to this one, nor do expired ones.
        return credentials is { playerId.Length: > 0, token.Length: > 0 } c && c.servicesUrl == config.ServicesUrl
            && (c.expiresAt is not { } expiry || expiry > DateTime.UtcNow) ? c : null;
    }

    sealed record Credentials
    {
        public string playerId { get; init; } = "";
        public string token { get; init; } = "";
        public string servicesUrl { get; init; } = "";

        /// <summary>When the service stops accepting the token; null when it did not say.</summary>
        public DateTime? expiresAt { get; init; }

        public override string ToString() => $"player {playerId}";
    }
}
