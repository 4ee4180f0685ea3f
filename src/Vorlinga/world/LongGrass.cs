using Engine;

namespace Game;

/// <summary>
/// Tall grass: the player's step ends in it (the overlay masks stay on while it does). It also
/// keeps an encounter table with bands for a roll that nothing in the overworld makes today.
/// </summary>
public sealed class LongGrass : Component, IPlayerTriggerable
{
    public List<MonEncounterRate> wildMons = new();

    public bool TriggerRepeatedly => true;

    public bool MonsterCanTrigger => true;

    public void OnPlayerTriggered(PlayerController? player, MapMonster? mon) { }

    protected override void Awake() => SetBands(wildMons);

    /// <summary>Consecutive bands in list order; neighbours share their end point, the earlier row wins it.</summary>
    public static void SetBands(List<MonEncounterRate> rows)
    {
        int s = 0;
        foreach (var r in rows)
        {
            r.chanceLower = s;
            s += r.chancePercentage;
            r.chanceUpper = s;
        }
    }

    /// <summary>A new monster for one row: level 1 for (0, 0), x when x equals y, else x..y.</summary>
    public static Vorlinga? GetRandomWildMon(MonEncounterRate row, bool getForClient, GameRandom? rng = null)
    {
        rng ??= GameRandom.Shared;
        if (row.vorlinga == null) return null;
        var x = row.levelRange.x;
        var y = row.levelRange.y;
        int level = x <= 0 && y <= 0 ? 1 : x == y ? x : rng.Range(x, y + 1);
        return new Vorlinga(row.vorlinga, level, true, getForClient, rng);
    }

    /// <summary>The band roll of tall grass: 0..100; outside every band a random row.</summary>
    public static Vorlinga? GetRandomWildMon(List<MonEncounterRate> rows, bool getForClient, GameRandom? rng = null)
    {
        rng ??= GameRandom.Shared;
        if (rows.Count == 0) return null;
        int v = rng.Range(0, 101);
        var row = BandRow(rows, v) ?? rows[rng.Range(0, rows.Count)];
        return FromBandRow(row, getForClient, rng);
    }

    /// <summary>The water's band roll: 1..100; outside every band a random row.</summary>
    public static Vorlinga? GetRandomWaterMon(List<MonEncounterRate> rows, GameRandom? rng = null)
    {
        rng ??= GameRandom.Shared;
        if (rows.Count == 0) return null;
        int v = rng.Range(1, 101);
        var row = BandRow(rows, v) ?? rows[rng.Range(0, rows.Count)];
        return FromBandRow(row, false, rng);
    }

    public static MonEncounterRate? BandRow(List<MonEncounterRate> rows, int v)
    {
        foreach (var r in rows)
            if (r.chanceLower <= v && v <= r.chanceUpper) return r;
        return null;
    }

    private static Vorlinga? FromBandRow(MonEncounterRate row, bool getForClient, GameRandom rng)
    {
        if (row.vorlinga == null) return null;
        var x = row.levelRange.x;
        var y = row.levelRange.y;
        int level = y == 0 ? x : rng.Range(x, y + 1);
        return new Vorlinga(row.vorlinga, level, true, getForClient, rng);
    }
}
