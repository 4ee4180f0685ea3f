using Engine;
using Game.Tests.Start;

namespace Game.Tests.Mines;

/// <summary>
/// The days of a random dungeon whose entrance's map was not read: nights pass on the farm, a
/// save and a continue come between, and the entrance is open once its map is read.
/// </summary>
[Collection(Game.Tests.Monsters.MonsterCollection.Name)]
public sealed class DungeonDaysTests : IDisposable
{
    private readonly RealGame game = new();
    private GameParts P => game.P;
    private HeadlessHost H => game.H;
    private MineCreator Mines => MapManager.mineCreator!;

    public void Dispose() => game.Dispose();

    private void ToFreeRoam()
    {
        H.StepSeconds(2f);
        H.StepUntil(() => P.controller.state == GameState.FreeRoam && P.gameWindow.mapLoaded, 600, "free roam");
    }

    private void Night()
    {
        var day = P.controller.currGameDay;
        P.controller.SetNewDayFromDeath();
        H.StepUntil(() => !P.controller.isNewDayRunning, 3000, "the new day");
        ToFreeRoam();
        Assert.Equal(day + 1, P.controller.currGameDay);
    }

    [Fact]
    public void Nights_away_from_an_entrances_map_count_across_a_save_and_it_is_open_on_arrival()
    {
        game.NewGame(choices: new StartChoices(dev: true));
        Assert.True(H.Scene.FindObjectOfType<DevMenu>()!.Run("devSkipTutorial"));
        ToFreeRoam();
        // Brookside Trail lies past the square: nothing on the farm reads it.
        Assert.False(P.gameWindow.GetMapArea(1, 5)!.isLoaded, "Brookside Trail is not read on the farm");
        Assert.Null(Mines.dungeonObjects.ElementAtOrDefault(1));

        Night();
        Night();
        Assert.True(P.save.SaveAll(true));
        Assert.Equal("2", P.save.store.GetString(MineCreator.DungeonDaysKey).Split(',')[1]);
        game.SaveAndContinue();
        ToFreeRoam();
        Assert.False(P.gameWindow.GetMapArea(1, 5)!.isLoaded);
        Night();
        Night();

        // The trail is switched on as the arrival on the square next to it does (the walk there is
        // held by the opening's road block in a game that skipped it).
        P.gameWindow.GetMapArea(1, 5)!.TurnOnMapArea();
        H.Step(2);
        var entrance = P.gameWindow.GetMapArea(1, 5)!.loadableParent!.GetComponentsInChildren<RandomDungeon>(true).Single();
        Assert.Same(entrance, Mines.dungeonObjects[1]);
        // It waits four days: of the four nights, the first started the wait and three ran, as if it had been read all along.
        Assert.Equal(4, entrance.waitDaysToOpen);
        Assert.Equal(0, entrance.missedDays);
        Assert.Equal(1, entrance.daysLeftToOpen);
        Assert.False(entrance.IsEnterable);
        Assert.Equal("0", Mines.GetDungeonDaysSaveData().Split(',')[1]);
        Night();
        Assert.True(entrance.IsEnterable);
        Assert.Equal(WorldBuilder.LayerIndex(Helpers.Layers.interactableLayer), entrance.gameObject.layer);
        Assert.True(entrance.timer!.gameObject.activeInHierarchy);
    }

    [Fact]
    public void A_saved_entrance_state_goes_on_by_the_days_counted_across_two_continues_and_a_damaged_count_is_named()
    {
        game.NewGame(choices: new StartChoices(dev: true));
        Assert.True(H.Scene.FindObjectOfType<DevMenu>()!.Run("devSkipTutorial"));
        ToFreeRoam();
        // Sunny Shore read once: its entrance starts its wait of five on the night, live.
        var shore = P.gameWindow.GetMapArea(1, 19)!;
        shore.TurnOnMapArea();
        H.Step(2);
        shore.TurnOffMapArea();
        Night();
        Assert.Equal(5, Mines.dungeonObjects[2]!.daysLeftToOpen);
        game.SaveAndContinue();
        ToFreeRoam();
        Assert.False(P.gameWindow.GetMapArea(1, 19)!.isLoaded);
        Night();
        Night();
        Assert.Equal("2", Mines.GetDungeonDaysSaveData().Split(',')[2]);
        game.SaveAndContinue();
        ToFreeRoam();
        shore = P.gameWindow.GetMapArea(1, 19)!;
        shore.TurnOnMapArea();
        H.Step(2);
        var entrance = Mines.dungeonObjects[2]!;
        Assert.Equal(3, entrance.daysLeftToOpen);
        Assert.Equal(0, entrance.missedDays);

        // A damaged count loses only itself, with the key and the dungeon named; the others read.
        using var log = Log.BeginCapture();
        Mines.LoadDungeonDays("x,2,-1");
        Assert.True(log.Contains(MineCreator.DungeonDaysKey + ": the count of dungeon 0 does not read"));
        Assert.True(log.Contains(MineCreator.DungeonDaysKey + ": the count of dungeon 2 does not read"));
        Assert.Equal("0,2,0", Mines.GetDungeonDaysSaveData());
        Assert.Equal(3, entrance.daysLeftToOpen);
    }
}
