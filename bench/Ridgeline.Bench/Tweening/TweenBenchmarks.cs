/*
 * Setup builds two independent worlds once, and each benchmark advances only its own by 1/60 s per
 * call, so state carries over between invocations.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Tweening;
using Ridgeline.Game.Menus;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Bench.Tweening;

/// <summary>One frame with 1000 running tweens, and one frame of the menu scene with its motion and gun display.</summary>
[MemoryDiagnoser]
public class TweenBenchmarks : IDisposable
{
    World tweens = null!;
    World menu = null!;

    [GlobalSetup]
    public void Setup()
    {
        tweens = new World();
        for (var i = 0; i < 1000; i++)
        {
            var go = new SceneObject(tweens, "element" + i);
            // Two seconds is just 120 steps of 1/60 s, so tweens that stopped there would leave
            // later invocations timing idle objects; ping-pong avoids that.
            tweens.Tweens.MoveLocal(go.Transform, new Vector3(i, 1, 0), 2f).SetEase(EaseType.easeInOutCubic).SetPingPong();
        }
        tweens.RunFrames(2);

        menu = new World();
        GameScenes.Register(menu);
        menu.Scenes.LoadImmediately(GameScenes.Main);
        menu.RunSeconds(1);
        // Needs the main scene loaded first; a null controller fails the setup here.
        MainUIController.Instance(menu)!.OnClickPlay();
        menu.RunFrames(5);
    }

    [GlobalCleanup]
    public void Dispose()
    {
        tweens.Dispose();
        menu.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark]
    public void FrameWith1000Tweens()
    {
        tweens.Step(1.0 / 60);
    }

    /// <summary>
    /// Times the menu in the state the Play click left it.
    /// </summary>
    [Benchmark]
    public void ShopFrame()
    {
        menu.Step(1.0 / 60);
    }
}
