using System.Numerics;
using Ridgeline.Engine.Threading;

namespace Ridgeline.Engine.Core;

/// <summary>A scene object: a name, tag, layer, activation, a transform and its components.</summary>
public sealed class SceneObject
{
    internal readonly List<Component> componentList = [];
    bool activeSelf = true;

    /// <summary>Creates an object under <paramref name="parent"/>, in its world.</summary>
    public SceneObject(string name, Transform parent)
        : this(WorldOf(parent, name), name, parent)
    {
    }

    /// <summary>Creates an object in <paramref name="world"/>, at the root or under <paramref name="parent"/>.</summary>
    public SceneObject(World world, string name = "SceneObject", Transform? parent = null)
    {
        if (parent is not null && parent.SceneObject.World != world)
            throw new ArgumentException($"{name}: its parent {parent.Name} belongs to another world", nameof(parent));
        if (!world.Dispatcher.IsMainThread)
            ThreadGuard.Report("new SceneObject " + name);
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
            if (field == value)
                return;
            field = value;
            foreach (var component in componentList)
                component.LayerChanged();
        }
    }

    public Transform Transform { get; }

    /// <summary>The object's own activation; it takes part in the scene only while it and every parent are active.</summary>
    public bool Active
    {
        get => activeSelf;
        set
        {
            if (!World.Dispatcher.IsMainThread)
                ThreadGuard.Report(Name, nameof(Active));
            if (activeSelf == value)
                return;
            activeSelf = value;
            RefreshHierarchyActive();
        }
    }

    public bool IsActiveInScene { get; private set; }

    public bool IsDestroyed { get; internal set; }

    internal bool DestroyQueued { get; set; }

    /// <summary>Survives scene loads (set through <see cref="SurviveSceneLoads"/>).</summary>
    public bool SurvivesLoads { get; internal set; }

    public IReadOnlyList<Component> Components => componentList;

    /// <summary>Adds a component; its lifecycle starts now, or when the surrounding build batch ends.</summary>
    public T Add<T>() where T : Component, new() => Add(new T());

    /// <summary>Adds a component and sets its fields before its lifecycle starts.</summary>
    public T Add<T>(Action<T> configure) where T : Component, new()
    {
        T component;
        using (World.Batch())
        {
            component = Add(new T());
            configure(component);
        }
        return component;
    }

    public T Add<T>(T component) where T : Component
    {
        if (!World.Dispatcher.IsMainThread)
            ThreadGuard.Report(Name, "Add " + typeof(T).Name);
        if (IsDestroyed)
            throw new InvalidOperationException($"{Name}: cannot add {typeof(T).Name} to a destroyed object");
        component.Attach(this);
        componentList.Add(component);
        World.OnComponentAdded(component);
        return component;
    }

    public T? Get<T>() where T : class
    {
        foreach (var c in componentList)
        {
            if (c is T match && !c.IsDestroyed)
                return match;
        }
        return null;
    }

    public bool TryGet<T>(out T component) where T : class
    {
        component = Get<T>()!;
        return component is not null;
    }

    public void GetAll<T>(List<T> results) where T : class
    {
        foreach (var c in componentList)
        {
            if (c is T match && !c.IsDestroyed)
                results.Add(match);
        }
    }

    public T[] GetAll<T>() where T : class
    {
        var list = new List<T>();
        GetAll(list);
        return [.. list];
    }

    /// <summary>First match on this object or a descendant, depth first; inactive objects only when asked.</summary>
    public T? FindInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !IsActiveInScene)
            return null;
        var own = Get<T>();
        if (own is not null)
            return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.FindInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public void FindAllInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !IsActiveInScene)
            return;
        GetAll(results);
        foreach (var child in Transform.Children)
            child.SceneObject.FindAllInChildren(results, includeInactive);
    }

    public T[] FindAllInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindAllInChildren(list, includeInactive);
        return [.. list];
    }

    /// <summary>First match on this object or an ancestor.</summary>
    public T? FindInParents<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.Get<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Calls the method <paramref name="methodName"/> on every behaviour of this object.</summary>
    public void SendByName(string methodName, object? argument = null, MessageReceiver options = MessageReceiver.Required)
    {
        var received = Messages.Deliver(this, methodName, argument);
        if (!received && options == MessageReceiver.Required)
            Messages.ReportNoReceiver(this, methodName);
    }

    public void SendByName(string methodName, MessageReceiver options) => SendByName(methodName, null, options);

    /// <summary>Calls the method on this object and every active descendant.</summary>
    public void SendByNameToChildren(string methodName, object? argument = null, MessageReceiver options = MessageReceiver.Required)
    {
        var received = Broadcast(this, methodName, argument);
        if (!received && options == MessageReceiver.Required)
            Messages.ReportNoReceiver(this, methodName);
    }

    public void SendByNameToChildren(string methodName, MessageReceiver options) => SendByNameToChildren(methodName, null, options);

    /// <summary>Calls the method on this object and each ancestor.</summary>
    public void SendByNameToParents(string methodName, object? argument = null, MessageReceiver options = MessageReceiver.Required)
    {
        var received = false;
        for (var t = Transform; t is not null; t = t.Parent)
            received |= Messages.Deliver(t.SceneObject, methodName, argument);
        if (!received && options == MessageReceiver.Required)
            Messages.ReportNoReceiver(this, methodName);
    }

    public void SendByNameToParents(string methodName, MessageReceiver options) => SendByNameToParents(methodName, null, options);

    static bool Broadcast(SceneObject target, string methodName, object? argument)
    {
        if (!target.IsActiveInScene)
            return false;
        var received = Messages.Deliver(target, methodName, argument);
        for (var i = 0; i < target.Transform.ChildCount; i++)
            received |= Broadcast(target.Transform.GetChild(i).SceneObject, methodName, argument);
        return received;
    }

    /// <summary>Destroys the object at the end of this frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(SceneObject? target, float delay = 0f) => target?.World.Destroy(target, delay);

    /// <summary>Destroys one component at the end of this frame.</summary>
    public static void Destroy(Component? component) => component?.World.Destroy(component);

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public void SurviveSceneLoads()
    {
        if (!World.Dispatcher.IsMainThread)
            ThreadGuard.Report(Name, nameof(SurviveSceneLoads));
        Transform.Root.SceneObject.SurvivesLoads = true;
    }

    static World WorldOf(Transform parent, string name) =>
        parent?.SceneObject.World ?? throw new ArgumentNullException(nameof(parent), $"{name}: an object at the root needs its world");

    internal void RefreshHierarchyActive()
    {
        var parent = Transform.Parent;
        var active = activeSelf && !IsDestroyed && (parent is null || parent.SceneObject.IsActiveInScene);
        if (active == IsActiveInScene)
        {
            return;
        }
        IsActiveInScene = active;
        if (!active)
            World.Routines.StopAllOn(this);
        // Components still waiting for their batch to end are told when it ends.
        foreach (var c in componentList.ToArray())
        {
            if (c.Created)
                c.RefreshEnabledState();
        }
        foreach (var child in Transform.Children.ToArray())
            child.SceneObject.RefreshHierarchyActive();
    }

    public override string ToString() => Name;
}
