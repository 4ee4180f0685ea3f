/*
 * Builds one map in memory and writes it as Tiled JSON. Tile names go straight into the gid layers
 * through Set, while path terrains, water and fences are first kept as per-cell masks, since the
 * right tile depends on neighbours that later calls may still change. Finish turns those masks
 * into tiles, so it runs after the last painting call and before Write. Placement helpers consult
 * the same masks and layers through Blocked and Free, so the order of calls decides what gives way
 * to what. Cells are the unit everywhere except in MapObj, which holds pixels at 16 to a cell.
 */
using System.Text.Json;

namespace ArtGen;

/// <summary>
/// WriteProps picks the JSON form from the runtime type of Value and copies Type out unchecked, so
/// the two have to agree.
/// </summary>
public sealed record Prop(string Name, string Type, object Value);

/// <summary>
/// Position and size are in pixels. Point objects pass zero width and height and sit at a cell's
/// centre or, for trees, between two cells; the others start at a cell's top-left corner.
/// </summary>
public sealed class MapObj(string name, string type, double x, double y, double w, double h, bool point)
{
    public string Name { get; set; } = name;
    public string Type { get; } = type;
    public double X { get; } = x;
    public double Y { get; } = y;
    public double W { get; } = w;
    public double H { get; } = h;
    public bool Point { get; } = point;
    public List<Prop> Props { get; } = [];
    /// <summary>
    /// Held in memory for lookups such as MailPlacements finding the farmhouse door. Write does not
    /// emit it; in the file the link survives as the first part of the portal's name.
    /// </summary>
    public string? Link { get; init; }
    /// <summary>
    /// Removing the old entry first keeps names unique, so a later call overrides a default set
    /// earlier, and returning the object lets calls be chained.
    /// </summary>
    public MapObj With(string n, string type, object v) { Props.RemoveAll(p => p.Name == n); Props.Add(new Prop(n, type, v)); return this; }
    public MapObj With(string n, string v) => With(n, "string", v);
    public MapObj With(string n, int v) => With(n, "int", v);
    public MapObj With(string n, bool v) => With(n, "bool", v);
}

/// <summary>
/// Lays out one Tiled map cell by cell (Tiled rows, y down). Ground terrains are painted as masks and
/// autotiled at the end; objects are kept as Tiled objects in pixels.
/// </summary>
public sealed class MapBuilder
{
    /// <summary>
    /// The names are the keys of the layers dictionary, and their order is the order and numbering
    /// of the tile layers in the file.
    /// </summary>
    public static readonly string[] TileLayers = ["Ground", "Water", "Ledges", "Decor", "TallGrass", "Object", "Above"];
    /// <summary>
    /// Both sheets are shared by all builders and must be assigned before the first tile is set,
    /// because Gid looks names up in them and Write needs Terrain.Count.
    /// </summary>
    public static TileSheet Terrain = null!;
    public static TileSheet Interior = null!;

    public int W { get; }
    public int H { get; }
    public int Sector { get; }
    public int MapId { get; }
    public Rng Rng { get; }
    /// <summary>
    /// One array of W * H gids per layer, row by row, with 0 for an empty cell.
    /// </summary>
    readonly Dictionary<string, int[]> layers = [];
    /// <summary>
    /// Null means nothing is painted and the base ground shows. Finish reads this to choose Ground
    /// tiles, and Free refuses painted cells so scattered things stay off paths.
    /// </summary>
    readonly string?[] groundTerrain;
    /// <summary>
    /// Water and fence become tiles in Finish. Reserved is never drawn and only keeps later
    /// placement away. Crown marks the cells behind a tree's upper two rows, which Free refuses
    /// although Blocked does not.
    /// </summary>
    readonly bool[] water, fence, reserved, crown;
    public List<MapObj> Objects { get; } = [];
    /// <summary>Trees, one point object each at the centre of its trunk row; the game draws each as one sprite.</summary>
    public List<MapObj> Trees { get; } = [];
    /// <summary>The ground fill ("grass", "snow", "redrock", "marsh", "quarry").</summary>
    public string Base { get; }
    /// <summary>Tree kinds this map's borders and groves are drawn with.</summary>
    public string[] TreeKinds { get; set; } = ["oak", "pine"];
    public List<MapObj> Spawns { get; } = [];
    public List<Prop> Properties { get; } = [];
    public (int X, int Y) Start { get; set; }

    public MapBuilder(int sector, int map, int w, int h, bool outdoor, string ground = "grass", string? seedName = null)
    {
        Sector = sector; MapId = map; W = w; H = h; Base = ground;
        // A seed name makes the Rng independent of the map's numbers; without one, sector 2 map 5
        // gives 2 * 1000 + 5 + 17 = 2022. The noise in FillBase and Pick uses the numbers in
        // either case.
        Rng = new Rng(seedName != null ? Fnv(seedName) : (ulong)(sector * 1000 + map + 17));
        foreach (var l in TileLayers) layers[l] = new int[w * h];
        groundTerrain = new string?[w * h];
        water = new bool[w * h]; fence = new bool[w * h]; reserved = new bool[w * h]; crown = new bool[w * h];
        if (outdoor) FillBase(0, 0, w, h, ground);
    }

    /// <summary>Fills a rectangle of the Ground layer with a base ground's variants, mostly the plain one.</summary>
    public void FillBase(int x0, int y0, int w, int h, string ground)
    {
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                // The value depends on the map and cell alone and draws nothing from Rng, so
                // refilling an area gives the same tiles and leaves later random choices alone.
                // For example r = 0.6 gives variant 1 and r = 0.85 variant 2.
                double r = Noise.Unit(Sector * 131 + MapId, x, y);
                Set("Ground", x, y, $"{ground}_{(r < 0.55 ? 0 : r < 0.8 ? 1 : r < 0.92 ? 2 : 3)}");
            }
    }

    /// <summary>A builder whose random layout choices are seeded by the map's name.</summary>
    public static MapBuilder For(MapDef d, int w, int h, bool outdoor, string ground = "grass") => new(d.Sector, d.Id, w, h, outdoor, ground, d.Slug);

    /// <summary>
    /// FNV-1a in 64 bits, taken over UTF-16 chars and relying on ulong multiplication wrapping.
    /// string.GetHashCode would not do here, because .NET varies it from run to run and the maps
    /// would change with it.
    /// </summary>
    static ulong Fnv(string s)
    {
        ulong h = 14695981039346656037UL;
        foreach (var ch in s) { h ^= ch; h *= 1099511628211UL; }
        return h;
    }

    public bool In(int x, int y) => x >= 0 && y >= 0 && x < W && y < H;
    /// <summary>
    /// There is no bounds check: x = -1 on row 1 lands on the last cell of row 0. Callers therefore
    /// test In first.
    /// </summary>
    int I(int x, int y) => y * W + x;

    /// <summary>
    /// Gid 0 is Tiled's empty cell, so terrain tiles start at 1 and interior tiles follow them:
    /// with 100 terrain tiles, interior tile 4 becomes 105. Write's firstgid values must use the
    /// same sums. A name found in both sheets resolves to the terrain one.
    /// </summary>
    static int Gid(string name) => Terrain.Has(name) ? 1 + Terrain.Id(name)
        : Interior.Has(name) ? 1 + Terrain.Count + Interior.Id(name)
        : throw new KeyNotFoundException($"no tile named {name}");

    /// <summary>
    /// Cells outside the map are skipped before the name is looked up, so an unknown tile name
    /// throws only when the cell is inside. Whatever tile was there is replaced.
    /// </summary>
    public void Set(string layer, int x, int y, string tile) { if (In(x, y)) layers[layer][I(x, y)] = Gid(tile); }
    public void Clear(string layer, int x, int y) { if (In(x, y)) layers[layer][I(x, y)] = 0; }
    /// <summary>
    /// Outside the map this returns 0, the same as an empty cell, so use In or Blocked where the
    /// difference matters.
    /// </summary>
    public int Get(string layer, int x, int y) => In(x, y) ? layers[layer][I(x, y)] : 0;

    /// <summary>
    /// Cells outside the map count as blocked, which keeps placement inside without a separate
    /// test.
    /// </summary>
    public bool Blocked(int x, int y) => !In(x, y) || layers["Object"][I(x, y)] != 0 || water[I(x, y)] || fence[I(x, y)] || reserved[I(x, y)];
    /// <summary>
    /// Stricter than Blocked: crowns, the Above layer and painted terrain also refuse the area.
    /// Blocked has to be tested first, since it stops the later lookups from indexing outside the
    /// map. Decor and TallGrass are not considered.
    /// </summary>
    public bool Free(int x, int y, int w, int h)
    {
        for (int j = y; j < y + h; j++) for (int i = x; i < x + w; i++) if (Blocked(i, j) || layers["Above"][I(i, j)] != 0 || crown[I(i, j)] || groundTerrain[I(i, j)] != null) return false;
        return true;
    }
    // The leading number of a tall-grass name picks its burn effect on the weather sheet.
    string GrassOfBase => Base switch { "marsh" => "1reeds", "snow" => "2frostgrass", "redrock" or "quarry" => "3drygrass", _ => "0tallgrass" };
    /// <summary>The path terrain that suits this map's ground.</summary>
    public string PathOfBase => Base switch { "snow" => "snowpath", "redrock" => "redpath", "quarry" => "gravel", _ => "path" };
    public bool UnderCrown(int x, int y) => In(x, y) && crown[I(x, y)];
    public void Reserve(int x, int y, int w = 1, int h = 1) { for (int j = y; j < y + h; j++) for (int i = x; i < x + w; i++) if (In(i, j)) reserved[I(i, j)] = true; }
    public bool IsReserved(int x, int y) => In(x, y) && reserved[I(x, y)];

    // ---------- painting ----------

    public void Paint(string terrain, int x, int y) { if (In(x, y)) groundTerrain[I(x, y)] = terrain; }
    public void PaintRect(string terrain, int x, int y, int w, int h) { for (int j = y; j < y + h; j++) for (int i = x; i < x + w; i++) Paint(terrain, i, j); }
    public void PaintEllipse(string terrain, double cx, double cy, double rx, double ry)
    {
        for (int j = (int)(cy - ry) - 1; j <= cy + ry + 1; j++)
            for (int i = (int)(cx - rx) - 1; i <= cx + rx + 1; i++)
            {
                // A cell belongs when its centre lies in the ellipse. With cx = 5 and rx = 2, on
                // the middle line column 3 has centre 3.5 and gives -0.75, inside, while column 2
                // gives -1.25, outside. The loops reach one cell further each way to make up for
                // the truncation to int.
                double dx = (i + 0.5 - cx) / rx, dy = (j + 0.5 - cy) / ry;
                if (dx * dx + dy * dy <= 1) { if (terrain == "water") SetWater(i, j); else Paint(terrain, i, j); }
            }
    }
    public string? TerrainAt(int x, int y) => In(x, y) ? groundTerrain[I(x, y)] : null;

    public void SetWater(int x, int y) { if (In(x, y)) water[I(x, y)] = true; }
    public void WaterRect(int x, int y, int w, int h) { for (int j = y; j < y + h; j++) for (int i = x; i < x + w; i++) SetWater(i, j); }
    /// <summary>Open sea out to the map's edge: border trees and blockers standing in it are taken away.</summary>
    public void Sea(int x, int y, int w, int h)
    {
        // A tree's X is the line between its two columns, one cell right of its left column, hence
        // the > and <= on x against >= and < on y. With x = 10 and w = 5 this removes trees whose
        // left column is 10 to 14 and whose trunk row lies in the area.
        Trees.RemoveAll(t => t.X / 16 > x && t.X / 16 <= x + w && (int)(t.Y / 16) >= y && (int)(t.Y / 16) < y + h);
        for (int j = y; j < y + h; j++) for (int i = x; i < x + w; i++) if (In(i, j)) { layers["Object"][I(i, j)] = 0; layers["Above"][I(i, j)] = 0; crown[I(i, j)] = false; }
        WaterRect(x, y, w, h);
    }

    public bool IsWater(int x, int y) => In(x, y) && water[I(x, y)];
    public void ClearWater(int x, int y) { if (In(x, y)) water[I(x, y)] = false; }

    /// <summary>A path between two cells: horizontal first, then vertical, two cells wide.</summary>
    public void PathL(int x0, int y0, int x1, int y1, int width = 2, string? terrain = null, string bridge = "bridge")
    {
        terrain ??= PathOfBase;
        // Running width - 1 cells past the end fills the outer corner of the L. From (2, 5) to (6,
        // 9) with width 2, this leg covers columns 2 to 7 on rows 5 and 6, and the next covers
        // columns 6 and 7 on rows 5 to 10.
        for (int x = Math.Min(x0, x1); x <= Math.Max(x0, x1) + width - 1; x++) for (int k = 0; k < width; k++) Track(terrain, x, y0 + k, true, bridge);
        for (int y = Math.Min(y0, y1); y <= Math.Max(y0, y1) + width - 1; y++) for (int k = 0; k < width; k++) Track(terrain, x1 + k, y, false, bridge);
    }

    /// <summary>Paints a path cell; over water it becomes a bridge (or boardwalk) laid along the way it runs.</summary>
    public void Track(string terrain, int x, int y, bool horizontal, string bridge = "bridge")
    {
        if (!In(x, y)) return;
        // Bridging clears the water flag, so the bridge terrain is tested too; otherwise a second
        // path, or the second leg at a corner, would paint plain path over the bridge. The last
        // track to cross a cell decides which way its planks run.
        if (IsWater(x, y) || TerrainAt(x, y) == "bridge")
        {
            ClearWater(x, y);
            // Docks are recorded as "bridge" as well, so Finish joins water and paths to both
            // kinds alike; the style shows only in the Ground tile.
            Paint("bridge", x, y);
            if (Get("Ground", x, y) == 0 || TerrainAt(x, y) == "bridge") Set("Ground", x, y, bridge == "bridge" ? (horizontal ? "bridge_h" : "bridge_v") : (horizontal ? "dock_h" : "dock_v"));
            return;
        }
        Paint(terrain, x, y);
    }

    /// <summary>A trail through the given cells in turn, each leg an L (across, then along).</summary>
    public void Trail(params (int X, int Y)[] points)
    {
        for (int k = 1; k < points.Length; k++) PathL(points[k - 1].X, points[k - 1].Y, points[k].X, points[k].Y);
    }

    public void Fence(int x, int y) { if (In(x, y)) fence[I(x, y)] = true; }
    public void FenceRect(int x, int y, int w, int h, IEnumerable<(int, int)>? gaps = null)
    {
        // Gaps are map cells, not offsets into the rectangle. Corners are visited by both loops,
        // so each loop has to check the set.
        var g = new HashSet<(int, int)>(gaps ?? []);
        for (int i = x; i < x + w; i++) { if (!g.Contains((i, y))) Fence(i, y); if (!g.Contains((i, y + h - 1))) Fence(i, y + h - 1); }
        for (int j = y; j < y + h; j++) { if (!g.Contains((x, j))) Fence(x, j); if (!g.Contains((x + w - 1, j))) Fence(x + w - 1, j); }
    }

    // ---------- placing things ----------

    /// <summary>
    /// A tree filling the 2x3 cells whose top-left is (x, y): one sprite at the middle of its trunk row,
    /// which blocks; the crown rows above it stay walkable and are drawn over whoever stands behind.
    /// </summary>
    public bool Tree(int x, int y, string kind = "oak", bool force = false)
    {
        // Unforced trees need a free trunk row and no object, overhead tile or other crown in
        // their six cells, and return false without changing anything. Forced ones skip this and
        // may hang over the map's edge, as the border's do.
        if (!force)
        {
            if (!Free(x, y + 2, 2, 1)) return false;
            for (int j = y; j < y + 3; j++) for (int i = x; i < x + 2; i++) if (In(i, j) && (layers["Above"][I(i, j)] != 0 || layers["Object"][I(i, j)] != 0 || crown[I(i, j)])) return false;
        }
        // For x = 4 and y = 6 the point is (80, 136): between columns 4 and 5, halfway down trunk
        // row 8.
        var t = new MapObj($"tree_{Trees.Count}", "Tree", (x + 1) * 16, (y + 2) * 16 + 8, 0, 0, true);
        t.With("kind", kind);
        Trees.Add(t);
        for (int j = y; j < y + 2; j++) for (int i = x; i < x + 2; i++) if (In(i, j)) crown[I(i, j)] = true;
        for (int i = x; i < x + 2; i++) if (In(i, y + 2) && layers["Object"][I(i, y + 2)] == 0) Set("Object", i, y + 2, "blocker");
        return true;
    }

    /// <summary>Rings the map with two rows of trees, leaving the given openings (ranges along each side).</summary>
    public void TreeBorder(int thickness = 3, params (char Side, int From, int To)[] openings)
    {
        bool open(char side, int v) => openings.Any(o => o.Side == side && v >= o.From && v <= o.To);
        // Starting at -1 makes the first tree straddle the left edge, and the step of 2 is a
        // tree's width. A pair of columns is left out if either lies in an opening, so an opening
        // from 10 to 11 clears columns 9 to 12.
        for (int x = -1; x < W; x += 2)
        {
            // The trunk rows fall on 0 and 2, and FillObj closes row 1 between them so nobody can
            // walk in under the crowns.
            if (!open('N', x) && !open('N', x + 1)) { Tree(x, -2, Pick(x), true); Tree(x, 0, Pick(x + 1), true); FillObj(x, 0, 2, 3); }
            if (!open('S', x) && !open('S', x + 1)) { Tree(x, H - 3, Pick(x + 3), true); FillObj(x, H - 2, 2, 2); }
        }
        for (int y = 1; y < H - 2; y += 2)
        {
            if (!open('W', y) && !open('W', y + 1)) { Tree(-1, y - 1, Pick(y), true); Tree(0, y, Pick(y), true); FillObj(0, y, 2, 2); }
            if (!open('E', y) && !open('E', y + 1)) { Tree(W - 1, y - 1, Pick(y + 1), true); Tree(W - 2, y, Pick(y + 5), true); FillObj(W - 2, y, 2, 2); }
        }
        _ = thickness;
    }

    /// <summary>
    /// Uses position noise rather than Rng, so drawing a border does not shift later random
    /// placement. TreeKinds needs at least one entry, and entries past the second are not picked.
    /// </summary>
    string Pick(int v) => TreeKinds.Length == 1 ? TreeKinds[0] : Noise.Unit(Sector * 7 + MapId, v, 3) < 0.3 ? TreeKinds[1] : TreeKinds[0];

    /// <summary>Rings the map with 2x2 rock outcrops (rocky regions), leaving the given openings.</summary>
    public void RockBorder(string outcrop, params (char Side, int From, int To)[] openings)
    {
        bool open(char side, int v) => openings.Any(o => o.Side == side && v >= o.From && v <= o.To);
        void Crop(int x, int y)
        {
            // Cells already holding an object keep it, so a building or cliff placed earlier shows
            // through the border. In the tile name the column comes before the row.
            for (int r = 0; r < 2; r++) for (int c = 0; c < 2; c++) if (In(x + c, y + r) && Get("Object", x + c, y + r) == 0) Set("Object", x + c, y + r, $"{outcrop}_{c}_{r}");
        }
        for (int x = 0; x < W; x += 2)
        {
            if (!open('N', x) && !open('N', x + 1)) Crop(x, 0);
            if (!open('S', x) && !open('S', x + 1)) Crop(x, H - 2);
        }
        // The north and south passes own the top and bottom two rows, corners included, so the
        // sides start at 2 and stop before H - 2.
        for (int y = 2; y < H - 2; y += 2)
        {
            if (!open('W', y) && !open('W', y + 1)) Crop(0, y);
            if (!open('E', y) && !open('E', y + 1)) Crop(W - 2, y);
        }
    }

    /// <summary>Marks cells as blocking without a picture of their own (under tree crowns of the border).</summary>
    void FillObj(int x, int y, int w, int h)
    {
        for (int j = y; j < y + h; j++) for (int i = x; i < x + w; i++)
            if (In(i, j) && layers["Object"][I(i, j)] == 0) Set("Object", i, j, "blocker");
    }

    public void Scatter(string tile, string layer, int count, int x0, int y0, int x1, int y1)
    {
        // The cap on tries ends the loop when the area is too full, so fewer than count tiles may
        // be placed.
        for (int n = 0, tries = 0; n < count && tries < count * 30; tries++)
        {
            int x = Rng.Int(x0, x1), y = Rng.Int(y0, y1);
            // Free ignores these two layers, so they are tested here to stop a scattered tile from
            // landing on decor or tall grass.
            if (!Free(x, y, 1, 1) || Get("Decor", x, y) != 0 || Get("TallGrass", x, y) != 0) continue;
            Set(layer, x, y, tile);
            n++;
        }
    }

    public void ScatterTrees(int count, int x0, int y0, int x1, int y1)
    {
        for (int n = 0, tries = 0; n < count && tries < count * 40; tries++)
        {
            int x = Rng.Int(x0, x1 - 1), y = Rng.Int(y0, y1 - 2);
            // Tests a 4x5 area round the 2x3 tree, which leaves a clear cell on every side and
            // keeps groves walkable and off paths.
            if (!Free(x - 1, y - 1, 4, 5)) continue;
            if (Tree(x, y, TreeKinds.Length > 1 && Rng.Chance(0.35) ? TreeKinds[1] : TreeKinds[0])) n++;
        }
    }

    public void TallGrass(int x, int y, int w, int h, int wildSpots)
    {
        var cells = new List<(int, int)>();
        for (int j = y; j < y + h; j++)
            for (int i = x; i < x + w; i++)
                if (In(i, j) && !Blocked(i, j) && TerrainAt(i, j) == null && Get("Above", i, j) == 0 && !crown[I(i, j)])
                {
                    // The second variant falls on every third diagonal: cell (4, 2) gives 30,
                    // divisible by 3, so variant 1, while (4, 3) gives 31 and variant 0.
                    Set("TallGrass", i, j, $"{GrassOfBase}_{((i * 7 + j) % 3 == 0 ? 1 : 0)}");
                    cells.Add((i, j));
                }
        // Each chosen cell is taken out of the list, so no two spots share one, and the loop ends
        // early if the grass has fewer cells than wildSpots.
        for (int k = 0; k < wildSpots && cells.Count > 0; k++)
        {
            var (cx, cy) = cells[Rng.Int(0, cells.Count)];
            cells.Remove((cx, cy));
            Spawns.Add(new MapObj($"wild_{Spawns.Count(s => s.Type == "WildSpot")}", "WildSpot", cx * 16 + 8, cy * 16 + 8, 0, 0, true));
        }
    }

    /// <summary>A house front: roof rows above two wall rows; returns the door cell.</summary>
    public (int X, int Y) House(int x, int y, int w, string roof, string wall, int doorCol, int roofRows = 3, bool shop = false)
    {
        for (int r = 0; r < roofRows; r++)
        {
            // The top row is tested first, so a roof of one row has no eaves; three rows give t,
            // m, e.
            char row = r == 0 ? 't' : r == roofRows - 1 ? 'e' : 'm';
            for (int c = 0; c < w; c++)
                Set("Object", x + c, y + r, $"roof_{roof}_{row}{(c == 0 ? 'l' : c == w - 1 ? 'r' : 'm')}");
        }
        // With y = 4 and three roof rows, the roof fills rows 4 to 6, the upper wall is row 7 and
        // the door row 8.
        int upper = y + roofRows, wy = upper + 1;
        for (int c = 0; c < w; c++)
        {
            string side = c == 0 ? $"wall_{wall}_l" : c == w - 1 ? $"wall_{wall}_r" : "";
            // Edge pieces win over everything else, here and in the door row, so doorCol has to
            // lie between 1 and w - 2 for a door to appear. Upper windows sit on odd columns.
            Set("Object", x + c, upper, side != "" ? side : shop && c == doorCol ? $"wall_{wall}_sign" : c % 2 == 1 ? $"wall_{wall}_window" : $"wall_{wall}_m");
            // Windows here are spaced from the door, at odd distances: with w = 6 and doorCol = 2,
            // columns 1 and 3 get windows and column 4 plain wall.
            string t = side != "" ? side
                : c == doorCol ? $"door_{wall}"
                : (c - doorCol) % 2 == 0 ? $"wall_{wall}_m" : $"wall_{wall}_window";
            Set("Object", x + c, wy, t);
        }
        // Keeps the row in front of the house clear of later scattering, so the door stays
        // reachable.
        Reserve(x, wy + 1, w, 1);
        return (x + doorCol, wy);
    }

    /// <summary>A cliff band along a row: lip, face and foot, all blocking.</summary>
    public void CliffRow(int x0, int x1, int y, string? family = null)
    {
        family ??= TerrainArt.CliffOfBase(Base);
        for (int x = x0; x <= x1; x++)
        {
            // The left test comes first, so a band one cell wide uses only left pieces.
            char p = x == x0 ? 'l' : x == x1 ? 'r' : 'm';
            Set("Object", x, y, $"{family}_top_{p}");
            Set("Object", x, y + 1, $"{family}_face_{p}");
            Set("Object", x, y + 2, $"{family}_foot_{p}");
        }
    }

    // ---------- objects ----------

    public MapObj Portal(int x, int y, string link, string spawnDir)
    {
        var o = new MapObj($"{link}@{Sector}_{MapId}", "Portal", x * 16, y * 16, 16, 16, false) { Link = link };
        // These are defaults; a caller can override any of them by calling With on the returned
        // portal.
        o.With("spawnDir", spawnDir).With("doesMoveTowards", true).With("waitUntilOpen", false).With("isLocked", false).With("noAccessText", "");
        Objects.Add(o);
        return o;
    }

    public MapObj Obj(string type, string name, int x, int y, int w = 1, int h = 1)
    {
        // Only the object is recorded. Its picture and any blocking are the caller's job, as
        // MailPlacements does with Set.
        var o = new MapObj(name, type, x * 16, y * 16, w * 16, h * 16, false);
        Objects.Add(o);
        return o;
    }

    public MapObj Npc(string name, string sprite, int x, int y, string facing = "Down")
    {
        var o = new MapObj(name, "Npc", x * 16 + 8, y * 16 + 8, 0, 0, true);
        o.With("sprite", sprite).With("facing", facing);
        Objects.Add(o);
        // The cell is reserved even for characters that Write leaves out, so the layout still
        // keeps room for them.
        Reserve(x, y);
        return o;
    }

    public void PlayerStart(int x, int y)
    {
        Start = (x, y);
        // A second call moves the start instead of adding another.
        Spawns.RemoveAll(s => s.Name == "playerStart");
        Spawns.Add(new MapObj("playerStart", "Spawn", x * 16 + 8, y * 16 + 8, 0, 0, true));
    }

    public void Prop(string name, string type, object value) { Properties.RemoveAll(p => p.Name == name); Properties.Add(new Prop(name, type, value)); }

    // ---------- finishing ----------

    public void Finish()
    {
        // A bridge joins both what it crosses and what it carries: the river runs on under it and
        // the path runs on over it, so neither draws a bank or an edge against the bridge.
        foreach (var t in TerrainArt.AllBlobTerrains)
        {
            // Water has its own mask and layer and is handled in the loop below.
            if (t == "water") continue;
            // Cells outside the map count as the same terrain, so a path or lake that reaches the
            // edge runs off it without a border.
            for (int y = 0; y < H; y++)
                for (int x = 0; x < W; x++)
                    if (groundTerrain[I(x, y)] == t)
                        Set("Ground", x, y, $"{t}_{Blob.MaskAt((i, j) => !In(i, j) || groundTerrain[I(i, j)] == t || groundTerrain[I(i, j)] == "bridge", x, y)}");
        }
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                if (water[I(x, y)])
                    Set("Water", x, y, $"water_{Blob.MaskAt((i, j) => !In(i, j) || water[I(i, j)] || groundTerrain[I(i, j)] == "bridge", x, y)}");
                if (fence[I(x, y)])
                {
                    // The bits stand for neighbours above (1), right (2), below (4) and left (8).
                    // The top-left corner of a fenced rectangle has one right and one below, so it
                    // becomes fence_6. Unlike terrain, the map's edge does not count as a
                    // neighbour.
                    int m = 0;
                    if (y > 0 && fence[I(x, y - 1)]) m |= 1;
                    if (x < W - 1 && fence[I(x + 1, y)]) m |= 2;
                    if (y < H - 1 && fence[I(x, y + 1)]) m |= 4;
                    if (x > 0 && fence[I(x - 1, y)]) m |= 8;
                    Set("Object", x, y, $"fence_{m}");
                }
            }
    }

    public void Write(string path, string tilesetDir)
    {
        // The path needs a directory part: for a bare file name GetDirectoryName returns an empty
        // string, which CreateDirectory rejects.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var fs = File.Create(path);
        // Declared after the stream so that it is disposed first and flushes its buffer while the
        // file is still open.
        using var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteString("type", "map");
        w.WriteString("version", "1.10");
        w.WriteString("tiledversion", "1.10.2");
        w.WriteString("orientation", "orthogonal");
        w.WriteString("renderorder", "right-down");
        w.WriteNumber("width", W);
        w.WriteNumber("height", H);
        w.WriteNumber("tilewidth", 16);
        w.WriteNumber("tileheight", 16);
        w.WriteBoolean("infinite", false);
        // The tile layers and three object groups take ids 1 to Length + 3, so the next free one
        // is Length + 4. Another group means raising this.
        w.WriteNumber("nextlayerid", TileLayers.Length + 4);
        // Must exceed every id used. Characters skipped below make it larger than needed, which
        // only leaves a gap.
        w.WriteNumber("nextobjectid", Objects.Count + Spawns.Count + Trees.Count + 1);
        WriteProps(w, Properties);
        w.WriteStartArray("tilesets");
        w.WriteStartObject(); w.WriteNumber("firstgid", 1); w.WriteString("source", $"{tilesetDir}/terrain.tsj"); w.WriteEndObject();
        w.WriteStartObject(); w.WriteNumber("firstgid", 1 + Terrain.Count); w.WriteString("source", $"{tilesetDir}/interior.tsj"); w.WriteEndObject();
        w.WriteEndArray();
        w.WriteStartArray("layers");
        int id = 1;
        foreach (var l in TileLayers)
        {
            w.WriteStartObject();
            w.WriteNumber("id", id++);
            w.WriteString("name", l);
            w.WriteString("type", "tilelayer");
            w.WriteNumber("x", 0); w.WriteNumber("y", 0);
            w.WriteNumber("width", W); w.WriteNumber("height", H);
            w.WriteNumber("opacity", 1);
            w.WriteBoolean("visible", true);
            // One line per map row keeps the files small and diffable.
            var data = layers[l];
            var rows = Enumerable.Range(0, H).Select(r => string.Join(",", data.Skip(r * W).Take(W)));
            w.WritePropertyName("data");
            // Written raw because the indented writer would put each number on its own line.
            w.WriteRawValue("[" + string.Join(",\n", rows) + "]");
            w.WriteEndObject();
        }
        // Runs on through all three groups, since Tiled object ids are unique across the map, and
        // advances only for objects actually written.
        int oid = 1;
        foreach (var (name, list) in new[] { ("Objects", Objects), ("Spawns", Spawns), ("Trees", Trees) })
        {
            w.WriteStartObject();
            w.WriteNumber("id", id++);
            w.WriteString("name", name);
            w.WriteString("type", "objectgroup");
            w.WriteString("draworder", "topdown");
            w.WriteNumber("x", 0); w.WriteNumber("y", 0);
            w.WriteNumber("opacity", 1);
            w.WriteBoolean("visible", true);
            w.WriteStartArray("objects");
            foreach (var o in list)
            {
                // Townsfolk live in content/data/npcs.json; only trainers stay with their maps.
                if (o.Type == "Npc" && !o.Props.Any(p => p.Name == "trainer")) continue;
                w.WriteStartObject();
                w.WriteNumber("id", oid++);
                w.WriteString("name", o.Name);
                w.WriteString("type", o.Type);
                w.WriteNumber("x", o.X); w.WriteNumber("y", o.Y);
                w.WriteNumber("width", o.W); w.WriteNumber("height", o.H);
                w.WriteNumber("rotation", 0);
                w.WriteBoolean("visible", true);
                if (o.Point) w.WriteBoolean("point", true);
                if (o.Props.Count > 0) WriteProps(w, o.Props);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    static void WriteProps(Utf8JsonWriter w, List<Prop> props)
    {
        w.WriteStartArray("properties");
        foreach (var p in props)
        {
            w.WriteStartObject();
            w.WriteString("name", p.Name);
            w.WriteString("type", p.Type);
            w.WritePropertyName("value");
            // Types other than these three, long and float included, are written as JSON strings,
            // and a null Value throws.
            switch (p.Value)
            {
                case int i: w.WriteNumberValue(i); break;
                case double d: w.WriteNumberValue(d); break;
                case bool b: w.WriteBooleanValue(b); break;
                default: w.WriteStringValue(p.Value.ToString()); break;
            }
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }
}
