/*
 * Builds ready-made UI widgets as small trees of scene objects, with parts already sized, anchored
 * and wired together. Calls funnel down to Element, which makes the object and its RectTransform;
 * Image and Label add a graphic to that, and the button, slider, input field and scroll view are
 * composed from these pieces. Their behaviour component goes on the outer background object and is
 * handed references to the child parts it drives. Nothing is remembered between calls, and the
 * only shared data is the set of default colours. The default sizes are starting values that the
 * caller may replace when placing the widget.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Builders for the shared widgets, so menus are written in a few lines of code. Each makes
/// a scene object under <c>parent</c> with the widget's parts and returns the widget; place it
/// with its rect transform (<see cref="RectTransform.Place"/>, <see cref="RectTransform.Stretch"/>).
/// </summary>
public static class Ui
{
    /// <summary>
    /// Used only when the caller gives neither a sprite nor a colour; a panel with a sprite
    /// defaults to white instead.
    /// </summary>
    public static readonly Color PanelColor = new(0.12f, 0.13f, 0.2f, 0.94f);
    public static readonly Color ButtonColor = new(0.28f, 0.33f, 0.5f);
    public static readonly Color TrackColor = new(0.08f, 0.08f, 0.12f);
    public static readonly Color FillColor = new(0.35f, 0.75f, 0.45f);
    public static readonly Color FieldColor = new(0.95f, 0.95f, 0.9f);
    public static readonly Color FieldTextColor = new(0.1f, 0.1f, 0.12f);
    public static readonly Color PlaceholderColor = new(0.45f, 0.45f, 0.5f);

    public static RectTransform Element(RectTransform parent, string name)
    {
        var o = parent.scene.CreateObject(name, parent.gameObject);
        return o.AddComponent<RectTransform>();
    }

    /// <summary>An image, nine-sliced when its sprite has a border.</summary>
    public static Image Image(RectTransform parent, string name, Sprite? sprite = null, Color? color = null)
    {
        var image = Element(parent, name).gameObject.AddComponent<Image>();
        image.sprite = sprite;
        // Without a sprite there is no border to slice by, so a plain coloured box is always
        // Simple.
        image.type = sprite != null && sprite.HasBorder ? ImageType.Sliced : ImageType.Simple;
        image.color = color ?? Color.white;
        return image;
    }

    public static Image Panel(RectTransform parent, string name, Sprite? sprite = null, Color? color = null) =>
        Image(parent, name, sprite, color ?? (sprite == null ? PanelColor : Color.white));

    /// <summary>A label; it lets the pointer through so that it never hides the widget it sits on.</summary>
    public static Text Label(RectTransform parent, string name, string text, float size = 10f, TextAlign align = TextAlign.UpperLeft, Color? color = null)
    {
        var label = Element(parent, name).gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.alignment = align;
        label.color = color ?? Color.white;
        label.raycastTarget = false;
        return label;
    }

    public static Button Button(RectTransform parent, string name, string label, Action? onClick = null, Sprite? sprite = null, float fontSize = 10f)
    {
        // The fill colour is for the plain box only; a sprite gets white.
        var background = Image(parent, name, sprite, sprite == null ? ButtonColor : Color.white);
        background.rectTransform.sizeDelta = new Vector2(80, 20);
        var button = background.gameObject.AddComponent<Button>();
        button.targetGraphic = background;
        var text = Label(background.rectTransform, "Label", label, fontSize, TextAlign.MiddleCenter);
        text.rectTransform.Stretch(2, 1, 2, 1);
        // With wrapping off, the line is never broken for width, so a long caption stays on one
        // line and is shortened with "..." by the ellipsis check. A newline in the caption still
        // starts a new line.
        text.overflow = TextOverflow.Ellipsis;
        text.wrap = false;
        if (onClick != null) button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>A horizontal slider: a track, a fill from the left and a handle.</summary>
    public static Slider Slider(RectTransform parent, string name, float min = 0f, float max = 1f, float value = 0f, bool wholeNumbers = false)
    {
        var track = Image(parent, name, null, TrackColor);
        track.rectTransform.sizeDelta = new Vector2(120, 10);
        var slider = track.gameObject.AddComponent<Slider>();
        var area = Element(track.rectTransform, "Fill Area").Stretch(2, 2, 2, 2);
        var fill = Image(area, "Fill", null, FillColor);
        fill.raycastTarget = false;
        // Both horizontal anchors start at 0 and the size adds nothing, so the fill's width comes
        // from its anchors alone. The slider then moves only the right one: a value of 0.25 in the
        // range 0 to 1 puts it at 0.25.
        fill.rectTransform.anchorMin = Vector2.Zero;
        fill.rectTransform.anchorMax = new Vector2(0, 1);
        fill.rectTransform.pivot = Vector2.Zero;
        fill.rectTransform.sizeDelta = Vector2.Zero;
        var handle = Image(area, "Handle", null, Color.white);
        handle.raycastTarget = false;
        handle.rectTransform.anchorMin = new Vector2(0, 0);
        handle.rectTransform.anchorMax = new Vector2(0, 1);
        handle.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        handle.rectTransform.sizeDelta = new Vector2(6, 6);
        // State tints go on the handle. Left unset, the target would become the track's own image,
        // because Selectable falls back to the graphic on its object.
        slider.targetGraphic = handle;
        // The fill's parent, "Fill Area", is also what pointer positions are measured against, so
        // reparenting the fill changes how clicks map to values.
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handle.rectTransform;
        slider.minValue = min;
        slider.maxValue = max;
        slider.wholeNumbers = wholeNumbers;
        // Comes last because the value is clamped to the range and rounding in force at that
        // moment: with a range of 0 to 10, a 7 set before maxValue would be cut to the default
        // maximum of 1. It also moves the fill and handle, so both must already be assigned.
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A one-line text box with a placeholder and a caret.</summary>
    public static InputField InputField(RectTransform parent, string name, string placeholder = "", int characterLimit = 0, float fontSize = 10f)
    {
        var background = Image(parent, name, null, FieldColor);
        background.rectTransform.sizeDelta = new Vector2(120, 18);
        var area = Element(background.rectTransform, "Text Area").Stretch(4, 2, 4, 2);
        area.gameObject.AddComponent<RectMask>();
        var hint = Label(area, "Placeholder", placeholder, fontSize, TextAlign.MiddleLeft, PlaceholderColor);
        hint.rectTransform.Stretch();
        hint.wrap = false;
        var text = Label(area, "Text", "", fontSize, TextAlign.MiddleLeft, FieldTextColor);
        text.rectTransform.Stretch();
        text.wrap = false;
        // Typed markup must show as typed, not be parsed as tags.
        text.richText = false;
        var caret = Image(area, "Caret", null, FieldTextColor);
        caret.raycastTarget = false;
        caret.rectTransform.anchorMin = new Vector2(0, 0.5f);
        caret.rectTransform.anchorMax = new Vector2(0, 0.5f);
        caret.rectTransform.pivot = new Vector2(0, 0.5f);
        // Follows the font size, so 10 gives a caret 12 high.
        caret.rectTransform.sizeDelta = new Vector2(1, fontSize + 2);
        caret.gameObject.SetActive(false);
        return background.gameObject.AddComponent<InputField>(f =>
        {
            f.targetGraphic = background;
            f.textComponent = text;
            f.placeholder = hint;
            f.caretRect = caret.rectTransform;
            f.characterLimit = characterLimit;
        });
    }

    /// <summary>A vertical scroll view: a clipping viewport and a content of the given height hanging from its top.</summary>
    public static ScrollView ScrollView(RectTransform parent, string name, float contentHeight, Color? background = null)
    {
        var back = Image(parent, name, null, background ?? TrackColor);
        back.rectTransform.sizeDelta = new Vector2(160, 100);
        var view = back.gameObject.AddComponent<ScrollView>();
        // An invisible image, so that the wheel and drags between rows still reach the view.
        var viewport = Image(back.rectTransform, "Viewport", null, Color.clear);
        viewport.rectTransform.Stretch(2, 2, 2, 2);
        viewport.gameObject.AddComponent<RectMask>();
        var content = Element(viewport.rectTransform, "Content");
        // Vertical anchors and pivot at 0 pin the content to the viewport's top, since y grows
        // downwards. The horizontal anchors span 0 to 1, so the width follows the viewport while
        // the height is contentHeight alone.
        content.anchorMin = Vector2.Zero;
        content.anchorMax = new Vector2(1, 0);
        content.pivot = Vector2.Zero;
        content.sizeDelta = new Vector2(0, contentHeight);
        view.viewport = viewport.rectTransform;
        view.content = content;
        return view;
    }

    /// <summary>
    /// Reuses a group already on the element, so repeated calls return the same one. Turning its
    /// interactable off disables the selectables on and below that element.
    /// </summary>
    public static CanvasGroup Group(RectTransform element) =>
        element.GetComponent<CanvasGroup>() ?? element.gameObject.AddComponent<CanvasGroup>();
}
