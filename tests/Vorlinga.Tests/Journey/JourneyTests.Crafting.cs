using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Journey;

// Materials gathered by play and made into machines: the axe from the starter chest clears the
// farm's bushes and trees and the hammer its rocks until the bag holds the wood and stone of a
// feed box and a workbench; both are made in the build menu, placed on the farm and used: an
// apple goes into the feed box's store, and the workbench makes a plank that is taken off it.
public sealed partial class JourneyTests
{
    private const int WoodForMachines = 20 + 30 + 2, StoneForMachines = 10;

    private void MachinesOnTheFarm()
    {
        var keys = KeyPlayerOn();
        // Back from the mines (the entrance) over the square and Meadow Road.
        if (P.gameWindow.currSectorID == 1 && P.gameWindow.currMapID == 10) keys.TakePortalTo(1, 5);
        if (P.gameWindow.currSectorID == 1 && P.gameWindow.currMapID == 5) keys.WalkIntoMap(1, 1);
        if (P.gameWindow.currSectorID == 1) ToTheFarm();
        var axe = Item("t0");
        var wood = Item("a0");
        var stone = Item("a1");
        // At the starter chest: the shovel and the mines' copper ore go in (the bag has room for
        // the two machines then), the axe and the chest's wood and stone come out.
        var free = Enumerable.Range(0, 8).First(n => P.player.inventory.slots.FirstOrDefault(x => x.hotbarSlotID == n)?.item is not ToolBase);
        // A hammer in hand would knock on the chest: a hotbar cell without a tool first.
        if (P.player.currHotBarSelection != free) Press(Key.Digit1 + free, 0.1f);
        var chest = OpenTheStarterChest();
        foreach (var item in new[] { Item("t4"), Item("a2") })
        {
            if (P.player.inventory.GetTotalItemCount(item) == 0) continue;
            for (var i = 0; i < 6 && SelectedCell is not { isOtherInv: false }; i++) Press(i < 3 ? Key.DownArrow : Key.UpArrow, 0.15f);
            SelectBagCellOnAnyRow(item);
            Press(Key.Z);
            Assert.Equal(0, P.player.inventory.GetTotalItemCount(item));
        }
        for (var i = 0; i < 8 && SelectedCell is not { isOtherInv: true }; i++) Press(i < 4 ? Key.UpArrow : Key.DownArrow, 0.15f);
        foreach (var item in new[] { axe, wood, stone })
        {
            if (chest.inventory.GetTotalItemCount(item) == 0) continue;
            SelectCellWith(item, true);
            Press(Key.Z);
        }
        Press(Key.Escape, 0.5f);
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 600, "free roam after the chest");
        KeyPlayerOn().TakePortalTo(GameWindow.FarmSector, GameWindow.FarmMap);
        Assert.Equal(1, Count("t0"));
        ToHotbar(axe);
        output.WriteLine($"frame {H.Frame}: {Count("a0")} wood, {Count("a1")} stone, energy {P.player.energy}, at {P.controller.gameTime}");
        Gather(axe, WoodForMachines, FarmManager.BushId, FarmManager.TreeId);
        Gather(Item("t1"), StoneForMachines, FarmManager.RockId);
        output.WriteLine($"frame {H.Frame}: gathered {Count("a0")} wood, {Count("a1")} stone, energy {P.player.energy}, at {P.controller.gameTime}");
        Shot("gathered");

        var feedBox = ItemDatabase.idb!.specialBuilds[0];
        var workbench = ItemDatabase.idb.specialBuilds[1];
        MakeInTheBuildMenu(feedBox, workbench);

        // The feed box on the farm, and an apple from the bag into its store.
        var box = PlaceOnTheFarm(feedBox);
        var store = box.GetComponent<FeedBox>()!;
        var apple = Item("f0");
        var apples = Count("f0");
        Assert.True(apples > 0, "an apple left from the road's feeding");
        EmptyHand();
        Press(Key.Space, 0.6f);
        H.StepUntil(() => Bag.IsShown && Bag.currStorageInv == store.store, 60, "the feed box's store beside the bag");
        SelectBagCellOnAnyRow(apple);
        Press(Key.Z, 0.3f);
        Assert.Equal(apples, store.store.GetTotalItemCount(apple));
        Assert.Equal(0, Count("f0"));
        Shot("feed-box");
        Press(Key.Escape, 0.5f);
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 120, "free roam after the feed box");
        Assert.Same(store.fullBox, store.rend!.sprite);

        // The workbench beside it makes a plank from two pieces of wood; when its countdown ends the plank is taken off it.
        var bench = PlaceOnTheFarm(workbench).GetComponent<CraftingTable>()!;
        var plank = ItemDatabase.idb.material[9];
        var woodBefore = Count("a0");
        EmptyHand();
        Press(Key.Space, 0.6f);
        var menu = P.gameWindow.buildMenu!;
        H.StepUntil(() => menu.IsShown && menu.openForTable, 60, "the workbench's recipes");
        H.StepSeconds(0.3f);
        Choose(menu, plank);
        Shot("workbench-recipes");
        Press(Key.Enter, 0.5f);
        var selector = UIManager.instance!.countSelector!;
        H.StepUntil(() => selector.isChoosingCo, 60, "the count");
        Assert.Equal(1, selector.currCount);
        Press(Key.Enter, 0.5f);
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 120, "free roam after the workbench");
        Assert.True(bench.IsCrafting, "the workbench is making the plank");
        Assert.Equal(woodBefore - 2, Count("a0"));
        H.StepUntil(() => bench.IsDone, 60 * 120, "the plank to be made");
        Shot("workbench-plank");
        Press(Key.Space, 0.6f);
        H.StepUntil(() => Count(plank.itemCode) == 1, 600, "the plank in the bag");
        Assert.False(bench.IsCrafting);
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 120, "free roam after the plank");
        output.WriteLine($"frame {H.Frame}: the plank taken at {P.controller.gameTime}");
    }

    /// <summary>The build menu from the main menu: each item chosen by the arrows and made by Enter (onto the hotbar).</summary>
    private void MakeInTheBuildMenu(params ItemBase[] items) => MakeInTheBuildMenu("build-menu-machine", items);

    /// <summary>As above, the picture of the menu named <paramref name="shot"/>.</summary>
    private void MakeInTheBuildMenu(string shot, params ItemBase[] items)
    {
        var menu = P.gameWindow.buildMenu!;
        Press(Key.Escape, 0.5f);
        for (var i = 0; i < 12 && !menu.IsShown; i++) Press(Key.E, 0.4f);
        Assert.True(menu.IsShown, "the main menu's tabs reach the build menu");
        H.StepSeconds(0.3f);
        foreach (var item in items)
        {
            Choose(menu, item);
            Assert.True(menu.buildButton!.gameObject.activeSelf, $"the bag holds what {item.itemCode} needs");
            if (item == items[0]) Shot(shot);
            Press(Key.Enter, 0.4f);
            Assert.True(1 == P.player.inventory.GetTotalItemCount(item), $"{item.itemCode} not made: selected {Ui.selected?.gameObject.name}, chosen {menu.currBuildItem?.itemCode}, {Count("a0")} wood, {Count("a1")} stone, bag {string.Join(" ", P.player.inventory.slots.Select(x => x.item?.itemCode + "x" + x.quantity))}");
        }
        for (var i = 0; i < 6 && P.controller.state != GameState.FreeRoam; i++) Press(Key.Escape, 0.5f);
        Assert.Equal(GameState.FreeRoam, P.controller.state);
        foreach (var item in items) Assert.InRange(P.player.inventory.slots.First(s => s.item == item).hotbarSlotID, 0, 7);
    }

    /// <summary>Moves the build menu's selection to the item's entry by the arrows: right and left by a column of four, up and down by one.</summary>
    private void Choose(BuildMenu menu, ItemBase item)
    {
        var want = menu.Visible.ToList().FindIndex(e => e.buildItem == item);
        Assert.True(want >= 0, $"{item.itemCode} is not in the menu");
        for (var i = 0; i < 80; i++)
        {
            var at = Ui.selected?.GetComponent<BuildUIObjectView>()?.index ?? -1;
            Assert.True(at >= 0, $"no entry selected ({Ui.selected?.gameObject.name})");
            if (at == want) break;
            // A column at a time while a column away or more, then down or up (past a column's end onto the next).
            var key = Math.Abs(want - at) >= BuildMenu.Rows ? (want > at ? Key.RightArrow : Key.LeftArrow) : (want > at ? Key.DownArrow : Key.UpArrow);
            Press(key, 0.12f);
        }
        Assert.Same(item, menu.currBuildItem);
    }

    /// <summary>A hotbar cell with nothing in it in hand, so the use key works the machine rather than a tool on it.</summary>
    private void EmptyHand()
    {
        var free = Enumerable.Range(0, 8).First(n => P.player.inventory.slots.FirstOrDefault(x => x.hotbarSlotID == n && x.item != null) == null);
        if (P.player.currHotBarSelection != free) Press(Key.Digit1 + free, 0.1f);
    }

    /// <summary>The build item from the hotbar onto the nearest free farm ground (three cells each way), facing it from its left.</summary>
    private Buildable PlaceOnTheFarm(ItemBase item) => PlaceNear(item, P.player.transform.position, 1);

    /// <summary>The tool breaks the farm's objects of the kinds, nearest first, until the bag holds <paramref name="want"/> of what they drop.</summary>
    private void Gather(ItemBase tool, int want, params int[] kinds)
    {
        var drop = tool.itemCode == "t0" ? "a0" : "a1";
        for (var n = 0; n < 60 && Count(drop) < want; n++)
        {
            var target = Beside(kinds);
            UseHotbarCell(tool);
            for (var i = 0; i < 14 && !target.IsDestroyed && !target.didBreak; i++) Press(Key.Space, 1.0f);
            H.StepSeconds(1.2f);
            BackToFreeRoam(KeyPlayerOn());
            output.WriteLine($"  broke {target.id}: {Count(drop)} {drop}, energy {P.player.energy}");
        }
        Assert.True(Count(drop) >= want, $"only {Count(drop)} of {drop} gathered");
    }
}
