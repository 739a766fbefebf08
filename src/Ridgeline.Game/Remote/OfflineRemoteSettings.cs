using Ridgeline.Engine.Threading;

namespace Ridgeline.Game.Remote;

/// <summary>Remote settings with no service behind them: every fetch answers at once, on the next frame, with the default origin.</summary>
public sealed class OfflineRemoteSettings(MainThreadDispatcher dispatcher) : IRemoteSettingsClient
{
    public bool IsReachable() => false;

    public Task InitializeAsync() => Task.CompletedTask;

    public bool IsSignedIn => false;

    public Task SignInAnonymouslyAsync() => Task.CompletedTask;

    public event Action<RemoteOrigin>? FetchCompleted;

    public void SetEnvironmentId(string environmentId)
    {
    }

    public void FetchConfigs(object userAttributes, object appAttributes) =>
        dispatcher.Enqueue(() => FetchCompleted?.Invoke(RemoteOrigin.Default));

    public string GetString(string key, string defaultValue) => defaultValue;

    public string ToJson() => "{}";
}
