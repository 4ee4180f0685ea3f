using System.Numerics;
using Engine;
using Game.Tests.Journey;
using Game.Tests.Start;

namespace Game.Tests.Mines;

/// <summary>
/// A random dungeon as the desktop program builds it: its entrance on Meadow Road, closed on a
/// new game, opened from the developer menu, entered by keys; inside, its boss and epic chest;
/// its countdown on the sprite-digit timer runs on while the player is inside; the exit leads
/// back in front of the entrance and closes it; a countdown that runs out closes it too.
/// </summary>
[Collection(Game.Tests.Monsters.MonsterCollection.Name)]
public sealed class DungeonInGameTests : IDisposable
{
    private readonly RealGame game = new();
    private GameParts P => game.P;
    private HeadlessHost H => game.H;
    private MineCreator Mines => MapManager.mineCreator!;

    public void Dispose() => game.Dispose();

    private KeyPlayer Keys() => new(H, () => P);

    private RandomDungeon Entrance() => P.gameWindow.GetMapArea(1, 0)!.loadableParent!.GetComponentsInChildren<RandomDungeon>(true).Single();

    private void Enter(RandomDungeon entrance)
    {
        var keys = Keys();
        // The road's wild monsters are sent away: the entrance is what this is about, not a battle on the way.
        foreach (var m in P.gameWindow.GetMapArea(1, 0)!.wildMonHolder!.Children.ToList()) Component.Destroy(m);
        H.Step();
        keys.WalkBeside(KeyPlayer.TileOf(entrance.transform.position));
        keys.Use(10);
        H.StepUntil(() => P.gameWindow.currSectorID == GameWindow.MineSector && Mines.didLoad && P.controller.state == GameState.FreeRoam, 600, "the dungeon");
        H.Step(3);
    }

    [Fact]
    public void An_opened_entrance_is_entered_by_keys_counts_down_inside_and_its_exit_closes_it()
    {
        game.NewGame(choices: new StartChoices(dev: true));
        Assert.True(H.Scene.FindObjectOfType<DevMenu>()!.Run("devSkipTutorial"));
        H.StepSeconds(2f);
        H.StepUntil(() => P.controller.state == GameState.FreeRoam && P.gameWindow.mapLoaded, 300, "free roam on the farm");
        var walk = Keys();
        if (P.gameWindow.currSectorID != GameWindow.FarmSector) walk.TakePortalTo(GameWindow.FarmSector, GameWindow.FarmMap);
        walk.WalkIntoMap(1, 0);
        var entrance = Entrance();
        Assert.Same(entrance, Mines.dungeonObjects[0]);
        // A new game leaves it waiting: closed, solid, no countdown; using it does nothing.
        Assert.False(entrance.IsEnterable);
        Assert.Equal(WorldBuilder.LayerIndex(Helpers.Layers.solidObjectsLayer), entrance.gameObject.layer);
        Assert.False(entrance.timer!.gameObject.activeSelf);

        KeyedNewGame.DevOperation(H, "devOpenDungeons");
        Assert.True(entrance.IsEnterable);
        Assert.Equal(WorldBuilder.LayerIndex(Helpers.Layers.interactableLayer), entrance.gameObject.layer);
        var timer = entrance.timer;
        Assert.True(timer.gameObject.activeInHierarchy);
        Assert.False(timer.IsRunning);
        Assert.Equal(entrance.timeToStayOpen, timer.timeLeft);
        // 5:00 still: the leading minute digit hidden, the rest shown, the done mark not.
        Assert.Equal(300, entrance.timeToStayOpen);
        Assert.Equal([false, true, true, true, true], timer.minuteObjects.Concat(timer.secondObjects).Select(r => r.gameObject.activeSelf));
        Assert.False(timer.exclaim!.activeSelf);
        Assert.True(P.save.SaveAll(true));
        Assert.Contains("0.0." + entrance.timeToStayOpen, P.save.store.GetString("Loadables"));

        Enter(entrance);
        Assert.False(Mines.isInMines);
        Assert.Equal(0, Mines.currMineLevel);
        Assert.True(entrance.isOpen);
        Assert.True(timer.IsRunning);
        var monsters = Mines.wildMonHolder!.Children.Where(c => !c.IsDestroyed).Select(c => c.GetComponent<MapMonster>()!.currMon!).ToList();
        Assert.Contains(monsters, m => m.isBoss && m.Base == entrance.dungeonInfo.bossMon && m.Level == entrance.dungeonInfo.monLevel + 5);
        Assert.Contains(Mines.oreHolder!.Children, c => c.GetComponent<ForageObject>() is { forageType: ForageType.MineChest, id: MineCreator.EpicChestID });
        // The deepest-floor record is not touched by a dungeon.
        Assert.Equal(0, AchievementMenu.am!.GetProgress(11, 4));
        // A save inside the dungeon keeps it: the floor is the dungeon's number.
        Assert.StartsWith("0!", Mines.GetMineDataSaveData());
        Assert.EndsWith("!1", Mines.GetMineDataSaveData());

        // The entrance's map is off, yet its countdown goes on.
        var before = timer.timeLeft;
        H.StepSeconds(3f);
        Assert.InRange(timer.timeLeft, before - 4, before - 2);

        // The epic chest stands behind the boss room's force field until the boss falls.
        Assert.InRange(Mines.StandingForceFields(), 1, 8);
        var chest = Mines.oreHolder.Children.Single(c => c.GetComponent<ForageObject>() is { id: MineCreator.EpicChestID });
        Assert.All(Mines.levelRoot!.Children.Where(c => c.name == MineCreator.ForceFieldName),
            f => Assert.InRange(Vector3.Distance(f.transform.position, chest.transform.position), 0.9f, 1.5f));
        Mines.EnemyDefeated(Mines.wildMonHolder.Children.First(c => c.GetComponent<MapMonster>()!.currMon!.isBoss == false));
        Assert.InRange(Mines.StandingForceFields(), 1, 8);
        Mines.EnemyDefeated(Mines.wildMonHolder.Children.First(c => c.GetComponent<MapMonster>()!.currMon!.isBoss));
        Assert.Equal(0, Mines.StandingForceFields());

        foreach (var m in Mines.wildMonHolder.Children.ToList()) Component.Destroy(m);
        H.Step();
        var exit = H.Scene.FindObjectsOfType<ExitMinePortal>(false).Single();
        Assert.True(exit.isExitDungeonPortal);
        var keys = Keys();
        keys.WalkBeside(KeyPlayer.TileOf(exit.transform.position));
        keys.Use(30);
        var box = DialogueManager.Instance!;
        for (var i = 0; i < 10 && !box.IsChoiceBoxShown; i++) { H.Tap(Key.Enter); H.StepSeconds(0.5f); }
        H.StepSeconds(0.5f);
        H.Tap(Key.Enter);
        H.StepUntil(() => P.gameWindow.currSectorID == 1 && P.gameWindow.currMapID == 0 && P.controller.state == GameState.FreeRoam, 600, "back on Meadow Road");
        Assert.Equal(KeyPlayer.TileOf(entrance.transform.position) + new Vector2Int(0, -1), KeyPlayer.TileOf(P.player.transform.position));
        Assert.False(entrance.isOpen);
        Assert.Equal(-1, entrance.daysLeftToOpen);
        Assert.False(timer.gameObject.activeSelf);
        Assert.Equal(WorldBuilder.LayerIndex(Helpers.Layers.solidObjectsLayer), entrance.gameObject.layer);

        // Saved inside, a second start continues in the dungeon with the countdown going on from where it was.
        KeyedNewGame.DevOperation(H, "devOpenDungeons");
        Enter(entrance);
        H.StepSeconds(2f);
        var layers = Mines.currLevelInstance!.LayerHash();
        var left = timer.timeLeft;
        game.SaveAndContinue();
        H.StepUntil(() => MapManager.mineCreator is { didLoad: true } && P.gameWindow.currSectorID == GameWindow.MineSector, 600, "the saved dungeon");
        Assert.False(Mines.isInMines);
        Assert.Equal(layers, Mines.currLevelInstance!.LayerHash());
        entrance = Entrance();
        timer = entrance.timer!;
        Assert.True(entrance.isOpen && timer.IsRunning);
        Assert.InRange(timer.timeLeft, left - 3, left);
        Assert.Equal(new Vector2(1, 0), H.Scene.FindObjectsOfType<ExitMinePortal>(false).Single().mapToSpawnTo);

        // A countdown that runs out closes the entrance even with the player inside.
        timer.timeLeft = 2;
        H.StepSeconds(4f);
        Assert.False(entrance.isOpen);
        Assert.Equal(-1, entrance.daysLeftToOpen);
        Assert.False(timer.gameObject.activeSelf);
    }

    private void NewGameOnTheFarm()
    {
        game.NewGame(choices: new StartChoices(dev: true));
        Assert.True(H.Scene.FindObjectOfType<DevMenu>()!.Run("devSkipTutorial"));
        H.StepSeconds(2f);
        H.StepUntil(() => P.controller.state == GameState.FreeRoam && P.gameWindow.mapLoaded, 300, "free roam on the farm");
    }

    [Fact]
    public void Passing_out_in_a_dungeon_leaves_the_tombstone_in_front_of_its_own_entrance()
    {
        NewGameOnTheFarm();
        var walk = Keys();
        if (P.gameWindow.currSectorID != GameWindow.FarmSector) walk.TakePortalTo(GameWindow.FarmSector, GameWindow.FarmMap);
        walk.WalkIntoMap(1, 0);
        var entrance = Entrance();
        KeyedNewGame.DevOperation(H, "devOpenDungeons");
        Enter(entrance);
        Assert.False(Mines.isInMines);

        P.controller.ForcePassOut();
        H.StepUntil(() => !P.controller.isPassingOut && P.controller.state == GameState.FreeRoam, 1800, "the pass-out");
        var pack = MapManager.mm!.chestParent!.GetComponentsInChildren<InvChest>(true).Single(c => c.inventory.isDeathPack);
        Assert.Equal(KeyPlayer.TileOf(entrance.deathSpawn), KeyPlayer.TileOf(pack.transform.position));
        Assert.NotEqual(KeyPlayer.TileOf(MineCreator.RecoveryPoint()), KeyPlayer.TileOf(pack.transform.position));
        Assert.NotEqual(GameWindow.MineSector, P.gameWindow.currSectorID);
    }
}
