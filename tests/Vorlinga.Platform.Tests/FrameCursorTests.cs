using System.Numerics;

namespace Engine.Tests;

public class FrameCursorTests
{
    private static FrameCursor Cursor(bool onReach) => new(FrameTiming.Accumulated)
    {
        frames = Enumerable.Range(0, 3).Select(i => new Sprite("f" + i, "", new RectInt(0, 0, 8, 8), Vector2.Zero)).ToArray(),
        frameSeconds = 0.25f,
        onReach = onReach,
    };

    // Steps of an eighth of a second (exact in binary): the frame time is reached on the second
    // step and passed on the third; the remainder is dropped, so the rhythm repeats.
    [Theory]
    [InlineData(false, new[] { 3, 6, 9 })]
    [InlineData(true, new[] { 2, 4, 6, 8 })]
    public void AccumulatedTimingChangesFramePastOrOnReachingTheFrameTimeAndDropsTheRest(bool onReach, int[] changes)
    {
        var c = Cursor(onReach);
        var seen = new List<int>();
        for (var step = 1; step <= 9; step++)
            if (c.Accumulate(0.125f)) seen.Add(step);
        Assert.Equal(changes, seen);
        Assert.Equal(changes.Length % 3, c.index); // one frame on a change, round the list
    }

    [Fact]
    public void FromStartTimingCountsWholeFramesSinceTheStart()
    {
        var c = Cursor(false);
        c.framesPerSecond = 10f;
        c.Restart(2.0);
        Assert.Equal(0, c.StepsAt(2.05));
        Assert.Equal(3, c.StepsAt(2.3)); // a hair under 3 in floating point still counts as 3
        Assert.Equal(25, c.StepsAt(4.5));
    }
}
