using Ridgeline.Engine.Core;
using Ridgeline.Game.Menus.Look;

namespace Ridgeline.Game.Menus;

/// <summary>
/// The confirmations of the main menu's link buttons: more games (the menu's more-games dialog) and the privacy
/// policy, each asking before a page opens outside the game.
/// </summary>
sealed class LinkDialogsBuilder(MainUIController menu, Transform dialogs)
{
    /// <summary>Builds both confirmations and the buttons' handler on the menu's controller; returns the more-games dialog.</summary>
    public SceneObject Build()
    {
        var links = menu.SceneObject.Add<MainMenuButton>();

        _MoreGames? more = null;
        var moreGames = Confirmation("MoreGamesDialog", "MORE GAMES", "Open", "See the other games of our studio in the store.",
            () => more?.btnYes(), () => more?.btnNo());
        more = moreGames.Add<_MoreGames>();
        links.popupMoreGame = moreGames;

        PrivacyPolicy? policy = null;
        var privacy = Confirmation("PrivacyPolicyDialog", "PRIVACY POLICY", "Read",
            "Our privacy policy opens in your browser. It says what the game keeps on this computer and what it sends.",
            () => policy?.btnYes(), () => policy?.btnNo());
        policy = privacy.Add<PrivacyPolicy>();
        links.popupPrivcyPolicy = privacy;
        return moreGames;
    }

    /// <summary>A dialog that asks before a page opens: the main button taps and opens, "Close" (and Escape) closes.</summary>
    SceneObject Confirmation(string name, string title, string yes, string message, Action onYes, Action onNo)
    {
        var dialog = Widgets.Dialog(dialogs, name, title, yes, () =>
        {
            menu.source?.Play();
            onYes();
        }, "Close", onNo);
        Widgets.Message(dialog, message);
        dialog.Secondary!.IsCancel = true;
        return dialog.Root;
    }
}
