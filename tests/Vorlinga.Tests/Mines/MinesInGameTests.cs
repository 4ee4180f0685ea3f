using System.Numerics;
using Engine;
using Game.Tests.Journey;
using Game.Tests.Start;

namespace Game.Tests.Mines;

/// <summary>
/// The mines as the desktop program builds them: the entrance's shaft used by keys builds floor
/// 1, a rock broken by keys on it, the ladder down, a save on the floor and a second start that
/// continues on the same floor with what was left on it.
/// </summary>
[Collection(Game.Tests.Monsters.MonsterCollection.Name)]
public sealed class MinesInGameTests : IDisposable
{
    private readonly RealGame game = new();
    private GameParts P => game.P;
    private HeadlessHost H => game.H;
    private MineCreator Mines => MapManager.mineCreator!;

    public void Dispose() => game.Dispose();

    private KeyPlayer Keys() => new(H, () => P);

    private void To(int sector, int map)
    {
        var sw = P.gameWindow.StartCoroutine(P.gameWindow.SetMap(sector, map, false, false, false));
        H.StepUntil(() => sw.IsDone, 240, $"map {sector},{map}");
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 240, "free roam");
    }

    private void IntoTheMines()
    {
        game.NewGame(choices: new StartChoices(dev: true));
        To(1, 10);
        var arrival = P.gameWindow.GetMapArea(1, 10)!.spawnPoints["mineArrival"];
        P.player.pMovement!.SetPlayerPos(SaveLoad.PlayerPosText(arrival.X, arrival.Y));
        H.Step(3);
        var shaft = H.Scene.FindObjectsOfType<PortalMines>(true).Single(p => !p.isDownLadder && !p.isMiningTownDownLadder && !p.isElevator && p.gameObject.activeInHierarchy);
        var keys = Keys();
        keys.WalkBeside(KeyPlayer.TileOf(shaft.transform.position), FacingDirection.Down);
        keys.Use(10);
        H.StepUntil(() => P.gameWindow.currSectorID == GameWindow.MineSector && P.controller.state == GameState.FreeRoam, 600, "floor 1");
        H.StepSeconds(1f);
    }

    // The question's line read on until its answers show.
    private void ToTheChoices()
    {
        var box = DialogueManager.Instance!;
        for (var i = 0; i < 10 && !box.IsChoiceBoxShown; i++)
        {
            H.Tap(Key.Enter);
            H.StepSeconds(0.5f);
        }
        Assert.True(box.IsChoiceBoxShown, box.fullText);
        H.StepSeconds(0.5f);
    }

    [Fact]
    public void The_shaft_builds_floor_one_a_rock_breaks_by_keys_and_a_save_there_continues_on_that_floor()
    {
        IntoTheMines();
        Assert.Equal(1, Mines.currMineLevel);
        Assert.Equal(GameWindow.MineSector, P.save.ReadIntOr("CurrSector", 0));
        Assert.True(Mines.GetOreCount() > 0);
        Assert.Equal(1, AchievementMenu.am!.GetProgress(11, 4));
        // The player stands on the floor, on no wall.
        var at = MineCreator.CellOf(P.player.transform.position);
        Assert.True(Mines.currLevelInstance!.Layer("Floor").ContainsKey(at));

        // A hammer of the first tier breaks a rock of the first floor.
        var hammer = ItemDatabase.idb!.tools.OfType<ToolBase>().First(t => t.toolType == ToolType.Hammer);
        P.player.inventory.AddItem(new ItemSlot(hammer, 1, 0, ""), false, false);
        var keys = Keys();
        var rock = Mines.oreHolder!.Children.Select(c => c.GetComponent<Breakable>())
            .Where(b => b is { breakableType: BreakableType.Rock, toolLevelNeeded: 0 })
            .OrderBy(b => Vector3.Distance(b!.transform.position, P.player.transform.position)).First()!;
        var before = Mines.GetOreCount();
        keys.WalkBeside(KeyPlayer.TileOf(rock.transform.position));
        for (var i = 0; i < 10 && !rock.didBreak; i++) keys.Use(40);
        Assert.True(rock.didBreak);
        H.StepSeconds(1.5f);
        Assert.Equal(before - 1, Mines.GetOreCount());

        var saved = Mines.GetMineDataSaveData();
        Assert.StartsWith("1!" + Mines.dungGen.seed + "!", saved);
        var layers = Mines.currLevelInstance.LayerHash();
        var objects = Mines.oreHolder.Children.Count(c => !c.IsDestroyed);
        var pos = P.player.transform.position;

        game.SaveAndContinue();
        H.StepUntil(() => MapManager.mineCreator is { didLoad: true } && P.gameWindow.currSectorID == GameWindow.MineSector, 600, "the saved floor");
        H.StepSeconds(0.5f);
        var again = MapManager.mineCreator!;
        Assert.Equal(1, again.currMineLevel);
        Assert.Equal(layers, again.currLevelInstance!.LayerHash());
        Assert.Equal(objects, again.oreHolder!.Children.Count(c => !c.IsDestroyed));
        Assert.Equal(pos, P.player.transform.position);
        // The way out is part of the floor: a continued floor has it again.
        Assert.Single(H.Scene.FindObjectsOfType<ExitMinePortal>(false));
        // The floor, its seed, objects and rooms come back as they were; the monsters stand where they were saved (they wander on since).
        var now = again.GetMineDataSaveData().Split('!');
        var then = saved.Split('!');
        Assert.Equal([then[0], then[1], then[2], then[4], then[5]], new[] { now[0], now[1], now[2], now[4], now[5] });
        Assert.Equal(then[3].Split(',').Length, now[3].Split(',').Length);
    }

    [Fact]
    public void Rooms_stay_dark_until_the_player_or_the_players_monster_walks_in_and_a_wild_monster_lifts_nothing()
    {
        IntoTheMines();
        var level = Mines.currLevelInstance!;
        var here = MineCreator.CellOf(P.player.transform.position);
        var start = level.rooms.Single(r => r.Contains(here));
        Assert.True(Mines.IsRevealed(start));
        var dark = level.rooms.Where(r => r != start).ToList();
        Assert.NotEmpty(dark);
        Assert.All(dark, r => Assert.False(Mines.IsRevealed(r)));
        Assert.Equal(dark.Count, Mines.FoggedRooms);
        Assert.Equal(dark.Count, Mines.levelRoot!.Children.Count(c => c.name.StartsWith("RoomFog ", StringComparison.Ordinal)));

        // A wild monster set down in a dark room leaves it dark.
        var wild = Mines.wildMonHolder!.Children.First(c => c.activeSelf);
        var first = dark[0];
        wild.transform.position = MineCreator.CellCentre(new Vector2Int(first.bounds.xMin + 1, first.bounds.yMin + 1));
        H.Step(3);
        Assert.False(Mines.IsRevealed(first));

        // The player stepping into it lifts its fog, and only its.
        var cell = new Vector2Int(first.bounds.xMin + 1, first.bounds.yMin + 1);
        P.player.pMovement!.SetPlayerPos(SaveLoad.PlayerPosText(MineCreator.CellCentre(cell).X, MineCreator.CellCentre(cell).Y));
        H.Step(3);
        Assert.True(Mines.IsRevealed(first));
        Assert.Equal(dark.Count - 1, Mines.FoggedRooms);
        Assert.Null(Mines.levelRoot.Children.FirstOrDefault(c => c.name == "RoomFog " + first.index && !c.IsDestroyed));

        // The player's own monster walking into the next one lifts that one.
        if (dark.Count > 1 && P.player.followerMonster is { } follower && follower.gameObject.activeInHierarchy)
        {
            var next = dark[1];
            follower.transform.position = MineCreator.CellCentre(new Vector2Int(next.bounds.xMin + 1, next.bounds.yMin + 1));
            H.Step(1);
            Assert.True(Mines.IsRevealed(next));
        }

        // Leaving the mines takes every cover with the floor.
        Mines.ExitMines(false, false);
        Assert.Equal(0, Mines.FoggedRooms);
    }

    [Fact]
    public void The_ladder_leads_down_and_the_way_out_brings_the_player_to_the_entrance()
    {
        using var log = Log.BeginCapture();
        IntoTheMines();
        var keys = Keys();
        // Every rock gone at once would leave the ladder at the last; one is placed where the player stands instead.
        Mines.SpawnLadder(P.player.transform.position + new Vector3(0, -1, 0));
        var ladder = Mines.oreHolder!.Children.Select(c => c.GetComponent<PortalMines>()).First(p => p is { isDownLadder: true })!;
        Assert.Contains($"B,{MineCreator.LadderID},", Mines.GetMineDataSaveData());
        keys.Face(FacingDirection.Down);
        keys.Use(30);
        ToTheChoices();
        // "Yes" is the second answer, one up.
        H.Tap(Key.UpArrow);
        H.StepSeconds(0.3f);
        H.Tap(Key.Enter);
        H.StepUntil(() => Mines.currMineLevel == 2 && P.controller.state == GameState.FreeRoam, 600, "floor 2");
        Assert.True(log.Contains("[Mines] down the ladder to floor 2"));
        Assert.Equal(2, AchievementMenu.am!.GetProgress(11, 4));

        var exit = H.Scene.FindObjectsOfType<ExitMinePortal>(false).Single();
        keys.WalkBeside(KeyPlayer.TileOf(exit.transform.position));
        keys.Use(30);
        ToTheChoices();
        H.Tap(Key.Enter);
        H.StepUntil(() => P.gameWindow.currSectorID == 1 && P.gameWindow.currMapID == 10 && P.controller.state == GameState.FreeRoam, 600, "the entrance");
        Assert.Equal(0, Mines.currMineLevel);
        Assert.Equal(1, P.save.ReadIntOr("CurrSector", 0));
        Assert.Equal(new Vector2(-102.5f, -10.5f), P.player.transform.position2);
        Assert.Null(Mines.levelRoot);

        // The others were told: hidden and in the mines once (floor 2 adds nothing), then out and where the player really stands.
        var told = P.player.pMovement!.sentActions.Where(a => a.actionType is MultiActionType.Mines or MultiActionType.Teleport).ToList();
        Assert.Equal(
            [(MultiActionType.Teleport, RpcManager.HiddenInMines, 1), (MultiActionType.Mines, Vector2.Zero, 1), (MultiActionType.Mines, Vector2.Zero, 0), (MultiActionType.Teleport, new Vector2(-102.5f, -10.5f), 1)],
            told.Select(a => (a.actionType, a.vector, a.number)).ToList());
        Assert.False(P.player.pMovement.isInMines);
    }

    [Fact]
    public void The_developer_tour_reaches_the_boss_floor_whose_fog_lifts_and_ladder_shows_at_the_last_defeat()
    {
        game.NewGame(choices: new StartChoices(dev: true));
        foreach (var floor in new[] { 1, 3, 5, 9 })
        {
            KeyedNewGame.DevOperation(H, "devMineFloor");
            H.StepUntil(() => Mines.currMineLevel == floor && Mines.didLoad && P.controller.state == GameState.FreeRoam, 600, $"floor {floor}");
            H.Step(5);
        }
        Assert.True(Mines.isEradicateLevel);
        var fog = UiRoot.For(H.Scene).Layer(UiLayer.Hud).gameObject.FindChild("MineFog")!;
        Assert.True(fog.activeSelf);
        var monsters = Mines.wildMonHolder!.Children.Where(c => !c.IsDestroyed).ToList();
        Assert.Contains(monsters, m => m.GetComponent<MapMonster>()!.currMon!.isBoss);
        Assert.False(Mines.hasLadder);

        // Each defeat is reported while the monster is still on the floor; the last one leaves the ladder and lifts the fog.
        foreach (var m in monsters)
        {
            Assert.False(Mines.hasLadder);
            Mines.EnemyDefeated(m);
            Component.Destroy(m);
            H.Step();
        }
        Assert.True(Mines.hasLadder);
        Assert.False(fog.activeSelf);
        Assert.Contains($"B,{MineCreator.LadderID},", Mines.GetMineDataSaveData());
    }

    private void AssertRecovered(Log.Capture log, int times)
    {
        H.StepUntil(() => P.gameWindow.currSectorID == 1 && P.gameWindow.currMapID == 10 && P.controller.state == GameState.FreeRoam, 900, "the recovery at the entrance");
        H.Step(5);
        Assert.Equal(new Vector2(-102.5f, -10.5f), P.player.transform.position2);
        Assert.NotEqual(GameWindow.MineSector, P.save.ReadIntOr("CurrSector", 0));
        Assert.True(log.Count("[Mines] recovered at the mine entrance") == times, string.Join("|", log.Entries.Select(e => e.Text).Where(t => t.Contains("Mines") || t.Contains("rror"))));
        Assert.Equal(0, Mines.currMineLevel);
    }

    [Fact]
    public void A_floor_that_cannot_be_built_and_a_saved_floor_that_cannot_be_read_both_end_at_the_entrance()
    {
        using var log = Log.BeginCapture();
        IntoTheMines();
        Assert.True(P.save.SaveAll(true));
        // A damaged string: the monster's species is outside the list.
        var good = P.save.store.GetString(SaveLoad.MinesKey)!;
        var parts = good.Split('!');
        parts[3] = "1.1.99999.3.0.0";
        P.save.store.SetString(SaveLoad.MinesKey, string.Join("!", parts));
        P.save.store.Save();
        GameSettings.store.Save();
        game.H.Dispose();
        SaveLoad.sl = null;
        game.Continue();
        AssertRecovered(log, 1);
        Assert.True(log.Contains("monster 0"));

        // A layout whose room no template answers: the generator's fault is logged and recovered from.
        Mines.levelGraphs[0] = new LevelGraph { name = "broken", rooms = [["spawn"], ["no_such_room"]], edges = [(0, 1)] };
        var shaft = H.Scene.FindObjectsOfType<PortalMines>(true).Single(p => !p.isDownLadder && !p.isMiningTownDownLadder && !p.isElevator && p.gameObject.activeInHierarchy);
        var keys = Keys();
        keys.WalkBeside(KeyPlayer.TileOf(shaft.transform.position), FacingDirection.Down);
        keys.Use(10);
        H.StepSeconds(1f);
        AssertRecovered(log, 2);
        Assert.True(log.Contains("There was an error when generating the level!"));

        // A list without the floor's entry: reported by list and entry, and recovered from before any build starts.
        Mines.levelGraphs.Clear();
        keys.WalkBeside(KeyPlayer.TileOf(shaft.transform.position), FacingDirection.Down);
        keys.Use(10);
        H.StepSeconds(1f);
        AssertRecovered(log, 3);
        Assert.True(log.Contains("[Mines] Level has no graph 0 for floor 1"));
    }

    // The answer of the elevator's list that names a floor (or the ground floor), by the arrows: each Up moves one answer on.
    private void Answer(int index)
    {
        ToTheChoices();
        for (var i = 0; i < index; i++)
        {
            H.Tap(Key.UpArrow);
            H.StepSeconds(0.3f);
        }
        H.Tap(Key.Enter);
    }

    [Fact]
    public void Floor_fives_lift_goes_to_the_ground_floor_and_the_entrances_lift_back_down_to_floor_five()
    {
        game.NewGame(choices: new StartChoices(dev: true));
        // Out of the opening's bed first, as a tester does.
        Assert.True(H.Scene.FindObjectOfType<DevMenu>()!.Run("devSkipTutorial"));
        H.StepSeconds(2f);
        H.StepUntil(() => P.controller.state == GameState.FreeRoam && P.gameWindow.mapLoaded, 300, "free roam on the farm");
        foreach (var floor in new[] { 1, 3, 5 })
        {
            KeyedNewGame.DevOperation(H, "devMineFloor");
            H.StepUntil(() => Mines.currMineLevel == floor && Mines.didLoad && P.controller.state == GameState.FreeRoam, 600, $"floor {floor}");
        }
        // The lift is what this is about: the floor's monsters are sent away so none starts a battle on the way.
        foreach (var m in Mines.wildMonHolder!.Children.ToList()) Component.Destroy(m);
        H.Step();
        var lift = Mines.levelRoot!.GetComponentsInChildren<PortalMines>().Single(p => p.isElevator);
        var keys = Keys();
        keys.WalkBeside(KeyPlayer.TileOf(lift.transform.position));
        Assert.Equal(0, lift.doorFrame);
        keys.Use(30);
        // The door slides open while the question is up.
        ToTheChoices();
        Assert.True(lift.doorIsOpen);
        Assert.Equal(lift.doorFrames.Count - 1, lift.doorFrame);
        // No, the ground floor, then the floors reached (5 is the current one and not offered).
        Assert.Equal(["no", "ground"], ElevatorMenu.Choices(5, 5, true).Select(c => c.floor switch { -1 => "no", 0 => "ground", var f => f.ToString() }));
        Answer(1);
        H.StepUntil(() => P.gameWindow.currSectorID == 1 && P.gameWindow.currMapID == 10 && P.controller.state == GameState.FreeRoam, 600, "the ground floor");
        Assert.Equal(0, Mines.currMineLevel);

        var entrance = P.gameWindow.GetMapArea(1, 10)!.mapParent!.GetComponentsInChildren<PortalMines>(true).Single(p => p.isElevator);
        // Out of the entrance's lift: its door stands open behind the player, then shuts.
        Assert.Equal(entrance.doorFrames.Count - 1, entrance.doorFrame);
        H.StepSeconds(1.5f);
        Assert.Equal(0, entrance.doorFrame);
        Assert.Equal(KeyPlayer.TileOf(entrance.transform.position) + new Vector2Int(0, -1), KeyPlayer.TileOf(P.player.transform.position));
        keys.Face(FacingDirection.Up);
        keys.Use(30);
        Answer(1);
        H.StepUntil(() => Mines.currMineLevel == 5 && Mines.didLoad && P.controller.state == GameState.FreeRoam, 600, "floor 5 by the lift");
        var arrived = Mines.levelRoot!.GetComponentsInChildren<PortalMines>().Single(p => p.isElevator);
        var below = arrived.transform.position - new Vector3(0, 1, 0);
        Assert.Equal(KeyPlayer.TileOf(below), KeyPlayer.TileOf(P.player.transform.position));
        Assert.False(arrived.doorIsOpen);
        Assert.Equal(arrived.doorFrames.Count - 1, arrived.doorFrame);
        H.StepSeconds(1.5f);
        Assert.Equal(0, arrived.doorFrame);
    }
    [Fact]
    public void The_shovel_digs_floor_soil_once_per_cell_never_into_a_wall_and_the_soil_is_saved()
    {
        IntoTheMines();
        var shovel = P.player.inventory.AddItem(new ItemSlot(ItemDatabase.idb!.GetItemType("t4")!, 1, 0, ""), false, false)!;
        shovel.hotbarSlotID = 0;
        P.player.currHotBarSelection = 0;
        var here = P.player.transform.position;
        var dirs = new[] { (FacingDirection.Up, new Vector3(0, 1, 0)), (FacingDirection.Down, new Vector3(0, -1, 0)), (FacingDirection.Left, new Vector3(-1, 0, 0)), (FacingDirection.Right, new Vector3(1, 0, 0)) };
        var (face, step) = dirs.First(d => Mines.CanDigAt(here + d.Item2));
        var keys = Keys();
        keys.Face(face);
        var energy = P.player.energy;
        H.Tap(Key.Space);
        H.StepSeconds(2f);
        Assert.Equal(GameState.FreeRoam, P.controller.state);
        var cell = MineCreator.CellOf(here + step);
        bool SoilAt(Vector2Int c) => Mines.oreHolder!.Children.Any(o => !o.IsDestroyed && o.GetComponent<MineSoil>() != null && MineCreator.CellOf(o.transform.position) == c);
        Assert.True(SoilAt(cell));
        Assert.True(P.player.energy < energy);
        Assert.Contains("S,", Mines.GetMineDataSaveData());

        // The same cell again is not dug twice; a wall cell is never dug.
        H.Tap(Key.Space);
        H.StepSeconds(2f);
        Assert.Single(Mines.oreHolder!.Children, o => !o.IsDestroyed && o.GetComponent<MineSoil>() != null);
        var wall = Mines.currLevelInstance!.Layer("Walls").Keys.First();
        Assert.False(Mines.CanDigAt(new Vector3(MineCreator.FloorOrigin.X + wall.x + 0.5f, MineCreator.FloorOrigin.Y + wall.y + 0.5f, 0)));

        game.SaveAndContinue();
        H.StepUntil(() => MapManager.mineCreator is { didLoad: true } && P.gameWindow.currSectorID == GameWindow.MineSector, 600, "the saved floor");
        Assert.True(SoilAt(cell));
    }
}
