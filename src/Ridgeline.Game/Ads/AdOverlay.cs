using Ridgeline.Engine.Controls;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Services.Ads;

namespace Ridgeline.Game.Ads;

/// <summary>
/// Puts the ad network's advertisements on screen in the game's own frame: full-screen advertisements over
/// everything with a countdown, a progress bar and a close control after a few seconds (a rewarded one pays only
/// when run to its end), and the banner strip at its anchor, which the rest of the UI keeps clear of. Everything
/// runs on real time, since the game stands still behind a full-screen advertisement; headless it works the same,
/// only undrawn.
/// </summary>
public sealed partial class AdOverlay : Behaviour, IAdPresenter
{
    public const int SortOrder = 200;

    AdNetwork network = null!;
    Parts ui = null!;
    FullScreenShowing? showing;
    double shownFor;
    Banner? shownBanner;
    int closedFrame = -1;
    CursorMode cursorBefore;
    bool cursorVisibleBefore;

    /// <summary>The overlay of <paramref name="world"/>, or null.</summary>
    public static AdOverlay? Of(World world) => world.TryGetService<Slot>()?.Overlay is { IsDestroyed: false } o ? o : null;

    /// <summary>A full-screen advertisement is in front of the game.</summary>
    public static bool IsShowingFullScreen(World world) => Of(world)?.showing is not null;

    /// <summary>Escape belongs to the advertisement: one is on screen, or its close control answered it this frame.</summary>
    public static bool HasEscape(World world) => Of(world) is { } o && (o.showing is not null || o.closedFrame == o.World.Clock.FrameCount);

    /// <summary>The full-screen advertisement on screen, or null.</summary>
    public FullScreenShowing? Showing => showing;

    /// <summary>Seconds the full-screen advertisement has been on screen.</summary>
    public double ShownFor => shownFor;

    /// <summary>The banner drawn in the strip, or null.</summary>
    public Banner? ShownBanner => shownBanner;

    /// <summary>Builds the overlay for <paramref name="network"/> unless one exists, and makes it the network's presenter.</summary>
    public static AdOverlay Ensure(World world, AdNetwork network)
    {
        if (Of(world) is not { } overlay)
        {
            using (world.Batch())
                overlay = Build(world);
            world.GetService(_ => new Slot()).Overlay = overlay;
        }
        overlay.network = network;
        network.Presenter = overlay;
        return overlay;
    }

    public void Present(FullScreenShowing showing)
    {
        this.showing = showing;
        shownFor = 0;
        cursorBefore = Cursor.Mode;
        cursorVisibleBefore = Cursor.Visible;
        Cursor.Mode = CursorMode.Free;
        Cursor.Visible = true;
        ui.Fill(showing, UiSystem.Of(World).Metrics);
        ui.FullScreen.Active = true;
        Refresh();
    }

    protected override void OnUpdate()
    {
        UpdateBanner();
        if (showing is null)
            return;
        shownFor += World.Clock.RealDelta;
        if (!showing.IsBannerContent && shownFor >= showing.Length)
            showing.Complete();
        Refresh();
    }

    /// <summary>The close control: ends the showing (a rewarded one not yet complete earns nothing).</summary>
    public void CloseAd()
    {
        if (showing is not { } ad || !CanClose(ad))
            return;
        showing = null;
        closedFrame = World.Clock.FrameCount;
        ui.FullScreen.Active = false;
        Cursor.Mode = cursorBefore;
        Cursor.Visible = cursorVisibleBefore;
        ad.Close();
    }

    /// <summary>The creative's button: its page opens in the browser; the advertisement stays.</summary>
    public void OpenAdLink() => showing?.OpenLink();

    /// <summary>The banner strip was pressed: its page opens full screen.</summary>
    public void TapBanner() => shownBanner?.Tap();

    bool CanClose(FullScreenShowing ad) => ad.IsBannerContent || shownFor >= ad.CloseAfter || ad.IsComplete;

    void Refresh()
    {
        if (showing is not { } ad)
            return;
        var left = Math.Max(0, ad.Length - shownFor);
        var canClose = CanClose(ad);
        ui.Close.SceneObject.Active = canClose;
        // One countdown at a time: a rewarded advertisement counts down to its reward in the pill; any other counts
        // down to its close control in the notice, and needs no second clock once it may be closed.
        ui.CountdownPill.Active = ad is { IsBannerContent: false, IsComplete: false, IsRewarded: true };
        ui.Countdown.Content = ((int)Math.Ceiling(left)).ToString();
        ui.Progress.FillFraction = ad.IsBannerContent || ad.Length <= 0 ? 1f : (float)Math.Clamp(shownFor / ad.Length, 0, 1);
        ui.Notice.Content = ad switch
        {
            { IsBannerContent: true } => "Sponsored page",
            { IsRewarded: true, IsComplete: true } => "Reward earned",
            { IsRewarded: true } when canClose => "Closing now earns no reward",
            { IsRewarded: true } => "Watch to the end to earn your reward",
            _ when canClose => "",
            _ => "You can close this in " + (int)Math.Ceiling(ad.CloseAfter - shownFor),
        };
        ui.Notice.Color = ad is { IsRewarded: true, IsComplete: true } ? Menus.Look.Palette.Success : Menus.Look.Palette.TextDim;
        var closeCaption = Menus.Look.Widgets.CaptionOf(ui.Close);
        closeCaption?.Content = ad is { IsRewarded: true, IsComplete: false } ? "Skip" : "Close";
    }

    void UpdateBanner()
    {
        var banner = network.VisibleBanner;
        if (banner != shownBanner)
        {
            shownBanner = banner;
            if (banner is not null)
                ui.FillBanner(banner, UiSystem.Of(World).Metrics);
        }
        ui.Banner.Active = banner is not null;
        var system = UiSystem.Of(World);
        if (banner is null)
        {
            system.ReservedEdges = (0f, 0f);
            return;
        }
        var screen = World.Screen;
        var (_, height) = banner.Size.PixelsOn(Math.Max(1, screen.Width), Math.Max(1, screen.Height));
        var canvas = SceneObject.Get<Canvas>()!;
        var units = height / Math.Max(1e-3f, canvas.ScaleFactor);
        ui.PlaceBanner(banner.Position, units);
        system.ReservedEdges = banner.Position == BannerPosition.Bottom ? (height, 0f) : (0f, height);
    }

    // Per world, so one test's overlay never serves the next test's world.
    sealed class Slot
    {
        public AdOverlay? Overlay;
    }
}
