using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Maths;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Timing;
using Ridgeline.Fps.Combat;

namespace Ridgeline.Fps.Soldiers;

/// <summary>
/// A dead soldier's fall. A model with a <see cref="RagdollRig"/> (and jointed bodies on in the world's
/// <see cref="LyingBodies"/>) falls as jointed bodies pushed by the killing hit. Any other model (the plain
/// built-in body) falls as a whole: the body topples about its feet away from the killing hit like a felled post — slowly
/// at first, faster as it goes — hits the ground flat, bounces a little and lies still; if there is nothing under
/// it (a ledge, a roof's edge) it drops until there is. It always ends lying down. Its parts stop stopping
/// bullets and the player at once, and once it lies still nothing about it costs anything.
/// </summary>
public sealed class SoldierRagdoll : Behaviour
{
    public const float SettleSeconds = 6f;

    /// <summary>Longest jointed bodies move before they are frozen where they are.</summary>
    public const float JointedSeconds = JointedFall.MostSeconds;

    /// <summary>Radians a second the body starts tipping at.</summary>
    public const float TipSpeed = 1.2f;

    /// <summary>Height of the body's centre of mass above its feet, metres: sets how fast it topples.</summary>
    const float CentreHeight = 1.0f;
    const float Gravity = 9.81f;

    /// <summary>Half the body's depth: lying, its back is this far above the ground.</summary>
    const float LyingHeight = 0.13f;
    const float Bounce = 0.22f;
    const float RestSpeed = 0.15f;
    const int GroundMask = CombatLayers.ShotMask & ~((1 << CombatLayers.BodyParts) | (1 << CombatLayers.Player));

    Quaternion standing;
    Vector3 axis;
    Vector3 feet;
    float angle;
    float spin;
    /// <summary>Speed of a drop off a ledge, metres a second.</summary>
    float drop;
    float elapsed;
    bool bounced;
    bool falling;

    JointedFall? jointed;

    public bool HasSettled { get; private set; }

    public bool IsFalling => falling && !HasSettled;

    /// <summary>Whether the body falls as jointed bodies rather than as a whole.</summary>
    public bool IsJointed => jointed is not null;

    /// <summary>The jointed bodies, one a segment of the rig, while they move (empty otherwise; for tests).</summary>
    public IReadOnlyList<PhysicsBody> Bodies => jointed is { IsMoving: true } ? jointed.Bodies : [];

    /// <summary>How far over the body is, 0 standing to 1 lying flat.</summary>
    public float Toppled => Math.Clamp(angle / (MathF.PI * 0.5f), 0f, 1f);

    /// <summary>Starts the fall, away along <paramref name="hitDirection"/>, pushed at <paramref name="hitPoint"/>.</summary>
    public void Fall(Vector3 hitDirection, Vector3 hitPoint) =>
        Fall(new DamageInfo(0f, false, hitPoint, hitDirection, DamageSource.Bullet));

    /// <summary>Starts the fall from the killing hit.</summary>
    public void Fall(in DamageInfo hit)
    {
        if (falling || HasSettled)
            return;
        Physics.IgnoreLayerCollision(CombatLayers.Debris, CombatLayers.Player);
        SetLayer(SceneObject, CombatLayers.Debris);
        // The hit boxes are done with: nothing aims at the dead, and boxes left on would be moved by every frame of the fall.
        foreach (var box in SceneObject.FindAllInChildren<Collider>())
        {
            if (box.IsQueryOnly)
                box.Enabled = false;
        }
        var rig = SceneObject.FindInChildren<RagdollRig>();
        if (rig is { Segments.Count: > 0 } && LyingBodies.Of(World) is { Jointed: true } lying && lying.MakeRoom())
        {
            falling = true;
            jointed = JointedFall.Start(rig, hit);
            return;
        }
        var hitDirection = hit.Direction;
        var push = new Vector3(hitDirection.X, 0f, hitDirection.Z);
        if (push.LengthSquared() < 1e-6f)
            push = -Transform.Forward with { Y = 0f };
        if (push.LengthSquared() < 1e-6f)
            push = Vector3.UnitZ;
        push = Vector3.Normalize(push);
        axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, push));
        standing = Transform.Rotation;
        feet = Transform.Position;
        angle = 0f;
        spin = TipSpeed;
        drop = 0f;
        elapsed = 0f;
        bounced = false;
        falling = true;
    }

    protected override void OnUpdate()
    {
        if (!falling || HasSettled)
            return;
        var dt = Time.DeltaTime;
        if (dt <= 0f)
            return;
        if (jointed is not null)
        {
            jointed.Update(dt);
            HasSettled = !jointed.IsMoving;
            return;
        }
        elapsed += dt;
        const float flat = MathF.PI * 0.5f;
        // A toppling post: the further over, the harder gravity pulls it down.
        spin += Gravity / CentreHeight * MathF.Sin(MathF.Max(angle, 0.05f)) * dt;
        angle += spin * dt;
        if (angle >= flat)
        {
            angle = flat;
            spin = bounced ? 0f : -spin * Bounce;
            bounced = true;
        }
        // Nothing under the body: it drops to whatever is below.
        var ground = GroundBelow();
        if (feet.Y > ground + 0.005f)
        {
            drop += Gravity * dt;
            feet.Y = MathF.Max(ground, feet.Y - drop * dt);
        }
        else
        {
            drop = 0f;
        }
        Pose();
        if ((bounced && MathF.Abs(spin) < RestSpeed && angle >= flat - 0.02f && drop == 0f) || elapsed >= SettleSeconds)
        {
            angle = flat;
            Pose();
            HasSettled = true;
        }
    }

    void Pose()
    {
        var turn = Quaternion.CreateFromAxisAngle(axis, angle);
        Transform.Rotation = turn * standing;
        // The back comes to rest on the ground rather than sinking half into it.
        Transform.Position = feet + Vector3.UnitY * (LyingHeight * MathF.Sin(angle));
    }

    float GroundBelow()
    {
        // Probed under the body's middle as it lies, from a little above the feet.
        var along = Vector3.Cross(axis, Vector3.UnitY) * 0.9f;
        var from = new Vector3(feet.X + along.X, feet.Y + 0.5f, feet.Z + along.Z);
        return Physics.Raycast(from, -Vector3.UnitY, out var hit, 30f, GroundMask) ? MathF.Min(hit.Point.Y, feet.Y) : feet.Y;
    }

    protected override void OnRemoved() => jointed?.Freeze();

    static void SetLayer(SceneObject go, int layer)
    {
        go.Layer = layer;
        for (var i = 0; i < go.Transform.ChildCount; i++)
            SetLayer(go.Transform.GetChild(i).SceneObject, layer);
    }
}
