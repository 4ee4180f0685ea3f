/*
 * Checks how pointer input reaches UI elements: which element is hit, which events its components
 * get and in what order, and how presses, clicks and drags are told apart. Each test builds its
 * own UITestKit, places elements at known canvas positions, and drives the mouse through the kit,
 * which steps the host so that events are delivered and the frame is drawn. The small nested
 * components are probes added to those elements; they record or react to events, and the tests
 * then compare their records, click counts or the draw list with the expected result.
 */
using System.Numerics;

namespace Engine.Tests;

public class UIPointerTests
{
    /// <summary>
    /// Keeps the events as words in order of arrival, so one list comparison catches a missing,
    /// repeated or misplaced event.
    /// </summary>
    private sealed class Recorder : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public readonly List<string> Events = new();
        public void OnPointerEnter(PointerEventData e) => Events.Add("enter");
        public void OnPointerExit(PointerEventData e) => Events.Add("exit");
        public void OnPointerDown(PointerEventData e) => Events.Add("down");
        public void OnPointerUp(PointerEventData e) => Events.Add("up");
        public void OnPointerClick(PointerEventData e) => Events.Add("click");
    }

    [Theory]
    [InlineData(true, true, false, false)]   // the panel takes the click: nothing beneath, its button works
    [InlineData(true, false, false, false)]  // a panel that refuses input still stops clicks beneath it
    [InlineData(false, true, true, false)]   // a group that lets the pointer through hides its own buttons from it
    public void ACanvasGroupThatBlocksThePointerStopsClicksBeneathIt(bool blocks, bool interactable, bool beneathClicked, bool insideClicked)
    {
        using var kit = new UITestKit();
        var beneath = kit.Button("beneath", 10, 10, 100, 40);
        var panel = Ui.Panel(kit.Canvas, "panel");
        // The panel covers 0..200 by 0..100 and is created after the button beneath, so it lies
        // over that button wherever the test clicks.
        panel.rectTransform.Place(0, 0, 200, 100);
        var group = Ui.Group(panel.rectTransform);
        group.blocksRaycasts = blocks;
        group.interactable = interactable;
        // The panel sits at the canvas origin, so this button covers 150..190 by 60..80 on the
        // canvas, clear of the other one (10..110 by 10..50). Each click below can therefore reach
        // only one of the two buttons.
        var inside = kit.Button("inside", 150, 60, 40, 20, panel.rectTransform);
        var clicks = new List<string>();
        beneath.onClick.AddListener(() => clicks.Add("beneath"));
        inside.onClick.AddListener(() => clicks.Add("inside"));

        kit.Click(20, 20);   // over the button beneath
        kit.Click(160, 70);  // over the button inside the group

        var expected = new List<string>();
        if (beneathClicked) expected.Add("beneath");
        if (insideClicked) expected.Add("inside");
        // The first row gets its inside click from here, as its insideClicked is false. The
        // entries are added in the order of the clicks, beneath before inside, because the lists
        // are compared in order.
        if (blocks && interactable) expected.Add("inside");
        Assert.Equal(expected, clicks);
    }

    [Theory]
    [InlineData(false)] // a click shows a panel
    [InlineData(true)]  // merely moving onto the button shows it
    public void WhatAPointerHandlerShowsIsDrawnInTheSameFrame(bool onEnter)
    {
        using var kit = new UITestKit();
        var button = kit.Button("b", 10, 10, 60, 20);
        var panel = Ui.Panel(kit.Canvas, "shown");
        panel.rectTransform.Place(200, 100, 50, 50);
        panel.gameObject.SetActive(false);
        var show = button.gameObject.AddComponent<Shower>();
        show.target = panel.gameObject;
        show.onEnter = onEnter;
        // Parks the pointer off both the button (10..70 by 10..30) and the panel, so that the
        // later move counts as an enter. The step inside also fills the draw list that the next
        // line reads.
        kit.PointerAt(300, 300);
        Assert.DoesNotContain(Drawn(kit), r => r == new RectF(200, 100, 50, 50));

        kit.Host.Input.MousePosition = new Vector2(30, 20);
        if (!onEnter) kit.Host.Input.SetMouse(MouseButton.Left, true);
        kit.Host.Step();
        // A click needs the release in a step of its own. No further step follows in either case,
        // so the panel must already be in the draw list of the frame whose event showed it.
        if (!onEnter)
        {
            kit.Host.Input.SetMouse(MouseButton.Left, false);
            kit.Host.Step();
        }
        Assert.Contains(Drawn(kit), r => r == new RectF(200, 100, 50, 50));
    }

    /// <summary>
    /// Reads the list left by the last step and does not step itself; an extra step here would let
    /// a panel that appears one frame late pass the test.
    /// </summary>
    private static List<RectF> Drawn(UITestKit kit)
    {
        var list = new List<RectF>();
        foreach (var c in kit.Ui.DrawList.Commands) list.Add(c.Dest);
        return list;
    }

    /// <summary>
    /// Shows the target on enter or on click, as onEnter selects, and ignores the other event. The
    /// target must be set before the pointer arrives, since it is used without a null check.
    /// </summary>
    private sealed class Shower : Component, IPointerEnterHandler, IPointerClickHandler
    {
        public GameObject? target;
        public bool onEnter;
        public void OnPointerEnter(PointerEventData e) { if (onEnter) target!.SetActive(true); }
        public void OnPointerClick(PointerEventData e) { if (!onEnter) target!.SetActive(true); }
    }

    [Fact]
    public void EnterDownUpClickAndExitArriveInOrderAndALabelDoesNotHideItsButton()
    {
        // The pointer starts at (5, 5), outside the button. Click then moves and presses within
        // one step, so enter and down both come from that step and enter must be first.
        using var kit = new UITestKit();
        var button = kit.Button("b", 10, 10, 60, 20);
        var recorder = button.gameObject.AddComponent<Recorder>();
        kit.PointerAt(5, 5);
        kit.Click(30, 20);   // on the button's label
        kit.PointerAt(100, 100);
        Assert.Equal(["enter", "down", "up", "click", "exit"], recorder.Events);
    }

    [Fact]
    public void PressingOnOneButtonAndReleasingOnAnotherClicksNeither()
    {
        using var kit = new UITestKit();
        var a = kit.Button("a", 0, 0, 40, 20);
        var b = kit.Button("b", 0, 100, 40, 20);
        var clicks = 0;
        a.onClick.AddListener(() => clicks++);
        b.onClick.AddListener(() => clicks++);
        // Starts inside a (0..40 by 0..20) and lets go inside b, which begins at y 100.
        kit.Drag(new Vector2(10, 10), new Vector2(10, 110));
        Assert.Equal(0, clicks);
        Assert.Equal(a, kit.Ui.selected); // the press selected it
    }

    [Fact]
    public void AClickOnASiblingDrawnLaterWins()
    {
        using var kit = new UITestKit();
        var under = kit.Button("under", 0, 0, 50, 50);
        var over = kit.Button("over", 25, 25, 50, 50);
        var hits = new List<string>();
        under.onClick.AddListener(() => hits.Add("under"));
        over.onClick.AddListener(() => hits.Add("over"));
        // The point (30, 30) lies in the overlap, 25..50 on both axes, so only sibling order
        // decides: first the later-created button wins, then the one moved to the end.
        kit.Click(30, 30);
        under.transform.SetAsLastSibling();
        kit.Click(30, 30);
        Assert.Equal(["over", "under"], hits);
    }

    /// <summary>
    /// Records the object that was dragged, taken from the event, so a test can tell both where a
    /// drop landed and what was dropped.
    /// </summary>
    private sealed class Cell : Component, IDropHandler
    {
        public readonly List<GameObject?> Drops = new();
        public void OnDrop(PointerEventData e) => Drops.Add(e.pointerDrag);
    }

    /// <summary>An icon that leaves its cell for the canvas while dragged and follows the pointer, as item icons do.</summary>
    private sealed class Icon : UiBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public RectTransform? home;
        public int ends;
        public void OnBeginDrag(PointerEventData e)
        {
            // The parent must be read before SetParent replaces it; OnEndDrag needs it to put the
            // icon back.
            home = rectTransform.parentRect;
            rectTransform.SetParent(uiRoot!.Canvas);
            rectTransform.SetCanvasPosition(e.position);
        }
        public void OnDrag(PointerEventData e) => rectTransform.SetCanvasPosition(e.position);
        public void OnEndDrag(PointerEventData e)
        {
            ends++;
            rectTransform.SetParent(home!);
            rectTransform.anchoredPosition = Vector2.Zero;
        }
    }

    [Fact]
    public void ADropGoesToTheCellUnderThePointerNotToTheDraggedIcon()
    {
        using var kit = new UITestKit();
        Cell MakeCell(string name, float x)
        {
            var image = Ui.Image(kit.Canvas, name, null, Color.gray);
            image.rectTransform.Place(x, 50, 32, 32);
            return image.gameObject.AddComponent<Cell>();
        }
        var source = MakeCell("source", 10);
        var target = MakeCell("target", 100);
        var other = MakeCell("other", 200);
        var iconImage = Ui.Image(source.GetComponent<RectTransform>()!, "icon", null, Color.white);
        iconImage.rectTransform.Stretch(4, 4, 4, 4);
        var icon = iconImage.gameObject.AddComponent<Icon>();
        var clicks = 0;
        source.gameObject.AddComponent<Button>().onClick.AddListener(() => clicks++);

        // Runs from the centre of source (10..42 by 50..82) to the centre of target (100..132).
        // The icon follows the pointer and so lies under it at the release, yet the drop has to
        // reach the cell.
        kit.Drag(new Vector2(26, 66), new Vector2(116, 66));

        Assert.Equal([icon.gameObject], target.Drops);
        Assert.Empty(source.Drops);
        Assert.Empty(other.Drops);
        Assert.Equal(1, icon.ends);
        Assert.Equal(0, clicks); // a drag is not a click
        Assert.Equal(source.gameObject, icon.gameObject.parent);
    }

    [Fact]
    public void ATinyWobbleWhilePressingIsStillAClickNotADrag()
    {
        using var kit = new UITestKit();
        var cell = Ui.Image(kit.Canvas, "cell", null, Color.gray);
        cell.rectTransform.Place(0, 0, 40, 40);
        var icon = cell.gameObject.AddComponent<Icon>();
        var clicks = 0;
        cell.gameObject.AddComponent<Button>().onClick.AddListener(() => clicks++);
        // Moves one pixel on each axis, a quarter pixel per step. That is too little to begin a
        // drag, so ends stays 0 and the release counts as a click.
        kit.Drag(new Vector2(10, 10), new Vector2(11, 11));
        Assert.Equal(1, clicks);
        Assert.Equal(0, icon.ends);
    }

    [Fact]
    public void ThePointerIsMappedFromWindowToCanvasPixelsByTheHost()
    {
        using var kit = new UITestKit();
        kit.Ui.WindowToCanvas = p => p / 2f;
        var clicks = 0;
        kit.Button("b", 100, 100, 20, 20).onClick.AddListener(() => clicks++);
        // Window point 220 maps to canvas point 110, inside the button's 100..120; unmapped, the
        // click would miss it.
        kit.Click(220, 220);
        Assert.Equal(1, clicks);
        Assert.Equal(new Vector2(110, 110), kit.Ui.PointerPosition);
        Assert.True(kit.Ui.IsPointerOverUi);
    }

    private sealed class Thrower : Component, IPointerClickHandler
    {
        public void OnPointerClick(PointerEventData e) => throw new InvalidOperationException("menu bug");
    }

    [Fact]
    public void AHandlerThatThrowsIsReportedAndTheUiStillDraws()
    {
        using var kit = new UITestKit();
        // The error is an expected result here, so the host must collect it for the check below
        // instead of failing the test.
        kit.Host.FailOnErrors = false;
        var b = kit.Button("b", 0, 0);
        b.gameObject.AddComponent<Thrower>();
        var clicks = 0;
        b.onClick.AddListener(() => clicks++);
        kit.Click(5, 5);
        // The throwing component shares the button's object, so this count shows that its
        // exception does not keep the button from its own click.
        Assert.Equal(1, clicks);
        Assert.Single(kit.Host.Errors);
        Assert.True(kit.Ui.DrawList.Count > 0);
    }
}
