using System.Globalization;

namespace Desktop;

/// <summary>The command line of the desktop program.</summary>
public sealed class DesktopOptions
{
    public const string Usage = """
        Usage: Vorlinga.Desktop [options]
          (no option)        start the game: splash, title, new game or continue
          --demo             start the walking demo
          --demo-ui          start the UI toolkit's demo
          --demo-frame       start the frame toolkit's demo (overlays, notices, effects, music)
          --demo-dialog      start the dialogue box demo (a sign that talks and asks)
          --map S,M          walk the world from map M of sector S (the player at its start)
          --dev              developer mode for the game
          --frames N         quit after N frames
          --screenshot FILE  write the last frame as a PNG
          --script FILE      inputs by frame ("<frame> <down|up|tap> <key-or-button>" per line);
                             the run then steps a fixed 1/60 s a frame so it plays the same everywhere
          --data-dir DIR     keep settings, saves and the log in DIR
          --seed N           seed the shared random generator
          --help             show this text
        """;

    public string Startup { get; private set; } = "game";
    public (int sector, int map)? MapAddress { get; private set; }
    public long Frames { get; private set; }
    public string? Screenshot { get; private set; }
    public string? Script { get; private set; }
    public string? DataDir { get; private set; }
    public int? Seed { get; private set; }
    public bool Help { get; private set; }
    public Dictionary<string, string> Flags { get; } = new(StringComparer.Ordinal);

    /// <summary>Parses the arguments; a wrong one gives an error text and null.</summary>
    public static DesktopOptions? Parse(string[] args, out string error)
    {
        error = "";
        var o = new DesktopOptions();
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            string Value()
            {
                if (i + 1 >= args.Length) throw new FormatException($"{a} needs a value");
                return args[++i];
            }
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
                        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var sector)
                            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var mapId))
                            throw new FormatException($"--map takes SECTOR,MAP such as 1,6, not \"{m}\"");
                        o.MapAddress = (sector, mapId);
                        o.Startup = "map";
                        break;
                    case "--dev":
                        o.Flags["dev"] = "1";
                        break;
                    case "--frames":
                        var f = Value();
                        if (!long.TryParse(f, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1) throw new FormatException($"--frames takes a whole number of 1 or more, not \"{f}\"");
                        o.Frames = n;
                        break;
                    case "--screenshot": o.Screenshot = Value(); break;
                    case "--script": o.Script = Value(); break;
                    case "--data-dir": o.DataDir = Value(); break;
                    case "--seed":
                        var s = Value();
                        if (!int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed)) throw new FormatException($"--seed takes a whole number, not \"{s}\"");
                        o.Seed = seed;
                        break;
                    case "--help" or "-h": o.Help = true; break;
                    default:
                        // Switches for the game (--dev and later ones) pass through to it.
                        if (a.StartsWith("--", StringComparison.Ordinal) && a.Length > 2) { o.Flags[a[2..]] = "1"; break; }
                        throw new FormatException($"unknown argument \"{a}\"");
                }
            }
            catch (FormatException e)
            {
                error = e.Message;
                return null;
            }
        }
        return o;
    }
}
