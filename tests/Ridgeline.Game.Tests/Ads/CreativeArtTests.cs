/*
 * Checks how a built-in creative becomes something to draw: a named, non-repeating texture of its
 * picture and engine colours equal to its own.
 */
using Ridgeline.Engine.Rendering;
using Ridgeline.Game.Ads;
using Ridgeline.Services.Ads;

namespace Ridgeline.Game.Tests.Ads;

public sealed class CreativeArtTests
{
    [Fact]
    public void A_creative_is_drawn_in_its_own_colours_with_one_clamped_texture_of_its_picture()
    {
        var creative = BuiltInCreatives.All[1];
        var texture = CreativeArt.TextureOf(creative);

        Assert.NotNull(texture);
        // The second call must hand back the same texture object, not an equal copy.
        Assert.Same(texture, CreativeArt.TextureOf(creative));
        Assert.Equal(("ad-trailhead-boots", 480, 270, false), (texture.Name, texture.Width, texture.Height, texture.Repeat));
        Assert.Equal(Color.FromHex("#10222B"), CreativeArt.ColorOf(creative.Background));
        Assert.Equal(Color.FromHex("#4FB3A9"), CreativeArt.ColorOf(creative.Accent));
        // An eight-digit colour has a fourth channel, which must survive the conversion too.
        Assert.Equal(Color.FromHex("#18212B80"), CreativeArt.ColorOf(AdColor.FromHex("#18212B80")));

        var plain = new AdCreative("plain", "Plain", "", "", "Learn more", null, AdColor.FromHex("#18212B"), AdColor.FromHex("#F2B233"));
        // A creative without a picture yields null, so callers must allow for that.
        Assert.Null(CreativeArt.TextureOf(plain));
    }
}
