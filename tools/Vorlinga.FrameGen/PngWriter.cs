/*
 * Encodes an array of packed pixels as a PNG file. Write lays out the header and the scanlines,
 * compresses the scanlines in memory, and passes each block to Chunk, which adds the length and
 * the checksum. The checksum runs on a table built once when the class is first used.
 */
using System.IO.Compression;
using System.Text;

namespace FrameGen;

/// <summary>Writes 8-bit RGBA PNG files: signature, IHDR, one zlib IDAT, IEND.</summary>
public static class PngWriter
{
    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>
    /// Pixels are row by row from the top, with red in the highest byte and alpha in the lowest.
    /// The array needs at least width * height entries.
    /// </summary>
    public static void Write(string path, int width, int height, uint[] rgba)
    {
        using var file = File.Create(path);
        file.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BigEndian(header, 0, (uint)width);
        BigEndian(header, 4, (uint)height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(file, "IHDR", header);
        // One extra byte per row holds the filter type: a 2 by 3 image takes 3 * 9 = 27 bytes.
        var raw = new byte[height * (width * 4 + 1)];
        var o = 0;
        for (var y = 0; y < height; y++)
        {
            raw[o++] = 0; // no filter
            for (var x = 0; x < width; x++)
            {
                var p = rgba[y * width + x];
                raw[o++] = (byte)(p >> 24);
                raw[o++] = (byte)(p >> 16);
                raw[o++] = (byte)(p >> 8);
                raw[o++] = (byte)p;
            }
        }
        using var packed = new MemoryStream();
        // The inner using closes the compressor before ToArray, since its last bytes are only
        // written out then.
        using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(raw);
        Chunk(file, "IDAT", packed.ToArray());
        Chunk(file, "IEND", []);
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        BigEndian(len, 0, (uint)data.Length);
        s.Write(len);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // The checksum covers the type and the data but not the length. The running value is
        // passed from one call to the next and inverted only at the end.
        var crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        var c = new byte[4];
        BigEndian(c, 0, crc);
        s.Write(c);
    }

    private static uint Crc(uint crc, byte[] data)
    {
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            // Bit-by-bit CRC-32 in its reflected form, lowest bit first, which is why Crc shifts
            // right too.
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    private static void BigEndian(byte[] b, int at, uint v)
    {
        b[at] = (byte)(v >> 24);
        b[at + 1] = (byte)(v >> 16);
        b[at + 2] = (byte)(v >> 8);
        b[at + 3] = (byte)v;
    }
}
