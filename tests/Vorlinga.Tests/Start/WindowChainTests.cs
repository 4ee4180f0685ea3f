/*
 * Tests the switching of windows by a manager with a fader, and two kinds of window run without a
 * manager over them. Each test builds its own Chain, which sets up a headless host, a canvas, a
 * fader and a list of probe windows, then steps the host by frames or seconds and reads which
 * window is open. The first step has to come before any link or Open call, because window 0 only
 * opens in it. Chain replaces static settings, so tests using it must not overlap.
 */
using Engine;

namespace Game.Tests.Start;

public class WindowChainTests
{
    /// <summary>A window that counts how often it is shown and hidden.</summary>
    private sealed class ProbeWindow : GenericWindow
    {
        public int opened;
        public int closed;
        public override void Open() { opened++; base.Open(); }
        public override void Close() { closed++; base.Close(); }
    }

    /// <summary>
    /// Owns the host for one test; disposing the chain disposes the host.
    /// </summary>
    private sealed class Chain : IDisposable
    {
        /// <summary>
        /// With a count of 0 the statics, canvas and fader are still set up, which is what the
        /// story and message tests need.
        /// </summary>
        public Chain(int count = 3)
        {
            GameSettings.store = new MemoryKeyValueStore();
            DeviceInfo.Current = new DeviceInfo();
            Host = new HeadlessHost();
            var ui = FrameOverlays.Build(Host.Scene);
            var canvas = UiRoot.For(Host.Scene).Canvas;
            for (var i = 0; i < count; i++)
            {
                var o = Ui.Element(canvas, "W" + i).gameObject;
                // Hidden before the component goes on, so whatever shows a window later is the
                // manager's doing.
                o.SetActive(false);
                Windows.Add(o.AddComponent<ProbeWindow>());
            }
            Manager = Host.Scene.CreateObject("Windows").AddComponent<WindowManager>(m =>
            {
                m.windows.AddRange(Windows);
                m.fader = ui.fader;
            });
            Fader = ui.fader!;
        }

        public HeadlessHost Host { get; }
        public List<ProbeWindow> Windows { get; } = new();
        public WindowManager Manager { get; }
        public Fader Fader { get; }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void The_default_window_opens_shown_after_its_creation_step()
    {
        using var c = new Chain();
        c.Host.Step();
        Assert.True(c.Windows[0].isOpen);
        Assert.False(c.Windows[1].isOpen);
        Assert.Equal(1, c.Windows[0].opened);
        // The creation step hid it once before it was opened.
        Assert.True(c.Windows[0].closed >= 1);
    }

    [Fact]
    public void A_link_fades_to_black_for_a_second_then_opens_the_next_window_which_fades_in()
    {
        using var c = new Chain();
        c.Host.Step();
        c.Windows[0].nextWindow = Game.Windows.StartWindow;

        c.Windows[0].OnNextWindow();
        // Half a second is inside the one-second fade to black, so the old window is still open
        // under an active fader.
        c.Host.StepSeconds(0.5f);
        Assert.True(c.Windows[0].isOpen);
        Assert.True(c.Fader.gameObject.activeSelf);

        c.Host.StepUntil(() => c.Windows[1].isOpen, 120, "the linked window");
        Assert.False(c.Windows[0].isOpen);
        Assert.True(c.Fader.image!.alpha > 0.95f);

        c.Host.StepUntil(() => !c.Fader.gameObject.activeSelf, 90, "the fade to clear");
        // About one second to black and one to clear, plus the first step, gives roughly 2 seconds
        // in total.
        Assert.InRange(c.Host.Scene.Clock.unscaledTime, 1.9, 2.3);
    }

    [Fact]
    public void A_link_to_no_window_stays_on_the_current_window_and_says_so()
    {
        using var c = new Chain();
        c.Host.Step();
        using var log = Log.BeginCapture();

        c.Windows[0].nextWindow = Game.Windows.None;
        c.Windows[0].OnNextWindow();
        // Nine lies outside the three windows of the chain, so together with None there are two
        // refused links and two log entries.
        c.Windows[0].previousWindow = (Windows)9;
        c.Windows[0].OnPreviousWindow();
        c.Host.StepSeconds(1.5f);

        Assert.True(c.Windows[0].isOpen);
        Assert.False(c.Fader.gameObject.activeSelf);
        Assert.Equal(2, log.Count("names no window"));
    }

    /// <summary>
    /// Three windows make 0 to 2 the valid indexes; the cases sit just outside each end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void Opening_an_index_outside_the_list_changes_nothing(int index)
    {
        using var c = new Chain();
        c.Host.Step();
        Assert.Null(c.Manager.Open(index, true));
        Assert.True(c.Windows[0].isOpen);
        Assert.Equal(0, c.Manager.currentWindowID);
    }

    [Fact]
    public void Opening_the_window_already_shown_hides_and_shows_it_again()
    {
        using var c = new Chain();
        c.Host.Step();
        // Counts are compared as differences because the creation step has already closed and
        // opened this window.
        var (opened, closed) = (c.Windows[0].opened, c.Windows[0].closed);
        Assert.Same(c.Windows[0], c.Manager.Open(0, true));
        Assert.Equal(opened + 1, c.Windows[0].opened);
        Assert.Equal(closed + 1, c.Windows[0].closed);
        Assert.True(c.Windows[0].isOpen);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_story_window_with_n_pictures_closes_on_the_nth_click(int pictures)
    {
        using var c = new Chain(0);
        var canvas = UiRoot.For(c.Host.Scene).Canvas;
        var story = Ui.Element(canvas, "Story").gameObject.AddComponent<DisplayWindow>();
        story.storyImg = Ui.Image(canvas, "Picture");
        var sprites = Enumerable.Range(0, pictures).Select(i => new Sprite("p" + i, "p.png", new RectInt(0, 0, 1, 1), default)).ToList();
        story.SetStoryMessage(null, sprites);

        // With three pictures, clicks 1 and 2 show sprites 1 and 2 and the third closes the
        // window; with one picture the loop is skipped and the first click closes it.
        for (var click = 1; click < pictures; click++)
        {
            story.DisplayClick();
            Assert.True(story.isOpen);
            Assert.Same(sprites[click], story.storyImg.sprite);
        }
        story.DisplayClick();
        Assert.False(story.isOpen);
        Assert.Equal(0, story.GetArrayPos());
    }

    [Fact]
    public void A_message_window_closes_itself_after_its_delay()
    {
        using var c = new Chain(0);
        var canvas = UiRoot.For(c.Host.Scene).Canvas;
        var message = Ui.Element(canvas, "Message").gameObject.AddComponent<MessageWindow>(m => m.closeDelay = 2f);
        message.Open();
        // The delay is 2 seconds: at 1.9 the window is still open, and at 2.1 it has closed.
        c.Host.StepSeconds(1.9f);
        Assert.True(message.isOpen);
        c.Host.StepSeconds(0.2f);
        Assert.False(message.isOpen);
    }
}
