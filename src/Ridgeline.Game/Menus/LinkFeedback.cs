using Ridgeline.Engine.Core;
using Ridgeline.Game.Remote;
using Ridgeline.Services.Platform;

namespace Ridgeline.Game.Menus;

/// <summary>
/// Opens an outside address for a button the player pressed and, when the desktop cannot open it, says so on
/// screen with the address to visit by hand, instead of leaving the press without an answer.
/// </summary>
public static class LinkFeedback
{
    public const string Heading = "Link not opened";

    /// <summary>Over the start-up scene's privacy questions, under advertisements and the settings panel.</summary>
    public const int AnswerSortOrder = Scenes.SplashScene.ConsentSortOrder + 1;

    /// <summary>Opens <paramref name="address"/>; false (after telling the player) when it could not be opened.</summary>
    public static bool Open(World world, string address)
    {
        var app = WorldServices.App(world);
        if (app.OpenUrl(address))
            return true;
        if (app.Opener is null)
            return false; // no desktop behind this run (headless): the address is only logged
        var message = LinkRules.Check(address, out _) is { } shown
            ? "This desktop could not open the page in a browser. You can visit it yourself at " + shown
            : "This link is not a web address the game opens.";
        var popup = GenericPopup.Ensure(world);
        // The answer must be seen over the screen whose link was pressed, the privacy questions included.
        if (popup.SceneObject.Get<Engine.UI.Canvas>() is { } canvas)
            canvas.SortOrder = Math.Max(canvas.SortOrder, AnswerSortOrder);
        popup.ShowPopup(GenericPopup.MessageEntry, Heading, message, false);
        return false;
    }
}
