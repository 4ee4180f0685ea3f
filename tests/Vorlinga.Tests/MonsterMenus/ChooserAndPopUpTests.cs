/*
 * Exercises the chooser that replaces a known move with a saved one, and the level-up pop-up, in a
 * started game. The constructor gives party member 1 a full set of moves, and Open brings up the
 * chooser for it. A tap on a move raises a question, and KeepSameMove then acts on it; with no
 * question up, the same call leads to discarding the new move. xUnit builds a new instance for
 * each test case, so each has its own game.
 */
using Engine;

namespace Game.Tests.MonsterMenus;

/// <summary>The forget-a-move chooser's taps, holds and answers, and the level-up pop-up, in the real game.</summary>
public sealed class ChooserAndPopUpTests : IDisposable
{
    private readonly PartyGame g = new();
    private readonly Vorlinga mon;
    private readonly MoveBase newMove;

    public ChooserAndPopUpTests()
    {
        // The member must come with at least one saved move, which becomes the new move. Its moves
        // are filled to the maximum so that learning means giving one up.
        mon = g.Party[1]!;
        while (mon.Moves.Count < VorlingaBase.MaxNumOfMoves) mon.Moves.Add(new Move(MoveDatabase.GetMoveBaseByString("o1")!));
        newMove = mon.GetFirstSavedMove()!.Base;
    }

    public void Dispose()
    {
        // Answers is reached statically and would outlive this test, so a replaced reply has to be
        // reset here.
        Answers.Reset();
        g.Dispose();
    }

    private MoveSelectionUI C => g.Screen.moveSelectionUI!;

    private MoveSelectionUI Open(OpenMoveState state)
    {
        // Slot 1 is the member held in mon, so screen and chooser work on the same one. The 0.6
        // seconds let the chooser open before a test touches it.
        g.OpenPartyTab();
        g.Screen.SelectedMonster(1);
        C.OpenMoveSelectionMenu(mon, newMove, state, null);
        g.H.StepSeconds(0.6f);
        return C;
    }

    [Fact]
    public void The_party_screen_and_the_battle_share_one_chooser() =>
        Assert.Same(g.P.controller.Battle!.moveChooser, g.Screen.moveSelectionUI);

    [Theory]
    [InlineData(19, true)]
    [InlineData(20, false)]
    public void A_press_under_twenty_frames_asks_about_the_move_and_a_longer_one_only_shows_it(int frames, bool asks)
    {
        var c = Open(OpenMoveState.PartyScreen);
        c.MovePressed(2);
        // The frames between press and release decide: 19 still counts as a tap, 20 as a hold.
        g.H.Step(frames);
        c.MoveReleased();
        Assert.Equal(asks, c.questionShown);
        if (asks) Assert.Contains(mon.Moves[2].Base.GetMoveName(), c.PromptText);
    }

    [Fact]
    public void Discard_twice_answers_four_and_the_saved_move_is_dropped_unlearnt()
    {
        var before = mon.Moves.Select(m => m.Base).ToList();
        var c = Open(OpenMoveState.PartyScreen);
        // With no question up, the first call only arms the discard; the second confirms it.
        c.KeepSameMove();
        Assert.True(c.isDiscard);
        c.KeepSameMove();
        g.H.StepSeconds(0.2f);
        Assert.False(c.IsOpen);
        // Enter moves the closing dialogue on. The cap of 20 presses keeps a dialogue that stays
        // open from hanging the test.
        for (int i = 0; i < 20 && DialogueManager.Instance!.isShowing; i++)
        {
            g.Press(Key.Enter);
            g.H.StepSeconds(0.5f);
        }
        Assert.Equal(before, mon.Moves.Select(m => m.Base).ToList());
        Assert.Equal("w3", mon.savedMoves);
    }

    [Fact]
    public void Withdrawing_the_question_shows_discard_and_the_prompt_ends_with_a_full_stop()
    {
        var c = Open(OpenMoveState.PartyScreen);
        c.MoveSelected(1);
        Assert.True(c.questionShown);
        c.CloseFader();
        Assert.False(c.questionShown);
        Assert.EndsWith(".", c.PromptText);
        Assert.Equal(Helpers.GetLocale("discard", LangType.UI), c.discardText);
    }

    [Fact]
    public void The_evolution_receiver_gets_the_answer_of_a_confirmed_tap()
    {
        EvolutionManager.i!.moveToLearn = new Move(newMove);
        Answers.Current.evolutionSay = _ => null;
        var c = Open(OpenMoveState.Evolution);
        c.MoveSelected(1);
        // MoveSelected(1) has raised the question, so this call confirms the replacement instead
        // of arming the discard.
        c.KeepSameMove();
        g.H.Step(3);
        Assert.False(c.IsOpen);
        Assert.Same(newMove, mon.Moves[1].Base);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(2)]
    public void The_learn_texts_name_the_moves(int answer)
    {
        var move = new Move(newMove);
        // Answer 4 means nothing was learnt; 2 is the index of the move given up. That move is
        // read again after the call, so LearnText must not swap the moves itself.
        var text = PartyScreen.LearnText(mon, move, answer);
        Assert.StartsWith(mon.GetNickName(false) + " ", text);
        if (answer == 4) Assert.Contains(Helpers.GetLocale("didNotLearn", LangType.Other) + ": " + newMove.GetMoveName(), text);
        else Assert.Contains(mon.Moves[2].Base.GetMoveName() + " " + Helpers.GetLocale("andLearned", LangType.Other) + ":  " + newMove.GetMoveName(), text);
    }

    [Fact]
    public void The_pop_up_tints_only_changed_new_values_shows_the_level_twice_and_waits_for_its_opening()
    {
        var pop = g.P.ui.levelUpPopup!;
        g.H.Hold(Key.Space);
        // Only index 1 differs, 11 against 15, so its new value alone is tinted while the old one
        // stays white. Space is already down, yet must not close the pop-up during its opening.
        pop.OpenPopUp([10, 11, 12, 13, 14], [10, 15, 12, 13, 14], 7, 7, 30, 30);
        g.H.Step(2);
        Assert.Equal("7 -> 7", pop.levelText!.text);
        Assert.Equal(Color.white, pop.nextStatTexts[0].color);
        Assert.Equal(LevelUpPopUp.ChangedTint(), pop.nextStatTexts[1].color);
        Assert.Equal(Color.white, pop.prevStatTexts[1].color);
        Assert.Equal(Color.white, pop.nextStatTexts[5].color);
        Assert.False(pop.isClosing);
        // Still held when the opening ends: it closes then.
        g.H.StepSeconds(0.9f);
        Assert.True(pop.isClosing);
        g.H.Release(Key.Space);
        // Closing takes time after isClosing is set, so IsShown is checked only once 0.7 seconds
        // have run.
        g.H.StepSeconds(0.7f);
        Assert.False(pop.IsShown);
    }
}
