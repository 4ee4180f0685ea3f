namespace Game.Tests.Start;

/// <summary>The start's timing of its parts, as the desktop program's start line reports it.</summary>
public sealed class StartStepsTests
{
    [Fact]
    public void A_real_start_times_the_content_reads_and_every_composition_step()
    {
        using var g = new RealGame().Start();
        var steps = StartSteps.Last.Steps;
        var names = steps.Select(s => s.name).ToList();
        Assert.Equal("texts", names[0]);
        Assert.Equal("wiring check", names[^1]);
        // Every composition step, in the order the build runs them.
        Assert.Equal(GameSceneBuilder.CompositionSteps, names.SkipWhile(n => n != GameSceneBuilder.CompositionSteps[0]).Take(GameSceneBuilder.CompositionSteps.Length));
        Assert.All(steps, s => Assert.True(s.ms >= 0, s.name));

        var slowest = StartSteps.Last.Slowest(3).Split(", ");
        Assert.Equal(3, slowest.Length);
        Assert.All(slowest, s => Assert.EndsWith(" ms", s));
    }
}
