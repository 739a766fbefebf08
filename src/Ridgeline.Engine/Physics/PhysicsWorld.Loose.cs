using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Ridgeline.Engine.Physics;

/// <summary>
/// The shapes of static query-only colliders (a crowd's hit boxes) live in a tree of their own, apart from the
/// simulation's: the simulation never pairs them anyway, moving them refits only this tree, and a query whose layers
/// none of them is on (a sight line that looks past bodies) never walks past them. Every query asks both trees.
/// </summary>
public sealed partial class PhysicsWorld
{
    readonly DynamicTree looseTree = new(static (_, _) => false);

    /// <summary>How many loose shapes each layer holds, and the layers that hold any.</summary>
    readonly int[] looseLayerCounts = new int[32];
    int looseLayers;

    /// <summary>How many shapes the loose tree holds (for tests).</summary>
    internal int LooseCount => looseTree.Proxies.Count;

    /// <summary>Whether a query of <paramref name="layerMask"/> has anything to find among the loose shapes.</summary>
    bool LooseIn(int layerMask) => (looseLayers & layerMask) != 0;

    /// <summary>What a controller on <paramref name="layer"/> may meet among the loose shapes.</summary>
    bool LooseMeets(int layer) => (looseLayers & (int)layerCollisions[layer]) != 0;

    /// <summary>
    /// New static query-only colliders: their shapes stay in the simulation's tree (left out of its pairs) until the
    /// simulation has put their new bodies to sleep, after which it never touches their proxies again.
    /// </summary>
    readonly List<Collider> unsettledLoose = [];

    /// <summary>Moves the shapes of newly settled static query-only bodies into the loose tree.</summary>
    void SettleLoose()
    {
        for (var i = unsettledLoose.Count - 1; i >= 0; i--)
        {
            var c = unsettledLoose[i];
            if (c.Shape is not LooseShape loose || c.Link is not { } link)
            {
                unsettledLoose.RemoveAt(i);
                continue;
            }
            if (link.Body.Data.IsActive)
                continue;
            TakeLoose(c, loose);
            unsettledLoose.RemoveAt(i);
        }
    }

    /// <summary>The tree that holds a loose shape now.</summary>
    DynamicTree TreeOf(LooseShape shape) => shape.Apart ? looseTree : Native.DynamicTree;

    /// <summary>
    /// Moves a static body's only shape from the simulation's tree, where adding it to the body put it, into the
    /// loose tree. Its pose is written to the body directly (see <see cref="SyncStatic"/>), so the body stays asleep.
    /// </summary>
    void TakeLoose(Collider c, LooseShape shape)
    {
        shape.Apart = true;
        Native.DynamicTree.RemoveProxy(shape);
        shape.UpdateWorldBoundingBox();
        looseTree.AddProxy(shape, active: false);
        c.BuiltLayer = c.SceneObject.Layer;
        CountLooseLayer(c.BuiltLayer, +1);
    }

    /// <summary>Hands a loose shape back to the simulation's tree, which removes it with its body.</summary>
    void ReturnLoose(Collider c, LooseShape shape)
    {
        if (!shape.Apart)
            return;
        shape.Apart = false;
        looseTree.RemoveProxy(shape);
        Native.DynamicTree.AddProxy(shape, active: false);
        CountLooseLayer(c.BuiltLayer, -1);
    }

    /// <summary>Keeps the layer counts true when a collider's object changes layer.</summary>
    internal void LayerChanged(Collider c)
    {
        if (c.Shape is not LooseShape { Apart: true } || c.Link is null)
            return;
        CountLooseLayer(c.BuiltLayer, -1);
        c.BuiltLayer = c.SceneObject.Layer;
        CountLooseLayer(c.BuiltLayer, +1);
    }

    void CountLooseLayer(int layer, int change)
    {
        looseLayerCounts[layer] += change;
        if (looseLayerCounts[layer] > 0)
            looseLayers |= 1 << layer;
        else
            looseLayers &= ~(1 << layer);
    }

    /// <summary>Before the simulation is disposed, every loose shape goes back to it with its body.</summary>
    void ReturnAllLoose()
    {
        var shapes = new List<IDynamicTreeProxy>(looseTree.Proxies.Count);
        foreach (var proxy in looseTree.Proxies)
            shapes.Add(proxy);
        foreach (var proxy in shapes)
        {
            looseTree.RemoveProxy(proxy);
            if (proxy is LooseShape shape)
            {
                shape.Apart = false;
                Native.DynamicTree.AddProxy(shape, active: false);
            }
        }
    }
}
