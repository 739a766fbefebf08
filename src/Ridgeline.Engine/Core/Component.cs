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

    /// <summary>Enabled, and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && sceneObject is { IsActiveInScene: true } && !IsDestroyed;

    internal void Attach(SceneObject owner) => sceneObject = owner;

    /// <summary>Reports a use of <paramref name="member"/> from a thread other than the world's main thread.</summary>
    protected void GuardThread(string member)
    {
        if (sceneObject is { } owner && !owner.World.Dispatcher.IsMainThread)
            Threading.ThreadGuard.Report(owner.Name + " " + GetType().Name, member);
    }

    internal void RefreshEnabledState()
    {
        var shouldBeEnabled = IsActiveAndEnabled;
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
