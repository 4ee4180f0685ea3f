/*
 * Checks how the choice box moves its selection, accepts an answer and hides again. Most tests go
 * through Offer, which shows a number of answers and steps past the set-up delay, after which the
 * keys work. Navigation is fed in by calling NavigateMenu with a made-up stick event, while picks
 * arrive as a button click or a key press. The returned routine is done once an answer has been
 * taken.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

public class ChoiceBoxTests
{
    private static CallbackContext Stick(InputAction action, float x, float y) =>
        new(action, InputActionPhase.Performed, new Vector2(x, y), 0, InputDevice.Gamepad);

    private static (DialogFixture f, Routine run) Offer(int answers, Action<int>? handler)
    {
        var f = new DialogFixture();
        // The choice box object is a child of the dialog box, which the fixture leaves inactive,
        // so the parent has to be switched on before the answers are offered.
        f.box.dialogBox!.SetActive(true);
        var list = Enumerable.Range(0, answers).Select(i => "answer " + i).ToList();
        var run = f.Run(f.choices.ShowChoices(list, handler));
        // The keys are armed only after SetUpDelay; the extra 0.05 s takes the host past that
        // moment.
        f.host.StepSeconds(ChoiceBox.SetUpDelay + 0.05f);
        return (f, run);
    }

    [Theory]
    [InlineData(0, 0f, 1f, 1)]     // up goes to the next index
    [InlineData(0, 0f, -1f, 0)]    // nothing below the first
    [InlineData(2, 0f, 1f, 2)]     // nothing above the last shown answer
    [InlineData(2, 0f, -1f, 1)]
    [InlineData(0, 1f, 0.3f, 0)]   // mostly sideways: no vertical step
    [InlineData(0, 0f, 0.05f, 0)]  // inside the dead zone
    public void Navigation_steps_through_the_shown_answers_by_index(int start, float x, float y, int expected)
    {
        var (f, _) = Offer(3, null);
        using var _f = f;
        // Sets the starting index directly, so a row can begin at the last answer without
        // navigating there. From 2 with three answers, up stays at 2 and down gives 1.
        f.choices.currentChoice = start;
        f.choices.NavigateMenu(Stick(f.choices.navigate!.action!, x, y));

        Assert.Equal(expected, f.choices.currentChoice);
        Assert.Equal(expected, f.choices.selectedIndex);
    }

    [Theory]
    [InlineData(2, 1)]   // 0.033 s apart: the second event is dropped
    [InlineData(3, 2)]   // 0.05 s apart: both count
    public void Navigation_events_closer_than_the_interval_move_once(int framesBetween, int expected)
    {
        var (f, _) = Offer(4, null);
        using var _f = f;
        // The two stick events are identical, so only the frames stepped between them decide
        // whether the second one counts. With 3 frames the choice goes 0, 1, 2; with 2 frames it
        // stops at 1.
        f.choices.NavigateMenu(Stick(f.choices.navigate!.action!, 0, 1));
        f.host.Step(framesBetween);
        f.choices.NavigateMenu(Stick(f.choices.navigate!.action!, 0, 1));

        Assert.Equal(expected, f.choices.currentChoice);
    }

    [Fact]
    public void A_click_before_the_input_is_armed_picks_that_answer()
    {
        using var f = new DialogFixture();
        f.box.dialogBox!.SetActive(true);
        // Starts at -1 because 0 is a valid answer index; a handler that never ran stays
        // distinguishable from the first answer.
        var picked = -1;
        var run = f.Run(f.choices.ShowChoices(["a", "b", "c"], i => picked = i));
        f.host.Step();
        // The cursor shows on the first answer at once; the keys are not armed yet.
        Assert.Equal(0, f.choices.selectedIndex);
        f.host.Tap(Key.UpArrow);
        Assert.Equal(0, f.choices.currentChoice);

        f.choices.choiceButtons[1].Click();
        f.host.Step();

        Assert.Equal(1, picked);
        Assert.True(run.IsDone);
        Assert.False(f.choices.gameObject.activeSelf);
    }

    [Fact]
    public void Without_a_handler_the_box_still_waits_for_an_answer_then_hides()
    {
        var (f, run) = Offer(2, null);
        using var _f = f;
        // Three idle seconds show that the box does not pick or close by itself when there is no
        // handler to tell.
        f.host.StepSeconds(3f);
        Assert.False(run.IsDone);

        f.host.Tap(DialogFixture.Pick);
        f.host.Step();
        Assert.True(run.IsDone);
        Assert.False(f.choices.gameObject.activeSelf);
        // The east action must be off again after the pick, so a later press of that key does not
        // reach a hidden box.
        Assert.False(f.choices.east!.action!.enabled);
    }

    [Fact]
    public void More_answers_than_buttons_get_buttons_of_their_own()
    {
        var (f, _) = Offer(ChoiceBox.AuthoredButtons + 2, null);
        using var _f = f;
        Assert.Equal(ChoiceBox.AuthoredButtons + 2, f.choices.choiceButtons.Count(b => b.shown));
    }
}
