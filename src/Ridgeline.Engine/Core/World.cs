using Ridgeline.Engine.Controls;
using Ridgeline.Engine.Maths;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.SceneManagement;
using Ridgeline.Engine.Storage;
using Ridgeline.Engine.Threading;
using Ridgeline.Engine.Timing;
using Ridgeline.Engine.Tweening;

namespace Ridgeline.Engine.Core;

/// <summary>
/// All engine state of one game: objects, clocks, routines, delayed calls, scenes, the store and the dispatcher,
/// with its time, input, physics and the rest as members. Nothing reaches a world through a static: a component
/// has its object's (<see cref="Component.World"/>), other code is handed it. Worlds live side by side; a test
/// builds a fresh one.
/// </summary>
public sealed partial class World : IDisposable
{
    static readonly Predicate<Behaviour> IsGone = b => b.IsDestroyed;

    readonly List<SceneObject> roots = [];
    readonly List<Behaviour> behaviours = [];
    // The behaviours that override each per-frame callback, in the order of behaviours; the rest are never visited.
    readonly List<Behaviour> fixedStepCallers = [];
    readonly List<Behaviour> updateCallers = [];
    readonly List<Behaviour> afterUpdateCallers = [];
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
        Clock = new TimeState();
        Routines = new RoutineRunner(Clock);
        DelayedCalls = new DelayedCallQueue(Clock);
        Scenes = new SceneLoader(this);
        Dispatcher = new MainThreadDispatcher(r => Routines.Start(r, null));
        syncContext = new FrameSynchronizationContext(Dispatcher);
        Rng = new RandomSource(seed);
        Prefs = prefs ?? PrefsStore.InMemory();
        Prefs.BindToMainThread(Dispatcher);
        Clock.BindToMainThread(Dispatcher);
        Time = new Time(Clock);
        Input = new Input(this);
        Cursor = new Cursor(this);
        Physics = new Physics.Physics(this);
    }

    /// <summary>The full-precision clocks (double game and real time); <see cref="Time"/> is the float view of them.</summary>
    public TimeState Clock { get; }

    public RoutineRunner Routines { get; }

    public DelayedCallQueue DelayedCalls { get; }

    /// <summary>The clocks in single-precision seconds, as game code reads them.</summary>
    public Time Time { get; }

    /// <summary>Named buttons and axes, keys and the mouse.</summary>
    public Input Input { get; }

    /// <summary>The pointer: captured for mouse look or free.</summary>
    public Cursor Cursor { get; }

    /// <summary>Scene queries and physics settings; the simulation itself starts at first use.</summary>
    public Physics.Physics Physics { get; }

    /// <summary>The build list, the active scene and loading.</summary>
    public SceneLoader Scenes { get; }

    public MainThreadDispatcher Dispatcher { get; }

    /// <summary>
    /// Makes the calling thread the world's main thread. A world is bound to the thread that made it; one made on a
    /// worker (while the window opens) is handed over with this, before its first tick, to the thread that runs it.
    /// </summary>
    public void TakeOverOnThisThread() => Dispatcher.BindToCurrentThread();

    /// <summary>The main-thread queue: how work from another thread reaches this world.</summary>
    public MainThreadDispatcher MainThread => Dispatcher;

    public SynchronizationContext SynchronizationContext => syncContext;

    /// <summary>The world's seedable random numbers.</summary>
    public RandomSource Rng { get; }

    public PrefsStore Prefs { get; }

    /// <summary>Application-level state: identity, pause, quit requests.</summary>
    public ApplicationState Application { get; } = new();

    /// <summary>Ambient light, fog and sky of the active scene.</summary>
    public RenderSettingsState RenderSettings => GetService(w => new RenderSettingsState(w));

    /// <summary>The size of the drawing surface.</summary>
    public ScreenState Screen => GetService(_ => new ScreenState());

    /// <summary>The running tweens.</summary>
    public Tweener Tweens => Tweener.Of(this);

    /// <summary>The camera the scene is seen through (see <see cref="RenderRegistry.MainCamera"/>), or null.</summary>
    public Camera? MainCamera => RenderRegistry.Of(this).MainCamera;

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
        var previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(syncContext);
        try
        {
            Clock.Advance(realDelta, frozen: Application.IsPaused);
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
        Prefs.AutoSave(Clock.RealTime);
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
    }

    internal void OnComponentAdded(Component component)
    {
        if (component is Behaviour b)
            AddBehaviour(b);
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

    static void CreateComponent(Component c)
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
