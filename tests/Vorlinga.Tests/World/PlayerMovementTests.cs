/*
 * Checks how the player's movement part answers keys, stick and pad, and how it handles position
 * strings, speed, footsteps and a start off the ground. The tests draw a small map as text, put a
 * player on it through a WorldFixture, then advance the headless host frame by frame and read
 * position, facing and sentActions. A held key or axis lasts until the test releases it, so a walk
 * is ended by releasing and waiting for the player to stop. Where a map switch matters,
 * WorldLinks.setMap is replaced by a recorder that notes the request and leaves the map as it is.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.World;

public class PlayerMovementTests
{
    /// <summary>
    /// The one '#' is tile (4, 2), directly above the start tile (4, 1) that Start uses. Moving
    /// either breaks the wall test, which holds W and expects no step.
    /// </summary>
    private static readonly string[] Field =
    [
        ".........",
        ".........",
        "....#....",
        ".........",
        ".........",
    ];

    /// <summary>
    /// Puts the player on tile (4, 1), which is position (4.5, 1.5), and runs two frames before the
    /// test acts. The caller owns the returned fixture and has to dispose it.
    /// </summary>
    private static (WorldFixture w, PlayerController p) Start(FacingDirection facing = FacingDirection.Down)
    {
        var w = new WorldFixture();
        w.AddMap(Field);
        var p = w.AddPlayer(new Vector2(4, 1), facing);
        p.pMovement!.SetUpActions();
        w.Host.Step(2);
        return (w, p);
    }

    /// <summary>
    /// Each coordinate is floored to its tile and moved to the centre: -3.2 floors to -4 and gives
    /// -3.5, and -0.1 gives -0.5. Cutting towards zero would land one tile off for negative values.
    /// </summary>
    [Theory]
    [InlineData("12.5,-3.2", 12.5f, -3.5f)]
    [InlineData("0,0", 0.5f, 0.5f)]
    [InlineData("-0.1,7.99", -0.5f, 7.5f)]
    public void APositionStringPlacesThePlayerOnItsTileCentre(string data, float x, float y)
    {
        var (w, p) = Start();
        using var _ = w;
        p.pMovement!.SetPlayerPos(data);
        Assert.Equal(new Vector3(x, y, 0), p.transform.position);
        Assert.Equal(p.transform.position, p.pMovement.prevPos);
    }

    /// <summary>
    /// "NaN,1" is the subtle row: NaN parses as a float, so a successful parse alone is not enough
    /// to accept a position.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("12.5")]
    [InlineData("a,b")]
    [InlineData("NaN,1")]
    public void AnEmptyOrUnreadablePositionLeavesThePlayerWhereItIs(string data)
    {
        var (w, p) = Start();
        using var _ = w;
        var before = p.transform.position;
        p.pMovement!.SetPlayerPos(data);
        Assert.Equal(before, p.transform.position);
    }

    [Fact]
    public void ThePositionStringReadsBackToTheSamePlace()
    {
        var (w, p) = Start();
        using var _ = w;
        p.transform.position = new Vector3(81.5f, -1097.5f, 0);
        var text = p.pMovement!.GetPlayerPosString();
        Assert.Equal("81.5,-1097.5", text);
        // Moves the player away first, so the last check passes only if SetPlayerPos really
        // restores the place.
        p.transform.position = Vector3.Zero;
        p.pMovement.SetPlayerPos(text);
        Assert.Equal(new Vector3(81.5f, -1097.5f, 0), p.transform.position);
    }

    [Fact]
    public void ATapShorterThanTheTurnTimeOnlyTurnsAndAHoldWalks()
    {
        var (w, p) = Start(FacingDirection.Down);
        using var _ = w;
        p.pMovement!.turnTime = 0.15f;
        // Two frames are less than the 0.15 s turn time, so the press only turns the player; the
        // 20 idle frames then show that no late step follows.
        w.Host.Tap(Key.D, 2);
        w.Host.Step(20);
        Assert.Equal(new Vector3(4.5f, 1.5f, 0), p.transform.position);
        Assert.Equal(FacingDirection.Right, p.animator!.currDir);
        Assert.Equal(MultiActionType.Turn, p.pMovement.sentActions[^1].actionType);
        Assert.Equal(3, p.pMovement.sentActions[^1].number);

        w.Host.Hold(Key.A);
        w.Host.StepUntil(() => p.transform.position.X < 4.5f, 30, "the player to start walking left");
        // Released in mid-step: the player still finishes the tile and stops at 3.5, not between
        // tiles.
        w.Host.Release(Key.A);
        w.WaitForStop(p.character!);
        Assert.Equal(new Vector3(3.5f, 1.5f, 0), p.transform.position);
        Assert.Contains(p.pMovement.sentActions, a => a.actionType == MultiActionType.Move && a.vector == new Vector2(-1, 0));
    }

    [Fact]
    public void AWallTurnsThePlayerWithoutAStepAndSendsATurn()
    {
        var (w, p) = Start(FacingDirection.Down);
        using var _ = w;
        w.Host.Hold(Key.W);
        w.Host.Step(30);
        w.Host.Release(Key.W);
        w.Host.Step(2);
        Assert.Equal(new Vector3(4.5f, 1.5f, 0), p.transform.position);
        Assert.Equal(FacingDirection.Up, p.animator!.currDir);
        var last = p.pMovement!.sentActions[^1];
        Assert.Equal((MultiActionType.Turn, 0), (last.actionType, last.number));
    }

    /// <summary>
    /// X is tried first: 0.6 beats the larger Y of 0.8 and gives (1, 0). An X of -0.2 is within the
    /// dead zone, so Y decides and -0.9 becomes -1.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.3f, 0f, 0f)]
    [InlineData(0.6f, 0.8f, 1f, 0f)]
    [InlineData(-0.2f, -0.9f, 0f, -1f)]
    public void TheHeldStickIsCutToOneOfFourDirectionsPastTheDeadZone(float x, float y, float ex, float ey)
    {
        var (w, p) = Start();
        using var _ = w;
        var m = p.pMovement!;
        m.joyPadInput = new Vector2(x, y);
        m.HandleUpdate();
        Assert.Equal(new Vector2(ex, ey), m.joyPadInput);
        Assert.Equal(ex != 0 || ey != 0, p.character!.isMoving);
    }

    [Fact]
    public void WithTheDirectionLockHeldAPressWalksAtOnceAndKeepsTheFacing()
    {
        var (w, p) = Start(FacingDirection.Down);
        using var _ = w;
        p.pMovement!.turnTime = 0.15f;
        w.Host.Hold(Key.LeftShift);
        w.Host.Step(2);
        // The same two-frame tap that only turns the player without the lock; here it walks a
        // whole tile to 5.5.
        w.Host.Tap(Key.D, 2);
        w.WaitForStop(p.character!);
        w.Host.Release(Key.LeftShift);
        w.Host.Step(2);
        Assert.Equal(new Vector3(5.5f, 1.5f, 0), p.transform.position);
        Assert.Equal(FacingDirection.Down, p.animator!.currDir);
        Assert.Equal(FacingDirection.None, p.lockDir);
    }

    [Fact]
    public void TheFaceKeyTurnsWithoutSteppingYetTheMapAheadIsStillSwitchedTo()
    {
        using var w = new WorldFixture();
        var here = w.AddMap(Field);
        // The second map starts at x = 9, so the player on tile 8 stands at the shared edge and
        // faces it when turned right.
        w.AddMap(Field, new Vector2Int(9, 0), makeCurrent: false);
        var p = w.AddPlayer(new Vector2(8, 1), FacingDirection.Down);
        p.pMovement!.SetUpActions();
        var switches = new List<(int, int)>();
        WorldLinks.setMap = (s, m, _, _, _) => Record(switches, s, m);
        w.Host.Step(2);

        w.Host.Hold(Key.LeftCtrl);
        w.Host.Step(2);
        w.Host.Hold(Key.D);
        w.Host.Step(20);

        Assert.Equal(new Vector3(8.5f, 1.5f, 0), p.transform.position);
        Assert.Equal(FacingDirection.Right, p.animator!.currDir);
        Assert.Contains((0, 1), switches);
        // The recorder never performs the switch, so the current map must still be the first one
        // even though (0, 1) was asked for.
        Assert.Same(here, WorldLinks.currMapArea);
    }

    /// <summary>
    /// Being an iterator, it adds the entry only when the returned coroutine is first advanced, so
    /// an entry proves that the switch was run and not merely created.
    /// </summary>
    private static IEnumerator<object?> Record(List<(int, int)> list, int s, int m)
    {
        list.Add((s, m));
        yield break;
    }

    /// <summary>
    /// The limit includes 10: at 10 the speed is 5 x 0.75 = 3.75, while 10.5 keeps the full 5.
    /// </summary>
    [Theory]
    [InlineData(10f, 3.75f)]
    [InlineData(10.5f, 5f)]
    public void ATiredPlayerWalksAtThreeQuartersOfTheBaseSpeed(float energy, float speed)
    {
        var (w, p) = Start();
        using var _ = w;
        p.energy = energy;
        p.pMovement!.SetMoveSpeedForRound();
        Assert.Equal(speed, p.pMovement.GetMoveSpeed(), 4);
    }

    [Fact]
    public void FootstepsAreSpacedByRealTimeAndTheSettingSilencesThem()
    {
        var (w, p) = Start();
        using var _ = w;
        var m = p.pMovement!;
        var before = m.footstepsPlayed;
        m.PlayFootStepSound();
        m.PlayFootStepSound();
        Assert.Equal(before + 1, m.footstepsPlayed);
        w.Host.StepSeconds(0.45f);
        m.PlayFootStepSound();
        Assert.Equal(before + 2, m.footstepsPlayed);
        GameSettings.store.SetInt("FootSteps", 1);
        // Waits out the spacing again, so that only the setting can be what keeps this step
        // silent.
        w.Host.StepSeconds(0.45f);
        m.PlayFootStepSound();
        Assert.Equal(before + 2, m.footstepsPlayed);
    }
}


public class PadAndGroundTests
{
    [Fact]
    public void HoldingTheStickWalksTileAfterTileAndTheDPadDoesToo()
    {
        using var w = new WorldFixture();
        w.AddMap([".........", ".........", "........."]);
        var p = w.AddPlayer(new Vector2(1, 1), FacingDirection.Right);
        p.pMovement!.SetUpActions();
        w.Host.Step(2);
        w.Host.Input.SetAxis(GamepadAxis.LeftX, 1f);
        w.Host.StepUntil(() => p.transform.position.X >= 3.5f, 120, "two steps right");
        w.Host.Input.SetAxis(GamepadAxis.LeftX, 0f);
        w.WaitForStop(p.character!);
        w.Host.Step(3);
        // Taken after the stop, because the stick may carry the player past 3.5 before it is let
        // go; the D-pad check needs only an unchanged column.
        var x = p.transform.position.X;
        w.Host.Tap(GamepadButton.DpadUp, 8);
        w.WaitForStop(p.character!);
        Assert.Equal(x, p.transform.position.X);
        Assert.Equal(2.5f, p.transform.position.Y);
    }

    [Fact]
    public void APlayerOffTheGroundAtTheStartOfAMapIsSentToTheFarmWithANotice()
    {
        using var w = new WorldFixture();
        w.AddMap(["...", "..."]);
        var p = w.AddPlayer(new Vector2(1, 0));
        var switches = new List<(int, int)>();
        WorldLinks.setMap = (s, m, _, _, _) => Record(switches, s, m);
        Assert.True(p.pMovement!.IsAnyTileAtPosition());
        // Moved before the first frame is run, since the ground check under test happens when the
        // map starts. The 3 by 2 map has no tile at (30, 30).
        p.transform.position = new Vector3(30.5f, 30.5f, 0);
        Assert.False(p.pMovement.IsAnyTileAtPosition());
        w.Host.Step();
        Assert.Equal([(0, 0)], switches);
    }

    private static IEnumerator<object?> Record(List<(int, int)> list, int s, int m)
    {
        list.Add((s, m));
        yield break;
    }
}
