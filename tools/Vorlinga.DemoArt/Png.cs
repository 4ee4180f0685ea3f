/*
 * Encodes packed pixels, red in the top byte and alpha in the lowest, as a PNG file, and gives
 * Canvas its drawing and saving. Write sends the signature, header, compressed rows and end mark
 * in the order PNG demands. Chunk frames each part with its length and checksum, using the table
 * built once at start-up.
 */
using System.IO.Compression;

namespace DemoArt;

/// <summary>Writes 8-bit RGBA PNG files: signature, IHDR, one zlib IDAT, IEND.</summary>
public static class Png
{
    private static readonly uint[] CrcTable = MakeTable();

    public static void Write(string path, int width, int height, uint[] rgba)
    {
        using var f = File.Create(path);
        f.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10]);
        // The last three bytes stay 0, meaning deflate, the standard filters and no interlacing.
        var ihdr = new byte[13];
        BigEndian(ihdr, 0, (uint)width);
        BigEndian(ihdr, 4, (uint)height);
        ihdr[8] = 8; ihdr[9] = 6; // 8 bits, RGBA
        Chunk(f, "IHDR", ihdr);
        var raw = new MemoryStream();
        // Must be disposed before raw is read, since closing it writes the last of the compressed
        // data.
        using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            // Each row starts with a filter byte, 0 for none, so a row two pixels wide takes 9
            // bytes.
            var row = new byte[width * 4 + 1];
            for (var y = 0; y < height; y++)
            {
                row[0] = 0;
                for (var x = 0; x < width; x++)
                {
                    var c = rgba[y * width + x];
                    row[1 + x * 4] = (byte)(c >> 24);
                    row[2 + x * 4] = (byte)(c >> 16);
                    row[3 + x * 4] = (byte)(c >> 8);
                    row[4 + x * 4] = (byte)c;
                }
                z.Write(row);
            }
        }
        Chunk(f, "IDAT", raw.ToArray());
        Chunk(f, "IEND", []);
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        BigEndian(head, 0, (uint)data.Length);
        for (var i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        // The checksum covers the type and the data but not the length. It starts with all bits
        // set, carries on from one span to the next, and is inverted at the end.
        var crc = Crc(head.AsSpan(4), 0xFFFFFFFF);
        crc = Crc(data, crc) ^ 0xFFFFFFFF;
        var tail = new byte[4];
        BigEndian(tail, 0, crc);
        s.Write(tail);
    }

    private static uint Crc(ReadOnlySpan<byte> data, uint crc)
    {
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            // One step per bit, low bit first, with the reversed CRC-32 polynomial that PNG uses.
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    private static void BigEndian(byte[] b, int at, uint v)
    {
        b[at] = (byte)(v >> 24); b[at + 1] = (byte)(v >> 16); b[at + 2] = (byte)(v >> 8); b[at + 3] = (byte)v;
    }
}

/// <summary>A picture being drawn, with a few pixel-art brushes.</summary>
public sealed class Canvas(int width, int height)
{
    public readonly int Width = width, Height = height;
    public readonly uint[] Pixels = new uint[width * height];

    public void Set(int x, int y, uint c)
    {
        // The casts turn negative coordinates into large numbers, so brushes may run over the
        // edge. A colour with zero alpha leaves the old pixel.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height || (c & 0xFF) == 0) return;
        Pixels[y * Width + x] = c;
    }

    public uint Get(int x, int y) => (uint)x < (uint)Width && (uint)y < (uint)Height ? Pixels[y * Width + x] : 0;

    public void Fill(int x, int y, int w, int h, uint c)
    {
        for (var j = 0; j < h; j++)
            for (var i = 0; i < w; i++) Set(x + i, y + j, c);
    }

    public void Save(string path) => Png.Write(path, Width, Height, Pixels);
}
