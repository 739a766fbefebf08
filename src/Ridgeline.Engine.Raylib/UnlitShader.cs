using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Ridgeline.Engine.Raylib;

/// <summary>
/// The shader of unlit surfaces (the sky's clouds and sun, glows, unlit particles and markers): texture, colour and
/// emission, nothing more. It reads the same instances as <see cref="LitShader"/>, so a pass switches between the
/// two per group; the software renderer then never runs the lighting for pixels that show none of it.
/// </summary>
internal sealed class UnlitShader : IDisposable
{
    public const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 fragEmission;
        uniform sampler2D texture0;
        uniform vec4 surface;
        out vec4 finalColor;

        void main()
        {
            vec3 a = abs(fragNormal);
            vec2 world = a.y >= a.x && a.y >= a.z ? fragPosition.xz : (a.x >= a.z ? fragPosition.zy : fragPosition.xy);
            vec2 uv = surface.y > 0.5 ? vec2(world.x, -world.y) : fragTexCoord;
            vec4 albedo = texture(texture0, uv * surface.zw) * fragColor;
            finalColor = vec4(albedo.rgb + fragEmission, albedo.a);
        }
        """;

    readonly int surface;

    unsafe UnlitShader(Shader shader)
    {
        Shader = shader;
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(shader, "instanceTransform");
        surface = RL.GetShaderLocation(shader, "surface");
    }

    public Shader Shader { get; }

    /// <summary>Compiles the shader; null when the driver refuses it (unlit surfaces then go through the lighting shader).</summary>
    public static UnlitShader? Load()
    {
        var shader = RL.LoadShaderFromMemory(LitShader.VertexSource, FragmentSource);
        return RL.IsShaderValid(shader) ? new UnlitShader(shader) : null;
    }

    /// <summary>Per draw: world-space texture flag and tiling.</summary>
    public void SetSurface(bool worldUv, System.Numerics.Vector2 tiling) =>
        RL.SetShaderValue(Shader, surface, new System.Numerics.Vector4(1f, worldUv ? 1f : 0f, tiling.X, tiling.Y), ShaderUniformDataType.Vec4);

    public void Dispose() => RL.UnloadShader(Shader);
}
