/*
 * Passes combat events to one optional handler and keeps its exceptions away from the code that
 * raised them. The methods share one pattern: read Handler once, call the member of the same name,
 * and hand anything thrown to Report. A new hook should follow it, because a direct call on
 * Handler would let a failure break off the caller's work.
 */
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Fps.Player;
using Ridgeline.Fps.Soldiers;
using Ridgeline.Fps.Weapons;

namespace Ridgeline.Fps.Combat;

/// <summary>The game's hooks; null means none. A failing hook logs one line and the fight goes on.</summary>
public static class CombatHooks
{
    /// <summary>
    /// Holds a single handler, so assigning another replaces the first.
    /// </summary>
    public static ICombatHooks? Handler;

    internal static void SoldierDamaged(SoldierHealth soldier)
    {
        // The local copy keeps the call valid even if Handler is set to null after the test.
        if (Handler is { } h)
        {
            try { h.SoldierDamaged(soldier); }
            catch (Exception e) { Report(nameof(SoldierDamaged), soldier.ToString(), e); }
        }
    }

    internal static void SoldierDamageHandled(SoldierHealth soldier)
    {
        if (Handler is { } h)
        {
            try { h.SoldierDamageHandled(soldier); }
            catch (Exception e) { Report(nameof(SoldierDamageHandled), soldier.ToString(), e); }
        }
    }

    internal static void SoldierEnabled(SoldierHealth soldier)
    {
        if (Handler is { } h)
        {
            try { h.SoldierEnabled(soldier); }
            catch (Exception e) { Report(nameof(SoldierEnabled), soldier.ToString(), e); }
        }
    }

    internal static void SoldierFrame(SoldierHealth soldier)
    {
        if (Handler is { } h)
        {
            try { h.SoldierFrame(soldier); }
            catch (Exception e) { Report(nameof(SoldierFrame), soldier.ToString(), e); }
        }
    }

    internal static void BodyPartHit(BodyPart part, in DamageInfo info)
    {
        if (Handler is { } h)
        {
            try { h.BodyPartHit(part, info); }
            catch (Exception e) { Report(nameof(BodyPartHit), part.ToString(), e); }
        }
    }

    internal static void PlayerDied(PlayerBody player)
    {
        if (Handler is { } h)
        {
            try { h.PlayerDied(player); }
            catch (Exception e) { Report(nameof(PlayerDied), player.ToString(), e); }
        }
    }

    internal static void ScopeView(WeaponHolder holder, bool zoomBegan, bool zoomed)
    {
        if (Handler is { } h)
        {
            try { h.ScopeView(holder, zoomBegan, zoomed); }
            catch (Exception e) { Report(nameof(ScopeView), holder.ToString(), e); }
        }
    }

    internal static void WeaponStarted(Weapon weapon)
    {
        if (Handler is { } h)
        {
            try { h.WeaponStarted(weapon); }
            catch (Exception e) { Report(nameof(WeaponStarted), weapon.ToString(), e); }
        }
    }

    /// <summary>
    /// Logs the exception's type and message without a stack trace. The handler stays installed
    /// after a failure, so one that keeps failing logs a line on each call.
    /// </summary>
    static void Report(string hook, string target, Exception e) =>
        Log.Error($"{target}: combat hook {hook} failed: {e.GetType().Name}: {e.Message}");
}
