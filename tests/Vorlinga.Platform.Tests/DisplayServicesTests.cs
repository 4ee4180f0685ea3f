/*
 * Checks the headless display services, which keep settings in memory and log calls instead of
 * touching a real window, clipboard or browser. One test goes through a host, covering the default
 * instance and its replacement; the other creates the services directly to see which addresses
 * they accept.
 */
namespace Engine.Tests;

public class DisplayServicesTests
{
    [Fact]
    public void TheHeadlessServicesKeepWhatIsSetAndRecordEveryCall()
    {
        using var host = new HeadlessHost();
        var d = host.Services.DisplayServices;
        Assert.Same(d, host.Services.DisplayServices);
        Assert.IsType<HeadlessDisplayServices>(d);
        Assert.Contains(new Resolution(1440, 810, 60), d.Resolutions);

        d.SetResolution(1920, 1080, FullScreenMode.Borderless);
        d.SetResolution(9000, 9000, FullScreenMode.Windowed); // clamped to the largest mode
        d.VSync = true;
        d.TargetFrameRate = 144;
        d.SetClipboardText("player-42");
        Assert.Equal("player-42", d.GetClipboardText());
        Assert.Equal((new Resolution(2560, 1440, 60), FullScreenMode.Windowed, true, 144), (d.WindowSize, d.FullScreenMode, d.VSync, d.TargetFrameRate));
        // The log keeps the arguments as given, so 9000 appears although the window became 2560 x
        // 1440. Reading the clipboard is logged, but reading the properties above is not.
        Assert.Equal(
            ["SetResolution(1920, 1080, Borderless)", "SetResolution(9000, 9000, Windowed)", "VSync(True)", "TargetFrameRate(144)", "SetClipboardText(player-42)", "GetClipboardText()"],
            ((HeadlessDisplayServices)d).Calls);

        var own = new HeadlessDisplayServices([new Resolution(800, 600)]);
        host.Services.DisplayServices = own;
        Assert.Same(own, host.Services.DisplayServices);
    }

    /// <summary>
    /// Accepted addresses are absolute, use http or https and contain no space or line break.
    /// </summary>
    [Theory]
    [InlineData("https://vorlinga.example/news", true)]
    [InlineData("http://example.org/a?b=c", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://example.org/a b", false)]
    [InlineData("https://example.org/\nrm -rf", false)]
    [InlineData("example.org", false)]
    [InlineData("", false)]
    public void OnlyWebLinksAreOpened(string url, bool opens)
    {
        var d = new HeadlessDisplayServices();
        Assert.Equal(opens, d.OpenUrl(url));
        // Refused addresses are recorded too, so only the return value tells whether a link was
        // opened.
        Assert.Equal([url], d.OpenedUrls);
    }
}
