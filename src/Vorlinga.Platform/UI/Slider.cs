using System.Numerics;

namespace Engine;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, set by clicking or
/// dragging along it, or stepped by left and right while selected when <see cref="moveStep"/>
/// is above zero and no neighbour is set on that side. Left is the minimum.
/// </summary>
public sealed class Slider : Selectable, IBeginDragHandler, IDragHandler
{
    private float minimum;
    private float maximum = 1f;
    private float current;
    private bool whole;

    public UiEvent<float> onValueChanged { get; } = new();

    /// <summary>Grows from the left edge to the value: its right anchor follows the value.</summary>
    public RectTransform? fillRect { get; set; }

    /// <summary>Sits at the value: both its horizontal anchors follow the value.</summary>
    public RectTransform? handleRect { get; set; }

    /// <summary>How much one left or right press moves the value; 0 leaves those presses to navigation.</summary>
    public float moveStep { get; set; }

    public float minValue
    {
        get => minimum;
        set { minimum = value; Set(current, notify: true); }
    }

    public float maxValue
    {
        get => maximum;
        set { maximum = value; Set(current, notify: true); }
    }

    public bool wholeNumbers
    {
        get => whole;
        set { whole = value; Set(current, notify: true); }
    }

    public float value
    {
        get => current;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0..1 of the range; 0 when the range is empty.</summary>
    public float normalizedValue
    {
        get
        {
            var range = maximum - minimum;
            return range == 0 ? 0f : Math.Clamp((current - minimum) / range, 0f, 1f);
        }
        set => this.value = minimum + (maximum - minimum) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    private float Clamp(float v)
    {
        var lo = Math.Min(minimum, maximum);
        var hi = Math.Max(minimum, maximum);
        v = Math.Clamp(v, lo, hi);
        return whole ? MathF.Round(v) : v;
    }

    private void Set(float v, bool notify)
    {
        if (float.IsNaN(v)) return;
        var next = Clamp(v);
        var changed = next != current;
        current = next;
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(current);
    }

    /// <summary>Moves the fill and the handle to the value.</summary>
    public void UpdateVisuals()
    {
        var t = normalizedValue;
        if (fillRect != null)
        {
            fillRect.anchorMin = fillRect.anchorMin with { X = 0f };
            fillRect.anchorMax = fillRect.anchorMax with { X = t };
        }
        if (handleRect != null)
        {
            handleRect.anchorMin = handleRect.anchorMin with { X = t };
            handleRect.anchorMax = handleRect.anchorMax with { X = t };
        }
    }

    private void SetFromPointer(Vector2 canvasPoint)
    {
        var track = (fillRect?.parentRect ?? rectTransform).canvasRect;
        if (track.width <= 0) return;
        normalizedValue = (canvasPoint.X - track.x) / track.width;
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (IsInteractable()) SetFromPointer(e.position);
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (IsInteractable()) SetFromPointer(e.position);
    }

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable()) SetFromPointer(e.position);
    }

    public override bool OnMove(MoveDirection direction)
    {
        // A neighbour on that side wins, so a slider inside a row of widgets can still be left.
        if (moveStep <= 0 || !IsInteractable() || Neighbour(direction) != null) return false;
        if (direction == MoveDirection.Left) { value = current - moveStep; return true; }
        if (direction == MoveDirection.Right) { value = current + moveStep; return true; }
        return false;
    }
}
