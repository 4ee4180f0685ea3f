/*
 * Plays a friendship and its gifts through the real screens, with two accounts whose games run one
 * after the other against one server. The server's store is what carries a gift from A's game to
 * B's next start. The helpers build on each other: SignUpIntoGame yields a free-roaming player,
 * GiveParty fills known slots, and OpenFriendsAtTheClinic ends with the friends screen ready for
 * keys. The pickers on VorlingaPC replace the choosing screens; they are static, as is
 * SaveLoad.sl, so the test clears them at its end.
 */
using System.Numerics;
using Engine;
using Engine.Online;
using Game.Tests.Start;
using Vorlinga.Services;

namespace Game.Tests.Online;

// Friends and gifts in the game as the desktop program starts it, against the services on 127.0.0.1.
public sealed partial class OnlineGameTests
{
    /// <summary>From the title through the form and the sign-up panel into a new game, up out of bed.</summary>
    private static void SignUpIntoGame(RealGame g, string player, string account)
    {
        // The steps only work in this order: each key goes to whatever has the selection at that
        // moment, so every wait makes sure the next screen is up before more is typed.
        var h = g.H;
        h.Tap(Key.Enter);
        h.StepUntil(() => g.P.title.intro!.eastAction != null, 10, "the form taking input");
        KeyedNewGame.Type(h, player);
        // Right moves from the player's name to the farm's name, which becomes "Mossy".
        h.Tap(Key.RightArrow);
        KeyedNewGame.Type(h, "Mossy");
        h.Tap(GamepadButton.Start);
        h.StepUntil(() => g.P.title.signUpMenu!.IsOpen, 10, "the sign-up panel");
        // The password must stay the one Join sends, or the test's own sign-in for this account is
        // refused.
        Fill(h, account, "Secret1!");
        // The server's answer takes real time, so this waits with Await and not with a count of
        // game seconds.
        Await(h, () => g.P.save.gameStarted, "the new game after the sign-up");
        KeyedNewGame.ReadIntroduction(h, () => g.Parts);
        g.SkipRestOfOpening();
        h.StepSeconds(1.5f);
        h.Tap(Key.Space, 2);
        // Free roam alone is not enough: the player must also be out of bed, or the first walking
        // keys would come too early.
        h.StepUntil(() => !g.P.player.isLayingDown && g.P.controller.state == GameState.FreeRoam, 120, "the player to get up");
    }

    /// <summary>Three monsters in the party, as the party tests give them.</summary>
    private static void GiveParty(RealGame g)
    {
        var party = g.P.player.party;
        // Blanking every slot first means that nothing held before is left behind the three that
        // follow.
        for (var i = 0; i < party.Vorlingas.Count; i++) party.Vorlingas[i] = new Vorlinga();
        for (var i = 0; i < 3; i++)
        {
            // For i = 0, 1, 2 this gives species 0, 3, 6 at levels 5, 8, 11 with friendship 60,
            // 110, 160. The delivery checks rely on the middle one being species 3 at level 8.
            var species = SaveLoad.vorlingas[i * 3];
            species.doesOwn = 1;
            party.Vorlingas[i] = new Vorlinga(species, 5 + i * 3) { friendship = 60 + i * 50 };
        }
    }

    private static void Press(HeadlessHost h, Key k, float seconds = 0.2f)
    {
        // The frames stepped after the tap give the screen time to react before the next key or
        // assertion.
        h.Tap(k);
        h.StepSeconds(seconds);
    }

    /// <summary>In the clinic in front of its PC, by keys: Space asks, the answer "friends" opens the friends screen.</summary>
    private static FriendMenu OpenFriendsAtTheClinic(RealGame g, bool walkThere = true)
    {
        var h = g.H;
        if (walkThere) ToTheClinic(g);
        var me = g.P.player.transform.position;
        // The scene may hold several PCs, hidden ones included, so the nearest active one is
        // taken. First throws if there is none.
        var pc = h.Scene.FindObjectsOfType<VorlingaPC>(true).Where(c => !c.IsDestroyed && c.gameObject.activeInHierarchy)
            .OrderBy(c => Vector3.Distance(c.transform.position, me)).First();
        var at = pc.transform.position;
        // The player is put one unit below the PC and then turned up, so that Space reaches it.
        g.P.player.pMovement!.SetPlayerPos(SaveLoad.PlayerPosText(at.X, at.Y - 1));
        h.Step(2);
        KeyWalk.Face(h, FacingDirection.Up);
        Press(h, Key.Space);
        // The tutorial may come up before the PC's answers. It has to be closed with Enter first,
        // as the wait below needs the choice box.
        if (TutorialMenu.instance is { } tuts && tuts.TutShown(VorlingaPC.PcTutorial))
        {
            h.Step(2);
            Press(h, Key.Enter, 0.3f);
        }
        var box = DialogueManager.Instance!;
        h.StepUntil(() => box.IsChoiceBoxShown, 600, "the PC's answers");
        // Arrow keys are held back until the choice box's set-up delay has passed, with a tenth of
        // a second to spare.
        h.StepSeconds(ChoiceBox.SetUpDelay + 0.1f);
        var want = Array.IndexOf(VorlingaPC.AnswerKeys, "friends");
        // Up raises the index and Down lowers it: from 0 to a wanted 2 takes two Ups. The limit of
        // 8 keeps a stuck selection from looping forever; the wait for the friends screen then
        // fails instead.
        for (var i = 0; i < 8 && box.choiceBox!.selectedIndex != want; i++)
        {
            h.Tap(box.choiceBox.selectedIndex < want ? Key.UpArrow : Key.DownArrow, 3);
            h.StepSeconds(0.1f);
        }
        Press(h, Key.Enter, 0.3f);
        var menu = UIManager.instance!.friendMenu!;
        // Showing is not enough: the screen must be armed and have its first object selected, or
        // the caller's first key is wasted.
        h.StepUntil(() => menu.IsShowing && menu.Shape.armed && UiRoot.For(h.Scene).selected == menu.firstObject, 120, "the friends screen");
        return menu;
    }

    /// <summary>
    /// Loads the clinic's map directly by running the SetMap coroutine to its end, then gives the
    /// new scene two frames.
    /// </summary>
    private static void ToTheClinic(RealGame g)
    {
        var gw = g.P.gameWindow;
        var go = gw.StartCoroutine(gw.SetMap(1, 8, false, false, false));
        g.H.StepUntil(() => go.IsDone, 120, "the clinic");
        g.H.Step(2);
    }

    /// <summary>
    /// What the next key press acts on, or null when nothing is selected.
    /// </summary>
    private static Selectable? Selected(RealGame g) => UiRoot.For(g.H.Scene).selected;

    /// <summary>
    /// A gift is over when the PC no longer waits on the server, the menu takes no input of its own
    /// and the screen is fully opaque again. Going on earlier would send keys to a screen still
    /// fading.
    /// </summary>
    private static void AwaitGiftDone(RealGame g, FriendMenu menu) =>
        Await(g.H, () => MapManager.mm!.monPC is { waitingOnServer: false } && !menu.isInputing && menu.group!.alpha >= 1, "the gift and the screen's fade back");

    [Fact]
    public async Task A_friend_found_by_code_is_accepted_in_the_requests_tab_then_given_a_monster_and_an_item_that_join_the_friends_next_game()
    {
        await using var s = await LiveServices.StartAsync();
        var dirA = Path.Combine(Path.GetTempPath(), "vorlinga-friends-a-" + Guid.NewGuid().ToString("N"));
        var dirB = Path.Combine(Path.GetTempPath(), "vorlinga-friends-b-" + Guid.NewGuid().ToString("N"));
        try
        {
            // B's game signs up first, so the account is its own.
            using (var b = StartOn(s, new RealGame(dirB)))
            {
                SignUpIntoGame(b, "Bram", "Bob");
                // The display name reaches the server after the account does. It is awaited here
                // because the account read below is later compared by that name.
                Await(b.H, () => s.store.FindByName("Bob")?.displayName != null, "B's display name");
                // B's second start continues from this save.
                b.P.save.SaveAll(false);
            }
            var bob = s.store.FindByName("Bob")!;

            using (var a = StartOn(s, new RealGame(dirA)))
            {
                SignUpIntoGame(a, "Robin", "Ann");
                Await(a.H, () => s.store.FindByName("Ann")?.displayName != null, "A's display name");
                GiveParty(a);
                var party = a.P.player.party.Vorlingas;
                // The monsters are kept by reference, so later checks can tell which one left
                // although the slots shift.
                var first = party[0]; var second = party[1]; var third = party[2];
                var menu = OpenFriendsAtTheClinic(a);
                Await(a.H, () => menu.friendCode.Length == 8, "A's friend code");
                Assert.Contains(menu.friendCode, menu.codeText!.text);

                // B finds A by the code shown and asks; A's requests tab shows it once the lists are read again.
                var bobToken = await Join(s, bob);
                using (var bobClient = s.Client(bobToken))
                {
                    // The null leaves the friend code as the only way to find A.
                    var asked = await System.Net.Http.Json.HttpClientJsonExtensions.PostAsJsonAsync(bobClient, "/friends/request", new FriendAddRequest(null, menu.friendCode));
                    asked.EnsureSuccessStatusCode();
                }
                menu.RefreshLists();
                Await(a.H, () => menu.lists.incoming.Length == 1, "B's request");
                // Down from the empty friends tab keeps the selection.
                Press(a.H, Key.DownArrow);
                Assert.Same(menu.firstObject, Selected(a));
                Press(a.H, Key.RightArrow);
                Assert.Same(menu.tabButtons[1], Selected(a));
                Assert.True(menu.contentScrolls[1].gameObject.activeSelf);
                Press(a.H, Key.DownArrow);
                var accept = Assert.IsType<Button>(Selected(a));
                Assert.Equal(Helpers.GetLocale("friendsAccept", LangType.UI), accept.GetComponentInChildren<Text>()!.text);
                // The row names the asker by display name, not by the account name "Bob".
                Assert.Equal(bob.displayName, accept.GetComponentInParent<FriendEntryView>()!.nameText!.text);
                Press(a.H, Key.Enter);
                Await(a.H, () => menu.lists.friends.Length == 1, "the friendship");
                // Accepting removes the row with the selected button, so the selection falls back
                // to its tab.
                Assert.Same(menu.tabButtons[1], Selected(a));

                // Gifts wait for main quest 5.
                Press(a.H, Key.LeftArrow);
                Press(a.H, Key.DownArrow);
                var giveMon = Assert.IsType<Button>(Selected(a));
                Press(a.H, Key.Enter);
                Assert.Equal(Helpers.GetLocale("giftNotAllowed", LangType.Other), UIManager.instance!.outputWindow!.textInstance!.text);
                Assert.True(DevMenu.FinishGiftQuest());

                // Closing the party screen sends nothing.
                VorlingaPC.pickMonster = () => null;
                Press(a.H, Key.Enter);
                AwaitGiftDone(a, menu);
                Assert.Empty(s.store is IFriendStoreSource src0 ? src0.Friends.PendingGifts(bob.id) : []);
                Assert.Equal([first, second, third], party.Take(3));

                // The second of three: the party closes up, and the button that started it is selected again.
                VorlingaPC.pickMonster = () => second;
                Press(a.H, Key.Enter);
                AwaitGiftDone(a, menu);
                Assert.Same(giveMon, Selected(a));
                // Giving the second turns [first, second, third] into [first, third]: the gap
                // closes, the slots behind are empty, and the list still has six places.
                Assert.Equal([first, third], party.Take(2));
                Assert.All(party.Skip(2), m => Assert.True(VorlingaParty.IsEmpty(m)));
                Assert.Equal(6, party.Count);
                Assert.StartsWith(second!.Base!.Name + " " + Helpers.GetLocale("wasSentTo", LangType.Other) + ": ", UIManager.instance.outputWindow.textInstance.text);
                // A settled gift leaves no pending record, so the next start has nothing to ask
                // the server about.
                Assert.Null(a.P.save.ReadPendingGift());

                // An item: one of a build stack.
                var bag = a.P.player.inventory;
                var build = ItemDatabase.idb!.buildables[1];
                // Three are put in and one is given, so two must be left below.
                bag.AddItem(new ItemSlot { item = build, quantity = 3 }, 3, false);
                VorlingaPC.pickItem = () => bag.slots.First(sl => sl.item == build);
                Press(a.H, Key.RightArrow);
                var giveGift = Selected(a);
                Press(a.H, Key.Enter);
                AwaitGiftDone(a, menu);
                Assert.Same(giveGift, Selected(a));
                Assert.Equal(2, bag.slots.Where(sl => sl.item == build).Sum(sl => sl.quantity));

                // A failed call keeps the monster.
                VorlingaPC.pickMonster = () => first;
                // No button leads to an unknown friend, so the PC is called directly with an id
                // the server has no friend for.
                MapManager.mm!.monPC!.SendMonsterToFriend("999999", "Nobody");
                AwaitGiftDone(a, menu);
                Assert.Same(first, party[0]);
                Assert.Equal(Helpers.GetLocale("falSendMon", LangType.Other), UIManager.instance.outputWindow.textInstance.text);
                Press(a.H, Key.Escape);
                Assert.False(menu.IsShowing);
            }

            // B's next game brings the two letters, composed on B's device; opened, they give the monster and the item.
            using (var b = StartOn(s, new RealGame(dirB)))
            {
                Await(b.H, () => OnlineServices.signedInName == "Bob", "B's resumed session");
                // Counted before the game is continued, so that Skip(before) leaves just the
                // letters that arrive afterwards.
                var before = Mailbox.instance!.currMail.Count;
                b.H.Tap(Key.Enter);
                Await(b.H, () => b.P.gameWindow.mapLoaded, "B's continued game");
                Await(b.H, () => Mailbox.instance!.currMail.Count >= before + 2, "the gift letters");
                var letters = Mailbox.instance.currMail.Skip(before).ToList();
                var giver = s.store.FindByName("Ann")!.displayName!;
                Assert.Equal(["Monster Gift", Helpers.GetLocale("itemGift", LangType.Other)], letters.Select(l => l.title));
                // Species 3 is the second monster from GiveParty, the one A gave away.
                Assert.Equal("Your friend " + giver + " has sent you a " + SaveLoad.vorlingas[3].Name + "!", letters[0].body);
                Assert.Equal("- " + giver, letters[0].signature);
                Assert.Equal([0, 1], letters.Select(l => l.goldAmt));
                Assert.All(letters, l => Assert.Equal(MailSender.Friend, l.sender));
                Assert.Equal(ItemDatabase.idb!.buildables[1].itemCode, letters[1].itemCode);
                // The server drops its gifts once the delivery is acknowledged, which keeps a
                // later read from bringing them again.
                Await(b.H, () => ((IFriendStoreSource)s.store).Friends.PendingGifts(bob.id).Count == 0, "the delivery acknowledged");
                var mail = UIManager.instance!.mailMenu!;
                var partyCount = b.P.player.party.Vorlingas.Count(v => !VorlingaParty.IsEmpty(v));
                // Opening the letter is what puts the monster in the party; its arrival alone does
                // not, so the count is taken just before.
                mail.SetCurrMail(letters[0]);
                b.H.StepSeconds(0.5f);
                Assert.Equal(partyCount + 1, b.P.player.party.Vorlingas.Count(v => !VorlingaParty.IsEmpty(v)));
                Assert.Contains(b.P.player.party.Vorlingas, v => v?.Base == SaveLoad.vorlingas[3] && v.Level == 8);
                b.P.save.LoadDevMail();
                b.H.StepSeconds(0.5f);
                Assert.Equal(before + 2, Mailbox.instance.currMail.Count);
            }
        }
        finally
        {
            VorlingaPC.pickMonster = null;
            VorlingaPC.pickItem = null;
            SaveLoad.sl = null;
            // Both folders go last, after the games are disposed. A file still held must not hide
            // the test's own result, so an IOException is passed over.
            foreach (var d in new[] { dirA, dirB })
                try { Directory.Delete(d, true); } catch (IOException) { }
        }
    }

    /// <summary>A session for an account made in a game, for a test's own calls to the server.</summary>
    private static async Task<string> Join(LiveServices s, Account acc)
    {
        using var c = s.Client();
        // Signs in by account name, not display name, with the password typed at sign-up. A
        // refusal throws on the next line and no token is returned.
        var r = await System.Net.Http.Json.HttpClientJsonExtensions.PostAsJsonAsync(c, "/accounts/signin", new SignInRequest(acc.name, "Secret1!"));
        r.EnsureSuccessStatusCode();
        return (await System.Net.Http.Json.HttpContentJsonExtensions.ReadFromJsonAsync<SessionAnswer>(r.Content))!.token;
    }
}
