using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Ridgeline.Engine.Raylib;

/// <summary>
/// Draws depth only, from the sun, into the shadow map: instanced like the lighting shader, the same transform
/// in each instance, nothing else.
/// </summary>
internal sealed class ShadowShader : IDisposable
{
    public const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;

        void main()
        {
            mat4 m = instanceTransform;
            m[0][3] = 0.0;
            m[1][3] = 0.0;
            m[2][3] = 0.0;
            m[3][3] = 1.0;
            gl_Position = mvp * (m * vec4(vertexPosition, 1.0));
        }
        """;

    public const string FragmentSource = """
        #version 330
        out vec4 finalColor;

        void main()
        {
            finalColor = vec4(1.0);
        }
        """;

    unsafe ShadowShader(Shader shader)
    {
        Shader = shader;
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(shader, "instanceTransform");
    }

    public Shader Shader { get; }

    /// <summary>Where the instance transform enters the shader.</summary>
    public unsafe uint InstanceLocation => (uint)Shader.Locs[(int)ShaderLocationIndex.MatrixModel];

    public unsafe int MvpLocation => Shader.Locs[(int)ShaderLocationIndex.MatrixMvp];

    /// <summary>Compiles the shader; null when the driver refuses it (the game then draws without shadows).</summary>
    public static ShadowShader? Load()
    {
        var shader = RL.LoadShaderFromMemory(VertexSource, FragmentSource);
        return RL.IsShaderValid(shader) ? new ShadowShader(shader) : null;
    }

    public void Dispose() => RL.UnloadShader(Shader);
}
