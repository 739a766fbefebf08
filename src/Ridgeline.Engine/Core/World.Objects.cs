/*
 * Searches the object tree and takes objects and components out of the world. Destroy only queues:
 * EndFrame first runs RunDelayedDestroys, which moves due entries into the destroy queue, then
 * FlushDestroyed, which does the work. Teardown has two passes, DisableTree and then DestroyTree,
 * so deactivation callbacks run before any object of the group is marked destroyed.
 * UnloadSceneObjects runs the same two passes at once, without the queue. Both end by sweeping
 * destroyed behaviours from the lists that the frame steps walk.
 */
using Ridgeline.Engine.Threading;
using Ridgeline.Engine.Timing;

namespace Ridgeline.Engine.Core;

/// <summary>Finding, registering and destroying the objects of the world.</summary>
public sealed partial class World
{
    /// <summary>
    /// Tries each root's tree in root order and returns the first match, or null.
    /// </summary>
    public SceneObject? Find(string name)
    {
        foreach (var root in roots)
        {
            var found = FindIn(root, name);
            if (found is not null)
                return found;
        }
        return null;
    }

    public SceneObject? FindTagged(string tag)
    {
        foreach (var go in AllObjects())
        {
            if (go.IsActiveInScene && go.Tag == tag)
                return go;
        }
        return null;
    }

    public T? FindFirst<T>() where T : class
    {
        foreach (var go in AllObjects())
        {
            if (!go.IsActiveInScene)
                continue;
            // T may be an interface, so components are matched by type test; disabled or destroyed
            // ones are passed over.
            foreach (var c in go.componentList)
            {
                if (c is T match && c.Enabled && !c.IsDestroyed)
                    return match;
            }
        }
        return null;
    }

    public T[] FindAll<T>() where T : class
    {
        var list = new List<T>();
        foreach (var go in AllObjects())
        {
            if (!go.IsActiveInScene)
                continue;
            foreach (var c in go.componentList)
            {
                if (c is T match && c.Enabled && !c.IsDestroyed)
                    list.Add(match);
            }
        }
        return [.. list];
    }

    /// <summary>Every live object, depth first from the roots.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<Transform>();
        // Pushed in reverse so that the first root is popped first. Roots A (children A1, A2) and
        // B come out as A, A1, A2, B.
        for (var i = roots.Count - 1; i >= 0; i--)
            stack.Push(roots[i].Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            // Skipping here also leaves out the whole subtree, since children are pushed only
            // after their parent is yielded.
            if (t.SceneObject.IsDestroyed)
                continue;
            yield return t.SceneObject;
            for (var i = t.ChildCount - 1; i >= 0; i--)
                stack.Push(t.GetChild(i));
        }
    }

    internal void Register(SceneObject go) => roots.Add(go);

    internal int RootIndex(SceneObject go) => roots.IndexOf(go);

    /// <summary>
    /// Keeps roots in step with parenting. An object that becomes a root goes to the end, which
    /// changes its RootIndex and its place in searches.
    /// </summary>
    internal void OnReparent(SceneObject go, bool wasRoot, bool isRoot)
    {
        if (wasRoot && !isRoot)
            roots.Remove(go);
        else if (!wasRoot && isRoot)
            roots.Add(go);
    }

    internal void QueueStart(Behaviour behaviour)
    {
        behaviour.QueuedForStart = true;
        pendingStart.Add(behaviour);
    }

    internal void Destroy(SceneObject target, float delay)
    {
        if (!Dispatcher.IsMainThread)
            ThreadGuard.Report(target.Name, nameof(Destroy));
        if (target.IsDestroyed || target.DestroyQueued)
            return;
        // DestroyQueued stays unset for a delayed request, so an earlier one can still overtake
        // it. With delays of 5 and 2 seconds the object goes at 2, and the later entry then
        // returns at the check above.
        if (delay > 0f)
        {
            delayedDestroys.Add((target, Clock.GameTime + delay));
            return;
        }
        target.DestroyQueued = true;
        destroyQueue.Add(target);
    }

    internal void Destroy(Component component)
    {
        if (!Dispatcher.IsMainThread)
            ThreadGuard.Report(component.GetType().Name, nameof(Destroy));
        // The same component may be queued twice; DestroyComponent ignores the second entry.
        if (!component.IsDestroyed)
            componentDestroyQueue.Add(component);
    }

    /// <summary>Disables, then destroys, every object that does not survive loads (scene change).</summary>
    internal void UnloadSceneObjects()
    {
        var doomed = roots.Where(r => !r.SurvivesLoads && !r.IsDestroyed).ToList();
        foreach (var root in doomed)
            DisableTree(root);
        foreach (var root in doomed)
            DestroyTree(root);
        roots.RemoveAll(r => r.IsDestroyed);
        ForgetGoneBehaviours();
    }

    void RunDelayedDestroys()
    {
        if (delayedDestroys.Count == 0)
            return;
        // Walks backwards so that RemoveAt does not shift entries still to be visited.
        for (var i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, at) = delayedDestroys[i];
            if (Clock.GameTime + RoutineRunner.Epsilon >= at)
            {
                delayedDestroys.RemoveAt(i);
                Destroy(target, 0f);
            }
        }
    }

    void FlushDestroyed()
    {
        if (componentDestroyQueue.Count > 0)
        {
            foreach (var c in componentDestroyQueue.ToArray())
                DestroyComponent(c);
            componentDestroyQueue.Clear();
        }
        if (destroyQueue.Count > 0)
        {
            var doomed = destroyQueue.ToArray();
            // Emptied before any callback runs, so objects queued by those callbacks stay for the
            // next flush.
            destroyQueue.Clear();
            foreach (var go in doomed)
                DisableTree(go);
            foreach (var go in doomed)
            {
                DestroyTree(go);
                if (go.Transform.Parent is null)
                    roots.Remove(go);
                go.Transform.DetachForDestroy();
            }
        }
        if (anyBehaviourGone)
        {
            // Release sets this flag, which spares the list sweep on frames where no behaviour
            // went.
            anyBehaviourGone = false;
            ForgetGoneBehaviours();
        }
    }

    void DestroyComponent(Component c)
    {
        if (c.IsDestroyed)
            return;
        if (c.EnabledCalled)
        {
            // Cleared before the callback, so a nested teardown cannot deactivate the component a
            // second time.
            c.EnabledCalled = false;
            Guard(c, "OnDeactivated", c.HandleDeactivated);
        }
        Release(c);
        c.SceneObject.componentList.Remove(c);
    }

    /// <summary>Marks a component destroyed, tells it, and drops its routines and delayed calls.</summary>
    void Release(Component c)
    {
        // Set before OnRemoved, so searches made from that callback no longer return this
        // component.
        c.IsDestroyed = true;
        // A component destroyed before its batch ended was never created, so it gets no OnRemoved.
        if (c.Created)
            Guard(c, "OnRemoved", c.OnRemoved);
        if (c is Behaviour b)
        {
            // Done after OnRemoved, so routines which that callback starts on the behaviour are
            // stopped too.
            Routines.StopAll(b);
            DelayedCalls.Cancel(b, null);
            anyBehaviourGone = true;
        }
    }

    static void DisableTree(SceneObject go)
    {
        // Iterates over copies because callbacks may add or remove components or children. Parents
        // are deactivated before their children.
        foreach (var c in go.componentList.ToArray())
        {
            if (c.EnabledCalled)
            {
                c.EnabledCalled = false;
                Guard(c, "OnDeactivated", c.HandleDeactivated);
            }
        }
        foreach (var child in go.Transform.Children.ToArray())
            DisableTree(child.SceneObject);
    }

    void DestroyTree(SceneObject go)
    {
        if (go.IsDestroyed)
            return;
        // Children go before their parent's components, and the object itself is marked last, so
        // its components' OnRemoved still sees it undestroyed.
        foreach (var child in go.Transform.Children.ToArray())
            DestroyTree(child.SceneObject);
        foreach (var c in go.componentList.ToArray())
        {
            if (!c.IsDestroyed)
                Release(c);
        }
        go.IsDestroyed = true;
    }

    static SceneObject? FindIn(SceneObject go, string name)
    {
        // An inactive object hides its whole subtree from the search.
        if (!go.IsActiveInScene)
            return null;
        if (go.Name == name)
            return go;
        foreach (var child in go.Transform.Children)
        {
            var found = FindIn(child.SceneObject, name);
            if (found is not null)
                return found;
        }
        return null;
    }
}
