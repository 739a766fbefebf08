using Jitter2.Collision;
using NativeWorld = Jitter2.World;

namespace Ridgeline.Engine.Physics;

/// <summary>
/// The shapes of static query-only colliders (a crowd's hit boxes) live in a tree of their own, apart from the
/// simulation's: the simulation never pairs them anyway, moving them refits only this tree, and a query whose layers
/// none of them is on (a sight line that looks past bodies) never walks past them. Every query asks both trees.
/// </summary>
internal sealed class LooseTree(NativeWorld native, CollidingLayers layers)
{
    /// <summary>How many loose shapes each layer holds, and the layers that hold any.</summary>
    readonly int[] layerCounts = new int[32];
    int looseLayers;

    /// <summary>
    /// New static query-only colliders: their shapes stay in the simulation's tree (left out of its pairs) until the
    /// simulation has put their new bodies to sleep, after which it never touches their proxies again.
    /// </summary>
    readonly List<Collider> unsettled = [];

    /// <summary>The tree itself, for the queries to walk.</summary>
    public DynamicTree Tree { get; } = new(static (_, _) => false);

    /// <summary>How many shapes the tree holds.</summary>
    public int Count => Tree.Proxies.Count;

    /// <summary>Whether a query of <paramref name="layerMask"/> has anything to find among the loose shapes.</summary>
    public bool In(int layerMask) => (looseLayers & layerMask) != 0;

    /// <summary>What a collider on <paramref name="layer"/> (a trigger, a controller) may meet among the loose shapes.</summary>
    public bool Meets(int layer) => In(layers.With(layer));

    public bool AnyUnsettled => unsettled.Count > 0;

    public void AddUnsettled(Collider c) => unsettled.Add(c);

    public void ForgetUnsettled(Collider c) => unsettled.Remove(c);

    /// <summary>Moves the shapes of newly settled static query-only bodies into the loose tree.</summary>
    public void Settle()
    {
        for (var i = unsettled.Count - 1; i >= 0; i--)
        {
            var c = unsettled[i];
            if (c.Shape is not LooseShape loose || c.Link is not { } link)
            {
                unsettled.RemoveAt(i);
                continue;
            }
            if (link.Body.Data.IsActive)
                continue;
            Take(c, loose);
            unsettled.RemoveAt(i);
        }
    }

    /// <summary>The tree that holds a loose shape now.</summary>
    public DynamicTree TreeOf(LooseShape shape) => shape.Apart ? Tree : native.DynamicTree;

    /// <summary>
    /// Moves a static body's only shape from the simulation's tree, where adding it to the body put it, into the
    /// loose tree. Its pose is written to the body directly (see <see cref="BodyRegistry.SyncStatics"/>), so the body
    /// stays asleep.
    /// </summary>
    void Take(Collider c, LooseShape shape)
    {
        shape.Apart = true;
        native.DynamicTree.RemoveProxy(shape);
        shape.UpdateWorldBoundingBox();
        Tree.AddProxy(shape, active: false);
        c.BuiltLayer = c.SceneObject.Layer;
        CountLayer(c.BuiltLayer, +1);
    }

    /// <summary>Hands a loose shape back to the simulation's tree, which removes it with its body.</summary>
    public void Return(Collider c, LooseShape shape)
    {
        if (!shape.Apart)
            return;
        shape.Apart = false;
        Tree.RemoveProxy(shape);
        native.DynamicTree.AddProxy(shape, active: false);
        CountLayer(c.BuiltLayer, -1);
    }

    /// <summary>Keeps the layer counts true when a collider's object changes layer.</summary>
    public void LayerChanged(Collider c)
    {
        if (c.Shape is not LooseShape { Apart: true } || c.Link is null)
            return;
        CountLayer(c.BuiltLayer, -1);
        c.BuiltLayer = c.SceneObject.Layer;
        CountLayer(c.BuiltLayer, +1);
    }

    void CountLayer(int layer, int change)
    {
        layerCounts[layer] += change;
        if (layerCounts[layer] > 0)
            looseLayers |= 1 << layer;
        else
            looseLayers &= ~(1 << layer);
    }

    /// <summary>Before the simulation is disposed, every loose shape goes back to it with its body.</summary>
    public void ReturnAll()
    {
        var shapes = new List<IDynamicTreeProxy>(Tree.Proxies.Count);
        foreach (var proxy in Tree.Proxies)
            shapes.Add(proxy);
        foreach (var proxy in shapes)
        {
            Tree.RemoveProxy(proxy);
            if (proxy is LooseShape shape)
            {
                shape.Apart = false;
                native.DynamicTree.AddProxy(shape, active: false);
            }
        }
    }
}
