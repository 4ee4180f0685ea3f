namespace Engine;

/// <summary>
/// Something a UI element draws: it has a colour, takes part in pointer hit tests when
/// <see cref="raycastTarget"/> is set, and fills the draw list when the root draws.
/// </summary>
public abstract class Graphic : UiBehaviour
{
    public Color color { get; set; } = Color.white;

    /// <summary>When false the pointer passes through this graphic to what lies beneath.</summary>
    public bool raycastTarget { get; set; } = true;

    // Set by a selectable that uses this graphic to show its state (hover, pressed, ...).
    internal Color stateTint = Color.white;
    internal Sprite? stateSprite;

    /// <summary>The alpha of <see cref="color"/>, which fades change.</summary>
    public float alpha
    {
        get => color.a;
        set => color = color with { a = value };
    }

    /// <summary>Adds this graphic's commands; the rectangle and scale are already on the canvas.</summary>
    internal abstract void Draw(in UiDrawContext context);
}

/// <summary>What a graphic needs to draw itself: where it is, how faded, and the list to fill.</summary>
internal readonly struct UiDrawContext(DrawList list, RectF canvasRect, UiAffine affine, RectF layoutRect, float alpha, ITextMetrics metrics, RectF visibleArea)
{
    public DrawList List { get; } = list;
    public RectF CanvasRect { get; } = canvasRect;
    public UiAffine Affine { get; } = affine;
    public RectF LayoutRect { get; } = layoutRect;
    public float Alpha { get; } = alpha;
    public ITextMetrics Metrics { get; } = metrics;
    /// <summary>The canvas area currently drawn to (the innermost mask, or the whole canvas).</summary>
    public RectF VisibleArea { get; } = visibleArea;
}
