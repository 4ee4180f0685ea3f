using System.Diagnostics;
using System.Globalization;
using DrawBench;

// The desktop bench's two sides, one process each:
//   game farm|town|town-night  the game's frame drawn by the desktop renderer, and the quads it shows written to --quads
//   bare FILE       bare Raylib drawing the same number of quads of the same sizes, read from FILE
//   window          a bare Raylib window's cold start: its first frame's time from the process's start (bench/cold-start)
// Options: --unpaced (no 60 fps hold), --frames N (measured frames, after 60 warm-up ones),
// --window WxH, --quads FILE, --shot FILE.png (the last frame, game side), --no-ground-cache (the
// game's ground tiles drawn every frame, to compare). DRAWBENCH_TRACE=1 shows the game's log.
if (args.Length == 1 && args[0] == "window") return BareWindow.FirstFrame();
var args2 = args.ToList();
string Take(string name, string fallback)
{
    var i = args2.IndexOf(name);
    if (i < 0) return fallback;
    var v = args2[i + 1];
    args2.RemoveRange(i, 2);
    return v;
}
var unpaced = args2.Remove("--unpaced");
var noCache = args2.Remove("--no-ground-cache");
var frames = int.Parse(Take("--frames", "600"), CultureInfo.InvariantCulture);
var window = Take("--window", "1440x810").Split('x').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();
var quads = Take("--quads", "");
var shot = Take("--shot", "");
if (args2.Count != 2 || args2[0] is not ("game" or "bare"))
{
    Console.Error.WriteLine("usage: Vorlinga.DrawBench game farm|town|town-night | bare QUADS-FILE  [--unpaced] [--frames N] [--window WxH] [--quads FILE] [--shot FILE.png]");
    return 2;
}
var pacer = new Pacer(unpaced ? 0 : 60);
var result = args2[0] == "game"
    ? GameSide.Run(args2[1], window[0], window[1], frames, pacer, quads, shot, !noCache)
    : BareSide.Run(args2[1], frames, pacer);
Console.WriteLine(result.Line(args2[0], args2[0] == "game" ? args2[1] : Path.GetFileNameWithoutExtension(args2[1]), unpaced ? "unpaced" : "paced"));
return 0;

namespace DrawBench
{
    /// <summary>The figures of one run: the draw time of each measured frame and the frame as a whole.</summary>
    public sealed class Timings(int worldQuads, int canvasQuads, double overdraw)
    {
        private readonly List<double> draw = new(), whole = new();
        private TimeSpan cpuAtStart;
        private double cpuMs;

        /// <summary>Marks the start of the measured frames, for the CPU time the process (the GL rasteriser's threads too) spends on them.</summary>
        public void Start() => cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;

        public void Stop() => cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpuAtStart).TotalMilliseconds / Math.Max(1, draw.Count);

        public void Add(double drawMs, double frameMs)
        {
            draw.Add(drawMs);
            whole.Add(frameMs);
        }

        private static double Median(List<double> v)
        {
            var s = v.OrderBy(x => x).ToList();
            return s.Count == 0 ? 0 : s[s.Count / 2];
        }

        public string Line(string side, string scene, string pace) => string.Create(CultureInfo.InvariantCulture,
            $"RESULT {side} {scene} {pace} draw-mean {draw.Average():0.000} draw-median {Median(draw):0.000} cpu {cpuMs:0.000} frame-mean {whole.Average():0.000} fps {1000 / whole.Average():0.0} world-quads {worldQuads} canvas-quads {canvasQuads} overdraw {overdraw:0.00}");
    }

    /// <summary>The desktop program's hold on the frame rate: sleep most of the gap to an absolute deadline, spin the rest.</summary>
    public sealed class Pacer(int fps)
    {
        private readonly Stopwatch clock = Stopwatch.StartNew();
        private double next;

        public void Wait()
        {
            if (fps <= 0) return;
            var period = 1.0 / fps;
            var now = clock.Elapsed.TotalSeconds;
            next = next == 0 ? now + period : next + period;
            if (next < now - period) next = now;
            var wait = next - now;
            if (wait > 0.002) Thread.Sleep(TimeSpan.FromSeconds(wait - 0.0015));
            while (clock.Elapsed.TotalSeconds < next) Thread.SpinWait(20);
        }
    }
}
