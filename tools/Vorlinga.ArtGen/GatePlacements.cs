namespace ArtGen;

/// <summary>
/// Places the maps' working parts: teleport pads on the town squares, Mossbrook's yards with
/// their key door, opening hours, one-side lock, floor switches and guarded pole, a roof beam
/// over the south road, the inn's room door, mud on Brookside Trail and the gauntlet's gate.
/// </summary>
public static class GatePlacements
{
    /// <summary>The town squares that carry a teleport pad.</summary>
    public static readonly (int Sector, int Map)[] PadMaps = [(1, 1), (2, 1), (5, 1), (3, 0), (4, 0), (6, 0), (7, 0), (8, 0), (11, 1), (1, 17)];

    public static void Apply(MapDef d, MapBuilder b)
    {
        if (PadMaps.Contains((d.Sector, d.Id)))
        {
            var (x, y) = d.Sector == 1 && d.Id == 1 ? (27, 20) : WorldObjectPlacements.Nearest(b, b.Start.X + 2, b.Start.Y - 1);
            b.Reserve(x, y);
            b.Obj("Teleporter", "pad" + d.Slug, x, y);
        }
        switch ((d.Sector, d.Id))
        {
            case (1, 1): Mossbrook(b); break;
            case (1, 4): Inn(b); break;
            case (1, 5): Mud(b); break;
            case (10, 3): Gauntlet(b); break;
        }
    }

    static void Mossbrook(MapBuilder b)
    {
        // The south-east yard, clear of the townsfolk's walks: its top door is open 8:00-17:00, its
        // east door wants the Rusty Key (on the south lawn), its west door opens only from inside.
        Yard(b, 39, 28, 6, 4, [(41, 28), (39, 30), (44, 30)]);
        Door(b, "marketDoor", 41, 28, "door_wood").With("opens", "8:00").With("closes", "17:00").With("lockMessage", "doorClosedHours");
        Door(b, "keyDoor", 44, 30, "door_wood").With("key", "q0").With("needItemSkipDirection", true).With("lockMessage", "doorNeedsKey");
        Door(b, "marketBackDoor", 39, 30, "door_wood").With("isLocked", true).With("directionForLock", "Right").With("lockMessage", "doorLockedOtherSide");
        b.Reserve(16, 30);
        b.Obj("Pickup", "rustyKey", 16, 30).With("item", "q0");
        b.Reserve(42, 29);
        b.Obj("Pickup", "yardBerries", 42, 29).With("item", "f1");

        // The switch yard: a plain switch in front of its door (the timed one waits behind the pole).
        Yard(b, 32, 28, 5, 4, [(34, 28)]);
        Door(b, "switchDoor", 34, 28, "door_wood").With("isSwitchDoor", true).With("directionForLock", "Down").With("switch", "yardSwitch");
        b.Reserve(34, 27);
        b.Obj("TrapSwitch", "yardSwitch", 34, 27).With("door", "switchDoor");

        // The guarded lookout in the south-west corner: the pole lifts once the teleport quest has started.
        Yard(b, 3, 28, 4, 4, [(4, 28)]);
        b.Reserve(4, 28);
        b.Obj("StopPole", "lookoutPole", 4, 28).With("quest", 13).With("guard", "lookoutGuard");
        // Its sentry stands beside the way in and speaks the refusal.
        b.Reserve(5, 27);
        b.Obj("PoleGuard", "lookoutGuard", 5, 27);
        // Behind the pole, out of the townsfolk's way: a timed switch that holds the switch yard open a while.
        b.Reserve(5, 30);
        b.Obj("TrapSwitch", "yardTimer", 5, 30).With("door", "switchDoor").With("seconds", 12);

        // A beam over the south road: it fades while the player walks under it.
        b.Set("Above", 24, 29, "support_beam");
        b.Set("Above", 25, 29, "support_beam");
    }

    // The inn's beds sit behind a wall; its door opens to guests only, and closes behind them.
    static void Inn(MapBuilder b)
    {
        const int door = 5;
        for (int x = 1; x <= 8; x++)
        {
            if (x == door) continue;
            int m = 1 | 4;
            if (x == door + 1) m |= 8;
            if (x == door - 1) m |= 2;
            b.Set("Object", x, 4, $"rim_{m}");
            b.Set("Object", x, 5, "face_green_plain");
        }
        b.Reserve(door, 4);
        b.Set("Object", door, 5, "door_inner");
        b.Reserve(door, 5);
        b.Obj("Door", "innRoomDoor", door, 5).With("isLocked", false).With("doesAutoClose", false).With("directionForLock", "Up")
            .With("innDoorTownID", 0).With("lockMessage", "doorInnGuests");
        b.Reserve(door, 3);
        b.Obj("InnDoorCloser", "innRoomCloser", door, 3).With("door", "innRoomDoor");
    }

    // Brookside Trail: a muddy stretch of the path up from the square.
    static void Mud(MapBuilder b)
    {
        b.PaintRect("mud", 13, 27, 2, 2);
        b.Obj("Mud", "trailMud", 13, 27, 2, 2);
    }

    // The gauntlet: a rail behind the four trainers with a gate that opens once all have lost.
    static void Gauntlet(MapBuilder b)
    {
        for (int x = 1; x < b.W - 1; x++)
            if (x != 8) b.Set("Object", x, 3, "rim_5");
        b.Reserve(8, 3);
        b.Obj("StopLevel", "gauntletGate", 8, 3).With("isFirstDoor", true).With("trainers", "trainer_0,trainer_1,trainer_2,trainer_3");
        b.Reserve(8, 2);
        b.Obj("StopLevelCloser", "gauntletCloser", 8, 2).With("gate", "gauntletGate");
        b.Reserve(10, 2);
        b.Obj("Pickup", "gauntletPrize", 10, 2).With("item", "p0");
    }

    static MapObj Door(MapBuilder b, string name, int x, int y, string tile)
    {
        b.Set("Object", x, y, tile);
        b.Reserve(x, y);
        return b.Obj("Door", name, x, y).With("isLocked", false).With("doesAutoClose", false).With("directionForLock", "None");
    }

    /// <summary>A fenced yard; every cell of it and round it must be free ground, or the generator stops naming it.</summary>
    static void Yard(MapBuilder b, int x, int y, int w, int h, (int, int)[] gaps)
    {
        for (int j = y - 1; j <= y + h; j++)
            for (int i = x - 1; i <= x + w; i++)
                if ((b.Get("Object", i, j) != 0 || b.IsWater(i, j) || b.IsReserved(i, j) && !b.In(i, j)) && !(i == x - 1 || j == y - 1 || i == x + w || j == y + h))
                    throw new InvalidOperationException($"map ({b.Sector}, {b.MapId}): yard at ({x}, {y}) covers a blocked cell ({i}, {j})");
        b.FenceRect(x, y, w, h, gaps);
    }

    static MapObj Put(MapBuilder b, string type, string name, int x, int y)
    {
        var (cx, cy) = WorldObjectPlacements.Nearest(b, x, y);
        b.Reserve(cx, cy);
        return b.Obj(type, name, cx, cy);
    }
}
