/*
 * Checks the textures made for the guns' skins: five per gun, patterned, different from each other
 * and from another gun's, and handed out as one shared array.
 */
using Ridgeline.Game.Weapons;

namespace Ridgeline.Game.Tests.Shop;

public sealed class ShopSkinsTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Every_gun_has_five_distinct_skins_shared_by_every_caller(int gun)
    {
        var textures = ShopSkins.TexturesOf(gun);
        Assert.Equal(5, textures.Length);
        // The same array comes back, so a caller that changed an element would change it for the
        // others.
        Assert.Same(textures, ShopSkins.TexturesOf(gun));
        for (var a = 0; a < textures.Length; a++)
        {
            // A pattern, not a flat fill.
            Assert.True(textures[a].Pixels.Chunk(4).Select(p => (p[0], p[1], p[2])).Distinct().Count() >= 2, $"skin {a} is flat");
            // Starting at a + 1 compares each pair once, ten pairs for five skins.
            for (var b = a + 1; b < textures.Length; b++)
                Assert.False(textures[a].Pixels.AsSpan().SequenceEqual(textures[b].Pixels), $"skins {a} and {b} look the same");
        }
    }

    [Fact]
    public void Each_gun_wears_its_own_layout_of_a_pattern()
    {
        // The same skin index on two guns must still differ in its pixels.
        Assert.False(ShopSkins.TexturesOf(1)[1].Pixels.AsSpan().SequenceEqual(ShopSkins.TexturesOf(2)[1].Pixels));
    }
}
