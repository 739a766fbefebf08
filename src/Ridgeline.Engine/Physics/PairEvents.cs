/*
 * Turns contacts and trigger overlaps into begin and end callbacks on the Behaviour components of
 * the objects involved. Two sources feed one event list: arbiter callbacks of subscribed bodies,
 * which keep a map of current contacts, and PollTriggers, which compares the overlaps it finds
 * with those of the poll before. ForgetContacts and ForgetOverlaps queue the endings for a
 * collider that leaves. Dispatch swaps the list out and tells both sides of an event, so
 * PollTriggers has to run after the step and before Dispatch for an overlap to be heard in the
 * same step.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using NativeWorld = Jitter2.World;

namespace Ridgeline.Engine.Physics;

/// <summary>
/// Collision and trigger callbacks: contacts recorded during the step, trigger overlaps polled after it and diffed
/// against the last step's into begins and ends, all delivered on the main thread after the step.
/// </summary>
internal sealed class PairEvents
{
    /// <summary>
    /// The switches in Dispatch and Call let their default branch take the remaining kinds, so a
    /// kind added here is delivered as a trigger exit until both know it.
    /// </summary>
    enum EventKind : byte
    {
        CollisionEnter,
        CollisionExit,
        TriggerEnter,
        TriggerExit,
    }

    /// <summary>One callback pair; <see cref="Normal"/> points from B toward A and the velocity is A's relative to B.</summary>
    readonly record struct PhysicsEvent(
        EventKind Kind,
        Collider A,
        Collider B,
        SceneObject? BodyA,
        SceneObject? BodyB,
        Vector3 Point,
        Vector3 Normal,
        Vector3 RelativeVelocity);

    /// <summary>
    /// The order counts for equality: (3, 7) and (7, 3) are different pairs, so PollTriggers has to
    /// record two overlapping triggers one way round.
    /// </summary>
    readonly record struct TriggerPair(Collider Trigger, Collider Other);

    /// <summary>
    /// Held by the arbiter callbacks, ForgetContacts and the swap in Dispatch; it is released
    /// before user callbacks run.
    /// </summary>
    readonly Lock gate = new();
    /// <summary>
    /// An entry means that an enter was queued and its exit was not yet, which keeps the two
    /// matched.
    /// </summary>
    readonly Dictionary<ArbiterKey, (Collider A, Collider B)> contacts = [];
    readonly List<ArbiterKey> staleContacts = [];
    /// <summary>
    /// Dispatch swaps this list with the one below, so an event queued by a callback lands in the
    /// other list and waits for the next call.
    /// </summary>
    List<PhysicsEvent> events = [];
    List<PhysicsEvent> dispatching = [];

    /// <summary>
    /// Overlaps of the last poll, less those ForgetOverlaps took out; the sets trade places after a
    /// poll.
    /// </summary>
    HashSet<TriggerPair> triggerPairs = [];
    HashSet<TriggerPair> nextTriggerPairs = [];
    readonly List<TriggerPair> staleTriggerPairs = [];
    readonly List<IDynamicTreeProxy> candidates = [];

    /// <summary>The trigger colliders, each tested against what its box touches after every step.</summary>
    readonly List<Collider> triggers = [];

    readonly NativeWorld native;
    readonly LooseTree loose;
    readonly CollidingLayers layers;
    /// <summary>
    /// Made once in the constructor and shared by the subscribed bodies, so a new body needs no
    /// handler delegates of its own.
    /// </summary>
    readonly Action<Arbiter> beginCollide;
    readonly Action<Arbiter> endCollide;

    public PairEvents(NativeWorld native, LooseTree loose, CollidingLayers layers)
    {
        this.native = native;
        this.loose = loose;
        this.layers = layers;
        beginCollide = OnBeginCollide;
        endCollide = OnEndCollide;
    }

    /// <summary>Hears a new simulated body's contacts begin and end.</summary>
    public void Subscribe(RigidBody body)
    {
        body.BeginCollide += beginCollide;
        body.EndCollide += endCollide;
    }

    void OnBeginCollide(Arbiter arbiter)
    {
        if (arbiter.Body1.Tag is not BodyLink l1 || arbiter.Body2.Tag is not BodyLink l2)
            return;
        ref var data = ref arbiter.Handle.Data;
        var key = data.Key;
        // Each body tries the key expected for its side and then the other, so key order need not
        // match body order. When either finds no collider, nothing is recorded, and the matching
        // end is ignored too.
        var a = l1.Find(key.Key1) ?? l1.Find(key.Key2);
        var b = l2.Find(key.Key2) ?? l2.Find(key.Key1);
        if (a is null || b is null)
            return;
        var b1 = arbiter.Body1;
        var b2 = arbiter.Body2;
        Vector3 p1 = b1.Position, p2 = b2.Position;
        Vector3 point, normal, relative;
        if ((data.UsageMask & ContactData.MaskContact0) != 0)
        {
            ref var contact = ref data.Contact0;
            Vector3 r1 = contact.RelativePosition1, r2 = contact.RelativePosition2;
            point = p1 + r1;
            normal = contact.Normal; // from body 1 toward body 2
            // The velocity of the contact point, not of the centre: a body spinning in place at 2
            // rad/s about Y, touched at offset (1, 0, 0), gives (0, 0, -2) rather than zero.
            var v1 = (Vector3)b1.Velocity + Vector3.Cross(b1.AngularVelocity, r1);
            var v2 = (Vector3)b2.Velocity + Vector3.Cross(b2.AngularVelocity, r2);
            relative = v1 - v2;
        }
        else
        {
            // Without a first contact, the point is midway between the bodies and the spin is left
            // out.
            point = (p1 + p2) * 0.5f;
            // The tiny upward offset keeps coinciding positions from normalizing a zero vector to
            // NaN; they give (0, 1, 0).
            normal = Vector3.Normalize(p2 - p1 + new Vector3(0f, 1e-9f, 0f));
            relative = (Vector3)b1.Velocity - b2.Velocity;
        }
        lock (gate)
        {
            // A key already recorded queues no second enter. The normal is negated because A
            // belongs to body 1 and the event's normal points from B to A.
            if (contacts.TryAdd(key, (a, b)))
                events.Add(new PhysicsEvent(EventKind.CollisionEnter, a, b, BodyObject(a), BodyObject(b), point, -normal, relative));
        }
    }

    void OnEndCollide(Arbiter arbiter)
    {
        // The colliders come from the recorded entry, not a new lookup. If ForgetContacts has
        // already ended this contact, the removal fails and no second exit is queued.
        var key = arbiter.Handle.Data.Key;
        lock (gate)
        {
            if (!contacts.Remove(key, out var pair))
                return;
            var relative = (Vector3)arbiter.Body1.Velocity - arbiter.Body2.Velocity;
            events.Add(new PhysicsEvent(EventKind.CollisionExit, pair.A, pair.B, BodyObject(pair.A), BodyObject(pair.B),
                pair.A.Transform.Position, Vector3.Zero, relative));
        }
    }

    /// <summary>
    /// PollTriggers uses the Shape and Link of a listed collider without a null check, so both must
    /// stay set until RemoveTrigger.
    /// </summary>
    public void AddTrigger(Collider c) => triggers.Add(c);

    /// <summary>Takes a collider off the triggers' list; false when it was not on it.</summary>
    public bool RemoveTrigger(Collider c) => triggers.Remove(c);

    /// <summary>A collider leaves or changes shape: its contacts end, told to both sides at the next step.</summary>
    public void ForgetContacts(Collider c)
    {
        lock (gate)
        {
            staleContacts.Clear();
            foreach (var (key, pair) in contacts)
            {
                if (pair.A == c || pair.B == c)
                    staleContacts.Add(key);
            }
            foreach (var key in staleContacts)
            {
                // BodyObject reads the collider's Link now, so call this before the link is
                // cleared, or the rigid body's own object will not hear the exit.
                contacts.Remove(key, out var pair);
                events.Add(new PhysicsEvent(EventKind.CollisionExit, pair.A, pair.B, BodyObject(pair.A), BodyObject(pair.B),
                    pair.A.Transform.Position, Vector3.Zero, Vector3.Zero));
            }
        }
    }

    /// <summary>A collider leaves: its trigger overlaps end, told to both sides at the next step.</summary>
    public void ForgetOverlaps(Collider c)
    {
        staleTriggerPairs.Clear();
        foreach (var pair in triggerPairs)
        {
            if (pair.Trigger == c || pair.Other == c)
                staleTriggerPairs.Add(pair);
        }
        foreach (var pair in staleTriggerPairs)
        {
            // Out of the set, the pair cannot be queued as an exit again by the next poll.
            triggerPairs.Remove(pair);
            events.Add(new PhysicsEvent(EventKind.TriggerExit, pair.Trigger, pair.Other, BodyObject(pair.Trigger),
                BodyObject(pair.Other), default, default, default));
        }
    }

    /// <summary>
    /// Tests every trigger against what its box touches. Polling (rather than the solver's contacts) also sees
    /// kinematic bodies, character controllers and sleeping bodies, and reports each entry once.
    /// </summary>
    public void PollTriggers()
    {
        // With no triggers left but old pairs remaining, the poll still runs once, to queue their
        // exits.
        if (triggers.Count == 0 && triggerPairs.Count == 0)
            return;
        nextTriggerPairs.Clear();
        for (var i = 0; i < triggers.Count; i++)
        {
            var trigger = triggers[i];
            var shape = trigger.Shape!;
            var link = trigger.Link!;
            var box = shape.WorldBoundingBox;
            candidates.Clear();
            var sink = new CandidateSink(candidates);
            native.DynamicTree.Query(ref sink, box);
            // A static trigger skips the loose tree: the shapes there belong to static bodies, and
            // static pairs are rejected below.
            if (!link.IsStatic && loose.Meets(trigger.SceneObject.Layer))
                loose.Tree.Query(ref sink, box);
            for (var k = 0; k < candidates.Count; k++)
            {
                if (candidates[k] is not RigidBodyShape s || ReferenceEquals(s, shape))
                    continue;
                var other = BodyLink.Lookup(s);
                // Colliders of the same body do not trigger each other.
                if (other is null || other.Link == link || (link.IsStatic && other.Link!.IsStatic))
                    continue;
                // Of triggers 3 and 7, the poll of 7 skips 3 and the poll of 3 records (3, 7).
                if (other.IsTrigger && other.Id < trigger.Id)
                    continue; // the other trigger's own poll reports this pair
                if (!layers.Collide(trigger.SceneObject.Layer, other.SceneObject.Layer))
                    continue;
                var bodyA = link.Body;
                var bodyB = s.RigidBody;
                // Touching boxes make only a candidate; the exact shapes decide.
                if (NarrowPhase.Overlap(shape, s, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position))
                    nextTriggerPairs.Add(new TriggerPair(trigger, other));
            }
        }
        // If the last poll held P and Q and this one holds Q and R, R enters, P exits and Q stays
        // silent. Enters are queued ahead of exits.
        foreach (var pair in nextTriggerPairs)
        {
            if (!triggerPairs.Contains(pair))
            {
                events.Add(new PhysicsEvent(EventKind.TriggerEnter, pair.Trigger, pair.Other, BodyObject(pair.Trigger),
                    BodyObject(pair.Other), default, default, default));
            }
        }
        foreach (var pair in triggerPairs)
        {
            if (!nextTriggerPairs.Contains(pair))
            {
                events.Add(new PhysicsEvent(EventKind.TriggerExit, pair.Trigger, pair.Other, BodyObject(pair.Trigger),
                    BodyObject(pair.Other), default, default, default));
            }
        }
        (triggerPairs, nextTriggerPairs) = (nextTriggerPairs, triggerPairs);
    }

    /// <summary>Delivers what the step found. Callbacks may destroy, disable or add colliders; that waits for the next step.</summary>
    public void Dispatch()
    {
        lock (gate)
        {
            if (events.Count == 0)
                return;
            (events, dispatching) = (dispatching, events);
        }
        try
        {
            for (var i = 0; i < dispatching.Count; i++)
            {
                var e = dispatching[i];
                // Destroyed colliders or objects drop the event for both sides. A disabled
                // collider passes, so the exits queued when it leaves can still be heard.
                if (!Alive(e.A) || !Alive(e.B))
                    continue;
                switch (e.Kind)
                {
                    case EventKind.CollisionEnter:
                    case EventKind.CollisionExit:
                        DeliverCollision(e.Kind, e.A, e.BodyA, e.B, e.Point, e.Normal, e.RelativeVelocity);
                        // The first side's callbacks may have destroyed either collider, hence the
                        // second check. Normal and velocity change sign to suit the other side's
                        // view.
                        if (Alive(e.A) && Alive(e.B))
                            DeliverCollision(e.Kind, e.B, e.BodyB, e.A, e.Point, -e.Normal, -e.RelativeVelocity);
                        break;
                    default:
                        DeliverTrigger(e.Kind, e.A, e.BodyA, e.B);
                        if (Alive(e.A) && Alive(e.B))
                            DeliverTrigger(e.Kind, e.B, e.BodyB, e.A);
                        break;
                }
            }
        }
        finally
        {
            // Runs even if an exception escapes; otherwise the next swap would bring the old
            // events back.
            dispatching.Clear();
        }
    }

    static void DeliverCollision(EventKind kind, Collider self, SceneObject? body, Collider other, Vector3 point,
        Vector3 normal, Vector3 relative)
    {
        var go = self.SceneObject;
        // Avoids building a Collision that no enabled Behaviour would receive.
        if (!HasReceiver(go) && (body is null || !HasReceiver(body)))
            return;
        var collision = new Collision(other, point, normal, relative);
        Call(go, kind, collision, other);
        // The collider's own callbacks have just run and may have destroyed the body's object.
        if (body is not null && body != go && !body.IsDestroyed)
            Call(body, kind, collision, other);
    }

    static void DeliverTrigger(EventKind kind, Collider self, SceneObject? body, Collider other)
    {
        var go = self.SceneObject;
        Call(go, kind, null, other);
        if (body is not null && body != go && !body.IsDestroyed)
            Call(body, kind, null, other);
    }

    static void Call(SceneObject go, EventKind kind, Collision? collision, Collider other)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // Tested just before the call, so a Behaviour disabled by an earlier callback is
            // skipped.
            if (components[i] is not Behaviour b || !b.IsEnabledInScene)
                continue;
            // Caught per component, so one failing callback is logged and the rest still hear the
            // event.
            try
            {
                switch (kind)
                {
                    case EventKind.CollisionEnter:
                        b.OnHitBegin(collision!);
                        break;
                    case EventKind.CollisionExit:
                        b.OnHitEnd(collision!);
                        break;
                    case EventKind.TriggerEnter:
                        b.OnTouchBegin(other);
                        break;
                    default:
                        b.OnTouchEnd(other);
                        break;
                }
            }
            catch (Exception e)
            {
                Log.Error($"{b}: On{kind} failed: {e.GetType().Name}: {e.Message}{Environment.NewLine}{e.StackTrace}");
            }
        }
    }

    static bool HasReceiver(SceneObject go)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour { IsEnabledInScene: true })
                return true;
        }
        return false;
    }

    static bool Alive(Collider c) => !c.IsDestroyed && !c.SceneObject.IsDestroyed;

    /// <summary>The rigid body's object when it is not the collider's own, so both hear the callback.</summary>
    static SceneObject? BodyObject(Collider c) => c.Link?.Owner is { } rb && rb.SceneObject != c.SceneObject ? rb.SceneObject : null;
}
