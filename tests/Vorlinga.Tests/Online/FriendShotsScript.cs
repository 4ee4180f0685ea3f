using System.Net.Http.Json;
using Engine;
using Engine.Online;
using Game.Tests.Journey;
using Game.Tests.Start;

namespace Game.Tests.Online;

/// <summary>
/// Two desktop input scripts for looking at friends and gifts under xvfb with "--dev" and the
/// services running: B signs up and shows its friend code; A signs up, asks B by that code, and once
/// B has accepted (by HTTP, as the shell does) gives B a monster and a build piece from the
/// storage PC's friends screen; B's next game reads the two letters at the mailbox. Set
/// VORLINGA_FRIEND_SHOTS to a folder to write "friends-b1.txt", "friends-a.txt" (B's code in place)
/// and "friends-b2.txt"; without it the test only plays.
/// </summary>
public sealed class FriendShotsScript
{
    internal sealed class Device(LiveServices s, string? dir = null) : IDisposable
    {
        public readonly RealGame game = new(dir, withArt: true);
        public readonly ScriptRecorder rec = new();
        public GameParts P => game.P;
        public HeadlessHost H => game.H;

        public void Start() => game.Start(new StartChoices(dev: true), h =>
        {
            h.Scene.Display.Resize(JourneyTests.Width, JourneyTests.Height);
            h.Services.Settings.SetString(OnlineServices.UrlSetting, s.url);
            h.BeforeFrame = rec.Observe;
        });

        public void Press(Key k, float seconds = 0.3f)
        {
            H.Tap(k);
            H.StepSeconds(seconds);
        }

        public void Shot(string name) => rec.Shot(H.Frame, name);

        /// <summary>Waits a fixed time (a replay against another server gets as long), then checks.</summary>
        public void Wait(float seconds, Func<bool> done, string what)
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (!done() && clock.Elapsed < TimeSpan.FromSeconds(10))
            {
                H.Step();
                Thread.Sleep(1);
            }
            Assert.True(done(), what);
            H.StepSeconds(seconds);
        }

        public void TypeInto(string text) => KeyedNewGame.TypeLetters(H, text);

        public void Dev(string key) => KeyedNewGame.DevOperationByKeys(H, key);

        /// <summary>A new game by the form; the services answer, so the sign-up panel takes the account first; up out of bed.</summary>
        public void SignUpNewGame(string account, string player)
        {
            H.Tap(Key.Enter);
            H.StepUntil(() => P.title.intro!.eastAction != null, 60, "the form");
            TypeInto(player);
            H.Tap(Key.RightArrow);
            H.Step(2);
            TypeInto("Mossy");
            var ui = UiRoot.For(H.Scene);
            for (var i = 0; i < 20 && ui.selected?.gameObject.name != "Start"; i++)
            {
                H.Tap(Key.DownArrow);
                H.Step(8);
            }
            H.Tap(Key.Enter);
            var panel = P.title.signUpMenu!;
            Wait(0.5f, () => panel.IsOpen, "the sign-up panel");
            Press(Key.Enter, 0.1f);
            TypeInto(account);
            Press(Key.DownArrow, 0.2f);
            Press(Key.Enter, 0.1f);
            TypeInto("Secret1!");
            Press(Key.DownArrow, 0.2f);
            Press(Key.DownArrow, 0.2f);
            Press(Key.Enter, 0.2f);
            Wait(0.5f, () => P.save.gameStarted, "the new game after the sign-up");
            KeyedNewGame.ReadIntroduction(H, () => game.Parts);
            Dev("devSkipTutorial");
            H.StepSeconds(2f);
            Press(Key.Space, 0.6f);
            Press(Key.Space, 0.6f);
            H.StepUntil(() => !P.player.isLayingDown && P.controller.state == GameState.FreeRoam, 300, "up");
        }

        /// <summary>Space at the clinic's PC (the developer menu put the player there), its answer "friends".</summary>
        public FriendMenu OpenFriends()
        {
            Press(Key.Space, 0.6f);
            if (TutorialMenu.instance is { } tuts && tuts.TutShown(VorlingaPC.PcTutorial)) Press(Key.Enter, 0.6f);
            var box = DialogueManager.Instance!;
            H.StepUntil(() => box.IsChoiceBoxShown, 600, "the PC's answers");
            H.StepSeconds(ChoiceBox.SetUpDelay + 0.2f);
            var want = Array.IndexOf(VorlingaPC.AnswerKeys, "friends");
            for (var i = 0; i < 8 && box.choiceBox!.selectedIndex != want; i++)
                Press(box.choiceBox.selectedIndex < want ? Key.UpArrow : Key.DownArrow, 0.2f);
            Press(Key.Enter, 0.5f);
            var menu = UIManager.instance!.friendMenu!;
            Wait(1f, () => menu.IsShowing && menu.friendCode.Length > 0, $"the friends screen (shown {menu.IsShowing}, said \"{UIManager.instance.outputWindow?.textInstance?.text}\", choice {box.choiceBox!.selectedIndex})");
            return menu;
        }

        public void Dispose() => game.Dispose();
    }

    /// <summary>What B's player does on its own side while A waits: accepts the requests (the shell does it by HTTP).</summary>
    private static async Task<int> AcceptAll(LiveServices s, string account)
    {
        using var anon = s.Client();
        var r = await anon.PostAsJsonAsync("/accounts/signin", new SignInRequest(account, "Secret1!"));
        r.EnsureSuccessStatusCode();
        using var me = s.Client((await r.Content.ReadFromJsonAsync<SessionAnswer>())!.token);
        var incoming = (await me.GetFromJsonAsync<FriendListsAnswer>("/friends"))!.incoming;
        foreach (var p in incoming)
            (await me.PostAsJsonAsync("/friends/accept", new FriendTargetRequest(p.playerId))).EnsureSuccessStatusCode();
        return incoming.Length;
    }

    public const string CodeMark = "BOBSCODE";

    [Fact]
    public async Task Friends_and_gifts_are_played_by_keys_on_two_devices_with_a_picture_of_each_step()
    {
        var folder = Environment.GetEnvironmentVariable("VORLINGA_FRIEND_SHOTS");
        await using var s = await LiveServices.StartAsync();
        var dirB = Path.Combine(Path.GetTempPath(), "vorlinga-shots-b-" + Guid.NewGuid().ToString("N"));
        try
        {
            // B's first game: an account, and its friend code shown on its friends screen.
            string code;
            using (var b = new Device(s, dirB))
            {
                b.Start();
                b.SignUpNewGame("Bob", "Bram");
                b.Dev("devGiftQuest");
                var menu = b.OpenFriends();
                code = menu.friendCode;
                b.Shot("b-friends-code");
                b.Press(Key.Escape, 0.6f);
                b.H.StepSeconds(1f);
                Assert.True(b.P.save.SaveAll(false));
                if (folder != null) File.WriteAllText(Path.Combine(folder, "friends-b1.txt"), b.rec.Text("friends, device B first", b.H.Frame));
            }

            using (var a = new Device(s))
            {
                a.Start();
                a.SignUpNewGame("Ann", "Robin");
                a.Dev("devGiftQuest");
                var party = a.P.player.party.Vorlingas;
                Assert.Equal(2, party.Count(m => !VorlingaParty.IsEmpty(m)));
                var menu = a.OpenFriends();
                a.Shot("a-friends-empty");
                // Add friend: B's code typed, the request sent.
                for (var i = 0; i < 3; i++) a.Press(Key.RightArrow, 0.2f);
                a.Press(Key.Enter, 0.4f);
                a.Press(Key.Enter, 0.1f);
                // The code in one frame, so the written script names it on one line for the shell to fill in.
                a.H.Input.TypedText = code;
                a.H.Step(3);
                a.H.Tap(Key.Enter);
                a.H.Step(4);
                a.H.StepUntil(() => !menu.isInputing, 60, "the field given back");
                a.Press(Key.DownArrow, 0.2f);
                a.Press(Key.DownArrow, 0.2f);
                a.Press(Key.Enter, 0.2f);
                a.Shot("a-add-friend");
                a.Wait(0.5f, () => menu.lists.outgoing.Length + menu.lists.friends.Length == 1, "the request sent");
                a.Press(Key.Escape, 0.4f);
                a.Press(Key.LeftArrow, 0.2f);
                a.Press(Key.LeftArrow, 0.2f);
                a.Shot("a-requests-tab");
                // B accepts on its side; the screen opened again lists B as a friend.
                a.Press(Key.Escape, 0.6f);
                Assert.Equal(1, await AcceptAll(s, "Bob"));
                a.Wait(3f, () => a.P.controller.state == GameState.FreeRoam, "the PC left");
                menu = a.OpenFriends();
                a.Wait(0.5f, () => menu.lists.friends.Length == 1, "B as a friend");
                a.Press(Key.DownArrow);
                a.Shot("a-friends-tab");
                var giveMon = UiRoot.For(a.H.Scene).selected;

                // The second monster: the screen fades, the party pick opens over it.
                a.H.Tap(Key.Enter);
                a.H.Step(12);
                a.Shot("a-fade");
                var ps = a.P.gameWindow.partyScreen!;
                a.H.StepUntil(() => ps.isSelectingMon, 300, "the party pick");
                a.H.StepSeconds(0.4f);
                a.Shot("a-pick-monster");
                a.Press(Key.DownArrow, 0.2f);
                a.Press(Key.LeftShift, 0.2f);
                a.Wait(1.5f, () => MapManager.mm!.monPC is { waitingOnServer: false } && !menu.isInputing && menu.group!.alpha >= 1, "the monster sent");
                a.Shot("a-monster-sent");
                Assert.Equal(1, party.Count(m => !VorlingaParty.IsEmpty(m)));
                Assert.Same(giveMon, UiRoot.For(a.H.Scene).selected);

                // A build piece from the bag's choose mode.
                a.Press(Key.RightArrow);
                a.H.Tap(Key.Enter);
                var bag = a.P.gameWindow.bagWindow!;
                a.H.StepUntil(() => bag.isGettingItem, 300, "the bag's choose mode");
                a.H.StepSeconds(0.5f);
                var piece = ItemDatabase.idb!.buildables[1];
                var cells = bag.invItemButtons;
                var target = cells.FindIndex(c => c.currSlot?.item == piece);
                Assert.True(target >= 0, "the build piece's cell");
                var ui = UiRoot.For(a.H.Scene);
                for (var i = 0; i < 40 && ui.selected?.GetComponent<InvItemButton>() is { } at && cells.IndexOf(at) != target; i++)
                    a.Press(cells.IndexOf(at) < target ? Key.RightArrow : Key.LeftArrow, 0.15f);
                a.Shot("a-pick-item");
                a.Press(Key.Enter, 0.3f);
                a.Wait(1.5f, () => MapManager.mm!.monPC is { waitingOnServer: false } && !menu.isInputing && menu.group!.alpha >= 1, "the item sent");
                Assert.Equal(2, a.P.player.inventory.slots.Where(sl => sl.item == piece).Sum(sl => sl.quantity));
                a.Shot("a-item-sent");
                a.Press(Key.Escape, 0.6f);
                if (folder != null) File.WriteAllText(Path.Combine(folder, "friends-a.txt"), a.rec.Text("friends, device A", a.H.Frame).Replace(" type " + code, " type " + CodeMark));
            }

            // B's next game: the two letters, read at the mailbox.
            using (var b = new Device(s, dirB))
            {
                b.Start();
                b.Wait(1f, () => OnlineServices.signedInName == "Bob", "B's session");
                b.Press(Key.Enter, 0.5f);
                b.Wait(1f, () => b.P.gameWindow.mapLoaded && Mailbox.instance!.currMail.Count(m => m.sender == MailSender.Friend) == 2, "the two gift letters");
                b.Dev("devMailbox");
                b.Press(Key.Space, 1f);
                b.Shot("b-mailbox");
                b.Press(Key.Enter, 1.5f);
                b.Shot("b-letter");
                if (folder != null) File.WriteAllText(Path.Combine(folder, "friends-b2.txt"), b.rec.Text("friends, device B again", b.H.Frame));
            }
        }
        finally
        {
            SaveLoad.sl = null;
            try { Directory.Delete(dirB, true); } catch (IOException) { }
        }
    }
}
