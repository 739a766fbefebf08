using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using Ridgeline.Services.Analytics;
using Ridgeline.Services.Remote;
using Ridgeline.Services.Web;

namespace Ridgeline.Services.Tests.Analytics;

[SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "DisposeAsync disposes them; xunit calls it after each test.")]
public sealed class AnalyticsLoggerTests : IAsyncLifetime
{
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

    AnalyticsLogger Logger(string url) => new(new ServicesConfig { ServicesUrl = url, DataFolder = dataFolder, PackageIdentifier = "games.ridgeline.desktop", Version = "1.0.0" }, web, log);

    static string[] Lines(string path) => File.Exists(path) ? File.ReadAllLines(path) : [];

    [Fact]
    public void Events_are_kept_as_json_lines_and_reach_the_ingest()
    {
        using (var logger = Logger(server.Url))
        {
            logger.LogEvent("Splash_Scene");
            logger.LogEvent("LevelCompleted_3");
            var ingest = Path.Combine(server.StateFolder, "analytics.jsonl");
            SpinWait.SpinUntil(() => Lines(ingest).Length == 2, TimeSpan.FromSeconds(10));
            Assert.Equal(2, Lines(ingest).Length);
        }
        var kept = Lines(Path.Combine(dataFolder, AnalyticsLogger.FileName)).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(["Splash_Scene", "LevelCompleted_3"], kept.Select(e => e.GetProperty("event").GetString()));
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
        server.SetFaults(new() { ["/analytics"] = fault });
        const int Events = 5000;
        var logger = Logger(url);
        // More than both queues hold, as fast as one thread can: every call returns although nothing is sent.
        for (var i = 0; i < Events; i++)
            logger.LogEvent("burst_" + i);
        logger.Flush(TimeSpan.FromSeconds(10));

        Assert.Equal(Events, logger.Written + logger.Dropped);
        Assert.Equal(logger.Written, Lines(logger.FilePath).Length);
        Assert.Equal(0, logger.Uploaded);
        logger.Dispose();
        if (logger.Dropped > 0)
            Assert.Contains(log.Lines, l => l.Message.Contains($"({logger.Dropped} in all)"));
        if (logger.NotUploaded > 0)
            Assert.Contains(log.Lines, l => l.Message.Contains("not sent"));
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

        Assert.Equal((0L, 20L, 0L), (logger.Written, logger.Unwritten, logger.Dropped));
        Assert.Single(log.Lines, l => l.Message.Contains("events are dropped and counted until it can"));
        Assert.Contains(log.Lines, l => l.Message.Contains("could not be written to analytics.jsonl and were dropped (20 in all)"));
    }

    [Fact]
    public void The_file_rotates_past_five_megabytes()
    {
        var path = Path.Combine(dataFolder, AnalyticsLogger.FileName);
        File.WriteAllText(path, new string('x', (int)AnalyticsLogger.RotateBytes) + "\n");
        using (var logger = Logger(""))
        {
            logger.LogEvent("first");
            logger.LogEvent("second");
            logger.Flush(TimeSpan.FromSeconds(10));
        }
        Assert.True(new FileInfo(Path.Combine(dataFolder, "analytics.1.jsonl")).Length > AnalyticsLogger.RotateBytes);
        Assert.Equal(2, Lines(path).Length);
    }
}
