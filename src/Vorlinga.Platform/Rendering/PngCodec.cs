/*
 * Turns RGBA pixel bytes into PNG files and back. Encode checks the buffer size, then sends
 * header, compressed rows and end marker through WriteChunk, which adds length and checksum.
 * Decode runs the other way in stages: walk the chunks and verify each checksum, inflate the
 * collected image data, undo the row filters, then expand each pixel to four bytes. Both
 * directions share Crc and its table, which is not changed after it is built, and no other state
 * outlives a call.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Engine;

/// <summary>
/// Reads and writes PNG images as 8-bit RGBA bytes, rows from the top. Writes plain RGBA;
/// reads 8-bit grey, grey with alpha, RGB, RGBA and palette images without interlacing, which
/// covers what image editors and the content generators save.
/// </summary>
public static class PngCodec
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>
    /// Precomputes, for each of the 256 byte values, the result of eight single-bit CRC steps, so
    /// that Crc can take a whole byte at a time. The lowest bit goes first, hence the right shifts.
    /// </summary>
    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    /// <summary>The CRC-32 every PNG chunk ends with, over its type and data.</summary>
    public static uint Crc(ReadOnlySpan<byte> typeAndData)
    {
        var c = 0xFFFFFFFFu;
        // The low byte of the running value, mixed with the next input byte, picks the table
        // entry; the other 24 bits move down and are mixed in.
        foreach (var x in typeAndData) c = CrcTable[(c ^ x) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }

    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"a {width}x{height} image has no pixels");
        // The length must match exactly: a 2x3 image needs 24 bytes. The row slices below rely on
        // it.
        if (rgba.Length != width * height * 4) throw new ArgumentException($"{rgba.Length} bytes for a {width}x{height} RGBA image", nameof(rgba));
        using var ms = new MemoryStream();
        ms.Write(Signature);
        Span<byte> ihdr = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr[4..], height);
        ihdr[8] = 8; // bits per channel
        ihdr[9] = 6; // RGBA
        WriteChunk(ms, "IHDR", ihdr);
        // Each stored row is one filter byte plus its pixels. At width 2 the stride is 8, so rows
        // start at 0, 9, 18 in raw but at 0, 8, 16 in rgba.
        var stride = width * 4;
        var raw = new byte[(stride + 1) * height];
        for (var y = 0; y < height; y++)
        {
            // Filter "none" on every row: the same pixels always give the same bytes.
            raw[y * (stride + 1)] = 0;
            rgba.Slice(y * stride, stride).CopyTo(raw.AsSpan(y * (stride + 1) + 1));
        }
        using (var z = new MemoryStream())
        {
            // Closing the compressor writes its last block and checksum into z, so it has to be
            // disposed before ToArray takes the bytes.
            using (var zs = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) zs.Write(raw);
            WriteChunk(ms, "IDAT", z.ToArray());
        }
        WriteChunk(ms, "IEND", []);
        return ms.ToArray();
    }

    /// <summary>
    /// Writes length, type, data and checksum. The length counts the data alone, while the checksum
    /// covers type and data but not the length. The type must be four ASCII characters to fill its
    /// half of the head.
    /// </summary>
    private static void WriteChunk(Stream s, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        Encoding.ASCII.GetBytes(type, head[4..]);
        s.Write(head);
        s.Write(data);
        var crcInput = new byte[4 + data.Length];
        head[4..].CopyTo(crcInput);
        data.CopyTo(crcInput.AsSpan(4));
        Span<byte> crc = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(crcInput));
        s.Write(crc);
    }

    /// <summary>Decodes a PNG; a broken or unsupported file is an <see cref="InvalidDataException"/> that says why.</summary>
    public static (int width, int height, byte[] rgba) Decode(ReadOnlySpan<byte> png)
    {
        if (png.Length < 8 || !png[..8].SequenceEqual(Signature)) throw new InvalidDataException("not a PNG file");
        // A colour type of -1 means no header chunk has been seen; it is tested after the loop.
        int width = 0, height = 0, colorType = -1;
        byte[]? palette = null, alpha = null;
        using var idat = new MemoryStream();
        var pos = 8;
        var ended = false;
        // Only an IEND chunk ends the loop, so bytes after it are ignored and a file without one
        // fails the length check below.
        while (!ended)
        {
            // Twelve bytes is the smallest chunk: four each for length, type and checksum, with no
            // data.
            if (pos + 12 > png.Length) throw new InvalidDataException("the file ends inside a chunk");
            var len = BinaryPrimitives.ReadInt32BigEndian(png[pos..]);
            // The length is read as signed, so a stored value with the top bit set shows up as
            // negative and is refused here.
            if (len < 0 || pos + 12 + len > png.Length) throw new InvalidDataException("a chunk runs past the end of the file");
            var type = Encoding.ASCII.GetString(png.Slice(pos + 4, 4));
            var data = png.Slice(pos + 8, len);
            if (Crc(png.Slice(pos + 4, 4 + len)) != BinaryPrimitives.ReadUInt32BigEndian(png[(pos + 8 + len)..]))
                throw new InvalidDataException($"chunk {type} is damaged (checksum)");
            // Chunk types not listed here are skipped, though their checksum has already been
            // verified.
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    if (data[8] != 8) throw new InvalidDataException($"{data[8]}-bit channels are not supported (only 8)");
                    colorType = data[9];
                    if (colorType is not (0 or 2 or 3 or 4 or 6)) throw new InvalidDataException($"colour type {colorType} is not valid");
                    if (data[12] != 0) throw new InvalidDataException("interlaced images are not supported");
                    if (width <= 0 || height <= 0) throw new InvalidDataException($"size {width}x{height} is not valid");
                    break;
                case "PLTE": palette = data.ToArray(); break;
                case "tRNS": alpha = data.ToArray(); break;
                // One compressed stream may be split over several IDAT chunks at any byte, so the
                // pieces are joined first and inflated together.
                case "IDAT": idat.Write(data); break;
                case "IEND": ended = true; break;
            }
            pos += 12 + len;
        }
        if (colorType < 0) throw new InvalidDataException("the header chunk is missing");
        if (colorType == 3 && palette == null) throw new InvalidDataException("a palette image without a palette");

        // Bytes per pixel as stored. A palette image stores one index byte per pixel, which
        // becomes a colour only in the last loop.
        var channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        var stride = width * channels;
        var raw = new byte[(stride + 1) * height];
        // Writing left the position at the end; without the rewind the decompressor would find no
        // data.
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            var read = 0;
            // A single Read may return fewer bytes than asked for, so it repeats until every row
            // is filled.
            while (read < raw.Length)
            {
                var n = z.Read(raw, read, raw.Length - read);
                if (n == 0) throw new InvalidDataException("the image data is cut short");
                read += n;
            }
        }

        var rows = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var src = raw.AsSpan(y * (stride + 1) + 1, stride);
            var cur = rows.AsSpan(y * stride, stride);
            var prev = y == 0 ? Span<byte>.Empty : rows.AsSpan((y - 1) * stride, stride);
            for (var i = 0; i < stride; i++)
            {
                // Neighbours come from rebuilt bytes, not filtered ones, so rows must run top down
                // and bytes left to right. a is the same channel one pixel left, b the byte above,
                // c the one above a; outside the image they count as 0.
                int a = i >= channels ? cur[i - channels] : 0;
                int b = prev.IsEmpty ? 0 : prev[i];
                int c = i >= channels && !prev.IsEmpty ? prev[i - channels] : 0;
                // The cast keeps the low eight bits, so 250 + 10 gives 4, as the filters require.
                // The average is taken on ints: 200 and 100 give 150.
                cur[i] = filter switch
                {
                    0 => src[i],
                    1 => (byte)(src[i] + a),
                    2 => (byte)(src[i] + b),
                    3 => (byte)(src[i] + ((a + b) >> 1)),
                    4 => (byte)(src[i] + Paeth(a, b, c)),
                    _ => throw new InvalidDataException($"row {y} has unknown filter {filter}"),
                };
            }
        }

        var rgba = new byte[width * height * 4];
        for (var p = 0; p < width * height; p++)
        {
            var o = p * 4;
            var s = p * channels;
            switch (colorType)
            {
                case 0: rgba[o] = rgba[o + 1] = rgba[o + 2] = rows[s]; rgba[o + 3] = 255; break;
                case 4: rgba[o] = rgba[o + 1] = rgba[o + 2] = rows[s]; rgba[o + 3] = rows[s + 1]; break;
                case 2: rgba[o] = rows[s]; rgba[o + 1] = rows[s + 1]; rgba[o + 2] = rows[s + 2]; rgba[o + 3] = 255; break;
                case 6: rows.AsSpan(s, 4).CopyTo(rgba.AsSpan(o)); break;
                default:
                    var i = rows[s];
                    // Index 1 needs palette bytes 3 to 5, so a 6-byte palette accepts it and
                    // refuses index 2.
                    if (i * 3 + 2 >= palette!.Length) throw new InvalidDataException($"palette index {i} is past the palette");
                    rgba[o] = palette[i * 3]; rgba[o + 1] = palette[i * 3 + 1]; rgba[o + 2] = palette[i * 3 + 2];
                    // The alpha list may be shorter than the palette; entries beyond it are
                    // opaque.
                    rgba[o + 3] = alpha != null && i < alpha.Length ? alpha[i] : (byte)255;
                    break;
            }
        }
        return (width, height, rgba);
    }

    /// <summary>
    /// Picks whichever of left, above and upper-left lies closest to a + b - c, with ties going to
    /// a, then b. For a=10, b=20, c=12 the estimate is 18, the distances are 8, 2 and 6, and b
    /// wins. Another tie order would decode wrong pixels.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
