using System.Numerics;

namespace Engine;

public enum TooltipPlacement { Below, Above, Right, Left }

/// <summary>
/// Marks where a tooltip goes for this element: on the preferred side, flipped to the other
/// side when it would leave the canvas, and kept inside the canvas in any case.
/// </summary>
public sealed class TooltipAnchor : UiBehaviour
{
    public TooltipPlacement placement { get; set; } = TooltipPlacement.Below;

    /// <summary>Space between the element and the tooltip, in canvas pixels.</summary>
    public float gap { get; set; } = 4f;

    /// <summary>Moves the tooltip beside this element and returns its top-left corner on the canvas.</summary>
    public Vector2 Place(RectTransform tooltip)
    {
        var canvas = uiRoot?.CanvasSize ?? new Vector2(UiRoot.DefaultWidth, UiRoot.DefaultHeight);
        var target = rectTransform.canvasRect;
        var tip = tooltip.canvasRect.size;
        var corner = Corner(placement, target, tip);
        if (!Fits(corner, tip, canvas)) corner = Corner(Opposite(placement), target, tip);
        corner = new Vector2(
            Math.Clamp(corner.X, 0f, Math.Max(0f, canvas.X - tip.X)),
            Math.Clamp(corner.Y, 0f, Math.Max(0f, canvas.Y - tip.Y)));
        tooltip.SetCanvasPosition(corner + tip * tooltip.pivot);
        return corner;
    }

    private Vector2 Corner(TooltipPlacement p, RectF target, Vector2 tip) => p switch
    {
        TooltipPlacement.Below => new Vector2(target.center.X - tip.X / 2, target.yMax + gap),
        TooltipPlacement.Above => new Vector2(target.center.X - tip.X / 2, target.y - gap - tip.Y),
        TooltipPlacement.Right => new Vector2(target.xMax + gap, target.center.Y - tip.Y / 2),
        _ => new Vector2(target.x - gap - tip.X, target.center.Y - tip.Y / 2),
    };

    private static TooltipPlacement Opposite(TooltipPlacement p) => p switch
    {
        TooltipPlacement.Below => TooltipPlacement.Above,
        TooltipPlacement.Above => TooltipPlacement.Below,
        TooltipPlacement.Right => TooltipPlacement.Left,
        _ => TooltipPlacement.Right,
    };

    private static bool Fits(Vector2 corner, Vector2 tip, Vector2 canvas) =>
        corner.X >= 0 && corner.Y >= 0 && corner.X + tip.X <= canvas.X && corner.Y + tip.Y <= canvas.Y;
}
