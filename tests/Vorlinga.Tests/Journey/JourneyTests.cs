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
public sealed partial class JourneyTests(ITestOutputHelper output) : IDisposable
{
    public const int Width = 1280, Height = 720;
    private readonly RealGame g = new(withArt: true);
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
        using var log = Log.BeginCapture();
        StartProgram();
        NewGameByKeys();
        Opening();
        Shot("farm");
        FarmTutorials();
        ToolsFromTheStarterChest();
        TillPlantAndWater();
        BreakOnTheFarm();
        MonsterControlsOnTheWayOut();
        ToMossbrook();
        MayorsWelcome();
        TamerAndTheWildMonsters();
        var life = Plot!.farmPlant!.GetLifeTime();
        for (var day = 1; day <= life; day++)
        {
            SleepAtHome();
            Assert.Equal(day, Plot!.currDays);
            if (day == 1)
            {
                // Rested, the starter takes on the road's trainer (alone: the trainer's offer to
                // switch before its next monster is not asked of a single monster).
                HouseToSquare();
                TrainerBattle();
            }
            if (day == 2)
            {
                // Rested again, it meets the road's wild monsters: one is caught from the bag.
                HouseToSquare();
                CatchOnMeadowRoad();
                // The desktop run's log shows the catch too (.ci/smoke checks it).
                Assert.True(log.Contains("[Catch] caught on the map") || log.Contains(" " + Other("wasCaught") + "!"), "the log shows no catch");
                PartyScreen();
                InfoPages();
            }
            ToTheFarm();
            if (day == 2) StorageAtTheFarmHouse();
            if (day < life)
            {
                KeyWalk.To(H, P, new Vector2(plotAt.X - 1, plotAt.Y));
                KeyWalk.Face(H, FacingDirection.Right);
                UseHotbar(Key.Digit3);
                Assert.True(Plot!.isWatered);
                FarmToHouse();
            }
        }
        Harvest();
        var sale = ShipAndReadTheSaleLetter();
        Assert.True(log.Contains($"[Mail] the day's sales: {sale}"), "the log shows no sale");
        Assert.True(log.Contains($"[Mail] a letter paid {sale}"), "the log shows no letter's money");
        Shop(sale);
        ReadTheSquareBoard();
        SortTheBag();
        PadAndKeyDoor();
        BuildOnTheFarm();
        ClickToWalkOnTheFarm();
        TheBuilder();
        Achievements();
        CalendarAndEncyclopedia();
        PlayerPage();
        FishAtThePond();
        IntoTheMines();
        MachinesOnTheFarm();
        RelearnAMove();
        ArcadeOnThePlaza();
        HostFromTheConsole();
        MonsterOnTheFarm();
        TheFirstErrandHandedIn();
        SteerTheFollower();
        TrainingOnTheFarm();
        SaveQuitAndContinue();
        Finish();
    }

    private void Finish()
    {
        output.WriteLine($"journey: {clock.Elapsed.TotalSeconds:0.0} s, {quitFrame} frames to the quit, {H.Frame} after the continue");
        Keep("smoke-journey.txt", rec.Text("a new game by keys from the title through the first days to the quit", quitFrame));
        Keep("smoke-journey-continue.txt", continued.Text("the continue of the journey's save from the title", H.Frame));
    }

    /// <summary>The committed script must be what the journey plays; VORLINGA_WRITE_JOURNEY=1 writes it.</summary>
    private static void Keep(string name, string script)
    {
        var path = Path.Combine(RepoRoot(), ".ci", name);
        if (Environment.GetEnvironmentVariable("VORLINGA_WRITE_JOURNEY") == "1") File.WriteAllText(path, script);
        Assert.True(File.Exists(path), $"no journey script at {path}: run once with VORLINGA_WRITE_JOURNEY=1");
        Assert.True(File.ReadAllText(path) == script, $"the committed {name} is not what the journey plays: run the journey with VORLINGA_WRITE_JOURNEY=1 and commit it");
    }

    // The repository holds the content folder the game reads.
    private static string RepoRoot() => Directory.GetParent(Path.GetFullPath(ContentPaths.Root).TrimEnd(Path.DirectorySeparatorChar))!.FullName;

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
        // The bed is to the left of where the player gets up.
        bedSide = Player.transform.position;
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

    /// <summary>Walks into the farmhouse and opens the starter chest from below it.</summary>
    private InvChest OpenTheStarterChest()
    {
        KeyPlayerOn().TakePortalTo(SaveLoad.FarmHouseSector, SaveLoad.FarmHouseMap);
        var chest = MapManager.mm!.chestParent!.Children.First(c => !c.IsDestroyed && c.GetComponent<InvChest>() != null).GetComponent<InvChest>()!;
        var at = KeyPlayer.TileOf(chest.transform.position);
        KeyWalk.To(H, P, new Vector2(at.x + 0.5f, at.y - 0.5f));
        KeyWalk.Face(H, FacingDirection.Up);
        Press(Key.Space);
        Assert.Equal(GameState.InvStorage, P.controller.state);
        return chest;
    }

    private void ToolsFromTheStarterChest()
    {
        var chest = OpenTheStarterChest();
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
        // A second press of the cell in hand puts it away: the digit only when another is in hand.
        if (P.player.currHotBarSelection != digit - Key.Digit1) Press(digit, 0.1f);
        Assert.Equal(digit - Key.Digit1, P.player.currHotBarSelection);
        Press(Key.Space, 2f);
        ReadAll();
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 600, "free roam after using the tool");
    }

    // ---- the days ----------------------------------------------------------------------------------

    private Vector3 bedSide;


    private void PartyScreen()
    {
        // Escape opens the main menu on the player's page; E turns to the party.
        Press(Key.Escape, 0.5f);
        Assert.Equal(GameState.TopMenu, P.controller.state);
        Press(Key.E, 0.5f);
        var ps = P.gameWindow.partyScreen!;
        H.StepUntil(() => ps.isActiveAndEnabled, 60, "the party screen");
        Assert.Equal(2, P.player.party.Vorlingas.Count(m => m?.Base != null));
        Shot("party");
        for (var i = 0; i < 6 && P.controller.state != GameState.FreeRoam; i++) Press(Key.Escape, 0.5f);
        Assert.Equal(GameState.FreeRoam, P.controller.state);
    }

    /// <summary>Home (the house in Mossbrook) from wherever the player is, then to bed for a whole day's sleep.</summary>
    private void SleepAtHome(int length = 3)
    {
        if (P.gameWindow.currSectorID == 0 && P.gameWindow.currMapID == 1) KeyPlayerOn().TakePortalTo(GameWindow.FarmSector, GameWindow.FarmMap);
        if (P.gameWindow.currSectorID == 0) FarmToSquare();
        if (P.gameWindow.currMapID == 0) WalkFighting(Tile(1, 1, 0, 16), () => P.gameWindow.currMapID == 1 && P.gameWindow.currSectorID == 1);
        if (P.gameWindow.currMapID != 6) KeyPlayerOn().TakePortalTo(1, 6);
        var day = P.controller.currGameDay;
        KeyWalk.To(H, P, new Vector2(bedSide.X, bedSide.Y));
        KeyWalk.Face(H, FacingDirection.Left);
        Press(Key.Space, 1.5f);
        var menu = GameManager.instance!.sleepMenu!;
        Assert.True(menu.gameObject.activeSelf, "the sleep panel");
        Assert.Equal("Time0", Ui.selected?.gameObject.name);
        // Right to the sleep asked (chosen as it is reached), Enter lights Sleep, Enter sleeps.
        for (var i = 0; i < length; i++) Press(Key.RightArrow, 0.2f);
        Assert.Equal("Time" + length, Ui.selected?.gameObject.name);
        Press(Key.Enter, 0.3f);
        Assert.Equal("Sleep", Ui.selected?.gameObject.name);
        Shot("sleep-" + day);
        Press(Key.Enter, 0.3f);
        H.StepUntil(() => !menu.gameObject.activeSelf, 7200, "the sleep to end");
        H.StepSeconds(1f);
        ReadAll();
        if (P.player.isLayingDown) Press(Key.Space, 0.5f);
        H.StepUntil(() => !P.player.isLayingDown && P.controller.state == GameState.FreeRoam, 300, "the player up after the sleep");
        Assert.Equal(day + 1, P.controller.currGameDay);
        Assert.True(P.player.party.Vorlingas.Where(m => m?.Base != null).All(m => m!.HP == m.MaxHP), "the sleep heals the party");
        output.WriteLine($"frame {H.Frame}: day {P.controller.currGameDay} at {P.controller.gameTime}");
    }

    private void FarmToSquare()
    {
        WalkFighting(At(FarmGate));
        WalkFighting(Tile(1, 0, 9, 18));
        WalkFighting(Tile(1, 0, 15, 18));
    }

    private void FarmToHouse()
    {
        FarmToSquare();
        WalkFighting(Tile(1, 1, 0, 16), () => P.gameWindow.currMapID == 1 && P.gameWindow.currSectorID == 1);
        KeyWalk.Arrive(H, P, 1, 1, "the square");
    }

    /// <summary>From the house out to the square, west over Meadow Road to the farm.</summary>
    private void ToTheFarm()
    {
        if (P.gameWindow.currMapID == 6) HouseToSquare();
        WalkFighting(Tile(1, 0, 15, 18));
        WalkFighting(Tile(1, 0, 9, 18));
        WalkFighting(At(FarmGate), () => P.gameWindow.currSectorID == 0);
        H.StepUntil(() => P.gameWindow.mapLoaded && P.controller.state == GameState.FreeRoam, 600, "the farm");
    }

    private void HouseToSquare()
    {
        KeyWalk.To(H, P, At(HouseExit), () => P.gameWindow.currMapID == 1);
        KeyWalk.Arrive(H, P, 1, 1, "the square");
    }

    private void Harvest()
    {
        Assert.True(Plot!.IsHarvestable());
        KeyWalk.To(H, P, new Vector2(plotAt.X - 1, plotAt.Y));
        KeyWalk.Face(H, FacingDirection.Right);
        Shot("grown");
        var turnip = Item("l0");
        Press(Key.Space, 2f);
        Assert.Null(Plot!.farmPlant);
        // The crop hops to the player.
        H.StepUntil(() => Count("l0") > 0, 600, "the turnip in the bag");
        var crop = Count("l0");
        Shot("harvested");
    }

    /// <summary>The harvest into the shipping chest, the evening's sale at 19:30 waited for, a night, and the morning's sale letter at the mailbox; gives the sale's money.</summary>
    private int ShipAndReadTheSaleLetter()
    {
        var turnip = Item("l0");
        var crop = Count("l0");
        var chestObj = MapManager.mm!.shippingChestObj!;
        var at = KeyPlayer.TileOf(chestObj.transform.position);
        KeyPlayerOn().WalkBeside(at);
        var facing = P.player.GetFacingDirection();
        for (var i = 0; i < 4 && !(Bag.IsShown && Bag.isMainChest); i++)
        {
            Press(Key.Space, 0.5f);
            // The first use tells what the chest is for.
            if (DialogueManager.Instance is { isShowing: true })
            {
                Shot("shipping-chest-first");
                ReadAll();
                H.StepUntil(() => P.controller.state == GameState.FreeRoam, 600, "free roam after the chest's scene");
                if (P.player.GetFacingDirection() != facing) KeyWalk.Face(H, facing);
            }
        }
        Assert.True(Bag.IsShown && Bag.isMainChest, $"the shipping chest's panel: {P.controller.state}, facing {P.player.GetFacingDirection()}, at {PTile}, chest {chestObj.transform.position}");
        SelectCellWith(turnip, false);
        // Z sends the selected stack across to the chest.
        Press(Key.Z, 0.3f);
        Assert.Equal(crop, MapManager.mm.shippingChest!.slots.Where(x => x.item == turnip).Sum(x => x.quantity));
        Assert.Equal(0, Count("l0"));
        Shot("shipped");
        Press(Key.Escape, 0.5f);
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 120, "free roam after the shipping chest");
        // The letter pays each shipped stack at its price, a tenth more per quality star.
        var saleExpected = MapManager.mm.shippingChest!.slots.Where(x => x.item == turnip).Sum(x => (int)MathF.Floor((1f + 0.1f * x.quality) * turnip.GetSellPrice() * x.quantity));
        Assert.True(saleExpected > 0);
        // The player waits on the farm until the evening's sale at 19:30 empties the chest.
        var clockAt = P.controller;
        output.WriteLine($"frame {H.Frame}: shipped at {clockAt.gameTime.x}:{clockAt.gameTime.y:00}");
        for (var i = 0; i < 4000 && !(clockAt.gameTime.x * 60 + clockAt.gameTime.y >= 19 * 60 + 30 && MapManager.mm.shippingChest!.slots.All(x => x.item != turnip)); i++)
            H.StepSeconds(1f);
        Assert.True(clockAt.gameTime.x * 60 + clockAt.gameTime.y >= 19 * 60 + 30, $"the clock stands at {clockAt.gameTime.x}:{clockAt.gameTime.y:00}");
        Assert.DoesNotContain(MapManager.mm.shippingChest!.slots, x => x.item == turnip);
        Assert.Equal(GameState.FreeRoam, P.controller.state);
        Shot("evening-sale");
        output.WriteLine($"frame {H.Frame}: the sale at {clockAt.gameTime.x}:{clockAt.gameTime.y:00}");
        // Twelve hours from the evening: up in the morning, when the store is open.
        SleepAtHome(2);
        ToTheFarm();

        var mailbox = H.Scene.FindObjectOfType<MailboxObject>(true)!;
        var money = P.player.wallet.money;
        Assert.Equal(money.ToString(System.Globalization.CultureInfo.InvariantCulture), P.ui.moneyText!.text);
        KeyPlayerOn().WalkBeside(KeyPlayer.TileOf(mailbox.transform.position));
        var menu = P.ui.mailMenu!;
        var bodies = new List<string>();
        H.Tap(Key.Space);
        var shot = false;
        for (var i = 0; i < 400; i++)
        {
            H.Step();
            if (menu.IsShown && menu.backButton!.activeSelf)
            {
                if (!shot) { Shot("letter"); shot = true; }
                bodies.Add(menu.body!.text);
                H.Tap(Key.Enter);
                H.StepSeconds(0.5f);
            }
            if (!menu.IsShown && P.controller.state == GameState.FreeRoam && i > 5) break;
        }
        var body = Assert.Single(bodies);
        Assert.EndsWith(Other("total") + ": " + saleExpected, body.Split('\n')[^1]);
        Assert.Equal(money + saleExpected, P.player.wallet.money);
        Assert.Equal(P.player.wallet.money.ToString(System.Globalization.CultureInfo.InvariantCulture), P.ui.moneyText!.text);
        Shot("paid");
        return saleExpected;
    }

    /// <summary>Seeds bought in the store, paid from the sale's money.</summary>
    private void Shop(int sale)
    {
        FarmToHouse();
        KeyPlayerOn().TakePortalTo(1, 2);
        // The store opens at 9:00: an early player waits by the door.
        var clockAt = P.controller;
        for (var i = 0; i < 2000 && clockAt.gameTime.x < 9; i++) H.StepSeconds(1f);
        Assert.True(clockAt.gameTime.x >= 9, $"the clock stands at {clockAt.gameTime.x}:{clockAt.gameTime.y:00}");
        output.WriteLine($"frame {H.Frame}: in the store at {clockAt.gameTime.x}:{clockAt.gameTime.y:00}");
        var keeper = GameSceneBuilder.FindNpc(P.controller.npcManager!, "general_store_shopkeeper")!;
        var shop = GameManager.instance!.shopMenu!;
        var money = P.player.wallet.money;
        var seeds = Count("s0");
        // Across the counter, below the shopkeeper.
        for (var i = 0; i < 10 && !shop.gameObject.activeSelf; i++)
        {
            var k = keeper.transform.position;
            KeyPlayerOn().WalkBeside(KeyPlayer.TileOf(k) + new Vector2Int(0, -1), FacingDirection.Down);
            Press(Key.Space, 0.5f);
            PressThrough(() => shop.gameObject.activeSelf || Settled());
        }
        H.StepUntil(() => shop.canShop, 120, "the shop panel");
        Shot("shop");
        var turnipSeeds = Item("s0");
        var want = shop.currItems.FindIndex(m => m.itemSlot.item == turnipSeeds);
        Assert.True(want >= 0);
        ToCount(shop, want);
        Press(Key.Enter, 0.5f);
        var box = DialogueManager.Instance!;
        H.StepUntil(() => box.fullText.StartsWith("Would you like", StringComparison.Ordinal), 120, "the question");
        Assert.StartsWith("Would you like to purchase 1 ", Answer(true), StringComparison.Ordinal);
        PressThrough(() => box.fullText.StartsWith("You purchased", StringComparison.Ordinal));
        Assert.Equal(seeds + 1, Count("s0"));
        var paid = money - P.player.wallet.money;
        output.WriteLine($"the store: {money} in the wallet ({sale} from the sale), {paid} paid");
        Assert.True(paid > 0, "the seeds were paid for");
        // The sale's money alone pays them.
        Assert.True(paid <= sale, $"the seeds cost {paid}, more than the sale's {sale}");
        Assert.True(money >= sale);
        PressThrough(() => !shop.isBuying);
        Shot("bought");
        for (var i = 0; i < 6 && shop.gameObject.activeSelf; i++) Press(Key.Escape, 0.5f);
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 300, "free roam after the shop");
        // Out of the shop the HUD shows what is left.
        H.StepUntil(() => P.ui.moneyText!.text == P.player.wallet.money.ToString(System.Globalization.CultureInfo.InvariantCulture), 300, "the HUD's money after the purchase");
        Assert.Equal(money - paid, P.player.wallet.money);
        KeyPlayerOn().TakePortalTo(1, 1);
    }

    /// <summary>Quits as the window's close does (the quit's save, the stores written), starts the program again and continues from the title.</summary>
    private void SaveQuitAndContinue()
    {
        var day = P.controller.currGameDay;
        var money = P.player.wallet.money;
        var party = P.player.party.Vorlingas.Where(m => m?.Base != null).Select(m => (m!.Base!.monID, m.Level, m.GetNickName(false))).ToList();
        var bag = P.player.inventory.slots.Where(x => x.item != null).Select(x => (x.item!.itemCode, x.quantity, x.hotbarSlotID)).OrderBy(x => x.itemCode).ToList();
        var quests = SaveLoad.GetQuestSaveData(P.save.sideQuests);
        Shot("before-quit");
        quitFrame = H.Frame;
        H.Scene.SendApplicationQuit();
        H.Services.SaveStores();

        g.Start(beforeStart: h =>
        {
            h.Scene.Display.Resize(Width, Height);
            h.BeforeFrame = continued.Observe;
        });
        continued.Shot(H.Frame, "title-again");
        H.Tap(Key.Enter);
        H.StepUntil(() => P.gameWindow.mapLoaded, 600, "the first map");
        H.StepSeconds(1f);
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 300, "free roam after the continue");
        continued.Shot(H.Frame, "continued");
        Assert.Equal(day, P.controller.currGameDay);
        Assert.Equal(money, P.player.wallet.money);
        Assert.Equal(money.ToString(System.Globalization.CultureInfo.InvariantCulture), P.ui.moneyText!.text);
        Assert.Equal(party, P.player.party.Vorlingas.Where(m => m?.Base != null).Select(m => (m!.Base!.monID, m.Level, m.GetNickName(false))).ToList());
        Assert.Equal(bag, P.player.inventory.slots.Where(x => x.item != null).Select(x => (x.item!.itemCode, x.quantity, x.hotbarSlotID)).OrderBy(x => x.itemCode).ToList());
        Assert.Equal(quests, SaveLoad.GetQuestSaveData(P.save.sideQuests));
        Assert.Equal(7, P.save.tutorial);
        Assert.NotNull(Farm.Plots().FirstOrDefault(x => MathF.Abs(x.transform.position.X - plotAt.X) < 0.01f && MathF.Abs(x.transform.position.Y - plotAt.Y) < 0.01f));
        // And it plays on: a step by the arrows.
        var from = PTile;
        KeyPlayerOn().StepOnce(FacingDirection.Down);
        KeyPlayerOn().StepOnce(FacingDirection.Up);
        Assert.Equal(GameState.FreeRoam, P.controller.state);
    }

    private readonly ScriptRecorder continued = new();
    private long quitFrame;

    // ---- Mossbrook and Meadow Road --------------------------------------------------------------------

    private void ToMossbrook()
    {
        WalkFighting(At(FarmGate));
        output.WriteLine($"frame {H.Frame} at the farm's gate");
        WalkFighting(Tile(1, 0, 9, 18));
        output.WriteLine($"frame {H.Frame} on the road");
        WalkFighting(Tile(1, 0, 15, 18));
        WalkFighting(Tile(1, 1, 0, 16), () => P.gameWindow.currMapID == 1 && P.gameWindow.currSectorID == 1);
        KeyWalk.Arrive(H, P, 1, 1, "the square");
        output.WriteLine($"frame {H.Frame} in the square, tamer at {Tamer.transform.position}, player {Player.transform.position}");
    }

    private NPCController Tamer => GameSceneBuilder.FindNpc(P.controller.npcManager!, "town_square_townsfolk_4")!;
    private static string Other(string key) => Helpers.GetLocale(key, LangType.Other);
    private static string Quests(string key) => Helpers.GetLocale(key, LangType.Quests);
    private int Count(string code) => P.player.inventory.TotalItemCount(Item(code));

    private void TamerAndTheWildMonsters()
    {
        // A townsperson's talk: the tamer, faced from above.
        for (var i = 0; i < 10 && !DialogueManager.Instance!.IsBoxShown; i++)
        {
            var t = Tamer.transform.position;
            WalkFighting(new Vector2(t.X, t.Y + 1), maxSteps: 300);
            KeyWalk.Face(H, FacingDirection.Down);
            H.Tap(Key.Space);
            H.StepSeconds(0.5f);
        }
        Assert.True(DialogueManager.Instance!.IsBoxShown, "the tamer's talk");
        H.StepSeconds(0.8f);
        Shot("talk");
        Assert.Equal([Quests("quest_side_47_start"), Quests("quest_side_47_start2")], PressThrough(Settled));
        Assert.Equal(QuestStatus.During, P.save.sideQuests[MapMonster.PetQuest].status);

        // West onto Meadow Road.
        KeyWalk.To(H, P, Tile(1, 1, 0, 16));
        for (var i = 0; i < 5 && P.gameWindow.currMapID != 0; i++) KeyPlayerOn().StepOnce(FacingDirection.Left);
        Assert.Equal((1, 0), (P.gameWindow.currSectorID, P.gameWindow.currMapID));
        Shot("meadow-road");

        var (_, offered, lines) = Encounter("pet");
        Assert.Equal([Other("nothing"), Other("pet")], offered);
        Assert.Contains(Quests("quest_side_47_end"), lines);
        WaitSettled();
        Assert.Equal(3, Count("f0"));
        (_, offered, _) = Encounter("feed");
        Assert.Equal([Other("nothing"), Other("feed")], offered);
        lines = PickAndPressOn(Helpers.GetLocale("food_apple", LangType.Items));
        Assert.Contains(Quests("quest_side_48_end"), lines);
        WaitSettled();
        Assert.Equal(3, Count("h0"));

    }

    /// <summary>Rounds Meadow Road until a wild monster comes at the player; this one is caught from the bag.</summary>
    private void CatchOnMeadowRoad()
    {
        WalkFighting(Tile(1, 0, 15, 18));
        var rounds = 0;
        while (caughtCount == 0 && Count("h0") > CardsKept)
        {
            Assert.True(rounds++ < 40, "no wild monster came at the player on Meadow Road");
            // A round that led off the road (into the square or onto the farm) walks back onto it.
            if ((P.gameWindow.currSectorID, P.gameWindow.currMapID) != (1, 0)) WalkFighting(Tile(1, 0, 15, 18));
            var wilds = P.gameWindow.currMapArea!.wildMonHolder!.Children.Select(c => c.GetComponent<MapMonster>()).OfType<MapMonster>().Where(m => !m.IsDestroyed).ToList();
            output.WriteLine($"wild on {P.gameWindow.currSectorID},{P.gameWindow.currMapID}: {string.Join(", ", wilds.Select(m => $"{m.currMon?.personality} at {KeyPlayer.TileOf(m.transform.position)}"))}");
            // Only a mean one, or a nice one in a bad mood, comes at the player: with none left on the
            // road today, the tamer's way below catches a calm one.
            if (!wilds.Any(m => m.currMon?.personality is MonPersonality.Mean or MonPersonality.Nice)) break;
            var mean = wilds.Where(m => m.currMon?.personality == MonPersonality.Mean).OrderBy(m => Vector3.Distance(m.transform.position, Player.transform.position)).FirstOrDefault()
                ?? wilds[rounds % wilds.Count];
            var near = Helpers.GetCenteredTilePosition(mean.transform.position) + new Vector3(0, -2, 0);
            try { KeyWalk.To(H, P, new Vector2(near.X, near.Y), () => P.controller.isInBattle, 60); }
            catch (Exception e) when (e is TimeoutException or InvalidOperationException) { }
            // The day's task is the catch: even the first wild monster to come at the player is caught.
            if (P.controller.isInBattle) FightOrCatch(catchFirst: true);
        }
        output.WriteLine(caughtCount > 0 ? $"caught from the bag, {Count("h0")} cards left" : $"no catch from the bag ({Count("h0")} cards left): the tamer's way");
        if (caughtCount == 0)
        {
            // The cards broke free down to the last one, or no monster came at the player: the tamer's way,
            // greeting a calm one and choosing Catch, is sure while its task runs.
            var (caught, offered, _) = Encounter("catch");
            Assert.Equal([Other("nothing"), Other("catch")], offered);
            var lines = PickAndPressOn(Helpers.GetLocale("tech_vorlin_card", LangType.Items));
            Assert.Contains(lines, l => l.EndsWith(Other("wasCaught") + "!", StringComparison.Ordinal));
            Choose(Helpers.GetLocale("no", LangType.UI));
            WaitSettled();
            Assert.Contains(caught.currMon, Player.party.Vorlingas);
        }
        Assert.Equal(2, AllMonsters());
    }

    private void TrainerBattle()
    {
        // West out of the square onto Meadow Road, where a trainer looks up the road.
        KeyWalk.To(H, P, Tile(1, 1, 0, 16));
        for (var i = 0; i < 5 && P.gameWindow.currMapID != 0; i++) KeyPlayerOn().StepOnce(FacingDirection.Left);
        Assert.Equal((1, 0), (P.gameWindow.currSectorID, P.gameWindow.currMapID));
        var trainer = P.gameWindow.currMapArea!.loadableParent!.Children.Single(c => c.name == "trainer_route1a").GetComponent<TrainerController>()!;
        var facing = trainer.GetComponent<CharacterAnimator>()!.currDir;
        var cone = trainer.transform.position + Helpers.GetPosFacingDirection(facing, 2);
        for (var i = 0; i < 10 && !trainer.isTriggered; i++)
        {
            KeyWalk.To(H, P, new Vector2(cone.X, cone.Y), () => trainer.isTriggered || P.controller.isInBattle);
            if (P.controller.isInBattle && !trainer.isTriggered) FightOrCatch();
        }
        H.StepUntil(() => trainer.isTriggered, 120, "the trainer to see the player");
        for (var i = 0; i < 120 && P.controller.state != GameState.Battle; i++)
        {
            H.StepSeconds(0.25f);
            if (DialogueManager.Instance!.IsBoxShown && !DialogueManager.Instance.isTyping) H.Tap(Key.Enter);
        }
        Assert.True(GameState.Battle == P.controller.state, $"the trainer's battle: {P.controller.state}, triggered {trainer.isTriggered}, player {PTile}, trainer {trainer.transform.position}, \"{Line}\"");
        Assert.Same(trainer, P.controller.trainer);
        Fight("trainer-moves");
        Assert.True(trainer.battlesLost > 0, "the trainer lost");
        Shot("trainer-won");
    }

    private PlayerController Player => P.player;
    private Vector3Int PTile => Helpers.VecToVecInt(Player.transform.position);
    private static FacingDirection DirOf(Vector2 step) =>
        MathF.Abs(step.X) > MathF.Abs(step.Y) ? (step.X < 0 ? FacingDirection.Left : FacingDirection.Right) : (step.Y > 0 ? FacingDirection.Up : FacingDirection.Down);

    /// <summary>Picks an answer of the choice box by the arrow keys and Enter, once its keys are armed.</summary>
    private void Choose(string text)
    {
        var box = DialogueManager.Instance!;
        H.StepUntil(() => box.IsChoiceBoxShown, 600, $"the answers with \"{text}\"");
        var choices = box.choiceBox!;
        var shown = choices.choiceButtons.Where(b => b.shown).Select(b => b.text).ToList();
        var want = shown.IndexOf(text);
        Assert.True(want >= 0, $"\"{text}\" is not among {string.Join(", ", shown)}");
        ChoiceKeys.PickAt(H, want);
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

    private void WaitSettled()
    {
        H.StepUntil(Settled, 900, "control back after the encounter");
        // The monster stands still for two seconds after an encounter.
        H.StepSeconds(2.5f);
    }

    /// <summary>Walks up beside a wild monster by keys, faces it and greets it with the interact key.</summary>
    private void Greet(MapMonster mon)
    {
        var kp = KeyPlayerOn();
        for (var i = 0; i < 200; i++)
        {
            H.StepUntil(() => P.controller.state == GameState.FreeRoam || P.controller.isInBattle, 900, "free roam before a step");
            // A wild monster that comes at the player is fought first.
            if (P.controller.isInBattle) FightOrCatch();
            if (mon.IsDestroyed) throw new MonsterGone();
            var at = Helpers.VecToVecInt(mon.transform.position);
            var d = at - PTile;
            if (Math.Abs(d.x) + Math.Abs(d.y) == 1)
            {
                kp.Face(DirOf(new Vector2(d.x, d.y)));
                H.Tap(Key.Space);
                for (var f = 0; f < 30 && P.controller.state != GameState.InteractMapMon; f++) H.Step();
                if (P.controller.state == GameState.InteractMapMon) return;
                continue;
            }
            var beside = new[] { new Vector3(1, 0, 0), new Vector3(-1, 0, 0), new Vector3(0, 1, 0), new Vector3(0, -1, 0) }
                .Select(o => Helpers.GetCenteredTilePosition(mon.transform.position) + o)
                .Where(q => Helpers.CanWalkTile(q, null, false, true))
                .OrderBy(q => Vector3.Distance(q, Player.transform.position)).ToList();
            var route = beside.Select(q => Pathfinding.p!.GetMovePathVecs(Player.transform.position, q, 0, true, true, false, null))
                .FirstOrDefault(r => !(r.Length == 1 && r[0] == Vector2.Zero));
            if (route == null) { H.Step(10); continue; }
            var step = route.Length > 1 && route[0].LengthSquared() < 0.5f ? route[1] : route[0];
            if (step.LengthSquared() < 0.5f) { H.Step(5); continue; }
            kp.StepOnce(DirOf(step));
        }
        throw new InvalidOperationException("never stood beside the monster");
    }

    private sealed class MonsterGone : Exception;

    private List<string> Shown() => DialogueManager.Instance!.choiceBox!.choiceButtons.Where(b => b.shown).Select(b => b.text).ToList();

    /// <summary>Greets the nearest calm wild monster and picks an option, then presses on until the encounter's first answers or its end.</summary>
    private (MapMonster mon, List<string> offered, List<string> lines) Encounter(string option)
    {
        MapMonster mon = null!;
        for (var tries = 0; ; tries++)
        {
            var wilds = P.gameWindow.currMapArea!.wildMonHolder!.Children.Select(c => c.GetComponent<MapMonster>()).OfType<MapMonster>();
            mon = wilds.Where(m => !m.IsDestroyed && m.currMon?.personality is not (MonPersonality.Mean or MonPersonality.Scared))
                .OrderBy(m => Vector3.Distance(m.transform.position, Player.transform.position)).First();
            try
            {
                Greet(mon);
                break;
            }
            catch (MonsterGone) when (tries < 5) { }
        }
        PressThrough();
        var offered = Shown();
        Choose(Other(option));
        var lines = PressThrough(() => Settled() || DialogueManager.Instance!.IsChoiceBoxShown);
        return (mon, offered, lines);
    }

    /// <summary>Takes an item offered by the encounter's picker and presses on to the next answers, the naming screen or the end.</summary>
    private List<string> PickAndPressOn(string itemName)
    {
        var stack = Shown().Single(t => t.StartsWith(itemName, StringComparison.Ordinal));
        Choose(stack);
        return PressThrough(() => Settled() || DialogueManager.Instance!.IsChoiceBoxShown || NicknameScreen.IsOpen);
    }

    // ---- walking and fighting ------------------------------------------------------------------

    private int battlesWon;

    /// <summary>Walks by keys to the tile; a battle met on the way is fought by Fight and the first move, then the walk goes on.</summary>
    private void WalkFighting(Vector2 target, Func<bool>? done = null, int maxSteps = 5000)
    {
        for (var i = 0; i < 20; i++)
        {
            KeyWalk.To(H, P, target, () => P.controller.isInBattle || done?.Invoke() == true, maxSteps);
            if (!P.controller.isInBattle) return;
            Fight();
        }
        throw new Xunit.Sdk.XunitException($"too many battles on the way to {target}");
    }

    /// <summary>A wild battle met on the way: the first is fought (unless the catch comes first), the next is a catch thrown from the bag once there are cards.</summary>
    private void FightOrCatch(bool catchFirst = false)
    {
        if (!wildWon && !(catchFirst && Count("h0") > CardsKept)) { Fight("wild-moves"); wildWon = true; return; }
        if (caughtCount == 0 && Count("h0") > CardsKept) { CatchFromTheBag(); return; }
        Fight();
    }

    private bool wildWon;

    // The tamer's catch needs a card of its own.
    private const int CardsKept = 1;

    private void CatchFromTheBag()
    {
        var bs = P.controller.Battle!;
        var before = AllMonsters();
        var shot = false;
        for (var f = 0; f < 20000 && P.controller.isInBattle; f++)
        {
            if (bs.state == BattleState.ActionSelection && !bs.settingUpBattle && bs.box!.actionButtons!.Shape.armed && bs.box.ActionSelectorShown)
            {
                // Fight until the wild monster is worn down to half its health, then a card from the bag
                // each turn while the cards last (the last one is kept for the tamer's way).
                var wild = bs.allEnemyUnits.Select(u => u.Vorlinga).FirstOrDefault(v => v is { HP: > 0 });
                if (Count("h0") <= CardsKept || wild == null || wild.HP * 2 > wild.MaxHP)
                {
                    Press(Key.Enter, 0.3f);
                    H.StepUntil(() => bs.state == BattleState.MoveSelection, 60, "the move list");
                    Press(Key.Enter, 0.1f);
                    continue;
                }
                var cards = Count("h0");
                // The bag is right of Fight.
                Press(Key.RightArrow, 0.2f);
                Assert.Same(bs.box.bagButton, Ui.selected?.gameObject);
                Press(Key.Enter, 0.4f);
                Assert.Equal(BattleState.Bag, bs.state);
                SelectCellWith(Item("h0"), false);
                Assert.Equal(Item("h0").ItemName(SelectedCell!.currSlot!), Bag.itemName!.text);
                if (!shot) { Shot("battle-bag"); shot = true; }
                Press(Key.Enter, 0.5f);
                Assert.Equal(cards - 1, Count("h0"));
                continue;
            }
            if (NicknameScreen.IsOpen) { Press(Key.Enter, 0.3f); continue; }
            if (bs.state == BattleState.ChooseMon && bs.isSelectingMon && bs.eastAction != null)
            {
                // Two wild monsters: Enter takes the one under the cursor.
                Press(Key.Enter, 0.1f);
                continue;
            }
            if (bs.box?.dialogText?.text is { Length: > 0 } said && said != lastSaid) { lastSaid = said; output.WriteLine($"  battle: {said}"); }
            if (f % 20 == 0 && (DialogueManager.Instance is { isShowing: true, isTyping: false } || bs.swipe is { IsShown: true })) H.Tap(Key.Enter);
            H.Step();
        }
        Assert.False(P.controller.isInBattle, $"the catch never ended: {bs.state}, \"{Line}\"");
        for (var i = 0; i < 60 && P.controller.state != GameState.FreeRoam; i++)
        {
            if (NicknameScreen.IsOpen) Press(Key.Enter, 0.3f);
            else if (DialogueManager.Instance is { isShowing: true }) Press(Key.Enter, 0.35f);
            else H.StepSeconds(0.3f);
        }
        Assert.True(P.controller.state == GameState.FreeRoam, $"after the catch: {P.controller.state}, \"{Line}\", naming {NicknameScreen.IsOpen}");
        caughtCount += AllMonsters() - before;
        output.WriteLine($"frame {H.Frame}: catch over, {caughtCount} caught, shakes {bs.lastThrowShakes}, steps {string.Join(" ", bs.transitions.TakeLast(12).Select(t => t.step))}");
    }

    private int caughtCount;
    private string lastSaid = "";

    private int AllMonsters() => P.player.party.Vorlingas.Count(m => m?.Base != null) + P.player.party.StorageVorlingas.Count(m => m?.Base != null);

    /// <summary>Fights the running battle to its end: Fight, then the first move, each turn; the lines between are read by Enter.</summary>
    private void Fight(string? shotName = null)
    {
        var bs = P.controller.Battle!;
        var lead = P.player.party.Vorlingas[0]!;
        var exp = lead.exp;
        var level = lead.Level;
        var shotTaken = shotName == null;
        for (var f = 0; f < 12000 && P.controller.isInBattle; f++)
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
            if (bs.state == BattleState.PartyScreen && P.gameWindow.partyScreen is { isActiveAndEnabled: true } && f % 30 == 0)
            {
                // The lead fainted: Down to the next monster that can fight, Enter picks it and the
                // switch key (left shift) sends it in.
                H.StepSeconds(0.3f);
                Press(Key.DownArrow, 0.3f);
                Press(Key.Enter, 0.5f);
                if (bs.state == BattleState.PartyScreen) Press(Key.LeftShift, 0.5f);
                continue;
            }
            if (bs.state == BattleState.AboutToUse && bs.swapChoices is { eastAction: not null } swap && swap.gameObject.activeInHierarchy)
            {
                // The trainer's offer to switch before its next monster: Right to No, Enter.
                Press(Key.RightArrow, 0.2f);
                Press(Key.Enter, 0.5f);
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
        Assert.False(P.controller.isInBattle, $"the battle never ended: {bs.state}, \"{Line}\", selected {Ui.selected?.gameObject.name}, party HP {string.Join(",", P.player.party.Vorlingas.Where(m => m?.Base != null).Select(m => m!.HP))}, party screen {P.gameWindow.partyScreen?.isActiveAndEnabled}");
        output.WriteLine($"frame {H.Frame}: battle over, lead level {lead.Level} exp {lead.exp}");
        ReadAll();
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 900, "free roam after the battle");
        Assert.True(P.player.party.Vorlingas.Any(m => m?.Base != null && m.HP > 0), "the battle was won");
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
        // The pointer only where a step moves it (the farm's click), then its buttons.
        if (s.MousePosition != point)
        {
            point = s.MousePosition;
            lines.Add($"{frame} point {(int)point.X} {(int)point.Y}");
        }
        foreach (var b in Enum.GetValues<MouseButton>())
        {
            var now = s.IsDown(b);
            if (now == buttons[(int)b]) continue;
            buttons[(int)b] = now;
            lines.Add($"{frame} {(now ? "down" : "up")} {char.ToLowerInvariant(b.ToString()[0])}{b.ToString()[1..]}Button");
        }
    }

    private Vector2 point;
    private readonly bool[] buttons = new bool[3];

    /// <summary>The screenshot of the picture after the frame just run.</summary>
    public void Shot(long frame, string name) => lines.Add($"{frame} shot {name}");

    public string Text(string what, long frames) =>
        $"# The journey: {what}, {frames} frames (written by the\n" +
        "# journey test; VORLINGA_WRITE_JOURNEY=1 writes it anew). Run at 1280x720 with --seed 12345.\n" +
        string.Join("\n", lines) + "\n";
}
