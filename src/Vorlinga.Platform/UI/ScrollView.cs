using System.Numerics;

namespace Engine;

/// <summary>
/// Shows part of a larger <see cref="content"/> through a clipping <see cref="viewport"/>,
/// scrolled by the wheel, by dragging, or by code. The content hangs from the viewport's
/// top-left corner; <see cref="scrollOffset"/> is how far it has moved, in pixels. Normalised
/// positions run 0..1: horizontally 0 is the left end, vertically 1 is the top.
/// </summary>
public sealed class ScrollView : UiBehaviour, IScrollHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private Vector2 offset;
    private Vector2 dragStartOffset;
    private Vector2 dragStartPointer;

    public RectTransform? viewport { get; set; }
    public RectTransform? content { get; set; }
    public bool vertical { get; set; } = true;
    public bool horizontal { get; set; }

    /// <summary>Pixels moved per wheel notch.</summary>
    public float scrollSensitivity { get; set; } = 24f;

    public UiEvent<Vector2> onValueChanged { get; } = new();

    public bool isDragging { get; private set; }

    /// <summary>How far the content can move on each axis (0 when it fits).</summary>
    public Vector2 maxOffset
    {
        get
        {
            if (content == null) return Vector2.Zero;
            var view = (viewport ?? rectTransform).rect.size;
            var c = content.rect.size;
            return new Vector2(Math.Max(0f, c.X - view.X), Math.Max(0f, c.Y - view.Y));
        }
    }

    public Vector2 scrollOffset
    {
        get => offset;
        set => SetOffset(value, notify: true);
    }

    public float horizontalNormalizedPosition
    {
        get
        {
            var max = maxOffset.X;
            return max <= 0 ? 0f : offset.X / max;
        }
        set => SetOffset(offset with { X = Math.Clamp(value, 0f, 1f) * maxOffset.X }, notify: true);
    }

    public float verticalNormalizedPosition
    {
        get
        {
            var max = maxOffset.Y;
            return max <= 0 ? 1f : 1f - offset.Y / max;
        }
        set => SetOffset(offset with { Y = (1f - Math.Clamp(value, 0f, 1f)) * maxOffset.Y }, notify: true);
    }

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            var max = maxOffset;
            SetOffset(new Vector2(Math.Clamp(value.X, 0f, 1f) * max.X, (1f - Math.Clamp(value.Y, 0f, 1f)) * max.Y), notify: true);
        }
    }

    private void SetOffset(Vector2 next, bool notify)
    {
        var max = maxOffset;
        next = new Vector2(
            horizontal && !float.IsNaN(next.X) ? Math.Clamp(next.X, 0f, max.X) : (horizontal ? offset.X : 0f),
            vertical && !float.IsNaN(next.Y) ? Math.Clamp(next.Y, 0f, max.Y) : (vertical ? offset.Y : 0f));
        var changed = next != offset;
        offset = next;
        if (content != null) content.anchoredPosition = -offset;
        if (changed && notify) onValueChanged.Invoke(normalizedPosition);
    }

    /// <summary>Scrolls the least distance that brings the child fully into view (its top first).</summary>
    public void EnsureVisible(RectTransform child)
    {
        if (content == null) return;
        var c = content.canvasRect;
        var r = child.canvasRect;
        var scale = ContentScale();
        var sx = scale.X == 0 ? 1f : scale.X;
        var sy = scale.Y == 0 ? 1f : scale.Y;
        // The child's place inside the content, in the content's own pixels.
        var top = (r.y - c.y) / sy;
        var left = (r.x - c.x) / sx;
        var view = (viewport ?? rectTransform).rect.size;
        var next = offset;
        if (vertical)
        {
            if (top + r.height / sy > next.Y + view.Y) next.Y = top + r.height / sy - view.Y;
            if (top < next.Y) next.Y = top;
        }
        if (horizontal)
        {
            if (left + r.width / sx > next.X + view.X) next.X = left + r.width / sx - view.X;
            if (left < next.X) next.X = left;
        }
        SetOffset(next, notify: true);
    }

    /// <summary>Re-applies the offset, for instance after the content changed size.</summary>
    public void Refresh() => SetOffset(offset, notify: true);

    public void OnScroll(PointerEventData e)
    {
        var step = e.scrollDelta * scrollSensitivity;
        if (vertical) SetOffset(offset with { Y = offset.Y - step }, notify: true);
        else if (horizontal) SetOffset(offset with { X = offset.X - step }, notify: true);
    }

    public void OnBeginDrag(PointerEventData e)
    {
        isDragging = true;
        dragStartOffset = offset;
        // From the press, not from where the drag was recognised, so the content stays under the finger.
        dragStartPointer = e.pressPosition;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!isDragging) return;
        var scale = ContentScale();
        var moved = e.position - dragStartPointer;
        SetOffset(dragStartOffset - new Vector2(scale.X == 0 ? 0 : moved.X / scale.X, scale.Y == 0 ? 0 : moved.Y / scale.Y), notify: true);
    }

    public void OnEndDrag(PointerEventData e) => isDragging = false;

    private Vector2 ContentScale()
    {
        if (content == null) return Vector2.One;
        content.Compute(out _, out var affine);
        return affine.Scale;
    }
}
