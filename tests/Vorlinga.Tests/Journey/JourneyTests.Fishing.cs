using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Journey;

// Fishing at the farm's pond, by keys: the rod from the starter chest onto the hotbar, a worm dug
// up by the shovel (one till in ten brings one up), then at the pond's edge the rod in hand and
// Space casts; the first cast explains fishing in a window that Enter closes, and the fight is
// played as a player reads it: reel while the fish rests, let go while it pulls, steer the bobble
// back onto the line. It ends in a catch held up or in a lost fish, the worm spent either way.
public sealed partial class JourneyTests
{
    private FishingGame Fishing => P.gameWindow.fishingGame!;

    private void FishAtThePond()
    {
        // Out of the town building the last step ended in, over the square and Meadow Road to the farm.
        if (P.gameWindow.currSectorID == 1 && P.gameWindow.currMapID is not (0 or 1 or 6)) KeyPlayerOn().TakePortalTo(1, 1);
        if (P.gameWindow.currSectorID != GameWindow.FarmSector) ToTheFarm();
        var rod = Item("t5");
        OpenTheStarterChest();
        for (var i = 0; i < 6 && SelectedCell is not { isOtherInv: true }; i++) Press(i < 3 ? Key.UpArrow : Key.DownArrow, 0.15f);
        SelectCellWith(rod, true);
        Press(Key.Z);
        Assert.Equal(1, P.player.inventory.GetTotalItemCount(rod));
        Press(Key.Escape, 0.5f);
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 600, "free roam after the chest");
        KeyPlayerOn().TakePortalTo(GameWindow.FarmSector, GameWindow.FarmMap);

        // The bag in the main menu: Z puts the rod on the first free hotbar cell.
        H.StepSeconds(0.5f);
        Press(Key.Escape, 0.5f);
        for (var i = 0; i < 12 && !Bag.IsShown; i++) Press(Key.E, 0.4f);
        Assert.True(Bag.IsShown);
        H.StepSeconds(0.3f);
        SelectBagCellOnAnyRow(rod);
        Press(Key.Z);
        for (var i = 0; i < 6 && P.controller.state != GameState.FreeRoam; i++) Press(Key.Escape, 0.5f);
        Assert.Equal(GameState.FreeRoam, P.controller.state);
        var rodCell = P.player.inventory.GetToolSlot(ToolType.FishingRod)!.hotbarSlotID;
        Assert.InRange(rodCell, 0, HotBarMenu.CellCount - 1);

        DigForAWorm();
        var worm = ItemDatabase.idb!.misc[0];
        var worms = P.player.inventory.GetTotalItemCount(worm);

        var (stand, facing) = PondSpot();
        KeyWalk.To(H, P, stand);
        KeyWalk.Face(H, facing);
        Press(Key.Digit1 + rodCell, 0.3f);
        Assert.Equal("castRod", P.player.FishingHintKey(null));
        Shot("pond");
        var exp = P.save.lifeSkillObjs[(int)LifeSkill.Fishing].currExp;
        var fish = FishInTheBag();
        H.Tap(Key.Space);
        var tuts = TutorialMenu.instance!;
        H.StepUntil(() => tuts.FishingTutShown(), 60, "the fishing tutorial");
        H.Step(2);
        Shot("fishing-tutorial");
        H.Tap(Key.Enter);
        H.StepUntil(() => P.controller.state == GameState.Fishing && Fishing.gameObject.activeSelf, 60, "the cast");
        Assert.False(tuts.FishingTutShown());
        Assert.Equal(FishAreaType.Pond, Fishing.water!.fishAreaType);
        Assert.Same(worm, Fishing.currBait);

        PlayTheFight();
        for (var i = 0; i < 30 && !(P.controller.state == GameState.FreeRoam && !Fishing.gameObject.activeSelf); i++)
        {
            H.StepSeconds(0.4f);
            if (P.controller.state == GameState.Dialog) H.Tap(Key.Enter);
        }
        H.StepUntil(() => P.controller.state == GameState.FreeRoam && !Fishing.gameObject.activeSelf, 600, "the end of the cast");
        H.StepSeconds(1f);
        Shot("fished");
        var caught = FishInTheBag() > fish;
        output.WriteLine($"frame {H.Frame}: the cast ended in {(caught ? "a catch: " + Fishing.itemToCatch?.itemCode : "a lost fish")}");
        Assert.Equal(worms - 1, P.player.inventory.GetTotalItemCount(worm));
        Assert.True(P.save.lifeSkillObjs[(int)LifeSkill.Fishing].currExp > exp || !caught, "a catch grows fishing");
        // The rod away again: its cell pressed a second time.
        Press(Key.Digit1 + rodCell, 0.3f);
    }

    /// <summary>The bag's cell that shows the item, reached by Up and Down to its row, then Left and Right along it.</summary>
    private void SelectBagCellOnAnyRow(ItemBase item)
    {
        var want = P.player.inventory.slots.First(x => x.item == item).invSlotID;
        const int columns = GameSceneBuilder.BagColumns;
        for (var i = 0; i < 40; i++)
        {
            if (SelectedCell is not { isOtherInv: false } c) { Press(Key.LeftArrow, 0.15f); continue; }
            if (c.currSlot?.item == item) return;
            var (row, wantRow) = (c.buttonID / columns, want / columns);
            Press(row != wantRow ? (row < wantRow ? Key.DownArrow : Key.UpArrow) : (c.buttonID > want ? Key.LeftArrow : Key.RightArrow), 0.15f);
        }
        throw new Xunit.Sdk.XunitException($"no bag cell with {item.itemCode}; selected {Ui.selected?.gameObject.name}");
    }

    private int FishInTheBag() => P.player.inventory.slots.Where(s => s.item is FishItem).Sum(s => s.quantity);

    /// <summary>The shovel tills free farm cells until a worm comes up; the player walks over it to pick it up.</summary>
    private void DigForAWorm()
    {
        var worm = ItemDatabase.idb!.misc[0];
        var shovelCell = P.player.inventory.GetToolSlot(ToolType.Shovel)!.hotbarSlotID;
        Assert.InRange(shovelCell, 0, HotBarMenu.CellCount - 1);
        for (var tries = 0; tries < 60 && P.player.inventory.GetTotalItemCount(worm) == 0; tries++)
        {
            // Ground with no plot on it yet (the harvested plot stays tilled: the shovel there would undo it).
            var plots = Farm.Plots().Select(x => x.transform.position).ToList();
            var free = Farm.GetZeroIndexFarmList().Where(c => plots.All(q => Vector3.Distance(q with { Z = 0 }, Farm.CellCentre(c)) > 0.5f)).ToHashSet();
            var here = P.player.transform.position;
            var cell = free.Where(c => free.Contains(new Vector2Int(c.x - 1, c.y)) && free.Contains(new Vector2Int(c.x + 1, c.y)))
                .OrderBy(c => Vector3.Distance(Farm.CellCentre(c), here)).First();
            var at = Farm.CellCentre(cell);
            KeyWalk.To(H, P, new Vector2(at.X - 1, at.Y));
            KeyWalk.Face(H, FacingDirection.Right);
            UseHotbar(Key.Digit1 + shovelCell);
            var drop = WormDrop();
            if (drop == null) continue;
            // The worm hops out of the soil: the player steps onto it.
            H.StepSeconds(1f);
            var on = KeyPlayer.TileOf(drop.transform.position);
            KeyPlayerOn().WalkTo(on);
            H.StepUntil(() => P.player.inventory.GetTotalItemCount(worm) > 0, 300, "the worm in the bag");
            output.WriteLine($"frame {H.Frame}: a worm from the {tries + 1}. till");
        }
        Assert.True(P.player.inventory.GetTotalItemCount(worm) > 0, "no worm came up");
        Shot("worm");
    }

    private GameObject? WormDrop() =>
        MapManager.mm!.GetDropParent()?.Children.FirstOrDefault(c => !c.IsDestroyed && c.GetComponent<DropItem>()?.itemToGet?.item == ItemDatabase.idb!.misc[0]);

    private (Vector2 stand, FacingDirection facing) PondSpot() => Game.Tests.LifeSkills.PondSpots.Nearest(P);

    /// <summary>The fight as a player plays it, reading the screen: wait for the tug, reel while the fish rests, let go while it pulls, steer back when the bobble drifts.</summary>
    private void PlayTheFight()
    {
        H.StepUntil(() => Fishing.fishOnLine, 600, "the bite");
        Shot("bite");
        for (var frame = 0; frame < 60 * 60 && P.controller.state == GameState.Fishing && Fishing.canPull; frame++)
        {
            var reel = !Fishing.fishIsPulling;
            if (reel != H.Input.IsDown(Key.Space)) { if (reel) H.Hold(Key.Space); else H.Release(Key.Space); }
            var across = Fishing.isVertical ? Fishing.bobble!.transform.localPosition.X : Fishing.bobble!.transform.localPosition.Y;
            var (towardsLess, towardsMore) = Fishing.isVertical ? (Key.A, Key.D) : (Key.S, Key.W);
            var want = across > 0.1f ? towardsLess : across < -0.1f ? towardsMore : (Key?)null;
            foreach (var k in new[] { towardsLess, towardsMore })
            {
                var down = H.Input.IsDown(k);
                if (k == want && !down && !Fishing.fishIsPulling) H.Hold(k);
                else if ((k != want || Fishing.fishIsPulling) && down) H.Release(k);
            }
            H.Step();
        }
        foreach (var k in new[] { Key.Space, Key.A, Key.D, Key.W, Key.S }) H.Release(k);
    }
}
