using Engine;
using Game.Tests.Start;

namespace Game.Tests.Menus;

/// <summary>
/// The game as the desktop program builds it, headless, played into free roam through the title
/// and the form, then moved on to a tutorial step (7 unless given) so the whole main menu opens.
/// </summary>
internal sealed class MenuGame : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "vorlinga-menus-" + Guid.NewGuid().ToString("N"));

    public MenuGame(int tutorial = 7, bool dev = false)
    {
        DeviceInfo.Current = new DeviceInfo();
        GameParts? parts = null;
        Host = new HeadlessHost((scene, services) => parts = dev
            ? GameSceneBuilder.Build(scene, services.GameState, services.Settings, services.ContentRoot, new GameArt(),
                new LocaleTextSource(services.Localization), new StartChoices(dev: true))
            : GameSceneBuilder.Build(scene, services), dataDir: dataDir);
        Host.Step();
        Host.Tap(Key.Space);
        Host.StepUntil(() => parts!.title.isOpen && parts.title.selectAction != null, 240, "the title taking input");
        P = parts!;
        Host.Tap(Key.Enter);
        Host.StepUntil(() => P.title.intro!.eastAction != null, 10, "the form taking input");
        Type("Robin");
        Host.Tap(Key.RightArrow);
        Type("Mossy");
        Host.Tap(GamepadButton.Start);
        KeyedNewGame.ReadIntroduction(Host, () => P);
        Opening.Skip(P.gameWindow, P.save);
        Host.StepSeconds(1.5f);
        Host.Tap(Key.Space, 2);
        Host.StepUntil(() => !P.player.isLayingDown && P.controller.state == GameState.FreeRoam, 120, "the player to get up");
        P.save.tutorial = tutorial;
        Host.Step(3);
    }

    public HeadlessHost Host { get; }
    public GameParts P { get; }
    public PCTopMenu Menu => P.ui.pcTopMenu!;
    public UiRoot Ui => UiRoot.For(Host.Scene);

    public void Type(string text)
    {
        Host.Tap(Key.Enter);
        Host.Input.TypedText = text;
        Host.Step();
        Host.Tap(Key.Enter);
    }

    /// <summary>Presses a key and lets the menus' end-of-frame set-ups run.</summary>
    public void Press(Key key)
    {
        Host.Tap(key);
        Host.Step(2);
    }

    public void Dispose()
    {
        Host.Dispose();
        SaveLoad.sl = null;
        WorldLinks.Reset();
        QuestMenu.ResetHooks();
        try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
