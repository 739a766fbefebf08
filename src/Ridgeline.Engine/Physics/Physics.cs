using System.Numerics;
using Ridgeline.Engine.Core;

namespace Ridgeline.Engine.Physics;

/// <summary>
/// Scene queries and settings of one world's physics (<c>world.Physics</c>). Queries pass over triggers unless
/// asked (includeTriggers), and never report a collider the cast starts inside (the caster's own body). The
/// overloads that fill a span of results write the nearest ones that fit and return how many.
/// </summary>
public sealed class Physics
{
    const int QueriedByDefault = LayerSet.QueriedByDefault;
    const int AllLayers = LayerSet.AllLayers;

    readonly World world;
    PhysicsWorld? simulation;
    Collider oneSlot = null!;

    internal Physics(World world) => this.world = world;

    // Made on first use, so a world that never queries or simulates has no physics.
    PhysicsWorld Simulation => simulation ??= PhysicsWorld.Of(world);

    SceneQueries Queries => Simulation.Queries;

    /// <summary>Gravity in m/s², (0, −9.81, 0) unless changed.</summary>
    public Vector3 Gravity
    {
        get => Simulation.Gravity;
        set => Simulation.Gravity = value;
    }

    /// <summary>How steps use threads; the result is the same either way.</summary>
    public PhysicsThreads Threads
    {
        get => Simulation.Threads;
        set => Simulation.Threads = value;
    }

    /// <summary>Whether anything is on the ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = QueriedByDefault, bool includeTriggers = false) =>
        Queries.Raycast(origin, direction, maxDistance, layerMask, includeTriggers, out _);

    /// <summary>The first collider on the ray within <paramref name="maxDistance"/> whose layer is in the mask.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out CastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = QueriedByDefault, bool includeTriggers = false) =>
        Queries.Raycast(origin, direction, maxDistance, layerMask, includeTriggers, out hit);

    /// <summary>The first collider between two points.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out CastHit hit, int layerMask = QueriedByDefault,
        bool includeTriggers = false)
    {
        var delta = end - start;
        return Queries.Raycast(start, delta, delta.Length(), layerMask, includeTriggers, out hit);
    }

    /// <summary>Every collider on the ray, nearest first (allocates the array).</summary>
    public CastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = QueriedByDefault, bool includeTriggers = false)
    {
        var list = new List<CastHit>();
        Queries.RaycastAll(origin, direction, maxDistance, layerMask, includeTriggers, list);
        return [.. list];
    }

    /// <summary>The nearest hits along the ray that fit into <paramref name="results"/>, nearest first; returns how many.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, Span<CastHit> results,
        float maxDistance = float.PositiveInfinity, int layerMask = QueriedByDefault,
        bool includeTriggers = false) =>
        Queries.RaycastAll(origin, direction, maxDistance, layerMask, includeTriggers, results);

    /// <summary>Sweeps a sphere of <paramref name="radius"/> from <paramref name="origin"/>; the first collider it meets.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out CastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = QueriedByDefault,
        bool includeTriggers = false) =>
        Queries.SphereCast(origin, radius, direction, maxDistance, layerMask, includeTriggers, out hit);

    /// <summary>Sweeps a capsule whose end spheres are centred on the two points; the first collider it meets.</summary>
    public bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out CastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = QueriedByDefault,
        bool includeTriggers = false) =>
        Queries.CapsuleCast(point1, point2, radius, direction, maxDistance, layerMask, includeTriggers, out hit);

    /// <summary>Every collider touching or inside the sphere (allocates the array).</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers,
        bool includeTriggers = false)
    {
        var list = new List<Collider>();
        Queries.OverlapSphere(center, radius, layerMask, includeTriggers, default, list);
        return [.. list];
    }

    /// <summary>The colliders touching or inside the sphere, up to the buffer's length; returns how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, Span<Collider> results, int layerMask = AllLayers,
        bool includeTriggers = false) =>
        Queries.OverlapSphere(center, radius, layerMask, includeTriggers, results, null);

    /// <summary>Whether any collider touches the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = QueriedByDefault,
        bool includeTriggers = false) =>
        Queries.OverlapSphere(center, radius, layerMask, includeTriggers, OneSlot, null) > 0;

    /// <summary>The colliders overlapping a capsule between two end-sphere centres, up to the buffer's length.</summary>
    public int OverlapCapsule(Vector3 point1, Vector3 point2, float radius, Span<Collider> results,
        int layerMask = AllLayers, bool includeTriggers = false) =>
        Queries.OverlapCapsule(point1, point2, radius, layerMask, includeTriggers, results, null);

    /// <summary>Whether any collider overlaps the capsule (for example, room to stand up).</summary>
    public bool CheckCapsule(Vector3 point1, Vector3 point2, float radius, int layerMask = QueriedByDefault,
        bool includeTriggers = false) =>
        Queries.OverlapCapsule(point1, point2, radius, layerMask, includeTriggers, OneSlot, null) > 0;

    /// <summary>The colliders overlapping a turned box, up to the buffer's length.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Span<Collider> results, Quaternion orientation,
        int layerMask = AllLayers, bool includeTriggers = false) =>
        Queries.OverlapBox(center, halfExtents, orientation, layerMask, includeTriggers, results, null);

    /// <summary>Whether any collider overlaps the turned box.</summary>
    public bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation,
        int layerMask = QueriedByDefault, bool includeTriggers = false) =>
        Queries.OverlapBox(center, halfExtents, orientation, layerMask, includeTriggers, OneSlot, null) > 0;

    /// <summary>Makes colliders on two layers pass through each other (or collide again); queries are not affected.</summary>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) =>
        Simulation.IgnoreLayerCollision(layer1, layer2, ignore);

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        if (layer1 is < 0 or > 31 || layer2 is < 0 or > 31)
            throw new ArgumentOutOfRangeException(nameof(layer1), $"layers {layer1} and {layer2} must be 0–31");
        return !Simulation.LayersCollide(layer1, layer2);
    }

    // The check queries want one answer at most; the slot is only ever written (the answer is the count).
    Span<Collider> OneSlot => new(ref oneSlot);
}
