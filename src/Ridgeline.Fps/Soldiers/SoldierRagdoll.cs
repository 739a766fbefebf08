using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Timing;
using Ridgeline.Fps.Combat;

namespace Ridgeline.Fps.Soldiers;

/// <summary>
/// A dead soldier's fall. The body's parts become one loose rigid body, pushed at the killing hit, so it tips
/// over, drops off ledges and comes to rest on whatever is below. Its parts stop stopping bullets and the
/// player, and once it lies still it is frozen again so a field of the dead costs nothing.
/// </summary>
public sealed class SoldierRagdoll : Behaviour
{
    public const float BodyMass = 80f;
    public const float HitImpulse = 120f;
    public const float SettleSeconds = 6f;

    /// <summary>Radians a second the body starts tipping at.</summary>
    public const float TipSpeed = 2.5f;
    const float RestSpeed = 0.05f;
    const float MinFallSeconds = 0.5f;

    Rigidbody? body;
    float elapsed;

    public bool HasSettled { get; private set; }

    public bool IsFalling => body is not null && !HasSettled;

    /// <summary>Starts the fall, pushed along <paramref name="hitDirection"/> at <paramref name="hitPoint"/>.</summary>
    public void Fall(Vector3 hitDirection, Vector3 hitPoint)
    {
        if (body is not null || HasSettled)
            return;
        Physics.IgnoreLayerCollision(CombatLayers.Debris, CombatLayers.Player);
        SetLayer(SceneObject, CombatLayers.Debris);
        body = SceneObject.Add<Rigidbody>();
        body.Mass = BodyMass;
        body.AngularDrag = 0.5f;
        var push = new Vector3(hitDirection.X, 0f, hitDirection.Z);
        if (push.LengthSquared() < 1e-6f)
            push = -Transform.Forward with { Y = 0f };
        if (push.LengthSquared() < 1e-6f)
            push = Vector3.UnitZ;
        push = Vector3.Normalize(push);
        // Pushing high on the body tips it over rather than sliding it.
        var at = hitPoint.Y > Transform.Position.Y + 0.8f ? hitPoint : Transform.Position + Vector3.UnitY * 1.4f;
        body.AddForceAtPosition(push * HitImpulse, at, ForceKind.Impulse);
        // A standing body has a wide enough base to rock back upright; start it tipping so it goes down.
        body.AngularVelocity = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, push)) * TipSpeed;
        elapsed = 0f;
    }

    protected override void OnUpdate()
    {
        if (body is null || HasSettled)
            return;
        elapsed += Time.DeltaTime;
        var resting = elapsed > MinFallSeconds && (body.IsSleeping || (body.Velocity.Length() < RestSpeed && body.AngularVelocity.Length() < RestSpeed));
        if (resting || elapsed >= SettleSeconds)
        {
            HasSettled = true;
            body.IsKinematic = true;
        }
    }

    static void SetLayer(SceneObject go, int layer)
    {
        go.Layer = layer;
        for (var i = 0; i < go.Transform.ChildCount; i++)
            SetLayer(go.Transform.GetChild(i).SceneObject, layer);
    }
}
