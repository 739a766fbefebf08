using Ridgeline.Engine.Core;
using Ridgeline.Services.Web;

namespace Ridgeline.Services.Remote;

/// <summary>
/// The outside services of one world: configuration, the web client, anonymous sign-in and remote settings. The
/// host calls <see cref="Configure"/> once at start-up; before that (and in tests that do not) the services are
/// offline and answer from their defaults.
/// <para>The surface game code uses, all on the main thread, with <c>core = ServicesCore.Of(world)</c>:</para>
/// <list type="bullet">
/// <item><c>await core.InitializeAsync()</c> — never throws.</item>
/// <item><c>core.Authentication.IsSignedIn</c>, <c>await core.Authentication.SignInAnonymouslyAsync()</c> → bool.</item>
/// <item><c>core.RemoteSettings.IsReachable()</c>, <c>SetEnvironmentId(id)</c>,
/// <c>FetchCompleted += handler</c>, <c>FetchConfigs(userAttributes, appAttributes)</c>
/// (the handler gets a <see cref="FetchResponse"/> with <see cref="ConfigOrigin"/> Remote, Cached or Default, within
/// <see cref="RemoteSettingsService.FetchBudget"/>, on the main thread),
/// <c>GetString(key, default)</c>, <c>ToJson()</c>.</item>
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

    /// <summary>The services of <paramref name="world"/>; offline ones when the host configured none.</summary>
    public static ServicesCore Of(World world) => world.GetService(w => new ServicesCore(new ServicesConfig(), w));

    public ServicesConfig Config { get; }

    public WebRequests Web { get; }

    public AuthenticationService Authentication { get; }

    public RemoteSettingsService RemoteSettings { get; }

    public bool IsInitialized { get; private set; }

    /// <summary>Sets the services of <paramref name="world"/>; replaces (and closes) any earlier ones.</summary>
    public static ServicesCore Configure(World world, ServicesConfig config)
    {
        world.TryGetService<ServicesCore>()?.Dispose();
        var core = new ServicesCore(config, world);
        world.SetService(core);
        return core;
    }

    /// <summary>Initialises the services with default options. Completes at once; never throws.</summary>
    public Task InitializeAsync()
    {
        IsInitialized = true;
        return Task.CompletedTask;
    }

    /// <summary>Ends every request in flight (the game is quitting).</summary>
    public void Dispose() => Web.Dispose();
}
