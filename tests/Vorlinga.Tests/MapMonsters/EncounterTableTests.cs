/*
 * Feeds encounter JSON to EncounterTables and checks what comes out, first with small texts
 * written in the tests and then with the shipped content. A load fills static state:
 * EncounterTables.problems collects a line for each rejected row, and EncounterTables.For finds a
 * map's table by sector and map id, so a test has to load before it looks anything up. Species
 * numbers are resolved against SaveLoad.vorlingas, which the test base and its collection have to
 * make ready. One test carries a loaded table on into SurfableWater, where chances become roll
 * bands.
 */
using System.Text.Json;
using Engine;
using Game.Tests.Monsters;

namespace Game.Tests.MapMonsters;

/// <summary>content/data/encounters.json: read and checked, bad rows named and left out, the shipped tables complete.</summary>
[Collection(MonsterCollection.Name)]
public class EncounterTableTests : MonsterTest
{
    private static string ContentRoot => ContentPaths.Root;

    [Fact]
    public void A_bad_row_is_reported_with_the_file_and_the_map_and_the_rest_loads()
    {
        const string text = """
            { "maps": [
              { "sector": 1, "map": 0, "day": [
                  { "species": 0, "levels": [2, 4], "chance": 30 },
                  { "species": 9999, "levels": [2, 4], "chance": 30 },
                  { "species": 1, "levels": [5, 2], "chance": 30 },
                  { "species": 2, "levels": [1, 2], "chance": 0 },
                  { "species": 3, "levels": [1, 2], "chance": 10, "season": "Monsoon" } ],
                "night": [ { "species": 4, "levels": [0, 0], "chance": 10, "season": "Winter" } ] },
              { "sector": 2, "map": 0, "day": [ { "species": 5, "levels": [8, 9], "chance": 5 } ] }
            ] }
            """;
        EncounterTables.LoadText(text, "data/encounters.json", SaveLoad.vorlingas);
        // The four rejected day rows are species 9999, levels 5 down to 2, chance 0 and season
        // "Monsoon", which leaves day row 0. The night row with levels 0 to 0 is accepted.
        Assert.Equal(4, EncounterTables.problems.Count);
        Assert.All(EncounterTables.problems, p => Assert.Contains("data/encounters.json: map (1, 0), day row", p));
        var route = EncounterTables.For(1, 0)!;
        Assert.Single(route.day);
        // The species number is an index into the list given to the load, and the row holds that
        // very object.
        Assert.Same(SaveLoad.vorlingas[0], route.day[0].vorlinga);
        // The JSON row has no night flag; isNightMon follows from the list the row stands in.
        Assert.Equal((Seasons.Winter, true), (route.night[0].seasonNeeded, route.night[0].isNightMon));
        Assert.Single(EncounterTables.For(2, 0)!.day);
    }

    [Fact]
    public void A_water_table_is_read_beside_the_others_and_its_water_bands_its_own_copy_over_one_to_a_hundred()
    {
        const string text = """
            { "maps": [ { "sector": 1, "map": 0, "water": [
                  { "species": 7, "levels": [3, 3], "chance": 60 },
                  { "species": 9999, "levels": [1, 2], "chance": 10 },
                  { "species": 8, "levels": [4, 6], "chance": 40 } ] } ] }
            """;
        EncounterTables.LoadText(text, "data/encounters.json", SaveLoad.vorlingas);
        // Rows are counted from 0, so the unknown species in second place is reported as row 1.
        Assert.Contains("data/encounters.json: map (1, 0), water row 1", Assert.Single(EncounterTables.problems));
        var table = EncounterTables.For(1, 0)!.water;
        Assert.Equal(2, table.Count);

        var scene = new Scene();
        var water = scene.CreateObject("Water").AddComponent<SurfableWater>();
        water.SetTable(table);
        // Bands are running sums of the chances: 60 gives 0 to 60, then 40 gives 60 to 100.
        Assert.Equal([(0, 60), (60, 100)], water.wildWaterMons.Select(r => (r.chanceLower, r.chanceUpper)));
        // The table stays as read: another water of the map bands its own rows.
        Assert.All(table, r => Assert.Equal((0, 0), (r.chanceLower, r.chanceUpper)));
        // A band excludes its lower bound and includes its upper one, so roll 60 still belongs to
        // the first row and 61 to the second.
        Assert.Same(table[0].vorlinga, LongGrass.BandRow(water.wildWaterMons, 60)!.vorlinga);
        Assert.Same(table[1].vorlinga, LongGrass.BandRow(water.wildWaterMons, 61)!.vorlinga);
        // With bands of 60 and 40, a hundred draws practically always show both rows; missing the
        // smaller one has odds of 0.6 to the power of 100.
        var seen = Enumerable.Range(0, 100).Select(_ => water.GetRandomWildMon()!).ToList();
        Assert.All(seen, m => Assert.Contains(m.Base, table.Select(r => r.vorlinga)));
        Assert.Contains(seen, m => m.Base == table[1].vorlinga && m.Level is >= 4 and <= 6);
        Assert.Contains(seen, m => m.Base == table[0].vorlinga && m.Level == 3);
        Assert.Null(scene.CreateObject("Dry").AddComponent<SurfableWater>().GetRandomWildMon());
    }

    [Fact]
    public void A_file_that_is_not_json_stops_the_start_naming_the_file()
    {
        // Unreadable JSON throws, unlike a bad row, which is only listed in problems.
        var e = Assert.Throws<ContentException>(() => EncounterTables.LoadText("{ maps: [", "data/encounters.json", SaveLoad.vorlingas));
        Assert.Equal("data/encounters.json", e.File);
    }

    [Fact]
    public void The_shipped_tables_cover_every_outdoor_map_with_spawn_spots_routes_walk_at_night_and_two_routes_have_a_special_monster()
    {
        EncounterTables.Load(ContentRoot, SaveLoad.vorlingas);
        Assert.Empty(EncounterTables.problems);
        using var world = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentRoot, "world.json")));
        int specials = 0;
        foreach (var sector in world.RootElement.GetProperty("sectors").EnumerateArray())
            foreach (var map in sector.GetProperty("maps").EnumerateArray())
            {
                int s = sector.GetProperty("id").GetInt32(), m = map.GetProperty("id").GetInt32();
                using var tmj = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentRoot, map.GetProperty("file").GetString()!)));
                // Spawn spots are counted over all object layers of the map file; an object
                // without a type is passed over.
                int spots = tmj.RootElement.GetProperty("layers").EnumerateArray()
                    .Where(l => l.GetProperty("type").GetString() == "objectgroup")
                    .SelectMany(l => l.GetProperty("objects").EnumerateArray())
                    .Count(o => o.TryGetProperty("type", out var t) && t.GetString() == "WildSpot");
                var table = EncounterTables.For(s, m);
                // Maps without spots need no table, and a special monster on one would not count
                // towards the two expected below.
                if (spots == 0) continue;
                // The pattern also fails for a missing table, so the lines after it can use the
                // table without a null check.
                Assert.True(table is { day.Count: > 0 }, $"map ({s}, {m}) has spawn spots but no day table");
                if (!map.GetProperty("inside").GetBoolean()) Assert.True(table!.night.Count > 0, $"route ({s}, {m}) has no night table");
                if (table!.specialSpecies != null)
                {
                    specials++;
                    // specialSpot is an index from 0: with 3 spots it may be 0, 1 or 2.
                    Assert.InRange(table.specialSpot, 0, spots - 1);
                }
            }
        Assert.Equal(2, specials);
    }
}
