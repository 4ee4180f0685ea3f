namespace Engine;

/// <summary>
/// Runs a scene without a window: a fixed step per frame, a fixed seed, scripted input and
/// a temporary data folder. Tests drive the game through it frame by frame; it runs the same
/// frame loop as the desktop program and only skips drawing.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultStep = 1f / 60f;

    private readonly bool ownsDataDir;
    private readonly List<(Exception error, string where)> errors = new();

    public HeadlessHost(Action<Scene>? setup = null, int seed = 12345, float fixedStep = DefaultStep, string? dataDir = null)
    {
        FixedStep = fixedStep;
        Random = new GameRandom(seed);
        GameRandom.Shared = Random;
        if (dataDir == null)
        {
            DataDir = Path.Combine(Path.GetTempPath(), "vorlinga-test-" + Guid.NewGuid().ToString("N"));
            ownsDataDir = true;
        }
        else DataDir = dataDir;
        Directory.CreateDirectory(DataDir);
        Scene = new Scene("Headless", Random);
        Services = new GameServices(DataDir) { HasWindow = false };
        Scene.Services = Services;
        Scene.ExceptionRaised += (e, where) => errors.Add((e, where));
        setup?.Invoke(Scene);
    }

    /// <summary>A host that runs a game start-up (the demo, or the game's own) in its scene.</summary>
    public HeadlessHost(GameStartup startup, int seed = 12345, float fixedStep = DefaultStep, string? dataDir = null)
        : this((Action<Scene>?)null, seed, fixedStep, dataDir)
    {
        startup(Scene, Services);
    }

    public Scene Scene { get; }
    public GameServices Services { get; }
    public GameRandom Random { get; }
    public float FixedStep { get; }
    public string DataDir { get; }

    /// <summary>The device state handed to every frame; tests set keys, buttons and sticks on it.</summary>
    public InputSnapshot Input { get; } = new();

    /// <summary>Inputs applied by frame number before each frame, as in a smoke run.</summary>
    public InputScript? Script { get; set; }

    /// <summary>Called before each frame with its number and the input it will run on (a recorder writes input scripts from it).</summary>
    public Action<long, InputSnapshot>? BeforeFrame { get; set; }

    /// <summary>When true (the default), a frame whose callbacks threw fails the step that ran it.</summary>
    public bool FailOnErrors { get; set; } = true;

    public IReadOnlyList<(Exception error, string where)> Errors => errors;

    public long Frame => Scene.Clock.frameCount;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) RunOne();
    }

    public void StepSeconds(float seconds) => Step(Math.Max(1, (int)Math.Ceiling(seconds / FixedStep - 1e-4)));

    /// <summary>Steps until the condition holds, failing with its description when the frame budget runs out.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames, string description = "the condition")
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            RunOne();
        }
        if (condition()) return maxFrames;
        throw new TimeoutException($"waited {maxFrames} frames for {description}, which never came true (frame {Frame})");
    }

    /// <summary>Holds a key for the given frames, then releases it for one frame.</summary>
    public void Tap(Key key, int holdFrames = 1)
    {
        Input.SetKey(key, true);
        Step(holdFrames);
        Input.SetKey(key, false);
        Step();
    }

    public void Tap(GamepadButton button, int holdFrames = 1)
    {
        Input.SetPad(button, true);
        Step(holdFrames);
        Input.SetPad(button, false);
        Step();
    }

    public void Hold(Key key) => Input.SetKey(key, true);
    public void Release(Key key) => Input.SetKey(key, false);

    private void RunOne()
    {
        var before = errors.Count;
        Script?.Apply(Frame + 1, Input);
        BeforeFrame?.Invoke(Frame + 1, Input);
        Scene.RunFrame(FixedStep, Input);
        Input.MouseWheel = 0;
        Input.TypedText = "";
        if (FailOnErrors && errors.Count > before)
        {
            var (error, where) = errors[before];
            throw new InvalidOperationException($"frame {Frame}: {where} threw: {error.Message}", error);
        }
    }

    public void Dispose()
    {
        Scene.TearDown();
        if (ownsDataDir)
        {
            try { Directory.Delete(DataDir, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
