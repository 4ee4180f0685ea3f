using System.Numerics;
using Engine;
using Game.Tests.Journey;
using Game.Tests.Start;

namespace Game.Tests.Farm;

/// <summary>The building interior the player stands in, looked up as maps are entered by keys in the game as the desktop program builds it.</summary>
public sealed class RealRoomInfoTests : IDisposable
{
    private readonly RealGame game = new();
    private HeadlessHost H => game.H;
    private GameParts P => game.P;

    public void Dispose() => game.Dispose();

    private static Vector2 Tile(int sector, int map, int x, int y)
    {
        var origin = MapManager.mm!.GetMapInfo(sector, map)!.entry!.origin;
        return new Vector2(origin.X + x + 0.5f, origin.Y + y + 0.5f);
    }

    [Fact]
    public void Entering_the_farmhouse_by_its_door_names_the_house_and_leaving_it_clears_the_room()
    {
        game.NewGame();
        var keys = new KeyPlayer(H, () => P);
        var gw = P.gameWindow;
        Assert.Null(gw.currRoom); // the starting house in town is no farm building

        keys.TakePortalTo(1, 1);
        KeyWalk.To(H, P, Tile(1, 1, 0, 16), () => gw is { currSectorID: 1, currMapID: 0 });
        KeyWalk.To(H, P, Tile(1, 0, 9, 18));
        KeyWalk.To(H, P, Tile(0, 0, 64, 41), () => gw.currSectorID == 0);
        H.StepUntil(() => gw is { currSectorID: 0, currMapID: 0, mapLoaded: true }, 600, "the farm");
        Assert.Null(gw.currRoom);

        keys.TakePortalTo(0, 1);
        var room = gw.currRoom;
        Assert.NotNull(room);
        Assert.Equal((0, "farmHouse"), (room!.farmRoomIndex, room.roomName));

        // The room's layers come through the farm controller; the walk grid is the house's own.
        var fc = FarmController.fc!;
        var house = fc.buildings[0];
        var inside = gw.GetMapArea(0, 1)!;
        Assert.Same(inside.objectMap, fc.GetObjectMap(room));
        Assert.Same(inside.groundMap, fc.GetFarmGroundMap(room));
        Assert.Same(gw.GetMapArea(0, 0)!.groundMap, fc.GetFarmGroundMap(null));
        house.GetBuildingInfo()!.grid = new int[0, 0];
        gw.UpdateGrids();
        Assert.NotEmpty(house.GetBuildingInfo()!.grid);

        // A continue that starts in the house finds the room again.
        game.SaveAndContinue();
        Assert.Equal((0, 1), (P.gameWindow.currSectorID, P.gameWindow.currMapID));
        Assert.Equal(0, P.gameWindow.currRoom?.farmRoomIndex);

        new KeyPlayer(H, () => P).TakePortalTo(0, 0);
        Assert.Null(P.gameWindow.currRoom);
    }

    [Fact]
    public void A_marker_naming_no_building_answers_no_layers_rather_than_the_outside_ones()
    {
        game.NewGame();
        var stray = H.Scene.CreateObject("Stray").AddComponent<RoomInfo>(r => r.farmRoomIndex = 12);
        Assert.Null(FarmController.fc!.GetObjectMap(stray));
        Assert.Null(FarmController.fc!.GetFarmGroundMap(stray));
    }
}
