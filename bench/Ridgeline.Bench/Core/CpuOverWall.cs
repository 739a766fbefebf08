using System.Diagnostics;

namespace Ridgeline.Bench.Core;

/// <summary>
/// Processor time of the whole process over wall time, from the end of a benchmark's set-up to its clean-up: 1 when
/// the measured work runs on one thread, higher when it keeps other cores busy (worker threads spinning).
/// </summary>
public sealed class CpuOverWall
{
    readonly Stopwatch wall = Stopwatch.StartNew();
    readonly TimeSpan cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;

    public double Ratio
    {
        get
        {
            var cpu = Process.GetCurrentProcess().TotalProcessorTime - cpuAtStart;
            return cpu.TotalSeconds / Math.Max(1e-9, wall.Elapsed.TotalSeconds);
        }
    }

    /// <summary>Prints the ratio as a comment line of the benchmark's log.</summary>
    public void Report(string what) => Console.WriteLine($"// CPU ÷ wall time, {what}: {Ratio:F2}");
}
