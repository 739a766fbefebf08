using System.Globalization;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.Storage;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Menus.Look;
using Ridgeline.Game.Progress;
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
    readonly Dictionary<int, string[]> ownershipKeys = [];
    (int Gun, int OnShow, int Owned) shown = (-1, -1, -1);

    protected override void OnActivated() => shown = (-1, -1, -1);

    protected override void OnUpdate()
    {
        if (shop is null || catalog is null)
            return;
        var gunId = shop.selectedGun;
        var onShow = shop.StoredSkin;
        var owned = 0;
        var keys = KeysOf(gunId);
        for (var i = 0; i < keys.Length; i++)
        {
            if (Prefs.GetString(keys[i], "") == PrefsManager.unLocked)
                owned |= 1 << i;
        }
        if (shown == (gunId, onShow, owned))
            return; // nothing changed since the last frame
        shown = (gunId, onShow, owned);
        var gun = catalog.ById(gunId);
        var textures = shop.TexturesOf(gunId) ?? [];
        var gunOwned = (owned & 1) != 0;
        if (caption is not null)
        {
            var name = gun is not null && onShow >= 0 && onShow < gun.Skins.Count ? gun.Skins[onShow].Name : "";
            caption.Content = name.Length == 0 ? "SKINS" : "SKIN: " + name.ToUpperInvariant();
        }
        for (var i = 0; i < buttons.Length; i++)
        {
            var exists = gun is not null && i < gun.Skins.Count && i < textures.Length;
            buttons[i].SceneObject.Active = exists;
            labels[i].SceneObject.Active = exists;
            if (!exists)
                continue;
            swatches[i].Sprite = SpriteOf(textures[i]);
            var skinOwned = (owned & (1 << i)) != 0;
            labels[i].Content = skinOwned ? "OWNED" : i > 0 && !gunOwned ? "LOCKED" : gun!.Skins[i].Price.ToString(CultureInfo.InvariantCulture);
            labels[i].Color = skinOwned ? Palette.Success : Palette.TextDim;
            frames[i].Color = i == onShow ? Palette.Accent : Palette.PanelEdge;
        }
    }

    // The ownership keys of a gun's skins, made once rather than every frame. (Made by a loop of its own: a lambda
    // here would capture gunId, and C# makes the closure on every call, found or not.)
    string[] KeysOf(int gunId)
    {
        if (!ownershipKeys.TryGetValue(gunId, out var keys))
            ownershipKeys[gunId] = keys = MakeKeys(gunId, Math.Min(buttons.Length, 31));
        return keys;
    }

    static string[] MakeKeys(int gunId, int count)
    {
        var keys = new string[count];
        for (var i = 0; i < count; i++)
            keys[i] = PrefsManager.GunSkinStatusKey(gunId, i);
        return keys;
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
