using Ridgeline.Engine.Core;
using Ridgeline.Services.Remote;

namespace Ridgeline.Services.Analytics;

/// <summary>A world's analytics logger, made on first use from its configured services.</summary>
public static class Analytics
{
    public static AnalyticsLogger Of(World world) =>
        world.GetService(w => new AnalyticsLogger(ServicesCore.Of(w).Config, ServicesCore.Of(w).Web));

    /// <summary>Records one event by name; never blocks.</summary>
    public static void LogEvent(World world, string name) => Of(world).LogEvent(name);
}
