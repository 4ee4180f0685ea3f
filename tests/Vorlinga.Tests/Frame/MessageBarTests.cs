/*
 * Follows the message bar through time: SaveLoad.LocalMessage opens it, it stands for five
 * seconds, then shrinks away within the next half second. The tests step real time and read the
 * window's state, its scale and the canvas draw list. The closing time is set by the message that
 * first opened the bar, so later messages change the text but do not extend the display. With no
 * bar in the scene, the message goes to the log.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Frame;

public class MessageBarTests
{
    private static OutputWindow Bar(FrameScene scene) => scene.UI!.outputWindow!;

    /// <summary>
    /// The zero case shows that the timing ignores the game's time scale.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void AMessageStaysFiveRealSecondsAndIsGoneByFiveAndAHalf(float timeScale)
    {
        using var scene = new FrameScene();
        Time.timeScale = timeScale;
        var bar = Bar(scene);
        SaveLoad.LocalMessage("Your bag is full.");
        Assert.Equal("Your bag is full.", bar.textInstance!.text);
        scene.StepSeconds(0.5);
        Assert.Equal(Vector3.One, bar.backFaderImg!.transform.localScale);
        Assert.Equal(1f, bar.textInstance.alpha);
        // Now at 4.9 seconds, still at full size; the next step reaches 5.55, past the end of the
        // closing.
        scene.StepSeconds(4.4);
        Assert.True(bar.isOpen);
        Assert.Equal(Vector3.One, bar.backFaderImg.transform.localScale);
        scene.StepSeconds(0.65);
        Assert.False(bar.isOpen);
    }

    [Fact]
    public void ANewerMessageReplacesTheTextAtOnceAndTheFirstDisplayClosesTheBar()
    {
        using var scene = new FrameScene();
        var bar = Bar(scene);
        SaveLoad.LocalMessage("first");
        scene.StepSeconds(2.0);
        SaveLoad.LocalMessage("second");
        Assert.Equal("second", bar.textInstance!.text);
        // This is 5.4 seconds after the first message but only 3.4 after the second; 0.2 later the
        // bar is gone.
        scene.StepSeconds(3.4);
        Assert.True(bar.isOpen);
        scene.StepSeconds(0.2);
        Assert.False(bar.isOpen);
    }

    [Fact]
    public void AMessageInTheLastHalfSecondReopensTheBarButTheFirstDisplayStillClosesIt()
    {
        using var scene = new FrameScene();
        var bar = Bar(scene);
        SaveLoad.LocalMessage("first");
        // At 5.2 seconds the bar is already shrinking. The second message makes it grow again, yet
        // it still closes by 5.55.
        scene.StepSeconds(5.2);
        SaveLoad.LocalMessage("second");
        scene.StepSeconds(0.2);
        Assert.True(bar.isOpen);
        Assert.True(bar.backFaderImg!.transform.localScale.X > 0.2f);
        scene.StepSeconds(0.15);
        Assert.False(bar.isOpen);
    }

    [Fact]
    public void TheOpenBarIsDrawnOnTheCanvasWithItsText()
    {
        using var scene = new FrameScene();
        SaveLoad.LocalMessage("Your bag is full.");
        scene.Host.Step();
        // After one step the bar has barely begun to open: less than 60 of its final width of 600.
        var closed = Backing(scene);
        scene.StepSeconds(0.5);
        var open = Backing(scene);
        Assert.True(closed.width < 60f);
        Assert.Equal(600f, open.width, 1);
        Assert.True(open.yMax <= UiRoot.DefaultHeight);
        // Single also proves that no other overlay draws text at this moment.
        var text = UiRoot.For(scene.Scene).DrawList.Commands.ToArray().Single(c => c.Kind == DrawCommandKind.Text);
        Assert.Equal("Your bag is full.", text.Text);
        Assert.Equal(1f, text.Color.a);
    }

    // The bar's backing is the widest panel-coloured rectangle drawn.
    private static RectF Backing(FrameScene scene) =>
        UiRoot.For(scene.Scene).DrawList.Commands.ToArray()
            .Where(c => c.Kind == DrawCommandKind.Rect && c.Color.r == FrameOverlays.Panel.r && c.Color.b == FrameOverlays.Panel.b)
            .Select(c => c.Dest).DefaultIfEmpty().MaxBy(r => r.width);

    [Fact]
    public void WithoutABarTheNoticeGoesToTheLog()
    {
        using var scene = new FrameScene(overlays: false);
        using var log = Log.BeginCapture();
        SaveLoad.LocalMessage("no bar here");
        Assert.True(log.Contains("no bar here"));
    }
}
