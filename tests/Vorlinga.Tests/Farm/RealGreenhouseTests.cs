using System.Numerics;
using Engine;
using Game.Tests.Journey;
using Game.Tests.Start;

namespace Game.Tests.Farm;

/// <summary>The greenhouse's ground in the game as the desktop program builds it: its door on the farm, tilled beds that grow out of season, kept by a continue.</summary>
public sealed class RealGreenhouseTests : IDisposable
{
    private readonly RealGame game = new();
    private HeadlessHost H => game.H;
    private GameParts P => game.P;
    private static FarmController Fc => FarmController.fc!;
    private static FarmBuilding Greenhouse => Fc.buildings[2];
    private FarmManager Farm => P.gameWindow.farmManager!;

    public void Dispose() => game.Dispose();

    internal static Vector2 Tile(int sector, int map, int x, int y)
    {
        var origin = MapManager.mm!.GetMapInfo(sector, map)!.entry!.origin;
        return new Vector2(origin.X + x + 0.5f, origin.Y + y + 0.5f);
    }

    private ItemSlot Give(string code, int qty, int cell)
    {
        var slot = P.player.inventory.AddItem(new ItemSlot(ItemDatabase.idb!.GetItemType(code)!, qty, 0, ""), false, false)!;
        slot.hotbarSlotID = cell;
        return slot;
    }

    private void Press(int cell)
    {
        P.player.currHotBarSelection = cell;
        H.Step(2);
        H.Tap(Key.Space);
        H.StepSeconds(2f);
        Assert.Equal(GameState.FreeRoam, P.controller.state);
    }

    private void Night(bool rain)
    {
        WeatherManager.wm!.rainAmount = rain ? RainAmount.light : RainAmount.none;
        P.controller.StartCoroutine(P.controller.SetNewDay(false, true));
        H.StepUntil(() => !P.controller.isNewDayRunning, 600, "the new day");
        WeatherManager.wm!.rainAmount = RainAmount.none;
    }

    /// <summary>From the town house to the farm by keys, then up to the greenhouse's door.</summary>
    private void WalkToGreenhouseDoor() => WalkToDoor(Greenhouse);

    /// <summary>From the town house to the farm by keys, then to the tile below a building's door.</summary>
    private void WalkToDoor(FarmBuilding building)
    {
        WalkToFarm(H, P);
        var door = building.outsideDoor!.transform.position;
        KeyWalk.To(H, P, new Vector2(door.X, door.Y - 1));
    }

    /// <summary>From the town house a new game starts in to the farm, by keys.</summary>
    internal static void WalkToFarm(HeadlessHost h, GameParts p)
    {
        var keys = new KeyPlayer(h, () => p);
        var gw = p.gameWindow;
        keys.TakePortalTo(1, 1);
        KeyWalk.To(h, p, Tile(1, 1, 0, 16), () => gw is { currSectorID: 1, currMapID: 0 });
        KeyWalk.To(h, p, Tile(1, 0, 9, 18));
        KeyWalk.To(h, p, Tile(0, 0, 64, 41), () => gw.currSectorID == 0);
        h.StepUntil(() => gw is { currSectorID: 0, currMapID: 0, mapLoaded: true }, 600, "the farm");
    }

    private void StepIn()
    {
        H.Hold(Key.UpArrow);
        H.StepSeconds(0.5f);
        H.Release(Key.UpArrow);
        H.StepSeconds(2f);
        H.StepUntil(() => P.controller.state == GameState.FreeRoam && P.gameWindow.mapLoaded, 600, "free roam after the door");
    }

    [Fact]
    public void The_built_greenhouse_opens_by_its_door_its_beds_till_and_grow_out_of_season_and_a_continue_keeps_them()
    {
        game.NewGame();
        var gw = P.gameWindow;
        Assert.Equal(Seasons.Spring, P.controller.GetCurrSeason());
        WalkToGreenhouseDoor();

        // Unbuilt, the door stays shut with its line.
        StepIn();
        Assert.Equal((0, 0), (gw.currSectorID, gw.currMapID));
        Assert.Equal(Helpers.GetLocale(FarmBuilding.NotBuiltText, LangType.Other), DialogueManager.Instance?.fullText);
        var door = Greenhouse.outsideDoor!.transform.position;
        KeyWalk.To(H, P, new Vector2(door.X, door.Y - 1));

        // As a save of a built greenhouse has it (the builder's upgrade is tested on its own).
        Greenhouse.currLevel = 1;
        Greenhouse.SetUpFarmBuilding(Greenhouse.uniqueData);
        StepIn();
        Assert.Equal((0, 2), (gw.currSectorID, gw.currMapID));
        Assert.Equal((2, "greenhouse"), (gw.currRoom?.farmRoomIndex, gw.currRoom?.roomName));
        Assert.Same(gw.GetMapArea(0, 2)!.groundMap, Fc.GetFarmGroundMap(gw.currRoom));

        // A bed in front: till, sow tomatoes (a summer crop) in spring and water them.
        Give("t4", 1, 0);
        Give("s4", 3, 1);
        Give("t2", 1, 2);
        // On the path beside the bed, the last step to the left leaves the player facing it.
        KeyWalk.To(H, P, Tile(0, 2, 7, 7));
        KeyWalk.To(H, P, Tile(0, 2, 6, 7));
        var bed = new Vector3(Tile(0, 2, 5, 7), 10);
        Press(0);
        var plot = Farm.Plots().Single(p => Vector3.Distance(p.transform.position, bed) < 0.01f);
        Assert.Equal(2, plot.mapID);
        Press(1);
        Assert.Same(Farm.farmPlants[4], plot.farmPlant);
        Press(2);
        Assert.True(plot.isWatered);

        // Spring nights: watered, it grows; rain outside does not water it.
        Night(rain: false);
        Assert.Equal(1, plot.currDays);
        Assert.False(plot.isWatered);
        Night(rain: true);
        Assert.Equal(1, plot.currDays);
        Assert.False(plot.isWatered);

        // A continue keeps the plot on the greenhouse's map; the door leads back out to the farm.
        game.SaveAndContinue();
        var back = P.gameWindow.farmManager!.Plots().Single(p => Vector3.Distance(p.transform.position, bed) < 0.01f);
        Assert.Equal((2, 1, 4), (back.mapID, back.currDays, back.farmPlant!.plantID));
        Assert.Equal((0, 2), (P.gameWindow.currSectorID, P.gameWindow.currMapID));
        Assert.Equal(2, P.gameWindow.currRoom?.farmRoomIndex);
        new KeyPlayer(H, () => P).WalkTo(KeyPlayer.TileOf(new Vector3(Tile(0, 2, 7, 1), 0)));
        H.Hold(Key.DownArrow);
        H.StepSeconds(0.5f);
        H.Release(Key.DownArrow);
        H.StepUntil(() => P.gameWindow is { currMapID: 0, mapLoaded: true } && P.controller.state == GameState.FreeRoam, 600, "the farm");
        var outside = FarmController.fc!.buildings[2].outsideDoor!.transform.position;
        Assert.Equal(KeyPlayer.TileOf(outside - new Vector3(0, 1, 0)), KeyPlayer.TileOf(P.player.transform.position));
        Assert.Null(P.gameWindow.currRoom);
    }

    [Theory]
    [InlineData(5, 3, "shed")]
    [InlineData(7, 4, "workshop")]
    [InlineData(4, 6, "apiary")]
    [InlineData(6, 7, "boathouse")]
    public void A_built_outbuilding_opens_on_its_own_room_and_its_door_leads_back_to_where_it_stands(int index, int map, string name)
    {
        game.NewGame();
        var building = Fc.buildings[index];
        Assert.Equal((name, map), (building.name, building.interiorMap));
        building.currLevel = 1; // as a save of it built has it
        building.SetUpFarmBuilding(building.uniqueData);
        WalkToDoor(building);
        StepIn();
        var gw = P.gameWindow;
        Assert.Equal((0, map), (gw.currSectorID, gw.currMapID));
        Assert.Equal(index, gw.currRoom?.farmRoomIndex);
        Assert.Same(gw.GetMapArea(0, map)!.objectMap, Fc.GetObjectMap(gw.currRoom));

        H.Hold(Key.DownArrow);
        H.StepSeconds(0.5f);
        H.Release(Key.DownArrow);
        H.StepUntil(() => gw is { currMapID: 0, mapLoaded: true } && P.controller.state == GameState.FreeRoam, 600, "the farm");
        Assert.Equal(KeyPlayer.TileOf(building.outsideDoor!.transform.position - new Vector3(0, 1, 0)), KeyPlayer.TileOf(P.player.transform.position));
        Assert.Null(gw.currRoom);
    }
}
