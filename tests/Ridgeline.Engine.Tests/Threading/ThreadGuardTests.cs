/*
 * Checks that engine objects used from a thread other than their world's main one raise
 * WrongThreadException and are counted as violations. Both tests depend on the process-wide
 * ThreadGuard, so each resets the counter, saves the mode, switches to Throw, and puts the mode
 * back in a finally block. The second test also hands a world from the thread that built it to the
 * test's own thread.
 */
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Storage;
using Ridgeline.Engine.Threading;
using Ridgeline.Engine.UI;

namespace Ridgeline.Engine.Tests.Threading;

[Collection(ProcessWide.Name)]
public sealed class ThreadGuardTests
{
    [Fact]
    public void Scene_objects_ui_elements_the_store_and_the_time_scale_report_use_from_another_thread()
    {
        using var world = new World();
        var go = new SceneObject(world, "Target");
        var text = go.Add<Text>();
        // Destroy comes last because the same array is run again on the main thread, where the
        // earlier actions still need the object alive.
        var uses = new Action[]
        {
            () => go.Active = false,
            () => text.Content = "x",
            () => _ = world.Prefs.GetInt("cash"),
            () => world.Prefs.SetInt("cash", 1),
            () => world.Clock.TimeScale = 0.5f,
            () => _ = new SceneObject(world, "Other"),
            () => SceneObject.Destroy(go),
        };
        ThreadGuard.Reset();
        var mode = ThreadGuard.Mode;
        ThreadGuard.Mode = ThreadGuardMode.Throw;
        try
        {
            foreach (var use in uses)
            {
                Exception? thrown = null;
                // The exception is caught on the other thread, since one left unhandled there
                // would end the process. Join makes sure it is stored before the assertion reads
                // it.
                var other = new Thread(() => thrown = Record.Exception(use));
                other.Start();
                other.Join();
                Assert.IsType<WrongThreadException>(thrown);
            }
            Assert.Equal(uses.Length, ThreadGuard.Violations);

            // On the main thread every one of them is fine.
            foreach (var use in uses)
                use();
            Assert.Equal(uses.Length, ThreadGuard.Violations);
        }
        finally
        {
            ThreadGuard.Mode = mode;
            ThreadGuard.Reset();
        }
    }

    [Fact]
    public void A_world_made_on_a_worker_and_taken_over_is_guarded_for_the_thread_that_took_it()
    {
        World? made = null;
        // The thread is only created here and starts after Throw mode is set, so a violation by
        // the maker would not pass unnoticed.
        var worker = new Thread(() =>
        {
            made = new World();
            made.Prefs.SetInt("cash", 5); // the maker's own thread, until it hands the world over
        });
        ThreadGuard.Reset();
        var mode = ThreadGuard.Mode;
        ThreadGuard.Mode = ThreadGuardMode.Throw;
        try
        {
            worker.Start();
            worker.Join();
            using var world = made!;
            Assert.Equal(0, ThreadGuard.Violations);
            // Having the reference is not enough: this thread counts as the main one only after
            // TakeOverOnThisThread.
            Assert.False(world.Dispatcher.IsMainThread);

            world.TakeOverOnThisThread();
            Assert.True(world.Dispatcher.IsMainThread);
            Assert.Equal(5, world.Prefs.GetInt("cash"));
            _ = new SceneObject(world, "Built after the hand-over");
            Assert.Equal(0, ThreadGuard.Violations);

            Exception? thrown = null;
            var after = new Thread(() => thrown = Record.Exception(() => world.Prefs.SetInt("cash", 6)));
            after.Start();
            after.Join();
            Assert.IsType<WrongThreadException>(thrown);
            Assert.Equal(1, ThreadGuard.Violations);
        }
        finally
        {
            ThreadGuard.Mode = mode;
            ThreadGuard.Reset();
        }
    }
}
