/*
 * Times frames of three worlds, built once and stepped a sixtieth of a second per call, with the
 * empty one as the baseline for the two loaded ones. A second class times setting an integer and
 * saving it to a store in a temporary folder. Both need their set-up run first, as it fills the
 * fields the measured methods use.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Storage;

namespace Ridgeline.Bench.Core;

/// <summary>The frame loop's own cost: an empty frame, per-frame callbacks, routines resuming.</summary>
[MemoryDiagnoser]
public class LoopBenchmarks : IDisposable
{
    sealed class Spinner : Behaviour
    {
        public float Angle;

        protected override void OnUpdate() => Angle += 1f;
    }

    World empty = null!;
    World callbacks = null!;
    World routines = null!;

    [GlobalSetup]
    public void Setup()
    {
        empty = new World();
        empty.RunFrames(2);

        callbacks = new World();
        for (var i = 0; i < 1000; i++)
            new SceneObject(callbacks, $"spinner{i}").Add<Spinner>();
        callbacks.RunFrames(2);

        routines = new World();
        // The host is a Spinner too, so this world's frame also carries one update callback.
        var host = new SceneObject(routines, "host").Add<Spinner>();
        for (var i = 0; i < 1000; i++)
            host.StartRoutine(EveryFrame());
        routines.RunFrames(2);
    }

    [GlobalCleanup]
    public void Dispose()
    {
        empty.Dispose();
        callbacks.Dispose();
        routines.Dispose();
        GC.SuppressFinalize(this);
    }

    static IEnumerator EveryFrame()
    {
        // Never ends, so all 1000 routines are still there to resume in every measured step.
        while (true)
            yield return null;
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame()
    {
        empty.Step(1 / 60.0);
    }

    [Benchmark]
    public void Frame1000Behaviours()
    {
        callbacks.Step(1 / 60.0);
    }

    [Benchmark]
    public void Frame1000Routines()
    {
        routines.Step(1 / 60.0);
    }
}

/// <summary>One committed write to the store file.</summary>
[MemoryDiagnoser]
public class StoreBenchmarks
{
    /// <summary>
    /// The fresh GUID gives each instance its own folder, which the recursive delete in Cleanup
    /// relies on.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "ridgeline-bench-" + Guid.NewGuid().ToString("N"));
    PrefsStore store = null!;
    int round;

    [GlobalSetup]
    public void Setup() => store = PrefsStore.Open(folder);

    [GlobalCleanup]
    public void Cleanup()
    {
        store.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public void WriteIntThenSave()
    {
        // Incrementing first makes each value differ from the one before: 1, then 2.
        store.SetInt("PlayerTotalCash", ++round);
        store.Save();
    }
}
