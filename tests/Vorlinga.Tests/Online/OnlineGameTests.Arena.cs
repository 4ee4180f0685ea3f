using System.Net.Http.Json;
using Engine;
using Engine.Online;
using Game.Tests.Start;
using Vorlinga.Services;

namespace Game.Tests.Online;

public sealed partial class OnlineGameTests
{
    private static void NoFightWaits(ServicesOptions o) => o.Arena = new ArenaRules { SecondsBetweenFights = 0 };

    /// <summary>Another player on the arena's boards with a stored team of six.</summary>
    private static async Task<long> ArenaOpponent(LiveServices s, string name, string team)
    {
        using var c = s.Client(await s.SignUpAsync(name));
        (await c.PostAsJsonAsync("/rpc/ArenaRegister", new ArenaRegisterRequest("1,2,0,1,2,1,3,0,4,1,5,1,0,0,0"))).EnsureSuccessStatusCode();
        (await c.PostAsJsonAsync("/rpc/SaveDefenceTeam", new SaveDefenceTeamRequest(team))).EnsureSuccessStatusCode();
        return s.store.FindByName(name)!.id;
    }

    /// <summary>Enter on each of the first party rows of the storage's team pick, then C to confirm.</summary>
    private static void PickParty(RealGame g, int count)
    {
        var storage = CloudMenu.instance!;
        g.H.StepUntil(() => storage.IsShowing && storage.IsPicking && storage.Shape.armed, 120, "the storage's team pick");
        for (var i = 0; i < count; i++)
        {
            storage.currMonObjs[i].GetComponent<Button>()!.Select();
            g.H.Tap(Key.Enter);
            g.H.Step(2);
            // The picked row carries the pick's mark with its place; the next row none yet.
            Assert.True(storage.ShowsPickMark(storage.currMonObjs[i]), $"row {i} shows no pick mark");
            Assert.Equal(i + 1, storage.PickPlace(storage.currMonObjs[i].currMon));
            if (i + 1 < storage.currMonObjs.Length) Assert.False(storage.ShowsPickMark(storage.currMonObjs[i + 1]));
        }
        Assert.True(storage.CanConfirmPick());
        g.H.Tap(Key.C);
        g.H.StepUntil(() => !storage.IsShowing, 60, "the pick to close");
    }

    private static void Press(RealGame g, Selectable? button)
    {
        button!.Select();
        g.H.Tap(Key.Enter);
        g.H.Step(2);
    }

    /// <summary>Enter on Fight and the first move, and through every line, until the battle hands back; how many monsters were sent in after a faint.</summary>
    private static int FightArenaBattle(RealGame g)
    {
        var bs = g.P.controller.Battle!;
        var sentIn = 0;
        for (var presses = 0; bs.gameObject.activeSelf && presses < 1500; presses++)
        {
            g.H.Step(10);
            // After a faint: Down to the next monster standing, Enter picks it and the switch key
            // (left shift) sends it in, as a player does on the party screen over the battle.
            if (bs.gameObject.activeSelf && bs.state == BattleState.PartyScreen && bs.ActiveMonsterFainted
                && g.P.gameWindow.partyScreen is { isActiveAndEnabled: true } ps)
            {
                var next = g.P.player.party.Vorlingas.FindIndex(m => m is { HP: > 0 });
                if (next < 0) continue;
                var ui = UiRoot.For(g.H.Scene);
                g.H.StepSeconds(0.3f);
                for (var k = 0; k < 6 && ui.selected?.gameObject != ps.memberSlots[next].gameObject; k++)
                {
                    g.H.Tap(Key.DownArrow);
                    g.H.StepSeconds(0.3f);
                }
                Assert.Same(ps.memberSlots[next].gameObject, ui.selected?.gameObject);
                g.H.Tap(Key.Enter);
                g.H.StepSeconds(0.5f);
                if (bs.state == BattleState.PartyScreen) { g.H.Tap(Key.LeftShift); g.H.StepSeconds(0.5f); }
                sentIn++;
                continue;
            }
            if (bs.gameObject.activeSelf && bs.state == BattleState.PartyScreen) { g.H.Tap(Key.Escape); continue; }
            if (bs.gameObject.activeSelf) g.H.Tap(Key.Enter);
        }
        Assert.False(bs.gameObject.activeSelf, $"the battle stays in {bs.state}");
        return sentIn;
    }

    [Fact]
    public async Task With_the_server_gone_during_a_fight_the_seals_stay_the_rating_is_unchanged_and_the_menu_goes_on()
    {
        var s = await LiveServices.StartAsync(configure: NoFightWaits);
        try
        {
            using var g = StartDevOn(s, new RealGame());
            SignedUpOnTheFarm(g, "Ann");
            await ArenaOpponent(s, "Bob", ArenaServerTests.Team(10, 6));
            for (var i = 0; i < 6; i++) KeyedNewGame.DevOperation(g.H, "devCreateMon");
            var own = g.P.player.party.Vorlingas.ToList();
            KeyedNewGame.DevOperation(g.H, "devArenaVisit");
            g.H.StepUntil(() => g.P.gameWindow.currMapArea == g.P.gameWindow.GetMapArea(2, 2) && g.P.controller.state == GameState.FreeRoam, 600, "the betting arena");
            g.H.Tap(Key.Space);
            var menu = PVPMenu.instance!;
            Await(g.H, () => menu.gameObject.activeSelf && !menu.isLoading && menu.Shape.armed, "the arena menu");
            // Leaving the pick empties it: the defence team needs six.
            Press(g, menu.firstObject);
            g.H.StepUntil(() => CloudMenu.instance!.IsPicking && CloudMenu.instance.Shape.armed, 120, "the pick");
            g.H.Tap(Key.Escape);
            Await(g.H, () => UIManager.instance?.outputWindow?.textInstance?.text == Helpers.GetLocale("setSix", LangType.Other), "setSix");
            Press(g, menu.firstObject);
            PickParty(g, 6);
            var annId = s.store.FindByName("Ann")!.id;
            Await(g.H, () => !menu.isLoading && menu.battleButtons.All(b => b.gameObject.activeSelf), "the fight buttons");
            Press(g, menu.battleButtons[0]);
            PickParty(g, 1);
            var choose = menu.chooseFighterMenu!;
            Await(g.H, () => choose.drawing == null && choose.raiders[0].gameObject.activeSelf, "the opponent card");
            var seals = g.P.player.wallet.seals;
            Press(g, choose.raiders[0].button);
            Await(g.H, () => g.P.controller.isInBattle, "the arena battle");
            // The one-on-one fight sends one of Bob's six; the save of the game still holds Ann's whole party.
            Assert.Single(MapManager.mm!.pvpRaider!.party.Vorlingas);
            var saved = g.P.save.store.GetString("CurrMons");
            Assert.All(own, m => Assert.Contains(m!.GetVorlingaSaveData(), saved));

            await s.app.StopAsync();
            FightArenaBattle(g);
            var result = menu.winLoseMenu!;
            Await(g.H, () => result.gameObject.activeSelf && result.settled, "the result without the server");
            Assert.Null(menu.lastResult);
            Assert.Equal(seals + (menu.didWinBattle ? 3 : 1), g.P.player.wallet.seals);
            Assert.True(result.backButton!.gameObject.activeSelf);
            Assert.Equal(0, s.store.BoardOwn("PVP1v1", annId)!.score);
            g.H.Tap(Key.Escape);
            Await(g.H, () => menu.fight == null && !menu.isLoading && menu.Shape.armed, "the menu back");
            Assert.Equal(own, g.P.player.party.Vorlingas);
            Assert.True(g.P.save.canSave);
            g.H.Tap(Key.Escape);
            g.H.StepUntil(() => !menu.gameObject.activeSelf && g.P.controller.state == GameState.FreeRoam, 120, "free roam");
        }
        finally { await s.DisposeAsync(); }
    }

    [Fact]
    public async Task The_arena_terminal_opens_the_boards_a_team_of_six_registers_and_a_fight_is_rated_by_the_server_and_pays_seals()
    {
        await using var s = await LiveServices.StartAsync(configure: NoFightWaits);
        using var log = Log.BeginCapture();
        using var g = StartDevOn(s, new RealGame(withArt: true));
        SignedUpOnTheFarm(g, "Ann");
        var bob = await ArenaOpponent(s, "Bob", ArenaServerTests.Team(10, 6));
        for (var i = 0; i < 6; i++) KeyedNewGame.DevOperation(g.H, "devCreateMon");
        var own = g.P.player.party.Vorlingas.ToList();
        Assert.Equal(6, own.Count(m => m?.Base != null));

        // The terminal in the betting arena opens the menu on the full-team board: Bob's row, no own row yet.
        KeyedNewGame.DevOperation(g.H, "devArenaVisit");
        g.H.StepUntil(() => g.P.gameWindow.currMapArea == g.P.gameWindow.GetMapArea(2, 2) && g.P.controller.state == GameState.FreeRoam, 600, "the betting arena");
        g.H.Tap(Key.Space);
        var menu = PVPMenu.instance!;
        Await(g.H, () => menu.gameObject.activeSelf && !menu.isLoading && menu.Shape.armed, "the arena menu");
        Assert.Equal(Helpers.GetLocale("pvpLB", LangType.UI) + " - 6 vs 6", menu.currLBText!.text);
        Assert.Single(menu.rows, r => r.gameObject.activeSelf);
        Assert.Equal("", menu.myRankObj!.playerNameText!.text);
        Assert.All(menu.battleButtons, b => Assert.False(b.gameObject.activeSelf));

        // A defence team of six: saved on the server, the player on all three boards at 0.
        Press(g, menu.firstObject);
        PickParty(g, 6);
        var annId = s.store.FindByName("Ann")!.id;
        Await(g.H, () => !menu.isLoading && s.store.BoardOwn("PVP_FullTeam", annId) != null && menu.myRankObj.playerNameText.text != "", "the team saved and the own row");
        Assert.All(PVPRating.BoardIds, b => Assert.Equal(0, s.store.BoardOwn(b, annId)!.score));
        Assert.Equal(6, s.store.CloudRead(annId, true, [PVPTeam.CloudKey]).Single().value.Split('%').Length);
        Await(g.H, () => menu.battleButtons.All(b => b.gameObject.activeSelf), "the fight buttons");
        Assert.All(menu.currMonObjs, t => Assert.True(t.gameObject.activeSelf));

        // A 3 vs 3 pick draws Bob, the only other player, onto card 0.
        Press(g, menu.battleButtons[1]);
        PickParty(g, 3);
        var choose = menu.chooseFighterMenu!;
        Await(g.H, () => choose.gameObject.activeSelf && choose.drawing == null && choose.raiders[0].gameObject.activeSelf, "the opponent cards");
        Assert.False(choose.raiders[1].gameObject.activeSelf);
        Assert.Equal(bob.ToString(System.Globalization.CultureInfo.InvariantCulture), choose.raiders[0].lbInfo!.playerID);
        // The card names the opponent as the boards do, without the name's number.
        var onCard = choose.raiders[0].rankObj!.playerNameText!.text;
        Assert.Equal(LeaderBoardObj.ShownName(s.store.BoardOwn("PVP_3v3", bob)!.name ?? ""), onCard);
        Assert.DoesNotContain("#", onCard);
        Assert.Equal(6, choose.raiders[0].monsters.Count(m => m.activeSelf));

        // The fight in the arena map with the picked three as the party, saving forbidden throughout.
        var seals = g.P.player.wallet.seals;
        Press(g, choose.raiders[0].button);
        var gc = g.P.controller;
        g.H.StepUntil(() => gc.isInBattle || menu.fight == null, 1200, "the arena battle");
        Assert.True(gc.isInBattle, string.Join("\n", log.Entries.Where(e => e.Text.Contains("PVP") || e.Level != LogLevel.Info).Select(e => e.Text).TakeLast(12)));
        Assert.Equal(g.P.gameWindow.GetMapArea(10, 1), g.P.gameWindow.currMapArea);
        Assert.False(g.P.save.canSave);
        Assert.Equal(3, g.P.player.party.Vorlingas.Count);
        var figure = MapManager.mm!.pvpRaider!.gameObject.Children.Single(c => c.name == PVPRaiderLook.FigureName);
        Assert.True(figure.activeSelf);
        // Dressed, not only its body: every shown layer of the opponent's figure has a picture.
        var dressed = figure.GetComponent<PlayerLook>()!.layers.Where(l => l.gameObject.activeInHierarchy).ToList();
        Assert.True(dressed.Count > 1, "the figure shows only its body");
        Assert.All(dressed, l => Assert.True(l.sprite != null, l.gameObject.name + " shows no picture"));
        var sentIn = FightArenaBattle(g);

        // The result: the seals paid, the rating the server made, counted to on screen.
        var result = menu.winLoseMenu!;
        Await(g.H, () => result.gameObject.activeSelf && result.settled, "the counted result");
        Assert.Equal(seals + (menu.didWinBattle ? 3 : 1), g.P.player.wallet.seals);
        // A lost three-on-three sent the two others in by the keys, one after each faint.
        if (!menu.didWinBattle) Assert.Equal(2, sentIn);
        var answer = menu.lastResult!;
        Assert.Equal(answer.rating, s.store.BoardOwn("PVP_3v3", annId)!.score);
        Assert.Equal(answer.rating.ToString(System.Globalization.CultureInfo.InvariantCulture), result.totalPointsText!.text);
        Assert.Equal(PVPRating.GetTierKeyString(answer.rating), result.tierText!.text);
        g.H.Tap(Key.Escape);
        Await(g.H, () => menu.fight == null && !menu.isLoading, "the menu back");
        Assert.True(g.P.save.canSave);
        Assert.Equal(own, g.P.player.party.Vorlingas);

        // The board the menu shows holds the server's rating.
        Press(g, menu.GetComponentsInChildren<Button>().Single(b => b.gameObject.name == "Board1"));
        Await(g.H, () => !menu.isLoading && menu.myRankObj.scoreText!.text == answer.rating.ToString(System.Globalization.CultureInfo.InvariantCulture), "board 1 with the own rating");

        // The rank rewards: Right moves to the second reward, which names itself in the tooltip.
        var ui = UiRoot.For(g.H.Scene);
        Press(g, menu.GetComponentsInChildren<Button>().Single(b => b.gameObject.name == "RewardsButton"));
        var rewards = menu.rankRewardMenu!;
        Await(g.H, () => rewards.gameObject.activeSelf && rewards.hasLoadedPoints && rewards.Shape.armed, "the rank rewards");
        g.H.StepSeconds(0.3f);
        g.H.Tap(Key.RightArrow);
        g.H.StepSeconds(0.3f);
        var second = rewards.pvpButtons[1];
        Assert.Same(second.gameObject, ui.selected?.gameObject);
        var tip = second.tooltip!.TipText();
        Assert.False(string.IsNullOrEmpty(tip));
        Assert.True(UIManager.instance!.toolTip!.activeSelf);
        Assert.Equal(tip, UIManager.instance.toolTipText!.text);
        // Drawn over the screen, not under it: after the last slot's "2500".
        var drawn = ui.DrawList.Commands.ToArray().Where(c => c.Kind == DrawCommandKind.Text && c.Color.a > 0).Select(c => c.Text).ToList();
        Assert.True(drawn.LastIndexOf(tip) > drawn.LastIndexOf("2500"), "the tooltip is drawn under the rewards");
        g.H.Tap(Key.Escape);
        Await(g.H, () => !rewards.gameObject.activeSelf && menu.Shape.armed, "the menu after the rewards");
        Assert.False(UIManager.instance.toolTip.activeSelf);

        // The seal shop opens at the top of its list; Down to the last entry scrolls to the bottom.
        Press(g, menu.GetComponentsInChildren<Button>().Single(b => b.gameObject.name == "ShopButton"));
        var shop = menu.shopMenu!;
        Await(g.H, () => shop.gameObject.activeSelf && shop.Shape.armed, "the seal shop");
        Assert.Equal(1f, shop.scrollRect!.verticalNormalizedPosition);
        Assert.True(shop.scrollRect.maxOffset.Y > 0, "the list fits its view, nothing scrolls");
        g.H.StepSeconds(0.3f);
        for (var k = 1; k < shop.entries.Count(e => e.gameObject.activeSelf); k++)
        {
            g.H.Tap(Key.DownArrow);
            g.H.StepSeconds(0.2f);
        }
        Assert.Same(shop.entries.Last(e => e.gameObject.activeSelf).gameObject, ui.selected?.gameObject);
        Assert.Equal(0f, shop.scrollRect.verticalNormalizedPosition);
        g.H.Tap(Key.Escape);
        Await(g.H, () => !shop.gameObject.activeSelf && menu.Shape.armed, "the menu after the shop");
        g.H.Tap(Key.Escape);
        g.H.StepUntil(() => !menu.gameObject.activeSelf, 60, "the menu to close");
    }
}
