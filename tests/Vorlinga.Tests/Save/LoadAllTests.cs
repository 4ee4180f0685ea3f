/*
 * Drives SaveLoad.LoadAll against stores filled by hand and checks what the game holds afterwards.
 * Each test builds a SaveGame, writes keys to its store, loads, then compares game state, log
 * lines or the notice window. Tests that need only values use the in-memory RecordingStore, while
 * those about stored kinds or the file on disk use the store the host provides. Most faults are
 * absorbed by a fallback for that one value; a fault outside the guards ends the load and leaves
 * the title open.
 */
using Engine;

namespace Game.Tests.Save;

/// <summary>The load through the real start-up: fallbacks, guards, log lines, the monster gate and the title's refusal.</summary>
public sealed class LoadAllTests
{
    [Fact]
    public void A_corrupt_money_gives_zero_a_load_line_without_the_value_and_every_later_step_still_runs()
    {
        var store = new RecordingStore();
        using var game = new SaveGame(store);
        store.SetString("PlayerName", "Robin");
        store.SetString("Money", "lots-of-gold");
        store.SetInt("DaysPlayed", 40);
        store.SetFloat("PlayTime", 12.5f);
        store.SetString("Quests", "2,1");
        // Starts at 99 so that the 0 checked below can only come from the fallback, not from a
        // wallet that was left alone.
        game.Player.wallet.money = 99;
        using var log = Log.BeginCapture();

        Assert.True(game.Save.LoadAll(false));

        Assert.Equal(0, game.Player.wallet.money);
        Assert.True(game.Save.loadingIssue);
        var line = Assert.Single(log.Entries, e => e.Text.StartsWith("[Load] Failed to load Int32: ", StringComparison.Ordinal));
        Assert.Contains("Money", line.Text);
        Assert.DoesNotContain(log.Entries, e => e.Text.Contains("lots-of-gold", StringComparison.Ordinal));
        // Days, quests and play time are checked because they show that the failed money step did
        // not stop the steps for other keys.
        Assert.Equal(40, game.parts.controller.currGameDay);
        Assert.Equal(QuestStatus.Completed, game.Save.questList[0].status);
        Assert.Equal(12.5f, game.Save.sessionPlayTime);
        Assert.True(game.Save.gameStarted);
    }

    [Fact]
    public void An_absent_name_reads_empty_and_an_unreadable_one_reads_player()
    {
        using (var game = new SaveGame(new RecordingStore()))
        {
            game.Save.playerName = "old";
            game.Save.LoadAll();
            Assert.Equal("", game.Save.playerName);
        }
        // The default store remembers the kind of each value, so a number under a text key is a
        // read error and gives \"Player\". The missing key above is no error and gives an empty
        // name, replacing \"old\".
        using (var game = new SaveGame())
        {
            game.store.SetInt("PlayerName", 5);
            game.Save.LoadAll();
            Assert.Equal("Player", game.Save.playerName);
            Assert.Contains(game.Save.LoadErrors, e => e.StartsWith("[Load] Failed to load String: \"PlayerName\"", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Without_a_stored_clock_the_game_starts_at_six()
    {
        var store = new RecordingStore();
        using var game = new SaveGame(store);
        game.parts.controller.gameTime = new HourMinute(18, 45);
        game.Save.LoadAll();
        Assert.Equal(new HourMinute(6, 0), game.parts.controller.gameTime);
        // The part after the dot is a count of minutes, not a fraction: \"9.5\" is 9:05, not 9:30.
        store.SetString("CurrTime", "9.5");
        game.Save.LoadAll();
        Assert.Equal(new HourMinute(9, 5), game.parts.controller.gameTime);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void Monsters_load_only_past_the_first_tutorial_step(int tutorial, bool loads)
    {
        var store = new RecordingStore();
        using var game = new SaveGame(store);
        var party = game.Player.party;
        party.AddNewVorlingaToParty(new Vorlinga(SaveLoad.vorlingas[3], 8));
        // The party writes its own record here, so the test follows the real format. The reset
        // further down empties the party again, which means that a count of 1 after the load must
        // come from the store.
        var saved = party.GetAllVorlingaInListSaveData(party.Vorlingas);
        store.SetString("CurrMons", saved);
        store.SetString("VersionMons", "kept");
        store.SetInt("Tutorial", tutorial);
        party.ResetMonsters();
        party.versionMonsters = "";

        game.Save.LoadAll();

        Assert.Equal(loads ? 1 : 0, party.GetTotalPartyCount());
        Assert.Equal(loads ? "kept" : "", party.versionMonsters);
    }

    [Fact]
    public void A_second_load_while_a_game_runs_is_skipped_with_its_line()
    {
        var store = new RecordingStore();
        using var game = new SaveGame(store);
        // With a game running, LoadAll(false) returns false before it touches the wallet, so the
        // stored 500 must not arrive.
        game.Save.gameStarted = true;
        store.SetInt("Money", 500);
        using var log = Log.BeginCapture();
        Assert.False(game.Save.LoadAll(false));
        Assert.Contains(log.Entries, e => e.Text == "Game already started! Skipping redundant load.");
        Assert.NotEqual(500, game.Player.wallet.money);
    }

    [Fact]
    public void A_failure_outside_the_guards_before_the_player_data_stays_on_the_title_with_a_notice()
    {
        using var game = new SaveGame();
        game.store.SetString("PlayerName", "Robin");
        game.store.SetInt("Tutorial", 3);
        game.store.SetInt("VersionMons", 4); // read outside the guards: a number where text belongs escapes
        // The title has to be open before the load, or its staying open afterwards would prove
        // nothing.
        game.host.Tap(Key.Space);
        game.host.StepUntil(() => game.parts.title.isOpen, 600, "the title");
        using var log = Log.BeginCapture();

        Assert.False(game.Save.LoadAll(false));
        // Runs 30 frames so that a delayed change of window would also show up in the checks.
        game.host.Step(30);

        Assert.False(game.Save.gameStarted);
        Assert.Contains(log.Entries, e => e.Text.StartsWith("Critical error during game load: ", StringComparison.Ordinal));
        Assert.True(game.parts.title.isOpen);
        Assert.False(game.Gw.isOpen);
        Assert.Equal(Helpers.GetLocale("loadFailedTitle", LangType.Other), game.parts.ui.outputWindow!.textInstance!.text);
        // The failed load left gameStarted false, and that gate also stops a save from overwriting
        // the stored game.
        Assert.False(game.Save.SaveAll(false));
    }

    [Fact]
    public void After_a_failed_step_the_file_as_read_is_kept_aside_before_the_next_save_and_the_player_is_told()
    {
        using var game = new SaveGame();
        var file = (GameStateStore)game.store;
        file.SetString("PlayerName", "Robin");
        file.SetString("Money", "garbled");
        file.Save();
        // These bytes are taken after the garbled value reached the disk and before the load, so
        // they are the exact file the copy must match.
        var before = File.ReadAllBytes(file.FilePath);

        game.Save.LoadAll(false);
        game.Save.SaveAll(false);

        Assert.NotNull(game.Save.loadIssueCopy);
        Assert.Equal(before, File.ReadAllBytes(game.Save.loadIssueCopy!));
        // The save has by now written the fallback 0 over \"garbled\", so the old text survives
        // only in the copy.
        Assert.Equal(0, file.GetInt("Money"));
        Assert.Equal(Helpers.GetLocale("loadIssueKept", LangType.Other), game.parts.ui.outputWindow!.textInstance!.text);
    }
    [Fact]
    public void Loading_twice_in_one_session_replaces_the_placed_chests_and_a_save_without_chests_clears_them()
    {
        var store = new RecordingStore();
        using var game = new SaveGame(store);
        var holder = MapManager.mm!.GetChestParent();
        var tool = ItemDatabase.idb!.tools[0];
        // The slot's own fields are joined with dots because commas already separate the fields of
        // the chest record.
        store.SetString("Chests", "3,4,0,b0," + ItemDatabase.idb.GetItemSlotSave(new ItemSlot(tool, 1, 0, 0, 0), ".") + ",5,0,1");

        game.Save.LoadAll(true);
        // If the second load did not clear the holder first, two chests would stand there and
        // Assert.Single would fail.
        game.Save.LoadAll(true);

        var chest = Assert.Single(holder.Children);
        Assert.Same(tool, Assert.Single(chest.GetComponent<InvChest>()!.inventory.slots).item);
        Assert.Equal(store.GetString("Chests"), game.Gw.GetAllChestsString());

        store.SetString("Chests", "");
        game.Save.LoadAll(true);
        Assert.Empty(holder.Children);
        // The holder must be empty straight after the load, but the old chest is checked for
        // destruction only once a frame has run.
        game.host.Step();
        Assert.True(chest.IsDestroyed);
    }
    // A monster record as the party writes it, with one field put in by the case.
    private const string Monster = "7,,3/7/25,12,40,1300,n,-1,f12.25.3!n4.35.0,5.20.0.13.7.21,0.0.0!2.9.14!1.0.2,100,n,0,,100,100,0,0,,Player1,0,0,0,0,0,0";

    /// <summary>
    /// Replaces one comma-separated field, counted from zero: MonsterWith(4, \"QZXhp\") turns the
    /// 40 into QZXhp and leaves species 7 in field 0. The value must hold no comma, or later fields
    /// would move along.
    /// </summary>
    private static string MonsterWith(int index, string value)
    {
        var f = Monster.Split(',');
        f[index] = value;
        return string.Join(',', f);
    }

    [Fact]
    public void A_load_full_of_faults_logs_keys_and_reasons_but_none_of_the_stored_values()
    {
        var store = new RecordingStore();
        using var game = new SaveGame(store);
        // Every stored value carries "QZX" or a number no reader could make up, so any quoted value shows.
        store.SetInt("Tutorial", 3);
        store.SetString("Money", "QZXmoney");
        store.SetString("PlayerName", "QZXname");
        store.SetString("Inventory", "QZXa,1,0,-1,0,,*p3,QZXb,2,-1,0,,*p3,1");
        store.SetString("ShippingChest", "QZXc,1,0,-1,0,,");
        store.SetString("Chests", "1,1,0,b0,QZXd.1.0.-1.0..,1#QZXe,1,0,b0,,1");
        // Five records share one list, each broken in one place, so that each kind of fault can
        // produce its own log line.
        store.SetString("CurrMons", string.Join(VorlingaParty.ListSeparator,
            MonsterWith(0, "48613"), MonsterWith(4, "QZXhp"), MonsterWith(8, "QZXmove.25.3"), MonsterWith(8, "QZXpp"), MonsterWith(15, "QZXhunger")));
        store.SetString("StorageMons", MonsterWith(0, "QZXid"));
        store.SetString("PlayerPos", "QZXx,7");
        store.SetString("MonDrops", "QZXf,1,1,1,0,");
        store.SetString("CurrTime", "QZXtime");
        store.SetString("PlayTime", "QZXplay");
        store.SetString("Quests", "QZXq,1");
        store.SetString("ItemData", "QZXitems");
        store.SetString("Loadables", "QZXl");
        store.SetString("CutScenes", "QZXc");
        store.SetString("Version", "QZXversion");
        // The numeric markers 48613, 48617 and 48619 share the digits 4861, which the leak filter
        // below searches for. A new numeric marker needs the same start to be caught.
        store.SetInt("CurrSector", 48617);
        store.SetInt("CurrMap", 48619);
        using var log = Log.BeginCapture();

        game.Save.LoadAll(false);
        game.host.Step(2);

        Assert.True(game.Save.loadingIssue);
        // These two checks prove that faults were logged at all; with an empty log the search for
        // leaks would pass without testing anything.
        Assert.Contains(log.Entries, e => e.Text.StartsWith("Issue with loading inventory item in \"Inventory\": its item code names no item", StringComparison.Ordinal));
        Assert.Contains(log.Entries, e => e.Text.Contains("\"Money\"", StringComparison.Ordinal));
        var leaks = log.Entries.Select(e => e.Text)
            .Where(t => t.Contains("QZX", StringComparison.Ordinal) || t.Contains("4861", StringComparison.Ordinal)).ToList();
        Assert.Empty(leaks);
    }
}
