using Ridgeline.Engine.Core;
using Ridgeline.Services.Web;

namespace Ridgeline.Services.Remote;

/// <summary>
/// The outside services of the current world: configuration, the web client, anonymous sign-in and remote
/// settings. The host calls <see cref="Configure"/> once at start-up; before that (and in tests that do not) the
/// services are offline and answer from their defaults.
/// <para>The surface game code uses, all on the main thread:</para>
/// <list type="bullet">
/// <item><c>await ServicesCore.InitializeAsync()</c> — never throws.</item>
/// <item><c>Authentication.IsSignedIn</c>, <c>await Authentication.SignInAnonymouslyAsync()</c> → bool.</item>
/// <item><c>RemoteSettings.IsReachable()</c>, <c>RemoteSettings.SetEnvironmentId(id)</c>,
/// <c>RemoteSettings.FetchCompleted += handler</c>, <c>RemoteSettings.FetchConfigs(userAttributes, appAttributes)</c>
/// (the handler gets a <see cref="FetchResponse"/> with <see cref="ConfigOrigin"/> Remote, Cached or Default, within
/// <see cref="RemoteSettingsService.FetchBudget"/>, on the main thread),
/// <c>RemoteSettings.GetString(key, default)</c>, <c>RemoteSettings.ToJson()</c>.</item>
/// </list>
/// </summary>
public sealed class ServicesCore : IDisposable
{
    ServicesCore(ServicesConfig config, World? world)
    {
        Config = config;
        Web = new WebRequests();
        Authentication = new AuthenticationService(config, Web);
        RemoteSettings = new RemoteSettingsService(config, Web, Authentication, world?.Dispatcher);
    }

    /// <summary>The current world's services; offline ones when the host configured none.</summary>
    public static ServicesCore Current => World.Current.GetService(world => new ServicesCore(new ServicesConfig(), world));

    public ServicesConfig Config { get; }

    public WebRequests Web { get; }

    public AuthenticationService Authentication { get; }

    public RemoteSettingsService RemoteSettings { get; }

    public bool IsInitialized { get; private set; }

    /// <summary>Sets the current world's services; replaces (and closes) any earlier ones.</summary>
    public static ServicesCore Configure(ServicesConfig config)
    {
        var world = World.Current;
        world.TryGetService<ServicesCore>()?.Dispose();
        var core = new ServicesCore(config, world);
        world.SetService(core);
        return core;
    }

    /// <summary>Initialises the services with default options. Completes at once; never throws.</summary>
    public static Task InitializeAsync()
    {
        Current.IsInitialized = true;
        return Task.CompletedTask;
    }

    /// <summary>Ends every request in flight (the game is quitting).</summary>
    public void Dispose() => Web.Dispose();
}
