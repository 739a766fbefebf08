/*
 * Builds the gun shop's panel once, hidden, and hands its pieces to the components that run it.
 * Build fills arrays indexed by gun id (status panels, name cards, picker images and stat bars)
 * and takes the 3D models in the same order, so one id picks out everything belonging to a gun.
 * The arrays then go to a WeaponSelection on the panel and a gunsImageChanger on the specs sheet.
 * Click handlers are made before those components exist, so they read Selection and Stats when
 * pressed, not when built. The gun display's own Build has to run before this one.
 */
using System.Globalization;
using System.Numerics;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Fps.Weapons;
using Ridgeline.Game.Ads;
using Ridgeline.Game.Art;
using Ridgeline.Game.Art.Sounds;
using Ridgeline.Game.Menus.Look;
using Ridgeline.Game.Weapons;
using static Ridgeline.Game.Menus.MenuWidgets;

namespace Ridgeline.Game.Menus;

/// <summary>
/// The gun shop panel: a picker button a gun, its name card, its specs, its price with the buy or play control,
/// the skin row, the cash plate and the turntable of the gun display, all tied together by the shop's
/// <see cref="WeaponSelection"/>.
/// </summary>
sealed class GunShopBuilder(World world, MainUIController menu, ShopCatalog catalog, Transform canvas, GunDisplayBuilder display)
{
    const float PickerWidth = 250f;
    const float StatusWidth = 400f;
    const float PickerStep = 70f;
    const float SwatchSize = 84f;
    /// <summary>
    /// Left edge to left edge of neighbouring swatches. A frame is SwatchSize + 8 = 92 wide, so 100
    /// leaves a gap of 8; a larger swatch needs a larger step.
    /// </summary>
    const float SwatchStep = 100f;

    /// <summary>The shop, once built.</summary>
    public WeaponSelection? Selection { get; private set; }

    /// <summary>The specs sheet, which shows the stats of the gun picked, once built.</summary>
    public gunsImageChanger? Stats { get; private set; }

    /// <summary>
    /// Selection and Stats are null until this has run. A second call would build another panel and
    /// point both properties and menu.gunSelection at the new one.
    /// </summary>
    public void Build()
    {
        var panel = Panel(canvas, "GunSelection", visible: false);
        menu.gunSelection = panel;
        var shopCanvas = Widgets.Fill(panel.Transform, "ShopCanvas");
        var group = shopCanvas.SceneObject.Add<UiGroup>();
        var s = shopCanvas.Transform;

        ScreenTitle(s, "GUN SHOP", 480f);

        // Slots are counted by gun id, not by guns, so an id without a gun leaves null in its slot
        // and whatever reads these arrays has to allow for that.
        var slots = catalog.SlotCount;
        var statusPanels = new SceneObject?[slots];
        var nameCards = new SceneObject?[slots];
        var pickers = new Image?[slots];
        var selected = FlatSprite("picker selected", Palette.Primary);
        var notSelected = FlatSprite("picker", Palette.Secondary);
        var stats = new SceneObject?[slots];

        var sheet = Widgets.Element(s, "Specs", TopRight, new Vector2(-32f, -190f), new Vector2(400f, 190f));
        Widgets.Plate(sheet, Palette.HudPlate).BlocksPointer = false;
        var heading = Widgets.Label(sheet.Transform, "Heading", "SPECS", FontSizes.Small, TopLeft, new Vector2(16f, -8f),
            new Vector2(200f, 24f), TextAlign.MiddleLeft, Palette.TextDim);
        // Slot 0 holds the heading instead of a gun's bars, which is why the loops below treat
        // index 0 apart.
        stats[0] = heading.SceneObject;

        var row = 0;
        foreach (var gun in catalog.Guns)
        {
            var id = gun.Id;
            // Rows follow catalogue order, not ids, so a gap in the ids leaves no gap in the
            // column: the first picker is at -110, the second at -180, the third at -250.
            var y = -110f - row++ * PickerStep;
            var picker = Button(s, "Gun " + gun.Name, gun.Name.ToUpperInvariant(), primary: false, () => Pick(id), TopLeft,
                new Vector2(40f, y), new Vector2(PickerWidth, 58f));
            Widgets.CaptionOf(picker)!.FontSize = FontSizes.Body;
            var image = picker.Get<Image>()!;
            // The colour is in the sprite, so the image itself is set to white to show it
            // unchanged; the picked and unpicked looks then differ by sprite alone.
            image.Color = Color.White;
            image.Sprite = notSelected;
            pickers[id] = image;

            nameCards[id] = NameCard(s, gun);
            // Bars for id 0 would overwrite the heading kept in that slot.
            if (id > 0)
                stats[id] = StatBars(sheet.Transform, gun);
            statusPanels[id] = StatusPanel(s, gun);
        }

        Button(s, "Back", "BACK", primary: false, menu.OnClickGunSelectionBack, BottomLeft, new Vector2(40f, 28f),
            new Vector2(PickerWidth, 56f), cancel: true);

        Stats = sheet.SceneObject.Add<gunsImageChanger>(c => c.gunsAdd = stats);
        // Every block of bars is created at the same place on the sheet, so they would be drawn
        // over each other if left active. Skipping the first entry keeps the heading visible.
        foreach (var card in stats.Skip(1))
            Hide(card);

        // The shop's own handler runs before the menu's. Selection is still null while this is
        // being built and is looked up at the press.
        var cash = CashPlate(s, () =>
        {
            Selection?.OnClickFreeCash();
            menu.FreeCash();
        });

        var skinRow = SkinRow(s);

        // Throws InvalidOperationException if the display has no root yet. The models come back
        // indexed by gun id and may still be empty objects, since GunModelMaker fills them over
        // later frames or on demand.
        var models = display.BuildModels();
        panel.Add<AudioSource>();
        Selection = panel.Add<WeaponSelection>(w =>
        {
            w.guns = statusPanels;
            w.guns3D = models;
            w.gunsAddImages = nameCards;
            w.buttonImage = pickers;
            w.selected = selected;
            w.nonSelected = notSelected;
            w.totalCash = cash;
            w.mainCanvas = group;
            w.clicksound = GameSounds.UiTap;
            // These numbers are written out rather than read from the catalogue, so renumbering
            // the guns means changing this list as well.
            w.ak_Textures = GunSkins.TexturesOf(1);
            w.m24_Textures = GunSkins.TexturesOf(2);
            w.m4_Textures = GunSkins.TexturesOf(3);
            w.m107_Textures = GunSkins.TexturesOf(4);
            w.mk11_Textures = GunSkins.TexturesOf(5);
        });
        // The row had to exist before the selection did, so the link back is made last; until then
        // a swatch press does nothing.
        skinRow.shop = Selection;
    }

    /// <summary>
    /// Keeps the two halves of the shop in step: the selection and the specs sheet each hold their
    /// own array, and both must be given the same id.
    /// </summary>
    void Pick(int id)
    {
        Selection?.OnClickGunButton(id);
        Stats?.addOfGuns(id);
    }

    /// <summary>The name plate shown with a gun: its shop name and what kind of gun it is.</summary>
    static SceneObject NameCard(Transform parent, ShopGun gun)
    {
        var card = Widgets.Element(parent, "Card " + gun.Name, TopRight, new Vector2(-32f, -100f), new Vector2(400f, 84f));
        Widgets.Plate(card, Palette.HudPlate).BlocksPointer = false;
        Widgets.Label(card.Transform, "Name", gun.Name.ToUpperInvariant(), FontSizes.Title, TopLeft, new Vector2(16f, -6f),
            new Vector2(370f, 46f), TextAlign.MiddleLeft).Wrap = false;
        var profile = GunProfile.ById(gun.Id);
        // A bolt gun reads the same with or without ImageZoom; for the others it adds "scoped".
        // Any mode other than Bolt and Semi falls through to the automatic wording, so a new
        // FireMode needs its own case here.
        var kind = profile.Mode switch
        {
            FireMode.Bolt => "Bolt-action rifle",
            FireMode.Semi => profile.ImageZoom ? "Semi-automatic, scoped" : "Semi-automatic",
            _ => profile.ImageZoom ? "Automatic, scoped" : "Automatic rifle",
        };
        Widgets.Label(card.Transform, "Kind", kind, FontSizes.Small, TopLeft, new Vector2(16f, -54f), new Vector2(370f, 24f),
            TextAlign.MiddleLeft, Palette.TextDim).Wrap = false;
        // Cards share one position, so each starts hidden.
        card.SceneObject.Active = false;
        return card.SceneObject;
    }

    /// <summary>Four bars comparing a gun with the strongest of the six in each respect.</summary>
    static SceneObject StatBars(Transform sheet, ShopGun gun)
    {
        // Each fraction is the gun's figure over the highest among all profiles, so the best gun
        // fills its bar and changing one profile can shift the bars of the rest. The cast to float
        // on the magazine matters: 5 rounds against 30 gives 0.17, where whole-number division
        // would give 0.
        var profile = GunProfile.ById(gun.Id);
        var all = GunProfile.All;
        (string Label, float Fraction, string Value)[] rows =
        [
            ("Damage", profile.Damage / all.Max(g => g.Damage), profile.Damage.ToString("0", CultureInfo.InvariantCulture)),
            ("Fire rate", profile.RoundsPerMinute / all.Max(g => g.RoundsPerMinute), profile.RoundsPerMinute.ToString("0", CultureInfo.InvariantCulture) + "/min"),
            ("Magazine", profile.MagazineSize / (float)all.Max(g => g.MagazineSize), profile.MagazineSize.ToString(CultureInfo.InvariantCulture)),
            ("Range", profile.Range / all.Max(g => g.Range), profile.Range.ToString("0", CultureInfo.InvariantCulture) + " m"),
        ];
        var block = Widgets.Fill(sheet, "Stats " + gun.Name);
        for (var i = 0; i < rows.Length; i++)
        {
            // Four rows land at -40, -76, -112 and -148; the last ends at -174, inside the sheet's
            // height of 190. A fifth would run past it. The track sits 8 lower to centre its 10
            // units in the row's 26.
            var y = -40f - i * 36f;
            Widgets.Label(block.Transform, rows[i].Label, rows[i].Label, FontSizes.Small, TopLeft, new Vector2(16f, y),
                new Vector2(110f, 26f), TextAlign.MiddleLeft).Wrap = false;
            var track = Widgets.Element(block.Transform, rows[i].Label + " bar", TopLeft, new Vector2(130f, y - 8f), new Vector2(170f, 10f));
            Widgets.Plate(track, Palette.Secondary).BlocksPointer = false;
            var fill = Widgets.Fill(track.Transform, "Fill");
            var image = Widgets.Plate(fill, Palette.Accent);
            image.BlocksPointer = false;
            image.FillShape = FillShape.Horizontal;
            // The floor of 0.05 keeps a very low figure visible as a sliver: 0.02 is drawn as
            // 0.05, or 8.5 of the track's 170 units. The number beside the bar is not altered.
            image.FillFraction = Math.Clamp(rows[i].Fraction, 0.05f, 1f);
            Widgets.Label(block.Transform, rows[i].Label + " value", rows[i].Value, FontSizes.Small, TopLeft, new Vector2(306f, y),
                new Vector2(84f, 26f), TextAlign.MiddleRight, Palette.TextDim).Wrap = false;
        }
        return block.SceneObject;
    }

    /// <summary>A gun's status panel: its price, and the buy control (with the try-once offer before it) or the play control.</summary>
    SceneObject StatusPanel(Transform parent, ShopGun gun)
    {
        var status = Widgets.Element(parent, "Status " + gun.Name, BottomRight, new Vector2(-32f, 28f), new Vector2(StatusWidth, 150f));
        Widgets.Plate(status, Palette.Panel, Palette.PanelEdge).BlocksPointer = false;

        var pricePanel = Widgets.Element(status.Transform, "PricePanel", TopLeft, new Vector2(20f, -14f), new Vector2(300f, 50f));
        Widgets.Label(pricePanel.Transform, "Caption", "PRICE", FontSizes.Small, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(80f, 30f),
            TextAlign.MiddleLeft, Palette.TextDim).Wrap = false;
        var price = Widgets.Label(pricePanel.Transform, "Price", "", FontSizes.Figure, new Vector2(0f, 0.5f), new Vector2(84f, 0f),
            new Vector2(210f, 46f), TextAlign.MiddleLeft, Palette.Accent);
        price.Wrap = false;

        // The buy control is a group: its first child is the try-once offer, shown only for the gun itself.
        var buy = Widgets.Element(status.Transform, "Buy", BottomRight, new Vector2(-16f, 18f), new Vector2(StatusWidth - 32f, 56f));
        // The ads manager is looked up at each press, so one that appears after the menu is built
        // is still found. With none, the request is followed by the menu's not-available response.
        var tryOnce = Button(buy.Transform, "TryOnce", "TRY ONCE (AD)", primary: false, () =>
        {
            menu.watchAdToPlayOnce();
            if (AdsManager.Instance(world) is null)
                menu.VideoNotAvailable();
        }, BottomLeft, Vector2.Zero, new Vector2(200f, 56f));
        Widgets.CaptionOf(tryOnce)!.FontSize = FontSizes.Body;
        Button(buy.Transform, "BuyButton", "BUY", primary: true, () => Selection?.OnClickBuy(), BottomRight, Vector2.Zero,
            new Vector2(160f, 56f));

        // Play covers exactly the same rectangle as the buy group, so the layout relies on one of
        // the two being inactive. WeaponStatus is given both objects below.
        var play = Button(status.Transform, "PlayButton", "SELECT LEVEL", primary: true, menu.OnClickGunSelectionPlay, BottomRight,
            new Vector2(-16f, 18f), new Vector2(StatusWidth - 32f, 56f));
        Widgets.Label(play.Transform, "Owned", "OWNED", FontSizes.Small, TopRight, new Vector2(0f, 34f), new Vector2(160f, 24f),
            TextAlign.MiddleRight, Palette.Success).Wrap = false;

        var panel = status.SceneObject;
        panel.Add<WeaponStatus>(w =>
        {
            w.gunID = gun.Id;
            w.gunSkinPrices = gun.SkinPrices;
            w.buyBtn = buy.SceneObject;
            w.playBtn = play.SceneObject;
            w.priceText = price;
            w.pricePanel = pricePanel.SceneObject;
        });
        return panel;
    }

    /// <summary>The row of skin swatches under the gun on show: as many as the gun with the most skins has.</summary>
    ShopSkinRow SkinRow(Transform parent)
    {
        // Sized for the largest skin list, so one row serves all guns: with lists of 3 and 5 there
        // are 5 swatches and a width of 500. Max throws on a catalogue with no guns.
        var count = catalog.Guns.Max(g => g.Skins.Count);
        var row = Widgets.Element(parent, "Skins", BottomLeft, new Vector2(320f, 28f), new Vector2(count * SwatchStep, SwatchSize + 64f));
        var caption = Widgets.Label(row.Transform, "Caption", "SKINS", FontSizes.Small, TopLeft, Vector2.Zero, new Vector2(400f, 24f),
            TextAlign.MiddleLeft, Palette.TextDim);
        caption.Wrap = false;
        var buttons = new Button[count];
        var swatches = new Image[count];
        var labels = new Text[count];
        var frames = new Image[count];
        for (var i = 0; i < count; i++)
        {
            // A for loop shares its variable between closures, so without this copy every swatch
            // would pass the final value, count, instead of its own index.
            var skin = i;
            var x = i * SwatchStep;
            var frame = Widgets.Element(row.Transform, "Skin" + i, TopLeft, new Vector2(x, -28f), new Vector2(SwatchSize + 8f, SwatchSize + 8f));
            frames[i] = Widgets.Plate(frame, Palette.PanelEdge);
            // The swatch is inset by 4 on each side, leaving the frame's edge showing as a border.
            // It lets the pointer through because the button sits on the frame behind it.
            var swatchRect = Widgets.Fill(frame.Transform, "Swatch");
            swatchRect.Stretch(4f, 4f, 4f, 4f);
            swatches[i] = swatchRect.SceneObject.Add<Image>();
            swatches[i].BlocksPointer = false;
            var button = frame.SceneObject.Add<Button>();
            button.TintedGraphic = frames[i];
            button.Tints = new StateTints(Color.White, Palette.Hover, Palette.Pressed, Palette.Disabled);
            // The ShopSkinRow is added only after this loop, so it is fetched from the row at the
            // press.
            button.Clicked.Add(() => row.SceneObject.Get<ShopSkinRow>()?.shop?.TextureUpdater(skin));
            buttons[i] = button;
            labels[i] = Widgets.Label(row.Transform, "SkinLabel" + i, "", FontSizes.Small, TopLeft, new Vector2(x, -SwatchSize - 40f),
                new Vector2(SwatchSize + 8f, 24f), TextAlign.MiddleCenter, Palette.TextDim);
            labels[i].Wrap = false;
        }
        return row.SceneObject.Add<ShopSkinRow>(r =>
        {
            r.catalog = catalog;
            r.buttons = buttons;
            r.swatches = swatches;
            r.labels = labels;
            r.frames = frames;
            r.caption = caption;
        });
    }

    /// <summary>A flat sprite of one colour (picker button looks).</summary>
    static Sprite FlatSprite(string name, Color color)
    {
        // One flat colour needs no detail, so a tiny texture is enough. Each call makes a new one;
        // Build shares its two sprites between all pickers.
        var texture = Texture.FromFunction(name, 4, 4, (_, _) => color);
        return new Sprite(texture, name: name);
    }

    /// <summary>
    /// Accepts the null slots of ids without a gun and skips objects already destroyed.
    /// </summary>
    static void Hide(SceneObject? go)
    {
        if (go is { IsDestroyed: false })
            go.Active = false;
    }
}
