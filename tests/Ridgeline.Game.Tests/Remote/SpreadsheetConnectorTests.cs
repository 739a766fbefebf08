/*
 * Drives SpreadsheetConnector through real HTTP requests to a local dev server and checks its
 * final status, its log lines and what it stores in the preferences. Each test gets its own server
 * and world; it may alter the server's sheet data or set a fault for /sheet, then builds a
 * connector and hands it to Fetch. Fetch steps the world by hand until the connector stops
 * updating, so game time and real time advance separately. The time-out tests depend on that
 * difference, because the connector's wait limit counts game time.
 */
using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Storage;
using Ridgeline.Game.Menus;
using Ridgeline.Game.Remote;
using Ridgeline.Services.Remote;
using Ridgeline.Services.Tests;

namespace Ridgeline.Game.Tests.Remote;

/// <summary>The spreadsheet fetch against the real dev server and its sample worksheet.</summary>
[Collection(ProcessWide.Name)]
[SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "DisposeAsync disposes them; xunit calls it after each test.")]
public sealed class SpreadsheetConnectorTests : IAsyncLifetime
{
    /// <summary>
    /// Filled in by InitializeAsync, which xunit awaits before each test; the constructor cannot
    /// await the server.
    /// </summary>
    DevServerHost server = null!;
    World world = null!;

    public async Task InitializeAsync()
    {
        // The server comes first because its address goes into the world's service configuration.
        server = await DevServerHost.StartAsync();
        world = new World(seed: 3);
        // The connector looks for the sheet row whose bundleIdentifier equals this value.
        world.Application.Identifier = "games.ridgeline.desktop";
        WorldServices.Configure(world, new ServicesConfig { ServicesUrl = server.Url });
    }

    public async Task DisposeAsync()
    {
        world.Dispose();
        await server.DisposeAsync();
    }

    SpreadsheetConnector Connector(Action<SpreadsheetConnector>? set = null)
    {
        var connector = new SceneObject(world, "MoreGame").Add<SpreadsheetConnector>(c =>
        {
            c.webServiceUrl = server.Url + "/sheet";
            c.spreadsheetId = "ridgeline-promo";
            c.worksheetName = "Games";
            c.password = "ridgeline-dev";
            // Far more game time than a loopback answer needs, however loaded the machine: only the time-out case waits it out.
            c.maxWaitTime = 60f;
        });
        // Runs after the defaults above, so a test's own values win.
        set?.Invoke(connector);
        return connector;
    }

    /// <summary>Connects and runs frames (each 1/60 s of game time, in real time) until the fetch ends.</summary>
    string Fetch(SpreadsheetConnector connector)
    {
        // Needs a connector that has not fetched yet; one that has would start from its last
        // status.
        Assert.Equal(SpreadsheetConnector.StatusOffline, connector.currentStatus);
        connector.Connect();
        var clock = Stopwatch.StartNew();
        // The real-time bound turns a fetch that never ends into a failed assertion below instead
        // of a hung test run.
        while (connector.updating && clock.Elapsed < TimeSpan.FromSeconds(90))
        {
            world.Step(1.0 / 60.0);
            // Gives the request real time to progress. A step adds about 16.7 ms of game time for
            // a pause of 2 ms or more, so game time can run up to about eight times as fast as
            // real time.
            Thread.Sleep(2);
        }
        Assert.False(connector.updating);
        return connector.currentStatus;
    }

    (string Links, string Images, string Version) Stored() =>
        (world.Prefs.GetString(MoreGame.MoreGameLink), world.Prefs.GetString(MoreGame.MoreGameImageLink), world.Prefs.GetString(MoreGame.Version, "(none)"));

    [Fact]
    public void The_row_of_the_game_is_stored()
    {
        using var log = Log.Capture();
        var connector = Connector();
        Assert.Equal(SpreadsheetConnector.StatusRetrieved, Fetch(connector));
        var (links, images, version) = Stored();
        Assert.Equal(3, links.Split(',').Length);
        Assert.StartsWith("https://store.ridgeline-game.example/app/games.ridgeline.tidebreak,", links);
        // The image addresses carry the test server's own address, whose value is known only once
        // it has started.
        Assert.Equal($"{server.Url}/promo/tidebreak.png,{server.Url}/promo/ironhollow.png,{server.Url}/promo/skyward.png", images);
        Assert.Equal("1.0.0", version);
        // Both rows of the sheet are kept in ssObjects, although only the matching one is stored
        // in the preferences.
        Assert.Equal(2, connector.ssObjects!.Length);
        Assert.Contains(log.Lines, l => l.Message == "Lenght count 2");
        Assert.Contains(log.Lines, l => l.Message == "cubdle identifier games.ridgeline.desktop");
        Assert.Contains(log.Lines, l => l.Message == "version 1.0.0");
    }

    [Fact]
    public void Without_a_row_for_the_game_the_first_row_is_used()
    {
        // No row carries this identifier, so the first row is taken, recognisable by its single
        // link and version 2.3.0.
        world.Application.Identifier = "games.ridgeline.unknown";
        Assert.Equal(SpreadsheetConnector.StatusRetrieved, Fetch(Connector()));
        Assert.Equal(("https://store.ridgeline-game.example/app/games.ridgeline.tidebreak", $"{server.Url}/promo/tidebreak.png", "2.3.0"), Stored());
    }

    /// <summary>
    /// The first case has links but no images, the second an image but no links. Either gap keeps
    /// both old values, so links and images stay a matching pair, while the version is overwritten
    /// even by an empty cell.
    /// </summary>
    [Theory]
    [InlineData("games.ridgeline.desktop,\"https://a.example/x,https://b.example/y\",,2.0.0\n", "2.0.0")]
    [InlineData("games.ridgeline.desktop,,\"https://a.example/x.png\",\n", "")]
    public void An_empty_link_list_keeps_the_promotion_values_and_still_writes_the_version(string row, string version)
    {
        // Replaces the sample sheet with a header and one row. Quotes keep the comma between two
        // links inside one CSV cell.
        server.WriteData("sheets/ridgeline-promo/Games.csv", "bundleIdentifier,MoreGamesLink,moreGamesImageLink,Version\n" + row);
        world.Prefs.SetString(MoreGame.MoreGameLink, "https://kept.example/");
        world.Prefs.SetString(MoreGame.MoreGameImageLink, "https://kept.example/i.png");
        Assert.Equal(SpreadsheetConnector.StatusRetrieved, Fetch(Connector()));
        Assert.Equal(("https://kept.example/", "https://kept.example/i.png", version), Stored());
    }

    [Fact]
    public void A_row_lacking_the_columns_stores_empty_values()
    {
        // The version is a JSON number here and must be stored as the text "3".
        server.WriteData("sheets/ridgeline-promo/Games.json", """[{ "bundleIdentifier": "games.ridgeline.desktop", "Version": 3 }]""");
        // With the CSV gone, the JSON file is the worksheet that gets served.
        File.Delete(Path.Combine(server.DataFolder, "sheets/ridgeline-promo/Games.csv"));
        Assert.Equal(SpreadsheetConnector.StatusRetrieved, Fetch(Connector()));
        Assert.Equal(("", "", "3"), Stored());
    }

    [Theory]
    [InlineData("wrong password", null, SpreadsheetConnector.StatusIncorrectPassword)]
    [InlineData("ridgeline-dev", "malformed", SpreadsheetConnector.StatusUnparsable)]
    [InlineData("ridgeline-dev", "status:500", SpreadsheetConnector.StatusConnectionError)]
    [InlineData("ridgeline-dev", "oversize:2000000", SpreadsheetConnector.StatusConnectionError)]
    public void A_failed_fetch_ends_with_its_status_and_an_error_line_and_stores_nothing(string password, string? fault, string status)
    {
        // The password case runs against a healthy server, so there the refusal comes from the
        // password alone.
        if (fault is not null)
            server.SetFaults(new() { ["/sheet"] = fault });
        using var log = Log.Capture();
        var reached = Fetch(Connector(c => c.password = password));
        // Only the start is compared because details may follow the constant; the error line below
        // must equal the whole status.
        Assert.StartsWith(status, reached);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message == reached);
        Assert.Equal(("", "", "(none)"), Stored());
    }

    [Fact]
    public void Without_an_address_nothing_is_asked_and_nothing_changes()
    {
        // A value stored beforehand shows that the version is left alone, not merely absent.
        world.Prefs.SetString(MoreGame.Version, "1.0.0");
        using var log = Log.Capture();
        // Fetch returns with the status it began with, since no request is started without an
        // address.
        Assert.Equal(SpreadsheetConnector.StatusOffline, Fetch(Connector(c => c.webServiceUrl = "")));
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
        Assert.Equal(("", "", "1.0.0"), Stored());
    }

    [Fact]
    public void A_slow_service_is_abandoned_after_the_maximum_wait()
    {
        server.SetFaults(new() { ["/sheet"] = "hang" });
        using var log = Log.Capture();
        var clock = Stopwatch.StartNew();
        // The limit of 0.5 s is game time, about 30 steps of 1/60 s, so the wait is over long
        // before the ten real seconds allowed below.
        var status = Fetch(Connector(c => c.maxWaitTime = 0.5f));
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10));
        var lines = log.Lines.ToList();
        var timedOut = lines.FindIndex(l => l.Message == SpreadsheetConnector.StatusTimedOut);
        // The figure follows "after" with no space in the logged text, so the prefix must be
        // matched exactly so.
        var error = lines.FindIndex(l => l.Level == LogLevel.Error && l.Message.StartsWith("Connection error after0.5", StringComparison.Ordinal));
        // Both lines must exist and the time-out must come before the error; FindIndex gives -1
        // for a missing line. On failure the whole log is shown.
        Assert.True(timedOut >= 0 && error > timedOut, string.Join("\n", log.Lines.Select(l => l.Message)));
        Assert.StartsWith(SpreadsheetConnector.StatusConnectionError, status);
        Assert.Equal(("", "", "(none)"), Stored());
    }

    [Fact]
    public void An_access_word_with_reserved_characters_reaches_the_server_intact_and_never_the_log()
    {
        // Sent unescaped, the & would start a second ssid parameter, the # would cut off the rest
        // of the address and %41 would be decoded to A. The fetch succeeds only if the server
        // receives the word unchanged.
        const string Word = "s&ssid=x#frag ment+%41";
        server.WriteData("devserver.json", System.Text.Json.JsonSerializer.Serialize(new { sheetAccessWord = Word }));
        using var log = Log.Capture();
        var connector = Connector(c =>
        {
            c.password = Word;
            // With debugMode on, the requested address is logged, and the pass parameter must be
            // empty in that line.
            c.debugMode = true;
        });
        Assert.Equal(SpreadsheetConnector.StatusRetrieved, Fetch(connector));
        Assert.Contains(log.Lines, l => l.Message.StartsWith("Connecting to webservice on " + server.Url + "/sheet?ssid=ridgeline-promo&sheet=Games&pass=&action=GetData", StringComparison.Ordinal));
        // Looks for a piece of the raw word and for its escaped form, since either would give it
        // away.
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("frag") || l.Message.Contains(Uri.EscapeDataString(Word)));
    }

    [Fact]
    public void While_game_time_stands_still_the_routine_limit_still_comes_before_the_request_gives_up()
    {
        server.SetFaults(new() { ["/sheet"] = "hang" });
        using var log = Log.Capture();
        var connector = Connector(c => c.maxWaitTime = 0.5f);
        connector.Connect();
        // A full-screen advertisement holds the game for three times the limit in real time.
        world.Clock.TimeScale = 0f;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(1.5))
        {
            // With TimeScale at 0 these steps add no game time, so the connector's limit does not
            // come nearer while real time passes.
            world.Step(1.0 / 60.0);
            Thread.Sleep(5);
        }
        // After 1.5 real seconds the 0.5 s limit is passed threefold in real time, yet the fetch
        // must still be waiting. A request timeout tied to real time and the same limit would have
        // ended it by now.
        Assert.True(connector.updating, "the request gave up while game time stood still");
        world.Clock.TimeScale = 1f;
        clock.Restart();
        while (connector.updating && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            world.Step(1.0 / 60.0);
            Thread.Sleep(2);
        }
        var lines = log.Lines.Select(l => l.Message).ToList();
        var timedOut = lines.IndexOf(SpreadsheetConnector.StatusTimedOut);
        var error = lines.FindIndex(l => l.StartsWith("Connection error after", StringComparison.Ordinal));
        Assert.True(timedOut >= 0 && error > timedOut, string.Join("\n", lines));
        // The figure is the game time waited, the limit itself.
        var seconds = float.Parse(lines[error]["Connection error after".Length..lines[error].IndexOf("seconds", StringComparison.Ordinal)], System.Globalization.CultureInfo.InvariantCulture);
        // The upper bound leaves three steps of 1/60 s above the limit; counting the 1.5 s pause
        // would give about 2 and fail.
        Assert.InRange(seconds, 0.5f, 0.55f);
    }

    [Fact]
    public void An_answer_with_control_characters_reaches_the_log_as_one_escaped_line()
    {
        // In a raw string literal the backslash sequences stay as written, so they reach the file
        // as JSON escapes and become real control characters only when the answer is parsed.
        server.WriteData("sheets/ridgeline-promo/Games.json",
            """[{ "bundleIdentifier": "games.ridgeline.desktop", "Version": "1.0\n[error] script failed at step 3\u0000\u001b[2J\r" }]""");
        File.Delete(Path.Combine(server.DataFolder, "sheets/ridgeline-promo/Games.csv"));
        using var log = Log.Capture();
        Assert.Equal(SpreadsheetConnector.StatusRetrieved, Fetch(Connector()));
        Assert.All(log.Lines, l => Assert.DoesNotContain(l.Message, c => char.IsControl(c)));
        // An unescaped line break would let the rest of the version pass for a log entry of its
        // own.
        Assert.DoesNotContain(log.Lines, l => l.Message.StartsWith("[error]", StringComparison.Ordinal));
        // The doubled backslashes mean the log holds a visible backslash and letter in place of
        // each control character.
        Assert.Contains(log.Lines, l => l.Message == "version 1.0\\n[error] script failed at step 3\\u0000\\u001b[2J\\r");
        // What is stored is the answer itself; only its log line is made safe.
        Assert.Equal("1.0\n[error] script failed at step 3\0\u001b[2J\r", world.Prefs.GetString(MoreGame.Version));
    }
}
