/*
 * Checks the desktop program's command line and the host services around a run: the display check,
 * the window's own keys and the log file. Option tests pass argument arrays to
 * DesktopOptions.Parse, which returns either options or null with an error text. Host tests feed
 * made-up environment variables and key snapshots, so they need no window. The file tests work in
 * temporary folders with random names and delete them in a finally block.
 */
using Engine;

namespace Desktop.Tests;

public class OptionTests
{
    /// <summary>
    /// The bar separates arguments, so a trailing bar adds an empty one: "--screenshot|" gives the
    /// option an empty value, while "--screenshot" alone gives it none, and the two get different
    /// messages.
    /// </summary>
    [Theory]
    [InlineData("--demoui", "unknown option \"--demoui\" (did you mean --demo-ui?)")]
    [InlineData("--devv", "unknown option \"--devv\"")]
    [InlineData("--verbose", "unknown option \"--verbose\"")]
    [InlineData("stray", "unknown argument \"stray\"")]
    [InlineData("--screenshot|", "--screenshot takes a file name ending in .png")]
    [InlineData("--screenshot|shot.txt", "--screenshot takes a file name ending in .png")]
    [InlineData("--screenshot", "--screenshot needs a value")]
    [InlineData("--data-dir|", "--data-dir takes a folder")]
    [InlineData("--script| ", "--script takes a file name")]
    [InlineData("--window|1920", "--window takes WIDTHxHEIGHT")]
    [InlineData("--window|100x100", "--window takes WIDTHxHEIGHT")]
    [InlineData("--window|1920x1080x2", "--window takes WIDTHxHEIGHT")]
    [InlineData("--window|-1920x1080", "--window takes WIDTHxHEIGHT")]
    [InlineData("--frames|0", "--frames takes a whole number of 1 or more")]
    [InlineData("--fail-at-frame|5", "--fail-at-frame is a developer option")]
    [InlineData("--fail-at-frame|x|--dev", "--fail-at-frame takes a whole number")]
    [InlineData("--map|1", "--map takes SECTOR,MAP")]
    public void BadCommandLinesAreUsageErrors(string line, string message)
    {
        Assert.Null(DesktopOptions.Parse(line.Split('|'), out var error));
        // Messages are compared by their start, so a row passes when the error goes on with
        // further detail.
        Assert.StartsWith(message, error);
    }

    [Fact]
    public void DeclaredOptionsAreRead()
    {
        // The upper-case .PNG, the negative seed and the switches without a value are here because
        // each could trip a parser that the plainer forms would pass.
        var o = DesktopOptions.Parse(["--dev", "--window", "1920x1080", "--fail-at-frame", "30", "--screenshot", "out/last.PNG",
            "--data-dir", "d", "--frames", "60", "--seed", "-4", "--map", "1,6", "--unpaced"], out var error);
        Assert.True(o != null, error);
        Assert.Equal((1920, 1080), o.Window);
        Assert.Equal(30, o.FailAtFrame);
        Assert.Equal("out/last.PNG", o.Screenshot);
        Assert.Equal(("d", 60L, -4), (o.DataDir, o.Frames, o.Seed));
        Assert.Equal(("map", (1, 6)), (o.Startup, o.MapAddress!.Value));
        Assert.True(o.Dev);
        Assert.True(o.Unpaced);
        // The game sees only its declared switches.
        Assert.Equal(new Dictionary<string, string> { ["dev"] = "1", ["window"] = "1920x1080" }, o.Flags);

        // An empty command line is valid and shows the defaults; the option for a failing frame
        // stays null, not zero.
        var plain = DesktopOptions.Parse([], out _)!;
        Assert.Equal((Display.DefaultWidth, Display.DefaultHeight), plain.Window);
        Assert.Equal("game", plain.Startup);
        Assert.Empty(plain.Flags);
        Assert.Null(plain.FailAtFrame);
        Assert.False(plain.Unpaced);
    }

    [Fact]
    public void TheUsageListsEveryOptionAndTheExitCodes()
    {
        foreach (var name in new[] { "--demo", "--demo-ui", "--demo-frame", "--demo-dialog", "--map", "--dev", "--window", "--frames",
                     "--screenshot", "--script", "--data-dir", "--seed", "--unpaced", "--fail-at-frame", "--help" })
            Assert.Contains(name + " ", DesktopOptions.Usage);
        Assert.Contains("0 ok, 1 crash, 2 usage, 3 content that cannot load, 4 no display", DesktopOptions.Usage);
        Assert.Contains("5 the last save failed, 6 the save folder cannot be used", DesktopOptions.Usage);
    }

    [Fact]
    public void TheDataFolderMustTakeFiles()
    {
        // The random name keeps runs at the same time out of each other's folders. The folder does
        // not exist yet, so the check below has to create it.
        var temp = Path.Combine(Path.GetTempPath(), "vorlinga-desktop-tests-" + Guid.NewGuid().ToString("N"));
        try
        {
            var nested = Path.Combine(temp, "a", "b");
            // Null means the folder can be used. Neither "a" nor "b" exists beforehand, so both
            // levels are created, and the check must leave no file of its own behind.
            Assert.Null(DesktopOptions.CheckDataFolder(nested));
            Assert.True(Directory.Exists(nested));
            Assert.Empty(Directory.GetFiles(nested));
            var file = Path.Combine(temp, "file");
            File.WriteAllText(file, "");
            Assert.Contains("is a file, not a folder", DesktopOptions.CheckDataFolder(file));
            // A folder cannot be made below a plain file, so this fails while creating the path,
            // not because the path itself is a file.
            Assert.Contains("cannot keep files in", DesktopOptions.CheckDataFolder(Path.Combine(file, "below")));
        }
        finally { Directory.Delete(temp, true); }
        // These paths have the needed nature on Linux: /dev/null exists but is no folder, and
        // /proc is a folder that takes no new files, whatever rights the user has.
        if (OperatingSystem.IsLinux())
        {
            Assert.Contains("is a file, not a folder", DesktopOptions.CheckDataFolder("/dev/null"));
            Assert.Contains("cannot keep files in /proc", DesktopOptions.CheckDataFolder("/proc"));
        }
    }
}

/// <summary>
/// The log is shared by the whole process, so this class joins the collection of the other tests
/// that set it; run side by side, they could write into each other's files.
/// </summary>
[Collection(LogUsers.Name)]
public class HostTests
{
    [Theory]
    [InlineData(null, null, true, false)]
    [InlineData("", "", true, false)]
    [InlineData(":0", null, true, true)]
    [InlineData(null, "wayland-0", true, true)]
    [InlineData(null, null, false, true)] // other systems: the window opening decides
    public void WithoutADisplayTheProgramSaysSoBeforeOpeningTheWindow(string? display, string? wayland, bool usesVariables, bool found)
    {
        // The dictionary stands for the environment, so the result does not depend on the machine
        // running the test. An empty variable counts as unset, as the second row shows.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        var why = DesktopHost.MissingDisplay(n => env.GetValueOrDefault(n), usesVariables);
        if (found) Assert.Null(why);
        else Assert.Contains("neither DISPLAY nor WAYLAND_DISPLAY is set", why);
    }

    [Fact]
    public void TheEnterOfAltEnterNeverReachesTheGame()
    {
        // WindowKeys remembers held keys from one Filter call to the next, so the frames below
        // form one sequence and their order matters. Filter returns true when the window mode
        // should switch, and clears an Enter that belongs to the window from the snapshot.
        var keys = new WindowKeys();
        InputSnapshot Frame(params Key[] down)
        {
            var s = new InputSnapshot();
            foreach (var k in down) s.SetKey(k, true);
            return s;
        }

        var alt = Frame(Key.LeftAlt);
        Assert.False(keys.Filter(alt));
        var press = Frame(Key.LeftAlt, Key.Enter);
        Assert.True(keys.Filter(press));
        Assert.False(press.IsDown(Key.Enter));
        // Still held after Alt is let go: still the window's, and no second switch.
        var held = Frame(Key.Enter);
        Assert.False(keys.Filter(held));
        Assert.False(held.IsDown(Key.Enter));
        // The empty frame releases Enter. Without it the next frame would count as the same hold
        // and Enter would still be kept from the game.
        Assert.False(keys.Filter(Frame()));
        // A plain Enter afterwards is the game's again.
        var plain = Frame(Key.Enter);
        Assert.False(keys.Filter(plain));
        Assert.True(plain.IsDown(Key.Enter));
        // Alt pressed while Enter is already held is no Alt+Enter.
        var late = Frame(Key.Enter, Key.RightAlt);
        // Enter has been down since the previous frame, so adding Alt makes no new press of Enter
        // and the game keeps the key.
        Assert.False(keys.Filter(late));
        Assert.True(late.IsDown(Key.Enter));
        Assert.False(keys.Filter(Frame()));
        // F11 switches on the frame it goes down; the second frame with it held must not switch
        // again.
        Assert.True(keys.Filter(Frame(Key.F11)));
        Assert.False(keys.Filter(Frame(Key.F11)));
    }

    [Fact]
    public void TheLogFileStaysWritableToTheEndAndThenIsLetGo()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vorlinga-desktop-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var log = DesktopLog.Open(dir);
            Log.Error("[Crash] in frame 30: boom");
            // Disposed by hand, not by a using statement, because the test has to log once more
            // after closing and then read the file.
            log.Dispose();
            // After the file is closed nothing that logs may fail.
            Log.Error("after the end");
            Assert.Equal(Path.Combine(dir, DesktopLog.FileName), log.Path);
            var text = File.ReadAllText(log.Path);
            Assert.Contains("[Error] [Crash] in frame 30: boom", text);
            Assert.DoesNotContain("after the end", text);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void TheLogIsTheOwnersAloneAndTheLastRunsIsKept()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vorlinga-desktop-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // The first log is closed before the second opens. Opening the second moves the
            // earlier text to the same path with ".1" added and starts an empty file.
            using (DesktopLog.Open(dir)) Log.Error("the first run");
            using (var second = DesktopLog.Open(dir))
            {
                Log.Error("the second run");
                Assert.Contains("the first run", File.ReadAllText(second.Path + ".1"));
                Assert.DoesNotContain("the first run", File.ReadAllText(second.Path));
                // Unix file modes do not exist on Windows. Elsewhere both files must be readable
                // and writable by the owner and carry no other permission bit.
                if (!OperatingSystem.IsWindows())
                    foreach (var path in new[] { second.Path, second.Path + ".1" })
                        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
            }
        }
        finally { Directory.Delete(dir, true); }
    }
}
