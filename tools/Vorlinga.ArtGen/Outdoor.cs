/*
 * Builds outdoor maps in code: routes, towns, a lakeside, a shore and a plaza. A map method
 * creates a MapBuilder of a set size for its MapDef, plants the tree border, lays ground, roads
 * and water, adds portals and scenery, and returns the builder to its caller. Helpers such as
 * Cave, Bench, Flowers and Harbour draw on the builder they are handed, so it carries the state
 * between steps. Call order therefore matters, as when Route1 looks for water under its road.
 */
namespace ArtGen;

/// <summary>Outdoor maps laid out by rule. Cells are Tiled cells (x right, y down from the top row).</summary>
public static partial class Outdoor
{
    // Seamless edges: rows 15-18 on east/west sides, four columns on north/south sides (see World origins).
    const int EdgeRow = 15;

    /// <summary>
    /// Asks for count / 3 + 1 of each of three kinds, so the total requested is a little above
    /// count: 15 becomes 3 * 6 = 18.
    /// </summary>
    static void Flowers(MapBuilder b, int count, int x0, int y0, int x1, int y1)
    {
        for (int k = 0; k < 3; k++) b.Scatter($"flowers_{k}", "Decor", count / 3 + 1, x0, y0, x1, y1);
    }

    /// <summary>A cave mouth in a cliff band at row y (lip), with a portal in its left lower cell.</summary>
    static MapObj Cave(MapBuilder b, int x, int y, string link)
    {
        // The mouth fills rows y + 1 and y + 2, the portal sits in the lower one, and row y + 3 is
        // the way out. With y = 2 those are rows 3, 4 and 5, so a road to the cave has to reach
        // row 5.
        b.CliffRow(x - 3, x + 4, y);
        var mouth = TerrainArt.CaveOfBase(b.Base);
        for (int r = 0; r < 2; r++) for (int c = 0; c < 2; c++) b.Set("Object", x + c, y + 1 + r, $"{mouth}_{c}_{r}");
        b.Reserve(x, y + 3, 2, 1);
        // The left cell alone decides this, so terrain laid there before the call keeps its look
        // and bare ground gets a path two cells wide.
        if (b.TerrainAt(x, y + 3) == null) b.PaintRect(b.PathOfBase, x, y + 3, 2, 1);
        return b.Portal(x, y + 2, link, "Down");
    }

    public static MapBuilder Route1(MapDef d)
    {
        var b = new MapBuilder(d.Sector, d.Id, 36, 34, true);
        b.TreeBorder(3, ('W', EdgeRow, EdgeRow + 3), ('E', EdgeRow, EdgeRow + 3));
        // A brook runs north to south; the road crosses it on a bridge.
        for (int y = 0; y < 34; y++)
        {
            // The brook runs straight for a few rows either side of the bridge, so both banks meet its ends.
            int yy = y is >= EdgeRow - 1 and <= EdgeRow + 4 ? EdgeRow + 1 : y;
            // Rows 14 to 19 all use yy = 16, where Sin(5.6) * 1.5 is about -0.95, so x is 16.
            // Elsewhere the rounded offset is -1, 0 or 1, which keeps the three-wide brook within
            // columns 16 to 20.
            int x = 17 + (int)Math.Round(Math.Sin(yy * 0.35) * 1.5);
            b.WaterRect(x, y, 3, 1);
        }
        b.PaintRect("path", 0, EdgeRow + 1, 36, 2);
        // This needs both the brook and the road in place: cells of road rows 16 and 17 that still
        // count as water become bridge. The straight stretch gives columns 16 to 18, so six cells
        // change.
        for (int x = 0; x < 36; x++)
            for (int y = EdgeRow + 1; y <= EdgeRow + 2; y++)
                if (b.IsWater(x, y)) { b.ClearWater(x, y); b.Paint("bridge", x, y); b.Set("Ground", x, y, "bridge_h"); }
        b.TallGrass(4, 4, 10, 8, 5);
        b.TallGrass(22, 21, 10, 8, 5);
        b.TallGrass(4, 22, 8, 6, 3);
        // Ledges let travellers hop down towards the road but not back up.
        for (int x = 22; x < 33; x++) b.Set("Ledges", x, 11, "ledge_down");
        b.ScatterTrees(6, 2, 2, 34, 31);
        Flowers(b, 15, 2, 2, 34, 31);
        b.Scatter("rock", "Object", 3, 2, 2, 34, 31);
        b.Set("Object", 3, EdgeRow - 1, "signpost");
        b.PlayerStart(2, EdgeRow + 1);
        return b;
    }

    public static MapBuilder Town(MapDef d)
    {
        var b = new MapBuilder(d.Sector, d.Id, 48, 34, true);
        // The border openings must contain the roads painted next: rows 16 and 17 run through the
        // gap 15 to 18, and columns 24 and 25 through the gap 23 to 26.
        b.TreeBorder(3, ('W', EdgeRow, EdgeRow + 3), ('E', EdgeRow, EdgeRow + 3), ('N', 23, 26), ('S', 23, 26));
        b.PaintRect("path", 0, EdgeRow + 1, 48, 2);
        b.PaintRect("path", 24, 0, 2, 34);
        // The square: paving with a fountain in the middle.
        b.PaintRect("stone", 19, 11, 12, 12);
        b.WaterRect(23, 15, 4, 4);
        b.PaintRect("stone", 23, 15, 4, 4);
        // The farm-sales board at the square's top with its terminal beside it.
        b.Obj("LeaderBoard", "farmSalesBoard", 22, 12).With("leaderboardName", "FarmSales");
        // The terminal refers to the board by its object name, so renaming one means renaming the
        // other.
        b.Obj("LeaderBoardPC", "farmSalesTerminal", 25, 12).With("leaderboard", "farmSalesBoard");
        // The village sign by the main road greets whoever walks in.
        b.Set("Object", 17, EdgeRow, "signpost");
        b.Obj("Sign", "villageSign", 17, EdgeRow).With("textKey", "townSign_1");
        foreach (var (x, y) in new[] { (19, 11), (30, 11), (19, 22), (30, 22) }) { b.Set("Object", x, y, "lamp_post"); b.Set("Above", x, y - 1, "lamp_top"); }
        (string Link, int X, int Y, int W, string Roof, string Wall, int Door, bool Shop)[] houses =
        [
            ("playerHouseDoor", 3, 3, 5, "red", "wood", 2, false),
            ("mayorDoor", 10, 3, 7, "plum", "plaster", 3, false),
            ("houseBDoor", 18, 3, 4, "teal", "wood", 1, false),
            ("storeDoor", 28, 3, 6, "blue", "plaster", 2, true),
            ("clinicDoor", 36, 3, 7, "red", "plaster", 3, true),
            ("innDoor", 3, 22, 7, "teal", "wood", 3, false),
            ("houseADoor", 12, 22, 5, "blue", "wood", 2, false),
            ("hallDoor", 28, 22, 8, "plum", "plaster", 4, false),
            ("smithyDoor", 38, 22, 6, "red", "wood", 2, true),
        ];
        foreach (var h in houses)
        {
            var door = b.House(h.X, h.Y, h.W, h.Roof, h.Wall, h.Door, shop: h.Shop);
            b.Portal(door.X, door.Y, h.Link, "Down");
            // Joins each door to the main road at rows 16 and 17. A northern door at row 7 gets 8
            // cells, rows 8 to 15; a southern one gets row 18 down to the row above its door.
            if (h.Y < EdgeRow) b.PaintRect("path", door.X, door.Y + 1, 1, EdgeRow + 1 - door.Y - 1);
            else b.PaintRect("path", door.X, EdgeRow + 3, 1, door.Y - EdgeRow - 3);
        }
        foreach (var (x, y) in new[] { (9, 8), (35, 8), (10, 27), (37, 27) }) b.Set("Object", x, y, "barrel");
        // A bench on the square facing the fountain's south side, a seat per tile.
        Bench(b, 20, 19, "squareBench");
        b.ScatterTrees(4, 2, 27, 46, 31);
        b.ScatterTrees(3, 2, 8, 46, 14);
        Flowers(b, 24, 2, 2, 46, 31);
        b.Scatter("bush", "Object", 6, 2, 8, 46, 31);
        string[] folk = ["npc0", "npc1", "npc2", "npc3", "npc4", "npc5", "npc6", "npc7", "npc8", "npc9"];
        var spots = new (int X, int Y, string F)[] { (22, 13, "Right"), (28, 20, "Left"), (7, 10, "Down"), (33, 9, "Down"), (14, 18, "Up"), (40, 18, "Left"), (21, 25, "Down"), (44, 12, "Down"), (17, 10, "Right"), (31, 14, "Down") };
        // Names and spots are paired by index, so a name added without a spot would throw here.
        for (int i = 0; i < folk.Length; i++) b.Npc($"townsfolk_{i}", folk[i], spots[i].X, spots[i].Y, spots[i].F);
        b.PlayerStart(24, 21);
        return b;
    }

    /// <summary>A two-seat static bench facing down; the tile in front of each seat is kept open.</summary>
    public static void Bench(MapBuilder b, int x, int y, string name)
    {
        b.Set("Object", x, y, "bench_l"); b.Set("Object", x + 1, y, "bench_r");
        // The reservations only help against scattering that comes later, which is why Town places
        // its bench before its trees and bushes.
        for (int i = 0; i < 2; i++)
        {
            b.Obj("Sit", $"{name}{i}", x + i, y).With("direction", "Down");
            b.Reserve(x + i, y + 1);
        }
    }

    public static MapBuilder Route2(MapDef d)
    {
        var b = new MapBuilder(d.Sector, d.Id, 30, 30, true);
        b.TreeBorder(3, ('S', 13, 16));
        b.PaintRect("path", 13, 20, 2, 10);
        b.PathL(13, 20, 6, 8);
        b.PaintRect("path", 6, 6, 2, 4);
        // The road already starts at row 6, the cell Cave checks below its mouth, so Cave finds
        // terrain there and adds no path of its own.
        Cave(b, 6, 3, "mineCave");
        b.PaintRect("path", 20, 6, 2, 14);
        b.PaintRect("path", 14, 19, 8, 2);
        Cave(b, 20, 3, "passTunnel");
        // A lake fills the east side; tall grass hugs its shore.
        b.PaintEllipse("sand", 23, 24, 5.5, 4.2);
        b.PaintEllipse("water", 23, 24, 4.2, 3);
        b.TallGrass(2, 11, 9, 7, 5);
        b.TallGrass(15, 11, 4, 7, 3);
        b.TallGrass(3, 21, 8, 6, 4);
        for (int x = 2; x < 12; x++) b.Set("Ledges", x, 19, "ledge_down");
        b.ScatterTrees(4, 2, 10, 28, 28);
        Flowers(b, 12, 2, 9, 28, 28);
        b.PlayerStart(13, 26);
        return b;
    }

    public static MapBuilder Lakeside(MapDef d)
    {
        // As wide as the view, so the camera never shows past its east edge.
        var b = new MapBuilder(d.Sector, d.Id, 30, 34, true);
        b.TreeBorder(3, ('W', EdgeRow, EdgeRow + 3));
        b.PaintRect("path", 0, EdgeRow + 1, 16, 2);
        var lib = b.House(3, 4, 7, "blue", "plaster", 3, shop: true);
        b.Portal(lib.X, lib.Y, "libraryDoor", "Down");
        // Covers the rows from just below the door to row 15, where the road begins; the cafe's
        // path does the same upwards from row 18.
        b.PaintRect("path", lib.X, lib.Y + 1, 1, EdgeRow - lib.Y);
        var cafe = b.House(3, 23, 6, "red", "wood", 2, shop: true);
        b.Portal(cafe.X, cafe.Y, "cafeDoor", "Down");
        b.PaintRect("path", cafe.X, EdgeRow + 3, 1, cafe.Y - EdgeRow - 3);
        // The sand reaches west to about column 13.5 and is painted over the end of the road,
        // which stops at column 15. The water's centre lies half a cell further east, so the
        // western beach is about two cells wide and the eastern one about one.
        b.PaintEllipse("sand", 20, 16, 6.5, 11);
        b.PaintEllipse("water", 20.5, 16, 5, 9.5);
        b.Set("Object", 13, 14, "signpost");
        b.ScatterTrees(3, 2, 10, 14, 22);
        Flowers(b, 12, 2, 2, 26, 31);
        b.Npc("angler", "npc3", 14, 16, "Right");
        b.Npc("visitor", "npc9", 10, 12);
        b.PlayerStart(2, EdgeRow + 1);
        return b;
    }

    public static MapBuilder Shore(MapDef d)
    {
        var b = new MapBuilder(d.Sector, d.Id, 32, 30, true);
        b.TreeBorder(3, ('N', 15, 18));
        b.PaintRect("sand", 2, 12, 28, 16);
        b.Sea(0, 20, 32, 10);
        // Makes the waterline ragged: x * 5 % 7 is below 3 for columns 0, 3 and 6 of every seven,
        // and there the sea reaches one row further up.
        for (int x = 0; x < 32; x++) if ((x * 5) % 7 < 3) b.SetWater(x, 19);
        b.PaintRect("path", 15, 0, 2, 13);
        var hut = b.House(4, 6, 5, "teal", "wood", 2);
        b.Portal(hut.X, hut.Y, "hutDoor", "Down");
        b.PaintRect("path", hut.X, hut.Y + 1, 1, 4);
        b.TallGrass(20, 4, 8, 6, 4);
        b.Scatter("rock_small", "Object", 4, 3, 13, 29, 18);
        b.Npc("beachcomber", "npc5", 22, 14, "Down");
        b.PlayerStart(15, 2);
        return b;
    }

    /// <summary>A small town: one house per door link, an entry tunnel and optional exits north and east.</summary>
    public static MapBuilder SmallTown(MapDef d, string roof, string entry, string[] doors, string? northExit, string? eastExit,
        string ground = "grass", string[]? trees = null, bool harbour = false)
    {
        int perRow = 5, rows = (doors.Length + perRow - 1) / perRow;
        int harbourRows = harbour ? 9 : 0;
        // The height grows by nine rows for each started row of five houses. Seven doors give 2
        // rows and 14 + 18 = 32 cells, or 41 with a harbour.
        var b = MapBuilder.For(d, 42, 14 + rows * 9 + harbourRows, true, ground);
        // Set before the border, the first call here that plants trees.
        if (trees != null) b.TreeKinds = trees;
        b.TreeBorder(3);
        Cave(b, 4, 2, entry);
        if (northExit != null) Cave(b, 19, 2, northExit);
        if (eastExit != null) Cave(b, 34, 2, eastExit);
        string p = b.PathOfBase;
        b.PaintRect(p, 2, 7, 38, 2);
        string[] roofs = [roof, "red", "blue", "teal", "plum"];
        for (int i = 0; i < doors.Length; i++)
        {
            int col = i % perRow, row = i / perRow;
            int x = 3 + col * 7, y = 10 + row * 9;
            // Adding row shifts the roof list, because five houses to a row and five roofs would
            // otherwise repeat the same roof down each column. House 0 takes roofs[0] and house 5,
            // just below it, takes roofs[1]. The first door is the one built as a shop.
            var door = b.House(x, y, 5, roofs[(i + row) % roofs.Length], i % 2 == 0 ? "plaster" : "wood", 2, shop: i == 0);
            b.Portal(door.X, door.Y, doors[i], "Down");
            b.PaintRect(p, door.X, door.Y + 1, 1, 2);
            b.PaintRect(p, 2, door.Y + 3, 38, 1);
            // The street above is the same for all houses in a row, so repainting it changes
            // nothing. This strip runs from row 7 to door.Y + 2 and ties that street to the main
            // road.
            b.PaintRect(p, 38, 7, 2, door.Y - 4);
        }
        // Cave mouths here open onto row 5, so three rows are enough to meet the main road at rows
        // 7 and 8.
        b.PaintRect(p, 4, 5, 2, 3);
        if (northExit != null) b.PaintRect(p, 19, 5, 2, 3);
        if (eastExit != null) b.PaintRect(p, 34, 5, 2, 3);
        if (harbour)
        {
            // With one row of houses the map is 32 high, top is 32 - 2 - 9 = 21 and lastPath is
            // 17, so the link to the quay covers rows 17 to 20. Both values grow by nine per row,
            // which keeps the link four cells long.
            int top = b.H - 2 - harbourRows, lastPath = 10 + (rows - 1) * 9 + 7;
            Harbour(b, top, harbourRows);
            b.PaintRect(p, 22, lastPath, 2, top - lastPath);
        }
        // The lower bound leaves out the harbour rows, so with one row of houses scattering stops
        // around row 20, above the quay at 21.
        if (ground == "grass") Flowers(b, 16, 2, 6, 40, b.H - 3 - harbourRows);
        else b.Scatter(ground == "snow" ? "rock_snow" : "dry_bush", "Object", 5, 2, 9, 40, b.H - 3 - harbourRows);
        if (ground == "grass") b.Scatter("bush", "Object", 5, 2, 9, 40, b.H - 3 - harbourRows);
        b.Npc("local_0", "npc2", 12, 8, "Down");
        b.Npc("local_1", "npc4", 30, 8, "Left");
        b.PlayerStart(4, 8);
        return b;
    }

    /// <summary>
    /// The harbour along a town's south side: a stone quay, piers out over the water with bollards,
    /// moored boats and a buoy, the sea running to the map's edge.
    /// </summary>
    static void Harbour(MapBuilder b, int top, int rows)
    {
        // The border was planted all round, so its southern trees would stand in the sea. Tree
        // positions are compared in pixels, 16 to a cell.
        b.Trees.RemoveAll(t => t.Y >= (top + 1) * 16);
        b.PaintRect("stone", 2, top, b.W - 4, 2);
        // SmallTown's top leaves exactly rows cells below the two quay rows, so the water ends on
        // the last map row. The objects there are cleared before piers and boats are added, or the
        // new ones would be wiped.
        b.WaterRect(0, top + 2, b.W, rows);
        for (int x = 0; x < b.W; x++) for (int y = top + 2; y < b.H; y++) { b.Clear("Object", x, y); }
        foreach (var px in new[] { 8, 20, 32 })
        {
            // Each pier is two cells wide and runs from the first water row to top + rows - 2,
            // leaving open water beyond its end.
            for (int y = top + 2; y < top + rows - 1; y++) for (int k = 0; k < 2; k++) b.Track("path", px + k, y, false, "dock");
            b.Set("Object", px - 1, top + 3, "dock_post"); b.Set("Object", px + 2, top + 5, "dock_post");
        }
        foreach (var (bx, by) in new[] { (4, top + 4), (15, top + 3), (26, top + 5), (36, top + 4) }) { b.Set("Object", bx, by, "boat_0_0"); b.Set("Object", bx + 1, by, "boat_1_0"); }
        b.Set("Object", 13, top + 7, "buoy"); b.Set("Object", 29, top + 7, "buoy");
        foreach (var (x, y) in new[] { (3, top), (12, top), (25, top + 1), (38, top) }) b.Set("Object", x, y, (x % 2) == 0 ? "crate" : "barrel");
        b.Set("Decor", 17, top, "net"); b.Set("Decor", 30, top + 1, "net");
        // Column 9 is on the first pier, which covers columns 8 and 9, so moving that pier means
        // moving the fisher.
        b.Npc("fisher", "npc3", 9, top + 6, "Down");
    }

    public static MapBuilder Plaza(MapDef d, string link)
    {
        var b = MapBuilder.For(d, 30, 24, true, "redrock");
        b.TreeKinds = ["scrub"];
        b.TreeBorder(3);
        // The border has no openings, so this cave is the one portal the method places, and link
        // decides its connection.
        Cave(b, 14, 2, link);
        b.PaintRect("stone", 4, 7, 22, 14);
        // Four lamps stand one cell in from the corners of the paving and two side by side in the
        // middle. Each needs its top on the Above layer, one cell higher.
        foreach (var (x, y) in new[] { (5, 8), (24, 8), (5, 19), (24, 19), (14, 12), (15, 12) }) { b.Set("Object", x, y, "lamp_post"); b.Set("Above", x, y - 1, "lamp_top"); }
        for (int x = 8; x < 22; x += 3) b.Set("Object", x, 18, "crate");
        b.Npc("vendor", "npc1", 10, 10);
        b.Npc("dancer", "npc5", 19, 14, "Left");
        b.PlayerStart(14, 8);
        return b;
    }
}
