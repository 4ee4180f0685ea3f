/*
 * Draws a map from its JSON files onto one canvas at 16 pixels a cell. Render finds the map
 * through world.json, loads its tilesets and paints the tile layers in file order, calling
 * DrawCharacters just before the layer named "Above" so that layer covers the figures.
 * DrawCharacters gathers its draws first and runs them sorted by y, each going through DrawFrame,
 * which looks the frame up in an atlas from LoadAtlas. Zoom stands apart and only enlarges an
 * existing image.
 */
using System.Text.Json;

namespace ArtGen;

/// <summary>Renders a committed map (tiles, characters at their spots, the player at the start) to a PNG.</summary>
public static class Preview
{
    sealed record Tileset(int FirstGid, Canvas Image, int Columns);

    public static void Render(string content, int sector, int map, Season season, string outFile)
    {
        using var world = JsonDocument.Parse(File.ReadAllText(Path.Combine(content, "world.json")));
        var entry = world.RootElement.GetProperty("sectors").EnumerateArray().FirstOrDefault(s => s.GetProperty("id").GetInt32() == sector);
        // JsonElement is a struct, so a search without a match yields a default element of kind
        // Undefined, not null.
        if (entry.ValueKind == JsonValueKind.Undefined) throw new ArgumentException($"world.json has no sector {sector}");
        var m = entry.GetProperty("maps").EnumerateArray().FirstOrDefault(x => x.GetProperty("id").GetInt32() == map);
        if (m.ValueKind == JsonValueKind.Undefined) throw new ArgumentException($"world.json has no map {map} in sector {sector}");
        var tmjPath = Path.Combine(content, m.GetProperty("file").GetString()!);
        using var tmj = JsonDocument.Parse(File.ReadAllText(tmjPath));
        var root = tmj.RootElement;
        int w = root.GetProperty("width").GetInt32(), h = root.GetProperty("height").GetInt32();

        var sets = new List<Tileset>();
        foreach (var ts in root.GetProperty("tilesets").EnumerateArray())
        {
            // Each path is relative to the file that names it: the tileset to the map, the image
            // to the tileset.
            var tsjPath = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(tmjPath)!, ts.GetProperty("source").GetString()!));
            using var tsj = JsonDocument.Parse(File.ReadAllText(tsjPath));
            var img = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(tsjPath)!, tsj.RootElement.GetProperty("image").GetString()!));
            // Seasonal sheets share the layout of the base sheet and sit beside it.
            var seasonal = Path.Combine(Path.GetDirectoryName(img)!, $"{Path.GetFileNameWithoutExtension(img)}_{SeasonLook.Of(season).Suffix}.png");
            // Without a sheet for the season the base image stays in use.
            if (season != Season.Spring && File.Exists(seasonal)) img = seasonal;
            sets.Add(new Tileset(ts.GetProperty("firstgid").GetInt32(), Png.Load(img), tsj.RootElement.GetProperty("columns").GetInt32()));
        }
        // The search for a tile's set below takes the last match, which is right only in ascending
        // FirstGid order.
        sets.Sort((a, b) => a.FirstGid.CompareTo(b.FirstGid));

        var canvas = new Canvas(w * 16, h * 16);
        canvas.Fill(Pal.Ink);
        var layers = root.GetProperty("layers").EnumerateArray().ToList();
        foreach (var layer in layers.Where(l => l.GetProperty("type").GetString() == "tilelayer"))
        {
            var name = layer.GetProperty("name").GetString();
            // A map without a layer of this name is drawn without characters.
            if (name == "Above") DrawCharacters(content, canvas, layers, m, season);
            int i = 0;
            foreach (var g in layer.GetProperty("data").EnumerateArray())
            {
                // The mask drops the top three bits, where Tiled keeps flip flags, so a flipped
                // tile is drawn unflipped.
                uint gid = g.GetUInt32() & 0x1FFFFFFF;
                // The data is one flat run of rows: at width 34, index 35 is cell (1, 1).
                int x = i % w, y = i / w;
                i++;
                if (gid == 0) continue;
                var set = sets.Last(s => s.FirstGid <= gid);
                // With sets starting at 1 and 101, gid 110 belongs to the second as local tile 9;
                // at 8 columns that is column 1, row 1, so source pixel (16, 16).
                int local = (int)gid - set.FirstGid;
                canvas.Blit(set.Image, local % set.Columns * 16, local / set.Columns * 16, 16, 16, x * 16, y * 16);
            }
        }
        Png.Save(canvas, outFile);
        Console.WriteLine($"{outFile}: {w}x{h} cells");
    }

    /// <summary>Townsfolk, trees and the player, drawn in order of their feet as the game sorts them.</summary>
    static void DrawCharacters(string content, Canvas canvas, List<JsonElement> layers, JsonElement mapEntry, Season season)
    {
        var folk = LoadAtlas(content, "townsfolk");
        var player = LoadAtlas(content, "player");
        var trees = LoadAtlas(content, "trees");
        var seasonal = Path.Combine(content, "sprites", $"trees_{SeasonLook.Of(season).Suffix}.png");
        // Only the image is swapped; the base JSON still gives the frame rectangles, so a seasonal
        // sheet must keep every tree in the same place.
        if (trees != null && season != Season.Spring && File.Exists(seasonal)) trees = (Png.Load(seasonal), trees.Value.Json);
        // Draws are held back with their y, since objects come in file order and must be painted
        // from the top of the map down.
        var people = new List<(double Y, Action Draw)>();
        foreach (var group in layers.Where(l => l.GetProperty("type").GetString() == "objectgroup"))
            foreach (var o in group.GetProperty("objects").EnumerateArray())
            {
                if (o.GetProperty("type").GetString() == "Tree" && trees != null)
                {
                    // A tree must carry a "kind" property, as First throws when there is none.
                    var kind = o.GetProperty("properties").EnumerateArray().First(p => p.GetProperty("name").GetString() == "kind").GetProperty("value").GetString();
                    double tx = o.GetProperty("x").GetDouble(), ty = o.GetProperty("y").GetDouble();
                    people.Add((ty, () => DrawFrame(canvas, trees.Value, $"tree_{kind}", tx, ty)));
                    continue;
                }
                if (o.GetProperty("type").GetString() != "Npc" || folk == null) continue;
                string sprite = "npc0", facing = "Down";
                if (o.TryGetProperty("properties", out var props))
                    foreach (var p in props.EnumerateArray())
                    {
                        if (p.GetProperty("name").GetString() == "sprite") sprite = p.GetProperty("value").GetString()!;
                        if (p.GetProperty("name").GetString() == "facing") facing = p.GetProperty("value").GetString()!;
                    }
                double px = o.GetProperty("x").GetDouble(), py = o.GetProperty("y").GetDouble();
                // Each direction's idle frame is numbered in steps of 8, so npc0 facing Left gives
                // "npc0_left_idle_16".
                var frame = $"{sprite}_{facing.ToLowerInvariant()}_idle_{DirIndex(facing) * 8}";
                people.Add((py, () => DrawFrame(canvas, folk.Value, frame, px, py)));
            }
        if (player != null)
        {
            var start = mapEntry.GetProperty("playerStart");
            int hCells = canvas.Height / 16;
            // playerStart counts rows from the bottom while the canvas counts from the top. On a
            // 28-row map, row 21 becomes 28 - 1 - 21 = 6, and its centre is 6 * 16 + 8 = 104.
            double px = start[0].GetInt32() * 16 + 8, py = (hCells - 1 - start[1].GetInt32()) * 16 + 8;
            people.Add((py, () =>
            {
                // The order matters: each layer is painted over the ones before it at the same
                // point.
                foreach (var layer in new[] { "body0", "pants0", "shoes0", "shirt1", "hair1" })
                    DrawFrame(canvas, player.Value, $"player_m_{layer}_down_idle_0", px, py);
            }));
        }
        // OrderBy is stable, so at equal y the player, added last, is painted on top.
        foreach (var p in people.OrderBy(p => p.Y)) p.Draw();
    }

    static int DirIndex(string facing) => facing switch { "Up" => 1, "Left" => 2, "Right" => 3, _ => 0 };

    static (Canvas Image, JsonDocument Json)? LoadAtlas(string content, string name)
    {
        var json = Path.Combine(content, "sprites", name + ".json");
        var png = Path.Combine(content, "sprites", name + ".png");
        // A missing file of the pair gives null, and the caller leaves out the figures of that
        // atlas.
        if (!File.Exists(json) || !File.Exists(png)) return null;
        return (Png.Load(png), JsonDocument.Parse(File.ReadAllText(json)));
    }

    /// <summary>Draws an atlas frame so that its pivot lands on the given pixel (y down).</summary>
    static void DrawFrame(Canvas canvas, (Canvas Image, JsonDocument Json) atlas, string frame, double px, double py)
    {
        // An unknown frame name is skipped without a message, so a figure absent from the preview
        // can mean a name the atlas lacks.
        if (!atlas.Json.RootElement.GetProperty("frames").TryGetProperty(frame, out var f)) return;
        int x = f.GetProperty("x").GetInt32(), y = f.GetProperty("y").GetInt32(), w = f.GetProperty("w").GetInt32(), h = f.GetProperty("h").GetInt32();
        double pvx = f.GetProperty("pivotX").GetDouble(), pvy = f.GetProperty("pivotY").GetDouble();
        // The pivot is a fraction of the frame, with pivotY measured from the bottom, hence 1 -
        // pvy. A 16x32 frame with pivot (0.5, 0) at (88, 104) starts at (80, 72), its bottom edge
        // on 104.
        int dx = (int)Math.Round(px - pvx * w), dy = (int)Math.Round(py - (1 - pvy) * h);
        canvas.Blit(atlas.Image, x, y, w, h, dx, dy);
    }

    /// <summary>Scales a sheet up by a whole factor so small pixel art can be inspected.</summary>
    public static void Zoom(string inFile, string outFile, int scale, (int X, int Y, int W, int H)? crop = null)
    {
        var src = Png.Load(inFile);
        if (crop is { } r) src = src.Crop(r.X, r.Y, r.W, r.H);
        var dst = new Canvas(src.Width * scale, src.Height * scale);
        var bg = new Rgba(60, 60, 70);
        for (int y = 0; y < dst.Height; y++)
            for (int x = 0; x < dst.Width; x++)
            {
                // Integer division repeats each source pixel over a block: at scale 3, columns 3
                // to 5 all read source column 1.
                var c = src[x / scale, y / scale];
                // Clear pixels show a checkerboard of 8-pixel squares measured in the output, so
                // its size does not change with the scale.
                dst[x, y] = c.IsClear ? ((x / 8 + y / 8) % 2 == 0 ? bg : new Rgba(75, 75, 85)) : c;
            }
        Png.Save(dst, outFile);
    }
}
