using System.Diagnostics;
using System.Runtime.InteropServices;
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
    private readonly string dataDir;
    private readonly string logPath;
    private readonly IWindowOpener opener;
    private readonly Func<string?> displayCheck;

    /// <param name="opener">Opens the window (Raylib's unless a test gives one).</param>
    /// <param name="displayCheck">Why there is no display before the window is tried, or null (the environment's and X11's answer unless a test gives one).</param>
    public DesktopHost(DesktopOptions options, string dataDir, string logPath, IWindowOpener? opener = null, Func<string?>? displayCheck = null)
    {
        this.options = options;
        this.dataDir = dataDir;
        this.logPath = logPath;
        this.opener = opener ?? new RaylibWindowOpener();
        this.displayCheck = displayCheck ?? CheckDisplay;
    }

    private static string? CheckDisplay()
    {
        var unixLike = OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD();
        return MissingDisplay(Environment.GetEnvironmentVariable, unixLike) ?? (unixLike ? UnreachableX11Display() : null);
    }

    /// <summary>Frame-time figures of the run, printed at the end.</summary>
    public sealed record Stats(long Frames, double Seconds, double SteadyFps, double LogicMs, double DrawMs, double WorstFrameMs);

    /// <summary>What --fail-at-frame throws, so the crash path can be tried on purpose.</summary>
    public sealed class InjectedFailureException(long frame)
        : Exception($"injected failure in frame {frame} (--fail-at-frame {frame})");

    // The first frames load textures and compile code; the steady rate is measured after them.
    public const int WarmUpFrames = 60;

    /// <summary>
    /// Why there is no display to open a window on, or null when there is one. Only Linux and
    /// the BSDs say so through the environment; elsewhere the window opening decides.
    /// </summary>
    public static string? MissingDisplay(Func<string, string?> environment, bool usesDisplayVariables)
    {
        if (!usesDisplayVariables) return null;
        if (!string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))) return null;
        return "no display to open the window on: neither DISPLAY nor WAYLAND_DISPLAY is set. " +
               "Start it from a desktop session, or under a virtual display: xvfb-run -a dotnet run --project src/Vorlinga.Desktop";
    }

    /// <summary>
    /// A DISPLAY that names no reachable X server crashes the window library just the same, so
    /// it is tried first with X11's own call; when libX11 is not there the window decides.
    /// </summary>
    private static string? UnreachableX11Display()
    {
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name) || !NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null;
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)) return null;
            unsafe
            {
                var display = ((delegate* unmanaged<IntPtr, IntPtr>)open)(IntPtr.Zero);
                if (display == IntPtr.Zero)
                    return $"no display to open the window on: the X display \"{name}\" (DISPLAY) cannot be reached. " +
                           "Start it from a desktop session, or under a virtual display: xvfb-run -a dotnet run --project src/Vorlinga.Desktop";
                ((delegate* unmanaged<IntPtr, int>)close)(display);
                return null;
            }
        }
        finally { NativeLibrary.Free(x11); }
    }

    /// <summary>Tells the player on standard error what ended the run and where the details are.</summary>
    public static void TellCrash(Exception e, string logPath)
    {
        try
        {
            Console.Error.WriteLine($"Vorlinga stopped on an error: {e.GetType().Name}: {e.Message}");
            Console.Error.WriteLine($"The log with the details is {logPath}");
        }
        catch (Exception) { }
    }

    /// <summary>Milliseconds since the process started (the start-up's phases in the log).</summary>
    private static Func<double> StartClock()
    {
        var process = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        return () => (DateTime.UtcNow - process).TotalMilliseconds;
    }

    /// <summary>The save opened on another thread, or null when none was begun or it could not be opened.</summary>
    private static GameStateStore? OpenedAhead(Task<GameStateStore>? opening)
    {
        if (opening == null) return null;
        try { return opening.GetAwaiter().GetResult(); }
        catch (Exception) { return null; }
    }

    public int Run()
    {
        InputScript? script = null;
        if (options.Script != null)
        {
            try { script = InputScript.Load(options.Script); }
            catch (ContentException e)
            {
                Log.Error(e.Message);
                return ExitCodes.Usage;
            }
            if (DesktopOptions.CheckScriptFrames(script, options.Script, options.Frames) is { } pastTheEnd)
            {
                Log.Error(pastTheEnd);
                return ExitCodes.Usage;
            }
        }

        var sinceStart = StartClock();
        var startedAt = sinceStart();
        // The start's own content is read, and the other readers' code made ready, on other
        // threads while the window opens.
        if (options.MapAddress == null && options.Startup == "game")
        {
            StartContent.BeginAhead(pictures: true);
            ContentWarmUp.Begin();
        }
        // Without a display Raylib's window library crashes the process outright, before it could say why.
        if (displayCheck() is { } noDisplay)
        {
            Log.Error(noDisplay);
            return ExitCodes.NoDisplay;
        }
        // The save is opened while the window opens too (it reads, or on a first start makes, its
        // key file); one that cannot be opened is opened again by the start, which reports why.
        var stateAhead = options.MapAddress == null && options.Startup == "game" ? Task.Run(() => new GameStateStore(dataDir)) : null;

        GameServices? services = null;
        Scene? scene = null;
        RaylibRenderer? renderer = null;
        IAudioBackend? audio = null;
        Exception? crash = null;
        string? contentError = null;
        var contentTag = "";
        var storageError = false;
        string? storageMessage = null;
        // Content failed before the game was built: there is nothing to save on the way out.
        var nothingLoaded = false;
        var finalSave = SaveResult.Saved;
        long frames = 0;
        double logicMs = 0, drawMs = 0, worstMs = 0, worstAllMs = 0;
        double buildFrom = 0, buildTo = 0, firstFrameFrom = 0;
        var clock = Stopwatch.StartNew();
        var steady = new Stopwatch();

        // Broken content is reported by file, and the window says so instead of crashing:
        // whether the start-up throws it or a component does while it is built or run. A fault
        // met while the game is built is written down once the window is up, as it always was.
        var started = false;
        void ContentFailed(string message, string tag = "[Content] ")
        {
            if (contentError != null) return;
            contentError = message;
            contentTag = tag;
            if (!started) return;
            Log.Error(tag + message);
            if (renderer != null) renderer.Banner = Banner(true, message);
        }

        // The game is built on a thread of its own while the window opens. It gets nothing that
        // reaches the window: the canvas metrics measure with the real font only from the first
        // frame on (the build measures no text), and the sound device and the display services
        // are attached once it is done (it plays nothing and asks nothing of the display).
        var canvasMetrics = new CurrentCanvasMetrics();
        DevTools.SetEnabled(options.Dev);
        var start = options.MapAddress is { } at ? OverworldScene.For(at.sector, at.map) : Startups.ByName[options.Startup];
        var ourServices = services = new GameServices(dataDir)
        {
            HasWindow = true,
            TextMetrics = canvasMetrics,
            Options = options.Flags,
        };
        var contentRoot = ".";
        try { contentRoot = ourServices.ContentRoot; }
        catch (DirectoryNotFoundException e) { ContentFailed(e.Message); }
        // A first start's build writes the sound settings' first values; a window that then
        // does not open leaves no settings behind, as when the build came after the window.
        var settingsFile = Path.Combine(dataDir, SettingsStore.FileName);
        var hadSettings = File.Exists(settingsFile);
        var building = BackgroundBuild.Start(() =>
        {
            buildFrom = sinceStart();
            if (OpenedAhead(stateAhead) is { } state) ourServices.GameState = state;
            var random = new GameRandom(options.Seed ?? Environment.TickCount);
            GameRandom.Shared = random;
            var built = scene = new Scene("Game", random) { Services = ourServices };
            built.Display.Resize(options.Window.width, options.Window.height);
            built.ExceptionRaised += (e, _) => { if (e is ContentException c) ContentFailed(c.Message); };
            if (contentError == null && StartContent.TakeAheadTexts(contentRoot) is { } texts) ourServices.Localization = texts;
            if (contentError == null)
            {
                try { start(built, ourServices); }
                catch (ContentException e) { ContentFailed(e.Message); }
                catch (StorageUnavailableException e)
                {
                    // The save's key cannot be read or made: no game starts that could never be saved.
                    storageError = true;
                    storageMessage = e.Message;
                    ContentFailed(e.Message, "[Storage] ");
                }
            }
            buildTo = sinceStart();
        });

        // The display can still refuse between the check and the opening; nothing reaches
        // drawing unless the window is there and ready.
        if (opener.Open(options.Window.width, options.Window.height, Title) is { } refused)
        {
            // Nothing is left writing in the data folder when the program ends here, and what
            // was built is taken down unsaved.
            building.Settle();
            OpenedAhead(stateAhead);
            if (scene != null) Guard("tearing the scene down", scene.TearDown);
            if (!hadSettings && File.Exists(settingsFile)) Guard("taking back the settings file of a game that never showed", () => File.Delete(settingsFile));
            Log.Error(refused);
            return ExitCodes.NoDisplay;
        }
        var windowUp = sinceStart();
        double soundUp = windowUp, joinedAt = windowUp;
        try
        {
            Raylib.SetExitKey(Raylib_cs.KeyboardKey.Null);
            // The loop keeps its own pace (see Pace): Raylib's wait sleeps a little long and lands near 58.
            Raylib.SetTargetFPS(0);
            Raylib.SetWindowMinSize(Display.WorldWidth, Display.WorldHeight);

            var metrics = new RaylibTextMetrics(Raylib.GetFontDefault());
            try
            {
                audio = RaylibAudio.Open();
                // The renderer's textures live in the window; it needs only where the content is.
                renderer = new RaylibRenderer(metrics, contentRoot, allowShaders: !options.NoShaders);
            }
            catch
            {
                // Nothing of the game is saved or torn down: it is left as the build ends it.
                building.Settle();
                services = null;
                scene = null;
                throw;
            }
            soundUp = sinceStart();
            try { building.Join(); }
            finally
            {
                // Written down even when the build then crashed, as it was before the crash.
                joinedAt = sinceStart();
                if (contentError != null)
                {
                    Log.Error(contentTag + contentError);
                    if (storageMessage != null) Console.Error.WriteLine(storageMessage);
                    renderer!.Banner = Banner(false, contentError);
                }
            }
            nothingLoaded = contentError != null;
            started = true;
            scene!.Audio.Backend = audio;
            var displayServices = new RaylibDisplayServices(scene.Display);
            services!.DisplayServices = displayServices;
            if (scene.Display.width != Raylib.GetScreenWidth() || scene.Display.height != Raylib.GetScreenHeight())
                scene.Display.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            var canvases = new CanvasSources(metrics, canvasMetrics);
            canvases.Attach(scene);

            var input = new RaylibInput();
            var snapshot = new InputSnapshot();
            var scripted = new InputSnapshot();
            var fixedStep = script != null;
            var focused = true;
            var frameClock = Stopwatch.StartNew();
            var sw = new Stopwatch();
            var pacer = Stopwatch.StartNew();
            var nextFrame = 0.0;
            var quit = false;

            while (!quit)
            {
                // The game may ask first (its save failed); a game stood still by an error cannot answer.
                if ((Raylib.WindowShouldClose() || services.QuitRequested) && (contentError != null || services.ConfirmQuit())) break;
                frames++;
                input.Poll(snapshot);
                if (frames == 1) firstFrameFrom = sinceStart();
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
                canvases.Attach(scene);
                var nowFocused = Raylib.IsWindowFocused();
                if (nowFocused != focused)
                {
                    focused = nowFocused;
                    services.IsFocused = focused;
                    scene.SendApplicationFocus(focused);
                    if (!services.RunsUnfocused) scene.SendApplicationPause(!focused);
                }

                var dt = fixedStep ? HeadlessHost.DefaultStep : Math.Min(Raylib.GetFrameTime(), 0.1f);
                sw.Restart();
                // Once content has failed the game stands still under the message until the window closes.
                if (contentError == null && services.RunsFrames) scene.RunFrame(dt, snapshot);
                if (options.FailAtFrame == frames) throw new InjectedFailureException(frames);
                logicMs += sw.Elapsed.TotalMilliseconds;

                sw.Restart();
                canvases.Attach(scene);
                renderer.Render(scene);
                var last = options.Frames > 0 && frames >= options.Frames;
                Raylib.BeginDrawing();
                renderer.Compose(scene.Display);
                Raylib.EndDrawing();
                drawMs += sw.Elapsed.TotalMilliseconds;
                // A script's picture of this frame goes beside the screenshot file.
                if (script?.ShotAt(frames) is { } shot && options.Screenshot != null && renderer is { } r && scene is { } sc)
                    Guard("writing the picture " + shot, () => Screenshot(r, sc.Display, Path.Combine(Path.GetDirectoryName(Path.GetFullPath(options.Screenshot))!, shot + ".png")));

                if (frames == 1)
                {
                    var shown = sinceStart();
                    Log.Info($"[Start] the first frame is up {shown:F0} ms after the process started: runtime and options {startedAt:F0} ms, " +
                             $"then side by side the window {windowUp - startedAt:F0} ms and, on its own thread, the game's build {buildTo - buildFrom:F0} ms " +
                             $"(from {buildFrom:F0} to {buildTo:F0} ms); after the window, renderer and sound {soundUp - windowUp:F0} ms, " +
                             $"then waited {joinedAt - soundUp:F0} ms for the build, the first frame {shown - firstFrameFrom:F0} ms; " +
                             $"the build's slowest steps: {building.Steps.Slowest(8)}; " +
                             $"{System.Runtime.JitInfo.GetCompiledMethodCount()} methods compiled at run time in {System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:F0} ms");
                }
                var frameMs = frameClock.Elapsed.TotalMilliseconds;
                frameClock.Restart();
                if (frames == WarmUpFrames) steady.Start();
                if (frames > WarmUpFrames) worstMs = Math.Max(worstMs, frameMs);
                worstAllMs = Math.Max(worstAllMs, frameMs);
                if (last) quit = true;
                else if (!options.Unpaced) Pace(pacer, ref nextFrame, displayServices.TargetFrameRate);
            }
        }
        catch (Exception e)
        {
            crash = e;
            Log.Error($"[Crash] in frame {frames}: {e}");
        }

        var seconds = clock.Elapsed.TotalSeconds;
        steady.Stop();
        // The way out, each step on its own so that one failing cannot skip the save. After a
        // crash the render textures may be half drawn, so no screenshot is taken.
        if (crash == null && options.Screenshot != null && renderer != null && scene != null)
            Guard("writing the screenshot", () => Screenshot(renderer, scene.Display, options.Screenshot));
        if (nothingLoaded) Log.Info("[Quit] nothing was loaded, so nothing is saved");
        else
        {
            if (scene != null) Guard("the quit callbacks", scene.SendApplicationQuit);
            if (services != null && Guard("saving the stores", () => finalSave = services.SaveStores()) && crash != null)
                Log.Info($"[Crash] the settings and the game state were saved in {dataDir}");
        }
        if (scene != null) Guard("tearing the scene down", scene.TearDown);
        if (renderer != null) Guard("freeing the textures", renderer.Dispose);
        if (audio != null) Guard("closing the sound device", audio.Dispose);
        Guard("closing the window", Raylib.CloseWindow);

        if (crash != null)
        {
            TellCrash(crash, logPath);
            // Content that could not load stays the run's cause, whatever failed after it.
            return contentError != null && !storageError ? ExitCodes.Content : ExitCodes.Crash;
        }
        var steadyFps = frames > WarmUpFrames ? (frames - WarmUpFrames) / Math.Max(1e-9, steady.Elapsed.TotalSeconds) : 0;
        var stats = new Stats(frames, seconds, steadyFps, frames > 0 ? logicMs / frames : 0, frames > 0 ? drawMs / frames : 0,
            frames > WarmUpFrames ? worstMs : worstAllMs);
        // Through the log, so the figures are in vorlinga.log as well as on the console.
        Log.Info(FrameFigures(stats));
        return Outcome(storageError, contentError != null, finalSave, logPath);
    }

    /// <summary>
    /// The exit status of a run that did not crash. Content that could not load is the run's
    /// cause whatever else failed on the way out: with nothing loaded there was nothing to save,
    /// so a failing final save never hides it.
    /// </summary>
    public static int Outcome(bool storageError, bool contentError, SaveResult finalSave, string logPath)
    {
        if (storageError) return ExitCodes.StorageUnavailable;
        if (contentError) return ExitCodes.Content;
        if (!finalSave.Ok)
        {
            Console.Error.WriteLine($"Vorlinga could not save the game on the way out ({finalSave}). The log with the details is {logPath}");
            return ExitCodes.SaveFailed;
        }
        return ExitCodes.Ok;
    }

    /// <summary>The frame figures line; a run shorter than the warm-up has no steady rate and says so.</summary>
    public static string FrameFigures(Stats s)
    {
        var rate = s.Frames > WarmUpFrames
            ? $"steady {s.SteadyFps:0.0} fps after {WarmUpFrames} frames"
            : $"no steady rate: the run is {s.Frames} frames, it is measured after the first {WarmUpFrames}";
        var slowest = s.Frames > WarmUpFrames ? "slowest frame" : "slowest frame, warm-up included,";
        return $"frames: {s.Frames} in {s.Seconds:0.00} s; {rate}; logic {s.LogicMs:0.000} ms, draw {s.DrawMs:0.000} ms a frame; {slowest} {s.WorstFrameMs:0.0} ms";
    }

    private string Banner(bool started, string message) =>
        (started ? "The game had to stop: " : "The game could not start: ") + message + "\n\nThe log: " + logPath;

    private static bool Guard(string what, Action step)
    {
        try
        {
            step();
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"[Quit] {what} failed: {e}");
            return false;
        }
    }

    /// <summary>
    /// Holds the loop to the target frame rate (60 unless the settings change it) against
    /// absolute deadlines, so small oversleeps do not add up: sleep most of the gap, then spin
    /// the last moment. A late frame resets the deadline rather than rushing the next ones. A
    /// rate of 0 does not hold the loop at all.
    /// </summary>
    private static void Pace(Stopwatch pacer, ref double next, int framesPerSecond)
    {
        if (framesPerSecond <= 0)
        {
            next = 0;
            return;
        }
        var period = 1.0 / framesPerSecond;
        var now = pacer.Elapsed.TotalSeconds;
        next = next == 0 ? now + period : next + period;
        if (next < now - period) next = now;
        var wait = next - now;
        if (wait > 0.002) Thread.Sleep(TimeSpan.FromSeconds(wait - 0.0015));
        while (pacer.Elapsed.TotalSeconds < next) Thread.SpinWait(20);
    }

    private readonly WindowKeys windowKeys = new();

    private void HandleWindowKeys(InputSnapshot s, Display display)
    {
        if (!windowKeys.Filter(s)) return;
        // Borderless full screen keeps the desktop's resolution, so the whole-number scaling still fits.
        Raylib.ToggleBorderlessWindowed();
        display.fullScreen = !display.fullScreen;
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
}
