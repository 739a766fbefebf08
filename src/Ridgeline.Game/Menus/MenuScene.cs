using System.Numerics;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Art.Sounds;
using Ridgeline.Game.Menus.Look;
using Ridgeline.Game.Progress;
using Ridgeline.Game.Weapons;
using UiButton = Ridgeline.Engine.UI.Button;

namespace Ridgeline.Game.Menus;

/// <summary>
/// Builds the menu scene: the 3D backdrop and gun display, the menu canvas with its four panels (main menu, gun
/// shop, level selection, loading), the dialogs canvas above it, and the controller that ties them together.
/// </summary>
public static partial class MenuScene
{
    /// <summary>The menu canvas draws first; its dialogs draw above it, the settings panel above both.</summary>
    public const int MenuCanvasOrder = 0;
    public const int DialogCanvasOrder = 10;

    static readonly Vector2 TopLeft = new(0f, 1f);
    static readonly Vector2 TopRight = new(1f, 1f);
    static readonly Vector2 BottomLeft = new(0f, 0f);
    static readonly Vector2 BottomRight = new(1f, 0f);
    static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>What the builders hand each other while the scene is put together.</summary>
    sealed class Parts
    {
        public required MainUIController Menu;

        /// <summary>The world the scene is built in.</summary>
        public World World => Menu.World;
        public required ShopCatalog Catalog;
        public required Transform Canvas;
        public required Transform Dialogs;
        public WeaponSelection? Shop;
        public gunsImageChanger? Stats;
        public SceneObject? Display;
        public Level.Loading? Loading;
    }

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
            menu.mainCanvas = canvas.Add<CanvasGroup>();
            var dialogs = Widgets.Canvas(world, "MenuDialogs", DialogCanvasOrder);
            var parts = new Parts { Menu = menu, Catalog = catalog, Canvas = canvas.Transform, Dialogs = dialogs.Transform };

            BuildBackdrop(parts);
            BuildMainMenu(parts);
            BuildShop(parts);
            BuildLevels(parts);
            BuildLoading(parts);
            BuildMenuDialogs(parts);
            BuildShopDialogs(parts);
            return menu;
        }
    }

    /// <summary>A button of the menus' look with listeners and, optionally, the Escape key.</summary>
    static UiButton Button(Transform parent, string name, string caption, bool primary, Action onClick,
        Vector2 anchor, Vector2 position, Vector2? size = null, bool cancel = false)
    {
        var button = Widgets.Button(parent, name, caption, primary, onClick, anchor, position, size);
        button.IsCancel = cancel;
        return button;
    }

    /// <summary>A panel of the menu canvas covering the whole screen.</summary>
    static SceneObject Panel(Parts parts, string name, bool visible)
    {
        var panel = Widgets.Fill(parts.Canvas, name).SceneObject;
        panel.Active = visible;
        return panel;
    }

    /// <summary>The heading in the top-left corner of a screen below the main menu.</summary>
    static void ScreenTitle(Transform parent, string text, float width) =>
        Widgets.Label(parent, "Title", text, FontSizes.Heading, TopLeft, new Vector2(40f, -24f), new Vector2(width, 64f),
            TextAlign.MiddleLeft, Palette.Accent).Wrap = false;

    /// <summary>The cash plate of a screen's top bar: "CASH" and the amount, with a "+" for free cash.</summary>
    static Text CashPlate(Transform parent, Action onFreeCash)
    {
        var plate = Widgets.Element(parent, "CashPlate", TopRight, new Vector2(-32f, -24f), new Vector2(300f, 60f));
        Widgets.Plate(plate, Palette.HudPlate, Palette.PanelEdge).BlocksPointer = false;
        Widgets.Label(plate.Transform, "Caption", "CASH", FontSizes.Small, new Vector2(0f, 0.5f), new Vector2(18f, 0f),
            new Vector2(70f, 30f), TextAlign.MiddleLeft, Palette.TextDim).Wrap = false;
        var amount = Widgets.Label(plate.Transform, "Amount", PrefsManager.getTotalCash(parent.SceneObject.World.Prefs).ToString(System.Globalization.CultureInfo.InvariantCulture),
            FontSizes.Figure, new Vector2(0f, 0.5f), new Vector2(84f, 0f), new Vector2(140f, 44f), TextAlign.MiddleLeft, Palette.Accent);
        amount.Wrap = false;
        Button(plate.Transform, "FreeCash", "+", primary: true, onFreeCash, new Vector2(1f, 0.5f), new Vector2(-8f, 0f), new Vector2(48f, 44f));
        return amount;
    }

    /// <summary>A flat sprite of one colour (picker button looks).</summary>
    static Sprite FlatSprite(string name, Color color)
    {
        var texture = Texture.FromFunction(name, 4, 4, (_, _) => color);
        return new Sprite(texture, name: name);
    }

    static void Show(SceneObject? go, bool active)
    {
        if (go is { IsDestroyed: false })
            go.Active = active;
    }
}
