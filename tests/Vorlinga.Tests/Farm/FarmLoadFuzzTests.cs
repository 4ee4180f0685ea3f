/*
 * Feeds damaged save strings to the farm loaders and checks that they never throw, that what is
 * sound still loads and that the tile layers keep their size. Each round mutates good records,
 * loads them into a game that is never reset, and compares counts taken before and after. Failures
 * are read from ExceptionManager's growing error text, of which only the part added since the last
 * mark is looked at. The random seeds are fixed, so a failing round can be run again.
 */
using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Farm;

/// <summary>Mutated "Crops" and "Breakables" strings in the real game: nothing throws out, bad records are reported by name and make nothing, the rest loads.</summary>
public sealed class FarmLoadFuzzTests
{
    /// <summary>
    /// Puts in one odd character, cuts the record short, adds a field, or swaps every 1 for the
    /// same random number. The record must not be empty, because the first case indexes into it.
    /// </summary>
    private static string Mutate(string record, Random r)
    {
        var chars = record.ToCharArray();
        switch (r.Next(4))
        {
            case 0: chars[r.Next(chars.Length)] = "x-!,9."[r.Next(6)]; return new string(chars);
            // The length drawn runs from 0 to one less than the whole, so the result can be empty
            // but is always shorter than the record.
            case 1: return record[..r.Next(record.Length)];
            case 2: return record + "!" + r.Next(-999, 999);
            default: return record.Replace("1", r.Next(-50, 900).ToString());
        }
    }

    [Fact]
    public void Mutated_farm_records_load_what_is_sound_and_report_the_rest()
    {
        // Layout 5 starts without debris, which keeps the starting farm from mixing with the
        // objects the test loads.
        using var game = new RealGame().NewGame(farm: 5);
        var farm = game.P.gameWindow.farmManager!;
        var r = new Random(42);
        string[] crops = ["0!1!2!10!12!1!0!0", "-1!0!0!12!13", "3!0!4!14!12!0!1!1"];
        string[] breaks = ["B,4,10,14", "B,7,12,14,14.0.4.0.f0", "B,1,16,14"];
        var maxPlant = farm.farmPlants.Count;
        for (var round = 0; round < 40; round++)
        {
            var cropText = string.Join(",", crops.Select(c => r.Next(3) == 0 ? Mutate(c, r) : c));
            var breakText = string.Join("!", breaks.Select(c => r.Next(3) == 0 ? Mutate(c, r) : c));
            // The errors are one long string, so its length marks where this round's reports
            // begin.
            var before = ExceptionManager.em!.allErrors.Length;
            // Plots and breakables pile up over the rounds, so only the difference from these
            // counts belongs to the current one.
            var plotsBefore = farm.Plots().Count();
            var breaksBefore = MapManager.mm!.GetFarmBreakables().Children.Count;
            var ex = Record.Exception(() =>
            {
                farm.LoadAllCrops(cropText);
                farm.LoadFarmBreakables(breakText, false);
            });
            Assert.Null(ex);
            var madePlots = farm.Plots().Count() - plotsBefore;
            // Counted from the mutated text and not from the three crops, because a mutation can
            // put in a comma and split one record in two. Empty pieces count neither as sound nor
            // as bad.
            var sound = cropText.Split(',').Count(c => c.Length > 0 && IsSoundCrop(c, maxPlant));
            Assert.Equal(sound, madePlots);
            var newErrors = ExceptionManager.em.allErrors[before..];
            var badCrops = cropText.Split(',').Count(c => c.Length > 0 && !IsSoundCrop(c, maxPlant));
            Assert.Equal(badCrops, CountOf(newErrors, "[Crops index "));
            // New children follow the old ones, so skipping the earlier count leaves this round's.
            // How many there are is not fixed; each one left must have a known id and a place that
            // can be built on.
            foreach (var b in MapManager.mm.GetFarmBreakables().Children.Skip(breaksBefore).Where(c => !c.IsDestroyed))
            {
                var id = b.GetComponent<Breakable>()!.id;
                Assert.InRange(id, 0, game.P.gameWindow.breakables.Count - 1);
                Assert.True(farm.IsObjectInBuildableArea(b.transform.position));
            }
        }
    }

    [Theory]
    [InlineData("0!1!2!9000!9000!1!0!0")]
    [InlineData("-1!0!0!-90000!12")]
    [InlineData("3!0!4!14!2000000000!0!1!1")]
    public void A_crop_far_off_every_farm_map_is_refused_and_the_soil_layer_keeps_its_size(string record)
    {
        // Its soil cell would have stretched the farm's tile layer out to it: gigabytes for one record.
        using var game = new RealGame().NewGame(farm: 5);
        var farm = game.P.gameWindow.farmManager!;
        // A good crop first gives the soil layer a size to compare, and the refused record must
        // then leave both that size and the plot count alone.
        farm.LoadAllCrops("0!1!2!10!12!1!0!0");
        var soil = MapManager.mm!.GetCropParent().GetComponent<Tilemap>()!;
        var size = soil.cellBounds;
        var plots = farm.Plots().Count();
        var before = ExceptionManager.em!.allErrors.Length;
        farm.LoadAllCrops(record);
        Assert.Equal(plots, farm.Plots().Count());
        Assert.Equal(size, soil.cellBounds);
        Assert.Contains("[Crops index 0]", ExceptionManager.em.allErrors[before..]);
    }

    private static int CountOf(string text, string part)
    {
        var n = 0;
        for (var i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + 1, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>
    /// Uses the game's own parser, which throws on a malformed record. Parsing does not judge the
    /// place, so the centre of the cell is checked against the farm's area separately.
    /// </summary>
    private static bool IsSoundCrop(string record, int plants)
    {
        try
        {
            // Only the number of plants matters here, since it decides which plant numbers are
            // known; two pictures each are enough for the parser to limit the days.
            var list = Enumerable.Range(0, plants).Select(_ => new FarmPlant { dailySprite = ["a", "b"] }).ToList();
            var crop = FarmPlot.ParseCrop(record, list);
            return FarmManager.IsOnFarmSector(new Vector3(crop.x + 0.5f, crop.y + 0.5f, 0));
        }
        catch (Exception) { return false; }
    }
}

/// <summary>Mutated "FarmData", "Paths", "Buildables" and "FarmMons": nothing throws out, nothing lands off the map, failures are reported by name.</summary>
public sealed class FarmStringFuzzTests
{
    [Fact]
    public void Mutated_building_path_placed_and_monster_strings_never_throw_or_reach_off_the_map()
    {
        using var game = new RealGame().NewGame();
        var farm = game.P.gameWindow.farmManager!;
        var fc = FarmController.fc!;
        var map = FarmManager.FarmMap()!;
        // Setting a tile outside a layer would widen its cell bounds, so comparing them after each
        // round shows whether anything landed off the map.
        var bounds = map.pathwayMap!.cellBounds;
        var r = new Random(7);
        var good = fc.GetFarmStuffString();
        string Mutate(string s) => s.Length == 0 ? "x" : r.Next(3) switch
        {
            0 => s[..r.Next(s.Length)],
            1 => s.Remove(r.Next(s.Length), 1).Insert(r.Next(s.Length - 1), "x-.,!9"[r.Next(6)].ToString()),
            _ => s.Replace("1", r.Next(-9999, 9999).ToString()),
        };
        for (var round = 0; round < 40; round++)
        {
            var ex = Record.Exception(() =>
            {
                fc.LoadFarmStuff(Mutate(good));
                // One path tile lies two cells inside the map's lower corner and the other 50
                // cells past its right edge, so even an unmutated string tries to leave the map.
                FarmController.LoadPathways(map, Mutate($"{bounds.xMin + 2}.{bounds.yMin + 2}.0,{bounds.xMax + 50}.3.1,,"));
                farm.LoadFarmBuildables(Mutate("b0,,10,60!b0,,-99999,4!,,"));
                farm.LoadFarmMonsters(Mutate("0,10,60!-1,3,3!5000,1,1"));
            });
            Assert.Null(ex);
            // The buildings are a fixed set: damaged data may change their values but must not add
            // or drop one.
            Assert.Equal(FarmController.BuildingOrder.Length, fc.buildings.Count);
            Assert.Equal(bounds, map.pathwayMap.cellBounds);
        }
        // Mutations may or may not hit a given record, so the reported names are checked once more
        // with two records that are known to be bad.
        var before = ExceptionManager.em!.allErrors.Length;
        fc.LoadFarmStuff("1.x.2.0.,");
        farm.LoadFarmMonsters("5000,1,1");
        var errors = ExceptionManager.em.allErrors[before..];
        Assert.Contains("[FarmData index 0]", errors);
        Assert.Contains("[Farm Mons index 0]", errors);
    }
}
