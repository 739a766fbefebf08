/*
 * Builds the popups of the menu scene in two groups, one driven by the menu controller and one by
 * the gun shop. Each dialog's buttons are wired to handlers on its controller, and its root is
 * stored in a field there so that the controller can reach it later. A new dialog needs both
 * halves, the handlers and the stored root.
 */
using Ridgeline.Engine.Core;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Ads;
using Ridgeline.Game.Menus.Look;

namespace Ridgeline.Game.Menus;

public static partial class MenuScene
{
    static void BuildMenuDialogs(Parts parts)
    {
        var menu = parts.Menu;
        var d = parts.Dialogs;

        menu.quitDialog = BuildQuitDialog(parts).Root;

        // The handler order matters: FreeCashYes hides this dialog first, then the missing
        // AdsManager check brings up the no-video notice, so the click always gets a visible
        // answer.
        var freeCash = Widgets.Dialog(d, "FreeCashDialog", "FREE CASH", "Watch", () =>
        {
            menu.FreeCashYes();
            if (AdsManager.Instance(parts.World) is null)
                menu.VideoNotAvailable();
        }, "No thanks", menu.FreeCashNo);
        Widgets.Message(freeCash, $"Watch a short video and get {MainUIController.FreeCashAmount} cash.");
        freeCash.Secondary!.IsCancel = true;
        menu.FreeCashDialoge = freeCash.Root;

        var noVideo = Widgets.Dialog(d, "VideoNotAvailable", "NO VIDEO", "OK", menu.Ok);
        Widgets.Message(noVideo, "No video is available right now. Please try again later.");
        noVideo.Primary.IsCancel = true;
        menu.videoNotAvailble = noVideo.Root;

        // Declared ahead of the dialog because the Close handler needs the root that the call has
        // yet to return; it is filled in below, before a click can read it.
        SceneObject? rate = null;
        var rateUs = Widgets.Dialog(d, "RateUsDialog", "RATE US", "Rate", menu.OnRateUs, "Close", () => menu.objectDeactive(rate));
        Widgets.Message(rateUs, "Enjoying Ridgeline? A rating on the store page helps us a lot.");
        rateUs.Secondary!.IsCancel = true;
        rate = rateUs.Root;
        menu.rateUsDialog = rate;

        menu.moreGamesDialog = BuildLinkPopups(parts);
        BuildPromotionPanel(parts);
    }

    /// <summary>
    /// Needs parts.Shop to be set already, since the handlers and text are taken from it here.
    /// </summary>
    static void BuildShopDialogs(Parts parts)
    {
        var shop = parts.Shop!;
        var menu = parts.Menu;
        var d = parts.Dialogs;

        var buy = Widgets.Dialog(d, "GunBuyPopUp", "CONFIRM", "Buy", shop.OnClickYes, "Cancel", shop.OnClickNo);
        shop.GunBuyText = Widgets.Message(buy, shop.onBuyGun);
        buy.Secondary!.IsCancel = true;
        shop.gunBuyPopUp = buy.Root;

        // Free cash leaves through the same handler as OK, then menu.FreeCash opens the
        // rewarded-ad offer.
        var notEnough = Widgets.Dialog(d, "NotEnoughCash", "NOT ENOUGH CASH", "OK", shop.OnClickNotEnoughCashOK, "Free cash", () =>
        {
            shop.OnClickFreeCash();
            shop.OnClickNotEnoughCashOK();
            menu.FreeCash();
        });
        Widgets.Message(notEnough, "You need more cash for this. Win levels, or watch a video for free cash.");
        notEnough.Primary.IsCancel = true;
        shop.notEnoughCash = notEnough.Root;

        // Shares its OK handler with the not-enough-cash dialog, so a change to
        // OnClickNotEnoughCashOK affects both.
        var gunFirst = Widgets.Dialog(d, "BuyGunFirst", "BUY THE GUN FIRST", "OK", shop.OnClickNotEnoughCashOK);
        Widgets.Message(gunFirst, "Buy this gun before you choose its skins.");
        gunFirst.Primary.IsCancel = true;
        shop.buygunFistPopup = gunFirst.Root;

        var apply = Widgets.Dialog(d, "GunSkinApplyPopup", "APPLY SKIN", "Apply", shop.OnClickApplySkinYes, "No", shop.OnClickApplySkinNo);
        Widgets.Message(apply, "Wear this skin on your gun?");
        apply.Secondary!.IsCancel = true;
        shop.GunSkinApplyPopup = apply.Root;
    }
}
