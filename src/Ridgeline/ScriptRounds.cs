using Ridgeline.Engine.Controls;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Scripting;

namespace Ridgeline;

/// <summary>
/// Plays a play-test script one or more times over, each time as a fresh run (steps keep their progress), and ends
/// the application when the last run passes or any run fails. Repeated runs are the soak: the game's loop played
/// until stopped, as a check that nothing grows.
/// </summary>
internal sealed class ScriptRounds
{
    readonly World world;
    readonly Func<PlayScript> again;
    readonly int rounds;
    readonly Func<string, bool>? screenshot;

    public ScriptRounds(World world, PlayScript script, Func<PlayScript> again, int rounds, Func<string, bool>? screenshot)
    {
        this.world = world;
        this.again = again;
        this.rounds = rounds;
        this.screenshot = screenshot;
        Current = Begin(script);
    }

    /// <summary>The run being played (or the last one played).</summary>
    public ScriptRunner Current { get; private set; }

    /// <summary>Runs played so far, the current one included.</summary>
    public int Round { get; private set; } = 1;

    /// <summary>Called after each frame: a finished run that passed makes way for the next one.</summary>
    public void AfterFrame()
    {
        if (!Current.IsFinished || world.Application.QuitRequested)
            return;
        if (Current.Failure is not null)
        {
            world.Application.Quit(1);
            return;
        }
        if (rounds != 0 && Round >= rounds)
        {
            world.Application.Quit(0);
            return;
        }
        InputState.Of(world).RemoveSource(Current);
        Round++;
        Current = Begin(again());
    }

    ScriptRunner Begin(PlayScript script)
    {
        // A single run quits by itself; repeated runs are ended here, after the last one.
        var runner = new ScriptRunner(world, script) { Screenshot = screenshot, QuitWhenDone = rounds == 1 };
        if (Round > 1)
            Log.Info($"script {script.Name}: round {Round}");
        runner.Start();
        return runner;
    }
}
