/*
 * Runs AnalyticsLogger against a real dev server, a port that refuses connections, and files
 * prepared on disk. The logger appends events to a JSON-lines file in the data folder and uploads
 * them from there, with a mark file that remembers how far sending has got, so most tests compare
 * three things: the local file, the server's ingest file and the logger's counters. Work goes on
 * behind LogEvent, so tests wait with Flush for the local file and with WaitUntilSent for the
 * upload. Disposing a logger and making another on the same folder plays the next run of the game.
 */
using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using Ridgeline.Services.Analytics;
using Ridgeline.Services.Remote;
using Ridgeline.Services.Web;

namespace Ridgeline.Services.Tests.Analytics;

[SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "DisposeAsync disposes them; xunit calls it after each test.")]
public sealed class AnalyticsLoggerTests : IAsyncLifetime
{
    /// <summary>
    /// xunit makes a new instance for each test, so no events, mark or log lines carry over from
    /// one to the next.
    /// </summary>
    readonly string dataFolder = Directory.CreateTempSubdirectory("ridgeline-analytics-").FullName;
    readonly WebRequests web = new();
    readonly RecordingLog log = new();
    readonly DeadPort dead = new();
    DevServerHost server = null!;

    public async Task InitializeAsync() => server = await DevServerHost.StartAsync();

    public async Task DisposeAsync()
    {
        web.Dispose();
        dead.Dispose();
        await server.DisposeAsync();
        Directory.Delete(dataFolder, recursive: true);
    }

    AnalyticsLogger Logger(string url) => new(Config(url), web, log);

    // Retries a tenth of a second apart at first, so an outage and its end fit in a test.
    AnalyticsLogger QuickLogger(string url) => new(Config(url), web, log, TimeSpan.FromMilliseconds(100), TimeSpan.FromMilliseconds(400));

    ServicesConfig Config(string url) => new() { ServicesUrl = url, DataFolder = dataFolder, PackageIdentifier = "games.ridgeline.desktop", Version = "1.0.0" };

    /// <summary>
    /// Where the server keeps the events it accepted. Reading it checks what arrived, independently
    /// of the logger's own counters.
    /// </summary>
    string Ingest => Path.Combine(server.StateFolder, "analytics.jsonl");

    // Not there yet, or renamed for a moment while the logger rotates it: no lines.
    static string[] Lines(string path)
    {
        try
        {
            return File.ReadAllLines(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return [];
        }
    }

    /// <summary>
    /// Parses every line, so a damaged line in the file fails the test by throwing.
    /// </summary>
    static string[] Names(string path) => [.. Lines(path).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()!)];

    [Fact]
    public void Events_are_kept_as_json_lines_and_reach_the_ingest()
    {
        using (var logger = Logger(server.Url))
        {
            logger.LogEvent("Splash_Scene");
            logger.LogEvent("LevelCompleted_3");
            var ingest = Path.Combine(server.StateFolder, "analytics.jsonl");
            // The result of the wait is ignored because the assert after it reports a timeout with
            // the actual count.
            SpinWait.SpinUntil(() => Lines(ingest).Length == 2, TimeSpan.FromSeconds(10));
            Assert.Equal(2, Lines(ingest).Length);
        }
        var kept = Lines(Path.Combine(dataFolder, AnalyticsLogger.FileName)).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(["Splash_Scene", "LevelCompleted_3"], kept.Select(e => e.GetProperty("event").GetString()));
        // The sequence numbers start at 1 for a new logger and rise by one with each event.
        Assert.Equal([1L, 2L], kept.Select(e => e.GetProperty("seq").GetInt64()));
        Assert.All(kept, e => Assert.Equal("1.0.0", e.GetProperty("version").GetString()));
    }

    [Theory]
    [InlineData("hang")]
    [InlineData("status:503")]
    [InlineData("dead")]
    public void A_failing_endpoint_never_holds_up_the_caller_and_every_loss_is_counted(string fault)
    {
        var url = fault == "dead" ? dead.Url : server.Url;
        // Has no effect in the "dead" case, whose URL doesn't lead to this server.
        server.SetFaults(new() { ["/analytics"] = fault });
        const int Events = 5000;
        var logger = Logger(url);
        // More than both queues hold, as fast as one thread can: every call returns although nothing is sent.
        for (var i = 0; i < Events; i++)
            logger.LogEvent("burst_" + i);
        logger.Flush(TimeSpan.FromSeconds(10));

        // Flush has emptied the way to the file, so each event was either written or dropped. If
        // 4200 were written, 800 must be counted as dropped and the file must hold 4200 lines.
        Assert.Equal(Events, logger.Written + logger.Dropped);
        Assert.Equal(logger.Written, Lines(logger.FilePath).Length);
        Assert.Equal(0, logger.Uploaded);
        logger.Dispose();
        // Whether events are lost depends on how fast the machine writes, so the message is
        // required only if some were. It is looked for after Dispose, by when the final total has
        // been logged.
        if (logger.Dropped > 0)
            Assert.Contains(log.Lines, l => l.Message.Contains($"({logger.Dropped} in all)"));
    }

    [Fact]
    public void Events_kept_while_the_ingest_is_away_are_sent_when_it_returns_in_order_with_no_new_event()
    {
        server.SetFaults(new() { ["/analytics"] = "status:503" });
        using var logger = QuickLogger(server.Url);
        foreach (var name in new[] { "first", "second", "third" })
            logger.LogEvent(name);
        // Makes sure the events are on disk before the outage is timed, so the pause below is
        // spent on refused uploads.
        Assert.True(SpinWait.SpinUntil(() => Lines(logger.FilePath).Length == 3, TimeSpan.FromSeconds(10)));
        // Several refused tries, long enough for the retry wait to reach its longest.
        Thread.Sleep(1500);
        Assert.Empty(Lines(Ingest));

        server.SetFaults([]);
        // No LogEvent follows the end of the outage, so the logger's own retry has to find the
        // waiting events.
        Assert.True(logger.WaitUntilSent(TimeSpan.FromSeconds(20)), "the events waited for a new one");
        Assert.Equal(["first", "second", "third"], Names(Ingest));
        // Counts events accepted, not tries: the refused uploads add nothing.
        Assert.Equal(3, logger.Uploaded);
    }

    [Fact]
    public void What_a_run_did_not_send_is_sent_by_the_next_run_once_and_a_cut_off_line_is_stepped_over()
    {
        using (var first = QuickLogger(dead.Url))
        {
            // These reach only the file, as the port refuses connections, so the next run has to
            // pick them up from there.
            first.LogEvent("one");
            first.LogEvent("two");
            first.Flush(TimeSpan.FromSeconds(10));
        }
        // The run ended in the middle of writing a line.
        File.AppendAllText(Path.Combine(dataFolder, AnalyticsLogger.FileName), "{\"time\":\"2027-01-01T0");

        using (var second = QuickLogger(server.Url))
        {
            Assert.True(second.WaitUntilSent(TimeSpan.FromSeconds(20)));
            Assert.Equal(["one", "two"], Names(Ingest));
            // Logged after a line that has no line break at its end; the logger must not glue this
            // event to it.
            second.LogEvent("three");
            Assert.True(second.WaitUntilSent(TimeSpan.FromSeconds(20)));
        }
        // A third run shows that the mark was kept: without it "one" to "three" would be sent
        // again.
        using (var third = QuickLogger(server.Url))
        {
            third.LogEvent("four");
            Assert.True(third.WaitUntilSent(TimeSpan.FromSeconds(20)));
        }
        Assert.Equal(["one", "two", "three", "four"], Names(Ingest));
        // One, two, the cut-off line, three and four: the cut-off line stays in the file as a line
        // of its own but is never sent.
        Assert.Equal(5, Lines(Path.Combine(dataFolder, AnalyticsLogger.FileName)).Length);
    }

    [Fact]
    public void A_first_run_with_a_file_of_an_earlier_version_sends_only_new_events()
    {
        // There is a file but no mark beside it, so the logger can't know what was sent and starts
        // at the end of what it finds.
        File.WriteAllText(Path.Combine(dataFolder, AnalyticsLogger.FileName), """{"event":"from_before"}""" + "\n");
        using var logger = QuickLogger(server.Url);
        logger.LogEvent("new");
        Assert.True(logger.WaitUntilSent(TimeSpan.FromSeconds(20)));
        Assert.Equal(["new"], Names(Ingest));
    }

    [Fact]
    public void A_file_that_refuses_every_write_drops_and_counts_the_events_and_the_game_goes_on()
    {
        // The disk-full device: every write fails as on a full disk.
        File.CreateSymbolicLink(Path.Combine(dataFolder, AnalyticsLogger.FileName), "/dev/full");
        var logger = Logger("");
        for (var i = 0; i < 20; i++)
            logger.LogEvent("level_" + i);
        logger.Flush(TimeSpan.FromSeconds(10));
        logger.Dispose();

        // Events that the file refused are counted in Unwritten, apart from Dropped, which here
        // stays 0.
        Assert.Equal((0L, 20L, 0L), (logger.Written, logger.Unwritten, logger.Dropped));
        // The failure is announced once, not for each of the twenty events.
        Assert.Single(log.Lines, l => l.Message.Contains("events are dropped and counted until it can"));
        Assert.Contains(log.Lines, l => l.Message.Contains("could not be written to analytics.jsonl and were dropped (20 in all)"));
    }

    [Fact]
    public void The_file_rotates_past_five_megabytes()
    {
        var path = Path.Combine(dataFolder, AnalyticsLogger.FileName);
        // One byte over the limit with its line break, so the file is already due to rotate when
        // the first event is written.
        File.WriteAllText(path, new string('x', (int)AnalyticsLogger.RotateBytes) + "\n");
        using (var logger = Logger(""))
        {
            logger.LogEvent("first");
            logger.LogEvent("second");
            logger.Flush(TimeSpan.FromSeconds(10));
        }
        Assert.True(new FileInfo(Path.Combine(dataFolder, "analytics.1.jsonl")).Length > AnalyticsLogger.RotateBytes);
        // Both events are in the fresh file: the rotation came before the first was written, and
        // not again for the second.
        Assert.Equal(2, Lines(path).Length);
    }

    [Fact]
    public void Unsent_events_of_a_file_that_rotates_are_sent_from_the_rotated_file_first()
    {
        var path = Path.Combine(dataFolder, AnalyticsLogger.FileName);
        // Plain ASCII, so its length in characters is also its length in bytes and can serve as
        // the mark's offset, which then points at the start of old_one.
        var filler = new string('x', (int)AnalyticsLogger.RotateBytes) + "\n";
        File.WriteAllText(path, filler + """{"event":"old_one","session":"s0","seq":1}""" + "\n" + """{"event":"old_two","session":"s0","seq":2}""" + "\n");
        // An earlier run sent everything up to the two last lines.
        File.WriteAllText(Path.Combine(dataFolder, AnalyticsLogger.MarkName), JsonSerializer.Serialize(new { File = AnalyticsLogger.FileName, Offset = filler.Length, Generation = 0 }));
        server.SetFaults(new() { ["/analytics"] = "status:503" });
        using var logger = QuickLogger(server.Url);
        logger.LogEvent("new_one");
        // A single line means the old file has been moved aside and new_one began a fresh one. The
        // fault is lifted only after that, so the two old events are certainly unsent when the
        // rotation happens.
        Assert.True(SpinWait.SpinUntil(() => Lines(path).Length == 1, TimeSpan.FromSeconds(10)), "the file did not rotate");

        server.SetFaults([]);
        Assert.True(logger.WaitUntilSent(TimeSpan.FromSeconds(20)));
        Assert.Equal(["old_one", "old_two", "new_one"], Names(Ingest));
    }
}
