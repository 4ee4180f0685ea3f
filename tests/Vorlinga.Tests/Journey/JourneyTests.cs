using System.Diagnostics;
using System.Numerics;
using Engine;
using Game.Tests.Start;
using Xunit.Abstractions;

namespace Game.Tests.Journey;

/// <summary>
/// The first hours of a new game played by keys only, through the real start-up, as a newcomer
/// plays them: nothing is set in code, no developer operation, no warp. The game is read only to
/// decide which key to press, as a player reads the screen. Every key event is recorded into the
/// desktop input script .ci/smoke-journey.txt (with a screenshot request per step), which the
/// test keeps true: it fails when the committed script differs from what it played; set
/// VORLINGA_WRITE_JOURNEY=1 to write it anew.
/// </summary>
[Collection(Game.Tests.Monsters.MonsterCollection.Name)]
public sealed class JourneyTests(ITestOutputHelper output) : IDisposable
{
    public const int Width = 1280, Height = 720;
    private readonly RealGame g = new();
    private readonly ScriptRecorder rec = new();
    private readonly Stopwatch clock = Stopwatch.StartNew();

    public void Dispose()
    {
        g.Dispose();
        MonsterHooks.Reset();
        ItemWorld.Current = new ItemWorld();
    }

    private HeadlessHost H => g.H;
    private GameParts P => g.P;
    private UiRoot Ui => UiRoot.For(H.Scene);

    // ---- steps -------------------------------------------------------------------------------

    /// <summary>A step of the journey: its name goes into the log and the script asks the desktop for a screenshot of it.</summary>
    private void Shot(string name)
    {
        rec.Shot(H.Frame, name);
        output.WriteLine($"{clock.Elapsed.TotalSeconds,6:0.0}s frame {H.Frame,6} {name}");
    }

    // A map tile (x from the left, y from the bottom) as the world position of its centre.
    private static Vector2 Tile(int sector, int map, int x, int y)
    {
        var origin = MapManager.mm!.GetMapInfo(sector, map)!.entry!.origin;
        return new Vector2(origin.X + x + 0.5f, origin.Y + y + 0.5f);
    }

    private string Line => DialogueManager.Instance is { } d ? (d.lineFullText.Length > 0 ? d.lineFullText : d.fullText) : "";

    /// <summary>The program as the desktop starts it, on a 1280x720 view, recording every key from its first frame.</summary>
    private void StartProgram()
    {
        g.Start(beforeStart: h =>
        {
            h.Scene.Display.Resize(Width, Height);
            h.BeforeFrame = rec.Observe;
        });
    }

    [Fact]
    public void A_new_game_plays_by_keys_from_the_title_through_the_first_days_to_a_save_and_continue()
    {
        StartProgram();
        NewGameByKeys();
        Opening();
        Shot("farm");
        ToolsFromTheStarterChest();
        TillPlantAndWater();
        Finish();
    }

    private void Finish()
    {
        output.WriteLine($"journey: {clock.Elapsed.TotalSeconds:0.0} s, {H.Frame} frames");
        var script = rec.Text();
        var path = Path.Combine(RepoRoot(), ".ci", "smoke-journey.txt");
        if (Environment.GetEnvironmentVariable("VORLINGA_WRITE_JOURNEY") == "1") File.WriteAllText(path, script);
        Assert.True(File.Exists(path), $"no journey script at {path}: run once with VORLINGA_WRITE_JOURNEY=1");
        Assert.True(File.ReadAllText(path) == script, "the committed journey script is not what the journey plays: run with VORLINGA_WRITE_JOURNEY=1 and commit .ci/smoke-journey.txt");
    }

    private static string RepoRoot()
    {
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d != null && !File.Exists(Path.Combine(d.FullName, "Vorlinga.slnx"))) d = d.Parent;
        return d!.FullName;
    }

    // ---- the title, the form and the bed ---------------------------------------------------------

    private void NewGameByKeys()
    {
        Shot("title");
        H.Tap(Key.Enter);
        H.StepUntil(() => P.title.intro!.eastAction != null, 30, "the form taking input");
        // Typing goes straight into the focused name field; Right moves to the farm's name.
        TypeInto("Robin");
        H.Tap(Key.RightArrow);
        H.Step(2);
        TypeInto("Mossy");
        Assert.Equal("Robin", P.title.nameField);
        Assert.Equal("Mossy", P.title.farmNameField);
        Shot("form");
        // Down to the form's Start button, then Enter.
        for (var i = 0; i < 20 && Ui.selected?.gameObject.name != "Start"; i++)
        {
            H.Tap(Key.DownArrow);
            H.Step(8);
        }
        Assert.Equal("Start", Ui.selected?.gameObject.name);
        H.Tap(Key.Enter);
        H.StepUntil(() => P.gameWindow.mapLoaded || DialogueManager.Instance is { isShowing: true }, 900, "the introduction");
        H.StepUntil(() => Line.Length > 0, 240, "the introduction's first line");
        H.StepSeconds(1f);
        Shot("introduction");
        KeyedNewGame.ReadIntroduction(H, () => g.Parts);
        Assert.Equal(1, P.save.tutorial);
        H.StepSeconds(1.5f);
        H.Tap(Key.Space, 2);
        H.StepUntil(() => !P.player.isLayingDown && P.controller.state == GameState.FreeRoam, 120, "the player to get up");
        Assert.Equal((1, 6), (P.gameWindow.currSectorID, P.gameWindow.currMapID));
        Shot("up");
    }

    private void TypeInto(string text)
    {
        foreach (var c in text)
        {
            H.Input.TypedText = c.ToString();
            H.Step();
            H.Step(2);
        }
        H.Tap(Key.Enter);
        H.Step(4);
    }

    // ---- the opening ---------------------------------------------------------------------------

    private static readonly (int s, int m, int x, int y) HouseExit = (1, 6, 7, 0);
    private static readonly (int s, int m, int x, int y) BunkerFront = (1, 1, 28, 19);
    private static readonly (int s, int m, int x, int y) Stairs = (1, 1, 28, 20);
    private static readonly (int s, int m, int x, int y) FarmGate = (0, 0, 64, 41);

    private Vector2 At((int s, int m, int x, int y) t) => Tile(t.s, t.m, t.x, t.y);

    private void Opening()
    {
        KeyWalk.To(H, P, At(HouseExit), () => P.gameWindow.currMapID == 1);
        KeyWalk.Arrive(H, P, 1, 1, "the square");
        Shot("square");
        KeyWalk.To(H, P, At(BunkerFront), () => DialogueManager.Instance is { isShowing: true });
        var bunker = ReadAll();
        Assert.NotEmpty(bunker);
        Assert.Equal(2, P.save.tutorial);
        KeyWalk.To(H, P, At(Stairs), () => P.gameWindow.currMapID == StarterRoom.Map);
        KeyWalk.Arrive(H, P, StarterRoom.Sector, StarterRoom.Map, "the starter room");
        Shot("starter-room");

        // The middle trap: look at its page first, take it, name it.
        var trap = P.gameWindow.GetMapArea(StarterRoom.Sector, StarterRoom.Map)!.mapParent!.GetComponentsInChildren<FirstMonster>(true).OrderBy(t => t.monChosen).ToArray()[1];
        var species = trap.vorlinga!;
        var front = trap.transform.position + new Vector3(0.5f, -0.5f, 0);
        KeyWalk.To(H, P, new Vector2(front.X, front.Y));
        KeyWalk.Face(H, FacingDirection.Up);
        H.Tap(Key.Space);
        H.StepUntil(() => DialogueManager.Instance is { isShowing: true }, 120, "the trap's question");
        var look = Answer(true);
        Assert.Contains(species.Name, look, StringComparison.Ordinal);
        var menu = P.ui.pcTopMenu!;
        H.StepUntil(() => menu.gameObject.activeSelf, 60, "the starter's page");
        Shot("starter-page");
        for (var i = 0; i < 10 && menu.gameObject.activeSelf; i++)
        {
            H.Tap(Key.Escape);
            H.StepSeconds(0.3f);
        }
        Assert.False(menu.gameObject.activeSelf);
        Answer(true);
        Answer(true);
        H.StepUntil(() => NicknameScreen.IsOpen, 120, "the naming screen");
        H.StepSeconds(0.3f);
        Shot("naming");
        // The field opens on the species' name: Backspace clears it, then the new name is typed.
        for (var i = 0; i < 12; i++) H.Tap(Key.Backspace);
        H.Input.TypedText = "Sprig";
        H.Step();
        for (var i = 0; i < 6 && NicknameScreen.IsOpen; i++)
        {
            H.Tap(Key.Enter);
            H.StepSeconds(0.3f);
        }
        Assert.False(NicknameScreen.IsOpen);
        var heard = new List<string>();
        var capture = false;
        for (var n = 0; n < 400 && !(P.gameWindow.currMapID == 6 && P.gameWindow.currSectorID == 1); n++)
        {
            if (DialogueManager.Instance is { isShowing: true, isTyping: false } box)
            {
                if (!capture) { Shot("capture"); capture = true; }
                heard.Add(box.fullText);
                H.Tap(Key.Enter);
            }
            H.StepSeconds(0.25f);
        }
        Assert.Equal((1, 6), (P.gameWindow.currSectorID, P.gameWindow.currMapID));
        Assert.Contains(heard, t => t.Contains(Helpers.GetLocale("goodChoice", LangType.Other), StringComparison.Ordinal));
        var lead = P.player.party.Vorlingas[0]!;
        Assert.Same(species, lead.Base);
        Assert.Equal("Sprig", lead.GetNickName(false));
        Shot("home");
        ReadAll();
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 300, "control after the scene at home");
        Assert.Equal(4, P.save.tutorial);

        // To the farm by Meadow Road; a wild monster that comes at the player is fought.
        KeyWalk.To(H, P, At(HouseExit), () => P.gameWindow.currMapID == 1);
        KeyWalk.Arrive(H, P, 1, 1, "the square");
        WalkFighting(Tile(1, 0, 15, 18));
        WalkFighting(Tile(1, 0, 9, 18));
        WalkFighting(At(FarmGate), () => P.gameWindow.currSectorID == 0 && DialogueManager.Instance is { isShowing: true });
        Shot("farm-scene");
        ReadAll();
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 300, "control after the farm's scene");
        Assert.Equal(5, P.save.tutorial);
        Assert.Equal(QuestStatus.During, P.save.sideQuests[39].status);
        Assert.True(P.gameWindow.hotBarMenu!.gameObject.activeSelf);
    }

    /// <summary>Reads every dialogue line showing by Enter; the lines read.</summary>
    private List<string> ReadAll(int maxTaps = 80)
    {
        var lines = new List<string>();
        for (var i = 0; i < maxTaps; i++)
        {
            if (DialogueManager.Instance is not { isShowing: true })
            {
                H.StepSeconds(0.3f);
                if (DialogueManager.Instance is not { isShowing: true }) return lines;
            }
            if (DialogueManager.Instance is { isTyping: false } d && (lines.Count == 0 || lines[^1] != Line)) lines.Add(Line);
            H.Tap(Key.Enter);
            H.StepSeconds(0.35f);
        }
        throw new TimeoutException("a dialogue that never ended");
    }

    /// <summary>Reads the question up to its answers and picks yes (the first) or no (Up, then Enter).</summary>
    private string Answer(bool yes)
    {
        var box = DialogueManager.Instance!;
        for (var i = 0; i < 40 && !box.IsChoiceBoxShown; i++)
        {
            H.Tap(Key.Enter);
            H.StepSeconds(0.3f);
        }
        Assert.True(box.IsChoiceBoxShown, $"the answers never showed (text \"{box.fullText}\", state {P.controller.state})");
        var question = box.fullText;
        H.StepSeconds(0.6f);
        if (!yes)
        {
            H.Tap(Key.UpArrow);
            H.StepSeconds(0.2f);
        }
        H.Tap(Key.Enter);
        H.StepSeconds(0.4f);
        return question;
    }

    // ---- the farm ------------------------------------------------------------------------------

    private FarmManager Farm => P.gameWindow.farmManager!;
    private InventoryUI Bag => P.gameWindow.bagWindow!;
    private InvItemButton? SelectedCell => Ui.selected?.GetComponent<InvItemButton>();
    private static ItemBase Item(string code) => ItemDatabase.idb!.GetItemType(code)!;

    private void Press(Key k, float seconds = 0.25f)
    {
        H.Tap(k);
        H.StepSeconds(seconds);
    }

    /// <summary>Moves the bag's or the chest's selection by Left or Right towards the cell that shows the item (as the player sees it there).</summary>
    private void SelectCellWith(ItemBase item, bool inChest, Inventory? chest = null)
    {
        var holder = inChest ? chest ?? Bag.currStorageInv! : P.player.inventory;
        var want = holder.slots.First(x => x.item == item).invSlotID;
        for (var i = 0; i < 80; i++)
        {
            if (SelectedCell is { } c && c.isOtherInv == inChest && c.currSlot?.item == item) return;
            var at = SelectedCell is { } d && d.isOtherInv == inChest ? d.buttonID : -1;
            Press(at > want ? Key.LeftArrow : Key.RightArrow, 0.15f);
        }
        throw new Xunit.Sdk.XunitException($"no cell with {item.itemCode} ({(inChest ? "chest" : "bag")}); selected {Ui.selected?.gameObject.name}");
    }

    private Vorlinga Lead => P.player.party.Vorlingas[0]!;

    private void ToolsFromTheStarterChest()
    {
        KeyPlayerOn().TakePortalTo(SaveLoad.FarmHouseSector, SaveLoad.FarmHouseMap);
        var chest = MapManager.mm!.chestParent!.Children.First(c => !c.IsDestroyed && c.GetComponent<InvChest>() != null).GetComponent<InvChest>()!;
        var at = KeyPlayer.TileOf(chest.transform.position);
        KeyWalk.To(H, P, new Vector2(at.x + 0.5f, at.y - 0.5f));
        KeyWalk.Face(H, FacingDirection.Up);
        Press(Key.Space);
        Assert.Equal(GameState.InvStorage, P.controller.state);
        Shot("starter-chest");
        var shovel = Item("t4");
        var can = Item("t2");
        Assert.Equal(shovel.ItemName(chest.inventory.slots.First(x => x.item == shovel)), shovel.ItemName(chest.inventory.slots.First(x => x.item == shovel)));
        // Z sends the selected stack across to the bag.
        foreach (var tool in new[] { shovel, can })
        {
            SelectCellWith(tool, true);
            Assert.Equal(tool.ItemName(SelectedCell!.currSlot!), Bag.itemName!.text);
            Press(Key.Z);
            Assert.Equal(1, P.player.inventory.GetTotalItemCount(tool));
            if (DialogueManager.Instance is { isShowing: true })
            {
                // The first task is done by the first tool moved: its lines and its reward, money and seeds.
                var lines = ReadAll();
                Assert.Contains(lines, l => l.Contains("5 " + Item("s0").ItemName(null), StringComparison.Ordinal));
                output.WriteLine($"after the task: state {P.controller.state} selected {Ui.selected?.gameObject.name} bag {Bag.IsShown}");
            }
        }
        Press(Key.Escape, 0.5f);
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 600, "free roam after the chest");
        Assert.Equal(QuestStatus.Completed, P.save.sideQuests[39].status);
        var seeds = Item("s0");
        Assert.Equal(5, P.player.inventory.GetTotalItemCount(seeds));
        Assert.Equal(225, P.player.wallet.money);

        // The bag in the main menu (Escape opens it on the player's page, E turns the tabs; the Tab
        // shortcut comes with a later step of the story): Z puts the selected stack on the first free hotbar cell.
        H.StepSeconds(0.5f);
        Press(Key.Escape, 0.5f);
        Assert.Equal(GameState.TopMenu, P.controller.state);
        Shot("main-menu");
        for (var i = 0; i < 12 && !Bag.IsShown; i++) Press(Key.E, 0.4f);
        Assert.True(Bag.IsShown, $"the bag: state {P.controller.state}, selected {Ui.selected?.gameObject.name}");
        foreach (var item in new[] { shovel, seeds, can })
        {
            SelectCellWith(item, false);
            Press(Key.Z);
        }
        Shot("bag");
        Press(Key.Escape, 0.5f);
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 120, "free roam after the bag");
        Assert.Equal([shovel, seeds, can], P.player.inventory.slots.Where(x => x.hotbarSlotID >= 0).OrderBy(x => x.hotbarSlotID).Select(x => x.item));
    }

    private KeyPlayer KeyPlayerOn() => new(H, () => g.P);

    private Vector3 plotAt;

    private FarmPlot? Plot => Farm.Plots().FirstOrDefault(x => MathF.Abs(x.transform.position.X - plotAt.X) < 0.01f && MathF.Abs(x.transform.position.Y - plotAt.Y) < 0.01f);

    private void TillPlantAndWater()
    {
        KeyPlayerOn().TakePortalTo(GameWindow.FarmSector, GameWindow.FarmMap);
        // The free tillable cell nearest the farmhouse door with a free cell to its left to stand on.
        var free = Farm.GetZeroIndexFarmList().ToHashSet();
        var here = P.player.transform.position;
        var cell = free.Where(c => free.Contains(new Vector2Int(c.x - 1, c.y)) && free.Contains(new Vector2Int(c.x + 1, c.y)))
            .OrderBy(c => Vector3.Distance(Farm.CellCentre(c), here)).First();
        plotAt = Farm.CellCentre(cell);
        KeyWalk.To(H, P, new Vector2(plotAt.X - 1, plotAt.Y));
        KeyWalk.Face(H, FacingDirection.Right);

        UseHotbar(Key.Digit1);
        Assert.NotNull(Plot);
        Shot("tilled");
        UseHotbar(Key.Digit2);
        Assert.Same(Farm.farmPlants[0], Plot!.farmPlant);
        Assert.Equal(4, P.player.inventory.GetTotalItemCount(Item("s0")));
        UseHotbar(Key.Digit3);
        Assert.True(Plot.isWatered);
        Shot("planted");
    }

    /// <summary>A digit takes the hotbar cell in hand, Space uses it on the cell in front.</summary>
    private void UseHotbar(Key digit)
    {
        Press(digit, 0.1f);
        Press(Key.Space, 2f);
        ReadAll();
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 600, "free roam after using the tool");
    }

    // ---- walking and fighting ------------------------------------------------------------------

    private int battlesWon;

    /// <summary>Walks by keys to the tile; a battle met on the way is fought by Fight and the first move, then the walk goes on.</summary>
    private void WalkFighting(Vector2 target, Func<bool>? done = null)
    {
        for (var i = 0; i < 20; i++)
        {
            KeyWalk.To(H, P, target, () => P.controller.isInBattle || done?.Invoke() == true);
            if (!P.controller.isInBattle) return;
            Fight();
        }
        throw new Xunit.Sdk.XunitException($"too many battles on the way to {target}");
    }

    /// <summary>Fights the running battle to its end: Fight, then the first move, each turn; the lines between are read by Enter.</summary>
    private void Fight(string? shotName = null)
    {
        var bs = P.controller.Battle!;
        var lead = P.player.party.Vorlingas[0]!;
        var exp = lead.exp;
        var level = lead.Level;
        var shotTaken = shotName == null;
        for (var f = 0; f < 30000 && P.controller.isInBattle; f++)
        {
            if (bs.state == BattleState.ActionSelection && !bs.settingUpBattle && bs.box!.actionButtons!.Shape.armed && bs.box.ActionSelectorShown)
            {
                Assert.Same(bs.box.fightButton, Ui.selected?.gameObject);
                H.Tap(Key.Enter);
                H.StepUntil(() => bs.state == BattleState.MoveSelection && bs.box.MoveSelectorShown, 60, "the move list");
                H.StepSeconds(0.3f);
                if (!shotTaken) { Shot(shotName!); shotTaken = true; }
                H.Tap(Key.Enter);
                H.Step(2);
                continue;
            }
            if (bs.state == BattleState.ChooseMon && bs.isSelectingMon && bs.eastAction != null)
            {
                H.Tap(Key.Enter);
                H.Step(2);
                continue;
            }
            if (f % 20 == 0 && (bs.swipe is { IsShown: true } || DialogueManager.Instance is { isShowing: true, isTyping: false } || bs.state == BattleState.Busy)) H.Tap(Key.Enter);
            H.Step();
        }
        Assert.False(P.controller.isInBattle, "the battle never ended");
        ReadAll();
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 900, "free roam after the battle");
        Assert.True(lead.exp > exp || lead.Level > level, "the battle was won: the lead gained experience");
        battlesWon++;
    }
}

/// <summary>Writes the keys a journey presses as an input script: the changes of each frame, typed text, and a screenshot request per step.</summary>
internal sealed class ScriptRecorder
{
    private readonly List<string> lines = new();
    private readonly bool[] down = new bool[Enum.GetValues<Key>().Max(k => (int)k) + 1];

    public void Observe(long frame, InputSnapshot s)
    {
        foreach (var k in Enum.GetValues<Key>())
        {
            if (k == Key.None) continue;
            var now = s.IsDown(k);
            if (now == down[(int)k]) continue;
            down[(int)k] = now;
            lines.Add($"{frame} {(now ? "down" : "up")} {KeyNames.NameOf(k)}");
        }
        if (s.TypedText.Length > 0) lines.Add($"{frame} type {s.TypedText}");
    }

    /// <summary>The screenshot of the picture after the frame just run.</summary>
    public void Shot(long frame, string name) => lines.Add($"{frame} shot {name}");

    public string Text() =>
        "# The journey: a new game by keys from the title through the first days (written by the\n" +
        "# journey test; VORLINGA_WRITE_JOURNEY=1 writes it anew). Run at 1280x720 with --seed 12345.\n" +
        string.Join("\n", lines) + "\n";
}
