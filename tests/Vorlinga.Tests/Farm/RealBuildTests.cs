using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Farm;

/// <summary>
/// The build menu and placed objects as the desktop program builds them: the build key opens the
/// menu, confirm makes a fence from the bag's wood, the interact key places it on the farm, the
/// carry key moves it, shift twists a chair, the axe's two hits bring the fence back to the bag,
/// and a save and continue stands every object again.
/// </summary>
public sealed class RealBuildTests : IDisposable
{
    private readonly RealGame game = new();
    private GameParts P => game.P;
    private HeadlessHost H => game.H;
    private FarmManager Farm => P.gameWindow.farmManager!;

    public void Dispose() => game.Dispose();

    private static ItemBase Item(string code) => ItemDatabase.idb!.GetItemType(code)!;

    private void DevOp(string key)
    {
        KeyedNewGame.DevOperation(H, key);
    }

    private void ToFarm()
    {
        var sw = P.gameWindow.StartCoroutine(P.gameWindow.SetMap(0, 0, false, false, false));
        H.StepUntil(() => sw.IsDone, 120, "the farm");
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 120, "free roam");
    }

    // A row of five free tillable cells; the player stands left of the first, facing right.
    private Vector3 StandBeforeFreeRow()
    {
        var free = Farm.GetZeroIndexFarmList().ToHashSet();
        var cell = free.First(c => c.x > 5 && Enumerable.Range(-1, 6).All(d => free.Contains(new Vector2Int(c.x + d, c.y)))
            && Enumerable.Range(-1, 6).All(d => free.Contains(new Vector2Int(c.x + d, c.y + 1)) && free.Contains(new Vector2Int(c.x + d, c.y - 1))));
        var target = Farm.CellCentre(cell);
        P.player.transform.position = target - new Vector3(1, 0, 0);
        P.player.animator!.SetFacingDirection(FacingDirection.Right, true);
        H.Step(2);
        return target;
    }

    private void Hotbar(ItemBase item)
    {
        var slot = P.player.inventory.slots.First(s => s.item == item);
        Assert.InRange(slot.hotbarSlotID, 0, 8);
        H.Tap(Key.Digit1 + slot.hotbarSlotID);
        H.Step(2);
    }

    private void Press(Key k, float seconds = 0.4f)
    {
        H.Tap(k);
        H.StepSeconds(seconds);
    }

    private Buildable? PlacedAt(Vector3 p) => MapManager.mm?.farmBuildables?.Children
        .Where(c => !c.IsDestroyed).Select(c => c.GetComponent<Buildable>())
        .FirstOrDefault(b => b != null && Vector2.Distance(new Vector2(b.transform.position.X, b.transform.position.Y), new Vector2(p.X, p.Y)) < 0.05f);

    private void MakeByKeys(ItemBase item)
    {
        var menu = P.gameWindow.buildMenu!;
        Press(Key.B, 0.6f);
        Assert.True(menu.IsShown, "the build key opens the build menu");
        var visible = menu.Visible.ToList();
        var want = visible.FindIndex(e => e.buildItem == item);
        Assert.True(want >= 0, $"{item.itemCode} is offered");
        // Down a column, then right by whole columns.
        for (var i = 0; i < want % BuildMenu.Rows; i++) Press(Key.DownArrow, 0.1f);
        for (var i = 0; i < want / BuildMenu.Rows; i++) Press(Key.RightArrow, 0.1f);
        Assert.Same(item, menu.currBuildItem);
        Press(Key.Enter, 0.3f);
        Press(Key.Escape, 0.6f);
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 120, "free roam after the build menu");
    }

    [Fact]
    public void A_fence_made_in_the_build_menu_is_placed_joined_carried_and_broken_back_into_the_bag_and_objects_survive_a_save()
    {
        game.NewGame(choices: new StartChoices(dev: true));
        ToFarm();
        DevOp("devBuildMaterials");
        var wood = Item("a0");
        var fence = (BuildItem)ItemDatabase.idb!.buildables[2];
        var woodBefore = P.player.inventory.GetTotalItemCount(wood);

        MakeByKeys(fence);
        MakeByKeys(fence);
        Assert.Equal(2, P.player.inventory.GetTotalItemCount(fence));
        Assert.Equal(woodBefore - 4, P.player.inventory.GetTotalItemCount(wood));

        var target = StandBeforeFreeRow();
        Hotbar(fence);
        Press(Key.Space);
        var first = PlacedAt(target);
        Assert.NotNull(first);
        Assert.Equal(BuildCategory.Fence, first!.buildCategory);
        var cell = Farm.GetGridPosFromWorld(target);
        Assert.Equal(2, Farm.farmGrid![cell.x, cell.y].tileValue);

        // The second fence, one cell on: both join.
        P.player.transform.position += new Vector3(1, 0, 0);
        H.Step(2);
        Press(Key.Space);
        var second = PlacedAt(target + new Vector3(1, 0, 0));
        Assert.NotNull(second);
        Assert.Equal(0, P.player.inventory.GetTotalItemCount(fence));
        Assert.Equal("R", first.buildRuleName);
        Assert.Equal("L", second!.buildRuleName);

        // Carried one cell up with the carry key and an arrow: the old cell is free, the new one a wall.
        H.Hold(Key.F);
        H.Step(3);
        H.Tap(Key.UpArrow);
        H.StepSeconds(0.2f);
        H.Release(Key.F);
        H.Step(3);
        Assert.Equal(target.Y + 1, second.transform.position.Y, 2);
        var oldCell = Farm.GetGridPosFromWorld(target + new Vector3(1, 0, 0));
        var newCell = Farm.GetGridPosFromWorld(second.transform.position);
        Assert.Equal(0, Farm.farmGrid![oldCell.x, oldCell.y].tileValue);
        Assert.Equal(2, Farm.farmGrid[newCell.x, newCell.y].tileValue);
        Assert.Equal("post", first.buildRuleName);

        // Two axe hits bring the first fence back into the bag.
        P.player.transform.position = target - new Vector3(1, 0, 0);
        P.player.animator!.SetFacingDirection(FacingDirection.Right, true);
        H.Step(2);
        Hotbar(P.player.inventory.slots.First(s => s.item is ToolBase { toolType: ToolType.Axe }).item!);
        Press(Key.Space, 1.5f);
        Assert.False(first.gameObject.IsDestroyed);
        Press(Key.Space, 1.5f);
        H.StepSeconds(2f);
        Assert.True(first.gameObject.IsDestroyed);
        Assert.Equal(1, P.player.inventory.GetTotalItemCount(fence));
        Assert.Equal(0, Farm.farmGrid[cell.x, cell.y].tileValue);

        // Saved and continued: the carried fence stands again with its value.
        P.save.SaveAll(true);
        var records = P.save.store.GetString("Buildables", "");
        Assert.Contains(fence.itemCode + ",$0.0,", records);
        var at = second.transform.position;
        game.SaveAndContinue();
        Buildable? Back() => MapManager.mm?.farmBuildables?.Children.Where(c => !c.IsDestroyed).Select(c => c.GetComponent<Buildable>()).SingleOrDefault(b => b?.buildItem?.itemCode == fence.itemCode);
        H.StepUntil(() => Back() != null, 600, "the fence after the continue");
        var back = Back()!;
        var backCell = P.gameWindow.farmManager!.GetGridPosFromWorld(back.transform.position);
        Assert.Equal(2, P.gameWindow.farmManager.farmGrid![backCell.x, backCell.y].tileValue);
        Assert.Equal(at.X, back.transform.position.X, 2);
        Assert.Equal(at.Y, back.transform.position.Y, 2);
    }

    [Fact]
    public void The_build_square_follows_the_held_item_and_warns_on_a_taken_cell_and_the_hud_button_opens_the_build_menu()
    {
        game.NewGame(choices: new StartChoices(dev: true));
        ToFarm();
        DevOp("devBuildMaterials");
        var fence = (BuildItem)ItemDatabase.idb!.buildables[2];
        MakeByKeys(fence);
        MakeByKeys(fence);
        var target = StandBeforeFreeRow();
        var square = () => MapManager.mm?.buildSquare;
        Assert.False(square() is { activeSelf: true }, "no square with nothing in hand");

        Hotbar(fence);
        H.Step(2);
        Assert.True(square() is { activeSelf: true }, "the square shows with a build item in hand");
        Assert.Equal(target.X, square()!.transform.position.X, 2);
        Assert.Equal(target.Y, square()!.transform.position.Y, 2);
        var rend = square()!.GetComponent<SpriteRenderer>()!;
        Assert.Equal(Color.white, rend.color);

        // Placed: the square in front now stands on the fence and takes the warning colour.
        Press(Key.Space);
        Assert.NotNull(PlacedAt(target));
        H.Step(2);
        Assert.Equal(BuildMenu.WarningColor, rend.color);
        Assert.Equal(Helpers.staticHelper!.uiColors[0], BuildMenu.WarningColor);

        // Turned down, the square moves below the player, white again; the same cell key puts the item away and hides it.
        KeyWalk.Face(H, FacingDirection.Down);
        H.Step(2);
        Assert.Equal(target.X - 1, square()!.transform.position.X, 2);
        Assert.Equal(target.Y - 1, square()!.transform.position.Y, 2);
        Assert.Equal(Color.white, rend.color);
        Hotbar(fence);
        H.Step(2);
        Assert.False(square() is { activeSelf: true }, "the square hides once the item is put away");

        // The HUD's build button, pressed with the pointer, opens the build menu.
        var button = P.gameWindow.buildButton!;
        Assert.True(button.activeInHierarchy, "the build button shows beside the hotbar");
        H.Input.MousePosition = button.GetComponent<RectTransform>()!.canvasCenter;
        H.Step(2);
        H.Input.SetMouse(MouseButton.Left, true);
        H.Step(2);
        H.Input.SetMouse(MouseButton.Left, false);
        H.StepSeconds(0.5f);
        Assert.True(P.gameWindow.buildMenu!.IsShown, "the build button opens the build menu");
    }

    [Fact]
    public void A_placed_workbench_opens_its_recipes_takes_a_count_by_keys_counts_down_and_drops_the_product_and_a_stop_gives_the_materials_back()
    {
        game.NewGame(choices: new StartChoices(dev: true));
        ToFarm();
        DevOp("devBuildMaterials");
        var wood = Item("a0");
        var plank = Item("a9");
        var bench = (BuildItem)ItemDatabase.idb!.specialBuilds[1];
        MakeByKeys(bench);
        var target = StandBeforeFreeRow();
        Hotbar(bench);
        Press(Key.Space);
        var placed = PlacedAt(target);
        var table = placed?.GetComponent<CraftingTable>();
        Assert.NotNull(table);
        Assert.Equal(TableType.Craft, table!.tableType);
        Assert.Null(P.player.HotBar.GetCurrentHotBarItem()?.item);

        // Interact: the build menu opens on the workbench's own recipes, without the categories.
        var menu = P.gameWindow.buildMenu!;
        Press(Key.Space, 0.8f);
        Assert.True(menu.IsShown && menu.openForTable, "the workbench opens its recipes");
        Assert.All(menu.Visible, e => Assert.Equal(TableType.Craft, e.buildItem!.craftInfo.craftType));
        Assert.Contains(menu.Visible, e => e.buildItem == plank);
        Assert.False(menu.sortText!.gameObject.activeSelf);
        Assert.Same(plank, menu.currBuildItem);

        // Enter asks for a count: the bag's wood makes at most five; E raises it to three, Enter confirms.
        var woodBefore = P.player.inventory.GetTotalItemCount(wood);
        Press(Key.Enter, 0.8f);
        var selector = UIManager.instance!.countSelector!;
        Assert.True(selector.isActiveAndEnabled, "the count selector shows");
        Assert.Equal(woodBefore / 2, selector.maxCount);
        Press(Key.E, 0.2f);
        Press(Key.E, 0.2f);
        Press(Key.Enter, 0.8f);
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 240, "free roam after the count");
        Assert.False(menu.IsShown);
        Assert.Equal(3, table.itemSlot?.quantity);
        Assert.Equal(woodBefore - 6, P.player.inventory.GetTotalItemCount(wood));
        Assert.StartsWith(plank.itemCode + ".0.3.", placed!.GetUniqueBuildValues());

        // Not done yet: interact asks to stop; yes drops the materials back and the table is idle.
        Answers.Current.stationStop = _ => 0;
        try
        {
            Press(Key.Space, 0.5f);
        }
        finally { Answers.Reset(); }
        Assert.False(table.IsCrafting);
        H.StepSeconds(2f);
        Assert.Equal(woodBefore, P.player.inventory.GetTotalItemCount(wood));

        // Again for one: after its tick the next interact drops the plank to the player.
        Press(Key.Space, 0.8f);
        Assert.True(menu.IsShown && menu.openForTable);
        Press(Key.Enter, 0.8f);
        Press(Key.Enter, 0.8f);
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 240, "free roam after the second count");
        Assert.Equal(1, table.itemSlot?.quantity);
        H.StepSeconds(1.5f);
        Assert.True(table.IsDone);
        var planks = P.player.inventory.GetTotalItemCount(plank);
        Press(Key.Space, 0.5f);
        H.StepSeconds(2f);
        Assert.False(table.IsCrafting);
        Assert.Equal(planks + 1, P.player.inventory.GetTotalItemCount(plank));
    }

    [Fact]
    public void A_placed_bench_seats_the_player_by_interact_and_stands_them_up_in_front_and_shift_still_turns_it()
    {
        game.NewGame(choices: new StartChoices(dev: true));
        ToFarm();
        DevOp("devBuildMaterials");
        var bench = (BuildItem)ItemDatabase.idb!.buildables[17];
        MakeByKeys(bench);
        var target = StandBeforeFreeRow();
        Hotbar(bench);
        Press(Key.Space);
        var placed = PlacedAt(target)!;
        Assert.NotNull(placed.GetComponent<Sit>());

        // Interact from its side: the player sits on it, facing the bench's way.
        Press(Key.Space, 0.8f);
        Assert.True(P.player.isOnInteraction, "seated");
        Assert.Same(placed.gameObject, P.player.sitObj);
        Assert.Equal(placed.transform.position.X, P.player.transform.position.X, 1);
        Assert.Equal(placed.transform.position.Y, P.player.transform.position.Y, 1);
        Assert.Equal(GameState.Dialog, P.controller.state);

        // Interact again: up, onto the cell in front of the bench.
        Press(Key.Space, 0.8f);
        Assert.False(P.player.isOnInteraction);
        Assert.Null(P.player.sitObj);
        Assert.Equal(placed.transform.position.Y - 1, P.player.transform.position.Y, 1);
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 120, "free roam after standing up");

        // Shift and interact turn it (its seat with it) instead of sitting.
        KeyWalk.Face(H, FacingDirection.Up);
        H.Hold(Key.LeftShift);
        H.Step(2);
        Press(Key.Space, 0.4f);
        H.Release(Key.LeftShift);
        H.Step(2);
        Assert.False(P.player.isOnInteraction);
        Assert.NotEqual(FacingDirection.Down, placed.direction);
        Assert.Equal(placed.direction, placed.GetComponent<Sit>()!.direction);
    }

    [Fact]
    public void A_gate_in_a_fence_run_opens_as_the_player_walks_up_lets_them_through_and_closes_behind_them()
    {
        game.NewGame(choices: new StartChoices(dev: true));
        ToFarm();
        DevOp("devBuildMaterials");
        var fence = (BuildItem)ItemDatabase.idb!.buildables[2];
        var gateItem = (BuildItem)ItemDatabase.idb.buildables[5];
        MakeByKeys(fence);
        MakeByKeys(fence);
        MakeByKeys(gateItem);
        var target = StandBeforeFreeRow();

        // Fence, gate, fence, each placed from the cell below it.
        void PlaceAt(BuildItem item, int dx)
        {
            P.player.transform.position = target + new Vector3(dx, -1, 0);
            P.player.animator!.SetFacingDirection(FacingDirection.Up, true);
            H.Step(2);
            Hotbar(item);
            Press(Key.Space);
            Assert.NotNull(PlacedAt(target + new Vector3(dx, 0, 0)));
        }
        PlaceAt(fence, 0);
        PlaceAt(gateItem, 1);
        PlaceAt(fence, 2);
        var gate = PlacedAt(target + new Vector3(1, 0, 0))!;
        Assert.True(gate.IsGate);
        Assert.False(gate.hasInteracted);
        Assert.Equal(5, gate.currRuleIndex);
        var cell = Farm.GetGridPosFromWorld(gate.transform.position);
        Assert.Equal(3, Farm.farmGrid![cell.x, cell.y].tileValue);

        // Two cells below, then up by keys: the step beside the gate opens it, the walk goes through.
        Hotbar(P.player.inventory.slots.First(s => s.item is ToolBase { toolType: ToolType.Axe }).item!);
        KeyWalk.To(H, P, new Vector2(gate.transform.position.X, gate.transform.position.Y - 2));
        void StepUp()
        {
            var y = P.player.transform.position.Y;
            H.Hold(Key.UpArrow);
            H.StepUntil(() => P.player.transform.position.Y >= y + 0.99f, 120, "a step up");
            H.Release(Key.UpArrow);
            H.StepSeconds(0.2f);
        }
        StepUp();
        Assert.True(gate.hasInteracted, "the gate opens as the player walks up to it");
        Assert.False(gate.isDestroyed);
        Assert.Equal(4, Farm.farmGrid[cell.x, cell.y].tileValue);
        for (var i = 0; i < 3; i++) StepUp();
        Assert.True(P.player.transform.position.Y > gate.transform.position.Y + 1.5f, "through the gate");
        H.StepSeconds(0.5f);
        Assert.False(gate.hasInteracted, "the gate closes behind the player");
        Assert.Equal(3, Farm.farmGrid[cell.x, cell.y].tileValue);
    }
}
