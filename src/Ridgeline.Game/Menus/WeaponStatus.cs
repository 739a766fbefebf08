using System.Globalization;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Progress;

namespace Ridgeline.Game.Menus;

/// <summary>
/// The status panel of one gun in the shop: its price and either the buy control or the play control. Becoming
/// visible makes its gun the selected gun, owned or not.
/// </summary>
public sealed class WeaponStatus : Behaviour
{
    public int gunID;

    /// <summary>Price of each skin by skin id; entry 0 is the gun's.</summary>
    public int[] gunSkinPrices = [];

    /// <summary>The buy control; its first child shows only for the gun itself (skin 0).</summary>
    public SceneObject? buyBtn;

    public SceneObject? playBtn;
    public Text? priceText;
    public SceneObject? pricePanel;

    protected override void OnActivated()
    {
        PrefsManager.setSelectedGun(Prefs, gunID);
        gunSkinChecking(0);
        if (WeaponSelection.instance(World) is { } shop)
        {
            shop.selectedWeapon = this;
            shop.ShowModel(gunID);
            if (priceText is not null && gunSkinPrices.Length > 0)
                priceText.Content = FormatPrice(gunSkinPrices[0]);
        }
    }

    /// <summary>Price and controls for skin <paramref name="skinId"/> of this gun.</summary>
    public void gunSkinChecking(int skinId)
    {
        if (priceText is not null)
            priceText.Content = FormatPrice(gunSkinPrices[skinId]);
        if (PrefsManager.getGunSkinStatus(Prefs, gunID, skinId) == PrefsManager.unLocked)
        {
            buyBtn?.Active = false;
            pricePanel?.Active = false;
            playBtn?.Active = true;
        }
        else
        {
            if (buyBtn is { Transform.ChildCount: > 0 })
                buyBtn.Transform.GetChild(0).SceneObject.Active = skinId == 0;
            buyBtn?.Active = true;
            pricePanel?.Active = true;
            playBtn?.Active = false;
        }
    }

    public static string FormatPrice(int price) => price.ToString(CultureInfo.InvariantCulture);
}
