using Engine;
using Engine.Online;
using Game.Tests.MonsterMenus;

namespace Game.Tests.Online;

/// <summary>The friends screen as the game builds it, by keys, over lists given to it (no server).</summary>
[Collection(Game.Tests.Monsters.MonsterCollection.Name)]
public sealed class FriendMenuTests : IDisposable
{
    private readonly PartyGame g = new(monsters: 3);

    public void Dispose() => g.Dispose();

    private HeadlessHost H => g.H;
    private FriendMenu Menu => UIManager.instance!.friendMenu!;
    private Selectable? Selected => UiRoot.For(H.Scene).selected;

    private void Press(Key k)
    {
        H.Tap(k);
        H.StepSeconds(0.15f);
    }

    private FriendMenu Open(FriendListsAnswer lists)
    {
        var menu = Menu;
        // As the storage PC leaves it while its screens are open.
        g.P.controller.state = GameState.Cloud;
        g.P.controller.ToggleAllTopUI(false);
        menu.OpenFriendMenu();
        H.StepUntil(() => menu.Shape.armed && Selected == menu.firstObject, 60, "the friends screen");
        menu.ShowLists(lists);
        H.Step(2);
        return menu;
    }

    private static FriendEntry[] Players(params string[] names) => [.. names.Select((n, i) => new FriendEntry(100 + i, n))];

    private FriendEntryView? RowOfSelection => Selected?.GetComponentInParent<FriendEntryView>();

    [Fact]
    public void The_stick_walks_tabs_and_rows_keeps_an_empty_tab_and_goes_back_to_the_tab_from_the_first_row()
    {
        var menu = Open(new([], Players("Ann#1", "Bob#2"), Players("Cid#3"), []));
        // Down from the empty friends tab keeps the selection.
        Press(Key.DownArrow);
        Assert.Same(menu.firstObject, Selected);
        // Right: the requests tab, clicked, its list shown.
        Press(Key.RightArrow);
        Assert.Same(menu.tabButtons[1], Selected);
        Assert.True(menu.contentScrolls[1].gameObject.activeSelf);
        Assert.False(menu.contentScrolls[0].gameObject.activeSelf);
        // Down walks the rows, each landing on its first button.
        string[] names = ["Ann#1", "Bob#2", "Cid#3"];
        for (var k = 0; k < names.Length; k++)
        {
            Press(Key.DownArrow);
            Assert.Equal(names[k], RowOfSelection!.playerName);
            Assert.Same(RowOfSelection.FirstSelectable, Selected);
        }
        Assert.Equal(FriendEntryKind.Outgoing, RowOfSelection!.kind);
        Press(Key.DownArrow);
        Assert.Equal("Cid#3", RowOfSelection!.playerName);
        // Sideways within a row, then up row by row, and from the first row to the tab.
        Press(Key.UpArrow);
        Press(Key.RightArrow);
        Assert.Equal(Helpers.GetLocale("friendsDecline", LangType.UI), Selected!.GetComponentInChildren<Text>()!.text);
        Press(Key.UpArrow);
        Assert.Equal("Ann#1", RowOfSelection!.playerName);
        Press(Key.UpArrow);
        Assert.Same(menu.tabButtons[1], Selected);
        // The blocked tab is empty: down keeps the selection there too.
        Press(Key.RightArrow);
        Press(Key.DownArrow);
        Assert.Same(menu.tabButtons[2], Selected);
        Assert.True(menu.emptyTexts[2]!.gameObject.activeSelf);
        // Escape closes the screen.
        Press(Key.Escape);
        Assert.False(menu.IsShowing);
    }

    [Fact]
    public void While_the_search_is_typed_neither_stick_confirm_nor_close_act_and_its_end_gives_the_field_back()
    {
        var menu = Open(new([], [], [], []));
        menu.OpenAddFriend();
        H.Step(2);
        Assert.Same(menu.searchFriendField, Selected);
        Press(Key.Enter);
        Assert.True(menu.isInputing);
        Assert.True(menu.searchFriendField!.isFocused);
        // The menu's own handlers do nothing while input is taken.
        menu.NavigateMenu(new System.Numerics.Vector2(0, -1), 1e6);
        Assert.Same(menu.searchFriendField, Selected);
        menu.EastAction();
        Assert.True(menu.addFriendObj!.activeSelf);
        H.Input.TypedText = "Bob";
        H.Step();
        // Enter ends the typing: the set-up again, a frame, the field selected, input taken again.
        Press(Key.Enter);
        H.StepUntil(() => !menu.isInputing, 30, "the keyboard's return");
        Assert.Same(menu.searchFriendField, Selected);
        Assert.Equal("Bob", menu.searchFriendField.text);
        Assert.True(menu.IsShowing);
        // Down the panel's chain: search, then request; Escape goes back to the tabs, a second closes.
        Press(Key.DownArrow);
        Assert.Same(menu.searchButton, Selected);
        Press(Key.DownArrow);
        Assert.Same(menu.requestButton, Selected);
        Press(Key.Escape);
        Assert.False(menu.addFriendObj.activeSelf);
        Assert.Same(menu.addButton, Selected);
        Press(Key.Escape);
        Assert.False(menu.IsShowing);
    }

    [Fact]
    public void A_long_list_scrolls_to_each_row_the_stick_reaches()
    {
        var names = Enumerable.Range(0, 12).Select(i => "Pal" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "#1").ToArray();
        var menu = Open(new(Players(names), [], [], []));
        for (var k = 0; k < names.Length; k++)
        {
            Press(Key.DownArrow);
            Assert.Equal(names[k], RowOfSelection!.playerName);
            Assert.Equal(FriendMenu.ScrollPosition(k, names.Length), menu.contentScrolls[0].verticalNormalizedPosition, 3);
        }
        for (var k = names.Length - 2; k >= 0; k--) Press(Key.UpArrow);
        Assert.Equal(1f, menu.contentScrolls[0].verticalNormalizedPosition, 3);
        Press(Key.UpArrow);
        Assert.Same(menu.firstObject, Selected);
    }

    [Fact]
    public void Names_are_plain_text_cut_in_length_and_a_challenge_only_logs()
    {
        var menu = Open(new(Players("<color=red>Eve</color>#1", new string('N', 40)), [], [], []));
        var rows = menu.contentScrolls[0].content!.gameObject.GetComponentsInChildren<FriendEntryView>();
        Assert.Equal("<color=red>Eve</color>#1", rows[0].nameText!.text);
        Assert.False(rows[0].nameText!.richText);
        Assert.Equal(FriendRules.MaxShownName, rows[1].playerName.Length);

        using var log = Log.BeginCapture();
        var challenge = H.Scene.CreateObject("Challenge").AddComponent<FriendPVPChoiceMenu>();
        challenge.ChallengeFriend("7", "");
        challenge.ChallengeFriend("7", "team-text");
        Assert.Equal(["No team data found for friend.", "Challenging 7 with team: team-text"], log.Entries.Select(e => e.Text));
    }

    [Fact]
    public void Gifts_are_checked_again_on_arrival_and_a_name_with_separators_makes_one_plain_letter()
    {
        var box = Mailbox.instance!;
        var before = box.currMail.Count;
        var mon = g.P.player.party.Vorlingas[0]!.GetVorlingaSaveData(true);
        using var log = Log.BeginCapture();
        var made = g.P.save.ApplyFriendGifts(
        [
            new FriendGiftItem(1, 5, "A*n|n<b>#1", FriendRules.Item, "a3"),
            new FriendGiftItem(1, 5, "A*n|n<b>#1", FriendRules.Item, "a3"),
            new FriendGiftItem(2, 5, "Pal#2", FriendRules.Monster, "9999" + mon[mon.IndexOf(',')..]),
            new FriendGiftItem(3, 5, "Pal#2", FriendRules.Item, "m9999"),
            new FriendGiftItem(4, 5, "Pal#2", FriendRules.Monster, mon),
        ]);
        Assert.Equal(2, made);
        var letters = box.currMail.Skip(before).ToList();
        var item = ItemDatabase.idb!.GetItemType("a3")!;
        Assert.Equal("A*n|n<b>#1 " + Helpers.GetLocale("hasGiveYou", LangType.Other) + " " + item.ItemName(null) + "!", letters[0].body);
        Assert.Equal(("- A*n|n<b>#1", 1, "a3", MailSender.Friend), (letters[0].signature, letters[0].goldAmt, letters[0].itemCode, letters[0].sender));
        Assert.Equal(("Monster Gift", "Your friend Pal#2 has sent you a " + g.P.player.party.Vorlingas[0]!.Base!.Name + "!", "- Pal#2", 0, "MG" + mon),
            (letters[1].title, letters[1].body, letters[1].signature, letters[1].goldAmt, letters[1].itemCode));
        Assert.True(log.Contains("gift 2 from Pal#2 is not a monster of this game"));
        Assert.True(log.Contains("gift 3 from Pal#2 names \"m9999\""));
        // The ids are kept with the save: the same gifts again make nothing.
        Assert.Equal(0, g.P.save.ApplyFriendGifts([new FriendGiftItem(4, 5, "Pal#2", FriendRules.Monster, mon)]));
    }

    [Theory]
    [InlineData(0, 1, 1f)]
    [InlineData(0, 3, 1f)]
    [InlineData(1, 3, 0.5f)]
    [InlineData(2, 3, 0f)]
    [InlineData(5, 3, 0f)]
    public void Scrolling_to_row_k_of_n(int k, int n, float position) => Assert.Equal(position, FriendMenu.ScrollPosition(k, n), 4);
}
