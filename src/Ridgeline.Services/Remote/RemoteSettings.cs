/*
 * Passes calls to the current settings service, keeping nothing itself; without an environment id
 * and a sign-in, a fetch yields only cached or default values.
 */
namespace Ridgeline.Services.Remote;

/// <summary>The current world's remote settings (see <see cref="RemoteSettingsService"/>).</summary>
public static class RemoteSettings
{
    /// <summary>
    /// Both accessors look the service up afresh, so unsubscribe while the same one is current.
    /// </summary>
    public static event Action<FetchResponse>? FetchCompleted
    {
        add => ServicesCore.Current.RemoteSettings.FetchCompleted += value;
        remove => ServicesCore.Current.RemoteSettings.FetchCompleted -= value;
    }

    public static ConfigOrigin Origin => ServicesCore.Current.RemoteSettings.Origin;

    public static bool IsReachable() => ServicesCore.Current.RemoteSettings.IsReachable();

    public static void SetEnvironmentId(string environmentId) => ServicesCore.Current.RemoteSettings.SetEnvironmentId(environmentId);

    public static void FetchConfigs(object userAttributes, object appAttributes) =>
        ServicesCore.Current.RemoteSettings.FetchConfigs(userAttributes, appAttributes);

    /// <summary>
    /// A value that is not a JSON string comes back as its raw text: true reads as "true".
    /// </summary>
    public static string GetString(string key, string defaultValue = "") => ServicesCore.Current.RemoteSettings.GetString(key, defaultValue);

    public static string ToJson() => ServicesCore.Current.RemoteSettings.ToJson();
}
