/*
 * Exercises the gun shop through the calls its buttons make and checks what the player sees, wears
 * and has left to spend. ShopFixture builds the shop's objects; a test opens it, picks a gun or
 * skin, presses Buy and answers the dialog. Ownership, the selected gun and cash live in the
 * world's Prefs, which the constructor fills with first-launch values, while the skin being looked
 * at is the shop's own StoredSkin. Prefs that the shop must see on opening are set before Open.
 */
using Ridgeline.Engine.Core;
using Ridgeline.Game.Menus;
using Ridgeline.Game.Progress;
using Ridgeline.Game.Tests.Menus;

namespace Ridgeline.Game.Tests.Shop;

/// <summary>
/// Test classes that name the same xUnit collection do not run in parallel with one another.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class GunShopTests : IDisposable
{
    readonly World world = new();

    /// <summary>
    /// The tests build on this starting state: gun 1 owned and selected, 5000 in cash.
    /// </summary>
    public GunShopTests() => MainUIController.FirstLaunchSetUp(world.Prefs);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// setTotalCash adds its argument to the balance, so the difference is passed. From 5000, a
    /// target of 2300 passes -2700.
    /// </summary>
    void SetCash(int cash) => PrefsManager.setTotalCash(world.Prefs, cash - PrefsManager.getTotalCash(world.Prefs));

    /// <summary>One gun's skin prices, a new array at each call.</summary>
    static int[] SkinPrices() => [1000, 200, 300, 400, 500];

    [Fact]
    public void Opening_shows_the_selected_gun_on_its_own_finish()
    {
        // A skin number left in Prefs must not carry over: the shop is expected to open on skin 0
        // despite this 3.
        world.Prefs.SetInt(PrefsManager.GunTextureKey, 3);
        var shop = new ShopFixture(world);
        shop.Open(world);

        Assert.Equal(1, shop.Shop.selectedGun);
        Assert.Same(shop.Status[1], shop.OnShow);
        Assert.Equal(0, shop.Shop.StoredSkin);
        Assert.True(shop.Models[1].Active);
        Assert.False(shop.Models[2].Active);
        Assert.Same(shop.Selected, shop.Shop.buttonImage[1]!.Sprite);
        Assert.Same(shop.NotSelected, shop.Shop.buttonImage[2]!.Sprite);
        Assert.True(shop.PlayShown); // gun 1 is owned from the first launch
        Assert.False(shop.BuyShown);
    }

    [Theory]
    [InlineData(2300, true)]
    [InlineData(2299, false)]
    public void Cash_equal_to_the_price_buys_and_one_less_does_not(int cash, bool buys)
    {
        // The fixture's default prices apply here: gun 2 with skin 3 costs 2 × 1000 + 3 × 100 =
        // 2300, the boundary that the two cases straddle.
        var shop = new ShopFixture(world);
        shop.Open(world);
        shop.Shop.OnClickGunButton(2);
        shop.Shop.TextureUpdater(3); // gun 2 not owned: its skins are refused
        Assert.True(shop.BuyGunFirst.Active);
        shop.Shop.OnClickNotEnoughCashOK();
        // Owning a gun is stored as its skin 0 being unlocked, so this grants gun 2 without
        // spending cash.
        PrefsManager.setGunSkinStatus(world.Prefs, 2, 0, PrefsManager.unLocked);
        shop.Shop.TextureUpdater(3); // skin 3 costs 2300
        SetCash(cash);

        shop.Shop.OnClickBuy();
        Assert.Equal(buys, shop.BuyPopup.Active);
        Assert.Equal(!buys, shop.NotEnoughCash.Active);
        // Whichever dialog came up, the shop behind it must not take clicks until the dialog is
        // answered.
        Assert.False(shop.Canvas.Interactable);
        if (buys)
        {
            shop.Shop.OnClickYes();
            // 2300 - 2300 leaves exactly 0, so spending the last coin is allowed.
            Assert.Equal(0, PrefsManager.getTotalCash(world.Prefs));
            Assert.True(shop.Shop.Owns(2, 3));
        }
        else
        {
            shop.Shop.OnClickNotEnoughCashOK();
            Assert.Equal(cash, PrefsManager.getTotalCash(world.Prefs));
            Assert.False(shop.Shop.Owns(2, 3));
        }
        Assert.True(shop.Canvas.Interactable);
    }

    [Fact]
    public void Buying_gun_2_spends_its_price_shows_play_and_logs_the_event()
    {
        var ads = new SceneObject(world, "Ads").Add<RecordingAds>();
        // Six separate arrays, one per gun, so the guns share no price list. The first entry,
        // 1000, is the price of the gun itself.
        var prices = Enumerable.Range(0, ShopFixture.Guns).Select(_ => SkinPrices()).ToArray();
        var shop = new ShopFixture(world, prices);
        shop.Open(world);
        SetCash(1500);

        shop.Shop.OnClickGunButton(2);
        Assert.Equal(2, PrefsManager.getSelectedGun(world.Prefs)); // on show, so selected, though not owned
        Assert.Equal("1000", shop.PriceText);
        Assert.False(shop.PlayShown);
        Assert.True(shop.TryOnceShown);
        shop.Shop.OnClickBuy();
        Assert.Equal("Do You want to buy this weapon?", shop.Question.Content);
        shop.Shop.OnClickYes();
        // The first press took 1000 of the 1500. The balance of 500 checked below shows that this
        // one took nothing.
        shop.Shop.OnClickYes(); // a second press is not charged again

        Assert.Equal(500, PrefsManager.getTotalCash(world.Prefs));
        Assert.Equal(PrefsManager.unLocked, PrefsManager.getGunSkinStatus(world.Prefs, 2, 0));
        Assert.True(shop.PlayShown);
        Assert.False(shop.BuyShown);
        Assert.False(shop.BuyPopup.Active);
        // The list is compared whole, so the second press must not have logged a second event
        // either. The name carries the gun's model and the skin number.
        Assert.Equal(["event gun_m24_skin_0_unlocked"], ads.Calls);
    }

    [Fact]
    public void A_failing_event_logger_does_not_stop_the_purchase()
    {
        var ads = new SceneObject(world, "Ads").Add<RecordingAds>();
        // Makes the recorder fail when an event is logged; the purchase must still be stored and
        // paid for.
        ads.FailEvents = true;
        var shop = new ShopFixture(world);
        shop.Open(world);
        shop.Shop.TextureUpdater(4); // gun 1 owned, skin 4 not: shown at once
        shop.Shop.OnClickBuy();
        Assert.Equal("Do you want to apply this skin on your gun", shop.Question.Content);
        shop.Shop.OnClickYes();
        Assert.True(shop.Shop.Owns(1, 4));
        // Gun 1 with skin 4 costs 1000 + 4 × 100 = 1400, which leaves 3600.
        Assert.Equal(5000 - 1400, PrefsManager.getTotalCash(world.Prefs));
    }

    [Fact]
    public void A_skin_of_a_gun_not_owned_shows_the_notice_and_changes_nothing()
    {
        var shop = new ShopFixture(world);
        shop.Open(world);
        shop.Shop.OnClickGunButton(3);
        // Taken after the switch to gun 3, so the comparison below is with that gun's own finish
        // and not with gun 1's.
        var texture = shop.Shop.gunTexture;

        shop.Shop.TextureUpdater(2);
        Assert.True(shop.BuyGunFirst.Active);
        Assert.True(shop.Canvas.Interactable);
        Assert.Equal(0, shop.Shop.StoredSkin);
        Assert.Same(texture, shop.Shop.gunTexture);
        Assert.Equal(["m4-skin0", "m4-skin0", "m4-skin0"], shop.Worn(3));
        // Still the price of the gun itself, 3 × 1000; skin 2 would have shown 3200.
        Assert.Equal("3000", shop.PriceText);
    }

    [Fact]
    public void An_owned_skin_asks_first_and_declining_returns_to_the_gun_itself()
    {
        // Set before opening. Gun 1 now owns skins 0 and 2 but not 3, which gives the test one
        // skin of each kind.
        PrefsManager.setGunSkinStatus(world.Prefs, 1, 2, PrefsManager.unLocked);
        var shop = new ShopFixture(world);
        shop.Open(world);
        shop.Shop.TextureUpdater(3); // not owned: shown without asking
        Assert.False(shop.ApplySkin.Active);
        Assert.Equal("ak-skin3", shop.Shop.gunTexture!.Name);
        Assert.True(shop.BuyShown);
        Assert.False(shop.TryOnceShown);
        Assert.Equal("1300", shop.PriceText);

        shop.Shop.TextureUpdater(2);
        Assert.True(shop.ApplySkin.Active);
        Assert.False(shop.Canvas.Interactable);
        // The skin is already stored while the question is open, so declining has to undo it.
        Assert.Equal(2, shop.Shop.StoredSkin);
        shop.Shop.OnClickApplySkinNo();
        // Declining goes back to skin 0, not to skin 3, which was on show before the question.
        Assert.Equal(0, shop.Shop.StoredSkin);
        Assert.Equal("ak-skin0", shop.Shop.gunTexture!.Name);
        Assert.True(shop.Canvas.Interactable);

        shop.Shop.TextureUpdater(2);
        shop.Shop.OnClickApplySkinYes();
        Assert.Equal(2, shop.Shop.StoredSkin);
        Assert.Equal("ak-skin2", shop.Shop.gunTexture!.Name);
        Assert.Equal(["ak-skin2", "ak-skin2", "ak-skin2"], shop.Worn(1));
        Assert.True(shop.PlayShown);

        shop.Shop.TextureUpdater(2); // the current skin again: no question
        Assert.False(shop.ApplySkin.Active);
    }

    [Fact]
    public void Switching_guns_resets_the_skin_and_shows_the_new_gun_price()
    {
        PrefsManager.setGunSkinStatus(world.Prefs, 1, 2, PrefsManager.unLocked);
        var shop = new ShopFixture(world);
        shop.Open(world);
        shop.Shop.TextureUpdater(2);
        shop.Shop.OnClickApplySkinYes();

        // Gun 1 is wearing skin 2 at this point. The skin must fall back to 0, or gun 4 would show
        // 4200 instead of 4000.
        shop.Shop.OnClickGunButton(4);
        Assert.Equal(0, shop.Shop.StoredSkin);
        Assert.Equal(4, PrefsManager.getSelectedGun(world.Prefs));
        Assert.Same(shop.Status[4], shop.OnShow);
        Assert.Equal("4000", shop.PriceText);
        Assert.Equal("m107-skin0", shop.Shop.gunTexture!.Name);
        Assert.True(shop.Models[4].Active);
        Assert.False(shop.Models[1].Active);
        Assert.Same(shop.Selected, shop.Shop.buttonImage[4]!.Sprite);
        Assert.Same(shop.NotSelected, shop.Shop.buttonImage[1]!.Sprite);
    }

    [Fact]
    public void A_skin_beyond_the_texture_list_changes_only_the_stored_skin()
    {
        var shop = new ShopFixture(world);
        shop.Open(world);
        shop.Shop.TextureUpdater(3);
        // Skin 3 is put on first so that the values kept here differ from those of the gun's own
        // finish; a silent reset to skin 0 would then be noticed.
        var (price, buy, texture) = (shop.PriceText, shop.BuyShown, shop.Shop.gunTexture);

        // The fixture gives a gun five textures, numbers 0 to 4, so 9 lies past the end. This
        // calls TextureUpdate directly, not the TextureUpdater used elsewhere.
        shop.Shop.TextureUpdate(9);
        Assert.Equal(9, shop.Shop.StoredSkin);
        Assert.Equal(price, shop.PriceText);
        Assert.Equal(buy, shop.BuyShown);
        Assert.Same(texture, shop.Shop.gunTexture);
        Assert.Equal(["ak-skin3", "ak-skin3", "ak-skin3"], shop.Worn(1));

        // Nothing to buy there either.
        shop.Shop.OnClickBuy();
        Assert.False(shop.BuyPopup.Active);
        Assert.Equal(5000, PrefsManager.getTotalCash(world.Prefs));
    }

    [Fact]
    public void A_model_missing_a_part_still_gets_the_right_price_and_buttons()
    {
        var shop = new ShopFixture(world);
        // Takes away the last of the model's three parts before the shop opens. Putting a skin on
        // the remaining two must not cut the update short before price and buttons are set.
        SceneObject.Destroy(shop.Models[1].Transform.GetChild(2).SceneObject);
        world.RunFrames(1);
        shop.Open(world);
        shop.Shop.TextureUpdater(4);
        Assert.Equal(4, shop.Shop.StoredSkin);
        // 1 × 1000 + 4 × 100, as for a complete model.
        Assert.Equal("1400", shop.PriceText);
        Assert.True(shop.BuyShown);
    }

    [Fact]
    public void The_row_changer_shows_one_element_and_never_touches_the_first()
    {
        var row = Enumerable.Range(0, 4).Select(i => new SceneObject(world, "Add" + i)).ToArray();
        // Starts switched off, so the changer would give itself away if it ever turned element 0
        // on.
        row[0].Active = false;
        var changer = new SceneObject(world, "Changer").Add<gunsImageChanger>(c => c.gunsAdd = row);
        changer.addOfGuns(2);
        Assert.Equal([false, false, true, false], row.Select(r => r.Active));
        // Index 0 picks the element that the changer leaves alone: the other three go off and none
        // comes on.
        changer.addOfGuns(0);
        Assert.Equal([false, false, false, false], row.Select(r => r.Active));
    }
}
