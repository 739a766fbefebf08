using System.Numerics;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Maths;
using Ridgeline.Engine.Replays;
using Ridgeline.Engine.Settings;
using Ridgeline.Engine.Timing;
using Ridgeline.Fps.Combat;
using Ridgeline.Fps.Effects;

namespace Ridgeline.Fps.Player;

/// <summary>
/// The player's body: hit points, walking, sprinting, crouching, jumping and mouse look, hit reactions and death.
/// Commands come from <see cref="input"/> (the named inputs, or a scripted driver) once per frame.
/// </summary>
public sealed class PlayerBody : Behaviour, IDamageable, ICombatant, IHashedState
{
    public const float WalkSpeed = 4.5f;
    public const float SprintSpeed = 7.5f;
    public const float CrouchSpeed = 2.2f;
    public const float JumpSpeed = 5.2f;
    public const float Gravity = 19.6f;
    public const float StandHeight = 1.8f;
    public const float CrouchHeight = 1.1f;
    public const float StandEyeHeight = 1.62f;
    public const float CrouchEyeHeight = 0.95f;
    public const float PitchLimit = 85f;
    const float EyeBlendSpeed = 8f;
    const float KickPerDamage = 0.08f;
    const float MaxKick = 6f;
    const float KickRecovery = 8f;
    const float FlashFade = 1.5f;
    const float DeadEyeHeight = 0.3f;

    public float maxHitPoints = 100f;

    /// <summary>Degrees of turn per unit of mouse input.</summary>
    public float mouseSensitivity = 2f;
    public bool invertY;

    /// <summary>The unzoomed view's vertical field of view in degrees; follows the settings unless <see cref="followSettings"/> is off.</summary>
    public float fieldOfView = GameSettings.DefaultFieldOfView;

    /// <summary>Takes the field of view from the player's settings, now and whenever they change.</summary>
    public bool followSettings = true;

    /// <summary>Where the commands come from; none leaves the player still.</summary>
    public IPlayerInput? input;

    /// <summary>The view pivot (pitch); the camera and the held weapon hang under it.</summary>
    public Transform? view;

    /// <summary>Moves the capsule; a flat-ground mover stands in when the scene has no physics.</summary>
    public ICharacterMover? mover;

    /// <summary>Plays the hurt and death cries.</summary>
    public AudioSource? voice;

    /// <summary>The root of the player's objects (its own shots pass through everything under it).</summary>
    public Transform? rigRoot;

    float verticalSpeed;
    float pitch;
    float yaw;
    float eyeHeight = StandEyeHeight;
    PlayerCommands commands;
    int commandsFrame = -1;
    bool crouchToggled; // crouched by a press of the crouch control, until the next

    public float HitPoints { get; private set; } = 100f;

    public float MaxHitPoints => maxHitPoints;

    public bool IsDead { get; private set; }

    public bool IsCrouching { get; private set; }

    public bool IsSprinting { get; private set; }

    public bool IsGrounded => mover?.IsGrounded ?? true;

    /// <summary>The commands of this frame (none once dead), read on first use in the frame.</summary>
    public PlayerCommands Commands
    {
        get
        {
            ReadCommands();
            return commands;
        }
    }

    /// <summary>The red flash of a hit, 1 at the hit fading to 0.</summary>
    public float DamageFlash { get; private set; }

    /// <summary>The view's kick from hits and recoil, in degrees upwards.</summary>
    public float ViewKick { get; private set; }

    /// <summary>Horizontal velocity of the last frame.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Pitch of the view in degrees; positive looks down.</summary>
    public float Pitch => pitch;

    /// <summary>The body's facing about the vertical in the world, in degrees.</summary>
    public float Yaw => yaw + (Transform.Parent is { } p ? MathX.ToEuler(p.Rotation).Y : 0f);

    /// <summary>The eye: where the view and bullets start.</summary>
    public Vector3 EyePosition => view?.Position ?? Transform.Position + Vector3.UnitY * eyeHeight;

    public Vector3 LookDirection => view?.Forward ?? Transform.Forward;

    bool ICombatant.IsFriendlySide => true;

    bool ICombatant.IsAlive => !IsDead && !IsDestroyed && SceneObject.IsActiveInScene;

    Vector3 ICombatant.AimPoint => Transform.Position + Vector3.UnitY * (IsCrouching ? 0.7f : 1.2f);

    Vector3 ICombatant.HeadPoint => EyePosition;

    Transform ICombatant.Root => rigRoot ?? Transform;

    /// <summary>The last hit taken (what killed the player, once dead).</summary>
    public DamageInfo? LastHit { get; private set; }

    /// <summary>Raised when a hit lands (hurt sound, HUD).</summary>
    public event Action<PlayerBody, DamageInfo>? Hurt;

    /// <summary>Raised when the player dies, before the game's hook (death sound).</summary>
    public event Action<PlayerBody>? Dying;

    protected override void OnCreated()
    {
        HitPoints = maxHitPoints;
        mover ??= new FlatGroundMover(Transform);
        yaw = Transform.LocalPitchYawRoll.Y;
    }

    protected override void OnActivated()
    {
        if (!IsDead)
            Combatants.Of(World).Add(this);
        if (followSettings)
        {
            var settings = GameSettings.Of(World);
            fieldOfView = settings.FieldOfView;
            settings.Changed += OnSettingsChanged;
        }
    }

    protected override void OnDeactivated()
    {
        Combatants.Of(World).Remove(this);
        GameSettings.Of(World).Changed -= OnSettingsChanged;
    }

    void OnSettingsChanged(GameSettings settings)
    {
        if (followSettings)
            fieldOfView = settings.FieldOfView;
    }

    protected override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        ReadCommands();
        Look(dt);
        MoveBody(dt);
        DamageFlash = MathF.Max(0f, DamageFlash - FlashFade * dt);
        ViewKick *= MathF.Exp(-KickRecovery * dt);
        if (ViewKick < 0.01f)
            ViewKick = 0f;
    }

    /// <summary>Damage from a bullet, blast or zone. Below 1 hit point the player dies.</summary>
    public void TakeDamage(in DamageInfo info)
    {
        if (IsDead || info.Amount <= 0f || float.IsNaN(info.Amount))
            return;
        HitPoints = MathF.Max(0f, HitPoints - info.Amount);
        LastHit = info;
        DamageFlash = 1f;
        ViewKick = MathF.Min(MaxKick, ViewKick + info.Amount * KickPerDamage);
        if (HitPoints < 1f)
        {
            Hurt?.Invoke(this, info);
            Die();
            return;
        }
        voice?.PlayOnce(SoundBank.Hurt);
        Hurt?.Invoke(this, info);
    }

    /// <summary>Restores hit points, up to the maximum.</summary>
    public void Heal(float amount)
    {
        if (!IsDead && amount > 0f)
            HitPoints = MathF.Min(maxHitPoints, HitPoints + amount);
    }

    /// <summary>Kicks the view up by <paramref name="degrees"/> (recoil).</summary>
    public void Kick(float degrees) => ViewKick = MathF.Min(MaxKick * 2f, ViewKick + degrees);

    /// <summary>Turns the body to face <paramref name="yawDegrees"/> with the view at <paramref name="pitchDegrees"/>.</summary>
    public void SetLook(float yawDegrees, float pitchDegrees)
    {
        yaw = WrapDegrees(yawDegrees);
        pitch = Math.Clamp(pitchDegrees, -PitchLimit, PitchLimit);
        ApplyLook();
    }

    void ReadCommands()
    {
        var frame = Time.FrameCount;
        if (frame == commandsFrame)
            return;
        commandsFrame = frame;
        commands = default;
        if (!IsDead)
            input?.Read(ref commands);
    }

    void Die()
    {
        IsDead = true;
        Combatants.Of(World).Remove(this);
        voice?.PlayOnce(SoundBank.Death);
        Dying?.Invoke(this);
        commands = default;
        Velocity = Vector3.Zero;
        verticalSpeed = 0f;
        IsSprinting = false;
        crouchToggled = false;
        CombatHooks.Of(World).PlayerDied(this);
    }

    void Look(float dt)
    {
        if (!IsDead)
        {
            yaw = WrapDegrees((double)yaw + (double)commands.Look.X * mouseSensitivity);
            var up = commands.Look.Y * mouseSensitivity * (invertY ? -1f : 1f);
            pitch = Math.Clamp(pitch - up, -PitchLimit, PitchLimit);
        }
        var targetEye = IsDead ? DeadEyeHeight : IsCrouching ? CrouchEyeHeight : StandEyeHeight;
        eyeHeight = MathX.Approach(eyeHeight, targetEye, EyeBlendSpeed * dt * MathF.Abs(targetEye - eyeHeight) + 0.01f);
        ApplyLook();
    }

    /// <summary>
    /// The heading brought into −180…180, worked in double: a heading that only grows (a player who keeps turning, a
    /// huge scripted turn) would otherwise lose the precision aiming needs, and a non-number is no turn at all.
    /// </summary>
    static float WrapDegrees(double degrees) =>
        double.IsFinite(degrees) ? (float)(degrees - Math.Floor((degrees + 180.0) / 360.0) * 360.0) : 0f;

    void ApplyLook()
    {
        Transform.LocalRotation = MathX.Euler(0f, yaw, 0f);
        if (view is not null)
        {
            view.LocalRotation = MathX.Euler(pitch - ViewKick, 0f, 0f);
            view.LocalPosition = new Vector3(0f, eyeHeight, 0f);
        }
    }

    void MoveBody(float dt)
    {
        if (mover is null)
            return;
        if (commands.CrouchToggle)
            crouchToggled = !crouchToggled;
        var wantsCrouch = (commands.Crouch || crouchToggled) && !IsDead;
        if (wantsCrouch != IsCrouching)
        {
            if (mover.SetHeight(wantsCrouch ? CrouchHeight : StandHeight))
                IsCrouching = wantsCrouch;
            else if (commands.CrouchToggle)
                crouchToggled = IsCrouching; // no room to stand: the press is refused, not kept for later
        }
        var move = commands.Move;
        if (move.LengthSquared() > 1f)
            move = Vector2.Normalize(move);
        IsSprinting = commands.Sprint && !IsCrouching && move.Y > 0.1f && !IsDead;
        var speed = IsCrouching ? CrouchSpeed : IsSprinting ? SprintSpeed : WalkSpeed;
        var forward = Transform.Forward with { Y = 0f };
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var right = new Vector3(forward.Z, 0f, -forward.X);
        Velocity = (right * move.X + forward * move.Y) * speed;
        if (mover.IsGrounded)
        {
            verticalSpeed = commands.Jump && !IsCrouching && !IsDead ? JumpSpeed : -1f;
        }
        else
        {
            verticalSpeed -= Gravity * dt;
        }
        mover.Move((Velocity + Vector3.UnitY * verticalSpeed) * dt);
    }

    void IHashedState.AddTo(ref StateHash hash)
    {
        hash.Add(HitPoints);
        hash.Add(pitch);
        hash.Add(yaw);
    }
}
