/*
 * Builds the gun shop's four dialogs under one parent, wires their buttons to the
 * WeaponSelection's handlers and stores each dialog's root there, so the shop can reach them after
 * Build has run.
 */
using Ridgeline.Engine.Core;
using Ridgeline.Game.Menus.Look;

namespace Ridgeline.Game.Menus;

/// <summary>The gun shop's dialogs: confirm a purchase, not enough cash, buy the gun first, apply a skin.</summary>
sealed class ShopDialogsBuilder(MainUIController menu, Transform dialogs, WeaponSelection shop)
{
    public void Build()
    {
        var buy = Widgets.Dialog(dialogs, "GunBuyPopUp", "CONFIRM", "Buy", shop.OnClickYes, "Cancel", shop.OnClickNo);
        // The shop keeps this text element as well as the root, so the message can be changed
        // after building.
        shop.GunBuyText = Widgets.Message(buy, shop.onBuyGun);
        buy.Secondary!.IsCancel = true;
        shop.gunBuyPopUp = buy.Root;

        // The second button runs three steps in order: the shop's free cash handler, the same
        // handler as OK, then the menu's FreeCash.
        var notEnough = Widgets.Dialog(dialogs, "NotEnoughCash", "NOT ENOUGH CASH", "OK", shop.OnClickNotEnoughCashOK, "Free cash", () =>
        {
            shop.OnClickFreeCash();
            shop.OnClickNotEnoughCashOK();
            menu.FreeCash();
        });
        Widgets.Message(notEnough, "You need more cash for this. Win levels, or watch a video for free cash.");
        // Cancel goes to the first button here, since the second leads on to free cash.
        notEnough.Primary.IsCancel = true;
        shop.notEnoughCash = notEnough.Root;

        // Shares its OK handler with the cash dialog, so a change to that handler affects both.
        var gunFirst = Widgets.Dialog(dialogs, "BuyGunFirst", "BUY THE GUN FIRST", "OK", shop.OnClickNotEnoughCashOK);
        Widgets.Message(gunFirst, "Buy this gun before you choose its skins.");
        gunFirst.Primary.IsCancel = true;
        shop.buygunFistPopup = gunFirst.Root;

        var apply = Widgets.Dialog(dialogs, "GunSkinApplyPopup", "APPLY SKIN", "Apply", shop.OnClickApplySkinYes, "No", shop.OnClickApplySkinNo);
        Widgets.Message(apply, "Wear this skin on your gun?");
        apply.Secondary!.IsCancel = true;
        shop.GunSkinApplyPopup = apply.Root;
    }
}
