/*
 * Builds a lookup of named sprites from a JSON atlas and checks it against the sheet it describes.
 * Load reads the file and passes the text to Parse, the one place that constructs an atlas, so a
 * SpriteAtlas exists only once every frame has passed its checks. Parse asks PngInfo for the
 * sheet's size, which reads just the header, and refuses frames that reach outside it. Problems
 * found in the content are reported as a ContentException carrying the atlas path.
 */
using System.Numerics;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The frames of one PNG sheet, read from its JSON atlas:
/// { "image": "x.png", "pixelsPerUnit": 16, "frames": { "name": { "x", "y", "w", "h", "pivotX", "pivotY", "border": [l, b, r, t] } } }.
/// x, y is the frame's top-left pixel; the pivot is normalised from the frame's bottom-left.
/// </summary>
public sealed class SpriteAtlas
{
    /// <summary>
    /// Keyed by exact, case-sensitive name, as Parse creates it with an ordinal comparer.
    /// </summary>
    private readonly Dictionary<string, Sprite> frames;
    /// <summary>
    /// Kept beside the dictionary because a Dictionary does not promise to enumerate in insertion
    /// order.
    /// </summary>
    private readonly List<string> order;

    private SpriteAtlas(string path, string image, Dictionary<string, Sprite> frames, List<string> order)
    {
        FilePath = path;
        ImagePath = image;
        this.frames = frames;
        this.order = order;
    }

    /// <summary>
    /// The path as the caller gave it, used in error messages; ImagePath is made absolute, and each
    /// frame carries it as its texture path.
    /// </summary>
    public string FilePath { get; }
    public string ImagePath { get; }
    public int Count => frames.Count;

    /// <summary>Frame names in the order the file lists them.</summary>
    public IReadOnlyList<string> Names => order;

    public Sprite? Find(string name) => frames.TryGetValue(name, out var s) ? s : null;

    /// <summary>
    /// When this returns false, sprite is null despite its non-nullable type, so test the result
    /// first.
    /// </summary>
    public bool TryGet(string name, out Sprite sprite) => frames.TryGetValue(name, out sprite!);

    /// <summary>The frame, or a <see cref="ContentException"/> naming the atlas and the missing frame.</summary>
    public Sprite Get(string name) => Find(name) ?? throw new ContentException(FilePath, $"no frame named \"{name}\"");

    /// <summary>The frames prefix0, prefix1, ... up to the first missing number.</summary>
    public Sprite[] Sequence(string prefix)
    {
        // Numbers start at 0 and have no padding. With walk0, walk1 and walk3, the prefix "walk"
        // gives two sprites; without walk0 the array is empty.
        var list = new List<Sprite>();
        for (var i = 0; frames.TryGetValue(prefix + i, out var s); i++) list.Add(s);
        return list.ToArray();
    }

    public static SpriteAtlas Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(path, e is FileNotFoundException or DirectoryNotFoundException ? "file not found" : "cannot be read: " + e.Message, e);
        }
        return Parse(text, path);
    }

    /// <summary>
    /// Reads no atlas file: path serves for error messages and for locating the image, which must
    /// exist on disk even when the JSON comes from memory.
    /// </summary>
    public static SpriteAtlas Parse(string json, string path)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json); }
        catch (JsonException e) { throw new ContentException(path, "not valid JSON: " + ContentException.Describe(e), e); }
        // JSON elements are readable only until the document is disposed, so all the sprites are
        // built inside this block.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new ContentException(path, "an atlas must be a JSON object");
            // A missing, non-string or empty name gives the same error. The object check above
            // must come first, because TryGetProperty throws on other kinds.
            if (!root.TryGetProperty("image", out var img) || img.ValueKind != JsonValueKind.String || img.GetString() is not { Length: > 0 } imageName)
                throw new ContentException(path, "\"image\" is missing");
            // The image name is relative to the atlas's folder, not the working directory:
            // "hero.png" in art/hero.json means art/hero.png.
            var image = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path)) ?? "", imageName));
            var ppu = 16f;
            if (root.TryGetProperty("pixelsPerUnit", out var p))
                ppu = p.ValueKind == JsonValueKind.Number ? p.GetSingle() : throw new ContentException(path, $"\"pixelsPerUnit\" must be a number, not {p.GetRawText()}");
            // Written as a negated comparison so that NaN fails too; sprites divide by this value
            // to get their world size.
            if (!(ppu > 0) || !float.IsFinite(ppu)) throw new ContentException(path, $"pixelsPerUnit {ppu} must be positive");
            if (!File.Exists(image)) throw new ContentException(path, $"image \"{imageName}\" not found (looked for {image})");
            var size = PngInfo.TryReadSize(image) ?? throw new ContentException(path, $"image \"{imageName}\" is not a PNG file");

            if (!root.TryGetProperty("frames", out var fr) || fr.ValueKind != JsonValueKind.Object)
                throw new ContentException(path, "\"frames\" must be an object of named frames");
            var frames = new Dictionary<string, Sprite>(StringComparer.Ordinal);
            var order = new List<string>();
            foreach (var f in fr.EnumerateObject())
            {
                var v = f.Value;
                var where = $"frame \"{f.Name}\"";
                if (v.ValueKind != JsonValueKind.Object) throw new ContentException(path, $"{where}: must be an object, not {v.ValueKind}");
                // Required field: absent, non-numeric, fractional such as 1.5, or too large for an
                // int all raise the same error.
                int Req(string n) => v.TryGetProperty(n, out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i)
                    ? i : throw new ContentException(path, $"{where}: \"{n}\" is missing or not a whole number");
                // Optional field: only absence gives the default, while a present value of the
                // wrong kind is an error.
                float Opt(string n, float d)
                {
                    if (!v.TryGetProperty(n, out var e)) return d;
                    return e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out var x) && float.IsFinite(x)
                        ? x : throw new ContentException(path, $"{where}: \"{n}\" must be a number, not {e.GetRawText()}");
                }
                var rect = new RectInt(Req("x"), Req("y"), Req("w"), Req("h"));
                if (rect.width <= 0 || rect.height <= 0 || rect.x < 0 || rect.y < 0)
                    throw new ContentException(path, $"{where}: rectangle {rect.x},{rect.y} {rect.width}x{rect.height} is not valid");
                // xMax and yMax lie one past the last pixel, so equality is allowed: in a
                // 64-pixel-wide sheet a 16-wide frame fits at x 48 (reaching 64) but not at 49.
                if (rect.xMax > size.width || rect.yMax > size.height)
                    throw new ContentException(path, $"{where}: rectangle reaches {rect.xMax},{rect.yMax}, past the {size.width}x{size.height} image");
                var border = Vector4.Zero;
                if (v.TryGetProperty("border", out var b))
                {
                    // The kind is tested before the length because GetArrayLength throws on
                    // anything but an array.
                    if (b.ValueKind != JsonValueKind.Array || b.GetArrayLength() != 4 || b.EnumerateArray().Any(x => x.ValueKind != JsonValueKind.Number))
                        throw new ContentException(path, $"{where}: \"border\" must be [left, bottom, right, top], four numbers");
                    var e = b.EnumerateArray().Select(x => x.GetSingle()).ToArray();
                    border = new Vector4(e[0], e[1], e[2], e[3]);
                }
                // A frame without a pivot gets its centre, and one without a border keeps zero,
                // which makes HasBorder false. All frames share one image and scale.
                frames[f.Name] = new Sprite(f.Name, image, rect, new Vector2(Opt("pivotX", 0.5f), Opt("pivotY", 0.5f)), ppu, border);
                order.Add(f.Name);
            }
            return new SpriteAtlas(path, image, frames, order);
        }
    }
}

/// <summary>Reads a PNG's size from its header without decoding it.</summary>
public static class PngInfo
{
    /// <summary>
    /// Returns null for a file that can't be opened, is shorter than 24 bytes or lacks the expected
    /// markers; Parse turns that into its own error.
    /// </summary>
    public static (int width, int height)? TryReadSize(string path)
    {
        try
        {
            using var f = File.OpenRead(path);
            Span<byte> h = stackalloc byte[24];
            if (f.Read(h) < 24) return null;
            // Signature, then the IHDR chunk whose first fields are width and height, big-endian.
            if (h[0] != 0x89 || h[1] != 'P' || h[2] != 'N' || h[3] != 'G' || h[12] != 'I' || h[13] != 'H' || h[14] != 'D' || h[15] != 'R') return null;
            // The size follows 8 signature bytes, 4 of chunk length and 4 of type, so width starts
            // at 16 and height at 20. Bytes 0, 0, 1, 44 read as 256 + 44 = 300.
            var w = (h[16] << 24) | (h[17] << 16) | (h[18] << 8) | h[19];
            var hh = (h[20] << 24) | (h[21] << 16) | (h[22] << 8) | h[23];
            return (w, hh);
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }
}
