namespace Ridgeline.Engine.Core;

/// <summary>A part of a scene object. Lifecycle methods are virtual; the engine calls them in a fixed order.</summary>
public abstract class Component
{
    bool enabled = true;

    GameObject? gameObject;

    /// <summary>The object this component belongs to.</summary>
    public GameObject GameObject => gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    public Transform Transform => GameObject.Transform;

    public string Name => GameObject.Name;

    public World World => GameObject.World;

    /// <summary>True once the component or its object has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool Created { get; set; }

    internal bool EnabledCalled { get; set; }

    /// <summary>Switches the component on and off; a disabled behaviour gets no per-frame calls.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            if (gameObject is null || !Created || IsDestroyed)
                return;
            RefreshEnabledState();
        }
    }

    /// <summary>Enabled, and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && gameObject is { ActiveInHierarchy: true } && !IsDestroyed;

    internal void Attach(GameObject owner) => gameObject = owner;

    internal void RefreshEnabledState()
    {
        var shouldBeEnabled = IsActiveAndEnabled;
        if (shouldBeEnabled && !EnabledCalled)
        {
            EnabledCalled = true;
            HandleEnable();
        }
        else if (!shouldBeEnabled && EnabledCalled)
        {
            EnabledCalled = false;
            HandleDisable();
        }
    }

    internal virtual void HandleEnable() => OnEnable();

    internal virtual void HandleDisable() => OnDisable();

    /// <summary>Runs once when the object is built, after every sibling component exists.</summary>
    protected internal virtual void OnCreate() { }

    /// <summary>Runs each time the component becomes enabled and active.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Runs each time the component stops being enabled and active.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Runs once when the component or its object is destroyed, after <see cref="OnDisable"/>.</summary>
    protected internal virtual void OnDestroy() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    public override string ToString() => gameObject is null ? GetType().Name : $"{gameObject.Name} ({GetType().Name})";
}
