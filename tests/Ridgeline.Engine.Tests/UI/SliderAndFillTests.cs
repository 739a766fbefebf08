/*
 * Checks sliders, partly filled images, canvas scaling and alpha fades. The slider tests set
 * values in code or drag with a TestInput, then read the value, the notifications and the anchors
 * of the moving parts. The fill tests call FillGeometry directly on a unit square, and one takes a
 * filled image through UiSystem's draw list to see that its rectangle and texture coordinates are
 * cut alike. Each test case gets its own world, which xUnit disposes of afterwards.
 */
using System.Numerics;
using Ridgeline.Engine.Controls;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.Tests.Controls;
using Ridgeline.Engine.UI;

namespace Ridgeline.Engine.Tests.UI;

public sealed class SliderAndFillTests : IDisposable
{
    readonly World world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// 42.5 must become 43, whereas .NET's default rounding to even would give 42. Values outside
    /// the range land on the nearer limit, so 5 becomes 13 and 150 becomes 99. NaN ends up at 0,
    /// the minimum in that case.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, false, 42.4f, 42.4f)]
    [InlineData(0f, 100f, true, 42.5f, 43f)]
    [InlineData(13f, 99f, true, 5f, 13f)]
    [InlineData(13f, 99f, true, 150f, 99f)]
    [InlineData(0f, 1f, false, float.NaN, 0f)]
    public void A_slider_keeps_its_value_in_range_and_whole_when_asked(float min, float max, bool whole, float set, float expected)
    {
        var slider = new SceneObject(world, "Age").Add<Slider>(s =>
        {
            s.MinValue = min;
            s.MaxValue = max;
            s.WholeNumbers = whole;
        });
        slider.Value = set;
        Assert.Equal(expected, slider.Value, 4);
    }

    [Fact]
    public void Value_changes_notify_once_and_move_the_fill_and_handle()
    {
        var canvas = UiFixture.Canvas(world);
        var root = UiFixture.Box(canvas, "Slider", 100, 100, 400, 40);
        var fill = new SceneObject("Fill", root.Transform).Add<UiRect>();
        var area = new SceneObject("Handle Area", root.Transform).Add<UiRect>(r => r.Stretch());
        var handle = new SceneObject("Handle", area.Transform).Add<UiRect>();
        var slider = root.Add<Slider>(s =>
        {
            s.MaxValue = 10;
            s.WholeNumbers = true;
            s.FillRect = fill;
            s.HandleRect = handle;
        });
        var seen = new List<float>();
        slider.ValueChanged.Add(seen.Add);

        // Rounds to 3 and notifies. Setting 3 again changes nothing, so it stays silent, and the
        // last call moves the parts to 7 without a notification.
        slider.Value = 2.6f;
        slider.Value = 3f;
        slider.SetValueWithoutNotify(7f);

        Assert.Equal([3f], seen);
        // 7 out of 10 puts the fill's right edge and the handle at 0.7 of the width.
        Assert.Equal(new Vector2(0.7f, 1f), fill.AnchorTopRight);
        Assert.Equal(0.7f, handle.AnchorBottomLeft.X, 5);
    }

    [Fact]
    public void Dragging_maps_the_pointer_across_the_slider()
    {
        var input = new TestInput();
        InputState.Of(world).AddSource(input);
        var canvas = UiFixture.Canvas(world);
        var root = UiFixture.Box(canvas, "Slider", 100, 100, 400, 40);
        root.Add<Image>();
        var slider = root.Add<Slider>(s => s.MaxValue = 100);
        world.RunFrames(1);

        input.Position = new Vector2(200, 120);
        input.Left = true;
        world.RunFrames(1);
        // The slider starts at x 100 and is 400 wide, so x 200 gives (200 - 100) / 400 = 0.25 of
        // the range, or 25.
        Assert.Equal(25f, slider.Value, 3);
        input.Position = new Vector2(900, 120); // beyond the end
        world.RunFrames(1);
        Assert.Equal(100f, slider.Value, 3);
        input.Left = false;
        world.RunFrames(1);
        // Back over the slider with the button up: this position would give 12.5 if the drag were
        // still going on.
        input.Position = new Vector2(150, 120);
        world.RunFrames(1);
        Assert.Equal(100f, slider.Value, 3);
    }

    /// <summary>
    /// Origin 0 fills from the low side. Origin 1 fills from the far side, so the bar starts at 1 -
    /// amount: 0.3 starts at 0.7.
    /// </summary>
    [Theory]
    [InlineData(FillShape.Horizontal, 0, 0.3f, 0f, 0f, 0.3f, 1f)]
    [InlineData(FillShape.Horizontal, 1, 0.3f, 0.7f, 0f, 0.3f, 1f)]
    [InlineData(FillShape.Vertical, 0, 0.25f, 0f, 0f, 1f, 0.25f)]
    [InlineData(FillShape.Vertical, 1, 0.25f, 0f, 0.75f, 1f, 0.25f)]
    public void A_bar_fill_shows_its_share_from_the_origin_side(FillShape method, int origin, float amount, float x, float y, float w, float h)
    {
        var r = FillGeometry.Bar(method, origin, amount);
        Assert.Equal(new Rect(x, y, w, h), r);
    }

    /// <summary>
    /// Share of the turn and share of the area agree only at multiples of an eighth, where the edge
    /// runs through a corner or the middle of a side. A sixteenth of a turn would cover about 0.052
    /// of the square, not 0.0625.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 0.125f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.875f, 0.875f)]
    [InlineData(1f, 1f)]
    public void A_radial_fill_covers_its_share_of_the_square_at_corner_angles(float amount, float area)
    {
        var fan = new List<Vector2>();
        FillGeometry.Radial(origin: 2, clockwise: true, amount, fan);
        Assert.Equal(area, FillGeometry.FanArea(fan), 4);
    }

    [Fact]
    public void A_clockwise_quarter_from_the_top_is_the_top_right_quadrant()
    {
        var fan = new List<Vector2>();
        FillGeometry.Radial(origin: 2, clockwise: true, 0.25f, fan);
        Assert.All(fan, p => Assert.True(p.X >= 0.5f - 1e-5f && p.Y >= 0.5f - 1e-5f, $"{p} is outside the top-right quadrant"));
        // Reuses the list, so Radial has to clear it first: points left from the right-hand
        // quadrant would fail the check below. The small margin in both checks allows for float
        // rounding.
        FillGeometry.Radial(origin: 2, clockwise: false, 0.25f, fan);
        Assert.All(fan, p => Assert.True(p.X <= 0.5f + 1e-5f && p.Y >= 0.5f - 1e-5f, $"{p} is outside the top-left quadrant"));
    }

    [Fact]
    public void A_filled_bar_draws_its_share_with_matching_texture_coordinates()
    {
        var canvas = UiFixture.Canvas(world);
        var bar = UiFixture.Box(canvas, "Health", 100, 100, 200, 20);
        var texture = new Texture("bar", 64, 8);
        bar.Add<Image>(i =>
        {
            i.Sprite = new Sprite(texture);
            i.FillFraction = 0.5f;
        });
        var list = new UiDrawList();
        UiSystem.Of(world).BuildDrawList(1280, 720, list);

        var item = Assert.Single(list.Items);
        // The box is placed from the bottom of the screen but drawn from the top, so its upper
        // edge is 720 - (100 + 20). Half of the 200 width is drawn.
        Assert.Equal(new Rect(100, 720 - 120, 100, 20), item.Rect);
        // The texture is cut by the same half, so the picture is cropped and not squeezed.
        Assert.Equal(new Rect(0, 0, 0.5f, 1), item.Uv);
    }

    /// <summary>
    /// The scale is the smaller of width / 1280 and height / 720, and the canvas size is the window
    /// divided by it. For 640 x 720 that is min(0.5, 1) = 0.5, giving 1280 x 1440 units.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 1280f, 720f)]
    [InlineData(1920, 1080, 1.5f, 1280f, 720f)]
    [InlineData(1920, 720, 1f, 1920f, 720f)]
    [InlineData(640, 720, 0.5f, 1280f, 1440f)]
    public void The_canvas_fits_the_reference_screen_into_the_window(int w, int h, float scale, float unitsWide, float unitsHigh)
    {
        var canvas = UiFixture.Canvas(world).Get<Canvas>()!;
        var screen = world.Screen;
        screen.Width = w;
        screen.Height = h;
        // Read straight after the screen size changes, with no frame or layout call in between.
        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(unitsWide, unitsHigh), canvas.RootRect.Size);
    }

    [Fact]
    public void A_cross_fade_over_real_seconds_runs_while_the_game_is_paused()
    {
        var overlay = UiFixture.Box(UiFixture.Canvas(world), "Pain", 0, 0, 1280, 720).Add<TextureImage>();
        world.RunFrames(1);
        world.Clock.TimeScale = 0f;
        overlay.FadeAlphaTo(0f, 0.5f, ignoreTimeScale: true);
        world.RunSeconds(0.25);
        // Half of the 0.5 s fade has passed, though the game clock stands still.
        Assert.Equal(0.5f, overlay.FadeAlpha, 1);
        world.RunSeconds(0.3);
        Assert.Equal(0f, overlay.FadeAlpha);

        overlay.FadeAlphaTo(1f, 1f, ignoreTimeScale: false);
        world.RunSeconds(1);
        Assert.Equal(0f, overlay.FadeAlpha); // game time stands still
    }
}
