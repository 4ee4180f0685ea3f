using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Journey;

public sealed partial class JourneyTests
{
    private NPCController Hollis => GameSceneBuilder.FindNpc(P.controller.npcManager!, "hollis")!;
    private FarmBuildMenu BuildingMenu => FarmBuildMenu.instance!;

    /// <summary>
    /// The builder in the town hall: his favour asked, three pieces of wood from the starter chest
    /// handed in, then his menu by Yes: the barn's upgrade shown (paid when the purse holds it),
    /// the shed moved a cell in move mode and put back by Escape, the menu closed.
    /// </summary>
    private void TheBuilder()
    {
        var wood = Item("a0");
        if (Count("a0") < 3)
        {
            // A hammer in hand would knock on the chest: a hotbar cell without a tool first.
            var free = Enumerable.Range(0, 8).First(n => P.player.inventory.slots.FirstOrDefault(x => x.hotbarSlotID == n)?.item is not ToolBase);
            if (P.player.currHotBarSelection != free) Press(Key.Digit1 + free, 0.1f);
            OpenTheStarterChest();
            for (var i = 0; i < 8 && SelectedCell is not { isOtherInv: true }; i++) Press(Key.DownArrow, 0.15f);
            SelectCellWith(wood, true);
            Press(Key.Z);
            Press(Key.Escape, 0.5f);
            H.StepUntil(() => P.controller.state == GameState.FreeRoam, 600, "free roam after the chest");
            KeyPlayerOn().TakePortalTo(GameWindow.FarmSector, GameWindow.FarmMap);
        }
        Assert.True(Count("a0") >= 3, "three pieces of wood for the builder");

        // His favour: the first talk asks it, the next hands the wood in.
        TalkToHollis();
        PressThrough(Settled);
        Assert.Equal(QuestStatus.During, P.save.GetSideQuest(FarmBuilder.FavourQuest)!.status);
        TalkToHollis();
        PressThrough(Settled);
        Assert.Equal(QuestStatus.Completed, P.save.GetSideQuest(FarmBuilder.FavourQuest)!.status);

        // Now his greeting: Yes opens the building menu on the house.
        TalkToHollis();
        var box = DialogueManager.Instance!;
        PressThrough(() => box.IsChoiceBoxShown);
        Assert.Equal(Other(FarmController.LineGreeting), box.fullText);
        H.StepSeconds(0.6f);
        Press(Key.Enter, 0.6f);
        H.StepUntil(() => BuildingMenu.IsShown && BuildingMenu.eastAction != null, 300, "the building menu");
        Shot("builder-menu");
        Press(Key.RightArrow, 0.3f);
        Assert.Equal(1, BuildingMenu.buildingID);
        Shot("builder-barn");
        output.WriteLine($"frame {H.Frame}: {P.player.wallet.money} gold at the builder's");
        if (BuildingMenu.CanPayNow)
        {
            Press(Key.U, 0.5f);
            PressThrough(() => BuildingMenu.canvas!.gameObject.activeSelf && BuildingMenu.eastAction != null);
            H.StepUntil(() => BuildingMenu.canvas!.gameObject.activeSelf && BuildingMenu.eastAction != null, 900, "the menu back after the builder left");
            Assert.True(FarmController.fc!.buildings[1].daysLeftForBuild > 0);
            Shot("builder-paid");
            // The menu comes back on its first button, the house: Right goes back to the barn.
            for (var i = 0; i < 3 && BuildingMenu.buildingID != 1; i++) Press(Key.RightArrow, 0.3f);
            Assert.Equal(1, BuildingMenu.buildingID);
        }

        // The shed, two buttons right of the barn and one down: moved a cell, then put back.
        Press(Key.RightArrow, 0.3f);
        Press(Key.DownArrow, 0.3f);
        Assert.Equal(5, BuildingMenu.buildingID);
        var shed = FarmController.fc!.buildings[5];
        var start = shed.position;
        Press(Key.F, 0.3f);
        H.StepUntil(() => BuildingMenu.isMoving && BuildingMenu.eastAction != null, 300, "move mode");
        Press(Key.RightArrow, 0.3f);
        Assert.Equal(start.X + 1, shed.position.X);
        // The view is on the farm, round the shed, not on the player left in the town hall.
        Assert.True(P.gameWindow.GetMapArea(0, 0)!.Bounds.Contains(Helpers.staticHelper!.cineCam!.ViewCenter), "the view over the farm");
        Shot("builder-move");
        Press(Key.Escape, 0.3f);
        H.StepUntil(() => !BuildingMenu.isMoving && BuildingMenu.eastAction != null, 300, "the menu after the way back");
        Assert.Equal(start, shed.position);
        Press(Key.Escape, 0.5f);
        H.StepUntil(() => !BuildingMenu.IsShown && P.controller.state == GameState.FreeRoam, 300, "free roam after the building menu");
    }

    /// <summary>From the farm over Meadow Road to the square, into the town hall, to the tile above the builder, a talk.</summary>
    private void TalkToHollis()
    {
        if (P.gameWindow.currSectorID == 0 && P.gameWindow.currMapID == 1) KeyPlayerOn().TakePortalTo(GameWindow.FarmSector, GameWindow.FarmMap);
        if (P.gameWindow.currSectorID == 0) FarmToHouse();
        if (P.gameWindow.currMapID != 9) KeyPlayerOn().TakePortalTo(1, 9);
        var at = KeyPlayer.TileOf(Hollis.transform.position);
        KeyWalk.To(H, P, new Vector2(at.x + 0.5f, at.y + 1.5f));
        KeyWalk.Face(H, FacingDirection.Down);
        Press(Key.Space, 0.5f);
        H.StepUntil(() => DialogueManager.Instance is { isShowing: true }, 120, "the builder's talk");
    }
}
