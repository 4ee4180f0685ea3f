/*
 * Drives the slider, input field, scroll view and tooltip through a headless UITestKit and checks
 * the values, events and positions that result. Each test has its own kit and creates its widget
 * through Ui; where the pointer matters the widget gets fixed coordinates, so the expected numbers
 * follow from the layout. Input goes in by the kit's Click and Drag, by key taps on its Host, or
 * by setting Host.Input and then stepping a frame for it to take effect. Field and List hand back
 * a kit that is still open, which the calling test takes over with a using.
 */
using System.Numerics;

namespace Engine.Tests;

public class UIWidgetTests
{
    // ---- slider --------------------------------------------------------------------------

    [Theory]
    [InlineData(0f, 10f, true, 3.4f, 3f)]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    [InlineData(0f, 10f, false, 3.6f, 3.6f)]
    [InlineData(0f, 10f, true, 42f, 10f)]
    [InlineData(5f, 10f, true, -1f, 5f)]
    [InlineData(1f, 1f, true, 7f, 1f)]       // an empty range holds its one value
    public void ASliderClampsAndRoundsItsValue(float min, float max, bool whole, float set, float expected)
    {
        // The minimum doubles as the starting value. Whole numbers turn 3.6 into 4, and 42 ends at
        // the maximum of 10. When min and max are both 1, a plain division for the normalised
        // value would be zero by zero, and the range check fails on NaN.
        using var kit = new UITestKit();
        var slider = Ui.Slider(kit.Canvas, "s", min, max, min, whole);
        slider.value = set;
        Assert.Equal(expected, slider.value);
        Assert.InRange(slider.normalizedValue, 0f, 1f);
    }

    [Fact]
    public void ASliderReportsOnlyRealChangesAndFollowsThePointer()
    {
        using var kit = new UITestKit();
        var slider = Ui.Slider(kit.Canvas, "s", 0, 100, 0, wholeNumbers: true);
        slider.rectTransform.Place(100, 100, 104, 10);   // a 100-pixel track inside a 2-pixel margin
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);
        // Neither of these two lines reaches the listener: the first assigns the value already
        // held and the second changes it silently, so the list starts with the click.
        slider.value = 0;
        slider.SetValueWithoutNotify(5);
        // The track runs from x 102 to 202, one unit a pixel, so 25 pixels in gives 25.
        kit.Click(102 + 25, 105);
        // The press reports 50, then the pointer moves in four steps of 7.5: 57.5 goes to 58, 65
        // stays, 72.5 goes to 72 and 80 stays.
        kit.Drag(new Vector2(152, 105), new Vector2(182, 105));
        // Pressing at 80 repeats the held value and stays silent. The moves then land beyond the
        // track's end, where clamping gives 100 each time, so it is reported once.
        kit.Drag(new Vector2(182, 105), new Vector2(400, 105));
        Assert.Equal([25, 50, 58, 65, 72, 80, 100], seen);  // halves round to even
        Assert.Equal(1f, slider.fillRect!.anchorMax.X);
        Assert.Equal(1f, slider.handleRect!.anchorMin.X);
    }

    [Fact]
    public void ASelectedSliderStepsWithLeftAndRightWhenNothingLiesThatWay()
    {
        using var kit = new UITestKit();
        var slider = Ui.Slider(kit.Canvas, "s", 0, 10, 5, wholeNumbers: true);
        slider.moveStep = 1;
        var below = kit.Button("below", 0, 50);
        slider.selectOnDown = below;
        kit.Ui.SetSelected(slider);
        kit.Ui.Navigation.Navigate(new Vector2(1, 0), 0);
        kit.Ui.Navigation.Navigate(new Vector2(1, 0), 1);
        Assert.Equal(7, slider.value);
        // An explicit neighbour on the right takes precedence over stepping, so the same push now
        // moves the selection to the button.
        slider.selectOnRight = below;
        kit.Ui.Navigation.Navigate(new Vector2(1, 0), 2);
        Assert.Equal(below, kit.Ui.selected);
    }

    // ---- input field ---------------------------------------------------------------------

    private static (UITestKit kit, InputField field) Field(int limit = 10)
    {
        // The caller owns the returned kit and must dispose it. A limit of 0 means no limit, which
        // the test with 26 letters relies on.
        var kit = new UITestKit();
        var field = Ui.InputField(kit.Canvas, "name", "Your name", limit);
        field.rectTransform.Place(10, 10, 120, 18);
        return (kit, field);
    }

    /// <summary>
    /// The whole string arrives as the typed text of one frame, so a limit or filter has to deal
    /// with several characters in a single step.
    /// </summary>
    private static void Type(UITestKit kit, string text)
    {
        kit.Host.Input.TypedText = text;
        kit.Host.Step();
    }

    [Fact]
    public void AFieldTypesOnlyWhileFocusedAndKeepsToItsLimit()
    {
        var (kit, field) = Field(limit: 10);
        using var _k = kit;
        Type(kit, "ignored");
        Assert.Equal("", field.text);
        kit.Click(20, 15);
        Assert.True(field.isFocused);
        Assert.Equal(field, kit.Ui.selected);
        // Twelve letters typed in one frame are cut at ten, and text assigned from code is cut the
        // same way.
        Type(kit, "Maximilianus");
        Assert.Equal("Maximilian", field.text);
        field.text = "Abcdefghijklmnop";
        Assert.Equal("Abcdefghij", field.text);
    }

    /// <summary>
    /// The caret starts at 4, after d. Left puts it at 3, Backspace takes c and leaves it at 2,
    /// Home goes to 0 and Delete takes a without moving it, so X lands before b and the caret ends
    /// at 1.
    /// </summary>
    [Fact]
    public void EditingKeysMoveTheCaretAndRemoveCharacters()
    {
        var (kit, field) = Field(limit: 0);
        using var _k = kit;
        field.ActivateInputField();
        kit.Host.Step();
        Type(kit, "abcd");
        kit.Host.Tap(Key.LeftArrow);
        kit.Host.Tap(Key.Backspace);   // removes c
        kit.Host.Tap(Key.Home);
        kit.Host.Tap(Key.Delete);      // removes a
        Type(kit, "X");
        Assert.Equal("Xbd", field.text);
        Assert.Equal(1, field.caretPosition);
    }

    [Fact]
    public void AHeldBackspaceRepeatsAfterADelay()
    {
        var (kit, field) = Field(limit: 0);
        using var _k = kit;
        field.text = "abcdefghijklmnopqrstuvwxyz";
        field.ActivateInputField();
        kit.Host.Step();
        // The press removes one letter at once, and the first 0.3 s stay inside the delay, so 25
        // of 26 are left.
        kit.Host.Hold(Key.Backspace);
        kit.Host.StepSeconds(0.3f);
        Assert.Equal(25, field.text.Length);
        kit.Host.StepSeconds(0.3f);   // past the 0.4 s delay, then every 0.05 s
        kit.Host.Release(Key.Backspace);
        kit.Host.Step();
        // By 0.6 s about 0.2 s of repeating has passed, some four letters at 0.05 s each, which
        // leaves about 21. The range allows for a repeat more or less at the frame boundaries.
        Assert.InRange(field.text.Length, 20, 22);
    }

    [Fact]
    public void TheFilterHookMayChangeOrRefuseEachCharacter()
    {
        var (kit, field) = Field();
        using var _k = kit;
        // Returning '\0' refuses the character and any other result replaces it, so r becomes R
        // and 2 disappears.
        field.onValidateInput = (_, _, c) => char.IsDigit(c) ? '\0' : char.ToUpperInvariant(c);
        field.ActivateInputField();
        kit.Host.Step();
        // Only six characters get through, so the limit of ten is not what keeps out the tab and
        // the emoji's two surrogates.
        Type(kit, "r2d2 c3po\t\uD83D\uDE00");
        Assert.Equal("RD CPO", field.text);   // tabs and emoji never reach the filter
    }

    [Fact]
    public void EnterSubmitsOnceEscapeRestoresAndAClickElsewhereEndsTheEdit()
    {
        var (kit, field) = Field();
        using var _k = kit;
        var log = new List<string>();
        field.onSubmit.AddListener(t => log.Add("submit " + t));
        field.onEndEdit.AddListener(t => log.Add("end " + t));
        field.text = "Ann";

        field.ActivateInputField();
        kit.Host.Step();
        // Ann plus a gives Anna, so activating the field must leave the caret at the end of its
        // text.
        Type(kit, "a");
        kit.Host.Tap(Key.Enter);
        Assert.False(field.isFocused);

        field.ActivateInputField();
        kit.Host.Step();
        Type(kit, "zzz");
        // Escape drops zzz but still reports the end of the edit, with the restored Anna and
        // without a submit.
        kit.Host.Tap(Key.Escape);

        field.ActivateInputField();
        kit.Host.Step();
        // This point lies outside the field, so the edit ends through the loss of focus, again
        // without a submit.
        kit.Click(300, 300);

        Assert.Equal(["submit Anna", "end Anna", "end Anna", "end Anna"], log);
    }

    [Fact]
    public void ConfirmingASelectedFieldFocusesItWithoutTypingOrSubmittingThatPress()
    {
        var (kit, field) = Field();
        using var _k = kit;
        // With the actions bound, Enter also works as the confirm of the selected widget, which is
        // what focuses the field here.
        kit.Ui.BindActions(UiInput.EnsureActions(kit.Scene.Input));
        var submits = 0;
        field.onSubmit.AddListener(_ => submits++);
        kit.Ui.SetSelected(field);
        // One press arrives twice, as a key and as a carriage return in the typed text. The field
        // may take focus from it, but neither half may count as a submit.
        kit.Host.Input.SetKey(Key.Enter, true);
        kit.Host.Input.TypedText = "\r";
        kit.Host.Step();
        kit.Host.Input.SetKey(Key.Enter, false);
        kit.Host.Step();
        Assert.True(field.isFocused);
        Assert.Equal(0, submits);

        // While typing, the navigation keys (WASD among them) belong to the field.
        var other = kit.Button("other", 0, 100);
        field.selectOnDown = other;
        // S comes in both as a key and as text. If navigation took the key too, the selection
        // would move down to the other button.
        kit.Host.Input.SetKey(Key.S, true);
        Type(kit, "s");
        Assert.Equal("s", field.text);
        Assert.Equal(field, kit.Ui.selected);
    }

    [Fact]
    public void APasswordFieldShowsOnlyMaskCharacters()
    {
        var (kit, field) = Field();
        using var _k = kit;
        field.contentType = InputContentType.Password;
        field.text = "secret";
        kit.Host.Step();
        // The draw list shows what reaches the screen, whereas field.text would still hold the
        // secret. A single text entry also proves that the placeholder is not drawn.
        var texts = kit.Ui.DrawList.Commands.ToArray().Where(c => c.Kind == DrawCommandKind.Text).Select(c => c.Text!).ToArray();
        Assert.Equal(["******"], texts);
    }

    [Fact]
    public void ThePlaceholderShowsOnlyWhileEmptyAndUnfocusedAndTheCaretOnlyWhileFocused()
    {
        var (kit, field) = Field();
        using var _k = kit;
        kit.Host.Step();
        Assert.True(field.placeholder!.gameObject.activeSelf);
        Assert.False(field.caretRect!.gameObject.activeSelf);
        field.ActivateInputField();
        kit.Host.Step();
        Assert.False(field.placeholder.gameObject.activeSelf);
        Assert.True(field.caretRect.gameObject.activeSelf);
        Type(kit, "ab");
        Assert.Equal(12, field.caretRect.anchoredPosition.X);
    }

    // ---- scroll view ---------------------------------------------------------------------

    private static (UITestKit kit, ScrollView view, List<Button> rows) List(int count)
    {
        // Rows are 20 high and stacked without gaps, so row i spans i * 20 to i * 20 + 20 of the
        // content. The caller disposes the kit.
        var kit = new UITestKit();
        var view = Ui.ScrollView(kit.Canvas, "list", count * 20);
        view.rectTransform.Place(0, 0, 104, 104);   // a 100-pixel viewport
        var rows = new List<Button>();
        for (var i = 0; i < count; i++)
            rows.Add(kit.Button("row" + i, 0, i * 20, 100, 20, view.content));
        return (kit, view, rows);
    }

    [Fact]
    public void TheWheelScrollsWithinTheContentAndNormalisedPositionsRunTopToBottom()
    {
        // Fifty rows make 1000 pixels of content in a 100-pixel viewport, so the offset runs from
        // 0 to 900.
        var (kit, view, _) = List(50);
        using var _k = kit;
        Assert.Equal(1f, view.verticalNormalizedPosition);
        kit.Host.Input.MousePosition = new Vector2(50, 50);
        // Two notches move the list 48 pixels, 24 each. The offset grows downwards, while the
        // content's anchored position is its negative.
        kit.Host.Input.MouseWheel = -2;
        kit.Host.Step();
        Assert.Equal(new Vector2(0, 48), view.scrollOffset);
        Assert.Equal(new Vector2(0, -48), view.content!.anchoredPosition);
        view.verticalNormalizedPosition = 0;
        Assert.Equal(900, view.scrollOffset.Y);
        kit.Host.Input.MouseWheel = -5;
        kit.Host.Step();
        Assert.Equal(900, view.scrollOffset.Y);
        Assert.Equal(0f, view.verticalNormalizedPosition);
    }

    [Fact]
    public void ContentThatFitsDoesNotScrollAndGivesNoNonsensePositions()
    {
        var (kit, view, _) = List(3);
        using var _k = kit;
        // Three rows are only 60 high, so there is no range to scroll over. Both writes leave the
        // offset at zero, and the vertical position reads 1, the top, instead of the result of
        // dividing by an empty range.
        view.verticalNormalizedPosition = 0.3f;
        view.scrollOffset = new Vector2(0, 500);
        Assert.Equal(Vector2.Zero, view.scrollOffset);
        Assert.Equal(new Vector2(0, 1), view.normalizedPosition);
    }

    [Fact]
    public void DraggingTheListScrollsItAndDoesNotClickTheRowPressed()
    {
        var (kit, view, rows) = List(50);
        using var _k = kit;
        var clicks = 0;
        rows[3].onClick.AddListener(() => clicks++);
        // Row 3 starts 60 pixels down the content, so the press at y 70 falls on it. The 60-pixel
        // move then becomes a scroll of the same length and cancels the row's click.
        kit.Drag(new Vector2(50, 70), new Vector2(50, 10));
        Assert.Equal(60, view.scrollOffset.Y);
        Assert.Equal(0, clicks);
        kit.Click(50, 15);      // row 3 now sits at the top
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void EnsureVisibleScrollsTheLeastDistanceToShowARow()
    {
        var (kit, view, rows) = List(50);
        using var _k = kit;
        view.EnsureVisible(rows[10].rectTransform);
        Assert.Equal(120, view.scrollOffset.Y);   // row 10's bottom (220) at the viewport's bottom
        view.EnsureVisible(rows[8].rectTransform);
        Assert.Equal(120, view.scrollOffset.Y);   // already in view
        view.EnsureVisible(rows[2].rectTransform);
        Assert.Equal(40, view.scrollOffset.Y);    // row 2's top at the viewport's top
    }

    // ---- tooltip -------------------------------------------------------------------------

    [Theory]
    [InlineData(TooltipPlacement.Below, 300f, 200f, 280f, 224f)]
    [InlineData(TooltipPlacement.Above, 300f, 200f, 280f, 166f)]
    [InlineData(TooltipPlacement.Below, 300f, 390f, 280f, 356f)]  // no room below: flipped above
    [InlineData(TooltipPlacement.Right, 700f, 200f, 636f, 195f)]  // no room right: flipped left
    [InlineData(TooltipPlacement.Above, 2f, 5f, 0f, 29f)]         // a corner: flipped and kept inside
    public void ATooltipGoesBesideItsAnchorAndStaysOnTheCanvas(TooltipPlacement placement, float x, float y, float tipX, float tipY)
    {
        // The target is 20 by 20, the tip 60 by 30 and the gap 4. Below (300, 200) the tip is
        // centred at x 300 + 10 - 30 = 280 and starts at y 200 + 20 + 4 = 224; above, it starts at
        // 200 - 4 - 30 = 166. In the corner, above would give 5 - 34 = -29, so it flips to 5 + 24
        // = 29, and x 2 + 10 - 30 = -18 is pushed to 0.
        using var kit = new UITestKit();
        var target = Ui.Element(kit.Canvas, "slot").Place(x, y, 20, 20);
        var anchor = target.gameObject.AddComponent<TooltipAnchor>();
        anchor.placement = placement;
        var tip = Ui.Element(kit.Canvas, "tip").Place(0, 0, 60, 30);
        var corner = anchor.Place(tip);
        Assert.Equal(new Vector2(tipX, tipY), corner);
        // Place has to move the tip as well as return the corner, so both are compared.
        Assert.Equal(new Vector2(tipX, tipY), tip.canvasRect.position);
    }
}
