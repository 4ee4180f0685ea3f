/*
 * Times the desktop renderer drawing the real game, scene by scene, and records how much each
 * scene draws. Run opens the window, builds the game in a headless host and asks Farm or Town for
 * a delegate that advances the scene by one frame; both get there through OnFirstMap. The loop
 * then steps, draws, paces and, once warm, records. On the last warm-up frame WriteQuads counts
 * the frame's quads and writes them in the text format BareSide reads, so this side has to run
 * before the bare one can draw the same load.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Desktop;
using Engine;
using Game;
using Raylib_cs;
using Camera2D = Engine.Camera2D;

namespace DrawBench;

/// <summary>
/// The game's side: the real game built with its sprite sheets in a headless host, brought to
/// the farm with a ripe crop on every tillable cell or to the town square at noon with its
/// townsfolk walking, and each frame drawn by the desktop program's renderer into a real window.
/// </summary>
public static class GameSide
{
    /// <summary>
    /// Frames drawn before timing begins; BareSide skips the same number. It must be at least 1,
    /// because the Timings object is created on frame WarmUp - 1.
    /// </summary>
    public const int WarmUp = 60;

    public static Timings Run(string sceneName, int width, int height, int frames, Pacer pacer, string quadsFile, string shot, bool cacheGround)
    {
        var trace = Environment.GetEnvironmentVariable("DRAWBENCH_TRACE") == "1";
        // The log stays silent unless the variable is exactly "1", so console output does not
        // weigh on the timed frames.
        Log.Sink = e => { if (trace) Console.WriteLine(e); };
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "draw bench: " + sceneName);
        // Zero lifts Raylib's own frame cap, which leaves the pacing to the pacer alone.
        Raylib.SetTargetFPS(0);
        // Raylib loads its default font while opening the window, so this has to come after
        // InitWindow.
        var metrics = new RaylibTextMetrics(Raylib.GetFontDefault());
        var canvasMetrics = new CurrentCanvasMetrics();
        GameParts? built = null;
        // The callback must have run by the time the constructor returns, since built is read
        // right after it.
        using var host = new HeadlessHost(s =>
        {
            var services = s.Services!;
            services.TextMetrics = canvasMetrics;
            s.Display.Resize(width, height);
            built = GameSceneBuilder.Build(s, services.GameState, services.Settings, services.ContentRoot, new AtlasArt(services.ContentRoot),
                new LocaleTextSource(services.Localization), StartChoices.From(services));
        });
        var scene = host.Scene;
        var canvases = new CanvasSources(metrics, canvasMetrics);
        canvases.Attach(scene);
        var parts = built!;
        // The scene is set up once, here; only the returned delegate runs in the loop. An unknown
        // name throws.
        Action step = sceneName switch
        {
            "farm" => Farm(host, parts),
            "town" => Town(host, parts, 12),
            "town-night" => Town(host, parts, 21),
            _ => throw new ArgumentException($"no scene \"{sceneName}\": farm, town or town-night"),
        };
        var renderer = new RaylibRenderer(metrics, host.Services.ContentRoot) { CacheGround = cacheGround };
        var (worldQuads, canvasQuads, overdraw) = (0, 0, 0.0);
        Timings? timings = null;
        var sw = new Stopwatch();
        var frameClock = Stopwatch.StartNew();
        for (var f = 0; f < WarmUp + frames; f++)
        {
            canvases.Attach(scene);
            step();
            canvases.Attach(scene);
            // The draw time covers rendering the world, composing and EndDrawing. The game step
            // and the canvas attaching lie outside it and count only in the frame time.
            sw.Restart();
            renderer.Render(scene);
            Raylib.BeginDrawing();
            renderer.Compose(scene.Display);
            Raylib.EndDrawing();
            var drawMs = sw.Elapsed.TotalMilliseconds;
            // With WarmUp at 60 this is frame 59. The slow quad writing ends before the timings
            // start and before the frame clock restarts, so frame 60, the first one recorded,
            // carries none of it.
            if (f == WarmUp - 1)
            {
                (worldQuads, canvasQuads, overdraw) = WriteQuads(scene, renderer, quadsFile);
                timings = new Timings(worldQuads, canvasQuads, overdraw);
                timings.Start();
            }
            pacer.Wait();
            // Measured from the previous restart, so it holds the step, the drawing and the
            // pacer's wait.
            var frameMs = frameClock.Elapsed.TotalMilliseconds;
            frameClock.Restart();
            if (f >= WarmUp) timings!.Add(drawMs, frameMs);
        }
        timings!.Stop();
        // What the list costs to build, apart from drawing it: the same collect, timed alone.
        var probe = new WorldRenderer { CacheGround = true };
        var probeList = new DrawList();
        var probeView = Camera2D.main!.ViewRect;
        var probeClock = Stopwatch.StartNew();
        for (var i = 0; i < 100; i++) probe.Collect(scene, probeView, probeList);
        // The clock is read as the first value of the string, before TextureRuns walks the list,
        // so that count is not in the figure.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"// collecting the world list: {probeClock.Elapsed.TotalMilliseconds / 100:0.000} ms a frame, {probeList.Count} commands, {TextureRuns(probeList)} texture runs as listed"));
        Console.WriteLine($"// drawn in {renderer.LastWorldRuns} texture runs");
        var (redraws, gw, gh) = renderer.GroundTexture;
        Console.WriteLine($"// ground: {renderer.LastGround.layers} still layers, {(renderer.LastGround.cached ? "from its texture" : "drawn straight")}, {gw} x {gh} pixels, drawn {redraws} times in {WarmUp + frames} frames");
        // An empty path means no picture. It is taken before the renderer is disposed, because
        // composing needs its textures.
        if (shot != "") Screenshot(renderer, scene.Display, shot);
        // The textures go while the window's context is still there.
        renderer.Dispose();
        Raylib.CloseWindow();
        return timings!;
    }

    // How many times the texture changes along the list as collected (before the renderer orders it into runs).
    private static int TextureRuns(DrawList list)
    {
        // Paths A, A, B, A give 3 runs: one for the first command and one for each change after
        // it. An empty list gives 0.
        var runs = 0;
        string? last = null;
        foreach (ref readonly var c in list.Commands)
        {
            // Commands without a sprite share the empty key, so neighbours of that kind make one
            // run.
            var key = c.Sprite?.TexturePath ?? "";
            if (runs == 0 || key != last) runs++;
            last = key;
        }
        return runs;
    }

    private static Action Farm(HeadlessHost host, GameParts parts)
    {
        OnFirstMap(host, parts);
        // Plants the plots; the steps after it let the scene take them up before the crops are
        // counted.
        FarmController.fc!.SetAllPlotsTest();
        host.Step(3);
        var crops = MapManager.mm!.cropParent!.Children.Count;
        // Stops the run rather than time a farm that is nearly bare.
        if (crops < 100) throw new InvalidOperationException($"the farm holds {crops} crops");
        if (parts.gameWindow.currMapArea is not { } map || map != FarmManager.FarmMap())
            throw new InvalidOperationException("the player is not on the farm");
        return () => host.Step();
    }

    /// <summary>The town square at the hour given: at noon in daylight, at 21:00 under its lamps.</summary>
    private static Action Town(HeadlessHost host, GameParts parts, int hour)
    {
        OnFirstMap(host, parts);
        var window = parts.gameWindow;
        var town = window.GetMapArea(1, 1)!;
        host.Step(30);
        // The map change is a coroutine and only advances as the host steps, hence the wait that
        // follows.
        window.StartCoroutine(window.SetMap(1, 1, false, true, false));
        host.StepUntil(() => window.mapLoaded && window.currMapArea == town, 240, "the town square");
        foreach (var map in window.GetAllMaps()) if (map.townID == 0) map.EnsureLoaded();
        // Noon comes first whatever hour was asked for, because the walkers are gathered and the
        // player placed while the townsfolk are out in the square.
        parts.controller.gameTime = new HourMinute(12, 0);
        parts.controller.npcManager!.SetAllNPCTimeState();
        parts.controller.SetGlobalLightForTime(true, false);
        parts.controller.SetLightsForTimeOfDay();
        // With the clock stopped, the townsfolk walk only the steps the returned delegate gives
        // them.
        parts.controller.isPaused = true;
        host.Step(5);
        var walkers = new List<Character>();
        // Keeps the active characters standing within the town's bounds; residents elsewhere would
        // add nothing to the picture.
        foreach (var npc in parts.controller.npcManager!.GetAllNPCs())
            if (npc.gameObject.activeInHierarchy && npc.GetComponent<Character>() is { } c && town.Bounds.Contains(new Vector2(c.transform.position.X, c.transform.position.Y)))
                walkers.Add(c);
        if (walkers.Count < 5) throw new InvalidOperationException($"only {walkers.Count} townsfolk stand in the square");
        // The player (and the camera after it) stands among them, in the middle of the square.
        var middle = walkers.Aggregate(Vector3.Zero, (sum, c) => sum + c.transform.position) / walkers.Count;
        // Floor plus a half puts the player at the centre of a cell: 12.7 becomes 12.5 and -3.2
        // becomes -3.5. Z is kept.
        parts.player.transform.position = new Vector3(MathF.Floor(middle.X) + 0.5f, MathF.Floor(middle.Y) + 0.5f, parts.player.transform.position.Z);
        // The camera needs these steps to follow the player before its view is read.
        host.Step(5);
        var view = Camera2D.main!.ViewRect;
        var inView = walkers.Count(c => view.Contains(new Vector2(c.transform.position.X, c.transform.position.Y)));
        if (inView < 3) throw new InvalidOperationException($"only {inView} townsfolk in view");
        Console.WriteLine($"// {walkers.Count} townsfolk in the square, {inView} in view");
        if (hour != 12)
        {
            // Later the townsfolk go home and the lamps light the square: the light of the hour at once.
            parts.controller.gameTime = new HourMinute(hour, 0);
            parts.controller.npcManager!.SetAllNPCTimeState();
            parts.controller.SetGlobalLightForTime(true, false);
            parts.controller.SetLightsForTimeOfDay();
            host.Step(5);
            // This collect serves only to read the lights; its draw list is thrown away. Too few
            // lights, or no light pass, would make the night scene measure the wrong thing.
            var probe = new WorldRenderer();
            probe.Collect(host.Scene, Camera2D.main!.ViewRect, new DrawList());
            if (probe.Lights.Count < 3 || !probe.NeedsLighting)
                throw new InvalidOperationException($"the square at {hour}:00 shows {probe.Lights.Count} lights, light pass {probe.NeedsLighting}");
            // Whoever became inactive with the new hour must not be told to walk.
            walkers.RemoveAll(c => !c.gameObject.activeInHierarchy);
        }
        // Counts the steps each walker has begun. The delegate captures it, so it lasts from frame
        // to frame.
        var legs = new Dictionary<Character, int>();
        // Each townsperson steps one tile out and back; the player stands.
        return () =>
        {
            foreach (var c in walkers)
            {
                // A walker in mid-step is left alone and its count stays put, so out and back
                // alternate by steps begun, not by frames.
                if (c.isMoving) continue;
                var n = legs.GetValueOrDefault(c);
                legs[c] = n + 1;
                // Count 0 goes one tile towards positive x, count 1 one tile back, so nobody
                // drifts out of the square.
                c.StartMove(new Vector2(n % 2 == 0 ? 1 : -1, 0), null, true, true, 0, false);
            }
            host.Step();
        };
    }

    /// <summary>
    /// Brings a fresh game to its first loaded map. The save is filled in and marked as started
    /// before the game window is opened.
    /// </summary>
    private static void OnFirstMap(HeadlessHost host, GameParts parts)
    {
        host.Step();
        parts.save.SetDemoUp();
        parts.save.store.SetString("PlayerName", "Robin");
        parts.save.gameStarted = true;
        parts.save.SetTutorial(6);
        // Open takes an index one lower than the enum's value.
        parts.windows.Open((int)Windows.GameWindow - 1, true);
        var window = parts.gameWindow;
        host.StepUntil(() => window.mapLoaded, 600, "the first map");
        host.Step(30);
    }

    /// <summary>
    /// Writes the quads the frame shows, as the scene holds them before any caching: every sprite
    /// and tile in the view in world-picture pixels, and the canvas's rectangles, sprites and glyphs
    /// in window pixels. Gives their counts and how many times over the world quads cover the picture.
    /// </summary>
    private static (int world, int canvas, double overdraw) WriteQuads(Scene scene, RaylibRenderer renderer, string file)
    {
        var picture = scene.Display.WorldPicture;
        var camera = Camera2D.main!;
        var raw = camera.ViewRect;
        // Picture pixels per world unit: 360 pixels over a view 22.5 units high give 16.
        var ppu = picture.height / raw.height;
        // Snaps the view's corner to a whole picture pixel: at 16 pixels a unit, x 3.03 is 48.48
        // pixels, rounded to 48, which is 3.0.
        var view = new RectF(MathF.Round(raw.x * ppu) / ppu, MathF.Round(raw.y * ppu) / ppu, raw.width, raw.height);
        var list = new DrawList();
        var collector = new WorldRenderer();
        collector.Collect(scene, view, list);
        var a = collector.AmbientColor;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"// ambient ({a.r:0.00}, {a.g:0.00}, {a.b:0.00}) x {collector.AmbientIntensity:0.00}, {collector.Lights.Count} lights in view, light pass {(collector.NeedsLighting ? "on" : "off")}"));
        var lines = new List<string>();
        var dest = scene.Display.World.DestRect;
        // BareSide drops the first word and reads the six numbers by position, working out its
        // window size from the last four. The invariant culture keeps the decimal point it parses.
        lines.Add(string.Create(CultureInfo.InvariantCulture, $"picture {picture.width} {picture.height} {dest.x} {dest.y} {dest.width} {dest.height}"));
        double area = 0;
        var world = 0;
        foreach (ref readonly var c in list.Commands)
        {
            if (c.Kind is not (DrawCommandKind.Sprite or DrawCommandKind.Rect)) continue;
            var d = c.Dest;
            var x = MathF.Round((d.x - view.x) * ppu);
            // World y grows upwards and picture y downwards, so the row is measured from the
            // view's top: a top edge 2 units below it lands on row 32 at 16 pixels a unit.
            var y = MathF.Round((view.yMax - d.yMax) * ppu);
            var w = MathF.Round(d.width * ppu);
            var h = MathF.Round(d.height * ppu);
            // Only what falls on the picture counts towards how often it is covered.
            var cw = Math.Max(0, Math.Min(x + w, picture.width) - Math.Max(x, 0));
            var ch = Math.Max(0, Math.Min(y + h, picture.height) - Math.Max(y, 0));
            // A quad at x -4 and 16 wide counts 12 pixels of width. One wholly outside adds no
            // area but is still counted and written.
            area += cw * ch;
            world++;
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"w {x} {y} {w} {h}"));
        }
        var canvas = 0;
        var layout = scene.Display.Canvas;
        var font = new RaylibTextMetrics(Raylib.GetFontDefault());
        foreach (var drawer in scene.CanvasDrawers)
        {
            var cl = new DrawList();
            drawer.DrawCanvas(cl);
            foreach (ref readonly var c in cl.Commands)
            {
                var r = layout.ToWindowPixels(c.Dest);
                switch (c.Kind)
                {
                    case DrawCommandKind.Sprite or DrawCommandKind.Rect:
                        lines.Add(string.Create(CultureInfo.InvariantCulture, $"c {r.x} {r.y} {r.width} {r.height}"));
                        canvas++;
                        break;
                    case DrawCommandKind.NineSlice:
                        // Nine equal thirds stand for the slices, row by row: i = 5 is column 2,
                        // row 1. The count is what matters, not the true border widths.
                        for (var i = 0; i < 9; i++)
                            lines.Add(string.Create(CultureInfo.InvariantCulture, $"c {r.x + r.width * (i % 3) / 3} {r.y + r.height * (i / 3) / 3} {r.width / 3} {r.height / 3}"));
                        canvas += 9;
                        break;
                    case DrawCommandKind.Text when !string.IsNullOrEmpty(c.Text):
                        // One quad a glyph, at the size the renderer draws the text.
                        var size = layout.TextPixels(c.Size, font.BaseSize);
                        // Glyph width is taken as half the text height, not measured.
                        var glyph = size / 2;
                        var n = 0;
                        foreach (var ch in c.Text)
                            if (!char.IsWhiteSpace(ch))
                            {
                                lines.Add(string.Create(CultureInfo.InvariantCulture, $"c {r.x + n * (glyph + 1)} {r.y} {glyph} {size}"));
                                n++;
                            }
                        canvas += n;
                        break;
                }
            }
        }
        // An empty file name still gives the counts but writes nothing.
        if (file != "") File.WriteAllLines(file, lines);
        // Overlaps count each time, so 2.0 means the quads' visible areas add up to two whole
        // pictures.
        return (world, canvas, area / (picture.width * picture.height));
    }

    private static void Screenshot(RaylibRenderer renderer, Display display, string path)
    {
        // Composes once more into a texture of the display's size, so the shot does not depend on
        // what the window holds.
        var target = Raylib.LoadRenderTexture(display.width, display.height);
        Raylib.BeginTextureMode(target);
        renderer.Compose(display);
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        // A render texture is stored bottom row first, so the image would otherwise be saved
        // upside down.
        Raylib.ImageFlipVertical(ref image);
        Raylib.ExportImage(image, Path.GetFullPath(path));
        Raylib.UnloadImage(image);
        Raylib.UnloadRenderTexture(target);
    }
}
