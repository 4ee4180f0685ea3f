/*
 * Checks that GameRandom repeats its sequence for a given seed and that Range returns min when max
 * is equal or lower.
 */
namespace Engine.Tests;

public class RandomTests
{
    [Fact]
    public void SameSeedGivesSameSequence()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        for (var i = 0; i < 100; i++) Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(7, 3)]
    public void EmptyIntRangeGivesMinimum(int min, int max) => Assert.Equal(min, new GameRandom(1).Range(min, max));
}
