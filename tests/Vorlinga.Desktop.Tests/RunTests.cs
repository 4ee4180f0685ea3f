/*
 * Checks how a run of the desktop program starts and ends, and with which exit code. Some tests
 * drive DesktopHost with a display that refuses to open, or call its helpers for outcome and frame
 * figures directly. Others go through Program.Main with command lines that must be turned down
 * before a window opens. Error output, the log and the window opener's callback are shared by the
 * process, so tests that replace them put the old value back in a finally block.
 */
using Engine;
using Game;
using Raylib_cs;

namespace Desktop.Tests;

/// <summary>Tests that set the process log run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class LogUsers
{
    /// <summary>
    /// xUnit matches a collection by this string, so the definition and the classes that join it
    /// all use the constant.
    /// </summary>
    public const string Name = "the process log";
}

/// <summary>How a run ends: the window that cannot open, options outside the world or the run, and the exit codes.</summary>
[Collection(LogUsers.Name)]
public class RunTests
{
    /// <summary>
    /// Stands in for the real window opener: it opens nothing and answers with the failure text the
    /// real one would build from the same reason.
    /// </summary>
    private sealed class RefusingDisplay(string reason) : IWindowOpener
    {
        /// <summary>
        /// Counts the calls, so a test can tell that the host gave up after one refusal and did not
        /// try again.
        /// </summary>
        public int Tries;

        public string? Open(int width, int height, string title)
        {
            Tries++;
            return RaylibWindowOpener.WindowFailure(reason);
        }
    }

    private static string TempDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vorlinga-run-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    [Fact]
    public void A_display_that_refuses_after_the_check_ends_the_run_with_exit_4_and_the_log_line()
    {
        var dir = TempDir();
        try
        {
            var options = DesktopOptions.Parse(["--data-dir", dir, "--frames", "5"], out _)!;
            var refusing = new RefusingDisplay("X11: Failed to open display :99");
            // Declared outside the inner try so that it can be checked after error output has been
            // put back.
            int code;
            var stderr = new StringWriter();
            var before = Console.Error;
            Console.SetError(stderr);
            try
            {
                // The log is disposed at the end of this block, before the file is read below.
                using var log = DesktopLog.Open(dir);
                // The display check passes; the window library then cannot reach it.
                code = new DesktopHost(options, dir, log.Path, refusing, displayCheck: () => null).Run();
            }
            finally { Console.SetError(before); }

            Assert.Equal(ExitCodes.NoDisplay, code);
            Assert.Equal(1, refusing.Tries);
            Assert.Contains("Failed to open display :99", stderr.ToString());
            var logged = File.ReadAllText(Path.Combine(dir, DesktopLog.FileName));
            Assert.Contains("[Error] no display to open the window on: the window could not be opened (X11: Failed to open display :99)", logged);
            // Nothing was built, so nothing was saved on the way out.
            Assert.DoesNotContain("frames:", logged);
            // Settings would be written by a save, so a missing file shows that the way out did
            // not save a game that was never built.
            Assert.False(File.Exists(Path.Combine(dir, "settings.json")));
        }
        finally { Directory.Delete(dir, true); }
    }

    // The window library's messages while the window opens: one that cannot reach the display
    // ends the run at once (control never goes back into the library's drawing set-up); other
    // failures are kept as the reason; messages after the opening only go to the log.
    [Theory]
    [InlineData(true, TraceLogLevel.Warning, "GLFW: Error: 65544 Description: X11: Failed to open display :99", true, null)]
    [InlineData(true, TraceLogLevel.Warning, "GLFW: Failed to initialize GLFW", true, null)]
    [InlineData(true, TraceLogLevel.Warning, "GLFW: Failed to initialize Window", false, "GLFW: Failed to initialize Window")]
    [InlineData(true, TraceLogLevel.Warning, "AUDIO: Failed to initialize playback device", false, null)]
    [InlineData(false, TraceLogLevel.Warning, "GLFW: Error: 65544 Description: X11: Failed to open display :99", false, null)]
    public void The_library_messages_while_the_window_opens_decide_the_run(bool opening, TraceLogLevel level, string message, bool refused, string? kept)
    {
        var before = RaylibWindowOpener.Refused;
        string? ended = null;
        // A recorder takes the place of the callback that ends the run, so a refusal leaves its
        // text in this variable and the test process goes on.
        RaylibWindowOpener.Refused = m => ended = m;
        try
        {
            // Sets whether the library counts as opening its window. The last row sends the same
            // message as the first with this off, and it neither ends the run nor is kept.
            RaylibWindowOpener.WatchForTests(opening);
            RaylibWindowOpener.Seen(level, message);
            Assert.Equal(refused, ended != null);
            // The callback gets the finished failure text, not the raw library message.
            if (refused) Assert.Equal(RaylibWindowOpener.WindowFailure(message), ended);
            Assert.Equal(kept, RaylibWindowOpener.FirstErrorForTests);
        }
        finally
        {
            RaylibWindowOpener.WatchForTests(false);
            RaylibWindowOpener.Refused = before;
        }
    }

    [Theory]
    [InlineData("--map|99,99", "--map 99,99 is outside the world: the sectors are 0 to ")]
    [InlineData("--map|-1,0", "--map -1,0 is outside the world: the sectors are 0 to ")]
    [InlineData("--map|1,999", "--map 1,999 is outside the world: sector 1 has maps 0 to ")]
    public void A_map_outside_the_world_is_a_usage_error_naming_the_limit(string line, string message)
    {
        // The limits come from the real content, so the expected numbers below are worked out from
        // the loaded world and stay right when maps are added.
        var world = WorldBuilder.LoadWorld(ContentPaths.Root);
        var o = DesktopOptions.Parse(line.Split('|'), out _)!;
        var error = DesktopOptions.CheckMap(o.MapAddress!.Value, world);
        Assert.NotNull(error);
        Assert.StartsWith(message, error);
        // The row "1,999" names a sector that exists, so the limit is that sector's last map; the
        // other rows fail on the sector. Both are counts less one, as numbering starts at 0.
        var limit = line.Contains("1,999") ? world.sectors[1].maps.Count - 1 : world.sectors.Count - 1;
        Assert.EndsWith(" " + limit, error);
        // A map inside the world gives null, which means no error.
        Assert.Null(DesktopOptions.CheckMap((1, 6), world));

        // The program says so before anything opens.
        var stderr = new StringWriter();
        var before = Console.Error;
        Console.SetError(stderr);
        // Main returns the usage code here instead of running the game, and its message goes to
        // the captured error output.
        try { Assert.Equal(ExitCodes.Usage, Program.Main(line.Split('|'))); }
        finally { Console.SetError(before); }
        Assert.Contains(message, stderr.ToString());
    }

    [Fact]
    public void A_script_frame_past_the_run_is_a_usage_error_naming_the_limit()
    {
        var script = InputScript.Parse("# walk\n5 down d\n100 up d\n120 tap enter\n", "walk.txt");
        Assert.Equal("walk.txt line 4: frame 120 is past the run's last frame 100 (--frames 100)", DesktopOptions.CheckScriptFrames(script, "walk.txt", 100));
        // The last frame belongs to the run: frame 120 is accepted with 120 frames and refused
        // with 100.
        Assert.Null(DesktopOptions.CheckScriptFrames(script, "walk.txt", 120));
        // A run without --frames goes on until it is closed: every frame is in it.
        Assert.Null(DesktopOptions.CheckScriptFrames(script, "walk.txt", 0));

        var dir = TempDir();
        try
        {
            var file = Path.Combine(dir, "walk.txt");
            File.WriteAllText(file, "5 down d\n120 tap enter\n");
            var stderr = new StringWriter();
            var before = Console.Error;
            Console.SetError(stderr);
            try { Assert.Equal(ExitCodes.Usage, Program.Main(["--frames", "100", "--script", file, "--data-dir", Path.Combine(dir, "data")])); }
            finally { Console.SetError(before); }
            Assert.Contains("line 2: frame 120 is past the run's last frame 100", stderr.ToString());
        }
        finally { Directory.Delete(dir, true); }
    }

    // Content that could not load is the run's cause whatever failed after it; a failed final
    // save is exit 5 only when everything loaded.
    [Theory]
    [InlineData(false, false, true, ExitCodes.Ok)]
    [InlineData(false, false, false, ExitCodes.SaveFailed)]
    [InlineData(false, true, true, ExitCodes.Content)]
    [InlineData(false, true, false, ExitCodes.Content)]
    [InlineData(true, true, false, ExitCodes.StorageUnavailable)]
    public void The_exit_status_of_a_run_that_did_not_crash(bool storage, bool content, bool saved, int code)
    {
        // Outcome may report to error output, so it is captured to keep the test's own output
        // clear.
        var stderr = new StringWriter();
        var before = Console.Error;
        Console.SetError(stderr);
        // The flags are ranked: unusable storage comes first, then content, then the save. With
        // content failed and the save failed as well, the code is still Content.
        try { Assert.Equal(code, DesktopHost.Outcome(storage, content, saved ? SaveResult.Saved : new SaveResult(SaveFailure.DiskFull, "save.json", "no space"), "vorlinga.log")); }
        finally { Console.SetError(before); }
    }

    [Theory]
    [InlineData(30, "no steady rate: the run is 30 frames, it is measured after the first 60", "slowest frame, warm-up included, 40.0 ms")]
    [InlineData(60, "no steady rate: the run is 60 frames", "slowest frame, warm-up included,")]
    [InlineData(180, "steady 59.9 fps after 60 frames", "slowest frame 40.0 ms")]
    public void The_frame_figures_say_when_a_run_is_too_short_for_a_steady_rate(long frames, string rate, string slowest)
    {
        // The run is given as if at 60 frames a second, so 180 frames take 3 seconds. A steady
        // rate is passed in just for runs longer than the warm-up: 60 frames is not past 60, so
        // that row gets 0 and must read as no steady rate.
        var line = DesktopHost.FrameFigures(new DesktopHost.Stats(frames, frames / 60.0, frames > DesktopHost.WarmUpFrames ? 59.9 : 0, 0.5, 2, 40));
        Assert.StartsWith($"frames: {frames} in ", line);
        Assert.Contains(rate, line);
        Assert.Contains(slowest, line);
        // A rate that was not measured is passed as zero and must not be printed as a speed.
        Assert.DoesNotContain("0.0 fps", line);
    }

    // The window at the start: the command line's window is kept; full screen only by the
    // player's stored choice.
    [Theory]
    [InlineData("", null, SaveLoadHost.StartWindow.KeepAndStoreWindowed)]
    [InlineData("", "0", SaveLoadHost.StartWindow.FullScreen)]
    [InlineData("", "1", SaveLoadHost.StartWindow.Windowed)]
    [InlineData("--window|1280x720", "0", SaveLoadHost.StartWindow.Keep)]
    [InlineData("--window|1280x720", null, SaveLoadHost.StartWindow.Keep)]
    [InlineData("--frames|120", "0", SaveLoadHost.StartWindow.Keep)]
    [InlineData("--script|walk.txt", "0", SaveLoadHost.StartWindow.Keep)]
    [InlineData("--dev", "0", SaveLoadHost.StartWindow.FullScreen)]
    public void The_window_option_and_the_players_setting_choose_the_start_window(string line, string? stored, SaveLoadHost.StartWindow choice)
    {
        // Splitting an empty string gives one empty argument, not none, so the empty row needs its
        // own empty array.
        var o = DesktopOptions.Parse(line.Length == 0 ? [] : line.Split('|'), out var error);
        Assert.True(o != null, error);
        // A stored "0" means full screen and "1" windowed. A fixed window, a frame limit or a
        // script keeps the window as it is whatever is stored; --dev does not.
        Assert.Equal(choice, SaveLoadHost.ChooseStartWindow(o.Flags, stored));
        if (line.StartsWith("--window")) Assert.Equal("1280x720", o.Flags[SaveLoadHost.FixedWindowOption]);
    }
}
