namespace ArtGen;

/// <summary>
/// The houses of the monster keepers: the day care on Glimmer Isle with its roped yard, the stat
/// house on the Frostpeak trail and the robot workshop in Emberlane. Each is a house front on its
/// outdoor map and a room of its own, joined by a pair of doors; the keepers themselves are
/// townsfolk placed by the NPC table, so their cells are only kept clear here.
/// </summary>
public static partial class Rooms
{
    /// <summary>The link names of the keepers' doors, one per house.</summary>
    public const string DayCareDoor = "dayCareDoor", StatHouseDoor = "statHouseDoor", BotWorkshopDoor = "botWorkshopDoor";

    /// <summary>The named point of the day care's map where the cared monsters are let into the yard.</summary>
    public const string DayCareYard = "dayCareYard";

    /// <summary>Where each keeper stands in its room, in rows from the top (the NPC table counts rows from the bottom).</summary>
    public static readonly (int X, int Y) DayCareKeeper = (4, 3), StatHouseKeeper = (6, 3), BotWorkshopKeeper = (7, 3);

    /// <summary>
    /// The house fronts on the outdoor maps: the map, the top-left cell, width, roof, wall, door
    /// column and link; each stands off the townsfolk's daily walks.
    /// </summary>
    static readonly (int Sector, int Map, int X, int Y, int W, string Roof, string Wall, int DoorCol, string Link)[] Fronts =
    [
        (7, 0, 3, 16, 5, "teal", "plaster", 2, DayCareDoor),
        (8, 0, 14, 5, 5, "blue", "wood", 2, StatHouseDoor),
        (2, 1, 32, 10, 5, "plum", "wood", 2, BotWorkshopDoor),
    ];

    /// <summary>Puts each keeper's house front with its door on the outdoor map it stands in.</summary>
    public static void PlaceKeeperFronts(MapDef d, MapBuilder b)
    {
        foreach (var f in Fronts)
        {
            if ((f.Sector, f.Map) != (d.Sector, d.Id)) continue;
            // The house's footprint is cleared of what the map scattered there first.
            for (int y = f.Y; y < f.Y + 6; y++)
                for (int x = f.X; x < f.X + f.W; x++)
                {
                    b.Clear("Object", x, y);
                    b.Clear("Decor", x, y);
                    b.Clear("TallGrass", x, y);
                }
            b.Trees.RemoveAll(t => (int)(t.X / 16) >= f.X && (int)(t.X / 16) < f.X + f.W && (int)(t.Y / 16) >= f.Y && (int)(t.Y / 16) < f.Y + 6);
            b.Spawns.RemoveAll(s => s.Type == "WildSpot" && (int)(s.X / 16) >= f.X && (int)(s.X / 16) < f.X + f.W && (int)(s.Y / 16) >= f.Y && (int)(s.Y / 16) < f.Y + 6);
            var door = b.House(f.X, f.Y, f.W, f.Roof, f.Wall, f.DoorCol, shop: true);
            b.Portal(door.X, door.Y, f.Link, "Down");
            b.PaintRect(b.PathOfBase, door.X, door.Y + 1, 1, 1);
        }
    }

    /// <summary>The keeper's cell and the one in front of it, where the player stands to talk, stay free of furniture.</summary>
    static void KeepClear(MapBuilder b, (int X, int Y) keeper) => b.Reserve(keeper.X, keeper.Y, 1, 2);

    /// <summary>
    /// The day care: the keeper at a desk by the door side, and a roped yard of sand filling the
    /// east half where the cared monsters wander; the rope keeps them in and the player out.
    /// </summary>
    public static MapBuilder DayCare(MapDef d)
    {
        const int w = 16, h = 11;
        var b = Room(d, w, h, "green", "floor_wood", DayCareDoor, exitX: 4);
        Counter(b, 2, 6, 2);
        KeepClear(b, DayCareKeeper);
        // The yard: posts at the corners and down the sides, rope along the top and bottom.
        const int x0 = 8, y0 = 2, x1 = 14, y1 = 8;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                bool edgeX = x == x0 || x == x1, edgeY = y == y0 || y == y1;
                if (!edgeX && !edgeY) { b.Set("Ground", x, y, "floor_sand"); continue; }
                b.Set("Object", x, y, edgeX ? "rope_post" : "rope");
            }
        b.Spawns.Add(new MapObj(DayCareYard, "Spawn", 11 * 16 + 8, 5 * 16 + 8, 0, 0, true));
        b.Set("Object", 1, 5, "plant"); b.Set("Object", 1, 8, "sack");
        TableWithChairs(b, 2, 6);
        b.Set("Object", 14, 9, "plant");
        return b;
    }

    /// <summary>The stat house: a quiet marble hall, the keeper between two display cases, pedestals along the walls.</summary>
    public static MapBuilder StatHouse(MapDef d)
    {
        const int w = 12, h = 9;
        var b = Room(d, w, h, "museum", "floor_marble", StatHouseDoor);
        KeepClear(b, StatHouseKeeper);
        b.Set("Object", 4, 2, "display_case"); b.Set("Object", 8, 2, "display_case");
        Tall(b, "shelf_top", "shelf_bottom", 1, 1);
        Tall(b, "shelf_top", "shelf_bottom", 10, 1);
        foreach (var y in new[] { 4, 6 }) { b.Set("Object", 1, y, "pedestal"); b.Set("Object", 10, y, "pedestal"); }
        Rug(b, "blue", 4, 4, 5, 2);
        b.Set("Object", 1, 7, "plant"); b.Set("Object", 10, 7, "plant");
        return b;
    }

    /// <summary>The robot workshop: furnaces and an anvil at the back, a work bench, tool racks and crates of parts.</summary>
    public static MapBuilder BotWorkshop(MapDef d)
    {
        const int w = 14, h = 9;
        var b = Room(d, w, h, "wood", "floor_stone", BotWorkshopDoor);
        KeepClear(b, BotWorkshopKeeper);
        Tall(b, "furnace_top", "furnace_bottom", 2, 1);
        Tall(b, "furnace_top", "furnace_bottom", 3, 1);
        b.Set("Object", 5, 3, "anvil");
        Counter(b, 9, 12, 3);
        b.Set("Object", 12, 1, "tool_rack"); b.Set("Object", 9, 1, "tool_rack");
        b.Set("Object", 1, 6, "crate"); b.Set("Object", 1, 7, "barrel");
        b.Set("Object", 12, 6, "crate"); b.Set("Object", 12, 7, "sack");
        b.Set("Object", 10, 6, "stool");
        return b;
    }
}
