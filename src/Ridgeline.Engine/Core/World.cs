using System.Collections;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Maths;
using Ridgeline.Engine.SceneManagement;
using Ridgeline.Engine.Storage;
using Ridgeline.Engine.Threading;
using Ridgeline.Engine.Timing;

namespace Ridgeline.Engine.Core;

/// <summary>
/// All engine state of one process: objects, clocks, routines, delayed calls, scenes, the store and the
/// dispatcher. The static façades (<see cref="Time"/>, <see cref="Prefs"/>, …) reach <see cref="Current"/>;
/// a test builds a fresh world.
/// </summary>
public sealed partial class World : IDisposable
{
    static readonly Predicate<Behaviour> IsGone = b => b.IsDestroyed;

    static World? current;

    readonly List<SceneObject> roots = [];
    readonly List<Behaviour> behaviours = [];
    readonly List<Behaviour> pendingStart = [];
    readonly List<Component> pendingCreate = [];
    readonly List<SceneObject> destroyQueue = [];
    readonly List<Component> componentDestroyQueue = [];
    readonly List<(SceneObject Target, double At)> delayedDestroys = [];
    readonly List<IFixedStepper> fixedSteppers = [];
    readonly Dictionary<Type, object> services = [];
    readonly FrameSynchronizationContext syncContext;
    int batchDepth;
    bool anyBehaviourGone;

    public World(PrefsStore? prefs = null, int? seed = null)
    {
        Time = new TimeState();
        Routines = new RoutineRunner(Time);
        DelayedCalls = new DelayedCallQueue(Time);
        Scenes = new SceneLoader(this);
        Dispatcher = new MainThreadDispatcher(r => Routines.Start(r, null));
        syncContext = new FrameSynchronizationContext(Dispatcher);
        Random = new RandomSource(seed);
        Prefs = prefs ?? PrefsStore.InMemory();
        Prefs.BindToMainThread(Dispatcher);
        Time.BindToMainThread(Dispatcher);
        current = this;
    }

    /// <summary>The world the façades use; the most recently created one.</summary>
    public static World Current
    {
        get => current ?? throw new InvalidOperationException("no world has been created");
        set => current = value;
    }

    public static bool HasCurrent => current is not null;

    public TimeState Time { get; }

    public RoutineRunner Routines { get; }

    public DelayedCallQueue DelayedCalls { get; }

    public SceneLoader Scenes { get; }

    public MainThreadDispatcher Dispatcher { get; }

    public SynchronizationContext SynchronizationContext => syncContext;

    public RandomSource Random { get; }

    public PrefsStore Prefs { get; }

    /// <summary>Application-level state: identity, pause, quit requests.</summary>
    public ApplicationState Application { get; } = new();

    /// <summary>Called first in every frame; the backend or a script feeds input here.</summary>
    public event Action? InputPoll;

    /// <summary>Called after the scene-load step, before drawing.</summary>
    public event Action? FrameReady;

    public IReadOnlyList<SceneObject> Roots => roots;

    public int BehaviourCount => behaviours.Count;

    internal bool IsBatching => batchDepth > 0;

    /// <summary>A subsystem of this world (physics, input, rendering registries), created on first use.</summary>
    public T GetService<T>(Func<World, T> create) where T : class
    {
        if (services.TryGetValue(typeof(T), out var existing))
            return (T)existing;
        var made = create(this);
        services[typeof(T)] = made;
        return made;
    }

    public T? TryGetService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void SetService<T>(T service) where T : class => services[typeof(T)] = service;

    /// <summary>Adds a subsystem stepped at each fixed step, after the behaviours' fixed callbacks.</summary>
    public void AddFixedStepper(IFixedStepper stepper)
    {
        if (!fixedSteppers.Contains(stepper))
            fixedSteppers.Add(stepper);
    }

    /// <summary>
    /// Groups object building: components added inside are created and enabled together when the outermost
    /// batch ends, so each sees its siblings already there.
    /// </summary>
    public BatchScope Batch()
    {
        batchDepth++;
        return new BatchScope(this);
    }

    /// <summary>Runs one frame without drawing: <see cref="Update"/> then <see cref="EndFrame"/>.</summary>
    public void Step(double realDelta)
    {
        Update(realDelta);
        EndFrame();
    }

    /// <summary>Steps frames of <paramref name="frameTime"/> real seconds until <paramref name="seconds"/> have passed.</summary>
    public void RunSeconds(double seconds, double frameTime = TimeState.FixedStep)
    {
        var frames = (int)Math.Ceiling(seconds / frameTime - 1e-9);
        for (var i = 0; i < frames; i++)
            Step(frameTime);
    }

    public void RunFrames(int frames, double frameTime = TimeState.FixedStep)
    {
        for (var i = 0; i < frames; i++)
            Step(frameTime);
    }

    /// <summary>
    /// The frame up to drawing: input, main-thread work, fixed steps, start, update, routines, delayed calls,
    /// late update, scene loads.
    /// </summary>
    public void Update(double realDelta)
    {
        current = this;
        var previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(syncContext);
        try
        {
            Time.Advance(realDelta, frozen: Application.IsPaused);
            InputPoll?.Invoke();
            Dispatcher.Drain();
            RunFixedSteps();
            RunStarts();
            RunPhase(Phase.Update);
            Routines.ResumeAll();
            DelayedCalls.FireDue();
            RunPhase(Phase.AfterUpdate);
            Scenes.Advance();
            FrameReady?.Invoke();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previousContext);
        }
    }

    /// <summary>The end of the frame: destroys what was destroyed and saves the store when due.</summary>
    public void EndFrame()
    {
        RunDelayedDestroys();
        FlushDestroyed();
        Scenes.FrameEnded();
        Prefs.AutoSave(Time.RealTime);
    }

    /// <summary>Tells every behaviour that the application went to the background or came back.</summary>
    public void SetApplicationPaused(bool paused) => SetApplicationPaused(PauseSource.Background, paused);

    /// <summary>
    /// Pauses or resumes the application for one <paramref name="source"/>. Behaviours hear of the pause when the
    /// first source begins and of the resume when the last one ends; meanwhile game time and sound stand still.
    /// </summary>
    public void SetApplicationPaused(PauseSource source, bool paused)
    {
        ThreadGuard.Check(Dispatcher, "application pause");
        var wasPaused = Application.IsPaused;
        Application.PausedBy = paused ? Application.PausedBy | source : Application.PausedBy & ~source;
        if (Application.IsPaused == wasPaused)
            return;
        paused = Application.IsPaused;
        if (TryGetService<Audio.AudioSystem>() is { } audio)
            audio.Paused = paused;
        foreach (var b in behaviours.ToArray())
        {
            if (!b.IsDestroyed)
                Guard(b, "OnAppPaused", () => b.OnAppPaused(paused));
        }
        if (paused)
            Prefs.Save();
    }

    /// <summary>Tells every behaviour that the application quits and saves the store.</summary>
    public void Quit()
    {
        foreach (var b in behaviours.ToArray())
        {
            if (!b.IsDestroyed)
                Guard(b, "OnAppQuitting", b.OnAppQuitting);
        }
        Prefs.Save();
    }

    public void Dispose()
    {
        foreach (var service in services.Values)
            (service as IDisposable)?.Dispose();
        services.Clear();
        Prefs.Dispose();
        if (current == this)
            current = null;
    }

    internal void OnComponentAdded(Component component)
    {
        if (component is Behaviour b)
            behaviours.Add(b);
        if (batchDepth > 0)
            pendingCreate.Add(component);
        else
            CreateComponent(component);
    }

    internal void EndBatch()
    {
        if (--batchDepth > 0)
            return;
        // Every component of the batch is created before any is enabled.
        var batch = pendingCreate.ToArray();
        pendingCreate.Clear();
        foreach (var c in batch)
        {
            if (!c.IsDestroyed && !c.Created)
            {
                c.Created = true;
                Guard(c, "OnCreated", c.OnCreated);
            }
        }
        foreach (var c in batch)
        {
            if (!c.IsDestroyed)
                c.RefreshEnabledState();
        }
    }

    void CreateComponent(Component c)
    {
        c.Created = true;
        Guard(c, "OnCreated", c.OnCreated);
        if (!c.IsDestroyed)
            c.RefreshEnabledState();
    }

    /// <summary>Ends a build batch when disposed.</summary>
    public readonly struct BatchScope(World world) : IDisposable
    {
        public void Dispose() => world.EndBatch();
    }
}

/// <summary>A subsystem advanced at each fixed step (physics).</summary>
public interface IFixedStepper
{
    void FixedStep(float deltaTime);
}
