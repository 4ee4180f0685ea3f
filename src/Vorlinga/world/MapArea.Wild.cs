using System.Numerics;
using Engine;

namespace Game;

// Wild monsters of a map: the spawn pass that fills the spawn spots from the day table when the
// map is switched on (one family at most, bosses only as its leader, a rare special monster),
// and the night draw that the step check and sleeping outside use.
public partial class MapArea
{
    public List<MonEncounterRate> wildMons = new();
    public List<MonEncounterRate> wildNightMons = new();
    public SpecialMonster? specialMonster;

    /// <summary>Draws of the spawn pass and the night draw; the shared generator unless a test seeds its own.</summary>
    public GameRandom wildRng = GameRandom.Shared;

    /// <summary>The tag of spawn spots the table never fills.</summary>
    public const string SpecialAreaTag = "SpecialArea";

    /// <summary>Maps where wild monsters never form groups.</summary>
    public bool SkipFamilies()
    {
        var a = GetCurrMapIDVector();
        return a.x == 1 && (a.y == 0 || a.y == 5);
    }

    /// <summary>Builds what a map file gives the wild monsters: the spawn spots, the tall grass and the tables.</summary>
    public void SetUpWild(Scene scene, LoadedMap loaded)
    {
        foreach (var (data, obj, _) in loaded.Objects)
        {
            if (data.Type != "WildSpot") continue;
            wildMonSpots ??= scene.CreateObject("WildSpots", loaded.Root);
            obj.SetParent(wildMonSpots);
            obj.transform.position = Helpers.GetCenteredTilePosition(obj.transform.position);
            if (data.Properties.GetBool("specialArea")) obj.tag = SpecialAreaTag;
        }
        if (grassMap != null && grassMap.GetComponent<LongGrass>() == null) grassMap.gameObject.AddComponent<LongGrass>();
        ApplyEncounters();
    }

    /// <summary>The tables of content/data/encounters.json for this map (kept when the map already has its own).</summary>
    public void ApplyEncounters()
    {
        var a = GetCurrMapIDVector();
        if (EncounterTables.For(a.x, a.y) is not { } e) return;
        if (wildMons.Count == 0) wildMons = e.day;
        if (wildNightMons.Count == 0) wildNightMons = e.night;
        if (e.minStepsToFight > 0) minStepsToFight = e.minStepsToFight;
        else minStepsToFight = 0;
        alwaysFight |= e.alwaysFight;
        if (e.specialSpecies != null && wildMonSpots != null && e.specialSpot < wildMonSpots.Children.Count)
            specialMonster = new SpecialMonster
            {
                species = e.specialSpecies,
                level = e.specialLevel,
                position = wildMonSpots.Children[e.specialSpot].transform.position,
            };
    }

    /// <summary>Placed monsters of the map get their own set-up once.</summary>
    public void SetStaticMapMonsOnLoad()
    {
        if (hasSetUpMons || loadableParent == null) return;
        hasSetUpMons = true;
        foreach (var child in loadableParent.Children)
            child.GetComponent<MapMonster>()?.SetUpMapMonster();
    }

    /// <summary>The low end of the spawn count: the held-item modifier plus 3, within 0..spots.</summary>
    public static float SpawnCountLow(int spots, float modifier) => Math.Clamp(modifier + 3, 0, spots);

    /// <summary>How many monsters a drawn count places: one per whole step begun (3 gives 3, 3.2 gives 4).</summary>
    public static int IterationsFor(float count)
    {
        int n = 0;
        for (int i = 0; i < count; i++) n++;
        return n;
    }

    private static Func<string, Sprite?>? Figures => Helpers.staticHelper?.monsterFigures;

    private MapMonster SpawnBody(Vorlinga mon, Vector3 at, GameObject parent, bool isNight, bool randomWalk, bool fromClient)
    {
        var body = MapMonster.CreateBody(scene, mon, at, parent, Figures);
        body.rng = wildRng;
        body.SetUpMapMonster(mon, MapMonType.Wild, false, isNight, randomWalk, fromClient);
        body.SetSpawnInfo(GetCurrMapIDVector());
        body.isInsideMon = GetSectorID() == NoSectorID;
        body.gameObject.name += parent.Children.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return body;
    }

    private void MakeBoss(Vorlinga mon, MapMonster body)
    {
        mon.isBoss = true;
        mon.SetLevel(mon.Level + 5);
        body.AdjustMonsterScale(new Vector2(1.35f, 1.35f));
    }

    /// <summary>The spawn pass, run when the map is switched on.</summary>
    public void SetWildMonsOnMap(bool fromClient)
    {
        SetStaticMapMonsOnLoad();
        if (wildMonHolder == null || wildMonSpots == null) return;
        var parent = wildMonHolder;
        if (!hasSpawnedWilds)
        {
            if (wildMons.Count == 0) return;
            hasSpawnedWilds = true;
            var free = new List<Vector3>();
            foreach (var spot in wildMonSpots.Children)
                if (spot.tag != SpecialAreaTag) free.Add(spot.transform.position);
            int all = wildMonSpots.Children.Count;
            float low = SpawnCountLow(all, ItemDatabase.idb?.battleStepChange ?? 0);
            float count = low >= all ? all : wildRng.Range(low, (float)all);
            bool familySpawned = false;
            for (int i = 0; i < count; i++)
            {
                if (free.Count == 0) continue;
                var row = wildMons[GetWeightedRandomMonster(wildMons)];
                var mon = LongGrass.GetRandomWildMon(row, false, wildRng);
                if (mon == null) continue;
                int spotIndex = wildRng.Range(0, free.Count);
                var at = free[spotIndex];
                var body = SpawnBody(mon, at, parent, row.isNightMon, true, fromClient);
                bool leads = false;
                if (!familySpawned) leads = wildRng.Range(0, 100) % 10 == 0 && !SkipFamilies();
                int d2 = wildRng.Range(0, 100);
                if (leads && d2 % 30 == 0) MakeBoss(mon, body);
                free.RemoveAt(spotIndex);
                if (!leads) continue;
                int members = wildRng.Range(2, 5);
                var taken = new List<Vector3> { at };
                for (int k = 0; k < members; k++)
                {
                    var place = Helpers.GetEmptySpotAround(at, this, 2, true, taken);
                    if (place == Vector3.Zero) break;
                    taken.Add(place);
                    int L = mon.Level;
                    var member = new Vorlinga(mon.Base!, wildRng.Range(L - 2, L + 2), true, false, wildRng);
                    var mb = SpawnBody(member, place, parent, row.isNightMon, true, fromClient);
                    mb.leaderMon = body.gameObject;
                    body.followerMons.Add(mb.gameObject);
                }
                familySpawned = true;
            }
        }
        if (specialMonster?.species != null && !hasSpawnedSpecialToday && wildRng.Range(0, 100) % 20 == 0)
        {
            hasSpawnedSpecialToday = true;
            var mon = new Vorlinga(specialMonster.species, specialMonster.level, true, false, wildRng);
            var body = MapMonster.CreateBody(scene, mon, specialMonster.position, parent, Figures);
            body.rng = wildRng;
            body.SetSpawnInfo(GetCurrMapIDVector());
            if (wildRng.Range(0, 100) % 30 == 0) MakeBoss(mon, body);
            body.SetUpMapMonster(mon, MapMonType.Wild, false, false, fromClient, false);
            body.gameObject.name += parent.Children.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>A row index drawn by weight; 0 when no row qualifies.</summary>
    public int GetWeightedRandomMonster(List<MonEncounterRate> rows)
    {
        int total = 0;
        foreach (var r in rows) total += r.chancePercentage;
        if (total <= 0) return 0;
        int v = wildRng.Range(0, total), sum = 0;
        for (int i = 0; i < rows.Count; i++)
        {
            sum += rows[i].chancePercentage;
            if (v < sum) return i;
        }
        return 0;
    }

    private static bool InSeason(MonEncounterRate r, Seasons now) => r.seasonNeeded == Seasons.None || r.seasonNeeded == now;

    private static Seasons CurrentSeason => GameController.Instance?.GetCurrSeason() ?? Seasons.Spring;

    /// <summary>The day rows and the night rows of this season (the map menu lists them).</summary>
    public List<MonEncounterRate> GetAllMonsInArea()
    {
        var list = new List<MonEncounterRate>(wildMons);
        var now = CurrentSeason;
        foreach (var r in wildNightMons)
            if (InSeason(r, now)) list.Add(r);
        return list;
    }

    /// <summary>A night monster of this season; none when no row is in season.</summary>
    public Vorlinga? GetRandomWildNightMon()
    {
        if (mapParent == null) return null;
        var now = CurrentSeason;
        var rows = wildNightMons.Where(r => InSeason(r, now) && r.vorlinga != null).ToList();
        if (rows.Count == 0) return null;
        int total = rows.Sum(r => r.chancePercentage);
        int v = total > 0 ? wildRng.Range(0, total) : 0;
        var row = rows[0];
        foreach (var r in rows)
        {
            v -= r.chancePercentage;
            if (v < 0)
            {
                row = r;
                break;
            }
        }
        int level = wildRng.Range(row.levelRange.x, row.levelRange.y + 1);
        // A row of levels (0, 0) gives level 1, as everywhere else.
        var mon = new Vorlinga(row.vorlinga!, Math.Max(1, level), true, false, wildRng);
        mon.Init(!isInside, wildRng);
        return mon;
    }

    /// <summary>Removes every wild monster of the map; they may spawn again.</summary>
    public void ClearWildMons()
    {
        if (wildMonHolder == null) return;
        hasSpawnedWilds = false;
        var children = wildMonHolder.Children;
        for (var i = children.Count - 1; i >= 0; i--) Destroy(children[i]);
    }
}
