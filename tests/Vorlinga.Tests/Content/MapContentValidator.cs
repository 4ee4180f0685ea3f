/*
 * Loads a world description and everything it refers to, then tests the data against the rules the
 * game's maps must keep. Run first reads each listed map into Maps, pulling in tilesets on the
 * way, and only then checks the maps one by one and against each other, because portals and
 * neighbours point from map to map. Problems do not stop the work where it can go on: they gather
 * in Errors, which the caller reads afterwards. Tilesets and sprite atlases are cached per
 * instance, so a shared one is read and reported once. Cells are counted in rows from the top,
 * except the player start, whose Y counts from the bottom.
 */
using System.Buffers.Binary;
using System.Text.Json;

namespace Game.Tests.Content;

/// <summary>
/// Checks the world file, every map it lists, their tilesets and the sprite atlases they name, reading
/// the JSON directly. Each problem is one line that names the file and, where there is one, the object.
/// </summary>
public sealed class MapContentValidator(string contentRoot)
{
    /// <summary>
    /// A map must hold all of these. GroundWalkable and CheckLooks go through this list, so a tile
    /// layer of another name is loaded and has its tile numbers checked, but has no effect on
    /// walking or looks.
    /// </summary>
    public static readonly string[] TileLayers = ["Ground", "Water", "Ledges", "Decor", "TallGrass", "Object", "Above"];
    public static readonly string[] ObjectLayers = ["Objects", "Spawns"];
    static readonly string[] Directions = ["Up", "Down", "Left", "Right"];

    /// <summary>
    /// Grows through the whole run, caches included: calling Frames can add lines here too. An
    /// empty list after Run means that no rule was broken.
    /// </summary>
    public List<string> Errors { get; } = [];
    /// <summary>
    /// Keyed by position in the world file's lists, not by the id written there. A map that could
    /// not be loaded has no entry, so portals and neighbours that name it are reported as pointing
    /// to a map that does not exist.
    /// </summary>
    public Dictionary<(int Sector, int Map), LoadedMap> Maps { get; } = [];
    /// <summary>
    /// Keyed by full path. A null value records a failed load, so the next map that uses the
    /// tileset neither reads it again nor repeats the error.
    /// </summary>
    readonly Dictionary<string, Tileset?> tilesets = [];
    readonly Dictionary<string, Dictionary<string, JsonElement>?> atlases = [];

    public sealed class LoadedMap
    {
        public required string File { get; init; }
        public required int W { get; init; }
        public required int H { get; init; }
        /// <summary>
        /// Position in the world, in the same unit as W and H: Touch and CheckOverlaps add them
        /// together.
        /// </summary>
        public required (int X, int Y) Origin { get; init; }
        /// <summary>
        /// Y counts up from the bottom row, unlike the rows used everywhere else here; CheckMap
        /// turns it round before use.
        /// </summary>
        public required (int X, int Y) Start { get; init; }
        public required string NameKey { get; init; }
        public bool Inside { get; init; }
        public List<(int S, int M)> Neighbours { get; } = [];
        /// <summary>
        /// Raw cell values, row by row from the top, with the flip bits still in them. LoadMap
        /// stores a layer only when it has exactly W * H cells, so y * W + x stays in range for any
        /// cell on the map.
        /// </summary>
        public Dictionary<string, int[]> Layers { get; } = [];
        /// <summary>
        /// Objects of all object layers, each with its layer's name. They are clones, because the
        /// document they come from is disposed when LoadMap ends.
        /// </summary>
        public List<(string Layer, JsonElement Obj)> Objects { get; } = [];
        /// <summary>
        /// Must stay sorted by FirstGid, lowest first: the lookups take the last set that starts at
        /// or below a tile number.
        /// </summary>
        public List<(int FirstGid, Tileset Set)> Sets { get; } = [];

        /// <summary>
        /// The "kind" property of the tile in a cell. Null means an empty cell, an absent layer or
        /// a cell off the map; "" means a tile is there but has no kind. Callers rely on the
        /// difference: the spawn check in CheckMap only asks whether the result is null.
        /// </summary>
        public string? KindAt(string layer, int x, int y)
        {
            if (!Layers.TryGetValue(layer, out var data) || x < 0 || y < 0 || x >= W || y >= H) return null;
            // Tiled keeps flip and rotation flags in the top three bits, so they are masked off to
            // get the tile number: 0x80000005 is tile 5, flipped. The cast to uint keeps a set top
            // bit from being treated as a sign.
            int gid = (int)((uint)data[y * W + x] & 0x1FFFFFFF);
            if (gid == 0) return null;
            // With sets starting at 1 and 101, tile 105 belongs to the second one and has id 4
            // inside it. A number below every set gives a null Set.
            var (first, set) = Sets.LastOrDefault(s => s.FirstGid <= gid);
            return set?.Kinds.GetValueOrDefault(gid - first) ?? "";
        }

        /// <summary>The tileset's name for the tile in a layer cell, "" when it has none, null for an empty cell.</summary>
        public string? NameAt(string layer, int x, int y) => TileAt(layer, x, y) is var (set, id) ? set.Names.GetValueOrDefault(id) ?? "" : null;

        /// <summary>
        /// Finds the tileset and the id within it, for callers that need more than the kind. Null
        /// also covers a tile number that no set starts at or below, which CheckMap reports on its
        /// own.
        /// </summary>
        public (Tileset Set, int Id)? TileAt(string layer, int x, int y)
        {
            if (!Layers.TryGetValue(layer, out var data) || x < 0 || y < 0 || x >= W || y >= H) return null;
            int gid = (int)((uint)data[y * W + x] & 0x1FFFFFFF);
            if (gid == 0) return null;
            var (first, set) = Sets.LastOrDefault(s => s.FirstGid <= gid);
            return set == null ? null : (set, gid - first);
        }

        /// <summary>
        /// Needs no tileset: any value other than 0 counts, even a tile that no set holds.
        /// </summary>
        public bool HasTile(string layer, int x, int y) => Layers.TryGetValue(layer, out var d) && x >= 0 && y >= 0 && x < W && y < H && d[y * W + x] != 0;
    }

    /// <summary>
    /// Kinds and Names are keyed by the tile's id within the set, counted from 0, not by the number
    /// a map cell holds. Only tiles that carry the property have an entry.
    /// </summary>
    public sealed record Tileset(string File, int Count, Dictionary<int, string> Kinds)
    {
        public Dictionary<int, string> Names { get; } = [];
        /// <summary>Tiles drawn on outdoor ground (property "outdoor"); no indoor map may use them.</summary>
        public HashSet<int> Outdoor { get; } = [];
    }

    /// <summary>
    /// Meant for one call per instance, since Errors and Maps are not cleared. It returns the
    /// validator itself even when the world file is unusable, so the result has to be judged by
    /// Errors.
    /// </summary>
    public MapContentValidator Run()
    {
        var worldFile = Path.Combine(contentRoot, "world.json");
        JsonDocument world;
        try { world = JsonDocument.Parse(File.ReadAllText(worldFile)); }
        catch (Exception e) when (e is IOException or JsonException) { Errors.Add($"world.json: cannot be read: {e.Message}"); return this; }
        // Map entries are views into this document, so LoadMap must take what it needs from them
        // before the block ends.
        using (world)
        {
            if (!world.RootElement.TryGetProperty("sectors", out var sectors) || sectors.ValueKind != JsonValueKind.Array)
            {
                Errors.Add("world.json: no \"sectors\" array");
                return this;
            }
            int si = 0;
            foreach (var sector in sectors.EnumerateArray())
            {
                // A missing id comes back from Int as int.MinValue and so fails here too.
                // Positions matter because addresses such as "0,1" are looked up by position in
                // Maps.
                if (Int(sector, "id") != si) Errors.Add($"world.json: sector at position {si} has id {Int(sector, "id")}; ids must equal list positions");
                int mi = 0;
                foreach (var m in sector.GetProperty("maps").EnumerateArray())
                {
                    var where = $"world.json: map ({si}, {mi})";
                    if (Int(m, "id") != mi) Errors.Add($"{where} has id {Int(m, "id")}; ids must equal list positions");
                    LoadMap(si, mi, m, where);
                    mi++;
                }
                si++;
            }
        }
        // Starts only after all maps are loaded, as a portal on the first map may lead to the last
        // one.
        var names = LoadNames();
        foreach (var (addr, map) in Maps) CheckMap(addr, map, names);
        CheckOverlaps();
        return this;
    }

    /// <summary>
    /// A missing or non-numeric field gives int.MinValue, which no valid field holds. The callers'
    /// own tests, such as w &lt;= 0 or a tile width other than 16, then catch it without a separate
    /// check.
    /// </summary>
    static int Int(JsonElement e, string name) => e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetInt32() : int.MinValue;

    /// <summary>
    /// Null unless the field is an array of exactly two elements.
    /// </summary>
    static (int, int)? Pair(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 2 ? (v[0].GetInt32(), v[1].GetInt32()) : null;

    /// <summary>
    /// Checks one world entry and reads its map file into Maps. A missing music, town or inside is
    /// reported and loading goes on; without file, origin, playerStart or nameKey, or without a
    /// usable size, the map is left out.
    /// </summary>
    void LoadMap(int sector, int mapId, JsonElement entry, string where)
    {
        var fileRel = entry.TryGetProperty("file", out var f) ? f.GetString() : null;
        var origin = Pair(entry, "origin");
        var start = Pair(entry, "playerStart");
        var nameKey = entry.TryGetProperty("nameKey", out var nk) ? nk.GetString() : null;
        foreach (var field in new[] { "music", "town" })
            if (Int(entry, field) == int.MinValue) Errors.Add($"{where}: missing \"{field}\"");
        if (!entry.TryGetProperty("inside", out var ins) || (ins.ValueKind != JsonValueKind.True && ins.ValueKind != JsonValueKind.False))
            Errors.Add($"{where}: missing \"inside\"");
        if (fileRel == null || origin == null || start == null || string.IsNullOrEmpty(nameKey))
        {
            Errors.Add($"{where}: needs \"file\", \"origin\", \"playerStart\" and \"nameKey\"");
            return;
        }
        var path = Path.Combine(contentRoot, fileRel);
        JsonDocument doc;
        try { doc = JsonDocument.Parse(File.ReadAllText(path)); }
        catch (Exception e) when (e is IOException or JsonException) { Errors.Add($"{fileRel}: cannot be read ({where}): {e.Message}"); return; }
        using (doc)
        {
            var root = doc.RootElement;
            int w = Int(root, "width"), h = Int(root, "height");
            if (w <= 0 || h <= 0 || Int(root, "tilewidth") != 16 || Int(root, "tileheight") != 16)
            {
                Errors.Add($"{fileRel}: needs a positive width and height and 16x16 tiles");
                return;
            }
            // When "inside" is missing, ins has the kind Undefined, so the map counts as outdoor
            // and gets the outdoor size rule.
            var map = new LoadedMap { File = fileRel, W = w, H = h, Origin = origin.Value, Start = start.Value, NameKey = nameKey, Inside = ins.ValueKind == JsonValueKind.True };
            if (entry.TryGetProperty("mapsToLoad", out var ml))
                foreach (var n in ml.EnumerateArray()) map.Neighbours.Add((n[0].GetInt32(), n[1].GetInt32()));
            // Null when the map has no such property. That always differs from nameKey, which was
            // shown above not to be empty, so a missing property is reported as a mismatch.
            var mapName = root.TryGetProperty("properties", out var props)
                ? props.EnumerateArray().Where(p => p.GetProperty("name").GetString() == "mapAreaName").Select(p => p.GetProperty("value").GetString()).FirstOrDefault()
                : null;
            if (mapName != nameKey) Errors.Add($"{fileRel}: map property mapAreaName is \"{mapName}\" but world.json names it \"{nameKey}\"");
            foreach (var ts in root.GetProperty("tilesets").EnumerateArray())
            {
                var src = ts.TryGetProperty("source", out var s) ? s.GetString() : null;
                if (src == null) { Errors.Add($"{fileRel}: tilesets must be external .tsj files"); continue; }
                // The source is relative to the map's own folder. GetFullPath removes any ".."
                // steps, so maps in different folders that share a tileset arrive at the same
                // cache key.
                var tsPath = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(path)!, src));
                var set = LoadTileset(tsPath, fileRel);
                if (set != null) map.Sets.Add((Int(ts, "firstgid"), set));
            }
            // The lookups by tile number depend on this order, and the file's own order is not
            // relied on.
            map.Sets.Sort((a, b) => a.FirstGid.CompareTo(b.FirstGid));
            foreach (var layer in root.GetProperty("layers").EnumerateArray())
            {
                var name = layer.GetProperty("name").GetString()!;
                var type = layer.GetProperty("type").GetString();
                if (type == "tilelayer")
                {
                    // Read as unsigned because a flipped tile sets the top bits and can exceed the
                    // range of int; the cast keeps the bits as they are.
                    var data = layer.GetProperty("data").EnumerateArray().Select(v => (int)v.GetUInt32()).ToArray();
                    // A layer of the wrong length is not stored, so no later lookup can run past
                    // its end. It is then also reported as missing below, if it is one of
                    // TileLayers.
                    if (data.Length != w * h) Errors.Add($"{fileRel}: layer {name} has {data.Length} cells, expected {w * h}");
                    else map.Layers[name] = data;
                }
                else if (type == "objectgroup")
                    foreach (var o in layer.GetProperty("objects").EnumerateArray()) map.Objects.Add((name, o.Clone()));
            }
            foreach (var l in TileLayers) if (!map.Layers.ContainsKey(l)) Errors.Add($"{fileRel}: tile layer \"{l}\" is missing");
            // Looks in the JSON and not in map.Objects, since an object layer with nothing in it
            // is allowed but leaves no trace there.
            foreach (var l in ObjectLayers)
                if (!root.GetProperty("layers").EnumerateArray().Any(x => x.GetProperty("name").GetString() == l && x.GetProperty("type").GetString() == "objectgroup"))
                    Errors.Add($"{fileRel}: object layer \"{l}\" is missing");
            Maps[(sector, mapId)] = map;
        }
    }

    /// <summary>
    /// Returns the cached set, or reads it and checks its image. A failure before the set is
    /// created gives null; one while its tile properties are being read leaves a set with the
    /// entries read so far. Either result is cached, and the error names only the first map that
    /// asked.
    /// </summary>
    Tileset? LoadTileset(string tsPath, string usedBy)
    {
        if (tilesets.TryGetValue(tsPath, out var known)) return known;
        Tileset? set = null;
        var rel = Path.GetRelativePath(contentRoot, tsPath);
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(tsPath));
            var r = doc.RootElement;
            int count = Int(r, "tilecount"), cols = Int(r, "columns");
            var image = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(tsPath)!, r.GetProperty("image").GetString()!));
            var size = PngSize(image);
            // The height test rounds the rows up: 10 tiles in 4 columns need 3 rows, so the image
            // must be at least 64 wide and 48 high. A larger image is accepted.
            if (size == null) Errors.Add($"{rel}: image {Path.GetRelativePath(contentRoot, image)} is missing or not a PNG");
            else if (size.Value.W < cols * 16 || size.Value.H < (count + cols - 1) / cols * 16)
                Errors.Add($"{rel}: image is {size.Value.W}x{size.Value.H}, too small for {count} tiles in {cols} columns");
            set = new Tileset(rel, count, []);
            if (r.TryGetProperty("tiles", out var tiles))
                foreach (var t in tiles.EnumerateArray())
                    if (t.TryGetProperty("properties", out var ps))
                        foreach (var p in ps.EnumerateArray())
                            switch (p.GetProperty("name").GetString())
                            {
                                case "kind": set.Kinds[Int(t, "id")] = p.GetProperty("value").GetString()!; break;
                                case "name": set.Names[Int(t, "id")] = p.GetProperty("value").GetString()!; break;
                                // Only a JSON true counts; false, or the text "true", leaves the
                                // tile out of Outdoor.
                                case "outdoor" when p.GetProperty("value").ValueKind == JsonValueKind.True: set.Outdoor.Add(Int(t, "id")); break;
                            }
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            Errors.Add($"{rel}: cannot be read (used by {usedBy}): {e.Message}");
        }
        tilesets[tsPath] = set;
        return set;
    }

    /// <summary>
    /// Reads the size from the first 24 bytes without decoding the image. A PNG opens with an
    /// 8-byte signature, then the length and type of the header chunk, so width is at byte 16 and
    /// height at byte 20, high byte first: 0, 0, 1, 0 means 256. Null means missing, too short or
    /// without the PNG mark.
    /// </summary>
    public static (int W, int H)? PngSize(string path)
    {
        if (!File.Exists(path)) return null;
        var head = new byte[24];
        using (var fs = File.OpenRead(path)) if (fs.Read(head, 0, 24) < 24) return null;
        if (head[0] != 137 || head[1] != 'P' || head[2] != 'N' || head[3] != 'G') return null;
        return (BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(20)));
    }

    /// <summary>
    /// Collects the text before the first comma of each non-empty line, so commas in the text
    /// itself do no harm. The first line is skipped as the header even when it has been reported as
    /// wrong.
    /// </summary>
    HashSet<string> LoadNames()
    {
        var path = Path.Combine(contentRoot, "locale", "en", "Maps.csv");
        var keys = new HashSet<string>();
        if (!File.Exists(path)) { Errors.Add("locale/en/Maps.csv: missing"); return keys; }
        var lines = File.ReadAllLines(path);
        if (lines.Length == 0 || lines[0] != "key,text") Errors.Add("locale/en/Maps.csv: header must be key,text");
        foreach (var line in lines.Skip(1).Where(l => l.Length > 0)) keys.Add(line[..line.IndexOf(',')]);
        return keys;
    }

    /// <summary>
    /// Reads sprites/NAME.json once and checks its frames. Null means it failed before any frame
    /// was read; a frame that lacks a pivot ends the reading, and the frames before it are kept.
    /// </summary>
    Dictionary<string, JsonElement>? Atlas(string name)
    {
        if (atlases.TryGetValue(name, out var known)) return known;
        Dictionary<string, JsonElement>? frames = null;
        var json = Path.Combine(contentRoot, "sprites", name + ".json");
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(json));
            var size = PngSize(Path.Combine(contentRoot, "sprites", doc.RootElement.GetProperty("image").GetString()!));
            if (size == null) Errors.Add($"sprites/{name}.json: its image is missing or not a PNG");
            frames = [];
            foreach (var f in doc.RootElement.GetProperty("frames").EnumerateObject())
            {
                var e = f.Value;
                int x = Int(e, "x"), y = Int(e, "y"), w = Int(e, "w"), h = Int(e, "h");
                double px = e.GetProperty("pivotX").GetDouble(), py = e.GetProperty("pivotY").GetDouble();
                // Without an image size there is nothing to compare with, and the missing image
                // has already been reported, so the frame is still kept.
                if (size != null && (x < 0 || y < 0 || w <= 0 || h <= 0 || x + w > size.Value.W || y + h > size.Value.H))
                    Errors.Add($"sprites/{name}.json: frame {f.Name} lies outside the image");
                if (px is < 0 or > 1 || py is < 0 or > 1) Errors.Add($"sprites/{name}.json: frame {f.Name} has a pivot outside 0..1");
                // Cloned so that the frame outlives the document, which is disposed when the try
                // block ends.
                frames[f.Name] = e.Clone();
            }
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            Errors.Add($"sprites/{name}.json: cannot be read: {e.Message}");
        }
        atlases[name] = frames;
        return frames;
    }

    /// <summary>
    /// An atlas that could not be read looks empty here, so each object that asks for one of its
    /// sprites is reported as well as the atlas.
    /// </summary>
    public IReadOnlyDictionary<string, JsonElement> Frames(string atlas) => Atlas(atlas) ?? [];

    /// <summary>
    /// A property's value as text, with "" for both a missing property and an empty one; use
    /// HasProp to tell them apart. A JSON true becomes "True" with a capital, which is the spelling
    /// CheckPortal compares toFarmBuilding with.
    /// </summary>
    static string Prop(JsonElement o, string name)
    {
        if (!o.TryGetProperty("properties", out var ps)) return "";
        foreach (var p in ps.EnumerateArray())
            if (p.GetProperty("name").GetString() == name)
            {
                var v = p.GetProperty("value");
                return v.ValueKind == JsonValueKind.String ? v.GetString()! : v.ToString();
            }
        return "";
    }

    /// <summary>
    /// Ignoring case accepts both a JSON true, which Prop turns into "True", and the text "true".
    /// </summary>
    static bool OneWay(JsonElement o) => Prop(o, "oneWay").Equals("true", StringComparison.OrdinalIgnoreCase);

    static bool HasProp(JsonElement o, string name) => o.TryGetProperty("properties", out var ps) && ps.EnumerateArray().Any(p => p.GetProperty("name").GetString() == name);

    /// <summary>
    /// The 16-pixel cell of an object's top left corner. An object with a size is moved in by one
    /// pixel first, so a box at x 31.5 still falls in cell 2 (32.5 / 16), while a point at 31.5 is
    /// in cell 1. Floor rather than a plain cast keeps x -8 in cell -1, so that it is seen to lie
    /// outside the map.
    /// </summary>
    static (int X, int Y) Cell(JsonElement o) =>
        ((int)Math.Floor((o.GetProperty("x").GetDouble() + (o.GetProperty("width").GetDouble() > 0 ? 1 : 0)) / 16),
         (int)Math.Floor((o.GetProperty("y").GetDouble() + (o.GetProperty("height").GetDouble() > 0 ? 1 : 0)) / 16));

    /// <summary>Whether a character may stand on map cell (x, row) given in Tiled rows.</summary>
    public static bool Walkable(LoadedMap m, int x, int row)
    {
        // Tiles come first, then the Door and Npc objects standing on the cell. A check about a
        // door or townsperson itself must call GroundWalkable, because here its own cell is never
        // walkable.
        if (!GroundWalkable(m, x, row)) return false;
        foreach (var (_, o) in m.Objects)
            if (o.GetProperty("type").GetString() is "Door" or "Npc" && Cell(o) == (x, row)) return false;
        return true;
    }

    /// <summary>Whether the tiles of a cell let a character stand there (objects such as townsfolk aside).</summary>
    public static bool GroundWalkable(LoadedMap m, int x, int row)
    {
        if (x < 0 || row < 0 || x >= m.W || row >= m.H) return false;
        // On these three layers any tile blocks, whatever its kind. On the others only the kinds
        // "blocking" and "water" do.
        if (m.HasTile("Object", x, row) || m.HasTile("Water", x, row) || m.HasTile("Ledges", x, row)) return false;
        foreach (var l in TileLayers) if (m.KindAt(l, x, row) is "blocking" or "water") return false;
        return true;
    }

    /// <summary>
    /// Walks from the start over walkable cells and through doors; true when a portal lies on or
    /// beside a reached cell, or when the map has no portal at all (reached some other way).
    /// </summary>
    static bool StartReachesAWayOut(LoadedMap m, int x, int row) => PortalsReached(m, x, row, out var all) is var got && (all.Count == 0 || got.Count > 0);

    /// <summary>The portals reached from a cell over walkable cells and through doors (a portal counts when reached or beside a reached cell).</summary>
    static HashSet<(int, int)> PortalsReached(LoadedMap m, int x, int row, out HashSet<(int, int)> portals)
    {
        // A one-way portal is used by a scene, never stepped on: it need not be reached.
        portals = m.Objects.Where(o => o.Obj.GetProperty("type").GetString() == "Portal" && !OneWay(o.Obj)).Select(o => Cell(o.Obj)).ToHashSet();
        var reached = new HashSet<(int, int)>();
        if (portals.Count == 0) return reached;
        // Walkable refuses door cells, so the search lets them through by this set, whatever tile
        // is drawn beneath.
        var doors = m.Objects.Where(o => o.Obj.GetProperty("type").GetString() == "Door").Select(o => Cell(o.Obj)).ToHashSet();
        // Cells are marked when queued, not when taken out, so each enters the queue once at most
        // and the search ends.
        var seen = new HashSet<(int, int)> { (x, row) };
        var queue = new Queue<(int X, int Y)>();
        queue.Enqueue((x, row));
        (int, int)[] steps = [(1, 0), (-1, 0), (0, 1), (0, -1)];
        while (queue.Count > 0)
        {
            var c = queue.Dequeue();
            if (portals.Contains(c)) reached.Add(c);
            foreach (var (dx, dy) in steps)
            {
                var n = (c.X + dx, c.Y + dy);
                // The portal's own cell may block, for instance when a closed door is drawn on it.
                // Standing beside it is therefore enough, and the portal is counted here before
                // the walkable test can drop the cell.
                if (portals.Contains(n)) reached.Add(n);
                if (seen.Contains(n) || !(Walkable(m, n.Item1, n.Item2) || doors.Contains(n))) continue;
                seen.Add(n);
                queue.Enqueue(n);
            }
        }
        return reached;
    }

    /// <summary>
    /// Runs all rules for one loaded map. It needs every map in Maps already, as CheckPortal and
    /// the neighbour test look into others.
    /// </summary>
    void CheckMap((int S, int M) addr, LoadedMap m, HashSet<string> names)
    {
        if (!names.Contains(m.NameKey)) Errors.Add($"{m.File}: name key \"{m.NameKey}\" is not in locale/en/Maps.csv");
        foreach (var (name, data) in m.Layers)
            for (int i = 0; i < data.Length; i++)
            {
                int gid = (int)((uint)data[i] & 0x1FFFFFFF);
                if (gid == 0) continue;
                var hit = m.Sets.LastOrDefault(s => s.FirstGid <= gid);
                // A set of 100 tiles starting at 1 holds 1 to 100. Tile 101 has id 100, which is
                // not below Count, and is reported unless another set starts there. Only the first
                // bad cell of each layer is named, to keep one wrong tileset from filling the
                // list.
                if (hit.Set == null || gid - hit.FirstGid >= hit.Set.Count)
                {
                    Errors.Add($"{m.File}: layer {name} cell ({i % m.W}, {i / m.W}) uses tile {gid}, which no tileset holds");
                    break;
                }
            }
        // Turns the start's Y into a row from the top: on a map 20 high, Y 0 is row 19 and Y 19 is
        // row 0.
        int startRow = m.H - 1 - m.Start.Y;
        if (!Walkable(m, m.Start.X, startRow))
            Errors.Add($"{m.File}: player start ({m.Start.X}, {m.Start.Y}) is not on a walkable tile");
        // One start gives one sort of message: blocked, walled in with no portal in reach, or else
        // a line for each portal left unreached. The last are sorted because a hash set promises
        // no order.
        if (Walkable(m, m.Start.X, startRow) && !StartReachesAWayOut(m, m.Start.X, startRow))
            Errors.Add($"{m.File}: player start ({m.Start.X}, {m.Start.Y}) is walled in: no portal can be reached from it");
        else if (Walkable(m, m.Start.X, startRow))
        {
            var got = PortalsReached(m, m.Start.X, startRow, out var all);
            foreach (var (px, py) in all.Where(p => !got.Contains(p)).OrderBy(p => p))
                Errors.Add($"{m.File}: the portal at ({px}, {py}) cannot be reached from the player start");
        }
        CheckLooks(m);
        foreach (var n in m.Neighbours)
            if (!Maps.TryGetValue(n, out var other)) Errors.Add($"{m.File}: mapsToLoad names ({n.S}, {n.M}), which does not exist");
            else if (!Touch(m, other)) Errors.Add($"{m.File}: mapsToLoad names ({n.S}, {n.M}), which does not share an edge with it");

        // Portal names must differ within a map, since CheckPortal finds a destination by name and
        // takes the first match.
        var names2 = new HashSet<string>();
        foreach (var (layer, o) in m.Objects)
        {
            var type = o.GetProperty("type").GetString() ?? "";
            var oname = o.GetProperty("name").GetString() ?? "";
            var who = $"{m.File}: {type} \"{oname}\"";
            if (type == "Portal" && !names2.Add(oname)) Errors.Add($"{who}: another portal on this map has the same name");
            var (cx, cy) = Cell(o);
            // A border tree may stand half over the edge; its trunk rules are checked with the trees.
            if (type != "Tree" && (cx < 0 || cy < 0 || cx >= m.W || cy >= m.H)) Errors.Add($"{who}: lies outside the map");
            switch (type)
            {
                case "Portal": CheckPortal(addr, m, o, who); break;
                case "Door":
                    // Only the presence of each property is tested, not its value.
                    foreach (var p in new[] { "isLocked", "doesAutoClose", "directionForLock" })
                        if (!HasProp(o, p)) Errors.Add($"{who}: property {p} is missing");
                    break;
                case "Npc":
                    var sprite = Prop(o, "sprite");
                    if (!Frames("townsfolk").ContainsKey($"{sprite}_down_idle_0")) Errors.Add($"{who}: sprite \"{sprite}\" is not in sprites/townsfolk.json");
                    break;
            }
            // A spawn point on an unwalkable cell still passes if the TallGrass layer has any tile
            // there, as KindAt is null only for an empty cell.
            if (layer == "Spawns" && type is "Spawn" or "WildSpot" && !Walkable(m, cx, cy) && m.KindAt("TallGrass", cx, cy) == null)
                Errors.Add($"{who}: spawn point is not on a walkable tile");
        }
    }

    /// <summary>
    /// Bit is the side's bit in the number that ends a water tile's name, and a set bit means no
    /// bank is drawn on that side. In water_17 the bits 1 and 16 are set, so the water runs on to
    /// north and south. North is Dy -1 because rows count downwards.
    /// </summary>
    static readonly (string Name, int Bit, int Dx, int Dy)[] Sides = [("N", 1, 0, -1), ("E", 4, 1, 0), ("S", 16, 0, 1), ("W", 64, -1, 0)];

    /// <summary>
    /// The rules a player sees: outdoor maps fill the view, no outdoor tile indoors, trees whole and
    /// standing on their trunks, rivers running on under bridges and paths meeting them, doors and
    /// signs that block, townsfolk on open ground.
    /// </summary>
    void CheckLooks(LoadedMap m)
    {
        if (!m.Inside && (m.W < 30 || m.H < 17)) Errors.Add($"{m.File}: {m.W}x{m.H} outdoor map is smaller than the 30x17-cell view");
        foreach (var layer in TileLayers)
            for (int y = 0; y < m.H; y++)
                for (int x = 0; x < m.W; x++)
                {
                    // Skips cells that are empty or whose tile no set covers.
                    if (m.TileAt(layer, x, y) is not var (set, id)) continue;
                    var name = set.Names.GetValueOrDefault(id) ?? "";
                    if (m.Inside && set.Outdoor.Contains(id)) Errors.Add($"{m.File}: layer {layer} cell ({x}, {y}) holds outdoor tile {name} in an indoor map");
                    if (name.StartsWith("oak_") || name.StartsWith("pine_")) Errors.Add($"{m.File}: layer {layer} cell ({x}, {y}) holds a slice of a tree ({name}); trees are Tree objects");
                    // Any bridge tile other than bridge_h is taken to run north to south.
                    if (layer == "Ground" && name.StartsWith("bridge_")) CheckBridge(m, x, y, name == "bridge_h");
                    // A closed door drawn on a layer other than Object is accepted only where a
                    // portal lies on the same cell.
                    if (name.StartsWith("door_") && !name.EndsWith("_open") && !(layer == "Object" || PortalAt(m, x, y)))
                        Errors.Add($"{m.File}: closed door {name} at ({x}, {y}) does not block and leads nowhere");
                    if (name == "signpost" && layer != "Object") Errors.Add($"{m.File}: signpost at ({x}, {y}) is on layer {layer}, where it does not block");
                }
        foreach (var (_, o) in m.Objects)
        {
            var type = o.GetProperty("type").GetString();
            var who = $"{m.File}: {type} \"{o.GetProperty("name").GetString()}\"";
            var (cx, cy) = Cell(o);
            switch (type)
            {
                case "Tree":
                    // A tree without a kind asks for the sprite "tree_" and is reported in the
                    // same way.
                    if (!Frames("trees").ContainsKey("tree_" + Prop(o, "kind"))) Errors.Add($"{who}: no sprite tree_{Prop(o, "kind")} in sprites/trees.json");
                    // The point is the middle of the two-cell trunk row: the cells either side of it block.
                    foreach (var tx in new[] { cx - 1, cx })
                        if (tx >= 0 && tx < m.W && cy >= 0 && cy < m.H && GroundWalkable(m, tx, cy)) Errors.Add($"{who}: trunk cell ({tx}, {cy}) can be walked through");
                    break;
                case "Npc":
                    // Uses GroundWalkable because Walkable would find the townsperson on the cell
                    // and report every one of them.
                    if (!GroundWalkable(m, cx, cy)) Errors.Add($"{who}: stands on a blocked cell ({cx}, {cy})");
                    break;
                case "Sign":
                    if (GroundWalkable(m, cx, cy)) Errors.Add($"{who}: its cell ({cx}, {cy}) does not block");
                    break;
                case "Door":
                    // Decor is tried only when the Object cell is empty. A tile without a name
                    // gives "", which ends the search and is reported as no door drawn.
                    var leaf = m.NameAt("Object", cx, cy) ?? m.NameAt("Decor", cx, cy) ?? "";
                    if (!leaf.StartsWith("door_")) Errors.Add($"{who}: no door is drawn at ({cx}, {cy})");
                    else if (!leaf.EndsWith("_open") && GroundWalkable(m, cx, cy)) Errors.Add($"{who}: drawn closed ({leaf}) but can be walked through");
                    else if (leaf.EndsWith("_open") && !GroundWalkable(m, cx, cy)) Errors.Add($"{who}: drawn open ({leaf}) but blocks");
                    break;
            }
        }
    }

    /// <summary>
    /// One-way portals count here, though PortalsReached leaves them out.
    /// </summary>
    static bool PortalAt(LoadedMap m, int x, int y) => m.Objects.Any(o => o.Obj.GetProperty("type").GetString() == "Portal" && Cell(o.Obj) == (x, y));

    /// <summary>
    /// A bridge spans running water: the cells it crosses over (north and south of a bridge_h) are water or
    /// bridge, with no bank drawn against it, and its ends (east and west) meet walkable ground.
    /// </summary>
    void CheckBridge(LoadedMap m, int x, int y, bool horizontal)
    {
        foreach (var (side, bit, dx, dy) in Sides)
        {
            // Tells the sides the water passes from the two ends: for a bridge_h north and south
            // are across, for the other kind east and west.
            bool across = horizontal ? dx == 0 : dy == 0;
            int nx = x + dx, ny = y + dy;
            // A bridge or its river may run off the edge of the map, and a neighbouring bridge
            // cell is simply more of the same bridge.
            if (nx < 0 || ny < 0 || nx >= m.W || ny >= m.H) continue;
            var ground = m.NameAt("Ground", nx, ny) ?? "";
            if (ground.StartsWith("bridge_")) continue;
            if (across)
            {
                var water = m.NameAt("Water", nx, ny);
                // The neighbour's bit that faces the bridge, which is the opposite side. Water to
                // the north must have its south bit, 16: water_17 passes, while water_1 draws a
                // bank there. A name whose ending is not a number skips this test.
                int back = bit switch { 1 => 16, 16 => 1, 4 => 64, _ => 4 };
                if (water == null || !water.StartsWith("water_")) Errors.Add($"{m.File}: bridge at ({x}, {y}) has no water on its {side} side: the river has a gap");
                else if (int.TryParse(water["water_".Length..], out var mask) && (mask & back) == 0)
                    Errors.Add($"{m.File}: water at ({nx}, {ny}) draws a bank against the bridge at ({x}, {y})");
            }
            else if (!GroundWalkable(m, nx, ny)) Errors.Add($"{m.File}: bridge at ({x}, {y}) ends on its {side} side in a blocked cell ({nx}, {ny})");
        }
    }

    /// <summary>
    /// Follows a portal to its partner and checks the way back and the cell where the player
    /// arrives. It stops at the first step without a usable target, since the later ones need the
    /// map and the partner.
    /// </summary>
    void CheckPortal((int S, int M) addr, LoadedMap m, JsonElement o, string who)
    {
        var dir = Prop(o, "spawnDir");
        if (!Directions.Contains(dir)) Errors.Add($"{who}: spawnDir \"{dir}\" is not Up, Down, Left or Right");
        var target = Prop(o, "mapToLoad");
        var destName = Prop(o, "destinationPortal");
        // With no mapToLoad the portal leads to another one on its own map.
        LoadedMap? dest = m;
        (int, int) destAddr = addr;
        if (target != "")
        {
            if (ParseAddress(target, null) is not { } parsed) { Errors.Add($"{who}: mapToLoad \"{target}\" is not SECTOR,MAP"); return; }
            destAddr = parsed;
            if (!Maps.TryGetValue(destAddr, out dest)) { Errors.Add($"{who}: mapToLoad ({parsed.S}, {parsed.M}) does not exist"); return; }
        }
        // A farm building's door out: its partner stands on the building, which the game places on the farm.
        if (destName == "" && destAddr == (0, 0) && Prop(o, "toFarmBuilding") == "True") return;
        // JsonElement is a struct, so finding nothing gives the kind Undefined instead of null.
        var back = dest.Objects.Select(x => x.Obj).FirstOrDefault(x => x.GetProperty("type").GetString() == "Portal" && x.GetProperty("name").GetString() == destName);
        if (back.ValueKind == JsonValueKind.Undefined) { Errors.Add($"{who}: destinationPortal \"{destName}\" is not a portal on {dest.File}"); return; }
        // Portals come in pairs; a one-way link would leave the source portal stuck in use.
        var myName = o.GetProperty("name").GetString();
        // An empty mapToLoad on the partner means the partner's map, hence destAddr. If "A" on (0,
        // 1) leads to "B" on (0, 2), then B must name "A" and "0,1"; text that cannot be parsed
        // gives null and never matches.
        var backAddr = ParseAddress(Prop(back, "mapToLoad"), destAddr);
        if (!OneWay(o) && (Prop(back, "destinationPortal") != myName || backAddr != addr))
            Errors.Add($"{who}: its destination \"{destName}\" on {dest.File} does not lead back to it");
        var arrive = Cell(back);
        var d = Prop(back, "spawnDir");
        // The player arrives one cell from the partner, in the direction of the partner's
        // spawnDir, not this portal's: a partner at (4, 9) facing Down gives (4, 10). Any value
        // but the first three is treated as Right, and a wrong one is reported when the partner
        // itself is checked.
        var (ax, ay) = d switch { "Up" => (arrive.X, arrive.Y - 1), "Down" => (arrive.X, arrive.Y + 1), "Left" => (arrive.X - 1, arrive.Y), _ => (arrive.X + 1, arrive.Y) };
        if (!Walkable(dest, ax, ay)) Errors.Add($"{who}: arrival cell ({ax}, {ay}) in front of \"{destName}\" on {dest.File} is not walkable");
    }

    /// <summary>"S,M" as an address; empty text means the portal's own map.</summary>
    static (int S, int M)? ParseAddress(string text, (int, int)? same)
    {
        // The caller chooses what empty text stands for. Otherwise there must be exactly two whole
        // numbers: "0,1" gives (0, 1), while "0,1,2" gives null.
        if (text == "") return same;
        var parts = text.Split(',');
        return parts.Length == 2 && int.TryParse(parts[0], out var s) && int.TryParse(parts[1], out var m) ? (s, m) : null;
    }

    /// <summary>
    /// True when the maps lie edge to edge along some length. A map 30 wide at x 0 touches one at x
    /// 30 if their rows overlap; meeting only at a corner is not enough, because the overlap tests
    /// are strict.
    /// </summary>
    static bool Touch(LoadedMap a, LoadedMap b)
    {
        bool xOverlap = a.Origin.X < b.Origin.X + b.W && b.Origin.X < a.Origin.X + a.W;
        bool yOverlap = a.Origin.Y < b.Origin.Y + b.H && b.Origin.Y < a.Origin.Y + a.H;
        return (xOverlap && (a.Origin.Y + a.H == b.Origin.Y || b.Origin.Y + b.H == a.Origin.Y))
            || (yOverlap && (a.Origin.X + a.W == b.Origin.X || b.Origin.X + b.W == a.Origin.X));
    }

    /// <summary>
    /// Compares each pair once, inside maps included. The strict comparisons let neighbours share
    /// an edge: with one map ending at 30 and the next starting there, 30 &lt; 30 is false and
    /// nothing is reported.
    /// </summary>
    void CheckOverlaps()
    {
        var list = Maps.ToList();
        for (int i = 0; i < list.Count; i++)
            for (int j = i + 1; j < list.Count; j++)
            {
                var (a, b) = (list[i].Value, list[j].Value);
                if (a.Origin.X < b.Origin.X + b.W && b.Origin.X < a.Origin.X + a.W && a.Origin.Y < b.Origin.Y + b.H && b.Origin.Y < a.Origin.Y + a.H)
                    Errors.Add($"world.json: maps {list[i].Key} ({a.File}) and {list[j].Key} ({b.File}) overlap in the world");
            }
    }
}
