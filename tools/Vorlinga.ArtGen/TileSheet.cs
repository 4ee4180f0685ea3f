/*
 * Collects named 16x16 pictures in order and writes them as one image, with an optional atlas and
 * a Tiled tileset. A tile's position in the list is its id, its cell in the image and its entry in
 * the tileset, so these outputs agree only if they are saved from the same finished sheet. Add the
 * tiles first, then mark the outdoor ones, then save.
 */
using System.Text.Json;

namespace ArtGen;

/// <summary>
/// A 16x16 tileset built tile by tile: every tile has a stable name, a local id (its position in the
/// sheet) and optional Tiled properties such as "kind". Written as PNG + atlas JSON + Tiled .tsj.
/// </summary>
public sealed class TileSheet(string name, int columns = 16)
{
    public const int T = 16;
    public string Name { get; } = name;
    public int Columns { get; } = columns;
    readonly List<(string Name, Canvas Art, string? Kind)> tiles = [];
    /// <summary>
    /// Maps each name to its position in tiles. Add changes both together, and since nothing is
    /// removed or reordered, an id stays valid once given.
    /// </summary>
    readonly Dictionary<string, int> index = [];
    /// <summary>
    /// Holds names, filled by MarkOutdoor from the tiles present at that moment; tiles added later
    /// stay unmarked until it runs again.
    /// </summary>
    readonly HashSet<string> outdoor = [];

    /// <summary>Marks tiles drawn on outdoor ground (grass, snow, cliffs, roofs); indoor maps must not use them.</summary>
    public void MarkOutdoor(Func<string, bool> which) { foreach (var t in tiles) if (which(t.Name)) outdoor.Add(t.Name); }
    public bool IsOutdoor(string tileName) => outdoor.Contains(tileName);

    /// <summary>
    /// Appends a tile and returns its id. Both checks come before any change, so a rejected tile
    /// leaves the sheet as it was.
    /// </summary>
    public int Add(string tileName, Canvas art, string? kind = null)
    {
        if (art.Width != T || art.Height != T) throw new ArgumentException($"tile {tileName} is not 16x16");
        if (index.ContainsKey(tileName)) throw new InvalidOperationException($"duplicate tile {tileName} in {Name}");
        index[tileName] = tiles.Count;
        tiles.Add((tileName, art, kind));
        return tiles.Count - 1;
    }

    /// <summary>Slices a multi-tile picture into tiles named prefix_col_row.</summary>
    public void AddBlock(string prefix, Canvas art, Func<int, int, string?>? kind = null)
    {
        // Cells are added row by row, so a 32x32 picture gives _0_0, _1_0, _0_1 and _1_1 in id
        // order. Integer division drops any strip narrower than a full tile.
        for (int r = 0; r < art.Height / T; r++)
            for (int c = 0; c < art.Width / T; c++)
                Add($"{prefix}_{c}_{r}", art.Crop(c * T, r * T, T, T), kind?.Invoke(c, r));
    }

    /// <summary>
    /// Throws on an unknown name; call Has first when the tile may be missing.
    /// </summary>
    public int Id(string tileName) => index.TryGetValue(tileName, out var i) ? i : throw new KeyNotFoundException($"no tile {tileName} in {Name}");
    public bool Has(string tileName) => index.ContainsKey(tileName);
    public int Count => tiles.Count;
    public string? KindOf(int id) => tiles[id].Kind;
    public IEnumerable<string> Names => tiles.Select(t => t.Name);

    /// <summary>
    /// Rounds up so that a part-filled last row counts: with 16 columns, 17 tiles give 32 / 16 = 2
    /// rows, and an empty sheet gives 0.
    /// </summary>
    int Rows => (tiles.Count + Columns - 1) / Columns;

    /// <summary>
    /// Lays tiles out left to right, then down: with 16 columns, id 17 lands at pixel (16, 16).
    /// </summary>
    public Canvas Render()
    {
        var img = new Canvas(Columns * T, Rows * T);
        for (int i = 0; i < tiles.Count; i++) img.Copy(tiles[i].Art, 0, 0, T, T, i % Columns * T, i / Columns * T);
        return img;
    }

    /// <summary>Writes the sheet image (under the given file name) and, when asked, its atlas and tileset.</summary>
    public void SaveImage(string spritesDir, string imageFile, bool withAtlas)
    {
        var img = Render();
        Png.Save(img, Path.Combine(spritesDir, imageFile));
        if (!withAtlas) return;
        var atlas = new Atlas(imageFile, img.Width, img.Height);
        // Uses the same position formula as Render, so change both together or the atlas will
        // point at the wrong pixels.
        for (int i = 0; i < tiles.Count; i++) atlas.Add(tiles[i].Name, i % Columns * T, i / Columns * T, T, T);
        atlas.SaveJson(Path.Combine(spritesDir, Path.ChangeExtension(imageFile, ".json")));
    }

    /// <summary>
    /// Writes the image path as given and works out the image size from the tile count, without
    /// opening the picture.
    /// </summary>
    public void SaveTileset(string tsjPath, string imageRelative)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(tsjPath)!);
        using var fs = File.Create(tsjPath);
        // Declared after the stream so that it is disposed first, which flushes the JSON before
        // the file closes.
        using var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteString("type", "tileset");
        w.WriteString("version", "1.10");
        w.WriteString("tiledversion", "1.10.2");
        w.WriteString("name", Name);
        w.WriteNumber("tilewidth", T);
        w.WriteNumber("tileheight", T);
        w.WriteNumber("tilecount", tiles.Count);
        w.WriteNumber("columns", Columns);
        w.WriteNumber("margin", 0);
        w.WriteNumber("spacing", 0);
        w.WriteString("image", imageRelative);
        w.WriteNumber("imagewidth", Columns * T);
        w.WriteNumber("imageheight", Rows * T);
        w.WriteStartArray("tiles");
        for (int i = 0; i < tiles.Count; i++)
        {
            w.WriteStartObject();
            w.WriteNumber("id", i);
            w.WriteStartArray("properties");
            WriteProp(w, "name", tiles[i].Name);
            if (tiles[i].Kind is { } k) WriteProp(w, "kind", k);
            // Written out here because WriteProp only makes string properties. Unmarked tiles get
            // no outdoor property, not a false one.
            if (outdoor.Contains(tiles[i].Name))
            {
                w.WriteStartObject();
                w.WriteString("name", "outdoor");
                w.WriteString("type", "bool");
                w.WriteBoolean("value", true);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    static void WriteProp(Utf8JsonWriter w, string name, string value)
    {
        w.WriteStartObject();
        w.WriteString("name", name);
        w.WriteString("type", "string");
        w.WriteString("value", value);
        w.WriteEndObject();
    }
}
