using Ridgeline.Engine.Core;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Game.Weapons;

/// <summary>An ammunition box: the player walking into it adds its cartridges to one gun's reserve.</summary>
public sealed class TriggerClip : Behaviour
{
    public int weaponNumber;
    public int ammo;
    public weaponselector? inventory;
    public SceneObject? player;

    protected override void OnStart() => inventory = KitPickup.FindInventory(World, ref player);

    protected override void OnTouchBegin(Collider other)
    {
        if (other.SceneObject.Tag != KitPickup.PlayerTag || inventory is not { IsDestroyed: false })
            return;
        inventory.PickAmmo(weaponNumber, ammo);
        inventory.playSwithSound();
        SceneObject.Destroy(SceneObject);
    }
}
