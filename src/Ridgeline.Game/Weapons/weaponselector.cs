using System.Collections;
using System.Globalization;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Controls;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Timing;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Weapons;

/// <summary>
/// The weapon inventory on the player body: which guns exist and are owned, the reserve of each, the grenades,
/// the current gun and the switch between guns, the crosshair and the ammunition and grenade labels.
/// </summary>
public sealed class weaponselector : Behaviour
{
    const float SwitchSeconds = 0.5f;
    const float HideSeconds = 0.15f;

    public int currentWeapon;
    public Transform[] Weapons = [];
    public bool[] HaveWeapons = [];
    /// <summary>Reserve per gun; -1 shows no ammunition.</summary>
    public int[] WeaponsAmmo = [];
    public int grenade = 10;
    /// <summary>Time since the scene loaded of the last grenade throw (written by the guns).</summary>
    public float lastGrenade;
    public float selectInterval = 2f;
    public float nextselect = 2f;
    public int previousWeapon;
    public AudioClip? switchsound;
    public AudioSource? myaudioSource;
    public bool canswitch = true;
    /// <summary>Requested: every gun put away (the player controller asks while climbing).</summary>
    public bool hideweapons;
    public bool oldhideweapons;
    public Text? ammotext;
    public Text? grenadetext;
    /// <summary>Clip content of the current gun, written every frame by that gun.</summary>
    public int currentammo = 10;
    public SceneObject? AIM;
    public int oldAmmo = -1;
    public int oldTotalAmmo = -1;

    /// <summary>The grenade count the label shows, so the text is made only when it changes.</summary>
    int shownGrenades = -1;

    // The body's look: while it is stopped for a dialog, the wheel and Q/E are the dialog's.
    playerrotate? look;

    // One hide or show at a time: restarting it every frame until it ends replayed the ready clip and sound.
    Routine? hiding;

    protected override void OnCreated()
    {
        foreach (var weapon in Weapons)
            weapon.SceneObject.Active = false;
        currentWeapon = 0;
        grenade = 10;
        canswitch = true;
        HaveWeapons = new bool[Weapons.Length];
        if (HaveWeapons.Length > 0)
            HaveWeapons[0] = true;
        if (WeaponsAmmo.Length == 0)
            WeaponsAmmo = new int[Weapons.Length];
        Array.Fill(HaveWeapons, true);
    }

    protected override void OnStart()
    {
        look = Get<playerrotate>();
        StartRoutine(selectWeapon(currentWeapon));
    }

    protected override void OnUpdate()
    {
        var reserve = CurrentReserve;
        if (currentammo != oldAmmo || reserve != oldTotalAmmo)
        {
            oldAmmo = currentammo;
            oldTotalAmmo = reserve;
            if (ammotext is not null)
            {
                ammotext.Content = AmmoLabel(currentammo, reserve);
                // A weapon with no rounds (the shovel) shows no ammunition box at all, not an empty one.
                ammotext.Transform.Parent?.SceneObject.Active = ammotext.Content.Length > 0;
            }
        }
        if (grenadetext is not null && grenade != shownGrenades)
        {
            shownGrenades = grenade;
            grenadetext.Content = grenade.ToString(CultureInfo.InvariantCulture);
        }

        var takesInput = look is not { stop: true };
        var cycle = takesInput ? Input.Axis("CycleWeapons") : 0f;
        var found = -1;
        // A pressed control that is not a step back (Q, the left bumper) counts as "next".
        var nextAsked = cycle > 0f || (takesInput && !hideweapons && Input.Pressed("CycleWeapons") && Input.RawAxis("CycleWeapons") >= 0f);
        if (nextAsked && Time.GameTime > nextselect && canswitch)
        {
            nextselect = Time.GameTime + selectInterval;
            found = NextOwned();
        }
        else if (cycle < 0f && Time.GameTime > nextselect && canswitch && !hideweapons)
        {
            nextselect = Time.GameTime + selectInterval;
            found = PreviousOwned();
        }
        if (found >= 0)
        {
            previousWeapon = currentWeapon;
            currentWeapon = found;
            if (currentWeapon != previousWeapon)
            {
                playSwithSound();
                StartRoutine(selectWeapon(currentWeapon));
            }
        }

        if (hideweapons != oldhideweapons && hiding is not { IsDone: false })
            hiding = StartRoutine(hideweapons ? hidecurrentWeapon(currentWeapon) : unhidecurrentWeapon(currentWeapon));
    }

    int CurrentReserve => currentWeapon >= 0 && currentWeapon < WeaponsAmmo.Length ? WeaponsAmmo[currentWeapon] : -1;

    /// <summary>"7 / 40"; nothing for a gun without ammunition.</summary>
    public static string AmmoLabel(int clip, int reserve) =>
        reserve == -1 ? "" : clip.ToString(CultureInfo.InvariantCulture) + " / " + reserve.ToString(CultureInfo.InvariantCulture);

    public void showAIM(bool show) => AIM?.Active = show;

    /// <summary>Adds a gun's reserve to the current gun's entry; each gun calls it the first time it starts.</summary>
    public void InitCurrentWeaponAmmo(int amountAmmo)
    {
        if (WeaponsAmmo.Length == 0)
            WeaponsAmmo = new int[Weapons.Length];
        WeaponsAmmo[currentWeapon] += amountAmmo;
    }

    /// <summary>The current gun's reserve changed during a reload.</summary>
    public void UpdateCurrentWeaponAmmo(int amountAmmo) => WeaponsAmmo[currentWeapon] = amountAmmo;

    /// <summary>
    /// A gun made current takes up the reserve kept here, so ammunition picked up while another gun was held
    /// reaches it instead of being overwritten at its next reload.
    /// </summary>
    internal void TakeReserve(ref int ammo)
    {
        if (CurrentReserve >= 0)
            ammo = CurrentReserve;
    }

    public void PickAmmo(int weaponNumber, int amountAmmo)
    {
        WeaponsAmmo[weaponNumber] += amountAmmo;
        if (weaponNumber == currentWeapon)
            Weapons[weaponNumber].SceneObject.SendByNameToChildren("pickAmmo", WeaponsAmmo[weaponNumber], MessageReceiver.Optional);
    }

    public void playSwithSound()
    {
        if (myaudioSource is not null)
            myaudioSource.PlayOnce(switchsound, 1f);
    }

    public IEnumerator selectWeapon(int index)
    {
        var previous = Weapons[previousWeapon].SceneObject;
        previous.SendByNameToChildren("doRetract", MessageReceiver.Optional);
        yield return Wait.Seconds(SwitchSeconds);
        previous.Active = false;
        var next = Weapons[index].SceneObject;
        next.Active = true;
        next.SendByNameToChildren("doNormal", MessageReceiver.Optional);
    }

    public IEnumerator hidecurrentWeapon(int index)
    {
        var gun = Weapons[index].SceneObject;
        gun.SendByNameToChildren("doRetract", MessageReceiver.Optional);
        yield return Wait.Seconds(HideSeconds);
        gun.Active = false;
        oldhideweapons = true; // the state applied, so a show asked for meanwhile still follows
    }

    public IEnumerator unhidecurrentWeapon(int index)
    {
        yield return Wait.Seconds(HideSeconds);
        var gun = Weapons[index].SceneObject;
        gun.Active = true;
        gun.SendByNameToChildren("doNormal", MessageReceiver.Optional);
        oldhideweapons = false;
    }

    int NextOwned()
    {
        for (var i = currentWeapon + 1; i < HaveWeapons.Length; i++)
        {
            if (HaveWeapons[i])
                return i;
        }
        return 0;
    }

    int PreviousOwned()
    {
        var start = currentWeapon >= 1 ? currentWeapon - 1 : HaveWeapons.Length - 1;
        for (var i = start; i >= 0; i--)
        {
            if (HaveWeapons[i])
                return i;
        }
        return 0;
    }
}
