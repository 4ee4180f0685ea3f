/*
 * Runs quests, the journal, the job board and the town donation inside a real game, mostly through
 * coroutines and key taps. PressThrough moves a running quest coroutine on, NoQuestsUnderWay
 * empties the journal, and Mon makes party members of a chosen species and level. The menu tests
 * wait for InputArmed before tapping, since the keys do not count until then. State such as the
 * party, wallet and town jobs is set directly, so each test starts from known values.
 */
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Quests;

/// <summary>The quest flow, the journal, the board's keys and the donation's checks in the game as the desktop program builds it.</summary>
public sealed class QuestFlowRealGameTests
{
    /// <summary>
    /// Each round runs 30 single frames and then taps Enter, calling eachFrame after every step so
    /// that something shown only briefly is not missed. The condition is checked between rounds, up
    /// to 60 of them, and once more at the end.
    /// </summary>
    private static void PressThrough(RealGame g, Func<bool> until, string what, Action? eachFrame = null)
    {
        for (var i = 0; i < 60 && !until(); i++)
        {
            for (var f = 0; f < 30; f++) { g.H.Step(); eachFrame?.Invoke(); }
            g.H.Tap(Key.Enter);
            eachFrame?.Invoke();
        }
        Assert.True(until(), what);
    }

    /// <summary>
    /// Clears main and side quests alike, so that the journal's row count depends only on what the
    /// test starts itself.
    /// </summary>
    private static void NoQuestsUnderWay(GameParts p)
    {
        foreach (var q in p.save.questList) q.status = QuestStatus.None;
        foreach (var q in p.save.sideQuests) q.status = QuestStatus.None;
    }

    private static Vorlinga Mon(int species, int level)
    {
        var m = new Vorlinga(SaveLoad.GetSpecies(species)!, level);
        m.Init(false);
        return m;
    }

    [Fact]
    public void AFollowerHandedOverStopsFollowingAndThePartyMovesUp()
    {
        using var g = new RealGame().NewGame();
        var p = g.P;
        var party = p.player.party.Vorlingas;
        party.Clear();
        Vorlinga a = Mon(1, 5), b = Mon(2, 8), c = Mon(3, 5);
        // The party is kept at six places, with blank Vorlingas whose Base is null filling the
        // rest.
        party.AddRange([a, b, c, new Vorlinga(), new Vorlinga(), new Vorlinga()]);
        b.friendship = 500;
        var ps = PartyScreen.instance!;
        ps.SummonFollowMon(1);
        g.H.Step(5);
        Assert.Same(b, p.player.followerMonster!.currMon);

        // Asks for b's species at level 8, exactly the level b has, so b just qualifies.
        var q = new QuestBase { questName = "quest_side_0", status = QuestStatus.During, monNeeded = new VorlingaNeeded { vorlinga = b.Base, levelNeeded = 8 } };
        var r = p.controller.StartCoroutine(q.CompleteQuestCo(true));
        g.H.StepUntil(() => ps.isSelectingMon, 120, "the party screen");
        g.H.Step(3);
        ps.SelectedMonster(1);
        g.H.Tap(Key.LeftShift);
        PressThrough(g, () => r.IsDone, "the hand-over");

        Assert.Equal(QuestStatus.Completed, q.status);
        // The follower may be gone, destroyed or now showing another monster; what must not happen
        // is that b still walks behind the player.
        Assert.True(p.player.followerMonster is null || p.player.followerMonster.IsDestroyed || p.player.followerMonster.currMon != b);
        // The gap closes from below: c moves from place 2 to place 1, and a blank fills the last
        // place so the party still counts six.
        Assert.Equal(6, party.Count);
        Assert.Same(a, party[0]);
        Assert.Same(c, party[1]);
        Assert.Null(party[5]!.Base);
        Assert.DoesNotContain(party, m => ReferenceEquals(m, b));
    }

    [Fact]
    public void WoodQuestStartedWithThirtyHeldShowsTwoBannersStartedThenCompleted()
    {
        using var g = new RealGame().NewGame();
        var p = g.P;
        var wood = ItemDatabase.idb!.material[0];
        // Given before the quest starts, so its need is already met and it can complete without
        // any gathering.
        p.player.inventory.AddItem(new ItemSlot(wood, 30, 0, ""), false, false);
        var q = p.save.GetSideQuest(43)!;
        Assert.Equal("Gather Wood", Helpers.GetLocale(q.questName, LangType.Quests));
        var bar = p.ui.questMenu!.questBar!;
        var seen = new List<QuestPopUp>();
        // Compares the pop-up objects by reference, so one banner seen over many frames is noted
        // once, while a second banner for the same quest still counts.
        void Watch() { if (bar.gameObject.activeSelf && bar.current is { } c && (seen.Count == 0 || !ReferenceEquals(seen[^1], c))) seen.Add(c); }
        var r = p.controller.StartCoroutine(q.StartQuest());
        PressThrough(g, () => r.IsDone, "the start", Watch);
        // The start coroutine can finish before the second banner has shown, so watching goes on
        // for up to 600 more frames.
        for (var i = 0; i < 600 && seen.Count < 2; i++) { g.H.Step(); Watch(); }
        Assert.Equal(QuestStatus.Completed, q.status);
        Assert.Equal(2, seen.Count);
        Assert.All(seen, s => Assert.Same(q, s.quest));
        Assert.Equal([QuestStatus.During, QuestStatus.Completed], seen.Select(s => s.status));
    }

    [Fact]
    public void TheJournalWithNoQuestsSaysSoAndWithSideQuestsOnlyShowsAndChecksTheSideOne()
    {
        using var g = new RealGame().NewGame();
        var p = g.P;
        var journal = p.ui.questMenu!;
        NoQuestsUnderWay(p);
        journal.OpenQuestMenu();
        Assert.Equal(0, journal.shownCount);
        Assert.Equal("", journal.questTitleText!.text);
        Assert.Equal("You don't have any quests", journal.questInfoText!.text);
        Assert.False(journal.trackerCheckmark!.activeSelf);

        var side = p.save.GetSideQuest(55)!;
        side.status = QuestStatus.During;
        // The stored text is a letter for the kind of quest and then its number. Side quest 55 is
        // ticked for s55 but not for m55, so the number alone must not be enough.
        GameSettings.SetText(QuestTracker.Key, "s55");
        journal.OpenQuestMenu();
        Assert.Equal(1, journal.shownCount);
        Assert.Same(side, journal.rows[0].quest);
        Assert.False(journal.rows[0].isMainQuest);
        Assert.Same(side, journal.currQuest);
        Assert.True(journal.trackerCheckmark.activeSelf);
        GameSettings.SetText(QuestTracker.Key, "m55");
        journal.OpenQuestMenu();
        Assert.False(journal.trackerCheckmark.activeSelf);
    }

    [Fact]
    public void TheJournalIsWalkedByKeysAndConfirmTracksTheShownQuest()
    {
        using var g = new RealGame().NewGame();
        var p = g.P;
        NoQuestsUnderWay(p);
        GameSettings.SetText(QuestTracker.Key, "");
        for (var i = 0; i < 14; i++) p.save.GetSideQuest(i)!.status = QuestStatus.During;
        var journal = p.ui.questMenu!;
        p.gameWindow.OpenQuestMenu();
        g.H.StepUntil(() => journal.InputArmed, 60, "the journal's keys");
        Assert.Same(p.save.GetSideQuest(0), journal.currQuest);
        // Three steps down and one up lead from quest 0 to quest 2, which proves both directions.
        foreach (var key in new[] { Key.DownArrow, Key.DownArrow, Key.DownArrow, Key.UpArrow })
        {
            g.H.Tap(key);
            g.H.Step(6);
        }
        Assert.Same(p.save.GetSideQuest(2), journal.currQuest);
        Assert.Equal(2, journal.currQuestOn);
        g.H.Tap(Key.Enter);
        g.H.Step(4);
        Assert.Equal("s2", GameSettings.GetText(QuestTracker.Key, ""));
        Assert.True(journal.trackerCheckmark!.activeSelf);

        // Walking past the rows in view scrolls the list; the buttons scroll it back.
        for (var i = 0; i < 13; i++) { g.H.Tap(Key.DownArrow); g.H.Step(6); }
        // Thirteen steps down from quest 2 would reach 15, but the list ends at 13 and the
        // selection stays there without wrapping round to the top.
        Assert.Same(p.save.GetSideQuest(13), journal.currQuest);
        Assert.True(journal.rect!.verticalNormalizedPosition < 1f);
        // A position of 1 is the top of the list. Twelve scrolls are meant to be more than enough,
        // and the value must stop at 1 exactly.
        for (var i = 0; i < 12; i++) journal.MoveScrollButtons(true);
        Assert.Equal(1f, journal.rect.verticalNormalizedPosition);
        journal.MoveScrollButtons(false);
        Assert.True(journal.rect.verticalNormalizedPosition < 1f);
    }

    [Fact]
    public void TheJobBoardIsWalkedByKeysAndBackClosesIt()
    {
        using var g = new RealGame().NewGame();
        var p = g.P;
        var town = TownMenu.instance!.townList[0];
        // Ids equal to their row numbers keep the checks below easy to follow; the counters need
        // one entry for each id.
        town.currJobIDs = [0, 1, 2];
        town.currJobSaves = [0, 0, 0];
        var menu = TownMenu.instance.questBoardMenu!;
        menu.OpenQuestBoardMenu(true, 0, p.player);
        g.H.StepUntil(() => menu.InputArmed, 60, "the board's keys");
        Assert.Equal(0, menu.currJobIndex);
        g.H.Tap(Key.DownArrow);
        g.H.StepSeconds(0.2f);
        g.H.Tap(Key.DownArrow);
        g.H.StepSeconds(0.2f);
        Assert.Same(menu.rows[2], menu.SelectedRow());
        g.H.Tap(Key.Enter);
        g.H.Step(3);
        // Enter makes the highlighted row the current job, both as an index into the list and as
        // the id stored there.
        Assert.Equal(2, menu.currJobIndex);
        Assert.Equal(town.currJobIDs[2], menu.currJobID);
        g.H.Tap(Key.UpArrow);
        g.H.StepSeconds(0.2f);
        Assert.Same(menu.rows[1], menu.SelectedRow());
        g.H.Tap(Key.Escape);
        g.H.Step(3);
        Assert.False(menu.IsShown);
        Assert.False(menu.InputArmed);
    }

    /// <summary>
    /// The donation asks for 8 items, a level 10 monster and 100 gold. Stacks of 3 and 10 fail
    /// although they hold 13 together, because only the first is looked at, while the same stacks
    /// the other way round pass. A resident at zero friendship spoils the donation unless excluded
    /// from it.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 10 }, new[] { 12 }, false, true, false)]   // the first stack must hold the 8 alone
    [InlineData(new[] { 10, 3 }, new[] { 12 }, false, true, true)]
    [InlineData(new[] { 10 }, new[] { 9, 12 }, false, true, true)]    // the level-12 one is taken, the pop-up warns on the first
    [InlineData(new[] { 10 }, new[] { 9 }, false, true, false)]
    [InlineData(new[] { 10 }, new[] { 12 }, true, true, true)]        // a friend left out of the donation may dislike the player
    [InlineData(new[] { 10 }, new[] { 12 }, true, false, false)]
    public void TheDonationLooksAtTheFirstStackTheFirstFitMonsterAndTheResidents(int[] stacks, int[] levels, bool strangerAtZero, bool strangerExcluded, bool accepted)
    {
        using var g = new RealGame().NewGame();
        var p = g.P;
        var d = new TownDonations
        {
            items = [ItemDatabase.idb!.material[4]],
            amtNeeded = 8,
            monNeeded = new VorlingaNeeded { vorlinga = SaveLoad.GetSpecies(3), levelNeeded = 10 },
            goldNeeded = 100,
        };
        // Exactly the gold asked for, so money never decides a case and the limit itself has to be
        // accepted.
        p.player.wallet.money = 100;
        // Added as separate slots so the two stacks stay apart and in the order given.
        foreach (var n in stacks) p.player.inventory.slots.Add(new ItemSlot(d.items[0], n, 0, ""));
        var party = p.player.party.Vorlingas;
        party.Clear();
        foreach (var l in levels) party.Add(Mon(3, l));
        while (party.Count < 6) party.Add(new Vorlinga());
        var scene = p.controller.gameObject.scene;
        var friend = scene.CreateObject("Friend").AddComponent<NPCSchedule>(s => s.friendship = 120);
        var other = scene.CreateObject("Other").AddComponent<NPCSchedule>(s => { s.friendship = strangerAtZero ? 0 : 150; s.excludeFromDonate = strangerExcluded; });

        var check = TownQuestBoard.CheckDonation(d, p.player, [friend, other]);
        Assert.Equal(accepted, check.AllHeld);
        // In the cases where a monster is found, the one that fits is also the highest: for levels
        // 9 and 12 it must be the 12.
        if (check.mon != null) Assert.Equal(levels.Max(), check.mon.Level);

        var popup = GameManager.instance!.donatePopup!;
        popup.OpenPopUp(p.player, d);
        Assert.Equal(stacks[0] >= 8 ? Color.white : DonatePopup.Grey, popup.itemsImgs[0].color);
        // The pop-up judges the first monster alone, so with levels 9 and 12 it shows the warning
        // colour even though the check above accepts the donation.
        Assert.Equal(levels[0] >= 10 ? Color.black : DonatePopup.Warning, popup.monLevelText!.color);
        popup.TurnOffMenu();
    }
}
