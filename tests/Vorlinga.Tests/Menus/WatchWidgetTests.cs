/*
 * Tests two small watch controls on a bare canvas, without the game: a pager that keeps one of
 * several objects active, and a handler that reacts when its text field is selected. Each test
 * builds its control and steps the host once before using it.
 */
using Engine;

namespace Game.Tests.Menus;

public sealed class WatchWidgetTests
{
    [Fact]
    public void The_page_buttons_step_one_page_and_do_nothing_at_the_first_and_last()
    {
        using var host = new HeadlessHost((Action<Scene>?)null);
        var canvas = UiRoot.For(host.Scene).Canvas;
        var pages = Enumerable.Range(0, 3).Select(i => Ui.Element(canvas, "Page" + i).gameObject).ToArray();
        var mover = Ui.Element(canvas, "Mover").gameObject.AddComponent<WatchMenuMover>(m => m.menues = pages);
        host.Step();
        // Lists the indexes of the active pages, so comparing with [0] also proves that pages 1
        // and 2 are hidden.
        int[] Shown() => pages.Select((p, i) => p.activeSelf ? i : -1).Where(i => i >= 0).ToArray();
        Assert.Equal([0], Shown());
        mover.MoveLeft();
        Assert.Equal([0], Shown());
        mover.MoveRight();
        mover.MoveRight();
        Assert.Equal([2], Shown());
        mover.MoveRight();
        Assert.Equal(2, mover.currentIndex);
        Assert.Equal([2], Shown());
        mover.MoveLeft();
        Assert.Equal([1], Shown());
    }

    [Fact]
    public void A_text_field_handler_runs_once_each_time_its_field_becomes_the_selection()
    {
        using var host = new HeadlessHost((Action<Scene>?)null);
        var ui = UiRoot.For(host.Scene);
        var field = Ui.Element(ui.Canvas, "Field").gameObject.AddComponent<InputField>();
        var other = Ui.Element(ui.Canvas, "Other").gameObject.AddComponent<Button>();
        var runs = 0;
        field.gameObject.AddComponent<TextFieldHandler>(h => { h.textField = field; h.onTextFieldClicked = () => runs++; });
        host.Step();
        ui.SetSelected(other);
        Assert.Equal(0, runs);
        ui.SetSelected(field);
        // Selecting the field that is already selected is no change, so the count stays at 1 until
        // the selection has gone elsewhere and come back.
        ui.SetSelected(field);
        Assert.Equal(1, runs);
        ui.SetSelected(other);
        ui.SetSelected(field);
        Assert.Equal(2, runs);
    }
}
