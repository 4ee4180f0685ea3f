using System.Numerics;

namespace Engine;

/// <summary>
/// The rectangle of a UI element inside its parent's rectangle, in canvas pixels with y down:
/// anchors (0,0) are the parent's top-left corner and (1,1) its bottom-right; the pivot is
/// a fraction of the element's own size from its top-left. The object's transform scale
/// (x, y) scales the element and its children about the pivot. Elements draw only under a
/// <see cref="UiRoot"/>'s canvas, in sibling order (later siblings on top).
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMinValue = new(0.5f, 0.5f);
    private Vector2 anchorMaxValue = new(0.5f, 0.5f);
    private Vector2 pivotValue = new(0.5f, 0.5f);

    // Filled by the UI root's layout pass, read by hit tests and drawing in the same frame.
    internal RectF laidCanvasRect;
    internal RectF laidClip;
    internal bool laidClipped;
    internal bool laidVisible;
    internal bool laidBlocks = true;
    internal float laidAlpha = 1f;
    internal UiAffine laidAffine = UiAffine.Identity;
    internal RectF laidRect;

    /// <summary>Set on the canvas of a UI root: its rectangle is the whole canvas.</summary>
    internal UiRoot? canvasOf;

    /// <summary>The band this element is, when it is one of the root's layers; -1 otherwise.</summary>
    internal int layerIndex = -1;

    public Vector2 anchorMin { get => anchorMinValue; set => anchorMinValue = value; }
    public Vector2 anchorMax { get => anchorMaxValue; set => anchorMaxValue = value; }
    public Vector2 pivot { get => pivotValue; set => pivotValue = value; }

    /// <summary>Offset of the pivot from the point the anchors and pivot give, in the parent's pixels.</summary>
    public Vector2 anchoredPosition { get; set; }

    /// <summary>Size beyond the anchor box: the whole size when both anchors meet.</summary>
    public Vector2 sizeDelta { get; set; }

    public RectTransform? parentRect => gameObject.parent?.GetComponent<RectTransform>();

    public bool IsCanvas => canvasOf != null;

    /// <summary>Sets the size when the anchors meet on that axis (the common case).</summary>
    public Vector2 size
    {
        get => rect.size;
        set
        {
            var p = ParentLayoutRect();
            var box = new Vector2((anchorMax.X - anchorMin.X) * p.width, (anchorMax.Y - anchorMin.Y) * p.height);
            sizeDelta = value - box;
        }
    }

    /// <summary>The top-left corner's offset from the anchor box's top-left.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var delta = value - offsetMin;
            sizeDelta -= delta;
            anchoredPosition += delta * (Vector2.One - pivot);
        }
    }

    /// <summary>The bottom-right corner's offset from the anchor box's bottom-right.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var delta = value - offsetMax;
            sizeDelta += delta;
            anchoredPosition += delta * pivot;
        }
    }

    /// <summary>The element's rectangle in its parent's layout space (unscaled pixels), computed now.</summary>
    public RectF rect
    {
        get
        {
            Compute(out var r, out _);
            return r;
        }
    }

    /// <summary>Where the element is on the canvas now, scale included.</summary>
    public RectF canvasRect
    {
        get
        {
            Compute(out var r, out var a);
            return a.Apply(r);
        }
    }

    // ---- placement helpers for menus built in code -----------------------------------------

    /// <summary>Pins the element to the parent's top-left corner at (x, y) with the given size.</summary>
    public RectTransform Place(float x, float y, float width, float height)
    {
        anchorMin = anchorMax = Vector2.Zero;
        pivot = Vector2.Zero;
        anchoredPosition = new Vector2(x, y);
        sizeDelta = new Vector2(width, height);
        return this;
    }

    /// <summary>Centres the element on an anchor point of the parent (0..1 each way), offset and sized.</summary>
    public RectTransform Anchor(Vector2 anchor, Vector2 offset, Vector2 elementSize, Vector2? elementPivot = null)
    {
        anchorMin = anchorMax = anchor;
        pivot = elementPivot ?? anchor;
        anchoredPosition = offset;
        sizeDelta = elementSize;
        return this;
    }

    /// <summary>Stretches over the whole parent, inset by the given margins (left, top, right, bottom).</summary>
    public RectTransform Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(top + bottom));
        anchoredPosition = new Vector2((left - right) / 2f, (top - bottom) / 2f);
        return this;
    }

    /// <summary>Moves the element under another, keeping its anchors and offsets (not its place on screen).</summary>
    public void SetParent(RectTransform newParent) => gameObject.SetParent(newParent.gameObject, keepWorldPosition: false);

    public void SetAsLastSibling() => transform.SetAsLastSibling();

    // ---- conversions ---------------------------------------------------------------------

    /// <summary>A canvas point as a point relative to this element's pivot, in its unscaled pixels (y down).</summary>
    public Vector2 CanvasToLocal(Vector2 canvasPoint)
    {
        Compute(out var r, out var a);
        var q = a.Invert(canvasPoint);
        return q - PivotPoint(r);
    }

    /// <summary>Alias of <see cref="CanvasToLocal"/> for callers that think in screen points.</summary>
    public Vector2 ScreenToLocal(Vector2 canvasPoint) => CanvasToLocal(canvasPoint);

    /// <summary>A point relative to this element's pivot as a canvas point.</summary>
    public Vector2 LocalToCanvas(Vector2 local)
    {
        Compute(out var r, out var a);
        return a.Apply(local + PivotPoint(r));
    }

    public bool ContainsCanvasPoint(Vector2 canvasPoint) => canvasRect.Contains(canvasPoint);

    /// <summary>Moves the element so that its pivot lands on the canvas point (dragged icons, tooltips).</summary>
    public void SetCanvasPosition(Vector2 canvasPoint)
    {
        var parent = parentRect;
        Vector2 inParent;
        RectF p;
        if (parent == null)
        {
            inParent = canvasPoint;
            p = default;
        }
        else
        {
            // The pivot is the fixed point of this element's own scale, so only the parent's mapping counts.
            parent.Compute(out var pr, out var pa);
            inParent = pa.Invert(canvasPoint);
            p = pr;
        }
        anchoredPosition = inParent - AnchorReference(p);
    }

    /// <summary>The element's centre on the canvas.</summary>
    public Vector2 canvasCenter => canvasRect.center;

    // ---- layout ----------------------------------------------------------------------------

    internal Vector2 Scale2()
    {
        var s = transform.localScale;
        return new Vector2(s.X, s.Y);
    }

    private Vector2 PivotPoint(RectF r) => PivotPoint(r, pivot);

    private static Vector2 PivotPoint(RectF r, Vector2 pivot) => new(r.x + r.width * pivot.X, r.y + r.height * pivot.Y);

    internal Vector2 LaidPivotPoint => PivotPoint(laidRect);

    /// <summary>Where the pivot sits inside the parent rectangle before the anchored position is added.</summary>
    private Vector2 AnchorReference(RectF p)
    {
        var x0 = p.x + anchorMin.X * p.width;
        var x1 = p.x + anchorMax.X * p.width;
        var y0 = p.y + anchorMin.Y * p.height;
        var y1 = p.y + anchorMax.Y * p.height;
        return new Vector2(x0 + (x1 - x0) * pivot.X, y0 + (y1 - y0) * pivot.Y);
    }

    /// <summary>This element's rectangle given its parent's rectangle (both in the parent's layout space).</summary>
    internal RectF LayoutIn(RectF p)
    {
        if (canvasOf != null) return new RectF(0, 0, canvasOf.CanvasSize.X, canvasOf.CanvasSize.Y);
        var x0 = p.x + anchorMin.X * p.width;
        var x1 = p.x + anchorMax.X * p.width;
        var y0 = p.y + anchorMin.Y * p.height;
        var y1 = p.y + anchorMax.Y * p.height;
        var w = x1 - x0 + sizeDelta.X;
        var h = y1 - y0 + sizeDelta.Y;
        var px = x0 + (x1 - x0) * pivot.X + anchoredPosition.X;
        var py = y0 + (y1 - y0) * pivot.Y + anchoredPosition.Y;
        return new RectF(px - w * pivot.X, py - h * pivot.Y, w, h);
    }

    /// <summary>The affine of this element given its parent's affine and its own rectangle.</summary>
    internal UiAffine AffineIn(UiAffine parentAffine, RectF own) =>
        canvasOf != null ? UiAffine.Identity : parentAffine.Child(PivotPoint(own), Scale2());

    private RectF ParentLayoutRect()
    {
        var parent = parentRect;
        if (parent == null) return default;
        parent.Compute(out var r, out _);
        return r;
    }

    /// <summary>Computes the rectangle and affine from the parent chain, as the layout pass does.</summary>
    internal void Compute(out RectF own, out UiAffine affine)
    {
        var parent = canvasOf == null ? parentRect : null;
        if (parent == null)
        {
            own = LayoutIn(default);
            affine = canvasOf != null ? UiAffine.Identity : UiAffine.Identity.Child(PivotPoint(own), Scale2());
            return;
        }
        parent.Compute(out var pr, out var pa);
        own = LayoutIn(pr);
        affine = AffineIn(pa, own);
    }
}
