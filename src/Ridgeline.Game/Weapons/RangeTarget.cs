using System.Numerics;
using Ridgeline.Engine.Animation;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Core;

namespace Ridgeline.Game.Weapons;

/// <summary>
/// A practice target: it answers "Damage", counts the hits and the damage taken, shows each hit's damage beside it,
/// and knocks back on its hinge, standing up again a moment later.
/// </summary>
public sealed class RangeTarget : Behaviour
{
    public ClipAnimation? knock;
    public AnimationClip? knockClip;
    public AudioSource? source;
    public AudioClip? hitSound;

    public int Hits { get; private set; }
    public float Total { get; private set; }
    public float Last { get; private set; }

    /// <summary>Raised on every hit with the target, the damage and where to show it.</summary>
    public static event Action<RangeTarget, float, Vector3>? Struck;

    public void Damage(float damage)
    {
        Hits++;
        Total += damage;
        Last = damage;
        if (source is not null && hitSound is not null)
            source.PlayOnce(hitSound, 0.8f);
        if (knock is not null && knockClip is not null && !knock.IsPlaying)
            knock.Play(knockClip);
        Struck?.Invoke(this, damage, Transform.Position + Transform.Up * 1.2f);
    }
}
