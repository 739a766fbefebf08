using System.Diagnostics;
using System.Globalization;
using Ridgeline.Fps.Soldiers;

namespace Ridgeline.Bench.Fps;

/// <summary>
/// The fallen-bodies yard followed for seven seconds after the shots: each half second's cost a frame and how
/// many bodies still move under physics, so the time they take to come to rest and stop costing shows.
/// </summary>
public static class FallenTail
{
    const int HalfSeconds = 14;

    public static void Run(int mostMoving)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < FallenBodiesBenchmark.WarmUp)
            Once(mostMoving);
        Console.WriteLine($"jointed {mostMoving}, each half second µs a frame / bodies moving:{Once(mostMoving)}");
    }

    static string Once(int mostMoving)
    {
        using var bench = new FallenBodiesBenchmark { MostMoving = mostMoving };
        bench.Setup(falling: true);
        var line = "";
        for (var half = 0; half < HalfSeconds; half++)
        {
            var c = Stopwatch.StartNew();
            bench.World.RunFrames(30);
            line += string.Create(CultureInfo.InvariantCulture, $" {c.Elapsed.TotalMicroseconds / 30:F0}/{LyingBodies.Of(bench.World).Moving}");
        }
        return line;
    }
}
