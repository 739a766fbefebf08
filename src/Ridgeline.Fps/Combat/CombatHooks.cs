/*
 * Forwards combat events of one world to a single optional handler. Each internal method calls the
 * handler's method of the same name directly, so the handler runs to its end before the fight
 * continues. Exceptions are caught and passed to Report, which logs them. Setting Handler replaces
 * the previous one, as there is no list of listeners.
 */
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Fps.Player;
using Ridgeline.Fps.Soldiers;
using Ridgeline.Fps.Weapons;

namespace Ridgeline.Fps.Combat;

/// <summary>
/// Where the game listens in on the fights of one world; no handler means nobody does. A failing hook logs one line
/// and the fight goes on.
/// </summary>
public sealed class CombatHooks
{
    /// <summary>The game's hooks into the fights of this world; null means none.</summary>
    public ICombatHooks? Handler { get; set; }

    /// <summary>The combat hooks of <paramref name="world"/>, made on first use.</summary>
    public static CombatHooks Of(World world) => world.GetService(static _ => new CombatHooks());

    internal void SoldierDamaged(SoldierHealth soldier)
    {
        // Reads Handler once, so the call goes to the very object that was tested for null.
        if (Handler is { } h)
        {
            // The exception ends here and the caller carries on, but whatever the handler changed
            // before failing stays changed. The target's text is built only on failure, which
            // keeps the normal path free of that cost.
            try { h.SoldierDamaged(soldier); }
            catch (Exception e) { Report(nameof(SoldierDamaged), soldier.ToString(), e); }
        }
    }

    internal void SoldierDamageHandled(SoldierHealth soldier)
    {
        if (Handler is { } h)
        {
            try { h.SoldierDamageHandled(soldier); }
            catch (Exception e) { Report(nameof(SoldierDamageHandled), soldier.ToString(), e); }
        }
    }

    internal void SoldierEnabled(SoldierHealth soldier)
    {
        if (Handler is { } h)
        {
            try { h.SoldierEnabled(soldier); }
            catch (Exception e) { Report(nameof(SoldierEnabled), soldier.ToString(), e); }
        }
    }

    internal void SoldierFrame(SoldierHealth soldier)
    {
        if (Handler is { } h)
        {
            try { h.SoldierFrame(soldier); }
            catch (Exception e) { Report(nameof(SoldierFrame), soldier.ToString(), e); }
        }
    }

    internal void BodyPartHit(BodyPart part, in DamageInfo info)
    {
        if (Handler is { } h)
        {
            try { h.BodyPartHit(part, info); }
            catch (Exception e) { Report(nameof(BodyPartHit), part.ToString(), e); }
        }
    }

    internal void PlayerDied(PlayerBody player)
    {
        if (Handler is { } h)
        {
            try { h.PlayerDied(player); }
            catch (Exception e) { Report(nameof(PlayerDied), player.ToString(), e); }
        }
    }

    /// <summary>
    /// Both flags pass through as given; nothing here checks whether the zoom changed since the
    /// last call.
    /// </summary>
    internal void ScopeView(WeaponHolder holder, bool zoomBegan, bool zoomed)
    {
        if (Handler is { } h)
        {
            try { h.ScopeView(holder, zoomBegan, zoomed); }
            catch (Exception e) { Report(nameof(ScopeView), holder.ToString(), e); }
        }
    }

    internal void WeaponStarted(Weapon weapon)
    {
        if (Handler is { } h)
        {
            try { h.WeaponStarted(weapon); }
            catch (Exception e) { Report(nameof(WeaponStarted), weapon.ToString(), e); }
        }
    }

    /// <summary>
    /// The hook's name comes from nameof, so renaming a method above changes the log text too. Only
    /// the exception's type and message are written, without a stack trace.
    /// </summary>
    static void Report(string hook, string target, Exception e) =>
        Log.Error($"{target}: combat hook {hook} failed: {e.GetType().Name}: {e.Message}");
}
