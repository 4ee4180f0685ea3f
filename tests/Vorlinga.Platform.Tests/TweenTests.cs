/*
 * Checks the tween system: easing curves, timing, loops, replacement, owners, coroutines,
 * sequences and the ready-made moves and fades. Tweens are advanced in two ways: `host.Step` runs
 * whole frames of 1/60 second, as in a game, while `Goto` sets a tween's own time directly. A
 * tween can end by completing, which writes its end value and calls `OnComplete`, or by being
 * killed, which does neither. `Tween.To` is passed no scene, yet its tween runs when the host
 * steps, so the tests that start tweens make their host first.
 */
using System.Collections;
using System.Numerics;

namespace Engine.Tests;

public class TweenTests
{
    /// <summary>
    /// An empty component, needed only because a coroutine has to be started on one.
    /// </summary>
    private sealed class Owner : Component { }

    /// <summary>
    /// Compares by distance, for positions read partway through a move, where float rounding makes
    /// exact equality unreliable. End positions are compared exactly elsewhere, because a finished
    /// tween must land on its target.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    private static (HeadlessHost host, GameObject obj) Make()
    {
        var host = new HeadlessHost();   // 60 frames a second
        var obj = host.Scene.CreateObject("thing");
        return (host, obj);
    }

    /// <summary>
    /// The expected values follow from the usual formulas. InOutQuad at 0.25 is 2 * 0.25² = 0.125,
    /// InOutCubic at 0.75 is 1 - 0.5³ / 2 = 0.9375, and InSine at 0.5 is 1 - cos(45°) = 0.29289.
    /// The Back curves leave the range 0 to 1 on purpose, so callers must not assume a clamped
    /// result.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InBack, 0.2f, -0.04645f)]   // pulls back first
    [InlineData(Ease.OutBack, 0.8f, 1.04645f)]   // overshoots before settling
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    public void EasesGiveTheirKnownValues(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
        // The two ends are compared without tolerance, as an ease that missed 1 by a little would
        // leave a tween short of its target.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
    }

    [Fact]
    public void ATweenIsAtItsStartMiddleAndEndAndCompletesExactlyOnce()
    {
        var (host, _) = Make();
        using var _h = host;
        var value = 10f;
        var completions = 0;
        var tween = Tween.To(() => value, v => value = v, 20f, 1f).SetEase(Ease.Linear).OnComplete(() => completions++);
        // Going to time 0 writes the start value and does not count as a finished run.
        tween.Goto(0);
        Assert.Equal(10f, value);
        host.Step();
        Assert.Equal(10f + 10f / 60f, value, 3);   // created at time 0, first run one frame later
        // With the first frame this makes 30 frames, half of the one-second tween, so the value is
        // halfway from 10 to 20.
        host.Step(29);
        Assert.Equal(15f, value, 3);
        host.Step(30);
        Assert.Equal(20f, value);
        Assert.True(tween.IsComplete);
        // Extra frames, a late `Complete` and a late `Kill` must all leave a finished tween alone,
        // so the callback count stays at one. The system has also let go of the tween, as its
        // active count is 0.
        host.Step(10);
        tween.Complete();
        tween.Kill();
        Assert.Equal(1, completions);
        Assert.Equal(0, TweenSystem.For(host.Scene).ActiveCount);
    }

    [Fact]
    public void CompleteJumpsToTheEndAtOnce()
    {
        var (host, obj) = Make();
        using var _h = host;
        var tween = obj.transform.MoveTo(new Vector3(5, 5, 0), 3f);
        var done = 0;
        tween.OnComplete(() => done++);
        // No frame has run yet, so the end value and the done state must come from this call
        // itself. The frames stepped afterwards show that the callback is not run a second time.
        tween.Complete();
        Assert.Equal(new Vector3(5, 5, 0), obj.transform.position);
        Assert.True(tween.IsDone);
        host.Step(5);
        Assert.Equal(1, done);
    }

    [Fact]
    public void ADelayHoldsTheStartAndTheStartIsReadWhenTheDelayEnds()
    {
        var (host, _) = Make();
        using var _h = host;
        var value = 0f;
        Tween.To(() => value, v => value = v, 100f, 1f).SetDelay(0.5f).SetEase(Ease.Linear);
        host.Step(15);
        value = 50f;           // changed during the delay: the tween starts from here
        // The first 15 frames finish the half-second delay and the next 30 play half the tween,
        // from 50 to 100, which gives 75. Had the start been read at creation, the value would be
        // 50.
        host.Step(15 + 30);
        Assert.Equal(75f, value, 3);
    }

    /// <summary>
    /// A yoyo of three loops at 1.25 s is a quarter of the way back, hence 75, and its third pass
    /// runs forward again and ends at 100. At 1.5 s both loop types read 50 by coincidence, so in
    /// the first two rows it is the end value that tells them apart.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2, 1.5f, 50f, 100f)]
    [InlineData(LoopType.Yoyo, 2, 1.5f, 50f, 0f)]      // forward, back: ends at the start
    [InlineData(LoopType.Yoyo, 3, 1.25f, 75f, 100f)]
    public void LoopsRestartOrSwingBack(LoopType type, int loops, float probeSeconds, float atProbe, float atEnd)
    {
        var (host, _) = Make();
        using var _h = host;
        var value = 0f;
        var tween = Tween.To(() => value, v => value = v, 100f, 1f).SetEase(Ease.Linear).SetLoops(loops, type);
        tween.Goto(probeSeconds);
        Assert.Equal(atProbe, value, 3);
        // The probe has already used part of the time, so the full length plus a tenth of a second
        // is enough to finish.
        host.StepSeconds(loops + 0.1f);
        Assert.Equal(atEnd, value, 3);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void AnEndlessLoopNeverCompletesOnItsOwnButCanBeFinished()
    {
        var (host, _) = Make();
        using var _h = host;
        var value = 0f;
        var tween = Tween.To(() => value, v => value = v, 1f, 0.25f).SetLoops(-1);
        // Three seconds hold twelve passes of 0.25 s, and the tween is still running after them.
        // `Complete` then has to settle on the end value, although there is no last loop to jump
        // to.
        host.StepSeconds(3f);
        Assert.False(tween.IsDone);
        tween.Complete();
        Assert.Equal(1f, value);
    }

    [Fact]
    public void ANewTweenOnTheSameTargetPropertyReplacesTheRunningOne()
    {
        var (host, obj) = Make();
        using var _h = host;
        var first = obj.transform.MoveTo(new Vector3(10, 0, 0), 1f);
        var firstDone = 0;
        first.OnComplete(() => firstDone++);
        var scale = obj.transform.ScaleTo(2f, 1f);   // another property: both run
        host.Step(30);
        var second = obj.transform.MoveTo(new Vector3(0, 10, 0), 1f);
        // The first move is killed as soon as the second is created, before another frame runs, so
        // the two never write the position in turn. Being killed is not completing, which is why
        // its callback count stays at 0.
        Assert.True(first.IsKilled);
        Assert.False(scale.IsDone);
        host.StepSeconds(1.1f);
        Assert.Equal(new Vector3(0, 10, 0), obj.transform.position);
        Assert.Equal(0, firstDone);
        Assert.True(second.IsComplete);
    }

    [Fact]
    public void APunchCutShortByAnotherDoesNotLeaveTheScaleGrown()
    {
        var (host, obj) = Make();
        using var _h = host;
        obj.transform.PunchScale(new Vector3(0.5f, 0.5f, 0), 0.5f);
        host.Step(3);
        Assert.NotEqual(Vector3.One, obj.transform.localScale);
        // The second punch begins while the scale is still pushed out by the first. It has to
        // swing around the resting scale, because taking the current one as its base would leave
        // the object a little larger after each interrupted punch.
        obj.transform.PunchScale(new Vector3(0.5f, 0.5f, 0), 0.5f);
        host.StepSeconds(0.6f);
        Assert.Equal(Vector3.One, obj.transform.localScale);
    }

    [Fact]
    public void ATweenIsKilledWhenItsOwnerIsDestroyedAndWritesNothingMore()
    {
        var (host, obj) = Make();
        using var _h = host;
        var writes = 0;
        var value = 0f;
        var tween = Tween.To(() => value, v => { value = v; writes++; }, 1f, 1f).SetOwner(obj);
        host.Step(10);
        Component.Destroy(obj);
        host.Step();
        // The count is taken one frame after the destroy call, so the test allows a write in that
        // frame but none in the 60 that follow.
        var seen = writes;
        host.Step(60);
        Assert.True(tween.IsKilled);
        Assert.False(tween.IsComplete);
        Assert.Equal(seen, writes);
    }

    [Fact]
    public void ARoutineWaitsForATweenAndResumesWhenItEndsOrIsKilled()
    {
        var (host, obj) = Make();
        using var _h = host;
        var owner = obj.AddComponent<Owner>();
        var log = new List<string>();
        // The slide lasts 30 frames and the waiting routine goes on in the frame after it ends,
        // hence 31. The ten-second delay cannot run out within this test, so only `Kill` can wake
        // the routine the second time.
        var slide = obj.transform.MoveTo(new Vector3(1, 0, 0), 0.5f);
        var spin = Tween.Delay(10f);
        IEnumerator Body()
        {
            yield return slide;
            log.Add($"slid at {host.Frame}");
            yield return spin;
            log.Add("spin ended");
        }
        owner.StartCoroutine(Body());
        host.Step(40);
        spin.Kill();
        host.Step();
        Assert.Equal(["slid at 31", "spin ended"], log);
    }

    [Fact]
    public void ScaledTweensStopWithTheGameClockButUnscaledOnesRunOn()
    {
        var (host, _) = Make();
        using var _h = host;
        float a = 0f, b = 0f;
        Tween.To(() => a, v => a = v, 1f, 1f).SetEase(Ease.Linear);
        Tween.To(() => b, v => b = v, 1f, 1f).SetEase(Ease.Linear).SetUnscaled();
        // A time scale of 0 stops the game clock while frames go on, as in a pause menu. Thirty
        // frames then move the unscaled tween halfway and the scaled one not at all.
        host.Scene.Clock.timeScale = 0f;
        host.Step(30);
        Assert.Equal(0f, a);
        Assert.Equal(0.5f, b, 3);
    }

    [Fact]
    public void ASequencePlaysItsPartsInOrderWithJoinsAndCallbacks()
    {
        var (host, obj) = Make();
        using var _h = host;
        var image = obj.AddComponent<Image>();
        var log = new List<string>();
        var seq = Tween.Sequence();
        // `Join` starts the fade together with the move before it and adds no length, so the total
        // is 1 + 1 + 0.5 = 2.5 seconds. Both moves drive the same position, yet inside a sequence
        // the second does not replace the first.
        seq.Append(obj.transform.MoveTo(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear))
           .Join(image.FadeTo(0f, 0.5f).SetEase(Ease.Linear))
           .AppendCallback(() => log.Add($"moved {obj.transform.position.X}"))
           .Append(obj.transform.MoveTo(new Vector3(10, 10, 0), 1f).SetEase(Ease.Linear))
           .AppendInterval(0.5f)
           .AppendCallback(() => log.Add("end"));
        seq.OnComplete(() => log.Add("complete"));
        Assert.Equal(2.5f, seq.duration);

        host.Step(15);
        Near(new Vector3(2.5f, 0, 0), obj.transform.position);
        Assert.Equal(0.5f, image.alpha, 3);
        // That makes 90 frames, or 1.5 s, so the second move is half done. It reads its start when
        // its turn comes. Had it done so at creation, x would be 5 here and not 10.
        host.Step(75);
        Near(new Vector3(10, 5, 0), obj.transform.position);   // the second move starts where the first ended
        Assert.Equal(0f, image.alpha);
        host.StepSeconds(1.1f);
        // The first callback sees exactly 10, so a part is brought to its end before the callback
        // after it runs. The sequence's own `OnComplete` comes after its last callback.
        Assert.Equal(["moved 10", "end", "complete"], log);
    }

    [Fact]
    public void FinishingASequenceAtOnceRunsEveryPartToItsEndAndEachCallbackOnce()
    {
        var (host, obj) = Make();
        using var _h = host;
        var calls = 0;
        var seq = Tween.Sequence()
            .Append(obj.transform.MoveTo(new Vector3(1, 0, 0), 1f))
            .AppendCallback(() => calls++)
            .Append(obj.transform.MoveTo(new Vector3(1, 2, 0), 1f));
        host.Step(10);
        // The sequence is still in its first move here. Completing it has to pass through the
        // callback and the second move as well, and the frames after it must not run the callback
        // again.
        seq.Complete();
        host.Step(200);
        Assert.Equal(new Vector3(1, 2, 0), obj.transform.position);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void ARestartingSequenceRewindsToItsFirstValues()
    {
        var (host, _) = Make();
        using var _h = host;
        var x = 0f;
        var seq = Tween.Sequence();
        seq.Append(Tween.To(() => x, v => x = v, 10f, 1f).SetEase(Ease.Linear))
           .Append(Tween.To(() => x, v => x = v, 20f, 1f).SetEase(Ease.Linear));
        seq.SetLoops(2);
        seq.Goto(1.5);
        Assert.Equal(15f, x, 3);
        // The parts last 2 s together, so 2.5 s is half a second into the second loop, halfway
        // from 0 to 10. Without the rewind the first part would start from 20 and read 15.
        seq.Goto(2.5);
        Assert.Equal(5f, x, 3);
        // A time beyond the total of 4 s stops at the end and completes the sequence.
        seq.Goto(9);
        Assert.Equal(20f, x);
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void JumpsArcUpAndLandOnTheEnd()
    {
        var (host, obj) = Make();
        using var _h = host;
        var jump = obj.transform.JumpTo(new Vector3(4, 0, 0), 2f, 2, 1f);
        // Two hops in one second put the top of the first at 0.25 s, a quarter of the way along
        // and at the full height of 2. At 0.5 s the object touches down between the hops.
        jump.Goto(0.25);
        Near(new Vector3(1, 2, 0), obj.transform.position);
        jump.Goto(0.5);
        Near(new Vector3(2, 0, 0), obj.transform.position);
        jump.Goto(1);
        Assert.Equal(new Vector3(4, 0, 0), obj.transform.position);

        // On the canvas y grows downward, so a hop goes to smaller y.
        var ui = UiRoot.For(host.Scene);
        var box = Ui.Element(ui.Canvas, "box");
        box.JumpAnchoredTo(new Vector2(10, 0), 5f, 1, 1f).Goto(0.5);
        Assert.Equal(new Vector2(5, -5), box.anchoredPosition);
    }

    [Fact]
    public void FadesAndColoursReachTheirEndOnImagesTextsAndGroups()
    {
        var (host, obj) = Make();
        using var _h = host;
        var ui = UiRoot.For(host.Scene);
        var label = Ui.Label(ui.Canvas, "label", "hi");
        var group = Ui.Group(Ui.Element(ui.Canvas, "panel"));
        var image = obj.AddComponent<Image>();
        label.FadeTo(0.25f, 0.2f);
        group.FadeTo(0f, 0.2f);
        image.ColorTo(Color.red, 0.2f);
        // The extra 0.05 s carries the three tweens past their end, so the values can be compared
        // exactly.
        host.StepSeconds(0.25f);
        Assert.Equal(0.25f, label.alpha);
        Assert.Equal(0f, group.alpha);
        Assert.Equal(Color.red, image.color);
    }

    [Fact]
    public void AFailingSetterKillsOnlyItsOwnTween()
    {
        var (host, _) = Make();
        using var _h = host;
        // The error is expected here, so the host must collect it instead of failing the test.
        host.FailOnErrors = false;
        var good = 0f;
        var bad = Tween.To(() => 0f, _ => throw new InvalidOperationException("broken setter"), 1f, 1f);
        var fine = Tween.To(() => good, v => good = v, 1f, 0.5f);
        host.StepSeconds(0.6f);
        Assert.True(bad.IsKilled);
        Assert.True(fine.IsComplete);
        // The setter would throw in each frame, so a single error shows that the tween was killed
        // at its first failure.
        Assert.Single(host.Errors);
    }
}
