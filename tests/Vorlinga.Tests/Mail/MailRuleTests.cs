/*
 * Checks the letter box, its save string and the menu that reads letters, all inside one started
 * game that the whole class shares. The constructor empties the box and hides the menu before each
 * test, but money, quests, experience, monsters and dropped stacks carry over, so tests set their
 * own start or compare with a value read beforehand. Some tests drive Mailbox directly: creating
 * letters, passing a day, selling the chest, saving and loading. The others hand a letter to the
 * menu, mostly through Read, and SetCurrMail grants the contents at once, so the results can be
 * asserted right after it.
 */
using Engine;
using Game.Tests.Start;
using Xunit;

namespace Game.Tests.Mail;

/// <summary>One started game shared by the rule tables; each test empties the box first.</summary>
public sealed class MailGameFixture : IDisposable
{
    /// <summary>
    /// xUnit builds the fixture once for the class and disposes it after the last test, so whatever
    /// a test changes in this game is still there for the next one.
    /// </summary>
    internal readonly RealGame game = new RealGame().NewGame();
    public void Dispose() => game.Dispose();
}

public sealed class MailRuleTests : IClassFixture<MailGameFixture>
{
    private readonly RealGame g;
    private readonly Mailbox box;
    private readonly MailMenu menu;

    /// <summary>
    /// Runs before each test case, theory rows included, because xUnit makes a new instance of the
    /// class for each.
    /// </summary>
    public MailRuleTests(MailGameFixture f)
    {
        g = f.game;
        box = Mailbox.instance!;
        box.DeleteAllMail();
        menu = g.P.ui.mailMenu!;
        // A test that read a letter can leave the menu open, and the next one has to start with it
        // hidden.
        if (menu.IsShown) menu.gameObject.SetActive(false);
        g.P.player.party.maxStorage = VorlingaParty.DefaultMaxStorage;
        // Storage is set up only while it has no slots, so monsters granted by earlier tests stay
        // in it. Tests therefore count monsters before and after instead of expecting a fixed
        // number.
        if (g.P.player.party.StorageVorlingas.Count == 0) g.P.player.party.InitPartySize(VorlingaParty.DefaultMaxStorage, true);
    }

    private PlayerController Player => g.P.player;

    // ---- the box ---------------------------------------------------------------------------

    [Fact]
    public void The_pass_out_letter_is_never_in_the_box_twice_and_days_are_held_to_0_to_999()
    {
        box.CreateMail(6, 3);
        // The second request is refused even though its days differ, and the first letter keeps
        // its wait of 3.
        Assert.Null(box.CreateMail(6, 0));
        Assert.Single(box.currMail);

        var now = box.CreateMail(0, 0)!;
        var late = box.CreateCustomMail("t", "b", "s", 1, "", 5000);
        var past = box.CreateCustomMail("t", "b", "s", 1, "", -4);
        Assert.True(now.HasArrived && past.HasArrived);
        box.NewDayMailBox();
        // After one day the wait of 3 has become 2, the letters at 0 have not gone below it, and
        // the one asked for 5000 days reads 999, not 998.
        Assert.Equal((0, 999, 0, 2), (now.daysToGet, late.daysToGet, past.daysToGet, box.currMail[0].daysToGet));
    }

    [Fact]
    public void The_birthday_letter_is_a_fresh_unread_copy_each_year()
    {
        var first = box.AddMailToBox(5)!;
        // Marking the first copy shows that reading touches neither the template in totalMail nor
        // the letter made from it next time.
        first.hasRead = true;
        box.RemoveArrived([first]);
        var second = box.AddMailToBox(5)!;
        Assert.NotSame(first, second);
        Assert.False(second.hasRead);
        Assert.False(box.totalMail[5].hasRead);
        Assert.Equal(box.totalMail[5].daysToGet, second.daysToGet);
    }

    [Fact]
    public void A_chest_of_tools_and_unsellables_sends_nothing_and_keeps_them()
    {
        var chest = MapManager.mm!.shippingChest!;
        chest.ClearAllSlots();
        var db = ItemDatabase.idb!;
        var unsellable = db.accessories[0];
        // Guards the premise: if the content ever made this accessory sellable, the test would
        // stop here and not at a misleading failure further down.
        Assert.False(unsellable.isSellable);
        chest.AddItem(new ItemSlot(db.tools[1], 1, 0, ""), 1, false);
        chest.AddItem(new ItemSlot(unsellable, 1, 0, ""), 1, false);
        // With nothing to sell the result is null and no letter is added, and the chest keeps both
        // items in their order.
        Assert.Null(box.CreateSalesMail(false));
        Assert.Empty(box.currMail);
        Assert.Equal([db.tools[1], unsellable], chest.slots.Select(s => s.item));
    }

    [Fact]
    public void Quality_adds_a_tenth_a_step_and_the_body_has_seven_lines_without_a_last_break()
    {
        var chest = MapManager.mm!.shippingChest!;
        chest.ClearAllSlots();
        var potion = ItemDatabase.idb!.GetItemType("p0")!;
        chest.AddItem(new ItemSlot(potion, 10, 2, ""), 10, false);
        var letter = box.CreateSalesMail(true)!;
        // Quality 2 gives the factor 1 + 2 * 0.1 = 1.2, and the floor is taken once over the whole
        // stack. At a price of 7, ten potions would bring 84, while flooring each one first would
        // bring 80.
        var value = (int)MathF.Floor(1.2f * potion.GetSellPrice() * 10);
        Assert.Equal((value, 0), (letter.goldAmt, letter.daysToGet));
        Assert.Equal(Mailbox.SalesBody(0, 0, 0, 0, value, value), letter.body);
        // The sixth line (index 5) is the blank one. A break after the last line would make Split
        // return an eighth, empty part.
        Assert.Equal(7, letter.body.Split('\n').Length);
        Assert.False(letter.body.EndsWith('\n'));
        Assert.Equal("", letter.body.Split('\n')[5]);
        // The mark sits on the item type from the database, not on the stack that was sold.
        Assert.True(potion.hasSold);
        Assert.Equal(value, box.GetSalesMailAmount());
        box.RemoveSalesMail(letter.title);
        Assert.Empty(box.currMail);
    }

    /// <summary>
    /// With the bonus of 0.25, 50 becomes 62.5 and is paid as 62, 30 becomes 37.5 and is paid as
    /// 38, and 42 becomes 52.5 and is paid as 52. Rounding halves upwards would give 63 and 53 for
    /// the first and last.
    /// </summary>
    [Theory]
    [InlineData(50, 62)]
    [InlineData(30, 38)]
    [InlineData(42, 52)]
    public void The_fish_bonus_rounds_halves_to_the_even_neighbour(int fish, int paid) =>
        Assert.Equal(paid, Mailbox.FishWithBonus(fish, 0.25f));

    [Fact]
    public void Another_players_use_of_the_mailbox_removes_nothing_here()
    {
        // With 0 days the letter has already arrived, so a use that clears arrived letters would
        // take it.
        box.CreateCustomMail("t", "b", "s", 10, "", 0);
        var mailbox = g.H.Scene.FindObjectOfType<MailboxObject>(true) ?? g.H.Scene.CreateObject("Box").AddComponent<MailboxObject>();
        var run = mailbox.StartCoroutine(mailbox.RemoteInteract(Player, new MultiAction(MultiActionType.Interact, default, 0)));
        // The remote use is a coroutine, so the game is stepped until it ends; counting earlier
        // would prove nothing.
        g.H.StepUntil(() => run.IsDone, 10, "the remote use");
        Assert.Single(box.currMail);
    }

    // ---- the save string -------------------------------------------------------------------

    [Fact]
    public void Letters_round_trip_read_flags_senders_and_texts_with_commas_bars_and_percents()
    {
        box.CreateMail(2, 4)!.hasRead = true;
        // Commas part the entries of the save string and bars part the fields, so texts holding
        // them must come back whole.
        box.CreateCustomMail("Hi, friend", "a|b, 100%", "- Ann", 5, "p0", 2, MailSender.Friend).hasRead = true;
        // The body looks like a further entry. Taken literally, its comma would end this letter
        // and load another with 60 gold and the code CMB5; the count of 3 and the empty item code
        // rule that out.
        box.CreateCustomMail("t", ",custom|t|b|s|60|0|CMB5|0", "s", 0, "", 0);
        var saved = box.GetMailSaveString();
        box.LoadAll(saved);
        Assert.Equal(3, box.currMail.Count);
        var (pre, custom, forged) = (box.currMail[0], box.currMail[1], box.currMail[2]);
        Assert.Equal((2, 4, true, false), (pre.mailID, pre.daysToGet, pre.hasRead, pre.isCustomMail));
        Assert.Equal(("Hi, friend", "a|b, 100%", "- Ann", 5, 2, "p0", true, MailSender.Friend),
            (custom.title, custom.body, custom.signature, custom.goldAmt, custom.daysToGet, custom.itemCode, custom.hasRead, custom.sender));
        Assert.Equal((",custom|t|b|s|60|0|CMB5|0", ""), (forged.body, forged.itemCode));
        // Saving what was just loaded gives the same string, so repeated saves do not alter the
        // texts.
        Assert.Equal(saved, box.GetMailSaveString());
    }

    [Fact]
    public void Plain_entries_keep_their_form_and_an_old_eight_field_entry_is_a_system_letter()
    {
        box.CreateCustomMail("Tools", "toolsMailBody", "toolsMailSign", 1, "t0", 0);
        box.CreateMail(1, 0);
        // A custom entry holds title, body, signature, gold, days, item code, read mark and sender
        // after the word "custom"; a predefined one holds number, days and read mark.
        Assert.Equal("custom|Tools|toolsMailBody|toolsMailSign|1|0|t0|0|0,1|0|0", box.GetMailSaveString());
        // This form stops at the read mark. The missing sender is taken as System, which matters
        // because the sender decides what a letter may grant.
        box.LoadAll("custom|a|b|c|7|1|LV|1");
        var m = Assert.Single(box.currMail);
        Assert.Equal((MailSender.System, "LV", 7, true), (m.sender, m.itemCode, m.goldAmt, m.hasRead));
    }

    /// <summary>
    /// Each row breaks one thing: the field count, the letter number, or a single field that does
    /// not parse. The report names the entry by its place in the string, counted from 0.
    /// </summary>
    [Theory]
    [InlineData("custom|a|b|c|1|0|x", "letter 0: a custom letter has 7 fields, not 9; it is left out")]
    [InlineData("3|0", "letter 0: a letter has 2 fields, not 3; it is left out")]
    [InlineData("99|0|0", "letter 0: the letter number is not one of the")]
    [InlineData("2|soon|0", "letter 0: the days to arrive is not a whole number; it is left out")]
    [InlineData("custom|a|b|c|five|0||0", "letter 0: the gold is not a whole number; it is left out")]
    [InlineData("2|0|yes", "letter 0: the read mark is not 0 or 1; it is left out")]
    [InlineData("custom|a|b|c|1|0||0|77", "letter 0: the sender is not one the game knows; it is left out")]
    public void A_broken_entry_is_a_load_issue_named_without_its_text_and_the_next_one_loads(string entry, string line)
    {
        using var log = Log.BeginCapture();
        // The flag lives in the shared game and may still be set by an earlier test, so it is
        // cleared before the load.
        SaveLoad.sl!.loadingIssue = false;
        // The sound entry behind the broken one shows that loading goes on after leaving a letter
        // out.
        box.LoadAll(entry + ",1|0|0");
        Assert.True(log.Contains(line), string.Join("\n", log.Entries.Select(e => e.Text)));
        Assert.True(SaveLoad.sl.loadingIssue);
        Assert.DoesNotContain(log.Entries, e => e.Text.Contains(entry, StringComparison.Ordinal));
        Assert.Equal(1, Assert.Single(box.currMail).mailID);
    }

    /// <summary>
    /// Unlike a broken entry, a number that parses but is out of range keeps its letter: 1200 days
    /// become 999, -4 become 0, and gold of -50 ends at 0 or more. The load issue is raised all the
    /// same.
    /// </summary>
    [Theory]
    [InlineData("1|1200|0", 999)]
    [InlineData("1|-4|0", 0)]
    [InlineData("custom|a|b|c|-50|3||0|0", 3)]
    public void Days_and_gold_out_of_their_range_are_held_to_it_and_reported(string entry, int days)
    {
        SaveLoad.sl!.loadingIssue = false;
        box.LoadAll(entry);
        var m = Assert.Single(box.currMail);
        Assert.Equal(days, m.daysToGet);
        Assert.True(m.goldAmt >= 0);
        Assert.True(SaveLoad.sl.loadingIssue);
    }

    [Fact]
    public void A_cut_or_padded_mail_string_never_throws_nor_makes_a_letter_that_was_not_sent()
    {
        box.CreateCustomMail("Hi, there", "b|c", "s", 60, "CMB5", 0);
        box.CreateMail(3, 2);
        box.CreateCustomMail("x", "y", "z", 1, "", 1);
        var saved = box.GetMailSaveString();
        var sent = box.currMail.Select(m => Sig(m)).ToHashSet();
        // The cuts run from the empty string to the whole one, both included, so each field and
        // separator is cut through once.
        for (var cut = 0; cut <= saved.Length; cut++)
        {
            box.LoadAll(saved.Substring(0, cut));
            // The part before '#' is the kind with its title or number, so a title shortened to
            // "Hi" still matches the start of "cHi, there".
            foreach (var m in box.currMail)
                Assert.True(sent.Any(k => k.StartsWith(Sig(m).Split('#')[0], StringComparison.Ordinal)), $"cut {cut} made {Sig(m)}");
        }
        foreach (var odd in new[] { saved + "|extra|9", "custom|t|b|s|sixty|0|CMB5|0", "one|two|three", ",,,", "custom" })
        {
            box.LoadAll(odd);
            Assert.DoesNotContain(box.currMail, m => m.itemCode == "CMB5" && m.goldAmt == 60 && m.title == "t");
        }
    }

    // Letters from a cut string may lose the end of a text, so the key compares up to the texts.
    private static string Sig(global::Game.Mail m) => m.isCustomMail ? $"c{m.title}#{m.body}|{m.goldAmt}|{m.itemCode}" : $"p{m.mailID}#";

    // ---- the reader ------------------------------------------------------------------------

    private global::Game.Mail Read(string code, int gold, MailSender sender = MailSender.System, string title = "t")
    {
        // The letter arrives at once, and its gold number doubles as the amount for the code: the
        // level of a CM monster, the status of a quest, the experience of LV or the stack size of
        // an item. The sender is System unless a test names another, since the others may grant
        // less.
        var m = box.CreateCustomMail(title, "b", "s", gold, code, 0, sender);
        menu.SetCurrMail(m);
        return m;
    }

    /// <summary>
    /// R after CM makes the monster rare and B makes it a boss. An unknown letter such as X still
    /// gives a plain monster but logs no "Received a" line, and an id that is not a number falls
    /// back to species 0 and is reported.
    /// </summary>
    [Theory]
    [InlineData("CMR12", 20, 12, true, false, "Received a rare monster with id: 12")]
    [InlineData("CM12", 20, 12, false, false, "Received a normal monster with id: 12")]
    [InlineData("CMB12", 20, 12, false, true, "Received a boss monster with id: 12")]
    [InlineData("CMX12", 20, 12, false, false, null)]
    [InlineData("CMabc", 20, 0, false, false, "Invalid monster id in itemCode: CMabc")]
    public void A_monster_code_adds_that_monster_at_the_letters_level(string code, int level, int species, bool rare, bool boss, string? line)
    {
        using var log = Log.BeginCapture();
        var party = Player.party;
        var before = party.StorageVorlingas.Count(v => !VorlingaParty.IsEmpty(v)) + party.Vorlingas.Count(v => !VorlingaParty.IsEmpty(v));
        Read(code, level);
        Assert.True(menu.granted);
        var all = party.Vorlingas.Concat(party.StorageVorlingas).Where(v => !VorlingaParty.IsEmpty(v)).ToList();
        Assert.Equal(before + 1, all.Count);
        // Takes the last match, because earlier rows leave monsters of the same species behind.
        var mon = all.Last(v => v!.Base!.monID == species)!;
        Assert.Equal((level, rare, boss), (mon.Level, mon.isRare, mon.isBoss));
        Assert.Equal("Lv. " + level, menu.itemAmtToGet!.text);
        Assert.False(menu.goldAmt!.gameObject.activeSelf);
        if (line != null) Assert.True(log.Contains(line));
        else Assert.False(log.Contains("Received a"));
    }

    // Quests that say nothing when they start or end, so the change is done within the frame.
    [Theory]
    [InlineData("MQ13", 2, true)]
    [InlineData("MQ13", 3, false)]
    [InlineData("SQ40", 1, true)]
    public void A_quest_code_sets_the_quests_status_only_for_0_to_2(string code, int status, bool changes)
    {
        // The first letter picks the list and the number is the index in it, so SQ40 is
        // sideQuests[40].
        var list = code[0] == 'M' ? g.P.save.questList : g.P.save.sideQuests;
        var quest = list[int.Parse(code.Substring(2))];
        quest.status = QuestStatus.None;
        Read(code, status);
        g.H.Step();
        Assert.Equal(changes ? (status == 1 ? QuestStatus.During : QuestStatus.Completed) : QuestStatus.None, quest.status);
        Assert.False(menu.itemToGetImg!.gameObject.activeSelf);
        if (changes) Assert.Contains(Helpers.GetLocale("updated", LangType.Other), g.P.ui.outputWindow!.textInstance!.text);
    }

    [Fact]
    public void An_outfit_code_without_an_outfit_list_grants_nothing()
    {
        var money = Player.wallet.money;
        Read("SK99", 40);
        // The 40 is not paid as gold instead: a code that grants nothing does not turn the letter
        // into a money letter.
        Assert.Equal(money, Player.wallet.money);
        Assert.False(menu.goldAmt!.gameObject.activeSelf);
    }

    [Fact]
    public void A_gift_monster_survives_a_save_and_is_granted_and_a_mutated_one_is_refused_and_kept()
    {
        var mon = new Vorlinga(SaveLoad.GetSpecies(4)!, 9);
        // The monster's save data contains commas itself, so the round trip also shows that an
        // item code survives the separators.
        var code = "MG" + mon.GetVorlingaSaveData();
        box.CreateCustomMail("gift", "b", "s", 0, code, 0, MailSender.Friend);
        box.LoadAll(box.GetMailSaveString());
        var saved = Assert.Single(box.currMail);
        Assert.Equal(code, saved.itemCode);
        menu.SetCurrMail(saved);
        Assert.True(menu.granted);
        Assert.Equal("Lv. 9", menu.itemAmtToGet!.text);

        using var log = Log.BeginCapture();
        // In turn: no data at all, a species number that does not exist, data cut short, and words
        // in place of numbers. Each must leave granted false and log one line, hence the 4 below.
        foreach (var bad in new[] { "MG", "MG999999," + code.Substring(code.IndexOf(',') + 1), "MG" + code.Substring(2, code.Length / 2), "MGnot,a,monster" })
        {
            Read(bad, 0, MailSender.Friend);
            Assert.False(menu.granted, bad);
        }
        Assert.Equal(4, log.Count("[Mail] a gift monster could not be read"));
    }

    [Fact]
    public void A_friends_letter_grants_no_progress_quests_or_made_up_monsters()
    {
        var exp = Player.playerExp;
        var count = Player.party.StorageVorlingas.Count(v => !VorlingaParty.IsEmpty(v));
        g.P.save.questList[3].status = QuestStatus.None;
        // These kinds of code work from a System letter, as the tests above and below show; from a
        // friend or the arena they change nothing, while plain gold is still paid.
        Read("LV", 99999, MailSender.Friend);
        Read("CMB12", 50, MailSender.Arena);
        Read("MQ3", 2, MailSender.Friend);
        Assert.Equal(exp, Player.playerExp);
        Assert.Equal(count, Player.party.StorageVorlingas.Count(v => !VorlingaParty.IsEmpty(v)));
        Assert.Equal(QuestStatus.None, g.P.save.questList[3].status);
        var money = Player.wallet.money;
        Read("", 70, MailSender.Friend);
        Assert.Equal(money + 70, Player.wallet.money);
    }

    [Fact]
    public void An_exp_letter_sets_the_players_exp_as_written()
    {
        Read("LV", 500);
        Assert.Equal(500, Player.playerExp);
        // The second letter tells setting from adding: the result is 10, not 510.
        Read("LV", 10);
        Assert.Equal(10, Player.playerExp);
    }

    [Fact]
    public void An_item_letter_drops_its_stack_at_the_player_and_pays_no_gold()
    {
        var money = Player.wallet.money;
        var drops = MapManager.mm!.GetDropParent().Children.Count;
        Read("p0", 5);
        Assert.Equal("x5", menu.itemAmtToGet!.text);
        Assert.Equal(money, Player.wallet.money);
        Assert.False(menu.goldAmt!.gameObject.activeSelf);
        Assert.Equal(drops + 1, MapManager.mm.GetDropParent().Children.Count);
        // The newest drop is the last child; stacks dropped by earlier tests may lie before it.
        var stack = MapManager.mm.GetDropParent().Children[^1].GetComponent<DropItem>()!;
        Assert.Equal(5, stack.itemToGet!.quantity);
    }

    /// <summary>
    /// The code "none" counts as no item, just like an empty one, so the number is paid as gold.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("none")]
    public void A_letter_without_an_item_pays_its_gold(string code)
    {
        var money = Player.wallet.money;
        Read(code, 300);
        Assert.Equal(money + 300, Player.wallet.money);
        Assert.Equal("300", menu.goldAmt!.text);
        Assert.True(menu.goldAmt.gameObject.activeSelf);
        Assert.False(menu.itemToGetImg!.gameObject.activeSelf);
    }

    [Fact]
    public void A_predefined_letter_drops_its_authored_item_and_pays_its_gold()
    {
        var letter = box.totalMail[7];
        Assert.NotNull(letter.itemToGive.itemToGive);
        var money = Player.wallet.money;
        var drops = MapManager.mm!.GetDropParent().Children.Count;
        menu.SetCurrMail(box.CreateMail(7, 0)!);
        // A predefined letter keeps its gold apart from its item amount, so both are given, while
        // a custom letter with an item code pays no gold.
        Assert.Equal(money + letter.goldAmt, Player.wallet.money);
        Assert.Equal(drops + 1, MapManager.mm.GetDropParent().Children.Count);
        Assert.Equal("x" + (int)letter.itemToGive.itemAmount.X, menu.itemAmtToGet!.text);
    }

    [Fact]
    public void Confirm_pressed_twice_in_the_closing_flip_closes_once()
    {
        Read("", 0);
        g.H.StepSeconds(0.5f);
        Assert.True(menu.backButton!.activeSelf);
        // The menu is shared and this count keeps running, so only the difference is checked.
        var closed = menu.timesClosed;
        g.H.Tap(Key.Enter);
        g.H.Step(3);
        Assert.True(menu.isClosing);
        Assert.False(menu.backButton.activeSelf);
        g.H.Tap(Key.Enter);
        // The second Enter and this direct call both fall within the closing flip and must not
        // count as another close.
        menu.CloseCurrMail();
        g.H.StepSeconds(0.6f);
        Assert.Equal(closed + 1, menu.timesClosed);
        Assert.False(menu.IsShown);
        Assert.Equal(90f, menu.borderRotation);
    }
}
