using Ridgeline.Engine.Controls;
using Ridgeline.Engine.Maths;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.SceneManagement;
using Ridgeline.Engine.Storage;
using Ridgeline.Engine.Threading;
using Ridgeline.Engine.Tweening;

namespace Ridgeline.Engine.Core;

/// <summary>A part of a scene object. Lifecycle methods are virtual; the engine calls them in a fixed order.</summary>
public abstract class Component
{
    bool enabled = true;

    SceneObject? sceneObject;

    /// <summary>The object this component belongs to.</summary>
    public SceneObject SceneObject => sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    public Transform Transform => SceneObject.Transform;

    public string Name => SceneObject.Name;

    public World World => SceneObject.World;

    // The world's members under their own names, so that code inside a behaviour reads Time.DeltaTime or
    // Input.Held("Fire1") and reaches the world of its object.

    /// <summary>Its world's clocks (<see cref="World.Time"/>).</summary>
    public Timing.Time Time => SceneObject.World.Time;

    /// <summary>Its world's input (<see cref="World.Input"/>).</summary>
    public Input Input => SceneObject.World.Input;

    /// <summary>Its world's pointer (<see cref="World.Cursor"/>).</summary>
    public Cursor Cursor => SceneObject.World.Cursor;

    /// <summary>Its world's scene queries (<see cref="World.Physics"/>).</summary>
    public Physics.Physics Physics => SceneObject.World.Physics;

    /// <summary>Its world's ambient light, fog and sky (<see cref="World.RenderSettings"/>).</summary>
    public RenderSettingsState RenderSettings => SceneObject.World.RenderSettings;

    /// <summary>Its world's drawing surface (<see cref="World.Screen"/>).</summary>
    public ScreenState Screen => SceneObject.World.Screen;

    /// <summary>Its world's store (<see cref="World.Prefs"/>).</summary>
    public PrefsStore Prefs => SceneObject.World.Prefs;

    /// <summary>Its world's application state (<see cref="World.Application"/>).</summary>
    public ApplicationState Application => SceneObject.World.Application;

    /// <summary>Its world's random numbers (<see cref="World.Rng"/>).</summary>
    public RandomSource Rng => SceneObject.World.Rng;

    /// <summary>Its world's scenes (<see cref="World.Scenes"/>).</summary>
    public SceneLoader Scenes => SceneObject.World.Scenes;

    /// <summary>Its world's main-thread queue (<see cref="World.MainThread"/>).</summary>
    public MainThreadDispatcher MainThread => SceneObject.World.Dispatcher;

    /// <summary>Its world's tweens (<see cref="World.Tweens"/>).</summary>
    public Tweener Tweens => SceneObject.World.Tweens;

    /// <summary>True once the component or its object has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Told when the object's layer changes (colliders keep their queries' layer counts true).</summary>
    internal virtual void LayerChanged()
    {
    }

    internal bool Created { get; set; }

    internal bool EnabledCalled { get; set; }

    /// <summary>Switches the component on and off; a disabled behaviour gets no per-frame calls.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            GuardThread(nameof(Enabled));
            if (enabled == value)
                return;
            enabled = value;
            if (sceneObject is null || !Created || IsDestroyed)
                return;
            RefreshEnabledState();
        }
    }

    /// <summary>Enabled, and its object is active in the scene.</summary>
    public bool IsEnabledInScene => enabled && sceneObject is { IsActiveInScene: true } && !IsDestroyed;

    internal void Attach(SceneObject owner) => sceneObject = owner;

    /// <summary>Reports a use of <paramref name="member"/> from a thread other than the world's main thread.</summary>
    protected void GuardThread(string member)
    {
        if (sceneObject is { } owner && !owner.World.Dispatcher.IsMainThread)
            Threading.ThreadGuard.Report(owner.Name + " " + GetType().Name, member);
    }

    internal void RefreshEnabledState()
    {
        var shouldBeEnabled = IsEnabledInScene;
        if (shouldBeEnabled && !EnabledCalled)
        {
            EnabledCalled = true;
            HandleActivated();
        }
        else if (!shouldBeEnabled && EnabledCalled)
        {
            EnabledCalled = false;
            HandleDeactivated();
        }
    }

    internal virtual void HandleActivated() => OnActivated();

    internal virtual void HandleDeactivated() => OnDeactivated();

    /// <summary>Runs once when the object is built, after every sibling component exists.</summary>
    protected internal virtual void OnCreated() { }

    /// <summary>Runs each time the component becomes enabled and active.</summary>
    protected internal virtual void OnActivated() { }

    /// <summary>Runs each time the component stops being enabled and active.</summary>
    protected internal virtual void OnDeactivated() { }

    /// <summary>Runs once when the component or its object is destroyed, after <see cref="OnDeactivated"/>.</summary>
    protected internal virtual void OnRemoved() { }

    public T? Get<T>() where T : class => SceneObject.Get<T>();

    public T? FindInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.FindInChildren<T>(includeInactive);

    public T? FindInParents<T>() where T : class => SceneObject.FindInParents<T>();

    public override string ToString() => sceneObject is null ? GetType().Name : $"{sceneObject.Name} ({GetType().Name})";
}
