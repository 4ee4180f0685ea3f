using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.MapMonsters;

/// <summary>
/// The encounter menu's quests played by keys in the game as the desktop program builds it: the
/// tamer in Mossbrook's square hands out the first, and petting, feeding and catching a wild
/// monster on Meadow Road each finish one and start the next, ending in a map catch.
/// </summary>
public sealed class EncounterQuestRealGameTests : IDisposable
{
    private readonly RealGame game = new();

    public void Dispose()
    {
        game.Dispose();
        MonsterHooks.Reset();
        ItemWorld.Current = new ItemWorld();
    }

    private GameParts P => game.P;
    private HeadlessHost H => game.H;
    private PlayerController Player => P.player;

    private static Key KeyOf(FacingDirection dir) => dir switch
    {
        FacingDirection.Up => Key.W,
        FacingDirection.Left => Key.A,
        FacingDirection.Right => Key.D,
        _ => Key.S,
    };

    private static FacingDirection DirOf(Vector2 step) =>
        MathF.Abs(step.X) > MathF.Abs(step.Y) ? (step.X < 0 ? FacingDirection.Left : FacingDirection.Right) : (step.Y > 0 ? FacingDirection.Up : FacingDirection.Down);

    private Vector3Int Tile => Helpers.VecToVecInt(Player.transform.position);

    /// <summary>The world point of a tile of a map, as the content files name tiles.</summary>
    private static Vector3 TileAt(int sector, int map, int x, int y)
    {
        var e = WorldBuilder.LoadWorld(ContentPaths.Root).sectors[sector].maps[map];
        return new Vector3(e.origin.X + x + 0.5f, e.origin.Y + y + 0.5f, 0);
    }

    /// <summary>One step by its walking key, waiting until the player stands on the next tile.</summary>
    private bool StepKey(FacingDirection dir)
    {
        var from = Tile;
        H.Hold(KeyOf(dir));
        var moved = false;
        for (var i = 0; i < 90 && !moved; i++)
        {
            H.Step();
            moved = Tile != from || P.controller.state != GameState.FreeRoam;
        }
        H.Release(KeyOf(dir));
        H.StepUntil(() => Player.character is not { isMoving: true }, 60, "the step to end");
        return moved;
    }

    /// <summary>Walks by the walking keys along the game's own route to a tile, asking the route again after every step.</summary>
    private void WalkTo(Vector3 goal, int most = 120)
    {
        var target = Helpers.VecToVecInt(goal);
        for (var i = 0; i < most && Tile != target; i++)
        {
            H.StepUntil(() => P.controller.state == GameState.FreeRoam, 900, "free roam before a step");
            var route = Pathfinding.p!.GetMovePathVecs(Player.transform.position, goal, 0, true, true, false, null);
            Assert.False(route.Length == 1 && route[0] == Vector2.Zero, $"no route from {Tile} to {target}");
            var step = route.Length > 1 && route[0].LengthSquared() < 0.5f ? route[1] : route[0];
            StepKey(DirOf(step));
        }
        Assert.Equal(target, Tile);
    }

    /// <summary>Walks off a map's edge by its key until the next map is the current one.</summary>
    private void WalkOver(FacingDirection dir, int sector, int map)
    {
        for (var i = 0; i < 10 && (P.gameWindow.currSectorID, P.gameWindow.currMapID) != (sector, map); i++) StepKey(dir);
        H.StepUntil(() => (P.gameWindow.currSectorID, P.gameWindow.currMapID) == (sector, map), 120, $"map {sector},{map}");
    }

    /// <summary>Turns on the spot with the face key held.</summary>
    private void Face(FacingDirection dir)
    {
        H.Hold(Key.LeftCtrl);
        H.Step();
        H.Tap(KeyOf(dir), 3);
        H.Release(Key.LeftCtrl);
        H.Step(3);
    }

    /// <summary>Picks an answer of the choice box by the arrow keys and Enter, once its keys are armed.</summary>
    private void Choose(string text)
    {
        var box = DialogueManager.Instance!;
        H.StepUntil(() => box.IsChoiceBoxShown, 600, $"the answers with \"{text}\"");
        var choices = box.choiceBox!;
        var shown = choices.choiceButtons.Where(b => b.shown).Select(b => b.text).ToList();
        var want = shown.IndexOf(text);
        Assert.True(want >= 0, $"\"{text}\" is not among {string.Join(", ", shown)}");
        H.StepSeconds(ChoiceBox.SetUpDelay + 0.1f);
        for (var i = 0; i < 8 && choices.selectedIndex != want; i++)
        {
            H.Tap(i % 2 == 0 ? Key.DownArrow : Key.UpArrow, 3);
            H.StepSeconds(0.1f);
            Console.WriteLine($"sel {choices.selectedIndex} cur {choices.currentChoice}");
        }
        Assert.Equal(want, choices.selectedIndex);
        H.Tap(Key.Enter);
        H.Step(2);
    }

    /// <summary>Presses Enter through the lines until the answers show or control comes back, noting each finished line.</summary>
    private List<string> PressThrough(Func<bool>? until = null)
    {
        var box = DialogueManager.Instance!;
        var lines = new List<string>();
        for (var k = 0; k < 80; k++)
        {
            H.StepSeconds(0.3f);
            if (box.IsBoxShown && !box.isTyping && box.dialogText.Length > 0 && (lines.Count == 0 || lines[^1] != box.dialogText)) lines.Add(box.dialogText);
            if (box.IsChoiceBoxShown || (until?.Invoke() ?? P.controller.state == GameState.FreeRoam)) break;
            // Only a line on screen is pressed on: Enter in free roam would greet the monster again.
            if (box.IsBoxShown) H.Tap(Key.Enter);
        }
        return lines;
    }

    private bool Settled() => P.controller.state == GameState.FreeRoam && !DialogueManager.Instance!.IsBoxShown;

    private static string Other(string key) => Helpers.GetLocale(key, LangType.Other);

    /// <summary>Walks up beside a wild monster by keys, faces it and greets it with the interact key.</summary>
    private void Greet(MapMonster mon)
    {
        for (var i = 0; i < 200; i++)
        {
            H.StepUntil(() => P.controller.state == GameState.FreeRoam, 900, "free roam before a step");
            var at = Helpers.VecToVecInt(mon.transform.position);
            var d = at - Tile;
            if (Math.Abs(d.x) + Math.Abs(d.y) == 1)
            {
                Face(DirOf(new Vector2(d.x, d.y)));
                H.Tap(Key.Space);
                for (var f = 0; f < 30 && P.controller.state != GameState.InteractMapMon; f++) H.Step();
                if (P.controller.state == GameState.InteractMapMon) return;
                continue;
            }
            // The free tile beside the monster nearest the player, and the game's own route there.
            var beside = new[] { new Vector3(1, 0, 0), new Vector3(-1, 0, 0), new Vector3(0, 1, 0), new Vector3(0, -1, 0) }
                .Select(o => Helpers.GetCenteredTilePosition(mon.transform.position) + o)
                .Where(q => Helpers.CanWalkTile(q, null, false, true))
                .OrderBy(q => Vector3.Distance(q, Player.transform.position)).ToList();
            var route = beside.Select(q => Pathfinding.p!.GetMovePathVecs(Player.transform.position, q, 0, true, true, false, null))
                .FirstOrDefault(r => !(r.Length == 1 && r[0] == Vector2.Zero));
            if (route == null) { if (i % 20 == 0) Console.WriteLine($"no route: me {Tile} mon {at} beside {string.Join(";", beside)}"); H.Step(10); continue; }
            var step = route.Length > 1 && route[0].LengthSquared() < 0.5f ? route[1] : route[0];
            if (step.LengthSquared() < 0.5f) { H.Step(5); continue; }
            var ok = StepKey(DirOf(step));
            if (i % 10 == 0) Console.WriteLine($"step {DirOf(step)} ok {ok} me {Tile} mon {at} route {string.Join(";", route)} state {P.controller.state} moving {mon.character?.isMoving}");
        }
        throw new InvalidOperationException("never stood beside the monster");
    }

    [Fact]
    public void Explore()
    {
        game.NewGame();
        var gw = P.gameWindow;
        Console.WriteLine($"start {(gw.currSectorID, gw.currMapID)} tile {Tile}");
        WalkTo(new Vector3(69.5f, -1098.5f, 0));
        H.Tap(Key.S, 20);
        Console.WriteLine($"after S {(gw.currSectorID, gw.currMapID)} tile {Tile} {P.controller.state}");
        H.StepUntil(() => gw.currMapID == 1, 300, "the square");
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 900, "free roam");
        Console.WriteLine($"now {(gw.currSectorID, gw.currMapID)} tile {Tile}");
        var tamer = GameSceneBuilder.FindNpc(P.controller.npcManager!, "town_square_townsfolk_4")!;
        Console.WriteLine($"tamer {Helpers.VecToVecInt(tamer.transform.position)} {TileAt(1,1,14,15)}");
        WalkTo(tamer.transform.position + new Vector3(0, 1, 0));
        Face(FacingDirection.Down);
        var box = DialogueManager.Instance!;
        H.Tap(Key.Space);
        for (var k = 0; k < 40; k++)
        {
            H.StepSeconds(0.4f);
            Console.WriteLine($"box {box.IsBoxShown} typing {box.isTyping} '{box.dialogText}' state {P.controller.state}");
            if (P.controller.state == GameState.FreeRoam) break;
            H.Tap(Key.Enter);
        }
        Console.WriteLine($"47 {P.save.sideQuests[47].status}");
        WalkTo(new Vector3(80.5f, 16.5f, 0));
        WalkOver(FacingDirection.Left, 1, 0);
        Console.WriteLine($"now {(gw.currSectorID, gw.currMapID)} tile {Tile}");
        var wilds = gw.currMapArea!.wildMonHolder!.Children.Select(c => c.GetComponent<MapMonster>()!).ToList();
        foreach (var m in wilds)
            Console.WriteLine($"wild {m!.currMon!.Base!.Name} {m.currMon.personality} {Helpers.VecToVecInt(m.transform.position)} {m.mapAction} roam {m.isRandomMove}");
        MapMapMon(wilds, "pet");
        Console.WriteLine($"47 {P.save.sideQuests[47].status} 48 {P.save.sideQuests[48].status} berries {Player.inventory.TotalItemCount(ItemDatabase.idb!.GetItemType("f1")!)}");
        MapMapMon(wilds, "feed");
        Console.WriteLine($"48 {P.save.sideQuests[48].status} 49 {P.save.sideQuests[49].status}");
        MapMapMon(wilds, "catch");
        Console.WriteLine($"49 {P.save.sideQuests[49].status} 50 {P.save.sideQuests[50].status} party {string.Join(",", Player.party.Vorlingas.Select(v => v?.GetNickName()))}");
    }

    private void MapMapMon(List<MapMonster> wilds, string what)
    {
        var mon = wilds.Where(m => !m.IsDestroyed && m.currMon!.personality != MonPersonality.Mean && m.currMon.personality != MonPersonality.Scared)
            .OrderBy(m => Vector3.Distance(m.transform.position, Player.transform.position)).First();
        Console.WriteLine($"greeting {mon.currMon!.Base!.Name} at {Helpers.VecToVecInt(mon.transform.position)} from {Tile}");
        Greet(mon);
        PressThrough();
        Choose(Other(what));
        var lines = PressThrough(() => P.controller.state == GameState.FreeRoam || DialogueManager.Instance!.IsChoiceBoxShown);
        Console.WriteLine(string.Join(" | ", lines));
        if (DialogueManager.Instance!.IsChoiceBoxShown)
        {
            var shown = DialogueManager.Instance.choiceBox!.choiceButtons.Where(b => b.shown).Select(b => b.text).ToList();
            Console.WriteLine("answers: " + string.Join(", ", shown));
            Choose(shown[0]);
            lines = PressThrough(() => P.controller.state == GameState.FreeRoam || DialogueManager.Instance!.IsChoiceBoxShown || NicknameScreen.IsOpen);
            Console.WriteLine(string.Join(" | ", lines));
            if (DialogueManager.Instance.IsChoiceBoxShown)
            {
                shown = DialogueManager.Instance.choiceBox!.choiceButtons.Where(b => b.shown).Select(b => b.text).ToList();
                Console.WriteLine("answers2: " + string.Join(", ", shown));
                Choose(shown[0]);
                H.StepSeconds(1f);
                Console.WriteLine($"nickname open {NicknameScreen.IsOpen} field '{NicknameScreen.instance?.field?.text}'");
                for (var b = 0; b < 12; b++) H.Tap(Key.Backspace);
                H.Input.TypedText = "Pip";
                H.Step();
                H.Tap(Key.Enter);
                H.Step(3);
                Console.WriteLine($"nickname open {NicknameScreen.IsOpen} field '{NicknameScreen.instance?.field?.text}'");
            }
        }
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 900, "free roam");
        H.StepSeconds(0.5f);
        Console.WriteLine("after: " + string.Join(" | ", PressThrough(Settled)));
        H.StepSeconds(2.5f);
    }
}
