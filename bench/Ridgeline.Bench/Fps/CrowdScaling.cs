using System.Diagnostics;
using System.Globalization;

namespace Ridgeline.Bench.Fps;

/// <summary>
/// The packed fight at 1,000, 2,000 and 5,000 soldiers, all three held in one process and stepped in turn, a round
/// at a time, so that every size sees the same load: the median frame a size, its cost a soldier, the ratios to
/// 1,000 (linear is 2 and 5), processor ÷ wall time and bytes allocated a frame. Each turn runs the same number of
/// soldier-frames, so a turn of 5,000 is a fifth as many frames as one of 1,000. A last row steps five separate
/// worlds of 1,000 in turn, one frame each: the soldiers and the memory of 5,000 with no way for one crowd to cost
/// another anything. If it costs what one world of 5,000 does, the excess over five times 1,000 is the memory the
/// frame walks outgrowing the caches, not work that grows faster than the crowd.
/// </summary>
public static class CrowdScaling
{
    static readonly int[] Sizes = [1000, 2000, 5000];

    const int SmallWorlds = 5;

    const long SoldierFramesATurn = 2_000_000;

    public static void Run(int rounds)
    {
        var fights = new FightFrameBenchmark[Sizes.Length];
        for (var s = 0; s < Sizes.Length; s++)
        {
            fights[s] = new FightFrameBenchmark { Case = new FightFrameBenchmark.Fight(Sizes[s], Sound: true) };
            fights[s].Setup();
        }
        var small = new FightFrameBenchmark[SmallWorlds];
        for (var s = 0; s < SmallWorlds; s++)
        {
            small[s] = new FightFrameBenchmark { Case = new FightFrameBenchmark.Fight(Sizes[0], Sound: true) };
            small[s].Setup();
        }
        var smallFrames = (int)(SoldierFramesATurn / (Sizes[0] * SmallWorlds));
        // One unmeasured turn each, so the code the fight runs is fully compiled before the first measured one.
        for (var s = 0; s < Sizes.Length; s++)
            Turn(fights[s], Frames(s));

        TurnOfMany(small, smallFrames);

        var micros = new List<double>[Sizes.Length];
        var smallMicros = new List<double>();
        var cpu = new List<double>[Sizes.Length];
        var bytes = new List<double>[Sizes.Length];
        for (var s = 0; s < Sizes.Length; s++)
            (micros[s], cpu[s], bytes[s]) = ([], [], []);
        for (var r = 0; r < rounds; r++)
        {
            var line = new System.Text.StringBuilder($"// round {r + 1}:");
            for (var s = 0; s < Sizes.Length; s++)
            {
                var (us, ratio, allocated) = Turn(fights[s], Frames(s));
                micros[s].Add(us);
                cpu[s].Add(ratio);
                bytes[s].Add(allocated);
                line.Append(CultureInfo.InvariantCulture, $" {Sizes[s]} {us:F0} µs (cpu {ratio:F2}, {allocated:F1} B)");
            }
            var many = TurnOfMany(small, smallFrames);
            smallMicros.Add(many);
            line.Append(CultureInfo.InvariantCulture, $" {SmallWorlds}×{Sizes[0]} {many:F0} µs");
            Console.WriteLine(line);
        }

        var baseline = Median(micros[0]);
        Console.WriteLine($"// load average at the end: {LoadAverage()}");
        Console.WriteLine("// soldiers | µs a frame (median) | µs a soldier | ÷ 1,000 | CPU ÷ wall (median, max) | B a frame (max)");
        for (var s = 0; s < Sizes.Length; s++)
        {
            var us = Median(micros[s]);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"// {Sizes[s]} | {us:F1} | {us / Sizes[s]:F3} | {us / baseline:F2} | {Median(cpu[s]):F2}, {cpu[s].Max():F2} | {bytes[s].Max():F1}"));
        }
        var five = Median(smallMicros);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"// {SmallWorlds} worlds of {Sizes[0]} in turn | {five:F1} | {five / (SmallWorlds * Sizes[0]):F3} | {five / baseline:F2} | |"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"// 5,000 ÷ 1,000 = {Median(micros[^1]) / baseline:F2} (linear 5); {SmallWorlds} worlds of 1,000 ÷ one = {five / baseline:F2}"));
        foreach (var fight in fights.Concat(small))
            fight.Dispose();
    }

    static int Frames(int size) => (int)(SoldierFramesATurn / Sizes[size]);

    static (double Micros, double CpuOverWall, double BytesAFrame) Turn(FightFrameBenchmark fight, int frames)
    {

        var process = Process.GetCurrentProcess();
        process.Refresh();
        var cpuBefore = process.TotalProcessorTime;
        var allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
            fight.Frame();
        var wall = clock.Elapsed;
        var allocated = GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore;
        process.Refresh();
        var cpuTime = process.TotalProcessorTime - cpuBefore;
        return (wall.TotalMicroseconds / frames, cpuTime.TotalSeconds / wall.TotalSeconds, (double)allocated / frames);
    }

    /// <summary>One frame of each world in turn; the wall time of a frame of all of them.</summary>
    static double TurnOfMany(FightFrameBenchmark[] worlds, int frames)
    {
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            foreach (var world in worlds)
                world.Frame();
        }
        return clock.Elapsed.TotalMicroseconds / frames;
    }

    static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    static string LoadAverage()
    {
        try
        {
            return File.ReadAllText("/proc/loadavg").Split(' ')[0];
        }
        catch (IOException)
        {
            return "unknown";
        }
    }
}
