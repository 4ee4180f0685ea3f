/*
 * Plays through the party screen in a full game: paging, following, renaming, releasing, learning
 * a saved move and handing a monster to a caller. Input comes as key taps or direct method calls,
 * followed by stepped frames so that coroutines can advance. Several tests then call
 * SaveAndContinue and read the party or follower again through g.P, to prove that the change was
 * saved. The pick service, GetMonsterBack, runs as a coroutine that opens the screen and reports
 * through a callback.
 */
using Engine;

namespace Game.Tests.MonsterMenus;

/// <summary>The party screen and its actions in the game as the desktop program builds it, from a continued save of four monsters.</summary>
public sealed class PartyScreenGameTests : IDisposable
{
    private readonly PartyGame g = new();

    public void Dispose() => g.Dispose();

    private PartyScreen S => g.Screen;

    [Fact]
    public void Tab_one_shows_four_filled_slots_with_bars_and_the_keys_move_the_pick_and_turn_the_pages()
    {
        g.OpenPartyTab();
        Assert.Equal(TabOpened.Party, g.P.ui.pcTopMenu!.tabOpened);
        Assert.True(S.isActiveAndEnabled);
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(g.Party[i]!.GetNickName(false), S.memberSlots[i].nameText!.text);
            Assert.True(S.memberSlots[i].hpBar!.gameObject.activeSelf);
            Assert.True(S.memberSlots[i].expBar!.gameObject.activeSelf);
        }
        Assert.False(S.memberSlots[4].hpBar!.gameObject.activeSelf);
        Assert.Equal(Helpers.GetLocale("chooseMon", LangType.Other), S.messageText!.text);
        // No "FavMon" yet: the star sits on slot 0.
        Assert.True(S.memberSlots[0].favStar!.activeSelf);

        g.Press(Key.DownArrow);
        g.H.StepSeconds(0.2f);
        Assert.Equal(1, S.selected);
        Assert.Same(g.Party[1], S.monInfoMenu!.currMon);
        g.Press(Key.C);
        Assert.Equal(1, S.monInfoMenu.currMenu);
        // C turns one page forward, from 0 to 1. Two presses of Z go back to 0 and then wrap round
        // to 3, the last page.
        g.Press(Key.Z);
        g.Press(Key.Z);
        Assert.Equal(3, S.monInfoMenu.currMenu);
    }

    [Fact]
    public void The_hud_face_opens_the_party_and_escape_there_closes_back_to_walking()
    {
        // The quick panel shows the lead monster's face after one step of its switcher.
        g.P.ui.ChangeQuickMenu(false);
        g.H.Step(2);
        // Headless starts load no pictures, so the face stays hidden: its click is run as the pointer would.
        var face = g.P.ui.monFace!.GetComponent<Button>()!;
        face.onClick.Invoke();
        g.H.Step(3);
        Assert.True(g.P.ui.pcTopMenu!.IsOpen, g.P.controller.state.ToString());
        Assert.True(S.isActiveAndEnabled);
        // Opening from the face must put the controller into the menu state, so that Escape has a
        // state to leave for free roaming.
        Assert.Equal(GameState.TopMenu, g.P.controller.state);
        g.Press(Key.Escape);
        g.H.StepSeconds(0.3f);
        Assert.False(g.P.ui.pcTopMenu!.IsOpen);
        Assert.Equal(GameState.FreeRoam, g.P.controller.state);
    }

    [Fact]
    public void GetMonsterBack_hands_over_the_tapped_monster_on_switch_and_none_when_closed()
    {
        Vorlinga? got = null;
        bool answered = false;
        // The callback records both the monster and the fact that it ran, because a null monster
        // is a valid answer when the screen is closed.
        g.P.controller.StartCoroutine(S.GetMonsterBack(m => { got = m; answered = true; }));
        g.H.Step(3);
        S.SelectedMonster(2);
        g.Press(Key.LeftShift);
        g.H.Step(2);
        Assert.True(answered);
        Assert.Same(g.Party[2], got);
        Assert.False(g.P.ui.pcTopMenu!.IsOpen);

        answered = false;
        // Starting from a real monster means the final null can only have come from the callback.
        got = g.Party[0];
        g.P.controller.StartCoroutine(S.GetMonsterBack(m => { got = m; answered = true; }));
        g.H.Step(3);
        S.ClosePartySreen();
        g.H.Step(2);
        Assert.True(answered);
        Assert.Null(got);
    }

    [Fact]
    public void North_makes_the_picked_monster_follow_and_it_walks_behind_again_after_a_restart()
    {
        g.OpenPartyTab();
        S.SelectedMonster(1);
        g.Press(Key.F);
        g.H.StepSeconds(3f);
        var follower = g.P.player.followerMonster;
        Assert.NotNull(follower);
        Assert.Same(g.Party[1], follower!.currMon);
        Assert.Equal(MapMonType.Player, follower.mapMonType);
        Assert.Equal(1, GameSettings.GetInt(PartyScreen.FavKey, 0));
        Assert.True(S.memberSlots[1].favStar!.activeSelf);

        g.game.SaveAndContinue();
        g.H.StepSeconds(1f);
        // The follower is read again through the game after the restart, since the earlier
        // variable refers to the monster from before it.
        Assert.NotNull(g.P.player.followerMonster);
        Assert.Equal(g.Party[1]!.GetNickName(false), g.P.player.followerMonster!.currMon!.GetNickName(false));
    }

    [Theory]
    [InlineData("9")]
    [InlineData("-7")]
    [InlineData("x")]
    public void A_favourite_that_names_no_monster_brings_no_follower_and_is_cleared(string stored)
    {
        // The text is written straight into the store, which allows values that SetInt could not
        // produce, such as "x". The numbers 9 and -7 lie outside the six slots.
        GameSettings.store.SetString(PartyScreen.FavKey, stored);
        g.game.SaveAndContinue();
        g.H.StepSeconds(1f);
        Assert.Null(g.P.player.followerMonster);
        // The default here is 0, so reading minus one proves that the bad value was overwritten
        // and not just ignored.
        Assert.Equal(-1, GameSettings.GetInt(PartyScreen.FavKey, 0));
    }

    [Fact]
    public void A_rename_with_a_space_is_refused_with_its_notice_then_a_clean_one_is_kept_over_a_restart()
    {
        g.OpenPartyTab();
        S.SelectedMonster(0);
        S.ChoiceMenuSelection(2);
        g.H.Step(2);
        var screen = NicknameScreen.instance!;
        Assert.True(NicknameScreen.IsOpen);
        screen.field!.text = "abc 1";
        screen.ConfirmNickName();
        Assert.Equal("nameNoSpace", screen.lastNotice);
        // A refusal leaves the screen open, so the same field can be corrected and confirmed
        // again.
        Assert.True(NicknameScreen.IsOpen);
        screen.field.text = "Pebblestone12";
        screen.ConfirmNickName();
        Assert.False(NicknameScreen.IsOpen);
        // Names are cut to ten characters: the 13 of "Pebblestone12" become "Pebbleston", with no
        // refusal for the length.
        Assert.Equal("Pebbleston", g.Party[0]!.nickname);
        Assert.Equal("Pebbleston", S.memberSlots[0].nameText!.text);

        g.game.SaveAndContinue();
        Assert.Equal("Pebbleston", g.P.player.party.Vorlingas[0]!.nickname);
    }

    [Fact]
    public void Holding_release_for_100_frames_keeps_the_monster_and_101_frames_empties_only_its_slot()
    {
        g.OpenPartyTab();
        S.SelectedMonster(2);
        // The copied list keeps the original references, so the later checks can tell an untouched
        // monster from a replaced one.
        var kept = g.Party.ToList();
        S.ChoiceMenuSelection(4);
        var rm = S.releaseMenu!;
        g.H.StepSeconds(0.1f);
        g.H.Hold(Key.Enter);
        g.H.Step(100);
        g.H.Release(Key.Enter);
        g.H.Step(2);
        Assert.Same(kept[2], g.Party[2]);
        // Letting go resets the held time to zero, so two short holds cannot add up to a release.
        Assert.Equal(0f, rm.timeHeld);

        g.H.Hold(Key.Enter);
        // A few frames beyond the limit leave room for the press to register and the release to
        // finish.
        g.H.Step(103);
        g.H.Release(Key.Enter);
        g.H.Step(2);
        // Release leaves an entry in the slot whose Base is null, so code reading the party must
        // check Base as well as the entry itself.
        Assert.Null(g.Party[2]!.Base);
        Assert.Same(kept[0], g.Party[0]);
        Assert.Same(kept[1], g.Party[1]);
        Assert.Same(kept[3], g.Party[3]);
        Assert.False(rm.gameObject.activeSelf);
        Assert.Equal(3, g.P.player.party.GetTotalPartyCount());
    }

    [Fact]
    public void Releasing_the_walking_favourite_sends_the_follower_away_and_forgets_it()
    {
        g.OpenPartyTab();
        S.SelectedMonster(1);
        S.SetFollowMon();
        g.H.StepSeconds(3f);
        Assert.NotNull(g.P.player.followerMonster);
        S.SelectedMonster(1);
        S.ChoiceMenuSelection(4);
        // Calling ReleaseMon skips the hold, which has its own test; what matters here is that the
        // follower and the stored favourite go together with the monster.
        S.releaseMenu!.ReleaseMon();
        g.H.Step(2);
        Assert.Null(g.P.player.followerMonster);
        Assert.Equal(-1, GameSettings.GetInt(PartyScreen.FavKey, 0));
    }

    [Fact]
    public void A_saved_move_learnt_through_the_chooser_stays_learnt_after_a_restart()
    {
        g.OpenPartyTab();
        S.SelectedMonster(1);
        var mon = g.Party[1]!;
        while (mon.Moves.Count < VorlingaBase.MaxNumOfMoves) mon.Moves.Add(new Move(MoveDatabase.GetMoveBaseByString("o1")!));
        // The move is noted before learning, because learning takes it off the front of the saved
        // list.
        var saved = mon.GetFirstSavedMove()!.Base;
        S.SkillToLearn();
        g.H.StepSeconds(0.7f);
        var chooser = S.moveSelectionUI!;
        Assert.True(chooser.IsOpen);
        chooser.MoveSelected(2);
        // With slot 2 selected this call confirms the replacement. The dialogue that follows is
        // read away by Enter, with a limit on the number of tries.
        chooser.KeepSameMove();
        g.H.StepSeconds(0.2f);
        for (int i = 0; i < 20 && DialogueManager.Instance!.isShowing; i++)
        {
            g.Press(Key.Enter);
            g.H.StepSeconds(0.5f);
        }
        Assert.Same(saved, mon.Moves[2].Base);
        Assert.Equal(saved.pp, mon.Moves[2].PP);
        // The saved list held two codes joined by a dot, and the learnt one has been dropped from
        // the front, leaving "w3".
        Assert.Equal("w3", mon.savedMoves);

        g.game.SaveAndContinue();
        Assert.Equal(saved.GetMoveName(), g.P.player.party.Vorlingas[1]!.Moves[2].Base.GetMoveName());
    }
}

/// <summary>The pick-a-monster service says on screen how to hand a monster over, and the named key does it.</summary>
public sealed class PartyPickHintTests : IDisposable
{
    private readonly PartyGame g = new();

    public void Dispose() => g.Dispose();

    [Fact]
    public void The_pick_relabels_the_switch_button_names_its_keys_and_the_named_key_hands_the_chosen_monster_over()
    {
        var ps = g.Screen;
        Vorlinga? picked = null;
        bool done = false;
        System.Collections.IEnumerator Pick()
        {
            // Yielding on the inner coroutine means done is set after GetMonsterBack has finished
            // completely, including its clean-up, and not as soon as the callback runs.
            yield return ps.GetMonsterBack(m => picked = m);
            done = true;
        }
        g.P.controller.StartCoroutine(Pick());
        g.H.StepSeconds(0.5f);
        // Passing true also finds a label on an inactive object. The reference is kept, so the
        // same label can be checked for its old text afterwards.
        var label = ps.switchButton!.GetComponentInChildren<Engine.Text>(true)!;
        Assert.Equal(Helpers.GetLocale("partyChoose", LangType.UI), label.text);
        // The message names both the keyboard key and the gamepad button, so changing either
        // binding means changing this expectation.
        Assert.Contains("Left Shift", ps.messageText!.text);
        Assert.Contains("West", ps.messageText.text);
        Assert.True(ps.switchButton.gameObject.activeSelf);

        // The second monster tapped, then the key the line names.
        ps.SelectedMonster(1);
        g.Press(Key.LeftShift);
        g.H.StepSeconds(0.3f);
        Assert.True(done);
        Assert.Same(g.Party[1], picked);
        // The relabelling is temporary: once the pick ends, the button has its usual text back and
        // the hint is cleared.
        Assert.Equal(Helpers.GetLocale("partySwitch", LangType.UI), label.text);
        Assert.Equal("", ps.messageText.text);
    }
}
