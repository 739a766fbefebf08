using Ridgeline.Engine.Core;
using Ridgeline.Game.Remote;

namespace Ridgeline.Game.Tests.Ads;

/// <summary>Remote settings that answer every fetch, on the next frame, with the origin and values the test gives.</summary>
internal sealed class FakeRemoteSettings(World world, RemoteOrigin origin, Dictionary<string, string> values) : IRemoteSettingsClient
{
    public bool SignedIn;
    public int SignIns;

    /// <summary>Whether the sign-in service says yes.</summary>
    public bool SignInWorks = true;

    public bool IsReachable() => origin == RemoteOrigin.Remote;

    public Task InitializeAsync() => Task.CompletedTask;

    public bool IsSignedIn => SignedIn;

    public Task<bool> SignInAnonymouslyAsync()
    {
        SignIns++;
        SignedIn = SignInWorks;
        return Task.FromResult(SignInWorks);
    }

    public event Action<RemoteOrigin>? FetchCompleted;

    public void SetEnvironmentId(string environmentId)
    {
    }

    public void FetchConfigs(object userAttributes, object appAttributes) => world.Dispatcher.Enqueue(() => FetchCompleted?.Invoke(origin));

    public string GetString(string key, string defaultValue) => values.GetValueOrDefault(key, defaultValue);

    public string ToJson() => System.Text.Json.JsonSerializer.Serialize(values);
}
