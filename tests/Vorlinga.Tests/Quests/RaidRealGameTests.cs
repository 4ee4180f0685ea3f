/*
 * Plays the raided towns, the Neon Lights festival and the build offers on the real maps, with
 * their boards, raiders and scenes coming from the game's content. The helpers load a map, play a
 * scene by pressing through its dialogue, and find a town's board in the loaded scene. A test
 * usually enters the map first, since the board and the people it controls are looked up there.
 * Progress is then made by scenes, key presses or fields set by hand, and checked through board
 * choices, quest status, money and mail.
 */
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Quests;

/// <summary>The raided towns and the Neon Lights as the desktop program builds them, from their maps and content.</summary>
public sealed class RaidRealGameTests
{
    /// <summary>
    /// Waits half a second and presses Enter, up to 60 times, about 30 seconds of game time. The
    /// condition is tested before each round, so no further Enter is sent once it holds; that keeps
    /// a choice box from being answered by accident.
    /// </summary>
    private static void PressThrough(RealGame g, Func<bool> until, string what)
    {
        for (var i = 0; i < 60 && !until(); i++)
        {
            g.H.StepSeconds(0.5f);
            g.H.Tap(Key.Enter);
        }
        Assert.True(until(), what);
    }

    private static void Enter(RealGame g, int sector, int map)
    {
        // The map loads over many frames, so the routine is stepped until done before anything on
        // the map is looked up.
        var sw = g.P.gameWindow.StartCoroutine(g.P.gameWindow.SetMap(sector, map, false, false, false));
        g.H.StepUntil(() => sw.IsDone, 120, "the map " + sector + "," + map);
    }

    private static void Play(RealGame g, Cutscene cs)
    {
        var r = g.P.controller.StartCoroutine(Helpers.StartCutscene(cs));
        PressThrough(g, () => r.IsDone, "the scene " + cs.name);
    }

    /// <summary>
    /// Single throws when the scene holds no board for the town or more than one, so the town's map
    /// must have been entered.
    /// </summary>
    private static TownQuestBoard Board(RealGame g, int town) =>
        g.H.Scene.FindObjectsOfType<TownQuestBoard>().Single(b => b.townID == town);

    [Fact]
    public void TheDonationAtEmberlanesBoardSendsItsRaidersAwayForGood()
    {
        using var g = new RealGame().NewGame();
        var p = g.P;
        var gym = p.save.GetSideQuest(56)!;
        // Asked before the map was ever entered, the gym quest reads the raiders from it.
        gym.status = QuestStatus.During;
        Assert.False(gym.CanBeCompleted());
        Assert.Equal(2, p.controller.npcManager!.townBases[1].raiders.Length);
        // Set back to None so that the raiders' scene has to start the quest itself; otherwise the
        // During check after it would prove nothing.
        gym.status = QuestStatus.None;

        Enter(g, 2, 1);
        var board = Board(g, 1);
        Assert.Equal(2, board.allRaiders.Count);
        Assert.Equal(2, board.allBaseMons.Count);
        Assert.All(board.allRaiders, r => Assert.True(r.gameObject.activeInHierarchy));
        Assert.DoesNotContain(TownQuestBoard.JobChoices.Donate, board.Choices());

        // The raiders' scene opens the donation and starts the town's gym quest.
        Play(g, p.gameWindow.GetCutsceneFromMaps(2, 1, 0)!);
        Assert.Equal(QuestStatus.During, gym.status);
        Assert.Contains(TownQuestBoard.JobChoices.Donate, board.Choices());

        var town = TownMenu.instance!.townList[1];
        var d = town.townDonation;
        // People without a schedule are skipped. Friendship is raised for all the others so that
        // it cannot be what holds the donation back.
        foreach (var c in town.NPCParent!.Children)
            if (c.GetComponent<NPCSchedule>() is { } s) s.friendship = 100;
        p.player.inventory.AddItem(new ItemSlot(d.items[0], d.amtNeeded, 0, ""), false, false);
        var mon = new Vorlinga(d.monNeeded.vorlinga!, d.monNeeded.levelNeeded);
        mon.Init(false);
        p.player.party.AddNewVorlingaToParty(mon, true);
        // The seven extra must be all that is left, which shows the exact price was taken.
        p.player.wallet.money = d.goldNeeded + 7;

        var box = DialogueManager.Instance!;
        // Not played straight through, because the service stops at a question that Enter alone
        // should not answer.
        var r = p.controller.StartCoroutine(board.Service(TownQuestBoard.JobChoices.Donate, p.player));
        PressThrough(g, () => box.IsChoiceBoxShown, "the donation question");
        Assert.True(GameManager.instance!.donatePopup!.gameObject.activeSelf);
        // The box is given time to settle before the keys. Up followed by Enter picks the answer
        // that pays, as the checks below show.
        g.H.StepSeconds(0.6f);
        g.H.Tap(Key.UpArrow);
        g.H.StepSeconds(0.3f);
        g.H.Tap(Key.Enter);
        PressThrough(g, () => r.IsDone, "the donation and its scene");

        Assert.Equal(7, p.player.wallet.money);
        Assert.Equal(0, p.player.inventory.GetTotalItemCount(d.items[0]));
        Assert.DoesNotContain(p.player.party.Vorlingas, m => ReferenceEquals(m, mon));
        // The service routine plays the freeing scene as part of the donation, so by the time it
        // ends the scene is finished and the raiders are off.
        Assert.True(p.gameWindow.GetCutsceneFromMaps(2, 1, 1)!.isFinished);
        Assert.All(board.allRaiders, t => { Assert.True(t.battlesLost > 0); Assert.False(t.gameObject.activeSelf); });
        // The raiders are checked at once, but their monsters only after two more frames.
        g.H.Step(2);
        Assert.All(board.allBaseMons, m => Assert.False(m.gameObject.activeSelf));
        Assert.Equal(QuestStatus.Completed, gym.status);
        Assert.DoesNotContain(TownQuestBoard.JobChoices.Donate, board.Choices());

        // Saved and read on a second host, Emberlane stays free.
        g.SaveAndContinue();
        // The map has to be entered again after the reload, and the board looked up anew, because
        // the earlier one belongs to the scene from before.
        Enter(g, 2, 1);
        var again = Board(g, 1);
        Assert.All(again.allRaiders, t => Assert.False(t.gameObject.activeSelf));
        g.H.Step(2);
        Assert.All(again.allBaseMons, m => Assert.False(m.gameObject.activeSelf));
        Assert.DoesNotContain(TownQuestBoard.JobChoices.Donate, again.Choices());
        Assert.Equal(QuestStatus.Completed, SaveLoad.sl!.GetSideQuest(56)!.status);
    }

    [Fact]
    public void HarboursideHasItsOwnRaidersDonationAndGymQuest()
    {
        using var g = new RealGame().NewGame();
        var p = g.P;
        var harbour = TownMenu.instance!.townList[2];
        Assert.NotEmpty(harbour.townDonation.items);
        Assert.NotNull(harbour.townDonation.monNeeded.vorlinga);
        Enter(g, 5, 1);
        var board = Board(g, 2);
        Assert.Equal(2, board.allRaiders.Count);
        // The board must hold exactly one quest to finish, and it must be the same object as in
        // the save; a copy would complete without the save noticing.
        Assert.Same(p.save.GetSideQuest(57), board.questsToFinish.Single());
        Assert.Equal(QuestType.Gym, p.save.GetSideQuest(57)!.questType);
        Assert.Equal(2, p.save.GetSideQuest(57)!.gymNum);
        Assert.Same(p.gameWindow.GetCutsceneFromMaps(5, 1, 1), board.csToActivateDonate);

        // Beaten in battle instead, the raiders leave and the board completes the gym quest with its reward.
        var gym = p.save.GetSideQuest(57)!;
        gym.status = QuestStatus.During;
        var money = p.player.wallet.money;
        // Setting battlesLost stands in for fighting; one loss apiece counts as beaten.
        foreach (var t in board.allRaiders) t.battlesLost = 1;
        var r = p.controller.StartCoroutine(board.Interact(p.player));
        PressThrough(g, () => r.IsDone, "the board");
        Assert.Equal(QuestStatus.Completed, gym.status);
        // The wallet rises by the quest's gold and nothing more, so using the board to finish the
        // quest pays exactly once.
        Assert.Equal(money + gym.rewardGold, p.player.wallet.money);
    }

    [Fact]
    public void NeonLightsRunsItsDayOnThePlazaAndEndsWithItsLetter()
    {
        using var g = new RealGame().NewGame();
        var p = g.P;
        var neon = Festival_NeonLights.Find()!;
        Assert.NotNull(neon);
        Assert.Same(p.gameWindow.GetCutsceneFromMaps(2, 4, 5)!.gameObject, neon.gameObject);
        Assert.Equal(74, neon.festivalDate);
        var fm = FestivalManager.fm!;
        Assert.Contains(neon, fm.allFestivals);
        var dated = p.gameWindow.GetCutsceneFromMaps(2, 4, 5)!;
        Assert.Equal(CutsceneType.Event, dated.type);

        // The test starts late on the eve and lets the new-day routine bring in day 74, so the
        // festival is set up the way play would do it.
        p.controller.currGameDay = 73;
        p.controller.gameTime = new HourMinute(23, 50);
        var day = p.controller.StartCoroutine(p.controller.SetNewDay(false, true));
        PressThrough(g, () => day.IsDone, "the new day");
        Assert.Equal(74, p.controller.currGameDay);
        Assert.All(neon.npcPoints, n => Assert.Equal(0, n));
        // The festival's morning: the clock that ran on past midnight would reach the ceremony's hour during the arrival.
        p.controller.gameTime = new HourMinute(9, 0);

        Enter(g, 2, 4);
        // The rivals and the sign are checked only after the plaza has been entered.
        Assert.Equal(4, neon.npcsToCompete.Count);
        Assert.NotNull(neon.signPost);
        Assert.Contains(Helpers.GetLocale("neonRival0", LangType.OtherDialog), neon.signPost!.signText);

        // Attending: the plaza's first scene starts the contest quest.
        Play(g, p.gameWindow.GetCutsceneFromMaps(2, 4, 0)!);
        Assert.True(neon.cutscenesToResetOnFinish[0]!.isFinished);
        Assert.Equal(QuestStatus.During, p.save.GetSideQuest(54)!.status);

        // The arcade pays its tokens in; the rivals score through the evening.
        neon.AddPlayerTokensPoints(900);
        // Five minutes before the ceremony the tick refreshes the sign with the player's 900
        // points.
        p.controller.gameTime = new HourMinute(21, 55);
        fm.TimeTickEachFestival();
        Assert.Contains("900 pts", neon.signPost.signText);
        // ToList takes a copy. Comparing with the live list later would compare it with itself and
        // miss points added after the ceremony.
        var rivals = neon.npcPoints.ToList();
        var money = p.player.wallet.money;
        p.controller.gameTime = new HourMinute(22, 0);
        // The state is set to FreeRoam before this tick and again before the repeated one, so the
        // second tick is not held back merely by a state the scene left behind.
        p.controller.state = GameState.FreeRoam;
        fm.TimeTickEachFestival();
        Assert.Equal(1, neon.ceremoniesStarted);
        Assert.Equal(1, neon.lastCeremony);
        PressThrough(g, () => neon.cutscenesToResetOnFinish[1]!.isFinished, "the winning ceremony");
        g.H.StepSeconds(1f);
        // At least the prize is required, not an exact sum.
        Assert.True(p.player.wallet.money >= money + Festival_NeonLights.PrizeGold);
        p.controller.state = GameState.FreeRoam;
        fm.TimeTickEachFestival();
        // A second tick at the same hour must not open another ceremony or pay again.
        Assert.Equal(1, neon.ceremoniesStarted);
        Assert.Equal(rivals, neon.npcPoints);

        var save = fm.GetFestivalSaveData();
        // The save text ends with the player's 900 points.
        Assert.EndsWith("*1*0*900", save);

        p.controller.gameTime = new HourMinute(23, 50);
        day = p.controller.StartCoroutine(p.controller.SetNewDay(false, true));
        PressThrough(g, () => day.IsDone, "the day after");
        var mail = Mailbox.instance!.currMail.Where(m => m.signature == "-Krynth").ToList();
        var letter = Assert.Single(mail); // attended and won at the ceremony: no prize letters
        Assert.Equal("g168", letter.itemCode);
        Assert.Equal(Helpers.GetLocale("festMail_body_neonLights", LangType.Other), letter.body);
        Assert.NotEqual(Helpers.GetLocale("festMail_body_Founders", LangType.Other), letter.body);
        // The scenes are set back to unfinished once the festival is over, although two of them
        // were played above.
        Assert.All(neon.cutscenesToResetOnFinish, c => Assert.False(c!.isFinished));
        Assert.Equal("neonSignIdle", neon.signPost.signText);
    }
}

/// <summary>Where each town's board starts offering its build project.</summary>
public sealed class BuildOpeningRealGameTests
{
    /// <summary>
    /// The columns are the town's index, the sector and map to load, and the number of the scene on
    /// that map that opens the project.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1, 9)] // Mossbrook's smith once its project's scene (after the rival) has played
    [InlineData(1, 2, 1, 2)] // Emberlane's workshop once its project's scene (after its raiders) has played
    public void TheBoardOffersTheProjectOnceItsSceneHasPlayed(int town, int sector, int map, int cutscene)
    {
        using var g = new RealGame().NewGame();
        var p = g.P;
        var sw = p.gameWindow.StartCoroutine(p.gameWindow.SetMap(sector, map, false, false, false));
        g.H.StepUntil(() => sw.IsDone, 120, "the town");
        var board = g.H.Scene.FindObjectsOfType<TownQuestBoard>().Single(b => b.townID == town);
        Assert.DoesNotContain(TownQuestBoard.JobChoices.Build, board.Choices());
        // The flag is set without playing the scene. The same board then offers Build without the
        // map being entered again, so Choices reads the scene's state when it is called.
        p.gameWindow.GetCutsceneFromMaps(sector, map, cutscene)!.isFinished = true;
        Assert.Contains(TownQuestBoard.JobChoices.Build, board.Choices());
    }
}
