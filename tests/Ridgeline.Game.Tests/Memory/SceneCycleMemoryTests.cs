using System.Runtime.CompilerServices;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Scripting;
using Ridgeline.Engine.Storage;
using Ridgeline.Game.Level;
using Ridgeline.Game.Menus;
using Ridgeline.Game.Scenes;
using Ridgeline.Game.Tests.Scenes;

namespace Ridgeline.Game.Tests.Memory;

/// <summary>Round after round of menu, shop, level and result leaves nothing of the unloaded scenes reachable.</summary>
[Collection(ProcessWide.Name)]
public sealed class SceneCycleMemoryTests : IDisposable
{
    const int WarmUpRounds = 3;
    const int MeasuredRounds = 8;

    // Caches and pools settle at a few steps of a few hundred KB; a kept scene costs about 600 KB a round, so a
    // leak of even one round in two goes over.
    const long AllowedGrowthBytes = 1024 * 1024;

    readonly World world = new(seed: 1);
    readonly ScriptCommandTable commands = ScriptCommandTable.WithBuiltIns();
    readonly string round = ScriptedPlay.ScriptPath("scene-cycle.txt");

    public SceneCycleMemoryTests()
    {
        LevelScripts.Register(commands);
        GameScenes.Register(world);
        // The test host keeps what is written to the console, which would count as growth of the game's heap.
        Log.ConsoleEnabled = false;
    }

    public void Dispose()
    {
        Log.ConsoleEnabled = true;
        world.Dispose();
    }

    /// <summary>One runner for every round, as a long play-test or soak run has: nothing a step kept may hold a scene.</summary>
    ScriptRunner Rounds(int count, string player)
    {
        // The person-like player walks, turns and is shot at far more than the marksman: it meets every table kept per target.
        var text = File.ReadAllText(round).Replace("autoplay 150", $"autoplay 150 {player}", StringComparison.Ordinal);
        var runner = new ScriptRunner(world, PlayScript.Parse(string.Concat(Enumerable.Repeat(text + "\n", count)), "rounds", commands)) { QuitWhenDone = false };
        runner.Start();
        return runner;
    }

    /// <summary>Steps until the runner has finished <paramref name="rounds"/> rounds (the next round's first line is up).</summary>
    void StepThrough(ScriptRunner runner, int rounds, int linesPerRound)
    {
        for (var i = 0; i < 60 * 200 * rounds && !runner.IsFinished && (runner.CurrentLine?.Number ?? int.MaxValue) <= rounds * linesPerRound; i++)
            world.Step(1.0 / 60);
        Assert.True(runner.Failure is null, runner.Failure);
    }

    static long HeapAfterFullCollection()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    [Theory]
    [InlineData("marksman")]
    [InlineData("person")]
    public void The_managed_heap_stops_growing_and_an_unloaded_level_is_collected(string player)
    {
        var linesPerRound = File.ReadAllLines(round).Length + 1;
        world.Scenes.LoadImmediately(GameScenes.Main);
        var runner = Rounds(WarmUpRounds + MeasuredRounds + 1, player);
        StepThrough(runner, WarmUpRounds, linesPerRound);
        var before = HeapAfterFullCollection();
        var level = LevelOfRound(runner, WarmUpRounds + 1, linesPerRound);
        StepThrough(runner, WarmUpRounds + MeasuredRounds, linesPerRound);
        var after = HeapAfterFullCollection();

        Assert.False(level.IsAlive, "a level unloaded rounds ago is still reachable");
        Assert.True(after - before < AllowedGrowthBytes,
            $"the heap grew by {(after - before) / 1024} KB over {MeasuredRounds} rounds ({before / 1024} KB → {after / 1024} KB)");
    }

    /// <summary>Steps into round <paramref name="number"/>'s level and holds its controller weakly.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    WeakReference LevelOfRound(ScriptRunner runner, int number, int linesPerRound)
    {
        LevelsController? controller = null;
        for (var i = 0; i < 60 * 200 && controller is null; i++)
        {
            world.Step(1.0 / 60);
            if (LevelsController.instence is { IsDestroyed: false } live && runner.CurrentLine?.Number > (number - 1) * linesPerRound)
                controller = live;
        }
        return new WeakReference(controller ?? throw new InvalidOperationException("the round reached no level"));
    }
}
