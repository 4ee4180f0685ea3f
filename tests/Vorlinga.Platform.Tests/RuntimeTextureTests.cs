/*
 * Tests a texture that is built in memory, written to PNG, read back and cut into sprites.
 * Encoding and decoding are checked against independent code here: Chunks takes an encoded file
 * apart and checks it with SlowCrc, while FilteredPng writes row filters by hand for the decoder
 * to undo. Pattern supplies pixels that differ from their neighbours, so a swapped channel, row or
 * column shows up as a mismatch. The sprite test then follows a texture through the world renderer
 * and checks that disposing it ends its lookup by path.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Text;

namespace Engine.Tests;

public class RuntimeTextureTests
{
    // A CRC-32 computed bit by bit, apart from the codec's table, to check its chunks.
    private static uint SlowCrc(ReadOnlySpan<byte> bytes)
    {
        // The register starts with every bit set and is inverted at the end, as PNG's CRC-32
        // requires; dropping either step would make each chunk comparison fail.
        var c = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            c ^= b;
            // Negating the low bit gives a mask without branching: 1 becomes 0xFFFFFFFF and keeps
            // the polynomial, 0 stays 0 and drops it.
            for (var k = 0; k < 8; k++) c = (c >> 1) ^ (0xEDB88320u & (uint)-(int)(c & 1));
        }
        return ~c;
    }

    /// <summary>Reads the chunks of a PNG, checking each checksum: (type, data) in order.</summary>
    private static List<(string type, byte[] data)> Chunks(byte[] png)
    {
        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, png[..8]);
        var list = new List<(string, byte[])>();
        // The walk starts after the 8-byte signature, and the loop body advances p itself. A chunk
        // is 4 length bytes, 4 type bytes, the data and 4 checksum bytes, hence 12 + len: a
        // 13-byte IHDR at 8 puts the next chunk at 33.
        for (var p = 8; p < png.Length; )
        {
            var len = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(p));
            var type = Encoding.ASCII.GetString(png, p + 4, 4);
            // The checksum covers the type and the data but not the length, so the span starts at
            // p + 4 and runs for 4 + len bytes.
            Assert.Equal(SlowCrc(png.AsSpan(p + 4, 4 + len)), BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(p + 8 + len)));
            list.Add((type, png[(p + 8)..(p + 8 + len)]));
            p += 12 + len;
        }
        return list;
    }

    /// <summary>
    /// Each channel follows a different formula, and the byte casts wrap: at x = 8 red is 296,
    /// stored as 40. Alpha falls with x + y, so the round trips also cover pixels that are not
    /// opaque.
    /// </summary>
    private static RuntimeTexture Pattern(int w, int h)
    {
        var t = new RuntimeTexture(w, h, "pattern");
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                t.SetPixel(x, y, Color.FromBytes((byte)(x * 37), (byte)(y * 53), (byte)(x ^ y), (byte)(255 - x - y)));
        return t;
    }

    [Fact]
    public void PixelsRoundTripAndApplyMarksThemForUpload()
    {
        using var t = new RuntimeTexture(5, 3, "scratch");
        Assert.Equal(Color.clear, t.GetPixel(4, 2));
        var v = t.version;
        t.SetPixel(1, 2, Color.FromBytes(10, 200, 30, 128));
        Assert.True(t.hasPendingChanges);
        // Writing a pixel only flags the change; the version moves in Apply, by one, and the flag
        // is cleared there.
        Assert.Equal(v, t.version);
        t.Apply();
        Assert.Equal((v + 1, false), (t.version, t.hasPendingChanges));
        Assert.Equal(Color.FromBytes(10, 200, 30, 128), t.GetPixel(1, 2));
        // Rgba holds rows one after another, four bytes to a pixel: pixel (1, 2) of a 5-wide
        // texture is number 11 and starts at byte 44.
        Assert.Equal([10, 200, 30, 128], t.Rgba.Slice((2 * 5 + 1) * 4, 4).ToArray());

        var all = t.GetPixels();
        all[0] = Color.red;
        t.SetPixels(all);
        Assert.Equal((Color.red, Color.FromBytes(10, 200, 30, 128)), (t.GetPixel(0, 0), t.GetPixel(1, 2)));
        Assert.Contains("pixel 5,0 is outside the 5x3 texture scratch", Assert.Throws<ArgumentOutOfRangeException>(() => t.SetPixel(5, 0, Color.red)).Message);
        // The array must cover the whole texture: 3 colours for 15 pixels are refused.
        Assert.Throws<ArgumentException>(() => t.SetPixels(new Color[3]));
    }

    [Fact]
    public void ThePngHoldsExactlyThePixelsAndReadsBack()
    {
        using var t = Pattern(7, 5);
        var png = t.EncodePng();
        var chunks = Chunks(png);
        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(c => c.type).ToArray());
        var ihdr = chunks[0].data;
        // Width and height are big-endian, followed by 8 bits per channel, colour type 6 (RGBA)
        // and, in byte 12, no interlacing.
        Assert.Equal((7, 5, 8, 6, 0), (BinaryPrimitives.ReadInt32BigEndian(ihdr), BinaryPrimitives.ReadInt32BigEndian(ihdr.AsSpan(4)), (int)ihdr[8], (int)ihdr[9], (int)ihdr[12]));
        using var inflate = new ZLibStream(new MemoryStream(chunks[1].data), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflate.CopyTo(raw);
        var rows = raw.ToArray();
        // Each row is one filter byte plus 7 * 4 pixel bytes, 29 in all, so five rows inflate to
        // 145.
        Assert.Equal(5 * (1 + 7 * 4), rows.Length);
        for (var y = 0; y < 5; y++)
        {
            Assert.Equal(0, rows[y * 29]);
            Assert.Equal(t.Rgba.Slice(y * 28, 28).ToArray(), rows.AsSpan(y * 29 + 1, 28).ToArray());
        }

        using var dir = new TempFolder();
        // The test does not create the "made" folder, so SavePng has to do it.
        var file = Path.Combine(dir.Path, "made", "pattern.png");
        t.SavePng(file);
        Assert.Equal((7, 5), PngInfo.TryReadSize(file));
        using var back = RuntimeTexture.LoadPng(file);
        Assert.Equal(t.Rgba.ToArray(), back.Rgba.ToArray());
    }

    /// <summary>A PNG whose rows use each filter in turn (none, sub, up, average, Paeth), as editors write them.</summary>
    private static byte[] FilteredPng(int w, int h, byte[] rgba)
    {
        var raw = new List<byte>();
        for (var y = 0; y < h; y++)
        {
            var f = y % 5;
            raw.Add((byte)f);
            for (var i = 0; i < w * 4; i++)
            {
                // x is the byte to store, a the one a pixel to the left, b the one above and c the
                // one above a. Neighbours outside the image count as 0, as the PNG filters define
                // them.
                int x = rgba[y * w * 4 + i];
                int a = i >= 4 ? rgba[y * w * 4 + i - 4] : 0;
                int b = y > 0 ? rgba[(y - 1) * w * 4 + i] : 0;
                int c = i >= 4 && y > 0 ? rgba[(y - 1) * w * 4 + i - 4] : 0;
                int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                // Paeth picks the neighbour closest to a + b - c, with ties going to a, then b.
                // With a = 10, b = 20 and c = 12 the estimate is 18, the distances are 8, 2 and 6,
                // and b wins.
                var paeth = pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
                // The switch binds tighter than the minus, so the whole prediction is subtracted.
                // The cast wraps modulo 256: 10 - 200 is stored as 66, and the decoder's 66 + 200
                // wraps back to 10.
                raw.Add((byte)(x - f switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) / 2, _ => paeth }));
            }
        }
        var z = new MemoryStream();
        // Disposing the compressor writes its last block and checksum, so this must finish before
        // z.ToArray is called below.
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, leaveOpen: true)) zs.Write(raw.ToArray());
        var ms = new MemoryStream();
        ms.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        void Chunk(string type, byte[] data)
        {
            var body = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
            var len = new byte[4];
            BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
            ms.Write(len);
            ms.Write(body);
            var crc = new byte[4];
            BinaryPrimitives.WriteUInt32BigEndian(crc, SlowCrc(body));
            ms.Write(crc);
        }
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        ihdr[8] = 8; ihdr[9] = 6;
        Chunk("IHDR", ihdr);
        Chunk("IDAT", z.ToArray());
        Chunk("IEND", []);
        return ms.ToArray();
    }

    [Fact]
    public void SheetsFromEditorsAndTheGeneratorsDecodeAndDamageIsNamed()
    {
        // Ten rows run through the five filters twice, so filter 0 is also met after a filtered
        // row.
        using var pattern = Pattern(9, 10);
        using var filtered = RuntimeTexture.FromPng(FilteredPng(9, 10, pattern.Rgba.ToArray()));
        Assert.Equal(pattern.Rgba.ToArray(), filtered.Rgba.ToArray());

        var sheet = ContentPaths.Combine("sprites", "ruletiles.png");
        using var loaded = RuntimeTexture.LoadPng(sheet);
        Assert.Equal(PngInfo.TryReadSize(sheet), (loaded.width, loaded.height));
        // The first soil frame's rim (the generator's dark "bark") sits one pixel in from its left edge.
        Assert.Equal(Color.FromBytes(0x45, 0x29, 0x3a), loaded.GetPixel(1, 8));

        var bad = pattern.EncodePng();
        // The last 16 bytes are IDAT's checksum and the 12-byte IEND chunk, so the twentieth from
        // the end still belongs to IDAT's data and its checksum no longer matches.
        bad[^20] ^= 0x40; // inside the image data
        using var dir = new TempFolder();
        var file = dir.Write("bad.png", bad);
        var e = Assert.Throws<ContentException>(() => RuntimeTexture.LoadPng(file));
        Assert.Contains("bad.png: chunk IDAT is damaged (checksum)", e.Message);
        Assert.Contains("file not found", Assert.Throws<ContentException>(() => RuntimeTexture.LoadPng(dir.File_("none.png"))).Message);
    }

    [Fact]
    public void SpritesCutFromATextureDrawLikeSheetSpritesUntilItIsDisposed()
    {
        using var host = new HeadlessHost();
        // Not a using declaration, because the test disposes the texture itself to see its path
        // stop resolving.
        var t = new RuntimeTexture(32, 16, "doll");
        var s = t.CreateSprite(new RectInt(16, 0, 16, 16), new Vector2(0.5f, 0f), 16f, "doll_1");
        Assert.Same(t, RuntimeTexture.Find(s.TexturePath));
        Assert.Null(RuntimeTexture.Find("content/sprites/ui.png"));
        host.Scene.CreateObject("doll", new Vector3(4, 4, 0)).AddComponent<SpriteRenderer>(r => r.sprite = s);
        var list = new DrawList();
        new WorldRenderer().Collect(host.Scene, new RectF(0, 0, 30, 17), list);
        var cmd = Assert.Single(list.Commands.ToArray());
        // At 16 pixels per unit the 16x16 cut is one unit square. Its pivot is halfway across and
        // at y 0, so an object at (4, 4) draws from x = 3.5 and y = 4.
        Assert.Equal((t.path, new RectF(3.5f, 4, 1, 1)), (cmd.Sprite!.TexturePath, cmd.Dest));
        // The cut would end at x = 40, past the texture's width of 32.
        Assert.Throws<ArgumentOutOfRangeException>(() => t.CreateSprite(new RectInt(24, 0, 16, 16), Vector2.Zero));
        t.Dispose();
        Assert.Null(RuntimeTexture.Find(s.TexturePath));
    }
}
