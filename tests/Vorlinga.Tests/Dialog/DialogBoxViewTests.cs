/*
 * Tests the dialog box as DialogBoxView builds it, from the drawn text up to mouse and key picks.
 * The nested Drawn class sets up a scene, the UI root and the input actions, and reads back
 * visible text from the UI draw list. Tests start ShowDialog as a routine, step until typing ends,
 * then press or click and look at the answer, the selection or the memory allocated. Waiting for
 * typing to end comes before a press that should move the dialog on.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

public class DialogBoxViewTests
{
    private sealed class Drawn : IDisposable
    {
        public readonly HeadlessHost host = new();
        public readonly UiRoot ui;
        public readonly DialogueManager box;

        public Drawn()
        {
            ui = UiRoot.For(host.Scene);
            // EnsureActions returns the map that already holds navigate and east; only south is
            // added here, bound to Z, which is why the tests confirm with that key.
            var map = UiInput.EnsureActions(host.Scene.Input);
            var south = map.AddAction("south").AddBinding("<Keyboard>/z");
            box = DialogBoxView.Build(host.Scene, ui, null, new InputActionReference(south),
                new InputActionReference(map[UiInput.Navigate]), new InputActionReference(map[UiInput.East]));
            box.hooks = new RecordingHooks();
            host.Step();
        }

        /// <summary>The text the player can see this frame, in drawing order.</summary>
        public string VisibleText()
        {
            var seen = "";
            // Text not typed yet is laid out too but drawn with zero alpha, so filtering on alpha
            // leaves what a player can read.
            foreach (var c in ui.DrawList.Commands)
                if (c.Kind == DrawCommandKind.Text && c.Color.a > 0) seen += c.Text;
            return seen;
        }

        public void Dispose() => host.Dispose();
    }

    [Theory]
    [InlineData("", "Plain words typed in.", "")]
    [InlineData("", "Only <color=#d94550>this</color> is red.", "")]
    [InlineData("Oona", "A line with a name plate.", "Oona")]
    public void Shows_only_what_has_been_typed_with_the_rest_laid_out_unseen(string title, string line, string plate)
    {
        using var d = new Drawn();
        d.host.Scene.Routines.Start(null, d.box.ShowDialog(new Dialog(line), title: title));
        d.host.Step(6);

        string WithoutPlate(string seen)
        {
            // With no title the plate is empty: Contains then passes for any text, and Replace has
            // to be skipped because it throws on an empty search string.
            Assert.Contains(plate, seen);
            return plate == "" ? seen : seen.Replace(plate, "");
        }

        var typedSoFar = RichText.StripTags(d.box.dialogText);
        Assert.Equal(typedSoFar, WithoutPlate(d.VisibleText()));
        // Guards the check above: had the line been finished after six frames, equal texts would
        // say nothing about the part still hidden.
        Assert.True(typedSoFar.Length < RichText.StripTags(line).Length);

        d.host.StepUntil(() => !d.box.isTyping, 600, "typing to end");
        d.host.Step();
        Assert.Equal(RichText.StripTags(line), WithoutPlate(d.VisibleText()));
    }

    [Fact]
    public void The_third_answer_clicked_with_the_mouse_is_picked()
    {
        using var d = new Drawn();
        var picked = -1;
        d.host.Scene.Routines.Start(null, d.box.ShowDialog(new Dialog("Pick one."), ["Red", "Green", "Blue"], i => picked = i));
        // The length check keeps the wait from ending before the first letter is out, when nothing
        // is being typed either.
        d.host.StepUntil(() => !d.box.isTyping && d.box.dialogText.Length > 0, 600, "typing to end");
        d.host.StepSeconds(0.25f);
        d.host.Tap(Key.Z);
        d.host.StepSeconds(0.3f);
        Assert.True(d.box.IsChoiceBoxShown);
        Assert.Contains("Blue", d.VisibleText());

        var third = d.box.choiceBox!.choiceButtons[2].GetComponent<RectTransform>()!;
        var second = d.box.choiceBox.choiceButtons[1].GetComponent<RectTransform>()!;
        // Laid out from the bottom up: the third answer is the top row.
        Assert.True(third.canvasRect.y < second.canvasRect.y);

        // Canvas y grows downwards, so the top row has the smallest y. Move, press and release
        // each get a frame of their own, so the UI sees the pointer arrive before the button goes
        // down and up.
        d.host.Input.MousePosition = third.canvasRect.center;
        d.host.Step();
        d.host.Input.SetMouse(MouseButton.Left, true);
        d.host.Step();
        d.host.Input.SetMouse(MouseButton.Left, false);
        d.host.Step(2);

        Assert.Equal(2, picked);
        Assert.False(d.box.IsBoxShown);
    }

    [Fact]
    public void The_east_key_picks_the_answer_that_holds_the_selection()
    {
        using var d = new Drawn();
        var picked = -1;
        d.host.Scene.Routines.Start(null, d.box.ShowDialog(new Dialog("Go?"), ["Yes", "No"], i => picked = i));
        d.host.StepUntil(() => !d.box.isTyping && d.box.dialogText.Length > 0, 600, "typing to end");
        d.host.StepSeconds(0.25f);
        d.host.Tap(Key.Z);
        d.host.StepSeconds(ChoiceBox.SetUpDelay + 0.1f);
        Assert.Same(d.box.choiceBox!.choiceButtons[0].GetComponent<Button>(), d.ui.selected);

        // Answers are stacked from the bottom up, so the up arrow goes from index 0 to index 1,
        // "No".
        d.host.Tap(Key.UpArrow);
        d.host.StepSeconds(0.1f);
        d.host.Tap(Key.Enter);
        d.host.Step();

        Assert.Equal(1, picked);
    }

    [Fact]
    public void A_box_waiting_for_a_press_allocates_nothing_per_frame()
    {
        using var d = new Drawn();
        var npc = d.host.Scene.CreateObject("Npc");
        npc.AddComponent<TestNpc>(n => n.friendship = new DialogFriendship(120, 500, 1));
        d.host.Scene.Routines.Start(null, d.box.ShowDialog(new Dialog("Waiting here."), title: "Oona", npc: npc));
        d.host.StepUntil(() => !d.box.isTyping && d.box.dialogText.Length > 0, 600, "typing to end");
        // Lets one-off work after the last letter finish before the baseline is read, so only the
        // steady waiting frames are measured.
        d.host.Step(30);

        // This counter covers the current thread and only grows, so a garbage collection cannot
        // hide an allocation. Stepping must therefore stay on the test's own thread.
        var before = GC.GetAllocatedBytesForCurrentThread();
        d.host.Step(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>A line over a panel (a chest's cell) takes the selection while it shows and gives it back as it closes, unless that panel went away meanwhile.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_closed_line_gives_the_selection_back_to_the_panel_under_it_while_that_panel_shows(bool panelStays)
    {
        using var d = new Drawn();
        var cell = Ui.Button(d.ui.Layer(UiLayer.Hud), "Cell4", "");
        cell.Select();
        d.host.Scene.Routines.Start(null, d.box.ShowDialog(new Dialog("Robin received 5 Turnip Seeds.")));
        d.host.Step(3);
        Assert.NotSame(cell, d.ui.selected);
        // Hiding the panel while the line is still open makes the remembered selection invalid
        // before CloseDialog could hand it back.
        if (!panelStays) cell.gameObject.SetActive(false);
        d.box.CloseDialog();
        d.host.Step();
        if (panelStays) Assert.Same(cell, d.ui.selected);
        else Assert.NotSame(cell, d.ui.selected);
    }
}
