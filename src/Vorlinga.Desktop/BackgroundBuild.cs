using System.Globalization;
using System.Runtime.ExceptionServices;
using Engine;
using Game;

namespace Desktop;

/// <summary>
/// A start-up's build on a thread of its own, so the main thread can open the window meanwhile.
/// The build is game code only: it is handed nothing that reaches the window library (no font,
/// no sound device, no display services), and the host attaches those once it has joined. What
/// game code keeps per thread (the current scene, the shared random generator, the record of
/// the build's steps, the culture) is carried over to the joining thread, so the frames that
/// follow run exactly as they would after a build on the main thread. A fault of the build is
/// rethrown by <see cref="Join"/> as it was thrown, its type and stack kept.
/// </summary>
public sealed class BackgroundBuild
{
    // As large as the main thread's on Linux, so nothing that fits there overflows here.
    private const int StackBytes = 8 << 20;

    private readonly Thread thread;
    private ExceptionDispatchInfo? fault;
    private Scene? scene;
    private GameRandom? random;
    private StartSteps? steps;
    private CultureInfo? culture, uiCulture;
    private bool joined;

    private BackgroundBuild(Action build)
    {
        thread = new Thread(() => Run(build), StackBytes) { Name = "game build", IsBackground = true };
    }

    /// <summary>Starts <paramref name="build"/> on its own thread.</summary>
    public static BackgroundBuild Start(Action build)
    {
        var b = new BackgroundBuild(build);
        b.thread.Start();
        return b;
    }

    private void Run(Action build)
    {
        try { build(); }
        catch (Exception e) { fault = ExceptionDispatchInfo.Capture(e); }
        finally
        {
            scene = Scene.Current;
            random = GameRandom.Shared;
            steps = StartSteps.Last;
            culture = CultureInfo.CurrentCulture;
            uiCulture = CultureInfo.CurrentUICulture;
        }
    }

    /// <summary>Whether the build has ended (well or not).</summary>
    public bool IsDone => !thread.IsAlive;

    /// <summary>The record of the build's steps (valid once joined).</summary>
    public StartSteps Steps => steps ?? StartSteps.Last;

    /// <summary>
    /// Waits for the build, takes over what it left per thread, and rethrows its fault. Only
    /// the first call does so; later calls return at once.
    /// </summary>
    public void Join()
    {
        Settle();
        if (joined) return;
        joined = true;
        Scene.Current = scene;
        if (random != null) GameRandom.Shared = random;
        if (culture != null) CultureInfo.CurrentCulture = culture;
        if (uiCulture != null) CultureInfo.CurrentUICulture = uiCulture;
        fault?.Throw();
    }

    /// <summary>Waits for the build to end and takes nothing over: for a run that stops before playing.</summary>
    public void Settle() => thread.Join();
}
