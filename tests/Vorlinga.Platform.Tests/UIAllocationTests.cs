/*
 * Builds a busy screen with buttons, a scrolling list, a slider, an input field and rich text,
 * lets it settle, and then checks that a hundred further UI ticks allocate no managed memory.
 */
using System.Numerics;

namespace Engine.Tests;

public class UIAllocationTests
{
    [Fact]
    public void AnUnchangingScreenLaysOutAndDrawsWithoutAllocating()
    {
        using var kit = new UITestKit();
        var panel = Ui.Panel(kit.Canvas, "panel");
        panel.rectTransform.Place(10, 10, 700, 385);
        Ui.Group(panel.rectTransform).alpha = 0.9f;
        // Ten columns by six rows. The first button covers x 20 to 76 and y 20 to 40 on the
        // canvas, which is where the pointer is put below.
        for (var i = 0; i < 60; i++)
            kit.Button("b" + i, 10 + i % 10 * 60, 10 + i / 10 * 24, 56, 20, panel.rectTransform);
        var list = Ui.ScrollView(panel.rectTransform, "list", 50 * 18);
        list.rectTransform.Place(10, 200, 200, 150);
        for (var i = 0; i < 50; i++) kit.Button("row" + i, 0, i * 18, 196, 17, list.content);
        Ui.Slider(panel.rectTransform, "s", 0, 10, 3, true).rectTransform.Place(250, 200, 100, 10);
        Ui.InputField(panel.rectTransform, "f", "name", 10).rectTransform.Place(250, 220, 100, 18);
        var rich = Ui.Label(panel.rectTransform, "rich", "<color=red>Hot</color> and <color=#88CCFF>cold</color> words wrap here", 10);
        rich.rectTransform.Place(250, 250, 120, 40);
        kit.Host.Input.MousePosition = new Vector2(40, 25);   // resting over a button
        kit.Host.Step(3);

        var ui = kit.Ui;
        var scene = kit.Scene;
        // One more tick outside the measurement, so that one-time work such as filling caches is
        // not counted.
        ui.Tick(scene);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) ui.Tick(scene);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against an empty pass, since a screen that drew nothing would not allocate
        // either.
        Assert.True(ui.DrawList.Count > 130, $"only {ui.DrawList.Count} commands drawn");
    }
}
