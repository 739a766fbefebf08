using Ridgeline.Engine.Maths;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Game.Weapons;

/// <summary>
/// The skin textures of every gun by skin id, made once and shared: the shop's display and the gun in a level wear
/// the very same textures. Skin 0 is the gun's factory finish; skins 1–4 are woodland, desert, urban (blocky) and
/// tiger-stripe camouflage, each laid out a little differently per gun.
/// </summary>
public static class ShopSkins
{
    public const int Size = 64;

    static readonly Dictionary<int, Texture[]> made = [];
    static readonly object gate = new();

    static readonly Color[] FactoryFinish =
    [
        Color.FromHex("#5A4030"), // compact carbine: worn walnut
        Color.FromHex("#6B4A2E"), // rifle: walnut
        Color.FromHex("#4E5A3A"), // bolt rifle: olive
        Color.FromHex("#2C2F33"), // carbine: black
        Color.FromHex("#5B5246"), // anti-materiel: dark earth
        Color.FromHex("#9C8660"), // marksman: tan
    ];

    /// <summary>The textures of gun <paramref name="gunId"/> by skin id (five of them).</summary>
    public static Texture[] TexturesOf(int gunId)
    {
        lock (gate)
        {
            if (!made.TryGetValue(gunId, out var textures))
            {
                textures = [Factory(gunId), Woodland(gunId), Desert(gunId), Urban(gunId), Tiger(gunId)];
                made[gunId] = textures;
            }
            return textures;
        }
    }

    static Texture Factory(int gun)
    {
        var baseColor = FactoryFinish[Math.Clamp(gun, 0, FactoryFinish.Length - 1)];
        return Make(gun, "factory", (u, v, s) =>
        {
            var grain = Noise.Perlin(u * 3f + s, v * 22f) - 0.5f;
            return baseColor * (1f + grain * 0.35f);
        });
    }

    static Texture Woodland(int gun)
    {
        Color[] c = [Color.FromHex("#4B5A32"), Color.FromHex("#2F3A22"), Color.FromHex("#6E5B3A"), Color.FromHex("#1C1E18")];
        return Make(gun, "woodland", (u, v, s) =>
        {
            var a = Noise.Perlin(u * 5f + s, v * 5f - s);
            var b = Noise.Perlin(u * 7f - s, v * 7f + 2f * s);
            return a > 0.62f ? c[1] : b > 0.64f ? c[2] : a < 0.36f ? c[3] : c[0];
        });
    }

    static Texture Desert(int gun)
    {
        Color[] c = [Color.FromHex("#C9AE7A"), Color.FromHex("#A6865A"), Color.FromHex("#E3D2A8"), Color.FromHex("#7E6648")];
        return Make(gun, "desert", (u, v, s) =>
        {
            var a = Noise.Perlin(u * 4f + s, v * 4f);
            var speck = Noise.Perlin(u * 40f + s, v * 40f - s);
            return speck > 0.72f ? c[3] : a > 0.6f ? c[1] : a < 0.4f ? c[2] : c[0];
        });
    }

    static Texture Urban(int gun)
    {
        Color[] c = [Color.FromHex("#8A9096"), Color.FromHex("#4B5157"), Color.FromHex("#C3C8CD"), Color.FromHex("#2B2F33")];
        return Make(gun, "urban", (u, v, s) =>
        {
            // Blocks of 8×8 texels: a pixelated pattern.
            var bu = MathF.Floor(u * 8f) / 8f;
            var bv = MathF.Floor(v * 8f) / 8f;
            var a = Noise.Perlin(bu * 4f + s, bv * 4f + s);
            return a > 0.63f ? c[1] : a < 0.34f ? c[2] : a > 0.57f ? c[3] : c[0];
        });
    }

    static Texture Tiger(int gun)
    {
        Color[] c = [Color.FromHex("#D98A2B"), Color.FromHex("#1E1A16"), Color.FromHex("#EAB464")];
        return Make(gun, "tiger", (u, v, s) =>
        {
            var wobble = (Noise.Perlin(u * 3f + s, v * 3f) - 0.5f) * 0.6f;
            var stripe = MathF.Sin((u * 2.2f + v * 0.5f + wobble) * MathF.PI * 6f);
            return stripe > 0.55f ? c[1] : stripe < -0.7f ? c[2] : c[0];
        });
    }

    static Texture Make(int gun, string name, Func<float, float, float, Color> pattern)
    {
        var seed = gun * 3.7f + 1.3f;
        var texture = Texture.FromFunction($"gun{gun} {name}", Size, Size, (x, y) => pattern(x / (float)Size, y / (float)Size, seed).WithAlpha(1f));
        texture.Repeat = true;
        return texture;
    }
}
