using System.Diagnostics;
using Engine;
using Game;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// The desktop program's frame loop: poll devices, run the scene's frame, draw. The scene's
/// frame is the same one the headless host runs. F11 and Alt+Enter toggle full screen.
/// </summary>
public sealed class DesktopHost
{
    public const string Title = "Vorlinga";

    private readonly DesktopOptions options;

    public DesktopHost(DesktopOptions options) => this.options = options;

    /// <summary>Frame-time figures of the run, printed at the end.</summary>
    public sealed record Stats(long Frames, double Seconds, double SteadyFps, double LogicMs, double DrawMs, double WorstFrameMs);

    // The first frames load textures and compile code; the steady rate is measured after them.
    private const int WarmUpFrames = 60;

    public int Run()
    {
        var dataDir = DataFolder.Resolve(options.DataDir);
        Directory.CreateDirectory(dataDir);
        using var logFile = OpenLog(dataDir);

        InputScript? script = null;
        if (options.Script != null)
        {
            try { script = InputScript.Load(options.Script); }
            catch (ContentException e)
            {
                Log.Error(e.Message);
                return 2;
            }
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(Display.DefaultWidth, Display.DefaultHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("the window could not be opened (is there a display? on Linux use a desktop session or xvfb-run)");
            return 4;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        // The loop keeps its own pace (see Pace): Raylib's wait sleeps a little long and lands near 58.
        Raylib.SetTargetFPS(0);
        Raylib.SetWindowMinSize(Display.WorldWidth, Display.WorldHeight);

        var metrics = new RaylibTextMetrics(Raylib.GetFontDefault());
        var audio = RaylibAudio.Open();
        var services = new GameServices(dataDir)
        {
            HasWindow = true,
            TextMetrics = metrics,
            Options = options.Flags,
        };
        var random = new GameRandom(options.Seed ?? Environment.TickCount);
        GameRandom.Shared = random;
        var scene = new Scene("Game", random) { Services = services };
        scene.Audio.Backend = audio;
        scene.Display.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // Broken content is reported by file, and the window says so instead of crashing.
        string? startError = null;
        var contentRoot = ".";
        try { contentRoot = services.ContentRoot; }
        catch (DirectoryNotFoundException e) { startError = e.Message; }
        var renderer = new RaylibRenderer(metrics, contentRoot);
        if (startError == null)
        {
            var start = options.MapAddress is { } at ? OverworldScene.For(at.sector, at.map) : Startups.ByName[options.Startup];
            try { start(scene, services); }
            catch (ContentException e) { startError = e.Message; }
        }
        var startupFailed = startError != null;
        if (startError != null)
        {
            Log.Error("[Start] " + startError);
            renderer.Banner = "The game could not start: " + startError;
        }

        var canvases = new CanvasSources(metrics);
        canvases.Attach(scene);
        var input = new RaylibInput();
        var snapshot = new InputSnapshot();
        var scripted = new InputSnapshot();
        var fixedStep = script != null;
        var focused = true;
        long frames = 0;
        double logicMs = 0, drawMs = 0, worstMs = 0;
        var clock = Stopwatch.StartNew();
        var frameClock = Stopwatch.StartNew();
        var sw = new Stopwatch();
        var steady = new Stopwatch();
        var pacer = Stopwatch.StartNew();
        var nextFrame = 0.0;
        var quit = false;

        while (!quit)
        {
            if (Raylib.WindowShouldClose() || services.QuitRequested) break;
            frames++;
            input.Poll(snapshot);
            if (script != null)
            {
                script.Apply(frames, scripted);
                snapshot.Merge(scripted);
                if (script.Pointer is { } pointer) snapshot.MousePosition = pointer;
                scripted.TypedText = "";
            }
            HandleWindowKeys(snapshot, scene.Display);
            if (Raylib.IsWindowResized() || scene.Display.width != Raylib.GetScreenWidth() || scene.Display.height != Raylib.GetScreenHeight())
                scene.Display.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            var nowFocused = Raylib.IsWindowFocused();
            if (nowFocused != focused)
            {
                focused = nowFocused;
                services.IsFocused = focused;
                scene.SendApplicationFocus(focused);
                if (!services.RunInBackground) scene.SendApplicationPause(!focused);
            }

            var dt = fixedStep ? HeadlessHost.DefaultStep : Math.Min(Raylib.GetFrameTime(), 0.1f);
            sw.Restart();
            if (!startupFailed && (focused || services.RunInBackground)) scene.RunFrame(dt, snapshot);
            logicMs += sw.Elapsed.TotalMilliseconds;

            sw.Restart();
            canvases.Attach(scene);
            renderer.Render(scene);
            var last = options.Frames > 0 && frames >= options.Frames;
            Raylib.BeginDrawing();
            renderer.Compose(scene.Display);
            Raylib.EndDrawing();
            drawMs += sw.Elapsed.TotalMilliseconds;

            var frameMs = frameClock.Elapsed.TotalMilliseconds;
            frameClock.Restart();
            if (frames == WarmUpFrames) steady.Start();
            if (frames > WarmUpFrames) worstMs = Math.Max(worstMs, frameMs);
            if (last) quit = true;
            else Pace(pacer, ref nextFrame);
        }

        var seconds = clock.Elapsed.TotalSeconds;
        steady.Stop();
        // The last frame's pictures are still in the render textures.
        if (options.Screenshot != null) Screenshot(renderer, scene.Display, options.Screenshot);
        scene.SendApplicationQuit();
        services.SaveStores();
        scene.TearDown();
        renderer.Dispose();
        audio.Dispose();
        Raylib.CloseWindow();

        var steadyFps = frames > WarmUpFrames ? (frames - WarmUpFrames) / Math.Max(1e-9, steady.Elapsed.TotalSeconds) : 0;
        var stats = new Stats(frames, seconds, steadyFps, frames > 0 ? logicMs / frames : 0, frames > 0 ? drawMs / frames : 0, worstMs);
        Console.WriteLine($"frames: {stats.Frames} in {stats.Seconds:0.00} s; steady {stats.SteadyFps:0.0} fps after {WarmUpFrames} frames; " +
                          $"logic {stats.LogicMs:0.000} ms, draw {stats.DrawMs:0.000} ms a frame; slowest frame {stats.WorstFrameMs:0.0} ms");
        return startupFailed ? 3 : 0;
    }

    /// <summary>
    /// Holds the loop to 60 frames a second against absolute deadlines, so small oversleeps do
    /// not add up: sleep most of the gap, then spin the last moment. A late frame resets the
    /// deadline rather than rushing the next ones.
    /// </summary>
    private static void Pace(Stopwatch pacer, ref double next)
    {
        const double period = 1.0 / Application.targetFrameRate;
        var now = pacer.Elapsed.TotalSeconds;
        next = next == 0 ? now + period : next + period;
        if (next < now - period) next = now;
        var wait = next - now;
        if (wait > 0.002) Thread.Sleep(TimeSpan.FromSeconds(wait - 0.0015));
        while (pacer.Elapsed.TotalSeconds < next) Thread.SpinWait(20);
    }

    private static void HandleWindowKeys(InputSnapshot s, Display display)
    {
        var alt = s.IsDown(Key.LeftAlt) || s.IsDown(Key.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
        {
            // Borderless full screen keeps the desktop's resolution, so the whole-number scaling still fits.
            Raylib.ToggleBorderlessWindowed();
            display.fullScreen = !display.fullScreen;
        }
    }

    /// <summary>Writes the frame as the window shows it, and says how many colours it holds.</summary>
    private static unsafe void Screenshot(RaylibRenderer renderer, Display display, string path)
    {
        var target = Raylib.LoadRenderTexture(display.width, display.height);
        Raylib.BeginTextureMode(target);
        renderer.Compose(display);
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(ref image);
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var ok = Raylib.ExportImage(image, full);
        var pixels = Raylib.LoadImageColors(image);
        var seen = new HashSet<uint>();
        var n = image.Width * image.Height;
        for (var i = 0; i < n; i++)
        {
            var c = pixels[i];
            seen.Add((uint)(c.R << 24 | c.G << 16 | c.B << 8 | c.A));
        }
        Raylib.UnloadImageColors(pixels);
        Raylib.UnloadImage(image);
        Raylib.UnloadRenderTexture(target);
        if (ok) Console.WriteLine($"screenshot {full}: {display.width}x{display.height}, {seen.Count} colours");
        else Log.Error($"could not write the screenshot {full}");
    }

    private static StreamWriter? OpenLog(string dataDir)
    {
        StreamWriter? file = null;
        try { file = new StreamWriter(Path.Combine(dataDir, "vorlinga.log"), append: false) { AutoFlush = true }; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[Warning] cannot write the log file in {dataDir}: {e.Message}");
        }
        Log.Sink = e =>
        {
            var line = $"[{e.Level}] {e.Text}";
            if (e.Level == LogLevel.Info) Console.WriteLine(line); else Console.Error.WriteLine(line);
            file?.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {line}");
        };
        return file;
    }
}
