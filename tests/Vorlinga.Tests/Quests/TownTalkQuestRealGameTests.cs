/*
 * Plays the towns' talk quests in a new game, driving it by simulated steps and key presses. A
 * test usually fetches its NPC and quest, enters the map with GoTo, sets the hour with At, and
 * then calls Talk, which returns the lines shown so that they can be compared with the localised
 * texts. Items are put straight into the bag, while starting, reminding and handing in go through
 * the NPC's own Interact coroutine. Quests are picked by their index in p.save.sideQuests, so
 * those numbers depend on the order of the content. After SaveAndContinue the parts must be
 * fetched again from the RealGame.
 */
using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Quests;

/// <summary>
/// The quests the towns hand out by talk, played in the game as the desktop program builds it:
/// started, reminded and handed in by pressed keys, the placements they change across a continue,
/// the escort and completion scenes, and the lines that follow them.
/// </summary>
public sealed class TownTalkQuestRealGameTests
{
    private static NPCController Npc(GameParts p, string id) => GameSceneBuilder.FindNpc(p.controller.npcManager!, id)!;

    private static ItemBase Item(string code) => ItemDatabase.idb!.GetItemType(code)!;

    private static string Quests(string key) => Helpers.GetLocale(key, LangType.Quests);

    private static string NpcLine(string key) => Helpers.GetLocale(key, LangType.NPCs);

    /// <summary>Goes to a map as a door would and waits out a first visit's welcome.</summary>
    private static void GoTo(RealGame g, int sector, int map)
    {
        // Two waits are needed: the map change may be over while a welcome still holds the
        // controls, and a talk begun then would not start from free roaming.
        var p = g.P;
        var sw = p.gameWindow.StartCoroutine(p.gameWindow.SetMap(sector, map, false, false, false));
        g.H.StepUntil(() => sw.IsDone, 60, $"map {sector},{map}");
        g.H.StepUntil(() => p.controller.state == GameState.FreeRoam, 900, "the welcome to end");
    }

    /// <summary>Talks and presses through to the end, noting each line once it has finished typing.</summary>
    private static List<string> Talk(RealGame g, NPCController npc, Action? eachStep = null)
    {
        // A round lets 0.4 seconds pass, runs the callback, reads the box and then presses Enter.
        // Reading comes before the press because the press moves the dialog on. The cap of 150
        // rounds allows 60 seconds of game time, after which the assertion on talk.IsDone fails
        // instead of the test hanging.
        var box = DialogueManager.Instance!;
        var talk = npc.StartCoroutine(npc.Interact(g.P.player));
        var lines = new List<string>();
        for (var i = 0; i < 150 && !talk.IsDone; i++)
        {
            g.H.StepSeconds(0.4f);
            eachStep?.Invoke();
            // While choices are shown the line is taken from fullText, otherwise from dialogText.
            // A line still being typed is skipped, and one that stays up over several rounds is
            // noted once, since it is compared with the last one noted.
            var text = box.IsChoiceBoxShown ? box.fullText : box.dialogText;
            if (box.IsBoxShown && !box.isTyping && text.Length > 0 && (lines.Count == 0 || lines[^1] != text)) lines.Add(text);
            g.H.Tap(Key.Enter);
        }
        Assert.True(talk.IsDone, "the talk to end");
        g.H.StepUntil(() => g.P.controller.state == GameState.FreeRoam, 300, "control back after the talk");
        return lines;
    }

    private static void At(GameParts p, int hour, int minute)
    {
        // Sets the clock directly, backwards too if asked, and then has the NPC manager bring the
        // NPCs into line with the new hour, so that the next talk meets the schedule entry of that
        // time.
        p.controller.gameTime = new HourMinute(hour, minute);
        p.controller.npcManager!.SetAllNPCTimeState();
    }

    /// <summary>The world point of a tile of a map, as the content files name tiles.</summary>
    private static Vector2 TileAt(int sector, int map, int x, int y)
    {
        // Tiles count from the map's origin, and the half steps lead to the tile's centre: with an
        // origin of (100, 40), tile (17, 12) gives (117.5, 52.5).
        var e = WorldBuilder.LoadWorld(ContentPaths.Root).sectors[sector].maps[map];
        return new Vector2(e.origin.X + x + 0.5f, e.origin.Y + y + 0.5f);
    }

    /// <summary>
    /// Drops the depth, so that a transform's position can be compared with the flat points of
    /// TileAt.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// Amounts, gold and reward are written out here and not read from the quest, so a change to
    /// the content needs the same change in its row.
    /// </summary>
    public static TheoryData<string, int, int, int, string, int, string, int, int, string> Townsfolk => new()
    {
        // NPC, quest, its map, asked item and amount, reward and amount, gold, the reward as the received line names it.
        { "harbourside_fisher", 5, 1, 20, "i0", 2, "m11", 2, 100, "2 Glow Lures." },
        { "whisperwood_forester", 3, 0, 21, "a1", 5, "s1", 5, 120, "5 Carrot Seeds." },
        { "glimmer_lampkeeper", 7, 0, 24, "a0", 10, "p2", 1, 200, "1 Super Potion." },
    };

    [Theory]
    [MemberData(nameof(Townsfolk))]
    public void ATownspersonStartsItsQuestByTalkRemindsAndTakesTheHandInWithRewardAndBanner(
        string id, int sector, int map, int questId, string asked, int amount, string reward, int rewardAmount, int gold, string received)
    {
        using var g = new RealGame().NewGame(choices: new StartChoices(dev: true));
        var p = g.P;
        var npc = Npc(p, id);
        var quest = p.save.sideQuests[questId];
        // The NPC must hold the same object as the save's list. Otherwise a talk would change one
        // quest while the assertions below watched another.
        Assert.Same(quest, npc.quest);
        GoTo(g, sector, map);
        var steps = new List<string>();
        // stepTrace is static and outlives this test, so the finally block sets it back to null
        // even when an assertion fails.
        QuestBase.stepTrace = steps.Add;
        try
        {
            Assert.Equal(Quests(quest.startDialog.lines[0]), Talk(g, npc)[0]);
            Assert.Equal(QuestStatus.During, quest.status);
            // Short of the asked amount the hand-in waits and the reminder comes.
            p.player.inventory.AddItem(new ItemSlot(Item(asked), amount - 1, 0, null), false, false);
            // One short of the amount: the fisher asks for 2, the bag holds 1, and the talk must
            // neither take it nor complete the quest.
            Assert.Equal(Quests(quest.inProgressDialog.lines[0]), Talk(g, npc)[0]);
            Assert.Equal(QuestStatus.During, quest.status);

            p.player.inventory.AddItem(new ItemSlot(Item(asked), 1, 0, null), false, false);
            // Read just before the hand-in, so that the gold is checked as a difference and the
            // money of the new game does not matter.
            var money = p.player.wallet.money;
            var lines = Talk(g, npc);
            Assert.Equal(Quests(quest.endDialog.lines[0]), lines[0]);
            Assert.Contains(lines, l => l.Contains(Helpers.GetLocale(Item(reward).itemName, LangType.Items), StringComparison.Ordinal));
            // The leading space keeps the count whole: "12 Glow Lures." would not pass for "2 Glow
            // Lures.". Trailing white space in the line is ignored.
            Assert.Contains(lines, l => l.TrimEnd().EndsWith(" " + received, StringComparison.Ordinal));
            Assert.Equal(QuestStatus.Completed, quest.status);
            Assert.Equal(money + gold, p.player.wallet.money);
            // Both totals are absolute, so they also rely on the new game starting with neither
            // the asked item nor the reward in the bag.
            Assert.Equal(0, p.player.inventory.TotalItemCount(Item(asked)));
            Assert.Equal(rewardAmount, p.player.inventory.TotalItemCount(Item(reward)));
            Assert.Contains("banner", steps);

            // Done, the townsperson is back to its own lines.
            Assert.Contains(Talk(g, npc)[0], npc.dialog.lines.Select(k => Helpers.GetLocale(k, LangType.OtherDialog)));
        }
        finally { QuestBase.stepTrace = null; }
    }

    [Fact]
    public void TheBeaconSceneSavesBeforeTheHandInBlocksSavingWhileItPlaysAndAllowsSavingAfter()
    {
        using var g = new RealGame().NewGame(choices: new StartChoices(dev: true));
        var p = g.P;
        var keeper = Npc(p, "glimmer_lampkeeper");
        var quest = p.save.sideQuests[24];
        var scene = quest.GetCutscene(quest.cutsceneToPlayOnComplete)!;
        Assert.NotNull(scene);
        GoTo(g, 7, 0);
        // This first talk starts the quest. The one below, with ten of the asked item in the bag,
        // hands it in and leads into the scene.
        Talk(g, keeper);
        p.player.inventory.AddItem(new ItemSlot(Item("a0"), 10, 0, null), false, false);
        var blockedInScene = false;
        string? storedAtScene = null;
        // The callback runs once a round and does nothing until the scene is active. From then on
        // one round with saving blocked is enough to set blockedInScene, and the stored text is
        // taken at the first such round and kept, so a later save cannot replace it.
        var lines = Talk(g, keeper, () =>
        {
            if (!scene.isActivated) return;
            blockedInScene |= !p.save.canSave;
            storedAtScene ??= p.save.store.GetString("SideQuests", "");
        });
        // The save made before the hand-in is the one in the store while the scene plays: the quest still under way.
        Assert.Equal(SaveLoad.GetQuestSaveData([.. p.save.sideQuests.Select((q, i) => i == 24 ? new QuestBase { status = QuestStatus.During } : q)]), storedAtScene);
        Assert.True(blockedInScene);
        Assert.True(scene.isFinished);
        Assert.True(p.save.canSave);
        Assert.Contains(Helpers.GetLocale("cs_beacon2", LangType.Cutscenes), lines);
        Assert.True(lines.IndexOf(Quests("tq_beacon_end")) < lines.IndexOf(Helpers.GetLocale("cs_beacon2", LangType.Cutscenes)));
        Assert.Equal(GameState.FreeRoam, p.controller.state);
    }

    [Fact]
    public void DustysDigQuestIsHandedInOnlyAtTheMorningDigThenBringsTheProspectorHomeAndItSurvivesAContinue()
    {
        using var g = new RealGame().NewGame(choices: new StartChoices(dev: true));
        var p = g.P;
        var dusty = Npc(p, "dusty");
        // Marks the first meeting as over, so that the talks below open with the lines of the
        // schedule.
        dusty.schedule!.hasMet = true;
        var prospector = Npc(p, "redrock_prospector");
        var quest = p.save.sideQuests[22];
        GoTo(g, 4, 0);
        // Rain has schedule variations of its own, so the hours used below are valid for a dry
        // day.
        Assert.False(NPCManager.isRainingToday());
        Assert.False(prospector.gameObject.activeSelf);

        At(p, 9, 0);
        Assert.Equal(Quests("tq_dig_start"), Talk(g, dusty)[0]);
        Assert.Equal(QuestStatus.During, quest.status);
        // Nothing has been put in the bag yet, so a second talk in the same hour gives the
        // reminder.
        Assert.Equal(Quests("tq_dig_during"), Talk(g, dusty)[0]);

        // In the afternoon the apples in the bag are not taken: the runner left at noon.
        p.player.inventory.AddItem(new ItemSlot(Item("f0"), 3, 0, null), false, false);
        At(p, 13, 0);
        // The entry in force at 13:00. The talk may open with any of its lines, so the check is
        // for membership and not for one fixed line.
        var afternoon = dusty.schedule.GetPrevScheduleToFollow()!;
        Assert.Contains(Talk(g, dusty)[0], afternoon.dialog.lines.Select(NpcLine));
        Assert.Equal(QuestStatus.During, quest.status);
        Assert.Equal(3, p.player.inventory.TotalItemCount(Item("f0")));

        // The clock goes back to the morning with the three apples still in the bag. The hour is
        // what differs from the refused talk, which shows that the entry's time decides the
        // hand-in.
        At(p, 9, 30);
        var money = p.player.wallet.money;
        Assert.Equal(Quests("tq_dig_end"), Talk(g, dusty)[0]);
        Assert.Equal(QuestStatus.Completed, quest.status);
        Assert.Equal(money + 150, p.player.wallet.money);
        Assert.Equal(2, p.player.inventory.TotalItemCount(Item("p1")));

        // Once the lunch is out, the afternoon lines are about it.
        At(p, 13, 0);
        Assert.Equal(NpcLine("npc_dusty_dig0"), Talk(g, dusty)[0]);

        g.SaveAndContinue();
        // The variables set before the continue belong to the earlier game, so the parts and the
        // prospector are fetched anew and the quest is read again from the new save.
        p = g.P;
        GoTo(g, 4, 0);
        prospector = Npc(p, "redrock_prospector");
        Assert.Equal(QuestStatus.Completed, p.save.sideQuests[22].status);
        Assert.True(prospector.gameObject.activeSelf);
        Assert.Contains(Talk(g, prospector)[0], prospector.dialog.lines.Select(k => Helpers.GetLocale(k, LangType.OtherDialog)));
    }

    [Fact]
    public void TheForesterStandsOnTheTrailUntilHisQuestIsDoneThenAtItsEndAlsoAfterAContinue()
    {
        using var g = new RealGame().NewGame(choices: new StartChoices(dev: true));
        var p = g.P;
        var forester = Npc(p, "whisperwood_forester");
        var quest = p.save.sideQuests[21];
        GoTo(g, 3, 0);
        // The comparison has no tolerance: he must stand exactly on the centre of the tile.
        Assert.Equal(TileAt(3, 0, 17, 12), Flat(forester.transform.position));
        // The first talk starts the quest and the second, with the five items in the bag,
        // completes it. He is not checked for a move at that point, since the new place shows on
        // the next entry to the map.
        Talk(g, forester);
        p.player.inventory.AddItem(new ItemSlot(Item("a1"), 5, 0, null), false, false);
        Talk(g, forester);
        Assert.Equal(QuestStatus.Completed, quest.status);
        // The next time Whisperwood is entered he stands at the trail's end.
        GoTo(g, 4, 0);
        GoTo(g, 3, 0);
        Assert.Equal(TileAt(3, 0, 28, 21), Flat(forester.transform.position));

        g.SaveAndContinue();
        p = g.P;
        GoTo(g, 3, 0);
        forester = Npc(p, "whisperwood_forester");
        Assert.Equal(TileAt(3, 0, 28, 21), Flat(forester.transform.position));
        Assert.True(forester.gameObject.activeSelf);
        Assert.Equal(QuestStatus.Completed, p.save.sideQuests[21].status);
    }

    [Fact]
    public void ReedsEscortWaitsForTheMistThenHerSceneWalksBothToTheReedBedsAndPaysAtTheEnd()
    {
        using var g = new RealGame().NewGame(choices: new StartChoices(dev: true));
        var p = g.P;
        var reed = Npc(p, "reed");
        reed.schedule!.hasMet = true;
        var quest = p.save.sideQuests[23];
        // An escort's scene comes from cutsceneToPlay, which is started by talking while the quest
        // is under way, and not from cutsceneToPlayOnComplete as with the beacon.
        var scene = quest.GetCutscene(quest.cutsceneToPlay)!;
        Assert.Equal(QuestType.Escort, quest.questType);
        GoTo(g, 6, 0);
        Assert.False(NPCManager.isRainingToday());

        At(p, 8, 30);
        // Puts the player one tile to the left of her, wherever the hour has placed her. It is
        // repeated after the next change of the clock, because that may move her.
        p.player.transform.position = reed.transform.position - new Vector3(1, 0, 0);
        Assert.Equal(Quests("tq_reedbeds_start"), Talk(g, reed)[0]);
        Assert.Equal(QuestStatus.During, quest.status);
        // Still 8:30, so talking again gives the reminder and the scene has not played. At 9:30
        // the same talk leads into it.
        Assert.Equal(Quests("tq_reedbeds_during"), Talk(g, reed)[0]);
        Assert.False(scene.isFinished);

        At(p, 9, 30);
        p.player.transform.position = reed.transform.position - new Vector3(1, 0, 0);
        var money = p.player.wallet.money;
        var reedAtBeds = false;
        // Her position is sampled every round and a single hit is kept, because she is back at her
        // scheduled place by the time the talk returns. The tolerance of 0.1 allows for small
        // differences in position.
        var lines = Talk(g, reed, () => reedAtBeds |= Vector2.Distance(Flat(reed.transform.position), TileAt(6, 0, 26, 19)) < 0.1f);
        Assert.Equal(Helpers.GetLocale("cs_reedbeds1", LangType.Cutscenes), lines[0]);
        Assert.Contains(Quests("tq_reedbeds_end"), lines);
        Assert.True(scene.isFinished);
        Assert.True(reedAtBeds);
        // The player stays where the scene led, on tile (24, 19), two tiles to the left of the
        // spot she reached.
        Assert.Equal(TileAt(6, 0, 24, 19), Flat(p.player.transform.position));
        Assert.Equal(QuestStatus.Completed, quest.status);
        Assert.Equal(money + 130, p.player.wallet.money);
        Assert.Equal(3, p.player.inventory.TotalItemCount(Item("p0")));
        Assert.True(p.save.canSave);
        // Afterwards she is back where the hour puts her, and her afternoon lines remember the walk.
        Assert.True(Vector3.Distance(reed.schedule.GetPrevScheduleToFollow()!.GetPosOnEnd(), reed.transform.position) <= 1.01f);
        At(p, 13, 0);
        Assert.Equal(NpcLine("npc_reed_beds0"), Talk(g, reed)[0]);
    }

    public static TheoryData<string, int, int, int, int, string> LinesAfterQuests => new()
    {
        // Resident, its map, quest, hour, and its first line once the quest is done.
        { "marlo", 5, 1, 20, 13, "npc_marlo_fisher0" },
        { "frost", 8, 0, 25, 19, "npc_frost_milk0" },
        { "boreal", 8, 0, 25, 13, "npc_boreal_milk0" },
    };

    [Theory]
    [MemberData(nameof(LinesAfterQuests))]
    public void AResidentsLinesChangeOnceAQuestIsDone(string id, int sector, int map, int questId, int hour, string altLine)
    {
        using var g = new RealGame().NewGame(choices: new StartChoices(dev: true));
        var p = g.P;
        var npc = Npc(p, id);
        npc.schedule!.hasMet = true;
        GoTo(g, sector, map);
        At(p, hour, 0);
        var entry = npc.schedule.GetPrevScheduleToFollow()!;
        // Taken before the quest is done, this shows that the later line is a change and not what
        // the resident says anyway.
        Assert.Contains(Talk(g, npc)[0], entry.dialog.lines.Select(NpcLine));
        // The status is set by hand, so the lines are shown to depend on it alone and not on a
        // hand-in played earlier.
        p.save.sideQuests[questId].status = QuestStatus.Completed;
        // The talk above may have moved the line counter on. Back at zero, the next talk opens
        // with the first of the alternative lines, which is the one the row names.
        npc.schedule.currDialogInt = 0;
        Assert.Equal(NpcLine(altLine), Talk(g, npc)[0]);
    }

    [Fact]
    public void FrostsMilkIsAMorningQuestOfHerScheduleByTalk()
    {
        using var g = new RealGame().NewGame(choices: new StartChoices(dev: true));
        var p = g.P;
        var frost = Npc(p, "frost");
        frost.schedule!.hasMet = true;
        var quest = p.save.sideQuests[25];
        GoTo(g, 8, 0);
        // The three talks at this hour go through start, reminder and hand-in. The second comes
        // before the items are added, so it can give no more than the reminder.
        At(p, 10, 0);
        Assert.Equal(Quests("tq_milk_start"), Talk(g, frost)[0]);
        Assert.Equal(Quests("tq_milk_during"), Talk(g, frost)[0]);
        p.player.inventory.AddItem(new ItemSlot(Item("f4"), 3, 0, null), false, false);
        Assert.Equal(Quests("tq_milk_end"), Talk(g, frost)[0]);
        Assert.Equal(QuestStatus.Completed, quest.status);
        Assert.Equal(2, p.player.inventory.TotalItemCount(Item("p10")));
    }

    /// <summary>Runs a developer operation by its keys: F9, the page key, the number, F9 again.</summary>
    private static void DevOp(RealGame g, string key)
    {
        KeyedNewGame.DevOperation(g.H, key);
    }

    [Fact]
    public void ByKeysTheDevelopersBeaconStepAndTheTalkKeyStartTheLampkeepersQuestAndHandItIn()
    {
        using var g = new RealGame().NewGame(choices: new StartChoices(dev: true));
        var p = g.P;
        var quest = p.save.sideQuests[24];
        var box = DialogueManager.Instance!;
        DevOp(g, "devQuestBeacon");
        // Being on the map is not enough: the controls must be free and the player standing still
        // before the talk key is pressed.
        g.H.StepUntil(() => p.gameWindow.currSectorID == 7 && p.controller.state == GameState.FreeRoam && !p.player.character!.isMoving, 900, "Glimmer Isle");
        g.H.StepSeconds(0.5f);
        g.H.Tap(Key.Space);
        g.H.StepUntil(() => box.IsBoxShown && !box.isTyping, 300, "the lampkeeper's first line");
        // No NPC is passed in here. The key reaches whoever stands before the player, and this
        // line proves that it was the lampkeeper with the quest still to start.
        Assert.Equal(Quests("tq_beacon_start"), box.dialogText);
        for (var i = 0; i < 20 && p.controller.state != GameState.FreeRoam; i++) { g.H.StepSeconds(0.4f); g.H.Tap(Key.Enter); }
        Assert.Equal(QuestStatus.During, quest.status);
        DevOp(g, "devQuestBeaconWood");
        g.H.StepSeconds(0.5f);
        g.H.Tap(Key.Space);
        // This loop stops as soon as the status changes, which can be before the completion scene
        // has ended. The loop below therefore goes on pressing until the scene is finished and the
        // controls are back. Either one gives up after 120 rounds, 48 seconds of waiting, and
        // leaves the assertion after it to fail.
        for (var i = 0; i < 120 && quest.status != QuestStatus.Completed; i++) { g.H.StepSeconds(0.4f); g.H.Tap(Key.Enter); }
        Assert.Equal(QuestStatus.Completed, quest.status);
        var scene = quest.GetCutscene(quest.cutsceneToPlayOnComplete)!;
        for (var i = 0; i < 120 && !(scene.isFinished && p.controller.state == GameState.FreeRoam); i++) { g.H.StepSeconds(0.4f); g.H.Tap(Key.Enter); }
        Assert.True(scene.isFinished);
        Assert.Equal(1, p.player.inventory.TotalItemCount(Item("p2")));
    }
}
