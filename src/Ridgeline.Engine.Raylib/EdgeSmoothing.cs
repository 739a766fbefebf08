using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Ridgeline.Engine.Raylib;

/// <summary>
/// Edge smoothing as one pass over the finished 3D picture: the scene is drawn into a texture of the window's
/// size, and the texture is copied to the window through a shader that finds steps in brightness and blends
/// each edge pixel with its neighbours along the edge. On a software renderer this costs a fraction of multisampling, which shades and
/// stores every covered pixel four times; the UI is drawn over the result afterwards and stays sharp.
/// </summary>
internal sealed class EdgeSmoothing : IDisposable
{
    public const string FragmentSource = """
        #version 330
        uniform sampler2D texture0;
        out vec4 finalColor;

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        void main()
        {
            // The copy covers the window one to one: each pixel reads its own texel and its four diagonal
            // neighbours, unfiltered, and nothing more; the blend is made from those five.
            ivec2 p = ivec2(gl_FragCoord.xy);
            vec3 centre = texelFetch(texture0, p, 0).rgb;
            vec3 cul = texelFetch(texture0, p + ivec2(-1, 1), 0).rgb;
            vec3 cur = texelFetch(texture0, p + ivec2(1, 1), 0).rgb;
            vec3 cll = texelFetch(texture0, p + ivec2(-1, -1), 0).rgb;
            vec3 clr = texelFetch(texture0, p + ivec2(1, -1), 0).rgb;
            float ul = luma(cul);
            float ur = luma(cur);
            float ll = luma(cll);
            float lr = luma(clr);
            float m = luma(centre);
            float lo = min(m, min(min(ul, ur), min(ll, lr)));
            float hi = max(m, max(max(ul, ur), max(ll, lr)));
            // The brightness gradient turned a quarter round runs along the edge. The diagonal pair lying along
            // it is blended in, the more the closer the edge runs to that diagonal: stair steps soften while
            // straight edges across the screen stay sharp.
            vec2 dir = vec2((ul + ur) - (ll + lr), (ll + ul) - (lr + ur));
            vec2 e = dir / max(length(dir), 1e-4);
            float a = abs(e.x - e.y) * 0.7071;
            float b = abs(e.x + e.y) * 0.7071;
            a *= a;
            a *= a;
            b *= b;
            b *= b;
            vec3 along = (centre + 0.5 * a * (cul + clr) + 0.5 * b * (cur + cll)) / (1.0 + a + b);
            // Flat areas and faint texture are left alone. A choice at the end rather than a branch: the software
            // renderer shades blocks of pixels together and gains nothing from skipping work for some of them.
            bool plain = hi - lo < max(0.06, hi * 0.15);
            finalColor = vec4(plain ? centre : along, 1.0);
        }
        """;

    readonly Shader shader;
    RenderTexture2D target;
    bool drawing;

    EdgeSmoothing(Shader shader)
    {
        this.shader = shader;
    }

    /// <summary>The pass, or null when the driver refuses its shader (the picture is then drawn unsmoothed).</summary>
    public static EdgeSmoothing? Load()
    {
        var shader = RL.LoadShaderFromMemory(null, FragmentSource);
        return RL.IsShaderValid(shader) ? new EdgeSmoothing(shader) : null;
    }

    /// <summary>The framebuffer the 3D pass draws into between <see cref="Begin"/> and <see cref="End"/>.</summary>
    public uint Framebuffer => target.Id;

    /// <summary>Starts drawing the picture into the texture, made anew when the window's size has changed; false when it cannot be made.</summary>
    public bool Begin(int width, int height)
    {
        if (target.Id == 0 || target.Texture.Width != width || target.Texture.Height != height)
        {
            if (target.Id != 0)
                RL.UnloadRenderTexture(target);
            target = RL.LoadRenderTexture(width, height);
            if (!RL.IsRenderTextureValid(target))
            {
                target = default;
                return false;
            }
            RL.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            RL.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        }
        RL.BeginTextureMode(target);
        drawing = true;
        return true;
    }

    /// <summary>Back to the window, and the smoothed picture copied over all of it.</summary>
    public void End()
    {
        if (!drawing)
            return;
        drawing = false;
        RL.EndTextureMode();
        var w = target.Texture.Width;
        var h = target.Texture.Height;
        RL.BeginShaderMode(shader);
        // A texture drawn into is stored bottom row first: read it upside down.
        RL.DrawTextureRec(target.Texture, new Rectangle(0, 0, w, -h), Vector2.Zero, Raylib_cs.Color.White);
        RL.EndShaderMode();
    }

    public void Dispose()
    {
        if (target.Id != 0)
            RL.UnloadRenderTexture(target);
        target = default;
        RL.UnloadShader(shader);
    }
}
