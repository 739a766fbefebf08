using System.Reflection;
using Ridgeline.DevServer.Data;
using Ridgeline.DevServer.Endpoints;
using Ridgeline.DevServer.Faults;

namespace Ridgeline.DevServer;

/// <summary>
/// A small local HTTP service that serves the game's outside documents from files a person can edit: anonymous
/// sign-in, remote settings, spreadsheet rows, promotion images, an analytics ingest and the ad inventory. Every endpoint can be made
/// to misbehave (see <see cref="FaultPlan"/>), for tests and for trying the game against a bad network.
/// </summary>
public static class DevServer
{
    public const string DefaultUrl = "http://127.0.0.1:5080";

    /// <summary>
    /// Builds the server. Command line: <c>--urls</c> (default <see cref="DefaultUrl"/>), <c>--data DIR</c> (the
    /// folder it serves from), <c>--state DIR</c> (where it writes: the token key and received events; default
    /// <c>runtime/</c> inside the data folder).
    /// </summary>
    public static WebApplication Create(string[] args)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        var folder = builder.Configuration["data"] ?? Environment.GetEnvironmentVariable("RIDGELINE_DEVSERVER_DATA") ?? DefaultDataFolder();
        var state = builder.Configuration["state"] ?? Path.Combine(folder, "runtime");
        if (builder.Configuration["urls"] is null)
            builder.WebHost.UseUrls(DefaultUrl);
        builder.Services.Configure<HostOptions>(o => o.ShutdownTimeout = TimeSpan.FromSeconds(2));
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        builder.Logging.AddFilter("Microsoft.Hosting.Lifetime", LogLevel.Information);

        var data = new DevServerData(Path.GetFullPath(folder), Path.GetFullPath(state));
        builder.Services.AddSingleton(data);

        var app = builder.Build();
        app.UseMiddleware<FaultMiddleware>();
        MapEndpoints(app);
        Console.WriteLine($"devserver: serving {data.Folder}; writing to {data.StateFolder}");
        return app;
    }

    /// <summary>Every endpoint group, one file each under Endpoints/.</summary>
    static void MapEndpoints(WebApplication app)
    {
        IndexEndpoints.Map(app);
        AuthEndpoints.Map(app);
        SettingsEndpoints.Map(app);
        SheetEndpoints.Map(app);
        PromoEndpoints.Map(app);
        AnalyticsEndpoints.Map(app);
        AdsEndpoints.Map(app);
    }

    /// <summary>The project's own data folder when it still exists (so edits show at once), else the copy beside the program.</summary>
    static string DefaultDataFolder()
    {
        var source = typeof(DevServer).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "DataFolder")?.Value;
        return source is not null && Directory.Exists(source) ? source : Path.Combine(AppContext.BaseDirectory, "data");
    }
}
