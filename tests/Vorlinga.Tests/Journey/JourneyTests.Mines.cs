using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Journey;

// Not called by the journey yet: its party (a level 8 lead and a level 4 catch) loses to the
// group of three wild monsters that meets it on Brookside Trail, so it never reaches the mines.
// The mines: from the farm over the square and Brookside Trail to the mine entrance, down its
// shaft to floor 1, rocks broken by the hammer until the ladder shows, down to floor 2, a rock
// there, and back up by the way out to the entrance.
public sealed partial class JourneyTests
{
    private void IntoTheMines()
    {
        var mines = MapManager.mineCreator!;
        if (P.gameWindow.currSectorID == 0 && P.gameWindow.currMapID != 0) KeyPlayerOn().TakePortalTo(GameWindow.FarmSector, GameWindow.FarmMap);
        if (P.gameWindow.currSectorID == 0) ToMossbrook();
        var keys = KeyPlayerOn();
        keys.Interrupted = _ =>
        {
            var bs = P.controller.Battle!;
            output.WriteLine($"frame {H.Frame} mines trip battle at {P.controller.gameTime}: {string.Join(",", bs.allEnemyUnits.Select(u => u.Vorlinga?.Base?.monID + " L" + u.Vorlinga?.Level))} party {string.Join(",", P.player.party.Vorlingas.Where(m => m?.Base != null).Select(m => m!.Level + ":" + m.HP))}");
            Fight();
        };
        // Out of the building the last step ended in, onto the square.
        if (P.gameWindow.currSectorID == 1 && P.gameWindow.currMapID is not (1 or 5)) keys.TakePortalTo(1, 1);
        HealAtTheClinic(keys);
        keys.WalkIntoMap(1, 5);
        keys.TakePortalTo(1, 10);
        Shot("mine-entrance");

        var shaft = P.gameWindow.GetMapArea(1, 10)!.mapParent!.GetComponentsInChildren<PortalMines>(true).Single();
        keys.WalkBeside(KeyPlayer.TileOf(shaft.transform.position), FacingDirection.Down);
        keys.Use(10);
        H.StepUntil(() => P.gameWindow.currSectorID == GameWindow.MineSector && P.controller.state == GameState.FreeRoam, 600, "floor 1");
        H.StepSeconds(0.5f);
        Assert.Equal(1, mines.currMineLevel);
        Shot("mine-floor-1");

        // Rocks until one leaves the ladder (the last rock always does).
        for (var i = 0; i < 40 && !mines.hasLadder; i++) BreakNearestRock(keys, mines);
        Assert.True(mines.hasLadder, "no ladder on floor 1");
        var ladder = mines.oreHolder!.Children.Select(c => c.GetComponent<PortalMines>()).First(p => p is { isDownLadder: true })!;
        keys.WalkBeside(KeyPlayer.TileOf(ladder.transform.position));
        keys.Use(30);
        ReadToTheAnswers();
        // "Yes" is the second answer, one up.
        Press(Key.UpArrow, 0.3f);
        Press(Key.Enter, 0.5f);
        H.StepUntil(() => mines.currMineLevel == 2 && P.controller.state == GameState.FreeRoam, 600, "floor 2");
        H.StepSeconds(0.5f);
        Shot("mine-floor-2");

        var stone = P.player.inventory.TotalItemCount(Item("a1"));
        BreakNearestRock(keys, mines);
        Assert.True(P.player.inventory.TotalItemCount(Item("a1")) + P.player.inventory.TotalItemCount(Item("a2")) > stone || mines.GetOreCount() > 0);

        var exit = mines.levelRoot!.GetComponentsInChildren<ExitMinePortal>().Single();
        keys.WalkBeside(KeyPlayer.TileOf(exit.transform.position));
        keys.Use(30);
        ReadToTheAnswers();
        Press(Key.Enter, 0.5f);
        H.StepUntil(() => P.gameWindow.currSectorID == 1 && P.gameWindow.currMapID == 10 && P.controller.state == GameState.FreeRoam, 600, "back at the entrance");
        H.StepSeconds(0.5f);
        Assert.Equal(2, AchievementMenu.am!.GetProgress(11, 4));
        Shot("mine-back-out");
    }

    // The party is tired from the days before: the clinic's counter heals it before the trail and the mines.
    private void HealAtTheClinic(KeyPlayer keys)
    {
        keys.TakePortalTo(1, 8);
        var counter = P.gameWindow.GetMapArea(1, 8)!.mapParent!.GetComponentsInChildren<HealInteracter>(true).FirstOrDefault()
            ?? H.Scene.FindObjectsOfType<HealInteracter>(true).First(h => h.gameObject.activeInHierarchy);
        keys.WalkBeside(KeyPlayer.TileOf(counter.transform.position));
        keys.Use(30);
        ReadToTheAnswers();
        // "Yes" is the second answer, one up.
        Press(Key.UpArrow, 0.3f);
        Press(Key.Enter, 0.5f);
        H.StepSeconds(2f);
        KeyWalk.ReadDialogue(H, P);
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 600, "free roam after the heal");
        Assert.All(P.player.party.Vorlingas.Where(m => m?.Base != null), m => Assert.Equal(m!.MaxHP, m.HP));
        keys.TakePortalTo(1, 1);
    }

    // The hammer's rock nearest the player: beside it, Space until it breaks, then what it dropped is walked over.
    private void BreakNearestRock(KeyPlayer keys, MineCreator mines)
    {
        var rock = mines.oreHolder!.Children.Where(c => !c.IsDestroyed).Select(c => c.GetComponent<Breakable>())
            .Where(b => b is { breakableType: BreakableType.Rock, didBreak: false, toolNeeded: ToolType.Hammer, toolLevelNeeded: 0 })
            .OrderBy(b => Vector3.Distance(b!.transform.position, P.player.transform.position)).FirstOrDefault();
        Assert.True(rock != null, "no rock left for the hammer");
        keys.WalkBeside(KeyPlayer.TileOf(rock!.transform.position));
        for (var i = 0; i < 12 && !rock.didBreak; i++)
        {
            Press(Key.Space, 0.8f);
            if (P.controller.isInBattle) Fight();
            if (DialogueManager.Instance is { isShowing: true }) KeyWalk.ReadDialogue(H, P);
        }
        Assert.True(rock.didBreak, "the rock did not break");
        H.StepSeconds(1.2f);
    }

    private void ReadToTheAnswers()
    {
        var box = DialogueManager.Instance!;
        for (var i = 0; i < 10 && !box.IsChoiceBoxShown; i++) Press(Key.Enter, 0.5f);
        Assert.True(box.IsChoiceBoxShown, box.fullText);
        H.StepSeconds(0.4f);
    }
}
