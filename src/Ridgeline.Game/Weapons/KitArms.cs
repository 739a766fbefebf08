using Ridgeline.Engine.Animation;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Timing;

namespace Ridgeline.Game.Weapons;

/// <summary>
/// The melee and grenade hand-over the guns of the kit share: the gun pulls away while the melee object or the
/// grenade arm does its work, then takes over again.
/// </summary>
internal static class KitArms
{
    /// <summary>Seconds of level time between two grenades.</summary>
    public const float GrenadeInterval = 1f;

    /// <summary>A grenade may go: one is left and a second has passed since the last. Marks this one as the last.</summary>
    public static bool GrenadeTurn(weaponselector? inventory, float sinceSceneLoad)
    {
        if (inventory is not { grenade: >= 1 } || !(sinceSceneLoad > inventory.lastGrenade + GrenadeInterval))
            return false;
        inventory.lastGrenade = sinceSceneLoad;
        return true;
    }

    /// <summary>One melee strike, unless the melee object is still out from the last.</summary>
    public static IEnumerator<object?> Melee(Transform? meleeweapon, Action<bool> setRetract)
    {
        if (meleeweapon is null || meleeweapon.SceneObject.IsActiveInScene)
            yield break;
        yield return Retracted(meleeweapon, "melee", setRetract);
    }

    /// <summary>One grenade throw; the arm takes the grenade from the inventory.</summary>
    public static IEnumerator<object?> Throw(Transform? grenadethrower, Action<bool> setRetract)
    {
        if (grenadethrower is null)
            yield break;
        yield return Retracted(grenadethrower, "throwstuff", setRetract);
    }

    /// <summary>
    /// A gun put away in the middle of a melee or a throw would leave the arm out for good (and every later melee
    /// refused): take it back and end the retract.
    /// </summary>
    public static void TakeBack(bool retract, Transform? meleeweapon, Transform? grenadethrower, Action<bool> setRetract)
    {
        if (!retract)
            return;
        KitTools.Show(meleeweapon, false);
        KitTools.Show(grenadethrower, false);
        setRetract(false);
    }

    /// <summary>
    /// Pulls the gun away for the arm: switches it on, sends it <paramref name="message"/>, waits for its default
    /// clip and switches it off again.
    /// </summary>
    static IEnumerator<object?> Retracted(Transform arm, string message, Action<bool> setRetract)
    {
        setRetract(true);
        arm.SceneObject.Active = true;
        arm.SceneObject.SendByNameToChildren(message, MessageReceiver.Optional);
        yield return Wait.Seconds(arm.SceneObject.Get<ClipAnimation>()?.Clip?.Length ?? 0f);
        setRetract(false);
        arm.SceneObject.Active = false;
    }
}
