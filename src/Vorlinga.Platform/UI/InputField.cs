using System.Numerics;

namespace Engine;

public enum InputContentType
{
    Standard,
    /// <summary>Shown as one mask character per character typed.</summary>
    Password,
}

/// <summary>
/// A one-line text box. Clicking it, or confirming while it is selected, gives it the focus;
/// while focused it takes typed characters, Backspace, Delete, arrows, Home and End; Enter
/// submits and Escape gives the text back as it was when the focus came. The character
/// limit holds however the text arrives, and <see cref="onValidateInput"/> may change or refuse
/// each typed character (return '\0' to refuse).
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    public const char PasswordMask = '*';
    private const double RepeatDelay = 0.4;
    private const double RepeatInterval = 0.05;
    private const double BlinkPeriod = 1.0;

    private string value = "";
    private string valueAtFocus = "";
    private int caret;
    private int limit;
    private long focusFrame = -1;
    private Key repeatKey;
    private double nextRepeat;
    private double caretBlinkStart;
    private float scrollX;

    public UiEvent<string> onValueChanged { get; } = new();
    public UiEvent<string> onSubmit { get; } = new();
    public UiEvent<string> onEndEdit { get; } = new();

    /// <summary>Given the text, the caret and a typed character, the character to insert or '\0' to refuse it.</summary>
    public Func<string, int, char, char>? onValidateInput { get; set; }

    public InputContentType contentType { get; set; }

    /// <summary>The label that shows the text; rich text is turned off on it.</summary>
    public Text? textComponent { get; set; }

    /// <summary>Shown while the text is empty and the field is not focused.</summary>
    public Graphic? placeholder { get; set; }

    /// <summary>A thin image moved to the caret while focused.</summary>
    public RectTransform? caretRect { get; set; }

    public bool isFocused { get; private set; }

    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int characterLimit
    {
        get => limit;
        set
        {
            limit = Math.Max(0, value);
            if (limit > 0 && this.value.Length > limit) SetText(this.value[..limit], notify: true);
        }
    }

    public string text
    {
        get => value;
        set => SetText(value ?? "", notify: true);
    }

    public int caretPosition
    {
        get => caret;
        set => caret = Math.Clamp(value, 0, this.value.Length);
    }

    public void SetTextWithoutNotify(string text) => SetText(text ?? "", notify: false);

    private void SetText(string next, bool notify)
    {
        if (limit > 0 && next.Length > limit) next = next[..limit];
        if (next == value) { RefreshLabel(); return; }
        value = next;
        caret = Math.Clamp(caret, 0, value.Length);
        RefreshLabel();
        if (notify) onValueChanged.Invoke(value);
    }

    /// <summary>Gives this field the keyboard focus (and the selection).</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable()) return;
        var root = uiRoot;
        if (root == null) return;
        Select();
        if (isFocused) return;
        root.SetFocusedField(this);
        isFocused = true;
        valueAtFocus = value;
        caret = value.Length;
        focusFrame = scene.Clock.frameCount;
        caretBlinkStart = scene.Clock.unscaledTime;
        repeatKey = Key.None;
        RefreshLabel();
    }

    public void DeactivateInputField()
    {
        if (!isFocused) return;
        isFocused = false;
        uiRoot?.ClearFocusedField(this);
        RefreshLabel();
        onEndEdit.Invoke(value);
    }

    public override void OnSubmit() => ActivateInputField();

    public void OnPointerClick(PointerEventData e) => ActivateInputField();

    protected internal override void Awake()
    {
        base.Awake();
        if (textComponent != null) textComponent.richText = false;
        RefreshLabel();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
    }

    /// <summary>Text as the label shows it.</summary>
    public string displayText => contentType == InputContentType.Password ? new string(PasswordMask, value.Length) : value;

    private void RefreshLabel()
    {
        if (textComponent != null)
        {
            textComponent.richText = false;
            textComponent.text = displayText;
        }
        if (placeholder != null && placeholder.gameObject != gameObject)
            placeholder.gameObject.SetActive(value.Length == 0 && !isFocused);
        if (caretRect != null && !isFocused) caretRect.gameObject.SetActive(false);
    }

    /// <summary>Applies this frame's typing; the root calls it for the focused field.</summary>
    internal void HandleTyping(InputSystem input, double now)
    {
        if (!isFocused) return;
        // The press that gave the focus (Enter, a click) must not also act inside the field.
        if (scene.Clock.frameCount == focusFrame) return;
        var snapshot = input.Current;
        var before = value;

        foreach (var c in snapshot.TypedText) TypeCharacter(c);

        if (Pressed(input, Key.Enter) || Pressed(input, Key.NumpadEnter))
        {
            Commit(before);
            onSubmit.Invoke(value);
            DeactivateInputField();
            return;
        }
        if (Pressed(input, Key.Escape))
        {
            Commit(before);
            SetText(valueAtFocus, notify: true);
            DeactivateInputField();
            return;
        }
        foreach (var key in EditKeys)
        {
            var repeat = Repeats(input, key, now);
            if (repeat || Pressed(input, key)) Edit(key);
        }
        Commit(before);
    }

    private static readonly Key[] EditKeys = [Key.Backspace, Key.Delete, Key.LeftArrow, Key.RightArrow, Key.Home, Key.End];

    private static bool Pressed(InputSystem input, Key key) => input.WasKeyPressed(key);

    /// <summary>Held editing keys repeat after a short delay, as in any text box.</summary>
    private bool Repeats(InputSystem input, Key key, double now)
    {
        if (input.WasKeyPressed(key))
        {
            repeatKey = key;
            nextRepeat = now + RepeatDelay;
            return false;
        }
        if (repeatKey != key) return false;
        if (!input.Current.IsDown(key)) { repeatKey = Key.None; return false; }
        if (now + 1e-9 < nextRepeat) return false;
        nextRepeat = now + RepeatInterval;
        return true;
    }

    private void Commit(string before)
    {
        if (value == before) return;
        RefreshLabel();
        onValueChanged.Invoke(value);
    }

    private void TypeCharacter(char c)
    {
        // Control characters and halves of surrogate pairs (emoji) are refused: a limit could split
        // a pair, and half a pair is not text any save or font can take.
        if (char.IsControl(c) || char.IsSurrogate(c)) return;
        if (limit > 0 && value.Length >= limit) return;
        if (onValidateInput != null)
        {
            try { c = onValidateInput(value, caret, c); }
            catch (Exception e) { UiErrors.Report(e, "input field filter"); return; }
            if (c == '\0') return;
        }
        value = value.Insert(caret, c.ToString());
        caret++;
        caretBlinkStart = scene.Clock.unscaledTime;
    }

    private void Edit(Key key)
    {
        switch (key)
        {
            case Key.Backspace when caret > 0:
                value = value.Remove(caret - 1, 1);
                caret--;
                break;
            case Key.Delete when caret < value.Length:
                value = value.Remove(caret, 1);
                break;
            case Key.LeftArrow: caret = Math.Max(0, caret - 1); break;
            case Key.RightArrow: caret = Math.Min(value.Length, caret + 1); break;
            case Key.Home: caret = 0; break;
            case Key.End: caret = value.Length; break;
        }
        caretBlinkStart = scene.Clock.unscaledTime;
    }

    /// <summary>
    /// Places the caret and keeps it in view; the root calls it before drawing. The label and
    /// the caret sit at x 0 of a clipping text area, which this shifts as the text scrolls.
    /// </summary>
    internal void UpdateCaret(ITextMetrics metrics, double now)
    {
        if (textComponent == null || caretRect == null) return;
        if (!isFocused)
        {
            if (caretRect.gameObject.activeSelf) caretRect.gameObject.SetActive(false);
            return;
        }
        var label = textComponent.rectTransform;
        var shown = displayText;
        var caretX = metrics.Measure(shown.AsSpan(0, Math.Min(caret, shown.Length)), textComponent.fontSize).X;
        var visible = label.rect.width;
        // Scroll the label so the caret stays inside it.
        if (caretX - scrollX > visible - 1) scrollX = caretX - visible + 1;
        if (caretX - scrollX < 0) scrollX = caretX;
        if (scrollX < 0) scrollX = 0;
        label.anchoredPosition = label.anchoredPosition with { X = -scrollX };
        caretRect.anchoredPosition = caretRect.anchoredPosition with { X = caretX - scrollX };
        var blinkOn = ((now - caretBlinkStart) % BlinkPeriod) < BlinkPeriod / 2;
        if (caretRect.gameObject.activeSelf != blinkOn) caretRect.gameObject.SetActive(blinkOn);
    }
}
