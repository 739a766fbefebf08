using Ridgeline.Engine.Core;
using Ridgeline.Services.Remote;

namespace Ridgeline.Services.Analytics;

/// <summary>The current world's analytics logger, made on first use from the configured services.</summary>
public static class Analytics
{
    public static AnalyticsLogger Current => World.Current.GetService(_ => new AnalyticsLogger(ServicesCore.Current.Config, ServicesCore.Current.Web));

    /// <summary>Records one event by name; never blocks.</summary>
    public static void LogEvent(string name) => Current.LogEvent(name);
}
