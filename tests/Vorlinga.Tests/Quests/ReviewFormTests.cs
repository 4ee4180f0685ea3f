/*
 * Checks edge cases of rewards, hand-ins, donations, festival prizes and board jobs in a running
 * game. The tests set up an awkward state directly, such as a full party, mixed qualities, money
 * spent too early or a list changed under an open panel, then run the rule and check what was
 * given or taken. Two of them complete a QuestBase built on the spot through RunThrough, while the
 * others use the game's own towns and festival.
 */
using Game.Tests.Start;

namespace Game.Tests.Quests;

/// <summary>The sound forms chosen where the quest, board and festival rules were plainly faulty, in the real game.</summary>
public sealed class ReviewFormTests
{
    /// <summary>
    /// Builds a monster from its species number. GetSpecies must find one, as the result is used
    /// without a null check.
    /// </summary>
    private static Vorlinga Mon(int species, int level)
    {
        var m = new Vorlinga(SaveLoad.GetSpecies(species)!, level);
        m.Init(false);
        return m;
    }

    [Fact]
    public void ARewardMonsterWithNoRoomAnywhereComesAsALetterCarryingIt()
    {
        using var g = new RealGame().NewGame();
        var p = g.P;
        var party = p.player.party;
        // Six monsters fill the party and maxStorage of 0 closes the storage, so the reward has
        // nowhere to go but the mailbox.
        party.Vorlingas.Clear();
        for (var i = 0; i < 6; i++) party.Vorlingas.Add(Mon(1, 5));
        party.maxStorage = 0;
        var q = new QuestBase { questName = "quest_side_0", status = QuestStatus.During, autoComplete = true, rewardMon = SaveLoad.GetSpecies(4), rewardsAmt = 12, isRewardMonRare = true };
        QuestBase.RunThrough(q.CompleteQuestCo(false));
        Assert.Equal(QuestStatus.Completed, q.status);
        var letter = Assert.Single(Mailbox.instance!.currMail, m => m.signature == "-Vorlinga Ranch");
        Assert.Equal("CMR4", letter.itemCode);
        // The letter brings the quest's rewardsAmt of 12 along in goldAmt.
        Assert.Equal(12, letter.goldAmt);
    }

    [Fact]
    public void AHandInTakesTheQualifyingStacksAndLeavesTheLowerOnes()
    {
        using var g = new RealGame().NewGame();
        var p = g.P;
        var berry = ItemDatabase.idb!.food[1];
        var bag = p.player.inventory;
        // The stacks go straight into the slots: five at quality 0 and three at quality 2. Only
        // the second meets the quest's demand of three at quality 2.
        bag.slots.Add(new ItemSlot(berry, 5, 0, ""));
        bag.slots.Add(new ItemSlot(berry, 3, 2, ""));
        var q = new QuestBase { questName = "quest_side_0", status = QuestStatus.During, requiredItem = berry, requiredAmt = 3, requiredQuality = 2 };
        Assert.True(q.CanBeCompleted());
        QuestBase.RunThrough(q.CompleteQuestCo(false));
        Assert.Equal(QuestStatus.Completed, q.status);
        Assert.Equal(5, bag.GetTotalItemCount(berry));
        // The total alone proves little, since taking three from the lower stack would also leave
        // 2 + 3 = 5. The quality check shows it was the better stack that went.
        Assert.All(bag.slots.Where(s => s.item == berry), s => Assert.Equal(0, s.quality));
    }

    [Fact]
    public void ADonationShortAtPaymentTakesNothingAndPlaysNoScene()
    {
        using var g = new RealGame().NewGame();
        var p = g.P;
        var town = TownMenu.instance!.townList[1];
        var d = town.townDonation;
        var board = p.controller.gameObject.scene.CreateObject("Board").AddComponent<TownQuestBoard>(b => b.townID = 1);
        p.player.inventory.AddItem(new ItemSlot(d.items[0], d.amtNeeded, 0, ""), false, false);
        var mon = Mon(d.monNeeded.vorlinga!.monID, d.monNeeded.levelNeeded);
        p.player.party.AddNewVorlingaToParty(mon, true);
        p.player.wallet.money = d.goldNeeded;
        // The check passes with an empty list of townspeople, so having nobody to ask does not
        // block a donation.
        var check = TownQuestBoard.CheckDonation(d, p.player, []);
        Assert.True(check.AllHeld);
        p.player.wallet.money = d.goldNeeded - 1; // spent between the question and the payment
        // The earlier check still says everything is held, so payment must test the money again,
        // and before it takes anything: items, monster and gold all stay when it refuses.
        Assert.False(board.PayDonation(d, p.player, check));
        Assert.Equal(d.goldNeeded - 1, p.player.wallet.money);
        Assert.Equal(d.amtNeeded, p.player.inventory.GetTotalItemCount(d.items[0]));
        Assert.Contains(p.player.party.Vorlingas, m => ReferenceEquals(m, mon));
    }

    [Fact]
    public void AWinnerWhoMissedTheCeremonyGetsThePrizeTheSignAdvertises()
    {
        using var g = new RealGame().NewGame();
        var p = g.P;
        var neon = Festival_NeonLights.Find()!;
        p.controller.currGameDay = neon.festivalDate;
        neon.SetupFestival();
        // Set after the setup and to a figure of the test's own, so the letter and the sign must
        // both read this field to show 7000.
        neon.goldToWin = 7000;
        // The best rival has 30 and the player 31, so a lead of one point wins.
        neon.npcPoints[2] = 30;
        neon.AddPlayerTokensPoints(31);
        // The festival is ended with no ceremony played, so the prizes have to come by mail.
        neon.EndFestival();
        var mail = Mailbox.instance!.currMail.Where(m => m.signature == "-Krynth").ToList();
        Assert.Equal(2, mail.Count); // no attendance letter: the plaza's first scene never played
        Assert.Contains(mail, m => m.itemCode == "o51");
        Assert.Contains(mail, m => m.goldAmt == 7000 && m.itemCode == "");
        Assert.Contains(neon.goldToWin.ToString(System.Globalization.CultureInfo.InvariantCulture), neon.SignText());
    }

    [Fact]
    public void AHandInOfAPositionThatNoLongerHoldsItsJobDoesNothing()
    {
        using var g = new RealGame().NewGame();
        var p = g.P;
        var town = TownMenu.instance!.townList[0];
        var fetch = town.jobs.FindIndex(j => j is QBFetch);
        // Picks some other job to stand in front, which puts the fetch job at position 1.
        var other = fetch == 0 ? 1 : 0;
        town.currJobIDs = [other, fetch];
        town.currJobSaves = [0, 0];
        var job = (QBFetch)town.jobs[fetch];
        p.player.inventory.AddItem(new ItemSlot(job.itemNeeded!, job.itemNeededAmt, 0, ""), false, false);
        var menu = TownMenu.instance.questBoardMenu!;
        menu.OpenQuestBoardMenu(true, 0, p.player);
        menu.OpenQBPopup(fetch, 1);
        Assert.True(menu.completeButton!.gameObject.activeSelf);
        // Removing the first entry moves the fetch job to position 0, while the open panel still
        // remembers position 1, which no longer exists.
        town.currJobIDs.RemoveAt(0); // the week's list changed under the open panel
        town.currJobSaves.RemoveAt(0);
        var money = p.player.wallet.money;
        menu.CompleteJob();
        // Frames are stepped before the checks so that a late payment would still be caught.
        g.H.StepSeconds(0.3f);
        Assert.Equal(money, p.player.wallet.money);
        // The job must stay on the list with its items unspent, so it can still be handed in from
        // its new position.
        Assert.Equal([fetch], town.currJobIDs);
        Assert.Equal(job.itemNeededAmt, p.player.inventory.GetTotalItemCount(job.itemNeeded!));
        menu.CloseMenu();
    }
}
