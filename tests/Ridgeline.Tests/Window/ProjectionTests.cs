/*
 * Runs the camera and colour arithmetic of RaylibMath on the CPU and compares it with what GL
 * expects, so no window is needed. ViewProjection builds the combined matrix, Apply multiplies a
 * point by it, and Ndc adds the perspective divide; the camera, culling and depth tests rest on
 * these. The last two tests repeat the shader's own arithmetic in C# for packed colours and
 * instance matrices. If the shader's decoding changes, those copies have to change with it.
 */
using System.Numerics;
using Ridgeline.Engine.Maths;
using Ridgeline.Engine.Raylib;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Tests.Window;

/// <summary>
/// The backend's meeting point with GL, checked as plain arithmetic: our left-handed world must reach the screen
/// unmirrored with front faces counter-clockwise, and instance data must arrive where the shader reads it.
/// </summary>
public sealed class ProjectionTests
{
    // A matrix handed to raylib holds the column-vector matrix row by row: entry (r, c) is M(r+1)(c+1).
    static Vector4 Apply(Matrix4x4 m, Vector4 v) => new(
        m.M11 * v.X + m.M12 * v.Y + m.M13 * v.Z + m.M14 * v.W,
        m.M21 * v.X + m.M22 * v.Y + m.M23 * v.Z + m.M24 * v.W,
        m.M31 * v.X + m.M32 * v.Y + m.M33 * v.Z + m.M34 * v.W,
        m.M41 * v.X + m.M42 * v.Y + m.M43 * v.Z + m.M44 * v.W);

    /// <summary>
    /// With column vectors the right-hand factor acts first, so the view is applied before the
    /// projection; swapping the arguments would break every test that uses this. A depthSlice of 1
    /// keeps the full depth range.
    /// </summary>
    static Matrix4x4 ViewProjection(Vector3 eye, Quaternion rotation, float depthSlice = 1f) => Matrix4x4.Multiply(
        RaylibMath.Perspective(60f, 16f / 9f, 0.1f, 100f, depthSlice),
        RaylibMath.View(eye, Vector3.Transform(Vector3.UnitX, rotation), Vector3.Transform(Vector3.UnitY, rotation), Vector3.Transform(Vector3.UnitZ, rotation)));

    /// <summary>
    /// Meaningful for points ahead of the camera, where W is positive. Behind it the divide would
    /// flip the signs of X and Y.
    /// </summary>
    static Vector3 Ndc(Matrix4x4 vp, Vector3 p)
    {
        var c = Apply(vp, new Vector4(p, 1f));
        return new Vector3(c.X, c.Y, c.Z) / c.W;
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 90f)]
    [InlineData(30f, -135f)]
    public void What_is_right_up_and_ahead_of_the_camera_lands_right_up_and_inside_the_depth_range(float pitch, float yaw)
    {
        var rotation = MathX.Euler(pitch, yaw, 0f);
        var eye = new Vector3(2f, 1f, -3f);
        var vp = ViewProjection(eye, rotation);
        // The offsets are rotated with the camera, so the same screen positions are expected for
        // each pitch and yaw. A mirrored axis would turn the sign of X or Y below.
        var ahead = eye + Vector3.Transform(new Vector3(0f, 0f, 10f), rotation);
        var right = eye + Vector3.Transform(new Vector3(2f, 0f, 10f), rotation);
        var up = eye + Vector3.Transform(new Vector3(0f, 2f, 10f), rotation);
        var a = Ndc(vp, ahead);
        Assert.Equal(0f, a.X, 3);
        Assert.Equal(0f, a.Y, 3);
        Assert.InRange(a.Z, -1f, 1f);
        Assert.True(Ndc(vp, right).X > 0.1f);
        Assert.True(Ndc(vp, up).Y > 0.1f);
        var behind = Apply(vp, new Vector4(eye - Vector3.Transform(new Vector3(0f, 0f, 5f), rotation), 1f));
        // W is read before the divide, because its sign is what tells a point behind the camera
        // from one in front.
        Assert.True(behind.W < 0f);
    }

    [Fact]
    public void A_cube_face_turned_to_the_camera_is_counter_clockwise_on_screen_and_its_far_face_clockwise()
    {
        // The camera stands at Z -5 looking along +Z, so the cube face whose normal points to -Z
        // is the one turned toward it.
        var vp = ViewProjection(new Vector3(0f, 0f, -5f), Quaternion.Identity);
        var cube = Primitives.Cube;
        var front = 0;
        var back = 0;
        for (var i = 0; i < cube.Triangles.Length; i += 3)
        {
            var n = cube.Normals[cube.Triangles[i]];
            var a = Ndc(vp, cube.Vertices[cube.Triangles[i]]);
            var b = Ndc(vp, cube.Vertices[cube.Triangles[i + 1]]);
            var c = Ndc(vp, cube.Vertices[cube.Triangles[i + 2]]);
            // Twice the signed area of the triangle on screen, with Y up: (0,0), (1,0), (0,1)
            // gives +1, which is counter-clockwise, and swapping two corners gives -1.
            var area = (b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y);
            if (n.Z < -0.5f)
            {
                Assert.True(area > 0f, "the face toward the camera would be culled");
                front++;
            }
            else if (n.Z > 0.5f)
            {
                Assert.True(area < 0f, "the face away from the camera would be drawn");
                back++;
            }
        }
        // Two triangles per face. The count also keeps the loop from passing without having met
        // either face; the four side faces are not judged.
        Assert.Equal((2, 2), (front, back));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.01f)]
    [InlineData(0.0001f)]
    public void A_depth_slice_keeps_near_at_minus_one_and_brings_far_to_the_slice(float slice)
    {
        var vp = ViewProjection(Vector3.Zero, Quaternion.Identity, slice);
        Assert.Equal(-1f, Ndc(vp, new Vector3(0f, 0f, 0.1f)).Z, 4);
        // For a slice of 0.01 the far plane lands at -0.98, so the whole scene is squeezed into
        // the nearest hundredth of the depth range.
        Assert.Equal(-1f + 2f * slice, Ndc(vp, new Vector3(0f, 0f, 100f)).Z, 4);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(255, 255, 255)]
    [InlineData(1, 2, 3)]
    [InlineData(200, 17, 254)]
    public void Packed_colours_decode_exactly_as_the_shader_does(byte r, byte g, byte b)
    {
        // The colour 1, 2, 3 decodes from 66051: 65536 goes in once, leaving 515, which holds 256
        // twice and leaves 3. The largest value, 16777215, is below 2^24, so a float holds each
        // packed colour exactly.
        var packed = RaylibMath.PackRgb(Color.FromBytes(r, g, b));
        var dr = MathF.Floor(packed / 65536f);
        var dg = MathF.Floor((packed - dr * 65536f) / 256f);
        var db = packed - dr * 65536f - dg * 256f;
        Assert.Equal((r, g, b), ((byte)dr, (byte)dg, (byte)db));
    }

    [Fact]
    public void An_uploaded_row_vector_transform_reads_in_the_shader_as_the_same_transform()
    {
        // The shader's mat4 attribute takes four floats per column from memory, so column i is the struct's row i.
        var m = Matrix4x4.CreateScale(2f, 1f, 0.5f) * Matrix4x4.CreateFromQuaternion(MathX.Euler(10f, 70f, 5f)) * Matrix4x4.CreateTranslation(4f, 5f, 6f);
        Span<float> memory = stackalloc float[16];
        // Copies the struct's raw bytes, so the floats come in field order M11, M12, M13, M14, M21
        // and so on, with the translation at indexes 12 to 14.
        System.Runtime.InteropServices.MemoryMarshal.Write(System.Runtime.InteropServices.MemoryMarshal.AsBytes(memory), in m);
        var p = new Vector3(0.3f, -1f, 2f);
        var shader = Vector4.Zero;
        for (var column = 0; column < 4; column++)
        {
            // The fourth component is 1 because p is a point; with 0 the translation would drop
            // out of the sum.
            var w = column < 3 ? p[column] : 1f;
            shader += new Vector4(memory[column * 4], memory[column * 4 + 1], memory[column * 4 + 2], memory[column * 4 + 3]) * w;
        }
        var expected = Vector3.Transform(p, m);
        Assert.Equal(expected.X, shader.X, 4);
        Assert.Equal(expected.Y, shader.Y, 4);
        Assert.Equal(expected.Z, shader.Z, 4);
        // The fourth row of the shader's matrix (the struct's fourth column) is free for colour and emission.
        Assert.Equal((0f, 0f, 0f, 1f), (memory[3], memory[7], memory[11], memory[15]));
    }
}
