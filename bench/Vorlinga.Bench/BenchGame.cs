using Engine;
using Game;

namespace Bench;

/// <summary>A game as the desktop program builds it, started past the intro and standing on its first map.</summary>
internal static class BenchGame
{
    public static HeadlessHost OnFirstMap(out GameParts parts)
    {
        GameParts? built = null;
        var host = new HeadlessHost((s, services) => built = GameSceneBuilder.Build(s, services));
        host.Step();
        parts = built!;
        parts.save.SetDemoUp();
        parts.save.store.SetString("PlayerName", "Robin");
        parts.save.gameStarted = true;
        parts.save.SetTutorial(6);
        parts.windows.Open((int)Windows.GameWindow - 1, true);
        var window = parts.gameWindow;
        host.StepUntil(() => window.mapLoaded, 600, "the first map");
        return host;
    }

    /// <summary>A game started from its title's own state (a named player, the first map's demo set-up), past the tutorial.</summary>
    public static HeadlessHost PastTheTutorial(out GameParts parts)
    {
        GameParts? built = null;
        var host = new HeadlessHost((s, services) => built = GameSceneBuilder.Build(s, services));
        host.Step();
        parts = built!;
        parts.save.store.SetString(SaveLoad.PlayerNameKey, "Robin");
        parts.save.SetDemoUp();
        host.Step(3);
        parts.save.tutorial = 7;
        return host;
    }

    /// <summary>As <see cref="OnFirstMap"/>, then on the farm with its barn at its last level, which keeps eight monsters.</summary>
    public static HeadlessHost OnFarmWithFullBarn(out GameParts parts)
    {
        Log.Sink = _ => { };
        var host = OnFirstMap(out parts);
        var gw = parts.gameWindow;
        var walk = gw.StartCoroutine(gw.SetMap(0, 0, false, true, false));
        host.StepUntil(() => walk.IsDone, 600, "the farm");
        var barn = FarmController.fc!.buildings.First(b => b.buildType == FarmBuildingType.Barn);
        barn.currLevel = barn.MaxLevel;
        return host;
    }

    /// <summary>A quiet game scene a few frames in, past the tutorial and free to roam, without walking to a map.</summary>
    public static HeadlessHost InFreeRoam(out GameParts parts)
    {
        Log.Sink = _ => { };
        GameParts? built = null;
        var host = new HeadlessHost((s, services) => built = GameSceneBuilder.Build(s, services));
        host.Step(5);
        parts = built!;
        parts.save.gameStarted = true;
        parts.save.tutorial = 7;
        parts.controller.state = GameState.FreeRoam;
        return host;
    }

    /// <summary>
    /// A new game made through the title and the form by keys, as a player would, with a level 40
    /// lead, standing in a wild battle against three monsters at its first choice; with the shipped
    /// sprite sheets when <paramref name="withArt"/> is set.
    /// </summary>
    public static HeadlessHost InOneVersusThree(string name, out GameParts parts, out BattleSystem battle, bool withArt = false)
    {
        string dir = Path.Combine(Path.GetTempPath(), "vorlinga-bench-" + name + "-" + Guid.NewGuid().ToString("N"));
        GameParts? built = null;
        var host = new HeadlessHost((s, services) => built = GameSceneBuilder.Build(s, services.GameState, services.Settings, services.ContentRoot,
            withArt ? new AtlasArt(services.ContentRoot) : new GameArt(), new LocaleTextSource(services.Localization), new StartChoices(dev: true)), dataDir: dir);
        host.Step();
        var p = built!;
        host.Tap(Key.Space);
        host.StepUntil(() => p.title.isOpen && p.title.selectAction != null, 240, "the title");
        host.Tap(Key.Enter);
        host.StepUntil(() => p.title.intro!.eastAction != null, 10, "the form");
        foreach (var typed in new[] { "Robin", "Mossy" })
        {
            host.Tap(Key.Enter);
            host.Input.TypedText = typed;
            host.Step();
            host.Tap(Key.Enter);
            host.Tap(Key.RightArrow);
        }
        host.Tap(GamepadButton.Start);
        // The introduction plays in bed before the first map counts as loaded; Enter reads it through.
        host.StepUntil(() => p.gameWindow.mapLoaded || DialogueManager.Instance is { isShowing: true }, 600, "the introduction");
        for (var i = 0; i < 40 && !p.gameWindow.mapLoaded; i++)
        {
            host.Tap(Key.Enter);
            host.StepSeconds(0.4f);
        }
        host.StepUntil(() => p.gameWindow.mapLoaded, 60, "the first map");
        Opening.Skip(p.gameWindow, p.save);
        host.StepSeconds(1.5f);
        host.Tap(Key.Space, 2);
        host.StepUntil(() => !p.player.isLayingDown, 120, "the player up");
        var dev = host.Scene.FindObjectOfType<DevMenu>()!;
        dev.CreateNewMon(0, 40, false);
        MonsterHooks.PlayerLevel = () => 99;
        var bs = p.controller.Battle!;
        dev.StartWildBattle();
        host.StepUntil(() => bs.state == BattleState.ActionSelection, 1200, "the set-up");
        for (int i = 0; i < 2; i++)
        {
            dev.StartWildBattle();
            host.StepUntil(() => bs.state == BattleState.ActionSelection && bs.GetMonInBattleCount() == i + 2, 1200, "a monster joining");
        }
        parts = p;
        battle = bs;
        return host;
    }
}
