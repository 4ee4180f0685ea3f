namespace ArtGen;

/// <summary>
/// Underground maps: rock floors ringed by rock walls (a dark top with a lit face wherever floor lies
/// below), ore veins and timber frames in the faces, rails, carts and supports.
/// </summary>
public static class Caves
{
    /// <summary>Floors every cell, then walls the cells <paramref name="wall"/> picks; faces show ore veins and timber by column.</summary>
    public static void Walls(MapBuilder b, Func<int, int, bool> wall, int timberEvery = 0)
    {
        bool W(int x, int y) => !b.In(x, y) || wall(x, y);
        bool face(int x, int y) => W(x, y) && b.In(x, y + 1) && !W(x, y + 1);
        for (int y = 0; y < b.H; y++)
            for (int x = 0; x < b.W; x++)
            {
                double n = Noise.Unit(b.Sector * 37 + b.MapId, x, y);
                b.Set("Ground", x, y, $"cavefloor_{(n < 0.6 ? 0 : n < 0.8 ? 1 : n < 0.92 ? 2 : 3)}");
                if (!W(x, y)) continue;
                if (face(x, y))
                {
                    double o = Noise.Unit(b.Sector * 41 + b.MapId, x, 7);
                    string tile = timberEvery > 0 && x % timberEvery == 3 ? "cave_face_timber" : o < 0.12 ? "cave_face_2" : o < 0.2 ? "cave_face_3" : o < 0.6 ? "cave_face_0" : "cave_face_1";
                    b.Set("Object", x, y, tile);
                    continue;
                }
                bool open(int i, int j) => b.In(i, j) && (!W(i, j) || face(i, j));
                int m = (open(x, y - 1) ? 1 : 0) | (open(x + 1, y) ? 2 : 0) | (open(x, y + 1) ? 4 : 0) | (open(x - 1, y) ? 8 : 0);
                b.Set("Object", x, y, $"cave_rim_{m}");
            }
    }

    /// <summary>A timber frame: two posts that block and a beam over the gap between them.</summary>
    static void Frame(MapBuilder b, int x, int y, int span)
    {
        b.Set("Object", x, y, "support_post");
        b.Set("Object", x + span, y, "support_post");
        for (int i = x; i <= x + span; i++) b.Set("Above", i, y - 1, "support_beam");
    }

    public static MapBuilder MineEntrance(MapDef d)
    {
        var b = MapBuilder.For(d, 30, 24, false);
        // Keep the fixed arrival (10, 10) and recovery (17, 14) cells well inside the floor.
        Walls(b, (x, y) => y <= 3 || (y >= 23 && x is not (14 or 15)) || x <= 0 || x >= 29
            || (x <= 2 && y is >= 8 and <= 12) || (x >= 27 && y is >= 5 and <= 9) || (x <= 3 && y is >= 17 and <= 19)
            || (x >= 26 && y is >= 18) || (y == 4 && (x <= 2 || x >= 25)) || (y >= 21 && x <= 4), timberEvery: 6);
        // The entrance elevator stands against the rock; rails run from it towards the stairs back up.
        b.Set("Object", 14, 2, "elevator_top"); b.Set("Object", 14, 3, "elevator_bottom");
        b.Obj("Elevator", "mineElevator", 14, 3).With("elevator", 0);
        b.Obj("LeaderBoard", "minesBoard", 12, 9).With("leaderboardName", "Mines");
        b.Obj("LeaderBoardPC", "minesTerminal", 9, 9).With("leaderboard", "minesBoard");
        // The shaft down to the first floor, against the rock left of the lift.
        b.Obj("MineEntrance", "mineShaft", 11, 4);
        for (int y = 5; y <= 19; y++) b.Set("Decor", 15, y, "rail_v");
        for (int x = 16; x <= 24; x++) b.Set("Decor", x, 19, "rail_h");
        b.Set("Object", 22, 19, "minecart");
        b.Set("Ground", 14, 23, "stairs_stone"); b.Set("Ground", 15, 23, "stairs_stone");
        b.Portal(14, 23, "mineCave", "Up");
        b.Set("Object", 15, 23, "blocker");
        Frame(b, 5, 5, 3); Frame(b, 21, 5, 3); Frame(b, 6, 15, 3);
        foreach (var (x, y) in new[] { (4, 7), (24, 9), (22, 15), (7, 20), (25, 13) }) b.Set("Object", x, y, "rock");
        foreach (var (x, y) in new[] { (8, 13), (20, 11), (12, 18), (3, 14) }) b.Set("Object", x, y, "rock_small");
        foreach (var (x, y, o) in new[] { (5, 13, "ore_copper"), (24, 11, "ore_iron"), (11, 7, "ore_gem"), (19, 21, "ore_copper") }) b.Set("Object", x, y, o);
        b.Set("Object", 12, 4, "crate"); b.Set("Object", 17, 4, "barrel"); b.Set("Object", 18, 4, "crate");
        foreach (var (x, y) in new[] { (10, 5), (19, 8) }) { b.Set("Object", x, y, "lamp_post"); b.Set("Above", x, y - 1, "lamp_top"); }
        b.Spawns.Add(new MapObj("mineArrival", "Spawn", 10 * 16 + 8, 10 * 16 + 8, 0, 0, true));
        b.Spawns.Add(new MapObj("mineRecovery", "Spawn", 17 * 16 + 8, 14 * 16 + 8, 0, 0, true));
        b.Spawns.Add(new MapObj("mineTombstone", "Spawn", 12 * 16 + 8, 10 * 16 + 8, 0, 0, true));
        b.PlayerStart(14, 21);
        return b;
    }

    public static MapBuilder MiningTown(MapDef d)
    {
        var b = MapBuilder.For(d, 32, 24, false);
        Walls(b, (x, y) => y <= 1 || y >= 23 || x <= 0 || x >= 31 || (x <= 2 && y >= 18) || (x >= 29 && y <= 6) || (y == 2 && x >= 20), timberEvery: 7);
        b.Set("Object", 4, 2, "elevator_top"); b.Set("Object", 4, 3, "elevator_bottom");
        b.Obj("Elevator", "townElevator", 4, 3).With("elevator", 1);
        // The ladder on down, to the floor below the town.
        b.Obj("MineLadder", "townLadder", 8, 8);
        b.Spawns.Add(new MapObj("elevatorArrival", "Spawn", 4 * 16 + 8, 4 * 16 + 8, 0, 0, true));
        b.Spawns.Add(new MapObj("ladderArrival", "Spawn", 8 * 16 + 8, 9 * 16 + 8, 0, 0, true));
        // The lodge sits under the cavern roof; the road from the lift passes its door.
        var door = b.House(12, 3, 7, "plum", "wood", 3);
        b.Portal(door.X, door.Y, "lodgeDoor", "Down");
        for (int x = 4; x <= 26; x++) b.Set("Decor", x, 10, "rail_h");
        for (int y = 4; y <= 9; y++) b.Set("Decor", 5, y, "rail_v");
        b.Set("Object", 24, 10, "minecart");
        b.WaterRect(22, 14, 6, 5);
        foreach (var (x, y) in new[] { (3, 14), (8, 18), (27, 5), (17, 20) }) b.Set("Object", x, y, "rock");
        foreach (var (x, y, o) in new[] { (20, 19, "ore_gem"), (28, 12, "ore_iron"), (10, 21, "ore_copper") }) b.Set("Object", x, y, o);
        foreach (var (x, y) in new[] { (8, 5), (9, 5), (24, 6) }) b.Set("Object", x, y, "crate");
        foreach (var (x, y) in new[] { (6, 12), (20, 12), (14, 15) }) { b.Set("Object", x, y, "lamp_post"); b.Set("Above", x, y - 1, "lamp_top"); }
        Frame(b, 2, 16, 3); Frame(b, 26, 20, 2);
        foreach (var (x, y) in new[] { (12, 20), (29, 16) }) b.Set("Object", x, y, "stalagmite");
        b.Npc("miner_0", "npc6", 10, 12);
        b.Npc("miner_1", "npc8", 18, 16, "Left");
        b.PlayerStart(5, 5);
        return b;
    }

    /// <summary>Echo Cavern: a grotto behind Skyreach with a still pool, crystals and columns of rock.</summary>
    public static MapBuilder EchoCavern(MapDef d, string link)
    {
        var b = MapBuilder.For(d, 20, 14, false);
        Walls(b, (x, y) => y <= 1 || x <= 0 || x >= 19 || (y >= 13 && x != 10) || (x <= 2 && y <= 3) || (x >= 17 && y >= 11) || (x >= 15 && y <= 2) || (x <= 2 && y >= 11));
        b.Set("Ground", 10, 13, "stairs_stone");
        b.Portal(10, 13, link, "Up");
        b.WaterRect(7, 4, 6, 3);
        b.SetWater(8, 7); b.SetWater(9, 7); b.SetWater(10, 7);
        foreach (var (x, y) in new[] { (3, 6), (16, 6), (6, 10), (14, 11), (17, 8) }) b.Set("Object", x, y, (x + y) % 2 == 0 ? "stalagmite" : "rock");
        foreach (var (x, y) in new[] { (13, 4), (5, 4), (17, 10) }) b.Set("Object", x, y, "crystal");
        b.Spawns.Add(new MapObj("wild_0", "WildSpot", 4 * 16 + 8, 8 * 16 + 8, 0, 0, true));
        b.Spawns.Add(new MapObj("wild_1", "WildSpot", 15 * 16 + 8, 9 * 16 + 8, 0, 0, true));
        // The cavern's bat rests at these points in turn.
        foreach (var (i, (x, y)) in new[] { (4, 3), (15, 4), (11, 9), (5, 11) }.Index())
            b.Spawns.Add(new MapObj("batFly" + i, "Spawn", x * 16 + 8, y * 16 + 8, 0, 0, true));
        b.PlayerStart(10, 12);
        return b;
    }
}
