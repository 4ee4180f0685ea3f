/*
 * Builds overlapping elements in an order that differs from the bands' own, then reads the draw
 * list and the clicks to show that the band, not the order of creation, decides what lies on top.
 */
namespace Engine.Tests;

/// <summary>The canvas's bands draw and take the pointer in their fixed order, whatever was built first.</summary>
public class UILayerTests
{
    /// <summary>
    /// Returns the position of the first text command with exactly this text, or -1 if there is
    /// none. A higher position means drawn later, and so on top.
    /// </summary>
    private static int IndexOfText(DrawList list, string text)
    {
        var commands = list.Commands;
        for (var i = 0; i < commands.Length; i++)
            if (commands[i].Kind == DrawCommandKind.Text && commands[i].Text == text) return i;
        return -1;
    }

    [Fact]
    public void Bands_draw_in_their_order_whatever_order_they_were_made_in_and_above_plain_canvas_children()
    {
        using var kit = new UITestKit();
        // Made top band first, bottom band last, and a plain element hung on the canvas after them all.
        Ui.Label(kit.Ui.Layer(UiLayer.Loading), "loading", "loading").rectTransform.Place(0, 0, 100, 20);
        Ui.Label(kit.Ui.Layer(UiLayer.Notices), "notice", "notice").rectTransform.Place(0, 0, 100, 20);
        Ui.Label(kit.Ui.Layer(UiLayer.Windows), "title", "title").rectTransform.Place(0, 0, 100, 20);
        Ui.Label(kit.Ui.Layer(UiLayer.Hud), "hud", "hud").rectTransform.Place(0, 0, 100, 20);
        Ui.Label(kit.Canvas, "plain", "plain").rectTransform.Place(0, 0, 100, 20);
        kit.Host.Step();

        var list = kit.Ui.DrawList;
        var order = new[] { "plain", "title", "hud", "notice", "loading" }.Select(t => IndexOfText(list, t)).ToArray();
        // This has to be checked as well as the order, because a missing "plain" would give -1 and
        // still count as sorted.
        Assert.DoesNotContain(-1, order);
        Assert.Equal(order.OrderBy(i => i), order);
        Assert.Same(kit.Ui.Layer(UiLayer.Notices), kit.Ui.Layer(UiLayer.Notices));
    }

    [Fact]
    public void The_pointer_goes_to_the_higher_band_first_and_a_hidden_band_takes_nothing()
    {
        using var kit = new UITestKit();
        // The popup button is made first, so creation order alone would put the window's button on
        // top of it. Both cover the clicked point, and the first click must reach only the
        // popup's.
        var over = kit.Button("over", 10, 10, parent: kit.Ui.Layer(UiLayer.Popups));
        var under = kit.Button("under", 10, 10, parent: kit.Ui.Layer(UiLayer.Windows));
        var clicks = new List<string>();
        over.onClick.AddListener(() => clicks.Add("over"));
        under.onClick.AddListener(() => clicks.Add("under"));

        kit.Click(20, 15);
        kit.Ui.Layer(UiLayer.Popups).gameObject.SetActive(false);
        kit.Click(20, 15);

        Assert.Equal(["over", "under"], clicks);
    }
}
