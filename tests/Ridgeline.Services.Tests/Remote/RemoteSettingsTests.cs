/*
 * Takes ServicesCore through whole launches against a live dev server and checks where the
 * settings came from and how long the answer took. A test calls Launch to build services over the
 * data folder, then StartUp to sign in and fetch while it runs frames of the test main thread. The
 * token and the kept copy of the settings pass from one launch to the next through that folder.
 * Faults, changed data files and dead ports make the service fail; Launch has to come before
 * StartUp, which works on the latest services.
 */
using System.Diagnostics.CodeAnalysis;
using Ridgeline.Services.Remote;

namespace Ridgeline.Services.Tests.Remote;

/// <summary>Sign-in and the fetch promise against the real dev server: remote, then cached, else default, within 5 s.</summary>
[SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "DisposeAsync disposes them; xunit calls it after each test.")]
public sealed class RemoteSettingsTests : IAsyncLifetime
{
    static readonly TimeSpan Promise = TimeSpan.FromSeconds(5);

    readonly string dataFolder = Directory.CreateTempSubdirectory("ridgeline-services-").FullName;
    readonly RecordingLog log = new();
    readonly TestMainThread main = new();
    readonly DeadPort dead = new();
    /// <summary>
    /// Set in InitializeAsync, which xunit awaits before each test.
    /// </summary>
    DevServerHost server = null!;
    ServicesCore? core;

    /// <summary>The services of the latest launch.</summary>
    ServicesCore Core => core!;

    public async Task InitializeAsync() => server = await DevServerHost.StartAsync();

    public async Task DisposeAsync()
    {
        // The services close before the server they talk to, and the data folder goes last, once
        // its users are gone. A test that failed before its first launch has no core.
        core?.Dispose();
        dead.Dispose();
        await server.DisposeAsync();
        Directory.Delete(dataFolder, recursive: true);
    }

    /// <summary>A launch of the game: fresh services over the same data folder; the earlier ones are closed.</summary>
    ServicesCore Launch(string? url = null)
    {
        // Closing the earlier services first keeps two launches from working on the same folder at
        // once.
        core?.Dispose();
        core = new ServicesCore(new ServicesConfig { ServicesUrl = url ?? server.Url, DataFolder = dataFolder, PackageIdentifier = "games.ridgeline.desktop", Version = "1.0.0" },
            log, main);
        // Set before any fetch, because answers are judged against these keys.
        core.RemoteSettings.TextKeys = UnitKeys;
        return core;
    }

    /// <summary>
    /// An answer must carry at least one of these keys, and those it carries must hold text; a key
    /// outside the list, such as note, may hold a number.
    /// </summary>
    static readonly string[] UnitKeys = ["high_banner", "med_banner", "high_open", "med_open", "high_inter", "med_inter", "high_reward", "med_reward"];

    /// <summary>The start-up of the game's remote settings: initialise, sign in when needed, fetch; the result and the real time it took.</summary>
    (FetchResponse? Response, TimeSpan Took) StartUp(string environment = "production")
    {
        FetchResponse? response = null;
        var services = Core;
        // Signing in runs on a pool thread because this thread has to keep running frames: work
        // posted to the main thread waits in its queue until RunFrame.
        var startup = Task.Run(async () =>
        {
            // Out of reach, the sign-in is skipped but the fetch below is still made, since it has
            // to answer with cached or default values.
            if (services.RemoteSettings.IsReachable())
            {
                await services.InitializeAsync();
                if (!services.Authentication.IsSignedIn)
                    await services.Authentication.SignInAnonymouslyAsync();
            }
        });
        // Each wait allows twice the promise, so a late answer is reported with its time instead
        // of as a missing one. A failed start-up also counts as completed, and the fetch goes
        // ahead.
        var took = Frames.RunUntil(main, () => startup.IsCompleted, Promise * 2);
        // Subscribed before the fetch starts, so that an answer given at once is not missed.
        services.RemoteSettings.FetchCompleted += r => response = r;
        services.RemoteSettings.SetEnvironmentId(environment);
        services.RemoteSettings.FetchConfigs(new { }, new { });
        // Both waits are added up: the promise covers signing in and fetching together.
        took += Frames.RunUntil(main, () => response is not null, Promise * 2);
        return (response, took);
    }

    [Fact]
    public async Task Signing_in_keeps_a_token_that_the_next_launch_reuses()
    {
        var first = Launch();
        Assert.False(first.Authentication.IsSignedIn);
        Assert.True(await first.Authentication.SignInAnonymouslyAsync());
        var player = first.Authentication.PlayerId;
        Assert.NotNull(player);

        var tokenFile = Path.Combine(dataFolder, "services", "auth.json");
        Assert.True(File.Exists(tokenFile));
        // The token file may be read and written by its owner only; Windows has no such mode to
        // check.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(tokenFile));

        var second = Launch();
        // Signed in before any call to the service, so the token came from the file; StartUp then
        // skips the sign-in and the player stays the same.
        Assert.True(second.Authentication.IsSignedIn);
        Assert.Equal(player, second.Authentication.PlayerId);
        var (response, _) = StartUp();
        Assert.Equal(ConfigOrigin.Remote, response!.Origin);
        Assert.Equal(player, second.Authentication.PlayerId);
    }

    [Fact]
    public async Task Remote_values_are_kept_and_answer_as_cached_when_the_server_is_down()
    {
        Launch();
        var (remote, took) = StartUp();
        Assert.Equal(ConfigOrigin.Remote, remote!.Origin);
        Assert.True(took < Promise, $"took {took}");
        Assert.Equal("ridgeline-med-banner", Core.RemoteSettings.GetString("med_banner", "x"));
        // A key the server sent with empty text keeps that text; the fallback is for keys that are
        // missing.
        Assert.Equal("", Core.RemoteSettings.GetString("high_banner", "x"));
        Assert.Equal("fallback", Core.RemoteSettings.GetString("no_such_key", "fallback"));
        Assert.Contains("ridgeline-high-inter", Core.RemoteSettings.ToJson());

        // Unchanged on the server: confirmed remote without a new body.
        Launch();
        Assert.Equal(ConfigOrigin.Remote, StartUp().Response!.Origin);

        // The server goes away; its port is held so that nothing else answers there meanwhile.
        var url = server.Url;
        await server.DisposeAsync();
        using var down = new DeadPort(new Uri(url).Port);
        // The field gets a new server because DisposeAsync will dispose it; the launch below still
        // uses the old address, where nothing answers.
        server = await DevServerHost.StartAsync();
        Launch(url);
        var (cached, tookCached) = StartUp();
        Assert.Equal(ConfigOrigin.Cached, cached!.Origin);
        // A cached answer also carries the reason why the remote one failed.
        Assert.NotEmpty(cached.Error);
        Assert.True(tookCached < Promise, $"took {tookCached}");
        Assert.Equal("ridgeline-med-banner", Core.RemoteSettings.GetString("med_banner", "x"));
    }

    [Theory]
    [InlineData("dead")]
    [InlineData("")]
    [InlineData("hang")]
    [InlineData("status:500")]
    [InlineData("malformed")]
    [InlineData("oversize:600000")]
    public void A_first_launch_without_the_service_answers_default_values_within_the_promise(string problem)
    {
        var url = problem switch
        {
            "dead" => dead.Url,
            "" => "",
            _ => server.Url,
        };
        // Every path starts with "/", so the fault hits the sign-in as well as the settings.
        if (url == server.Url)
            server.SetFaults(new() { ["/"] = problem });
        Launch(url);
        var (response, took) = StartUp();
        Assert.NotNull(response);
        Assert.Equal(ConfigOrigin.Default, response.Origin);
        Assert.True(took < Promise, $"took {took}");
        Assert.Equal("default", Core.RemoteSettings.GetString("med_banner", "default"));
    }

    [Fact]
    public async Task A_signed_in_fetch_from_a_hanging_service_gives_up_within_the_promise()
    {
        // Signing in comes before the fault, so only the settings request hangs. No fetch has
        // succeeded yet, so there is no kept copy and the answer is Default.
        Assert.True(await Launch().Authentication.SignInAnonymouslyAsync());
        server.SetFaults(new() { ["/settings"] = "hang" });
        var (response, took) = StartUp();
        Assert.Equal(ConfigOrigin.Default, response!.Origin);
        Assert.Contains("within", response.Error);
        Assert.True(took < Promise, $"took {took}");
    }

    [Fact]
    public void A_damaged_cache_is_ignored_and_a_bad_environment_answers_default()
    {
        Directory.CreateDirectory(Path.Combine(dataFolder, "services"));
        // Written before the launch, so the services meet the damaged file when they first look
        // for a kept copy.
        File.WriteAllText(Path.Combine(dataFolder, "services", "remote-settings.json"), "{ not json");
        Launch();
        Assert.Equal(ConfigOrigin.Remote, StartUp().Response!.Origin);

        Launch();
        // The launch before left a good copy for production, yet a bad environment name gives
        // Default and not Cached.
        var (response, _) = StartUp("../../etc");
        Assert.Equal(ConfigOrigin.Default, response!.Origin);
    }

    [Theory]
    [InlineData("""{ "high_banner": "unit-a" }""", null)]
    [InlineData("""{ "high_banner": "", "med_banner": "unit-b", "note": 5 }""", null)]
    [InlineData("""{ "high_banner": 5, "rows": "no" }""", "not text")]
    [InlineData("""{ "med_banner": "unit-b", "high_open": null }""", "not text")]
    [InlineData("""{ "med_banner": "unit-b", "high_inter": ["x"] }""", "not text")]
    [InlineData("""{ "rows": "no" }""", "none of the keys")]
    [InlineData("""{}""", "none of the keys")]
    [InlineData("""[ { "high_banner": "unit-a" } ]""", "not an object")]
    [InlineData("\"high_banner\"", "not an object")]
    [InlineData("""{ "high_banner": "unit-a" """, "not JSON")]
    public void Only_an_object_carrying_units_as_text_may_replace_the_kept_copy(string answer, string? refusal)
    {
        // Null means the answer is accepted. Nothing is fetched here; the launch only supplies the
        // settings object with its keys.
        var reason = Launch().RemoteSettings.Refusal(answer, out _);
        if (refusal is null)
            Assert.Null(reason);
        else
            Assert.Contains(refusal, reason);
    }

    [Theory]
    [InlineData("""{ "high_banner": 5, "rows": "no" }""", null)]
    [InlineData(null, "redirect")]
    public void A_refused_answer_or_a_redirect_to_another_host_leaves_the_kept_copy_in_force(string? answer, string? fault)
    {
        // This first launch fetches the good values that later have to survive as the kept copy.
        Launch();
        Assert.Equal(ConfigOrigin.Remote, StartUp().Response!.Origin);
        if (answer is not null)
            server.WriteData("settings/production.json", answer);
        if (fault is not null)
            server.SetFaults(new() { ["/settings"] = fault });

        Launch();
        var (response, _) = StartUp();
        Assert.Equal(ConfigOrigin.Cached, response!.Origin);
        // The error tells the two causes apart: content that was refused, or a redirect that was
        // not followed.
        Assert.Contains(fault is null ? "refused" : "another host", response.Error);
        Assert.Equal("ridgeline-med-banner", Core.RemoteSettings.GetString("med_banner", "x"));

        // The kept copy itself is untouched: a launch after the server is mended still starts from it.
        server.SetFaults([]);
        // Clearing the faults does not undo a changed data file, so the shipped one is copied back
        // over it.
        File.Copy(Path.Combine(AppContext.BaseDirectory, "data", "settings", "production.json"), Path.Combine(server.DataFolder, "settings", "production.json"), overwrite: true);
        Launch();
        Assert.Equal(ConfigOrigin.Remote, StartUp().Response!.Origin);
    }

    [Fact]
    public async Task An_expired_token_is_not_offered_and_the_next_sign_in_replaces_it()
    {
        server.WriteData("devserver.json", """{ "tokenLifetimeHours": 0.0003 }"""); // about a second
        Assert.True(await Launch().Authentication.SignInAnonymouslyAsync());
        var first = Core.Authentication.PlayerId;
        // 0.0003 hours are 1.08 seconds, so the token has been out of date for about a second by
        // now.
        await Task.Delay(2100);
        Launch();
        Assert.False(Core.Authentication.IsSignedIn);
        Assert.True(await Core.Authentication.SignInAnonymouslyAsync());
        // A new player shows that the expired token was not used to sign in again.
        Assert.NotEqual(first, Core.Authentication.PlayerId);
    }
}
