using System.Globalization;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Menus.Look;
using Ridgeline.Game.Weapons;

namespace Ridgeline.Game.Menus;

/// <summary>
/// The skin buttons of the gun on show: a swatch of each skin's texture with its price, or "OWNED", and a frame round
/// the skin on show. Follows the shop every frame, so a purchase or a change of gun shows at once.
/// </summary>
public sealed class ShopSkinRow : Behaviour
{
    public WeaponSelection? shop;
    public ShopCatalog? catalog;
    public Button[] buttons = [];
    public Image[] swatches = [];
    public Text[] labels = [];
    public Image[] frames = [];

    /// <summary>Names the skin on show ("SKIN: WOODLAND").</summary>
    public Text? caption;

    readonly Dictionary<Texture, Sprite> sprites = [];

    protected override void OnUpdate()
    {
        if (shop is null || catalog is null)
            return;
        var gunId = shop.selectedGun;
        var gun = catalog.ById(gunId);
        var textures = shop.TexturesOf(gunId) ?? [];
        var gunOwned = WeaponSelection.Owns(gunId, 0);
        var onShow = WeaponSelection.StoredSkin;
        if (caption is not null)
        {
            var name = gun is not null && onShow >= 0 && onShow < gun.Skins.Count ? gun.Skins[onShow].Name : "";
            caption.Content = name.Length == 0 ? "SKINS" : "SKIN: " + name.ToUpperInvariant();
        }
        for (var i = 0; i < buttons.Length; i++)
        {
            var exists = gun is not null && i < gun.Skins.Count && i < textures.Length;
            buttons[i].GameObject.SetActive(exists);
            labels[i].GameObject.SetActive(exists);
            if (!exists)
                continue;
            swatches[i].Sprite = SpriteOf(textures[i]);
            var owned = WeaponSelection.Owns(gunId, i);
            labels[i].Content = owned ? "OWNED" : i > 0 && !gunOwned ? "LOCKED" : gun!.Skins[i].Price.ToString(CultureInfo.InvariantCulture);
            labels[i].Color = owned ? Palette.Success : Palette.TextDim;
            frames[i].Color = i == onShow ? Palette.Accent : Palette.PanelEdge;
        }
    }

    Sprite SpriteOf(Texture texture)
    {
        if (!sprites.TryGetValue(texture, out var sprite))
        {
            sprite = new Sprite(texture, name: texture.Name);
            sprites[texture] = sprite;
        }
        return sprite;
    }
}
