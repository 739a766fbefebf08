using Ridgeline.Engine.Core;
using Ridgeline.Services.Analytics;
using Ridgeline.Services.Platform;
using Ridgeline.Services.Remote;

namespace Ridgeline.Game.Remote;

/// <summary>
/// The outside services of a world, kept in its service slots: the services core (set by the host with
/// <see cref="Configure"/>; offline ones, made on first use, before that and in tests that set none), the
/// analytics logger and the application services. They write to the engine's log and raise their results on the
/// world's main thread; the world closes them when it is disposed.
/// </summary>
public static class WorldServices
{
    /// <summary>The services of <paramref name="world"/>; offline ones when the host configured none.</summary>
    public static ServicesCore Core(World world) => world.GetService(w => Make(w, new ServicesConfig()));

    /// <summary>Sets the services of <paramref name="world"/>; replaces (and closes) any earlier ones.</summary>
    public static ServicesCore Configure(World world, ServicesConfig config)
    {
        world.TryGetService<ServicesCore>()?.Dispose();
        var core = Make(world, config);
        world.SetService(core);
        return core;
    }

    /// <summary>The analytics logger of <paramref name="world"/>, made on first use from its services.</summary>
    public static AnalyticsLogger Analytics(World world) => world.GetService(w =>
    {
        var core = Core(w);
        return new AnalyticsLogger(core.Config, core.Web, EngineServiceLog.Instance);
    });

    /// <summary>The application services of <paramref name="world"/>, made on first use with its identity.</summary>
    public static AppServices App(World world) =>
        world.GetService(w => new AppServices(w.Application.Identifier, w.Application.Version, EngineServiceLog.Instance));

    static ServicesCore Make(World world, ServicesConfig config) => new(config, EngineServiceLog.Instance, new WorldMainThread(world.Dispatcher));
}
