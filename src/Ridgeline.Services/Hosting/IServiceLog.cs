using System.Diagnostics.CodeAnalysis;

namespace Ridgeline.Services.Hosting;

/// <summary>The host's log, which the services write their lines to: one line a call, at the level named.</summary>
public interface IServiceLog
{
    void Info(string message);

    void Warning(string message);

    [SuppressMessage("Naming", "CA1716:Identifiers should not match keywords", Justification = "The log's level; the host and the services are all C#.")]
    void Error(string message);
}
