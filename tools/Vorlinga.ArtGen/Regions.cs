namespace ArtGen;

/// <summary>
/// The wild regions, each laid out by a rule of its own on its biome's ground and seeded by its name:
/// the entry and exit caves sit in the north cliff where the world links them, everything else says
/// which region it is (red canyons, quarry terraces, snow and ice, marsh pools, harbour water, ruins).
/// </summary>
public static partial class Outdoor
{
    const int RW = 34, RH = 28;

    static MapBuilder Region(MapDef d, string ground, string[] trees, string? outcrop)
    {
        var b = MapBuilder.For(d, RW, RH, true, ground);
        b.TreeKinds = trees;
        if (outcrop != null) b.RockBorder(outcrop); else b.TreeBorder();
        return b;
    }

    /// <summary>Entry and exit caves in the north cliff; the start stands in front of the entry (or the exit).</summary>
    static void Gates(MapBuilder b, int entryX, string? entry, int exitX, string? exit)
    {
        if (entry != null) Cave(b, entryX, 2, entry);
        if (exit != null) Cave(b, exitX, 2, exit);
        int sx = entry != null ? entryX : exitX;
        b.PlayerStart(sx, 6);
    }

    static void Scatter(MapBuilder b, string tile, int count, int y0 = 7) => b.Scatter(tile, "Object", count, 2, y0, RW - 2, RH - 2);

    /// <summary>A band of cliff across the map at row y with openings (x from..to) the way runs through.</summary>
    static void CliffBand(MapBuilder b, int y, int x0, int x1, params (int From, int To)[] gaps)
    {
        int start = x0;
        for (int x = x0; x <= x1 + 1; x++)
        {
            bool gap = x > x1 || gaps.Any(g => x >= g.From && x <= g.To);
            if (gap)
            {
                if (x - 1 >= start) b.CliffRow(start, x - 1, y);
                start = x + 1;
            }
        }
    }

    public static MapBuilder EmberRoad(MapDef d)
    {
        // A dusty road down a red canyon: the cliff band splits the map and the road drops through its gap.
        var b = Region(d, "redrock", ["scrub", "dead"], "outcrop_red");
        int gap = 12 + b.Rng.Int(0, 8);
        Gates(b, 5, "passTunnel", 26, "emberGate");
        b.Trail((5, 5), (5, 9), (gap, 9), (gap, 20), (26, 20), (26, 5));
        CliffBand(b, 13, 2, 31, (gap, gap + 1));
        b.TallGrass(2, 17, 9, 8, 4);
        b.TallGrass(19, 9, 10, 3, 3);
        for (int k = 0; k < 3; k++) b.Set("Object", 8 + k * 7, 24, k % 2 == 0 ? "rock_red" : "rock_red_small");
        Scatter(b, "cactus", 6);
        Scatter(b, "dry_bush", 6);
        Scatter(b, "rock_red", 4);
        Scatter(b, "rock_red_small", 5);
        b.ScatterTrees(4, 2, 7, 32, 26);
        b.Set("Object", 7, 6, "signpost");
        Boss(b, gap, 18, 36, 16, 2);
        return b;
    }

    /// <summary>A boss spawn point on the trail: species id, level and minions (placed last, so the layout drawn before stays as it was).</summary>
    private static void Boss(MapBuilder b, int x, int y, int species, int level, int minions) =>
        b.Objects.Add(new MapObj("boss", "BossLoader", x * 16 + 8, y * 16 + 8, 0, 0, true)
            .With("species", species.ToString(System.Globalization.CultureInfo.InvariantCulture)).With("level", level).With("personality", "Mean").With("minions", minions));

    public static MapBuilder Redrock(MapDef d)
    {
        // Flat-topped mesas of red rock rise from the plain; a dry wash winds between them.
        var b = Region(d, "redrock", ["scrub"], "outcrop_red");
        Gates(b, 5, "woodTunnel", 26, "mesaTunnel");
        b.Trail((5, 5), (5, 16), (16, 16), (16, 22), (26, 22), (26, 5));
        var mesas = new List<(int X, int Y, int W, int H)> { (10, 7, 4, 6), (19, 8, 6, 4), (8, 19, 4, 4), (20, 12, 2, 4) };
        foreach (var (mx, my, mw, mh) in mesas)
            for (int y = my; y < my + mh; y += 2)
                for (int x = mx; x < mx + mw; x += 2)
                    if (b.TerrainAt(x, y) == null && b.TerrainAt(x + 1, y) == null && b.TerrainAt(x, y + 1) == null && b.TerrainAt(x + 1, y + 1) == null)
                        for (int r = 0; r < 2; r++) for (int c = 0; c < 2; c++) b.Set("Object", x + c, y + r, $"outcrop_red_{c}_{r}");
        CliffBand(b, 24, 2, 14, (5, 6));
        b.TallGrass(27, 9, 4, 10, 4);
        b.TallGrass(2, 7, 3, 8, 2);
        Scatter(b, "cactus", 8);
        Scatter(b, "rock_red_small", 6);
        Scatter(b, "dry_bush", 5);
        b.ScatterTrees(3, 2, 7, 32, 26);
        Meteor(b, 10, 14, 98, 30, [106, 104]);
        return b;
    }

    /// <summary>
    /// A legendary's meteor spot: the legendary's species and level, its companions, the player's
    /// mark 1 right and 3 down, the companions 2 down to either side (placed last, as the bosses).
    /// </summary>
    private static void Meteor(MapBuilder b, int x, int y, int species, int level, int[] companions) =>
        b.Objects.Add(new MapObj("meteor", "LegendMeteor", x * 16 + 8, y * 16 + 8, 0, 0, true)
            .With("species", species.ToString(System.Globalization.CultureInfo.InvariantCulture)).With("level", level)
            .With("companions", string.Join(",", companions.Select(c => c.ToString(System.Globalization.CultureInfo.InvariantCulture))))
            .With("playerPos", "1,-3").With("otherMonPos", "-1,-2;3,-2").With("meteor", 4));

    public static MapBuilder OldQuarry(MapDef d)
    {
        // Worked terraces cut into pale stone, joined by stairs, with a flooded pit, cut blocks and a cart line.
        var b = Region(d, "quarry", ["pine"], "outcrop_grey");
        Gates(b, 5, "quarryTunnel", 26, "skyTunnel");
        b.Trail((5, 5), (5, 8), (26, 8), (26, 5));
        b.Trail((15, 8), (15, 24));
        CliffBand(b, 11, 2, 31, (15, 16));
        CliffBand(b, 17, 8, 31, (15, 16));
        b.PaintEllipse("water", 24, 22, 5, 2.6);
        for (int x = 3; x < 14; x++) b.Set("Decor", x, 15, "rail_h");
        b.Set("Object", 6, 15, "minecart");
        foreach (var (x, y) in new[] { (19, 14), (20, 14), (22, 14), (19, 15), (27, 14), (28, 15) }) b.Set("Object", x, y, "stone_block");
        foreach (var (x, y) in new[] { (4, 20), (10, 22), (7, 25), (3, 13) }) b.Set("Object", x, y, x % 2 == 0 ? "ore_iron" : "ore_copper");
        foreach (var x in new[] { 9, 21 }) { b.Set("Object", x, 7, "support_post"); }
        b.Set("Object", 12, 14, "crate"); b.Set("Object", 13, 14, "crate"); b.Set("Object", 28, 20, "barrel");
        b.TallGrass(2, 19, 6, 4, 3);
        b.TallGrass(19, 18, 10, 2, 2);
        Scatter(b, "rock", 4, 12);
        Scatter(b, "rock_small", 6, 12);
        return b;
    }

    public static MapBuilder Frostpeak(MapDef d)
    {
        // A snowfield under the peak: snow pines, a frozen tarn on the trail and drifts of snowy rock.
        var b = Region(d, "snow", ["snowpine"], null);
        Gates(b, 5, "frostTunnel", 26, "quarryTunnel");
        b.PaintEllipse("ice", 17, 15, 6, 3.5);
        b.Trail((5, 5), (5, 10), (26, 10), (26, 5));
        b.Trail((8, 10), (8, 21), (24, 21), (24, 10));
        CliffBand(b, 23, 2, 31, (8, 9), (24, 25));
        b.TallGrass(2, 12, 5, 8, 4);
        b.TallGrass(27, 12, 5, 8, 4);
        b.PaintEllipse("water", 17, 15, 2.2, 1.2);
        Scatter(b, "rock_snow", 8);
        b.ScatterTrees(8, 2, 7, 32, 22);
        b.Set("Object", 7, 6, "signpost");
        return b;
    }

    public static MapBuilder SkyRoad(MapDef d)
    {
        // The high pass: switchbacks between snowy cliffs, ledges to hop down, wind-bent pines.
        var b = Region(d, "snow", ["snowpine", "pine"], "outcrop_snow");
        Gates(b, 5, "skyTunnel", 26, "skyGate");
        b.Trail((5, 5), (5, 8), (28, 8), (28, 14), (4, 14), (4, 20), (26, 20), (26, 5));
        CliffBand(b, 10, 2, 25, (4, 5));
        CliffBand(b, 16, 8, 31, (26, 27));
        for (int x = 9; x < 24; x++) if (b.TerrainAt(x, 19) == null) b.Set("Ledges", x, 19, "ledge_down");
        b.TallGrass(8, 22, 14, 3, 4);
        Scatter(b, "rock_snow", 6);
        b.ScatterTrees(5, 2, 7, 32, 26);
        return b;
    }

    public static MapBuilder Fenmarsh(MapDef d)
    {
        // Pools and mud among reeds; a boardwalk crosses the widest pool.
        var b = Region(d, "marsh", ["dead", "oak"], null);
        Gates(b, 5, "marshTunnel", 26, "isleTunnel");
        b.PaintEllipse("water", 16, 12, 8, 3.2);
        b.PaintEllipse("water", 9, 21, 4, 2.4);
        b.PaintEllipse("water", 25, 22, 5, 2.6);
        b.PaintEllipse("mud", 27, 15, 3.5, 2.2);
        b.PaintEllipse("mud", 5, 15, 2.5, 2);
        b.PathL(5, 5, 5, 17, terrain: "mud", bridge: "dock");
        b.PathL(5, 17, 26, 17, terrain: "mud", bridge: "dock");
        b.PathL(16, 7, 16, 17, terrain: "mud", bridge: "dock");
        b.PathL(5, 7, 16, 7, terrain: "mud", bridge: "dock");
        b.PathL(26, 5, 26, 17, terrain: "mud", bridge: "dock");
        foreach (var (x, y) in new[] { (11, 11), (20, 13), (13, 13), (8, 21), (24, 23), (27, 21), (10, 20) })
            if (b.IsWater(x, y)) b.Set("Decor", x, y, (x + y) % 2 == 0 ? "lily_0" : "lily_1");
        b.TallGrass(2, 8, 10, 2, 3);
        b.TallGrass(18, 19, 12, 6, 4);
        b.TallGrass(2, 19, 14, 6, 4);
        b.ScatterTrees(6, 2, 7, 32, 26);
        Scatter(b, "stump", 4);
        return b;
    }

    public static MapBuilder Whisperwood(MapDef d)
    {
        // Deep wood: close trees, a brook crossed by a footbridge, clearings of tall grass.
        var b = Region(d, "grass", ["oak", "pine"], null);
        Gates(b, 5, "quarryPath", 26, "woodTunnel");
        for (int y = 6; y < RH - 2; y++) { int x = 18 + (int)Math.Round(Math.Sin(y * 0.5) * 1.2); b.WaterRect(x, y, 2, 1); }
        b.Trail((5, 5), (5, 15), (26, 15), (26, 5));
        b.TallGrass(7, 18, 9, 6, 5);
        b.TallGrass(22, 7, 4, 6, 3);
        b.ScatterTrees(20, 2, 6, 32, 26);
        Flowers(b, 14, 2, 6, 32, 26);
        Scatter(b, "stump", 3);
        Scatter(b, "bush", 4);
        Boss(b, 12, 15, 40, 18, 3);
        return b;
    }

    public static MapBuilder HarbourRoad(MapDef d)
    {
        // Fenced fields above the coast; the road runs along the shore to the harbour gate.
        var b = Region(d, "grass", ["oak"], null);
        Gates(b, 5, "mesaTunnel", 26, "harbourGate");
        b.PaintRect("sand", 0, 20, 34, 3);
        b.Sea(0, 22, 34, 6);
        b.Trail((5, 5), (5, 18), (26, 18), (26, 5));
        b.PaintRect("soil", 9, 8, 8, 5);
        b.FenceRect(8, 7, 10, 7, [(12, 13), (13, 13)]);
        b.PaintRect("path", 12, 14, 2, 4);
        b.TallGrass(20, 8, 4, 8, 5);
        b.Set("Object", 29, 20, "dock_post"); b.Set("Object", 3, 21, "barrel");
        b.Set("Decor", 28, 21, "net");
        b.ScatterTrees(4, 2, 7, 32, 17);
        Flowers(b, 12, 2, 6, 32, 19);
        return b;
    }

    public static MapBuilder Ruins(MapDef d)
    {
        // An old watch-post on the shore: flagstone courts, broken walls and pillars, the sea beyond.
        var b = Region(d, "grass", ["palm", "oak"], null);
        Gates(b, 5, "ruinsPath", 0, null);
        b.PaintRect("sand", 0, 21, 30, 2);
        b.Sea(0, 23, 34, 5);
        b.PaintRect("sand", 27, 6, 3, 17);
        b.Sea(30, 5, 4, 23);
        b.PaintRect("flagstone", 9, 8, 15, 11);
        b.Trail((5, 5), (5, 12), (9, 12));
        // A broken curtain wall round the court, open to the west and south.
        for (int x = 10; x < 23; x++) if (x is not (15 or 16)) b.Set("Object", x, 8, x == 10 ? "ruin_wall_l" : x == 22 ? "ruin_wall_r" : (x * 5) % 7 == 0 ? "ruin_wall_broken" : "ruin_wall_m");
        for (int y = 9; y < 18; y++) if (y % 3 != 0) b.Set("Object", 23, y, "ruin_wall_m");
        foreach (var (x, y) in new[] { (11, 11), (14, 11), (17, 11), (20, 11), (11, 16), (20, 16) })
        {
            bool broken = (x + y) % 3 == 0;
            b.Set("Object", x, y, broken ? "pillar_broken" : "pillar_base");
            if (!broken) b.Set("Above", x, y - 1, "pillar_top");
        }
        b.Set("Object", 15, 14, "statue_base"); b.Set("Above", 15, 13, "statue_top");
        foreach (var (x, y) in new[] { (13, 17), (19, 9), (22, 14), (9, 18) }) b.Set("Object", x, y, "rubble");
        foreach (var (x, y) in new[] { (12, 13), (18, 15), (16, 10), (21, 12) }) b.Set("Decor", x, y, "rubble_small");
        b.TallGrass(2, 14, 6, 6, 4);
        b.TallGrass(25, 7, 2, 10, 2);
        b.ScatterTrees(5, 2, 7, 30, 21);
        b.Npc("wanderer", "npc7", 16, 12);
        return b;
    }

    public static MapBuilder GlimmerIsle(MapDef d)
    {
        // A sandy isle ringed by sea, palms along the beach and glittering crystals in the rocks.
        var b = Region(d, "grass", ["palm"], null);
        Gates(b, 5, "isleTunnel", 26, "frostTunnel");
        b.PaintEllipse("sand", 17, 17, 15, 9);
        b.Sea(0, 24, 34, 4);
        b.PaintEllipse("water", 17, 25, 14, 2.5);
        b.PaintEllipse("water", 28, 18, 2.5, 2);
        b.Trail((5, 5), (5, 12), (26, 12), (26, 5));
        foreach (var (x, y) in new[] { (9, 16), (21, 9), (13, 19), (29, 10) }) b.Set("Object", x, y, "crystal");
        b.TallGrass(8, 7, 10, 3, 4);
        b.TallGrass(14, 15, 6, 4, 3);
        b.ScatterTrees(8, 2, 7, 32, 22);
        Scatter(b, "rock_small", 4);
        return b;
    }

    public static MapBuilder Shrine(MapDef d)
    {
        // The summit shrine: a paved court with stone lanterns, pillars and the guardian's statue.
        var b = Region(d, "snow", ["snowpine"], null);
        Gates(b, 16, "shrinePath", 0, null);
        b.PaintRect("flagstone", 10, 8, 14, 10);
        b.Trail((16, 5), (16, 8));
        foreach (var (x, y) in new[] { (11, 9), (22, 9), (11, 16), (22, 16) }) b.Set("Object", x, y, "stone_lantern");
        foreach (var (x, y) in new[] { (13, 11), (20, 11), (13, 15), (20, 15) }) { b.Set("Object", x, y, "pillar_base"); b.Set("Above", x, y - 1, "pillar_top"); }
        b.Set("Object", 16, 13, "statue_base"); b.Set("Above", 16, 12, "statue_top");
        b.Set("Object", 18, 9, "signpost");
        b.TallGrass(3, 19, 8, 6, 3);
        Scatter(b, "rock_snow", 5);
        b.ScatterTrees(8, 2, 7, 32, 26);
        b.Npc("wanderer", "npc7", 17, 12);
        return b;
    }
}
