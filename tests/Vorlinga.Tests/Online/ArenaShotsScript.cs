using Engine;
using Game.Tests.Start;
using Vorlinga.Services;

namespace Game.Tests.Online;

/// <summary>
/// Two desktop input scripts for looking at the online arena under xvfb with "--dev" and the
/// services running and seeded ("operator seed 12"): the first game signs up, stores a defence team
/// of six (the pick's marks), opens the three cards of a 3 vs 3 and fights a 1 vs 1; the second
/// continues it, reads a reward's tooltip and scrolls the seal shop. Set VORLINGA_ARENA_SHOTS to a
/// folder to write "arena-1.txt" and "arena-2.txt"; without it the test only plays.
/// </summary>
public sealed class ArenaShotsScript
{
    public const int SamplePlayers = 12;

    private static void InBettingArena(FriendShotsScript.Device a)
    {
        a.Dev("devArenaVisit");
        a.Wait(1f, () => a.P.gameWindow.currMapArea == a.P.gameWindow.GetMapArea(2, 2) && a.P.controller.state == GameState.FreeRoam, "the betting arena");
    }

    private static PVPMenu OpenArena(FriendShotsScript.Device a)
    {
        a.Press(Key.Space, 0.5f);
        var menu = PVPMenu.instance!;
        a.Wait(1f, () => menu.gameObject.activeSelf && !menu.isLoading && menu.Shape.armed && menu.rows.Any(r => r.gameObject.activeSelf), "the arena menu");
        return menu;
    }

    /// <summary>Left from the first storage cell to the party rows, Enter on each of the first <paramref name="count"/>, C.</summary>
    private static void PickByKeys(FriendShotsScript.Device a, int count, string? shotAfterThree = null)
    {
        var storage = CloudMenu.instance!;
        a.Wait(0.4f, () => storage.IsShowing && storage.IsPicking && storage.Shape.armed, "the team pick");
        a.Press(Key.LeftArrow, 0.2f);
        for (var i = 0; i < count; i++)
        {
            a.Press(Key.Enter, 0.2f);
            Assert.True(storage.ShowsPickMark(storage.currMonObjs[i]));
            if (i == 2 && shotAfterThree != null) a.Shot(shotAfterThree);
            if (i + 1 < count) a.Press(Key.DownArrow, 0.2f);
        }
        Assert.True(storage.CanConfirmPick());
        a.Press(Key.C, 0.5f);
    }

    private static void Selected(FriendShotsScript.Device a, string name) =>
        Assert.Equal(name, UiRoot.For(a.H.Scene).selected?.gameObject.name);

    [Fact]
    public async Task The_arena_is_played_by_keys_against_seeded_players_with_a_picture_of_each_step()
    {
        var folder = Environment.GetEnvironmentVariable("VORLINGA_ARENA_SHOTS");
        await using var s = await LiveServices.StartAsync();
        Assert.Equal(0, Leaderboards.Seed(s.store, SamplePlayers, TextWriter.Null));
        Assert.Equal(0, Arena.Seed(s.store, TextWriter.Null));
        var dir = Path.Combine(Path.GetTempPath(), "vorlinga-arena-shots-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var a = new FriendShotsScript.Device(s, dir))
            {
                a.Start();
                a.SignUpNewGame("Tamsin", "Robin");
                for (var i = 0; i < 6; i++) a.Dev("devCreateMon");
                InBettingArena(a);
                var menu = OpenArena(a);
                a.Shot("arena-menu");

                // The defence team: its button is the first selected.
                Selected(a, "DefenceButton");
                a.Press(Key.Enter, 0.5f);
                PickByKeys(a, 6, "arena-pick-three");
                a.Wait(1f, () => !menu.isLoading && menu.Shape.armed && menu.battleButtons.All(b => b.gameObject.activeSelf) && menu.myRankObj!.playerNameText!.text != "", "the team saved");
                a.Shot("arena-team");

                // 3 vs 3: Up to the fight row, Right to its second button; three cards; back.
                a.Press(Key.UpArrow, 0.2f);
                a.Press(Key.RightArrow, 0.2f);
                Selected(a, "Fight1");
                a.Press(Key.Enter, 0.5f);
                PickByKeys(a, 3);
                var choose = menu.chooseFighterMenu!;
                a.Wait(1f, () => choose.gameObject.activeSelf && choose.drawing == null && choose.Shape.armed && choose.raiders.All(r => r.gameObject.activeSelf), "three cards");
                // The sample players' names carry their number; the cards show them as the boards do.
                Assert.All(choose.raiders, r => Assert.DoesNotContain("#", r.rankObj!.playerNameText!.text));
                a.Shot("arena-cards");
                a.Press(Key.Escape, 0.5f);
                a.Wait(0.5f, () => !choose.gameObject.activeSelf && menu.Shape.armed, "the menu again");

                // 1 vs 1 against the first card, Enter through the battle.
                Selected(a, "DefenceButton");
                a.Press(Key.UpArrow, 0.2f);
                Selected(a, "Fight0");
                a.Press(Key.Enter, 0.5f);
                PickByKeys(a, 1);
                a.Wait(1f, () => choose.gameObject.activeSelf && choose.drawing == null && choose.Shape.armed, "the cards");
                a.Press(Key.Enter, 0.2f);
                a.Wait(1f, () => a.P.controller.isInBattle, "the arena battle");
                a.H.StepSeconds(1.5f);
                a.Shot("arena-battle");
                var bs = a.P.controller.Battle!;
                for (var i = 0; i < 2000 && bs.gameObject.activeSelf; i++) a.Press(Key.Enter, 0.25f);
                Assert.False(bs.gameObject.activeSelf, $"the battle stays in {bs.state}, selected {UiRoot.For(a.H.Scene).selected?.gameObject.name}, HP {bs.playerUnit?.Vorlinga?.HP} vs {bs.allEnemyUnits.FirstOrDefault()?.Vorlinga?.HP}, turns {bs.transitions.Count}, last {bs.transitions.LastOrDefault().step}");
                var result = menu.winLoseMenu!;
                a.Wait(1f, () => result.gameObject.activeSelf && result.settled, "the counted result");
                a.Shot("arena-result");
                a.Press(Key.Escape, 0.5f);
                a.Wait(1f, () => menu.fight == null && !menu.isLoading && menu.Shape.armed, "the menu after the fight");
                a.Press(Key.Escape, 0.8f);
                Assert.True(a.P.save.SaveAll(false));
                if (folder != null) File.WriteAllText(Path.Combine(folder, "arena-1.txt"), a.rec.Text("arena, first game", a.H.Frame));
            }

            using (var a = new FriendShotsScript.Device(s, dir))
            {
                a.Start();
                a.Wait(1f, () => OnlineServices.signedInName == "Tamsin", "the session kept");
                a.Press(Key.Enter, 0.5f);
                a.Wait(1f, () => a.P.gameWindow.mapLoaded && a.P.controller.state == GameState.FreeRoam, "the continued game");
                InBettingArena(a);
                var menu = OpenArena(a);

                // The rewards: Down to their button; Right to the second reward names it.
                a.Press(Key.DownArrow, 0.2f);
                Selected(a, "RewardsButton");
                a.Press(Key.Enter, 0.5f);
                var rewards = menu.rankRewardMenu!;
                a.Wait(1f, () => rewards.gameObject.activeSelf && rewards.hasLoadedPoints && rewards.Shape.armed, "the rank rewards");
                a.Press(Key.RightArrow, 0.4f);
                Assert.True(UIManager.instance!.toolTip!.activeSelf);
                a.Shot("arena-reward-tip");
                a.Press(Key.Escape, 0.5f);

                // The shop: at the top; Down to the last entry scrolls to the bottom.
                a.Wait(0.3f, () => menu.Shape.armed, "the menu after the rewards");
                a.Press(Key.RightArrow, 0.2f);
                Selected(a, "ShopButton");
                a.Press(Key.Enter, 0.5f);
                var shop = menu.shopMenu!;
                a.Wait(0.5f, () => shop.gameObject.activeSelf && shop.Shape.armed, "the seal shop");
                a.Shot("arena-shop-top");
                for (var i = 1; i < shop.entries.Count(e => e.gameObject.activeSelf); i++) a.Press(Key.DownArrow, 0.2f);
                Assert.Equal(0f, shop.scrollRect!.verticalNormalizedPosition);
                a.Shot("arena-shop-bottom");
                a.Press(Key.Escape, 0.5f);
                a.Press(Key.Escape, 0.8f);
                if (folder != null) File.WriteAllText(Path.Combine(folder, "arena-2.txt"), a.rec.Text("arena, the game continued", a.H.Frame));
            }
        }
        finally
        {
            SaveLoad.sl = null;
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
