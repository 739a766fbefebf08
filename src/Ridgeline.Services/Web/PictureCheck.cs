/*
 * Confirms from the bytes alone that a PNG or JPEG is complete, and reads its width and height.
 * Check picks a walk by the leading bytes, then applies the size limit to what the walk found.
 * Both walks move an offset from one chunk or segment to the next and return either the size or
 * null with a reason. They slice only after testing the length that the file claims. The shared
 * state is the two static arrays, filled when the type is initialised and only read afterwards.
 */
using System.Buffers.Binary;

namespace Ridgeline.Services.Web;

/// <summary>
/// A walk over the structure of a PNG or JPEG file before any pixel is decoded: every chunk or segment must lie
/// inside the file, a PNG's checksums must hold and it must end with its end chunk, a JPEG must reach its end
/// marker after a scan. A damaged or cut-off file is refused here with the reason, so the decoder only ever sees
/// whole files and never runs on past the end of one.
/// </summary>
public static class PictureCheck
{
    static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>The picture's size, or null with the reason it cannot be decoded.</summary>
    public static (int Width, int Height)? Check(ReadOnlySpan<byte> data, int maxSide, out string problem)
    {
        problem = "";
        (int, int)? size;
        if (data.StartsWith(PngSignature))
            size = Png(data, out problem);
        else if (data.Length >= 3 && data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF)
            size = Jpeg(data, out problem);
        else
        {
            problem = "not a PNG or JPEG image";
            return null;
        }
        // The pattern fails only on null, so the reason set by the walk reaches the caller
        // unchanged.
        if (size is not var (width, height))
            return null;
        // The walks hand over sizes as the header gives them, so a zero side is caught here.
        if (width <= 0 || height <= 0 || width > maxSide || height > maxSide)
        {
            problem = $"an image of {width}×{height} is over the {maxSide}-pixel limit";
            return null;
        }
        return size;
    }

    static (int, int)? Png(ReadOnlySpan<byte> data, out string problem)
    {
        var at = PngSignature.Length;
        (int, int)? size = null;
        var images = 0;
        while (true)
        {
            // Twelve bytes is the smallest chunk: four each for length, type and checksum around
            // an empty body.
            if (data.Length - at < 12)
            {
                problem = "the PNG is cut off before its end chunk";
                return null;
            }
            var length = BinaryPrimitives.ReadUInt32BigEndian(data[at..]);
            // The test above keeps the subtraction from going negative, so the cast to uint cannot
            // wrap. With 100 bytes and at = 33, a body may have up to 55. Past this point the
            // casts of length to int and the slices below stay in range.
            if (length > int.MaxValue || length > (uint)(data.Length - at - 12))
            {
                problem = "a PNG chunk runs past the end of the file";
                return null;
            }
            var type = data.Slice(at + 4, 4);
            var body = data.Slice(at + 8, (int)length);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(data[(at + 8 + (int)length)..]);
            // The checksum covers the type and the body but not the length field.
            if (Crc(data.Slice(at + 4, 4 + (int)length)) != crc)
            {
                problem = "a PNG chunk fails its checksum";
                return null;
            }
            // A null size also means that no chunk has been read yet, which forces the header to
            // come first.
            if (size is null)
            {
                if (!type.SequenceEqual("IHDR"u8) || length != 13)
                {
                    problem = "the PNG does not begin with its header chunk";
                    return null;
                }
                if (!HeaderIsSound(body))
                {
                    problem = "the PNG header names a form that does not exist";
                    return null;
                }
                // A side above int.MaxValue would turn negative in a plain cast; clamped, it stays
                // a huge number for Check to compare with maxSide.
                size = ((int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(body), int.MaxValue), (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(body[4..]), int.MaxValue));
            }
            else if (type.SequenceEqual("IDAT"u8))
                images++;
            else if (type.SequenceEqual("IEND"u8))
            {
                if (images == 0)
                {
                    problem = "the PNG holds no image data";
                    return null;
                }
                problem = "";
                return size;
            }
            // Other chunk types are stepped over once their checksum holds. The 13-byte header
            // chunk moves the offset from 8 to 33.
            at += 12 + (int)length;
        }
    }

    /// <summary>
    /// Needs the full 13-byte body, which the caller has already tested. Bytes 8 to 12 are bit
    /// depth, colour type, compression, filter and interlace. Depth depends on colour type: 16 bits
    /// fits greyscale (0) but not a palette (3).
    /// </summary>
    static bool HeaderIsSound(ReadOnlySpan<byte> header)
    {
        var depth = header[8];
        var colour = header[9];
        var depthFits = colour switch
        {
            0 => depth is 1 or 2 or 4 or 8 or 16,
            3 => depth is 1 or 2 or 4 or 8,
            2 or 4 or 6 => depth is 8 or 16,
            _ => false,
        };
        return depthFits && header[10] == 0 && header[11] == 0 && header[12] <= 1;
    }

    static (int, int)? Jpeg(ReadOnlySpan<byte> data, out string problem)
    {
        var at = 2;
        (int, int)? size = null;
        bool tables = false, scanned = false;
        while (true)
        {
            if (at >= data.Length || data[at] != 0xFF)
            {
                problem = at >= data.Length ? "the JPEG is cut off before its end marker" : "the JPEG has bytes where a marker belongs";
                return null;
            }
            // Any number of 0xFF fill bytes may stand before the marker code.
            while (at < data.Length && data[at] == 0xFF)
                at++;
            if (at >= data.Length)
            {
                problem = "the JPEG is cut off before its end marker";
                return null;
            }
            var marker = data[at++];
            if (marker == 0xD9)
            {
                if (size is null || !scanned)
                {
                    problem = "the JPEG ends before its picture";
                    return null;
                }
                problem = "";
                return size;
            }
            // These markers have no length field, so reading one would misplace the walk.
            if (marker is >= 0xD0 and <= 0xD7 or 0x01)
                continue;
            if (marker is 0xD8 or 0x00)
            {
                problem = "the JPEG has a marker out of place";
                return null;
            }
            if (data.Length - at < 2)
            {
                problem = "the JPEG is cut off inside a segment";
                return null;
            }
            // The length counts its own two bytes, so 2 means an empty body and anything less is
            // invalid.
            var length = BinaryPrimitives.ReadUInt16BigEndian(data[at..]);
            if (length < 2 || length > data.Length - at)
            {
                problem = "a JPEG segment runs past the end of the file";
                return null;
            }
            var body = data.Slice(at + 2, length - 2);
            switch (marker)
            {
                case 0xC0 or 0xC1 or 0xC2:
                    // Six fixed bytes (precision, height, width, component count) are followed by
                    // three for each component, so three components need 15. The length test must
                    // precede the read of body[5]. A second frame header is refused too.
                    if (size is not null || body.Length < 6 || body[5] is < 1 or > 4 || body.Length != 6 + 3 * body[5])
                    {
                        problem = "the JPEG's frame header is damaged";
                        return null;
                    }
                    // Height is stored before width, hence the swapped offsets.
                    size = (BinaryPrimitives.ReadUInt16BigEndian(body[3..]), BinaryPrimitives.ReadUInt16BigEndian(body[1..]));
                    break;
                case >= 0xC3 and <= 0xCF and not (0xC4 or 0xC8 or 0xCC):
                    problem = "the JPEG is of a kind the game does not decode (lossless or arithmetic-coded)";
                    return null;
                case 0xC4 or 0xDB:
                    tables = true;
                    break;
                case 0xDA:
                    if (size is null || !tables)
                    {
                        problem = "the JPEG's scan comes before its frame header or tables";
                        return null;
                    }
                    scanned = true;
                    // Compressed scan data has no length, so the next marker must be searched for.
                    // The continue skips the normal advance below, and if the search hits the end
                    // of the file, the loop's first test reports the cut-off. Further scans are
                    // handled the same way.
                    at = SkipScan(data, at + length);
                    continue;
            }
            at += length;
        }
    }

    // The first 0xFF that starts a marker after the entropy-coded data at `at` (stuffed 0xFF00 and restart markers
    // belong to the data), or the end of the file.
    static int SkipScan(ReadOnlySpan<byte> data, int at)
    {
        while (at < data.Length)
        {
            var next = data[at..].IndexOf((byte)0xFF);
            if (next < 0)
                return data.Length;
            at += next;
            var i = at + 1;
            while (i < data.Length && data[i] == 0xFF)
                i++;
            if (i >= data.Length)
                return data.Length;
            // Returns the last 0xFF before the marker code. For FF 00 12 FF FF D9 from 0, the
            // stuffed pair is passed and the result is 4.
            if (data[i] != 0x00 && data[i] is not (>= 0xD0 and <= 0xD7))
                return i - 1;
            at = i + 1;
        }
        return data.Length;
    }

    /// <summary>
    /// The standard CRC-32 that PNG uses, taken a byte at a time: it starts from all ones and is
    /// inverted at the end.
    /// </summary>
    static uint Crc(ReadOnlySpan<byte> bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc ^ 0xFFFFFFFFu;
    }

    /// <summary>
    /// Entry n is the remainder of byte n after eight single-bit steps, which lets Crc do one
    /// lookup per byte. For 128, seven shifts leave 1 and the eighth gives 0xEDB88320.
    /// </summary>
    static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
