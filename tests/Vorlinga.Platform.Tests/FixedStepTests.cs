namespace Engine.Tests;

public class FixedStepTests
{
    private sealed class Stepper : Component
    {
        public int steps;
        public readonly List<string> log = new();
        public readonly List<float> deltas = new();

        protected internal override void Start() => log.Add("start");
        protected internal override void FixedUpdate()
        {
            steps++;
            deltas.Add(Time.fixedDeltaTime);
            log.Add("fixed");
        }
        protected internal override void Update() => log.Add("update");
    }

    private static Stepper Make(Scene scene) => scene.CreateObject("stepper").AddComponent<Stepper>();

    // Steps counted after each of three seconds of game time, and the fewest and most in one frame.
    [Theory]
    [InlineData(30, 1, 2)]
    [InlineData(60, 0, 1)]
    [InlineData(144, 0, 1)]
    public void FiftyFixedStepsASecondOfGameTimeAtAnyFrameRate(int fps, int fewestInAFrame, int mostInAFrame)
    {
        using var host = new HeadlessHost(fixedStep: 1f / fps);
        var stepper = Make(host.Scene);
        var perSecond = new List<int>();
        var perFrame = new List<int>();
        for (var second = 0; second < 3; second++)
        {
            for (var f = 0; f < fps; f++)
            {
                var before = stepper.steps;
                host.Step();
                perFrame.Add(stepper.steps - before);
            }
            perSecond.Add(stepper.steps);
        }
        Assert.Equal([50, 100, 150], perSecond);
        Assert.Equal(fewestInAFrame, perFrame.Skip(1).Min()); // the first frame only runs Start
        Assert.Equal(mostInAFrame, perFrame.Max());
        Assert.All(stepper.deltas, d => Assert.Equal(0.02f, d));
        Assert.Equal(150, host.Scene.Clock.fixedStepCount);
        Assert.Equal(3.0, host.Scene.Clock.fixedTime, 9);
    }

    [Fact]
    public void UnevenFramesGiveTheSameStepsAsFixedFramesForTheSameGameTime()
    {
        // The desktop's frames vary (and stall up to 0.1 s); the headless host's are 1/60 s.
        // Cut the same 20 seconds both ways and compare at every second both reach.
        var steady = new Scene("steady");
        var steadyStepper = Make(steady);
        var uneven = new Scene("uneven");
        var unevenStepper = Make(uneven);
        var random = new Random(7);
        var steadyAt = new List<int>();
        var unevenAt = new List<int>();
        for (var ticks = 0; ticks < 20 * 60; ticks++)
        {
            steady.RunFrame(1f / 60);
            if ((ticks + 1) % 60 == 0) steadyAt.Add(steadyStepper.steps);
        }
        var done = 0;
        while (done < 20 * 60)
        {
            // Frames of 1 to 6 sixtieths, stopping at each whole second so both can be compared there.
            var toSecond = 60 - done % 60;
            var n = Math.Min(random.Next(1, 7), toSecond);
            uneven.RunFrame(n / 60f);
            done += n;
            if (done % 60 == 0) unevenAt.Add(unevenStepper.steps);
        }
        Assert.Equal(Enumerable.Range(1, 20).Select(s => s * 50), steadyAt);
        Assert.Equal(steadyAt, unevenAt);
        steady.TearDown();
        uneven.TearDown();
    }

    [Theory]
    [InlineData(1f, 50)]
    [InlineData(0.5f, 25)]
    [InlineData(2f, 100)]
    [InlineData(0f, 0)]
    public void FixedStepsFollowTheTimeScale(float scale, int stepsInOneRealSecond)
    {
        using var host = new HeadlessHost();
        var stepper = Make(host.Scene);
        host.Scene.Clock.timeScale = scale;
        host.Step(60);
        Assert.Equal(stepsInOneRealSecond, stepper.steps);
    }

    [Fact]
    public void FixedStepsComeAfterStartAndBeforeUpdateAndSkipDisabledComponents()
    {
        using var host = new HeadlessHost(fixedStep: 1f / 25); // two steps a frame
        var stepper = Make(host.Scene);
        host.Step(2);
        Assert.Equal(["start", "fixed", "fixed", "update", "fixed", "fixed", "update"], stepper.log);
        stepper.enabled = false;
        host.Step(10);
        Assert.Equal(4, stepper.steps);
        stepper.enabled = true;
        host.Step();
        Assert.Equal(6, stepper.steps); // the steps missed while disabled are not made up
    }
}
