using System.Text.Json;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Hosting;
using Ridgeline.Game.Content;

namespace Ridgeline.Game.Weapons;

/// <summary>One finish of a gun in the shop: skin 0 is the gun itself, and its price is the gun's.</summary>
public sealed record ShopSkin(string Name, int Price);

/// <summary>One gun on sale: its id (the framework's gun id), the name on its card and its skins by skin id.</summary>
public sealed record ShopGun(int Id, string Name, IReadOnlyList<ShopSkin> Skins)
{
    public int Price => Skins[0].Price;

    /// <summary>The price of each skin by skin id, entry 0 being the gun's.</summary>
    public int[] SkinPrices => [.. Skins.Select(s => s.Price)];
}

/// <summary>
/// The guns on sale and their skin prices, read from <c>content/shop.json</c>. Gun ids run 0–5 like the
/// framework's weapon list; gun 0, the compact carbine the framework falls back on, is not on sale unless the file
/// lists it.
/// </summary>
public sealed class ShopCatalog
{
    public const string FileName = "shop.json";

    /// <summary>The highest gun id the framework knows.</summary>
    public const int MaxGunId = 5;

    /// <summary>Skins a gun can wear: as many as the art paints (the factory finish and four camouflages).</summary>
    public static int MaxSkins => Art.GunSkins.SkinCount;

    public const int MaxPrice = 1_000_000;

    // Before Default, which is built from it.
    static readonly string[] SkinNames = Art.GunSkins.SkinNames;

    ShopCatalog(IReadOnlyList<ShopGun> guns) => Guns = guns;

    /// <summary>The guns in the order of the picker row.</summary>
    public IReadOnlyList<ShopGun> Guns { get; }

    /// <summary>One more than the highest gun id on sale: the length of the shop's per-gun arrays.</summary>
    public int SlotCount => Guns.Max(g => g.Id) + 1;

    public ShopGun? ById(int id) => Guns.FirstOrDefault(g => g.Id == id);

    /// <summary>Reads the catalog from its JSON text; a fault throws <see cref="ContentException"/> naming the file, field and value.</summary>
    public static ShopCatalog Parse(string json, string file = FileName)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new ContentException($"{file}: shop: is not valid JSON ({e.Message})");
        }
        using (doc)
        {
            var root = new JsonFields(doc.RootElement, file, "shop", "");
            var guns = new List<ShopGun>();
            foreach (var (item, path) in root.Array("guns", 1))
            {
                var g = root.Child(item, path);
                var id = g.Int("id", 0, MaxGunId);
                if (guns.Any(other => other.Id == id))
                    throw g.Fail(g.FieldPath("id"), $"{id} is listed twice");
                var name = g.String("name");
                var skins = new List<ShopSkin>();
                foreach (var (skinItem, skinPath) in g.Array("skins", 1))
                {
                    var s = g.Child(skinItem, skinPath);
                    skins.Add(new ShopSkin(s.String("name"), s.Int("price", 0, MaxPrice)));
                    s.End();
                }
                if (skins.Count > MaxSkins)
                    throw g.Fail(g.FieldPath("skins"), $"{skins.Count} skins is more than the {MaxSkins} a gun can wear");
                g.End();
                guns.Add(new ShopGun(id, name, skins));
            }
            root.End();
            return new ShopCatalog(guns);
        }
    }

    /// <summary>Reads the catalog from a file.</summary>
    public static ShopCatalog Load(string path)
    {
        string text;
        try
        {
            text = DataFiles.ReadText(path, Content.ContentLoader.MaxFileBytes);
        }
        catch (DataFileException e)
        {
            throw new ContentException($"{Path.GetFileName(path)}: shop: {e.Message}");
        }
        return Parse(text, Path.GetFileName(path));
    }

    /// <summary>
    /// The shipped catalog from the content folder. A missing or damaged file is reported in one log line and the
    /// built-in prices are used, so the shop still opens.
    /// </summary>
    public static ShopCatalog LoadOrDefault(string? contentFolder = null)
    {
        var folder = contentFolder ?? FindContentFolder();
        var path = folder is null ? null : Path.Combine(folder, FileName);
        if (path is null || !File.Exists(path))
        {
            Log.Error($"{FileName} not found; the shop uses its built-in prices");
            return Default;
        }
        try
        {
            return Load(path);
        }
        catch (ContentException e)
        {
            Log.Error($"{e.Message}; the shop uses its built-in prices");
            return Default;
        }
    }

    /// <summary>The built-in catalog, the same as the shipped file.</summary>
    public static ShopCatalog Default { get; } = new(
    [
        Gun(1, "AK Rifle", 0, 400, 600, 800, 1200),
        Gun(2, "M24 Sniper", 1000, 500, 700, 900, 1300),
        Gun(3, "M4 Carbine", 2500, 600, 800, 1000, 1500),
        Gun(4, "M107 Heavy", 6000, 900, 1200, 1500, 2000),
        Gun(5, "MK11 Marksman", 4000, 700, 1000, 1300, 1800),
    ]);

    /// <summary>The content folder beside the executable, or the repository's when run from a build folder.</summary>
    public static string? FindContentFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, FileName)))
                return candidate;
        }
        return null;
    }

    static ShopGun Gun(int id, string name, params int[] prices) =>
        new(id, name, [.. prices.Select((p, i) => new ShopSkin(SkinNames[i], p))]);
}
