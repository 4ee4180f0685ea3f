using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Journey;

// The mines: from the farm over the square (healed at the clinic) and Brookside Trail (its
// trainer fought, wild monsters run from) to the mine entrance, down its shaft to floor 1, rocks
// broken by the hammer until the ladder shows, down to floor 2, a rock there, and back up by the
// way out to the entrance. Floor 1's monsters outmatch the party of these days: they are run from
// too, and a party worn below half its health goes out to the clinic and down to a fresh floor 1.
public sealed partial class JourneyTests
{
    private void IntoTheMines()
    {
        var mines = MapManager.mineCreator!;
        if (P.gameWindow.currSectorID == 0 && P.gameWindow.currMapID != 0) KeyPlayerOn().TakePortalTo(GameWindow.FarmSector, GameWindow.FarmMap);
        HammerOnTheHotbar();
        if (P.gameWindow.currSectorID == 0) ToMossbrook();
        var keys = KeyPlayerOn();
        // Out of the building the last step ended in, onto the square.
        if (P.gameWindow.currSectorID == 1 && P.gameWindow.currMapID is not (1 or 5)) keys.TakePortalTo(1, 1);
        // Floor 1's monsters are stronger than the party: they are run from, and a party worn
        // down to half its health takes the way out and heals at the clinic before going down again.
        for (var descent = 0; ; descent++)
        {
            ToTheMineEntrance(keys);
            if (descent == 0) Shot("mine-entrance");
            var shaft = P.gameWindow.GetMapArea(1, 10)!.mapParent!.GetComponentsInChildren<PortalMines>(true)
                .Single(p => !p.isElevator && !p.isDownLadder && !p.isMiningTownDownLadder && p.GetComponent<RandomDungeon>() == null);
            keys.Interrupted = _ => FleeOnTheFloor(true);
            keys.WalkBeside(KeyPlayer.TileOf(shaft.transform.position), FacingDirection.Down);
            keys.Use(10);
            H.StepUntil(() => P.gameWindow.currSectorID == GameWindow.MineSector && P.controller.state == GameState.FreeRoam, 600, "floor 1");
            H.StepSeconds(0.5f);
            Assert.Equal(1, mines.currMineLevel);
            if (descent == 0) Shot("mine-floor-1");
            try
            {
                // Rocks until one leaves the ladder (the last rock always does).
                for (var i = 0; i < 40 && !mines.hasLadder; i++) BreakNearestRock(keys, mines);
                break;
            }
            catch (PartyHurt) when (descent < 4)
            {
                output.WriteLine($"frame {H.Frame}: the party is worn down on floor 1: out to heal");
                keys.Interrupted = _ => FleeOnTheFloor(false);
                TakeTheWayOut(keys, mines);
            }
        }
        Assert.True(mines.hasLadder, "no ladder on floor 1");
        keys.Interrupted = _ => FleeOnTheFloor(false);
        var ladder = mines.oreHolder!.Children.Select(c => c.GetComponent<PortalMines>()).First(p => p is { isDownLadder: true })!;
        UseAndAsk(keys, KeyPlayer.TileOf(ladder.transform.position));
        // "Yes" is the second answer, one up.
        Press(Key.UpArrow, 0.3f);
        Press(Key.Enter, 0.5f);
        H.StepUntil(() => mines.currMineLevel == 2 && P.controller.state == GameState.FreeRoam, 600, "floor 2");
        H.StepSeconds(0.5f);
        Shot("mine-floor-2");

        var stone = Count("a1") + Count("a2");
        var objects = mines.GetOreCount();
        BreakNearestRock(keys, mines);
        Assert.True(Count("a1") + Count("a2") > stone || mines.GetOreCount() < objects, "the rock on floor 2 gave nothing");

        TakeTheWayOut(keys, mines);
        Assert.Equal(2, AchievementMenu.am!.GetProgress(11, 4));
        Shot("mine-back-out");
        // The next step's picture on a frame of its own.
        H.StepSeconds(0.5f);
    }

    /// <summary>From the square, the trail or the entrance: healed at the clinic, then over the trail into the cave (its trainer fought, wild monsters run from).</summary>
    private void ToTheMineEntrance(KeyPlayer keys)
    {
        // A trainer on the trail cannot be run from: fought, and a hurt party goes back to the
        // clinic before trying again (a beaten trainer stays beaten). Wild monsters are run from.
        keys.Interrupted = _ =>
        {
            var bs = P.controller.Battle!;
            output.WriteLine($"frame {H.Frame} mines trip battle at {P.controller.gameTime}, trainer {bs.isTrainerBattle}, party {PartyHp()}");
            if (!bs.isTrainerBattle) { Flee(); return; }
            Fight();
            if (P.player.party.Vorlingas.Any(m => m?.Base != null && m.HP * 2 < m.MaxHP)) throw new PartyHurt();
        };
        for (var trip = 0; ; trip++)
        {
            if (P.gameWindow.currMapID == 10) keys.TakePortalTo(1, 5);
            if (P.gameWindow.currMapID == 5) keys.WalkIntoMap(1, 1);
            HealAtTheClinic(keys);
            try
            {
                keys.WalkIntoMap(1, 5);
                var cave = P.gameWindow.GetMapArea(1, 5)!.mapParent!.GetComponentsInChildren<Portal>(true).Single(p => p.mapToLoadAddress is { sector: 1, map: 10 });
                var caveTile = KeyPlayer.TileOf(cave.transform.position);
                // The cave's mouth is in the rock face: from the tile below, Up walks into it.
                keys.WalkTo(caveTile + new Vector2Int(0, -1));
                for (var i = 0; i < 4 && P.gameWindow.currMapID != 10; i++)
                {
                    keys.StepOnce(FacingDirection.Up);
                    H.StepSeconds(1f);
                }
                break;
            }
            catch (PartyHurt) when (trip < 3)
            {
                output.WriteLine($"frame {H.Frame}: back to the clinic after a trainer's battle");
            }
        }
        H.StepUntil(() => P.gameWindow.currMapID == 10 && P.gameWindow.mapLoaded && P.controller.state == GameState.FreeRoam, 600, "the mine entrance");
    }

    private string PartyHp() => string.Join(",", P.player.party.Vorlingas.Where(m => m?.Base != null).Select(m => m!.Level + ":" + m.HP + "/" + m.MaxHP));

    /// <summary>A monster on a floor came at the player: run from; when <paramref name="healIfHurt"/>, a party worn below half its health turns back.</summary>
    private void FleeOnTheFloor(bool healIfHurt)
    {
        output.WriteLine($"frame {H.Frame} floor {MapManager.mineCreator!.currMineLevel} battle, party {PartyHp()}");
        Flee();
        var party = P.player.party.Vorlingas.Where(m => m?.Base != null).ToList();
        if (healIfHurt && party.Sum(m => m!.HP) * 2 < party.Sum(m => m!.MaxHP)) throw new PartyHurt();
    }

    /// <summary>The floor's way out beside the arrival: used, its question answered, back at the entrance.</summary>
    private void TakeTheWayOut(KeyPlayer keys, MineCreator mines)
    {
        var exit = mines.levelRoot!.GetComponentsInChildren<ExitMinePortal>().Single();
        UseAndAsk(keys, KeyPlayer.TileOf(exit.transform.position));
        Press(Key.Enter, 0.5f);
        H.StepUntil(() => P.gameWindow.currSectorID == 1 && P.gameWindow.currMapID == 10 && P.controller.state == GameState.FreeRoam, 600, "back at the entrance");
        H.StepSeconds(0.5f);
    }

    // The hammer went back into the starter chest after the farm's rock: out again, onto the hotbar from the bag.
    private void HammerOnTheHotbar()
    {
        var hammer = Item("t1");
        if (P.player.inventory.GetTotalItemCount(hammer) > 0) return;
        OpenTheStarterChest();
        for (var i = 0; i < 6 && SelectedCell is not { isOtherInv: true }; i++) Press(i < 3 ? Key.UpArrow : Key.DownArrow, 0.15f);
        SelectCellWith(hammer, true);
        Press(Key.Z);
        Press(Key.Escape, 0.5f);
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 600, "free roam after the chest");
        KeyPlayerOn().TakePortalTo(GameWindow.FarmSector, GameWindow.FarmMap);
        H.StepSeconds(0.5f);
        Press(Key.Escape, 0.5f);
        for (var i = 0; i < 12 && !Bag.IsShown; i++) Press(Key.E, 0.4f);
        H.StepSeconds(0.3f);
        SelectBagCellOnAnyRow(hammer);
        Press(Key.Z);
        for (var i = 0; i < 6 && P.controller.state != GameState.FreeRoam; i++) Press(Key.Escape, 0.5f);
        Assert.InRange(P.player.inventory.GetToolSlot(ToolType.Hammer)!.hotbarSlotID, 0, HotBarMenu.CellCount - 1);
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
        var rocks = mines.oreHolder!.Children.Where(c => !c.IsDestroyed).Select(c => c.GetComponent<Breakable>())
            .Where(b => b is { breakableType: BreakableType.Rock, didBreak: false, toolNeeded: ToolType.Hammer, toolLevelNeeded: 0 })
            .OrderBy(b => Vector3.Distance(b!.transform.position, P.player.transform.position)).Take(12).ToList();
        Assert.True(rocks.Count > 0, "no rock left for the hammer");
        Breakable? rock = null;
        // A rock among rocks has no free side yet: the nearest with a way to it.
        foreach (var r in rocks)
        {
            try
            {
                keys.WalkBeside(KeyPlayer.TileOf(r!.transform.position));
                rock = r;
                break;
            }
            catch (Xunit.Sdk.XunitException e) { rock = null; output.WriteLine($"  no walk to {MineCreator.CellOf(r!.transform.position)}: {e.Message}"); }
            // The floor's ground may lie outside the route finder's grid: straight there by the arrows, as a player walks up to a rock in view.
            if (StraightBeside(keys, KeyPlayer.TileOf(r!.transform.position))) { rock = r; break; }
        }
        Assert.True(rock != null, "no rock the player can walk up to");
        output.WriteLine($"frame {H.Frame}: at the rock {MineCreator.CellOf(rock!.transform.position)} from {MineCreator.CellOf(P.player.transform.position)}, {mines.GetOreCount()} objects");
        var hammerCell = P.player.inventory.GetToolSlot(ToolType.Hammer)!.hotbarSlotID;
        if (P.player.currHotBarSelection != hammerCell) Press(Key.Digit1 + hammerCell, 0.2f);
        var at = KeyPlayer.TileOf(rock.transform.position);
        for (var i = 0; i < 20 && !rock.didBreak; i++)
        {
            Press(Key.Space, 0.8f);
            if (P.controller.state == GameState.FreeRoam) continue;
            // A monster that came at the player, or a line: dealt with, then back beside the rock, facing it.
            BackToFreeRoam(keys);
            if (!StraightBeside(keys, at)) keys.WalkBeside(at);
            if (P.player.currHotBarSelection != hammerCell) Press(Key.Digit1 + hammerCell, 0.2f);
        }
        Assert.True(rock.didBreak, "the rock did not break");
        H.StepSeconds(1.2f);
        BackToFreeRoam(keys);
    }

    /// <summary>Whatever came up meanwhile (a monster that came at the player, a line) is dealt with until the player walks again.</summary>
    private void BackToFreeRoam(KeyPlayer keys)
    {
        for (var i = 0; i < 200 && P.controller.state != GameState.FreeRoam; i++)
        {
            if (P.controller.isInBattle) { keys.Interrupted?.Invoke(keys); continue; }
            if (DialogueManager.Instance is { isShowing: true, isTyping: false }) H.Tap(Key.Enter);
            H.StepSeconds(0.25f);
        }
        Assert.True(P.controller.state == GameState.FreeRoam, $"the player never walked again: {P.controller.state}, \"{Line}\"");
    }

    /// <summary>Runs from the battle: Right and Down to Run, Enter, and again after each failed try, the lines read by Enter.</summary>
    private void Flee()
    {
        var bs = P.controller.Battle!;
        var tries = 0;
        for (var f = 0; f < 20000 && P.controller.isInBattle; f++)
        {
            if (bs.state == BattleState.ActionSelection && !bs.settingUpBattle && bs.box!.actionButtons!.Shape.armed && bs.box.ActionSelectorShown)
            {
                Press(Key.RightArrow, 0.15f);
                Press(Key.DownArrow, 0.15f);
                Assert.Same(bs.box.runButton, Ui.selected?.gameObject);
                tries++;
                Press(Key.Enter, 0.3f);
                continue;
            }
            if (bs.state == BattleState.PartyScreen && P.gameWindow.partyScreen is { isActiveAndEnabled: true } && f % 30 == 0)
            {
                // Down to the next monster, Enter picks it, the switch key (left shift) sends it in.
                H.StepSeconds(0.3f);
                Press(Key.DownArrow, 0.3f);
                Press(Key.Enter, 0.5f);
                if (bs.state == BattleState.PartyScreen) Press(Key.LeftShift, 0.5f);
                continue;
            }
            if (f % 20 == 0 && (bs.swipe is { IsShown: true } || DialogueManager.Instance is { isShowing: true, isTyping: false } || bs.state == BattleState.Busy)) H.Tap(Key.Enter);
            H.Step();
        }
        Assert.False(P.controller.isInBattle, $"the escape never ended: {bs.state}, \"{Line}\"");
        output.WriteLine($"frame {H.Frame}: ran away after {tries} tries, party HP {string.Join(",", P.player.party.Vorlingas.Where(m => m?.Base != null).Select(m => m!.HP))}");
        for (var i = 0; i < 120 && P.controller.state != GameState.FreeRoam; i++)
        {
            if (P.controller.isInBattle) { Flee(); return; }
            if (DialogueManager.Instance is { isShowing: true, isTyping: false }) H.Tap(Key.Enter);
            H.StepSeconds(0.25f);
        }
        Assert.True(P.controller.state == GameState.FreeRoam, $"after running away: {P.controller.state}, battle state {bs.state}, \"{Line}\", party screen {P.gameWindow.partyScreen?.isActiveAndEnabled}, selected {Ui.selected?.gameObject.name}");
        Assert.True(P.player.party.Vorlingas.Any(m => m?.Base != null && m.HP > 0), "the party got away on its feet");
    }

    private sealed class PartyHurt : Exception;

    private static bool Free(Vector2Int t) => Helpers.CanWalkTile(new Vector3(t.x + 0.5f, t.y + 0.5f, 0), null, false, true);

    /// <summary>Walks by the arrows along the shortest way over free ground (as seen on screen) to a free side of the tile and faces it; false when none is reachable.</summary>
    private bool StraightBeside(KeyPlayer keys, Vector2Int target)
    {
        var dirs = new[] { FacingDirection.Up, FacingDirection.Down, FacingDirection.Left, FacingDirection.Right };
        var sides = dirs.Select(d => target + Offset(d)).Where(t => Free(t) || t == keys.Tile).ToHashSet();
        var start = keys.Tile;
        var from = new Dictionary<Vector2Int, Vector2Int> { [start] = start };
        var queue = new Queue<Vector2Int>([start]);
        Vector2Int? found = null;
        while (queue.Count > 0 && found == null)
        {
            var t = queue.Dequeue();
            if (sides.Contains(t)) { found = t; break; }
            foreach (var d in dirs)
            {
                var n = t + Offset(d);
                if (from.ContainsKey(n) || Math.Abs(n.x - start.x) > 40 || Math.Abs(n.y - start.y) > 40 || !Free(n)) continue;
                from[n] = t;
                queue.Enqueue(n);
            }
        }
        if (found is not { } stand) return false;
        var path = new List<Vector2Int>();
        for (var t = stand; t != start; t = from[t]) path.Add(t);
        path.Reverse();
        foreach (var next in path)
            if (!keys.StepOnce(KeyPlayer.DirectionTo(keys.Tile, next)) || keys.Tile != next) return false;
        keys.Face(KeyPlayer.DirectionTo(stand, target));
        return true;
    }

    private static Vector2Int Offset(FacingDirection d) => d switch
    {
        FacingDirection.Up => new Vector2Int(0, 1),
        FacingDirection.Down => new Vector2Int(0, -1),
        FacingDirection.Left => new Vector2Int(-1, 0),
        _ => new Vector2Int(1, 0),
    };

    /// <summary>Beside the tile, facing it, the use key until its question shows (a tired player's yawn turns him away and takes the press).</summary>
    private void UseAndAsk(KeyPlayer keys, Vector2Int target)
    {
        var box = DialogueManager.Instance!;
        for (var i = 0; i < 4 && !box.IsChoiceBoxShown; i++)
        {
            BackToFreeRoam(keys);
            keys.WalkBeside(target);
            keys.Use(30);
            for (var k = 0; k < 10 && !box.IsChoiceBoxShown && P.controller.state != GameState.FreeRoam; k++)
            {
                if (box.IsBoxShown) Press(Key.Enter, 0.5f);
                else H.StepSeconds(0.5f);
            }
        }
        Assert.True(box.IsChoiceBoxShown, $"no question at {target}: {P.controller.state}, \"{box.fullText}\"");
        H.StepSeconds(0.4f);
    }

    private void ReadToTheAnswers()
    {
        var box = DialogueManager.Instance!;
        for (var i = 0; i < 10 && !box.IsChoiceBoxShown; i++) Press(Key.Enter, 0.5f);
        Assert.True(box.IsChoiceBoxShown, box.fullText);
        H.StepSeconds(0.4f);
    }
}
