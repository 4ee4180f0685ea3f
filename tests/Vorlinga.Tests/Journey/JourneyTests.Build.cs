using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Journey;

public sealed partial class JourneyTests
{
    /// <summary>
    /// The build key shows the build menu; the hammer from the starter chest takes the farmhouse's
    /// first chair down in two hits, back into the bag; the chair is placed on the farm from the
    /// hotbar where the build square shows it fits, sat on and stood up from, turned with shift and
    /// interact, and taken down again.
    /// </summary>
    private void BuildOnTheFarm()
    {
        var hammer = Item("t1");
        var chair = ItemDatabase.idb!.insideBuilds[0];
        ToTheFarm();
        OpenTheStarterChest();

        // The hammer out of the starter chest (below the bag's cells) and onto the hotbar.
        for (var i = 0; i < 8 && SelectedCell is not { isOtherInv: true }; i++) Press(Key.DownArrow, 0.15f);
        SelectCellWith(hammer, true);
        Press(Key.Z);
        Assert.Equal(1, P.player.inventory.GetTotalItemCount(hammer));
        Press(Key.Escape, 0.5f);
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 600, "free roam after the chest");
        ToHotbar(hammer);

        // The build menu, a tab of the main menu (its own key comes with the quick menus' step of the story).
        var menu = P.gameWindow.buildMenu!;
        Press(Key.Escape, 0.5f);
        for (var i = 0; i < 12 && !menu.IsShown; i++) Press(Key.E, 0.4f);
        Assert.True(menu.IsShown, "the main menu's tabs reach the build menu");
        Assert.Contains(menu.Visible, e => e.buildItem == ItemDatabase.idb.buildables[2]);
        Shot("build-menu");
        Press(Key.Escape, 0.6f);
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 120, "free roam after the build menu");

        // The first starter chair: two hammer hits bring it into the bag.
        var placed = MapManager.mm!.buildParent!.Children.Where(c => !c.IsDestroyed).Select(c => c.GetComponent<Buildable>()).First(b => b?.buildItem == chair)!;
        var seat = KeyPlayer.TileOf(placed.transform.position);
        KeyWalk.To(H, P, new Vector2(seat.x + 0.5f, seat.y - 0.5f));
        KeyWalk.Face(H, FacingDirection.Up);
        UseHotbarCell(hammer);
        Press(Key.Space, 1.5f);
        Assert.False(placed.gameObject.IsDestroyed);
        Press(Key.Space, 1.5f);
        H.StepSeconds(1.5f);
        Assert.True(placed.gameObject.IsDestroyed);
        Assert.Equal(1, P.player.inventory.GetTotalItemCount(chair));
        ToHotbar(chair);

        // On the farm: placed on a free cell, turned, taken down again.
        KeyPlayerOn().TakePortalTo(GameWindow.FarmSector, GameWindow.FarmMap);
        var free = Farm.GetZeroIndexFarmList().ToHashSet();
        var here = P.player.transform.position;
        var cell = free.Where(c => Enumerable.Range(-1, 3).All(dx => Enumerable.Range(-1, 3).All(dy => free.Contains(new Vector2Int(c.x + dx, c.y + dy)))))
            .OrderBy(c => Vector3.Distance(Farm.CellCentre(c), here)).First();
        var spot = Farm.CellCentre(cell);
        KeyWalk.To(H, P, new Vector2(spot.X - 1, spot.Y));
        KeyWalk.Face(H, FacingDirection.Right);
        UseHotbarCell(chair);
        // With the chair in hand the build square stands on the cell in front, white: it fits.
        H.Step(2);
        Assert.True(MapManager.mm!.buildSquare is { activeSelf: true } square && square.GetComponent<SpriteRenderer>()!.color == Color.white, "the build square shows where the chair goes");
        Shot("build-square");
        Press(Key.Space, 0.6f);
        var onFarm = MapManager.mm!.farmBuildables!.Children.Where(c => !c.IsDestroyed).Select(c => c.GetComponent<Buildable>()).Single(b => b?.buildItem == chair)!;
        Assert.Equal(spot.X, onFarm.transform.position.X, 2);
        Shot("placed-chair");

        // The chair is a seat: interact sits down on it, interact again stands up in front of it.
        Press(Key.Space, 0.8f);
        Assert.True(P.player.isOnInteraction, "seated on the chair");
        Shot("seated-chair");
        Press(Key.Space, 0.8f);
        Assert.False(P.player.isOnInteraction);
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 120, "free roam after standing up");
        KeyWalk.To(H, P, new Vector2(spot.X - 1, spot.Y));
        KeyWalk.Face(H, FacingDirection.Right);
        H.Hold(Key.LeftShift);
        H.Step(2);
        Press(Key.Space, 0.4f);
        H.Release(Key.LeftShift);
        H.Step(2);
        Assert.Equal(FacingDirection.Left, onFarm.direction);
        UseHotbarCell(hammer);
        Press(Key.Space, 1.5f);
        Press(Key.Space, 1.5f);
        H.StepSeconds(1.5f);
        Assert.True(onFarm.gameObject.IsDestroyed);
        Assert.Equal(1, P.player.inventory.GetTotalItemCount(chair));
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 120, "free roam after the chair");
    }

    /// <summary>The bag in the main menu: Z puts the item's stack on the first free hotbar cell.</summary>
    private void ToHotbar(ItemBase item)
    {
        if (P.player.inventory.slots.First(s => s.item == item).hotbarSlotID >= 0) return;
        Press(Key.Escape, 0.5f);
        for (var i = 0; i < 12 && !Bag.IsShown; i++) Press(Key.E, 0.4f);
        Assert.True(Bag.IsShown);
        // The stack may lie on any row of the bag (what was picked up before decides where).
        SelectBagCellOnAnyRow(item);
        Press(Key.Z);
        Press(Key.Escape, 0.5f);
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 120, "free roam after the bag");
        Assert.InRange(P.player.inventory.slots.First(s => s.item == item).hotbarSlotID, 0, 8);
    }

    private void UseHotbarCell(ItemBase item)
    {
        var cell = P.player.inventory.slots.First(s => s.item == item).hotbarSlotID;
        if (P.player.currHotBarSelection != cell) Press(Key.Digit1 + cell, 0.1f);
        Assert.Equal(cell, P.player.currHotBarSelection);
    }
}
