using System.Diagnostics;
using Ridgeline.Engine.Raylib;
using Ridgeline.Engine.Settings;

namespace Ridgeline.Bench.Rendering;

/// <summary>
/// Level 20's window frame (as <see cref="LevelRenderBenchmark"/> draws it) under several picture settings in one
/// process, the settings taking turns block by block so that every one sees the same load on a shared machine.
/// Prints each setting's median frame, its processor time a frame (the software renderer's threads included) and
/// the pairs' ratios. Run: <c>dotnet run -c Release --project bench/Ridgeline.Bench -- frame-pairs [ROUNDS]</c>
/// under a display.
/// </summary>
public static class LevelRenderPairs
{
    const int FramesABlock = 30;
    const int WarmFrames = 3;

    sealed record Case(string Name, bool Smoothing, ShadowQuality Shadows, bool Grain = true)
    {
        public List<double> Frames { get; } = [];
        public TimeSpan Cpu { get; set; }
    }

    public static void Run(int rounds)
    {
        Case[] cases =
        [
            new("smoothing on, shadows low (default)", true, ShadowQuality.Low),
            new("smoothing off, shadows low", false, ShadowQuality.Low),
            new("smoothing on, shadows off", true, ShadowQuality.Off),
            new("smoothing off, shadows off", false, ShadowQuality.Off),
            new("default without the ground's grain", true, ShadowQuality.Low, Grain: false),
        ];
        using var level = new LevelRenderBenchmark();
        level.Setup();
        var process = Process.GetCurrentProcess();
        for (var round = 0; round < rounds; round++)
        {
            foreach (var c in cases)
            {
                level.Settings.Antialiasing = c.Smoothing;
                level.Settings.Shadows = c.Shadows;
                level.Grain = c.Grain ? LitShader.DefaultGrain : 0f;
                for (var i = 0; i < WarmFrames; i++)
                    level.Frame();
                process.Refresh();
                var cpu = process.TotalProcessorTime;
                for (var i = 0; i < FramesABlock; i++)
                {
                    var start = Stopwatch.GetTimestamp();
                    level.Frame();
                    c.Frames.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                }
                process.Refresh();
                c.Cpu += process.TotalProcessorTime - cpu;
            }
        }
        Console.WriteLine($"level 20 window frame, {rounds} rounds of {FramesABlock} frames a setting, load {Load()}:");
        foreach (var c in cases)
            Console.WriteLine($"  {c.Name,-38} median {Median(c.Frames),6:F2} ms, CPU {c.Cpu.TotalMilliseconds / c.Frames.Count,6:F1} ms a frame");
        Ratio("smoothing on ÷ off (shadows low)", cases[0], cases[1]);
        Ratio("smoothing on ÷ off (shadows off)", cases[2], cases[3]);
        Ratio("shadows off ÷ low (smoothing on)", cases[2], cases[0]);
        Ratio("shadows off ÷ low (smoothing off)", cases[3], cases[1]);
        Ratio("default ÷ without the grain", cases[0], cases[4]);
    }

    static void Ratio(string what, Case a, Case b) =>
        Console.WriteLine($"  {what,-38} {Median(a.Frames) / Median(b.Frames):F3} wall, {a.Cpu / b.Cpu:F3} CPU");

    static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
    }

    static string Load() => File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "unknown";
}
