/*
 * Turns the laid-out nodes into a flat list of quads, polygons and text lines. BuildDrawList lays
 * the UI out for the given size, then walks the nodes in draw order and appends their items, with
 * AddImage and AddText doing the work for images and texts. Layout measures y up from the bottom
 * of the screen, while the items measure it down from the top, so rectangles pass through Flip and
 * sprite coordinates through SpriteUv. The scratch list fan is shared by the calls, so two builds
 * on one UiSystem must not overlap.
 */
using System.Numerics;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Engine.UI;

/// <summary>The UI's draw list: images with their fills and texts, in sibling order.</summary>
public sealed partial class UiSystem
{
    /// <summary>Fills <paramref name="list"/> with the UI for a screen of the given size.</summary>
    public void BuildDrawList(int width, int height, UiDrawList list)
    {
        list.Clear();
        // This also replaces the nodes and the size that hit tests read until the next Layout.
        Layout(width, height);
        foreach (var n in nodes)
        {
            if (n.Graphic is not { } g || !n.IsVisible(width, height))
                continue;
            var color = g.DrawColor(n.GroupInteractable);
            // Group alpha multiplies the graphic's own: 0.8 under a group at 0.5 draws at 0.4.
            color = color.WithAlpha(color.A * n.Alpha);
            if (color.A <= 0.001f)
                continue;
            switch (g)
            {
                case Image image:
                    AddImage(list, image, n.ScreenRect, color, height);
                    break;
                case TextureImage raw:
                    // UvRect has its origin at the bottom-left, hence 1 - YMax: the upper half (Y
                    // 0.5, height 0.5) becomes v 0 to 0.5.
                    var uv = raw.UvRect;
                    list.Items.Add(new UiDrawItem
                    {
                        Kind = UiDrawKind.Quad,
                        Rect = Flip(n.ScreenRect, height),
                        Color = color,
                        Texture = raw.Texture,
                        Uv = new Rect(uv.X, 1f - uv.YMax, uv.Width, uv.Height),
                    });
                    break;
                case Text text:
                    AddText(list, text, n, color, height);
                    break;
            }
        }
    }

    /// <summary>
    /// The top edge becomes the new Y: on a 720-pixel screen, Y 100 with height 50 gives 720 - 150
    /// = 570.
    /// </summary>
    static Rect Flip(Rect r, int height) => new(r.X, height - r.YMax, r.Width, r.Height);

    void AddImage(UiDrawList list, Image image, Rect rect, Color color, int height)
    {
        var sprite = image.Sprite;
        // Shrinks the rectangle to the sprite's aspect and centres it: 200 × 100 with aspect 1
        // becomes 100 × 100, moved right by 50. The height test keeps the division below from
        // meeting zero.
        if (image.KeepAspect && sprite is not null && rect.Height > 0)
        {
            var aspect = sprite.Aspect;
            if (rect.Width / rect.Height > aspect)
            {
                var w = rect.Height * aspect;
                rect = new Rect(rect.X + (rect.Width - w) / 2f, rect.Y, w, rect.Height);
            }
            else
            {
                var h = rect.Width / aspect;
                rect = new Rect(rect.X, rect.Y + (rect.Height - h) / 2f, rect.Width, h);
            }
        }
        var fill = image.FillFraction;
        if (fill <= 0f)
            return;
        // A full radial fill is the whole rectangle, so it takes the plain quad path below.
        if (image.FillShape == FillShape.Radial360 && fill < 1f)
        {
            FillGeometry.Radial(image.FillStart, image.FillsClockwise, fill, fan);
            // Taken before the points are added, so FirstPoint and PointCount mark out this
            // image's run in the shared lists. Points and PointUvs must grow in step, as one index
            // serves both.
            var first = list.Points.Count;
            foreach (var f in fan)
            {
                var p = rect.PointAt(f);
                list.Points.Add(new Vector2(p.X, height - p.Y));
                list.PointUvs.Add(SpriteUv(sprite, f));
            }
            list.Items.Add(new UiDrawItem
            {
                Kind = UiDrawKind.Polygon,
                Rect = Flip(rect, height),
                Color = color,
                Texture = sprite?.Texture,
                FirstPoint = first,
                PointCount = fan.Count,
            });
            return;
        }
        var part = fill < 1f ? FillGeometry.Bar(image.FillShape, image.FillStart, fill) : new Rect(0, 0, 1, 1);
        // The same part cuts both the rectangle and the texture, so a partial bar crops the
        // picture instead of squeezing it: a part 0.25 wide of a 200-pixel image shows 50 pixels
        // and a quarter of the sprite.
        var shown = new Rect(rect.X + part.X * rect.Width, rect.Y + part.Y * rect.Height, part.Width * rect.Width, part.Height * rect.Height);
        var topLeft = SpriteUv(sprite, new Vector2(part.X, part.YMax));
        var bottomRight = SpriteUv(sprite, new Vector2(part.XMax, part.Y));
        list.Items.Add(new UiDrawItem
        {
            Kind = UiDrawKind.Quad,
            Rect = Flip(shown, height),
            Color = color,
            Texture = sprite?.Texture,
            Uv = new Rect(topLeft.X, topLeft.Y, bottomRight.X - topLeft.X, bottomRight.Y - topLeft.Y),
        });
    }

    /// <summary>Texture coordinates (v down) of a fraction of the sprite (origin bottom-left).</summary>
    static Vector2 SpriteUv(Sprite? sprite, Vector2 f)
    {
        if (sprite is null)
            return new Vector2(f.X, 1f - f.Y);
        var r = sprite.Region;
        // Region is in texture pixels with y down, so only f.Y is turned over. With X 64, width 32
        // and a 256-pixel texture, f.X 0.5 gives 80 / 256 = 0.3125.
        return new Vector2((r.X + f.X * r.Width) / sprite.Texture.Width, (r.Y + (1f - f.Y) * r.Height) / sprite.Texture.Height);
    }

    void AddText(UiDrawList list, Text text, UiNodeInfo node, Color color, int height)
    {
        if (text.Content.Length == 0)
            return;
        var rect = node.ScreenRect;
        var size = text.FontSize * node.PixelsPerUnit.Y;
        if (size < 1f)
            return;
        // Laid out at the pixel size, so the line widths can be set against the screen rectangle
        // directly.
        var lines = text.LayoutFor(size, rect.Width, Metrics);
        var lineHeight = Metrics.LineHeight(size) * text.LineSpacing;
        var total = lines.Count * lineHeight;
        var top = Flip(rect, height).Y;
        // Three 20-pixel lines in a 100-pixel rectangle start 20 below its top when centred and 40
        // when at the bottom. Text taller than the rectangle gives a negative gap and starts above
        // the top.
        var y = text.Alignment switch
        {
            TextAlign.MiddleLeft or TextAlign.MiddleCenter or TextAlign.MiddleRight => top + (rect.Height - total) / 2f,
            TextAlign.LowerLeft or TextAlign.LowerCenter or TextAlign.LowerRight => top + rect.Height - total,
            _ => top,
        };
        for (var i = 0; i < lines.Count; i++)
        {
            var w = lines.Widths[i];
            var x = text.Alignment switch
            {
                TextAlign.UpperCenter or TextAlign.MiddleCenter or TextAlign.LowerCenter => rect.X + (rect.Width - w) / 2f,
                TextAlign.UpperRight or TextAlign.MiddleRight or TextAlign.LowerRight => rect.XMax - w,
                _ => rect.X,
            };
            list.Items.Add(new UiDrawItem
            {
                Kind = UiDrawKind.Text,
                Rect = new Rect(x, y + i * lineHeight, w, lineHeight),
                Color = color,
                Text = lines.Items[i],
                FontSize = size,
            });
        }
    }
}
