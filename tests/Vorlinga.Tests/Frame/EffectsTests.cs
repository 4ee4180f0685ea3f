/*
 * Checks the Helpers methods that colour, scale, fade and shake scene objects. The colour rules
 * are plain calls, while the effects are coroutines started on the scene's Helpers component and
 * driven frame by frame through the host. StartCoroutine runs the first step at once, so several
 * tests read a value before any frame has passed and count frames from there. Camera tests must
 * set cineCam first, since the camera coroutines work on that field.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Frame;

public class EffectsTests
{
    /// <summary>
    /// Red lies below 30 percent, yellow runs from 30 to 60 inclusive, and green starts above 60. A
    /// maximum of 0 gives red even with health left.
    /// </summary>
    [Theory]
    [InlineData(60, 100, "yellow")]
    [InlineData(61, 100, "green")]
    [InlineData(29, 100, "red")]
    [InlineData(30, 100, "yellow")]
    [InlineData(1, 0, "red")]
    [InlineData(0, 50, "red")]
    public void HealthColoursChangeAtTheirThresholds(int curr, int max, string expected) =>
        Assert.Equal(Named(expected), Helpers.GetHealthColor(curr, max));

    /// <summary>
    /// The margin is taken from one's own power: with 100, rivals from 80 to 120 are yellow. Taken
    /// from theirs, 80 would give a limit of 96 and already be green.
    /// </summary>
    [Theory]
    [InlineData(100, 80, "yellow")]
    [InlineData(100, 79, "green")]
    [InlineData(100, 121, "red")]
    [InlineData(100, 120, "yellow")]
    public void PowerColoursCompareWithATwentyPercentMargin(int mine, int theirs, string expected) =>
        Assert.Equal(Named(expected), Helpers.GetPowerColor(mine, theirs));

    /// <summary>
    /// Attribute arguments must be constants, which a Color cannot be, so the cases carry names
    /// that are turned into colours here.
    /// </summary>
    private static Color Named(string name) => name switch
    {
        "red" => Helpers.PowerRed,
        "green" => Helpers.PowerGreen,
        _ => Helpers.PowerYellow,
    };

    /// <summary>
    /// With a maximum of 0, 5/0 is infinity as a float and clamps to a full bar, while 0/0 is NaN
    /// and has to come out as empty. 150 of 100 is held at 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0f)]
    [InlineData(5, 0, 1f)]
    [InlineData(25, 100, 0.25f)]
    [InlineData(150, 100, 1f)]
    public void BarsFillToTheClampedFraction(float curr, float max, float fraction)
    {
        using var scene = new FrameScene(overlays: false);
        var bar = scene.Scene.CreateObject("bar");
        // The height of 0.5 shows that only the x scale is changed.
        bar.transform.localScale = new Vector3(1, 0.5f, 1);
        var image = bar.AddComponent<Image>();
        Helpers.UpdateAnyBarHorizontal(bar, curr, max, changeColor: true);
        Assert.Equal(new Vector3(fraction, 0.5f, 1), bar.transform.localScale);
        Assert.Equal(scene.Helpers.healthGradient.Evaluate(fraction), image.color);
    }

    [Fact]
    public void SpriteBarsAndFadesWorkOnTheSpriteRenderer()
    {
        using var scene = new FrameScene(overlays: false);
        var bar = scene.Scene.CreateObject("hp").AddComponent<SpriteRenderer>();
        Helpers.UpdateAnyBarHorizontal(bar.gameObject, 1f, 4f, changeColor: true);
        Assert.Equal(0.25f, bar.transform.localScale.X);
        Assert.Equal(scene.Helpers.healthGradient.Evaluate(0.25f), bar.color);

        var ghost = scene.Scene.CreateObject("ghost").AddComponent<SpriteRenderer>();
        var fade = scene.Helpers.StartCoroutine(Helpers.FadeOutObject(ghost, 0.25f, deactivate: true));
        var frames = 0;
        while (!fade.IsDone) { scene.Host.Step(); frames++; }
        // Full opacity less 0.25 a step is exactly 0 after four steps, and the fade runs on until
        // alpha is below zero, which takes one more.
        Assert.Equal(5, frames);
        Assert.True(ghost.color.a < 0f);
        Assert.False(ghost.gameObject.activeSelf);
    }

    [Fact]
    public void AShaderWaveWritesOneValuePerFrameUpThenDownThenZero()
    {
        using var scene = new FrameScene(overlays: false);
        var mon = scene.Scene.CreateObject("mon");
        var written = new List<float>();
        var routine = scene.Helpers.StartCoroutine(scene.Helpers.ShaderWaveEffect(mon, MatEffect.Frozen, 0.3f));
        var mat = Helpers.MaterialOf(mon);
        // The first value is written inside StartCoroutine, so it is sampled before the loop steps
        // any frame.
        written.Add(mat.GetFloat("_FrozenFade"));
        while (!routine.IsDone) { scene.Host.Step(); written.Add(mat.GetFloat("_FrozenFade")); }
        // The wave climbs while it is below 1, so 0.9 still gets a step and it peaks at 1.2. It
        // then falls by the same 0.3, and the last sample, taken as the routine ends, is 0 again.
        // Summed floats are not exact, hence the comparison to four decimals.
        float[] expected = [0.3f, 0.6f, 0.9f, 1.2f, 0.9f, 0.6f, 0.3f, 0f, 0f];
        Assert.Equal(expected.Length, written.Count);
        for (var i = 0; i < expected.Length; i++) Assert.Equal(expected[i], written[i], 4);
    }

    [Fact]
    public void TheNoneEffectHasNoPropertyToWrite()
    {
        using var scene = new FrameScene(overlays: false);
        var mon = scene.Scene.CreateObject("mon");
        Assert.Throws<ArgumentException>(() => scene.Helpers.ShaderToggle(mon, MatEffect.None, true));
        scene.Helpers.ShaderToggle(mon, MatEffect.Camo, true);
        // The property name is not the enum name with a suffix: Camo writes _CamouflageFade.
        Assert.Equal(1f, Helpers.MaterialOf(mon).GetFloat("_CamouflageFade"));
    }

    [Fact]
    public void AFadeToClearFromPartwayJumpsToOpaqueAndTakesTwentyFrames()
    {
        using var scene = new FrameScene(overlays: false);
        var group = scene.Scene.CreateObject("panel").AddComponent<CanvasGroup>(g => g.alpha = 0.4f);
        var routine = scene.Helpers.StartCoroutine(Helpers.FadeCanvas(group, fadeToClear: true));
        // The starting 0.4 is dropped: alpha is set to 1 and the first 0.05 comes off at once.
        // About 19 steps remain, and float rounding can add one, which is why the frame count
        // below is a range.
        Assert.Equal(0.95f, group.alpha, 4);
        var frames = 0;
        while (!routine.IsDone) { scene.Host.Step(); frames++; }
        Assert.Equal(0f, group.alpha);
        Assert.InRange(frames, 19, 20);
    }

    [Fact]
    public void BloatAndRotateRestoreTheObject()
    {
        using var scene = new FrameScene(overlays: false);
        var obj = scene.Scene.CreateObject("obj");
        // A scale other than 1 shows that the object gets its own scale back, not a unit scale.
        obj.transform.localScale = new Vector3(2, 2, 1);
        // With 0 as the last argument the coroutine ends inside StartCoroutine and leaves nothing
        // to wait for.
        var none = scene.Helpers.StartCoroutine(Helpers.BloatObject(obj, 0.1f, 0f));
        Assert.True(none.IsDone);
        var bloat = scene.Helpers.StartCoroutine(Helpers.BloatObject(obj, 0.1f, 1f));
        scene.Host.Step(2);
        Assert.True(obj.transform.localScale.X > 2f);
        scene.Host.StepUntil(() => bloat.IsDone, 120, "the bloat to end");
        // The comparison is exact, so the coroutine must put the saved scale back rather than
        // shrink towards it.
        Assert.Equal(new Vector3(2, 2, 1), obj.transform.localScale);
        var rotate = scene.Helpers.StartCoroutine(Helpers.RotateObject(obj, 400f, 0.05f));
        scene.Host.Step();
        Assert.NotEqual(0f, obj.transform.localRotation);
        scene.Host.StepUntil(() => rotate.IsDone, 120, "the wobble to end");
        Assert.Equal(0f, obj.transform.localRotation);
    }

    [Fact]
    public void CameraZoomsAreRelativeAndMovesDetachFromThePlayer()
    {
        using var scene = new FrameScene(overlays: false);
        var cam = scene.Scene.CreateObject("cam").AddComponent<Camera2D>();
        var player = scene.Scene.CreateObject("player", new Vector3(3, 3, 0));
        cam.followTarget = player.transform;
        scene.Helpers.cineCam = cam;
        scene.Helpers.playerFollowTarget = player.transform;
        var size = cam.orthographicSize;
        scene.Helpers.ZoomCineCameraPixelPerfect(5);
        scene.Helpers.ZoomCineCameraPixelPerfect(-5);
        // Zooming by 5 and then by -5 cancels out, which holds only if each call changes the
        // current size instead of setting it.
        Assert.Equal(size, cam.orthographicSize, 4);

        var move = scene.Helpers.StartCoroutine(scene.Helpers.MoveCamera(new Vector3(10, 4, 0), 0.5f, revertToPlayer: false));
        scene.Host.StepUntil(() => move.IsDone, 60, "the camera move");
        // The follow target has to be released, or following the player would work against the
        // move.
        Assert.Null(cam.followTarget);
        // The requested z of 0 does not reach the camera, which ends at depth -20.
        Assert.Equal(new Vector3(10, 4, -20), cam.transform.position);
        move = scene.Helpers.StartCoroutine(scene.Helpers.MoveCamera(new Vector3(0, 0, 0), 0.5f, revertToPlayer: true));
        scene.Host.StepUntil(() => move.IsDone, 60, "the camera move back");
        Assert.Same(player.transform, cam.followTarget);
    }

    [Fact]
    public void ShakingPutsNoiseOnTheCameraForRealSecondsOnly()
    {
        using var scene = new FrameScene(overlays: false);
        var cam = scene.Scene.CreateObject("cam").AddComponent<Camera2D>();
        scene.Helpers.cineCam = cam;
        // With scaled time stopped, the shake can end only if it counts unscaled seconds.
        Time.timeScale = 0f;
        scene.Helpers.StartCoroutine(scene.Helpers.ShakeCam(0.5f));
        scene.Host.Step(3);
        Assert.NotEqual(Vector2.Zero, cam.effectOffset);
        scene.StepSeconds(0.55);
        Assert.Equal(Vector2.Zero, cam.effectOffset);
    }

    [Fact]
    public void TheShakeNoiseFollowsItsSineSumEachFrameUntilItsRealSecondsAreUpThenStops()
    {
        using var scene = new FrameScene(overlays: false);
        var cam = scene.Scene.CreateObject("cam").AddComponent<Camera2D>();
        scene.Helpers.cineCam = cam;
        scene.Helpers.shakeNoise = new CameraNoiseProfile { amplitude = 0.35f, frequency = 22f };
        // At half speed a shake timed in scaled seconds would last 0.8 real seconds, longer than
        // the 40 frames stepped below.
        Time.timeScale = 0.5f;
        // Read before the coroutine starts, because the end of the shake is counted from this
        // moment.
        var start = scene.Scene.Clock.unscaledTime;
        var shake = scene.Helpers.StartCoroutine(scene.Helpers.ShakeCam(0.4f));
        var shaking = 0;
        for (var frame = 0; frame < 40; frame++)
        {
            scene.Host.Step();
            var now = scene.Scene.Clock.unscaledTime;
            // The 22 is the frequency set above. On each axis the two waves peak at 1 + 0.5 = 1.5,
            // so dividing by 1.5 keeps the offset within the amplitude of 0.35. The 1e-6 absorbs
            // rounding in the clock on the frame where the shake ends.
            var t = (float)now * 22f;
            // The noise the follow camera has always had: two sines a side, at a third less than the amplitude.
            var expected = now + 1e-6 >= start + 0.4
                ? Vector2.Zero
                : new Vector2(MathF.Sin(t * 1.7f) + MathF.Sin(t * 3.1f) * 0.5f, MathF.Cos(t * 2.3f) + MathF.Sin(t * 4.3f) * 0.5f) * (0.35f / 1.5f);
            // Vector2 equality is exact, so the expected value must use the same order of float
            // operations as the camera.
            Assert.Equal(expected, cam.effectOffset);
            if (expected != Vector2.Zero) shaking++;
        }
        Assert.True(shake.IsDone);
        // At 60 frames a second 0.4 s is 24 frames; the frame that reaches the end already shows
        // zero, leaving 23, or 24 if rounding delays it.
        Assert.InRange(shaking, 23, 24);
    }
}
