/*
 * Builds the scene objects behind the ad overlay and fills them with what an advertisement says.
 * Build makes one canvas per call with an AdOverlay on it and hands it a Parts, whose constructor
 * creates the banner strip and the full-screen frame once, both hidden. The same elements then
 * serve one advertisement after another: Present calls Fill before it shows the frame, while
 * UpdateBanner calls FillBanner when the visible banner changes and PlaceBanner on each frame that
 * has one. Countdown, notice and close control are left to Refresh, which works on the elements
 * exposed here.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Menus.Look;
using Ridgeline.Services.Ads;
using UiButton = Ridgeline.Engine.UI.Button;

namespace Ridgeline.Game.Ads;

public sealed partial class AdOverlay
{
    /// <summary>
    /// Canvas units. The art hangs 56 in from the left edge and the text column 56 in from the
    /// right, so they stay apart only on a canvas at least 56 + 704 + 400 + 56 = 1216 wide.
    /// </summary>
    const float ArtWidth = 704f;
    const float ArtHeight = 396f;
    const float TopBar = 64f;
    const float TextColumn = 400f;

    /// <summary>
    /// Anchors are fractions of the parent's box with y counted up from the bottom, so (0, 1) is
    /// its top left corner. Left and Right also serve as pivots, which makes an offset measure from
    /// the element's own edge.
    /// </summary>
    static readonly Vector2 TopLeft = new(0f, 1f);
    static readonly Vector2 TopRight = new(1f, 1f);
    static readonly Vector2 Left = new(0f, 0.5f);
    static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>
    /// Ensure must assign the network right after this returns, because the overlay's first update
    /// already reads the visible banner from it.
    /// </summary>
    static AdOverlay Build(World world)
    {
        var canvasObject = Widgets.Canvas(world, "AdOverlay", SortOrder);
        // The overlay itself reserves the banner's edge for the rest of the UI; obeying that
        // reserve here would push the strip away from the edge it is meant to sit on.
        canvasObject.Get<Canvas>()!.IgnoresReservedEdges = true;
        canvasObject.SurviveSceneLoads();
        var overlay = canvasObject.Add<AdOverlay>();
        // The constructor only stores the overlay's methods as click handlers and calls none of
        // them, so it can run while the overlay's ui field is still unset.
        overlay.ui = new Parts(canvasObject.Transform, overlay);
        return overlay;
    }

    /// <summary>The overlay's elements: the full-screen frame and the banner strip.</summary>
    sealed class Parts
    {
        public readonly SceneObject FullScreen;
        public readonly Image Backdrop;
        public readonly TextureImage Art;
        public readonly Text Advertiser;
        public readonly Text Headline;
        public readonly Text Body;
        public readonly UiButton Action;
        public readonly Image ActionPlate;
        public readonly Text TestTag;
        public readonly Text Countdown;
        public readonly SceneObject CountdownPill;
        public readonly UiButton Close;
        public readonly Image Progress;
        public readonly Text Notice;

        public readonly SceneObject Banner;
        readonly UiRect bannerRect;
        readonly Image bannerPlate;
        readonly TextureImage bannerArt;
        readonly UiRect bannerArtRect;
        readonly Text bannerAdvertiser;
        readonly Text bannerHeadline;
        readonly Image bannerActionPlate;
        readonly Text bannerAction;

        public Parts(Transform canvas, AdOverlay overlay)
        {
            // The banner strip first, so a full-screen advertisement draws over it: the advertiser's colours with
            // the game's AD badge; a press opens its page.
            bannerRect = Widgets.Element(canvas, "AdBanner", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, 54f), new Vector2(0.5f, 0f));
            // Spreading the anchors over the full width turns the size's x into an addition to the
            // parent's width, so the 0 given above means exactly as wide as the screen.
            // PlaceBanner later replaces both anchors and the height.
            bannerRect.AnchorBottomLeft = Vector2.Zero;
            bannerRect.AnchorTopRight = new Vector2(1f, 0f);
            bannerPlate = Widgets.Plate(bannerRect, Color.Black);
            var tap = bannerRect.SceneObject.Add<UiButton>();
            tap.TintedGraphic = bannerPlate;
            tap.Tints = new StateTints(Color.White, Palette.Hover, Palette.Pressed, Palette.Disabled);
            tap.Clicked.Add(overlay.TapBanner);
            var edge = Widgets.Element(bannerRect.Transform, "Edge", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 2f), new Vector2(0.5f, 1f));
            edge.AnchorBottomLeft = new Vector2(0f, 1f);
            edge.AnchorTopRight = new Vector2(1f, 1f);
            Widgets.Plate(edge, Palette.Accent).BlocksPointer = false;
            // 96 by 54 is 16:9 at the strip's initial height; PlaceBanner relies on these two
            // numbers when it scales the art.
            bannerArtRect = Widgets.Element(bannerRect.Transform, "Art", Left, new Vector2(0f, 0f), new Vector2(96f, 54f), Left);
            bannerArt = bannerArtRect.SceneObject.Add<TextureImage>();
            bannerArt.BlocksPointer = false;
            var tag = Widgets.Element(bannerRect.Transform, "AdBadge", Left, new Vector2(108f, 0f), new Vector2(34f, 20f), Left);
            Widgets.Plate(tag, Palette.Accent).BlocksPointer = false;
            Widgets.Label(Widgets.Fill(tag.Transform, "Caption"), "AD", 13f, TextAlign.MiddleCenter, Palette.PrimaryText).Wrap = false;
            // Starts 10 units right of the badge, which ends at 108 + 34 = 142. The text box sizes
            // in this strip are repeated in FillBanner and must change together with it.
            bannerAdvertiser = Widgets.Label(bannerRect.Transform, "Advertiser", "", 15f, Left, new Vector2(152f, 11f), new Vector2(600f, 20f),
                TextAlign.MiddleLeft, Palette.TextDim);
            bannerAdvertiser.Wrap = false;
            bannerHeadline = Widgets.Label(bannerRect.Transform, "Headline", "", 21f, Left, new Vector2(152f, -9f), new Vector2(760f, 26f),
                TextAlign.MiddleLeft, Palette.Text);
            bannerHeadline.Wrap = false;
            var action = Widgets.Element(bannerRect.Transform, "Action", Right, new Vector2(-16f, 0f), new Vector2(150f, 34f), Right);
            bannerActionPlate = Widgets.Plate(action, Palette.Primary);
            // This only looks like a button and has no handler: the press passes through to the
            // strip's own button, so the plate and the strip around it both lead to TapBanner.
            bannerActionPlate.BlocksPointer = false;
            bannerAction = Widgets.Label(Widgets.Fill(action.Transform, "Caption"), "", 18f, TextAlign.MiddleCenter, Palette.PrimaryText);
            bannerAction.Wrap = false;
            Banner = bannerRect.SceneObject;
            Banner.Active = false;

            // Full screen: an opaque backdrop in the advertiser's colour, the game's frame round it.
            var root = Widgets.Fill(canvas, "AdFullScreen");
            // Pointer blocking is left on here, unlike on the decorations drawn over it, so a
            // press beside the controls stops at the backdrop.
            Backdrop = Widgets.Plate(root, Color.Black);
            FullScreen = root.SceneObject;

            var bar = Widgets.Element(root.Transform, "AdTopBar", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, TopBar), new Vector2(0.5f, 1f));
            bar.AnchorBottomLeft = new Vector2(0f, 1f);
            bar.AnchorTopRight = new Vector2(1f, 1f);
            Widgets.Plate(bar, Palette.HudPlate).BlocksPointer = false;
            var badge = Widgets.Element(bar.Transform, "AdBadge", Left, new Vector2(24f, 0f), new Vector2(52f, 30f), Left);
            Widgets.Plate(badge, Palette.Accent).BlocksPointer = false;
            Widgets.Label(Widgets.Fill(badge.Transform, "Caption"), "AD", FontSizes.Small, TextAlign.MiddleCenter, Palette.PrimaryText).Wrap = false;
            TestTag = Widgets.Label(bar.Transform, "AdTestTag", "TEST AD", FontSizes.Small, Left, new Vector2(90f, 0f), new Vector2(160f, 30f),
                TextAlign.MiddleLeft, Palette.TextDim);
            TestTag.Wrap = false;

            var pill = Widgets.Element(bar.Transform, "AdCountdown", Right, new Vector2(-24f, 0f), new Vector2(52f, 40f), Right);
            Widgets.Plate(pill, Palette.Panel, Palette.PanelEdge).BlocksPointer = false;
            Countdown = Widgets.Label(Widgets.Fill(pill.Transform, "Seconds"), "", FontSizes.Button, TextAlign.MiddleCenter, Palette.Accent);
            Countdown.Wrap = false;
            // Kept as an object so that Refresh can hide the plate and its number together; they
            // show only for a rewarded advertisement still running.
            CountdownPill = pill.SceneObject;
            Close = Widgets.Button(bar.Transform, "AdClose", "Close", primary: false, overlay.CloseAd, Right, new Vector2(-88f, 0f), new Vector2(140f, 44f));
            // With the pivot on the right edge, -88 places that edge 12 units left of the pill,
            // which covers 24 to 76 units from the bar's end.
            Close.Get<UiRect>()!.Pivot = Right;
            // Lets the cancel input press this button. Refresh keeps it inactive until closing is
            // allowed, and CloseAd checks the same condition again.
            Close.IsCancel = true;

            var art = Widgets.Element(root.Transform, "AdArt", Left, new Vector2(56f, -8f), new Vector2(ArtWidth, ArtHeight), Left);
            Widgets.Plate(art, Palette.PanelEdge).BlocksPointer = false;
            var picture = Widgets.Fill(art.Transform, "Picture");
            // The inset lets the plate behind show as a 3-unit border, leaving 698 by 390 for the
            // picture.
            picture.Stretch(3f, 3f, 3f, 3f);
            Art = picture.SceneObject.Add<TextureImage>();
            Art.BlocksPointer = false;

            // As tall as the art, so their tops line up. Stacked from the top, the texts cover
            // 0–28, 36–140 and 150–280, which leaves 116 units for the button at the bottom. Fill
            // repeats these box sizes.
            var column = Widgets.Element(root.Transform, "AdText", Right, new Vector2(-56f, -8f), new Vector2(TextColumn, ArtHeight), Right);
            Advertiser = Widgets.Label(column.Transform, "AdAdvertiser", "", FontSizes.Small, TopLeft, new Vector2(0f, 0f), new Vector2(TextColumn, 28f),
                TextAlign.MiddleLeft, Palette.TextDim);
            Advertiser.Wrap = false;
            Headline = Widgets.Label(column.Transform, "AdHeadline", "", FontSizes.Title, TopLeft, new Vector2(0f, -36f), new Vector2(TextColumn, 104f),
                TextAlign.UpperLeft, Palette.Text);
            Body = Widgets.Label(column.Transform, "AdBody", "", FontSizes.Body, TopLeft, new Vector2(0f, -150f), new Vector2(TextColumn, 130f),
                TextAlign.UpperLeft, Palette.TextDim);
            Action = Widgets.Button(column.Transform, "AdAction", "", primary: true, overlay.OpenAdLink, new Vector2(0f, 0f), Vector2.Zero,
                new Vector2(240f, Widgets.ButtonHeight));
            // Fill recolours this plate for each advertiser; the cast needs the button's tinted
            // graphic to be an Image.
            ActionPlate = (Image)Action.TintedGraphic!;

            Notice = Widgets.Label(root.Transform, "AdNotice", "", FontSizes.Body, new Vector2(0f, 0f), new Vector2(56f, 22f), new Vector2(700f, 34f),
                TextAlign.MiddleLeft, Palette.TextDim);
            Notice.Wrap = false;
            var track = Widgets.Element(root.Transform, "AdProgress", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, 8f), new Vector2(0.5f, 0f));
            track.AnchorBottomLeft = Vector2.Zero;
            track.AnchorTopRight = new Vector2(1f, 0f);
            Widgets.Plate(track, Palette.Secondary).BlocksPointer = false;
            Progress = Widgets.Plate(Widgets.Fill(track.Transform, "Fill"), Palette.Accent);
            Progress.BlocksPointer = false;
            // The image spans the whole track and only its drawn share changes: 15 seconds into a
            // 30-second advertisement, Refresh sets the fraction to 0.5.
            Progress.FillShape = FillShape.Horizontal;
            FullScreen.Active = false;
        }

        /// <summary>
        /// Sets every element that depends on the creative, even to empty or hidden, since the
        /// previous advertisement's values are still in them.
        /// </summary>
        public void Fill(FullScreenShowing ad, IFontMetrics metrics)
        {
            var c = ad.Creative;
            var art = CreativeArt.TextureOf(c);
            Backdrop.Color = CreativeArt.ColorOf(c.Background);
            Art.Texture = art;
            // Without a texture the box becomes a plain block of the accent colour; with one,
            // white leaves the picture's own colours untinted.
            Art.Color = art is null ? CreativeArt.ColorOf(c.Accent) : Color.White;
            // The suffix is joined on before fitting so that the whole line is measured against
            // the column. A page opened from a banner goes without it, as its notice already reads
            // "Sponsored page".
            Advertiser.Content = Fit(Advertiser, c.Advertiser.ToUpperInvariant() + (ad.IsBannerContent ? "" : "  |  SPONSORED"), TextColumn, 28f, metrics);
            Headline.Content = Fit(Headline, c.Headline, TextColumn, 104f, metrics);
            Body.Content = Fit(Body, c.Body, TextColumn, 130f, metrics);
            var caption = Widgets.CaptionOf(Action)!;
            // 24 units of the button's 240 are kept free as side margin, so the caption is fitted
            // to 216.
            caption.Content = Fit(caption, c.CallToAction, 240f - 24f, Widgets.ButtonHeight, metrics);
            ActionPlate.Color = CreativeArt.ColorOf(c.Accent);
            // A null or empty link hides the button, as there is no page to open.
            Action.SceneObject.Active = c.Link is { Length: > 0 };
            TestTag.SceneObject.Active = ad.IsTestUnit;
            Progress.FillFraction = 0f;
        }

        public void FillBanner(Services.Ads.Banner banner, IFontMetrics metrics)
        {
            // A visible banner may have no creative yet; the first built-in one is drawn instead,
            // so that list must not be empty.
            var c = banner.Creative ?? BuiltInCreatives.All[0];
            var art = CreativeArt.TextureOf(c);
            bannerPlate.Color = CreativeArt.ColorOf(c.Background);
            bannerArt.Texture = art;
            bannerArt.Color = art is null ? CreativeArt.ColorOf(c.Accent) : Color.White;
            // The strip has no separate test label, so the mark shares the advertiser's line and
            // its 600 units.
            bannerAdvertiser.Content = Fit(bannerAdvertiser, c.Advertiser.ToUpperInvariant() + (banner.IsTestUnit ? "  |  TEST AD" : ""), 600f, 20f, metrics);
            bannerHeadline.Content = Fit(bannerHeadline, c.Headline, 760f, 26f, metrics);
            bannerAction.Content = Fit(bannerAction, c.CallToAction, 150f - 16f, 34f, metrics);
            bannerActionPlate.Color = CreativeArt.ColorOf(c.Accent);
        }

        // A creative's texts come from the ad server: each is cut to the box it is drawn in.
        static string Fit(Text text, string content, float width, float height, IFontMetrics metrics) =>
            TextFit.ToBox(content, text.FontSize, width, height, text.Wrap, metrics);

        /// <summary>Anchors the strip at the screen's bottom or top edge with <paramref name="height"/> canvas units.</summary>
        public void PlaceBanner(BannerPosition position, float height)
        {
            // One value drives anchors and pivot: 0 for the bottom, 1 for any other position. At 1
            // the strip's top edge lies on the screen's top and its height extends downwards, so
            // it grows into the screen at either edge.
            var y = position == BannerPosition.Bottom ? 0f : 1f;
            bannerRect.AnchorBottomLeft = new Vector2(0f, y);
            bannerRect.AnchorTopRight = new Vector2(1f, y);
            bannerRect.Pivot = new Vector2(0.5f, y);
            bannerRect.Offset = Vector2.Zero;
            bannerRect.SizeOffset = new Vector2(0f, height);
            // Keeps the art at 16:9 and as tall as the strip: a height of 27 gives a scale of 0.5
            // and art of 48 by 27.
            var scale = height / 54f;
            bannerArtRect.SizeOffset = new Vector2(96f * scale, height);
        }
    }
}
