using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.Timing;
using Ridgeline.Fps.Combat;
using Ridgeline.Fps.Player;

namespace Ridgeline.Fps.Weapons;

/// <summary>
/// The player's guns, one per gun id. Equips the first weapon when it starts, drives the current one from the
/// player's commands each frame, and decides when the view is zoomed.
/// </summary>
public sealed class WeaponHolder : Behaviour
{
    const float ZoomEase = 14f;

    /// <summary>The gun id equipped when the holder starts; the level sets it before then.</summary>
    public int firstWeaponIndex;

    /// <summary>The weapons by gun id 0–5.</summary>
    public Weapon?[] weapons = new Weapon?[GunProfile.Count];

    /// <summary>The full-screen scope image (the game's).</summary>
    public SceneObject? ZoomImage;

    /// <summary>The camera that draws the held weapon (the game's).</summary>
    public SceneObject? WeaponCamera;

    /// <summary>The view's camera, whose field of view follows the zoom.</summary>
    public Camera? viewCamera;

    /// <summary>The body whose commands drive the guns.</summary>
    public PlayerBody? player;

    public Weapon? CurrentWeapon { get; private set; }

    public bool IsZoomed { get; private set; }

    /// <summary>The view's field of view this frame, easing between the player's and the gun's zoom.</summary>
    public float FieldOfView { get; private set; } = 60f;

    /// <summary>The gun is lowered (sprinting, dead, or no gun): it neither fires nor zooms.</summary>
    public bool IsPutAway => CurrentWeapon is null || player is { IsDead: true } || player is { IsSprinting: true };

    /// <summary>Raised when the current weapon fires (the view kicks by its recoil).</summary>
    public event Action<Weapon>? WeaponFired;

    /// <summary>Raised when a round of any of the guns hits a soldier.</summary>
    public event Action<Weapon, ShotLanded>? ShotLanded;

    protected override void OnCreated()
    {
        player ??= FindInParents<PlayerBody>();
        foreach (var weapon in weapons)
        {
            if (weapon is not null)
            {
                weapon.Fired += OnWeaponFired;
                weapon.Landed += (w, landed) => ShotLanded?.Invoke(w, landed);
            }
        }
    }

    protected override void OnStart()
    {
        var index = firstWeaponIndex;
        if (index < 0 || index >= weapons.Length || weapons[index] is null)
        {
            var fallback = Array.FindIndex(weapons, w => w is not null);
            Log.Warning($"{this}: no weapon for gun id {index}; using gun {fallback}");
            index = fallback;
        }
        if (index >= 0)
            Equip(index);
        FieldOfView = player?.fieldOfView ?? FieldOfView;
    }

    protected override void OnUpdate()
    {
        var commands = player?.Commands ?? default;
        var weapon = CurrentWeapon;
        var putAway = IsPutAway;
        if (weapon is not null)
            weapon.Step(commands.Fire && !putAway, commands.Reload && !putAway, IsZoomed, Time.DeltaTime);
        var zoom = DecideZoom(commands.Aim, weapon?.CanZoom ?? false, weapon?.IsReloading ?? false, putAway);
        var began = zoom && !IsZoomed;
        IsZoomed = zoom;
        var wanted = zoom && weapon is not null ? weapon.zoomFieldOfView : player?.fieldOfView ?? FieldOfView;
        // Scopes snap (the image covers the change); sights ease in over a few frames.
        FieldOfView = weapon is { imageZoom: true } ? wanted : FieldOfView + (wanted - FieldOfView) * MathF.Min(1f, ZoomEase * Time.DeltaTime);
        if (viewCamera is not null)
            viewCamera.FieldOfView = FieldOfView;
        CombatHooks.Of(World).ScopeView(this, began, zoom);
    }

    /// <summary>The view zooms while the zoom input is held on a gun that can zoom, not reloading and not put away.</summary>
    public static bool DecideZoom(bool aimHeld, bool canZoom, bool reloading, bool putAway) =>
        aimHeld && canZoom && !reloading && !putAway;

    /// <summary>Shows the scope image and hides the weapon camera (true), or the reverse.</summary>
    public void SwitchZoom(bool status)
    {
        ZoomImage?.Active = status;
        WeaponCamera?.Active = !status;
    }

    /// <summary>Makes the weapon of gun id <paramref name="index"/> the current one; the others are put away.</summary>
    public void Equip(int index)
    {
        if (index < 0 || index >= weapons.Length || weapons[index] is not { } chosen)
            throw new ArgumentOutOfRangeException(nameof(index), $"{this}: no weapon for gun id {index}");
        for (var i = 0; i < weapons.Length; i++)
        {
            if (weapons[i] is { } w && w != chosen)
                w.SceneObject.Active = false;
        }
        chosen.SceneObject.Active = true;
        CurrentWeapon = chosen;
        IsZoomed = false;
    }

    void OnWeaponFired(Weapon weapon)
    {
        if (weapon != CurrentWeapon)
            return;
        player?.Kick(weapon.recoil);
        WeaponFired?.Invoke(weapon);
    }
}
