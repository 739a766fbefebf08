using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Menus;

namespace Ridgeline.Game.Tests.Shop;

/// <summary>The gun shop with six guns of five skins each, its dialogs, and the panel it sits on (hidden until opened).</summary>
public sealed class ShopFixture
{
    public const int Guns = 6;
    public const int Skins = 5;

    public readonly GameObject Panel;
    public readonly WeaponSelection Shop;
    public readonly WeaponStatus[] Status = new WeaponStatus[Guns];
    public readonly GameObject[] Models = new GameObject[Guns];
    public readonly GameObject BuyPopup, NotEnoughCash, BuyGunFirst, ApplySkin;
    public readonly Text Question;
    public readonly CanvasGroup Canvas;
    public readonly Sprite Selected = new(new Texture("on", 1, 1)), NotSelected = new(new Texture("off", 1, 1));

    /// <param name="prices">Prices by gun, then by skin; the default makes skin s of gun g cost g × 1000 + s × 100.</param>
    public ShopFixture(int[][]? prices = null)
    {
        using (World.Current.Batch())
        {
            Panel = new GameObject("GunSelection");
            Panel.SetActive(false);
            var shopCanvas = new GameObject("ShopCanvas", Panel.Transform);
            Canvas = shopCanvas.AddComponent<CanvasGroup>();
            var dialogs = new GameObject("Dialogs", Panel.Transform);
            GameObject Hidden(string name)
            {
                var go = new GameObject(name, dialogs.Transform);
                go.SetActive(false);
                return go;
            }
            BuyPopup = Hidden("BuyPopup");
            NotEnoughCash = Hidden("NotEnoughCash");
            BuyGunFirst = Hidden("BuyGunFirst");
            ApplySkin = Hidden("ApplySkin");
            Question = new GameObject("Question", BuyPopup.Transform).AddComponent<Text>();

            var panels = new GameObject?[Guns];
            var images = new Image?[Guns];
            var display = new GameObject("Guns3D");
            for (var g = 0; g < Guns; g++)
            {
                var gunId = g;
                var statusPanel = new GameObject("Gun" + g, shopCanvas.Transform);
                var buy = new GameObject("Buy", statusPanel.Transform);
                new GameObject("TryOnce", buy.Transform).AddComponent<RectTransform>();
                var play = new GameObject("Play", statusPanel.Transform);
                var pricePanel = new GameObject("PricePanel", statusPanel.Transform);
                var price = new GameObject("Price", pricePanel.Transform).AddComponent<Text>();
                Status[g] = statusPanel.AddComponent<WeaponStatus>(s =>
                {
                    s.gunID = gunId;
                    s.gunSkinPrices = prices?[gunId] ?? [.. Enumerable.Range(0, Skins).Select(k => gunId * 1000 + k * 100)];
                    s.buyBtn = buy;
                    s.playBtn = play;
                    s.pricePanel = pricePanel;
                    s.priceText = price;
                });
                panels[g] = statusPanel;
                Models[g] = new GameObject("Model" + g, display.Transform);
                for (var part = 0; part < 3; part++)
                {
                    var partObject = new GameObject("Part" + part, Models[g].Transform);
                    partObject.AddComponent(new MeshRenderer(Primitives.Cube, new Material(name: $"gun{g} part{part}")));
                }
                Models[g].SetActive(false);
                images[g] = new GameObject("Pick" + g, shopCanvas.Transform).AddComponent<Image>();
            }
            Shop = Panel.AddComponent<WeaponSelection>(s =>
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

    static Texture[] Textures(string gun) => [.. Enumerable.Range(0, Skins).Select(s => new Texture($"{gun}-skin{s}", 2, 2))];

    /// <summary>Opens the shop and lets it start.</summary>
    public void Open(World world)
    {
        Panel.SetActive(true);
        world.RunFrames(1);
    }

    public WeaponStatus OnShow => Shop.selectedWeapon!;

    public string PriceText => OnShow.priceText!.Content;

    public bool BuyShown => OnShow.buyBtn!.ActiveSelf;

    public bool TryOnceShown => OnShow.buyBtn!.Transform.GetChild(0).GameObject.ActiveSelf;

    public bool PlayShown => OnShow.playBtn!.ActiveSelf;

    /// <summary>The textures the parts of a gun's model wear.</summary>
    public string[] Worn(int gun) =>
        [.. Enumerable.Range(0, 3).Select(i => Models[gun].Transform.GetChild(i).GameObject.GetComponent<MeshRenderer>()!.Material.MainTexture?.Name ?? "none")];
}
