/*
 * Plays the starter chest in a running game: the bag and the chest's panel side by side, moving
 * stacks between them, the chest's colour and helper switch, its lid, and the layouts for phone
 * and watch. Ready starts the game and returns the developer menu, which OpenStarterChest needs to
 * reach the farmhouse and open the chest with the use key. Both containers are live objects shared
 * with the panels. After SaveAndContinue the chest must be looked up again, because the loaded
 * game has its own objects.
 */
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Bag;

/// <summary>The starter chest in the game as the desktop program builds it: the bag beside the chest's panel.</summary>
public class ChestInGameTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the tests that need pictures replace it with a game that loads the
    /// art.
    /// </summary>
    private RealGame game = new();

    /// <summary>
    /// The platform test swaps the static DeviceInfo.Current, so it is put back here for the tests
    /// that follow.
    /// </summary>
    public void Dispose()
    {
        DeviceInfo.Current = new DeviceInfo();
        game.Dispose();
    }

    private InventoryUI Bag => game.P.gameWindow.bagWindow!;
    private Inventory Items => game.P.player.inventory;

    private DevMenu Ready()
    {
        game.NewGame(choices: new StartChoices(dev: true));
        var menu = game.H.Scene.FindObjectOfType<DevMenu>()!;
        Assert.True(menu.Run("devSkipTutorial"));
        game.H.StepSeconds(2f);
        game.H.StepUntil(() => game.P.controller.state == GameState.FreeRoam, 300, "free roam on the farm");
        Assert.True(menu.Run("devMixedStacks"));
        game.H.Step();
        return menu;
    }

    /// <summary>To the starter chest by the developer menu, then the use key.</summary>
    private InvChest OpenStarterChest(DevMenu menu)
    {
        Assert.True(menu.Run("devStarterChest"));
        // Waits for the map to be loaded and to be the farmhouse. The map number alone is not
        // enough, since the chest is reached through the loaded map.
        game.H.StepUntil(() => game.P.gameWindow.mapLoaded && game.P.gameWindow.currMapID == SaveLoad.FarmHouseMap, 600, "the farmhouse");
        game.H.StepSeconds(0.5f);
        game.H.Tap(Key.Space);
        // IsShown is also true for the bag alone, so otherChestOpen is needed to know that the
        // chest's panel came with it.
        game.H.StepUntil(() => Bag.IsShown && Bag.otherChestOpen, 60, "the chest's bag");
        game.H.StepUntil(() => Bag.ActionsRegistered, 30, "the bag taking input");
        // Children already marked as destroyed are skipped, so the chest returned is the one in
        // the present map.
        return MapManager.mm!.chestParent!.Children.First(c => !c.IsDestroyed && c.GetComponent<InvChest>() != null).GetComponent<InvChest>()!;
    }

    /// <summary>
    /// Calls the cell's click handler directly, without the mouse; the tests that need the real
    /// pointer path use Click.
    /// </summary>
    private void ClickCell(InvItemButton cell)
    {
        cell.Clicked();
        game.H.Step();
    }

    [Fact]
    public void The_starter_chest_opens_beside_the_bag_takes_a_stack_and_gives_one_back_and_a_new_host_sees_both()
    {
        var menu = Ready();
        var quest = game.P.save.GetSideQuest(InventoryUI.SideQuestToolMove)!;
        quest.status = QuestStatus.During;
        var chest = OpenStarterChest(menu);
        var other = Bag.otherInv!;
        Assert.True(other.gameObject.activeInHierarchy);
        Assert.Equal(GameState.InvStorage, game.P.controller.state);
        // The panel works on the chest's own inventory and not on a copy, so changes made in the
        // panel are changes to the chest.
        Assert.Same(chest.inventory, other.inventory);
        foreach (var slot in chest.inventory.slots.Where(s => s.item != null))
            Assert.Same(slot, other.cells[slot.invSlotID].currSlot);
        Assert.True(InventoryUI.Showing(Bag.storeAllButton));
        Assert.False(Bag.hotBarMenu!.gameObject.activeSelf);

        // Bag to chest: a non-tool stack onto a free chest cell; the quest waits for a tool.
        var stack = Items.slots.First(s => s.item is not ToolBase && s.item != null);
        // Kept as plain values, because after the save and reload the chest holds new stack
        // objects that can be compared by code and count but not by reference.
        var (code, qty) = (stack.item!.itemCode, stack.quantity);
        var freeChestCell = chest.inventory.GetNextFreeSlot();
        Bag.DropOnCell(Bag.invItemButtons[stack.invSlotID], other.cells[freeChestCell]);
        Assert.Contains(stack, chest.inventory.slots);
        Assert.DoesNotContain(stack, Items.slots);
        Assert.Same(stack, other.cells[freeChestCell].currSlot);
        Assert.Equal(QuestStatus.During, quest.status);

        // Chest to bag by the two clicks of move mode: a tool that was in the chest (or put there).
        var tool = chest.inventory.slots.FirstOrDefault(s => s.item is ToolBase);
        // If the chest holds no tool, one is added straight to its list. The panels do not learn
        // of that by themselves, hence the update call.
        if (tool == null)
        {
            tool = new ItemSlot(ItemDatabase.idb!.tools.First(), 1, chest.inventory.GetNextFreeSlot(), -1, 0);
            chest.inventory.slots.Add(tool);
            Bag.UpdateBothInventory();
        }
        var freeBagCell = Items.GetNextFreeSlot();
        // Move mode takes three steps in this order: select the stack, press SortButton to start
        // the move, then click the cell it should go to.
        ClickCell(other.cells[tool.invSlotID]);
        Assert.Same(tool, other.currSlot);
        Bag.SortButton();
        ClickCell(Bag.invItemButtons[freeBagCell]);
        Assert.Contains(tool, Items.slots);
        Assert.Equal(freeBagCell, tool.invSlotID);
        Assert.Same(tool, Bag.invItemButtons[freeBagCell].currSlot);
        // The earlier move of a non-tool left the quest waiting; a tool going from chest to bag
        // completes it, so the direction does not matter.
        Assert.NotEqual(QuestStatus.During, quest.status);

        // A special opening straight after the chest shows the bag, not the chest.
        Bag.OpenInventorySpecialMenu(ItemType.Food);
        Assert.False(Bag.otherChestOpen);
        foreach (var slot in Items.slots.Where(s => s.item != null))
            Assert.Same(slot, Bag.invItemButtons[slot.invSlotID].currSlot);
        // The special opening has already ended the chest's use, so closing must lead to free roam
        // with the chest's panel hidden.
        Bag.CloseInventory(true);
        game.H.Step(2);
        Assert.Equal(GameState.FreeRoam, game.P.controller.state);
        Assert.False(other.gameObject.activeSelf);

        game.SaveAndContinue();
        var box = MapManager.mm!.chestParent!.Children.First(c => !c.IsDestroyed && c.GetComponent<InvChest>() != null).GetComponent<InvChest>()!;
        var toolCode = tool.item!.itemCode;
        // The moved stack must be in the loaded chest with its full count, and the tool in the
        // loaded bag and no longer in the chest.
        Assert.Contains(box.inventory.slots, s => s.item?.itemCode == code && s.quantity == qty);
        Assert.DoesNotContain(box.inventory.slots, s => s.item?.itemCode == toolCode);
        Assert.Contains(game.P.player.inventory.slots, s => s.item?.itemCode == toolCode);
    }

    private void Click(Component c)
    {
        game.H.Input.MousePosition = c.GetComponent<RectTransform>()!.canvasCenter;
        game.H.Step();
        game.H.Input.SetMouse(MouseButton.Left, true);
        game.H.Step();
        game.H.Input.SetMouse(MouseButton.Left, false);
        game.H.Step(2);
    }

    [Fact]
    public void A_placed_chests_colour_menu_tints_it_the_helpers_switch_flips_and_both_survive_a_second_host()
    {
        // With the pictures: the chest's look is the layer the colour tints.
        game.Dispose();
        // The first game is disposed before this one replaces it; the class's Dispose then ends
        // this one.
        game = new RealGame(withArt: true);
        var menu = Ready();
        var chest = OpenStarterChest(menu);
        var other = Bag.otherInv!;
        Assert.Same(chest, other.chest);
        Assert.True(other.colorButton!.gameObject.activeInHierarchy);
        Assert.True(other.monToggleButton!.gameObject.activeInHierarchy);
        Assert.True(other.monCanDepositCheck!.gameObject.activeSelf);

        // The colour button puts the colour menu in the cells' place, its first choice selected.
        Click(other.colorButton);
        Assert.True(other.colorMenu!.activeInHierarchy);
        Assert.False(other.itemParent!.activeSelf);
        Assert.Same(other.colorChoices[0], UiRoot.For(game.H.Scene).selected);
        // A choice's index is the colour number it sets, so the third choice gives colour 2 on the
        // chest and tints its picture at once.
        Click(other.colorChoices[2]);
        Assert.Equal(2, chest.color);
        Assert.Equal(other.GetColor(2), chest.decoImg!.color);
        Assert.Equal(ChestColors.Get(2), chest.decoImg.color);
        // The same button switches back: the colour menu goes away and the cells return to their
        // place.
        Click(other.colorButton);
        Assert.False(other.colorMenu.activeSelf);
        Assert.True(other.itemParent.activeSelf);

        // The switch was on when the panel opened, as its visible check mark showed, so one click
        // turns it off.
        Click(other.monToggleButton);
        Assert.False(chest.monCanDeposit);
        Assert.False(other.monCanDepositCheck.gameObject.activeSelf);

        game.H.Tap(Key.Escape);
        game.H.StepUntil(() => game.P.controller.state == GameState.FreeRoam, 120, "free roam after the chest");
        game.SaveAndContinue();
        var box = MapManager.mm!.chestParent!.Children.First(c => !c.IsDestroyed && c.GetComponent<InvChest>() != null).GetComponent<InvChest>()!;
        // Read from the chest of the loaded game, so these values can only have come through the
        // save.
        Assert.Equal((2, false), (box.color, box.monCanDeposit));
        Assert.Equal(ChestColors.Get(2), box.decoImg!.color);
    }

    [Fact]
    public void Store_all_fills_the_chest_without_losing_a_stack_and_take_all_brings_them_back()
    {
        var menu = Ready();
        var chest = OpenStarterChest(menu);
        // Adds up quantities rather than counting stacks, because stacks may merge on the way
        // while the total must stay the same.
        var before = Items.slots.Concat(chest.inventory.slots).Where(s => s.item != null).Sum(s => s.quantity);
        Bag.StoreAllButton();
        Assert.Equal(before, Items.slots.Concat(chest.inventory.slots).Where(s => s.item != null).Sum(s => s.quantity));
        Assert.True(chest.inventory.slots.Count <= chest.inventory.GetMaxSlots());
        // As many different cell numbers as stacks means that no two stacks ended on one cell,
        // where one would hide the other.
        Assert.Equal(chest.inventory.slots.Select(s => s.invSlotID).Distinct().Count(), chest.inventory.slots.Count);
        Bag.WithdrawAllButton();
        Assert.Equal(before, Items.slots.Concat(chest.inventory.slots).Where(s => s.item != null).Sum(s => s.quantity));
        Assert.True(Items.slots.Count <= Items.GetMaxSlots());

        // The menu's own close key ends the chest's use: free roam and the HUD's hotbar come back.
        game.H.Tap(Key.Escape);
        game.H.StepUntil(() => game.P.controller.state == GameState.FreeRoam, 60, "free roam after the chest");
        game.H.Step(2);
        Assert.False(Bag.IsShown);
        Assert.True(Bag.hotBarMenu!.gameObject.activeInHierarchy);
    }

    [Theory]
    [InlineData(PlatformType.Mobile)]
    [InlineData(PlatformType.Watch)]
    public void On_a_phone_the_bag_lifts_the_hotbar_and_on_a_watch_it_leaves_it_and_both_show_the_chest_panel(PlatformType platform)
    {
        var menu = Ready();
        // Both are non-desktop devices without a gamepad; the small square screen is what makes
        // the second a watch. The switch comes after Ready, so the game itself was started on the
        // desktop settings.
        DeviceInfo.Current = platform == PlatformType.Mobile
            ? new DeviceInfo { isDesktop = false, gamepadPresent = () => false }
            : new DeviceInfo { isDesktop = false, gamepadPresent = () => false, screenWidth = 320, screenHeight = 320 };
        Assert.Equal(platform, SaveLoad.GetPlatformType());
        var hotbar = Bag.hotBarMenu!;

        game.P.gameWindow.OpenBagButton();
        game.H.Step(2);
        Assert.True(Bag.IsShown);
        // Expected to be true on the phone and false on the watch, so one line covers both rows.
        Assert.Equal(platform == PlatformType.Mobile, hotbar.isAbove);
        foreach (var slot in Items.slots.Where(s => s.item != null))
            Assert.Same(slot, Bag.invItemButtons[slot.invSlotID].currSlot);
        Bag.CloseInventory(true);
        game.H.Step(2);
        Assert.Equal(GameState.FreeRoam, game.P.controller.state);

        var chest = OpenStarterChest(menu);
        Assert.Same(chest.inventory, Bag.otherInv!.inventory);
        Assert.True(Bag.otherInv.gameObject.activeInHierarchy);
        // With the chest open the phone hides the hotbar, while on the watch it stays active.
        Assert.Equal(platform == PlatformType.Mobile, !hotbar.gameObject.activeSelf);
        var before = Items.slots.Concat(chest.inventory.slots).Sum(s => s.quantity);
        Bag.WithdrawAllButton();
        Assert.Equal(before, Items.slots.Concat(chest.inventory.slots).Sum(s => s.quantity));
        Bag.CloseInventory(true);
        game.H.Step(2);
        Assert.Equal(GameState.FreeRoam, game.P.controller.state);
    }

    [Fact]
    public void The_placed_chest_lid_swings_open_and_shut_beside_the_panel_without_holding_it_or_the_player_up()
    {
        // The lid's frames are generated art: this game reads the sprite sheets.
        game.Dispose();
        // The game built without art is disposed first, and this one takes over the field so that
        // Dispose ends it.
        game = new RealGame(withArt: true);
        var menu = Ready();
        var chest = OpenStarterChest(menu);
        var lid = chest.lidImg!;
        Assert.Same(chest.GetComponent<SpriteRenderer>(), lid);
        var frames = chest.chestSprites;
        Assert.Equal(4, frames.Count);
        // The panel is up while the lid is still on its way.
        Assert.True(chest.shownLidFrames.Count < frames.Count, $"lid frames before the panel: {string.Join(",", chest.shownLidFrames)}");
        // Half a second is enough for the lid to reach its last frame; the frames must have been
        // shown in order with none left out.
        game.H.StepSeconds(0.5f);
        Assert.Same(frames[^1], lid.sprite);
        Assert.Equal([0, 1, 2, 3], chest.shownLidFrames);

        game.H.Tap(Key.Escape);
        game.H.StepUntil(() => game.P.controller.state == GameState.FreeRoam, 60, "free roam after the chest");
        // The player walks again while the lid is still closing, and it ends shut.
        Assert.NotSame(frames[0], lid.sprite);
        // Free roam came back before the lid had shut, so the closing needs this extra time to end
        // on the first frame.
        game.H.StepSeconds(0.5f);
        Assert.Same(frames[0], lid.sprite);
        // The list keeps growing over both movements. Frame 3 appears twice because it ends the
        // opening and also starts the closing.
        Assert.Equal([0, 1, 2, 3, 3, 2, 1, 0], chest.shownLidFrames);
    }
}
