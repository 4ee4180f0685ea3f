/*
 * Plays real headless games against live services to check single cloud values, key bindings, save
 * timing and overlapping saves, and what a load restores. The online tests start from
 * SignedInNewGame, act through the game's save object, and look at the server's store directly.
 * Cloud calls finish only while frames are stepped, so tests wait through Finish or Await. The
 * load tests need no server: they build a cloud save from one game, alter it, and load it into a
 * second. SaveLoad.sl is static and is cleared between such games.
 */
using System.Globalization;
using Engine;
using Engine.Online;
using Game.Tests.Start;
using Vorlinga.Services;

namespace Game.Tests.Online;

public sealed partial class OnlineGameTests
{
    /// <summary>A new game signed up on the form, past its introduction, its first cloud save arrived.</summary>
    private static (RealGame game, long id) SignedInNewGame(LiveServices s, string name)
    {
        // The game is handed over running, and the caller must dispose it.
        var g = StartOn(s, new RealGame());
        ToSignUp(g);
        Fill(g.H, name, "Secret1!");
        Await(g.H, () => g.P.save.gameStarted, "the new game after the sign-up");
        KeyedNewGame.ReadIntroduction(g.H, () => g.Parts);
        var id = s.store.FindByName(name)!.id;
        // The account exists before its save does, so finding the name is not enough: these two
        // keys must have arrived as well.
        Await(g.H, () => s.store.CloudRead(id, false, ["PVPRewards", "PlayerName"]).Count == 2, "the first cloud save");
        g.H.StepSeconds(0.5f);
        return (g, id);
    }

    /// <summary>Steps frames until the task ends: its answer arrives on the main thread.</summary>
    private static T Finish<T>(HeadlessHost h, Task<T> task)
    {
        // Blocking on the task instead would hang, since no frame would run to deliver the answer.
        // GetResult then rethrows the call's own exception unwrapped.
        Await(h, () => task.IsCompleted, "the cloud call");
        return task.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Null means the key is not in the cloud, which differs from a stored empty text.
    /// </summary>
    private static string? CloudText(LiveServices s, long id, string key) =>
        s.store.CloudRead(id, false, [key]).FirstOrDefault()?.value;

    [Fact]
    public async Task Single_values_bindings_and_the_farm_number_reach_the_cloud_and_a_refused_write_answers_false()
    {
        await using var s = await LiveServices.StartAsync();
        var (g, id) = SignedInNewGame(s, "Ann");
        using var _ = g;
        var save = g.P.save;

        Assert.True(Finish(g.H, save.SaveOneValueOnline("pvp_last_season", 3)));
        Assert.Equal(new CloudValue("pvp_last_season", CloudValue.Int, "3"), s.store.CloudRead(id, false, ["pvp_last_season"]).Single());
        Assert.Equal("3", Finish(g.H, save.GetStringValueOnline("pvp_last_season")));
        // A key that was never written reads as an empty string, not as null or an error.
        Assert.Equal("", Finish(g.H, save.GetStringValueOnline("NeverWritten")));

        Assert.True(Finish(g.H, save.SaveFarmData("FarmSales", 1250)));
        Assert.Equal(1250, Finish(g.H, save.LoadLastFarmSales("FarmSales")));
        // Written straight to the store to plant a text where a number is expected: the load
        // answers 0, as it does for a missing key.
        s.store.CloudWrite(id, false, [new("FarmSalesWord", CloudValue.Text, "plenty")]);
        Assert.Equal(0, Finish(g.H, save.LoadLastFarmSales("FarmSalesWord")));
        Assert.Equal(0, Finish(g.H, save.LoadLastFarmSales("NeverWritten")));

        // No bindings saved: the upload is one empty write, and the local save follows it.
        foreach (var key in SaveLoad.RebindUploadKeys) GameSettings.SetText(key, "");
        // Deleted so that its return proves a local save ran after the upload.
        save.store.DeleteKey("Money");
        Assert.True(Finish(g.H, save.UploadKeyRebinds()));
        Assert.True(save.store.HasKey("Money"));
        Assert.Empty(s.store.CloudRead(id, false, SaveLoad.RebindUploadKeys));
        // Saved bindings go under their own keys, the empty ones stay out.
        GameSettings.SetText("RebindsPlayer", "{\"maps\":[]}");
        // The bindings inside are empty but the setting's text is not, so this key is still sent.
        // Only a setting whose whole text is empty stays out.
        GameSettings.SetText("RebindsUI_Gamepad", "{\"maps\":[{\"mapName\":\"UI\",\"bindingsJson\":\"\"}]}");
        Assert.True(Finish(g.H, save.UploadKeyRebinds()));
        var sent = s.store.CloudRead(id, false, SaveLoad.RebindUploadKeys).ToDictionary(v => v.key, v => v.value);
        Assert.Equal(["RebindsPlayer", "RebindsUI_Gamepad"], sent.Keys.Order(StringComparer.Ordinal));
        Assert.Equal("{\"maps\":[]}", sent["RebindsPlayer"]);

        // Flagged by the operator: the server refuses, the caller hears it and the player reads why.
        ServicesApp.RunOperator(s.store, ["flag", "Ann", "2"], TextWriter.Null);
        Assert.False(Finish(g.H, save.SaveOneValueOnline("CurrMons", "")));
        Assert.Equal(OnlineTexts.FlaggedSaving, g.P.ui.outputWindow?.textInstance?.text);
        // The value from before the flag is still stored, so the empty answer below comes from the
        // game's own check and not from missing data.
        Assert.Equal("3", CloudText(s, id, "pvp_last_season"));
        // Known as flagged, nothing is asked and reads answer "".
        save.didCheat = true;
        Assert.Equal("", Finish(g.H, save.GetStringValueOnline("pvp_last_season")));
    }

    [Fact]
    public async Task A_save_asked_for_in_a_cutscene_starts_on_the_first_frame_after_it_and_a_first_save_at_once()
    {
        await using var s = await LiveServices.StartAsync();
        var (g, id) = SignedInNewGame(s, "Ann");
        using var _ = g;
        var gc = GameController.Instance!;
        // The loading screen turning active is the sign that a cloud save has started, so it is
        // switched off before each attempt.
        var loading = g.P.ui.loadingScreen!.gameObject;
        var wallet = g.P.player.wallet;

        wallet.money = 4321;
        loading.SetActive(false);
        // Any object that is not null counts as a running cutscene.
        gc.inCutscene = new object();
        g.P.save.SaveAllOnline(false);
        // A full second of frames shows that the save is held back, not merely slow.
        g.H.StepSeconds(1f);
        Assert.False(loading.activeSelf);
        Assert.NotEqual("4321", CloudText(s, id, "Money"));
        gc.inCutscene = null;
        // One frame only: the held save must start on this very step.
        g.H.Step();
        Assert.True(loading.activeSelf);
        Await(g.H, () => CloudText(s, id, "Money") == "4321", "the save after the cutscene");

        wallet.money = 77;
        loading.SetActive(false);
        gc.inCutscene = new object();
        // True marks a first save, which does not wait for the cutscene. It also completes while
        // inCutscene is still set, as that is cleared only after the wait.
        g.P.save.SaveAllOnline(true);
        g.H.Step();
        Assert.True(loading.activeSelf);
        Await(g.H, () => CloudText(s, id, "Money") == "77", "the first save in the cutscene");
        gc.inCutscene = null;
    }

    [Theory]
    [MemberData(nameof(StoreKinds))]
    public async Task Two_saves_in_flight_from_the_game_both_complete_and_the_newer_stays(string kind)
    {
        await using var s = await LiveServices.StartAsync(kind);
        var (g, id) = SignedInNewGame(s, "Ann");
        using var _ = g;
        var wallet = g.P.player.wallet;
        wallet.money = 111;
        g.P.save.SaveAllOnline(false);
        // One frame lets the first save get under way with 111 before the money changes.
        g.H.Step();
        wallet.money = 222;
        g.P.save.SaveAllOnline(false);
        Await(g.H, () => CloudText(s, id, "Money") == "222", "the newer save");
        // Leaves time for a late group of the older save to land. If it could overwrite the newer
        // one, Money would go back to 111.
        g.H.StepSeconds(1.5f);
        Assert.Equal("222", CloudText(s, id, "Money"));
        Assert.Equal(222, g.P.save.store.GetInt("Money"));
    }

    public static TheoryData<string> StoreKinds => Stores.Both;

    /// <summary>A whole cloud save as the groups build it, from an offline game holding one party monster.</summary>
    private static Dictionary<string, CloudValue> CloudSaveOfAGameWithAMonster()
    {
        using var a = new RealGame().NewGame();
        var party = a.P.player.party;
        party.AddNewVorlingaToParty(new Vorlinga(SaveLoad.vorlingas[3], 8));
        a.P.save.tutorial = 4;
        // The groups are flattened into one dictionary by key, so a key appearing in two groups
        // would throw here.
        var values = SaveLoad.CloudGroups.SelectMany(a.P.save.BuildCloudGroup).ToDictionary(v => v.key);
        SaveLoad.sl = null;
        return values;
    }

    /// <summary>
    /// The same save with one monster is used in each row and only Tutorial differs: at 0 and 1 the
    /// party comes back empty, at 4 it holds the monster.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(4, 1)]
    public void A_cloud_load_restores_monsters_only_past_the_first_tutorial_steps(int tutorial, int partyCount)
    {
        var cloud = CloudSaveOfAGameWithAMonster();
        cloud["Tutorial"] = new("Tutorial", CloudValue.Int, tutorial.ToString(CultureInfo.InvariantCulture));
        using var b = new RealGame().Start();
        try
        {
            // The first list holds the public values and is empty here; the private ones go in the
            // second.
            Assert.True(b.P.save.LoadDataFromOnline([], [.. cloud.Values]));
            Assert.Equal(partyCount, b.P.player.party.GetTotalPartyCount());
            // The device's store must agree with the party: CurrMons is written only when the
            // monster was restored.
            Assert.Equal(partyCount > 0, b.P.save.store.HasKey("CurrMons"));
        }
        finally { SaveLoad.sl = null; }
    }

    [Fact]
    public void A_cloud_load_keeps_the_device_monster_area_when_the_cloud_has_none_and_the_look_and_name_follow_the_cloud()
    {
        var cloud = CloudSaveOfAGameWithAMonster();
        // Covers two ways for the cloud to lack an area: MonSector is present but blank, and
        // MonMap is absent. The device's 7 and 3 must survive both.
        cloud["MonSector"] = new("MonSector", CloudValue.Text, "");
        cloud.Remove("MonMap");
        cloud.Remove("PlayerName");
        using var b = new RealGame().Start();
        try
        {
            var save = b.P.save;
            save.store.SetInt("MonSector", 7);
            save.store.SetInt("MonMap", 3);
            save.store.SetString("PlayerCust", "the device's own look");
            save.playerName = "Device";
            Assert.True(save.LoadDataFromOnline([], [.. cloud.Values]));
            Assert.Equal(7, save.store.GetInt("MonSector"));
            Assert.Equal(3, save.store.GetInt("MonMap"));
            // No public look: the first-time look, not the device's.
            Assert.False(save.store.HasKey("PlayerCust"));
            // The cloud has no name: the one the game holds is written.
            Assert.Equal("Device", save.store.GetString(SaveLoad.PlayerNameKey, ""));
        }
        finally { SaveLoad.sl = null; }
    }

    [Fact]
    public async Task Registering_a_game_played_offline_from_the_settings_sends_its_first_cloud_save()
    {
        await using var s = await LiveServices.StartAsync();
        using var g = StartOn(s, new RealGame());
        try
        {
            // The new game's form offers an account; the player skips it and plays offline.
            ToSignUp(g).skipButton!.Press();
            Await(g.H, () => g.P.save.gameStarted, "the new game without an account");
            KeyedNewGame.ReadIntroduction(g.H, () => g.Parts);
            Assert.False(SaveLoad.IsSignedIn());
            g.P.player.wallet.money = 900;
            // Register needs the services, so the test waits until the game has found them before
            // opening the settings.
            Await(g.H, () => SaveLoad.IsInternet(), "the services");
            g.P.gameWindow.OpenSettingsMenu();
            g.H.StepSeconds(0.2f);
            g.P.ui.settingsMenu!.SettingsTabClicked(3);
            g.H.Step();
            g.P.ui.settingsMenu!.onlineBlock!.GetComponentsInChildren<Button>(true).Single(b => b.name == "Register").Press();
            var panel = g.H.Scene.FindObjectsOfType<SignUpMenu>(true).Single(m => m.IsOpen);
            Assert.Equal(SignUpMode.Register, panel.mode);
            g.H.Step();
            Fill(g.H, "Ann", "Secret1!");
            // Typing into the panel also reaches the game's key handling, which must not close the
            // settings menu beneath it. Being signed in already is accepted, since the panel may
            // then have closed by itself.
            Assert.True(panel.gameObject.activeInHierarchy || SaveLoad.IsSignedIn(), "the menu under the panel closed on the panel's keys");
            // The account may not exist yet on early polls, so the pattern checks for it before
            // reading its cloud.
            Await(g.H, () => s.store.FindByName("Ann") is { } acc && s.store.CloudRead(acc.id, false, ["PVPRewards", "PlayerName"]).Count == 2, "the first cloud save");
            var id = s.store.FindByName("Ann")!.id;
            // The character's name, Robin, goes to the cloud and not the account name Ann. The 900
            // set while playing offline goes with it, so registering keeps the progress made.
            Assert.Equal("Robin", CloudText(s, id, "PlayerName"));
            Assert.Equal("900", CloudText(s, id, "Money"));
            Assert.True(g.P.save.gameStarted);
        }
        finally { SaveLoad.sl = null; }
    }
}
