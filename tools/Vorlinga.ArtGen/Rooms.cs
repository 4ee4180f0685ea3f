namespace ArtGen;

/// <summary>Interiors: a floor ringed by wall rims, a wall face along the top and an exit mat in the bottom wall.</summary>
public static partial class Rooms
{
    public static string ThemeFor(int k) => InteriorArt.HomeThemes[k % InteriorArt.HomeThemes.Length];

    /// <summary>A floor tile name for cell (x, y): kinds with two variants alternate by a pattern of their own.</summary>
    static string Floor(string floor, int x, int y) => floor switch
    {
        "floor_wood" => $"floor_wood_{((x * 3 + y) % 5 == 0 ? 1 : 0)}",
        "floor_tile" or "floor_clinic" => $"{floor}_{(x + y) % 2}",
        "floor_marble" => $"floor_marble_{(x + y) % 2}",
        "floor_plank" => $"floor_plank_{((x * 5 + y * 3) % 7 == 0 ? 1 : 0)}",
        _ => floor,
    };

    /// <summary>Empty room of w x h cells (walls included); returns the builder with the exit portal placed.</summary>
    static MapBuilder Room(MapDef d, int w, int h, string theme, string floor, string link, int? exitX = null)
    {
        var b = MapBuilder.For(d, w, h, false);
        int ex = exitX ?? w / 2;
        // Windows, pictures and clocks along the back wall are spaced by the room's own seed.
        int step = 3 + b.Rng.Int(0, 3), phase = b.Rng.Int(0, step);
        bool rim(int x, int y) => x <= 0 || y <= 0 || x >= w - 1 || y >= h - 1;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                if (x == ex && y == h - 1) { b.Set("Ground", x, y, "exit_mat"); continue; }
                if (rim(x, y))
                {
                    int m = 0;
                    if (y > 0 && !rim(x, y - 1)) m |= 1;
                    if (x < w - 1 && !rim(x + 1, y)) m |= 2;
                    if (y < h - 1 && !rim(x, y + 1)) m |= 4;
                    if (x > 0 && !rim(x - 1, y)) m |= 8;
                    b.Set("Object", x, y, $"rim_{m}");
                    continue;
                }
                b.Set("Ground", x, y, Floor(floor, x, y));
                if (y == 1) b.Set("Object", x, y, $"face_{theme}_{((x + phase) % step == 0 ? "window" : (x + phase) % (step * 2 + 1) == step ? "picture" : x == w - 3 && w > 10 ? "clock" : "plain")}");
            }
        b.Portal(ex, h - 1, link, "Up");
        b.Reserve(ex, h - 2);
        b.PlayerStart(ex, h - 2);
        return b;
    }

    internal static void Rug(MapBuilder b, string colour, int x, int y, int w, int h)
    {
        for (int j = 0; j < h; j++)
            for (int i = 0; i < w; i++)
                b.Set("Decor", x + i, y + j, $"rug_{colour}_{(j == 0 ? 't' : j == h - 1 ? 'e' : 'm')}{(i == 0 ? 'l' : i == w - 1 ? 'r' : 'm')}");
    }

    internal static void Tall(MapBuilder b, string top, string bottom, int x, int y) { b.Set("Object", x, y, top); b.Set("Object", x, y + 1, bottom); }

    internal static void TableWithChairs(MapBuilder b, int x, int y)
    {
        b.Set("Object", x, y, "table_l"); b.Set("Object", x + 1, y, "table_r");
        b.Set("Object", x, y - 1, "chair_down"); b.Set("Object", x + 1, y + 1, "chair_up");
    }

    internal static void Counter(MapBuilder b, int x0, int x1, int y)
    {
        for (int x = x0; x <= x1; x++) b.Set("Object", x, y, x == x0 ? "counter_l" : x == x1 ? "counter_r" : "counter_m");
    }

    /// <summary>
    /// A home, furnished by its own seed: the bed in one back corner, a hearth or a stove, a wardrobe
    /// or shelves, a table with chairs, rugs and plants. The farmhouse adds the monster PC.
    /// </summary>
    /// <summary>An empty farmhouse of w x h cells whose door is the farmhouse's own.</summary>
    internal static MapBuilder FarmHouseRoom(MapDef d, int w, int h, string theme, string floor) => Room(d, w, h, theme, floor, "farmHouse");

    public static MapBuilder Home(MapDef d, string link, string theme = "cream", bool small = false, bool farm = false, bool lodge = false)
    {
        int w = small ? 9 : 12, h = small ? 8 : 10;
        var b = Room(d, w, h, theme, lodge ? "floor_plank" : "floor_wood", link);
        var r = b.Rng;
        bool bedRight = !farm && r.Chance(0.5);
        int bx = bedRight ? w - 2 : 1, other = bedRight ? 1 : w - 2;
        string bed = r.Chance(0.5) ? "bed_blue" : "bed_red";
        b.Set("Object", bx, 2, $"{bed}_top"); b.Set("Object", bx, 3, $"{bed}_bottom");
        b.Obj("Bed", "bed", bx, 2, 1, 2);
        if (r.Chance(0.5)) Tall(b, "fireplace_top", "fireplace_bottom", w / 2, 1);
        else b.Set("Object", w / 2, 2, "stove");
        string store = !lodge && r.Chance(0.5) ? "wardrobe" : "shelf";
        Tall(b, $"{store}_top", $"{store}_bottom", other, 1);
        if (!small) b.Set("Object", bedRight ? other + 1 : other - 1, 2, lodge ? "tool_rack" : "tv");
        int tx = small ? 4 : 3 + r.Int(0, w - 8), ty = h - 4;
        TableWithChairs(b, tx, ty);
        b.Set("Object", 1, h - 2, "plant");
        b.Set("Object", w - 2, h - 2, small ? "plant" : "floor_lamp");
        if (!small) Rug(b, r.Chance(0.5) ? "red" : "blue", w / 2 - 2, 3, 4, 2);
        if (lodge) { b.Set("Object", w - 3, h - 2, "sack"); b.Set("Object", 2, h - 2, "crate"); }
        if (!small && !farm) b.Npc("resident", d.Sector == 1 ? $"npc{d.Id % 10}" : $"npc{(d.Sector + d.Id) % 10}", bedRight ? 3 : w - 4, 4);
        if (farm)
        {
            Tall(b, "pc_top", "pc_bottom", 4, 1); b.Obj("MonsterPC", "monPC", 4, 2); FarmHousePoints(b, bx);
            // The farm console stands beside the storage PC; the game draws it.
            b.Obj("FarmConsole", "farmConsole", 5, 2);
        }
        return b;
    }

    /// <summary>
    /// The farmhouse's named points for a new game: the respawn point and the stored position
    /// beside the bed, the starter chest against the back wall, and six spots for the starter
    /// furnishing, each on a free floor tile (no random draw, so no other map changes).
    /// </summary>
    static void FarmHousePoints(MapBuilder b, int bedX) => FarmHouseSpots(b, bedX + 1, 3);

    /// <summary>The farmhouse's named points with the respawn point on (<paramref name="wakeX"/>, <paramref name="wakeY"/>), beside the bed's foot.</summary>
    internal static void FarmHouseSpots(MapBuilder b, int wakeX, int wakeY)
    {
        void Point(string name, int x, int y) { b.Spawns.Add(new MapObj(name, "Spawn", x * 16 + 8, y * 16 + 8, 0, 0, true)); b.Reserve(x, y); }
        bool Open(int x, int y) => !b.Blocked(x, y) && (x, y) != b.Start && x != b.Start.X;
        Point("SpawnPOS", wakeX, wakeY);
        Point("PlayerPos", wakeX, wakeY);
        var chest = (X: b.W - 4, Y: 2);
        for (int x = b.W - 4; x > 1 && !Open(x, 2); x--) chest = (x - 1, 2);
        Point("starterChest", chest.X, chest.Y);
        int n = 0;
        for (int y = 5; y < b.H - 1 && n < 6; y++)
            for (int x = 1; x < b.W - 1 && n < 6; x++)
                if (Open(x, y) && Open(x, y - 1)) Point("furnish" + n++, x, y);
    }

    /// <summary>The door out of a farm building's interior; the farm's side stands on the building, which moves, so the game links the two.</summary>
    public const string BuildingDoor = "farmBuildingDoor";

    /// <summary>
    /// The greenhouse: a glazed room whose floor is beds of soil with paths between them, every
    /// bed tillable ground. Its door leads nowhere in the file: the farm's door is the building's own.
    /// </summary>
    public static MapBuilder Greenhouse(MapDef d)
    {
        const int w = 14, h = 11;
        var b = BuildingRoom(d, w, h, "green", "floor_tile");
        // Two beds either side of the middle path, the back row under the windows.
        foreach (var (bx, by) in new[] { (2, 2), (8, 2), (2, 6), (8, 6) })
            for (int y = by; y < by + 3; y++)
                for (int x = bx; x < bx + 4; x++) b.Set("Ground", x, y, "planter_soil");
        b.Set("Object", 1, h - 2, "plant"); b.Set("Object", w - 2, h - 2, "plant");
        return b;
    }

    /// <summary>A farm building's room whose door out is left for the game to link to the building's door on the farm.</summary>
    static MapBuilder BuildingRoom(MapDef d, int w, int h, string theme, string floor)
    {
        var b = Room(d, w, h, theme, floor, BuildingDoor);
        var door = b.Objects.Single(o => o.Link == BuildingDoor);
        b.Objects.Remove(door);
        b.Obj("Portal", $"{BuildingDoor}@{d.Sector}_{d.Id}", (int)(door.X / 16), (int)(door.Y / 16))
            .With("spawnDir", "Up").With("doesMoveTowards", true).With("waitUntilOpen", false).With("isLocked", false).With("noAccessText", "")
            .With("mapToLoad", "0,0").With("destinationPortal", "").With("toFarmBuilding", true);
        return b;
    }

    /// <summary>The shed: plank floor, a tool rack and shelves along the back, sacks and crates by the walls.</summary>
    public static MapBuilder Shed(MapDef d)
    {
        const int w = 10, h = 8;
        var b = BuildingRoom(d, w, h, "timber", "floor_plank");
        Tall(b, "shelf_top", "shelf_bottom", 1, 1);
        b.Set("Object", 3, 2, "tool_rack");
        b.Set("Object", w - 2, 2, "crate"); b.Set("Object", w - 3, 2, "crate");
        b.Set("Object", 1, h - 2, "sack"); b.Set("Object", w - 2, h - 2, "sack");
        return b;
    }

    /// <summary>The workshop: a long counter as the work bench, shelves and a tool rack.</summary>
    public static MapBuilder Workshop(MapDef d)
    {
        const int w = 12, h = 9;
        var b = BuildingRoom(d, w, h, "wood", "floor_plank");
        Counter(b, 2, 6, 3);
        Tall(b, "shelf_top", "shelf_bottom", w - 2, 1);
        b.Set("Object", w - 4, 2, "tool_rack");
        b.Set("Object", 1, h - 2, "crate"); b.Set("Object", w - 2, h - 2, "sack");
        return b;
    }

    /// <summary>The house a new game starts in: bedroom behind an inner wall with a door, living room by the exit.</summary>
    public static MapBuilder StartingHouse(MapDef d)
    {
        int w = 14, h = 11;
        var b = Room(d, w, h, "cream", "floor_wood", "playerHouseDoor");
        // Inner wall between bedroom (rows 2-3) and living room (rows 6-9): rim row 4, face row 5.
        for (int x = 1; x < w - 1; x++)
        {
            if (x == 4) continue;
            int m = 1 | 4;
            if (x == 5) m |= 8;
            if (x == 3) m |= 2;
            b.Set("Object", x, 4, $"rim_{m}");
            b.Set("Object", x, 5, x % 4 == 2 ? "face_cream_picture" : "face_cream_plain");
        }
        b.Set("Ground", 4, 4, "floor_wood_0");
        // Drawn open: nothing opens it yet, so a closed leaf would be a wall the player walks through.
        b.Set("Decor", 4, 5, "door_inner_open");
        b.Obj("Door", "bedroomDoor", 4, 5).With("isLocked", false).With("doesAutoClose", true).With("isVerticalDoor", false)
            .With("directionForLock", "None").With("lockMessage", "");
        // Bedroom: the bed is the map's first other object (the new game wakes the player in it).
        // It stands against the wall, so getting up always lands on the open side of the room.
        b.Set("Object", 1, 2, "bed_red_top"); b.Set("Object", 1, 3, "bed_red_bottom");
        b.Obj("Bed", "bed", 1, 2, 1, 2).With("otherObjects", 0);
        // The wardrobe changes the player's look; the TV shows the weather, the news and the day's show.
        Tall(b, "wardrobe_top", "wardrobe_bottom", 8, 1);
        b.Obj("Wardrobe", "wardrobe", 8, 2);
        b.Set("Object", 10, 2, "plant");
        b.Set("Object", 12, 2, "tv");
        b.Obj("TV", "tv", 12, 2);
        Rug(b, "blue", 5, 2, 3, 2);
        // Living room.
        TableWithChairs(b, 9, 7);
        Outdoor.Bench(b, 6, 6, "livingRoomBench");
        // The co-op console hangs on the bedroom wall over the rug, clear of where the player gets up.
        b.Set("Object", 6, 1, "pc_top");
        b.Obj("CoopConsole", "coopConsole", 6, 1);
        // The kitchen stays left of the bedroom door, so the way out of the bedroom is open.
        b.Set("Object", 1, 6, "stove");
        b.Set("Object", 2, 6, "counter_l"); b.Set("Object", 3, 6, "counter_r");
        b.Set("Object", 12, 6, "plant");
        Rug(b, "red", 5, 7, 3, 2);
        b.Npc("mom", "npc2", 2, 8, "Right");
        b.PlayerStart(3, 2);
        return b;
    }

    /// <summary>The starter room's layout: traps along the back, Kyral in front of the middle one.</summary>
    public const int TrapRow = 3, KyralX = 7, KyralY = 7;
    public static readonly (int X, int Species)[] Traps = [(3, 12), (7, 3), (11, 6)];

    /// <summary>
    /// The old bunker under Mossbrook's square, where the starter monsters wait: three traps of
    /// three elements (Sproutle, Embrill, Drizzlet) under force fields, the capture ring, Kyral, the
    /// room's scene controller and the portal that takes the player home after the capture.
    /// </summary>
    public static MapBuilder StarterRoom(MapDef d)
    {
        int w = 15, h = 11;
        var b = Room(d, w, h, "clinic", "floor_clinic", "bunkerStairs");
        for (var i = 0; i < Traps.Length; i++)
        {
            var (x, species) = Traps[i];
            b.Obj("StarterTrap", "starterTrap" + i, x, TrapRow).With("species", species).With("index", i);
            b.Obj("ForceField", "forceField" + i, x, TrapRow).With("index", i);
            b.Reserve(x, TrapRow);
            // The tile in front stays free: the player looks at the trap from there.
            b.Reserve(x, TrapRow + 1);
        }
        // Machines between the traps and crates by the walls.
        Tall(b, "pc_top", "pc_bottom", 5, 1);
        Tall(b, "pc_top", "pc_bottom", 9, 1);
        b.Set("Object", 1, 2, "crate"); b.Set("Object", 13, 2, "crate"); b.Set("Object", 1, 8, "barrel"); b.Set("Object", 13, 8, "sack");
        b.Reserve(KyralX, KyralY);
        b.Reserve(KyralX, KyralY - 1);
        b.Obj("StarterRing", "vorlinring", KyralX, KyralY + 1);
        b.Obj("StarterScene", "starterScene", 1, 1);
        // Home after the capture: used by the scene only, so it sits in the back wall where nobody steps.
        b.Obj("Portal", "bunkerPortal", 13, 0).With("spawnDir", "Up").With("doesMoveTowards", false).With("waitUntilOpen", false)
            .With("isLocked", false).With("noAccessText", "").With("mapToLoad", "1,6").With("destinationPortal", "playerHouseDoor@1_6").With("oneWay", true);
        return b;
    }

    public static MapBuilder Shop(MapDef d, string link)
    {
        var b = Room(d, 12, 9, "shop", "floor_tile", link);
        for (int x = 1; x < 11; x += 2) Tall(b, "goods_top", "goods_bottom", x, 1);
        Counter(b, 2, 7, 4);
        b.Set("Object", 9, 3, "sack"); b.Set("Object", 1, 5, "sack");
        b.Npc("shopkeeper", "npc4", 5, 3);
        b.Obj("Shop", "shopCounter", 5, 4);
        b.Set("Object", 10, 5, "barrel"); b.Set("Object", 10, 6, "crate");
        b.Set("Object", 1, 7, "plant");
        return b;
    }

    /// <summary>Rows of the refining room behind the smithy's shop, the back wall counted in.</summary>
    public const int SmithyBackRows = 4;

    /// <summary>
    /// The smithy: the shop with the counter, and behind a wall with a door at x 9 the refining
    /// room where the smith's machine stands (placed by the game, above the walk's end at (9, 3)).
    /// Only the smith goes in: the door is locked from the shop side.
    /// </summary>
    public static MapBuilder Smithy(MapDef d, string link)
    {
        const int h = 9 + SmithyBackRows, back = SmithyBackRows, door = 9;
        var b = Room(d, 12, h, "wood", "floor_stone", link);
        // The wall between the refining room and the shop, as the inn's, with its door.
        for (int x = 1; x <= 10; x++)
        {
            if (x == door) continue;
            int m = 1 | 4;
            if (x == door + 1) m |= 8;
            if (x == door - 1) m |= 2;
            b.Set("Object", x, back, $"rim_{m}");
            b.Set("Object", x, back + 1, x is 2 or 6 ? "face_wood_window" : "face_wood_plain");
        }
        b.Set("Object", door, back + 1, "door_inner");
        b.Obj("Door", "refineDoor", door, back + 1).With("isLocked", true).With("doesAutoClose", false).With("isVerticalDoor", false)
            .With("directionForLock", "Up").With("lockMessage", "doorSmithRefining");
        // The smith's walk: round the end of the counter, up through the door, to the machine.
        for (int y = 3; y <= back + 4; y++) b.Reserve(door, y);
        b.Reserve(door, 2);
        b.Set("Object", 1, 2, "barrel"); b.Set("Object", 2, 2, "sack"); b.Set("Object", 3, 2, "sack");
        b.Set("Object", 1, 3, "crate"); b.Set("Object", 6, 2, "anvil");

        b.Set("Object", 1, back + 2, "tool_rack");
        Tall(b, "furnace_top", "furnace_bottom", 3, back + 1);
        Tall(b, "furnace_top", "furnace_bottom", 4, back + 1);
        b.Set("Object", 6, back + 3, "anvil");
        Counter(b, 7, 10, back + 5);
        b.Npc("smith", "npc6", 8, back + 4);
        b.Set("Object", 1, back + 6, "barrel"); b.Set("Object", 1, back + 7, "crate"); b.Set("Object", 10, back + 2, "crate");
        return b;
    }

    public static MapBuilder Inn(MapDef d, string link)
    {
        var b = Room(d, 14, 10, "green", "floor_wood", link);
        for (int x = 2; x < 8; x += 2) { b.Set("Object", x, 2, "bed_red_top"); b.Set("Object", x, 3, "bed_red_bottom"); }
        Counter(b, 9, 12, 4);
        b.Npc("innkeeper", "npc7", 10, 3);
        TableWithChairs(b, 3, 7);
        TableWithChairs(b, 8, 7);
        b.Set("Object", 12, 8, "plant");
        return b;
    }

    public static MapBuilder Clinic(MapDef d, string link)
    {
        var b = Room(d, 12, 9, "clinic", "floor_clinic", link);
        Counter(b, 3, 8, 3);
        b.Npc("nurse", "npc5", 5, 2);
        Tall(b, "heal_top", "heal_bottom", 7, 1);
        foreach (var x in new[] { 1, 2 }) { b.Set("Object", x, 5, "cot_top"); b.Set("Object", x, 6, "cot_bottom"); }
        Tall(b, "pc_top", "pc_bottom", 10, 1);
        b.Obj("MonsterPC", "monPC", 10, 2);
        b.Set("Object", 1, 7, "plant"); b.Set("Object", 10, 7, "plant");
        Rug(b, "blue", 4, 5, 4, 2);
        b.Set("Object", 10, 5, "floor_lamp");
        return b;
    }

    public static MapBuilder Hall(MapDef d, string link)
    {
        var b = Room(d, 16, 11, "cream", "floor_wood", link);
        Rug(b, "red", 5, 3, 6, 6);
        for (int x = 6; x < 10; x += 2) { b.Set("Object", x, 5, "table_l"); b.Set("Object", x + 1, 5, "table_r"); }
        b.Set("Object", 7, 2, "table_single");
        b.Npc("mayor", "npc0", 8, 2);
        Tall(b, "shelf_top", "shelf_bottom", 1, 1);
        Tall(b, "shelf_top", "shelf_bottom", 14, 1);
        foreach (var (x, y) in new[] { (2, 8), (13, 8), (4, 2), (11, 2) }) b.Set("Object", x, y, "plant");
        return b;
    }

    public static MapBuilder Library(MapDef d, string link)
    {
        var b = Room(d, 14, 10, "green", "floor_wood", link);
        for (int x = 1; x < 13; x++) if (x != 6 && x != 7) Tall(b, "shelf_top", "shelf_bottom", x, 1);
        for (int x = 2; x < 12; x++) if (x is not (6 or 7)) Tall(b, "shelf_top", "shelf_bottom", x, 4);
        TableWithChairs(b, 3, 7);
        b.Npc("librarian", "npc9", 10, 7, "Left");
        return b;
    }

    public static MapBuilder Cafe(MapDef d, string link)
    {
        var b = Room(d, 12, 9, "cream", "floor_tile", link);
        Counter(b, 1, 5, 3);
        b.Set("Object", 2, 2, "stove");
        b.Npc("barista", "npc8", 3, 2);
        TableWithChairs(b, 7, 4);
        TableWithChairs(b, 3, 6);
        TableWithChairs(b, 8, 6);
        b.Set("Object", 10, 2, "plant");
        return b;
    }

    public static MapBuilder Museum(MapDef d, string link)
    {
        var b = Room(d, 16, 11, "museum", "floor_marble", link);
        for (int x = 2; x < 14; x += 3) { b.Set("Object", x, 3, "display_case"); b.Set("Object", x, 6, "pedestal"); }
        Tall(b, "fossil_top", "fossil_bottom", 12, 7);
        for (int x = 11; x <= 14; x++) b.Set("Object", x, 9, x == 11 || x == 14 ? "rope_post" : "rope");
        Rug(b, "red", 6, 7, 4, 2);
        b.Npc("curator", "npc0", 8, 2);
        b.Obj("Museum", "museum", 8, 3);
        return b;
    }

    public static MapBuilder Arena(MapDef d, string link, string? board = null, bool pvp = false, int trainers = 0)
    {
        var b = Room(d, 16, 13, "arena", "floor_sand", link);
        Rug(b, "slate", 3, 3, 10, 7);
        for (int y = 3; y <= 9; y += 2) { b.Set("Object", 1, y, "bench_m"); b.Set("Object", 14, y, "bench_m"); }
        b.Set("Decor", 7, 6, "rug_red_tl"); b.Set("Decor", 8, 6, "rug_red_tr");
        b.Set("Decor", 7, 7, "rug_red_el"); b.Set("Decor", 8, 7, "rug_red_er");
        if (board != null)
        {
            // Along the front wall, either side of the door: the arena's board and the online arena's
            // full-team board, each with its terminal on the door's side.
            b.Obj("LeaderBoard", "arenaBoard", 3, 11).With("leaderboardName", board);
            b.Obj("LeaderBoardPC", "arenaBoardTerminal", 6, 11).With("leaderboard", "arenaBoard");
            b.Obj("LeaderBoard", "pvpBoard", 13, 11).With("leaderboardName", "PVP");
            b.Obj("LeaderBoardPC", "pvpBoardTerminal", 10, 11).With("leaderboard", "pvpBoard");
        }
        if (pvp)
        {
            // The online arena's opponent, and the player's spot three tiles to its left, facing it.
            b.Npc("pvpRaider", "npc7", 8, 3).With("trainer", true);
            b.Spawns.Add(new MapObj("pvpPlayer", "Spawn", 5 * 16 + 8, 3 * 16 + 8, 0, 0, true));
        }
        for (int t = 0; t < trainers; t++) b.Npc($"trainer_{t}", $"npc{(t * 3 + 1) % 10}", 4 + t * 2 + (t >= 2 ? 2 : 0), t % 2 == 0 ? 4 : 8, t % 2 == 0 ? "Down" : "Up").With("trainer", true);
        if (!pvp && trainers == 0 && board == null) { b.Npc("coach", "npc6", 8, 4); }
        if (board != null) b.Npc("bookmaker", "npc3", 12, 2);
        if (board == null) foreach (var (x, y) in new[] { (1, 11), (14, 11) }) b.Set("Object", x, y, "plant");
        return b;
    }

    public static MapBuilder ArenaLobby(MapDef d)
    {
        var b = Room(d, 16, 10, "arena", "floor_marble", "arenaDistrictDoor");
        Counter(b, 6, 9, 4);
        b.Npc("receptionist", "npc1", 7, 3);
        foreach (var (x, link) in new[] { (2, "pvpStairs"), (13, "trainingStairs") })
        {
            b.Set("Object", x, 1, "blocker");
            b.Set("Ground", x, 2, "stairs_up");
            b.Portal(x, 2, link, "Down");
        }
        b.Set("Ground", 11, 2, "stairs_up");
        b.Portal(11, 2, "gauntletStairs", "Down");
        Rug(b, "red", 5, 6, 6, 2);
        return b;
    }
}
