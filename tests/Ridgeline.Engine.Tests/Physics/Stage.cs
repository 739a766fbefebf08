/*
 * Builds the objects physics tests share and records what happens to them. `Stage` creates scene
 * objects with a collider, a body or a character controller and hands back the component a test
 * will work with. `Walker` and `Listener` are behaviours to put on such objects: the first drives
 * a controller on each update and logs its state, the second logs hit and touch callbacks. Tests
 * run the world and then read the public lists, which only grow.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Maths;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Engine.Tests.Physics;

/// <summary>Small scene pieces for physics tests: static boxes, dynamic bodies, a walker.</summary>
internal static class Stage
{
    /// <summary>
    /// Adds no `PhysicsBody`, which is what makes the box static. The object's name and layer are
    /// what queries and callbacks later report or filter by.
    /// </summary>
    public static BoxVolume Box(World world, Vector3 center, Vector3 size, string name = "box", Vector3 euler = default, int layer = 0)
    {
        var go = new SceneObject(world, name) { Layer = layer };
        go.Transform.Position = center;
        go.Transform.PitchYawRoll = euler;
        return go.Add<BoxVolume>(b => b.Size = size);
    }

    /// <summary>A floor whose top face is at <paramref name="top"/>.</summary>
    public static BoxVolume Ground(World world, float top = 0f) => Box(world, new Vector3(0f, top - 0.5f, 0f), new Vector3(200f, 1f, 200f), "ground");

    public static PhysicsBody Ball(World world, Vector3 center, float radius = 0.5f, float mass = 1f, string name = "ball")
    {
        var go = new SceneObject(world, name);
        go.Transform.Position = center;
        PhysicsBody rb = null!;
        // Collider, body and mass are set inside one batch, which closes before the body is
        // returned, so a caller receives the finished ball.
        using (go.World.Batch())
        {
            go.Add<SphereVolume>().Radius = radius;
            rb = go.Add<PhysicsBody>();
            rb.Mass = mass;
        }
        return rb;
    }

    public static PhysicsBody Crate(World world, Vector3 center, Vector3 size, float mass = 1f, string name = "crate")
    {
        var go = new SceneObject(world, name);
        go.Transform.Position = center;
        PhysicsBody rb = null!;
        // Batched as in `Ball`, with a box collider in place of the sphere.
        using (go.World.Batch())
        {
            go.Add<BoxVolume>().Size = size;
            rb = go.Add<PhysicsBody>();
            rb.Mass = mass;
        }
        return rb;
    }

    /// <summary>A player-sized controller standing with its feet at <paramref name="feet"/>.</summary>
    public static CharacterController Controller(World world, Vector3 feet, float height = 2f, float radius = 0.5f, string name = "player")
    {
        var go = new SceneObject(world, name);
        go.Transform.Position = feet;
        return go.Add<CharacterController>(c =>
        {
            c.Height = height;
            c.Radius = radius;
            // The object's origin is at the feet, so the shape is raised by half its height: for a
            // height of 2 the centre sits at 1 and the shape spans 0 to 2.
            c.Center = new Vector3(0f, height * 0.5f, 0f);
        });
    }

    public static Quaternion Euler(float x, float y, float z) => MathX.Euler(x, y, z);
}

/// <summary>Walks a controller at a set velocity each frame, with gravity, and records what it saw.</summary>
internal sealed class Walker : Behaviour
{
    /// <summary>
    /// Only X and Z are used; the vertical part of each move comes from `VerticalSpeed`.
    /// </summary>
    public Vector3 WalkVelocity;
    /// <summary>
    /// A positive magnitude, subtracted from the vertical speed.
    /// </summary>
    public float Gravity = 9.81f;
    public float VerticalSpeed;
    public readonly List<bool> Grounded = [];
    public readonly List<float> Heights = [];
    public CharacterController Controller = null!;

    /// <summary>
    /// Fetched once, so the controller must be on the object before this runs; `OnUpdate` uses it
    /// without a null check.
    /// </summary>
    protected internal override void OnCreated() => Controller = Get<CharacterController>()!;

    protected internal override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        // Without the reset, falling speed would build up while standing. Only downward speed is
        // replaced, so a jump that starts on the ground keeps its upward speed. With a 1/60 s step
        // the speed becomes −1 − 9.81 / 60 ≈ −1.16.
        if (Controller.IsGrounded && VerticalSpeed < 0f)
            VerticalSpeed = -1f; // pressed onto the ground, as a player controller does
        VerticalSpeed -= Gravity * dt;
        Controller.Move(new Vector3(WalkVelocity.X, VerticalSpeed, WalkVelocity.Z) * dt);
        // Both lists are filled after the move, one entry per update, so equal indices describe
        // the same frame.
        Grounded.Add(Controller.IsGrounded);
        Heights.Add(Transform.Position.Y);
    }
}

/// <summary>Counts the callbacks its object hears.</summary>
internal sealed class Listener : Behaviour
{
    public readonly List<string> Calls = [];
    /// <summary>
    /// Filled on hit begin only, so its indices do not line up with `Calls` or `Others`, which grow
    /// with each callback.
    /// </summary>
    public readonly List<Collision> Collisions = [];
    public readonly List<Collider> Others = [];

    /// <summary>Whether any callback's other collider was already destroyed when it came.</summary>
    public bool SawDestroyed;
    /// <summary>
    /// Runs from `OnTouchBegin` alone, after the call is recorded, so a test can change the world
    /// in the middle of a trigger callback.
    /// </summary>
    public Action<Listener>? OnEnterDo;

    protected internal override void OnHitBegin(Collision collision)
    {
        Calls.Add($"enter {collision.Collider.Name}");
        Collisions.Add(collision);
        Others.Add(collision.Collider);
        // Accumulates with `|=`, so one destroyed collider or owner keeps the flag set however
        // many good callbacks follow.
        SawDestroyed |= collision.Collider.IsDestroyed || collision.Collider.SceneObject.IsDestroyed;
    }

    protected internal override void OnHitEnd(Collision collision)
    {
        Calls.Add($"exit {collision.Collider.Name}");
        Others.Add(collision.Collider);
        SawDestroyed |= collision.Collider.IsDestroyed || collision.Collider.SceneObject.IsDestroyed;
    }

    protected internal override void OnTouchBegin(Collider other)
    {
        Calls.Add($"trigger enter {other.Name}");
        Others.Add(other);
        SawDestroyed |= other.IsDestroyed || other.SceneObject.IsDestroyed;
        OnEnterDo?.Invoke(this);
    }

    protected internal override void OnTouchEnd(Collider other)
    {
        Calls.Add($"trigger exit {other.Name}");
        Others.Add(other);
        SawDestroyed |= other.IsDestroyed || other.SceneObject.IsDestroyed;
    }
}
