using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Tweening;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Menus.Look;
using Ridgeline.Game.Progress;
using Ridgeline.Game.Scenes;
using Ridgeline.Game.Weapons;
using static Ridgeline.Game.Menus.MenuWidgets;

namespace Ridgeline.Game.Menus;

/// <summary>
/// The main menu panel: the title, the column of buttons that slides in, the cash plate, what the player carries
/// into the next level and the version. Play opens the shop on the selected gun's specs.
/// </summary>
sealed class MainMenuBuilder(World world, MainUIController menu, ShopCatalog catalog, Transform canvas, GunShopBuilder shop)
{
    const float MenuButtonWidth = 330f;
    const float MenuButtonStep = 62f;

    public void Build()
    {
        var panel = Panel(canvas, "MainMenu", visible: true);
        menu.mainMenu = panel;
        var p = panel.Transform;

        var title = Widgets.Label(p, "Title", "RIDGELINE", 84f, TopLeft, new Vector2(64f, -56f), new Vector2(640f, 96f),
            TextAlign.MiddleLeft, Palette.Accent);
        title.Wrap = false;
        title.SceneObject.Add<SimpleFade>(f => f.time = 1.2f);
        Widgets.Label(p, "Tagline", "Twenty levels. Five maps. Choose your rifle.", FontSizes.Body, TopLeft, new Vector2(68f, -150f),
            new Vector2(640f, 32f), TextAlign.MiddleLeft, Palette.TextDim).Wrap = false;

        // The buttons slide in from the left each time the main menu shows.
        var column = Widgets.Element(p, "Buttons", TopLeft, new Vector2(-MenuButtonWidth - 40f, -214f), new Vector2(MenuButtonWidth, 7 * MenuButtonStep));
        column.SceneObject.Add<SimpleMove>(m =>
        {
            m.finalPosition = new Vector3(64f, -214f, 0f);
            m.time = 0.25f;
            m.easeType = EaseType.easeOutCubic;
        });
        var c = column.Transform;
        var size = new Vector2(MenuButtonWidth, 56f);
        var play = Button(c, "Play", "PLAY", primary: true, () =>
        {
            menu.OnClickPlay();
            shop.Stats?.addOfGuns(PrefsManager.getSelectedGun(world.Prefs));
        }, TopLeft, new Vector2(MenuButtonWidth / 2f, -28f), size);
        play.Get<UiRect>()!.Pivot = new Vector2(0.5f, 0.5f); // pulses about its middle
        play.Shortcut = Engine.Controls.Key.Enter;
        play.SceneObject.Add<SimpleScale>(s =>
        {
            s.finalSize = new Vector3(1.04f, 1.04f, 1f);
            s.time = 0.9f;
            s.easeType = EaseType.easeInOutSine;
            s.isLoop = true;
        });
        // Practice with the weapon kit: nothing there is scored or stored.
        Button(c, "Training Range", "TRAINING RANGE", primary: false, () =>
        {
            menu.source?.Play();
            world.Scenes.Load(RangeScene.Name);
        }, TopLeft, new Vector2(0f, -MenuButtonStep), size);
        Button(c, "Settings", "SETTINGS", primary: false, () =>
        {
            menu.source?.Play();
            SettingsPanel.Open(world);
        }, TopLeft, new Vector2(0f, -2 * MenuButtonStep), size);
        Button(c, "RateUs", "RATE US", primary: false, menu.OnClickRateUs, TopLeft, new Vector2(0f, -3 * MenuButtonStep), size);
        // The link buttons ask before they leave the game (their confirmations are built with the dialogs).
        Button(c, "MoreGames", "MORE GAMES", primary: false, () => LinkButton(b => b.MoreGamesClick()), TopLeft, new Vector2(0f, -4 * MenuButtonStep), size);
        Button(c, "PrivacyPolicy", "PRIVACY POLICY", primary: false, () => LinkButton(b => b.PrivcyPolicyClick()), TopLeft, new Vector2(0f, -5 * MenuButtonStep), size);
        Button(c, "Exit", "EXIT", primary: false, menu.OnClickExit, TopLeft, new Vector2(0f, -6 * MenuButtonStep), size, cancel: true);

        menu.totalCash = CashPlate(p, menu.FreeCash);

        // What the player carries into the next level, in the corner.
        var summary = Widgets.Element(p, "Progress", BottomRight, new Vector2(-32f, 28f), new Vector2(420f, 84f));
        Widgets.Plate(summary, Palette.HudPlate).BlocksPointer = false;
        var gunLine = Widgets.Label(summary.Transform, "Gun", "", FontSizes.Body, TopLeft, new Vector2(16f, -8f), new Vector2(390f, 32f),
            TextAlign.MiddleLeft);
        var levelsLine = Widgets.Label(summary.Transform, "Levels", "", FontSizes.Body, TopLeft, new Vector2(16f, -44f), new Vector2(390f, 32f),
            TextAlign.MiddleLeft, Palette.TextDim);
        gunLine.Wrap = false;
        levelsLine.Wrap = false;
        summary.SceneObject.Add<MenuSummary>(s =>
        {
            s.catalog = catalog;
            s.gunText = gunLine;
            s.levelsText = levelsLine;
        });

        Widgets.Label(p, "Version", "v" + world.Application.Version, FontSizes.Small, BottomLeft, new Vector2(24f, 16f), new Vector2(200f, 24f),
            TextAlign.MiddleLeft, Palette.TextDim);
    }

    void LinkButton(Action<MainMenuButton> click)
    {
        menu.source?.Play();
        if (menu.Get<MainMenuButton>() is { } links)
            click(links);
    }
}
