using Ridgeline.Engine.Diagnostics;
using Ridgeline.Services.Hosting;

namespace Ridgeline.Game.Remote;

/// <summary>The outside services' lines, written to the engine's log as they come, at their level.</summary>
public sealed class EngineServiceLog : IServiceLog
{
    public static EngineServiceLog Instance { get; } = new();

    EngineServiceLog()
    {
    }

    public void Info(string message) => Log.Info(message);

    public void Warning(string message) => Log.Warning(message);

    public void Error(string message) => Log.Error(message);
}
