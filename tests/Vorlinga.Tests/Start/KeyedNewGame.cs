using Engine;

namespace Game.Tests.Start;

/// <summary>A new game played by keys as a player would: splash, title, the form, the first map.</summary>
internal static class KeyedNewGame
{
    /// <summary>Enter opens the focused field, the text is typed, Enter closes it.</summary>
    public static void Type(HeadlessHost host, string text)
    {
        host.Tap(Key.Enter);
        host.Input.TypedText = text;
        host.Step();
        host.Tap(Key.Enter);
    }

    /// <summary>
    /// From the first frame to the first map with the player still in bed, the introduction read
    /// by keys; unless <paramref name="playOpening"/> is set the rest of the opening is then
    /// skipped as the developer skip does, for tests not about it.
    /// </summary>
    public static GameParts ToFirstMap(HeadlessHost host, Func<GameParts?> parts, bool playOpening = false)
    {
        host.Step();
        host.Tap(Key.Space);
        host.StepUntil(() => parts()!.title.isOpen && parts()!.title.selectAction != null, 240, "the title taking input");
        host.Tap(Key.Enter);
        host.StepUntil(() => parts()!.title.intro!.eastAction != null, 10, "the form taking input");
        Type(host, "Robin");
        host.Tap(Key.RightArrow);
        Type(host, "Mossy");
        host.Tap(GamepadButton.Start);
        ReadIntroduction(host, parts);
        if (!playOpening) Opening.Skip(parts()!.gameWindow, parts()!.save);
        host.StepSeconds(1.5f);
        return parts()!;
    }

    /// <summary>The introduction plays in bed before the first map counts as loaded; Enter reads it through.</summary>
    public static void ReadIntroduction(HeadlessHost host, Func<GameParts?> parts)
    {
        host.StepUntil(() => parts()!.gameWindow.mapLoaded || DialogueManager.Instance is { isShowing: true }, 600, "the introduction");
        for (var i = 0; i < 40 && !parts()!.gameWindow.mapLoaded; i++)
        {
            host.Tap(Key.Enter);
            host.StepSeconds(0.4f);
        }
        var p = parts()!;
        var intro = Opening.Get(p.gameWindow, Opening.Intro);
        host.StepUntil(() => p.gameWindow.mapLoaded, 60,
            $"the first map (dialogue {DialogueManager.Instance?.isShowing}, typing {DialogueManager.Instance?.isTyping}, state {p.controller.state}, intro running {intro?.isActivated}, finished {intro?.isFinished}, bed scene {p.gameWindow.bedSceneRunning}, step {p.save.tutorial})");
    }

    /// <summary>As <see cref="ToFirstMap"/>, then Space gets the player up into free roaming.</summary>
    public static GameParts OutOfBed(HeadlessHost host, Func<GameParts?> parts, bool playOpening = false)
    {
        var p = ToFirstMap(host, parts, playOpening);
        host.Tap(Key.Space, 2);
        host.StepUntil(() => !p.player.isLayingDown && p.controller.state == GameState.FreeRoam, 60, "the player to get up");
        return p;
    }

    /// <summary>Runs a developer-menu operation by its key as a tester does: F9, the page keys, its number, F9.</summary>
    public static void DevOperation(HeadlessHost host, string key)
    {
        var index = host.Scene.FindObjectOfType<DevMenu>()!.operations.FindIndex(o => o.key == key);
        Assert.True(index >= 0, key);
        DevOperation(host, index);
    }

    /// <summary>Runs the developer-menu operation at this place in its list (nine to a page, 0 turns the page).</summary>
    public static void DevOperation(HeadlessHost host, int index)
    {
        host.Tap(Key.F9);
        host.Step();
        for (var i = 0; i < index / 9; i++)
        {
            host.Tap(Key.Digit0);
            host.Step();
        }
        host.Tap(Key.Digit1 + index % 9);
        host.Step();
        host.Tap(Key.F9);
        host.Step();
        host.Scene.FindObjectOfType<DevMenu>()!.page = 0;
    }

    /// <summary>
    /// As <see cref="DevOperation(HeadlessHost, string)"/>, but the page is turned back to the first by keys, so a
    /// recorded desktop replay stays in step; then free roam again.
    /// </summary>
    public static void DevOperationByKeys(HeadlessHost host, string key)
    {
        var dev = host.Scene.FindObjectOfType<DevMenu>()!;
        var index = dev.operations.FindIndex(o => o.key == key);
        var pages = (dev.operations.Count + 8) / 9;
        Assert.True(index >= 0 && dev.page == 0, key);
        host.Tap(Key.F9);
        host.Step();
        for (var i = 0; i < index / 9; i++) { host.Tap(Key.Digit0); host.Step(); }
        host.Tap(Key.Digit1 + index % 9);
        host.Step();
        for (var i = 0; i < (pages - index / 9) % pages; i++) { host.Tap(Key.Digit0); host.Step(); }
        Assert.Equal(0, dev.page);
        host.Tap(Key.F9);
        host.Step();
        host.StepSeconds(1.5f);
        host.StepUntil(() => GameController.Instance?.state == GameState.FreeRoam, 900, key);
        host.StepSeconds(0.5f);
    }

    /// <summary>Typed a character a frame into the focused field, then Enter, as the journey types.</summary>
    public static void TypeLetters(HeadlessHost host, string text)
    {
        foreach (var c in text)
        {
            host.Input.TypedText = c.ToString();
            host.Step();
            host.Step(2);
        }
        host.Tap(Key.Enter);
        host.Step(4);
    }
}
