using Engine;

namespace Game.Tests.Journey;

public sealed partial class JourneyTests
{
    /// <summary>
    /// The bag opened from the main menu and sorted by its own button: Up to the grid's first row,
    /// Right along it onto the choice buttons until the sort is selected, Enter. The stacks stand
    /// on the first cells by kind and every stack keeps its hotbar cell; the continue finds them so.
    /// </summary>
    private void SortTheBag()
    {
        var bound = P.player.inventory.slots.Where(x => x.hotbarSlotID >= 0).ToDictionary(x => x, x => x.hotbarSlotID);
        Press(Key.Escape, 0.5f);
        Assert.Equal(GameState.TopMenu, P.controller.state);
        for (var i = 0; i < 12 && !Bag.IsShown; i++) Press(Key.E, 0.4f);
        Assert.True(Bag.IsShown, $"the bag: state {P.controller.state}, selected {Ui.selected?.gameObject.name}");
        H.StepSeconds(0.3f);
        Press(Key.UpArrow, 0.2f);
        for (var i = 0; i < 20 && Ui.selected?.gameObject.name != "SortBag"; i++) Press(Key.RightArrow, 0.2f);
        Assert.Equal("SortBag", Ui.selected?.gameObject.name);
        Press(Key.Enter, 0.3f);
        var stacks = P.player.inventory.slots.Where(x => x.item != null).OrderBy(x => x.invSlotID).ToList();
        Assert.Equal(Enumerable.Range(0, stacks.Count), stacks.Select(x => x.invSlotID));
        Assert.Equal(stacks.Select(x => x.item!.itemType).Order(), stacks.Select(x => x.item!.itemType));
        foreach (var (slot, cell) in bound) Assert.Equal(cell, slot.hotbarSlotID);
        Shot("bag-sorted");
        Press(Key.Escape, 0.5f);
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 120, "free roam after sorting the bag");
    }
}
