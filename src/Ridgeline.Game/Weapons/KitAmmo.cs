using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Core;

namespace Ridgeline.Game.Weapons;

/// <summary>
/// The ammunition steps the guns of the kit share: joining the inventory, who may reload, the hold a reload keeps on
/// the player, rounds into the clip, and the empty clip.
/// </summary>
internal static class KitAmmo
{
    /// <summary>
    /// The gun's first start finds the inventory on the player and adds its reserve there; every start then takes
    /// up the reserve the inventory keeps for it.
    /// </summary>
    public static weaponselector? JoinInventory(weaponselector? inventory, Transform? player, ref int ammo)
    {
        if (inventory is null)
        {
            inventory = player?.SceneObject.Get<weaponselector>();
            inventory?.InitCurrentWeaponAmmo(ammo);
        }
        inventory?.TakeReserve(ref ammo);
        return inventory;
    }

    /// <summary>The "Reload" input asks for a reload only with room in the clip and a round in reserve.</summary>
    public static bool CanLoad(int currentammo, int clipSize, int ammo) => currentammo != clipSize && ammo >= 1;

    /// <summary>A reload starts: it holds the weapon switch and the ladder, and the gun cannot aim until it ends.</summary>
    public static void BeginReload(weaponselector? inventory, playercontroller? player, ref bool isreloading, ref bool canaim)
    {
        Hold(inventory, player, true);
        isreloading = true;
        canaim = false;
    }

    /// <summary>The reload has ended: the gun may aim again, and the player switch weapons and climb.</summary>
    public static void EndReload(weaponselector? inventory, playercontroller? player, ref bool isreloading, ref bool canaim)
    {
        isreloading = false;
        canaim = true;
        Hold(inventory, player, false);
    }

    /// <summary>Fills the clip in one go from the reserve (what was left in it is not given back); the inventory is told.</summary>
    public static void Refill(ref int currentammo, ref int ammo, int clipSize, weaponselector? inventory)
    {
        var taken = Math.Min(clipSize, Math.Max(0, ammo));
        currentammo = taken;
        ammo -= taken;
        inventory?.UpdateCurrentWeaponAmmo(ammo);
    }

    /// <summary>One round from the reserve into the clip; the inventory is told.</summary>
    public static void LoadRound(ref int currentammo, ref int ammo, weaponselector? inventory)
    {
        ammo -= 1;
        currentammo += 1;
        inventory?.UpdateCurrentWeaponAmmo(ammo);
    }

    /// <summary>
    /// The empty-clip step of a frame: true when the clip is empty and the reserve can fill it, so the gun reloads.
    /// With both empty the gun can neither fire nor reload, and the trigger clicks (<see cref="Click"/>); in a frame
    /// without a click reloading is allowed again, for a reserve picked up meanwhile.
    /// </summary>
    public static bool EmptyClip(int currentammo, int ammo, bool trigger, AudioSource? source, AudioClip? emptySound, ref bool canfire, ref bool canreload)
    {
        if (currentammo > 0)
            return false;
        if (ammo > 0)
            return true;
        canfire = false;
        canreload = !Click(trigger, source, emptySound);
        return false;
    }

    /// <summary>An empty gun's trigger clicks whenever the handling source is silent; true when it did.</summary>
    public static bool Click(bool trigger, AudioSource? source, AudioClip? emptySound)
    {
        if (!trigger || source is not { IsPlaying: false })
            return false;
        source.PlayOnce(emptySound);
        return true;
    }

    /// <summary>A reload holds the weapon switch and the ladder: neither may happen until it ends.</summary>
    static void Hold(weaponselector? inventory, playercontroller? player, bool reloading)
    {
        if (inventory is not null)
            inventory.canswitch = !reloading;
        if (player is not null)
        {
            player.ReloadHoldsLadder = reloading;
            player.canclimb = !reloading && !player.crouching;
        }
    }
}
