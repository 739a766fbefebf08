using Ridgeline.Engine.Core;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Game.Weapons;

/// <summary>A weapon crate: the player walking into it owns the gun <see cref="weaponNumber"/>.</summary>
public sealed class TriggerWeapon : Behaviour
{
    public int weaponNumber;
    public weaponselector? inventory;
    public SceneObject? player;

    protected override void OnStart() => inventory = KitPickup.FindInventory(World, ref player);

    protected override void OnTouchBegin(Collider other)
    {
        if (other.SceneObject.Tag != KitPickup.PlayerTag || inventory is not { IsDestroyed: false })
            return;
        inventory.HaveWeapons[weaponNumber] = true;
        inventory.playSwithSound();
        SceneObject.Destroy(SceneObject);
    }
}

/// <summary>What the pickups share: the player body's name and tag, and the look-up of its inventory.</summary>
internal static class KitPickup
{
    public const string PlayerObjectName = "playerController";
    public const string PlayerTag = "Player";

    public static weaponselector? FindInventory(World world, ref SceneObject? player)
    {
        player ??= world.Find(PlayerObjectName);
        return player?.Get<weaponselector>();
    }
}
