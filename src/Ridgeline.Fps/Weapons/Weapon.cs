using System.Numerics;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Maths;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.Replays;
using Ridgeline.Fps.Combat;
using Ridgeline.Fps.Effects;

namespace Ridgeline.Fps.Weapons;

/// <summary>What a weapon is doing.</summary>
public enum WeaponState
{
    Ready,

    /// <summary>Waiting out the gap between shots, or working the bolt.</summary>
    Cycling,
    Reloading,
}

/// <summary>
/// One gun of the player: trigger, magazine, reload, spread and recoil, hit-scan bullets with muzzle flash,
/// shells and noise. The weapon holder drives it once per frame through <see cref="Step"/>.
/// </summary>
public sealed class Weapon : Behaviour, IHashedState
{
    const float ShotNoiseRadius = 60f;

    public int gunId;
    public string gunName = "ak";
    public FireMode fireMode = FireMode.Automatic;
    public float roundsPerMinute = 600f;
    public float damage = 28f;
    public int magazineSize = 30;
    public int startReserve = 150;
    public float reloadTime = 2.3f;

    /// <summary>Cone half-angles in degrees, from the hip and aimed.</summary>
    public float hipSpread = 3f;
    public float aimSpread = 0.8f;

    /// <summary>Upward kick of the view per shot, in degrees.</summary>
    public float recoil = 1.4f;
    public float zoomFieldOfView = 45f;
    public float range = 150f;

    /// <summary>Aims through a full-screen scope image instead of over the sights.</summary>
    public bool imageZoom;

    /// <summary>One texture per skin index the shop can store.</summary>
    public Texture[] gunTextures = [];

    /// <summary>The model renderer that wears the skin (its first child's renderer wears it too).</summary>
    public MeshDrawer? gunMatRenderer;

    /// <summary>Shown for a moment at each shot.</summary>
    public Effects.MuzzleFlash? muzzleFlash;

    /// <summary>Where bullets start and which way they go (the player's eye); the weapon's own transform if unset.</summary>
    public Transform? aim;

    /// <summary>Skipped by this weapon's bullets: the shooter's own body.</summary>
    public Transform? ownerRoot;

    public bool fromPlayer = true;

    /// <summary>Plays the shots, clicks and reloads.</summary>
    public AudioSource? audio;

    /// <summary>Throws out the spent cases.</summary>
    public ShellEjector? shells;

    float cooldown;
    float reloadLeft;
    bool triggerWasHeld;
    bool reloadQueued;

    public string GunName => gunName;

    public int LoadedRounds { get; private set; }

    /// <summary>Rounds left to reload from (the HUD's reload count).</summary>
    public int ReserveRounds { get; private set; }

    public WeaponState State { get; private set; }

    public bool IsReloading => State == WeaponState.Reloading;

    /// <summary>How far the reload has gone, 0 to 1; 0 when not reloading.</summary>
    public float ReloadProgress => State == WeaponState.Reloading && reloadTime > 0f ? Math.Clamp(1f - reloadLeft / reloadTime, 0f, 1f) : 0f;

    /// <summary>Aims through a zoom at all (every gun here can).</summary>
    public bool CanZoom => zoomFieldOfView > 0f;

    /// <summary>Shots fired since the weapon was built.</summary>
    public int ShotsFired { get; private set; }

    /// <summary>Raised at each shot, after the bullet resolved (recoil, sound, shells listen here).</summary>
    public event Action<Weapon>? Fired;

    /// <summary>Raised when the trigger is pulled on an empty gun with nothing to reload.</summary>
    public event Action<Weapon>? DryFired;

    /// <summary>Raised when a round of this gun hits a soldier: the HUD's hit marker and its sound.</summary>
    public event Action<Weapon, ShotLanded>? Landed;

    /// <summary>Raised when a reload starts and when it completes (true).</summary>
    public event Action<Weapon, bool>? Reloaded;

    public float ShotInterval => 60f / MathF.Max(1f, roundsPerMinute);

    protected override void OnCreated()
    {
        LoadedRounds = magazineSize;
        ReserveRounds = startReserve;
    }

    protected override void OnStart()
    {
        if (fromPlayer)
            CombatHooks.Of(World).WeaponStarted(this);
    }

    protected override void OnDeactivated()
    {
        // Putting a gun away abandons its reload and hides the flash.
        if (State == WeaponState.Reloading)
            State = WeaponState.Ready;
        reloadLeft = 0f;
        reloadQueued = false;
        triggerWasHeld = false;
    }

    /// <summary>Sets the handling from a gun's profile and fills the magazine and reserve.</summary>
    public void Configure(GunProfile profile)
    {
        gunId = profile.Id;
        gunName = profile.Name;
        fireMode = profile.Mode;
        roundsPerMinute = profile.RoundsPerMinute;
        damage = profile.Damage;
        magazineSize = profile.MagazineSize;
        startReserve = profile.ReserveRounds;
        reloadTime = profile.ReloadSeconds;
        hipSpread = profile.HipSpread;
        aimSpread = profile.AimSpread;
        recoil = profile.Recoil;
        zoomFieldOfView = profile.ZoomFieldOfView;
        imageZoom = profile.ImageZoom;
        range = profile.Range;
        LoadedRounds = magazineSize;
        ReserveRounds = startReserve;
    }

    /// <summary>Adds rounds to the reserve (ammunition pick-ups).</summary>
    public void AddReserve(int rounds)
    {
        if (rounds > 0)
            ReserveRounds += rounds;
    }

    /// <summary>
    /// One frame of the trigger: <paramref name="triggerHeld"/> is the fire input's state this frame. Returns
    /// true when a shot left the barrel.
    /// </summary>
    public bool Step(bool triggerHeld, bool reloadPressed, bool aimed, float deltaTime)
    {
        var pressed = triggerHeld && !triggerWasHeld;
        triggerWasHeld = triggerHeld;
        switch (State)
        {
            case WeaponState.Reloading:
                reloadLeft -= deltaTime;
                if (reloadLeft <= 0f)
                    FinishReload();
                return false;
            case WeaponState.Cycling:
                reloadQueued |= reloadPressed;
                cooldown -= deltaTime;
                if (cooldown > 0f)
                    return false;
                State = WeaponState.Ready;
                break;
        }
        if (reloadPressed || reloadQueued)
        {
            reloadQueued = false;
            if (BeginReload())
                return false;
        }
        var wantsShot = fireMode == FireMode.Automatic ? triggerHeld : pressed;
        if (!wantsShot)
            return false;
        if (LoadedRounds <= 0)
        {
            if (!BeginReload() && pressed)
            {
                audio?.PlayOnce(SoundBank.DryClick);
                DryFired?.Invoke(this);
            }
            return false;
        }
        Shoot(aimed);
        // The last round of the magazine starts a reload as soon as the gun has cycled, if any are left to load.
        if (LoadedRounds <= 0 && ReserveRounds > 0)
            reloadQueued = true;
        // Carry the remainder so a held trigger keeps its rate at any frame length.
        cooldown += ShotInterval;
        if (cooldown <= 0f)
            cooldown = ShotInterval;
        State = WeaponState.Cycling;
        return true;
    }

    /// <summary>Starts a reload when the magazine is not full and rounds are left; false otherwise.</summary>
    public bool BeginReload()
    {
        if (State == WeaponState.Reloading || LoadedRounds >= magazineSize || ReserveRounds <= 0)
            return false;
        State = WeaponState.Reloading;
        reloadLeft = reloadTime;
        cooldown = 0f;
        audio?.PlayOnce(SoundBank.Reload);
        Reloaded?.Invoke(this, false);
        return true;
    }

    void FinishReload()
    {
        var take = Math.Min(magazineSize - LoadedRounds, ReserveRounds);
        LoadedRounds += take;
        ReserveRounds -= take;
        State = WeaponState.Ready;
        reloadLeft = 0f;
        audio?.PlayOnce(SoundBank.Reload, 0.8f);
        Reloaded?.Invoke(this, true);
    }

    void Shoot(bool aimed)
    {
        LoadedRounds--;
        ShotsFired++;
        var from = aim ?? Transform;
        var direction = Spread(from.Forward, aimed ? aimSpread : hipSpread, World.Rng);
        if (HitScan.Fire(World, from.Position, direction, range, damage, fromPlayer, ownerRoot, out var hit)
            && hit.Collider is not null && HitScan.FindDamageable(hit.Collider.SceneObject) is Soldiers.BodyPart { Soldier: { } soldier } part)
            Landed?.Invoke(this, new ShotLanded(part.isHead, soldier.IsDead, soldier.isFriendly));
        GunfireNoise.Of(World).Report(from.Position, ShotNoiseRadius, friendlySide: true);
        muzzleFlash?.Show();
        audio?.PlayOnce(SoundBank.ShotFor(gunId));
        shells?.Eject();
        Fired?.Invoke(this);
    }

    /// <summary>A direction within a cone of <paramref name="degrees"/> half-angle about <paramref name="forward"/>.</summary>
    public static Vector3 Spread(Vector3 forward, float degrees, RandomSource random)
    {
        if (degrees <= 0f)
            return Vector3.Normalize(forward);
        // Uniform over the cone's disc: radius by square root, angle uniform.
        var radius = MathF.Tan(degrees * MathX.RadiansPerDegree) * MathF.Sqrt(random.Value);
        var angle = random.Value * MathF.PI * 2f;
        var f = Vector3.Normalize(forward);
        var side = Vector3.Cross(MathF.Abs(f.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, f);
        side = Vector3.Normalize(side);
        var up = Vector3.Cross(f, side);
        return Vector3.Normalize(f + side * (radius * MathF.Cos(angle)) + up * (radius * MathF.Sin(angle)));
    }

    void IHashedState.AddTo(ref StateHash hash)
    {
        hash.Add(LoadedRounds);
        hash.Add(ReserveRounds);
        hash.Add((int)State);
        hash.Add(cooldown);
    }
}
