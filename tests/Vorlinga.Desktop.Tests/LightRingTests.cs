namespace Desktop.Tests;

public class LightRingTests
{
    // The light a point gets: the shares of every disc that reaches past it.
    private static float LevelAt(float distance, float inner, float outer) =>
        RaylibRenderer.LightRings(inner, outer).Where(r => distance < r.radius).Sum(r => r.share);

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(7.5f, 1f)]      // inside the inner radius: full
    [InlineData(8f, 0.875f)]    // the first ring
    [InlineData(15.9f, 0.875f)]
    [InlineData(16f, 0.625f)]
    [InlineData(31f, 0.375f)]
    [InlineData(39f, 0.125f)]   // the last ring
    [InlineData(40f, 0f)]       // nothing from the outer radius on
    [InlineData(200f, 0f)]
    public void ALightFallsOffInWholeStepsBetweenItsRadii(float distance, float expected) =>
        Assert.Equal(expected, LevelAt(distance, 8, 40), 4);

    [Theory]
    [InlineData(8f, 40f)]
    [InlineData(0f, 48f)]
    [InlineData(5.3f, 21.7f)]
    [InlineData(10f, 10f)]
    public void TheRingsSitOnWholePixelsAndNeverBrightenOutwards(float inner, float outer)
    {
        var rings = RaylibRenderer.LightRings(inner, outer).ToList();
        Assert.All(rings, r => Assert.Equal(MathF.Round(r.radius), r.radius));
        Assert.All(rings, r => Assert.True(r.share >= 0));
        var levels = Enumerable.Range(0, (int)outer + 2).Select(d => LevelAt(d, inner, outer)).ToList();
        for (var d = 1; d < levels.Count; d++) Assert.True(levels[d] <= levels[d - 1] + 1e-5f, $"brighter at {d} px than at {d - 1}");
        Assert.True(levels.Distinct().Count() <= RaylibRenderer.LightSteps + 2);
        Assert.Equal(0f, levels[^1], 4);
    }
}
