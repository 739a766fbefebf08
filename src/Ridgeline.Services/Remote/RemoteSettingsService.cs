using System.Net.NetworkInformation;
using System.Text.Json;
using Ridgeline.Services.Hosting;
using Ridgeline.Services.Web;

namespace Ridgeline.Services.Remote;

/// <summary>
/// Remote settings by environment: a fetch asks the service for the environment's JSON object of keys and keeps a
/// copy in <c>services/remote-settings.json</c>. A fetch always completes within <see cref="FetchBudget"/>, through
/// <see cref="FetchCompleted"/> on the main thread, with origin remote, or cached (the kept copy) or default
/// (nothing kept) when the network, the service, the sign-in or the answer fails.
/// </summary>
public sealed class RemoteSettingsService(ServicesConfig config, WebRequests web, AuthenticationService auth, IMainThread mainThread, IServiceLog log)
{
    /// <summary>The longest a fetch waits for the service before it answers from the kept copy.</summary>
    public static readonly TimeSpan FetchBudget = TimeSpan.FromSeconds(3);

    Dictionary<string, JsonElement> values = [];

    string CachePath => config.ServicesFolder.Length > 0 ? Path.Combine(config.ServicesFolder, "remote-settings.json") : "";

    /// <summary>Raised once per fetch, on the main thread.</summary>
    public event Action<FetchResponse>? FetchCompleted;

    public string EnvironmentId { get; private set; } = "";

    /// <summary>
    /// The keys an answer is for, each holding text. When set, an answer replaces the kept copy only if it is an
    /// object that holds at least one of them as text and none of them as anything else; other answers are logged
    /// and the kept copy serves. Empty: any JSON object is taken.
    /// </summary>
    public IReadOnlyCollection<string> TextKeys { get; set; } = [];

    /// <summary>The origin of the values in force; default until a fetch completes.</summary>
    public ConfigOrigin Origin { get; private set; } = ConfigOrigin.Default;

    /// <summary>
    /// Whether a connection is worth trying: a services address is set and, unless it is this machine, a network
    /// interface is up. Answers at once.
    /// </summary>
    public bool IsReachable()
    {
        if (config.IsOffline || !Uri.TryCreate(config.ServicesUrl, UriKind.Absolute, out var uri))
            return false;
        return uri.IsLoopback || NetworkInterface.GetIsNetworkAvailable();
    }

    public void SetEnvironmentId(string environmentId) => EnvironmentId = environmentId ?? "";

    /// <summary>Starts a fetch with the user's and the application's attributes; the result arrives through <see cref="FetchCompleted"/>.</summary>
    public void FetchConfigs(object userAttributes, object appAttributes) => _ = FetchAsync(userAttributes, appAttributes);

    /// <summary>The same fetch, awaitable; never throws.</summary>
    public async Task<FetchResponse> FetchAsync(object? userAttributes = null, object? appAttributes = null)
    {
        FetchResponse response;
        Dictionary<string, JsonElement> fetched;
        try
        {
            (response, fetched) = await FetchValues(userAttributes, appAttributes).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            // A fault of our own must not keep the game waiting for a result.
            log.Error($"remote settings fetch failed: {e.GetType().Name}: {e.Message}");
            (response, fetched) = FromCache(e.Message);
        }
        Deliver(() =>
        {
            values = fetched;
            Origin = response.Origin;
            FetchCompleted?.Invoke(response);
        });
        return response;
    }

    /// <summary>The text of <paramref name="key"/>, or <paramref name="defaultValue"/> when the values lack it.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        if (!values.TryGetValue(key, out var value))
            return defaultValue;
        return value.ValueKind == JsonValueKind.String ? value.GetString()! : value.GetRawText();
    }

    /// <summary>The values in force as one JSON object.</summary>
    public string ToJson() => JsonSerializer.Serialize(values);

    async Task<(FetchResponse, Dictionary<string, JsonElement>)> FetchValues(object? userAttributes, object? appAttributes)
    {
        if (config.IsOffline)
            return FromCache("offline: no services address");
        if (EnvironmentId.Length == 0)
            return FromCache("no environment set");
        if (auth.Token is not { } token)
            return FromCache("not signed in");

        var cache = ReadCache();
        var query = "?userAttributes=" + Uri.EscapeDataString(JsonSerializer.Serialize(userAttributes ?? new { }))
            + "&appAttributes=" + Uri.EscapeDataString(JsonSerializer.Serialize(appAttributes ?? new { }));
        var answer = await web.GetTextAsync(new WebRequest(config.UrlOf("settings/" + Uri.EscapeDataString(EnvironmentId)) + query)
        {
            Timeout = FetchBudget,
            MaxBytes = WebLimits.Settings,
            Retry = true,
            SameHostRedirectsOnly = true,
            BearerToken = token,
            IfNoneMatch = cache?.etag,
        }).ConfigureAwait(false);

        if (answer.NotModified && cache is not null)
            return (new FetchResponse(ConfigOrigin.Remote), cache.values);
        if (!answer.Ok)
        {
            if (answer.Status == 401)
                auth.SignOut();
            return FromCache(answer.Error);
        }
        if (Refusal(answer.Value!, out var parsed) is { } refusal)
        {
            log.Warning("remote settings: the answer was refused and the kept copy serves: " + refusal);
            return FromCache("the answer was refused: " + refusal);
        }
        JsonFiles.Write(CachePath, new Cache { environmentId = EnvironmentId, etag = answer.ETag, fetchedAt = DateTime.UtcNow, values = parsed }, log);
        return (new FetchResponse(ConfigOrigin.Remote), parsed);
    }

    /// <summary>Why an answer may not become the values in force, or null when it may.</summary>
    internal string? Refusal(string text, out Dictionary<string, JsonElement> values)
    {
        var parsed = values = [];
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                return $"a JSON {document.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object";
            foreach (var member in document.RootElement.EnumerateObject())
                parsed[member.Name] = member.Value.Clone();
        }
        catch (JsonException e)
        {
            return "not JSON: " + OutsideText.ForLog(e.Message, 120);
        }
        if (TextKeys.Count == 0)
            return null;
        var wrong = TextKeys.Where(k => parsed.TryGetValue(k, out var v) && v.ValueKind != JsonValueKind.String).ToList();
        if (wrong.Count > 0)
            return "not text: " + string.Join(", ", wrong.Select(k => $"\"{k}\" is a {parsed[k].ValueKind.ToString().ToLowerInvariant()}"));
        if (!TextKeys.Any(parsed.ContainsKey))
            return "it holds none of the keys " + string.Join(", ", TextKeys);
        return null;
    }

    (FetchResponse, Dictionary<string, JsonElement>) FromCache(string error)
    {
        return ReadCache() is { } cache
            ? (new FetchResponse(ConfigOrigin.Cached, error), cache.values)
            : (new FetchResponse(ConfigOrigin.Default, error), []);
    }

    Cache? ReadCache() => JsonFiles.Read<Cache>(CachePath, log) is { } cache && cache.environmentId == EnvironmentId ? cache : null;

    // Always by the main thread's queue, so the event never fires inside the call that asked for the fetch.
    void Deliver(Action action) => mainThread.Post(action);

    sealed record Cache
    {
        public string environmentId { get; init; } = "";
        public string? etag { get; init; }
        public DateTime fetchedAt { get; init; }
        public Dictionary<string, JsonElement> values { get; init; } = [];
    }
}
