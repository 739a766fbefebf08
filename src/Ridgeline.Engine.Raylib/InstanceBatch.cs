using System.Numerics;

namespace Ridgeline.Engine.Raylib;

/// <summary>Instances of one mesh gathered for one draw call: this frame's transforms, and where they start in the pass's buffer.</summary>
internal class InstanceBatch
{
    public GpuMesh? Mesh;
    public Matrix4x4[] Matrices = new Matrix4x4[16];
    public int Count;
    public int First;

    public void Add(in Matrix4x4 m)
    {
        if (Count == Matrices.Length)
            Array.Resize(ref Matrices, Count * 2);
        Matrices[Count++] = m;
    }
}
