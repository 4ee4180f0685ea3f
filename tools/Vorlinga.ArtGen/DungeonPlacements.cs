namespace ArtGen;

/// <summary>
/// The random dungeon entrances: one on Meadow Road, one on Brookside Trail and one on Sunny
/// Shore, each with what lives inside (its boss, its monsters and their level), how long it stays
/// open once entered and how many days it waits before opening again.
/// </summary>
public static class DungeonPlacements
{
    sealed record Entrance(int Sector, int Map, int X, int Y, int Boss, string Monsters, int Level, int Seconds, int WaitDays);

    static readonly Entrance[] Entrances =
    [
        new(1, 0, 14, 20, 20, "18 19 30", 8, 300, 3),
        new(1, 5, 22, 20, 56, "31 55 67", 14, 300, 4),
        new(1, 19, 12, 10, 86, "68 84 106", 20, 360, 5),
    ];

    public static void Apply(MapDef d, MapBuilder b)
    {
        for (var i = 0; i < Entrances.Length; i++)
        {
            var e = Entrances[i];
            if ((e.Sector, e.Map) != (d.Sector, d.Id)) continue;
            var (x, y) = WorldObjectPlacements.Nearest(b, e.X, e.Y);
            b.Reserve(x, y);
            b.Obj("RandomDungeon", "dungeon" + i, x, y)
                .With("dungeon", i).With("boss", e.Boss).With("monsters", e.Monsters).With("level", e.Level)
                .With("seconds", e.Seconds).With("waitDays", e.WaitDays);
        }
    }
}
