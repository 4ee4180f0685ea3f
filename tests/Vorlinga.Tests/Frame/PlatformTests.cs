/*
 * Checks how SaveLoad turns a DeviceInfo into decisions: platform type, tablet or not, fold
 * resolution and screen rotation. The pure checks pass a device or a size straight in, while the
 * rotation and toolkit checks open a FrameScene and work through shared state such as
 * DeviceInfo.Current and the settings. The last test covers the developer switch, which is also
 * shared and is turned off again at the end.
 */
namespace Game.Tests.Frame;

public class PlatformTests
{
    /// <summary>
    /// The longer side decides between Watch and Mobile: 600 by 400 is Mobile, yet 599 by 599 is
    /// Watch although it has more pixels. A gamepad or the console flag outranks the size.
    /// </summary>
    [Theory]
    [InlineData(true, false, 480, 480, false, PlatformType.PC)]
    [InlineData(false, false, 480, 480, false, PlatformType.Watch)]
    [InlineData(false, false, 600, 400, false, PlatformType.Mobile)]
    [InlineData(false, false, 400, 600, false, PlatformType.Mobile)]
    [InlineData(false, false, 599, 599, false, PlatformType.Watch)]
    [InlineData(false, false, 600, 400, true, PlatformType.Console)]
    [InlineData(false, true, 1920, 1080, false, PlatformType.Console)]
    public void PlatformTypeFollowsTheDevice(bool desktop, bool console, int w, int h, bool pad, PlatformType expected)
    {
        var device = new DeviceInfo { isDesktop = desktop, isConsoleDevice = console, screenWidth = w, screenHeight = h, gamepadPresent = () => pad };
        Assert.Equal(expected, SaveLoad.GetPlatformType(device));
    }

    [Fact]
    public void AGamepadChangesTheAnswerAtOnce()
    {
        var pad = false;
        var device = new DeviceInfo { isDesktop = false, screenWidth = 480, screenHeight = 480, gamepadPresent = () => pad };
        Assert.Equal(PlatformType.Watch, SaveLoad.GetPlatformType(device));
        pad = true;
        Assert.Equal(PlatformType.Console, SaveLoad.GetPlatformType(device));
        // With the pad gone, the two store flags keep the answer at Console.
        device.gamepadPresent = () => false;
        device.storeClientReady = device.storeReportsHandheld = true;
        Assert.Equal(PlatformType.Console, SaveLoad.GetPlatformType(device));
    }

    /// <summary>
    /// Size and shape must both fit: 800 by 600 has the same 4:3 ratio as 2048 by 1536 but is too
    /// small, and 2400 by 1080 is too long.
    /// </summary>
    [Theory]
    [InlineData(2048, 1536, true)]
    [InlineData(1536, 2048, true)]
    [InlineData(2400, 1080, false)]
    [InlineData(800, 600, false)]
    public void TabletsAreLargeAndSquareEnough(int w, int h, bool tablet) => Assert.Equal(tablet, SaveLoad.IsTablet(w, h));

    /// <summary>
    /// 2000 by 1800 is nearly square, so the height becomes 2000 / 1.6 = 1250.
    /// </summary>
    [Theory]
    [InlineData(2000, 1800, 2000, 1250)]
    [InlineData(2401, 1081, 2400, 1080)]
    public void TheFoldCheckGivesSquareScreensA16Ratio(int w, int h, int ew, int eh) =>
        Assert.Equal((ew, eh), SaveLoad.FoldResolution(w, h));

    [Fact]
    public void OnlyAWatchTurnsWithTheOrientSetting()
    {
        using var scene = new FrameScene(overlays: false);
        GameSettings.SetInt("Orient", 1);
        DeviceInfo.Current = new DeviceInfo { isDesktop = false, screenWidth = 400, screenHeight = 400 };
        SaveLoad.SetGameRotation();
        Assert.True(DeviceInfo.Current.upsideDown);
        DeviceInfo.Current = new DeviceInfo { isDesktop = false, screenWidth = 1080, screenHeight = 2400 };
        SaveLoad.SetGameRotation();
        Assert.False(DeviceInfo.Current.upsideDown);
    }

    [Fact]
    public void APcGetsReferenceSize160WhenTheToolkitStarts()
    {
        using var scene = new FrameScene(overlays: false);
        var cam = scene.Scene.CreateObject("cam").AddComponent<PixelPerfectCamera>();
        // The camera has to be set before the step that raises mainRes to 160, since its reference
        // size is expected to change in that same step.
        scene.Helpers.playerCam = cam;
        Assert.Equal(128, scene.Helpers.mainRes);
        scene.Host.Step();
        Assert.Equal(160, scene.Helpers.mainRes);
        Assert.Equal((160, 160), (cam.refResolutionX, cam.refResolutionY));
    }

    [Fact]
    public void DeveloperOperationsNeedTheExplicitOption()
    {
        DevTools.ApplyCommandLine(["--seed", "4", "BetaRun"]);
        Assert.False(DevTools.Enabled);
        DevTools.ApplyCommandLine(["--dev"]);
        Assert.True(DevTools.Enabled);
        DevTools.SetEnabled(false);
    }
}
