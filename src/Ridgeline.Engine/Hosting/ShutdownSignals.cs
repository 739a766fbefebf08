using System.Runtime.InteropServices;

namespace Ridgeline.Engine.Hosting;

/// <summary>
/// Turns the desktop's requests to end (SIGTERM at log-out, SIGHUP when the terminal goes, SIGINT for Ctrl+C) into a
/// normal end of the loop, so the store and settings are saved and closed as after a quit. A request that arrives
/// before the loop runs stops it at its first frame.
/// </summary>
public sealed class ShutdownSignals : IDisposable
{
    readonly PosixSignalRegistration[] registrations;
    volatile string? received;
    volatile GameLoop? loop;

    public ShutdownSignals()
    {
        registrations = [.. new[] { PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGINT }.Select(signal =>
            PosixSignalRegistration.Create(signal, context =>
            {
                context.Cancel = true; // no abrupt exit: the loop ends by itself
                received ??= $"{signal} received";
                loop?.Stop(received);
            }))];
    }

    /// <summary>The loop the signals stop.</summary>
    public void Attach(GameLoop target)
    {
        loop = target;
        if (received is { } reason)
            target.Stop(reason);
    }

    public void Dispose()
    {
        foreach (var registration in registrations)
            registration.Dispose();
    }
}
