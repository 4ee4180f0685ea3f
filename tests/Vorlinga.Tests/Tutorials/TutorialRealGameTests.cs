/*
 * Plays a fully started game through key taps, clicks and direct calls, then checks tutorials and
 * map objects by the state they leave behind. Each test starts with g.NewGame, sets up the save or
 * the map, acts, and steps the host so that coroutines and fades get frames to run in. Press,
 * Answer and ReadOn turn taps into dialogue progress, OnMap and Stopper fetch objects from loaded
 * maps, and AssertControlsBack checks what a finished tutorial must hand back. Tests about lasting
 * state go through g.SaveAndContinue and look again. Much of the state sits in statics such as
 * TutorialMenu.instance and DialogueManager.Instance.
 */
using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Tutorials;

/// <summary>
/// The tutorials, the stopper and the story objects in the game the real start-up builds from
/// content: what survives a second host, how the overlay reads on and gives the controls back,
/// the scripted tutorials' edges, the stopper's answers, the creature and the guard.
/// </summary>
[Collection(Game.Tests.Monsters.MonsterCollection.Name)]
public sealed class TutorialRealGameTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no two cases share a
    /// RealGame. The statics behind it are shared, and tests within one xUnit collection do not run
    /// in parallel.
    /// </summary>
    private readonly RealGame g = new();

    public void Dispose()
    {
        g.Dispose();
        // DeviceInfo.Current is static and outlives the game, so a fresh one is put in place for
        // whichever test comes next.
        DeviceInfo.Current = new DeviceInfo();
    }

    /// <summary>
    /// These shorthands look their target up on each use instead of keeping it, so after
    /// g.SaveAndContinue the same names reach whatever g and TutorialMenu.instance hold by then.
    /// </summary>
    private HeadlessHost H => g.H;
    private GameParts P => g.P;
    private TutorialMenu Reg => TutorialMenu.instance!;
    private TutFader Fader => Reg.tutFader!;

    /// <summary>
    /// The steps after the tap give the game time to react; a check made straight after the tap
    /// would still see the old state.
    /// </summary>
    private void Press(Key k, float seconds = 0.25f)
    {
        H.Tap(k);
        H.StepSeconds(seconds);
    }

    /// <summary>Reads the question up to its answers and picks yes (the first) or no (Up, then Enter).</summary>
    private void Answer(bool yes)
    {
        var box = DialogueManager.Instance!;
        H.StepUntil(() => box.isShowing, 120, "the question");
        // Enter is pressed only while the choices are hidden, so presses meant for the text do not
        // pick an answer. The cap of 40 keeps a stuck dialogue from hanging the test, and the
        // assertion after the loop reports it.
        for (var i = 0; i < 40 && !box.IsChoiceBoxShown; i++) Press(Key.Enter, 0.3f);
        Assert.True(box.IsChoiceBoxShown);
        H.StepSeconds(0.6f);
        if (!yes) Press(Key.UpArrow, 0.2f);
        Press(Key.Enter, 0.4f);
    }

    private void ReadOn()
    {
        // Stops when the box closes, when there is no DialogueManager, or after 30 presses. It
        // asserts nothing, so callers check the outcome themselves, and calling it with no
        // dialogue open does nothing.
        for (var i = 0; i < 30 && DialogueManager.Instance is { isShowing: true }; i++) Press(Key.Enter, 0.35f);
    }

    private void AssertControlsBack(bool menuOpen = false)
    {
        H.StepSeconds(0.3f);
        Assert.False(P.save.dontAllowControls);
        Assert.False(Fader.IsShowing);
        // With the main menu left open its own keys are armed, else the HUD's.
        if (menuOpen) Assert.True(P.ui.pcTopMenu!.IsOpen);
        else Assert.NotNull(P.ui.openMainAction);
    }

    [Fact]
    public void Tuts_and_Tuts2_survive_a_second_host_and_a_played_overlay_stays_played()
    {
        g.NewGame();
        // The door-closer's overlay, read on by confirm.
        Reg.OpenTutFader(13, 3);
        // The overlay needs some frames to come up before a confirm counts, so time passes before
        // the first check and press.
        H.StepSeconds(0.3f);
        Assert.True(Fader.IsShowing);
        Press(Key.Enter);
        AssertControlsBack();
        Assert.Equal(GameState.FreeRoam, P.controller.state);
        Assert.True(Reg.OpenSetTut(4, 1, 1, 0));
        Reg.OpenFromCutscene(0);
        Assert.True(Reg.tutPlatforms[0].topObj!.activeSelf);
        H.StepSeconds(0.2f);
        Press(Key.Escape, 0.4f);
        // One Escape has two possible takers here, the window and the HUD's open-menu key. Only
        // the window may react.
        Assert.False(Reg.AnyWindowShown || P.ui.pcTopMenu!.IsOpen, "Escape closed the window without opening the main menu");
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 60, "free roam after the window");
        // Taken before the save, so the comparison after the reload covers the whole counter
        // string; the indexed checks then name the counters this test moved.
        var tuts = Reg.GetTutSaveString();

        g.SaveAndContinue();
        Assert.Equal(tuts, Reg.GetTutSaveString());
        Assert.Equal(1, Reg.tutChecks[13].num);
        Assert.Equal(1, Reg.tutChecks[4].num);
        Assert.True(Reg.tutPlatforms[0].hasSeen);
        // The same three calls that opened something before the save must now open nothing,
        // because counters 13 and 4 stand at 1 and window 0 is marked as seen. The step gives a
        // wrongly opened overlay a frame to show itself.
        Reg.OpenTutFader(13, 3);
        Reg.OpenFromCutscene(0);
        Assert.False(Reg.OpenSetTut(4, 1, 1, 0));
        H.Step();
        Assert.False(Fader.IsShowing);
        Assert.False(Reg.AnyWindowShown);
    }

    [Fact]
    public void The_confirm_key_reads_on_only_from_the_frame_after_the_overlay_opens_and_a_click_reads_on_too()
    {
        g.NewGame();
        // Held from the frame that opened it, confirm does nothing until pressed again.
        Reg.OpenTutFader(12, 2);
        // The key goes down before any frame has run since the opening, which imitates a player
        // still holding the key that triggered the overlay. Neither the three held frames nor the
        // release may read on.
        H.Input.SetKey(Key.Enter, true);
        H.Step(3);
        H.Input.SetKey(Key.Enter, false);
        H.Step(3);
        Assert.True(Fader.IsShowing);
        Assert.True(Fader.waitForInput);
        Press(Key.Enter);
        AssertControlsBack();

        // A click anywhere: the overlay's full-screen button.
        Reg.OpenTutFader(13, 3);
        H.StepSeconds(0.3f);
        // The pointer moves in a frame of its own, and press and release fall in separate frames,
        // so the interface sees each change of the mouse as its own event.
        H.Input.MousePosition = new Vector2(300, 200);
        H.Step();
        H.Input.SetMouse(MouseButton.Left, true);
        H.Step();
        H.Input.SetMouse(MouseButton.Left, false);
        H.Step(3);
        AssertControlsBack();
        Assert.Equal(GameState.FreeRoam, P.controller.state);
    }

    /// <summary>
    /// Takes the first stackable Misc item in database order, so repeated reads give the same item
    /// as long as the lists do not change.
    /// </summary>
    private static ItemBase Misc => ItemDatabase.idb!.GetAllItemLists().SelectMany(l => l).First(i => i.itemType == ItemType.Misc && i.canStack);

    /// <summary>
    /// Fills each free slot with a stack of one. The farm's current fruit is left out because a
    /// stack of it could take more fruit, and Misc items are left out so that withMisc alone
    /// decides whether the bag holds one. The fill list must have enough entries for the free
    /// slots, or the index runs past its end.
    /// </summary>
    private void FillBag(bool withMisc)
    {
        var db = ItemDatabase.idb!;
        var bag = P.player.inventory;
        var fruit = P.gameWindow.farmManager!.GetCurrFarmFruit()!;
        var fill = db.material.Concat(db.potions).Concat(db.food).Where(i => i != fruit && i.itemType != ItemType.Misc && i.canStack).ToList();
        var n = 0;
        if (withMisc) bag.AddItem(new ItemSlot(Misc, 2, 0, null), false, false);
        while (bag.GetSlotCount() < bag.GetMaxSlots()) bag.AddItem(new ItemSlot(fill[n++], 1, 0, null), false, false);
        // Guards the setup: the test after it means something only if the fruit really finds no
        // place.
        Assert.False(bag.HasEmptySpots(new ItemSlot(fruit, 1, 0, null)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Heal_energy_with_a_full_bag_makes_room_from_an_odds_and_ends_stack_or_shows_no_hole(bool withMisc)
    {
        g.NewGame();
        FillBag(withMisc);
        var misc = Misc;
        var fruit = P.gameWindow.farmManager!.GetCurrFarmFruit()!;
        Reg.OpenTutFader(11, 0);
        H.StepSeconds(0.3f);
        // Presses stop as soon as four steps have been shown, so the hole is measured on step 3
        // and not on a later one.
        for (var i = 0; i < 8 && Fader.shownSteps.Count < 4; i++) Press(Key.Enter, 0.3f);
        Assert.Equal([0, 1, 2, 3], Fader.shownSteps);
        var size = Fader.tutorialMat.GetVector(MaterialProperty.HoleSize);
        // The hole must have a positive size exactly when a Misc stack was there to make room. The
        // long message lists bag slots and visible cells, since a bare true or false would not
        // tell which side went wrong.
        Assert.True(withMisc == (size.X > 0 && size.Y > 0), $"hole {size}; bag {string.Join(",", P.player.inventory.slots.Select(x => x.item?.itemCode + "@" + x.invSlotID))}; cells {string.Join(",", P.gameWindow.bagWindow!.invItemButtons.Where(b => b.gameObject.activeInHierarchy).Select(b => b.currSlot?.item?.itemCode))}");
        // Passing true includes inactive drops, so a dropped stack is found even if its object is
        // switched off. The count of 0 further down shows that both items of the stack left the
        // bag.
        var drops = MapManager.mm!.dropParent!.GetComponentsInChildren<DropItem>(true);
        Assert.Equal(withMisc, drops.Any(d => d.itemToGet?.item == misc));
        if (withMisc) Assert.Equal(0, P.player.inventory.TotalItemCount(misc));
        for (var i = 0; i < 8 && Fader.IsShowing; i++) Press(Key.Enter, 0.3f);
        // The main menu stays open on the bag.
        AssertControlsBack(menuOpen: true);
        Assert.Equal([0, 1, 2, 3, 4, 5], Fader.shownSteps);
        _ = fruit;
    }

    [Fact]
    public void Monster_controls_waits_for_a_running_cutscene_before_it_reads_on()
    {
        g.NewGame();
        var scene = Opening.Get(P.gameWindow, Opening.Farm)!;
        // The scene is only assigned, not played, so the test decides exactly when the cutscene
        // counts as over.
        P.controller.inCutscene = scene;
        TutorialMenu.OpenTutFromCS(1);
        H.StepSeconds(0.3f);
        for (var i = 0; i < 4; i++) Press(Key.Enter, 0.3f);
        Assert.Equal([0], Fader.shownSteps);
        Assert.False(P.ui.pcTopMenu!.IsOpen);
        P.controller.inCutscene = null;
        H.StepSeconds(0.3f);
        // The end of the cutscene does not read on by itself, and the four earlier presses were
        // not stored up: it takes one new Enter to reach step 1.
        Assert.Equal([0], Fader.shownSteps);
        Press(Key.Enter, 0.4f);
        Assert.Equal([0, 1], Fader.shownSteps);
        Assert.True(P.ui.pcTopMenu.IsOpen);
        // A load in the middle gives everything back.
        Reg.CloseAll();
        AssertControlsBack();
    }

    [Fact]
    public void A_quit_in_the_middle_of_a_scripted_tutorial_loads_back_a_game_that_plays_on()
    {
        g.NewGame();
        Reg.OpenTutFader(14, 4);
        H.StepSeconds(0.3f);
        Press(Key.Enter);
        // Confirms that the save below happens while the tutorial still holds the controls;
        // otherwise the test would prove nothing about a quit in the middle.
        Assert.True(P.save.dontAllowControls);
        g.SaveAndContinue();
        Assert.False(P.save.dontAllowControls);
        Assert.False(Fader.IsShowing);
        // The counter is already 1 although the overlay was never read to its end, so the
        // interrupted tutorial counts as given.
        Assert.Equal(1, Reg.tutChecks[14].num);
        // Free roam alone is not enough: the Escape below needs openMainAction to be set as well.
        H.StepUntil(() => P.controller.state == GameState.FreeRoam && P.ui.openMainAction != null, 120, "free roam with the HUD's keys");
        // The HUD's open-menu key works.
        Press(Key.Escape, 0.5f);
        Assert.True(P.ui.pcTopMenu!.IsOpen);
    }

    /// <summary>
    /// The farm must be loaded before its objects can be searched. Inactive stoppers are included,
    /// and Single throws unless there is exactly one.
    /// </summary>
    private TutStopper Stopper()
    {
        var farm = P.gameWindow.GetMapArea(0, 0)!;
        farm.EnsureLoaded();
        return farm.mapParent!.GetComponentsInChildren<TutStopper>(true).Single();
    }

    [Fact]
    public void A_yes_at_the_stopper_with_the_tasks_already_done_still_starts_main_quest_2()
    {
        g.NewGame();
        P.save.tutorial = 5;
        // Completes side quests 39 to 46 up front, so nothing is left for the player to do between
        // the yes and the start of main quest 2.
        for (var i = 39; i <= 46; i++) P.save.GetSideQuest(i)!.status = QuestStatus.Completed;
        var stopper = Stopper();
        stopper.OnPlayerTriggered(P.player, null);
        Answer(true);
        H.StepUntil(() => !stopper.gameObject.activeSelf, 300, "the stopper to go");
        ReadOn();
        Assert.Equal(QuestStatus.During, P.save.GetQuest(2)!.status);
        Assert.Equal("m2", GameSettings.GetText("QuestTrackID", ""));
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 300, "free roam after the stopper");
        // Once main quest 2 runs, a stopper that is stepped on again just goes.
        stopper.gameObject.SetActive(true);
        stopper.OnPlayerTriggered(P.player, null);
        Assert.False(stopper.gameObject.activeSelf);
        Assert.False(DialogueManager.Instance!.isShowing);
    }

    /// <summary>
    /// The value 5 is tried with a value on each side: 4 and 7 must leave the dialogue closed.
    /// </summary>
    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(7, false)]
    public void The_stopper_asks_only_while_the_farm_tutorial_runs(int step, bool asks)
    {
        g.NewGame();
        P.save.tutorial = step;
        Stopper().OnPlayerTriggered(P.player, null);
        H.Step(3);
        Assert.Equal(asks, DialogueManager.Instance!.isShowing);
    }

    [Fact]
    public void A_monster_on_the_stopper_is_asked_too_and_a_no_steps_it_back_into_the_farm()
    {
        g.NewGame();
        P.save.tutorial = 5;
        var stopper = Stopper();
        var at = stopper.transform.position;
        var monObj = H.Scene.CreateObject("steered", at, stopper.gameObject.parent);
        var mon = monObj.AddComponent<MapMonster>(m => { m.isPlayerMon = true; m.mapMonType = MapMonType.Player; });
        monObj.AddComponent<Character>();
        stopper.OnPlayerTriggered(null, mon);
        Answer(false);
        // The pattern is false while asking is null, so the wait covers both a walk not yet
        // started and one still running.
        H.StepUntil(() => stopper.asking is { IsDone: true }, 300, "the step back");
        Assert.Equal(at.X + stopper.pushBack.X, monObj.transform.position.X, 2);
        Assert.Equal(QuestStatus.None, P.save.GetQuest(2)!.status);
        Assert.True(stopper.gameObject.activeSelf);
    }

    /// <summary>
    /// Looks only at direct children of the loaded map, switched-off ones included, which the check
    /// for the vanished glacialisk after a reload depends on. A missing or doubled name makes
    /// Single throw.
    /// </summary>
    private GameObject OnMap(int sector, int map, string name)
    {
        var area = P.gameWindow.GetMapArea(sector, map)!;
        area.EnsureLoaded();
        return area.loadableParent!.Children.Single(c => c.name == name);
    }

    [Fact]
    public void The_glacialisk_refuses_without_its_item_and_once_fed_runs_off_for_good()
    {
        g.NewGame();
        var creature = OnMap(8, 0, "glacialisk").GetComponent<ChillFeedRuns>()!;
        var item = creature.itemNeeded!;
        var before = P.player.inventory.TotalItemCount(item);
        Assert.Equal(0, before);
        // The registry merely runs the coroutine here; the returned handle tells when the talk has
        // ended.
        var talk = Reg.StartCoroutine(creature.Interact(P.player));
        H.StepUntil(() => DialogueManager.Instance!.isShowing, 60, "the refusal");
        Assert.Equal(Helpers.GetLocale("glacialiskStuck", LangType.Other), DialogueManager.Instance!.fullText);
        ReadOn();
        H.StepUntil(() => talk.IsDone, 120, "the refusal to end");
        Assert.True(creature.gameObject.activeSelf);
        Assert.True(P.save.canSave);

        // Two are given so that the count of 1 at the end shows that feeding takes exactly one.
        P.player.inventory.AddItem(new ItemSlot(item, 2, 0, null), false, false);
        var feed = Reg.StartCoroutine(creature.Interact(P.player));
        H.StepUntil(() => DialogueManager.Instance!.isShowing, 600, "the feeding line");
        // Saving is locked while the scene runs and must be free again once the creature has gone.
        Assert.False(P.save.canSave);
        // The line names the item as the player knows it.
        Assert.Contains(item.ItemName(null), DialogueManager.Instance!.fullText, StringComparison.Ordinal);
        ReadOn();
        H.StepUntil(() => !creature.gameObject.activeSelf, 900, "the creature to run off");
        ReadOn();
        Assert.True(P.save.canSave);
        Assert.Equal(1, P.player.inventory.TotalItemCount(item));
        Assert.Equal(QuestStatus.During, creature.questToStart!.Get()!.status);

        g.SaveAndContinue();
        Assert.False(OnMap(8, 0, "glacialisk").activeSelf);
    }

    [Theory]
    [InlineData(499, true, false)]
    [InlineData(500, false, false)]
    [InlineData(500, true, true)]
    public void The_guard_steps_aside_at_500_popularity_once_his_scene_has_played(int popularity, bool scenePlayed, bool stepsAside)
    {
        g.NewGame();
        var guard = OnMap(5, 1, "gateGuard").GetComponent<GymStopGuy>()!;
        var town = TownMenu.instance!.townList[GymStopGuy.Town];
        // Sets only the town's own share so that the total comes out as asked. If the own share is
        // 50 and the total 80, the other 30 stay, and for 500 the share becomes 500 - 30 = 470.
        town.townPopularity = popularity - (town.GetTotalPopularity() - town.townPopularity);
        Assert.Equal(popularity, town.GetTotalPopularity());
        guard.cutsceneToFinish!.Get()!.isFinished = scenePlayed;
        Assert.Equal(stepsAside, guard.WillStepAside());
        var talk = Reg.StartCoroutine(guard.Interact(P.player));
        H.StepUntil(() => DialogueManager.Instance!.isShowing, 60, "the guard's line");
        Assert.False(P.save.canSave);
        Assert.Equal(Helpers.GetLocale(stepsAside ? "guardRecognise" : "guardRefuse", LangType.Other), DialogueManager.Instance!.fullText);
        ReadOn();
        // Accepts either ending, because a guard who steps aside is switched off while one who
        // refuses stays and simply ends his talk.
        H.StepUntil(() => talk.IsDone || !guard.gameObject.activeSelf, 900, "the guard to finish");
        ReadOn();
        Assert.True(P.save.canSave);
        Assert.Equal(!stepsAside, guard.gameObject.activeSelf);
        if (stepsAside)
        {
            Assert.Equal(QuestStatus.Completed, guard.questToFinish!.Get()!.status);
            Assert.Equal(QuestStatus.During, guard.questToStart!.Get()!.status);
        }
    }

    [Fact]
    public void The_betting_arenas_fifth_win_finds_the_VIP_lounge_scene_on_the_maps()
    {
        g.NewGame();
        var arena = P.gameWindow.GetMapArea(2, 2)!;
        arena.EnsureLoaded();
        // Children without a BookieArena give null and are dropped, so Single demands exactly one
        // bookie on the map.
        var bookie = arena.loadableParent!.Children.Select(c => c.GetComponent<BookieArena>()).Single(b => b != null)!;
        Assert.Same(P.gameWindow.GetCutsceneFromMaps(2, 2, 0), bookie.csToFinish!.Get());
        Assert.EndsWith("vipLounge", bookie.csToFinish.Get()!.gameObject.name, StringComparison.Ordinal);
    }

    [Fact]
    public void Quest_switches_follow_the_town_builds_and_a_loader_without_a_quest_keeps_its_object()
    {
        g.NewGame();
        var lamp = OnMap(8, 0, "frostLamp");
        var frostpeak = P.gameWindow.GetMapArea(8, 0)!;
        var town = TownMenu.instance!.townList[7];
        town.buildFinished = 0;
        P.gameWindow.SetAllQuestLoads();
        Assert.False(lamp.activeSelf);
        town.buildFinished = 1;
        P.gameWindow.SetAllQuestLoads();
        Assert.True(lamp.activeSelf);
        // The loader alone (no quest) leaves it as it is, shown or hidden.
        lamp.SetActive(false);
        lamp.GetComponent<ObjectLoader>()!.CheckObject();
        Assert.False(lamp.activeSelf);

        // A record whose scene has not played changes nothing, whatever else it says.
        var rock = H.Scene.CreateObject("rock");
        // All three enable flags are false, so the record asks for the rock to be hidden in each
        // quest state it covers. A rock that stays visible therefore shows that the unplayed scene
        // held the record back.
        var skipped = new QuestHelperLoad
        {
            helperType = HelperType.SetActive, objToChange = rock, questToAlter = QuestRef.Parse("m0"),
            csNeedFinishedToCheck = CutsceneRef.Parse("5,1,1"), enableBeforeQuestStart = false, enableOnQuestActive = false, enableOnQuestEnd = false,
        };
        Assert.False(skipped.Apply());
        Assert.True(rock.activeSelf);
        // Repeats the check through the map area's own list, the route quest loads normally take,
        // rather than by calling Apply directly.
        frostpeak.questHelpers.Add(skipped);
        frostpeak.SetQuestLoads();
        Assert.True(rock.activeSelf);

        // The raid notice in Harbourside shows while its quest is not completed.
        var notice = OnMap(5, 1, "raidNotice");
        var raid = P.save.GetSideQuest(57)!;
        raid.status = QuestStatus.During;
        P.gameWindow.SetAllQuestLoads();
        Assert.True(notice.activeSelf);
        raid.status = QuestStatus.Completed;
        P.gameWindow.SetAllQuestLoads();
        Assert.False(notice.activeSelf);
    }
}
