/*
 * Adapts the services core to the client interface that start-up fetches through. Most calls pass
 * straight to the core's remote settings or authentication. Only the fetch result is translated:
 * the core's event is hooked while this object has subscribers, and each response is logged if it
 * carries an error, then reduced to its origin for them.
 */
using Ridgeline.Services.Hosting;
using Ridgeline.Services.Remote;

namespace Ridgeline.Game.Remote;

/// <summary>The start-up's remote settings on the game's outside services (offline ones until the host configures them).</summary>
public sealed class ServicesRemoteSettings : IRemoteSettingsClient
{
    readonly ServicesCore core;
    Action<RemoteOrigin>? completed;

    public ServicesRemoteSettings(ServicesCore core)
    {
        this.core = core;
        // Only an answer that carries ad units as text may replace the kept units.
        core.RemoteSettings.TextKeys = [.. RemoteConfig_Keys.Keys.Select(k => k.Remote)];
    }

    public bool IsReachable() => core.RemoteSettings.IsReachable();

    public Task InitializeAsync() => core.InitializeAsync();

    public bool IsSignedIn => core.Authentication.IsSignedIn;

    public Task<bool> SignInAnonymouslyAsync() => core.Authentication.SignInAnonymouslyAsync();

    public event Action<RemoteOrigin>? FetchCompleted
    {
        add
        {
            // Tested before the handler is added: a second subscriber must not attach Forward
            // again, or each answer would arrive twice.
            if (completed is null)
                core.RemoteSettings.FetchCompleted += Forward;
            completed += value;
        }
        remove
        {
            completed -= value;
            if (completed is null)
                core.RemoteSettings.FetchCompleted -= Forward;
        }
    }

    public void SetEnvironmentId(string environmentId) => core.RemoteSettings.SetEnvironmentId(environmentId);

    public void FetchConfigs(object userAttributes, object appAttributes) => core.RemoteSettings.FetchConfigs(userAttributes, appAttributes);

    public string GetString(string key, string defaultValue) => core.RemoteSettings.GetString(key, defaultValue);

    public string ToJson() => core.RemoteSettings.ToJson();

    void Forward(FetchResponse response)
    {
        if (response.Error.Length > 0)
            Engine.Diagnostics.Log.Info($"remote settings: {OutsideText.ForLog(response.Error)}");
        // Cast by number, so both enums must keep matching values: a response origin of 2 becomes
        // Remote.
        completed?.Invoke((RemoteOrigin)(int)response.Origin);
    }
}
