using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Menus.Look;
using UiButton = Ridgeline.Engine.UI.Button;

namespace Ridgeline.Game.Menus;

/// <summary>
/// The dialogs that show the studio's other games as promotion cards: the exit question, with one card that
/// changes at every opening, and the promotion panel with all of them.
/// </summary>
sealed class PromotionBuilder(World world, MainUIController menu, Transform dialogs)
{
    const float CardWidth = 448f;
    const float SmallCardWidth = 300f;

    /// <summary>The exit dialog: the question over one promotion entry that changes at every opening.</summary>
    public Dialog BuildQuitDialog()
    {
        var quit = Widgets.Dialog(dialogs, "QuitDialog", "EXIT GAME?", "Yes", menu.OnClickYes, "No", menu.OnClickNo, width: 620f, height: 540f);
        quit.Secondary!.IsCancel = true;
        Widgets.Label(quit.Body.Transform, "Message", "Do you really want to quit?", FontSizes.Body, new Vector2(0.5f, 1f), Vector2.Zero,
            new Vector2(560f, 36f), TextAlign.MiddleCenter).Wrap = false;

        var manager = quit.Root.Add<QuitGame_Manager>();
        manager.Games = [.. BuiltInPromo.All.Select((promo, i) =>
            PromoCard(quit.Body.Transform, "Game" + (i + 1), i, promo, manager.OpenLink, new Vector2(0.5f, 1f), new Vector2(0f, -44f), CardWidth).SceneObject)];
        return quit;
    }

    /// <summary>The promotion panel shown over the menu the first time it opens in a run.</summary>
    public void BuildPanel()
    {
        var cards = BuiltInPromo.All.Length;
        var gap = 24f;
        var width = cards * SmallCardWidth + (cards - 1) * gap + 64f;
        LoadingGame_Manager? manager = null;
        var panel = Widgets.Dialog(dialogs, "PromotionPanel", "MORE FROM OUR STUDIO", "Play", () => manager?.btnPlayClick(),
            width: width, height: 420f);
        manager = panel.Root.Add<LoadingGame_Manager>();
        manager.playButton = panel.Primary;
        for (var i = 0; i < cards; i++)
        {
            var x = -(width - 64f) / 2f + SmallCardWidth / 2f + i * (SmallCardWidth + gap);
            PromoCard(panel.Body.Transform, "Game" + (i + 1), i, BuiltInPromo.All[i], manager.OpenLink, new Vector2(0.5f, 1f), new Vector2(x, -8f), SmallCardWidth);
        }
        // It comes with the start-up's promotion downloader; a run started straight in the menu has none. Shown from
        // the start, the manager hides it at once after the first visit of the run.
        panel.Root.Active = MoreGame.instance(world) is not null;
    }

    /// <summary>A clickable promotion card with its built-in title under a downloaded image's place.</summary>
    static UiRect PromoCard(Transform parent, string name, int index, BuiltInPromo promo, Action<string> open, Vector2 anchor, Vector2 position, float width)
    {
        var height = width * BuiltInPromo.Height / BuiltInPromo.Width;
        var card = Widgets.Element(parent, name, anchor, position, new Vector2(width, height + 34f), new Vector2(0.5f, 1f));

        var picture = Widgets.Element(card.Transform, "Image", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(width, height));
        var image = picture.SceneObject.Add<TextureImage>();
        var button = picture.SceneObject.Add<UiButton>();
        button.TintedGraphic = image;
        button.Tints = new StateTints(Engine.Rendering.Color.White, Palette.Hover, Palette.Pressed, Palette.Disabled);

        var caption = Widgets.Element(picture.Transform, "Caption", new Vector2(0f, 1f), new Vector2(width * 0.06f, -height * 0.14f), new Vector2(width * 0.9f, height * 0.5f));
        caption.Get<UiRect>()!.Pivot = new Vector2(0f, 1f);
        var title = Widgets.Label(caption.Transform, "Title", promo.Title, width * 0.1f, new Vector2(0f, 1f), Vector2.Zero, new Vector2(width * 0.9f, width * 0.12f), TextAlign.MiddleLeft);
        title.Wrap = false;
        title.BlocksPointer = false;
        var tagline = Widgets.Label(caption.Transform, "Tagline", promo.Tagline, Math.Max(FontSizes.Small, width * 0.04f), new Vector2(0f, 1f),
            new Vector2(2f, -width * 0.13f), new Vector2(width * 0.9f, width * 0.06f), TextAlign.MiddleLeft, Palette.Text.WithAlpha(0.85f));
        tagline.Wrap = false;
        tagline.BlocksPointer = false;

        Widgets.Label(card.Transform, "Hint", "See it in the store", FontSizes.Small, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(width, 28f),
            TextAlign.MiddleCenter, Palette.TextDim).BlocksPointer = false;

        var entry = card.SceneObject.Add<PromoEntry>();
        entry.index = index;
        entry.builtIn = promo;
        entry.image = image;
        entry.caption = caption.SceneObject;
        entry.open = open;
        button.Clicked.Add(entry.Click);
        return card;
    }
}
