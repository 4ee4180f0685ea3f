using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Services;

/// <summary>
/// The keepers of the day care, the stat house and the workshop in their own houses, as the
/// desktop program builds the game: from the street in front of the house the player walks in by
/// the door, up to the keeper by keys, is spoken to on Space, and walks out again by the same door.
/// </summary>
public sealed class KeeperHouseTests : IDisposable
{
    private readonly RealGame game = new RealGame().NewGame();
    private GameParts P => game.P;
    private HeadlessHost H => game.H;
    private PlayerController Player => P.player;
    private (int, int) Map => (P.gameWindow.currSectorID, P.gameWindow.currMapID);
    private Vector3Int Tile => Helpers.VecToVecInt(Player.transform.position);
    private KeeperWalk Walk => new(game);

    public void Dispose() => game.Dispose();


    [Theory]
    [InlineData(7, 0, 7, 1, "dayCareDoor", "daycare_keeper")]
    [InlineData(8, 0, 8, 1, "statHouseDoor", "stathouse_keeper")]
    [InlineData(2, 1, 2, 5, "botWorkshopDoor", "workshop_owner")]
    public void The_keeper_is_reached_on_foot_through_the_house_door_and_the_door_leads_back_out(
        int sector, int street, int roomSector, int room, string link, string keeperId)
    {
        var gw = P.gameWindow;
        gw.StartCoroutine(gw.SetMap(sector, street, false, false, false));
        H.StepUntil(() => Map == (sector, street) && gw.mapLoaded && P.controller.state == GameState.FreeRoam, 900, "the street");
        var outside = KeeperWalk.Door(H, $"{link}@{sector}_{street}");
        Player.character!.SetPositionSnapToTile(outside.GetSpawnPos());
        H.Step(2);

        Walk.StepKey(FacingDirection.Up);
        Assert.Equal((roomSector, room), Map);
        var inside = KeeperWalk.Door(H, $"{link}@{roomSector}_{room}");
        Assert.Equal(Helpers.VecToVecInt(new Vector3(inside.GetSpawnPos(), 0)), Tile);

        var keeper = GameSceneBuilder.FindNpc(NPCManager.instance!, keeperId)!;
        Assert.Equal((roomSector, room), keeper.homeMap);
        Assert.True(keeper.gameObject.activeInHierarchy, "the keeper stands in the room");
        Assert.NotNull(keeper.GetComponent<MonsterService>());
        Walk.WalkTo(keeper.transform.position + new Vector3(0, -1, 0));
        H.Tap(Key.W, 3);
        H.Step(4);
        H.Tap(Key.Space);
        var box = DialogueManager.Instance!;
        H.StepUntil(() => box.IsBoxShown, 300, "the keeper's greeting");
        Assert.Equal(keeper.GetNPCName(), box.dialogName);
        for (var k = 0; k < 60 && P.controller.state != GameState.FreeRoam; k++)
        {
            H.StepSeconds(0.3f);
            if (box.IsBoxShown) H.Tap(box.IsChoiceBoxShown ? Key.Escape : Key.Enter);
        }
        Assert.Equal(GameState.FreeRoam, P.controller.state);

        Walk.WalkTo(new Vector3(inside.GetSpawnPos(), 0));
        Walk.StepKey(FacingDirection.Down);
        Assert.Equal((sector, street), Map);
        Assert.Equal(Helpers.VecToVecInt(new Vector3(outside.GetSpawnPos(), 0)), Tile);
    }
}

/// <summary>Walking by keys in the real game: a held step at a time, along the game's own routes.</summary>
internal sealed class KeeperWalk(RealGame game)
{
    private GameParts P => game.P;
    private HeadlessHost H => game.H;
    private PlayerController Player => P.player;
    private (int, int) Map => (P.gameWindow.currSectorID, P.gameWindow.currMapID);
    private Vector3Int Tile => Helpers.VecToVecInt(Player.transform.position);

    public static Portal Door(HeadlessHost h, string name) => h.Scene.FindObjectsOfType<Portal>(true).Single(d => d.gameObject.name == name);

    private static Key KeyOf(FacingDirection dir) => dir switch
    {
        FacingDirection.Up => Key.W,
        FacingDirection.Left => Key.A,
        FacingDirection.Right => Key.D,
        _ => Key.S,
    };

    private static FacingDirection DirOf(Vector2 step) =>
        MathF.Abs(step.X) > MathF.Abs(step.Y) ? (step.X < 0 ? FacingDirection.Left : FacingDirection.Right) : (step.Y > 0 ? FacingDirection.Up : FacingDirection.Down);

    /// <summary>One held step; ends when the player is on the next tile or a door has changed the map.</summary>
    public void StepKey(FacingDirection dir)
    {
        var (from, map) = (Tile, Map);
        H.Hold(KeyOf(dir));
        for (var i = 0; i < 90 && Tile == from && Map == map && P.controller.state == GameState.FreeRoam; i++) H.Step();
        H.Release(KeyOf(dir));
        H.StepUntil(() => Player.character is not { isMoving: true } && P.controller.state == GameState.FreeRoam && P.gameWindow.mapLoaded, 600, "the step or the door to end");
    }

    public void WalkTo(Vector3 goal)
    {
        var target = Helpers.VecToVecInt(goal);
        for (var i = 0; i < 80 && Tile != target; i++)
        {
            var route = Pathfinding.p!.GetMovePathVecs(Player.transform.position, goal, 0, true, true, false, null);
            Assert.True(route.Length > 1 || route[0] != Vector2.Zero, $"no route from {Tile} to {target} on map {Map}");
            var step = route.Length > 1 && route[0].LengthSquared() < 0.5f ? route[1] : route[0];
            StepKey(DirOf(step));
        }
        Assert.Equal(target, Tile);
    }
}
