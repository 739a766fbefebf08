using System.Globalization;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Progress;

namespace Ridgeline.Game.Menus;

/// <summary>The main menu's corner note: the gun taken into the next level and the levels completed so far.</summary>
public sealed class MenuSummary : Behaviour
{
    public Weapons.ShopCatalog? catalog;
    public Text? gunText;
    public Text? levelsText;

    protected override void OnActivated()
    {
        var gun = PrefsManager.getSelectedGun(Prefs);
        if (gunText is not null)
            gunText.Content = "Gun: " + (catalog?.ById(gun)?.Name ?? "gun " + gun);
        var completed = Enumerable.Range(0, PrefsManager.LevelCount).Count(l => PrefsManager.getLevelCompleteStatus(Prefs, l) == PrefsManager.completed);
        if (levelsText is not null)
            levelsText.Content = $"Levels completed: {completed.ToString(CultureInfo.InvariantCulture)} / {PrefsManager.LevelCount}";
    }
}
