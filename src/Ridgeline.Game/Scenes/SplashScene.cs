using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Ads;
using Ridgeline.Game.Content;
using Ridgeline.Game.Menus;
using Ridgeline.Game.Menus.Look;
using Ridgeline.Game.Remote;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// The start-up scene: the logo on a dark screen, the run's shared popups, the ads manager (which survives every
/// load) and the remote settings that start it. On the first launch the privacy questions hold the scene until
/// answered; the ads manager then loads the menu. Behind the logo the run's level data is read and its shared art made, a piece a frame.
/// </summary>
public static class SplashScene
{
    const int LogoWidth = 512;
    const int LogoHeight = 160;

    public static void Build(World world)
    {
        GenericPopup.Ensure(world);
        RateUS_Popup.Ensure(world);
        BuildPromotionDownloader(world);

        var canvas = Widgets.Canvas(world, "Splash");
        var screen = Widgets.Fill(canvas.Transform, "Screen");
        Widgets.Plate(screen, Color.FromHex("#0B0F14"));

        var mark = Widgets.Element(screen.Transform, "Mark", new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(LogoWidth, LogoHeight));
        var markImage = mark.SceneObject.Add<TextureImage>();
        markImage.Texture = DrawRidge();
        markImage.Color = Palette.Accent;
        markImage.BlocksPointer = false;

        var title = Widgets.Label(screen.Transform, "Title", "RIDGELINE", FontSizes.Heading * 1.25f, new Vector2(0.5f, 0.5f), new Vector2(0f, -56f),
            new Vector2(900f, 96f), TextAlign.MiddleCenter, Palette.Text);
        title.Wrap = false;
        var tag = Widgets.Label(screen.Transform, "Tagline", "Hold the line.", FontSizes.Body, new Vector2(0.5f, 0.5f), new Vector2(0f, -118f),
            new Vector2(600f, 36f), TextAlign.MiddleCenter, Palette.TextDim);
        tag.Wrap = false;

        var splash = canvas.Add<SplashScreen>();
        splash.fadeIn = [markImage, title, tag];

        var ads = AdsManager.Instance(world) is { IsDestroyed: false } existing && existing.SceneObject is not null ? existing : BuildAdsManager(world);
        var questions = Widgets.Canvas(world, "Privacy", ConsentSortOrder);
        ConsentPanel.Build(questions.Transform, ads);
        new SceneObject(world, "RemoteConfig").Add<RemoteConfig_Keys>(r => r.service = RemoteSettings?.Invoke());
        WarmupRunner.Start(world);
    }

    /// <summary>Above the logo and the popups, under the advertisements (an app-open one may come over the questions).</summary>
    public const int ConsentSortOrder = 60;

    /// <summary>Makes the remote settings client of a run (set by the launcher); null answers offline.</summary>
    public static Func<IRemoteSettingsClient?>? RemoteSettings { get; set; }

    static AdsManager BuildAdsManager(World world)
    {
        var holder = new SceneObject(world, "AdsManager");
        holder.Add<MainThreadHandleWork>();
        return holder.Add<AdsManager>(a =>
        {
            a.showLogs = true;
            a.nextSceneName = GameScenes.Main;
            a.PrivacyPolicyLink = BuildSettings.Current.privacyPolicyUrl;
            a.moreGamesLink = BuildSettings.Current.developerPageUrl;
            a.UseAppOpenAd = true;
            a.useRewardedInter = true;
        });
    }

    /// <summary>The cross-promotion downloader and its spreadsheet fetch, kept for the whole run.</summary>
    public static void BuildPromotionDownloader(World world)
    {
        using (world.Batch())
        {
            var promotion = new SceneObject(world, "MoreGame");
            promotion.Add<SpreadsheetConnector>(c =>
            {
                c.spreadsheetId = PromotionSpreadsheet;
                c.worksheetName = PromotionWorksheet;
            });
            promotion.Add<MoreGame>();
        }
    }

    /// <summary>The spreadsheet and worksheet that hold the studio's promotion rows.</summary>
    public const string PromotionSpreadsheet = "ridgeline-promo";
    public const string PromotionWorksheet = "Games";

    /// <summary>A mountain ridge drawn as a thick line with a soft glow under it.</summary>
    static Texture DrawRidge()
    {
        static float Ridge(float x)
        {
            // A few peaks from summed sines; x in 0–1, result in 0–1 from the bottom.
            var y = 0.42f + 0.22f * MathF.Sin(x * 7.1f + 0.6f) + 0.13f * MathF.Sin(x * 15.3f + 1.9f) + 0.06f * MathF.Sin(x * 31f);
            var edge = MathF.Min(x, 1f - x) * 6f;
            return Math.Clamp(0.06f + 0.9f * y * MathF.Min(1f, edge), 0f, 1f);
        }

        var texture = Texture.FromFunction("ridge", LogoWidth, LogoHeight, (x, y) =>
        {
            var fx = x / (float)(LogoWidth - 1);
            var fy = 1f - y / (float)(LogoHeight - 1);
            var distance = (fy - Ridge(fx)) * LogoHeight;
            var line = Math.Clamp(3.5f - MathF.Abs(distance), 0f, 1f);
            var glow = distance < 0f ? MathF.Max(0f, 0.35f + distance / (LogoHeight * 0.6f)) : 0f;
            return Color.White.WithAlpha(MathF.Max(line, glow * 0.5f));
        });
        texture.Repeat = false;
        return texture;
    }
}
