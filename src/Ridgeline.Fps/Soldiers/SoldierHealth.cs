using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Replays;
using Ridgeline.Fps.Combat;

namespace Ridgeline.Fps.Soldiers;

/// <summary>
/// A soldier's hit points and death. Damage from any source comes through <see cref="ApplyDamage"/>; the game's
/// hooks see it after the hit points drop, then the death event is raised and the soldier falls.
/// </summary>
public sealed class SoldierHealth : Behaviour, ICombatant, IHashedState
{
    /// <summary>Where the chest is on a soldier standing, for a model that does not say.</summary>
    public const float ChestHeight = 1.25f;

    /// <summary>Current hit points; the value at enable time is <see cref="EnabledHitPoints"/>.</summary>
    public float hitPoints = 100f;

    public bool isFriendly;

    /// <summary>The game's bar above the soldier, if it gave one.</summary>
    public SceneObject? healthBar;

    /// <summary>Built in place of the soldier when it dies; null lets its body fall as a ragdoll.</summary>
    public Template? deadReplacement;

    Combatants? roster;

    // Kept, as the hooks are told of every frame of every soldier.
    CombatHooks? hooks;

    public float EnabledHitPoints { get; private set; }

    public bool IsDead { get; private set; }

    /// <summary>The damage that killed the soldier, once dead.</summary>
    public DamageInfo LastDamage { get; private set; }

    /// <summary>The position the soldier's eyes look from (the head), used by sight and by marksmen.</summary>
    public Transform? Head { get; internal set; }

    public bool IsFriendlySide => isFriendly;

    public bool IsAlive => !IsDead && !IsDestroyed;

    /// <summary>The middle of the chest where the model carries it (a kneel takes it down), else a fixed height.</summary>
    public Transform? Chest { get; internal set; }

    /// <summary>The aim point of the body (the chest).</summary>
    public Vector3 AimPoint => Chest?.Position ?? Transform.TransformPoint(new Vector3(0f, ChestHeight, 0f));

    public Vector3 HeadPoint => Head?.Position ?? Transform.TransformPoint(new Vector3(0f, SoldierFactory.HeadHeight, 0f));

    Transform ICombatant.Root => Transform;

    CombatHooks Hooks => hooks ??= CombatHooks.Of(World);

    void IDamageable.TakeDamage(in DamageInfo info) => ApplyDamage(info);

    /// <summary>Raised once, when the hit points fall to 0 or below, before the soldier falls.</summary>
    public event Action<SoldierHealth>? Died;

    /// <summary>Raised after every damage the soldier lived through, and at its death (AI reactions).</summary>
    internal event Action<SoldierHealth, DamageInfo>? Damaged;

    protected override void OnCreated()
    {
        roster = Combatants.Of(World);
    }

    protected override void OnActivated()
    {
        EnabledHitPoints = hitPoints;
        if (!IsDead)
            roster?.Add(this);
        Hooks.SoldierEnabled(this);
    }

    protected override void OnDeactivated()
    {
        roster?.Remove(this);
    }

    protected override void OnUpdate()
    {
        Hooks.SoldierFrame(this);
    }

    /// <summary>Lowers the hit points; a dead soldier ignores it.</summary>
    public void ApplyDamage(in DamageInfo info)
    {
        if (IsDead || IsDestroyed || info.Amount <= 0f || float.IsNaN(info.Amount))
            return;
        hitPoints -= info.Amount;
        var died = hitPoints <= 0f;
        if (died)
        {
            IsDead = true;
            LastDamage = info;
            roster?.Remove(this);
        }
        Hooks.SoldierDamaged(this);
        if (died)
        {
            try
            {
                Died?.Invoke(this);
            }
            catch (Exception e)
            {
                Engine.Diagnostics.Log.Error($"{this}: a death listener failed: {e.GetType().Name}: {e.Message}");
            }
            Damaged?.Invoke(this, info);
            HandleDeath(info);
        }
        else
        {
            Damaged?.Invoke(this, info);
        }
        Hooks.SoldierDamageHandled(this);
    }

    void HandleDeath(in DamageInfo info)
    {
        if (deadReplacement is not null)
        {
            var body = deadReplacement.Build(World, Transform.Position, Transform.Rotation, Transform.Parent);
            body.Name = Name + " (dead)";
            // The root stays active so the game's handled hook can still run routines on this component.
            for (var i = 0; i < Transform.ChildCount; i++)
            {
                var child = Transform.GetChild(i).SceneObject;
                if (child != healthBar)
                    child.Active = false;
            }
            return;
        }
        var ragdoll = Get<SoldierRagdoll>() ?? SceneObject.Add<SoldierRagdoll>();
        ragdoll.Fall(info);
    }

    void IHashedState.AddTo(ref StateHash hash)
    {
        hash.Add(hitPoints);
        hash.Add(IsDead);
    }
}
