using System.Diagnostics.CodeAnalysis;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Storage;
using Ridgeline.Game.Ads;
using Ridgeline.Services.Hosting;

namespace Ridgeline.Game.Remote;

/// <summary>
/// The upper-tier ad units: signs in to the remote settings service, fetches the eight unit keys, keeps a copy in
/// the store for launches without a network, and then starts the ads manager. The fetch always answers (fresh,
/// cached or default), so start-up always goes on.
/// </summary>
[SuppressMessage("Naming", "CA1707:Identifiers should not contain underscores", Justification = "A name of record.")]
public sealed class RemoteConfig_Keys : Behaviour
{
    /// <summary>Remote key, then stored key, of each unit, in the order they are stored.</summary>
    public static readonly (string Remote, string Stored)[] Keys =
    [
        ("high_banner", "high_banner"),
        ("med_banner", "med_banner"),
        ("high_open", "high_AppOpen"),
        ("med_open", "med_AppOpen"),
        ("high_inter", "high_inter"),
        ("med_inter", "med_inter"),
        ("high_reward", "high_reward"),
        ("med_reward", "med_reward"),
    ];

    /// <summary>The longest stretch of the fetched values written to the log.</summary>
    const int LoggedValuesLength = 2000;

    public static string? high_banner;
    public static string? med_banner;
    public static string? high_AppOpen;
    public static string? med_AppOpen;
    public static string? high_inter;
    public static string? med_inter;
    public static string? high_reward;
    public static string? med_reward;

    /// <summary>
    /// How long start-up waits for the anonymous sign-in before it fetches without it. The fetch has its own
    /// three-second budget; with this share the whole start-up answers well within five seconds even when the
    /// sign-in service is slow. A sign-in still on its way is kept for the next launch.
    /// </summary>
    public static readonly TimeSpan SignInPatience = TimeSpan.FromSeconds(1.25);

    public string enviromentId = "production";

    /// <summary>The remote settings service; the game's outside services when the scene sets none.</summary>
    public IRemoteSettingsClient? service;

    public readonly UserAttributes userAttributes = new();
    public readonly AppAttributes appAttributes = new();

    /// <summary>The origin of the applied settings, once applied.</summary>
    public RemoteOrigin? AppliedOrigin { get; private set; }

    /// <summary>Unsets every unit, as at a fresh launch.</summary>
    public static void Clear() => high_banner = med_banner = high_AppOpen = med_AppOpen = high_inter = med_inter = high_reward = med_reward = null;

    protected override void OnStart()
    {
        service ??= new ServicesRemoteSettings(WorldServices.Core(World));
        _ = StartUp(service);
    }

    async Task StartUp(IRemoteSettingsClient client)
    {
        try
        {
            if (client.IsReachable())
                await InitializeRemoteConfigAsync(client);
        }
        catch (Exception e)
        {
            // The fetch is still made: its answer from the kept copy is what lets start-up go on.
            Log.Warning($"remote settings: services start failed ({e.Message}); fetching anyway");
        }
        if (IsDestroyed)
            return;
        client.FetchCompleted += ApplyRemoteSettings;
        client.SetEnvironmentId(enviromentId);
        client.FetchConfigs(userAttributes, appAttributes);
    }

    public static async Task InitializeRemoteConfigAsync(IRemoteSettingsClient client)
    {
        await client.InitializeAsync();
        if (client.IsSignedIn)
            return;
        var signIn = client.SignInAnonymouslyAsync();
        if (await Task.WhenAny(signIn, Task.Delay(SignInPatience)) != signIn)
        {
            Log.Warning($"remote settings: the anonymous sign-in takes longer than {SignInPatience.TotalSeconds:0.##} s; fetching without it");
            _ = ReportLateSignIn(signIn);
            return;
        }
        ReportSignIn(await signIn);
    }

    static async Task ReportLateSignIn(Task<bool> signIn)
    {
        try
        {
            ReportSignIn(await signIn);
        }
        catch (Exception e)
        {
            Log.Warning($"remote settings: the anonymous sign-in failed ({e.Message})");
        }
    }

    static void ReportSignIn(bool signedIn)
    {
        if (signedIn)
            Log.Info("Anonymus sign in ");
        else
            Log.Warning("remote settings: the anonymous sign-in failed; the kept or built-in settings serve");
    }

    /// <summary>The fetch's result: fresh values are read and kept, otherwise the kept copy is used; then the ads manager starts.</summary>
    public void ApplyRemoteSettings(RemoteOrigin origin)
    {
        if (service is { } client)
            client.FetchCompleted -= ApplyRemoteSettings;
        AppliedOrigin = origin;
        switch (origin)
        {
            case RemoteOrigin.Remote:
                Log.Info(OutsideText.ForLog(service?.ToJson() ?? "{}", LoggedValuesLength));
                foreach (var (remote, stored) in Keys)
                    Set(stored, service?.GetString(remote, "") ?? "");
                foreach (var (_, stored) in Keys)
                    Prefs.SetString(stored, Get(stored) ?? "");
                AdsManager.Instance(World)?.LoadOpenAppAd_heigh();
                AdsManager.Instance(World)?.LoadOpenAppAd_Med();
                break;
            case RemoteOrigin.Cached:
            case RemoteOrigin.Default:
                Log.Info(origin == RemoteOrigin.Cached ? "Cached values loaded" : "Default values will be returned");
                foreach (var (_, stored) in Keys)
                    Set(stored, Prefs.GetString(stored, ""));
                break;
        }
        AdsManager.Instance(World)?.AwakeAdsmanager();
        AdsManager.Instance(World)?.ShowOpenApp(3f);
    }

    static void Set(string stored, string value)
    {
        switch (stored)
        {
            case "high_banner": high_banner = value; break;
            case "med_banner": med_banner = value; break;
            case "high_AppOpen": high_AppOpen = value; break;
            case "med_AppOpen": med_AppOpen = value; break;
            case "high_inter": high_inter = value; break;
            case "med_inter": med_inter = value; break;
            case "high_reward": high_reward = value; break;
            default: med_reward = value; break;
        }
    }

    static string? Get(string stored) => stored switch
    {
        "high_banner" => high_banner,
        "med_banner" => med_banner,
        "high_AppOpen" => high_AppOpen,
        "med_AppOpen" => med_AppOpen,
        "high_inter" => high_inter,
        "med_inter" => med_inter,
        "high_reward" => high_reward,
        _ => med_reward,
    };

    /// <summary>The user attributes passed with the fetch (none).</summary>
    public sealed record UserAttributes;

    /// <summary>The application attributes passed with the fetch (none).</summary>
    public sealed record AppAttributes;
}
