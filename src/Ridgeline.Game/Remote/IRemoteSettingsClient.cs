namespace Ridgeline.Game.Remote;

/// <summary>Where a fetch's values came from: the service (2), the kept copy (1) or nowhere (0).</summary>
public enum RemoteOrigin
{
    Default = 0,
    Cached = 1,
    Remote = 2,
}

/// <summary>
/// What the start-up's remote settings need of the services: initialisation, anonymous sign-in, a reachability
/// test, the environment, a fetch whose result always arrives (on the main thread) and the fetched values.
/// </summary>
public interface IRemoteSettingsClient
{
    bool IsReachable();

    Task InitializeAsync();

    bool IsSignedIn { get; }

    /// <summary>Signs in as a new anonymous player; true when the service said yes.</summary>
    Task<bool> SignInAnonymouslyAsync();

    event Action<RemoteOrigin>? FetchCompleted;

    void SetEnvironmentId(string environmentId);

    void FetchConfigs(object userAttributes, object appAttributes);

    string GetString(string key, string defaultValue);

    string ToJson();
}
