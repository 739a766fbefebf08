namespace Ridgeline.Services.Hosting;

/// <summary>The host's log, which the services write their lines to: one line a call, at the level named.</summary>
public interface IServiceLog
{
    void Info(string message);

    void Warning(string message);

    void Error(string message);
}
