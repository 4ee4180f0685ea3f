using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Journey;

// The story's first errand to its end: Oswin's "five turnips from your first harvest". The seeds
// left in the bag go into a row of new plots by the farmhouse, are watered each day until they
// are grown (the last night a short sleep, so they come in in the morning), and the harvest is
// carried to Oswin wherever he is in Mossbrook that hour. Handing it in completes main quest 2 with his lines and starts the next one. The side
// quests the journey played on its way are checked by how each was started: the farm's first
// task by the farm's scene, the tasks after it by the chain of its follow-ups, and the tamer's
// request by talk.
public sealed partial class JourneyTests
{
    private const int TurnipsForOswin = 5;

    private void TheFirstErrandHandedIn()
    {
        // By the way each was started: scene, chain, talk.
        Assert.Equal(QuestStatus.Completed, P.save.sideQuests[39].status);
        Assert.All(Enumerable.Range(40, 7), n => Assert.Equal(QuestStatus.Completed, P.save.sideQuests[n].status));
        Assert.Equal(QuestStatus.Completed, P.save.sideQuests[MapMonster.PetQuest].status);
        Assert.Equal(QuestStatus.Completed, P.save.sideQuests[MapMonster.FeedQuest].status);

        var quest = P.save.GetQuest(TutStopper.MainQuest)!;
        Assert.Equal(QuestStatus.During, quest.status);
        Assert.Same(Item("l0"), quest.requiredItem);
        Assert.Equal(TurnipsForOswin, quest.requiredAmt);
        GrowTurnipsForOswin();
        HandTheTurnipsToOswin(quest);
    }

    private readonly List<Vector3> turnipRow = new();

    private Key HotbarKeyOf(string code)
    {
        var slot = P.player.inventory.slots.FirstOrDefault(x => x.item == Item(code) && x.hotbarSlotID >= 0);
        Assert.True(slot != null, $"{code} on the hotbar: {string.Join(", ", P.player.inventory.slots.Where(x => x.item != null).Select(x => $"{x.item!.itemCode}@{x.hotbarSlotID}"))}");
        return Key.Digit1 + slot.hotbarSlotID;
    }

    /// <summary>Five new plots in a column, each worked from the free cell to its left; planted and watered, then watered each day until grown.</summary>
    private void GrowTurnipsForOswin()
    {
        if (P.gameWindow.currSectorID != GameWindow.FarmSector || P.gameWindow.currMapID != GameWindow.FarmMap) ToTheFarm();
        Assert.True(Count("s0") >= TurnipsForOswin, $"seeds for five turnips: {Count("s0")}");
        if (Count("t4") == 0) ShovelFromTheStarterChest();
        var free = Farm.GetZeroIndexFarmList().ToHashSet();
        var here = P.player.transform.position;
        var column = free.Where(c => Enumerable.Range(0, TurnipsForOswin).All(i =>
                free.Contains(new Vector2Int(c.x, c.y + i)) && free.Contains(new Vector2Int(c.x - 1, c.y + i)) && free.Contains(new Vector2Int(c.x - 2, c.y + i))))
            .OrderBy(c => Vector3.Distance(Farm.CellCentre(c), here)).First();
        for (var i = 0; i < TurnipsForOswin; i++) turnipRow.Add(Farm.CellCentre(new Vector2Int(column.x, column.y + i)));

        var seeds = Count("s0");
        foreach (var cell in turnipRow)
        {
            // A step the player did not take (control still settling after the bag) is taken again.
            for (var tries = 0; tries < 3 && PlotAt(cell) is not { isWatered: true, farmPlant: not null }; tries++)
            {
                StandLeftOf(cell);
                if (PlotAt(cell) == null) UseHotbar(HotbarKeyOf("t4"));
                if (PlotAt(cell) is { farmPlant: null }) UseHotbar(HotbarKeyOf("s0"));
                if (PlotAt(cell) is { isWatered: false }) UseHotbar(HotbarKeyOf("t2"));
            }
            output.WriteLine($"frame {H.Frame}: turnip at {cell}: planted {PlotAt(cell)?.farmPlant != null}, watered {PlotAt(cell)?.isWatered}, the player at {P.player.transform.position}");
        }
        Assert.Equal(seeds - TurnipsForOswin, Count("s0"));
        Assert.All(turnipRow, c => Assert.True(PlotAt(c) is { isWatered: true, farmPlant: not null }, $"a watered turnip at {c}"));
        Shot("turnip-row");

        var life = PlotAt(turnipRow[0])!.farmPlant!.GetLifeTime();
        for (var day = 1; day <= life; day++)
        {
            // A whole day's sleep between waterings; the last one only the night, so the turnips
            // come in in the morning and reach Oswin the same day.
            SleepAtHome(day == life ? 2 : 3);
            ToTheFarm();
            if (day == life) break;
            foreach (var cell in turnipRow)
            {
                StandLeftOf(cell);
                UseHotbar(HotbarKeyOf("t2"));
            }
            Assert.All(turnipRow, c => Assert.True(PlotAt(c)!.isWatered));
        }
        var before = Count("l0");
        foreach (var cell in turnipRow)
        {
            Assert.True(PlotAt(cell)!.IsHarvestable(), $"the turnip at {cell} is grown");
            StandLeftOf(cell);
            Press(Key.Space, 2f);
            H.StepUntil(() => PlotAt(cell)?.farmPlant == null, 300, "the turnip picked");
        }
        H.StepUntil(() => Count("l0") >= before + TurnipsForOswin, 600, "the turnips in the bag");
        turnipsKept = Count("l0") - TurnipsForOswin;
        Shot("turnips");
    }

    /// <summary>The shovel went back into the starter chest to make room in the bag: Z brings it out, and the bag puts it on the hotbar.</summary>
    private void ShovelFromTheStarterChest()
    {
        var shovel = Item("t4");
        // A hammer in hand would knock on the chest: a hotbar cell without a tool first.
        var free = Enumerable.Range(0, 8).First(n => P.player.inventory.slots.FirstOrDefault(x => x.hotbarSlotID == n)?.item is not ToolBase);
        if (P.player.currHotBarSelection != free) Press(Key.Digit1 + free, 0.1f);
        var chest = OpenTheStarterChest();
        for (var i = 0; i < 8 && SelectedCell is not { isOtherInv: true }; i++) Press(i < 4 ? Key.UpArrow : Key.DownArrow, 0.15f);
        SelectCellWith(shovel, true, chest.inventory);
        Press(Key.Z);
        Assert.Equal(1, Count("t4"));
        Press(Key.Escape, 0.5f);
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 600, "free roam after the chest");
        KeyPlayerOn().TakePortalTo(GameWindow.FarmSector, GameWindow.FarmMap);
        ToHotbar(shovel);
    }

    private FarmPlot? PlotAt(Vector3 cell) => Farm.Plots().FirstOrDefault(x => MathF.Abs(x.transform.position.X - cell.X) < 0.01f && MathF.Abs(x.transform.position.Y - cell.Y) < 0.01f);

    private void StandLeftOf(Vector3 cell)
    {
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 600, "free roam before the plot");
        KeyWalk.To(H, P, new Vector2(cell.X - 1, cell.Y));
        KeyWalk.Face(H, FacingDirection.Right);
    }

    // Where Oswin goes in a day: his house, the town hall, the square.
    private static readonly (int map, Vector2 origin, Vector2 size)[] OswinsMaps =
    [
        (7, new Vector2(84, -1100), new Vector2(12, 10)),
        (9, new Vector2(124, -1100), new Vector2(16, 11)),
        (1, new Vector2(80, 0), new Vector2(48, 34)),
    ];

    private static int MapOf(NPCController npc)
    {
        var p = npc.transform.position;
        foreach (var (map, o, size) in OswinsMaps)
            if (p.X >= o.X && p.Y >= o.Y && p.X < o.X + size.X && p.Y < o.Y + size.Y) return map;
        return -1;
    }

    /// <summary>Oswin takes the turnips wherever he is met in Mossbrook: the player goes to the map he is on and talks to him from below.</summary>
    private void HandTheTurnipsToOswin(QuestBase quest)
    {
        FarmToHouse();
        var oswin = GameSceneBuilder.FindNpc(P.controller.npcManager!, "oswin")!;
        var clockAt = P.controller;
        output.WriteLine($"frame {H.Frame}: to Oswin at {clockAt.gameTime.x}:{clockAt.gameTime.y:00}, on map {MapOf(oswin)}");
        // Empty hands, so the talk is not a present.
        var inHand = P.player.currHotBarSelection;
        if (inHand >= 0 && P.player.HotBar.GetCurrentHotBarItem() is { item: not null }) Press(Key.Digit1 + inHand, 0.2f);

        var heard = new List<string>();
        var shot = false;
        for (var talk = 0; talk < 12 && quest.status != QuestStatus.Completed; talk++)
        {
            var map = MapOf(oswin);
            if (map < 0 || oswin.character is { isMoving: true } || !oswin.gameObject.activeInHierarchy)
            {
                H.StepSeconds(1f);
                continue;
            }
            if (P.gameWindow.currMapID != map)
            {
                if (P.gameWindow.currMapID != 1) KeyPlayerOn().TakePortalTo(1, 1);
                if (map != 1) KeyPlayerOn().TakePortalTo(1, map);
                continue;
            }
            for (var i = 0; i < 6 && !DialogueManager.Instance!.IsBoxShown && MapOf(oswin) == map; i++)
            {
                var t = oswin.transform.position;
                WalkFighting(new Vector2(t.X, t.Y - 1), maxSteps: 300);
                KeyWalk.Face(H, FacingDirection.Up);
                H.Tap(Key.Space);
                H.StepSeconds(0.5f);
            }
            if (!DialogueManager.Instance!.IsBoxShown) continue;
            if (!shot) { Shot("oswin"); shot = true; }
            for (var k = 0; k < 20 && !Settled(); k++)
            {
                heard.AddRange(PressThrough(Settled));
                // A present offered by mistake is declined by talking instead.
                if (DialogueManager.Instance!.IsChoiceBoxShown) Choose(Shown().Contains(Other("talk")) ? Other("talk") : Shown()[0]);
            }
            H.StepUntil(Settled, 600, "free roam after Oswin's talk");
        }
        Assert.True(quest.status == QuestStatus.Completed, $"main quest 2 handed in: {quest.status}, heard {string.Join(" | ", heard)}, Oswin on map {MapOf(oswin)} at {clockAt.gameTime.x}:{clockAt.gameTime.y:00}");
        Assert.Contains(Helpers.GetLocale("quest_main_2_end", LangType.Quests), heard);
        Assert.Equal(0, Count("l0") - turnipsKept);
        Assert.Equal(QuestStatus.During, quest.questToStart!.status);
        Shot("main-quest-2-done");
        output.WriteLine($"frame {H.Frame}: main quest 2 handed in at {clockAt.gameTime.x}:{clockAt.gameTime.y:00}; {quest.questToStart.questName} under way");
    }

    private int turnipsKept;
}
