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
        Assert.Equal(4, EncounterTables.problems.Count);
        Assert.All(EncounterTables.problems, p => Assert.Contains("data/encounters.json: map (1, 0), day row", p));
        var route = EncounterTables.For(1, 0)!;
        Assert.Single(route.day);
        Assert.Same(SaveLoad.vorlingas[0], route.day[0].vorlinga);
        Assert.Equal((Seasons.Winter, true), (route.night[0].seasonNeeded, route.night[0].isNightMon));
        Assert.Single(EncounterTables.For(2, 0)!.day);
    }

    [Fact]
    public void A_file_that_is_not_json_stops_the_start_naming_the_file()
    {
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
                int spots = tmj.RootElement.GetProperty("layers").EnumerateArray()
                    .Where(l => l.GetProperty("type").GetString() == "objectgroup")
                    .SelectMany(l => l.GetProperty("objects").EnumerateArray())
                    .Count(o => o.TryGetProperty("type", out var t) && t.GetString() == "WildSpot");
                var table = EncounterTables.For(s, m);
                if (spots == 0) continue;
                Assert.True(table is { day.Count: > 0 }, $"map ({s}, {m}) has spawn spots but no day table");
                if (!map.GetProperty("inside").GetBoolean()) Assert.True(table!.night.Count > 0, $"route ({s}, {m}) has no night table");
                if (table!.specialSpecies != null)
                {
                    specials++;
                    Assert.InRange(table.specialSpot, 0, spots - 1);
                }
            }
        Assert.Equal(2, specials);
    }
}
