using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Art.Sounds;
using Ridgeline.Game.Menus.Look;
using Ridgeline.Game.Weapons;

namespace Ridgeline.Game.Menus;

/// <summary>
/// Builds the menu scene: the 3D backdrop and gun display, the menu canvas with its four panels (main menu, gun
/// shop, level selection, loading), the dialogs canvas above it, and the controller that ties them together.
/// </summary>
public static class MenuScene
{
    /// <summary>The menu canvas draws first; its dialogs draw above it, the settings panel above both.</summary>
    public const int MenuCanvasOrder = 0;
    public const int DialogCanvasOrder = 10;

    /// <summary>Builds the whole scene; returns its controller.</summary>
    public static MainUIController Build(World world)
    {
        GenericPopup.Ensure(world);
        using (world.Batch())
        {
            var catalog = ShopCatalog.LoadOrDefault(Content.GameContent.Folder);
            var controllerObject = new SceneObject(world, "MainUIController");
            var source = controllerObject.Add<AudioSource>();
            source.Group = AudioGroup.Effects;
            var menu = controllerObject.Add<MainUIController>();
            menu.tapSound = GameSounds.UiTap;
            menu.source = source;

            var canvas = Widgets.Canvas(world, "MenuCanvas", MenuCanvasOrder);
            menu.mainCanvas = canvas.Add<UiGroup>();
            var panels = canvas.Transform;
            var dialogs = Widgets.Canvas(world, "MenuDialogs", DialogCanvasOrder).Transform;

            // The panels reach each other through their builders: the main menu's play button the shop's specs, a
            // level button the loading panel. Build order is creation order, which draw order and look-ups follow.
            var display = new GunDisplayBuilder(world, menu, catalog);
            var shop = new GunShopBuilder(world, menu, catalog, panels, display);
            var loading = new LoadingPanelBuilder(world, menu, panels);

            new MenuBackdropBuilder(world).Build();
            display.Build();
            new MainMenuBuilder(world, menu, catalog, panels, shop).Build();
            shop.Build();
            new LevelGridBuilder(menu, catalog, panels, loading).Build();
            loading.Build();
            new MenuDialogsBuilder(world, menu, dialogs).Build();
            new ShopDialogsBuilder(menu, dialogs, shop.Selection!).Build();
            return menu;
        }
    }
}
