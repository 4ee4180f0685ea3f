using System.Globalization;
using Engine;
using Game;

namespace Desktop.Tests;

/// <summary>
/// The game built on its own thread while the window opens: the thread that joins it carries on
/// with what the build left per thread, and a fault of the build reaches the host as it was thrown.
/// </summary>
public class BackgroundBuildTests
{
    [Fact]
    public void The_joining_thread_takes_over_the_builds_scene_random_steps_and_culture()
    {
        var (sceneBefore, randomBefore, cultureBefore) = (Scene.Current, GameRandom.Shared, CultureInfo.CurrentCulture);
        Scene? built = null;
        var random = new GameRandom(7);
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        var here = Environment.CurrentManagedThreadId;
        var there = here;
        try
        {
            var build = BackgroundBuild.Start(() =>
            {
                there = Environment.CurrentManagedThreadId;
                GameRandom.Shared = random;
                built = new Scene("Built", random);
                StartSteps.Begin().Mark("made on the side");
                CultureInfo.CurrentCulture = culture;
            });
            build.Join();
            build.Join();

            Assert.NotEqual(here, there);
            Assert.True(build.IsDone);
            Assert.Same(built, Scene.Current);
            Assert.Same(random, GameRandom.Shared);
            Assert.Equal("made on the side", Assert.Single(build.Steps.Steps).name);
            Assert.Same(culture, CultureInfo.CurrentCulture);
        }
        finally
        {
            built?.TearDown();
            Scene.Current = sceneBefore;
            GameRandom.Shared = randomBefore;
            CultureInfo.CurrentCulture = cultureBefore;
        }
    }

    // The host tells a content fault, a storage fault and a crash apart by the exception's type.
    public static TheoryData<Exception> Faults => new()
    {
        new ContentException("data/species.json", "\"hp\" must be a number"),
        new StorageUnavailableException("the key file cannot be read"),
        new InvalidOperationException("a crash in the build"),
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_of_the_build_is_rethrown_by_the_join_as_it_was_thrown(Exception fault)
    {
        var sceneBefore = Scene.Current;
        try
        {
            var build = BackgroundBuild.Start(() => ThrowFromTheBuild(fault));
            var seen = Assert.ThrowsAny<Exception>(build.Join);
            Assert.Same(fault, seen);
            Assert.Contains(nameof(ThrowFromTheBuild), seen.StackTrace);
            // Only the first join reports it; settling after it waits for nothing.
            build.Join();
            build.Settle();
        }
        finally { Scene.Current = sceneBefore; }
    }

    [Fact]
    public void Settling_waits_for_the_build_and_takes_nothing_over()
    {
        var sceneBefore = Scene.Current;
        Scene? built = null;
        try
        {
            var build = BackgroundBuild.Start(() =>
            {
                Thread.Sleep(50);
                built = new Scene("Built", new GameRandom(1));
                throw new InvalidOperationException("not reported");
            });
            build.Settle();
            Assert.True(build.IsDone);
            Assert.NotNull(built);
            Assert.Same(sceneBefore, Scene.Current);
        }
        finally
        {
            built?.TearDown();
            Scene.Current = sceneBefore;
        }
    }

    private static void ThrowFromTheBuild(Exception fault) => throw fault;
}
