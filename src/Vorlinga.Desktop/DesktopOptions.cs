/*
 * Turns the command line into one options object, or into an error text that Program prints above
 * the usage before it exits. Parse judges what the words alone can show, plus whether a screenshot
 * path is already a folder; the Check methods need the world table, the input script or the data
 * folder, and answer null for good or a ready message. Some options are kept twice, as a typed
 * property and as a string in Flags, and both must be set together. Rules that join two options
 * run only after the whole line has been read.
 */
using System.Globalization;
using Engine;
using Game;

namespace Desktop;

/// <summary>
/// The command line of the desktop program. Every option is declared here, the game's own
/// switches too: a word it does not know is a usage error, never a silent flag.
/// </summary>
public sealed class DesktopOptions
{
    /// <summary>
    /// The sizes in this text are typed by hand, while parsing takes its default and minimum from
    /// Display, so a change there has to be repeated here.
    /// </summary>
    public const string Usage = """
        Usage: Vorlinga.Desktop [options]
          (no option)        start the game: splash, title, new game or continue
          --demo             start the walking demo
          --demo-ui          start the UI toolkit's demo
          --demo-frame       start the frame toolkit's demo (overlays, notices, effects, music)
          --demo-dialog      start the dialogue box demo (a sign that talks and asks)
          --map S,M          walk the world from map M of sector S (the player at its start)
          --dev              developer mode for the game
          --window WxH       open the window at W x H pixels (default 1440x810, at least 480x270)
          --frames N         quit after N frames
          --screenshot FILE  write the last frame as a PNG (FILE ends in .png)
          --script FILE      inputs by frame ("<frame> <down|up|tap> <key-or-button>" per line);
                             the run then steps a fixed 1/60 s a frame so it plays the same everywhere
          --data-dir DIR     keep settings, saves and the log in DIR
          --seed N           seed the shared random generator
          --services URL     the game services' address ("off" to play offline; default the setting
                             "ServicesUrl", else http://127.0.0.1:5080)
          --no-shaders       draw material effects by the simpler passes, as where the graphics have no shaders
          --unpaced          draw every frame as soon as the last is done, not held to the frame rate
                             (a scripted run still steps 1/60 s a frame, so it plays the same, only sooner)
          --fail-at-frame N  (with --dev) throw in frame N, to try the crash path: log, save, exit 1
          --platform P       (with --dev) lay the game out as on platform P: pc (the default), mobile
                             (the phone layout: on-screen controls, the touch controls page) or watch
                             (the watch layout, in a small square window unless --window is given)
          --help             show this text
        Exit status: 0 ok, 1 crash, 2 usage, 3 content that cannot load, 4 no display,
        5 the last save failed, 6 the save folder cannot be used.
        """;

    /// <summary>
    /// Inclusive limit for each side, checked and quoted by ParseWindow.
    /// </summary>
    public const int MaxWindowSide = 16384;

    /// <summary>
    /// The last start option on the line wins: "--demo --demo-ui" leaves "demo-ui".
    /// </summary>
    public string Startup { get; private set; } = "game";
    /// <summary>
    /// Parse checks only the form of the address; CheckMap holds it against the world later.
    /// </summary>
    public (int sector, int map)? MapAddress { get; private set; }
    public (int width, int height) Window { get; private set; } = (Display.DefaultWidth, Display.DefaultHeight);
    /// <summary>
    /// 0 stands for "not given", which is unambiguous because Count refuses anything below 1.
    /// </summary>
    public long Frames { get; private set; }
    public string? Screenshot { get; private set; }
    public string? Script { get; private set; }
    public string? DataDir { get; private set; }
    public int? Seed { get; private set; }
    public bool Dev { get; private set; }
    public bool NoShaders { get; private set; }
    public bool Unpaced { get; private set; }
    public long? FailAtFrame { get; private set; }
    /// <summary>
    /// Stays null rather than "pc" when not given, so the --dev rule can tell the two apart: even
    /// "--platform pc" needs --dev.
    /// </summary>
    public string? Platform { get; private set; }
    public bool Help { get; private set; }

    /// <summary>The game's switches as <see cref="GameServices.Options"/> gets them ("dev" with --dev).</summary>
    public Dictionary<string, string> Flags { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Read only by Suggest. The switch in Parse decides what is accepted, so a new option goes in
    /// both places, or a near miss of it gets no hint.
    /// </summary>
    private static readonly string[] Declared =
    [
        "--demo", "--demo-ui", "--demo-frame", "--demo-dialog", "--map", DevTools.Option, "--window", "--frames",
        "--screenshot", "--script", "--data-dir", "--seed", "--services", "--no-shaders", "--unpaced", "--fail-at-frame", "--platform", "--help",
    ];

    /// <summary>Parses the arguments; a wrong one gives an error text and null.</summary>
    public static DesktopOptions? Parse(string[] args, out string error)
    {
        error = "";
        var o = new DesktopOptions();
        // Window has a default, so its value cannot show whether the player chose it; "--window"
        // with the default size must still count as a choice.
        var windowGiven = false;
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            // Moves the loop's own index on, so the value is not read again as an option. The next
            // word is taken whatever it looks like, which lets "--seed -5" through.
            string Value()
            {
                if (i + 1 >= args.Length) throw new FormatException($"{a} needs a value");
                return args[++i];
            }
            // Each bad value is thrown as a FormatException, here or in the helpers, so the first
            // wrong word ends parsing with its message and later words are not read.
            try
            {
                switch (a)
                {
                    case "--demo": o.Startup = "demo"; break;
                    case "--demo-ui": o.Startup = "demo-ui"; break;
                    case "--demo-frame": o.Startup = "demo-frame"; break;
                    case "--demo-dialog": o.Startup = "demo-dialog"; break;
                    case "--map":
                        var m = Value();
                        var parts = m.Split(',');
                        // The sector may carry a sign and the map may not: "-1,0" parses and is
                        // left for CheckMap to refuse with the world's limits, while "1,-6" and
                        // "1, 6" fail here.
                        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var sector)
                            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var mapId))
                            throw new FormatException($"--map takes SECTOR,MAP such as 1,6, not \"{m}\"");
                        o.MapAddress = (sector, mapId);
                        o.Startup = "map";
                        break;
                    case DevTools.Option:
                        o.Dev = true;
                        o.Flags["dev"] = "1";
                        break;
                    case "--no-shaders":
                        o.NoShaders = true;
                        break;
                    case "--unpaced":
                        o.Unpaced = true;
                        break;
                    case "--window":
                        o.Window = ParseWindow(Value());
                        windowGiven = true;
                        break;
                    case "--frames":
                        o.Frames = Count(a, Value());
                        break;
                    case "--fail-at-frame":
                        o.FailAtFrame = Count(a, Value());
                        break;
                    case "--platform":
                        var platform = Value();
                        // The match is exact, so "PC" is refused.
                        if (platform is not ("pc" or "mobile" or "watch")) throw new FormatException($"--platform takes pc, mobile or watch, not \"{platform}\"");
                        o.Platform = platform;
                        o.Flags[GameDevice.PlatformOption] = platform;
                        break;
                    case "--screenshot":
                        var shot = Value();
                        // The folder test catches a directory whose own name ends in .png, which
                        // the ending alone would let pass.
                        if (string.IsNullOrWhiteSpace(shot) || !shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || Directory.Exists(shot))
                            throw new FormatException($"--screenshot takes a file name ending in .png, not \"{shot}\"");
                        o.Screenshot = shot;
                        break;
                    case "--script":
                        var script = Value();
                        if (string.IsNullOrWhiteSpace(script)) throw new FormatException("--script takes a file name, not \"\"");
                        o.Script = script;
                        break;
                    case "--data-dir":
                        var dir = Value();
                        if (string.IsNullOrWhiteSpace(dir)) throw new FormatException("--data-dir takes a folder, not \"\"");
                        o.DataDir = dir;
                        break;
                    case "--services":
                        var url = Value();
                        if (string.IsNullOrWhiteSpace(url)) throw new FormatException("--services takes an address or \"off\", not \"\"");
                        // Only blank is refused here; the address goes to the game as typed.
                        o.Flags["services"] = url;
                        break;
                    case "--seed":
                        var s = Value();
                        // Negative seeds are fine; a number beyond int's range, such as
                        // 2147483648, gets the same error as a word.
                        if (!int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed)) throw new FormatException($"--seed takes a whole number, not \"{s}\"");
                        o.Seed = seed;
                        break;
                    // Parsing goes on after this, so a wrong word later in the line still gives an
                    // error instead of the help.
                    case "--help" or "-h": o.Help = true; break;
                    default:
                        throw new FormatException(a.StartsWith('-') ? $"unknown option \"{a}\"{Suggest(a)}" : $"unknown argument \"{a}\"");
                }
            }
            catch (FormatException e)
            {
                error = e.Message;
                return null;
            }
        }
        // Checked after the loop so that --dev may stand before or after the option that needs it.
        if (o.FailAtFrame != null && !o.Dev)
        {
            error = "--fail-at-frame is a developer option: give --dev with it";
            return null;
        }
        if (o.Platform != null && !o.Dev)
        {
            error = "--platform is a developer option: give --dev with it";
            return null;
        }
        // Waits for the loop's end because --window may follow --platform. It must precede the
        // step below, which copies the size into Flags: "--platform watch --frames 10" then fixes
        // the watch square, not the default size.
        if (o.Platform == "watch" && !windowGiven) o.Window = (GameDevice.WatchPixels, GameDevice.WatchPixels);
        // The game keeps a window the command line set; a scripted or counted run keeps its
        // window too, so it plays the same on every machine whatever the player's setting.
        if (windowGiven || o.Frames > 0 || o.Script != null)
            o.Flags[SaveLoadHost.FixedWindowOption] = $"{o.Window.width}x{o.Window.height}";
        return o;
    }

    /// <summary>
    /// NumberStyles.None takes digits only, so "+5", " 5" and "1,000" fail along with "0" and
    /// numbers too large for a long.
    /// </summary>
    private static long Count(string option, string text)
    {
        if (!long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
            throw new FormatException($"{option} takes a whole number of 1 or more, not \"{text}\"");
        return n;
    }

    private static (int, int) ParseWindow(string text)
    {
        // Either case of x splits. "1280x" gives an empty second part that does not parse, and
        // "1x2x3" gives three parts; both end at the error below.
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w >= Display.WorldWidth && h >= Display.WorldHeight && w <= MaxWindowSide && h <= MaxWindowSide)
            return (w, h);
        throw new FormatException($"--window takes WIDTHxHEIGHT from {Display.WorldWidth}x{Display.WorldHeight} to {MaxWindowSide}x{MaxWindowSide}, such as 1920x1080, not \"{text}\"");
    }

    // A near miss ("--demoui", "-dev") names the option that was probably meant.
    private static string Suggest(string given)
    {
        // Drops dashes and case, so "--demoui" and "--demo-ui" both become "demoui". Only an exact
        // match of what is left counts: a swapped letter, as in "--dmeo", gets no hint.
        static string Letters(string s) => new(s.Where(char.IsLetterOrDigit).Select(char.ToLowerInvariant).ToArray());
        var key = Letters(given);
        var match = Declared.FirstOrDefault(d => Letters(d) == key);
        return match != null ? $" (did you mean {match}?)" : "";
    }

    /// <summary>
    /// Whether --map names a map of the world: null when it does, else the usage error with the
    /// world's limit (the sectors there are, or the maps of the sector given).
    /// </summary>
    public static string? CheckMap((int sector, int map) at, WorldTable world)
    {
        var sectors = world.sectors.Count;
        // Answered apart, since the range message would otherwise read "0 to -1"; a sector without
        // maps is treated likewise below.
        if (sectors == 0) return $"--map {at.sector},{at.map} is outside the world: {world.path} has no sectors";
        // Must come before the sector is used as an index. With 3 sectors, 2 passes and 3 is told
        // "0 to 2".
        if (at.sector < 0 || at.sector >= sectors)
            return $"--map {at.sector},{at.map} is outside the world: the sectors are 0 to {sectors - 1}";
        var maps = world.sectors[at.sector].maps.Count;
        if (at.map < 0 || at.map >= maps)
            return maps == 0
                ? $"--map {at.sector},{at.map} is outside the world: sector {at.sector} has no maps"
                : $"--map {at.sector},{at.map} is outside the world: sector {at.sector} has maps 0 to {maps - 1}";
        return null;
    }

    /// <summary>
    /// Whether every frame of the input script falls in the run (--frames N runs frames 1 to N):
    /// null when it does, else the error naming the file, the line and the limit.
    /// </summary>
    public static string? CheckScriptFrames(InputScript script, string file, long frames)
    {
        // No --frames means no last frame, so no event can fall past it.
        if (frames <= 0) return null;
        // Reports the first late event in the script's order. With 60 frames, an event at frame 60
        // passes and one at 61 is named.
        foreach (var e in script.Events)
            if (e.frame > frames)
                return $"{file} line {e.line}: frame {e.frame} is past the run's last frame {frames} (--frames {frames})";
        return null;
    }

    /// <summary>
    /// Checks that the data folder can hold the log, settings and saves: it is a folder (or can
    /// be made one) and a file can be written in it. Null when it can, else what is wrong.
    /// </summary>
    public static string? CheckDataFolder(string dir)
    {
        try
        {
            // Asked first for a plain message; CreateDirectory would throw on a path that is a
            // file.
            if (File.Exists(dir)) return $"{dir} is a file, not a folder";
            // Makes missing parent folders too and leaves an existing folder as it is. A folder
            // made here stays, even when the write test then fails.
            Directory.CreateDirectory(dir);
            // The process id keeps two copies of the program started together from using the same
            // test file.
            var probe = Path.Combine(dir, $".write-test-{Environment.ProcessId}");
            // Writing for real covers permissions and read-only disks alike, which the folder's
            // mere existence would not show.
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            // Reached when making the folder, writing or deleting fails in one of the listed ways;
            // other exceptions go on to the caller.
            return $"cannot keep files in {dir}: {e.Message}";
        }
    }
}
