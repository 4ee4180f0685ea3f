/*
 * Checks how UI elements get their canvas rectangles and what they then draw. The geometry tests
 * set anchors, pivot, offsets or scale and read `canvasRect` straight away, with no frame in
 * between. The drawing tests need `kit.Host.Step` or a click first, and then inspect the commands
 * in `DrawList`. Canvas coordinates start at the top left with y growing downward, and the canvas
 * measures 720 by 405.
 */
using System.Numerics;

namespace Engine.Tests;

public class UILayoutTests
{
    /// <summary>A child of a 200x100 panel at (100, 50): anchors, pivot, offset and size give its canvas rectangle.</summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 5f, 20f, 10f, 110f, 55f, 20f, 10f)]        // pinned top-left
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -5f, 20f, 10f, 270f, 135f, 20f, 10f)]     // pinned bottom-right
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 40f, 20f, 180f, 90f, 40f, 20f)] // centred
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -10f, 110f, 55f, 180f, 90f)]  // stretched, inset 10/5
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 16f, 100f, 134f, 200f, 16f)]      // a bar along the bottom
    public void AnchorsPivotAndOffsetsPlaceTheRectangle(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY,
        float x, float y, float w, float h)
    {
        using var kit = new UITestKit();
        var panel = Ui.Element(kit.Canvas, "panel").Place(100, 50, 200, 100);
        var child = Ui.Element(panel, "child");
        // The size is the anchor span times the parent's size plus `sizeDelta`, and the pivot sits
        // at the anchor point plus `anchoredPosition`. In the stretched row the width is 200 - 20
        // = 180 and the pivot is at x = 200, so the left edge is 200 - 90 = 110.
        child.anchorMin = new Vector2(minX, minY);
        child.anchorMax = new Vector2(maxX, maxY);
        child.pivot = new Vector2(pivotX, pivotY);
        child.anchoredPosition = new Vector2(posX, posY);
        child.sizeDelta = new Vector2(sizeX, sizeY);
        Assert.Equal(new RectF(x, y, w, h), child.canvasRect);
    }

    [Fact]
    public void ScaleShrinksAnElementAndItsChildrenAboutItsPivot()
    {
        using var kit = new UITestKit();
        var panel = Ui.Element(kit.Canvas, "panel");
        // Unscaled, the panel covers (150, 70, 100, 60) with its pivot at (200, 100). Halving it
        // about that point gives (175, 85, 50, 30), and the child shrinks along with it and stays
        // in the corner.
        panel.Anchor(Vector2.Zero, new Vector2(200, 100), new Vector2(100, 60), new Vector2(0.5f, 0.5f));
        var child = Ui.Element(panel, "child").Place(0, 0, 20, 20);
        panel.transform.localScale = new Vector3(0.5f, 0.5f, 1);
        Assert.Equal(new RectF(175, 85, 50, 30), panel.canvasRect);
        Assert.Equal(new RectF(175, 85, 10, 10), child.canvasRect);

        // Converting back undoes the scale: the child's centre is 10 pixels from its top-left in its own units.
        Assert.Equal(new Vector2(10, 10), child.CanvasToLocal(new Vector2(180, 90)));
        Assert.Equal(new Vector2(180, 90), child.LocalToCanvas(new Vector2(10, 10)));
    }

    [Fact]
    public void SetCanvasPositionPutsThePivotOnThePointInsideAScaledParent()
    {
        using var kit = new UITestKit();
        var panel = Ui.Element(kit.Canvas, "panel").Place(100, 100, 200, 200);
        panel.pivot = new Vector2(0.5f, 0.5f);
        // Moving the pivot to the centre changes what the position refers to, so it is set again
        // to keep the panel at 100 to 300 on both axes. Doubling the scale then grows it around
        // (200, 200).
        panel.anchoredPosition = new Vector2(200, 200);
        panel.transform.localScale = new Vector3(2, 2, 1);
        var icon = Ui.Element(panel, "icon");
        icon.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        // The point is 100 right of and 50 below the panel's centre, which is only (50, 25) in the
        // panel's own doubled units. Skipping that conversion would put the icon twice as far out.
        icon.SetCanvasPosition(new Vector2(300, 250));
        var r = icon.canvasRect;
        Assert.Equal(new Vector2(300, 250), r.center);
        Assert.Equal(20, r.width);
    }

    [Fact]
    public void StretchAndOffsetsAgree()
    {
        using var kit = new UITestKit();
        var r = Ui.Element(kit.Canvas, "r").Stretch(10, 20, 30, 40);
        // The arguments are the insets from left, top, right and bottom, so the width loses 10 +
        // 30 and the height 20 + 40.
        Assert.Equal(new RectF(10, 20, 720 - 40, 405 - 60), r.canvasRect);
        Assert.Equal(new Vector2(10, 20), r.offsetMin);
        // `offsetMax` is measured from the parent's bottom right corner, so an inset there is
        // negative.
        Assert.Equal(new Vector2(-30, -40), r.offsetMax);
        // Changing one offset must leave the opposite edge where it was, so the rectangle grows
        // toward the top left and does not move.
        r.offsetMin = new Vector2(0, 0);
        Assert.Equal(new RectF(0, 0, 720 - 30, 405 - 40), r.canvasRect);
    }

    [Fact]
    public void SiblingOrderIsDrawOrderAndInactiveOrFadedElementsDrawNothing()
    {
        using var kit = new UITestKit();
        var a = Ui.Image(kit.Canvas, "a", null, Color.red);
        var b = Ui.Image(kit.Canvas, "b", null, Color.blue);
        var hidden = Ui.Image(kit.Canvas, "hidden", null, Color.green);
        var faded = Ui.Panel(kit.Canvas, "faded");
        Ui.Image(faded.rectTransform, "child", null, Color.white);
        foreach (var i in new[] { a, b, hidden, faded }) i.rectTransform.Place(0, 0, 10, 10);
        hidden.gameObject.SetActive(false);
        Ui.Group(faded.rectTransform).alpha = 0f;
        // Moves the red image behind its siblings in the list, and so on top when drawn. Blue is
        // then drawn first although red was made first.
        a.transform.SetAsLastSibling();
        kit.Host.Step();
        var colours = kit.Ui.DrawList.Commands.ToArray().Select(c => c.Color).ToList();
        Assert.Equal([Color.blue, Color.red], colours);
    }

    [Fact]
    public void AGroupMultipliesTheAlphaOfEverythingBelowIt()
    {
        using var kit = new UITestKit();
        var panel = Ui.Panel(kit.Canvas, "panel", color: new Color(1, 1, 1, 0.5f));
        panel.rectTransform.Place(0, 0, 50, 50);
        Ui.Group(panel.rectTransform).alpha = 0.5f;
        var inner = Ui.Element(panel.rectTransform, "inner").Place(0, 0, 10, 10);
        Ui.Group(inner).alpha = 0.5f;
        Ui.Image(inner, "dot", null, Color.white).rectTransform.Place(0, 0, 5, 5);
        kit.Host.Step();
        var alphas = kit.Ui.DrawList.Commands.ToArray().Select(c => c.Color.a).ToList();
        // A group also fades the graphic on its own element, so the panel gets 0.5 * 0.5. The dot
        // gets the two groups' 0.5 * 0.5 but not the alpha of the panel's colour, which would make
        // it 0.125.
        Assert.Equal([0.25f, 0.25f], alphas);
    }

    [Fact]
    public void AMaskClipsDrawingAndThePointerAndSkipsWhatLiesWhollyOutside()
    {
        using var kit = new UITestKit();
        var view = Ui.Element(kit.Canvas, "view").Place(0, 0, 100, 30);
        view.gameObject.AddComponent<RectMask>();
        var clicks = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            var row = kit.Button("row" + i, 0, i * 20, 100, 20, view);
            // A copy for each pass, because the lambdas would otherwise share the loop variable
            // and report 5 whichever row was clicked.
            var n = i;
            row.onClick.AddListener(() => clicks.Add(n));
        }
        kit.Click(50, 25);  // row 1, inside the mask
        kit.Click(50, 45);  // row 2 lies under the mask's edge: hidden there
        Assert.Equal([1], clicks);

        var commands = kit.Ui.DrawList.Commands.ToArray();
        // The clip has to open before the first row and close after the last one, or the mask
        // would also cut whatever is drawn later.
        Assert.Equal(DrawCommandKind.PushClip, commands[0].Kind);
        Assert.Equal(new RectF(0, 0, 100, 30), commands[0].Dest);
        Assert.Equal(DrawCommandKind.PopClip, commands[^1].Kind);
        // Rows 0 and 1 overlap the mask and draw (background and label); rows 2..4 are skipped.
        Assert.Equal(4, commands.Count(c => c.Kind is DrawCommandKind.Rect or DrawCommandKind.Text));
    }

    /// <summary>
    /// The fill amount is 0.25 in all four rows, but only the filled type may pass it on, and the
    /// others must draw with 1. Slicing needs a sprite with a border to cut along.
    /// </summary>
    [Theory]
    [InlineData(ImageType.Simple, false, DrawCommandKind.Sprite, 1f)]
    [InlineData(ImageType.Sliced, true, DrawCommandKind.NineSlice, 1f)]
    [InlineData(ImageType.Sliced, false, DrawCommandKind.Sprite, 1f)]   // no border: drawn whole
    [InlineData(ImageType.Filled, false, DrawCommandKind.Sprite, 0.25f)]
    public void ImagesDrawAsTheirTypeAsks(ImageType type, bool border, DrawCommandKind expected, float fill)
    {
        using var kit = new UITestKit();
        var sprite = new Sprite("panel", "ui.png", new RectInt(0, 0, 16, 16), Vector2.Zero, 16, border ? new Vector4(4) : default);
        var image = Ui.Image(kit.Canvas, "i", sprite);
        image.type = type;
        image.fillAmount = 0.25f;
        image.rectTransform.Place(0, 0, 64, 16);
        kit.Host.Step();
        var c = Assert.Single(kit.Ui.DrawList.Commands.ToArray());
        Assert.Equal(expected, c.Kind);
        Assert.Equal(fill, c.Fill);
    }

    [Fact]
    public void AFilledImageWithoutASpriteDrawsAShortenedRectangle()
    {
        using var kit = new UITestKit();
        var bar = Ui.Image(kit.Canvas, "bar", null, Color.green);
        bar.type = ImageType.Filled;
        // Values above 1 are clamped when set, so the bar cannot grow beyond its rectangle.
        bar.fillAmount = 1.7f;
        Assert.Equal(1f, bar.fillAmount);
        bar.fillAmount = 0.25f;
        bar.rectTransform.Place(10, 10, 100, 8);
        kit.Host.Step();
        // With no sprite to cut, the rectangle itself is shortened: a quarter of 100 is 25,
        // measured from the left edge, with the height unchanged.
        Assert.Equal(new RectF(10, 10, 25, 8), Assert.Single(kit.Ui.DrawList.Commands.ToArray()).Dest);
    }
}
