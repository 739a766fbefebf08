using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Ridgeline.Engine.Raylib;

/// <summary>
/// The one lighting shader: a directional light with its shadows, up to four point lights, ambient, fog, material colour, texture
/// and emission. Every draw is instanced; each instance's colour, alpha and emission ride in the bottom row of its
/// transform (an affine transform leaves it free), so renderers that share a mesh and texture share a draw call.
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// The instance transform's first attribute slot, the same in every instanced shader and clear of the mesh's own
    /// attributes: a shader that let the linker choose might put it over another's normals in the shared mesh state.
    /// </summary>
    public const int InstanceLocation = 10;

    /// <summary>
    /// The transform's bottom row carries packed colour, packed emission, alpha and emission
    /// strength, in that order. It must be reset to 0, 0, 0, 1 before the matrix is used, or these
    /// numbers would distort the position. A colour is red * 65536 + green * 256 + blue: 16744448
    /// unpacks to 255, 128, 0, and the largest, 16777215, is still exact in a float. Since mvp is
    /// applied to a world position, it must contain no model transform. The location 10 has to
    /// equal InstanceLocation; a mat4 fills slots 10 to 13.
    /// </summary>
    public const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 fragEmission;

        vec3 unpackRgb(float value)
        {
            float r = floor(value / 65536.0);
            float g = floor((value - r * 65536.0) / 256.0);
            float b = value - r * 65536.0 - g * 256.0;
            return vec3(r, g, b) / 255.0;
        }

        void main()
        {
            mat4 m = instanceTransform;
            vec4 extra = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0;
            m[1][3] = 0.0;
            m[2][3] = 0.0;
            m[3][3] = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            // For a rotation-and-scale transform the inverse transpose is the matrix itself over the squared
            // axis scales, far cheaper per vertex than an inverse.
            mat3 basis = mat3(m);
            vec3 scale2 = vec3(dot(basis[0], basis[0]), dot(basis[1], basis[1]), dot(basis[2], basis[2]));
            fragNormal = basis * (vertexNormal / max(scale2, vec3(1e-8)));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor * vec4(unpackRgb(extra.x), extra.z);
            fragEmission = unpackRgb(extra.y) * extra.w;
            gl_Position = mvp * world;
        }
        """;

    public const string FragmentSource = """
        #version 330
        #extension GL_ARB_texture_gather : enable
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 fragEmission;
        uniform sampler2D texture0;
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec4 pointPos[4];
        uniform vec3 pointColor[4];
        uniform int pointCount;
        uniform vec4 fogColor;
        uniform vec4 fogParams;
        uniform vec4 surface;
        uniform vec4 rim;
        uniform sampler2D shadowMap;
        uniform mat4 lightVP;
        uniform vec4 shadowParams;
        uniform sampler2D detailMap;
        uniform float detailStrength;
        const float DetailPerMetre = 0.7;
        const float DetailNear = 3.0;
        const float DetailFar = 16.0;
        out vec4 finalColor;

        #ifdef GL_ARB_texture_gather
        // The share of the four shadow-map texels round q (in texels) that see the sun from depth d, each weighed by
        // how near q lies to it (f: where q falls between their centres); t is one texel in map units. The four
        // come in one read, x to w: left top, right top, right bottom, left bottom.
        float weighed(vec2 q, float d, vec2 f, float t)
        {
            vec4 lit = step(vec4(d), textureGather(shadowMap, q * t));
            return mix(mix(lit.w, lit.z, f.x), mix(lit.x, lit.y, f.x), f.y);
        }
        #endif

        // How much sun reaches a point: 1 in the open, 0 in full shadow, fading out toward the edge of the shadowed
        // area so its border never shows. The edge of a shadow is a smooth ramp across a texel instead of steps one
        // texel wide. Without texture gathers (an old driver) it falls back to taps that each read one texel.
        float sunlight(vec3 p, float facing)
        {
            vec4 c = lightVP * vec4(p, 1.0);
            vec3 s = c.xyz * 0.5 + 0.5;
            float edge = max(abs(s.x - 0.5), abs(s.y - 0.5)) * 2.0;
            float d = s.z - shadowParams.z * (2.0 - facing);
            float t = shadowParams.y;
            float lit;
        #ifdef GL_ARB_texture_gather
            // One read of the four texels round the point, weighed by where it falls among them, at either quality
            // (the finer map of high quality makes the sharper edge). The software renderer runs every branch of a
            // shader for every pixel, so a second, wider pattern for high would cost low as much; four such reads
            // made a tent three texels wide for ~5 % more of the frame than this one, for a barely softer edge.
            vec2 u = s.xy / t;
            lit = weighed(u, d, fract(u - 0.5), t);
        #else
            if (shadowParams.w > 0.5)
            {
                lit = step(d, texture(shadowMap, s.xy + vec2(-1.5, -0.5) * t).r)
                    + step(d, texture(shadowMap, s.xy + vec2(-0.5, 1.5) * t).r)
                    + step(d, texture(shadowMap, s.xy + vec2(0.5, -1.5) * t).r)
                    + step(d, texture(shadowMap, s.xy + vec2(1.5, 0.5) * t).r)
                    + step(d, texture(shadowMap, s.xy + vec2(-0.5, -0.5) * t).r)
                    + step(d, texture(shadowMap, s.xy + vec2(0.5, 0.5) * t).r)
                    + step(d, texture(shadowMap, s.xy + vec2(-0.5, 0.5) * t).r)
                    + step(d, texture(shadowMap, s.xy + vec2(0.5, -0.5) * t).r);
                lit *= 0.125;
            }
            else
            {
                lit = step(d, texture(shadowMap, s.xy + vec2(-0.5, -0.5) * t).r)
                    + step(d, texture(shadowMap, s.xy + vec2(0.5, 0.5) * t).r)
                    + step(d, texture(shadowMap, s.xy + vec2(-0.5, 0.5) * t).r)
                    + step(d, texture(shadowMap, s.xy + vec2(0.5, -0.5) * t).r);
                lit *= 0.25;
            }
        #endif
            return edge >= 1.0 || s.z >= 1.0 ? 1.0 : mix(lit, 1.0, smoothstep(0.8, 1.0, edge));
        }

        // No early return and no test that differs from pixel to pixel: the software renderer shades blocks of
        // pixels together and runs both sides of such a test wherever a block's pixels disagree, so it saved
        // nothing measurable; the choices are made at the end.
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec2 uv = fragTexCoord;
            vec3 a = abs(n);
            vec2 world = a.y >= a.x && a.y >= a.z ? fragPosition.xz : (a.x >= a.z ? fragPosition.zy : fragPosition.xy);
            uv = surface.y > 0.5 ? vec2(world.x, -world.y) : uv;
            vec4 albedo = texture(texture0, uv * surface.zw) * fragColor;
            vec3 toView = viewPos - fragPosition;
            float distance = length(toView);
            if (surface.y > 0.5 && detailStrength > 0.0)
            {
                // Surfaces laid out in metres (ground, walls) get a fine grain of their own near the eye, turned
                // against their texture so the two never line up: close enough to see past the texture's texels,
                // it still shows grit. It is gone by the distance where the texture holds up alone.
                float grain = texture(detailMap, mat2(0.8, 0.6, -0.6, 0.8) * world * DetailPerMetre).r;
                float near = 1.0 - smoothstep(DetailNear, DetailFar, distance);
                albedo.rgb *= 1.0 + (grain * 2.0 - 1.0) * detailStrength * near;
            }
            vec3 v = toView / max(distance, 0.0001);
            vec3 l = -sunDir;
            float diffuse = max(dot(n, l), 0.0);
            if (shadowParams.x > 0.5)
                diffuse *= sunlight(fragPosition, diffuse);
            // x^32 by squaring: far cheaper than pow on a software rasteriser.
            float h = max(dot(n, normalize(l + v)), 0.0);
            h *= h;
            h *= h;
            h *= h;
            h *= h;
            h *= h;
            float specular = diffuse > 0.0 ? h * 0.12 : 0.0;
            vec3 light = ambient * (0.8 + 0.2 * n.y) + sunColor * diffuse;
            vec3 shine = sunColor * specular;
            for (int i = 0; i < pointCount; i++)
            {
                // Out of a lamp's reach the falloff is zero: a test round the work would only cost more.
                vec3 d = pointPos[i].xyz - fragPosition;
                float d2 = dot(d, d);
                float range = pointPos[i].w;
                float dist = sqrt(d2);
                float fall = max(1.0 - dist / range, 0.0);
                light += pointColor[i] * max(dot(n, d / max(dist, 0.0001)), 0.0) * fall * fall;
            }
            vec3 color = albedo.rgb * light + shine + fragEmission;
            if (rim.w > 0.0)
            {
                // A bright edge where the surface turns away from the eye: figures stand out from what is behind.
                float edge = 1.0 - max(dot(n, v), 0.0);
                color += rim.rgb * (edge * edge * edge * rim.w);
            }
            float fog = 0.0;
            if (fogParams.x > 2.5)
                fog = 1.0 - exp(-(fogParams.y * distance) * (fogParams.y * distance));
            else if (fogParams.x > 1.5)
                fog = 1.0 - exp(-fogParams.y * distance);
            else if (fogParams.x > 0.5)
                fog = (distance - fogParams.z) / max(fogParams.w - fogParams.z, 0.0001);
            color = mix(color, fogColor.rgb, clamp(fog, 0.0, 1.0));
            finalColor = vec4(surface.x > 0.5 ? albedo.rgb + fragEmission : color, albedo.a);
        }
        """;

    readonly int viewPos;
    readonly int sunDir;
    readonly int sunColor;
    readonly int ambient;
    readonly int pointPos;
    readonly int pointColor;
    readonly int pointCount;
    readonly int fogColor;
    readonly int fogParams;
    readonly int surface;
    readonly int rim;
    readonly int shadowMap;
    readonly int lightVP;
    readonly int shadowParams;
    readonly Texture2D detail;
    readonly int detailStrength;
    bool detailBound;

    unsafe LitShader(Shader shader)
    {
        Shader = shader;
        detail = DetailGrain.Load();
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(shader, "instanceTransform");
        viewPos = RL.GetShaderLocation(shader, "viewPos");
        sunDir = RL.GetShaderLocation(shader, "sunDir");
        sunColor = RL.GetShaderLocation(shader, "sunColor");
        ambient = RL.GetShaderLocation(shader, "ambient");
        pointPos = RL.GetShaderLocation(shader, "pointPos");
        pointColor = RL.GetShaderLocation(shader, "pointColor");
        pointCount = RL.GetShaderLocation(shader, "pointCount");
        fogColor = RL.GetShaderLocation(shader, "fogColor");
        fogParams = RL.GetShaderLocation(shader, "fogParams");
        surface = RL.GetShaderLocation(shader, "surface");
        rim = RL.GetShaderLocation(shader, "rim");
        shadowMap = RL.GetShaderLocation(shader, "shadowMap");
        lightVP = RL.GetShaderLocation(shader, "lightVP");
        shadowParams = RL.GetShaderLocation(shader, "shadowParams");
        // The shadow map's sampler stays on its own unit even while shadows are off. Left at unit 0 it would name
        // the unit every draw binds its texture to, and the software renderer then shades every pixel more slowly
        // than with shadows on.
        RL.SetShaderValue(shader, shadowMap, ShadowUnit, ShaderUniformDataType.Int);
        RL.SetShaderValue(shader, RL.GetShaderLocation(shader, "detailMap"), DetailUnit, ShaderUniformDataType.Int);
        detailStrength = RL.GetShaderLocation(shader, "detailStrength");
        Grain = DefaultGrain;
    }

    /// <summary>How strongly the fine grain lightens and darkens surfaces textured in metres near the eye.</summary>
    public const float DefaultGrain = 0.45f;

    /// <summary>The fine grain's strength (0: none, and its texture is not read).</summary>
    public float Grain
    {
        get => grain;
        set
        {
            grain = Math.Max(value, 0f);
            RL.SetShaderValue(Shader, detailStrength, grain, ShaderUniformDataType.Float);
        }
    }

    float grain;

    public Shader Shader { get; }

    /// <summary>Compiles the shader; null (with the reason logged by the caller) when the driver refuses it.</summary>
    public static LitShader? Load()
    {
        var shader = RL.LoadShaderFromMemory(VertexSource, FragmentSource);
        return RL.IsShaderValid(shader) ? new LitShader(shader) : null;
    }

    /// <summary>
    /// The eye in world space; highlights, rim light and fog distance are measured from it.
    /// </summary>
    public void SetView(Vector3 position) => RL.SetShaderValue(Shader, viewPos, position, ShaderUniformDataType.Vec3);

    /// <summary>
    /// The direction is the one the light travels in, from the sun to the scene; the shader negates
    /// it. It has to be of unit length, because the shader doesn't normalise it and diffuse light
    /// would scale with it.
    /// </summary>
    public void SetSun(Vector3 direction, Vector3 color)
    {
        RL.SetShaderValue(Shader, sunDir, direction, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, sunColor, color, ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// The shader weights this by the normal's height: a surface facing up gets all of it, a wall
    /// 0.8 and a ceiling facing down 0.6.
    /// </summary>
    public void SetAmbient(Vector3 color) => RL.SetShaderValue(Shader, ambient, color, ShaderUniformDataType.Vec3);

    /// <summary>
    /// Each position holds the light's range in W. Lights beyond the fourth are ignored, so callers
    /// should put the most important first, and colors needs at least as many entries as lights are
    /// used.
    /// </summary>
    public unsafe void SetPointLights(ReadOnlySpan<Vector4> positionsAndRanges, ReadOnlySpan<Vector3> colors)
    {
        var n = Math.Min(positionsAndRanges.Length, 4);
        // Written even when it is 0, so that the shader's loop skips lights left over from an
        // earlier call.
        RL.SetShaderValue(Shader, pointCount, n, ShaderUniformDataType.Int);
        if (n == 0)
            return;
        fixed (Vector4* p = positionsAndRanges)
            RL.SetShaderValueV(Shader, pointPos, p, ShaderUniformDataType.Vec4, n);
        fixed (Vector3* c = colors)
            RL.SetShaderValueV(Shader, pointColor, c, ShaderUniformDataType.Vec3, n);
    }

    /// <summary>Fog: mode 0 off, 1 linear, 2 exponential, 3 exponential squared.</summary>
    public void SetFog(Vector3 color, int mode, float density, float start, float end)
    {
        // The shader reads only the three colour parts; the 1 fills up the vec4.
        RL.SetShaderValue(Shader, fogColor, new Vector4(color, 1f), ShaderUniformDataType.Vec4);
        // The mode travels as a float, and the shader tests it halfway between the whole numbers
        // (0.5, 1.5, 2.5). Linear fog with start 20 and end 100 covers half of a point at distance
        // 60. Density counts only in the exponential modes, start and end only in the linear one.
        RL.SetShaderValue(Shader, fogParams, new Vector4(mode, density, start, end), ShaderUniformDataType.Vec4);
    }

    /// <summary>Per draw: unlit flag, world-space texture flag, tiling and the strength of the rim light.</summary>
    public void SetSurface(bool unlit, bool worldUv, Vector2 tiling, float rimLight = 0f)
    {
        // The grain's texture is bound only while surfaces that wear it are drawn: the software renderer reads a
        // bound texture for every pixel the shader runs on, even where the result is not used.
        var grained = worldUv && !unlit && grain > 0f;
        if (grained != detailBound)
        {
            Rlgl.ActiveTextureSlot(DetailUnit);
            if (grained)
                Rlgl.EnableTexture(detail.Id);
            else
                Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
            detailBound = grained;
        }
        RL.SetShaderValue(Shader, surface, new Vector4(unlit ? 1f : 0f, worldUv ? 1f : 0f, tiling.X, tiling.Y), ShaderUniformDataType.Vec4);
        RL.SetShaderValue(Shader, rim, new Vector4(rimColor, rimLight), ShaderUniformDataType.Vec4);
    }

    /// <summary>
    /// Kept on the C# side until SetSurface sends it; white unless set.
    /// </summary>
    Vector3 rimColor = Vector3.One;

    /// <summary>The colour of rim light (the sky's light from behind the figures).</summary>
    public void SetRimColor(Vector3 color) => rimColor = color;

    /// <summary>The texture unit the shadow map is read from.</summary>
    public const int ShadowUnit = 1;

    /// <summary>
    /// Shadows for the draws that follow, from <paramref name="map"/> (null: none). The shader must be bound;
    /// the map's texture is bound on <see cref="ShadowUnit"/> and unit 0 is left active.
    /// </summary>
    public unsafe void SetShadows(ShadowMap? map)
    {
        if (map is null)
        {
            var off = Vector4.Zero;
            Rlgl.SetUniform(shadowParams, &off, (int)ShaderUniformDataType.Vec4, 1);
            return;
        }
        Rlgl.SetUniformMatrix(lightVP, map.LightViewProjection);
        var p = new Vector4(1f, 1f / map.Size, map.Bias, map.Taps > 4 ? 1f : 0f);
        Rlgl.SetUniform(shadowParams, &p, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.ActiveTextureSlot(ShadowUnit);
        Rlgl.EnableTexture(map.Texture);
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>The texture unit the fine grain of surfaces textured in metres is read from.</summary>
    public const int DetailUnit = 2;

    /// <summary>Unbinds the fine grain after a pass.</summary>
    public void ReleaseDetail()
    {
        if (!detailBound)
            return;
        Rlgl.ActiveTextureSlot(DetailUnit);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        detailBound = false;
    }

    /// <summary>Unbinds the shadow map after a pass.</summary>
    public static void ReleaseShadows()
    {
        // Only the texture unit is cleared. The shader's shadow uniforms keep their values, so a
        // later pass with this shader has to call SetShadows again, with null if it wants none.
        Rlgl.ActiveTextureSlot(ShadowUnit);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }

    public void Dispose()
    {
        RL.UnloadTexture(detail);
        RL.UnloadShader(Shader);
    }
}
