using Engine;

namespace Game.Tests.Start;

/// <summary>The choice box worked by keys, as a player does once its keys are armed.</summary>
internal static class ChoiceKeys
{
    /// <summary>Moves to the shown answer <paramref name="want"/> (an index) with the arrows and presses Enter.</summary>
    public static void PickAt(HeadlessHost h, int want)
    {
        var choices = DialogueManager.Instance!.choiceBox!;
        h.StepSeconds(ChoiceBox.SetUpDelay + 0.1f);
        // The answers are stacked upwards: the up arrow goes to the next one, the down arrow back.
        for (var i = 0; i < 8 && choices.selectedIndex != want; i++)
        {
            h.Tap(choices.selectedIndex < want ? Key.UpArrow : Key.DownArrow, 3);
            h.StepSeconds(0.1f);
        }
        Assert.Equal(want, choices.selectedIndex);
        h.Tap(Key.Enter);
        h.Step(2);
    }
}
