/*
 * Plays the whole game without a window against real services in the same process, and checks both
 * ends: the game through its objects and screens, the server through its store. StartOn sets the
 * address before the game starts, ToSignUp and Fill then drive the forms by keys, and Await
 * bridges the gap between game frames and network time. A restart or a second device is a new
 * RealGame on the same or another folder. SaveLoad.sl is static and outlives a game, so the tests
 * that use folders reset it.
 */
using System.Diagnostics;
using Engine;
using Engine.Online;
using Game.Tests.Start;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Vorlinga.Services;

namespace Game.Tests.Online;

/// <summary>The game as the desktop program starts it, against the services on 127.0.0.1, played by keys.</summary>
public sealed partial class OnlineGameTests
{
    /// <summary>Steps frames until the condition holds; answers from the network need real time, not only frames.</summary>
    private static void Await(HeadlessHost h, Func<bool> condition, string what)
    {
        // The limit is 15 seconds of real time, however many frames that makes. A timeout quotes
        // the output window and the sign-up panel, since a refusal would be written there.
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(15))
                Assert.Fail($"timed out waiting for {what} (said \"{UIManager.instance?.outputWindow?.textInstance?.text}\", panel \"{UIManager.instance?.startWindow?.signUpMenu?.issueText?.text}\")");
            h.Step();
            // The short sleep leaves real time for the answer to arrive. Without it the loop would
            // race through game time while the network had hardly moved.
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// The address has to be in the settings before the game starts, because the game contacts the
    /// services on its own while the title is up.
    /// </summary>
    private static RealGame StartOn(LiveServices s, RealGame game) =>
        game.Start(beforeStart: h => h.Services.Settings.SetString(OnlineServices.UrlSetting, s.url));

    /// <summary>From the title through the form to the account panel, which opens because the services answer.</summary>
    private static SignUpMenu ToSignUp(RealGame g)
    {
        var h = g.H;
        h.Tap(Key.Enter);
        h.StepUntil(() => g.P.title.intro!.eastAction != null, 10, "the form taking input");
        KeyedNewGame.Type(h, "Robin");
        // Right goes from the player's name to the farm's name; the cloud test finds the two again
        // as PlayerName and FarmName.
        h.Tap(Key.RightArrow);
        KeyedNewGame.Type(h, "Mossy");
        h.Tap(GamepadButton.Start);
        var panel = g.P.title.signUpMenu!;
        h.StepUntil(() => panel.IsOpen, 10, "the sign-up panel");
        return panel;
    }

    /// <summary>
    /// Expects the selection on the name field and types onto what is there, so callers clear a
    /// leftover name first. It ends with the selection three steps below the name, on the button
    /// that Enter presses.
    /// </summary>
    private static void Fill(HeadlessHost h, string name, string password)
    {
        KeyedNewGame.Type(h, name);
        h.Tap(Key.DownArrow);
        KeyedNewGame.Type(h, password);
        h.Tap(Key.DownArrow);
        h.Tap(Key.DownArrow);
        h.Tap(Key.Enter);
    }

    [Fact]
    public async Task Sign_up_before_a_new_game_then_a_restart_resumes_the_session_shows_the_notice_and_mail_arrives_once()
    {
        await using var s = await LiveServices.StartAsync();
        // The notice is set before the game starts, so the title can fetch it on its first
        // contact.
        ServicesApp.RunOperator(s.store, ["notice", "Harvest fair this week!"], TextWriter.Null);
        var dir = Path.Combine(Path.GetTempPath(), "vorlinga-online-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var g = StartOn(s, new RealGame(dir)))
            {
                Await(g.H, () => StartWindow.serverNotice != "", "the notice");
                var panel = ToSignUp(g);
                // A rule error first: the panel stays and says which rule.
                Fill(g.H, "An", "Secret1!");
                // "An" is too short for an account name. The rule's text appears and the panel
                // stays open, so the same form can be corrected.
                Assert.Equal(Helpers.GetLocale("un_Between", LangType.UI), panel.issueText!.text);
                Assert.True(panel.IsOpen);
                // Three Ups undo the three Downs of Fill and bring the selection back to the name
                // field. The field is then emptied, or "Ann" would be typed after "An".
                g.H.Tap(Key.UpArrow, 1);
                g.H.Tap(Key.UpArrow, 1);
                g.H.Tap(Key.UpArrow, 1);
                panel.nameField!.text = "";
                Fill(g.H, "Ann", "Secret1!");
                Await(g.H, () => g.P.save.gameStarted, "the new game after the sign-up");
                KeyedNewGame.ReadIntroduction(g.H, () => g.Parts);
                Assert.True(SaveLoad.IsSignedIn());
                Await(g.H, () => s.store.FindByName("Ann")?.displayName != null, "the display name");
                // The stored display name is more than the player's name; ShownName cuts it to
                // "Robin", which comes from the form and not from the account "Ann".
                Assert.Equal("Robin", AccountRules.ShownName(s.store.FindByName("Ann")!.displayName!));
                g.P.save.SaveAll(false);
            }
            // This file is what lets the next start on the folder resume the session without a
            // password.
            Assert.True(File.Exists(Path.Combine(dir, SessionTokenStore.FileName)));
            Assert.Equal("Ann", new SettingsProbe(dir).UserName);

            // Two letters and a short record wait for Ann.
            ServicesApp.RunOperator(s.store, ["mail", "Ann", "Welcome*Enjoy the farm*The team*100*"], TextWriter.Null);
            // The fields between the stars are title, text, signature, gold and item code, so this
            // one brings no gold and the item t3. The letter before it ends in a star and so has
            // an empty item code.
            ServicesApp.RunOperator(s.store, ["mail", "Ann", "Seeds*For you*The team*0*t3"], TextWriter.Null);
            // Goes straight into the store with three fields in place of five. The game has to
            // skip it and still acknowledge it, or it would stay pending.
            s.store.AddMail("Ann", "Broken*record*four");

            using (var g = StartOn(s, new RealGame(dir)))
            {
                Await(g.H, () => OnlineServices.signedInName == "Ann" && StartWindow.serverNotice != "", "the resumed session and the notice");
                Assert.Equal("Harvest fair this week!", g.P.title.globalText!.text);
                Assert.True(g.P.title.noticeObj!.activeSelf);
                var before = Mailbox.instance!.currMail.Count;
                g.H.Tap(Key.Enter);
                Await(g.H, () => g.P.gameWindow.mapLoaded, "the continued game");
                // Two letters must arrive but three records must leave the server: the pending
                // list is empty only when the broken one is acknowledged as well.
                Await(g.H, () => Mailbox.instance!.currMail.Count >= before + 2 && s.store.PendingMail(s.store.FindByName("Ann")!.id).Count == 0, "the operator letters");
                var letters = Mailbox.instance!.currMail.Skip(before).ToList();
                Assert.Equal(["Welcome", "Seeds"], letters.Select(l => l.title));
                Assert.Equal([100, 0], letters.Select(l => l.goldAmt));
                Assert.Equal(["", "t3"], letters.Select(l => l.itemCode));
                // Another read brings nothing new.
                g.P.save.LoadDevMail();
                // Half a second of frames gives a repeated delivery the chance to show up before
                // the count is compared.
                g.H.StepSeconds(0.5f);
                Assert.Equal(before + 2, Mailbox.instance.currMail.Count);
            }
        }
        finally
        {
            SaveLoad.sl = null;
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// The expected cloud keys, group by group and in order, written out here so that a change to
    /// SaveLoad.CloudGroups has to be made twice. The groups hold 19, 18, 19 and 1 keys, 57
    /// together.
    /// </summary>
    private static readonly string[][] GoldenGroups =
    [
        ["PlayerPos", "PlayerData", "Loadables", "NPCData", "Quests", "SideQuests", "Inventory", "ShippingChest", "Chests", "Tutorial",
         "Skins", "Muse", "DayCareMons", "DayCare", "MapData", "CutScenes", "DaysPlayed", "YearsPlayed", "CurrTime"],
        ["Mines", "Money", "Tokens", "Towns", "QuestBoards", "LifeSkills", "Achs", "ItemData", "Tuts", "Tuts2", "Mail", "TV",
         "CurrMons", "StorageMons", "MonInfo", "PlayTime", "Settings", "VersionMons"],
        ["CurrSector", "CurrMap", "MonSector", "MonMap", "MonDrops", "Crops", "Breakables", "Buildables", "Paths", "PathsMine",
         "FarmData", "FarmMons", "HouseInfo", "DevMail", "Version", "ToolUpgrade", "Weather", "Weather2", "Festivals"],
        ["PVPRewards"],
    ];

    [Fact]
    public async Task A_new_game_signed_up_on_the_form_is_saved_to_the_cloud_in_four_groups_and_a_flagged_save_reads_the_refusal()
    {
        await using var s = await LiveServices.StartAsync();
        using var g = StartOn(s, new RealGame());
        var panel = ToSignUp(g);
        Fill(g.H, "Ann", "Secret1!");
        Await(g.H, () => g.P.save.gameStarted, "the new game after the sign-up");
        KeyedNewGame.ReadIntroduction(g.H, () => g.Parts);
        var id = s.store.FindByName("Ann")!.id;
        var all = GoldenGroups.SelectMany(k => k).ToArray();
        // Equality covers the grouping and the order, not just the set of keys.
        Assert.Equal(GoldenGroups, SaveLoad.CloudGroups);
        // The first entry into the world sends the first cloud save, with the one-time entries and the public look.
        Await(g.H, () => s.store.CloudRead(id, false, all).Count == all.Length && s.store.CloudRead(id, true, ["PlayerCust"]).Count == 1
            && s.store.CloudRead(id, false, ["PlayerName"]).Count == 1, "the first cloud save");
        // The read also asks for keys that must not be uploaded. A key without a value is left out
        // of the answer, so their absence from the dictionary shows that they were not sent.
        var cloud = s.store.CloudRead(id, false, [.. all, "PlayerName", "FarmName", "Gender", "Email", "Password", "PaUsername", "Cheat"]).ToDictionary(v => v.key);
        Assert.Equal("Robin", cloud["PlayerName"].value);
        Assert.Equal("Mossy", cloud["FarmName"].value);
        Assert.False(cloud.ContainsKey("Email") || cloud.ContainsKey("Password") || cloud.ContainsKey("PaUsername") || cloud.ContainsKey("Cheat"));
        Assert.Equal("", cloud["DevMail"].value);
        // The groups hold the local save's own values, each of its kind.
        var local = g.P.save.store;
        Assert.Equal(local.GetString("PlayerData"), cloud["PlayerData"].value);
        Assert.Equal(local.GetString("Inventory"), cloud["Inventory"].value);
        // Numbers travel as text with a kind beside them. The invariant culture keeps the
        // comparison the same on a machine with other number formats.
        Assert.Equal((CloudValue.Int, local.GetInt("Money").ToString(System.Globalization.CultureInfo.InvariantCulture)), (cloud["Money"].kind, cloud["Money"].value));
        Assert.Equal(CloudValue.Float, cloud["PlayTime"].kind);
        Assert.Equal(SettingsMenu.GetSettingsSaveString(), cloud["Settings"].value);

        // Flagged by the operator: the server refuses the save and the game shows its words.
        ServicesApp.RunOperator(s.store, ["flag", "Ann", "2"], TextWriter.Null);
        // The flag is known only to the server so far, so the game really sends the save and shows
        // the answer it gets.
        g.P.save.SaveAllButton();
        Await(g.H, () => g.P.ui.outputWindow?.textInstance?.text == OnlineTexts.FlaggedSaving, "the refusal");
        // Known as flagged, the game asks nothing more and says so even offline.
        g.P.save.didCheat = true;
        // The old refusal is wiped and the game taken offline, so the same words can only come
        // from the game's own didCheat check.
        g.P.ui.outputWindow!.textInstance!.text = "";
        OnlineServices.WentOffline();
        g.P.save.SaveAllOnline(false);
        Assert.Equal(OnlineTexts.FlaggedSaving, g.P.ui.outputWindow!.textInstance!.text);
    }

    /// <summary>Every value of the save's keys as the store holds it.</summary>
    private static List<string> SavedValues(IKeyValueStore store) => [.. SaveLoad.SaveSteps.Select(k => k.key + "=" + (k.kind switch
    {
        SaveKind.Int => store.GetInt(k.key).ToString(System.Globalization.CultureInfo.InvariantCulture),
        SaveKind.Float => store.GetFloat(k.key).ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        _ => store.GetString(k.key),
    }))];

    /// <summary>Signs in from the title's panel.</summary>
    private static void SignInFromTitle(RealGame g, string name)
    {
        // Before the services have answered, OpenSignUpMenu shows the offline message and opens no
        // panel.
        Await(g.H, () => SaveLoad.IsInternet(), "the services");
        g.P.title.OpenSignUpMenu();
        var panel = g.P.title.signUpMenu!;
        Assert.True(panel.IsOpen);
        // A name remembered from an earlier session may already stand here, and Fill would type
        // after it.
        panel.nameField!.text = "";
        Fill(g.H, name, "Secret1!");
    }

    [Fact]
    public async Task A_second_device_signs_in_and_opens_the_same_game_and_a_broken_cloud_save_changes_nothing()
    {
        await using var s = await LiveServices.StartAsync();
        // Two folders play two devices: they share the account on the server and nothing on disk.
        var first = Path.Combine(Path.GetTempPath(), "vorlinga-online-" + Guid.NewGuid().ToString("N"));
        var second = Path.Combine(Path.GetTempPath(), "vorlinga-online-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Declared outside the first game's block because the second device is compared with
            // it after that game is gone.
            Dictionary<string, CloudValue> cloud;
            using (var a = StartOn(s, new RealGame(first)))
            {
                ToSignUp(a);
                Fill(a.H, "Ann", "Secret1!");
                Await(a.H, () => a.P.save.gameStarted, "the new game after the sign-up");
                KeyedNewGame.ReadIntroduction(a.H, () => a.Parts);
                var id = s.store.FindByName("Ann")!.id;
                // PVPRewards is the only key of the last group, so its arrival together with
                // PlayerName marks the end of the first cloud save. The second stepped after it
                // leaves room for anything still on its way.
                Await(a.H, () => s.store.CloudRead(id, false, ["PVPRewards", "PlayerName"]).Count == 2, "the first cloud save");
                a.H.StepSeconds(1f);
                cloud = s.store.CloudRead(id, false, SaveLoad.CloudLoadKeys).ToDictionary(v => v.key);
            }
            // Without this the second game could find the first one's save object in the static
            // field.
            SaveLoad.sl = null;

            using (var b = StartOn(s, new RealGame(second)))
            {
                SignInFromTitle(b, "Ann");
                // No key is pressed after the sign-in: a new device goes from the panel straight
                // into the cloud's game.
                Await(b.H, () => b.P.gameWindow.mapLoaded, "the game opened from the cloud");
                var save = b.P.save;
                Assert.Equal("Robin", save.playerName);
                Assert.Equal("Mossy", save.farmName);
                Assert.Equal(cloud["Money"].value, b.P.player.wallet.money.ToString(System.Globalization.CultureInfo.InvariantCulture));
                Assert.Equal(cloud["CurrSector"].value, b.P.gameWindow.currSectorID.ToString(System.Globalization.CultureInfo.InvariantCulture));
                Assert.Equal(cloud["CurrMap"].value, b.P.gameWindow.currMapID.ToString(System.Globalization.CultureInfo.InvariantCulture));
                // WrittenText is the text the running game would save now. Equality with the
                // cloud's text shows that loading and writing again loses nothing.
                Assert.Equal(cloud["Inventory"].value, save.WrittenText("Inventory"));
                Assert.Equal(cloud["CurrMons"].value, save.WrittenText("CurrMons"));
                Assert.Equal(cloud["Tutorial"].value, save.tutorial.ToString(System.Globalization.CultureInfo.InvariantCulture));
                // The part of CurrTime before the first dot is the value held in gameTime.x.
                Assert.Equal(cloud["CurrTime"].value.Split('.')[0], GameController.Instance!.gameTime.x.ToString(System.Globalization.CultureInfo.InvariantCulture));
                // Put on disk so that the third start has a local game which the failed load could
                // damage.
                save.SaveAll(true);
                save.store.Save();
                GameSettings.store.Save();
            }
            SaveLoad.sl = null;

            // Bob's cloud save lacks most of its keys: signing in as Bob on the second device changes nothing there.
            await s.SignUpAsync("Bob");
            // Two keys are far from a whole save, so loading Bob's game has to fail.
            s.store.CloudWrite(s.store.FindByName("Bob")!.id, false, [new("PlayerData", CloudValue.Text, "x"), new("Money", CloudValue.Int, "5")]);
            // Ann signed out on this device before Bob signs in.
            List<string> before;
            // Signing out is played by removing the session file here and blanking the remembered
            // name before the start.
            File.Delete(Path.Combine(second, SessionTokenStore.FileName));
            using (var c = new RealGame(second).Start(beforeStart: h =>
                   {
                       h.Services.Settings.SetString(OnlineServices.UrlSetting, s.url);
                       h.Services.Settings.SetString(OnlineServices.UserNameSetting, "");
                   }))
            {
                // Taken after the start and before the sign-in, so a difference later can only
                // come from the failed load.
                before = SavedValues(c.P.save.store);
                SignInFromTitle(c, "Bob");
                Await(c.H, () => c.P.ui.outputWindow?.textInstance?.text == Helpers.GetLocale("cloudLoadFailed", LangType.Other), "the failed cloud load");
                // A failed load must leave the player on the title, with Robin's game still there
                // to continue.
                Assert.False(c.P.title.hasStarted);
                Assert.False(c.P.save.gameStarted);
                Assert.Equal("Robin", c.P.save.store.GetString(SaveLoad.PlayerNameKey, ""));
                Assert.Equal(before, SavedValues(c.P.save.store));
            }
        }
        finally
        {
            SaveLoad.sl = null;
            // If the test stops early the second folder may not exist yet, so each is looked for
            // first.
            foreach (var d in new[] { first, second })
                if (Directory.Exists(d)) try { Directory.Delete(d, true); } catch (IOException) { }
        }
    }

    /// <summary>Reads the remembered name from a data folder's settings.</summary>
    private sealed class SettingsProbe(string dir)
    {
        /// <summary>
        /// Opens the store anew on each read, so the name comes from the folder and not from a
        /// running game's memory.
        /// </summary>
        public string UserName => SettingsStore.InFolder(dir).GetString(OnlineServices.UserNameSetting, "");
    }

    [Fact]
    public async Task A_flagged_account_reads_the_refusal_and_is_signed_out()
    {
        await using var s = await LiveServices.StartAsync();
        await s.SignUpAsync("Cheater");
        // Flagged before the game ever signs in, so the refusal answers the sign-in itself and not
        // a later save.
        ServicesApp.RunOperator(s.store, ["flag", "Cheater", "2"], TextWriter.Null);
        using var g = StartOn(s, new RealGame());
        g.H.Tap(Key.DownArrow);
        g.H.Tap(Key.DownArrow);
        Await(g.H, () => SaveLoad.IsInternet(), "the services");
        g.P.title.OpenSignUpMenu();
        var panel = g.P.title.signUpMenu!;
        Assert.True(panel.IsOpen);
        panel.nameField!.text = "";
        Fill(g.H, "Cheater", "Secret1!");
        // The panel closes on a refusal too, so its closing only says that the answer is in; the
        // assertions after it tell which answer.
        Await(g.H, () => !panel.IsOpen, "the answer");
        Assert.Equal(OnlineServices.FlaggedSignIn, g.P.ui.outputWindow!.textInstance!.text);
        Assert.False(SaveLoad.IsSignedIn());
        Assert.False(g.P.title.hasStarted);
    }

    [Fact]
    public async Task Holding_delete_ten_seconds_deletes_the_account_and_both_stores_and_letting_go_cancels()
    {
        await using var s = await LiveServices.StartAsync();
        using var g = StartOn(s, new RealGame());
        Await(g.H, () => SaveLoad.IsInternet(), "the services");
        g.P.title.OpenSignUpMenu();
        var panel = g.P.title.signUpMenu!;
        await s.SignUpAsync("Ann");
        Fill(g.H, "Ann", "Secret1!");
        Await(g.H, () => SaveLoad.IsSignedIn() && !panel.IsOpen, "the sign-in");
        // A mark in the local store, so that its absence at the end shows the deletion reached the
        // device as well as the server.
        g.P.save.store.SetString("PlayerName", "Robin");

        // The settings' account block shows online; its delete button opens the panel.
        g.P.title.OpenSettingsMenu();
        g.H.Step();
        g.P.ui.settingsMenu!.SettingsTabClicked(SettingsMenu.AccountPage);
        g.H.Step();
        var block = g.P.ui.settingsMenu!.onlineBlock!;
        Assert.True(block.activeInHierarchy);
        Assert.False(g.P.ui.settingsMenu.offlineNote!.activeInHierarchy);
        // The page's keys start on the block and walk along it to the delete button.
        var ui = UiRoot.For(g.H.Scene);
        // The walk is Register, one control between, then Delete. The frames after each Right let
        // the selection settle before the next key.
        Assert.Equal("Register", ui.selected?.name);
        g.H.Tap(Key.RightArrow);
        g.H.Step(12);
        g.H.Tap(Key.RightArrow);
        g.H.Step(12);
        Assert.Equal("Delete", ui.selected?.name);
        g.H.Tap(Key.Enter);
        g.H.Step(2);
        var delete = g.H.Scene.FindObjectOfType<AccountDeleteMenu>(true)!;
        Assert.True(delete.IsOpen && delete.gameObject.activeInHierarchy);
        g.H.Hold(Key.Enter);
        g.H.StepSeconds(2.5f);
        // 2.5 of the 10 seconds are held, so 7.5 are left. The backing's red falls by the same
        // share: 1 - 2.5 / 10 = 0.75.
        Assert.Equal(Helpers.GetLocale("deleting", LangType.UI) + " Ann : 7.5s", delete.countText!.text);
        Assert.Equal(0.75f, delete.backing!.color.r, 2);
        // 2.5 + 7.35 = 9.85 seconds, just short of ten, so letting go here must cancel: the held
        // time returns to 0 and the account stays.
        g.H.StepSeconds(7.35f);
        g.H.Release(Key.Enter);
        g.H.Step();
        Assert.Equal(0f, delete.held);
        Assert.NotNull(s.store.FindByName("Ann"));

        g.H.Hold(Key.Enter);
        // The earlier hold does not count, so a full ten seconds are needed again, with 0.05 to
        // spare. The server's part then takes real time, hence the Await.
        g.H.StepSeconds(10.05f);
        g.H.Release(Key.Enter);
        Await(g.H, () => !delete.IsOpen, "the deletion");
        // Three things must be gone: the account on the server, the save on the device and the
        // session.
        Assert.Null(s.store.FindByName("Ann"));
        Assert.False(g.P.save.store.HasKey("PlayerName"));
        Assert.False(SaveLoad.IsSignedIn());
    }

    [Fact]
    public void Without_the_services_online_buttons_say_so_and_the_delete_panel_stays_shut()
    {
        // No services are started for this test and nothing is expected to answer at this address,
        // so the game stays offline from the start.
        using var g = new RealGame().Start(beforeStart: h => h.Services.Settings.SetString(OnlineServices.UrlSetting, "http://127.0.0.1:9"));
        Assert.False(SaveLoad.IsInternet());
        g.P.title.OpenSignUpMenu();
        Assert.Equal(Helpers.GetLocale("offlineNoInt", LangType.Other), g.P.ui.outputWindow!.textInstance!.text);
        var delete = g.H.Scene.FindObjectOfType<AccountDeleteMenu>(true)!;
        // The delete panel checks the connection itself and gives another message than the sign-up
        // button, noIntConn in place of offlineNoInt.
        delete.Open();
        Assert.False(delete.IsOpen);
        Assert.Equal(Helpers.GetLocale("noIntConn", LangType.Other), g.P.ui.outputWindow!.textInstance!.text);

        // The account page says it plays offline and has no buttons to start on.
        g.P.title.OpenSettingsMenu();
        g.H.Step();
        var settings = g.P.ui.settingsMenu!;
        settings.SettingsTabClicked(SettingsMenu.AccountPage);
        g.H.Step();
        Assert.True(settings.offlineNote!.activeInHierarchy);
        Assert.False(settings.onlineBlock!.activeInHierarchy);
        // With the account block hidden there is nothing on the page to select, so the selection
        // must stay on a section button. LeftIndex is negative for anything else.
        Assert.True(settings.LeftIndex(UiRoot.For(g.H.Scene).selected) >= 0, "the selection left the section column");
    }

    /// <summary>The services, stopped the moment a request reaches <paramref name="path"/>: the connection is cut before any answer.</summary>
    private static Task<LiveServices> StoppingAt(string path) => LiveServices.StartAsync(beforeStart: app => app.Use(async (ctx, next) =>
    {
        // Other paths are served as usual, which lets a test sign an account up before the game's
        // request brings the server down.
        if (ctx.Request.Path != path) { await next(); return; }
        // The stop waits for this request, so it is not awaited here.
        _ = app.StopAsync();
        // The pause lets the stop begin before the connection is cut, so the game finds no server
        // if it tries again.
        await Task.Delay(50);
        ctx.Abort();
    }));

    /// <summary>
    /// The full content of each file, keyed by its path inside the folder, so that two moments can
    /// be compared byte for byte.
    /// </summary>
    private static Dictionary<string, byte[]> FilesOf(string dir) =>
        Directory.GetFiles(dir, "*", SearchOption.AllDirectories).ToDictionary(f => Path.GetRelativePath(dir, f), File.ReadAllBytes);

    [Fact]
    public async Task A_server_stopped_mid_request_leaves_the_game_offline_with_a_notice_and_the_save_untouched()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vorlinga-online-" + Guid.NewGuid().ToString("N"));
        try
        {
            // A game saved by an earlier run, offline.
            using (var first = new RealGame(dir).NewGame(name: "Robin"))
            {
                // Written to disk at once, because the comparison below works on files and the
                // next game reads from them.
                Assert.True(first.P.save.SaveAll(true));
                first.P.save.store.Save();
                GameSettings.store.Save();
            }
            SaveLoad.sl = null;
            await using var s = await StoppingAt("/session/resume");
            // A kept session makes the next start call /session/resume, the very path at which
            // this server stops.
            new SessionTokenStore(dir).Set(await s.SignUpAsync("Ann"), keep: true);
            // Taken after the session is stored, so the session file is among those that must not
            // change.
            var before = FilesOf(dir);

            using var g = StartOn(s, new RealGame(dir));
            Await(g.H, () => g.P.ui.outputWindow?.textInstance?.text == Helpers.GetLocale("offlineNoInt", LangType.Other), "the offline notice");
            Assert.False(SaveLoad.IsInternet());
            Assert.False(SaveLoad.IsSignedIn());
            var after = FilesOf(dir);
            // settings.json is left out because StartOn itself writes the server's address into
            // it. New files are allowed; a file that was there must keep its bytes.
            foreach (var (file, bytes) in before.Where(f => f.Key != "settings.json"))
                Assert.True(after.TryGetValue(file, out var now) && now.SequenceEqual(bytes), file + " changed");
            // The session is kept for when the server is back, and the save plays on.
            Assert.NotNull(OnlineServices.tokens.Token);
            g.H.Tap(Key.Enter);
            Await(g.H, () => g.P.gameWindow.mapLoaded, "the continued game");
            Assert.Equal("Robin", g.P.save.store.GetString("PlayerName", ""));
        }
        finally
        {
            SaveLoad.sl = null;
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// A record needs five fields, so "T*B*S*0" is dropped while a closing star makes an empty
    /// fifth. Gold is held between 0 and 999,999: 5000000 becomes 999,999 and -5 becomes 0. Gold
    /// that is no number, or an item code that is not known, drops the whole letter.
    /// </summary>
    [Theory]
    [InlineData("T*B*S*100*", 100, true)]
    [InlineData("T*B*S*5000000*", 999_999, true)]
    [InlineData("T*B*S*-5*", 0, true)]
    [InlineData("T*B*S*lots*", 0, false)]
    [InlineData("T*B*S*0", 0, false)]
    [InlineData("T*B*S*0*zz9", 0, false)]
    public void Operator_letters_are_read_with_their_gold_held_and_bad_ones_skipped(string record, int gold, bool kept)
    {
        // The function passed in decides which item codes exist. Only t3 does here, so zz9 fails,
        // while the empty code of the kept cases means no item.
        var f = OnlineServices.ParseMail(record, code => code == "t3");
        Assert.Equal(kept, f != null);
        // For a dropped record there is no gold to compare, so the expected 0 in those rows is not
        // used.
        if (f != null) Assert.Equal(gold, f.Value.gold);
    }
}
