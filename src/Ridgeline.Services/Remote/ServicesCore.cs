using Ridgeline.Services.Hosting;
using Ridgeline.Services.Web;

namespace Ridgeline.Services.Remote;

/// <summary>
/// The outside services of one game: configuration, the web client, anonymous sign-in and remote settings. The
/// host makes it at start-up and keeps it; one made with an empty <see cref="ServicesConfig"/> is offline and
/// answers from its defaults.
/// <para>The surface game code uses, all on the main thread:</para>
/// <list type="bullet">
/// <item><c>await core.InitializeAsync()</c> — never throws.</item>
/// <item><c>core.Authentication.IsSignedIn</c>, <c>await core.Authentication.SignInAnonymouslyAsync()</c> → bool.</item>
/// <item><c>core.RemoteSettings.IsReachable()</c>, <c>SetEnvironmentId(id)</c>, <c>FetchCompleted += handler</c>,
/// <c>FetchConfigs(userAttributes, appAttributes)</c> (the handler gets a <see cref="FetchResponse"/> with
/// <see cref="ConfigOrigin"/> Remote, Cached or Default, within <see cref="RemoteSettingsService.FetchBudget"/>, on
/// the main thread), <c>GetString(key, default)</c>, <c>ToJson()</c>.</item>
/// </list>
/// </summary>
public sealed class ServicesCore : IDisposable
{
    /// <param name="config">Where the services are and where their files go.</param>
    /// <param name="log">Where the services' lines go.</param>
    /// <param name="mainThread">The host's main thread, where the fetch results are raised.</param>
    public ServicesCore(ServicesConfig config, IServiceLog log, IMainThread mainThread)
    {
        Config = config;
        Log = log;
        Web = new WebRequests();
        Authentication = new AuthenticationService(config, Web, log);
        RemoteSettings = new RemoteSettingsService(config, Web, Authentication, mainThread, log);
    }

    public ServicesConfig Config { get; }

    public IServiceLog Log { get; }

    public WebRequests Web { get; }

    public AuthenticationService Authentication { get; }

    public RemoteSettingsService RemoteSettings { get; }

    public bool IsInitialized { get; private set; }

    /// <summary>Initialises the services with default options. Completes at once; never throws.</summary>
    public Task InitializeAsync()
    {
        IsInitialized = true;
        return Task.CompletedTask;
    }

    /// <summary>Ends every request in flight (the game is quitting).</summary>
    public void Dispose() => Web.Dispose();
}
