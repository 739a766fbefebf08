using Ridgeline.Engine.Raylib;

namespace Ridgeline.Tests.Window;

/// <summary>Mipmaps made on the CPU: every level down to one pixel, each the rounded box average of the level above.</summary>
public sealed class MipChainTests
{
    [Theory]
    [InlineData(128, 128, 8)]
    [InlineData(4, 256, 9)]
    [InlineData(256, 2, 9)]
    [InlineData(1, 1, 1)]
    public void A_chain_goes_down_to_one_pixel_and_holds_every_level(int width, int height, int levels)
    {
        Assert.Equal(levels, MipChain.LevelCount(width, height));
        var bytes = 0;
        for (var i = 0; i < levels; i++)
            bytes += Math.Max(1, width >> i) * Math.Max(1, height >> i) * 4;
        var rgba = new byte[width * height * 4];
        new Random(3).NextBytes(rgba);
        var chain = MipChain.Build(rgba, width, height);
        Assert.Equal(bytes, chain.Length);
        Assert.Equal(rgba, chain[..rgba.Length]);
    }

    [Fact]
    public void Each_level_averages_the_blocks_above_it_and_a_flat_colour_stays_flat()
    {
        // 4×2: two 2×2 blocks, then a 1×1 of the two (the short side is already one pixel, so pairs are averaged).
        byte[] rgba =
        [
            0, 10, 255, 255, 4, 20, 255, 255, 100, 0, 7, 0, 100, 0, 7, 0,
            0, 30, 255, 255, 5, 41, 255, 255, 100, 0, 7, 0, 100, 0, 8, 1,
        ];
        var chain = MipChain.Build(rgba, 4, 2);
        Assert.Equal(3, MipChain.LevelCount(4, 2));
        // (0+4+0+5)/4 = 2.25 → 2; (10+20+30+41)/4 = 25.25 → 25; (7+7+7+8)/4 = 7.25 → 7; (0+0+0+1)/4 → 0.
        Assert.Equal(new byte[] { 2, 25, 255, 255, 100, 0, 7, 0 }, chain[32..40]);
        Assert.Equal(new byte[] { 51, 13, 131, 128 }, chain[40..44]);

        var flat = Enumerable.Repeat(new byte[] { 90, 120, 200, 255 }, 64 * 64).SelectMany(p => p).ToArray();
        Assert.All(MipChain.Build(flat, 64, 64).Chunk(4), p => Assert.Equal(new byte[] { 90, 120, 200, 255 }, p));
    }
}
