using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Ridgeline.Services.Tests.Web;

/// <summary>Pictures for the decoder: small hostile files, and sound PNGs of any size made on the spot.</summary>
public static class TestPictures
{
    /// <summary>A JPEG cut off inside its first segment: the decoder alone never comes back from it.</summary>
    public static byte[] TruncatedJpeg { get; } = Convert.FromHexString("FFD8FFE000104A4649460001010000010001");

    /// <summary>A 1×1 PNG whose end chunk claims 184 bytes the file does not have: the decoder alone throws an IOException.</summary>
    public static byte[] ThrowingPng { get; } = Convert.FromHexString(
        "89504E470D0A1A0A0000000D49484452000000010000000108060000001F15C4890000000D49444154789C63F8CFC0F01F00050001FF89993D1DD3000000B8454E44AE426082");

    /// <summary>A sound PNG of one colour, <paramref name="width"/>×<paramref name="height"/>, RGB 8 bits.</summary>
    public static byte[] Png(int width, int height, byte red, byte green, byte blue)
    {
        var row = new byte[1 + width * 3];
        for (var x = 0; x < width; x++)
        {
            row[1 + x * 3] = red;
            row[2 + x * 3] = green;
            row[3 + x * 3] = blue;
        }
        using var pixels = new MemoryStream();
        using (var zlib = new ZLibStream(pixels, CompressionLevel.Fastest, leaveOpen: true))
        {
            for (var y = 0; y < height; y++)
                zlib.Write(row);
        }
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)height);
        header[8] = 8;
        header[9] = 2;
        using var file = new MemoryStream();
        file.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", pixels.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    static void Chunk(Stream file, string type, byte[] data)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteUInt32BigEndian(head, (uint)data.Length);
        Encoding.ASCII.GetBytes(type, head.AsSpan(4));
        file.Write(head);
        file.Write(data);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc([.. head.AsSpan(4), .. data]));
        file.Write(crc);
    }

    static uint Crc(byte[] bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return crc ^ 0xFFFFFFFFu;
    }
}
