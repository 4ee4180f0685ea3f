using Engine;
using Game.Tests.Journey;
using Game.Tests.Start;

namespace Game.Tests.LifeSkills;

/// <summary>
/// A new game played by keys only with "--dev", recorded as a desktop input script so that the
/// desktop program replays it in a real window (same seed, 1280x720, --unpaced) and writes a
/// picture at each <see cref="Shot"/>. Developer operations are picked by F9 and the number keys,
/// and the menu's page is turned back to the first by keys, so the replay stays in step.
/// </summary>
internal sealed class WindowCheckPlay : IDisposable
{
    public const string OutputVariable = "VORLINGA_WINDOW_CHECKS";

    public readonly RealGame game = new(withArt: true);
    private readonly ScriptRecorder rec = new();

    public HeadlessHost H => game.H;
    public GameParts P => game.P;

    public void Dispose()
    {
        DeviceInfo.Current = new DeviceInfo();
        game.Dispose();
    }

    /// <summary>The title on a 1280x720 view, recording from the first frame; a platform other than "pc" lays it out as on that device.</summary>
    public void Start(string platform = "pc")
    {
        game.Start(new StartChoices(dev: true), h =>
        {
            if (platform != "pc")
            {
                GameDevice.FromOptions(new Dictionary<string, string> { [GameDevice.PlatformOption] = platform });
                DeviceInfo.Current.gamepadPresent = () => false;
            }
            h.Scene.Display.Resize(JourneyTests.Width, JourneyTests.Height);
            h.BeforeFrame = rec.Observe;
        });
    }

    /// <summary>The form filled by keys, the introduction read, the opening skipped from the developer menu, up out of bed.</summary>
    public void NewGameToTheFarm()
    {
        H.Tap(Key.Enter);
        H.StepUntil(() => P.title.intro!.eastAction != null, 30, "the form");
        TypeInto("Robin");
        H.Tap(Key.RightArrow);
        H.Step(2);
        TypeInto("Mossy");
        var ui = UiRoot.For(H.Scene);
        for (var i = 0; i < 20 && ui.selected?.gameObject.name != "Start"; i++)
        {
            H.Tap(Key.DownArrow);
            H.Step(8);
        }
        H.Tap(Key.Enter);
        KeyedNewGame.ReadIntroduction(H, () => game.Parts);
        Dev("devSkipTutorial");
        H.StepSeconds(2f);
        Press(Key.Space, 0.6f);
        Press(Key.Space, 0.6f);
        H.StepUntil(() => !P.player.isLayingDown && P.controller.state == GameState.FreeRoam && P.gameWindow.mapLoaded, 300, "up on the farm");
    }

    public void Press(Key k, float seconds = 0.3f)
    {
        H.Tap(k);
        H.StepSeconds(seconds);
    }

    /// <summary>Runs a developer operation by keys and waits for free roam again.</summary>
    public void Dev(string key, bool waitForFreeRoam = true)
    {
        var dev = H.Scene.FindObjectOfType<DevMenu>()!;
        var index = dev.operations.FindIndex(o => o.key == key);
        var pages = (dev.operations.Count + 8) / 9;
        Assert.True(index >= 0 && dev.page == 0, key);
        H.Tap(Key.F9);
        H.Step();
        for (var i = 0; i < index / 9; i++) { H.Tap(Key.Digit0); H.Step(); }
        H.Tap(Key.Digit1 + index % 9);
        H.Step();
        for (var i = 0; i < (pages - index / 9) % pages; i++) { H.Tap(Key.Digit0); H.Step(); }
        Assert.Equal(0, dev.page);
        H.Tap(Key.F9);
        H.Step();
        H.StepSeconds(1f);
        if (waitForFreeRoam) H.StepUntil(() => P.controller.state == GameState.FreeRoam, 900, key);
    }

    private void TypeInto(string text)
    {
        foreach (var c in text)
        {
            H.Input.TypedText = c.ToString();
            H.Step();
            H.Step(2);
        }
        H.Tap(Key.Enter);
        H.Step(4);
    }

    public void Shot(string name) => rec.Shot(H.Frame, name);

    /// <summary>With <see cref="OutputVariable"/> set to a folder, the script played so far is written there as <paramref name="name"/>.txt.</summary>
    public void Write(string name, string what)
    {
        if (Environment.GetEnvironmentVariable(OutputVariable) is not { Length: > 0 } dir) return;
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, name + ".txt"), rec.Text(what, H.Frame));
    }
}

/// <summary>The fishing fight by keys, as a player plays it reading the screen.</summary>
internal static class FishingKeys
{
    /// <summary>
    /// Waits for the tug, then reels while the fish rests, lets go while it pulls, and steers the
    /// bobble back onto the line when it drifts, until the fight ends.
    /// </summary>
    public static void PlayTheFight(HeadlessHost h, GameParts p)
    {
        var fishing = p.gameWindow.fishingGame!;
        h.StepUntil(() => fishing.fishOnLine, 600, "the bite");
        for (var frame = 0; frame < 60 * 60 && p.controller.state == GameState.Fishing && fishing.canPull; frame++)
        {
            var reel = !fishing.fishIsPulling;
            if (reel != h.Input.IsDown(Key.Space)) { if (reel) h.Hold(Key.Space); else h.Release(Key.Space); }
            var across = fishing.isVertical ? fishing.bobble!.transform.localPosition.X : fishing.bobble!.transform.localPosition.Y;
            var (less, more) = fishing.isVertical ? (Key.A, Key.D) : (Key.S, Key.W);
            var want = across > 0.1f ? less : across < -0.1f ? more : (Key?)null;
            foreach (var k in new[] { less, more })
            {
                var down = h.Input.IsDown(k);
                if (k == want && !down && !fishing.fishIsPulling) h.Hold(k);
                else if ((k != want || fishing.fishIsPulling) && down) h.Release(k);
            }
            h.Step();
        }
        foreach (var k in new[] { Key.Space, Key.A, Key.D, Key.W, Key.S }) h.Release(k);
    }
}
