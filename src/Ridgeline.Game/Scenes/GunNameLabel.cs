/*
 * Compares the selector's current weapon with the last one shown and, on a change, writes its name
 * and starts the fade.
 */
using Ridgeline.Engine.Core;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Weapons;

namespace Ridgeline.Game.Scenes;

/// <summary>Names the gun in hand for a moment after each switch.</summary>
public sealed class GunNameLabel : Behaviour
{
    public const float ShowSeconds = 2.5f;

    public static readonly string[] Names = ["Bolt rifle", "Machine gun", "Trench gun", "Scoped rifle", "Pistols", "Rocket launcher", "Shovel"];

    public weaponselector? inventory;
    public Text? label;

    int shown = -1;

    protected override void OnUpdate()
    {
        if (inventory is null || label is null || inventory.currentWeapon == shown)
            return;
        shown = inventory.currentWeapon;
        // An index outside Names blanks the label.
        label.Content = shown >= 0 && shown < Names.Length ? Names[shown] : "";
        // Full alpha first, so a switch made mid-fade starts bright again.
        label.FadeAlphaTo(1f, 0f, false);
        label.FadeAlphaTo(0f, ShowSeconds, false);
    }
}
