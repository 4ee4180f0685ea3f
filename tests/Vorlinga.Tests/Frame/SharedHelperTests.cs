/*
 * Pins down the small helpers that other game code leans on: number parsing, the direction tables,
 * time windows, distance, the sprite pool, shuffling, coroutine wrapping and neighbour order. Most
 * are static and are checked with plain values. Those that need a clock, objects or coroutines
 * open a FrameScene, set the fields the helper reads, and then step the host. Many rows sit on an
 * edge, such as a tie, an exact limit or a number outside the table, because callers get a
 * fallback value there and not an error.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Frame;

public class SharedHelperTests
{
    /// <summary>
    /// The result has one entry per part, so positions stay aligned: an empty or unreadable part
    /// becomes 0 in its place. Spaces around a number are accepted, and 99999999999 also gives 0
    /// because it does not fit an int.
    /// </summary>
    [Theory]
    [InlineData("4,,x,-7", new[] { 4, 0, 0, -7 })]
    [InlineData("", new[] { 0 })]
    [InlineData(" 12 , 3", new[] { 12, 3 })]
    [InlineData("99999999999,1", new[] { 0, 1 })]
    public void TryParseSplitKeepsEveryPartAndZeroesBadOnes(string text, int[] expected) =>
        Assert.Equal(expected, Helpers.TryParseSplit(text));

    /// <summary>
    /// The two periods enclose an empty part, which is kept as 0 in the middle.
    /// </summary>
    [Fact]
    public void TryParseSplitPeriodSplitsAtPeriods() =>
        Assert.Equal([3, 0, 25], Helpers.TryParseSplitPeriod("3..25"));

    /// <summary>
    /// Unlike the int version, one bad part throws and the good 1.5 before it is lost, so callers
    /// must expect a FormatException.
    /// </summary>
    [Fact]
    public void TryParseSplitFloatFailsWholeOnABadPart()
    {
        Assert.Equal([1.5f, -2f], Helpers.TryParseSplitFloat("1.5,-2"));
        Assert.Throws<FormatException>(() => Helpers.TryParseSplitFloat("1.5,abc"));
    }

    [Fact]
    public void TryParseIntLogsTheFaultButNotTheText()
    {
        using var log = Log.BeginCapture();
        Assert.Equal(42, Helpers.TryParseInt("42"));
        Assert.Equal(0, Helpers.TryParseInt("12a"));
        // Assert.Single also proves that parsing "42" logged nothing. The message leaves out the
        // offending "12a".
        Assert.Equal("issue loading mon: a number field is not a whole number; read as 0", Assert.Single(log.Entries).Text);
    }

    /// <summary>
    /// Steps 0 to 3 mean up, down, left and right. For 4 and -1 the helpers do not share one
    /// fallback: facing and position act as Right, the opposite is Down, the step is zero and the
    /// rotation is 180.
    /// </summary>
    [Theory]
    [InlineData(0, FacingDirection.Up, FacingDirection.Down, 0, 1, 0, 2, 0, 90)]
    [InlineData(1, FacingDirection.Down, FacingDirection.Up, 0, -1, 0, -2, 0, -90)]
    [InlineData(2, FacingDirection.Left, FacingDirection.Right, -1, 0, -2, 0, 0, 180)]
    [InlineData(3, FacingDirection.Right, FacingDirection.Left, 1, 0, 2, 0, 0, 0)]
    [InlineData(4, FacingDirection.Right, FacingDirection.Down, 0, 0, 2, 0, 0, 180)]
    [InlineData(-1, FacingDirection.Right, FacingDirection.Down, 0, 0, 2, 0, 0, 180)]
    public void TheDirectionTable(int input, FacingDirection facing, FacingDirection opposite, float stepX, float stepY, float posX, float posY, float rotX, float rotZ)
    {
        var dir = (FacingDirection)input;
        Assert.Equal(facing, Helpers.GetFacingDirection(input));
        Assert.Equal(opposite, Helpers.GetOppositeDirection(dir));
        Assert.Equal(new Vector2(stepX, stepY), Helpers.GetMoveVecFromInt(input));
        Assert.Equal(new Vector3(posX, posY, 0), Helpers.GetPosFacingDirection(dir, 2));
        Assert.Equal(new Vector3(rotX, 0, rotZ), Helpers.GetRotateAmount(dir));
        var small = Helpers.GetDirectionAmount(input);
        // Within the table the small amount is the step times 0.005; outside it is 0.005 to the
        // right, although the step itself is zero.
        var expectedSmall = input is >= 0 and <= 3 ? new Vector3(stepX, stepY, 0) * 0.005f : new Vector3(0.005f, 0, 0);
        Assert.Equal(expectedSmall, small);
    }

    /// <summary>
    /// The longer axis wins, so (-2, 1) is Left. On a tie the vertical axis wins, so (1, 1) is Up,
    /// and (0, 0) ends as Down because its Y is not positive.
    /// </summary>
    [Theory]
    [InlineData(1, -1, FacingDirection.Down)]
    [InlineData(0, 0, FacingDirection.Down)]
    [InlineData(-2, 1, FacingDirection.Left)]
    [InlineData(3, 1, FacingDirection.Right)]
    [InlineData(1, 1, FacingDirection.Up)]
    public void AVectorFacesItsLongerAxisWithTiesVertical(float x, float y, FacingDirection expected)
    {
        Assert.Equal(expected, Helpers.GetFacingDirection(new Vector2(x, y)));
        // The two-point overload looks from the first point to the second, so their difference is
        // again (x, y); the differing depths of 1 and -3 must not matter.
        Assert.Equal(expected, Helpers.GetFacingDirection(new Vector3(5, 5, 1), new Vector3(5 + x, 5 + y, -3)));
    }

    /// <summary>
    /// The match is exact: 1.00001 is already no step and gives 4, as does a diagonal. Normalised
    /// or summed vectors therefore need rounding before they come here.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(-1, 0, 2)]
    [InlineData(0.7f, 0.7f, 4)]
    [InlineData(1.00001f, 0, 4)]
    public void MoveVectorsMapBackToStepNumbers(float x, float y, int expected) =>
        Assert.Equal(expected, Helpers.GetIntFromMoveVec(new Vector2(x, y)));

    /// <summary>
    /// X is the hour and Y the minute. With a window from 8:59 to 17:00, 16:59 is inside and 17:00
    /// is not. A window from 22:00 to 2:00 stays closed at both 23:30 and 1:00, so a night window
    /// has to be given as two.
    /// </summary>
    [Theory]
    [InlineData(9, 0, 9, 0, 17, 0, false)]
    [InlineData(9, 0, 8, 59, 17, 0, true)]
    [InlineData(17, 0, 8, 59, 17, 0, false)]
    [InlineData(16, 59, 8, 59, 17, 0, true)]
    [InlineData(23, 30, 22, 0, 2, 0, false)]
    [InlineData(1, 0, 22, 0, 2, 0, false)]
    public void TimeWindowsExcludeBothEndsAndNeverCrossMidnight(int h, int m, int sh, int sm, int eh, int em, bool open)
    {
        using var scene = new FrameScene(overlays: false);
        var controller = scene.Scene.CreateObject("gc").AddComponent<GameController>();
        // The helpers take no clock argument, so the controller must exist and hold the time
        // before they are asked.
        controller.gameTime = new HourMinute(h, m);
        Assert.Equal(open, Helpers.IsBetweenTime(new Vector2(sh, sm), new Vector2(eh, em)));
        Assert.Equal(open, Helpers.CanAccess(new Vector2(sh, sm), new Vector2(eh, em)));
    }

    [Fact]
    public void IsObjectCloseIgnoresDepthAndIsStrict()
    {
        // The points are 50 apart in depth but 1.9 apart on the plane, which is under 2.
        Assert.True(Helpers.IsObjectClose(new Vector3(0, 0, 0), new Vector3(1.9f, 0, 50), 2));
        Assert.False(Helpers.IsObjectClose(new Vector3(0, 0, 0), new Vector3(2, 0, 0), 2));
    }

    [Fact]
    public void ThePoolHandsOutFreeSpritesAndReusesTheFirstWhenFull()
    {
        using var scene = new FrameScene(overlays: false);
        var pool = scene.Scene.CreateObject("pool");
        // An inactive child counts as free, so the children are switched off before the pool is
        // used.
        var children = Enumerable.Range(0, 3).Select(i => { var c = scene.Scene.CreateObject("s" + i, pool); c.SetActive(false); return c; }).ToArray();
        scene.Helpers.spriteSpawn = pool;
        var first = scene.Helpers.SetSpriteSpawn(null, new Vector3(2, 3, 0), isAbove: true);
        Assert.Same(children[0], first!.gameObject);
        Assert.Equal("FrontDecos", first.gameObject.GetComponent<PooledSprite>()!.sortingLayer);
        Assert.Same(children[1], scene.Helpers.GetSpriteSpawn());
        Assert.Same(children[2], scene.Helpers.GetSpriteSpawn());
        // Nothing was returned to the pool, so the fourth request takes the first child again
        // while it is still in use. A caller can thus lose its sprite when the pool is too small.
        Assert.Same(children[0], scene.Helpers.GetSpriteSpawn());
    }

    [Fact]
    public void ASummonedSpriteGoesBackToThePoolAfterASecond()
    {
        using var scene = new FrameScene(overlays: false);
        var pool = scene.Scene.CreateObject("pool");
        var child = scene.Scene.CreateObject("s", pool);
        child.SetActive(false);
        scene.Helpers.spriteSpawn = pool;
        scene.Helpers.StartCoroutine(scene.Helpers.SummonSpriteSpawn(null, Vector3.Zero, isAbove: true));
        // No step has run yet: the coroutine activates the child before its first wait.
        Assert.True(child.activeSelf);
        scene.StepSeconds(1.05);
        Assert.False(child.activeSelf);
        // After its return the sprite is on the "Player" layer, even though it was summoned with
        // isAbove set.
        Assert.Equal("Player", child.GetComponent<PooledSprite>()!.sortingLayer);
    }

    /// <summary>
    /// a and c share the spot (1, 1, 0), so the earlier a goes and the later c stays; b stands
    /// alone and is kept.
    /// </summary>
    [Fact]
    public void DuplicatesByPositionLeaveTheLastChildOfEachSpot()
    {
        using var scene = new FrameScene(overlays: false);
        var parent = scene.Scene.CreateObject("parent");
        var a = scene.Scene.CreateObject("a", new Vector3(1, 1, 0), parent);
        var b = scene.Scene.CreateObject("b", new Vector3(2, 1, 0), parent);
        var c = scene.Scene.CreateObject("c", new Vector3(1, 1, 0), parent);
        scene.Helpers.RemoveDuplicateChildrenByPosition(parent.transform);
        scene.Host.Step();
        Assert.True(a.IsDestroyed);
        Assert.False(b.IsDestroyed);
        Assert.False(c.IsDestroyed);
    }

    [Fact]
    public void ShufflingTwoItemsGivesBothOrders()
    {
        var seen = new HashSet<string>();
        // The fixed seed makes the 40 shuffles the same on every run. One generator serves the
        // whole loop, since a new one per pass would repeat a single order.
        var random = new GameRandom(7);
        for (var i = 0; i < 40; i++)
        {
            var list = new List<string> { "a", "b" };
            list.Shuffle(random);
            seen.Add(string.Concat(list));
        }
        Assert.Equal(["ab", "ba"], seen.Order());
    }

    [Fact]
    public void WrapCallsItsCompletionOnceAndNotAfterAFailure()
    {
        using var scene = new FrameScene(overlays: false);
        // The second routine throws on purpose, and the host would otherwise turn that into a test
        // failure.
        scene.Host.FailOnErrors = false;
        var done = 0;
        scene.Helpers.Wrap(TwoFrames(), () => done++);
        scene.Host.Step(3);
        Assert.Equal(1, done);
        scene.Helpers.Wrap(Failing(), () => done++);
        scene.Host.Step(2);
        Assert.Equal(1, done);

        static System.Collections.IEnumerator TwoFrames() { yield return null; yield return null; }
        static System.Collections.IEnumerator Failing() { yield return null; throw new InvalidOperationException("boom"); }
    }

    /// <summary>
    /// An origin 3 units along X puts entry 3 first, with the others following in table order. An
    /// origin on the spot itself favours none, so the order stays 0, 1, 2, 3.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 0, new[] { 3, 0, 1, 2 })]
    [InlineData(0, 0, 0, new[] { 0, 1, 2, 3 })]
    public void NeighboursComeNearestFirstKeepingTableOrderOnTies(float dx, float dy, float dz, int[] order)
    {
        var spot = new Vector3(5, 5, 0);
        var got = Helpers.NeighboursNearestFirst(spot + new Vector3(dx, dy, dz), spot);
        Assert.Equal(order.Select(i => Helpers.neighPos[i]), got);
    }
}
