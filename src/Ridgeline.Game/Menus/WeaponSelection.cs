using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.Storage;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Ads;
using Ridgeline.Game.Progress;

namespace Ridgeline.Game.Menus;

/// <summary>
/// The gun shop on the gun selection panel: one gun on show with its status panel and 3D model, a row of gun
/// picker buttons, a row of skin buttons, the buy and apply-skin dialogs and their notices. Its lasting state is
/// all in the store (selected gun, current skin, ownership, cash); the fields only mirror it for the gun on show.
/// </summary>
public sealed partial class WeaponSelection : Behaviour
{
    /// <summary>The gun names of the analytics events, by gun id.</summary>
    public static readonly string[] GunNames = ["ak", "ak", "m24", "m4", "m107", "mk11"];

    /// <summary>Each gun's status panel, by gun id.</summary>
    public SceneObject?[] guns = [];

    /// <summary>Each gun's 3D model, by gun id; its first three children wear the skin.</summary>
    public SceneObject?[] guns3D = [];

    /// <summary>A further element per gun, shown and hidden with it.</summary>
    public SceneObject?[] gunsAddImages = [];

    /// <summary>The gun picker buttons, by gun id.</summary>
    public Image?[] buttonImage = [];

    public Sprite? selected;
    public Sprite? nonSelected;
    public Text? totalCash;
    public Text? GunBuyText;
    public string onBuyGun = "Do You want to buy this weapon?";
    public string onBuySkin = "Do you want to apply this skin on your gun";
    public SceneObject? gunBuyPopUp;
    public SceneObject? notEnoughCash;
    public SceneObject? buygunFistPopup;
    public SceneObject? GunSkinApplyPopup;

    /// <summary>The shop canvas; not interactable while a dialog is open.</summary>
    public UiGroup? mainCanvas;

    public WeaponStatus? selectedWeapon;
    public int selectedGun;
    public Texture[] ak_Textures = [];
    public Texture[] m24_Textures = [];
    public Texture[] m4_Textures = [];
    public Texture[] m107_Textures = [];
    public Texture[] mk11_Textures = [];

    /// <summary>The texture last chosen for the model.</summary>
    public Texture? gunTexture;

    public AudioClip? clicksound;
    public AudioSource? source;

    int shownCash = int.MinValue;

    /// <summary>The shop of <paramref name="world"/>, or null when none was created.</summary>
    public static WeaponSelection? instance(World world) =>
        world.TryGetService<Slot>()?.Shop is { IsDestroyed: false } shop ? shop : null;

    /// <summary>The current skin ("gunTexture").</summary>
    public int StoredSkin
    {
        get => Prefs.GetInt(PrefsManager.GunTextureKey, 0);
        set => Prefs.SetInt(PrefsManager.GunTextureKey, value);
    }

    protected override void OnCreated()
    {
        source = Get<AudioSource>() ?? source;
        if (source is not null)
            source.Clip = clicksound;
        World.GetService(_ => new Slot()).Shop = this;
        foreach (var panel in guns)
            panel?.Active = false;
        foreach (var button in buttonImage)
        {
            if (button is not null)
                button.Sprite = nonSelected;
        }
    }

    protected override void OnActivated()
    {
        // Every opening of the shop starts on the gun itself.
        TextureUpdate(0);
    }

    protected override void OnStart()
    {
        selectedGun = PrefsManager.getSelectedGun(Prefs);
        Log.Info("Selected gun is = " + selectedGun);
        Show(At(guns, selectedGun), true);
        Show(At(gunsAddImages, selectedGun), true);
        if (At(buttonImage, selectedGun) is { } button)
            button.Sprite = selected;
        selectedWeapon = At(guns, selectedGun)?.Get<WeaponStatus>();
        Guarded(() => selectedWeapon?.gunSkinChecking(StoredSkin));
    }

    protected override void OnUpdate() => CashText.Refresh(Prefs, totalCash, ref shownCash);

    protected override void OnRemoved()
    {
        if (World.TryGetService<Slot>() is { } slot && slot.Shop == this)
            slot.Shop = null;
    }

    /// <summary>Shows skin <paramref name="skinId"/> on the gun on show; a failure part way leaves done what was done.</summary>
    public void TextureUpdate(int skinId)
    {
        StoredSkin = skinId;
        if (selectedWeapon is null)
            return; // the first opening: no gun on show yet
        Guarded(() =>
        {
            if (TexturesOf(selectedGun) is { } textures)
                gunTexture = textures[skinId];
            selectedWeapon.gunSkinChecking(skinId);
            PaintModel(guns3D[selectedGun], gunTexture);
        });
    }

    /// <summary>A gun picker button: puts gun <paramref name="gunId"/> on show, on its own finish.</summary>
    public void OnClickGunButton(int gunId)
    {
        Tap();
        selectedGun = gunId;
        Guarded(() =>
        {
            StoredSkin = 0;
            if (TexturesOf(gunId) is { } textures)
                gunTexture = textures[0];
            PaintModel(guns3D[gunId], gunTexture);
        });
        for (var i = 0; i < guns.Length; i++)
        {
            Show(guns[i], false);
            Show(At(guns3D, i), false);
            Show(At(gunsAddImages, i), false);
        }
        foreach (var button in buttonImage)
        {
            if (button is not null)
                button.Sprite = nonSelected;
        }
        if (At(buttonImage, gunId) is { } chosen)
            chosen.Sprite = selected;
        Show(At(guns, gunId), true);
        Show(At(gunsAddImages, gunId), true);
        Log.Info("Selected gun is = " + gunId);
    }

    /// <summary>A skin button.</summary>
    public void TextureUpdater(int skinId)
    {
        Tap();
        if (skinId != 0 && !Owns(selectedGun, 0))
        {
            Show(buygunFistPopup, true);
            return;
        }
        if (skinId != StoredSkin && Owns(selectedGun, skinId))
        {
            SetInteractable(false);
            StoredSkin = skinId;
            Show(GunSkinApplyPopup, true);
            return;
        }
        TextureUpdate(skinId);
    }

    public void OnClickApplySkinYes()
    {
        SetInteractable(true);
        Show(GunSkinApplyPopup, false);
        TextureUpdate(StoredSkin);
    }

    /// <summary>Declining goes back to the gun's own finish, not to the skin shown before.</summary>
    public void OnClickApplySkinNo()
    {
        SetInteractable(true);
        Show(GunSkinApplyPopup, false);
        StoredSkin = 0;
        TextureUpdate(0);
    }

    /// <summary>The buy button of the gun on show: asks to confirm, or says what is missing.</summary>
    public void OnClickBuy()
    {
        Tap();
        var skin = StoredSkin;
        var gunOwned = Owns(selectedGun, 0);
        if (GunBuyText is not null)
            GunBuyText.Content = skin == 0 && !gunOwned ? onBuyGun : onBuySkin;
        if (skin != 0 && !gunOwned)
        {
            Show(buygunFistPopup, true);
            return;
        }
        if (PriceOf(skin) is not { } price)
            return;
        if (PrefsManager.getTotalCash(Prefs) < price)
            Show(notEnoughCash, true);
        else
            Show(gunBuyPopUp, true);
        SetInteractable(false);
    }

    /// <summary>The purchase is confirmed: spends the price and marks the gun or skin owned.</summary>
    public void OnClickYes()
    {
        Tap();
        var gun = PrefsManager.getSelectedGun(Prefs);
        var skin = StoredSkin;
        if (gunBuyPopUp is { Active: false } || PriceOf(skin) is not { } price)
            return; // no purchase is being confirmed
        // Asked twice (a double press) or after the cash changed, the purchase is not charged again.
        if (Owns(gun, skin))
        {
            CloseBuyDialog();
            return;
        }
        if (PrefsManager.getTotalCash(Prefs) < price)
        {
            Show(gunBuyPopUp, false);
            Show(notEnoughCash, true);
            return;
        }
        using (PrefsManager.Step(Prefs))
        {
            PrefsManager.setTotalCash(Prefs, -price);
            PrefsManager.setGunSkinStatus(Prefs, gun, skin, PrefsManager.unLocked);
        }
        Guarded(() => selectedWeapon?.gunSkinChecking(skin));
        CloseBuyDialog();
        AdsManager.IfPresent(World, ads => ads.LogEvent("gun_" + GunNames[gun] + "_skin_" + skin + "_unlocked"), guarded: true);
    }

    public void OnClickNo()
    {
        Tap();
        CloseBuyDialog();
    }

    /// <summary>Closes the not-enough-cash and buy-the-gun-first notices.</summary>
    public void OnClickNotEnoughCashOK()
    {
        Tap();
        Show(buygunFistPopup, false);
        Show(notEnoughCash, false);
        SetInteractable(true);
    }

    /// <summary>The tap of the free-cash control; the offer itself is the main menu's.</summary>
    public void OnClickFreeCash() => Tap();

    public void sounds() => Tap();

    /// <summary>Shows the model of gun <paramref name="gunId"/> (its status panel became visible).</summary>
    public void ShowModel(int gunId)
    {
        GunModelMaker.Ensure(At(guns3D, gunId));
        Show(At(guns3D, gunId), true);
    }

    /// <summary>The skin textures of gun <paramref name="gunId"/>; null for a gun without skins.</summary>
    public Texture[]? TexturesOf(int gunId) => gunId switch
    {
        1 => ak_Textures,
        2 => m24_Textures,
        3 => m4_Textures,
        4 => m107_Textures,
        5 => mk11_Textures,
        _ => null,
    };

    public bool Owns(int gunId, int skinId) => PrefsManager.getGunSkinStatus(Prefs, gunId, skinId) == PrefsManager.unLocked;

    int? PriceOf(int skin)
    {
        if (selectedWeapon is { } status && skin >= 0 && skin < status.gunSkinPrices.Length)
            return status.gunSkinPrices[skin];
        Log.Warning($"{this}: gun {selectedGun} has no price for skin {skin}; nothing to buy");
        return null;
    }

    void CloseBuyDialog()
    {
        Show(gunBuyPopUp, false);
        SetInteractable(true);
    }

    void Tap() => source?.Play();

    void SetInteractable(bool interactable)
    {
        if (mainCanvas is not null)
            mainCanvas.Interactable = interactable;
    }

    static void Guarded(Action step)
    {
        try
        {
            step();
        }
        catch (Exception e) when (e is IndexOutOfRangeException or ArgumentOutOfRangeException or NullReferenceException or InvalidOperationException)
        {
            // A skin beyond the texture list, a gun without textures or a model without its parts: stop here.
        }
    }

    static T? At<T>(T?[] array, int index) where T : class => index >= 0 && index < array.Length ? array[index] : null;

    static void Show(SceneObject? go, bool active)
    {
        if (go is { IsDestroyed: false })
            go.Active = active;
    }

    // Per world: the shop of one world never answers for another.
    sealed class Slot
    {
        public WeaponSelection? Shop;
    }
}
