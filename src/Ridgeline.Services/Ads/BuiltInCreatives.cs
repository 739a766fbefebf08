using System.Numerics;
using Ridgeline.Services.Web;

namespace Ridgeline.Services.Ads;

/// <summary>
/// The creatives the network carries for its test units: a few made-up advertisers, each with a drawn landscape
/// in its own colours, so test advertisements look like advertisements and need no download.
/// </summary>
public static class BuiltInCreatives
{
    const int ArtWidth = 480;
    const int ArtHeight = 270;
    const string LinkBase = "https://ads.ridgeline-game.example/";

    public static IReadOnlyList<AdCreative> All { get; } =
    [
        Make("summit-coffee", "Summit Coffee Roasters", "Wake up above the clouds.", "Small-batch beans, roasted at altitude and shipped the same day.",
            "Order now", "#2B1B12", "#E8A25A", "#F6D7A7", 0.31f),
        Make("trailhead-boots", "Trailhead Boots", "Built for the long climb.", "Waterproof leather, a sole that grips wet rock, a fit that lasts all day.",
            "Shop boots", "#10222B", "#4FB3A9", "#CDEBE6", 0.57f),
        Make("northwind-radio", "Northwind Radio", "Music for the night shift.", "Twenty-four hours of quiet beats, no talk, no breaks.",
            "Listen free", "#151233", "#9A7BFF", "#E2D9FF", 0.83f),
        Make("atlas-maps", "Atlas Maps", "Every trail. Offline.", "Topographic maps for the whole range, on your phone, with no signal needed.",
            "Get the app", "#0F2416", "#7CCB5B", "#DDF2CF", 0.12f),
    ];

    static AdCreative Make(string id, string advertiser, string headline, string body, string action, string back, string accent, string light, float phase)
    {
        var background = AdColor.FromHex(back);
        var accentColor = AdColor.FromHex(accent);
        return new AdCreative(id, advertiser, headline, body, action, LinkBase + id, background, accentColor)
        {
            ArtSource = () => DrawLandscape(Shade.Of(background), Shade.Of(accentColor), Shade.Of(AdColor.FromHex(light)), phase),
        };
    }

    /// <summary>A sky fading to the advertiser's light colour, a low sun and three ridges fading into the distance.</summary>
    static DecodedImage DrawLandscape(Shade back, Shade accent, Shade light, float phase)
    {
        static float Ridge(float x, float phase, int layer)
        {
            var f = 3f + layer * 2.3f;
            return 0.35f + layer * -0.09f + 0.12f * MathF.Sin(x * f + phase * 9f + layer) + 0.05f * MathF.Sin(x * f * 2.7f + layer * 4f);
        }

        // The sun in pixels, so it stays round on the wide picture.
        var sun = new Vector2((0.25f + phase * 0.5f) * ArtWidth, 0.62f * ArtHeight);
        var rgba = new byte[ArtWidth * ArtHeight * 4];
        for (var y = 0; y < ArtHeight; y++)
        {
            for (var x = 0; x < ArtWidth; x++)
            {
                var fx = x / (float)(ArtWidth - 1);
                var fy = 1f - y / (float)(ArtHeight - 1);
                var sky = Shade.Lerp(light, back, MathF.Pow(fy, 0.8f));
                var d = Vector2.Distance(new Vector2(x, fy * ArtHeight), sun) / ArtHeight;
                if (d < 0.11f)
                    sky = Shade.Lerp(sky, accent, Math.Clamp((0.11f - d) / 0.012f, 0f, 1f));
                // Far ridges first, nearer and darker ones over them.
                for (var layer = 0; layer < 3; layer++)
                {
                    if (fy < Ridge(fx, phase, layer))
                        sky = Shade.Lerp(back, accent, 0.65f - 0.25f * layer);
                }
                sky.WriteTo(rgba, (y * ArtWidth + x) * 4);
            }
        }
        return new DecodedImage(ArtWidth, ArtHeight, rgba);
    }

    /// <summary>A colour with components in [0, 1], for blending without rounding at each step.</summary>
    readonly record struct Shade(float R, float G, float B, float A)
    {
        public static Shade Of(AdColor c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

        public static Shade Lerp(Shade a, Shade b, float t)
        {
            t = Math.Clamp(t, 0f, 1f);
            return new Shade(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
        }

        public void WriteTo(byte[] rgba, int at)
        {
            rgba[at] = ToByte(R);
            rgba[at + 1] = ToByte(G);
            rgba[at + 2] = ToByte(B);
            rgba[at + 3] = ToByte(A);
        }

        static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
    }
}
