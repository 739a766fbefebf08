using System.Diagnostics;
using Ridgeline.Engine.Diagnostics;

namespace Ridgeline;

/// <summary>A log line of the memory in use every so many seconds of real time: for soak runs.</summary>
internal sealed class MemoryReport(double interval)
{
    const double Megabyte = 1024 * 1024;

    readonly Stopwatch clock = Stopwatch.StartNew();
    double next;

    public void AfterFrame(int frame, int? round)
    {
        if (next == 0)
            next = interval;
        if (clock.Elapsed.TotalSeconds < next)
            return;
        next += interval;
        var managed = GC.GetTotalMemory(forceFullCollection: true) / Megabyte;
        var resident = Environment.WorkingSet / Megabyte;
        var rounds = round is { } r ? $", round {r}" : "";
        Log.Info($"memory at {clock.Elapsed:hh\\:mm\\:ss}: {managed:F1} MB managed after a full collection, {resident:F0} MB resident; frame {frame}{rounds}");
    }
}
