namespace ArtGen;

// The floor and wall tiles the player lays in the house's rooms, named as their tile items name
// them: eight floors (two colours in a pattern each) and eight wall faces (a base, a stripe or
// dot pattern, and the skirting board at the foot).
public static partial class InteriorArt
{
    static readonly (string name, Rgba a, Rgba b, int pattern)[] RoomFloors =
    [
        ("floor_wooden_floor", Pal.Wood, Pal.Bark, 0), ("floor_stone_tiles", Pal.Slate3, Pal.Slate2, 1),
        ("floor_checkered_floor", Pal.Cream, Pal.Ink, 2), ("floor_marble_floor", Pal.White, Pal.Slate4, 3),
        ("floor_straw_mat", Pal.Sand, Pal.Tan, 0), ("floor_blue_carpet", Pal.Sea, Pal.Deep, 3),
        ("floor_red_carpet", Pal.Red, Pal.Wine, 3), ("floor_mosaic_floor", Pal.Teal, Pal.Gold, 2),
    ];

    static readonly (string name, Rgba a, Rgba b, int pattern)[] RoomWalls =
    [
        ("wall_plain_plaster", Pal.Cream, Pal.Sand, 0), ("wall_striped_wallpaper", Pal.Peach, Pal.Rose, 1),
        ("wall_floral_wallpaper", Pal.Foam, Pal.Leaf, 2), ("wall_brick_wall", Pal.Red, Pal.Wine, 3),
        ("wall_wood_panelling", Pal.Wood, Pal.Bark, 1), ("wall_stone_wall", Pal.Slate3, Pal.Slate2, 3),
        ("wall_starry_wallpaper", Pal.Night, Pal.Yellow, 2), ("wall_mint_wallpaper", Pal.Lime, Pal.Grass, 0),
    ];

    static void AddRoomTiles(TileSheet sheet)
    {
        foreach (var (name, a, b, p) in RoomFloors) sheet.Add(name, RoomFloor(a, b, p));
        foreach (var (name, a, b, p) in RoomWalls) sheet.Add(name, RoomWall(a, b, p), "blocking");
    }

    static Canvas RoomFloor(Rgba a, Rgba b, int pattern)
    {
        var c = New();
        for (int y = 0; y < T; y++)
            for (int x = 0; x < T; x++)
                c[x, y] = pattern switch
                {
                    0 => y % 4 == 3 || x == (y / 4 * 5) % 16 ? b : a, // boards
                    1 => x % 8 == 0 || y % 8 == 0 ? b : a, // square tiles
                    2 => (x / 4 + y / 4) % 2 == 0 ? a : b, // checks
                    _ => (x + y) % 7 == 0 ? b : a, // speckled weave
                };
        return c;
    }

    static Canvas RoomWall(Rgba a, Rgba b, int pattern)
    {
        var c = New();
        for (int y = 0; y < T; y++)
            for (int x = 0; x < T; x++)
                c[x, y] = pattern switch
                {
                    1 => x % 4 == 0 ? b : a,
                    2 => (x % 6 == 2 && y % 6 == 2) || (x % 6 == 5 && y % 6 == 5) ? b : a,
                    3 => y % 4 == 3 || x == (y / 4 % 2 == 0 ? 3 : 11) ? b : a,
                    _ => a,
                };
        c.HLine(0, 15, 13, Pal.Bark); c.HLine(0, 15, 14, Pal.Wood); c.HLine(0, 15, 15, Pal.Bark);
        return c;
    }
}
