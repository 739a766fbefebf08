using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Core;

namespace Ridgeline.Bench.Audio;

/// <summary>
/// What sound costs: the game's hand-over of a frame's sounds (every voice placed against the listener) and the
/// mixer filling one device period of 512 stereo frames from it, with 16, 64 and 256 placed voices resampled from
/// 44.1 kHz to 48 kHz. The mixing runs on the device's thread, so it must stay far inside its 10.7 ms.
/// </summary>
[MemoryDiagnoser]
public class MixerBenchmark : IDisposable
{
    const int OutputRate = 48000;

    readonly float[] period = new float[2 * 512];
    World world = null!;
    AudioSystem system = null!;
    AudioMixer mixer = null!;

    [Params(16, 64, 256)]
    public int Voices { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        new SceneObject(world, "Ears").Add<AudioListener>();
        var rate = 44100;
        var clip = new AudioClip("tone", [.. Enumerable.Range(0, rate).Select(i => 0.1f * MathF.Sin(2f * MathF.PI * 220f * i / rate))], 1, rate);
        for (var i = 0; i < Voices; i++)
        {
            var go = new SceneObject(world, "Speaker " + i);
            go.Transform.Position = new Vector3(MathF.Cos(i), 0f, MathF.Sin(i)) * (5f + i);
            var source = go.Add<AudioSource>();
            source.SpatialBlend = 1f;
            source.Clip = clip;
            source.Loop = true;
            source.Play();
        }
        system = AudioSystem.Of(world);
        mixer = new AudioMixer(system, OutputRate);
        system.Publish();
        mixer.Mix(period);
    }

    [GlobalCleanup]
    public void Dispose()
    {
        world.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>The game's side, once a drawn frame.</summary>
    [Benchmark]
    public void Publish() => system.Publish();

    /// <summary>The device's side, once a period.</summary>
    [Benchmark]
    public void MixOnePeriod() => mixer.Mix(period);
}
