using Ridgeline.Fps.Player;
using Ridgeline.Fps.Soldiers;
using Ridgeline.Fps.Weapons;

namespace Ridgeline.Fps.Combat;

/// <summary>
/// The points in the framework's own processing where a game's rules listen in. Every call runs on the main
/// thread inside the frame that caused it.
/// </summary>
public interface ICombatHooks
{
    /// <summary>A living soldier took damage; its hit points are already lowered, its death not yet handled.</summary>
    void SoldierDamaged(SoldierHealth soldier);

    /// <summary>After the death event and the framework's death handling (or right after the damage when it lived).</summary>
    void SoldierDamageHandled(SoldierHealth soldier);

    /// <summary>A soldier became enabled; <see cref="SoldierHealth.EnabledHitPoints"/> is recorded.</summary>
    void SoldierEnabled(SoldierHealth soldier);

    /// <summary>Every frame of a living or dead soldier that is still active.</summary>
    void SoldierFrame(SoldierHealth soldier);

    /// <summary>A body part passed its (scaled) damage to its living soldier.</summary>
    void BodyPartHit(BodyPart part, in DamageInfo info);

    /// <summary>The player died: the death sound has started and movement is stopped.</summary>
    void PlayerDied(PlayerBody player);

    /// <summary>Every frame of the player's update: whether a zoom began this frame and whether the view is zoomed.</summary>
    void ScopeView(WeaponHolder holder, bool zoomBegan, bool zoomed);

    /// <summary>A weapon of the player started (its skin is applied here).</summary>
    void WeaponStarted(Weapon weapon);
}
