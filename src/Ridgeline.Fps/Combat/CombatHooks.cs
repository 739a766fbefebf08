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

    internal static void SoldierDamaged(SoldierHealth soldier)
    {
        if (HandlerOf(soldier) is { } h)
        {
            try { h.SoldierDamaged(soldier); }
            catch (Exception e) { Report(nameof(SoldierDamaged), soldier.ToString(), e); }
        }
    }

    internal static void SoldierDamageHandled(SoldierHealth soldier)
    {
        if (HandlerOf(soldier) is { } h)
        {
            try { h.SoldierDamageHandled(soldier); }
            catch (Exception e) { Report(nameof(SoldierDamageHandled), soldier.ToString(), e); }
        }
    }

    internal static void SoldierEnabled(SoldierHealth soldier)
    {
        if (HandlerOf(soldier) is { } h)
        {
            try { h.SoldierEnabled(soldier); }
            catch (Exception e) { Report(nameof(SoldierEnabled), soldier.ToString(), e); }
        }
    }

    internal static void SoldierFrame(SoldierHealth soldier)
    {
        if (HandlerOf(soldier) is { } h)
        {
            try { h.SoldierFrame(soldier); }
            catch (Exception e) { Report(nameof(SoldierFrame), soldier.ToString(), e); }
        }
    }

    internal static void BodyPartHit(BodyPart part, in DamageInfo info)
    {
        if (HandlerOf(part) is { } h)
        {
            try { h.BodyPartHit(part, info); }
            catch (Exception e) { Report(nameof(BodyPartHit), part.ToString(), e); }
        }
    }

    internal static void PlayerDied(PlayerBody player)
    {
        if (HandlerOf(player) is { } h)
        {
            try { h.PlayerDied(player); }
            catch (Exception e) { Report(nameof(PlayerDied), player.ToString(), e); }
        }
    }

    internal static void ScopeView(WeaponHolder holder, bool zoomBegan, bool zoomed)
    {
        if (HandlerOf(holder) is { } h)
        {
            try { h.ScopeView(holder, zoomBegan, zoomed); }
            catch (Exception e) { Report(nameof(ScopeView), holder.ToString(), e); }
        }
    }

    internal static void WeaponStarted(Weapon weapon)
    {
        if (HandlerOf(weapon) is { } h)
        {
            try { h.WeaponStarted(weapon); }
            catch (Exception e) { Report(nameof(WeaponStarted), weapon.ToString(), e); }
        }
    }

    // Looked up without making the slot: a world whose game never installed hooks stays without them.
    static ICombatHooks? HandlerOf(Component component) => component.World.TryGetService<CombatHooks>()?.Handler;

    static void Report(string hook, string target, Exception e) =>
        Log.Error($"{target}: combat hook {hook} failed: {e.GetType().Name}: {e.Message}");
}
