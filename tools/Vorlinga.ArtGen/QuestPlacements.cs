namespace ArtGen;

/// <summary>
/// Places each town's board (jobs, build projects, donations) on its outdoor map, the raiders
/// who hold Emberlane and Harbourside (trainers named "raider..." that leave once beaten), and
/// the Neon Lights ranking sign on the Lantern Plaza.
/// </summary>
public static class QuestPlacements
{
    public static void Apply(MapDef d, MapBuilder b)
    {
        if (d.Sector == 2 && d.Id == 4) PlazaSign(b);
        if (d.Slug == "glimmer_isle") Beacon(b);
        if (d.Slug == "fenmarsh") ReedBeds(b);
        if (d.Town < 0 || d.Inside || !TownMaps.Contains(d.Slug)) return;
        var spot = d.Town == 0 ? (26, 12) : FreeSpotNear(b, b.Start.X, b.Start.Y);
        if (spot is not var (x, y)) return;
        b.Set("Object", x, y, "signpost");
        b.Obj("TownBoard", "townBoard", x, y).With("town", d.Town);
        if (Raids.TryGetValue(d.Slug, out var raiders))
            foreach (var (name, sprite, party) in raiders) Raider(b, name, sprite, party);
    }

    // Two raiders per raided town: their name key, figure and party ("species:level" by ",").
    private static readonly Dictionary<string, (string name, string sprite, string party)[]> Raids = new()
    {
        ["emberlane"] = [("raiderEmber1", "npc6", "21:9,24:10"), ("raiderEmber2", "npc2", "27:11")],
        ["harbourside"] = [("raiderHarbour1", "npc6", "30:14,33:15"), ("raiderHarbour2", "npc2", "36:16")],
    };

    // A raider stands near the arrival point looking down, a short view so it never blocks a door.
    private static void Raider(MapBuilder b, string name, string sprite, string party)
    {
        if (FreeSpotNear(b, b.Start.X, b.Start.Y + 2) is not var (x, y)) { Console.WriteLine($"quests: no free spot for {name}"); return; }
        b.Npc(name, sprite, x, y, "Down").With("trainer", true).With("fov", 2)
            .With("trainerName", name).With("party", party).With("deactivateAfterLoss", true).With("afterLine", "raiderAfter");
    }

    // The ranking sign of the light-token contest, beside the plaza's central lamps.
    private static void PlazaSign(MapBuilder b)
    {
        b.Set("Object", 17, 11, "signpost");
        b.Obj("Sign", "neonRanking", 17, 11).With("textKey", "neonSignIdle");
    }

    // The lampkeeper's beacon north of her post: a 2x2 stone tower (solid), and its flame, shown once
    // the wood is handed in; the completion scene's camera pans to its foot.
    public const int BeaconX = 15, BeaconY = 6;

    private static void Beacon(MapBuilder b)
    {
        for (var y = BeaconY; y < BeaconY + 2; y++)
            for (var x = BeaconX; x < BeaconX + 2; x++) b.Clear("TallGrass", x, y);
        b.Reserve(BeaconX, BeaconY, 2, 2);
        b.Obj("QuestProp", "glimmerBeacon", BeaconX, BeaconY, 2, 2).With("look", "beacon").With("solid", true);
        b.Obj("QuestLight", "beaconFlame", BeaconX, BeaconY - 1, 2, 1).With("look", "beacon_flame").With("quest", "s24");
    }

    // Reed clumps round the spot Reed walks to (her walk ends at column 26, the player's at 24, on
    // row 8): decoration only, no collider, and never on that row between the two.
    public static readonly (int X, int Y)[] ReedCells = [(22, 6), (24, 6), (25, 6), (23, 7), (25, 7), (22, 8), (23, 9), (24, 10), (25, 9), (28, 8), (28, 10)];

    private static void ReedBeds(MapBuilder b)
    {
        for (var i = 0; i < ReedCells.Length; i++)
        {
            var (x, y) = ReedCells[i];
            b.Obj("QuestProp", "reedBed" + i, x, y).With("look", "reeds_" + (x * 7 + y) % 3);
        }
    }

    // Each town's main outdoor map; its other outdoor maps (the lake, the festival plaza) carry none.
    private static readonly HashSet<string> TownMaps = ["town_square", "emberlane", "harbourside", "whisperwood", "redrock", "fenmarsh", "glimmer_isle", "frostpeak"];

    // A free tile a few steps from the arrival point, never on it or next to it, so nobody is walled in.
    private static (int, int)? FreeSpotNear(MapBuilder b, int sx, int sy)
    {
        for (var r = 3; r < 14; r++)
            for (var dy = -r; dy <= r; dy++)
                for (var dx = -r; dx <= r; dx++)
                {
                    if (Math.Max(Math.Abs(dx), Math.Abs(dy)) != r) continue;
                    int x = sx + dx, y = sy + dy;
                    if (!b.Free(x, y, 1, 1) || !b.Free(x, y + 1, 1, 1) || Taken(b, x, y)) continue;
                    return (x, y);
                }
        return null;
    }

    private static bool Taken(MapBuilder b, int x, int y) =>
        b.Objects.Any(o => (int)(o.X / 16) == x && (int)(o.Y / 16) == y);
}
