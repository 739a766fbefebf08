/*
 * Checks the shop's price list as shipped, as faulty text and as a damaged file on disk. Load and
 * Parse are strict: a fault raises a ContentException whose message gives the path to the field
 * and the value found. LoadOrDefault is the forgiving way in, which logs the fault and hands back
 * the built-in catalog. The shipped file and the built-in catalog must hold the same prices, so a
 * price change belongs in both.
 */
using Ridgeline.Game.Content;
using Ridgeline.Game.Weapons;

namespace Ridgeline.Game.Tests.Shop;

[Collection(ProcessWide.Name)]
public sealed class ShopCatalogTests
{
    [Fact]
    public void The_shipped_file_sells_guns_1_to_5_each_with_at_least_four_skins_and_matches_the_built_in_prices()
    {
        var folder = ShopCatalog.FindContentFolder();
        // The search may come back with null, so a missing content folder fails here and not as a
        // path error on the next line.
        Assert.NotNull(folder);
        var shipped = ShopCatalog.Load(Path.Combine(folder, ShopCatalog.FileName));

        Assert.Equal([1, 2, 3, 4, 5], shipped.Guns.Select(g => g.Id));
        // The list of skins includes the gun's own finish, so five entries mean four extra skins;
        // the message subtracts that one.
        Assert.All(shipped.Guns, g => Assert.True(g.Skins.Count >= 5, $"gun {g.Id} has {g.Skins.Count - 1} skins"));
        Assert.Equal(0, shipped.ById(1)!.Price); // the starting gun
        Assert.Equal(1000, shipped.ById(2)!.Price);
        // Slots are indexed by gun id: ids 1 to 5 need six slots, with slot 0 unused by the file.
        Assert.Equal(6, shipped.SlotCount);
        // Prices are joined into one string per gun, so a mismatch shows that gun's whole price
        // row.
        Assert.Equal(
            ShopCatalog.Default.Guns.Select(g => string.Join(",", g.SkinPrices)),
            shipped.Guns.Select(g => string.Join(",", g.SkinPrices)));
    }

    [Theory]
    [InlineData("""{"guns": [{"id": 2, "name": "M24", "skins": [{"name": "Factory", "price": -5}]}]}""", "shop.json: shop: guns[0].skins[0].price: -5 is outside 0–1000000")]
    [InlineData("""{"guns": [{"id": 9, "name": "M24", "skins": [{"name": "Factory", "price": 5}]}]}""", "shop.json: shop: guns[0].id: 9 is outside 0–5")]
    [InlineData("""{"guns": [{"id": 2, "name": "M24", "skins": []}]}""", "shop.json: shop: guns[0].skins: needs at least 1 entry")]
    [InlineData("""{"guns": [{"id": 2, "name": "", "skins": [{"name": "Factory", "price": 5}]}]}""", "shop.json: shop: guns[0].name: must not be empty")]
    [InlineData("""{"guns": [{"id": 2, "name": "A", "skins": [{"name": "F", "price": "cheap"}]}]}""", "shop.json: shop: guns[0].skins[0].price: must be a whole number, not \"cheap\"")]
    [InlineData("""{"guns": [{"id": 2, "name": "A", "skins": [{"name": "F", "price": 1}]}, {"id": 2, "name": "B", "skins": [{"name": "F", "price": 1}]}]}""", "shop.json: shop: guns[1].id: 2 is listed twice")]
    [InlineData("""{"guns": [{"id": 2, "name": "A", "price": 3, "skins": [{"name": "F", "price": 1}]}]}""", "shop.json: shop: guns[0].price: is not a known field")]
    [InlineData("""{"guns": [""", "shop.json: shop: is not valid JSON")]
    [InlineData("""{"guns": [{"id": 2, "name": "A", "skins": [{"name": "a", "price": 1}, {"name": "b", "price": 1}, {"name": "c", "price": 1}, {"name": "d", "price": 1}, {"name": "e", "price": 1}, {"name": "f", "price": 1}]}]}""", "shop.json: shop: guns[0].skins: 6 skins is more than the 5 a gun can wear")]
    public void A_faulty_file_is_refused_naming_the_field_and_the_value(string json, string message)
    {
        var e = Assert.Throws<ContentException>(() => ShopCatalog.Parse(json));
        // Only the start is compared, which leaves room for further detail after the expected
        // text.
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void A_damaged_file_falls_back_to_the_built_in_prices_with_one_line()
    {
        var folder = Path.Combine(Path.GetTempPath(), "ridgeline-shop-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // Valid JSON with the wrong type: guns is a number where a list is needed, so the
            // fault is found after parsing.
            File.WriteAllText(Path.Combine(folder, ShopCatalog.FileName), "{ \"guns\": 7 }");
            // Capture has to begin before the load, or the line would be written before anything
            // listens.
            using var log = Ridgeline.Engine.Diagnostics.Log.Capture();
            var catalog = ShopCatalog.LoadOrDefault(folder);
            Assert.Same(ShopCatalog.Default, catalog);
            Assert.Single(log.Messages, m => m.Contains("shop.json: shop: guns: must be a list"));
        }
        finally
        {
            // Runs even when an assertion fails, so no folder is left behind.
            Directory.Delete(folder, recursive: true);
        }
    }
}
