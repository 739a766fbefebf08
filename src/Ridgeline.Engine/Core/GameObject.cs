using System.Numerics;

namespace Ridgeline.Engine.Core;

/// <summary>A scene object: a name, tag, layer, activation, a transform and its components.</summary>
public sealed class GameObject
{
    internal readonly List<Component> components = [];
    bool activeSelf = true;

    /// <summary>Creates an object in the current world, at the root or under <paramref name="parent"/>.</summary>
    public GameObject(string name = "GameObject", Transform? parent = null)
        : this(World.Current, name, parent)
    {
    }

    public GameObject(World world, string name, Transform? parent = null)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
        world.Register(this);
        if (parent is not null)
            Transform.SetParent(parent, keepWorldPose: false);
        else
            RefreshHierarchyActive();
    }

    public World World { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer 0–31, used by cameras and physics masks.</summary>
    public int Layer
    {
        get;
        set
        {
            if (value is < 0 or > 31)
                throw new ArgumentOutOfRangeException(nameof(value), $"{Name}: layer {value} is outside 0–31");
            field = value;
        }
    }

    public Transform Transform { get; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy { get; private set; }

    public bool IsDestroyed { get; internal set; }

    internal bool DestroyQueued { get; set; }

    /// <summary>Survives scene loads (set through <see cref="DontDestroyOnLoad"/>).</summary>
    public bool SurvivesLoads { get; internal set; }

    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool active)
    {
        if (activeSelf == active)
            return;
        activeSelf = active;
        RefreshHierarchyActive();
    }

    /// <summary>Adds a component; its lifecycle starts now, or when the surrounding build batch ends.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component and sets its fields before its lifecycle starts.</summary>
    public T AddComponent<T>(Action<T> configure) where T : Component, new()
    {
        T component;
        using (World.Batch())
        {
            component = AddComponent(new T());
            configure(component);
        }
        return component;
    }

    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"{Name}: cannot add {typeof(T).Name} to a destroyed object");
        component.Attach(this);
        components.Add(component);
        World.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T match && !c.IsDestroyed)
                return match;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
        {
            if (c is T match && !c.IsDestroyed)
                results.Add(match);
        }
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return [.. list];
    }

    /// <summary>First match on this object or a descendant, depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        GetComponents(results);
        foreach (var child in Transform.Children)
            child.GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return [.. list];
    }

    /// <summary>First match on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Calls the method <paramref name="methodName"/> on every behaviour of this object.</summary>
    public void SendMessage(string methodName, object? argument = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
    {
        var received = Messages.Deliver(this, methodName, argument);
        if (!received && options == SendMessageOptions.RequireReceiver)
            Messages.ReportNoReceiver(this, methodName);
    }

    public void SendMessage(string methodName, SendMessageOptions options) => SendMessage(methodName, null, options);

    /// <summary>Calls the method on this object and every active descendant.</summary>
    public void BroadcastMessage(string methodName, object? argument = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
    {
        var received = Broadcast(this, methodName, argument);
        if (!received && options == SendMessageOptions.RequireReceiver)
            Messages.ReportNoReceiver(this, methodName);
    }

    public void BroadcastMessage(string methodName, SendMessageOptions options) => BroadcastMessage(methodName, null, options);

    /// <summary>Calls the method on this object and each ancestor.</summary>
    public void SendMessageUpwards(string methodName, object? argument = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
    {
        var received = false;
        for (var t = Transform; t is not null; t = t.Parent)
            received |= Messages.Deliver(t.GameObject, methodName, argument);
        if (!received && options == SendMessageOptions.RequireReceiver)
            Messages.ReportNoReceiver(this, methodName);
    }

    public void SendMessageUpwards(string methodName, SendMessageOptions options) => SendMessageUpwards(methodName, null, options);

    static bool Broadcast(GameObject target, string methodName, object? argument)
    {
        if (!target.ActiveInHierarchy)
            return false;
        var received = Messages.Deliver(target, methodName, argument);
        for (var i = 0; i < target.Transform.ChildCount; i++)
            received |= Broadcast(target.Transform.GetChild(i).GameObject, methodName, argument);
        return received;
    }

    /// <summary>Destroys the object at the end of this frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(GameObject? target, float delay = 0f) => target?.World.Destroy(target, delay);

    /// <summary>Destroys one component at the end of this frame.</summary>
    public static void Destroy(Component? component) => component?.World.Destroy(component);

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject target)
    {
        target.Transform.Root.GameObject.SurvivesLoads = true;
    }

    /// <summary>The first active object with this name, or null.</summary>
    public static GameObject? Find(string name) => World.Current.Find(name);

    public static GameObject? FindWithTag(string tag) => World.Current.FindWithTag(tag);

    /// <summary>The first enabled component of this type on an active object, or null.</summary>
    public static T? FindObjectOfType<T>() where T : class => World.Current.FindObjectOfType<T>();

    public static T[] FindObjectsOfType<T>() where T : class => World.Current.FindObjectsOfType<T>();

    public static GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        template.Instantiate(position, rotation, parent);

    public static GameObject Instantiate(Template template, Transform? parent = null) => template.Instantiate(parent);

    internal void RefreshHierarchyActive()
    {
        var parent = Transform.Parent;
        var active = activeSelf && !IsDestroyed && (parent is null || parent.GameObject.ActiveInHierarchy);
        if (active == ActiveInHierarchy)
        {
            return;
        }
        ActiveInHierarchy = active;
        if (!active)
            World.Routines.StopAllOn(this);
        // Components still waiting for their batch to end are told when it ends.
        foreach (var c in components.ToArray())
        {
            if (c.Created)
                c.RefreshEnabledState();
        }
        foreach (var child in Transform.Children.ToArray())
            child.GameObject.RefreshHierarchyActive();
    }

    public override string ToString() => Name;
}
