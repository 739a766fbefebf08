using System.Collections;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Timing;

namespace Ridgeline.Engine.Core;

/// <summary>
/// A component with per-frame callbacks, timed routines and delayed calls. The frame calls
/// <see cref="OnStart"/> before the first <see cref="OnUpdate"/>, then <see cref="OnUpdate"/> and
/// <see cref="OnAfterUpdate"/> every frame while enabled and active.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool Started { get; set; }

    internal bool QueuedForStart { get; set; }

    internal int RoutineCount { get; set; }

    /// <summary>Runs once, before the first <see cref="OnUpdate"/>.</summary>
    protected internal virtual void OnStart() { }

    /// <summary>Runs every frame while enabled and active.</summary>
    protected internal virtual void OnUpdate() { }

    /// <summary>Runs every frame after routines and delayed calls.</summary>
    protected internal virtual void OnAfterUpdate() { }

    /// <summary>Runs before each fixed physics step.</summary>
    protected internal virtual void OnFixedStep() { }

    /// <summary>The application went to the background (true) or came back (false).</summary>
    protected internal virtual void OnAppPaused(bool paused) { }

    /// <summary>The application is about to quit.</summary>
    protected internal virtual void OnAppQuitting() { }

    protected internal virtual void OnHitBegin(Collision collision) { }

    protected internal virtual void OnHitEnd(Collision collision) { }

    protected internal virtual void OnTouchBegin(Collider other) { }

    protected internal virtual void OnTouchEnd(Collider other) { }

    internal override void HandleActivated()
    {
        OnActivated();
        if (!Started && !QueuedForStart && !IsDestroyed)
            World.QueueStart(this);
    }

    internal override void HandleDeactivated()
    {
        OnDeactivated();
    }

    /// <summary>Starts a timed routine owned by this behaviour; its first step runs at once.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(routine, this);

    /// <summary>Stops one routine of this behaviour; a finished or foreign routine is ignored.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this)
            routine.Stop();
    }

    /// <summary>Stops every routine of this behaviour.</summary>
    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void CallLater(string methodName, float delay) => World.DelayedCalls.Add(this, methodName, delay, 0f);

    /// <summary>Calls <paramref name="methodName"/> after <paramref name="delay"/> s and then every <paramref name="repeatRate"/> s.</summary>
    public void CallRepeating(string methodName, float delay, float repeatRate)
    {
        if (repeatRate <= 0f)
            throw new ArgumentOutOfRangeException(nameof(repeatRate), $"{this}: repeat rate must be positive");
        World.DelayedCalls.Add(this, methodName, delay, repeatRate);
    }

    /// <summary>Cancels the pending delayed calls of one method, or all of them when no name is given.</summary>
    public void CancelCallLater(string? methodName = null) => World.DelayedCalls.Cancel(this, methodName);

    public bool HasCallLater(string? methodName = null) => World.DelayedCalls.IsPending(this, methodName);

    internal void RunStart()
    {
        Started = true;
        OnStart();
    }
}
