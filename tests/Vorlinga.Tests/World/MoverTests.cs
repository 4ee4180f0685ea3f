/*
 * Checks how Character moves over tiles: what blocks a path, how a step runs and ends, and the
 * special cases of ice, ledges, mud and followers. Maps are drawn as text, and positions are exact
 * tile centres. StartMove or Move only begins a step; the host has to be stepped, often through
 * WaitForStop, before the position and the callback count are worth reading. Several tests hinge
 * on whether the callback runs, since a blocked step still calls it but a ledge jump or a refused
 * step does not.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.World;

public class MoverTests
{
    /// <summary>
    /// The first row is the top one, so the middle row is y 1: an object tile at (1, 1), a solid
    /// collider at (3, 1) and a stopper at (5, 1).
    /// </summary>
    private static readonly string[] Room =
    [
        ".......",
        ".#.c.s.",
        ".......",
    ];

    [Theory]
    [InlineData(1, 1, false)] // object tile
    [InlineData(3, 1, false)] // solid collider
    [InlineData(5, 1, false)] // stopper that keeps medium walkers out
    [InlineData(2, 1, true)]
    public void ThePlayersWalkTestStopsAtObjectTilesCollidersAndStoppers(int x, int y, bool clear)
    {
        using var w = new WorldFixture();
        w.AddMap(Room);
        var player = w.AddPlayer(new Vector2(0, 0));
        Assert.Equal(clear, player.character!.IsPathClear(new Vector3(x + 0.5f, y + 0.5f, 0)));
    }

    [Fact]
    public void AnNpcWalksOverObjectTilesAndOnlyCollidersStopIt()
    {
        using var w = new WorldFixture();
        w.AddMap(Room);
        var npc = w.AddWalker(new Vector2(0, 0));
        // The same tile (1, 1) that blocks the player in the test above.
        Assert.True(npc.IsPathClear(new Vector3(1.5f, 1.5f, 0)));
        Assert.False(npc.IsPathClear(new Vector3(3.5f, 1.5f, 0)));
    }

    [Fact]
    public void AStopperThatLetsMediumWalkersThroughIsNoBarrier()
    {
        using var w = new WorldFixture();
        w.AddMap(["...."]);
        // Same kind of obstacle as the 's' in Room, which does stop the player; the flag is what
        // makes it passable.
        w.AddStopper(new Vector3(2.5f, 0.5f, 0), mediumCanEnter: true);
        var monsterObj = w.Scene.CreateObject("mon", new Vector3(1.5f, 0.5f, 0));
        monsterObj.AddComponent<MapMonster>(m => { m.isPlayerMon = true; m.mapMonType = MapMonType.Player; });
        var mover = monsterObj.AddComponent<Character>();
        Assert.True(mover.IsPathClear(new Vector3(2.5f, 0.5f, 0)));
    }

    [Fact]
    public void ABlockedStepRunsItsCallbackOnceTurnsThePlayerAndRestoresTheSpeed()
    {
        using var w = new WorldFixture();
        w.AddMap(Room);
        // Stands right above the object tile at (1, 1), so a step down is blocked.
        var player = w.AddPlayer(new Vector2(1, 2), FacingDirection.Up);
        var c = player.character!;
        // Turned away first, so that facing Down at the end can only come from the blocked step.
        player.animator!.SetFacingDirection(FacingDirection.Left, false);
        c.moveSpeed = 4;
        var calls = 0;
        // Asks for speed 9 while moveSpeed is 4, so a speed left behind by the failed step would
        // show.
        c.StartMove(new Vector2(0, -1), () => calls++, true, true, 9, true);
        w.Host.Step(20);
        // The callback runs although nothing moved, so code waiting for the step to end is not
        // left hanging.
        Assert.Equal(1, calls);
        Assert.Equal(new Vector3(1.5f, 2.5f, 0), player.transform.position);
        Assert.Equal(4, c.moveSpeed);
        Assert.Equal(FacingDirection.Down, player.animator.currDir);
        Assert.False(c.isMoving);
    }

    [Fact]
    public void AStepGlidesAtItsSpeedAndEndsOnTheTileCentre()
    {
        using var w = new WorldFixture();
        w.AddMap(Room);
        var player = w.AddPlayer(new Vector2(0, 0));
        var c = player.character!;
        var calls = 0;
        c.StartMove(new Vector2(1, 0), () => calls++, true, true, 3, true);
        w.Host.Step(10); // 1/6 s at 3 tiles a second: half a tile
        // Half a tile from 0.5 is 1.0. One host step covers 3/60 = 0.05, so the range allows one
        // step too few or two too many.
        Assert.InRange(player.transform.position.X, 0.95f, 1.1f);
        w.WaitForStop(c);
        Assert.Equal(new Vector3(1.5f, 0.5f, 0), player.transform.position);
        Assert.Equal(1, calls);
        // The 3 applied to that step alone; the normal walking speed is back.
        Assert.Equal(5, c.moveSpeed);
    }

    [Fact]
    public void AStepAskedForWhileMovingChangesNothing()
    {
        using var w = new WorldFixture();
        w.AddMap(Room);
        var player = w.AddPlayer(new Vector2(0, 0));
        var c = player.character!;
        c.StartCoroutine(c.Move(new Vector2(1, 0)));
        var second = 0;
        c.StartCoroutine(c.Move(new Vector2(0, 1), () => second++));
        w.WaitForStop(c);
        Assert.Equal(new Vector3(1.5f, 0.5f, 0), player.transform.position);
        // Unlike a blocked step, a request made during another step is dropped without running its
        // callback.
        Assert.Equal(0, second);
    }

    /// <summary>
    /// The player starts at x 1.5 and steps onto ice at tile 2. In the first map tiles 2 to 4 are
    /// ice and the slide ends on grass at 5.5, an offset of 4. In the second the wall at tile 4
    /// stops it on tile 3, at 3.5, an offset of 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { "..iii..", "......." }, 4f)] // three ice tiles, then grass
    [InlineData(new[] { "..ii#..", "......." }, 2f)] // a wall after the second ice tile
    public void IceSlidesToTheFirstNonIceTileOrTheLastIceBeforeAnObstacle(string[] rows, float endOffset)
    {
        using var w = new WorldFixture();
        w.AddMap(rows);
        var player = w.AddPlayer(new Vector2(1, 1));
        var c = player.character!;
        var sawSlidePose = false;
        c.StartMove(new Vector2(1, 0), null, true, true, 5, true);
        // The i == 0 part guarantees one host step before isMoving is trusted, and 60 caps a slide
        // that never ends.
        for (var i = 0; i < 60 && (c.isMoving || i == 0); i++)
        {
            w.Host.Step();
            // Accumulated over the frames, because the pose is held only during the slide and is
            // gone by the time it ends.
            sawSlidePose |= player.animator!.nonMovingAnim;
        }
        Assert.Equal(new Vector3(1.5f + endOffset, 1.5f, 0), player.transform.position);
        Assert.True(sawSlidePose);
        Assert.False(player.animator!.nonMovingAnim);
    }

    [Fact]
    public void ALedgeIsJumpedInItsDirectionLandingTwoTilesOnWithoutTheStepCallback()
    {
        using var w = new WorldFixture();
        // One column with its top at y 3: the object tile is at y 2, exactly under the ledge, so
        // walking through it would be blocked and the jump must carry the player from 3.5 to 1.5.
        w.AddMap([".", "#", ".", "."]);
        var ledgeObj = w.Scene.CreateObject("ledge", new Vector3(0.5f, 2.5f, 0));
        ledgeObj.layer = WorldBuilder.LayerIndex(w.Layers.ledgeLayer);
        ledgeObj.AddComponent<BoxCollider2D>(b => { b.size = new Vector2(0.5f, 0.5f); b.isTrigger = true; });
        // Points down, so the ledge can be jumped from above and not from below.
        ledgeObj.AddComponent<Ledge>(l => { l.xDir = 0; l.yDir = -1; });
        var player = w.AddPlayer(new Vector2(0, 3));
        var calls = 0;
        player.character!.StartMove(new Vector2(0, -1), () => calls++, true, true, 0, true);
        w.Host.Step(60);
        Assert.Equal(new Vector3(0.5f, 1.5f, 0), player.transform.position);
        Assert.Equal(0, calls);

        // Back up the ledge is a wall.
        player.character.StartMove(new Vector2(0, 1), () => calls++, true, true, 0, true);
        w.Host.Step(30);
        Assert.Equal(new Vector3(0.5f, 1.5f, 0), player.transform.position);
        // The count goes from 0 to 1 here: the climb is an ordinary blocked step, which does run
        // its callback.
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// The base speed is 5. Running adds half of it (7.5), mud takes 1.25 off the running speed
    /// (6.25), and mud with weight but no running leaves half the base (2.5).
    /// </summary>
    [Theory]
    [InlineData(false, false, false, 5f)]
    [InlineData(true, false, false, 7.5f)]
    [InlineData(true, true, false, 6.25f)]
    [InlineData(false, true, true, 2.5f)]
    public void WalkSpeedCombinesRunningMudAndWeight(bool running, bool mud, bool weighed, float expected)
    {
        using var w = new WorldFixture();
        w.AddMap(Room);
        var player = w.AddPlayer(new Vector2(0, 0));
        var c = player.character!;
        c.isRunning = running;
        c.isInMud = mud;
        player.isWeightedDown = weighed;
        c.SetWalkSpeed(player);
        Assert.Equal(expected, c.moveSpeed, 4);
    }

    [Fact]
    public void AFollowerTrailsIntoTheTileThePlayerLeftStoppingHalfATileShortAlongARow()
    {
        using var w = new WorldFixture();
        w.AddMap(Room);
        var player = w.AddPlayer(new Vector2(2, 0));
        var monObj = w.Scene.CreateObject("follower", new Vector3(1.5f, 0.5f, 0));
        monObj.AddComponent<CharacterAnimator>();
        var follower = monObj.AddComponent<MapMonster>(m => { m.mapAction = MapMonAction.Follow; m.mapMonType = MapMonType.Player; m.isPlayerMon = true; });
        follower.character = monObj.AddComponent<Character>();
        player.followerMonster = follower;
        player.character!.StartMove(new Vector2(1, 0), null, true, true, 0, true);
        w.WaitForStop(player.character);
        // WaitForStop watches the player, so the follower gets 20 further steps to finish its own
        // move.
        w.Host.Step(20);
        Assert.Equal(new Vector3(3.5f, 0.5f, 0), player.transform.position);
        // The player left the tile centred on 2.5, and stopping half a tile short of that gives
        // 2.0.
        Assert.Equal(2.0f, monObj.transform.position.X, 3);
    }

    [Fact]
    public void LookingTowardsADiagonalTileChangesNothing()
    {
        using var w = new WorldFixture();
        w.AddMap(Room);
        var player = w.AddPlayer(new Vector2(2, 1), FacingDirection.Down);
        // From (2.5, 1.5) this target differs on both axes, so no single facing fits and the old
        // one is kept.
        player.character!.LookTowards(new Vector3(3.5f, 2.5f, 0));
        Assert.Equal((0f, -1f), (player.animator!.MoveX, player.animator.MoveY));
        player.character.LookTowards(new Vector3(0.5f, 1.5f, 0));
        // The second target is two tiles away in the same row, yet the result is a unit direction:
        // distance does not scale it.
        Assert.Equal((-1f, 0f), (player.animator.MoveX, player.animator.MoveY));
    }
}
