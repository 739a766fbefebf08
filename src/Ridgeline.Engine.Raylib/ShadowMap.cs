using System.Numerics;
using Raylib_cs;
using Ridgeline.Engine.Settings;

namespace Ridgeline.Engine.Raylib;

/// <summary>
/// The sun's shadow map: a depth texture seen straight along the sunlight through a square box fitted to the
/// view (most of it ahead of the eye), its position snapped to whole texels so shadows hold still as the view
/// moves. Low quality is a 1024² map over 60 m; high, a 2048² map over 80 m. Each shadowed pixel weighs the four
/// texels round it by its place among them (a driver without texture gathers reads four or eight single texels).
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    // The box reaches this far toward the sun from its middle, and this deep in all.
    const float Back = 150f;
    const float Depth = 300f;

    ShadowMap(int size, float halfExtent, int taps, float bias, uint framebuffer, uint texture)
    {
        Size = size;
        HalfExtent = halfExtent;
        Taps = taps;
        Bias = bias;
        Framebuffer = framebuffer;
        Texture = texture;
    }

    public int Size { get; }

    /// <summary>Half the side of the shadowed square, metres.</summary>
    public float HalfExtent { get; }

    /// <summary>Single texels read for each shadowed pixel where the driver has no texture gathers.</summary>
    public int Taps { get; }

    /// <summary>Renderers smaller than this (bounding radius, metres) are not drawn into the map: about two texels.</summary>
    public float SmallestCaster => 2f * HalfExtent / Size * 2f;

    /// <summary>Depth offset against self-shadowing, in the map's depth units.</summary>
    public float Bias { get; }

    public uint Framebuffer { get; }

    public uint Texture { get; }

    /// <summary>The sun's view and projection of the last <see cref="Fit"/>, as the shaders read it.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    Vector3 middle;
    Vector3 right;
    Vector3 up;

    /// <summary>A map for <paramref name="quality"/>, or null for none (off, or the driver cannot draw into one).</summary>
    public static ShadowMap? Create(ShadowQuality quality)
    {
        if (quality == ShadowQuality.Off)
            return null;
        var high = quality == ShadowQuality.High;
        var size = high ? 2048 : 1024;
        var framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer == 0)
            return null;
        var texture = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(framebuffer, texture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (texture == 0 || !Rlgl.FramebufferComplete(framebuffer))
        {
            Rlgl.UnloadFramebuffer(framebuffer);
            return null;
        }
        // Beyond the map's edge everything reads as lit.
        const int clamp = 0x812F;
        Rlgl.TextureParameters(texture, 0x2802, clamp);
        Rlgl.TextureParameters(texture, 0x2803, clamp);
        return new ShadowMap(size, high ? 40f : 30f, high ? 8 : 4, high ? 0.00022f : 0.0003f, framebuffer, texture);
    }

    /// <summary>Places the box for an eye looking along <paramref name="viewForward"/>, the sun shining along <paramref name="sunForward"/>.</summary>
    public void Fit(Vector3 eye, Vector3 viewForward, Vector3 sunRight, Vector3 sunUp, Vector3 sunForward)
    {
        right = sunRight;
        up = sunUp;
        var ahead = new Vector3(viewForward.X, 0f, viewForward.Z);
        ahead = ahead.LengthSquared() > 1e-6f ? Vector3.Normalize(ahead) : Vector3.Zero;
        var centre = eye + ahead * (HalfExtent * 0.6f);
        // Whole texels across the sun's view, so the edges of shadows do not crawl as the eye moves.
        var texel = 2f * HalfExtent / Size;
        var x = MathF.Round(Vector3.Dot(centre, right) / texel) * texel;
        var y = MathF.Round(Vector3.Dot(centre, up) / texel) * texel;
        var z = Vector3.Dot(centre, sunForward);
        middle = right * x + up * y + sunForward * z;
        var from = middle - sunForward * Back;
        LightViewProjection = Matrix4x4.Multiply(RaylibMath.Orthographic(HalfExtent, HalfExtent, 0.5f, Depth), RaylibMath.View(from, right, up, sunForward));
    }

    /// <summary>True when a sphere can throw a shadow into the box.</summary>
    public bool Reaches(Vector3 centre, float radius)
    {
        var d = centre - middle;
        var reach = HalfExtent + radius;
        return MathF.Abs(Vector3.Dot(d, right)) <= reach && MathF.Abs(Vector3.Dot(d, up)) <= reach;
    }

    /// <summary>Starts drawing depth into the map; back faces only, which keeps lit faces from shadowing themselves.</summary>
    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(Framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(0);
    }

    /// <summary>
    /// Back to the picture, <paramref name="width"/> × <paramref name="height"/>: the window's, or the framebuffer
    /// <paramref name="target"/> when the picture is drawn into a texture.
    /// </summary>
    public static void End(int width, int height, uint target = 0)
    {
        Rlgl.SetCullFace(1);
        if (target != 0)
            Rlgl.EnableFramebuffer(target);
        else
            Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, width, height);
    }

    public void Dispose()
    {
        Rlgl.UnloadTexture(Texture);
        Rlgl.UnloadFramebuffer(Framebuffer);
    }
}
