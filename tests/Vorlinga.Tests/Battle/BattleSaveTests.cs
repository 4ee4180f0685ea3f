/*
 * Plays whole games through the real start-up to check what reaches the save around a battle.
 * NewGame calls Start, which builds a host over a temporary data folder, then drives the title,
 * form and introduction by keys up to free roam. The tests then use the developer menu to make a
 * monster and start a wild battle. Start replaces the host and the parts, so P and Dev follow the
 * newest game, while the folder and the file layer stay the same for the whole test.
 */
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Battle;

/// <summary>
/// Battles and the save through the real start-up: the save made when a battle starts is the
/// one a quit mid-battle leaves, and a start save that fails neither stops the battle nor keeps
/// saving locked after it.
/// </summary>
public class BattleSaveTests : IDisposable
{
    /// <summary>
    /// The Guid keeps test runs apart. The path stays fixed within a test, so a second Start reads
    /// what the first one saved.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "vorlinga-battlesave-" + Guid.NewGuid().ToString("N"));
    private readonly TroubledFiles files = new();
    private HeadlessHost? host;
    private GameParts? parts;

    public void Dispose()
    {
        host?.Dispose();
        SaveLoad.sl = null;
        WorldLinks.Reset();
        MonsterHooks.Reset();
        // A folder that is still held or denied is left behind, so that cleaning up cannot fail a
        // test.
        try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        GC.SuppressFinalize(this);
    }

    private GameParts P => parts!;

    /// <summary>
    /// Needs the previous host disposed and SaveLoad.sl cleared. P can be read only once the build
    /// callback has set the parts.
    /// </summary>
    private void Start()
    {
        DeviceInfo.Current = new DeviceInfo();
        Directory.CreateDirectory(dataDir);
        host = new HeadlessHost((scene, services) =>
        {
            services.GameState = new GameStateStore(dataDir, files);
            parts = GameSceneBuilder.Build(scene, services.GameState, services.Settings, services.ContentRoot, new GameArt(),
                new LocaleTextSource(services.Localization), new StartChoices(dev: true));
        }, dataDir: dataDir);
        host.Step();
        host.Tap(Key.Space);
        host.StepUntil(() => P.title.isOpen && P.title.selectAction != null, 240, "the title taking input");
    }

    /// <summary>
    /// The text is set between two presses of Enter, with one step for the form to take it in
    /// before the second press.
    /// </summary>
    private void Type(string text)
    {
        host!.Tap(Key.Enter);
        host.Input.TypedText = text;
        host.Step();
        host.Tap(Key.Enter);
    }

    private void NewGame()
    {
        Start();
        // In an empty folder this Enter leads to the new game form; in the quit test the same key
        // continues the save.
        host!.Tap(Key.Enter);
        host.StepUntil(() => P.title.intro!.eastAction != null, 10, "the form taking input");
        Type("Robin");
        host.Tap(Key.RightArrow);
        Type("Mossy");
        host.Tap(GamepadButton.Start);
        KeyedNewGame.ReadIntroduction(host, () => P);
        Opening.Skip(P.gameWindow, P.save);
        host.StepSeconds(1.5f);
        host.Tap(Key.Space, 2);
        host.StepUntil(() => !P.player.isLayingDown && P.controller.state == GameState.FreeRoam, 120, "the player to get up");
    }

    private DevMenu Dev => host!.Scene.FindObjectOfType<DevMenu>()!;

    [Fact]
    public void A_quit_mid_battle_saves_nothing_and_continuing_restores_the_save_made_at_its_start()
    {
        NewGame();
        var mine = Dev.CreateNewMon(0, 5, false)!;
        int fullHP = mine.HP;
        Dev.StartWildBattle();
        Assert.True(P.controller.isInBattle);
        host!.StepUntil(() => !P.controller.Battle!.settingUpBattle, 900, "the set-up");
        // Changed after the save at the battle's start, so a later save would bring back 1 HP
        // instead of the full HP.
        mine.HP = 1;

        // The quit as the game makes it: its save is refused while the battle locks saving.
        Assert.False(P.save.SaveAll(false));
        Assert.True(host.Services.SaveStores().Ok);
        host.Dispose();
        // Cleared so that Dispose does not dispose the old host again if the next Start fails
        // early.
        host = null;
        SaveLoad.sl = null;

        Start();
        host!.Tap(Key.Enter);
        host.StepUntil(() => P.gameWindow.mapLoaded, 600, "the continued map");
        var back = P.player.party.Vorlingas.Single(m => m?.Base != null)!;
        Assert.Equal(fullHP, back.HP);
        Assert.False(P.controller.isInBattle);
        Assert.True(P.save.canSave);
    }

    [Fact]
    public void A_start_save_that_fails_is_logged_the_battle_runs_and_saving_unlocks_at_its_end()
    {
        NewGame();
        Dev.CreateNewMon(0, 30, false);
        using var log = Log.BeginCapture();
        // Set only after NewGame and the new monster, so the save at the battle's start is the one
        // that meets the fault; it is lifted before the battle is played on.
        files.fault = TroubledFiles.Fault.Other;
        Dev.StartWildBattle();
        var bs = P.controller.Battle!;
        Assert.True(log.Contains("the save before the battle did not go through"));
        Assert.True(P.controller.isInBattle);
        Assert.False(P.save.canSave);
        files.fault = TroubledFiles.Fault.None;
        host!.StepUntil(() => !bs.settingUpBattle, 900, "the set-up");
        bs.Presentation = new InstantPresentation();
        Assert.True(BattlePump.RunToEnd(bs) > 0);
        Assert.False(P.controller.isInBattle);
        Assert.True(P.save.canSave);
        Assert.True(P.save.SaveAll());
    }
}
