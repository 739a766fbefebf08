using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Maths;
using Ridgeline.Engine.Timing;

namespace Ridgeline.Fps.Soldiers;

/// <summary>
/// A dead soldier's fall: the body tips over about its feet, away from the killing hit, and settles on the ground.
/// </summary>
public sealed class SoldierRagdoll : Behaviour
{
    public const float FallSeconds = 0.6f;

    Quaternion startRotation;
    Quaternion endRotation;
    float elapsed;
    bool falling;

    public bool HasSettled { get; private set; }

    /// <summary>Starts the fall away from <paramref name="hitDirection"/> (or backwards when it is unknown).</summary>
    public void Fall(Vector3 hitDirection)
    {
        if (falling || HasSettled)
            return;
        var flat = new Vector3(hitDirection.X, 0f, hitDirection.Z);
        if (flat.LengthSquared() < 1e-6f)
            flat = -Transform.Forward with { Y = 0f };
        if (flat.LengthSquared() < 1e-6f)
            flat = Vector3.UnitZ;
        flat = Vector3.Normalize(flat);
        // Tipping forward along the hit means turning about the axis that crosses the up and hit directions.
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, flat));
        startRotation = Transform.Rotation;
        endRotation = Quaternion.CreateFromAxisAngle(axis, 88f * MathX.Deg2Rad) * startRotation;
        elapsed = 0f;
        falling = true;
    }

    protected override void OnUpdate()
    {
        if (!falling)
            return;
        elapsed += Time.DeltaTime;
        var t = MathX.Clamp01(elapsed / FallSeconds);
        // Accelerates like a toppling body.
        Transform.Rotation = Quaternion.Slerp(startRotation, endRotation, t * t);
        if (t >= 1f)
        {
            falling = false;
            HasSettled = true;
        }
    }
}
