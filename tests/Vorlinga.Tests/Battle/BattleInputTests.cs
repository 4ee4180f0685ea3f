/*
 * Tests how player input turns into battle decisions. The constructor attaches a dialogue box,
 * info panel and party panel to the battle system from BattleTest, and gives box and battle one
 * hand-set clock. Tests call the methods input would reach, such as NavigateTarget, MovePressed
 * and SelectAction, and count "RunTurns" to see whether a turn began. Two kinds of time are in
 * play: the field now drives cursor gates and typing, while stepping the host drives holds and
 * pauses.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Battle;

/// <summary>
/// The player's side of a battle: the target cursor's gate, dead zone and step, move choice with
/// press-and-hold, the action buttons a battle offers, the dialogue box's answers and typing,
/// the party screen's refusals and the battle's own input registration.
/// </summary>
public class BattleInputTests : BattleTest
{
    /// <summary>
    /// The real-time clock in seconds, read by both the battle and the box through realNow. It
    /// moves only when a test assigns it; stepping the host leaves it alone.
    /// </summary>
    private float now;
    private readonly BattleDialogueBox box;

    public BattleInputTests()
    {
        var scene = host.Scene;
        var root = UiRoot.For(scene).Canvas;
        var map = scene.Input.GetOrAddMap(BattleSetup.InputMap);
        // The action lives in the scene's own input map, so the last test can count the handlers
        // the battle adds to it.
        bs.navigate = new InputActionReference(map.EnsureAction("target", InputActionType.Value, a => a.AddBinding("<Gamepad>/leftStick")));
        bs.east = new InputActionReference(map.EnsureAction("targetEast", "<Keyboard>/enter"));
        box = BattleDialogueBox.Build(scene, root, bs, null, new InputActionReference("none/none"), new InputActionReference("none/none"));
        box.realNow = () => now;
        bs.box = box;
        bs.realNow = () => now;
        bs.moveInfo = MoveInfoPanel.Build(root, null);
        bs.partyPanel = BattlePartyPanel.Build(root, null);
        BattlePopUp.holder = root;
    }

    /// <summary>
    /// The first position starts the wild battle and the rest join in order, so a position's index
    /// is also its index in allEnemyUnits. At least one position is required. The final pump lets
    /// the battle's routines run before a test acts.
    /// </summary>
    private void StartWithEnemies(params Vector2[] at)
    {
        GiveParty(Mon(5, 50, Hit(), Hit()));
        StartWild(Mon(5, 50, Hit()), at[0].X, at[0].Y);
        for (int i = 1; i < at.Length; i++) Join(Mon(5, 50, Hit()), at[i].X, at[i].Y);
        bs.Pump();
    }

    // ---- the target cursor -------------------------------------------------------------------

    [Fact]
    public void The_cursor_gate_is_spent_inside_the_dead_zone_and_a_diagonal_counts_as_up()
    {
        StartWithEnemies(new Vector2(0, 0), new Vector2(0, 2));
        // Positions are set directly, so the distances are exact whatever spot the start gave each
        // body.
        bs.allEnemyUnits[0].monster!.transform.position = new Vector3(0, 0, 0);
        bs.allEnemyUnits[1].monster!.transform.position = new Vector3(0, 2, 0);
        bs.currUnit = bs.allEnemyUnits[0];
        bs.isSelectingMon = true;
        // Far enough back that the first input is sure to pass the gate.
        bs.lastNavigationTime = -10;

        now = 1f;
        // A stick inside the dead zone moves nothing but still records the time, so it uses up the
        // gate. That is why the real push at 1.1 is refused and the one at 1.25 accepted.
        bs.NavigateTarget(new Vector2(0.15f, 0.15f));
        Assert.Same(bs.allEnemyUnits[0], bs.currUnit);
        Assert.Equal(1f, bs.lastNavigationTime);

        now = 1.1f;
        bs.NavigateTarget(new Vector2(0.5f, 0.5f));
        Assert.Same(bs.allEnemyUnits[0], bs.currUnit);

        now = 1.25f;
        // A raw (0.5, 0.5) towards the unit straight above gives a dot of exactly 0.5, which the
        // target search refuses. The move succeeds only because the diagonal is turned into plain
        // up first.
        bs.NavigateTarget(new Vector2(0.5f, 0.5f));
        Assert.Same(bs.allEnemyUnits[1], bs.currUnit);
        Assert.True(bs.allEnemyUnits[1].MapMon!.isHighlighted);
        Assert.False(bs.allEnemyUnits[0].MapMon!.isHighlighted);
    }

    /// <summary>
    /// The direction is used at its given length. For (0.5, 0.5) towards (0, 2) the dot is 0.5, and
    /// the limit must be exceeded. In the tie both units are 1.41 away at 45 degrees, so the lower
    /// index wins. Expected index 0 means that nobody qualified and the current unit is returned.
    /// </summary>
    public static TheoryData<string, float[], Vector2, int> NextTargets => new()
    {
        { "the nearer to the right", [3, 0, 1, 0], new Vector2(1, 0), 2 },
        { "a dot of exactly 0.5 is refused", [0, 2, -9, -9], new Vector2(0.5f, 0.5f), 0 },
        { "nobody to the left keeps the cursor", [1, 0, 2, 0], new Vector2(-1, 0), 0 },
        { "a tie keeps the earlier", [1, 1, 1, -1], new Vector2(1, 0), 1 },
    };

    [Theory]
    [MemberData(nameof(NextTargets))]
    public void The_next_target_is_the_nearest_within_sixty_degrees(string name, float[] others, Vector2 direction, int expected)
    {
        StartWithEnemies(new Vector2(0, 0), new Vector2(5, 5), new Vector2(6, 6));
        bs.allEnemyUnits[0].monster!.transform.position = Vector3.Zero;
        bs.allEnemyUnits[1].monster!.transform.position = new Vector3(others[0], others[1], 0);
        bs.allEnemyUnits[2].monster!.transform.position = new Vector3(others[2], others[3], 0);
        bs.currUnit = bs.allEnemyUnits[0];
        Assert.True(ReferenceEquals(bs.allEnemyUnits[expected], bs.GetNextTargetByPosition(direction)), name);
    }

    // ---- moves ------------------------------------------------------------------------------

    [Fact]
    public void A_half_second_hold_opens_the_move_info_and_its_release_does_not_attack()
    {
        StartWithEnemies(new Vector2(0.5f, 1.5f));
        bs.SelectAction(0);
        Assert.Equal(BattleState.MoveSelection, bs.state);
        bs.MovePressed(0);
        // A second press while the first button is held is ignored, so moveNum stays at 0.
        bs.MovePressed(1);
        Assert.Equal(0, bs.moveNum);
        // The hold is measured in game time, so the host is stepped and now stays put.
        host.StepSeconds(0.55f);
        Assert.True(bs.moveInfo!.gameObject.activeSelf);
        Assert.Same(bs.playerUnit!.Vorlinga!.Moves[0], bs.moveInfo.shown);
        // The panel has already answered this press, so the release must not start a turn as well.
        bs.MoveReleased();
        Assert.Equal(BattleState.MoveSelection, bs.state);
        Assert.Equal(0, Count("RunTurns"));

        bs.MovePressed(0);
        // Three frames stay well short of half a second, so this release counts as a tap and
        // attacks.
        host.Step(3);
        bs.MoveReleased();
        Assert.Equal(1, Count("RunTurns"));
    }

    [Fact]
    public void With_every_move_out_of_PP_fight_starts_the_turn_at_once_with_the_fallback()
    {
        StartWithEnemies(new Vector2(0.5f, 1.5f));
        foreach (var m in bs.playerUnit!.Vorlinga!.Moves) m.PP = 0;
        bs.SelectAction(0);
        // -1 stands for the fallback move; move selection is skipped because there is nothing to
        // choose.
        Assert.Equal(-1, bs.currMove);
        Assert.Equal(1, Count("RunTurns"));
    }

    /// <summary>
    /// Each row removes one reason to ask. In the first, only one enemy is alive; in the second,
    /// both are alive and the move's Self target alone decides.
    /// </summary>
    [Theory]
    [InlineData("one living enemy of two", true, MoveTarget.Foe)]
    [InlineData("a move aimed at its user", false, MoveTarget.Self)]
    public void The_turn_starts_without_target_choice(string name, bool secondFainted, MoveTarget target)
    {
        StartWithEnemies(new Vector2(0.5f, 1.5f), new Vector2(1.5f, 1.5f));
        if (secondFainted) bs.allEnemyUnits[1].Vorlinga!.HP = 0;
        bs.playerUnit!.Vorlinga!.Moves[0].Base.target = target;
        bs.SelectAction(0);
        bs.MovePressed(0);
        bs.MoveReleased();
        Assert.True(Count("RunTurns") == 1, name);
        Assert.False(bs.isSelectingMon);
    }

    [Fact]
    public void Two_living_enemies_and_a_foe_move_open_the_target_choice_and_the_confirm_attacks()
    {
        StartWithEnemies(new Vector2(0.5f, 1.5f), new Vector2(1.5f, 1.5f));
        bs.SelectAction(0);
        bs.MovePressed(0);
        bs.MoveReleased();
        Assert.Equal(BattleState.ChooseMon, bs.state);
        Assert.True(bs.isSelectingMon);
        // The cursor starts on the first enemy, so confirming the second shows that the argument
        // decides the target, not the cursor.
        Assert.Same(bs.allEnemyUnits[0], bs.currUnit);
        bs.SelectMonToFight(bs.allEnemyUnits[1].Vorlinga!);
        // chosenTarget is an index into allEnemyUnits.
        Assert.Equal(1, bs.chosenTarget);
        Assert.Equal(1, Count("RunTurns"));
    }

    // ---- the action buttons ------------------------------------------------------------------

    public static TheoryData<string, BattleTrigger, bool, int, bool, int, bool, bool, bool, bool> Offers => new()
    {
        // name, trigger, follower fights, tutorial, canRun, scanTimes (-1: no scanner) -> bag, party, run, scan
        { "an ordinary battle", BattleTrigger.LongGrass, false, 4, true, -1, true, true, true, false },
        { "the arena hides bag, party and run", BattleTrigger.Arena, false, 4, true, -1, false, false, false, false },
        { "a battle follower hides bag and party", BattleTrigger.LongGrass, true, 4, true, -1, false, false, true, false },
        { "tutorial 0", BattleTrigger.LongGrass, false, 0, true, -1, false, false, true, false },
        { "tutorial 1", BattleTrigger.LongGrass, false, 1, false, -1, false, false, false, false },
        { "a scanner and a species scanned twice", BattleTrigger.LongGrass, false, 4, true, 2, true, true, true, true },
        { "a scanner and a species scanned three times", BattleTrigger.LongGrass, false, 4, true, 3, true, true, true, false },
    };

    /// <summary>
    /// Each row changes little from the ordinary battle, so a failure points to one rule. Scanning
    /// needs the tool in the inventory and a species scanned fewer than three times: 2 still offers
    /// it, 3 does not.
    /// </summary>
    [Theory]
    [MemberData(nameof(Offers))]
    public void The_action_buttons_follow_the_battle(string name, BattleTrigger trigger, bool follower, int tutorial, bool canRun, int scanTimes,
        bool bag, bool party, bool run, bool scan)
    {
        var save = new SaveLoad(new MemoryKeyValueStore());
        SaveLoad.sl = save;
        var before = ItemDatabase.idb;
        var db = new ItemDatabase();
        // The list is filled up to and including the scanner's index because the tool is looked up
        // by position.
        for (int i = 0; i <= BattleSystem.ScannerTool; i++) db.tools.Add(new ItemBase { objectName = "tool" + i, canStack = true });
        ItemDatabase.idb = db;
        try
        {
            save.tutorial = tutorial;
            StartWithEnemies(new Vector2(0.5f, 1.5f));
            // Trigger and follower are set after the start, because OfferedActions reads them when
            // it is called.
            bs.trigger = trigger;
            bs.followMonster = follower ? Body(Mon(), 3, 3) : null;
            if (scanTimes >= 0)
            {
                player.inventory.AddItem(new ItemSlot(db.tools[BattleSystem.ScannerTool], 1, 0, ""), false, false);
                bs.allEnemyUnits[0].Vorlinga!.Base!.scanTimes = scanTimes;
            }
            Assert.True((bag, party, run, scan) == BattleDialogueBox.OfferedActions(bs, canRun), name);
        }
        finally
        {
            SaveLoad.sl = null;
            ItemDatabase.idb = before;
        }
    }

    // ---- the dialogue box: answers and typing -------------------------------------------------

    [Fact]
    public void The_answers_step_right_to_the_previous_stay_at_the_ends_and_take_one_step_per_gate()
    {
        // The box opens on answer 1. Down at 1.0 stays there, right at 1.2 goes to 0, and right
        // again at 1.4 stays at 0 because the answers do not wrap. The push at 1.22 comes too soon
        // after the last one.
        box.gameObject.SetActive(true);
        box.EnableChoiceBox(true);
        Assert.Equal(1, box.currentChoice);
        now = 1f;
        box.Navigate(new Vector2(0, -1));
        Assert.Equal(1, box.currentChoice);
        now = 1.2f;
        box.Navigate(new Vector2(1, 0));
        Assert.Equal(0, box.currentChoice);
        now = 1.22f;
        box.Navigate(new Vector2(0, 1));
        Assert.Equal(0, box.currentChoice);
        now = 1.4f;
        box.Navigate(new Vector2(1, 0));
        Assert.Equal(0, box.currentChoice);
        now = 1.6f;
        // Inside the dead zone, yet it uses up the gate just as it does for the target cursor, so
        // the push 0.02 seconds later is ignored.
        box.Navigate(new Vector2(0.05f, 0));
        now = 1.62f;
        box.Navigate(new Vector2(0, 1));
        Assert.Equal(0, box.currentChoice);
        // The UI selection must follow the choice, or a confirm would press the wrong button.
        Assert.Same(box.choiceButtons[0], UiRoot.For(host.Scene).selected);
    }

    /// <summary>
    /// A missing setting gives 100. Stored values are clamped to 60 through 150, so 30 becomes 60
    /// and 200 becomes 150.
    /// </summary>
    [Theory]
    [InlineData(null, 100)]
    [InlineData(30, 60)]
    [InlineData(200, 150)]
    [InlineData(120, 120)]
    public void The_typing_speed_comes_from_TSpeed_within_the_sliders_range(int? setting, int expected)
    {
        if (setting is { } s) GameSettings.SetInt("TSpeed", s);
        Assert.Equal(expected, BattleDialogueBox.SpeedFromSettings());
    }

    /// <summary>
    /// The setting is inverted: Sound 0 plays the blips and 1 silences them.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Letters_type_in_real_time_and_the_pause_after_follows_the_speed_factor(int sound, bool blips)
    {
        GameSettings.SetInt("Sound", sound);
        GameSettings.SetInt("TSpeed", 100);
        bs.speedMultiplier = 0.5f;
        box.gameObject.SetActive(true);
        now = 10f;
        var typing = bs.StartRoutine(box.TypeDialogBattle("abcd", false));
        Assert.Equal("a", box.dialogText!.text);
        // At speed 100 a letter is due every 10 ms. The first shows at once, the second is due by
        // 10.015, and by 10.041 the last two arrive in a single step, so slow frames catch up.
        now = 10.015f;
        // The host advances the frame and the pump then advances the battle's routines; typing
        // needs both.
        host.Step();
        bs.Pump();
        Assert.Equal("ab", box.dialogText.text);
        now = 10.041f;
        host.Step();
        bs.Pump();
        Assert.Equal("abcd", box.dialogText.text);
        Assert.False(box.IsTyping);
        Assert.Equal(blips, box.blipsPlayed > 0);
        // The game-time pause: half a second at a speed factor of 0.5.
        host.StepSeconds(0.4f);
        // now stays at 10.041 during the pause, so only game time can end it.
        bs.Pump();
        Assert.False(typing.IsDone);
        host.StepSeconds(0.15f);
        bs.Pump();
        Assert.True(typing.IsDone);
    }

    // ---- the party screen -------------------------------------------------------------------

    [Fact]
    public void Choosing_the_monster_already_fighting_is_refused_but_marks_it_as_having_fought()
    {
        StartWithEnemies(new Vector2(0.5f, 1.5f));
        var active = bs.playerUnit!.Vorlinga!;
        // Cleared first, so that the mark set by the refused choice can be seen.
        active.didFight = false;
        bs.OpenPartyScreen();
        Assert.False(bs.SelectPartyMember(0));
        Assert.True(active.didFight);
        Assert.Equal(Helpers.GetLocale("monOnField", LangType.Other), bs.partyPanel!.message!.text);
        Assert.Equal(BattleState.PartyScreen, bs.state);
    }

    // ---- registration -----------------------------------------------------------------------

    private static int Handlers(InputAction action) => action.PerformedHandlerCount;

    /// <summary>
    /// Handlers must neither pile up within a battle nor survive it. A leftover one would make a
    /// single stick push move the cursor several times in later battles.
    /// </summary>
    [Fact]
    public void Twenty_battles_with_target_choices_leave_one_navigation_handler()
    {
        var action = bs.navigate!.action!;
        for (int n = 0; n < 20; n++)
        {
            GiveParty(Mon(50, 90, Hit(200)));
            // Both enemies move four units right per battle, so no position is used twice.
            StartWild(Mon(2, 10, Hit(1)), 0.5f + 4 * n, 1.5f);
            Join(Mon(2, 10, Hit(1)), 1.5f + 4 * n, 1.5f);
            bs.Pump();
            host.StepSeconds(0.15f);
            // Asking again (as every target choice does) keeps one pair.
            bs.SetUpActions();
            bs.SetUpActions();
            Assert.True(1 == Handlers(action), $"battle {n}: {Handlers(action)} handlers");
            bs.SelectAction(0);
            bs.MovePressed(0);
            bs.MoveReleased();
            // The target choice opens only while two enemies live, so the confirm is conditional.
            if (bs.isSelectingMon) bs.SelectMonToFight(bs.currUnit!.Vorlinga!);
            Assert.True(BattlePump.RunToEnd(bs) >= 0);
            host.Step();
            // The battle's end removes its handler, so the next one starts from zero.
            Assert.Equal(0, Handlers(action));
        }
    }
}
