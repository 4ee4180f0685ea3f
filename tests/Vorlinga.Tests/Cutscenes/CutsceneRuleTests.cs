/*
 * Checks how a Cutscene decides to start, how its runner waits between actions and what single
 * actions do. The first four tests need no game: they call static rules or look at fresh records.
 * The others start a new RealGame, usually stand the player on the square with OnSquare, build a
 * scene with NewScene and run it with Play. The coroutine moves on only while the test steps the
 * host, so waiting is done by StepUntil, or by Until where Enter must also be tapped to get
 * through dialogue.
 */
using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Cutscenes;

/// <summary>The start decision, the runner's waits and the handlers' rules, on scenes made in a real game.</summary>
public sealed class CutsceneRuleTests
{
    /// <summary>
    /// The scene hangs under map area (1, 1), the square where OnSquare puts the player. init runs
    /// once the component exists and before Play, so a test's actions and flags are in place when
    /// the runner first reads them.
    /// </summary>
    private static Cutscene NewScene(RealGame g, Action<Cutscene>? init = null)
    {
        var parent = g.P.gameWindow.GetMapArea(1, 1)!.gameObject;
        var cs = g.H.Scene.CreateObject("TestScene", parent).AddComponent<Cutscene>(c => c.map = g.P.gameWindow.GetMapArea(1, 1));
        init?.Invoke(cs);
        return cs;
    }

    /// <summary>
    /// The coroutine runs on the scene itself. alwaysStart does not override everything: the tests
    /// below show a finished scene and an unready stopper still refusing with it set.
    /// </summary>
    private static Routine Play(Cutscene cs, bool alwaysStart = false) => cs.StartCoroutine(cs.PlayCSActions(alwaysStart));

    /// <summary>
    /// Part steps round up, so 2.5 gives 3 steps and 0.5 gives 1. A zero move gives 0 steps and a
    /// zero direction, not a unit vector.
    /// </summary>
    [Theory]
    [InlineData(3f, 3)]
    [InlineData(2.5f, 3)]
    [InlineData(0.5f, 1)]
    [InlineData(0f, 0)]
    public void A_relative_move_is_whole_steps_a_part_step_counting_as_one(float x, int steps)
    {
        var (dir, n) = Cutscene.Steps(new Vector2(x, 0));
        Assert.Equal(steps, n);
        Assert.Equal(x == 0 ? Vector2.Zero : Vector2.UnitX, dir);
    }

    [Fact]
    public void Gift_texts_name_one_item_plainly_and_count_more()
    {
        // A count of 1 leaves the number out; 3 puts it before the name and adds an "s".
        Assert.Equal("Robin received: Potion", Cutscene.GiveItemText("Robin", "Potion", 1));
        Assert.Equal("Robin received: 3 Potions", Cutscene.GiveItemText("Robin", "Potion", 3));
    }

    [Fact]
    public void The_helper_takes_the_first_rule_that_applies_and_zoom_steps_are_whole()
    {
        // Both fields ask for something, and the answer 2 shows the door winning over the healing.
        // Reordering the rules would change what a record with several fields set does.
        Assert.Equal(2, Cutscene.HelperRule(new CS_CSHelper { doorToOpen = new ObjRef("door"), healAllMons = true }));
        // summonType 0 is a real choice and gives rule 10; only -1 switches it off, and with
        // nothing else set the result is 0, no rule.
        Assert.Equal(10, Cutscene.HelperRule(new CS_CSHelper { summonType = 0 }));
        Assert.Equal(0, Cutscene.HelperRule(new CS_CSHelper { summonType = -1 }));
        Assert.Equal(2, Cutscene.ZoomSteps(2.7f));
        // The fraction is cut towards zero: 2.7 gives 2 and -1.5 gives -1, where rounding down
        // would give -2.
        Assert.Equal(-1, Cutscene.ZoomSteps(-1.5f));
    }

    [Fact]
    public void A_new_record_has_its_authored_defaults()
    {
        Assert.Equal(5, new CS_Move().speed);
        Assert.Equal(1, new CS_Emoji().timeToDisable);
        Assert.Equal(FacingDirection.None, new CS_FaceDir().dir);
        // -1 stands for no summoned object, because 0 is already the index of the first one.
        Assert.Equal(-1, new CS_EnableDisable().targetSummonedObjs);
        Assert.True(new CS_GiveItem().doesTalk);
        var cs = new Cutscene();
        // AddAction also fills in actionName from the record's type; the date checked below, (-1,
        // -1), is the value that leaves the date rule off.
        cs.AddAction(new CS_Talk());
        Assert.Equal("CS_Talk", cs.csActions[0].actionName);
        Assert.Equal(new Vector2Int(-1, -1), cs.dateToPlay);
    }

    [Fact]
    public void The_start_decision_refuses_step_by_step()
    {
        using var g = new RealGame().NewGame();
        var gc = g.P.controller;
        var player = g.P.player;
        var cs = NewScene(g);
        Assert.True(cs.CanStartCutscene() && cs.ConditionsMet(player));

        // The time window is closed at both edges.
        cs.doesFollowTime = true;
        // X holds the hour and Y the minute, so the window runs from 8:00 to 9:00. Both of those
        // exact times are refused, while 8:05 and 8:55 are let in.
        cs.timeToStart = new Vector2(8, 0);
        cs.timeToEnd = new Vector2(9, 0);
        foreach (var (h, m, open) in new[] { (8, 0, false), (8, 5, true), (8, 55, true), (9, 0, false) })
        {
            gc.gameTime = new HourMinute(h, m);
            Assert.Equal(open, cs.CanStartCSTime());
        }
        // Each rule is switched off again before the next is tried, so a refusal can only come
        // from the rule under test.
        cs.doesFollowTime = false;

        // A date of (-1, -1) is off even when followed; distance 0 and spot (0, 0) are off.
        cs.doesFollowDate = true;
        Assert.True(cs.ConditionsMet(player));
        cs.dateToPlay = new Vector2Int(3, 20);
        Assert.False(cs.ConditionsMet(player));
        cs.doesFollowDate = false;
        cs.npcNearby = new NPCNearby { objNearby = new ObjRef("oswin"), distance = 0, exactNPCLocation = Vector2.Zero };
        Assert.True(cs.ConditionsMet(player));
        // Any distance above 0 turns the nearness rule on. Oswin is further than 0.5 from the
        // player in this new game, so the same record that passed a moment ago now refuses.
        cs.npcNearby.distance = 0.5f;
        Assert.False(cs.ConditionsMet(player));
        // This spot is not zero, but no objNearby is named, so there is nobody to compare with it
        // and the scene may start.
        cs.npcNearby = new NPCNearby { exactNPCLocation = new Vector2(3, 3) };
        Assert.True(cs.ConditionsMet(player));

        // Finished or running refuses even an always-start; a completed stop quest finishes it.
        cs.isFinished = true;
        Play(cs, true);
        g.H.Step();
        Assert.False(cs.isActivated);
        // Cleared so that the isFinished read at the end can only have been set by the completed
        // quest.
        cs.isFinished = false;
        var quest = g.P.save.GetQuest(2)!;
        cs.questToStopActivate = QuestRef.Of(quest);
        quest.status = QuestStatus.Completed;
        // This call is more than a question: finding the stop quest completed, it marks the scene
        // finished. The next assertion depends on it having run.
        Assert.False(cs.CanStartCutscene());
        Assert.True(cs.isFinished);
    }

    [Fact]
    public void A_stopper_with_its_prerequisite_unmet_says_so_and_pushes_back_even_when_always_started()
    {
        using var g = new RealGame().NewGame();
        CutsceneRealGameTests.OnSquare(g, 10, 10, FacingDirection.Up);
        var player = g.P.player;
        var before = player.transform.position;
        var cs = NewScene(g, c =>
        {
            c.moveBackIfNotReady = true;
            c.cutsceneToCheck = CutsceneRef.Of(CutsceneRealGameTests.Scene(g.P, 2));
            c.cantActivateDialog = "Not yet.";
            // A tell-tale: if the stopper let its actions run, the player would land far from the
            // tile checked below.
            c.csActions.Add(new CS_Teleport { objToChange = new ObjRef("player"), telePos = new Vector2(0, 0) });
        });
        var run = Play(cs, true);
        var box = DialogueManager.Instance!;
        g.H.StepUntil(() => box.dialogText == "Not yet." || box.lineFullText == "Not yet.", 300, "the stopper's text");
        CutsceneRealGameTests.Until(g, () => run.IsDone, 600, "the stopper to end", () => g.H.Tap(Key.Enter));
        // The player faces up, so one step back is one unit down in Y.
        Assert.Equal(before - Vector3.UnitY, player.transform.position);
        Assert.False(cs.isActivated);
        Assert.Null(g.P.controller.inCutscene);
        Assert.Equal(GameState.FreeRoam, g.P.controller.state);
    }

    [Fact]
    public void Waits_a_parallel_move_is_waited_for_only_where_asked_and_waitBetween_is_real_time()
    {
        using var g = new RealGame().NewGame();
        CutsceneRealGameTests.OnSquare(g, 10, 10, FacingDirection.Up);
        var oswinRef = new ObjRef("oswin");
        var oswin = oswinRef.Get(null)!;
        // Puts Oswin at (92.5, 12.5), the centre of a tile, so his three steps start from a known
        // place.
        oswin.transform.position = new Vector3(CutsceneRealGameTests.Square + new Vector2(12.5f, 12.5f), 0);
        var seen = new List<(bool walking, float x)>();
        var cs = NewScene(g, c =>
        {
            c.csActions.Add(new CS_Move { objToChange = oswinRef, moves = [new Vector2(3, 0)], waitToComplete = false });
            // waitForPreviousToComplete holds the runner after this turn, not before it: Left
            // shows while Oswin still walks, and Right comes only once he has stopped.
            c.csActions.Add(new CS_FaceDir { objToChange = new ObjRef("player"), dir = FacingDirection.Left, waitForPreviousToComplete = true });
            c.csActions.Add(new CS_FaceDir { objToChange = new ObjRef("player"), dir = FacingDirection.Right, waitBetween = 0.5f });
            c.csActions.Add(new CS_Move { objToChange = oswinRef, isDirectMove = true, pathFindingSpot = oswin.transform.position + new Vector3(0, 2, 0), waitToComplete = false, speed = 2 });
            c.csActions.Add(new CS_FaceDir { objToChange = new ObjRef("player"), dir = FacingDirection.Down, waitForPreviousToComplete = true });
        });
        var run = Play(cs);
        var anim = g.P.player.animator!;
        // The turn runs while Oswin walks; the runner then waits for the walk.
        g.H.StepUntil(() => anim.currDir == FacingDirection.Left, 60, "the turn");
        Assert.True(cs.isWalkingPrev);
        g.H.StepUntil(() => anim.currDir == FacingDirection.Right, 600, "the second turn");
        Assert.False(cs.isWalkingPrev);
        // With the game's time stopped the real-time pause still passes; the direct slide does not hold the runner.
        Time.timeScale = 0;
        // Time.timeScale is static, so it is put back even when the wait fails; otherwise later
        // tests would run with time stopped.
        try
        {
            // A pause counted in game time would never end here, and neither would a wait for the
            // slide, so reaching Down proves both points at once.
            g.H.StepUntil(() => anim.currDir == FacingDirection.Down, 120, "the pause to pass at time scale 0");
        }
        finally { Time.timeScale = 1; }
        g.H.StepUntil(() => run.IsDone, 600, "the end");
    }

    [Fact]
    public void Money_never_talks_a_full_bag_mails_the_item_and_says_so()
    {
        using var g = new RealGame().NewGame();
        CutsceneRealGameTests.OnSquare(g, 10, 10, FacingDirection.Up);
        var p = g.P;
        var potion = ItemDatabase.idb!.GetItemType("p0")!;
        var filler = ItemDatabase.idb.GetItemType("p4")!;
        // Asks about the potion but adds another item, so the loop ends exactly when a potion no
        // longer fits.
        while (p.player.inventory.HasEmptySpots(new ItemSlot(potion, 1, 0, null)))
            p.player.inventory.AddItem(new ItemSlot(filler, 1, 0, null), false, false);
        var mails = Mailbox.instance!.currMail.Count;
        var cs = NewScene(g, c =>
        {
            // The two doesTalk values are the opposite of what is heard: the money stays silent
            // with true, and the mailed item is announced with false.
            c.csActions.Add(new CS_GiveItem { isGiveMoney = true, itemCount = 40, doesTalk = true });
            c.csActions.Add(new CS_GiveItem { itemToGive = potion, itemCount = 1, doesTalk = false });
        });
        var money = p.player.wallet.money;
        var box = DialogueManager.Instance!;
        var texts = new List<string>();
        var run = Play(cs);
        CutsceneRealGameTests.Until(g, () => run.IsDone, 1200, "the gifts", () =>
        {
            // The line is noted before Enter is tapped, since the tap may move the box on; each
            // text is kept once however many frames it shows.
            if (box.lineFullText.Length > 0 && !texts.Contains(box.lineFullText)) texts.Add(box.lineFullText);
            g.H.Tap(Key.Enter);
        });
        Assert.Equal(money + 40, p.player.wallet.money);
        // Comparing the whole list also proves that the money added no text of its own.
        Assert.Equal([Helpers.GetLocale("sendToMail", LangType.Other)], texts);
        Assert.Equal(mails + 1, Mailbox.instance.currMail.Count);
        Assert.Equal("p0", Mailbox.instance.currMail[^1].itemCode);
    }

    [Fact]
    public void A_blink_shows_a_hidden_object_in_steps_and_a_destroyed_summon_keeps_the_other_indices()
    {
        using var g = new RealGame().NewGame();
        CutsceneRealGameTests.OnSquare(g, 10, 10, FacingDirection.Up);
        var target = g.H.Scene.CreateObject("Blinker", g.P.gameWindow.GetMapArea(1, 1)!.gameObject);
        target.SetActive(false);
        var puff = Helpers.staticHelper!.summons[0];
        var cs = NewScene(g, c =>
        {
            c.csActions.Add(new CS_Summon { objToSummon = puff, positionToSummon = new Vector3(90, 10, 0) });
            c.csActions.Add(new CS_Summon { objToSummon = puff, positionToSummon = new Vector3(91, 10, 0) });
            // Destroys the summon at x 90. Its entry stays in the list as a destroyed object, so
            // index 1 still means the one at x 91.
            c.csActions.Add(new CS_EnableDisable { targetSummonedObjs = 0, enableDisable = EnableDisable.Destory });
            c.csActions.Add(new CS_EnableDisable { objToChange = ObjRef.Of(target), enableDisable = EnableDisable.Enable, toggleTimes = 2, dontAlterIfDisabled = true });
        });
        var run = Play(cs);
        var frames = g.H.StepUntil(() => run.IsDone, 600, "the blink");
        // Two blinks of half a second last about a second; the lower bound fails if the object is
        // simply switched on at once.
        Assert.True(frames >= 55, $"two blinks of half a second, took {frames} frames");
        Assert.True(target.activeSelf);
        Assert.Equal(2, cs.objsSummoned.Count);
        Assert.True(cs.objsSummoned[0]!.IsDestroyed);
        Assert.Equal(91, cs.objsSummoned[1]!.transform.position.X);
        // Already shown: no blink at all.
        var quick = NewScene(g, c => c.csActions.Add(new CS_EnableDisable { objToChange = ObjRef.Of(target), toggleTimes = 3, dontAlterIfDisabled = true }));
        var second = Play(quick);
        // Three blinks would take about a second and a half, so an end within 20 frames means they
        // were skipped.
        Assert.True(g.H.StepUntil(() => second.IsDone, 600, "no blink") < 20);
    }

    [Fact]
    public void Audio_and_MoveObj_switch_on_whatever_doesEnable_says()
    {
        using var g = new RealGame().NewGame();
        CutsceneRealGameTests.OnSquare(g, 10, 10, FacingDirection.Up);
        var obj = g.H.Scene.CreateObject("Thing", g.P.gameWindow.GetMapArea(1, 1)!.gameObject);
        // Both components start switched off, so finding them on at the end can only be the
        // scene's doing.
        var source = obj.AddComponent<AudioSource>(s => s.enabled = false);
        var mover = obj.AddComponent<MoveObject>(m => m.enabled = false);
        var cs = NewScene(g, c =>
        {
            c.csActions.Add(new CS_EnableComp { component = CompEnableType.Audio, doesEnable = false, objToChange = ObjRef.Of(obj) });
            c.csActions.Add(new CS_EnableComp { component = CompEnableType.MoveObj, doesEnable = false, objToChange = ObjRef.Of(obj) });
        });
        var run = Play(cs, true);
        g.H.StepUntil(() => run.IsDone, 300, "the scene");
        Assert.True(source.enabled);
        Assert.True(mover.enabled);
    }

    [Fact]
    public void A_camera_moved_and_not_reverted_leaves_the_scene_in_the_cutscene_state_unfinished()
    {
        using var g = new RealGame().NewGame();
        CutsceneRealGameTests.OnSquare(g, 10, 10, FacingDirection.Up);
        var cs = NewScene(g, c =>
        {
            // Even with finishOnShow set, a scene that leaves the camera away ends unfinished.
            c.finishOnShow = true;
            c.csActions.Add(new CS_Camera { camActions = [new CamActions { camType = CamActionType.Move, posToMove = new Vector3(100, 10, 0), speed = 0.2f }] });
        });
        var run = Play(cs);
        g.H.StepUntil(() => run.IsDone, 300, "the scene");
        Assert.Equal(GameState.Cutscene, g.P.controller.state);
        Assert.False(cs.isFinished);
        // Zoom and shake alone take the camera nowhere: control comes back.
        var zoom = NewScene(g, c => c.csActions.Add(new CS_Camera { camActions = [new CamActions { camType = CamActionType.Zoom, zoomSize = 1 }, new CamActions { camType = CamActionType.Shake, speed = 0.1f }] }));
        // The first scene left the state at Cutscene, so it is reset by hand; the last assertion
        // then tells what the second scene does by itself.
        g.P.controller.state = GameState.FreeRoam;
        var second = Play(zoom);
        g.H.StepUntil(() => second.IsDone, 300, "the second scene");
        Assert.Equal(GameState.FreeRoam, g.P.controller.state);
    }

    [Fact]
    public void The_quit_walks_the_player_back_and_leaves_the_scene_to_play_again()
    {
        using var g = new RealGame().NewGame();
        CutsceneRealGameTests.OnSquare(g, 10, 10, FacingDirection.Right);
        var player = g.P.player;
        var cs = NewScene(g, c =>
        {
            c.finishOnShow = true;
            c.csActions.Add(new CS_Move { objToChange = new ObjRef("player"), moves = [new Vector2(2, 0)] });
            // The player of this new game has no monster, so the check quits here and the teleport
            // after it must not run.
            c.csActions.Add(new CS_CSHelper { checkIfHasMonsOrQuit = true, dialog = "You need a monster." });
            c.csActions.Add(new CS_Teleport { objToChange = new ObjRef("player"), telePos = new Vector2(0, 0) });
        });
        // OnSquare gives x 90.5. Two scripted steps lead to 92.5 and the quit takes one back, to
        // 91.5, which is start plus one.
        var start = player.transform.position;
        var run = Play(cs);
        CutsceneRealGameTests.Until(g, () => run.IsDone, 1200, "the quit", () => g.H.Tap(Key.Enter));
        // Back one step, from where it stood before its last scripted step.
        Assert.Equal(start + Vector3.UnitX, player.transform.position);
        Assert.False(cs.isFinished || cs.isActivated);
        Assert.Null(g.P.controller.inCutscene);
        Assert.Equal(GameState.FreeRoam, g.P.controller.state);
    }
}
