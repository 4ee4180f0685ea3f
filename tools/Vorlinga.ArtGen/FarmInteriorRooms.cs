namespace ArtGen;

/// <summary>The barn's (one room per built level), the apiary's and the boathouse's rooms, each entered by the door on its building.</summary>
public static partial class Rooms
{
    /// <summary>The barn: straw underfoot, stalls along the back with a trough in each, hay by the walls.</summary>
    public static MapBuilder Barn(MapDef d)
    {
        const int w = 14, h = 10;
        var b = BuildingRoom(d, w, h, "timber", "floor_straw_mat");
        // Three stalls, their rails coming out from the back wall with a gap to walk in.
        foreach (var x in new[] { 4, 8 })
            for (int y = 2; y <= 3; y++) b.Set("Object", x, y, "stall_rail");
        foreach (var x in new[] { 2, 6, 10 }) b.Set("Object", x, 2, "trough");
        b.Set("Object", 1, h - 2, "hay_bale"); b.Set("Object", 2, h - 2, "hay_bale"); b.Set("Object", 1, h - 3, "hay_bale");
        b.Set("Object", w - 2, h - 2, "hay_bale"); b.Set("Object", w - 2, 5, "sack");
        return b;
    }

    /// <summary>
    /// The big barn: a wider, deeper room of straw with five stalls along the back, each with its
    /// trough, a hay store in both front corners and sacks of feed by the side walls.
    /// </summary>
    public static MapBuilder BigBarn(MapDef d)
    {
        const int w = 20, h = 12;
        var b = BuildingRoom(d, w, h, "timber", "floor_straw_mat");
        foreach (var x in new[] { 4, 8, 12, 15 })
            for (int y = 2; y <= 3; y++) b.Set("Object", x, y, "stall_rail");
        foreach (var x in new[] { 2, 6, 10, 13, 17 }) b.Set("Object", x, 2, "trough");
        foreach (var (x, y) in new[] { (1, h - 2), (2, h - 2), (1, h - 3), (2, h - 3), (1, h - 4) }) b.Set("Object", x, y, "hay_bale");
        foreach (var (x, y) in new[] { (w - 2, h - 2), (w - 3, h - 2), (w - 2, h - 3) }) b.Set("Object", x, y, "hay_bale");
        b.Set("Object", 1, 6, "sack"); b.Set("Object", w - 2, 6, "sack"); b.Set("Object", w - 2, 7, "sack");
        return b;
    }

    /// <summary>The apiary: a plank room with hives in two rows and the honey press by the wall.</summary>
    public static MapBuilder Apiary(MapDef d)
    {
        const int w = 12, h = 9;
        var b = BuildingRoom(d, w, h, "wood", "floor_plank");
        foreach (var x in new[] { 2, 4, 7, 9 }) { b.Set("Object", x, 2, "hive"); b.Set("Object", x, 4, "hive"); }
        b.Set("Object", w - 2, h - 2, "honey_press");
        b.Set("Object", 1, h - 2, "plant");
        return b;
    }

    /// <summary>The boathouse: a stone floor round a slip of water with the rowing boat in it.</summary>
    public static MapBuilder Boathouse(MapDef d)
    {
        const int w = 12, h = 9;
        var b = BuildingRoom(d, w, h, "timber", "floor_stone");
        for (int y = 2; y <= 4; y++)
            for (int x = 3; x <= 8; x++) b.Set("Object", x, y, "slip_water");
        b.Set("Object", 5, 3, "rowboat_l"); b.Set("Object", 6, 3, "rowboat_r");
        b.Set("Object", 1, h - 2, "rope_post"); b.Set("Object", w - 2, h - 2, "sack");
        Tall(b, "shelf_top", "shelf_bottom", w - 2, 1);
        return b;
    }
}
