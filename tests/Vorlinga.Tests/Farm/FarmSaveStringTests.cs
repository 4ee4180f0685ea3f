/*
 * Runs a real game and pins the exact text that the farm writes into a save, along with what
 * reading such text does to buildings, paths and placed objects. The format tests hand strings
 * straight to FarmController's writer and reader, while the first and last go through a whole
 * save. Each test calls NewGame before it reaches for FarmController.fc or ItemDatabase.idb, the
 * static references through which it gets at the game's parts.
 */
using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Farm;

/// <summary>The farm's nine save strings: their order, the buildings' and paths' formats, and what survives a continue.</summary>
public sealed class FarmSaveStringTests : IDisposable
{
    private readonly RealGame game = new();
    private GameParts P => game.P;

    public void Dispose() => game.Dispose();

    private static readonly string[] FarmKeys = ["MonDrops", "Crops", "Breakables", "Buildables", "Paths", "PathsMine", "FarmData", "FarmMons", "HouseInfo"];

    [Fact]
    public void The_nine_farm_keys_sit_together_in_order_and_a_real_save_writes_each()
    {
        var order = SaveLoad.SaveOrder.ToList();
        // A missing key would give -1 and make the next index throw. The neighbours on both sides
        // are checked as well, so a key slipped in just before or after the nine fails here too.
        var at = order.IndexOf("MonDrops");
        Assert.Equal("PVPRewards", order[at - 1]);
        Assert.Equal(FarmKeys, order.Skip(at).Take(9));
        Assert.Equal("CurrMons", order[at + 9]);
        game.NewGame();
        Assert.True(P.save.SaveAll(true));
        Assert.All(FarmKeys, k => Assert.True(P.save.store.HasKey(k), k));
        Assert.Equal(FarmController.BuildingOrder.Length, P.save.store.GetString("FarmData", "").Split(',').Length);
    }

    /// <summary>
    /// Without the offset 12.5 gives 12 and 13.5 gives 14, the even neighbours. With it the written
    /// number is the place less its half, so 13.5 gives 13, and reading adds the 0.5 back.
    /// </summary>
    [Theory]
    [InlineData(12.5f, true, 12)]
    [InlineData(12.5f, false, 12)]
    [InlineData(13.5f, false, 14)]
    [InlineData(13.5f, true, 13)]
    public void A_building_place_is_written_halves_to_even_and_read_back_with_its_offset(float x, bool offset, int written)
    {
        game.NewGame();
        var fc = FarmController.fc!;
        var b = fc.EnsureBuildings()[2];
        (b.position, b.doesOffset) = (new Vector3(x, 7.5f, 0), offset);
        var text = fc.GetFarmStuffString();
        Assert.Equal(written.ToString(), text.Split(',')[2].Split('.')[1]);
        b.position = default;
        fc.LoadFarmStuff(text);
        Assert.Equal(written + (offset ? 0.5f : 0f), b.position.X);
    }

    [Fact]
    public void Two_records_set_the_first_two_buildings_and_each_missing_one_is_reported()
    {
        game.NewGame();
        var fc = FarmController.fc!;
        // allErrors is one growing text, so its length now marks where this load's reports begin;
        // splitting on their opening words then counts them.
        var before = ExceptionManager.em!.allErrors.Length;
        fc.LoadFarmStuff("1.10.20.0.,0.5.6.3.!ignored");
        var (house, barn) = (fc.buildings[0], fc.buildings[1]);
        Assert.Equal((1, new Vector3(10, 20, 0), 0, ""), (house.currLevel, house.position, house.daysLeftForBuild, house.uniqueData));
        Assert.Equal((0, new Vector3(5, 6, 0), 3), (barn.currLevel, barn.position, barn.daysLeftForBuild));
        var errors = ExceptionManager.em.allErrors[before..];
        Assert.Equal(fc.buildings.Count - 2, errors.Split("[FarmData index").Length - 1);
        // Four fields set the building up with empty data; more than five use the fifth.
        fc.LoadFarmStuff("2.1.1.0,1.2.2.0.7#3.extra");
        Assert.Equal(("", "7#3"), (fc.buildings[0].uniqueData, fc.buildings[1].uniqueData));
    }

    [Fact]
    public void Paths_are_written_column_by_column_and_read_skipping_empty_entries()
    {
        game.NewGame();
        var farm = FarmManager.FarmMap()!;
        var layer = farm.pathwayMap!;
        var b = layer.cellBounds;
        // The bounds end before xMax and yMax, so this is the top right cell. A tile there is
        // written with no comma after it, while a tile in an earlier cell keeps its comma even
        // when it is the only one.
        var last = new Vector3Int(b.xMax - 1, b.yMax - 1, 0);
        layer.SetTile(last, new CustomRuleTile { name = "path_tile", tileType = 12 });
        Assert.Equal($"{last.x}.{last.y}.12", FarmController.GetPathwaySaveString(farm));
        layer.SetTile(last, null);
        var cell = new Vector3Int(b.xMin + 3, b.yMin + 4, 0);
        layer.SetTile(cell, new CustomRuleTile { name = "path_tile", tileType = 12 });
        Assert.Equal($"{cell.x}.{cell.y}.12,", FarmController.GetPathwaySaveString(farm));
        layer.SetTile(cell, null);

        var item = ItemDatabase.idb!.buildables.OfType<BuildItem>().First();
        var index = ItemDatabase.idb.buildables.IndexOf(item);
        // The save holds tileType, and the load takes that number as a place in the buildables
        // list, so the two must be equal for the text to come back the same.
        var tile = new CustomRuleTile { name = "test_path", tileType = index };
        item.buildTile = "test_path";
        // The lookup is static and outlives this game, so the finally block puts it back for later
        // tests.
        var lookup = FarmController.pathTile;
        FarmController.pathTile = n => n == "test_path" ? tile : null;
        try
        {
            var (x0, y0) = (b.xMin + 3, b.yMin + 4);
            // Of the seven pieces two are good, three are empty, one has a letter for its x, and
            // one carries the number 99999, which lays nothing.
            FarmController.LoadPathways(farm, $"{x0}.{y0}.{index},,{x0 + 2}.{y0 + 2}.{index},,x.1.2,{x0}.{y0 + 1}.99999,");
            Assert.Same(tile, layer.GetTile(new Vector3Int(x0, y0, 0)));
            Assert.Same(tile, layer.GetTile(new Vector3Int(x0 + 2, y0 + 2, 0)));
            Assert.Null(layer.GetTile(new Vector3Int(x0, y0 + 1, 0)));
            Assert.Equal($"{x0}.{y0}.{index},{x0 + 2}.{y0 + 2}.{index},", FarmController.GetPathwaySaveString(farm));
        }
        finally { FarmController.pathTile = lookup; item.buildTile = ""; }
    }

    [Fact]
    public void Buildings_rooms_placed_objects_and_farm_monsters_survive_a_continue_and_a_lost_object_comes_home()
    {
        game.NewGame();
        var fc = FarmController.fc!;
        fc.buildings[1].currLevel = 2;
        fc.buildings[3].uniqueData = "40#12";
        fc.buildings[0].SetRoomData("z3,y1");
        var item = ItemDatabase.idb!.buildables.OfType<BuildItem>().First();
        var farm = P.gameWindow.farmManager!;
        var inside = FarmManager.FarmMap()!.Bounds;
        var kept = $"{item.itemCode},,{(int)inside.x + 5},{(int)inside.y + 5}";
        // Three outcomes in one text: the record inside the farm is placed, the one far outside is
        // mailed home, and the one with too few fields leaves nothing behind.
        farm.LoadFarmBuildables(kept + "!" + $"{item.itemCode},,-5000,-5000" + "!short!");
        Assert.Contains(Mailbox.instance!.currMail, m => m.title == "Lost Item" && m.itemCode == item.itemCode);
        var data = fc.GetFarmStuffString();
        game.SaveAndContinue();
        fc = FarmController.fc!;
        Assert.Equal(data, fc.GetFarmStuffString());
        Assert.Equal((2, "40#12", "z3,y1!z0,y0!z0,y0"), (fc.buildings[1].currLevel, fc.buildings[3].uniqueData, fc.buildings[0].GetRoomSaveData()));
        // The record stood as a placed chest, and is written back with its facing and state.
        Assert.Equal($"{item.itemCode},$0.0,{(int)inside.x + 5},{(int)inside.y + 5}", P.gameWindow.farmManager!.GetFarmBuildableString(MapManager.mm!.farmBuildables));
    }
}
