/*
 * Drives behaviour callbacks for one frame, with Update in the world calling RunFixedSteps,
 * RunStarts and RunPhase in that order. AddBehaviour sorts each behaviour into caller lists by the
 * callbacks its type has, and RunPhase walks one of those lists. An exception from a behaviour's
 * callback is logged through Report and the loop goes on to the next behaviour.
 * ForgetGoneBehaviours later sweeps destroyed behaviours out of the lists.
 */
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Timing;

namespace Ridgeline.Engine.Core;

/// <summary>The per-frame steps of the world: fixed steps, start, update and late update, with errors contained.</summary>
public sealed partial class World
{
    void RunFixedSteps()
    {
        Clock.FixedAccumulator += Clock.DeltaTime;
        var steps = 0;
        // The tolerance lets an accumulator that is a rounding error short of a step still run it.
        // With 2.5 steps accumulated, two run and half a step carries over to the next frame.
        while (Clock.FixedAccumulator + RoutineRunner.Epsilon >= TimeState.FixedStep && steps < 8)
        {
            Clock.FixedAccumulator -= TimeState.FixedStep;
            Clock.FixedTime += TimeState.FixedStep;
            steps++;
            RunPhase(Phase.Fixed);
            foreach (var stepper in fixedSteppers)
                stepper.FixedStep(TimeState.FixedStep);
        }
        if (steps == 8)
            Clock.FixedAccumulator = 0; // a long hitch drops simulated time rather than spiralling
    }

    void RunStarts()
    {
        // Behaviours enabled during this step start in this same step.
        for (var i = 0; i < pendingStart.Count; i++)
        {
            var b = pendingStart[i];
            if (b.IsDestroyed || b.Started)
                continue;
            if (!b.IsEnabledInScene)
            {
                // The entry is dropped unstarted by the Clear below, so the flag must not go on
                // saying it is queued.
                b.QueuedForStart = false;
                continue;
            }
            try
            {
                b.RunStart();
            }
            catch (Exception e)
            {
                Report(b, "OnStart", e);
            }
        }
        pendingStart.Clear();
    }

    enum Phase
    {
        Fixed,
        Update,
        AfterUpdate,
    }

    void AddBehaviour(Behaviour b)
    {
        behaviours.Add(b);
        // Flags are tested one by one, so a behaviour can land in several lists or in none.
        var callbacks = FrameCallbackTable.Of(b.GetType());
        if ((callbacks & FrameCallbacks.FixedStep) != 0)
            fixedStepCallers.Add(b);
        if ((callbacks & FrameCallbacks.Update) != 0)
            updateCallers.Add(b);
        if ((callbacks & FrameCallbacks.AfterUpdate) != 0)
            afterUpdateCallers.Add(b);
    }

    void ForgetGoneBehaviours()
    {
        // RunPhase indexes up to a count taken beforehand, so these lists must not shrink while it
        // is running.
        behaviours.RemoveAll(IsGone);
        fixedStepCallers.RemoveAll(IsGone);
        updateCallers.RemoveAll(IsGone);
        afterUpdateCallers.RemoveAll(IsGone);
        pendingStart.RemoveAll(IsGone);
    }

    /// <summary>Calls one per-frame callback on every started, enabled behaviour that has it; those added meanwhile wait.</summary>
    void RunPhase(Phase phase)
    {
        var callers = phase switch { Phase.Fixed => fixedStepCallers, Phase.Update => updateCallers, _ => afterUpdateCallers };
        var count = callers.Count;
        for (var i = 0; i < count; i++)
        {
            var b = callers[i];
            // Checked just before each call, so a behaviour disabled by an earlier one in the same
            // phase is skipped.
            if (!b.Started || !b.IsEnabledInScene)
                continue;
            try
            {
                switch (phase)
                {
                    case Phase.Fixed:
                        b.OnFixedStep();
                        break;
                    case Phase.Update:
                        b.OnUpdate();
                        break;
                    default:
                        b.OnAfterUpdate();
                        break;
                }
            }
            catch (Exception e)
            {
                Report(b, phase switch { Phase.Fixed => "OnFixedStep", Phase.Update => "OnUpdate", _ => "OnAfterUpdate" }, e);
            }
        }
    }

    static void Guard(Component c, string what, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Report(c, what, e);
        }
    }

    static void Report(Component c, string what, Exception e) =>
        Log.Error($"{c}: {what} failed: {e.GetType().Name}: {e.Message}{Environment.NewLine}{e.StackTrace}");
}
