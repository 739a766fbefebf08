/*
 * Builds a complete gun shop out of plain scene objects, so the shop's tests need no real menu
 * scene. The constructor makes the panel hidden, adds the dialogs, then a status panel, a model
 * and a pick button per gun, and wires them all into the WeaponSelection last. Call Open before
 * reading the properties at the end, because they look through the shop's selected weapon. Arrays
 * are indexed by gun id, from 0 to 5.
 */
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Menus;

namespace Ridgeline.Game.Tests.Shop;

/// <summary>The gun shop with six guns of five skins each, its dialogs, and the panel it sits on (hidden until opened).</summary>
public sealed class ShopFixture
{
    /// <summary>
    /// One more than the five guns with textures of their own: slot 0 exists only so that ids can
    /// be used as indexes.
    /// </summary>
    public const int Guns = 6;
    public const int Skins = 5;

    public SceneObject Panel { get; }
    public WeaponSelection Shop { get; }
    public WeaponStatus[] Status { get; } = new WeaponStatus[Guns];
    public SceneObject[] Models { get; } = new SceneObject[Guns];
    public SceneObject BuyPopup { get; }
    public SceneObject NotEnoughCash { get; }
    public SceneObject BuyGunFirst { get; }
    public SceneObject ApplySkin { get; }
    public Text Question { get; }
    public UiGroup Canvas { get; }
    public Sprite Selected { get; } = new(new Texture("on", 1, 1));
    public Sprite NotSelected { get; } = new(new Texture("off", 1, 1));

    /// <param name="prices">Prices by gun, then by skin; the default makes skin s of gun g cost g × 1000 + s × 100.</param>
    public ShopFixture(World world, int[][]? prices = null)
    {
        using (world.Batch())
        {
            Panel = new SceneObject(world, "GunSelection");
            // Hidden before the shop component is added, so that the shop starts in Open, after a
            // test has set up its Prefs.
            Panel.Active = false;
            var shopCanvas = new SceneObject("ShopCanvas", Panel.Transform);
            Canvas = shopCanvas.Add<UiGroup>();
            var dialogs = new SceneObject("Dialogs", Panel.Transform);
            // Dialogs hang beside the shop canvas, not under it, so blocking the canvas does not
            // block the dialog on top.
            SceneObject Hidden(string name)
            {
                var go = new SceneObject(name, dialogs.Transform);
                go.Active = false;
                return go;
            }
            BuyPopup = Hidden("BuyPopup");
            NotEnoughCash = Hidden("NotEnoughCash");
            BuyGunFirst = Hidden("BuyGunFirst");
            ApplySkin = Hidden("ApplySkin");
            Question = new SceneObject("Question", BuyPopup.Transform).Add<Text>();

            var panels = new SceneObject?[Guns];
            var images = new Image?[Guns];
            var display = new SceneObject(world, "Guns3D");
            for (var g = 0; g < Guns; g++)
            {
                // A for loop has one variable for all its rounds. The callback below captures this
                // copy, so it keeps its own gun's number whenever it runs.
                var gunId = g;
                var statusPanel = new SceneObject("Gun" + g, shopCanvas.Transform);
                var buy = new SceneObject("Buy", statusPanel.Transform);
                // Must stay the first child of Buy: TryOnceShown finds it by index 0.
                new SceneObject("TryOnce", buy.Transform).Add<UiRect>();
                var play = new SceneObject("Play", statusPanel.Transform);
                var pricePanel = new SceneObject("PricePanel", statusPanel.Transform);
                var price = new SceneObject("Price", pricePanel.Transform).Add<Text>();
                Status[g] = statusPanel.Add<WeaponStatus>(s =>
                {
                    s.gunID = gunId;
                    // Without a price table, or where a gun's row is null, the formula applies:
                    // gun 3 with skin 2 costs 3200. A table that is given needs a row for all six
                    // guns.
                    s.gunSkinPrices = prices?[gunId] ?? [.. Enumerable.Range(0, Skins).Select(k => gunId * 1000 + k * 100)];
                    s.buyBtn = buy;
                    s.playBtn = play;
                    s.pricePanel = pricePanel;
                    s.priceText = price;
                });
                panels[g] = statusPanel;
                Models[g] = new SceneObject("Model" + g, display.Transform);
                // Three parts per model; Worn reads children 0 to 2, so the two counts must change
                // together.
                for (var part = 0; part < 3; part++)
                {
                    var partObject = new SceneObject("Part" + part, Models[g].Transform);
                    // A material of its own for each part, so a part that the shop forgets to
                    // dress shows up in Worn.
                    partObject.Add(new MeshDrawer(Primitives.Cube, new Material(name: $"gun{g} part{part}")));
                }
                Models[g].Active = false;
                images[g] = new SceneObject("Pick" + g, shopCanvas.Transform).Add<Image>();
            }
            // Comes after the loop because the callback hands over arrays that must be filled by
            // then.
            Shop = Panel.Add<WeaponSelection>(s =>
            {
                s.guns = panels;
                s.guns3D = Models;
                s.buttonImage = images;
                s.selected = Selected;
                s.nonSelected = NotSelected;
                s.GunBuyText = Question;
                s.gunBuyPopUp = BuyPopup;
                s.notEnoughCash = NotEnoughCash;
                s.buygunFistPopup = BuyGunFirst;
                s.GunSkinApplyPopup = ApplySkin;
                s.mainCanvas = Canvas;
                s.ak_Textures = Textures("ak");
                s.m24_Textures = Textures("m24");
                s.m4_Textures = Textures("m4");
                s.m107_Textures = Textures("m107");
                s.mk11_Textures = Textures("mk11");
            });
        }
    }

    /// <summary>
    /// The names, such as ak-skin3, are what the tests compare to tell which texture is worn.
    /// </summary>
    static Texture[] Textures(string gun) => [.. Enumerable.Range(0, Skins).Select(s => new Texture($"{gun}-skin{s}", 2, 2))];

    /// <summary>Opens the shop and lets it start.</summary>
    public void Open(World world)
    {
        // Activating the panel is not enough: the frame after it lets the shop start and choose
        // its gun.
        Panel.Active = true;
        world.RunFrames(1);
    }

    /// <summary>
    /// The ! only quiets the compiler: with no weapon selected this is null, and the properties
    /// below would throw.
    /// </summary>
    public WeaponStatus OnShow => Shop.selectedWeapon!;

    public string PriceText => OnShow.priceText!.Content;

    public bool BuyShown => OnShow.buyBtn!.Active;

    public bool TryOnceShown => OnShow.buyBtn!.Transform.GetChild(0).SceneObject.Active;

    public bool PlayShown => OnShow.playBtn!.Active;

    /// <summary>The textures the parts of a gun's model wear.</summary>
    public string[] Worn(int gun) =>
        [.. Enumerable.Range(0, 3).Select(i => Models[gun].Transform.GetChild(i).SceneObject.Get<MeshDrawer>()!.Material.MainTexture?.Name ?? "none")];
}
