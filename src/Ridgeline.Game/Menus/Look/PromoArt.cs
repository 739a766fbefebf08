using Ridgeline.Engine.Rendering;
using Ridgeline.Game.Content;

namespace Ridgeline.Game.Menus.Look;

/// <summary>A promotion entry as the game carries it built in: a drawn card, a title and the game's store page.</summary>
public sealed record BuiltInPromo(string Title, string Tagline, string Package, Color Top, Color Bottom)
{
    public const int Width = 480;
    public const int Height = 270;

    Texture? card;

    public string Link => BuildSettings.Current.storePageUrlPrefix + Package;

    /// <summary>The card: a dusk gradient behind two ranges of hills, drawn once a run.</summary>
    public Texture Card => card ??= Draw();

    /// <summary>The studio's other games, shown when no promotion has been downloaded.</summary>
    public static readonly BuiltInPromo[] All =
    [
        new("TIDEBREAK", "Naval battles on open water", "games.ridgeline.tidebreak", Color.FromHex("#0F4C75"), Color.FromHex("#072238")),
        new("IRONHOLLOW", "Hold the mine. Hold the line.", "games.ridgeline.ironhollow", Color.FromHex("#6B3A1E"), Color.FromHex("#1F1410")),
        new("SKYWARD", "Dogfights above the peaks", "games.ridgeline.skyward", Color.FromHex("#3A6B4F"), Color.FromHex("#0D1F18")),
    ];

    Texture Draw()
    {
        static float Hills(float x, float a, float b, float c) =>
            a + 0.10f * MathF.Sin(x * b) + 0.05f * MathF.Sin(x * c + 1.3f);

        var far = Color.White.WithAlpha(0.10f);
        var near = Color.Black.WithAlpha(0.28f);
        var texture = Texture.Painted("promo " + Title, Width, Height, (x, y) =>
        {
            var fx = x / (float)(Width - 1);
            var fy = 1f - y / (float)(Height - 1);
            var sky = Color.Lerp(Bottom, Top, fy);
            if (fy < Hills(fx, 0.22f, 11f, 23f))
                return Blend(Blend(sky, far), near);
            return fy < Hills(fx, 0.42f, 6f, 17f) ? Blend(sky, far) : sky;
        });
        texture.Repeat = false;
        texture.IsShared = true;
        return texture;
    }

    static Color Blend(Color under, Color over) => Color.Lerp(under, over.WithAlpha(1f), over.A);
}
