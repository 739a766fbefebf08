using System.Numerics;
using Ridgeline.Engine.Animation;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Timing;

namespace Ridgeline.Fps.Soldiers;

/// <summary>
/// Tells the animator of a soldier's model what the soldier is doing: how fast it moves ("Speed", metres a
/// second, eased), whether it has its rifle up ("Aiming"), crouches behind its cover ("Crouch"), reloads
/// ("Reloading"), and the moments it fires ("Fire"), is hit ("Hit") and dies ("Dead"). Hit volumes on the model's
/// segments move with its clips; where the volumes are fixed on the root, a crouch lowers the head and torso by
/// <see cref="CrouchDrop"/>, so a shot goes where the body is seen. A model without an animator is left alone.
/// </summary>
public sealed class SoldierAnimator : Behaviour
{
    /// <summary>How far a crouch lowers fixed head and chest volumes, metres.</summary>
    public const float CrouchDrop = 0.25f;
    const float SpeedDamping = 0.12f;
    const float CrouchEase = 6f;
    const float PoseSettleSeconds = 1.5f;
    const float KneeledAt = 0.95f;

    Animator? animator;
    SoldierBrain? brain;
    SoldierHealth? health;
    Transform? head;
    Transform? torso;
    Vector3 headRest;
    Vector3 torsoRest;
    Vector3 lastPosition;
    int lastLoaded;
    float crouch;
    int coverTooTall = -1;
    bool started;
    bool dead;
    float deadFor;

    /// <summary>How far into a crouch the soldier is, 0–1.</summary>
    public float Crouched => crouch;

    protected override void OnStart()
    {
        animator = SceneObject.FindInChildren<Animator>();
        brain = Get<SoldierBrain>();
        health = Get<SoldierHealth>();
        if (health is not null)
            health.Damaged += OnDamaged;
        // Fixed volumes on the root are lowered by hand; volumes on the model's segments ride its animation.
        head = health?.Head ?? Transform.Find("Head");
        if (head?.Parent != Transform)
            head = null;
        torso = Transform.Find("Torso");
        if (head is not null)
            headRest = head.LocalPosition;
        if (torso is not null)
            torsoRest = torso.LocalPosition;
        lastPosition = Transform.Position;
        lastLoaded = brain?.gun.Loaded ?? 0;
        started = true;
    }

    protected override void OnRemoved()
    {
        if (health is not null)
            health.Damaged -= OnDamaged;
    }

    protected override void OnUpdate()
    {
        if (!started || animator is null)
            return;
        var dt = Time.DeltaTime;
        if (dt <= 0f)
            return;
        if (health is { IsDead: true })
        {
            if (!dead)
            {
                dead = true;
                deadFor = 0f;
                // Nothing may carry the body out of its fall: no reload, no aim, no crouch.
                animator.SetBool("Reloading", false);
                animator.SetBool("Aiming", false);
                animator.SetBool("Crouch", false);
                animator.SetFloat("Speed", 0f);
                animator.SetTrigger("Dead");
            }
            // Once the limbs have settled the body needs no more posing.
            deadFor += dt;
            if (deadFor > PoseSettleSeconds)
            {
                animator.Enabled = false;
                Enabled = false;
            }
            return;
        }
        var position = Transform.Position;
        var moved = position - lastPosition;
        lastPosition = position;
        var speed = new Vector2(moved.X, moved.Z).Length() / dt;
        animator.SetFloat("Speed", speed, SpeedDamping, dt);
        var state = brain?.State ?? SoldierState.Idle;
        var still = animator.GetFloat("Speed") < 0.6f;
        var aiming = state is SoldierState.Attack or SoldierState.Reload or SoldierState.Alerted;
        var crouching = still && brain is { HasTakenCover: true } && state is SoldierState.Attack or SoldierState.Reload;
        if (crouching && coverTooTall >= 0 && brain!.CoverIndex == coverTooTall)
            crouching = false;
        else if (crouching && crouch > KneeledAt && state == SoldierState.Attack && !brain!.TargetVisible)
        {
            // Down on one knee the eyes are below this cover's top: fight from it standing for as long as it is held.
            coverTooTall = brain.CoverIndex;
            crouching = false;
        }
        animator.SetBool("Aiming", aiming && still);
        animator.SetBool("Crouch", crouching);
        animator.SetBool("Reloading", state == SoldierState.Reload);
        if (brain is not null)
        {
            var loaded = brain.gun.Loaded;
            if (loaded < lastLoaded)
                animator.SetTrigger("Fire");
            lastLoaded = loaded;
        }
        crouch += ((crouching ? 1f : 0f) - crouch) * MathF.Min(1f, CrouchEase * dt);
        var down = Vector3.UnitY * (CrouchDrop * crouch);
        head?.LocalPosition = headRest - down;
        torso?.LocalPosition = torsoRest - down * 0.6f;
    }

    void OnDamaged(SoldierHealth soldier, Combat.DamageInfo info)
    {
        if (!soldier.IsDead)
            animator?.SetTrigger("Hit");
    }
}
