using BenchmarkDotNet.Running;
using Ridgeline.Bench.Fps;

namespace Ridgeline.Bench;

public static class Program
{
    // dotnet run -c Release --project bench/Ridgeline.Bench -- --filter '*'
    // dotnet run -c Release --project bench/Ridgeline.Bench -- fight SOLDIERS FRAMES [spread]   (a fight in a loop, for a profiler)
    // dotnet run -c Release --project bench/Ridgeline.Bench -- crowds [ROUNDS]   (packed fights of 1,000, 2,000 and 5,000 in turn: the ratios)
    // dotnet run -c Release --project bench/Ridgeline.Bench -- pictures [COUNT]   (peak memory of hostile pictures)
    // dotnet run -c Release --project bench/Ridgeline.Bench -- frame-pairs [ROUNDS]   (level 20's frame, settings in turn)
    // dotnet run -c Release --project bench/Ridgeline.Bench -- render20 FRAMES   (level 20's window frame in a loop: median and mean, for A/B runs)
    // dotnet run -c Release --project bench/Ridgeline.Bench -- falls ROUNDS [JOINTED]   (fallen bodies against standing, in turn, for A/B runs)
    // dotnet run -c Release --project bench/Ridgeline.Bench -- falls-tail JOINTED   (seven seconds after the shots: cost and bodies still moving)
    public static void Main(string[] args)
    {
        if (args is ["falls-tail", var tailJointed])
        {
            FallenTail.Run(int.Parse(tailJointed, System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        if (args is ["falls", var fallRounds, .. var jointed])
        {
            FallenBodiesPairs.Run(int.Parse(fallRounds, System.Globalization.CultureInfo.InvariantCulture),
                jointed is [var j] ? int.Parse(j, System.Globalization.CultureInfo.InvariantCulture) : FallenBodiesBenchmark.Soldiers);
            return;
        }
        if (args is ["pictures", .. var count])
        {
            Services.PictureMemory.Run(count is [var n] ? int.Parse(n, System.Globalization.CultureInfo.InvariantCulture) : 30);
            return;
        }
        if (args is ["frame-pairs", .. var pairRounds])
        {
            Rendering.LevelRenderPairs.Run(pairRounds is [var r] ? int.Parse(r, System.Globalization.CultureInfo.InvariantCulture) : 20);
            return;
        }
        if (args is ["crowds", .. var crowdRounds])
        {
            Fps.CrowdScaling.Run(crowdRounds is [var r] ? int.Parse(r, System.Globalization.CultureInfo.InvariantCulture) : 5);
            return;
        }
        if (args is ["fight", var soldiers, var frames, .. var rest])
        {
            FightFrameBenchmark.Loop(int.Parse(soldiers), int.Parse(frames), spread: rest is ["spread"]);
            return;
        }
        if (args is ["render20", var frameCount])
        {
            Rendering.LevelRenderBenchmark.Loop(int.Parse(frameCount));
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
