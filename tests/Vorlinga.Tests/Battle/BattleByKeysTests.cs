using Engine;
using Game.Tests.Start;

namespace Game.Tests.Battle;

/// <summary>
/// Battles by keys through the real start-up: the developer menu (F9 and number keys) gives a
/// monster and starts the battle; from then on only keys. The action panel takes Enter as soon as
/// the set-up ends, Fight shows the moves, each panel the battle opens holds the selection, the
/// box's hint line names the keys, and the screen's layers keep the HP panels under the menus.
/// </summary>
public class BattleByKeysTests : IDisposable
{
    private readonly RealGame game = new();

    public void Dispose()
    {
        game.Dispose();
        MonsterHooks.Reset();
        GC.SuppressFinalize(this);
    }

    private HeadlessHost H => game.H;
    private UiRoot Ui => UiRoot.For(H.Scene);
    private DevMenu Dev() => H.Scene.FindObjectOfType<DevMenu>()!;

    private void RunDev(string key)
    {
        KeyedNewGame.DevOperation(H, key);
    }

    /// <summary>A new game, a test monster, the battle; steps until the set-up hands over to the action panel (a key closes the versus screen).</summary>
    private BattleSystem Battle(string op, params string[] before)
    {
        game.NewGame(choices: new StartChoices(dev: true));
        RunDev("devCreateMon");
        foreach (var b in before) RunDev(b);
        RunDev(op);
        var bs = game.P.controller.Battle!;
        var cam = Helpers.staticHelper!.cineCam!;
        sizes.Clear();
        for (int f = 0; f < 1800 && !(bs.state == BattleState.ActionSelection && !bs.settingUpBattle && bs.transitions.Any(t => t.step == "SetupDone")); f++)
        {
            if (bs.swipe is { IsShown: true } && f % 20 == 0) H.Tap(Key.Enter);
            H.Step();
            if (sizes.Count == 0 || sizes[^1] != cam.orthographicSize) sizes.Add(cam.orthographicSize);
        }
        Assert.Equal(BattleState.ActionSelection, bs.state);
        return bs;
    }

    // The camera's sizes during the set-up, each change once.
    private readonly List<float> sizes = new();

    private string Hint(BattleSystem bs) => bs.box!.hintBacking!.gameObject.activeInHierarchy ? bs.box.hintText!.text : "";

    private static string UiText(string key) => Helpers.GetLocale(key, LangType.UI);

    [Theory]
    [InlineData("devWildBattle")]
    [InlineData("devTrainerBattle")]
    public void Enter_just_after_the_set_up_shows_the_moves_with_their_hint_and_a_second_Enter_uses_the_first(string op)
    {
        var bs = Battle(op);
        var box = bs.box!;
        // The view stays normal through the line-up and the throw-in, then takes the framing at once.
        var cam = Helpers.staticHelper!.cineCam!;
        Assert.Equal([bs.startCamSize, BattleSystem.ZoomFor(bs.GetMonsterBounds().extents, cam.aspect, bs.startCamSize)], sizes.Distinct());
        H.Step();
        Assert.True(box.ActionSelectorShown && box.gameObject.activeInHierarchy);
        Assert.True(box.actionButtons!.Shape.armed, "the action panel takes the keys in the frame after the set-up");
        Assert.Same(box.fightButton, Ui.selected?.gameObject);
        Assert.Equal(UiText(BattleDialogueBox.ActionHintKey), Hint(bs));

        H.Tap(Key.Enter);
        H.Step();
        // The press on Fight opened the moves and did not also choose one.
        Assert.Equal(BattleState.MoveSelection, bs.state);
        Assert.True(box.MoveSelectorShown);
        Assert.Same(box.moveRows[0], Ui.selected);
        Assert.DoesNotContain(bs.transitions, t => t.step == "RunTurns");
        Assert.Equal(UiText(BattleDialogueBox.MoveHintKey), Hint(bs));

        H.StepSeconds(0.3f);
        H.Tap(Key.Enter);
        H.Step(2);
        Assert.Contains(bs.transitions, t => t.step == "RunTurns");
        Assert.Equal("", Hint(bs));
    }

    [Fact]
    public void The_party_screen_and_the_bag_take_the_selection_as_they_open_and_draw_over_the_HP_panels()
    {
        var bs = Battle("devWildBattle");
        var p = game.P;
        H.Step();
        // Party is under Fight.
        H.Tap(Key.DownArrow);
        H.Step();
        Assert.Same(bs.box!.partyButton, Ui.selected?.gameObject);
        H.Tap(Key.Enter);
        H.Step(2);
        Assert.Equal(BattleState.PartyScreen, bs.state);
        var ps = p.gameWindow.partyScreen!;
        Assert.True(ps.isActiveAndEnabled);
        Assert.Same(ps.GetFirstMon(), Ui.selected?.gameObject);
        AssertDrawnOver(UIManager.instance!.pcTopMenu!.transform, bs.battleUIParent!.transform);

        H.Tap(Key.Escape);
        H.StepSeconds(0.5f);
        Assert.Equal(BattleState.ActionSelection, bs.state);
        Assert.True(bs.box.ActionSelectorShown);
        Assert.Same(bs.box.fightButton, Ui.selected?.gameObject);

        // The bag is right of Fight: its hidden button gives the selection up to the bag's own first cell.
        H.StepUntil(() => bs.box.actionButtons!.Shape.armed, 30, "the actions");
        H.Tap(Key.RightArrow);
        H.Step();
        Assert.Same(bs.box.bagButton, Ui.selected?.gameObject);
        H.Tap(Key.Enter);
        H.Step(2);
        Assert.Equal(BattleState.Bag, bs.state);
        Assert.False(bs.box.ActionSelectorShown);
        Assert.NotSame(bs.box.bagButton, Ui.selected?.gameObject);
        Assert.True(p.gameWindow.bagWindow!.gameObject.activeInHierarchy);
        AssertDrawnOver(UIManager.instance.pcTopMenu.transform, bs.battleUIParent.transform);
    }

    // Siblings on one canvas draw in order: a later one draws over an earlier one.
    private static void AssertDrawnOver(Transform top, Transform below)
    {
        Assert.Same(top.parent, below.parent);
        Assert.True(top.GetSiblingIndex() > below.GetSiblingIndex(), $"{top.gameObject.name} draws over {below.gameObject.name}");
    }

    [Fact]
    public void A_thrown_card_flies_over_the_HP_panels_and_under_the_box()
    {
        game.NewGame(choices: new StartChoices(dev: true));
        RunDev("devCreateMon");
        RunDev("devTrainerBattle");
        var bs = game.P.controller.Battle!;
        BattleCard? card = null;
        for (int f = 0; f < 1200 && card == null; f++)
        {
            if (bs.swipe is { IsShown: true } && f % 20 == 0) H.Tap(Key.Enter);
            H.Step();
            card = H.Scene.FindObjectOfType<BattleCard>();
        }
        Assert.NotNull(card);
        Assert.False(card!.GetComponent<SpriteRenderer>()!.enabled);
        var picture = card.image!.transform;
        Assert.Same(BattleCard.holder!.transform, picture.parent);
        AssertDrawnOver(BattleCard.holder.transform, BattlePopUp.holder!.transform);
        AssertDrawnOver(bs.box!.transform, BattleCard.holder.transform);
        H.StepUntil(() => card.IsDestroyed, 600, "the card to go");
        Assert.True(picture.gameObject.IsDestroyed);
    }

    [Fact]
    public void The_target_choice_takes_the_keys_from_the_move_rows_and_Enter_confirms_the_enemy_under_the_cursor()
    {
        var bs = Battle("devWildBattle");
        // A second wild monster joins the running battle.
        RunDev("devWildBattle");
        H.StepUntil(() => bs.GetMonInBattleCount() == 2, 300, "the second monster");
        H.StepUntil(() => bs.box!.actionButtons!.Shape.armed && bs.state == BattleState.ActionSelection, 300, "the actions");
        H.Tap(Key.Enter);
        H.StepSeconds(0.3f);
        Assert.Equal(BattleState.MoveSelection, bs.state);
        H.Tap(Key.Enter);
        H.Step(2);
        Assert.Equal(BattleState.ChooseMon, bs.state);
        Assert.True(bs.isSelectingMon);
        Assert.Null(Ui.selected);
        Assert.Same(bs.allEnemyUnits.First(u => u.HasObject && u.Vorlinga != null), bs.currUnit);
        H.StepSeconds(0.2f);
        Assert.NotNull(bs.eastAction);
        H.Tap(Key.Enter);
        H.Step(2);
        Assert.False(bs.isSelectingMon);
        Assert.Equal(bs.allEnemyUnits.IndexOf(bs.currUnit!), bs.chosenTarget);
        Assert.Contains(bs.transitions, t => t.step == "RunTurns");
    }

    // The switch question when the trainer sends its second monster, for a player with two healthy
    // monsters: it opens on its first answer with keys as with a pad, confirm takes it (Yes opens the
    // party screen) and a step right then confirm takes the other (No lets the trainer send it in).
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void The_switch_question_opens_on_its_first_answer_and_confirm_or_a_step_and_confirm_answers_it(bool pad, bool other)
    {
        // A second monster, and the lead raised a few levels past the trainer's pair (not past its tame level).
        var bs = Battle("devTrainerBattle", ["devCreateMon", .. Enumerable.Repeat("devLevelUp", 4)]);
        Assert.Equal(2, bs.playerParty!.GetHealthyMonCount());
        // Fight and a move by Enter (now and then a step down the moves) until the trainer's first monster is down.
        for (int f = 0; f < 6000 && bs.state != BattleState.AboutToUse; f++)
        {
            if (f % 15 == 0) H.Tap(f % 45 == 0 && bs.state == BattleState.MoveSelection ? Key.DownArrow : Key.Enter);
            H.Step();
        }
        Assert.Equal(BattleState.AboutToUse, bs.state);
        var swap = bs.swapChoices!;
        Assert.True(swap.gameObject.activeInHierarchy);
        Assert.Same(swap.firstObj, Ui.selected);
        if (pad) H.Input.GamepadConnected = true;
        H.StepSeconds(BattleSwapChoices.SetUpDelay + 0.05f);
        Assert.Same(swap.firstObj, Ui.selected);

        if (other)
        {
            if (pad) H.Tap(GamepadButton.DpadRight); else H.Tap(Key.RightArrow);
            H.Step();
            Assert.Equal("No", Ui.selected?.gameObject.name);
            H.StepSeconds(0.2f);
        }
        if (pad) H.Tap(GamepadButton.South); else H.Tap(Key.Enter);
        H.Step(2);
        Assert.NotEqual(BattleState.AboutToUse, bs.state);
        Assert.False(swap.gameObject.activeInHierarchy);
        if (other)
        {
            H.StepUntil(() => bs.state == BattleState.ActionSelection, 1200, "the trainer's second monster");
            Assert.Contains(bs.transitions, t => t.step == "SendNextTrainerMon");
        }
        else
        {
            Assert.Equal(BattleState.PartyScreen, bs.state);
            Assert.Same(game.P.gameWindow.partyScreen!.GetFirstMon(), Ui.selected?.gameObject);
        }
    }

    [Fact]
    public void The_favourite_follower_walks_to_its_spot_and_fights_without_a_card()
    {
        game.NewGame(choices: new StartChoices(dev: true));
        var p = game.P;
        RunDev("devCreateMon");
        // The lead made the favourite and called out as the follower, as the party screen does
        // once a monster likes the player enough.
        GameSettings.SetInt(PartyScreen.FavKey, 0);
        p.gameWindow.partyScreen!.SummonFollowMon(0);
        H.StepSeconds(2f);
        var follower = p.player.followerMonster;
        Assert.NotNull(follower);
        Assert.Equal(0, PartyScreen.FavMon);

        RunDev("devWildBattle");
        var bs = p.controller.Battle!;
        H.StepUntil(() => bs.transitions.Any(t => t.step == "SetupDone"), 1200, "the set-up");
        Assert.Same(follower!.gameObject, bs.playerMon);
        Assert.DoesNotContain(bs.transitions, t => t.step == "ThrowInMonster");
        Assert.Same(follower.currMon, bs.playerUnit!.Vorlinga);
        Assert.True(Vector2Distance(follower.transform.position, bs.playerMonPos) < 0.6f);
    }

    private static float Vector2Distance(System.Numerics.Vector3 a, System.Numerics.Vector3 b) =>
        System.Numerics.Vector2.Distance(new(a.X, a.Y), new(b.X, b.Y));

    // What the naming screen opens on: the nickname, else the species' name, never the unknown
    // name of a species not yet scanned or owned; a name the rule would refuse leaves it empty.
    [Theory]
    [InlineData(null, true)]
    [InlineData("Pip", false)]
    [InlineData("Mr Pip", false)]
    public void The_naming_screen_opens_on_the_nickname_or_the_species_name_and_takes_the_typing(string? nickname, bool speciesName)
    {
        game.NewGame(choices: new StartChoices(dev: true));
        var species = SaveLoad.vorlingas.First(v => v != null && !v.isHidden && v.scanTimes <= 0 && v.doesOwn < 1 && !v.Name.Contains(' '));
        var mon = new Vorlinga(species, 5, true, false) { nickname = nickname };
        if (nickname == null) Assert.Equal(MonsterText.Get(MonsterText.Monsters, "mon_unknownName"), mon.GetNickName(false));
        string expected = speciesName ? species.Name : nickname is { } n && NicknameScreen.RefusalKey(n).Length == 0 ? n : "";
        Assert.Equal(expected, NicknameScreen.OpeningText(mon));

        NicknameScreen.OpenNicknameMenu(mon, null);
        H.Step();
        var field = NicknameScreen.instance!.field!;
        Assert.Equal(expected, field.text);
        Assert.True(field.isFocused);
        H.Input.TypedText = "Bo";
        H.Step();
        Assert.Equal(expected + "Bo", field.text);
    }

    [Fact]
    public void An_item_used_on_a_monster_plays_the_cyan_normal_move_on_it_alone_and_a_move_just_learnt_plays_on_its_monster()
    {
        var bs = Battle("devWildBattle");
        var mine = bs.playerMon!;
        bs.playerUnit!.ShowItemMoveAnim();
        var anim = H.Scene.FindObjectOfType<MoveAnimation>();
        Assert.NotNull(anim);
        Assert.Equal(MoveDatabase.md!.normal[BattleUnit.ItemMoveEntry].moveAnimObj, anim!.gameObject.name);
        Assert.Equal(new Color(0, 1, 1, 1), anim.rend!.color);
        Assert.Same(mine, anim.casterObj);
        H.StepUntil(() => anim.IsDestroyed || anim.done, 600, "the item's move");
        // On the monster alone: it ends one unit below it.
        if (!anim.IsDestroyed) Assert.Equal(mine.transform.position.Y - 1f, anim.transform.position.Y, 3);

        var learnt = bs.playerUnit.Vorlinga!.Moves[0].Base;
        var routine = bs.StartRoutine(bs.ShowMoveLearned(mine, learnt));
        var second = H.Scene.FindObjectsOfType<MoveAnimation>().Last();
        Assert.Equal(learnt.moveAnimObj, second.gameObject.name);
        Assert.NotEqual(new Color(0, 1, 1, 1), second.rend!.color);
        H.StepUntil(() => routine.IsDone, 600, "the learnt move");
    }
}
