using System.Numerics;
using Raylib_cs;
using BlendMode = Ridgeline.Engine.Rendering.BlendMode;
using Color = Ridgeline.Engine.Rendering.Color;

namespace Ridgeline.Engine.Raylib;

/// <summary>Instance buffers and draw calls: each camera's instances uploaded once, then drawn group by group.</summary>
internal sealed partial class SceneRenderer
{
    void Append(Matrix4x4[] source, int count)
    {
        Reserve(count);
        Array.Copy(source, 0, instances, instanceCount, count);
        instanceCount += count;
    }

    void Reserve(int more)
    {
        if (instanceCount + more > instances.Length)
            Array.Resize(ref instances, Math.Max(instances.Length * 2, instanceCount + more));
    }

    /// <summary>
    /// Uploads the pass's instances in one go and binds the shader. Each camera has a buffer of its own, so a
    /// later camera never rewrites data an earlier one's queued draws still read.
    /// </summary>
    unsafe void BeginPass(int index, Matrix4x4 viewProjection)
    {

        while (buffers.Count <= index)
            buffers.Add(new InstanceBuffer());
        var buffer = buffers[index];
        var bytes = instanceCount * sizeof(Matrix4x4);
        fixed (Matrix4x4* p = instances)
        {
            if (bytes > buffer.Capacity)
            {
                if (buffer.Id != 0)
                    Rlgl.UnloadVertexBuffer(buffer.Id);
                buffer.Capacity = Math.Max(bytes, 64 * sizeof(Matrix4x4)) * 2;
                buffer.Id = Rlgl.LoadVertexBuffer(null, buffer.Capacity, true);
            }
            if (bytes > 0)
                Rlgl.UpdateVertexBuffer(buffer.Id, p, bytes, 0);
        }
        currentBuffer = buffer.Id;
        var s = shader.Shader;
        Rlgl.EnableShader(s.Id);
        Rlgl.SetUniformMatrix(s.Locs[(int)ShaderLocationIndex.MatrixMvp], viewProjection);
        var slot = 0;
        Rlgl.SetUniform(s.Locs[(int)ShaderLocationIndex.MapAlbedo], &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
    }

    void EndPass()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    /// <summary>One instanced draw of <paramref name="count"/> instances starting at <paramref name="first"/> in the pass buffer.</summary>
    unsafe void Draw(GpuMesh gpu, uint texture, int first, int count)
    {
        if (count <= 0)
            return;
        var mesh = gpu.Mesh;
        var location = (uint)shader.Shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        // Setting a uniform through raylib may leave no program bound.
        Rlgl.EnableShader(shader.Shader.Id);
        Rlgl.EnableTexture(texture);
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.EnableVertexBuffer(currentBuffer);
        var stride = sizeof(Matrix4x4);
        for (uint i = 0; i < 4; i++)
        {
            Rlgl.EnableVertexAttribute(location + i);
            Rlgl.SetVertexAttribute(location + i, 4, Rlgl.FLOAT, false, stride, first * stride + (int)i * 16);
            Rlgl.SetVertexAttributeDivisor(location + i, 1);
        }
        if (mesh.Indices != null)
            Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        else
            Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, count);
        DrawCalls++;
        Instances += count;
        Vertices += count * mesh.VertexCount;
    }

    /// <summary>
    /// An instance as the shader reads it: uploaded as is, a row-vector matrix arrives in GLSL as the column-vector
    /// form of the same transform, and its fourth column (0, 0, 0, 1 for any affine transform) carries the packed
    /// colour, the packed emission colour, the alpha and the emission strength.
    /// </summary>
    static Matrix4x4 Instance(in Matrix4x4 localToWorld, Rendering.Material mat)
    {
        var r = localToWorld;
        var c = mat.Color;
        var e = mat.Emission;
        var strength = MathF.Max(e.R, MathF.Max(e.G, e.B));
        r.M14 = RaylibMath.PackRgb(c);
        r.M24 = strength > 0f ? RaylibMath.PackRgb(new Color(e.R / strength, e.G / strength, e.B / strength)) : 0f;
        r.M34 = mat.Blend == BlendMode.Opaque ? 1f : Math.Clamp(c.A, 0f, 1f);
        r.M44 = strength;
        return r;
    }

    static void SetBlend(BlendMode blend) =>
        Rlgl.SetBlendMode(blend == BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
}
