/*
 * Seats the player on the maps' benches in a real started game and stands them up again.
 * HouseBench finds the bench and StandBefore puts the player on its front tile with a chosen
 * facing; the tests then press Space and step time until the move is over. Sitting holds the game
 * in the Dialog state and sets the player's sitObj, and standing up must undo both.
 */
using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Clock;

/// <summary>The static benches of the maps, sat on and left with the interact key.</summary>
public class SeatTests : IDisposable
{
    private readonly RealGame game = new();

    public void Dispose() => game.Dispose();

    private PlayerController Player => game.P.player;
    private GameController GC => game.P.controller;

    /// <summary>
    /// Inactive objects are searched too, and First throws if the house has no such bench.
    /// </summary>
    private Sit HouseBench() =>
        game.H.Scene.FindObjectsOfType<Sit>(true).First(s => s.name.StartsWith("livingRoomBench", StringComparison.Ordinal));

    /// <summary>The player on the tile in front of the seat, turned to it.</summary>
    private void StandBefore(Sit seat, FacingDirection facing)
    {
        // One tile from the seat in the direction it faces, then centred on that tile.
        var front = seat.transform.position + Helpers.GetPosFacingDirection(seat.direction, 1);
        Player.transform.position = new Vector3(MathF.Floor(front.X) + 0.5f, MathF.Floor(front.Y) + 0.5f, 0);
        Player.animator!.SetFacingDirection(facing, true);
        game.H.Step(2);
    }

    [Fact]
    public void The_house_and_the_town_square_have_benches_facing_down()
    {
        game.NewGame();
        // The town square's bench can be found only once its map has been loaded.
        game.P.gameWindow.GetMapArea(1, 1)!.EnsureLoaded();
        // The maps' own benches; placed furniture's seats turn with their pieces.
        var seats = game.H.Scene.FindObjectsOfType<Sit>(true).Where(s => s.GetComponent<Buildable>() == null).ToList();
        Assert.Contains(seats, s => s.name.StartsWith("livingRoomBench", StringComparison.Ordinal));
        Assert.Contains(seats, s => s.name.StartsWith("squareBench", StringComparison.Ordinal));
        Assert.All(seats, s => Assert.True(s.isStaticBench && s.direction == FacingDirection.Down));
        // The sitter has to look at the seat, so a bench facing down needs a player facing up.
        Assert.Equal(FacingDirection.Up, seats[0].GetDirNeeded());
    }

    [Fact]
    public void A_bench_facing_down_is_sat_on_from_below_and_left_onto_its_front_tile()
    {
        game.NewGame();
        var bench = HouseBench();
        // The tile is right and only the facing is wrong, so the refusal comes from the direction.
        StandBefore(bench, FacingDirection.Left);
        Assert.False(bench.CanInteract());

        StandBefore(bench, FacingDirection.Up);
        // Kept because standing up must bring the player back to this tile.
        var front = Player.transform.position;
        Assert.True(bench.CanInteract());
        game.H.Tap(Key.Space);
        game.H.StepSeconds(1f);
        Assert.Same(bench.gameObject, Player.sitObj);
        Assert.True(Player.isOnInteraction && bench.isInChair);
        Assert.Equal(GameState.Dialog, GC.state);
        Assert.Equal(bench.transform.position.X, Player.transform.position.X, 3);
        Assert.Equal(bench.transform.position.Y, Player.transform.position.Y, 2);

        // Seated, the arrows do not walk the player off.
        game.H.Tap(Key.DownArrow, 20);
        Assert.Same(bench.gameObject, Player.sitObj);

        game.H.Tap(Key.Space);
        game.H.StepSeconds(1f);
        Assert.Null(Player.sitObj);
        Assert.False(Player.isOnInteraction || bench.isInChair);
        Assert.Equal(GameState.FreeRoam, GC.state);
        Assert.Equal(front.X, Player.transform.position.X, 3);
        Assert.Equal(front.Y, Player.transform.position.Y, 3);
        // The player gets up facing away from the bench, the opposite of the way it was
        // approached.
        Assert.Equal(FacingDirection.Down, Player.animator!.currDir);
    }

    /// <summary>
    /// SetInChair seats the player without the key press or the approach. The seat must still
    /// accept an interaction afterwards, or the player would be stuck in the Dialog state.
    /// </summary>
    [Fact]
    public void A_sitter_put_on_the_seat_at_once_can_stand_up()
    {
        game.NewGame();
        var bench = HouseBench();
        Player.transform.position = bench.transform.position;
        bench.SetInChair(Player);
        Assert.False(bench.isOccupied);
        Assert.Equal(GameState.Dialog, GC.state);
        Assert.True(bench.CanInteract());
        game.H.Tap(Key.Space);
        game.H.StepSeconds(1f);
        Assert.Null(Player.sitObj);
        Assert.Equal(GameState.FreeRoam, GC.state);
    }
}
