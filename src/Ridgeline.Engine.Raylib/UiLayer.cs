using System.Numerics;
using Raylib_cs;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Ridgeline.Engine.Raylib;

/// <summary>
/// Draws the world's UI over the 3D scene: rectangles, sprites, texture images, radial fills and text in a system TTF
/// found through fontconfig (the built-in font when there is none), and hands the font's metrics to the UI.
/// </summary>
internal sealed class RaylibUiLayer : IRaylibLayer
{
    // Glyphs are rasterised once at this size and scaled; large enough for headings to stay sharp.
    const int FontBaseSize = 48;

    readonly UiDrawList list = new();
    readonly UiTextureCache textures = new();
    UiSystem? ui;
    FontMeasure? measure;
    bool ownsFont;

    string? pendingScreenshot;

    /// <summary>The TTF to use instead of fontconfig's choice (tests, packaging).</summary>
    public string? FontPath { get; init; }

    public void Load(World world)
    {
        ui = UiSystem.Of(world);
        var path = FontPath ?? FontLocator.Found();
        Font font = default;
        if (path is not null)
        {
            font = RL.LoadFontEx(path, FontBaseSize, Codepoints(), 0);
            ownsFont = RL.IsFontValid(font);
        }
        if (ownsFont)
        {
            RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            Log.Info($"UI font: {path}");
        }
        else
        {
            font = RL.GetFontDefault();
            Log.Info(path is null ? "UI font: no system font found; using the built-in font" : $"UI font: {path} could not be loaded; using the built-in font");
        }
        measure = new FontMeasure(font, isDefault: !ownsFont);
        ui.Metrics = measure;
    }

    /// <summary>The UI's font and its metrics once loaded, for what the window draws outside the world's UI.</summary>
    internal FontMeasure? Font => measure;

    public void PollInput()
    {
    }

    public void Draw(int width, int height)
    {
        if (ui is null || measure is null)
            return;
        ui.BuildDrawList(width, height, list);
        foreach (var item in list.Items)
        {
            var color = RaylibMath.ToRaylib(item.Color);
            switch (item.Kind)
            {
                case UiDrawKind.Quad:
                    DrawQuad(item, color);
                    break;
                case UiDrawKind.Polygon:
                    DrawFan(item, color);
                    break;
                case UiDrawKind.Text:
                    var size = item.FontSize;
                    var y = item.Rect.Y + (item.Rect.Height - size) / 2f;
                    RL.DrawTextEx(measure.Font, item.Text!, new Vector2(MathF.Round(item.Rect.X), MathF.Round(y)), size, measure.Spacing(size), color);
                    break;
            }
        }
        textures.EndFrame();
        if (pendingScreenshot is { } path)
        {
            pendingScreenshot = null;
            WriteScreenshot(path);
        }
    }

    /// <summary>
    /// Writes the next frame, 3D and UI, to a PNG at <paramref name="path"/> once the UI is drawn (the UI layer draws
    /// last); false when the folder cannot be made.
    /// </summary>
    public bool RequestScreenshot(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"screenshot {path}: {e.Message}");
            return false;
        }
        pendingScreenshot = Path.GetFullPath(path);
        return true;
    }

    static void WriteScreenshot(string path)
    {
        // Everything drawn so far this frame is still batched; flush it before reading the screen back.
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        try
        {
            if (!RL.ExportImage(image, path))
                Log.Warning($"screenshot {path} could not be written");
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    public void Unload()
    {
        textures.Clear();
        if (ownsFont && measure is not null)
            RL.UnloadFont(measure.Font);
        ownsFont = false;
        if (ui is not null)
            ui.Metrics = ApproximateFontMetrics.Instance;
        measure = null;
    }

    void DrawQuad(in UiDrawItem item, Raylib_cs.Color color)
    {
        var dest = new Rectangle(item.Rect.X, item.Rect.Y, item.Rect.Width, item.Rect.Height);
        if (item.Texture is not { } texture)
        {
            RL.DrawRectangleRec(dest, color);
            return;
        }
        var gpu = textures.Get(texture);
        var source = new Rectangle(item.Uv.X * texture.Width, item.Uv.Y * texture.Height, item.Uv.Width * texture.Width, item.Uv.Height * texture.Height);
        RL.DrawTexturePro(gpu, source, dest, Vector2.Zero, 0f, color);
    }

    void DrawFan(in UiDrawItem item, Raylib_cs.Color color)
    {
        var gpu = item.Texture is { } t ? textures.Get(t) : RL.GetShapesTexture();
        var shapes = item.Texture is null ? RL.GetShapesTextureRectangle() : default;
        Rlgl.SetTexture(gpu.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var centre = item.FirstPoint;
        for (var i = 1; i + 1 < item.PointCount; i++)
        {
            // The batch is drawn later with back faces culled: keep every triangle in the winding raylib draws.
            var a = list.Points[centre];
            var b = list.Points[centre + i];
            var c = list.Points[centre + i + 1];
            var flip = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) > 0;
            Vertex(centre, item, shapes, gpu);
            Vertex(flip ? centre + i + 1 : centre + i, item, shapes, gpu);
            Vertex(flip ? centre + i : centre + i + 1, item, shapes, gpu);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    void Vertex(int index, in UiDrawItem item, Rectangle shapes, Texture2D gpu)
    {
        var p = list.Points[index];
        if (item.Texture is null)
        {
            Rlgl.TexCoord2f((shapes.X + shapes.Width / 2f) / gpu.Width, (shapes.Y + shapes.Height / 2f) / gpu.Height);
        }
        else
        {
            var uv = list.PointUvs[index];
            Rlgl.TexCoord2f(uv.X, uv.Y);
        }
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>ASCII, Latin-1 and the typographic marks the game's texts use.</summary>
    static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
            list.Add(c);
        for (var c = 160; c < 256; c++)
            list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2605, 0x2606]);
        return [.. list];
    }
}
