/*
 * Clicks through all the farm's buildings in the builder's menu and compares the visible
 * needed-item lines with the record of each one's next level. The amounts are compared in order,
 * so a missing, extra or misplaced line fails.
 */
using System.Globalization;
using Game.Tests.Start;

namespace Game.Tests.Farm;

/// <summary>The builder's menu lists the items the next level takes, one needed-item line each, in the game as the desktop program builds it.</summary>
public sealed class BuildNeedLinesTests
{
    [Fact]
    public void Each_building_shows_one_line_per_item_its_next_level_takes_and_no_others()
    {
        using var g = new RealGame().NewGame();
        var menu = FarmBuildMenu.instance!;
        menu.OpenFarmBuildMenu(g.P.player);
        Assert.Equal(menu.items, menu.GetComponentsInChildren<ItemNeededText>(true));
        var buildings = FarmController.fc!.EnsureBuildings();
        var withItems = 0;
        for (var id = 0; id < buildings.Count; id++)
        {
            menu.BuildingClicked(g.P.player, id);
            var b = buildings[id];
            // A building at its highest level has no next record and must show no lines.
            var rec = b.currLevel >= b.MaxLevel ? null : b.GetBuildingInfoForRepair();
            // The menu has a fixed number of lines, so only that many items can be expected.
            var needs = rec?.items.Take(menu.items.Count).ToList() ?? [];
            if (needs.Count > 0) withItems++;
            var shown = menu.items.Where(l => l.gameObject.activeSelf).ToList();
            Assert.Equal(needs.Select(n => "x" + n.amount.ToString(CultureInfo.InvariantCulture)), shown.Select(l => l.itemAmt!.text));
        }
        // Guards against passing on empty lists alone.
        Assert.True(withItems > 0, "no building's next level takes items, so no line was shown");
    }
}
