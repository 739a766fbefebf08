using System.Numerics;
using Ridgeline.Engine.Core;

namespace Ridgeline.Fps.Combat;

/// <summary>One piece of damage: how much, whether the player dealt it, where and from which direction.</summary>
public struct DamageInfo
{
    public float Amount;
    public bool FromPlayer;
    public Vector3 Point;

    /// <summary>Direction of travel of the bullet or blast at the point (unit length, or zero when unknown).</summary>
    public Vector3 Direction;
    public DamageSource Source;

    /// <summary>The root of whoever dealt it (a soldier), when known: the HUD points to it, a defeat looks at it.</summary>
    public Transform? Attacker;

    public DamageInfo(float amount, bool fromPlayer, Vector3 point, Vector3 direction, DamageSource source)
    {
        Amount = amount;
        FromPlayer = fromPlayer;
        Point = point;
        Direction = direction;
        Source = source;
    }

    /// <summary>The same damage with its amount multiplied.</summary>
    public readonly DamageInfo Scaled(float factor) => this with { Amount = Amount * factor };
}
