/*
 * Creates the main menu's dialogs under one parent and hands each root to a field of
 * MainUIController, whose click handlers show and hide them through those fields. Build has to run
 * before any of those handlers can have an effect, because the controller's Show skips a null
 * field silently.
 */
using Ridgeline.Engine.Core;
using Ridgeline.Game.Ads;
using Ridgeline.Game.Menus.Look;

namespace Ridgeline.Game.Menus;

/// <summary>
/// The main menu's dialogs: the exit question, free cash, no video, rate us, the link confirmations and the
/// promotion panel.
/// </summary>
sealed class MenuDialogsBuilder(World world, MainUIController menu, Transform dialogs)
{
    public void Build()
    {
        var promotion = new PromotionBuilder(world, menu, dialogs);
        menu.quitDialog = promotion.BuildQuitDialog().Root;

        // FreeCashYes closes this dialog and requests the rewarded ad. With no AdsManager in the
        // world nothing would follow the click, so the no-video dialog opens instead.
        var freeCash = Widgets.Dialog(dialogs, "FreeCashDialog", "FREE CASH", "Watch", () =>
        {
            menu.FreeCashYes();
            if (AdsManager.Instance(world) is null)
                menu.VideoNotAvailable();
        }, "No thanks", menu.FreeCashNo);
        Widgets.Message(freeCash, $"Watch a short video and get {MainUIController.FreeCashAmount} cash.");
        freeCash.Secondary!.IsCancel = true;
        menu.FreeCashDialoge = freeCash.Root;

        var noVideo = Widgets.Dialog(dialogs, "VideoNotAvailable", "NO VIDEO", "OK", menu.Ok);
        Widgets.Message(noVideo, "No video is available right now. Please try again later.");
        noVideo.Primary.IsCancel = true;
        menu.videoNotAvailble = noVideo.Root;

        // The Close lambda captures the variable, not its value, so it reads the root assigned
        // after the dialog exists.
        SceneObject? rate = null;
        var rateUs = Widgets.Dialog(dialogs, "RateUsDialog", "RATE US", "Rate", menu.OnRateUs, "Close", () => menu.objectDeactive(rate));
        Widgets.Message(rateUs, "Enjoying Ridgeline? A rating on the store page helps us a lot.");
        rateUs.Secondary!.IsCancel = true;
        rate = rateUs.Root;
        menu.rateUsDialog = rate;

        menu.moreGamesDialog = new LinkDialogsBuilder(menu, dialogs).Build();
        promotion.BuildPanel();
    }
}
