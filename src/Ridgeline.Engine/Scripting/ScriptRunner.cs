using Ridgeline.Engine.Controls;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;

namespace Ridgeline.Engine.Scripting;

/// <summary>
/// Runs a play-test script in a world, one step after another, as an input source: each frame's poll ticks the
/// current step (and any that finish at once after it), then feeds the input the script holds. The first failure
/// ends the run with a message naming the line and why, and asks the application to quit with exit code 1; the end
/// of the script (or "quit") asks it to quit with 0.
/// </summary>
public sealed class ScriptRunner : IInputSource
{
    // Steps that finish at once run back to back in one frame; this stops a script of a thousand checks hogging one.
    const int MaxStepsPerFrame = 64;

    /// <summary>Real time a whole script may run before it fails: past this something waits for what never comes.</summary>
    public static readonly TimeSpan DefaultTimeLimit = TimeSpan.FromMinutes(10);

    readonly World world;
    readonly ScriptContext context;
    int index;
    bool started;
    TimeSpan startedAt;

    public ScriptRunner(World world, PlayScript script)
    {
        this.world = world;
        Script = script;
        context = new ScriptContext(world, this);
    }

    public PlayScript Script { get; }

    /// <summary>Asks for a screenshot at a full path (written within a few frames) and says whether it was accepted; null when there is no window.</summary>
    public Func<string, bool>? Screenshot { get; set; }

    /// <summary>Quit the application when the script ends (the command line's runs); tests may leave it running.</summary>
    public bool QuitWhenDone { get; set; } = true;

    /// <summary>
    /// Time on the wall clock the whole script may take; past it, the line under way fails. Headless runs step their
    /// clock as fast as they can, so the world's clocks are no measure of how long a run has been going.
    /// </summary>
    public TimeSpan TimeLimit { get; set; } = DefaultTimeLimit;

    /// <summary>The wall clock the time limit is measured on (tests may hand their own).</summary>
    public Func<TimeSpan> WallClock { get; set; } = static () => TimeSpan.FromTicks(System.Diagnostics.Stopwatch.GetTimestamp() * TimeSpan.TicksPerSecond / System.Diagnostics.Stopwatch.Frequency);

    public bool IsFinished { get; private set; }

    /// <summary>"file:line: command: why" of the failing line, or null.</summary>
    public string? Failure { get; private set; }

    public bool Succeeded => IsFinished && Failure is null;

    /// <summary>The line being run, or null once finished.</summary>
    public ScriptLine? CurrentLine => index < Script.Lines.Count && !IsFinished ? Script.Lines[index] : null;

    /// <summary>Hooks the runner into the world's input.</summary>
    public void Start()
    {
        if (started)
            return;
        started = true;
        startedAt = WallClock();
        InputState.Of(world).AddSource(this);
        Log.Info($"script {Script.Name}: {Script.Lines.Count} commands");
    }

    /// <summary>Stops the script early (the quit command); what ran so far counts as passed.</summary>
    public void Finish()
    {
        if (IsFinished)
            return;
        IsFinished = true;
        context.ReleaseAll();
        Log.Info($"script {Script.Name}: passed");
        if (QuitWhenDone)
            Quit(0);
    }

    /// <summary>The reason the loop ended before the script did, for the host to report.</summary>
    public string? Unfinished() =>
        IsFinished ? null : CurrentLine is { } line ? $"{Script.Name}:{line.Number}: {line.Command}: the run ended before this line finished" : null;

    public void Poll(InputState input)
    {
        if (IsFinished)
            return;
        if (WallClock() - startedAt > TimeLimit && index < Script.Lines.Count)
        {
            Fail(Script.Lines[index], $"the script ran past its limit of {TimeLimit.TotalMinutes:0.#} minutes of real time");
            return;
        }
        for (var n = 0; n < MaxStepsPerFrame && !IsFinished; n++)
        {
            if (index >= Script.Lines.Count)
            {
                Finish();
                return;
            }
            var line = Script.Lines[index];
            ScriptStatus status;
            try
            {
                status = line.Step.Tick(context);
            }
            catch (Exception e)
            {
                status = ScriptStatus.Fail($"{e.GetType().Name}: {e.Message}");
            }
            if (status.Failed)
            {
                Fail(line, status.Failure!);
                return;
            }
            if (!status.Finished)
                break;
            index++;
        }
        if (!IsFinished)
            context.Apply(input);
    }

    void Fail(ScriptLine line, string reason)
    {
        Failure = $"{Script.Name}:{line.Number}: {line.Command}: {reason}";
        IsFinished = true;
        context.ReleaseAll();
        Log.Error($"script failed at {Failure}");
        if (QuitWhenDone)
            Quit(1);
    }

    void Quit(int code)
    {
        world.Application.ExitCode = code;
        world.Application.QuitRequested = true;
    }
}
