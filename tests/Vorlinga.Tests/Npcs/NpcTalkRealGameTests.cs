/*
 * Plays whole talks in a newly started game, with its shipped NPCs, items, quests and texts. A
 * test starts an NPC's Interact as a coroutine, and the helpers step the simulated clock and tap
 * keys until a question appears or the talk ends. TalkAndAnswer stops right after the answer and
 * returns the running talk, which the caller must finish with Lines or PressThrough before
 * checking the results. Friendship, held items, quests, mail and the saved text are then read from
 * the game's own objects. A few tests set the day, the hour or the random seed first, so that the
 * outcome is fixed.
 */
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Npcs;

/// <summary>Talking to townsfolk in the game as the desktop program builds it: meeting, presents, letters and quests by talk.</summary>
public sealed class NpcTalkRealGameTests
{
    private static NPCController Npc(GameParts p, string id) => GameSceneBuilder.FindNpc(p.controller.npcManager!, id)!;

    /// <summary>
    /// The condition is tested before each press, so no Enter is sent once it holds; an extra one
    /// could answer the very question being waited for. It gives up after 40 presses, about 20
    /// simulated seconds, and fails with the text in what.
    /// </summary>
    private static void PressThrough(RealGame g, Func<bool> until, string what)
    {
        for (var i = 0; i < 40 && !until(); i++)
        {
            g.H.StepSeconds(0.5f);
            g.H.Tap(Key.Enter);
        }
        Assert.True(until(), what);
    }

    /// <summary>Puts a stack in hotbar cell 0 and selects it.</summary>
    private static ItemSlot Hold(GameParts p, string code, int amount)
    {
        var slot = new ItemSlot(ItemDatabase.idb!.GetItemType(code)!, amount, 0, null) { hotbarSlotID = 0 };
        // The slot goes straight into the list, so the returned reference is the stack the gift
        // takes from and its quantity can be watched.
        p.player.inventory.slots.Add(slot);
        p.player.currHotBarSelection = 0;
        return slot;
    }

    /// <summary>Talks and answers the present question with the answer at that index (give 0, talk 1, leave 2).</summary>
    private static Routine TalkAndAnswer(RealGame g, NPCController npc, int answer, List<string> seen)
    {
        var box = DialogueManager.Instance!;
        var talk = npc.StartCoroutine(npc.Interact(g.P.player));
        PressThrough(g, () => box.IsChoiceBoxShown, "the present question");
        // The question is noted while the choice box is up, since the answer below moves the talk
        // on.
        seen.Add(box.fullText);
        g.H.StepSeconds(0.6f);
        // The first answer is selected when the box opens and each Up press moves one answer
        // further, so leave (2) takes two presses and give (0) none.
        for (var i = 0; i < answer; i++) g.H.Tap(Key.UpArrow);
        g.H.StepSeconds(0.3f);
        g.H.Tap(Key.Enter);
        return talk;
    }

    /// <summary>Presses through a talk, noting each line once it has finished typing.</summary>
    private static List<string> Lines(RealGame g, Routine talk)
    {
        // Each round waits, reads the box, then presses Enter. A line counts only once typing has
        // finished, and one equal to the last noted is skipped, because the same line may still be
        // showing in the next round. Two identical lines in a row would therefore be noted as one.
        var box = DialogueManager.Instance!;
        var lines = new List<string>();
        for (var i = 0; i < 60 && !talk.IsDone; i++)
        {
            g.H.StepSeconds(0.4f);
            var text = box.IsChoiceBoxShown ? box.fullText : box.dialogText;
            if (box.IsBoxShown && !box.isTyping && text.Length > 0 && (lines.Count == 0 || lines[^1] != text)) lines.Add(text);
            g.H.Tap(Key.Enter);
        }
        Assert.True(talk.IsDone, "the talk to end");
        return lines;
    }

    private static int Progress(int group, int id) => AchievementMenu.am!.GetProgress(group, id);

    [Fact]
    public void OnABirthdayTheFirstMeetingThenALikedPresentByKeysBringsHeartsTheBirthdayLineAndThirty()
    {
        using var g = new RealGame().NewGame();
        var p = g.P;
        var oswin = Npc(p, "oswin");
        var s = oswin.schedule!;
        // Builds the birthday's game day: the season in X and the day in Y count from zero while
        // game days count from one, hence the + 1.
        p.controller.currGameDay = (int)s.birthday.X * GameController.DaysPerSeason + (int)s.birthday.Y + 1;
        Assert.True(s.IsBirthday());
        var liked = s.likeItems.like[0];
        var held = Hold(p, liked.itemCode, 2);
        var box = DialogueManager.Instance!;

        // The first talk is the first meeting, whatever is in hand: +10 and the meeting line, once.
        var first = oswin.StartCoroutine(oswin.Interact(p.player));
        Assert.Equal([Helpers.GetLocale("npc_oswin_first", LangType.NPCs)], Lines(g, first));
        Assert.True(s.hasMet);
        Assert.Equal(10, s.friendship);
        Assert.Equal(2, held.quantity);

        // "leave" ends the talk with nothing given.
        var seen = new List<string>();
        var leave = TalkAndAnswer(g, oswin, 2, seen);
        PressThrough(g, () => leave.IsDone, "the talk to end");
        Assert.Equal(Helpers.GetLocale("wouldYouGive", LangType.Other) + " - " + liked.ItemName(held) + "?", seen[0]);
        Assert.Equal(["Give", "Talk", "Leave"], box.choiceBox!.choiceButtons.Take(3).Select(b => b.text));
        Assert.Equal(2, held.quantity);
        Assert.Equal(10, s.friendship);

        // "give": one taken, +30 on the birthday, the liked line, the taste learnt, the counters.
        var give = TalkAndAnswer(g, oswin, 0, seen);
        g.H.Step();
        // The emoji has to be looked at while the talk is still running, because Lines below
        // carries it through to its end.
        Assert.True(oswin.emoji!.activeSelf);
        // The birthday lines are indexed by taste, and 2 is a liked present.
        Assert.Equal([Helpers.GetLocale(s.bdayPresentDialogs[2], LangType.NPCs)], Lines(g, give));
        Assert.Equal(1, held.quantity);
        // The 10 points from the first meeting plus 30 for a liked present on the birthday.
        Assert.Equal(40, s.friendship);
        Assert.True(s.presentToday);
        Assert.Equal(1, s.presentsThisWeek);
        Assert.Equal(liked.itemCode, s.presentsRecieved);
        Assert.Equal(1, Progress(10, 5));

        // A third talk the same day offers nothing: the schedule speaks.
        var third = oswin.StartCoroutine(oswin.Interact(p.player));
        g.H.StepSeconds(0.5f);
        Assert.False(box.IsChoiceBoxShown);
        Assert.NotEmpty(Lines(g, third));
        Assert.Equal(1, held.quantity);
        Assert.Equal(40, s.friendship);
    }

    [Fact]
    public void APresentWhoseStackLeftTheHandBeforeGiveTakesAndCountsNothing()
    {
        using var g = new RealGame().NewGame();
        var p = g.P;
        var mira = Npc(p, "mira");
        var s = mira.schedule!;
        s.hasMet = true;
        var held = Hold(p, s.likeItems.like[0].itemCode, 1);
        var box = DialogueManager.Instance!;
        var talk = mira.StartCoroutine(mira.Interact(p.player));
        PressThrough(g, () => box.IsChoiceBoxShown, "the present question");
        // The stack goes while the question is still open, so the Enter below answers "give" for
        // something no longer held. The gift has to look at the inventory again at that moment,
        // not rely on what it saw when the question was asked.
        p.player.inventory.slots.Remove(held);
        g.H.StepSeconds(0.6f);
        g.H.Tap(Key.Enter);
        PressThrough(g, () => talk.IsDone, "the talk to end");
        // These 10 points come with the talk, not the present: the day flag, the week's count and
        // the learnt tastes below are all untouched.
        Assert.Equal(10, s.friendship);
        Assert.False(s.presentToday);
        Assert.Equal(0, s.presentsThisWeek);
        Assert.Equal("", s.presentsRecieved);
    }

    [Fact]
    public void TheThankYouLetterComesOnlyWithTheWeeksSecondPresentAndNeverForADislikedOne()
    {
        using var g = new RealGame().NewGame();
        var p = g.P;
        var pip = Npc(p, "pip");
        var s = pip.schedule!;
        var mailbox = Mailbox.instance!;
        // A seed whose first draw falls in the letter's 35 %, and one whose draw does not.
        var lucky = Enumerable.Range(1, 200).First(n => new GameRandom(n).Range(0, 100) <= 34);
        var unlucky = Enumerable.Range(1, 200).First(n => new GameRandom(n).Range(0, 100) > 34);
        // Counts custom mail only, so other letters in the box do not disturb the numbers.
        int Letters() => mailbox.currMail.Count(m => m.isCustomMail);

        // Calls GiftLogic directly, passing by the talk and its limits on presents. The random
        // source starts afresh each time, so the seed's first draw is the one that decides.
        // Clearing presentToday stands for a new day, while the week's count keeps rising.
        void Present(ItemBase item, int seed)
        {
            NPCController.giftRandom = new GameRandom(seed);
            s.presentToday = false;
            var slot = Hold(p, item.itemCode, 1);
            pip.GiftLogic(p.player.inventory, slot, item, s.likeItems.GetLikeDislike(item), false);
        }

        var liked = s.likeItems.like[0];
        var disliked = s.likeItems.dislike[0];
        var neutral = ItemDatabase.idb!.GetItemType("p0")!;
        Assert.Equal(1, s.likeItems.GetLikeDislike(neutral));
        // Even with a winning draw the first present of the week brings no letter; the next one
        // does, although it is only a neutral present.
        Present(liked, lucky);
        Assert.Equal(0, Letters());
        Present(neutral, lucky);
        Assert.Equal(1, Letters());
        var letter = mailbox.currMail.Single(m => m.isCustomMail);
        Assert.Equal("- " + pip.GetNPCName(), letter.signature);
        Assert.Equal(1, letter.goldAmt);
        Assert.Equal(1, letter.daysToGet);
        Assert.Equal(MailSender.System, letter.sender);
        Assert.Contains(letter.title, pip.giftMailTitles.Select(k => Helpers.GetLocale(k, LangType.NPCs)));
        Assert.Contains(letter.body, pip.giftMailBodies.Select(k => Helpers.GetLocale(k, LangType.NPCs)));
        Assert.NotNull(ItemDatabase.idb.GetItemType(letter.itemCode));
        // Neutral presents are not learnt; liked and disliked ones are, each once.
        Assert.Equal(liked.itemCode, s.presentsRecieved);

        // A new week: a disliked second present never writes, whatever the draw; a second present that misses the draw neither.
        s.ResetForWeek();
        Present(liked, lucky);
        Present(disliked, lucky);
        s.ResetForWeek();
        Present(liked, unlucky);
        Present(liked, unlucky);
        Assert.Equal(1, Letters());
        // Learnt tastes outlast the weekly reset. The liked item was given four times and is
        // listed once, with the disliked one after the dot.
        Assert.Equal(liked.itemCode + "." + disliked.itemCode, s.presentsRecieved);
    }

    [Fact]
    public void OswinsMorningQuestStartsByTalkRemindsThenTakesTheWoodPaysAndHisAfternoonLinesFollowIt()
    {
        using var g = new RealGame().NewGame();
        var p = g.P;
        var oswin = Npc(p, "oswin");
        var s = oswin.schedule!;
        s.hasMet = true;
        var quest = p.save.sideQuests[36];
        var box = DialogueManager.Instance!;
        var steps = new List<string>();
        // The trace hook is static, so the finally block clears it whatever happens in between.
        QuestBase.stepTrace = steps.Add;
        try
        {
            p.controller.gameTime = new HourMinute(9, 0);
            // Changing the clock alone does not place anyone. This call puts the NPCs into the
            // state for the new hour, so that the morning entry with the quest is the one
            // followed.
            p.controller.npcManager!.SetAllNPCTimeState();
            Assert.Same(quest, s.GetPrevScheduleToFollow()!.quest);

            string Talk()
            {
                // Only the first line of the talk is returned; Lines still plays the talk to its
                // end, so the quest status can be checked straight afterwards.
                return Lines(g, oswin.StartCoroutine(oswin.Interact(p.player)))[0];
            }

            Assert.Equal(Helpers.GetLocale("quest_side_36_start", LangType.Quests), Talk());
            Assert.Equal(QuestStatus.During, quest.status);
            Assert.Equal(Helpers.GetLocale("quest_side_36_during", LangType.Quests), Talk());
            Assert.Equal(QuestStatus.During, quest.status);

            // The hand-in takes all five, which is why the count is 0 below, and gives 150 gold
            // and one p1 in return.
            p.player.inventory.AddItem(new ItemSlot(ItemDatabase.idb!.GetItemType("a0")!, 5, 0, null), false, false);
            var gold = p.player.wallet.money;
            // The entry's hand-in plays only the cutscene look: a save block someone set stays set.
            p.save.canSave = false;
            Assert.Equal(Helpers.GetLocale("quest_side_36_end", LangType.Quests), Talk());
            Assert.False(p.save.canSave);
            // Lifts the block the test itself set, before the game goes on to the evening.
            p.save.canSave = true;
            Assert.Equal(QuestStatus.Completed, quest.status);
            Assert.Equal(gold + 150, p.player.wallet.money);
            Assert.Equal(0, p.player.inventory.TotalItemCount(ItemDatabase.idb.GetItemType("a0")!));
            Assert.Equal(1, p.player.inventory.TotalItemCount(ItemDatabase.idb.GetItemType("p1")!));
            Assert.Contains("banner", steps);

            // The evening entry's lines change once the fence is mended.
            p.controller.gameTime = new HourMinute(19, 0);
            p.controller.npcManager.SetAllNPCTimeState();
            Assert.Equal(Helpers.GetLocale("npc_oswin_fence0", LangType.NPCs), Talk());
        }
        finally { QuestBase.stepTrace = null; }
    }

    [Fact]
    public void AnEmberlaneLocalHandsOutItsQuestByTalkAndTheHandInCountsTowardsTheTownQuestAchievement()
    {
        using var g = new RealGame().NewGame();
        var p = g.P;
        var local = Npc(p, "emberlane_local_1");
        var quest = p.save.sideQuests[37];
        Assert.Same(quest, local.quest);
        var sw = p.gameWindow.StartCoroutine(p.gameWindow.SetMap(2, 1, false, false, false));
        g.H.StepUntil(() => sw.IsDone, 60, "Emberlane");
        // Arriving starts a welcome that keeps the game out of free roam, and the talks wait until
        // it is over.
        g.H.StepUntil(() => p.controller.state == GameState.FreeRoam, 900, "the welcome to end");
        var box = DialogueManager.Instance!;
        string Talk()
        {
            return Lines(g, local.StartCoroutine(local.Interact(p.player)))[0];
        }
        Assert.Equal(Helpers.GetLocale("quest_side_37_start", LangType.Quests), Talk());
        Assert.Equal(Helpers.GetLocale("quest_side_37_during", LangType.Quests), Talk());
        // Starting the quest and being reminded of it count for nothing; only the hand-in raises
        // the achievement.
        Assert.Equal(0, Progress(9, 2));
        p.player.inventory.AddItem(new ItemSlot(ItemDatabase.idb!.GetItemType("m0")!, 3, 0, null), false, false);
        Assert.Equal(Helpers.GetLocale("quest_side_37_end", LangType.Quests), Talk());
        Assert.Equal(QuestStatus.Completed, quest.status);
        Assert.Equal(1, Progress(9, 2));
        // Afterwards its plain lines come back.
        Assert.Contains(Talk(), local.dialog.lines.Select(k => Helpers.GetLocale(k, LangType.OtherDialog)));
    }
    [Fact]
    public void AHandInWithACompletionSceneSavesFirstAndBlocksSavingAndAMissingSceneAllowsSavingAgain()
    {
        using var g = new RealGame().NewGame();
        var p = g.P;
        var local = Npc(p, "emberlane_local_1");
        var quest = p.save.sideQuests[37];
        var sw = p.gameWindow.StartCoroutine(p.gameWindow.SetMap(2, 1, false, false, false));
        g.H.StepUntil(() => sw.IsDone, 60, "Emberlane");
        g.H.StepUntil(() => p.controller.state == GameState.FreeRoam, 900, "the welcome to end");
        var worms = ItemDatabase.idb!.GetItemType("m0")!;
        // Two rounds with the same quest: the first names a scene that leaves saving blocked, the
        // second one that does not exist and so must release the block by the end of the talk.
        foreach (var (scene, blockedAfter) in new[] { (new CutsceneRef(1, 1, 4), true), (new CutsceneRef(9, 9, 9), false) })
        {
            // Putting the status back to During lets the quest be handed in again in the second
            // round, which also needs three new worms.
            quest.status = QuestStatus.During;
            quest.cutsceneToPlayOnComplete = scene;
            p.save.canSave = true;
            p.player.inventory.AddItem(new ItemSlot(worms, 3, 0, null), false, false);
            // The friendship serves as a marker for the save. It differs between rounds, so
            // finding it in the stored text proves that the save was made in this round and is not
            // left from the one before.
            Npc(p, "oswin").schedule!.friendship = blockedAfter ? 77 : 66;
            var talk = local.StartCoroutine(local.Interact(p.player));
            var sawBlocked = false;
            for (var i = 0; i < 60 && !talk.IsDone; i++)
            {
                g.H.StepSeconds(0.4f);
                // Sampled during the whole talk, because in the second round the block is set and
                // lifted again before the end.
                sawBlocked |= !p.save.canSave;
                g.H.Tap(Key.Enter);
            }
            Assert.True(talk.IsDone);
            Assert.Equal(QuestStatus.Completed, quest.status);
            // The game was saved before the hand-in took the worms.
            Assert.Contains(blockedAfter ? "77," : "66,", p.save.store.GetString("NPCData", ""));
            Assert.True(sawBlocked);
            if (!blockedAfter) Assert.True(p.save.canSave);
        }
    }
}
