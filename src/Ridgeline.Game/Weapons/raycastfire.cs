using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Maths;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Game.Weapons;

/// <summary>
/// The hit-scan of a gun, on the object whose position and forward axis aim its shots: rays with spread, a push on
/// what they strike, "Damage" to it and its parents, and an impact effect chosen by the surface's tag.
/// </summary>
public sealed class raycastfire : Behaviour
{
    public const float MeleeRange = 3f;
    public const float MeleeDamage = 50f;
    public const float MeleeForce = 500f;
    public const float MeleeSpread = 0.1f;

    public float force = 500f;
    public float damage = 50f;
    public float range = 100f;
    public int mask;
    public int projectilecount = 1;
    public float inaccuracy = 0.1f;

    public Template? impactnormal;
    public Template? impactconcrete;
    public Template? impactwood;
    public Template? impactblood;
    public Template? impactwater;
    public Template? impactmetal;
    public Template? impactglass;
    public Template? impactmelee;
    public Template? impactnodecal;

    /// <summary>One shot: <see cref="projectilecount"/> rays.</summary>
    public void fire()
    {
        for (var i = 0; i < projectilecount; i++)
            firebullet();
    }

    /// <summary>One ray with the gun's spread, range, push and damage.</summary>
    public void firebullet()
    {
        if (!Cast(inaccuracy, range, out var hit))
            return;
        hit.Body?.AddForceAt(force * Transform.Forward, hit.Point);
        hit.SceneObject!.SendByNameToParents("Damage", damage, MessageReceiver.Optional);
        var effect = ImpactFor(hit.SceneObject!.Tag);
        if (effect is not null)
            Place(effect, hit, parented: true);
        else if (hit.SceneObject.Tag == "flesh")
            Place(impactblood, hit, parented: false);
    }

    /// <summary>The melee ray: 3 units, 50 damage and a push of 500 whatever the gun says.</summary>
    public void fireMelee()
    {
        if (!Cast(MeleeSpread, MeleeRange, out var hit))
            return;
        hit.Body?.AddForceAt(MeleeForce * Transform.Forward, hit.Point);
        hit.SceneObject!.SendByNameToParents("Damage", MeleeDamage, MessageReceiver.Optional);
        if (hit.SceneObject.Tag == "flesh")
            Place(impactblood, hit, parented: false);
        else
            Place(impactmelee, hit, parented: true);
    }

    bool Cast(float spread, float length, out CastHit hit)
    {
        var t = Transform;
        var direction = t.Forward + t.Up * Rng.Range(-spread, spread) + t.Right * Rng.Range(-spread, spread);
        return Physics.Raycast(t.Position, Vector3.Normalize(direction), out hit, length, mask);
    }

    /// <summary>The effect of a tag that leaves one on the struck object; first match wins.</summary>
    Template? ImpactFor(string tag) => tag switch
    {
        "Untagged" => impactnormal,
        "concrete" => impactconcrete,
        "nodecal" => impactnodecal,
        "metal" => impactmetal,
        "wood" => impactwood,
        "water" => impactwater,
        "glass" => impactglass,
        _ => null,
    };

    /// <summary>At the hit point, its up axis along the surface normal and turned a whole number of degrees about it.</summary>
    void Place(Template? effect, CastHit hit, bool parented)
    {
        if (effect is null)
            return;
        var normal = hit.Normal.LengthSquared() > 1e-8f ? Vector3.Normalize(hit.Normal) : Vector3.UnitY;
        var facing = FromTo(Vector3.UnitY, normal) * MathX.Euler(0f, Rng.Range(-90, 90), 0f);
        var copy = effect.Build(World, hit.Point, facing);
        if (parented)
            copy.Transform.SetParent(hit.Transform, keepWorldPose: true);
    }

    /// <summary>The shortest turn from one unit vector to another.</summary>
    static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var dot = Vector3.Dot(from, to);
        if (dot > 0.99999f)
            return Quaternion.Identity;
        if (dot < -0.99999f)
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(from, to));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }
}
