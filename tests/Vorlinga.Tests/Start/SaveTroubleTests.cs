using Engine;

namespace Game.Tests.Start;

/// <summary>
/// The real disk with the faults a player's machine has, switched on by the test: a full disk, a
/// folder that may not be written, a write that fails some other way. Tests run as root in CI,
/// where permission bits stop nothing, so the store meets those failures here. Each time the
/// main save file is put in place, what it holds is kept for the test to open afterwards.
/// </summary>
public sealed class TroubledFiles : IStorageFiles
{
    private readonly IStorageFiles disk = DiskFiles.Instance;

    public enum Fault { None, DiskFull, ReadOnly, Other }

    public Fault fault;

    /// <summary>The bytes of gamestate.dat each time a save renamed it into place, in order.</summary>
    public readonly List<byte[]> mainWrites = new();

    private void Check(string path)
    {
        switch (fault)
        {
            case Fault.ReadOnly: throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
            case Fault.DiskFull: throw new IOException($"No space left on device : '{path}'", 28);
            case Fault.Other: throw new IOException($"Input/output error : '{path}'", 5);
        }
    }

    public bool FileExists(string path) => disk.FileExists(path);
    public bool DirectoryExists(string path) => disk.DirectoryExists(path);
    public void CreateDirectory(string path) => disk.CreateDirectory(path);
    public long Length(string path) => disk.Length(path);
    public byte[] ReadAllBytes(string path) => disk.ReadAllBytes(path);

    public void WriteFlushed(string path, ReadOnlySpan<byte> bytes, bool createNew = false)
    {
        Check(path);
        disk.WriteFlushed(path, bytes, createNew);
    }

    public void Move(string from, string to, bool overwrite)
    {
        Check(to);
        disk.Move(from, to, overwrite);
        if (Path.GetFileName(to) == GameStateStore.FileName) mainWrites.Add(disk.ReadAllBytes(to));
    }

    public void Copy(string from, string to, bool overwrite)
    {
        Check(to);
        disk.Copy(from, to, overwrite);
    }

    public void Delete(string path)
    {
        Check(path);
        disk.Delete(path);
    }

    public bool TryHardLink(string existing, string link)
    {
        Check(link);
        return disk.TryHardLink(existing, link);
    }

    public bool RestrictToOwner(string path) => disk.RestrictToOwner(path);
}

/// <summary>
/// Save troubles as the player meets them, through the real start-up: what the title says of a
/// save it could not read, the message after a save that failed while the game goes on, and the
/// question when the game is closed while its save fails.
/// </summary>
public class SaveTroubleTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "vorlinga-trouble-" + Guid.NewGuid().ToString("N"));
    private readonly TroubledFiles files = new();
    private GameParts? parts;

    private GameParts P => parts!;

    public void Dispose()
    {
        SaveLoad.sl = null;
        try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        GC.SuppressFinalize(this);
    }

    private HeadlessHost Start()
    {
        DeviceInfo.Current = new DeviceInfo();
        Directory.CreateDirectory(dataDir);
        var host = new HeadlessHost((scene, services) =>
        {
            services.GameState = new GameStateStore(dataDir, files);
            parts = GameSceneBuilder.Build(scene, services);
        }, dataDir: dataDir);
        host.Step();
        return host;
    }

    private void ToTitle(HeadlessHost host)
    {
        host.Tap(Key.Space);
        host.StepUntil(() => P.title.isOpen && P.title.selectAction != null, 240, "the title taking input");
    }

    private void NewGame(HeadlessHost host)
    {
        if (!P.title.isOpen) ToTitle(host);
        host.Tap(Key.Enter);
        host.StepUntil(() => P.title.intro!.eastAction != null, 10, "the form taking input");
        host.Tap(Key.Enter);
        host.Input.TypedText = "Robin";
        host.Step();
        host.Tap(Key.Enter);
        host.Tap(Key.RightArrow);
        host.Tap(Key.Enter);
        host.Input.TypedText = "Mossy";
        host.Step();
        host.Tap(Key.Enter);
        host.Tap(GamepadButton.Start);
        KeyedNewGame.ReadIntroduction(host, () => P);
        Opening.Skip(P.gameWindow, P.save);
        host.StepSeconds(1.5f);
    }

    private string BarText => P.ui.outputWindow!.textInstance!.text;
    private bool BarShown => P.ui.outputWindow!.gameObject.activeSelf;

    private static string Text(string key, string folder) => string.Format(Helpers.GetLocale(key, LangType.UI), folder);

    /// <summary>A save of the last run as the store of a fresh start reads it.</summary>
    private GameStateStore Reopen() => new(dataDir);

    // ---- the title -------------------------------------------------------------------------

    [Theory]
    // Another install's key (here: none at all): nothing verifies, both files are set aside.
    [InlineData("moved aside", "saveNoticeMovedAside")]
    // The main file gone, the backup whole: the backup loads and the title says so.
    [InlineData("main missing", "saveNoticeFromBackup")]
    public void The_title_tells_what_became_of_a_save_it_could_not_read(string what, string key)
    {
        Directory.CreateDirectory(dataDir);
        var main = Path.Combine(dataDir, GameStateStore.FileName);
        if (what == "moved aside") File.WriteAllText(main, "{\"version\":2,\"values\":{\"Money\":\"not ours\"}}");
        else
        {
            var old = new GameStateStore(dataDir);
            // The backup is the save before the last one.
            old.SetString(SaveLoad.PlayerNameKey, "Robin");
            // Past the introduction, so the continue goes straight into play.
            old.SetString("Tutorial", "1");
            old.SetString("Money", "44");
            old.Save();
            old.SetString("Money", "55");
            old.Save();
            File.Delete(main);
        }

        using var host = Start();
        ToTitle(host);

        var title = P.title;
        Assert.True(title.noticeObj!.activeInHierarchy);
        Assert.Equal(Text(key, dataDir), title.globalText!.text);
        Assert.Contains(dataDir, title.globalText.text);
        if (what == "moved aside")
        {
            var kept = Assert.Single(Directory.GetFiles(dataDir, GameStateStore.FileName + ".unreadable-*"));
            Assert.Contains("not ours", File.ReadAllText(kept));
            Assert.False(P.save.HasSave());
        }
        else
        {
            Assert.True(P.save.HasSave());
            Assert.Equal("Robin", P.save.store.GetString(SaveLoad.PlayerNameKey));
        }

        // The notice stays with this visit of the title: once play begins it is gone.
        if (what == "moved aside") NewGame(host);
        else
        {
            host.Tap(Key.Enter);
            host.StepUntil(() => P.gameWindow.mapLoaded, 600, "the saved map");
            Assert.Equal(44, P.player.wallet.money);
        }
        Assert.False(title.noticeObj.activeSelf);
        if (what == "moved aside")
            Assert.Contains("not ours", File.ReadAllText(Assert.Single(Directory.GetFiles(dataDir, GameStateStore.FileName + ".unreadable-*"))));
    }

    [Fact]
    public void A_title_over_a_save_that_read_whole_shows_no_notice()
    {
        using var host = Start();
        ToTitle(host);
        // The panel may carry the operator's notice, never a save notice.
        Assert.True(!P.title.noticeObj!.activeSelf || P.title.globalText!.text == Helpers.GetLocale(StartWindow.NoticeKey, LangType.Other));
    }

    // ---- a save that fails in the game ---------------------------------------------------------

    [Theory]
    [InlineData(TroubledFiles.Fault.DiskFull, "saveFailedFull")]
    [InlineData(TroubledFiles.Fault.ReadOnly, "saveFailedReadOnly")]
    [InlineData(TroubledFiles.Fault.Other, "saveFailedWrite")]
    public void A_failed_save_says_what_failed_and_what_to_do_the_game_goes_on_and_the_next_save_works(TroubledFiles.Fault fault, string key)
    {
        using var host = Start();
        NewGame(host);
        host.StepSeconds(6f);
        Assert.False(BarShown);

        files.fault = fault;
        P.player.wallet.money = 321;
        Assert.False(P.save.SaveAll(false));
        Assert.False(P.save.lastSave.Ok);

        Assert.True(BarShown);
        Assert.Equal(Text(key, dataDir), BarText);
        Assert.Contains("The game goes on", BarText);
        Assert.Contains(dataDir, BarText);
        // The game goes on (frames run without a fault, saving stays open) and nothing new reached the disk.
        host.StepSeconds(2f);
        Assert.True(P.gameWindow.isOpen && P.gameWindow.mapLoaded);
        Assert.True(P.save.gameStarted && P.save.canSave);
        Assert.Equal(321, P.player.wallet.money);
        Assert.Equal(SaveLoad.StartingMoney, Reopen().GetInt("Money"));

        // The disk has room again: the next save writes what was kept, and says so.
        files.fault = TroubledFiles.Fault.None;
        Assert.True(P.save.SaveAll(false));
        host.Step();
        Assert.Equal(Helpers.GetLocale("saveRecovered", LangType.UI), BarText);
        Assert.Equal(321, Reopen().GetInt("Money"));
    }

    [Fact]
    public void The_menu_save_button_does_not_say_saved_when_the_save_failed()
    {
        using var host = Start();
        NewGame(host);
        files.fault = TroubledFiles.Fault.DiskFull;
        P.player.wallet.money = 55;
        var save = P.ui.settingsMenu!.saveButton!;
        save.onClick.Invoke();
        Assert.Equal(Text("saveFailedFull", dataDir), BarText);
    }

    // ---- closing while the save fails ----------------------------------------------------------

    private ChoiceBox AskedToQuit(HeadlessHost host)
    {
        Assert.False(host.Services.ConfirmQuit());
        var box = DialogueManager.Instance!;
        for (var i = 0; i < 40 && !box.IsChoiceBoxShown; i++)
        {
            host.StepSeconds(0.5f);
            if (!box.IsChoiceBoxShown) host.Tap(Key.Enter);
        }
        Assert.True(box.IsChoiceBoxShown, "the quit question offers its answers");
        Assert.Equal(Text("quitUnsaved", dataDir), box.lineFullText);
        // Asking again while the question is up neither closes nor asks twice.
        Assert.False(host.Services.ConfirmQuit());
        return box.choiceBox!;
    }

    [Fact]
    public void A_quit_that_could_not_save_asks_and_quitting_anyway_ends_with_the_save_failed()
    {
        using var host = Start();
        NewGame(host);
        files.fault = TroubledFiles.Fault.ReadOnly;
        P.player.wallet.money = 99;
        Application.Quit();
        Assert.True(host.Services.QuitRequested);

        var choices = AskedToQuit(host);
        Assert.False(host.Services.QuitRequested);
        Assert.Equal([Helpers.GetLocale("quitStay", LangType.UI), Helpers.GetLocale("quitAnyway", LangType.UI)],
            choices.choiceButtons.Where(b => b.shown).Select(b => b.text));
        choices.choiceButtons[1].Click();
        host.StepUntil(() => host.Services.QuitRequested, 60, "the quit after the answer");

        // The host's way out: the quit goes through, the last try fails, and the host says so (exit 5).
        Assert.True(host.Services.ConfirmQuit());
        host.Scene.SendApplicationQuit();
        Assert.False(host.Services.SaveStores().Ok);
        Assert.Equal(SaveFailure.NotWritable, host.Services.LastSave.Failure);
        Assert.Equal(SaveLoad.StartingMoney, Reopen().GetInt("Money"));
    }

    [Fact]
    public void Staying_after_a_failed_quit_keeps_the_game_and_the_next_quit_saves_and_closes()
    {
        using var host = Start();
        NewGame(host);
        files.fault = TroubledFiles.Fault.DiskFull;
        P.player.wallet.money = 77;
        AskedToQuit(host).choiceButtons[0].Click();
        host.StepSeconds(1f);
        Assert.False(host.Services.QuitRequested);
        Assert.True(P.gameWindow.isOpen);
        Assert.False(DialogueManager.Instance!.isShowing);

        files.fault = TroubledFiles.Fault.None;
        Assert.True(host.Services.ConfirmQuit());
        Assert.Equal(77, Reopen().GetInt("Money"));
    }

    [Fact]
    public void A_quit_with_a_working_save_closes_at_once()
    {
        using var host = Start();
        NewGame(host);
        P.player.wallet.money = 12;
        Assert.True(host.Services.ConfirmQuit());
        Assert.Equal(12, Reopen().GetInt("Money"));
    }

    // ---- the new game's first save ---------------------------------------------------------------

    [Fact]
    public void The_new_games_first_write_holds_the_whole_game_so_a_kill_after_it_continues_the_real_start()
    {
        using var host = Start();
        NewGame(host);
        var whole = P.save.store.HasKey("Money") ? ((GameStateStore)P.save.store).Keys.ToHashSet() : [];
        Assert.Contains("CurrTime", whole);
        Assert.NotEmpty(files.mainWrites);

        // Each save as the game would find it after a kill right after that write: all of it or nothing.
        for (var i = 0; i < files.mainWrites.Count; i++)
        {
            var copy = Path.Combine(dataDir, "after-write-" + i);
            Directory.CreateDirectory(copy);
            File.Copy(Path.Combine(dataDir, GameStateStore.KeyFileName), Path.Combine(copy, GameStateStore.KeyFileName));
            File.WriteAllBytes(Path.Combine(copy, GameStateStore.FileName), files.mainWrites[i]);
            var found = new GameStateStore(copy);
            Assert.Equal(LoadOutcome.Loaded, found.LoadOutcome);
            Assert.Superset(whole, found.Keys.ToHashSet());
            Assert.Equal(SaveLoad.StartingMoney, found.GetInt("Money"));
            Assert.Equal("Robin", found.GetString(SaveLoad.PlayerNameKey));
            if (i == 0) Assert.Equal(SaveLoad.TimeText(SaveLoad.StartingTime), found.GetString("CurrTime"));
        }
    }
}
