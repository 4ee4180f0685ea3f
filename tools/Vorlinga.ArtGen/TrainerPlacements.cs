namespace ArtGen;

/// <summary>
/// Places route trainers and the betting arena on the maps. A trainer is an "Npc" with
/// "trainer": its party ("species:level" by ","), name key, view length ("fov") along its
/// facing, and its rematch or leave rules. Each stands beside a road, looking across it.
/// </summary>
public static class TrainerPlacements
{
    public static void Apply(MapDef d, MapBuilder b)
    {
        switch ((d.Sector, d.Id))
        {
            // Meadow Road: a hiker below the road looks up across it; beaten, it offers a weekly rematch.
            case (1, 0):
                Trainer(b, "trainer_route1a", "npc4", "Up", [(12, 18), (13, 18), (10, 18), (14, 18)], 2)
                    ?.With("trainerName", "trainerRoute1a").With("party", "3:4,6:4").With("canRematch", true);
                break;
            // Brookside Trail: a camper beside the north path walks off once beaten; an angler by the
            // south path is gone for good after its loss.
            case (1, 5):
                Trainer(b, "trainer_route2a", "npc7", "Right", [(18, 12), (18, 13), (18, 11)], 2)
                    ?.With("trainerName", "trainerRoute2a").With("party", "9:5,3:5").With("leavePattern", "-1,0;-1,0;-1,0;0,1");
                Trainer(b, "trainer_route2b", "npc3", "Left", [(16, 24), (16, 25), (16, 23)], 3)
                    ?.With("trainerName", "trainerRoute2b").With("party", "6:6").With("deactivateAfterLoss", true).With("afterLine", "trainerAfter2");
                break;
            // Ember Road: a ranger below the canyon road fights on fixed spots along the road itself.
            case (2, 0):
                SpotTrainer(b, "trainer_route3a", "npc9", [(20, 22), (21, 22), (19, 22), (22, 22), (18, 22), (23, 22)], 2)
                    ?.With("trainerName", "trainerRoute3a").With("party", "18:9,12:10").With("canRematch", true);
                break;
            // The betting arena: the bookie at its desk, the online terminal beside it.
            case (2, 2):
                Bookie(b);
                break;
            // The gauntlet: four trainers, each a step stronger; losing to any while one is unbeaten resets them all.
            case (10, 3):
                string[] parties = ["15:22,21:22", "24:23,30:23", "27:24,33:24,9:24", "36:25,31:26,25:26"];
                for (int t = 0; t < parties.Length; t++)
                    if (b.Objects.FirstOrDefault(o => o.Name == $"trainer_{t}") is { } g)
                        g.With("trainerName", $"trainerGauntlet{t + 1}").With("party", parties[t]).With("fov", 2).With("afterLine", "trainerAfter1");
                break;
        }
    }

    // Beside the road with its battle line on the road: player, its monster, the trainer's monster, the trainer (offsets in world units, y up).
    private static MapObj? SpotTrainer(MapBuilder b, string name, string sprite, (int X, int Y)[] spots, int fov)
    {
        (int dx, int dy)[] line = [(-2, -2), (-1, -2), (1, -2), (2, -2)];
        var free = spots.Where(s => line.All(l => !b.Blocked(s.X + l.dx, s.Y + l.dy))).ToArray();
        return Trainer(b, name, sprite, "Up", free, fov)?.With("battleSpots", "-2,2;2,2;-1,2;1,2");
    }

    private static void Bookie(MapBuilder b)
    {
        b.Obj("Bookie", "bookie", 9, 2).With("sprite", "npc5").With("looks", "npc2,npc8,npc4")
            .With("playerPos", "-5,-4").With("trainerPos", "2,-4").With("playerMonPos", "2,0").With("camPos", "-1.5,-4")
            .With("monSpots", "-2,1;-2,0;-2,-1").With("crowd", "3,9").With("crowdSpots", "-6,-2;4,-7")
            .With("leaderboard", "Arena").With("csToFinish", "2,2,0");
        b.Set("Object", 9, 2, "blocker");
        b.Obj("ArenaTerminal", "arenaTerminal", 5, 2).With("town", 1);
        b.Set("Object", 5, 2, "blocker");
    }

    // The first free spot of the list; its view must be free too.
    private static MapObj? Trainer(MapBuilder b, string name, string sprite, string facing, (int X, int Y)[] spots, int fov)
    {
        var (dx, dy) = facing switch { "Up" => (0, -1), "Down" => (0, 1), "Left" => (-1, 0), _ => (1, 0) };
        foreach (var (x, y) in spots)
        {
            if (b.Blocked(x, y)) continue;
            bool clear = true;
            for (int i = 1; i <= fov; i++) clear &= !b.Blocked(x + dx * i, y + dy * i);
            if (!clear) continue;
            return b.Npc(name, sprite, x, y, facing).With("trainer", true).With("fov", fov);
        }
        Console.WriteLine($"trainers: no free spot for {name}");
        return null;
    }
}
