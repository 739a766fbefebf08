/*
 * Checks that several pause sources can hold the application paused at once, and that a delayed
 * call by name picks the right overload. Each test runs a world for simulated seconds and reads
 * what a small behaviour recorded.
 */
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Timing;

namespace Ridgeline.Engine.Tests.Core;

public sealed class ApplicationPauseTests
{
    sealed class Listener : Behaviour
    {
        public readonly List<bool> Heard = [];

        protected internal override void OnAppPaused(bool paused) => Heard.Add(paused);
    }

    [Fact]
    public void Game_time_stands_still_while_anything_pauses_and_behaviours_hear_only_the_first_pause_and_the_last_resume()
    {
        using var world = new World();
        var listener = new SceneObject(world, "Listener").Add<Listener>();
        world.RunSeconds(1);
        var before = world.Clock.GameTime;

        world.SetApplicationPaused(PauseSource.Overlay, true);
        world.SetApplicationPaused(PauseSource.Background, true);
        world.RunSeconds(1);
        Assert.Equal(before, world.Clock.GameTime, 6);
        // Background still holds the pause, so letting go of one source must not resume.
        world.SetApplicationPaused(PauseSource.Overlay, false);
        Assert.True(world.Application.IsPaused);
        world.SetApplicationPaused(PauseSource.Background, false);
        world.RunSeconds(0.5);

        Assert.Equal([true, false], listener.Heard);
        Assert.Equal(before + 0.5, world.Clock.GameTime, 2);
        // 1 + 1 + 0.5 seconds were run and real time counts the paused one too; 2.4 leaves room
        // for frame rounding.
        Assert.True(world.Clock.RealTime >= 2.4);
    }

    sealed class Overloaded : Behaviour
    {
        public readonly List<string> Calls = [];

        /// <summary>
        /// nameof gives only the bare name, which both overloads share, so the lookup has to choose
        /// between them.
        /// </summary>
        public void Offer(float delay) => CallLater(nameof(Offer), delay);

        public void Offer() => Calls.Add("now");
    }

    [Fact]
    public void A_delayed_call_by_name_finds_the_parameterless_overload_beside_one_that_takes_an_argument()
    {
        using var world = new World();
        var b = new SceneObject(world, "B").Add<Overloaded>();
        b.Offer(0.5f);
        world.RunSeconds(0.6);
        Assert.Equal(["now"], b.Calls);
    }
}
