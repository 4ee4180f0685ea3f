/*
 * Drives quests, town jobs, the job board, donations and a festival through a fully built game and
 * checks what the player ends up with. A test starts a new game, takes objects from its
 * controller, save and static instances, then runs a routine to its end with Run or RunScene or
 * calls a rule directly. Both helpers step frames and press Enter, so dialogue does not hold a
 * routine up. A routine that waits on an open menu is started by hand and stepped while the test
 * works the menu. After SaveAndContinue the state is read again through the static instances.
 */
using System.Collections;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Quests;

/// <summary>Quests, town jobs, the board and the festivals in the game as the desktop program builds it.</summary>
public sealed class QuestRealGameTests
{
    /// <summary>Runs a routine on the game controller, pressing Enter now and then so the dialogue box moves on.</summary>
    private static void Run(RealGame g, IEnumerator co, int frames = 60 * 60)
    {
        // The routine only advances while the loop below steps the game, so the frame cap bounds a
        // routine that would otherwise wait for ever.
        var r = g.P.controller.StartCoroutine(co);
        for (var i = 0; i < frames && !r.IsDone; i++)
        {
            // Enter goes down on passes 10, 30, 50 and so on; the passes between are plain steps,
            // which gives a dialogue box time to open or type before the next press.
            if (i % 20 == 10) g.H.Tap(Key.Enter);
            else g.H.Step();
        }
        Assert.True(r.IsDone, "the routine did not end");
    }

    [Fact]
    public void ASideQuestStartsIsTrackedCompletesAndStaysDoneOnASecondHost()
    {
        using var g = new RealGame().NewGame();
        var p = g.P;
        p.save.tutorial = 6;
        GameSettings.SetText(QuestTracker.Key, "");
        var q = p.save.GetSideQuest(55)!;
        var berries = ItemDatabase.idb!.food[1];
        var potion = ItemDatabase.idb!.potions[0];
        p.player.inventory.AddItem(new ItemSlot(berries, 3, 0, ""), false, false);
        // Potions and money are compared by difference, since a new game may start with some.
        // Berries are compared with zero at the end, so this test relies on a new game holding
        // none.
        var potionsBefore = p.player.inventory.GetTotalItemCount(potion);
        var moneyBefore = p.player.wallet.money;

        Run(g, q.StartQuest());
        Assert.Equal(QuestStatus.During, q.status);
        Assert.True(q.CanBeCompleted());

        // The journal lists it with what it asks for and pays; its toggle tracks it.
        var journal = p.ui.questMenu!;
        journal.OpenQuestMenu();
        // Only active rows are searched, so a hidden row still pointing at the quest cannot match.
        var row = journal.rows.First(r => r.gameObject.activeSelf && r.quest == q);
        row.ClickedOnQuest();
        Assert.Equal("3", journal.itemAmtNeeded!.text);
        Assert.Equal("150", journal.rewardGoldText!.text);
        // The toggle acts on the quest selected by the row click above, so that click has to come
        // first. Tracking is checked twice: as the stored text "s55", which carries the quest's
        // number, and as the live reference.
        journal.QuestTrackerClicked();
        Assert.Equal("s55", GameSettings.GetText(QuestTracker.Key, ""));
        Assert.Same(q, QuestTracker.tracked);

        Run(g, q.CompleteQuestCo(true));
        Assert.Equal(QuestStatus.Completed, q.status);
        Assert.Equal(0, p.player.inventory.GetTotalItemCount(berries));
        Assert.Equal(potionsBefore + 2, p.player.inventory.GetTotalItemCount(potion));
        Assert.Equal(moneyBefore + 150, p.player.wallet.money);
        // Completing the tracked quest must let go of it in both places, the stored text and the
        // live reference.
        Assert.NotEqual("s55", GameSettings.GetText(QuestTracker.Key, ""));
        Assert.NotSame(q, QuestTracker.tracked);

        g.SaveAndContinue();
        // Read through SaveLoad.sl and not through q, because q is the object from before the
        // reload and would be Completed whether or not the save worked.
        Assert.Equal(QuestStatus.Completed, SaveLoad.sl!.GetSideQuest(55)!.status);
    }

    [Fact]
    public void AHandInRefusedWhenTheItemsWentMissing()
    {
        using var g = new RealGame().NewGame();
        var p = g.P;
        var q = p.save.GetSideQuest(55)!;
        // The status is set directly, which skips the start routine and its dialogue; the test is
        // only about the hand-in.
        q.status = QuestStatus.During;
        // Two berries where the quest asks for three. The routine must still end, leaving the
        // quest under way and both berries in the bag, so a short hand-in takes no part payment.
        p.player.inventory.AddItem(new ItemSlot(ItemDatabase.idb!.food[1], 2, 0, ""), false, false);
        Run(g, q.CompleteQuestCo(true));
        Assert.Equal(QuestStatus.During, q.status);
        Assert.Equal(2, p.player.inventory.GetTotalItemCount(ItemDatabase.idb!.food[1]));
    }

    [Fact]
    public void TheWeeksJobsAreDrawnOnDayEightAndOnlyTheirJobsCount()
    {
        using var g = new RealGame().NewGame();
        var p = g.P;
        var towns = TownMenu.instance!.townList;
        var mossbrook = towns[0];
        Assert.InRange(mossbrook.jobs.Count, 4, 8);
        // The four kinds are checked first because the FindIndex calls further down return -1 for
        // a missing kind, which would then be written into the week's list.
        Assert.Contains(mossbrook.jobs, j => j is QBFetch);
        Assert.Contains(mossbrook.jobs, j => j is QBFish);
        Assert.Contains(mossbrook.jobs, j => j is QBKill);
        Assert.Contains(mossbrook.jobs, j => j is QBVorlin);

        // Ending day 7 makes day 8, the morning on which the towns draw their jobs.
        p.controller.currGameDay = 7;
        Run(g, p.controller.SetNewDay(false, true));
        Assert.Equal(8, p.controller.currGameDay);
        Assert.All(towns, t =>
        {
            // A town with six or more jobs draws four or five of them. A smaller one draws four,
            // or all it has when that is fewer: three jobs give three.
            if (t.jobs.Count >= 6) Assert.InRange(t.currJobIDs!.Count, 4, 5);
            else Assert.Equal(Math.Min(4, t.jobs.Count), t.currJobIDs!.Count);
        });

        var fishJob = mossbrook.jobs.FindIndex(j => j is QBFish);
        var killJob = mossbrook.jobs.FindIndex(j => j is QBKill);
        var fetchJob = mossbrook.jobs.FindIndex(j => j is QBFetch);
        // The random draw is replaced by a known list so the outcome is fixed. The two lists run
        // in parallel: entry n of currJobSaves is the progress of the job whose index is entry n
        // of currJobIDs.
        mossbrook.currJobIDs = [fetchJob, killJob, fishJob];
        mossbrook.currJobSaves = [0, 0, 0];
        // The kill job sits at position 1 and the fish job at position 2, so these two calls turn
        // [0, 0, 0] into [0, 1, 1]. The fetch job at position 0 must not move for either.
        QuestBoardMenu.CheckKillJobs(((QBKill)mossbrook.jobs[killJob]).monstersToKill!);
        QuestBoardMenu.CheckFishingJobs(((QBFish)mossbrook.jobs[fishJob]).fishToFish!);
        Assert.Equal([0, 1, 1], mossbrook.currJobSaves);

        // The board string saves with the game.
        g.SaveAndContinue();
        Assert.Equal([fetchJob, killJob, fishJob], TownMenu.instance!.townList[0].currJobIDs!);
        Assert.Equal([0, 1, 1], TownMenu.instance!.townList[0].currJobSaves);
    }

    [Fact]
    public void TheBoardOpensTheJobListAtThreeHundredAndAFetchJobPays()
    {
        using var g = new RealGame().NewGame();
        var p = g.P;
        var town = TownMenu.instance!.townList[0];
        var board = p.controller.gameObject.scene.CreateObject("TestBoard").AddComponent<TownQuestBoard>(b => b.townID = 0);
        var fetch = town.jobs.FindIndex(j => j is QBFetch);
        // The second entry is a filler job: index 1 when the fetch job is at 0, otherwise index 2.
        // The fetch job stays at position 0, which the popup call below relies on.
        town.currJobIDs = [fetch, 1 - fetch == 1 ? 1 : 2];
        town.currJobSaves = [0, 0];
        var job = (QBFetch)town.jobs[fetch];
        // Two stacks of the same item at qualities 0 and 2 give one more than the job asks in
        // total, so exactly one must remain after the hand-in.
        p.player.inventory.AddItem(new ItemSlot(job.itemNeeded!, 1, 0, ""), false, false);
        p.player.inventory.AddItem(new ItemSlot(job.itemNeeded!, job.itemNeededAmt, 2, ""), false, false);
        var menu = TownMenu.instance!.questBoardMenu!;

        // One point below the threshold the service routine ends by itself without showing the
        // menu, which is why Run can be used here.
        town.townPopularity = 299;
        Run(g, board.Service(TownQuestBoard.JobChoices.Jobs, p.player));
        Assert.False(menu.IsShown);

        town.townPopularity = 300;
        // At 300 the routine stays alive while the menu is open, so Run would reach its frame cap.
        // It is started by hand, stepped once to show the menu, and checked for its end after
        // CloseMenu.
        var r = p.controller.StartCoroutine(board.Service(TownQuestBoard.JobChoices.Jobs, p.player));
        g.H.Step();
        Assert.True(menu.IsShown);
        Assert.Equal(2, menu.ShownRows);
        // The arguments are the job's index in the town's list and its position in this week's
        // list.
        menu.OpenQBPopup(fetch, 0);
        Assert.True(menu.completeButton!.gameObject.activeSelf);
        var money = p.player.wallet.money;
        menu.CompleteJob();
        // Half a second of frames lets the hand-in finish before its results are read.
        g.H.StepSeconds(0.5f);
        Assert.Equal(money + job.GetRewardMoney(0), p.player.wallet.money);
        Assert.Equal(300 + job.popularityToGive, town.townPopularity);
        // The sum works out to 1: the amount held, itemNeededAmt + 1, less the amount handed in.
        Assert.Equal(job.itemNeededAmt + 1 - job.itemNeededAmt, p.player.inventory.GetTotalItemCount(job.itemNeeded!));
        // The finished job leaves both parallel lists; dropping it from only one would shift the
        // progress of the jobs behind it.
        Assert.Single(town.currJobIDs);
        Assert.Single(town.currJobSaves);
        menu.CloseMenu();
        g.H.StepSeconds(0.2f);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void BuildFinishesMossbrooksProjectAndADonationFreesEmberlane()
    {
        using var g = new RealGame().NewGame();
        var p = g.P;
        var scene = p.controller.gameObject.scene;
        var mossbrook = TownMenu.instance!.townList[0];
        var project = mossbrook.townBuilds[0];
        var clutter = scene.CreateObject("Clutter");
        var board = scene.CreateObject("B0").AddComponent<TownQuestBoard>(b => { b.townID = 0; b.clutterToTurnOffOnBuild = [clutter]; });
        Assert.False(TownQuestBoard.CanPayBuild(mossbrook, p.player));
        // The needed count is the X part of itemAmount, cut to a whole number. Exactly that many
        // are added, so a count of zero afterwards shows the full price was taken.
        foreach (var need in project.itemsToBuild) p.player.inventory.AddItem(new ItemSlot(need.itemToGive!, (int)need.itemAmount.X, 0, ""), false, false);
        // The five extra show that the exact price is deducted and the wallet is not simply
        // emptied.
        p.player.wallet.money = project.credsNeeded + 5;
        Assert.True(TownQuestBoard.CanPayBuild(mossbrook, p.player));
        board.FinishBuild(mossbrook, p.player);
        Assert.Equal(1, mossbrook.buildFinished);
        Assert.Equal(5, p.player.wallet.money);
        Assert.False(clutter.activeSelf);
        Assert.All(project.itemsToBuild, n => Assert.Equal(0, p.player.inventory.GetTotalItemCount(n.itemToGive!)));

        var emberlane = TownMenu.instance!.townList[1];
        var d = emberlane.townDonation;
        var raider = scene.CreateObject("Raider").AddComponent<TrainerController>();
        var ember = scene.CreateObject("B1").AddComponent<TownQuestBoard>(b => { b.townID = 1; b.allRaiders = [raider]; });
        p.player.inventory.AddItem(new ItemSlot(d.items[0], 3, 0, ""), false, false);
        p.player.wallet.money = d.goldNeeded;
        var friend = scene.CreateObject("Friend").AddComponent<NPCSchedule>(s => s.friendship = 100);
        // A friendship of 0 would count against the donation, but excludeFromDonate keeps this one
        // out of the check, which therefore passes with only the friend at 100.
        var stranger = scene.CreateObject("Stranger").AddComponent<NPCSchedule>(s => { s.friendship = 0; s.excludeFromDonate = true; });
        var mon = new Vorlinga(d.monNeeded.vorlinga!, d.monNeeded.levelNeeded);
        p.player.party.AddNewVorlingaToParty(mon, true);
        var check = TownQuestBoard.CheckDonation(d, p.player, [friend, stranger]);
        Assert.Null(check.item); // 3 of 5 asked
        // A full amount of the second listed item satisfies the check although the first stays
        // short at 3, so one item in full is enough and not the whole list.
        p.player.inventory.AddItem(new ItemSlot(d.items[1], d.amtNeeded, 0, ""), false, false);
        check = TownQuestBoard.CheckDonation(d, p.player, [friend, stranger]);
        Assert.True(check.AllHeld);
        Assert.Contains(TownQuestBoard.JobChoices.Jobs, ember.Choices());
        // Payment takes the check result made above, so the check must be made after the last
        // change to the bag.
        Assert.True(ember.PayDonation(d, p.player, check));
        ember.CompleteFarmCutscene();
        Assert.Equal(0, p.player.wallet.money);
        Assert.True(raider.battlesLost > 0);
        Assert.False(raider.gameObject.activeSelf);
        // Compared by reference, so the very monster that was given must be gone, whatever else
        // the party holds.
        Assert.DoesNotContain(p.player.party.Vorlingas, m => ReferenceEquals(m, mon));
        Assert.DoesNotContain(TownQuestBoard.JobChoices.Donate, ember.Choices());
    }

    [Fact]
    public void FoundersDaySetsUpShowsItsPiecesAndEndsWithItsLetter()
    {
        using var g = new RealGame().NewGame();
        var p = g.P;
        var fm = FestivalManager.fm!;
        var founders = (Festival_FoundersDay)fm.allFestivals[0];
        p.controller.currGameDay = founders.festivalDate;
        // The setup looks at the current day, so the day has to be set first. The pieces stay
        // hidden until the collecting quest starts, even on the festival's own date.
        fm.NewDaySetupFestivals();
        Assert.All(founders.meteorPieces, m => Assert.False(m.gameObject.activeSelf));
        var collect = founders.quests[1];
        Run(g, collect.StartQuest());
        Assert.All(founders.meteorPieces, m => Assert.True(m.gameObject.activeSelf));
        // With one piece foraged, the flags at the head of the save text read 1,0,0,0.
        founders.meteorPieces[0].hasForaged = true;
        Assert.StartsWith("1,0,0,0*", fm.GetFestivalSaveData());
        var piece = founders.PieceItem!;
        p.player.inventory.AddItem(new ItemSlot(piece, 2, 0, ""), false, false);

        // The next morning ends the festival: the quest goes back to None instead of Completed,
        // leftover pieces leave the bag, the letter arrives and the save text shrinks to a single
        // mark.
        Run(g, p.controller.SetNewDay(false, true));
        Assert.Equal(founders.festivalDate + 1, p.controller.currGameDay);
        Assert.Equal(QuestStatus.None, collect.status);
        Assert.Equal(0, p.player.inventory.GetTotalItemCount(piece));
        var box = Mailbox.instance!;
        Assert.Contains(box.currMail, m => m.signature == "-Marcus" && m.itemCode == "g163");
        Assert.Equal("!", fm.GetFestivalSaveData());
    }
}

/// <summary>The Mossbrook scenes that give and take the pie quest.</summary>
public sealed class QuestCutsceneRealGameTests
{
    [Fact]
    public void OneMossbrookSceneStartsThePieQuestAndTheNextCompletesItWithTheBerries()
    {
        using var g = new RealGame().NewGame();
        var p = g.P;
        var ask = p.gameWindow.GetCutsceneFromMaps(1, 1, 6)!;
        var thanks = p.gameWindow.GetCutsceneFromMaps(1, 1, 7)!;
        var q = p.save.GetSideQuest(55)!;
        // The second scene is refused twice, first before the quest has started and then while it
        // runs without berries, so both conditions are needed before it may play.
        Assert.False(thanks.ConditionsMet(p.player));
        RunScene(g, ask);
        Assert.Equal(QuestStatus.During, q.status);
        Assert.False(thanks.ConditionsMet(p.player)); // no berries yet
        p.player.inventory.AddItem(new ItemSlot(ItemDatabase.idb!.food[1], 3, 0, ""), false, false);
        Assert.True(thanks.ConditionsMet(p.player));
        RunScene(g, thanks);
        Assert.Equal(QuestStatus.Completed, q.status);
        // Playing the scene must take the three berries as well as complete the quest.
        Assert.Equal(0, p.player.inventory.GetTotalItemCount(ItemDatabase.idb!.food[1]));
    }

    /// <summary>
    /// Paces the scene as Run paces a routine: up to 3600 passes, with Enter pressed on one in
    /// twenty so its dialogue moves on.
    /// </summary>
    private static void RunScene(RealGame g, Cutscene cs)
    {
        var r = g.P.controller.StartCoroutine(Helpers.StartCutscene(cs));
        for (var i = 0; i < 60 * 60 && !r.IsDone; i++)
        {
            if (i % 20 == 10) g.H.Tap(Key.Enter);
            else g.H.Step();
        }
        Assert.True(r.IsDone, "the scene did not end");
    }
}
