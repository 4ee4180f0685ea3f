using System.Numerics;
using System.Text.Json;
using Engine;

namespace Game;

/// <summary>One row of an encounter table: a species, its levels, its season and its weight.</summary>
public sealed class MonEncounterRate
{
    public VorlingaBase? vorlinga;

    /// <summary>x = lowest level, y = highest.</summary>
    public Vector2Int levelRange;

    /// <summary>The season the row applies in; <see cref="Seasons.None"/> for every season.</summary>
    public Seasons seasonNeeded = Seasons.None;
    public int chancePercentage;
    public bool isNightMon;

    /// <summary>The row's inclusive band within its table, set when a tall grass or water takes the table.</summary>
    public int chanceLower, chanceUpper;
}

/// <summary>A map's tables as content/data/encounters.json gives them.</summary>
public sealed class MapEncounters
{
    public List<MonEncounterRate> day = new();
    public List<MonEncounterRate> night = new();

    /// <summary>The fishing water's table (its bands are meant to cover 1..100).</summary>
    public List<MonEncounterRate> water = new();
    public int minStepsToFight;
    public bool alwaysFight;
    public VorlingaBase? specialSpecies;
    public int specialLevel = 1;
    public int specialSpot = -1;
}

/// <summary>
/// The encounter tables of every map, read once at start-up. A broken file stops the start; a
/// bad row is reported with the file and the map and left out, and the rest loads.
/// </summary>
public static class EncounterTables
{
    public const string FileName = "encounters.json";

    public static readonly Dictionary<(int sector, int map), MapEncounters> maps = new();

    /// <summary>The faults of the last load, each naming the file and the map.</summary>
    public static readonly List<string> problems = new();

    public static MapEncounters? For(int sector, int map) => maps.TryGetValue((sector, map), out var e) ? e : null;

    public static void Load(string contentRoot, IReadOnlyList<VorlingaBase> species)
    {
        var path = Path.Combine(contentRoot, "data", FileName);
        string text;
        try { text = File.ReadAllText(path); }
        catch (IOException e) { throw new ContentException(path, e.Message, e); }
        ContentException.Reading(path, () => LoadText(text, path, species));
        // The game's own tables start with every row sound: a row left out would change who lives where.
        if (problems.Count > 0) throw new ContentException(path, problems.ToList(), $"{problems.Count} faulty entry(ies)");
    }

    public static void LoadText(string text, string path, IReadOnlyList<VorlingaBase> species)
    {
        maps.Clear();
        problems.Clear();
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text); }
        catch (JsonException e) { throw new ContentException(path, e.Message, e); }
        using (doc)
        {
            if (!doc.RootElement.TryGetProperty("maps", out var list) || list.ValueKind != JsonValueKind.Array)
                throw new ContentException(path, "no \"maps\" list");
            foreach (var m in list.EnumerateArray())
            {
                if (!TryInt(m, "sector", out var sector) || !TryInt(m, "map", out var map))
                {
                    Problem(path, "an entry without sector and map numbers");
                    continue;
                }
                var where = $"map ({sector}, {map})";
                var e = new MapEncounters();
                ReadRows(m, "day", e.day, false, species, path, where);
                ReadRows(m, "night", e.night, true, species, path, where);
                ReadRows(m, "water", e.water, false, species, path, where);
                if (TryInt(m, "minStepsToFight", out var min)) e.minStepsToFight = min;
                if (m.TryGetProperty("alwaysFight", out var af) && af.ValueKind is JsonValueKind.True) e.alwaysFight = true;
                if (m.TryGetProperty("special", out var special))
                {
                    if (TryInt(special, "species", out var sp) && sp >= 0 && sp < species.Count && TryInt(special, "spot", out var spot) && spot >= 0)
                    {
                        e.specialSpecies = species[sp];
                        e.specialSpot = spot;
                        e.specialLevel = TryInt(special, "level", out var lv) ? Math.Max(1, lv) : 1;
                    }
                    else Problem(path, where + ": the special monster needs a known species and a spot number");
                }
                maps[(sector, map)] = e;
            }
        }
    }

    private static void ReadRows(JsonElement m, string field, List<MonEncounterRate> into, bool night, IReadOnlyList<VorlingaBase> species, string path, string where)
    {
        if (!m.TryGetProperty(field, out var rows)) return;
        if (rows.ValueKind != JsonValueKind.Array)
        {
            Problem(path, $"{where}: \"{field}\" is not a list");
            return;
        }
        int i = 0;
        foreach (var r in rows.EnumerateArray())
        {
            var at = $"{where}, {field} row {i++}";
            if (!TryInt(r, "species", out var sp) || sp < 0 || sp >= species.Count)
            {
                Problem(path, at + ": unknown species");
                continue;
            }
            if (!r.TryGetProperty("levels", out var lv) || lv.ValueKind != JsonValueKind.Array || lv.GetArrayLength() != 2
                || !lv[0].TryGetInt32(out var lo) || !lv[1].TryGetInt32(out var hi) || lo < 0 || hi < lo || hi > SaveLoad.maxMonsterLevel)
            {
                Problem(path, at + ": levels must be [lowest, highest] within 0.." + SaveLoad.maxMonsterLevel);
                continue;
            }
            if (!TryInt(r, "chance", out var chance) || chance <= 0)
            {
                Problem(path, at + ": the chance must be above 0");
                continue;
            }
            var season = Seasons.None;
            if (r.TryGetProperty("season", out var s) && (s.ValueKind != JsonValueKind.String || !Enum.TryParse(s.GetString(), out season)))
            {
                Problem(path, at + ": unknown season");
                continue;
            }
            into.Add(new MonEncounterRate
            {
                vorlinga = species[sp],
                levelRange = new Vector2Int(lo, hi),
                seasonNeeded = season,
                chancePercentage = chance,
                isNightMon = night || (r.TryGetProperty("night", out var n) && n.ValueKind == JsonValueKind.True),
            });
        }
    }

    private static bool TryInt(JsonElement e, string name, out int value)
    {
        value = 0;
        return e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out value);
    }

    private static void Problem(string path, string text)
    {
        problems.Add($"{path}: {text}");
        Log.Error($"[Encounters] {path}: {text}");
    }
}
