/*
 * Gives tests a text log of the combat hooks: constructing it makes it the handler of one world,
 * and the calls that follow append to Calls in order. Tests compare those lines exactly, so
 * changing a format string here breaks their expectations.
 */
using Ridgeline.Engine.Core;
using Ridgeline.Fps.Combat;
using Ridgeline.Fps.Player;
using Ridgeline.Fps.Soldiers;
using Ridgeline.Fps.Weapons;

namespace Ridgeline.Fps.Tests;

/// <summary>
/// Writes each hook call of its world as one line, so a test can read the order in which the framework called them.
/// </summary>
sealed class RecordingHooks : ICombatHooks
{
    public readonly List<string> Calls = [];

    public RecordingHooks(World world) => CombatHooks.Of(world).Handler = this;

    public Action<SoldierHealth>? OnDamaged { get; set; }

    public void SoldierDamaged(SoldierHealth soldier)
    {
        Calls.Add($"damaged {soldier.Name} {soldier.hitPoints:0.#} of {soldier.EnabledHitPoints:0.#}");
        // Runs after the line is recorded, so a callback that throws still leaves its "damaged"
        // line in Calls.
        OnDamaged?.Invoke(soldier);
    }

    public void SoldierDamageHandled(SoldierHealth soldier) => Calls.Add($"handled {soldier.Name} dead={soldier.IsDead}");

    public void SoldierEnabled(SoldierHealth soldier) => Calls.Add($"enabled {soldier.Name}");

    public void SoldierFrame(SoldierHealth soldier) { }

    public void BodyPartHit(BodyPart part, in DamageInfo info) =>
        Calls.Add($"part {part.Name} head={part.isHead} player={info.FromPlayer} {info.Amount:0.#}");

    public void PlayerDied(PlayerBody player) => Calls.Add($"player died hp={player.HitPoints:0.#} moving={player.Velocity != default}");

    /// <summary>
    /// Logs only a zoom's beginning or a change of state, but counts each call: zoomed true, true,
    /// false with zoomBegan false gives two lines and three ScopeFrames.
    /// </summary>
    public void ScopeView(WeaponHolder holder, bool zoomBegan, bool zoomed)
    {
        if (zoomBegan || zoomed != LastZoomed)
            Calls.Add($"scope began={zoomBegan} zoomed={zoomed}");
        LastZoomed = zoomed;
        ScopeFrames++;
    }

    public bool LastZoomed { get; private set; }

    public int ScopeFrames { get; private set; }

    public void WeaponStarted(Weapon weapon) => Calls.Add($"weapon started {weapon.gunId} {weapon.GunName}");
}
