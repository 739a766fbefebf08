using Ridgeline.Engine.Rendering;

namespace Ridgeline.Game.Art;

/// <summary>
/// The skin textures of each gun by skin id: 0 is the gun's factory finish, 1–4 the camouflage patterns
/// (woodland, desert, urban, tiger), each cut differently per gun. Made once and shared.
/// </summary>
public static class GunSkins
{
    public const int GunCount = 6;

    public static readonly string[] SkinNames = ["Factory", "Woodland", "Desert", "Urban", "Tiger"];

    static readonly Texture[]?[] cache = new Texture[GunCount][];
    static readonly object gate = new();

    public static int SkinCount => SkinNames.Length;

    /// <summary>The textures of gun <paramref name="gunId"/> (0–5), by skin id.</summary>
    public static Texture[] TexturesOf(int gunId)
    {
        if (gunId is < 0 or >= GunCount)
            throw new ArgumentOutOfRangeException(nameof(gunId), $"there is no gun {gunId}; guns are 0–{GunCount - 1}");
        lock (gate)
        {
            if (cache[gunId] is { } made)
                return made;
            var list = new Texture[SkinCount];
            list[0] = Factory(gunId);
            for (var s = 1; s < SkinCount; s++)
                list[s] = Camouflage.Make((CamoPattern)(s - 1), gunId * 10 + s, $"gun{gunId} {SkinNames[s]}");
            foreach (var t in list)
                t.IsShared = true;
            cache[gunId] = list;
            return list;
        }
    }

    /// <summary>The factory finish: wood for the classic starting rifle, black or dark earth polymer for the others.</summary>
    static Texture Factory(int gunId)
    {
        var grain = TileNoise.Octaves(100 + gunId, 8, 3);
        var (baseColor, streaks) = gunId switch
        {
            0 => (new Color(0.2f, 0.2f, 0.19f), false),
            1 => (new Color(0.4f, 0.23f, 0.11f), true),
            2 => (new Color(0.32f, 0.35f, 0.24f), false),
            3 => (new Color(0.15f, 0.15f, 0.16f), false),
            4 => (new Color(0.5f, 0.44f, 0.33f), false),
            _ => (new Color(0.42f, 0.36f, 0.26f), false),
        };
        return TileTexture.Make($"gun{gunId} Factory", Camouflage.Size, (u, v) =>
        {
            var n = TileNoise.Fractal(grain, u, v);
            if (streaks)
            {
                var ring = 0.5f + 0.5f * MathF.Sin((v * 20f + n * 5f) * MathF.PI);
                return baseColor * (0.78f + 0.3f * ring);
            }
            return baseColor * (0.9f + (n - 0.5f) * 0.25f);
        });
    }
}
