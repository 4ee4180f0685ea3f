using System.Numerics;
using Engine;

namespace Game.Tests.Frame;

public class MessageBarTests
{
    private static OutputWindow Bar(FrameScene scene) => scene.UI!.outputWindow!;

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
        Assert.Equal(Vector2.One, bar.backFaderImg!.scale);
        Assert.Equal(1f, bar.textInstance.alpha);
        scene.StepSeconds(4.4);
        Assert.True(bar.isOpen);
        Assert.Equal(Vector2.One, bar.backFaderImg.scale);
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
        scene.StepSeconds(3.4);
        Assert.True(bar.isOpen);
        scene.StepSeconds(0.2);
        Assert.False(bar.isOpen);
    }

    [Fact]
    public void WithoutABarTheNoticeGoesToTheLog()
    {
        using var scene = new FrameScene(overlays: false);
        using var log = Log.BeginCapture();
        SaveLoad.LocalMessage("no bar here");
        Assert.True(log.Contains("no bar here"));
    }
}
