/*
 * Turns geometric questions about the scene into tree searches and maps the shapes found back to
 * colliders through BodyLink. The public casts pass through Ray, which checks and normalizes the
 * input, then Begin, which stores the mask and trigger choice that the filter callbacks read.
 * Overlaps also call Begin, then Gather candidates by bounding box and test each one exactly
 * before Emit stores it. The controller methods skip Begin and judge shapes by ControllerAccepts.
 * Filter state, the hit list and the candidate list are instance fields shared between queries, so
 * one query must finish before another starts on the same instance.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using static Ridgeline.Engine.Physics.Poses;
using NativeWorld = Jitter2.World;

namespace Ridgeline.Engine.Physics;

/// <summary>
/// Ray casts, sweeps and overlaps, and the character controller's sweeps. Each asks the simulation's tree and, when
/// its layers can find anything there, the loose tree; each runs on the main thread with filters made once, so none
/// allocates.
/// </summary>
internal sealed class SceneQueries
{
    /// <summary>Casts longer than this are cut to it: the level is far smaller, and the tree wants a finite ray.</summary>
    const float MaxCastDistance = 1e6f;

    /// <summary>Overlaps deeper than this get the exact (slower) contact normal.</summary>
    const float EpaThreshold = 0.01f;

    static readonly Comparison<CastHit> ByDistance = (a, b) => a.Distance.CompareTo(b.Distance);

    /// <summary>
    /// A Pre filter picks shapes by collider, before their geometry is tested; a Post filter then
    /// judges the computed hit. When a Post filter returns false the hit is dropped and the search
    /// goes on to other shapes.
    /// </summary>
    readonly DynamicTree.RayCastFilterPre rayPre;
    readonly DynamicTree.RayCastFilterPost rayPost;
    readonly DynamicTree.RayCastFilterPost rayCollect;
    readonly DynamicTree.SweepCastFilterPre sweepPre;
    readonly DynamicTree.SweepCastFilterPost sweepPost;
    readonly DynamicTree.SweepCastFilterPre controllerPre;
    readonly DynamicTree.SweepCastFilterPost controllerPost;
    readonly DynamicTree.RayCastFilterPre controllerRayPre;
    readonly List<CastHit> rayHits = [];
    /// <summary>
    /// Scratch list that Gather clears and refills. Its contents belong to the query that gathered
    /// last, so nothing may hold on to them across a second Gather.
    /// </summary>
    readonly List<IDynamicTreeProxy> candidates = [];
    readonly NativeWorld native;
    readonly LooseTree loose;
    readonly CollidingLayers layers;

    /// <summary>
    /// Set by Begin and read by Accepts. A mask query that skipped Begin would silently run with
    /// the layers and trigger choice of the query before it.
    /// </summary>
    int queryMask;
    bool queryTriggers;
    /// <summary>
    /// The ray being collected by RaycastAll. CollectRayHit is given only a result with its lambda,
    /// so it needs these two to work out the hit point.
    /// </summary>
    Vector3 rayOrigin;
    Vector3 rayDirection;
    /// <summary>
    /// The controller whose sweep or probe is running, null at other times. AcceptsForController
    /// and ControllerSweepHit dereference it, so it must be set before a cast that uses the
    /// controller filters and may be cleared only afterwards.
    /// </summary>
    CharacterController? sweeper;
    Vector3 sweepFrom;
    Vector3 sweepDirection;

    public SceneQueries(NativeWorld native, LooseTree loose, CollidingLayers layers)
    {
        this.native = native;
        this.loose = loose;
        this.layers = layers;
        // Converting an instance method to a delegate allocates, so the conversions happen here
        // and the queries reuse the fields. AcceptsProxy serves rays and sweeps alike because it
        // looks only at the collider, not at the kind of cast.
        rayPre = AcceptsProxy;
        rayPost = AcceptsRayHit;
        rayCollect = CollectRayHit;
        sweepPre = AcceptsProxy;
        sweepPost = AcceptsSweepHit;
        controllerPre = AcceptsForController;
        controllerPost = ControllerSweepHit;
        controllerRayPre = AcceptsForControllerRay;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool includeTriggers,
        out CastHit hit)
    {
        hit = default;
        if (!Ray(origin, direction, ref maxDistance, out var dir))
            return false;
        Begin(layerMask, includeTriggers);
        var found = native.DynamicTree.RayCast(origin, dir, maxDistance, rayPre, rayPost, out var proxy, out var normal, out var lambda);
        // The second cast is cut to the first hit's distance, so whatever it finds is no farther
        // and can replace the first result without a comparison. With a hit at 4 in the main tree,
        // the loose tree is searched only up to 4, and a hit there at 3 wins.
        if (loose.In(layerMask) &&
            loose.Tree.RayCast(origin, dir, found ? lambda : maxDistance, rayPre, rayPost, out var nearer, out var n, out var l))
            (found, proxy, normal, lambda) = (true, nearer, n, l);
        if (!found || proxy is not RigidBodyShape shape || BodyLink.Lookup(shape) is not { } collider)
            return false;
        // Ray made dir unit length, so lambda is a distance in world units and serves for both the
        // point and Distance.
        hit = new CastHit { Collider = collider, Point = origin + dir * lambda, Normal = normal, Distance = lambda };
        return true;
    }

    /// <summary>Every hit along the ray, nearest first, into <paramref name="results"/> (cleared first).</summary>
    public void RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool includeTriggers,
        List<CastHit> results)
    {
        // Cleared before the ray is checked, so a rejected ray leaves an empty list rather than
        // the hits of an earlier call.
        results.Clear();
        if (!Ray(origin, direction, ref maxDistance, out var dir))
            return;
        Begin(layerMask, includeTriggers);
        rayOrigin = origin;
        rayDirection = dir;
        rayHits.Clear();
        // The out values are discarded because CollectRayHit turns every hit down after recording
        // it. For the same reason the loose cast below keeps the full maxDistance: a nearer hit
        // must not hide a farther one.
        native.DynamicTree.RayCast(origin, dir, maxDistance, rayPre, rayCollect, out _, out _, out _);
        if (loose.In(layerMask))
            loose.Tree.RayCast(origin, dir, maxDistance, rayPre, rayCollect, out _, out _, out _);
        // The trees report hits in no useful order and the loose tree's come after the main
        // tree's, so only this sort makes the list run from near to far. The span sorts the list's
        // own storage and must not outlive a change to the list's size.
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(rayHits).Sort(ByDistance);
        results.AddRange(rayHits);
    }

    /// <summary>As <see cref="RaycastAll(Vector3, Vector3, float, int, bool, List{CastHit})"/>, the nearest that fit into a buffer.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool includeTriggers,
        Span<CastHit> results)
    {
        RaycastAll(origin, direction, maxDistance, layerMask, includeTriggers, rayHits);
        var count = Math.Min(rayHits.Count, results.Length);
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(rayHits)[..count].CopyTo(results);
        return count;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask,
        bool includeTriggers, out CastHit hit)
    {
        hit = default;
        // Radius is tested for being finite first, since NaN would slip past the comparison with
        // zero. A radius of 0 is allowed.
        if (!float.IsFinite(radius) || radius < 0f || !Ray(origin, direction, ref maxDistance, out var dir))
            return false;
        Begin(layerMask, includeTriggers);
        JVector from = origin;
        JVector d = dir;
        var found = native.DynamicTree.SweepCastSphere(radius, from, d, maxDistance, sweepPre, sweepPost, out var proxy, out _,
            out var onOther, out var normal, out var lambda);
        if (loose.In(layerMask) && loose.Tree.SweepCastSphere(radius, from, d, found ? lambda : maxDistance, sweepPre, sweepPost,
                out var nearer, out _, out var p, out var n, out var l))
            (found, proxy, onOther, normal, lambda) = (true, nearer, p, n, l);
        return found && SweepHit(proxy, onOther, normal, lambda, out hit);
    }

    /// <summary>Sweeps a capsule whose end spheres are centred on <paramref name="point1"/> and <paramref name="point2"/>.</summary>
    public bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, float maxDistance, int layerMask,
        bool includeTriggers, out CastHit hit)
    {
        hit = default;
        if (!float.IsFinite(radius) || radius < 0f || !Finite(point1) || !Finite(point2) ||
            !Ray(point1, direction, ref maxDistance, out var dir))
            return false;
        Begin(layerMask, includeTriggers);
        // The sweep moves the capsule's midpoint, while the checks above ran on its end points.
        // The shift is the same for the whole capsule, so direction and distance need no
        // correction.
        var (centre, halfLength, orientation) = Segment(point1, point2);
        JVector from = centre;
        JVector d = dir;
        var found = native.DynamicTree.SweepCastCapsule(radius, halfLength, orientation, from, d, maxDistance, sweepPre,
            sweepPost, out var proxy, out _, out var onOther, out var normal, out var lambda);
        if (loose.In(layerMask) && loose.Tree.SweepCastCapsule(radius, halfLength, orientation, from, d,
                found ? lambda : maxDistance, sweepPre, sweepPost, out var nearer, out _, out var p, out var n, out var l))
            (found, proxy, onOther, normal, lambda) = (true, nearer, p, n, l);
        return found && SweepHit(proxy, onOther, normal, lambda, out hit);
    }

    /// <summary>
    /// The colliders that touch or lie within the sphere, tested exactly against each shape; written into
    /// <paramref name="buffer"/> (up to its length) or <paramref name="list"/>; returns how many.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, int layerMask, bool includeTriggers,
        Span<Collider> buffer, List<Collider>? list)
    {
        // Bad input returns 0 without touching buffer or list. The list is not cleared on any path
        // here, so results are appended to what the caller already had in it.
        if (!Finite(center) || !float.IsFinite(radius) || radius < 0f)
            return 0;
        Begin(layerMask, includeTriggers);
        var extent = new Vector3(radius);
        Gather(center - extent, center + extent, loose.In(layerMask));
        JVector c = center;
        // The sphere is tested as a point at its centre whose distance to the shape is compared
        // with the radius. With radius 0.5, a shape 0.5 away counts as touching and one 0.6 away
        // does not.
        var probe = new SupportPrimitives.Point();
        var count = 0;
        for (var i = 0; i < candidates.Count; i++)
        {
            if (!Candidate(i, out var shape, out var collider))
                continue;
            var body = shape.RigidBody;
            var apart = NarrowPhase.Distance(shape, probe, body.Orientation, JQuaternion.Identity, body.Position, c,
                out _, out _, out _, out var distance);
            // When apart is false the centre lies in the shape and distance is not consulted: that
            // is an overlap whatever the radius.
            if (apart && distance > radius)
                continue;
            if (!Emit(collider, buffer, list, ref count))
                break;
        }
        return count;
    }

    /// <summary>The colliders overlapping a capsule between two end-sphere centres.</summary>
    public int OverlapCapsule(Vector3 point1, Vector3 point2, float radius, int layerMask, bool includeTriggers,
        Span<Collider> buffer, List<Collider>? list)
    {
        if (!Finite(point1) || !Finite(point2) || !float.IsFinite(radius) || radius < 0f)
            return 0;
        Begin(layerMask, includeTriggers);
        var (centre, halfLength, orientation) = Segment(point1, point2);
        var extent = new Vector3(radius);
        // The box around both end centres, grown by the radius on each axis, encloses the capsule
        // however it is tilted. A smaller box would lose candidates before the exact test sees
        // them.
        Gather(Vector3.Min(point1, point2) - extent, Vector3.Max(point1, point2) + extent, loose.In(layerMask));
        // A radius of 0 is valid input, so the probe gets a minimum thickness to keep the overlap
        // test from working on a bare line or point.
        var capsule = new SupportPrimitives.Capsule(MathF.Max(radius, 1e-4f), halfLength);
        JVector c = centre;
        var count = 0;
        for (var i = 0; i < candidates.Count; i++)
        {
            if (!Candidate(i, out var shape, out var collider))
                continue;
            var body = shape.RigidBody;
            if (!NarrowPhase.Overlap(capsule, shape, orientation, body.Orientation, c, body.Position))
                continue;
            if (!Emit(collider, buffer, list, ref count))
                break;
        }
        return count;
    }

    /// <summary>The colliders overlapping a box of <paramref name="halfExtents"/> turned by <paramref name="orientation"/>.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask,
        bool includeTriggers, Span<Collider> buffer, List<Collider>? list)
    {
        if (!Finite(center) || !Finite(halfExtents))
            return 0;
        Begin(layerMask, includeTriggers);
        // Negative half extents are taken as their positive counterparts, so a box given with a
        // flipped axis still covers the same space.
        halfExtents = Vector3.Abs(halfExtents);
        // The half diagonal is the farthest any corner can lie from the centre, so this cube holds
        // the box at every rotation. Half extents of (1, 2, 2) give a reach of 3 on each axis. The
        // surplus candidates are removed by the exact test below.
        var reach = new Vector3(halfExtents.Length());
        Gather(center - reach, center + reach, loose.In(layerMask));
        var box = new SupportPrimitives.Box(Vector3.Max(halfExtents, new Vector3(1e-4f)));
        JQuaternion q = Quaternion.Normalize(orientation);
        JVector c = center;
        var count = 0;
        for (var i = 0; i < candidates.Count; i++)
        {
            if (!Candidate(i, out var shape, out var collider))
                continue;
            var body = shape.RigidBody;
            if (!NarrowPhase.Overlap(box, shape, q, body.Orientation, c, body.Position))
                continue;
            if (!Emit(collider, buffer, list, ref count))
                break;
        }
        return count;
    }

    // ---- the character controller's sweeps ----

    /// <summary>
    /// Sweeps a controller's capsule; the normal faces the capsule. Something already touched blocks only a move
    /// into it, at distance 0.
    /// </summary>
    public bool SweepController(CharacterController cc, Vector3 from, Vector3 direction, float distance,
        out float hitDistance, out Vector3 normal) => SweepController(cc, from, direction, distance, out hitDistance, out normal, out _);

    public bool SweepController(CharacterController cc, Vector3 from, Vector3 direction, float distance,
        out float hitDistance, out Vector3 normal, out Vector3 point)
    {
        // The controller filters read these three fields during the casts below, so they have to
        // be assigned first. Unlike the public casts, direction is neither checked nor normalized
        // here.
        sweeper = cc;
        sweepFrom = from;
        sweepDirection = direction;
        var (radius, halfLength) = cc.CapsuleSize;
        JVector start = from;
        JVector d = direction;
        var found = native.DynamicTree.SweepCastCapsule(radius, halfLength, JQuaternion.Identity, start, d, distance,
            controllerPre, controllerPost, out var proxy, out _, out var onOther, out var n, out var lambda);
        // Meets asks by the controller's own layer, where the public casts ask by a mask. The
        // loose cast is again cut to the nearest hit so far.
        if (loose.Meets(cc.SceneObject.Layer) && loose.Tree.SweepCastCapsule(radius, halfLength, JQuaternion.Identity, start, d,
                found ? lambda : distance, controllerPre, controllerPost, out var nearer, out _, out var p, out var nn, out var l))
            (found, proxy, onOther, n, lambda) = (true, nearer, p, nn, l);
        sweeper = null;
        // Distance and point are assigned before found is tested, so on a false return they carry
        // no usable hit; only normal is then known to be zero.
        hitDistance = lambda;
        normal = Vector3.Zero;
        point = onOther;
        if (!found)
            return false;
        // The cast's normal points from the capsule into the shape, hence the sign change. At
        // distance 0 the normal is worked out afresh by Outward, which may return zero; the next
        // step then falls back to facing straight against the move, so that normalizing has
        // something to work on.
        normal = lambda > 0f ? -(Vector3)n : proxy is RigidBodyShape shape ? Outward(cc, from, shape) : Vector3.Zero;
        if (normal.LengthSquared() < 1e-12f)
            normal = -direction;
        normal = Vector3.Normalize(normal);
        return true;
    }

    /// <summary>
    /// Pushes a controller's capsule out of the level geometry, kinematic bodies and other controllers it overlaps
    /// or comes within half its skin of, so that every sweep starts clear; true when it moved.
    /// </summary>
    public bool Depenetrate(CharacterController cc, ref Vector3 position)
    {
        // The capsule is grown by half the skin: with a skin of 0.08 it is 0.04 thicker, so shapes
        // nearer than 0.04 count as overlaps and are pushed away to about that gap.
        var (radius, halfLength) = cc.CapsuleSize;
        var margin = cc.SkinWidth * 0.5f;
        var capsule = new SupportPrimitives.Capsule(radius + margin, halfLength);
        var moved = false;
        // Leaving one shape can push the capsule into another, so candidates are gathered again at
        // the new position, up to four rounds. A tight spot may still overlap after the last one;
        // the return value says only that the position changed.
        for (var iteration = 0; iteration < 4; iteration++)
        {
            // The capsule stands upright, so halfLength adds to the Y extent alone.
            var extent = new Vector3(radius + margin, radius + margin + halfLength, radius + margin);
            Gather(position - extent, position + extent, loose.Meets(cc.SceneObject.Layer));
            var pushed = false;
            for (var i = 0; i < candidates.Count; i++)
            {
                if (candidates[i] is not RigidBodyShape shape || BodyLink.Lookup(shape) is not { } c || !ControllerAccepts(cc, c))
                    continue;
                // A dynamic body pressing on the capsule is pushed out by the solver; pushing the capsule instead
                // could drive it into the floor.
                if (c.Link?.Owner is { FollowsTransform: false })
                    continue;
                var body = shape.RigidBody;
                // Read inside the loop so that each candidate is tested against the position
                // already corrected by the ones before it; using the starting position would add
                // up pushes that overlap each other.
                JVector at = position;
                // Depths up to 1e-4 are ignored. Without that floor, rounding left over from a
                // push could count as another overlap and use up the remaining rounds.
                if (!NarrowPhase.MprEpa(capsule, shape, JQuaternion.Identity, body.Orientation, at, body.Position,
                        out _, out _, out var n, out var depth, EpaThreshold) || depth <= 1e-4f)
                    continue;
                // The normal points from the capsule into the shape, so subtracting it moves the
                // capsule out by the overlap's depth.
                position -= (Vector3)n * depth;
                pushed = true;
            }
            if (!pushed)
                break;
            moved = true;
        }
        return moved;
    }

    /// <summary>
    /// Whether the edge a controller's capsule rests on at <paramref name="contact"/> is the rim of a walkable top
    /// (a step) rather than a point on a steep slope.
    /// </summary>
    public bool FlatTopBeyond(CharacterController cc, Vector3 contact, Vector3 centre)
    {
        // Only the horizontal part matters: it points from the capsule's axis to the contact and
        // on over the edge. A contact straight below the centre gives no such direction, and the
        // answer is then false.
        var outward = new Vector3(contact.X - centre.X, 0f, contact.Z - centre.Z);
        if (outward.LengthSquared() < 1e-10f)
            return false;
        const float Probe = 0.05f;
        // The probe starts 0.05 beyond the contact and 0.05 above it, then looks 0.1 down, so it
        // finds a surface from 0.05 above to 0.05 below the contact's height.
        var origin = contact + Vector3.Normalize(outward) * Probe + Vector3.UnitY * Probe;
        sweeper = cc;
        var found = native.DynamicTree.RayCast(origin, -JVector.UnitY, 2f * Probe, controllerRayPre, rayPost, out _, out var normal,
            out var lambda);
        if (loose.Meets(cc.SceneObject.Layer) && loose.Tree.RayCast(origin, -JVector.UnitY, found ? lambda : 2f * Probe,
                controllerRayPre, rayPost, out _, out var n, out var l))
            (found, normal, lambda) = (true, n, l);
        sweeper = null;
        // Compares the surface's tilt with the slope limit through the normal's Y. At a limit of
        // 45 degrees Y must reach about 0.707: a flat top has 1 and passes, a 60 degree face has
        // 0.5 and fails. The small tolerance admits a surface exactly at the limit.
        return found && normal.Y >= MathF.Cos(cc.SlopeLimit * MathF.PI / 180f) - 1e-4f;
    }

    bool AcceptsForControllerRay(IDynamicTreeProxy proxy) => AcceptsForController(proxy);

    /// <summary>The way out of a shape the capsule touches or overlaps, facing the capsule.</summary>
    static Vector3 Outward(CharacterController cc, Vector3 position, RigidBodyShape shape)
    {
        // Uses the same half-skin growth as Depenetrate, so that a shape the capsule merely
        // touches overlaps the probe and yields a direction. If they still do not overlap the
        // result is zero, which callers must expect.
        var (radius, halfLength) = cc.CapsuleSize;
        var capsule = new SupportPrimitives.Capsule(radius + cc.SkinWidth * 0.5f, halfLength);
        var body = shape.RigidBody;
        JVector at = position;
        return NarrowPhase.MprEpa(capsule, shape, JQuaternion.Identity, body.Orientation, at, body.Position,
            out _, out _, out var n, out _, EpaThreshold)
            ? -(Vector3)n
            : Vector3.Zero;
    }

    bool ControllerSweepHit(DynamicTree.SweepCastResult result)
    {
        // A hit ahead of the capsule stands as it is. Only contact at the start needs the
        // direction test below.
        if (result.Lambda > 0f)
            return true;
        if (result.Entity is not RigidBodyShape shape)
            return false;
        var outward = Outward(sweeper!, sweepFrom, shape);
        // Blocks only when the move goes against the way out. Standing on a floor, outward is (0,
        // 1, 0): moving down gives -1 and is blocked, sliding along X gives 0 and passes. A zero
        // outward also passes, so a contact with no clear direction does not hold the controller.
        return Vector3.Dot(outward, sweepDirection) < -1e-3f;
    }

    bool AcceptsForController(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape && ControllerAccepts(sweeper!, BodyLink.Lookup(shape));

    /// <summary>A controller meets solid colliders on layers it collides with, but never its own object or children.</summary>
    bool ControllerAccepts(CharacterController cc, Collider? c) =>
        c is not null && !c.IsTrigger && c != cc && layers.Collide(cc.SceneObject.Layer, c.SceneObject.Layer) &&
        !c.Transform.IsChildOf(cc.Transform);

    // ---- filters and helpers ----

    void Begin(int layerMask, bool includeTriggers)
    {
        queryMask = layerMask;
        queryTriggers = includeTriggers;
    }

    /// <summary>
    /// A mask of 5 (binary 101) admits layers 0 and 2. A shape with no linked collider is refused,
    /// since there would be nothing to report.
    /// </summary>
    bool Accepts(Collider? c) =>
        c is not null && (queryMask & (1 << c.SceneObject.Layer)) != 0 && (queryTriggers || !c.IsTrigger);

    bool AcceptsProxy(IDynamicTreeProxy proxy) => proxy is RigidBodyShape shape && Accepts(BodyLink.Lookup(shape));

    // A cast that starts inside a shape reports it at distance 0: that is the caster's own body, never a hit.
    static bool AcceptsRayHit(DynamicTree.RayCastResult result) => result.Lambda > 0f;

    /// <summary>
    /// Shapes the swept volume already overlaps are dropped, so they do not hide a shape farther
    /// along the path.
    /// </summary>
    static bool AcceptsSweepHit(DynamicTree.SweepCastResult result) => result.Lambda > 0f;

    bool CollectRayHit(DynamicTree.RayCastResult result)
    {
        if (result.Lambda > 0f && result.Entity is RigidBodyShape shape && BodyLink.Lookup(shape) is { } collider)
        {
            rayHits.Add(new CastHit
            {
                Collider = collider,
                Point = rayOrigin + rayDirection * result.Lambda,
                Normal = result.Normal,
                Distance = result.Lambda,
            });
        }
        return false; // keep looking: every hit is wanted
    }

    /// <summary>
    /// Builds the public hit from the tree's result. The normal is reversed so that it faces the
    /// swept volume instead of the shape it struck.
    /// </summary>
    static bool SweepHit(IDynamicTreeProxy? proxy, JVector onOther, JVector normal, float lambda, out CastHit hit)
    {
        hit = default;
        if (proxy is not RigidBodyShape shape || BodyLink.Lookup(shape) is not { } collider)
            return false;
        hit = new CastHit { Collider = collider, Point = onOther, Normal = -(Vector3)normal, Distance = lambda };
        return true;
    }

    /// <summary>The shapes whose boxes touch the box from <paramref name="min"/> to <paramref name="max"/>, loose ones too if asked.</summary>
    void Gather(Vector3 min, Vector3 max, bool withLoose)
    {
        // Both trees add to the same list, without a layer or trigger check. Each caller has to
        // filter the entries and test the real shapes itself.
        candidates.Clear();
        var sink = new CandidateSink(candidates);
        var box = new JBoundingBox(min, max);
        native.DynamicTree.Query(ref sink, box);
        if (withLoose)
            loose.Tree.Query(ref sink, box);
    }

    /// <summary>
    /// Applies the mask and trigger filter that Gather leaves out. When it returns false both out
    /// values are null, so callers must skip the entry.
    /// </summary>
    bool Candidate(int index, out RigidBodyShape shape, out Collider collider)
    {
        shape = null!;
        collider = null!;
        if (candidates[index] is not RigidBodyShape s || BodyLink.Lookup(s) is not { } c || !Accepts(c))
            return false;
        shape = s;
        collider = c;
        return true;
    }

    /// <summary>Adds a found collider to the list, or to the buffer while it has room (false once it is full).</summary>
    static bool Emit(Collider collider, Span<Collider> buffer, List<Collider>? list, ref int count)
    {
        // The list takes precedence when one is given, and the buffer is then ignored. With a
        // buffer of length 2, a third collider returns false and count stays at 2, which ends the
        // caller's loop.
        if (list is not null)
        {
            list.Add(collider);
        }
        else
        {
            if (count >= buffer.Length)
                return false;
            buffer[count] = collider;
        }
        count++;
        return true;
    }

    /// <summary>
    /// Gate for the public casts: rejects a ray that is not finite or has no direction or length,
    /// and scales the direction to unit length. A direction of (0, 0, 5) with infinite maxDistance
    /// becomes (0, 0, 1) and 1e6, so the direction's length never stretches the cast.
    /// </summary>
    static bool Ray(Vector3 origin, Vector3 direction, ref float maxDistance, out Vector3 unit)
    {
        unit = default;
        var length = direction.Length();
        if (!Finite(origin) || !float.IsFinite(length) || length < 1e-12f || float.IsNaN(maxDistance) || maxDistance <= 0f)
            return false;
        unit = direction / length;
        maxDistance = MathF.Min(maxDistance, MaxCastDistance);
        return true;
    }

    /// <summary>
    /// Describes a capsule as the sweeps want it: centre, half the distance between end centres,
    /// and the turn from the Y axis onto its own. Points (0, 0, 0) and (0, 2, 0) give centre (0, 1,
    /// 0), half length 1 and no turn. Points closer than 1e-6 have no dependable axis, so they keep
    /// the identity instead of dividing by almost nothing.
    /// </summary>
    static (Vector3 Centre, float HalfLength, JQuaternion Orientation) Segment(Vector3 point1, Vector3 point2)
    {
        var axis = point2 - point1;
        var length = axis.Length();
        var orientation = length < 1e-6f
            ? JQuaternion.Identity
            : JQuaternion.CreateFromToRotation(JVector.UnitY, axis / length);
        return ((point1 + point2) * 0.5f, length * 0.5f, orientation);
    }
}
