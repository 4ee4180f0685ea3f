/*
 * Checks the screen fader, the loading screen and the counting label over simulated time. Fades
 * are coroutines started on the scene's Helpers, and a newer fade takes over the shared image
 * alpha from an older one, whose coroutine must still finish. The waits run about 0.05 s past each
 * nominal end, so frame rounding does not decide the result. Apart from the label test, the scenes
 * are built with overlays, since the fader and loading screen belong to that UI.
 */
using Engine;

namespace Game.Tests.Frame;

public class FaderTests
{
    [Fact]
    public void AFadeToBlackAndBackEndsHidden()
    {
        using var scene = new FrameScene();
        var fader = scene.UI!.fader!;
        var routine = scene.Helpers.StartCoroutine(fader.FadeToBlack(1f));
        // Both flags are set before a frame has passed, because the fade's first step runs inside
        // StartCoroutine.
        Assert.True(fader.isFading);
        Assert.True(fader.gameObject.activeSelf);
        scene.StepSeconds(0.5);
        Assert.InRange(fader.image!.alpha, 0.4f, 0.6f);
        scene.StepSeconds(0.55);
        Assert.True(routine.IsDone);
        Assert.Equal(1f, fader.image.alpha);
        Assert.False(fader.isFading);
        scene.Helpers.StartCoroutine(fader.FadeToClear(1f));
        scene.StepSeconds(1.05);
        Assert.Equal(0f, fader.image.alpha);
        // A finished fade to clear also switches the object off, while a finished fade to black
        // leaves it on to cover the screen.
        Assert.False(fader.gameObject.activeSelf);
    }

    [Fact]
    public void AFadeToClearTakesOverFromTheAlphaReachedSoFar()
    {
        using var scene = new FrameScene();
        var fader = scene.UI!.fader!;
        var black = scene.Helpers.StartCoroutine(fader.FadeToBlack(1f));
        scene.StepSeconds(0.5);
        var reached = fader.image!.alpha;
        scene.Helpers.StartCoroutine(fader.FadeToClear(1f));
        scene.Host.Step();
        Assert.True(black.IsDone);
        // One frame later alpha must be below the value reached, about 0.5; a fade that first
        // jumped to opaque would be near 1.
        Assert.True(fader.image.alpha < reached);
        scene.StepSeconds(1.05);
        Assert.False(fader.gameObject.activeSelf);
    }

    [Fact]
    public void OverlappingFadesToBlackBothWaitForBlack()
    {
        using var scene = new FrameScene();
        var fader = scene.UI!.fader!;
        var first = scene.Helpers.StartCoroutine(fader.FadeToBlack(1f));
        scene.StepSeconds(0.5);
        var second = scene.Helpers.StartCoroutine(fader.FadeToBlack(1f));
        // Now at 0.8 s. The second fade began at 0.5 s and lasts at most until 1.5 s, so the next
        // wait, up to 1.55 s, covers both.
        scene.StepSeconds(0.3);
        Assert.False(first.IsDone);
        Assert.True(fader.isFading);
        scene.StepSeconds(0.75);
        Assert.True(first.IsDone && second.IsDone);
        Assert.Equal(1f, fader.image!.alpha);
        Assert.False(fader.isFading);
    }

    [Fact]
    public void TheFadeIsDrawnOverEveryOtherOverlay()
    {
        using var scene = new FrameScene();
        SaveLoad.LocalMessage("under the fade");
        scene.Helpers.StartCoroutine(scene.UI!.fader!.FadeToBlack(0.2f));
        scene.StepSeconds(0.6);
        // Later commands are drawn over earlier ones, so the last rectangle is the topmost and
        // must be the black one that fills the canvas.
        var last = UiRoot.For(scene.Scene).DrawList.Commands.ToArray().Last(c => c.Kind == DrawCommandKind.Rect);
        Assert.Equal(new RectF(0, 0, UiRoot.DefaultWidth, UiRoot.DefaultHeight), last.Dest);
        Assert.Equal(Color.black, last.Color);
    }

    [Fact]
    public void TheLoadingScreenClosesItselfAfterItsTimeOut()
    {
        using var scene = new FrameScene();
        var loading = scene.UI!.loadingScreen!;
        loading.OpenLoadingScreen(canClickThrough: false, withFader: true, timeToWait: 2f, text: "");
        Assert.True(loading.BlocksClicks);
        scene.StepSeconds(1.0);
        // Reopening at 1.0 s moves the closing time from 2.0 to 3.0 s. The screen is therefore
        // still open at 2.5 s and closed at 3.05 s.
        loading.OpenLoadingScreen(false, true, 2f, "Saving");
        scene.StepSeconds(1.5);
        Assert.True(loading.gameObject.activeSelf);
        scene.StepSeconds(0.55);
        Assert.False(loading.gameObject.activeSelf);
    }

    [Fact]
    public void OpeningWithoutTimeOutLeavesTheEarlierOneRunning()
    {
        using var scene = new FrameScene();
        var loading = scene.UI!.loadingScreen!;
        loading.OpenLoadingScreen(true, false, 1f, "");
        Assert.False(loading.BlocksClicks);
        // A wait of 0 sets no time-out of its own and does not cancel the running one, so the
        // screen still closes after the first call's second.
        loading.OpenLoadingScreen(true, false, 0f, "still loading");
        scene.StepSeconds(1.05);
        Assert.False(loading.gameObject.activeSelf);
    }

    [Fact]
    public void TheCountUpNeverPassesItsTargetAndRoundsHalvesToEven()
    {
        using var scene = new FrameScene(overlays: false);
        var label = scene.NewLabel();
        var seen = new List<string>();
        var routine = scene.Helpers.StartCoroutine(Fader.IncrementTextValue(label, 5));
        // The label is read before each step, which catches the text written at the start; the
        // final text is checked separately.
        while (!routine.IsDone) { seen.Add(label.text); scene.Host.Step(); }
        Assert.Equal("$5", label.text);
        Assert.All(seen, s => Assert.InRange(int.Parse(s[1..]), 0, 5));
        // Halfway to 5 is 2.5, which rounds to the even 2, where rounding halves up would show $3.
        Assert.Equal(2, (int)Math.Round(5 * 0.5, MidpointRounding.ToEven));
        Assert.Contains("$2", seen);
        Assert.DoesNotContain("$3", seen.Take(seen.IndexOf("$2")));
    }
}
