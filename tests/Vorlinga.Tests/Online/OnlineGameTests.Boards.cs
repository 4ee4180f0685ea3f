using System.Net.Http.Json;
using Engine;
using Engine.Online;
using Game.Tests.Coop;
using Game.Tests.Start;
using Vorlinga.Services;

namespace Game.Tests.Online;

/// <summary>The boards in the game: scores posted under their gates, the displays and the terminals, against the services on 127.0.0.1.</summary>
public sealed partial class OnlineGameTests
{
    private static void NoScoreWaits(ServicesOptions o)
    {
        o.Boards = new BoardRules();
        foreach (var (k, r) in o.Boards.Boards.ToList()) o.Boards.Boards[k] = r with { secondsBetween = 0 };
    }

    /// <summary>A new game signed up on the form, the rest of the opening skipped, out of bed on the farm.</summary>
    private static void SignedUpOnTheFarm(RealGame g, string name)
    {
        ToSignUp(g);
        Fill(g.H, name, "Secret1!");
        Await(g.H, () => g.P.save.gameStarted, "the new game after the sign-up");
        KeyedNewGame.ReadIntroduction(g.H, () => g.Parts);
        g.SkipRestOfOpening();
        g.H.StepSeconds(1.5f);
        g.H.Tap(Key.Space, 2);
        g.H.StepUntil(() => !g.P.player.isLayingDown && g.P.controller.state == GameState.FreeRoam, 240, "the player to get up");
        Assert.True(SaveLoad.IsSignedIn());
    }

    /// <summary>The game on the services with the developer menu, whose walk to the square's board the tests take by keys.</summary>
    private static RealGame StartDevOn(LiveServices s, RealGame game) =>
        game.Start(new StartChoices(dev: true), h => h.Services.Settings.SetString(OnlineServices.UrlSetting, s.url));

    private static LeaderBoardObj SquareBoard(RealGame g) =>
        g.P.gameWindow.GetMapArea(1, 1)!.leaderBoard!;

    /// <summary>Uses the terminal the player faces and confirms each line until free roam.</summary>
    private static LeaderBoardPC UseTerminal(RealGame g, Action? whileOpen = null)
    {
        var pc = g.P.gameWindow.GetMapArea(1, 1)!.mapParent!.GetComponentInChildren<LeaderBoardPC>(true)!;
        g.H.Tap(Key.Space);
        g.H.StepUntil(() => g.P.controller.state != GameState.FreeRoam, 60, "the terminal");
        for (var i = 0; i < 20 && g.P.controller.state != GameState.FreeRoam; i++)
        {
            g.H.Step(30);
            whileOpen?.Invoke();
            g.H.Tap(Key.Enter);
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (clock.Elapsed < TimeSpan.FromMilliseconds(300)) { g.H.Step(); Thread.Sleep(1); }
        }
        g.H.StepUntil(() => g.P.controller.state == GameState.FreeRoam, 600, "free roam after the terminal");
        return pc;
    }

    [Fact]
    public async Task No_score_reaches_the_server_while_a_gate_holds_and_an_add_is_an_increment_on_the_server()
    {
        await using var s = await LiveServices.StartAsync(configure: NoScoreWaits);
        using var g = StartOn(s, new RealGame());
        SignedUpOnTheFarm(g, "Ann");
        var id = s.store.FindByName("Ann")!.id;
        var said = new List<string>();
        void Heard(Log.Entry e) { lock (said) said.Add(e.Text); }
        Log.Written += Heard;
        try
        {
            (string gate, Action set, Action undo, int amount)[] table =
            [
                ("flagged", () => g.P.save.didCheat = true, () => g.P.save.didCheat = false, 5),
                ("offline", OnlineServices.WentOffline, () => OnlineServices.Probe(), 5),
                ("signed out", () => OnlineServices.signedInName = null, () => OnlineServices.signedInName = "Ann", 5),
                ("leaderboards off", () => GameSettings.SetText("Leaderboard", "1"), () => GameSettings.SetText("Leaderboard", "0"), 5),
                ("amount 0", () => { }, () => { }, 0),
                ("amount -5", () => { }, () => { }, -5),
            ];
            foreach (var (gate, set, undo, amount) in table)
            {
                set();
                SaveLoad.AddToLeaderBoard("Mines", amount);
                SaveLoad.AddToLeaderBoard("FarmSales", amount, true);
                g.H.StepSeconds(0.3f);
                Thread.Sleep(100);
                g.H.Step();
                undo();
                Assert.True(s.store.BoardOwn("Mines", id) == null && s.store.BoardOwn("FarmSales", id) == null, gate);
            }
            Assert.True(SaveLoad.canPostScores());

            // Adds go to the server as increments: 1000, then 250 more; "Mines" sets 12 over 30.
            SaveLoad.AddToLeaderBoard("FarmSales", 1000, true);
            Await(g.H, () => s.store.BoardOwn("FarmSales", id)?.score == 1000, "the first add");
            g.P.player.wallet.money = 4321;
            SaveLoad.AddToLeaderBoard("FarmSales", 250, true);
            Await(g.H, () => s.store.BoardOwn("FarmSales", id)?.score == 1250, "the second add");
            SaveLoad.AddToLeaderBoard("Mines", 30);
            Await(g.H, () => s.store.BoardOwn("Mines", id)?.score == 30, "the mines record");
            SaveLoad.AddToLeaderBoard("Mines", 12);
            Await(g.H, () => s.store.BoardOwn("Mines", id)?.score == 12, "the mines set");
            // A farm-sales score that was taken starts a cloud save.
            Await(g.H, () => s.store.CloudRead(id, false, ["Money"]).FirstOrDefault()?.value == "4321", "the cloud save after the sale");
            lock (said) Assert.Contains("SaveFarmSales", said);

            // A refused score is logged and play goes on.
            SaveLoad.AddToLeaderBoard("Mines", 5000);
            Await(g.H, () => { lock (said) return said.Any(l => l.StartsWith(" Failed to submit to leaderboard: ", StringComparison.Ordinal)); }, "the refusal in the log");
            Assert.Equal(12, s.store.BoardOwn("Mines", id)!.score);

            // The server stopped mid-submission: nothing thrown, the game goes offline and plays on.
            SaveLoad.AddToLeaderBoard("Mines", 40);
            await s.app.StopAsync();
            Await(g.H, () => !SaveLoad.IsInternet() || s.store.BoardOwn("Mines", id)?.score == 40, "the answer or its absence");
            SaveLoad.AddToLeaderBoard("Mines", 41);
            g.H.StepSeconds(1f);
            Assert.Equal(GameState.FreeRoam, g.P.controller.state);

            // The server back on its address: once the game finds it again, the next score is taken.
            var again = ServicesApp.Build(s.options, s.store);
            again.Urls.Add(s.url);
            await again.StartAsync();
            try
            {
                Assert.True(OnlineServices.Probe());
                SaveLoad.AddToLeaderBoard("Mines", 42);
                Await(g.H, () => s.store.BoardOwn("Mines", id)?.score == 42, "the score after the server came back");
            }
            finally
            {
                await again.StopAsync();
                await again.DisposeAsync();
            }
        }
        finally { Log.Written -= Heard; }
    }

    [Fact]
    public async Task No_score_is_posted_while_a_visitor_plays_on_the_farm_and_scores_post_again_once_it_has_left()
    {
        await using var s = await LiveServices.StartAsync(configure: NoScoreWaits);
        var net = new MemoryNetwork();
        MyNetworkManager.transportFactory = () => net.CreateTransport();
        try
        {
            using var g = StartOn(s, new RealGame());
            SignedUpOnTheFarm(g, "Ann");
            var id = s.store.FindByName("Ann")!.id;
            Assert.True(SaveLoad.canPostScores());

            // Ann hosts from the console by keys and lets Sam in.
            CoopHostRealGameTests.OpenConsoleAndHost(g.H, g.P);
            var m = MyNetworkManager.manager!;
            using var peer = new CoopPeer(net.CreateTransport());
            void StepUntil(Func<bool> done, string what)
            {
                for (var i = 0; i < 900 && !done(); i++) { g.H.Step(); peer.session.Pump(); }
                Assert.True(done(), "waited for " + what);
            }
            peer.session.Join("127.0.0.1", MyNetworkManager.Port(), m.session!.JoinCode!, "Sam");
            StepUntil(() => DialogueManager.Instance is { isShowing: true }, "the host's question");
            CoopHostRealGameTests.Answer(g.H, 0);
            StepUntil(() => peer.hub is { joinFinished: true }, "the join");
            Assert.True(SaveLoad.IsOnlineSession());

            using (var log = Log.BeginCapture())
            {
                SaveLoad.AddToLeaderBoard("Mines", 7);
                for (var i = 0; i < 20; i++) { g.H.Step(); peer.session.Pump(); Thread.Sleep(10); }
                Assert.Contains(log.Entries, e => e.Text == "[Leaderboard] Mines 7 not posted: a co-op session is running");
            }
            Assert.Null(s.store.BoardOwn("Mines", id));

            // Sam goes home: the session ends and the next score reaches the board.
            peer.session.Stop();
            StepUntil(() => m.session == null, "the session to end");
            Assert.False(SaveLoad.IsOnlineSession());
            SaveLoad.AddToLeaderBoard("Mines", 8);
            Await(g.H, () => s.store.BoardOwn("Mines", id)?.score == 8, "the score after the session");
        }
        finally { MyNetworkManager.transportFactory = null; }
    }

    [Fact]
    public async Task A_player_entering_the_square_sees_the_top_player_and_the_terminal_tells_the_own_rank_after_a_sale()
    {
        await using var s = await LiveServices.StartAsync(configure: NoScoreWaits);
        // Bob leads the farm sales under a name with markup in it, his look public.
        var bob = await s.SignUpAsync("Bob");
        var bobId = s.store.FindByName("Bob")!.id;
        Assert.True(s.store.SetDisplayName(bobId, "<b>Bob</b> the Great Farmer#1234"));
        using (var c = s.Client(bob))
        {
            (await c.PostAsJsonAsync("/rpc/SubmitScore", new SubmitScoreRequest("FarmSales", 5000, true))).EnsureSuccessStatusCode();
            (await c.PostAsJsonAsync("/me/cloud/write", new CloudWriteRequest(true, [new("PlayerCust", CloudValue.Text, "1,2,0,1,2,1,3,0,4,1,5,1,0,0,0")]))).EnsureSuccessStatusCode();
        }
        using var g = StartDevOn(s, new RealGame(withArt: true));
        SignedUpOnTheFarm(g, "Ann");
        var annId = s.store.FindByName("Ann")!.id;

        KeyedNewGame.DevOperation(g.H, "devBoardVisit");
        g.H.StepUntil(() => g.P.gameWindow.currMapArea == g.P.gameWindow.GetMapArea(1, 1) && g.P.controller.state == GameState.FreeRoam, 600, "the town square");
        var board = SquareBoard(g);
        Await(g.H, () => board.playerNameText!.text != "" && board.playerBodyObj!.activeSelf, "the top player and his figure");
        Assert.Equal(Helpers.GetLocale("lbFarmSales", LangType.UI), board.titleText!.text);
        // The name is plain text, cut at its tag and to twenty characters.
        Assert.Equal("<b>Bob</b> the Great", board.playerNameText!.text);
        Assert.Equal("$ 5000", board.playerScoreText!.text);
        Assert.Equal(LeaderBoardObj.looks!.Front(LookPart.Hair, 2), board.bodyImgs[2].sprite);
        Assert.NotNull(board.bodyImgs[2].sprite);
        // His straw hat is the game catalogue's: drawn from its sheet, masking the top of the hair.
        Assert.Equal(LeaderBoardObj.looks.Front(LookPart.Accessory, 1), board.bodyImgs[6].sprite);
        Assert.NotNull(board.bodyImgs[6].sprite);
        Assert.True(board.hairMask!.activeSelf);
        // The catalogue's outfits have drawn front frames in the game's art.
        Assert.NotNull(LeaderBoardObj.looks.Front(LookPart.Outfit, 1));
        Assert.Equal(1, board.requests);

        // Ann has no score yet: the terminal says so and shows Bob alone in the top five.
        var rows = -1;
        var pc = UseTerminal(g, () => { if (LeaderBoardMenu.instance!.IsOpen) rows = LeaderBoardMenu.instance.rankObjects.Count(r => r.gameObject.activeSelf); });
        Assert.Equal([Helpers.GetLocale("accLB", LangType.Other) + " FarmSales", Helpers.GetLocale("noScore", LangType.Other)], pc.said);
        Assert.Equal(1, rows);
        Assert.False(LeaderBoardMenu.instance!.IsOpen);

        // The evening sale of Ann's potions posts her day's total to the board.
        var potion = ItemDatabase.idb!.GetItemType("p0")!;
        MapManager.mm!.shippingChest!.AddItem(new ItemSlot(potion, 10, 0, ""), 10, false);
        g.P.controller.gameTime = new HourMinute(19, 20);
        Await(g.H, () => s.store.BoardOwn("FarmSales", annId) != null, "Ann's sale on the board");
        var total = (int)s.store.BoardOwn("FarmSales", annId)!.score;
        Assert.Equal(Mailbox.instance!.GetSalesMailAmount(), total);

        // Back in the square the display does not ask again; the terminal tells Ann's score and rank.
        g.P.controller.state = GameState.FreeRoam;
        KeyedNewGame.DevOperation(g.H, "devBoardVisit");
        g.H.StepUntil(() => g.P.gameWindow.currMapArea == g.P.gameWindow.GetMapArea(1, 1) && g.P.controller.state == GameState.FreeRoam, 600, "the town square again");
        Assert.Equal(1, SquareBoard(g).requests);
        pc = UseTerminal(g);
        var rank = Helpers.GetLocale("rank", LangType.UI);
        Assert.Equal($"Robin {Helpers.GetLocale("accLB", LangType.Other)}: {total} - {rank}: 2 - FarmSales - {Helpers.GetLocale("updateOnce", LangType.Other)}", pc.said[^1]);

        // Taking no part in the boards: the terminal says only that.
        GameSettings.SetText("Leaderboard", "1");
        pc = UseTerminal(g);
        Assert.Equal([Helpers.GetLocale("lbOff", LangType.Other)], pc.said);
    }

    [Fact]
    public void Without_the_services_the_square_board_shows_only_its_title_and_the_terminal_says_there_is_no_connection()
    {
        using var g = new RealGame().NewGame(choices: new StartChoices(dev: true), beforeStart: h => h.Services.Settings.SetString(OnlineServices.UrlSetting, "http://127.0.0.1:9"));
        KeyedNewGame.DevOperation(g.H, "devBoardVisit");
        g.H.StepUntil(() => g.P.gameWindow.currMapArea == g.P.gameWindow.GetMapArea(1, 1) && g.P.controller.state == GameState.FreeRoam, 600, "the town square");
        var board = SquareBoard(g);
        Assert.Equal(Helpers.GetLocale("lbFarmSales", LangType.UI), board.titleText!.text);
        Assert.Equal(("", ""), (board.playerNameText!.text, board.playerScoreText!.text));
        Assert.False(board.playerBodyObj!.activeSelf);
        Assert.Equal(0, board.requests);
        var pc = UseTerminal(g);
        Assert.Equal([Helpers.GetLocale("noIntConn", LangType.Other)], pc.said);
        Assert.Equal(GameState.FreeRoam, g.P.controller.state);
    }
}
