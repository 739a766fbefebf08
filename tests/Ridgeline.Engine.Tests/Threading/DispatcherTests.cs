/*
 * Checks that work handed to a World from other threads runs on the thread that steps it. Closures
 * and routines go in through Dispatcher.Enqueue, and the rest of an awaited method comes back by
 * itself. Nothing queued runs until the test calls Step or RunFrames, so each test controls when
 * the results appear.
 */
using System.Collections;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Threading;

namespace Ridgeline.Engine.Tests.Threading;

public sealed class DispatcherTests
{
    [Fact]
    public void Work_queued_from_eight_threads_runs_once_each_on_the_main_thread_in_per_thread_order()
    {
        var world = new World();
        var mainThread = Environment.CurrentManagedThreadId;
        // A plain list without a lock is enough, because its only writers are queued actions that
        // should all run on the stepping thread.
        var seen = new List<(int Thread, int Index)>();
        var offMain = 0;
        var threads = Enumerable.Range(0, 8).Select(t => new Thread(() =>
        {
            for (var i = 0; i < 500; i++)
            {
                // The loop variable is shared by all closures of the loop, so each action needs
                // its own copy or it would record a later number.
                var index = i;
                world.Dispatcher.Enqueue(() =>
                {
                    if (Environment.CurrentManagedThreadId != mainThread)
                        offMain++;
                    seen.Add((t, index));
                });
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        // Stepping while the threads still enqueue makes adding and draining overlap, which is the
        // case under test.
        while (threads.Any(t => t.IsAlive))
            world.Step(1 / 60.0);
        // Picks up actions queued after the last drain but before the last thread ended.
        world.Step(1 / 60.0);

        Assert.Equal(0, offMain);
        Assert.Equal(4000, seen.Count);
        // GroupBy keeps the order of the source, so this compares the order of execution and not
        // just the set of numbers.
        foreach (var group in seen.GroupBy(s => s.Thread))
            Assert.Equal(Enumerable.Range(0, 500), group.Select(g => g.Index));
    }

    [Fact]
    public void A_queued_routine_starts_on_the_main_thread_and_keeps_running()
    {
        var world = new World();
        var steps = new List<int>();
        IEnumerator Counting()
        {
            for (var i = 0; i < 3; i++)
            {
                steps.Add(world.Clock.FrameCount);
                yield return null;
            }
        }
        var thread = new Thread(() => world.Dispatcher.Enqueue(Counting()));
        thread.Start();
        thread.Join();
        // Two frames more than the routine needs, so a routine that ran on past its end would show
        // up.
        world.RunFrames(5);
        Assert.Equal([1, 2, 3], steps);
    }

    sealed class Awaiter : Behaviour
    {
        // Completed by the test from a thread of its own, so the test knows when the work has ended.
        public readonly TaskCompletionSource Work = new();
        /// <summary>
        /// No managed thread has the id -1, so this value means that the method has not resumed.
        /// </summary>
        public int ResumedOn = -1;

        protected internal override async void OnStart()
        {
            await Work.Task;
            ResumedOn = Environment.CurrentManagedThreadId;
        }
    }

    [Fact]
    public void An_await_in_a_behaviour_resumes_on_the_main_thread()
    {
        var world = new World();
        var awaiter = new SceneObject(world, "a").Add<Awaiter>();
        // Runs OnStart up to its await; without this step there would be nothing waiting when the
        // worker completes the task.
        world.Step(1 / 60.0);

        // Finishing the work hands the rest of the method to the world; the worker that finished it never runs it.
        var worker = new Thread(() => awaiter.Work.SetResult());
        worker.Start();
        worker.Join();
        Assert.Equal(-1, awaiter.ResumedOn);

        world.Step(1 / 60.0);
        Assert.Equal(Environment.CurrentManagedThreadId, awaiter.ResumedOn);
    }
}
