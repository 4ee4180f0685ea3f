using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Farm;

/// <summary>Each choice of the new-game form is the farm the player walks on, with its house door, mailbox, chest and starting debris; a continue keeps it.</summary>
public sealed class FarmLayoutTests : IDisposable
{
    private readonly RealGame game = new();
    private GameParts P => game.P;

    public void Dispose() => game.Dispose();

    private MapArea FarmMap => P.gameWindow.GetMapArea(0, 0)!;

    private int Count(string type) => FarmMap.mapParent!.GetComponentsInChildren<MapObjectInfo>(true).Count(i => i.data.Type == type);

    // Each layout's own starting list, less what would stand on a building standing from the start.
    [Theory]
    [InlineData(0, 554)]
    [InlineData(1, 511)]
    [InlineData(2, 536)]
    [InlineData(3, 655)]
    [InlineData(4, 523)]
    [InlineData(5, 0)]
    public void Each_choice_gives_its_own_layout_with_the_house_door_mailbox_chest_and_its_starters(int choice, int starters)
    {
        game.NewGame(farm: choice);
        var map = FarmMap;
        Assert.Equal(choice, map.farmLayout);
        Assert.Equal(map.entry!.layouts[choice], map.entry.file);
        string[] slugs = ["farm", "farm_beach", "farm_mountain", "farm_forest", "farm_islands", "farm_cave"];
        Assert.EndsWith(" " + slugs[choice], map.mapParent!.name);
        Assert.Equal(1, Count("Mailbox"));
        Assert.Equal(1, Count("ShippingChest"));
        Assert.Equal(9, Count("FarmBuildingPosition"));
        Assert.Contains(map.mapParent.GetComponentsInChildren<Portal>(true), p => p.name == "farmHouse@0_0");
        var breaks = MapManager.mm!.GetFarmBreakables().Children.Where(c => !c.IsDestroyed).ToList();
        Assert.Equal(starters, breaks.Count);
        var farm = P.gameWindow.farmManager!;
        Assert.All(breaks, b => Assert.True(farm.HasFarmTile(farm.Ground!.WorldToCell(b.transform.position))));
        // The buildings stand on this layout's starting places, the house at its door.
        var house = FarmController.fc!.EnsureBuildings()[0];
        var door = map.mapParent.GetComponentsInChildren<Portal>(true).First(p => p.name == "farmHouse@0_0").transform.position;
        Assert.Equal(MathF.Floor(door.X), house.position.X);
    }

    [Fact]
    public void The_layouts_differ_and_a_continue_reads_the_chosen_one_again()
    {
        game.NewGame(farm: 1);
        var farm = P.gameWindow.farmManager!;
        FarmController.fc!.SetTotalPlotCount();
        var beachPlots = FarmController.fc.totalPlots;
        var beachWater = FarmMap.waterMap!.usedCellCount;
        game.SaveAndContinue();
        Assert.Equal(1, P.save.farmChoice);
        Assert.Equal(1, FarmMap.farmLayout);
        Assert.Equal(beachWater, FarmMap.waterMap!.usedCellCount);
        Assert.Equal(511, MapManager.mm!.farmbreakables!.Children.Count(c => !c.IsDestroyed));
        FarmController.fc!.SetTotalPlotCount();
        Assert.Equal(beachPlots, FarmController.fc.totalPlots);
        // The standard farm has more tillable ground than the beach.
        FarmMap.SetFarmMapArea(0);
        FarmController.fc.SetTotalPlotCount();
        Assert.True(FarmController.fc.totalPlots > beachPlots);
        Assert.NotNull(farm.Ground);
    }
}
