using System.Diagnostics;
using System.Globalization;

namespace Ridgeline.Bench.Fps;

/// <summary>
/// The fallen-bodies case in a loop for A/B runs and a profiler: rounds of the first second of the standing yard
/// and the falling yard in turn, each set up afresh, with the median a frame of each and their ratio.
/// </summary>
public static class FallenBodiesPairs
{
    public static void Run(int rounds, int mostMoving)
    {
        // Rounds first that count for nothing, so that both sides run compiled code.
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < FallenBodiesBenchmark.WarmUp)
        {
            Once(false, mostMoving);
            Once(true, mostMoving);
        }
        var standing = new List<double>();
        var falling = new List<double>();
        for (var round = 0; round < rounds; round++)
        {
            standing.Add(Once(false, mostMoving));
            falling.Add(Once(true, mostMoving));
        }
        var s = Median(standing);
        var f = Median(falling);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"jointed {mostMoving}: standing {s:F1} µs, falling {f:F1} µs a frame, ratio {f / s:F2} ({rounds} rounds; falling {falling.Min():F1}–{falling.Max():F1})"));
    }

    static double Once(bool falling, int mostMoving)
    {
        using var bench = new FallenBodiesBenchmark { MostMoving = mostMoving };
        bench.Setup(falling);
        var clock = Stopwatch.StartNew();
        bench.RunMeasured();
        return clock.Elapsed.TotalMicroseconds / FallenBodiesBenchmark.FramesPerRun;
    }

    static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }
}
