/*
 * Checks the tutorial registry without a full game: Registry builds a TutorialMenu with plain
 * counters and windows on a headless host, and the tests call it directly and read back counters,
 * active flags and save strings. Counters limit how often a tutorial opens, while windows carry a
 * seen flag. The hole tests need no registry, as TutFader.Hole is a static calculation from a
 * rectangle and a screen size.
 */
using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Tutorials;

/// <summary>
/// The tutorial registry's rules on a registry of its own (counters, windows, "Tuts" and
/// "Tuts2", the overlay's hole), and the registry the real start-up builds from content.
/// </summary>
public sealed class TutorialRegistryTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        host.Dispose();
        // SaveLoad.sl is static, so it is cleared to keep one test's save object from reaching the
        // next.
        SaveLoad.sl = null;
    }

    /// <summary>
    /// Windows start inactive, so an active one later was opened by the registry. Each platform
    /// window has one desktop page and one mobile page under its top object, which lets a test see
    /// which set was chosen.
    /// </summary>
    private TutorialMenu Registry(int counters = 3, int windows = 3)
    {
        var reg = host.Scene.CreateObject("Tutorials").AddComponent<TutorialMenu>();
        for (var i = 0; i < counters; i++)
        {
            var win = host.Scene.CreateObject("Counter" + i);
            win.SetActive(false);
            reg.tutChecks.Add(new TutsNums { tutName = "c" + i, tutMenus = [win] });
        }
        for (var i = 0; i < windows; i++)
        {
            var top = host.Scene.CreateObject("Window" + i);
            top.SetActive(false);
            var pc = host.Scene.CreateObject("Pc" + i, Vector3.Zero, top);
            var mobile = host.Scene.CreateObject("Mobile" + i, Vector3.Zero, top);
            reg.tutPlatforms.Add(new TutPlatformMenus { topObj = top, pcObjs = [pc], mobileObjs = [mobile] });
        }
        return reg;
    }

    [Theory]
    [InlineData("2,x,5", new[] { 2, 0, 5 }, true)]
    [InlineData("", new[] { 7, 7, 7 }, false)]
    [InlineData("1,2", new[] { 1, 2, 7 }, false)]
    [InlineData("1,2,3,4,5", new[] { 1, 2, 3 }, true)]
    [InlineData(" 3 ,-4,", new[] { 3, 0, 0 }, true)]
    [InlineData("99999999999,1,1", new[] { 0, 1, 1 }, true)]
    public void Tuts_reads_by_index_a_field_that_is_no_number_reads_0_and_nothing_throws(string text, int[] expected, bool issue)
    {
        var reg = Registry();
        // Starting from 7 separates a field that was read as 0 from one that was not read at all:
        // "1,2" leaves the third counter at 7, while the "x" in "2,x,5" turns its counter into 0.
        foreach (var c in reg.tutChecks) c.num = 7;
        using var log = Log.BeginCapture();
        reg.SetTutSaves(text);
        Assert.Equal(expected, reg.tutChecks.Select(c => c.num));
        Assert.Equal(issue, log.Contains("[Load]"));
        // What is read writes back as a string that reads the same.
        var written = reg.GetTutSaveString();
        reg.SetTutSaves(written);
        Assert.Equal(written, reg.GetTutSaveString());
    }

    /// <summary>
    /// Only "1" sets the flag in these rows: "yes" reads as false, missing fields stay false, and
    /// fields beyond the third window are ignored.
    /// </summary>
    [Theory]
    [InlineData("1,0,1", new[] { true, false, true })]
    [InlineData("1", new[] { true, false, false })]
    [InlineData("1,yes,0,1,1", new[] { true, false, false })]
    public void Tuts2_is_read_back_like_Tuts(string text, bool[] expected)
    {
        var reg = Registry();
        reg.SetTutPlatSaves(text);
        Assert.Equal(expected, reg.tutPlatforms.Select(w => w.hasSeen));
        Assert.Equal(string.Join(",", expected.Select(b => b ? "1" : "0")), reg.GetTutPlatSaveString());
    }

    [Fact]
    public void A_counted_tutorial_opens_until_its_counter_reaches_the_number_and_a_message_one_still_counts()
    {
        var reg = Registry();
        Assert.True(reg.OpenSetTut(1, 1, 1, 0));
        Assert.True(reg.tutChecks[1].tutMenus[0].activeSelf);
        // Closed by hand, so that an active window after the next call could only come from that
        // call.
        reg.tutChecks[1].tutMenus[0].SetActive(false);
        // At numToSet (or above) nothing opens.
        Assert.False(reg.OpenSetTut(1, 1, 1, 0));
        Assert.False(reg.tutChecks[1].tutMenus[0].activeSelf);
        // A higher number opens it once more.
        Assert.True(reg.OpenSetTut(1, 1, 2, 0));
        Assert.Equal(2, reg.tutChecks[1].num);

        reg.tutChecks[2].onlyGiveMessage = "Fish bite at dawn.";
        // The message goes to the log instead of a window, so the capture must begin before the
        // call.
        using var log = Log.BeginCapture();
        Assert.True(reg.OpenSetTut(2, 0, 1, 0));
        Assert.True(log.Contains("Fish bite at dawn."));
        Assert.False(reg.tutChecks[2].tutMenus[0].activeSelf);
        Assert.Equal(1, reg.tutChecks[2].num);
        // A counter or window the registry does not have opens nothing and says which.
        Assert.False(reg.OpenSetTut(40, 0, 1, 0));
        Assert.True(log.Contains("counter 40"));
    }

    [Fact]
    public void A_window_a_cutscene_opens_twice_shows_once_with_the_pages_of_the_device_and_Escape_closes_it()
    {
        // Five windows are needed because the phone part opens index 4, one that has not been seen
        // yet.
        var reg = Registry(windows: 5);
        reg.OpenFromCutscene(0);
        var w = reg.tutPlatforms[0];
        Assert.True(w.topObj!.activeSelf);
        Assert.True(w.pcObjs[0].activeSelf);
        Assert.False(w.mobileObjs[0].activeSelf);
        Assert.True(w.hasSeen);
        Assert.Same(w.topObj, reg.currTutWindow);
        reg.CloseCurrentWindow();
        Assert.False(w.topObj.activeSelf);
        Assert.Null(reg.currTutWindow);
        // Closing leaves hasSeen set, and that flag is what keeps the second opening from showing
        // anything.
        reg.OpenFromCutscene(0);
        Assert.False(w.topObj.activeSelf);

        // A phone gets its own pages.
        DeviceInfo.Current = new DeviceInfo { isDesktop = false, screenWidth = 900, screenHeight = 700, gamepadPresent = () => false };
        try
        {
            reg.OpenFromCutscene(4);
            Assert.True(reg.tutPlatforms[4].mobileObjs[0].activeSelf);
            Assert.False(reg.tutPlatforms[4].pcObjs[0].activeSelf);
        }
        finally { DeviceInfo.Current = new DeviceInfo(); }
    }

    [Theory]
    [InlineData(false, 0.5f, 0.5f, 0.1f, 0.2f)]
    [InlineData(true, 0.5f, 0.5f, 0.2f, 0.4f)]
    public void The_hole_is_the_target_in_fractions_of_the_screen_from_the_bottom_left_doubled_about_its_centre(bool doubled, float cx, float cy, float w, float h)
    {
        // A 72 x 81 rectangle in the middle of a 720 x 405 screen (y down).
        var rect = new RectF(324, 162, 72, 81);
        // The centre is (324 + 36) / 720 = 0.5 across and 1 - (162 + 40.5) / 405 = 0.5 up. The
        // size is 72 / 720 = 0.1 by 81 / 405 = 0.2, and doubling changes only the size.
        var (center, size) = TutFader.Hole(rect, doubled, 720, 405);
        Assert.Equal(cx, center.X, 3);
        Assert.Equal(cy, center.Y, 3);
        Assert.Equal(w, size.X, 3);
        Assert.Equal(h, size.Y, 3);
        // Near the top of the screen the hole's centre is near 1 (its y runs up).
        var (top, _) = TutFader.Hole(new RectF(0, 0, 72, 81), false, 720, 405);
        Assert.Equal(0.9f, top.Y, 3);
    }

    [Fact]
    public void No_target_means_no_hole()
    {
        // Doubling is on to show that it makes no difference without a target. The centre of -1
        // lies outside the 0 to 1 range of the screen.
        var (center, size) = TutFader.Hole(null, true, 720, 405);
        Assert.Equal(new Vector2(-1, -1), center);
        Assert.Equal(Vector2.Zero, size);
    }
}
