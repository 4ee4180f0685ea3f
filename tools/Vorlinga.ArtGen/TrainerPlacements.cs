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
        }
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
