namespace ArtGen;

/// <summary>
/// The bigger farmhouses the builder raises: one layout per level above the cottage, each read
/// into the farmhouse's own map (0, 1) when the house reaches that level. Every layout keeps what
/// the game looks up in the farmhouse: the door out (at the same place in the world, so the farm's
/// door and anything placed near it line up), the bed and the respawn point beside it (also at the
/// same place in the world), the storage PC with the farm console, the bin, the starter chest and
/// the starter furnishing spots.
/// </summary>
public static class FarmHouseLevels
{
    /// <summary>A layout: its file's slug, its size and its left edge in the world (the cottage's is 0).</summary>
    public sealed record Level(int Number, string Slug, int W, int H, int OriginX);

    /// <summary>The cottage is 12 wide with its door at x 6; each bigger house grows to both sides round that door.</summary>
    public static readonly Level[] Levels =
    [
        new(2, "farmhouse_2", 16, 12, 6 - 16 / 2),
        new(3, "farmhouse_3", 18, 14, 6 - 18 / 2),
    ];

    /// <summary>The cottage's bed stands on world cell x 1 with its foot on row 6 (y up); the respawn point beside it.</summary>
    const int BedWorldX = 1, BedFootWorldY = 6;

    public static void Write(MapDef house, string content)
    {
        var standardDoor = house.Built!.Objects.First(o => o.Type == "Portal" && o.Link == "farmHouse");
        foreach (var level in Levels)
        {
            var d = new MapDef
            {
                Sector = house.Sector, Id = house.Id, Slug = level.Slug, NameKey = house.NameKey, NameText = house.NameText,
                Music = house.Music, Inside = true, Safe = true, Build = _ => null!,
            };
            var b = level.Number == 2 ? House(d, level) : Manor(d, level);
            Placements.Apply(d, b);
            var door = b.Objects.First(o => o.Type == "Portal" && o.Link == "farmHouse");
            foreach (var p in standardDoor.Props.Where(p => p.Name is "mapToLoad" or "destinationPortal")) door.With(p.Name, p.Type, p.Value);
            foreach (var p in house.Built.Properties) b.Prop(p.Name, p.Type, p.Value);
            b.Finish();
            b.Write(Path.Combine(content, d.File), "../tilesets");
        }
    }

    /// <summary>The bed's head cell in the layout (Tiled rows run down), on the cottage's world cells.</summary>
    static (int X, int Y) BedHead(Level l) => (BedWorldX - l.OriginX, l.H - 1 - (BedFootWorldY + 1));

    /// <summary>Level 2, the house: sixteen by twelve, bedroom, hall with the PC and kitchen side by side.</summary>
    static MapBuilder House(MapDef d, Level l)
    {
        var b = Rooms.FarmHouseRoom(d, l.W, l.H, "cream", "floor_wood");
        var (bx, by) = BedHead(l);
        Bed(b, bx, by, "bed_blue");
        // Bedroom: a wardrobe standing clear of the back wall, a lamp and a rug by the bed.
        Rooms.Tall(b, "wardrobe_top", "wardrobe_bottom", 1, 2);
        b.Set("Object", 5, 2, "floor_lamp");
        Rooms.Rug(b, "red", 2, 7, 3, 2);
        // Hall: the storage PC with the farm console beside it, the television and a table.
        Rooms.Tall(b, "pc_top", "pc_bottom", 7, 2);
        b.Obj("MonsterPC", "monPC", 7, 3);
        b.Obj("FarmConsole", "farmConsole", 8, 3);
        b.Set("Object", 10, 2, "tv");
        Rooms.Rug(b, "blue", 6, 5, 4, 2);
        // Kitchen: counter and stove along the back, a table with chairs and a plant.
        Rooms.Counter(b, 11, 12, 2);
        b.Set("Object", 13, 2, "stove");
        Rooms.Tall(b, "shelf_top", "shelf_bottom", 14, 2);
        Rooms.TableWithChairs(b, 11, 7);
        b.Set("Object", 1, l.H - 2, "plant");
        b.Set("Object", l.W - 2, l.H - 2, "plant");
        Rooms.FarmHouseSpots(b, bx + 1, by + 1);
        return b;
    }

    /// <summary>
    /// Level 3, the manor: eighteen by fourteen, marble in the hall, tall pieces against the back
    /// wall (their tops are the cells a new wallpaper leaves alone), two tables and more plants.
    /// </summary>
    static MapBuilder Manor(MapDef d, Level l)
    {
        var b = Rooms.FarmHouseRoom(d, l.W, l.H, "blue", "floor_marble");
        var (bx, by) = BedHead(l);
        Bed(b, bx, by, "bed_red");
        // Against the back wall: the wardrobe, the PC, the fireplace and the shelves.
        Rooms.Tall(b, "wardrobe_top", "wardrobe_bottom", 2, 1);
        Rooms.Tall(b, "pc_top", "pc_bottom", 7, 1);
        b.Obj("MonsterPC", "monPC", 7, 2);
        b.Obj("FarmConsole", "farmConsole", 8, 2);
        Rooms.Tall(b, "fireplace_top", "fireplace_bottom", 10, 1);
        Rooms.Tall(b, "shelf_top", "shelf_bottom", 14, 1);
        b.Set("Object", 5, 3, "floor_lamp");
        b.Set("Object", 12, 2, "tv");
        Rooms.Rug(b, "red", 2, 9, 4, 2);
        Rooms.Rug(b, "blue", 8, 4, 4, 3);
        Rooms.Counter(b, 13, 16, 4);
        b.Set("Object", 16, 3, "stove");
        Rooms.TableWithChairs(b, 13, 9);
        Rooms.TableWithChairs(b, 7, 9);
        foreach (var (x, y) in new[] { (1, l.H - 2), (l.W - 2, l.H - 2), (1, 3), (l.W - 2, 7) }) b.Set("Object", x, y, "plant");
        Rooms.FarmHouseSpots(b, bx + 1, by + 1);
        return b;
    }

    static void Bed(MapBuilder b, int x, int y, string bed)
    {
        b.Set("Object", x, y, $"{bed}_top"); b.Set("Object", x, y + 1, $"{bed}_bottom");
        b.Obj("Bed", "bed", x, y, 1, 2);
    }
}
