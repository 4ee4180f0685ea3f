using Engine;
using Engine.Online;
using Game.Tests.Start;

namespace Game.Tests.Online;

// A gift whose answer is lost, or whose giver's game closes, is either delivered or kept: never both.
public sealed partial class OnlineGameTests
{
    /// <summary>Saves, shuts the program down and continues on the same folder against the same services.</summary>
    private static void SaveAndContinueOn(RealGame g, LiveServices s)
    {
        Assert.True(g.P.save.SaveAll(true));
        g.P.save.store.Save();
        GameSettings.store.Save();
        SaveLoad.sl = null;
        g.Start(beforeStart: h => h.Services.Settings.SetString(OnlineServices.UrlSetting, s.url));
        Await(g.H, () => OnlineServices.signedInName != null, "the resumed session");
        g.H.Tap(Key.Enter);
        Await(g.H, () => g.P.gameWindow.mapLoaded, "the first map");
        g.H.StepSeconds(0.5f);
    }

    [Fact]
    public async Task A_lost_answer_or_a_closed_game_leaves_each_gift_either_delivered_or_kept_and_the_follower_goes_with_its_monster()
    {
        await using var s = await LiveServices.StartAsync();
        var dir = Path.Combine(Path.GetTempPath(), "vorlinga-gifts-" + Guid.NewGuid().ToString("N"));
        var fake = new FakeFriendsClient();
        fake.friends.Add(new FriendEntry(77, "Pal#7777"));
        try
        {
            FriendServices.stand = fake;
            using var g = StartOn(s, new RealGame(dir));
            SignUpIntoGame(g, "Robin", "Ann");
            GiveParty(g);
            Assert.True(DevMenu.FinishGiftQuest());
            var party = g.P.player.party.Vorlingas;
            var (first, second, third) = (party[0]!, party[1]!, party[2]!);
            // The second monster follows the player: given away, it is sent away with it.
            ToTheClinic(g);
            Press(g.H, Key.Escape);
            Press(g.H, Key.E);
            var screen = g.P.gameWindow.partyScreen!;
            screen.SelectedMonster(1);
            screen.SetFollowMon();
            g.H.StepSeconds(3f);
            Press(g.H, Key.Escape);
            g.H.StepUntil(() => g.P.controller.state == GameState.FreeRoam, 120, "free roam after the menu");
            Assert.True(g.P.player.followerMonster is { IsDestroyed: false }, "summoned: " + UIManager.instance!.outputWindow!.textInstance!.text);
            var menu = OpenFriendsAtTheClinic(g, walkThere: false);
            Await(g.H, () => menu.lists.friends.Length == 1, "the stand-in's friend");
            var pc = MapManager.mm!.monPC!;

            void Give(Vorlinga mon, FakeFriendsClient.GiftAnswer answer)
            {
                OnlineServices.Probe();
                fake.giftAnswer = answer;
                VorlingaPC.pickMonster = () => mon;
                pc.SendMonsterToFriend("77", "Pal#7777");
                AwaitGiftDone(g, menu);
            }

            Await(g.H, () => g.P.player.followerMonster is { IsDestroyed: false } f && ReferenceEquals(f.currMon, second), "the follower");
            // Taken, but the answer lost: the server is asked about the gift id and says taken.
            Give(second, FakeFriendsClient.GiftAnswer.LostAfterTaking);
            Assert.Equal([first, third], party.Take(2));
            Assert.True(g.P.player.followerMonster is null or { IsDestroyed: true });
            Assert.Single(fake.sent);
            Assert.Null(g.P.save.ReadPendingGift());
            // Lost before the server took it: the id is settled as void and the monster stays.
            Give(first, FakeFriendsClient.GiftAnswer.LostBeforeTaking);
            Assert.Same(first, party[0]);
            Assert.Equal(Helpers.GetLocale("falSendMon", LangType.Other), UIManager.instance!.outputWindow!.textInstance!.text);
            Assert.Equal(2, fake.sent.Count);
            Assert.Single(fake.sent.Values, v => v == null);
            Assert.Null(g.P.save.ReadPendingGift());
            // Refused: kept, and nothing pending.
            Give(first, FakeFriendsClient.GiftAnswer.Refused);
            Assert.Same(first, party[0]);
            Assert.Null(g.P.save.ReadPendingGift());
            // Promised in an open nearby trade: it stays, and nothing is sent.
            var notices = new List<string>();
            NearbyTrade.current = new NearbyTrade { locked = first, notice = notices.Add };
            var sentBefore = fake.sent.Count;
            Give(first, FakeFriendsClient.GiftAnswer.Taken);
            NearbyTrade.current = null;
            Assert.Same(first, party[0]);
            Assert.Equal(sentBefore, fake.sent.Count);
            Assert.Equal(["tradeLocked"], notices);
            Assert.Null(g.P.save.ReadPendingGift());
            Press(g.H, Key.Escape);
            Assert.True(g.P.save.SaveAll(false));

            // The game closes after the pending record and the server's taking, before the answer:
            // the next start asks about the id and the monster leaves.
            var taken = new PendingGift("closed-after", FriendRules.Monster, "77", "Pal#7777", third.GetVorlingaSaveData(true));
            g.P.save.WritePendingGift(taken);
            fake.sent[taken.giftId] = new FriendGiftRequest("77", FriendRules.Monster, taken.record, taken.giftId);
            SaveAndContinueOn(g, s);
            Await(g.H, () => g.P.save.ReadPendingGift() == null, "the pending gift settled");
            var after = g.P.player.party.Vorlingas;
            Assert.Equal(1, after.Count(v => !VorlingaParty.IsEmpty(v)));
            Assert.Equal(first.Base!.monID, after[0]!.Base!.monID);

            // Closed before the call reached the server: the id is void for good and the monster stays.
            var kept = new PendingGift("closed-before", FriendRules.Monster, "77", "Pal#7777", after[0]!.GetVorlingaSaveData(true));
            g.P.save.WritePendingGift(kept);
            SaveAndContinueOn(g, s);
            Await(g.H, () => g.P.save.ReadPendingGift() == null, "the pending gift settled");
            Assert.Equal(first.Base!.monID, g.P.player.party.Vorlingas[0]!.Base!.monID);
            Assert.True(fake.sent.ContainsKey("closed-before"));
            Assert.Null(fake.sent["closed-before"]);
        }
        finally
        {
            FriendServices.stand = null;
            VorlingaPC.pickMonster = null;
            NearbyTrade.current = null;
            SaveLoad.sl = null;
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
