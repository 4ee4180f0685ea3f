using Engine;
using Game.Tests.Journey;

namespace Game.Tests.Start;

/// <summary>
/// A game played only by keys from the first frame, so the desktop program replays it the same
/// from a recorded script (for screenshots under xvfb): the title, the form, the introduction,
/// the developer's tutorial skip, and up out of bed.
/// </summary>
internal static class KeyedShots
{
    /// <summary>Starts the game with "--dev" at the journey's window size, every frame's input recorded.</summary>
    public static void Start(RealGame game, ScriptRecorder rec, Action<HeadlessHost>? beforeStart = null) =>
        game.Start(new StartChoices(dev: true), h =>
        {
            h.Scene.Display.Resize(JourneyTests.Width, JourneyTests.Height);
            h.BeforeFrame = rec.Observe;
            beforeStart?.Invoke(h);
        });

    /// <summary>From the title to free roam in the starting house, the opening skipped by the developer menu.</summary>
    public static void NewGame(RealGame game)
    {
        var h = game.H;
        h.Tap(Key.Enter);
        h.StepUntil(() => game.P.title.intro!.eastAction != null, 30, "the form");
        TypeInto(h, "Robin");
        h.Tap(Key.RightArrow);
        h.Step(2);
        TypeInto(h, "Mossy");
        var ui = UiRoot.For(h.Scene);
        for (var i = 0; i < 20 && ui.selected?.gameObject.name != "Start"; i++)
        {
            h.Tap(Key.DownArrow);
            h.Step(8);
        }
        h.Tap(Key.Enter);
        KeyedNewGame.ReadIntroduction(h, () => game.Parts);
        Dev(game, "devSkipTutorial");
        h.StepSeconds(2f);
        h.Tap(Key.Space);
        h.StepSeconds(0.6f);
        h.Tap(Key.Space);
        h.StepSeconds(0.6f);
        h.StepUntil(() => !game.P.player.isLayingDown && game.P.controller.state == GameState.FreeRoam, 300, "up");
    }

    /// <summary>A character a few frames, then Enter, as the journey types into the form.</summary>
    public static void TypeInto(HeadlessHost h, string text)
    {
        foreach (var c in text)
        {
            h.Input.TypedText = c.ToString();
            h.Step(3);
        }
        h.Tap(Key.Enter);
        h.Step(4);
    }

    /// <summary>
    /// A developer-menu operation by keys; the page is turned back to the first by keys too, so a
    /// desktop replay stays in step. Waits for free roam afterwards.
    /// </summary>
    public static void Dev(RealGame game, string key, float settle = 1f)
    {
        var h = game.H;
        DevKeys(h, key);
        h.StepSeconds(settle);
        h.StepUntil(() => game.P.controller.state == GameState.FreeRoam, 900, key);
        h.StepSeconds(0.5f);
    }

    /// <summary>Only the keys of a developer-menu operation (the page turned back to the first), waiting for nothing after.</summary>
    public static void DevKeys(HeadlessHost h, string key)
    {
        var dev = h.Scene.FindObjectOfType<DevMenu>()!;
        var index = dev.operations.FindIndex(o => o.key == key);
        var pages = (dev.operations.Count + 8) / 9;
        Assert.True(index >= 0 && dev.page == 0, key);
        h.Tap(Key.F9);
        h.Step();
        for (var i = 0; i < index / 9; i++) { h.Tap(Key.Digit0); h.Step(); }
        h.Tap(Key.Digit1 + index % 9);
        h.Step();
        for (var i = 0; i < (pages - index / 9) % pages; i++) { h.Tap(Key.Digit0); h.Step(); }
        h.Tap(Key.F9);
        h.Step();
    }
}
