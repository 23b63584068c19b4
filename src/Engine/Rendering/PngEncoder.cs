/*
 * Builds a PNG in memory as a signature followed by a header chunk, one data chunk and an empty
 * end chunk, in the order the format demands. Encode checks the sizes, compresses the rows and
 * passes each piece to Chunk, which frames it with a length and a checksum. The checksum table is
 * computed once, when the class is first used, and is only read afterwards.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine.Rendering;

/// <summary>The channels of the pixels handed to <see cref="PngEncoder"/>: three bytes a pixel (RGB) or four (RGBA).</summary>
public enum PngPixels
{
    Rgb = 3,
    Rgba = 4,
}

/// <summary>Encodes 8-bit pixels (rows top first, no padding) as a PNG file's bytes: 24-bit RGB or 32-bit RGBA, unfiltered rows.</summary>
public static class PngEncoder
{
    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] CrcTable = MakeCrcTable();

    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> pixels, PngPixels channels)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"A PNG needs a width and a height above 0, not {width} x {height}.");
        // Bytes in one row: 2 x 2 RGB pixels have a stride of 6 and must come as exactly 12 bytes.
        int stride = width * (int)channels;
        if (pixels.Length != stride * height) throw new ArgumentException($"{width} x {height} pixels of {(int)channels} bytes need {stride * height} bytes, not {pixels.Length}.");

        using var file = new MemoryStream();
        file.Write(Signature);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = channels == PngPixels.Rgb ? (byte)2 : (byte)6; // colour type: truecolour, with alpha or without
        Chunk(file, "IHDR", header);

        using var packed = new MemoryStream();
        // The stream is closed before packed is read, because zlib writes its last block and
        // checksum only then; leaveOpen keeps packed usable afterwards.
        using (var zlib = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                // PNG expects a filter byte ahead of each row, so the compressed data unpacks to
                // (stride + 1) * height bytes.
                zlib.WriteByte(0); // no row filter
                zlib.Write(pixels.Slice(y * stride, stride));
            }
        }
        Chunk(file, "IDAT", packed.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>
    /// The length counts the data alone, while the CRC covers the type and the data. Both are
    /// written big-endian.
    /// </summary>
    private static void Chunk(Stream to, string type, byte[] data)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, data.Length);
        to.Write(four);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        to.Write(typeBytes);
        to.Write(data);
        uint crc = 0xFFFFFFFF;
        foreach (var b in typeBytes) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        BinaryPrimitives.WriteUInt32BigEndian(four, crc ^ 0xFFFFFFFF);
        to.Write(four);
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
