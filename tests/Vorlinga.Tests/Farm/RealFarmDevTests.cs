/*
 * Drives developer menu commands against a full running game and checks what they do to the farm.
 * Both tests start a dev-mode game through NewDevGame, issue a command by name with DevMenu.Run,
 * and then step the host, because coroutines advance only while it is stepped. One test follows a
 * stored monster to its body on the map and its saved record, the other goes through a whole day
 * change. The game belongs to the test instance and is disposed with it.
 */
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Farm;

/// <summary>The developer menu's farm operations in the real game: a stored monster sent to the farm, and rain tomorrow.</summary>
public sealed class RealFarmDevTests : IDisposable
{
    private readonly RealGame game = new();
    private GameParts P => game.P;

    public void Dispose() => game.Dispose();

    private DevMenu NewDevGame()
    {
        game.NewGame(choices: new StartChoices(dev: true));
        return game.H.Scene.FindObjectOfType<DevMenu>()!;
    }

    [Fact]
    public void A_stored_monster_sent_to_the_farm_stands_below_the_farmhouse_door_and_is_written_to_FarmMons()
    {
        var menu = NewDevGame();
        var storage = P.player.party.StorageVorlingas!;
        // Slot 3 is what the saved record must start with below, and keeping the same object lets
        // the body's currMon be checked by identity.
        var mon = storage[3] = new Vorlinga(SaveLoad.vorlingas[3], 5);
        Assert.True(menu.Run("devSpawnMonToFarm"));
        game.H.Step(2);

        Assert.Equal(1, mon.isInFarm);
        var farm = P.gameWindow.farmManager!;
        var body = farm.farmMonParent!.Children.Single().GetComponent<MapMonster>()!;
        Assert.Same(mon, body.currMon);
        Assert.Equal(MapMonType.Farm, body.mapMonType);
        Assert.True(body.doneSettingUp);
        Assert.Same(P.gameWindow.GetMapArea(0, 0)!.gameObject, farm.farmMonParent.transform.parent!.gameObject);
        // Two tiles below where the player comes out of the farmhouse, on the field.
        var door = FarmController.fc!.FarmHouseDoorPortal()!.destinationPortal!.GetSpawnPos();
        Assert.Equal(door.X, body.transform.position.X, 2);
        Assert.Equal(door.Y - 2, body.transform.position.Y, 2);
        Assert.True(farm.IsWithinFarmBounds(body.transform.position));

        // A second press finds no other stored monster off the farm.
        Assert.True(menu.Run("devSpawnMonToFarm"));
        // Run returns true even with nothing left to send, so only the child count shows that no
        // second body was made.
        Assert.Single(farm.farmMonParent.Children);

        P.save.SaveAll(true);
        var records = P.save.store.GetString("FarmMons", "");
        Assert.StartsWith("3,", records);
        // Records are joined by '!', so one piece means one record; an empty text would also split
        // into one piece, which the check for "3," rules out.
        Assert.Single(records.Split('!'));
    }

    [Fact]
    public void Rain_tomorrow_rains_on_the_next_morning_and_waters_the_plots()
    {
        var menu = NewDevGame();
        var farm = P.gameWindow.farmManager!;
        var sw = P.gameWindow.StartCoroutine(P.gameWindow.SetMap(0, 0, false, false, false));
        game.H.StepUntil(() => sw.IsDone, 120, "the farm");
        var cell = farm.GetZeroIndexFarmList().First(c => c.x > 5);
        var plot = farm.CreatePlot(farm.CellCentre(cell));
        Assert.False(plot.isWatered);

        Assert.True(menu.Run("devRainTomorrow"));
        // The plot was dry before this night, so its water afterwards can only have come during
        // the day change.
        P.controller.StartCoroutine(P.controller.SetNewDay(false, true));
        game.H.StepUntil(() => !P.controller.isNewDayRunning, 600, "the new day");

        Assert.True(WeatherManager.wm!.IsRaining);
        Assert.True(plot.isWatered);
    }
}
