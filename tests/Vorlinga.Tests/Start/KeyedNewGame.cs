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

    /// <summary>From the first frame to the first map with the player still in bed.</summary>
    public static GameParts ToFirstMap(HeadlessHost host, Func<GameParts?> parts)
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
        host.StepUntil(() => parts()!.gameWindow.mapLoaded, 600, "the first map");
        host.StepSeconds(1.5f);
        return parts()!;
    }

    /// <summary>As <see cref="ToFirstMap"/>, then Space gets the player up into free roaming.</summary>
    public static GameParts OutOfBed(HeadlessHost host, Func<GameParts?> parts)
    {
        var p = ToFirstMap(host, parts);
        host.Tap(Key.Space, 2);
        host.StepUntil(() => !p.player.isLayingDown && p.controller.state == GameState.FreeRoam, 60, "the player to get up");
        return p;
    }
}
