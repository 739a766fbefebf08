using System.Net;
using System.Net.Sockets;
using BenchmarkDotNet.Attributes;
using Ridgeline.Game.Remote;
using Ridgeline.Services.Analytics;
using Ridgeline.Services.Remote;
using Ridgeline.Services.Web;

namespace Ridgeline.Bench.Services;

/// <summary>
/// What one frame spends on analytics while the ingest endpoint is dead: ten events, the most a busy frame logs.
/// The queue fills and later events are dropped, so this also times the overflow path.
/// </summary>
[MemoryDiagnoser]
public class AnalyticsBenchmarks : IDisposable
{
    string folder = "";
    WebRequests web = null!;
    AnalyticsLogger logger = null!;

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("ridgeline-bench-analytics-").FullName;
        web = new WebRequests();
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var dead = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";
        listener.Stop();
        logger = new AnalyticsLogger(new ServicesConfig { ServicesUrl = dead, DataFolder = folder, PackageIdentifier = "bench", Version = "1" }, web,
            EngineServiceLog.Instance);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Dispose();
        Directory.Delete(folder, recursive: true);
    }

    public void Dispose()
    {
        logger.Dispose();
        web.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark]
    public void TenEventsInAFrame()
    {
        for (var i = 0; i < 10; i++)
            logger.LogEvent("LevelCompleted_12");
    }
}
