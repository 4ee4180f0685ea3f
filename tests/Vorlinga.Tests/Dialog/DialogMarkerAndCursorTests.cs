/*
 * Builds a dialogue box on a headless host and checks what is visible in the scene while a dialog
 * runs. The constructor binds one key, z, as the confirm action, and each test gets its own host,
 * UI root and box. Every test starts ShowDialog as a routine, lets the line finish through
 * TypeToEnd, and only then taps z, because a press during typing completes the line instead of
 * moving on.
 */
using Engine;

namespace Game.Tests;

/// <summary>The dialogue box's "more" marker and the answer list's cursor as the player sees them.</summary>
public class DialogMarkerAndCursorTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly UiRoot ui;
    private readonly DialogueManager box;

    public DialogMarkerAndCursorTests()
    {
        ui = UiRoot.For(host.Scene);
        var map = UiInput.EnsureActions(host.Scene.Input);
        var south = map.AddAction("south").AddBinding("<Keyboard>/z");
        box = DialogBoxView.Build(host.Scene, ui, null, new InputActionReference(south),
            new InputActionReference(map[UiInput.Navigate]), new InputActionReference(map[UiInput.East]));
        box.hooks = new RecordingHooks();
        host.Step();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// A marker object that is missing, or hidden through a parent, counts as not shown.
    /// </summary>
    private bool MarkerShown() => box.gameObject.scene.Find("ProceedMarker") is { activeInHierarchy: true };

    private void TypeToEnd()
    {
        // The length check keeps the wait from ending before the first letter, when nothing is
        // being typed yet either.
        host.StepUntil(() => !box.isTyping && box.dialogText.Length > 0, 600, "typing to end");
        host.StepSeconds(0.25f);
    }

    [Fact]
    public void The_more_marker_shows_while_another_line_follows_and_not_on_the_last_line()
    {
        // The last line names the player, so it is compared as typed.
        host.Scene.Routines.Start(null, box.ShowDialog(new Dialog(["One.", "Two.", "Bye, $."])));
        TypeToEnd();
        Assert.True(MarkerShown(), "first of three lines");
        host.Tap(Key.Z);
        TypeToEnd();
        Assert.True(MarkerShown(), "second of three lines");
        host.Tap(Key.Z);
        TypeToEnd();
        Assert.False(MarkerShown(), "the last line");
        // The box must still be up, otherwise the marker could be missing just because the dialog
        // had closed.
        Assert.True(box.IsBoxShown);
    }

    [Fact]
    public void A_single_line_shows_no_more_marker()
    {
        host.Scene.Routines.Start(null, box.ShowDialog(new Dialog("Only this.")));
        TypeToEnd();
        Assert.False(MarkerShown());
    }

    [Fact]
    public void The_cursor_is_on_the_first_answer_as_soon_as_the_answers_show()
    {
        host.Scene.Routines.Start(null, box.ShowDialog(new Dialog("Go?"), ["Yes", "No", "Later"], _ => { }));
        TypeToEnd();
        host.Tap(Key.Z);
        host.StepUntil(() => box.IsChoiceBoxShown, 30, "the answers");
        host.Step();

        Assert.Same(box.choiceBox!.choiceButtons[0].GetComponent<Button>(), ui.selected);
        Assert.True(host.Scene.Find("Highlight") is { activeInHierarchy: true }, "the highlight shows");
    }
}
