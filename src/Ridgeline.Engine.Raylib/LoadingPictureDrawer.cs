/*
 * Clears the window and paints a progress bar at its centre, with a title above and a counter
 * below; both strings pass through one helper that centres them with either font.
 */
using System.Numerics;
using Ridgeline.Engine.Hosting;
using RL = Raylib_cs.Raylib;

namespace Ridgeline.Engine.Raylib;

/// <summary>Draws a <see cref="LoadingPicture"/> over the whole window, laid out for a 720-pixel-high window and scaled to the window's height.</summary>
internal static class LoadingPictureDrawer
{
    // Laid out at a 720-pixel-high window, as the game's own overlays are.
    const float ReferenceHeight = 720f;
    const float BarWidth = 480f;
    const float BarHeight = 18f;
    const float TitleAbove = 56f;
    const float CounterBelow = 40f;
    const float CounterSize = 24f;

    public static void Draw(LoadingPicture picture, float share, int width, int height, FontMeasure? font)
    {
        RL.ClearBackground(RaylibMath.ToRaylib(picture.Background));
        // Height alone sets the scale: at 1080 it is 1.5, making the bar 720 by 27 pixels, so a
        // narrower window cuts off its ends.
        var scale = height / ReferenceHeight;
        var centre = new Vector2(width / 2f, height / 2f);
        var bar = new Vector2(BarWidth, BarHeight) * scale;
        var barAt = centre - bar / 2f;
        RL.DrawRectangleV(barAt, bar, RaylibMath.ToRaylib(picture.Track));
        // Math.Clamp lets NaN through, so finiteness is tested first: NaN and infinities become 0,
        // 1.2 becomes 1.
        var done = Math.Clamp(float.IsFinite(share) ? share : 0f, 0f, 1f);
        if (done > 0f)
            RL.DrawRectangleV(barAt, new Vector2(bar.X * done, bar.Y), RaylibMath.ToRaylib(picture.Fill));
        Text(picture.Title, picture.TitleSize * scale, centre - new Vector2(0f, TitleAbove * scale), picture.TitleColor, font);
        Text(picture.Counter(done), CounterSize * scale, centre + new Vector2(0f, CounterBelow * scale), picture.Text, font);
    }

    static void Text(string text, float size, Vector2 centre, Rendering.Color color, FontMeasure? font)
    {
        var c = RaylibMath.ToRaylib(color);
        if (font is null)
        {
            // Measured at the same truncated size as it is drawn, or the text would sit off
            // centre.
            var w = RL.MeasureText(text, (int)size);
            RL.DrawText(text, (int)(centre.X - w / 2f), (int)(centre.Y - size / 2f), (int)size, c);
            return;
        }
        var spacing = font.Spacing(size);
        var measured = RL.MeasureTextEx(font.Font, text, size, spacing);
        // Rounded to whole pixels so glyphs are not smeared between two; height comes from the
        // font size, not the measurement.
        var at = new Vector2(MathF.Round(centre.X - measured.X / 2f), MathF.Round(centre.Y - size / 2f));
        RL.DrawTextEx(font.Font, text, at, size, spacing, c);
    }
}
