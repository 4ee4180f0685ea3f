namespace ArtGen;

/// <summary>
/// The world map's pictures (worldmap.png, 16 x 16 cells): the land tile, the town tile and the
/// room tile (sliced, a light edge round a mid fill), the cloud cover, the player's marker, the
/// boss and dungeon badges, and four decorations a tile reveals as its map is completed
/// (a sprout, a tree, a flag and a star).
/// </summary>
public static class WorldMapArt
{
    public const string File = "worldmap.png";

    public static readonly string[] Decorations = ["map_deco_sprout", "map_deco_tree", "map_deco_flag", "map_deco_star"];

    static readonly int[] Sliced = [3, 3, 3, 3];

    public static void Save(string dir)
    {
        var a = new Atlas(File, 128, 32);
        var x = 0;
        void Put(string name, Canvas c, int[]? border = null)
        {
            a.Place(name, c, x % 128, x / 128 * 16, 0.5, 0.5, border);
            x += 16;
        }
        Put("map_tile_land", Tile(new Ramp(Pal.Forest, Pal.Grass, Pal.Lime)), Sliced);
        Put("map_tile_town", Tile(new Ramp(Pal.Bark, Pal.Tan, Pal.Sand)), Sliced);
        Put("map_tile_room", Tile(new Ramp(Pal.Plum, Pal.Violet, Pal.Rose)), Sliced);
        Put("map_cloud", Cloud());
        Put("map_marker", Marker());
        Put("map_boss", Boss());
        Put("map_dungeon", Dungeon());
        Put("map_deco_sprout", Sprout());
        Put("map_deco_tree", Tree());
        Put("map_deco_flag", Flag());
        Put("map_deco_star", Star());
        a.Save(dir);
    }

    // A tile to slice: a dark rim, a light inner edge at the top and left, a dotted fill.
    static Canvas Tile(Ramp r)
    {
        var c = new Canvas(16, 16);
        c.Rect(0, 0, 16, 16, r.Dark);
        c.Rect(1, 1, 14, 14, r.Mid);
        c.HLine(1, 14, 1, r.Light);
        c.VLine(1, 1, 14, r.Light);
        for (var y = 4; y < 14; y += 4)
            for (var x = 4 + y % 8 / 2; x < 14; x += 4) c[x, y] = r.Light;
        return c;
    }

    // Puffs of cloud over the whole cell, greyer underneath.
    static Canvas Cloud()
    {
        var c = new Canvas(16, 16);
        c.Rect(0, 0, 16, 16, Pal.Foam);
        foreach (var (cx, cy, rr) in new[] { (4.0, 5.0, 4.0), (11.0, 4.0, 4.5), (8.0, 10.0, 5.0), (2.0, 13.0, 3.0), (14.0, 12.0, 3.5) })
            c.Ellipse(cx, cy, rr, rr * 0.8, Pal.White);
        for (var x = 0; x < 16; x++) { c[x, 15] = Pal.Slate4; if (x % 3 == 0) c[x, 14] = Pal.Slate4; }
        return c;
    }

    // A red pin with a white dot.
    static Canvas Marker()
    {
        var c = new Canvas(16, 16);
        c.Ellipse(7.5, 6, 4.5, 4.5, Pal.Red);
        for (var y = 10; y < 15; y++) c.HLine(7 - (14 - y) / 2, 8 + (14 - y) / 2, y, Pal.Red);
        c.Ellipse(7.5, 6, 1.6, 1.6, Pal.White);
        c.Ellipse(6, 4, 1, 1, Pal.Rose);
        c.Outline(Pal.Ink);
        return c;
    }

    // A badge with a crown: a boss waits on this map.
    static Canvas Boss()
    {
        var c = new Canvas(16, 16);
        c.Ellipse(7.5, 7.5, 7, 7, Pal.Wine);
        c.Ellipse(7.5, 7.5, 5.8, 5.8, Pal.Red);
        c.Rect(4, 8, 8, 3, Pal.Gold);
        foreach (var px in new[] { 4, 7, 8, 11 }) c.VLine(px, 5, 8, Pal.Gold);
        c[4, 4] = Pal.Yellow; c[11, 4] = Pal.Yellow; c[7, 4] = Pal.Yellow; c[8, 4] = Pal.Yellow;
        c.HLine(5, 10, 9, Pal.Yellow);
        c.Outline(Pal.Ink);
        return c;
    }

    // A cave mouth in a rock: a dungeon is open on this map.
    static Canvas Dungeon()
    {
        var c = new Canvas(16, 16);
        c.Ellipse(7.5, 9, 7, 6, Pal.Slate2);
        c.Ellipse(6.5, 7, 4, 3, Pal.Slate3);
        c.Ellipse(7.5, 11, 3, 3.2, Pal.Night);
        c.Rect(5, 11, 6, 4, Pal.Night);
        c[4, 6] = Pal.Slate4; c[10, 5] = Pal.Slate4;
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas Sprout()
    {
        var c = new Canvas(16, 16);
        c.VLine(8, 7, 13, Pal.Leaf);
        c.Ellipse(5.5, 7, 2.5, 1.5, Pal.Grass);
        c.Ellipse(10.5, 6, 2.5, 1.5, Pal.Lime);
        c.HLine(5, 11, 14, Pal.Bark);
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas Tree()
    {
        var c = new Canvas(16, 16);
        c.Rect(7, 10, 2, 5, Pal.Bark);
        c.Ellipse(7.5, 6, 5, 5, Pal.Forest);
        c.Ellipse(6.5, 5, 3.5, 3.5, Pal.Leaf);
        c[5, 3] = Pal.Lime; c[9, 6] = Pal.Lime;
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas Flag()
    {
        var c = new Canvas(16, 16);
        c.VLine(4, 1, 14, Pal.Wood);
        for (var y = 2; y < 8; y++) c.HLine(5, 12 - Math.Abs(y - 4) / 2, y, Pal.Red);
        c.HLine(5, 11, 2, Pal.Rose);
        c.HLine(2, 6, 14, Pal.Bark);
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas Star()
    {
        var c = new Canvas(16, 16);
        for (var y = 0; y < 16; y++)
            for (var x = 0; x < 16; x++)
            {
                double dx = Math.Abs(x - 7.5), dy = Math.Abs(y - 7.5);
                if (dx + dy < 7 && Math.Min(dx, dy) < 2.2 || dx + dy < 4.2) c[x, y] = Pal.Gold;
            }
        c.Ellipse(7.5, 7.5, 1.6, 1.6, Pal.Yellow);
        c.Outline(Pal.Ink);
        return c;
    }
}
