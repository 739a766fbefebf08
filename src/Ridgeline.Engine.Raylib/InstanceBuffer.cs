using System.Numerics;
using Raylib_cs;

namespace Ridgeline.Engine.Raylib;

/// <summary>
/// A GPU buffer of instance transforms, filled once per pass and read by every instanced draw of the pass. It grows
/// to twice what a pass needs and never shrinks, so a steady scene uploads into the same buffer frame after frame.
/// </summary>
internal sealed class InstanceBuffer : IDisposable
{
    uint id;
    int capacity;

    /// <summary>Uploads the first <paramref name="count"/> transforms of <paramref name="source"/>, replacing the buffer when they do not fit.</summary>
    public unsafe void Upload(Matrix4x4[] source, int count)
    {
        var bytes = count * sizeof(Matrix4x4);
        fixed (Matrix4x4* p = source)
        {
            if (bytes > capacity)
            {
                if (id != 0)
                    Rlgl.UnloadVertexBuffer(id);
                capacity = Math.Max(bytes, 64 * sizeof(Matrix4x4)) * 2;
                id = Rlgl.LoadVertexBuffer(null, capacity, true);
            }
            if (bytes > 0)
                Rlgl.UpdateVertexBuffer(id, p, bytes, 0);
        }
    }

    /// <summary>
    /// One instanced draw of <paramref name="mesh"/>, <paramref name="count"/> instances from <paramref name="first"/>,
    /// the transform entering the bound shader at attribute <paramref name="location"/> and the three after it.
    /// </summary>
    public unsafe void Draw(in Mesh mesh, uint location, int first, int count)
    {
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.EnableVertexBuffer(id);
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
    }

    public void Dispose()
    {
        if (id != 0)
            Rlgl.UnloadVertexBuffer(id);
        id = 0;
    }
}
