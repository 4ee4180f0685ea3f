using System.Numerics;

namespace Engine;

public enum DrawCommandKind { Sprite, NineSlice, Rect, RectOutline, Text, PushClip, PopClip, Line }

/// <summary>
/// One thing to draw. Rectangles are in the list's own space: world units with y up for the
/// world list, canvas pixels with y down (top-left origin) for the UI list.
/// </summary>
public readonly struct DrawCommand
{
    public DrawCommandKind Kind { get; init; }
    public Sprite? Sprite { get; init; }
    public RectF Dest { get; init; }
    public Color Color { get; init; }
    public bool FlipX { get; init; }
    public bool FlipY { get; init; }
    public float Rotation { get; init; }
    public float Thickness { get; init; }
    public string? Text { get; init; }
    public float Size { get; init; }
    /// <summary>Fraction of the sprite shown, for bars that fill (0..1, from the left).</summary>
    public float Fill { get; init; }
    /// <summary>A named material effect for backends that know it ("" for none), and its value.</summary>
    public string? Effect { get; init; }
    public float EffectAmount { get; init; }
    /// <summary>The material to draw with (null: plain); its values are read when the list is drawn.</summary>
    public Material? Material { get; init; }
    /// <summary>A line's colour at its end (it starts in <see cref="Color"/>); a line runs from Dest's corner (x, y) to (xMax, yMax).</summary>
    public Color EndColor { get; init; }
    /// <summary>
    /// The part of the sprite's frame drawn, in fractions of the frame from its top-left (y down);
    /// an empty window (width 0) draws the whole frame. Scrolling images draw their pieces this way.
    /// </summary>
    public RectF Window { get; init; }
}

/// <summary>
/// Draw commands collected in order for one frame. The game fills it; the desktop backend
/// replays it; the headless host only collects (tests can inspect what would be drawn).
/// Cleared and refilled each frame without allocating once it has grown.
/// </summary>
public sealed class DrawList
{
    private DrawCommand[] items = new DrawCommand[256];

    public int Count { get; private set; }

    public ReadOnlySpan<DrawCommand> Commands => items.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public void Add(in DrawCommand c)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[Count++] = c;
    }

    public void Sprite(Sprite sprite, RectF dest, Color tint, bool flipX = false, bool flipY = false, float rotation = 0f) =>
        Add(new DrawCommand { Kind = DrawCommandKind.Sprite, Sprite = sprite, Dest = dest, Color = tint, FlipX = flipX, FlipY = flipY, Rotation = rotation, Fill = 1f });

    /// <summary>A sprite cut to a fraction of its width, as a bar fill.</summary>
    public void FilledSprite(Sprite sprite, RectF dest, Color tint, float fill) =>
        Add(new DrawCommand { Kind = DrawCommandKind.Sprite, Sprite = sprite, Dest = dest, Color = tint, Fill = Math.Clamp(fill, 0f, 1f) });

    /// <summary>A window of a sprite's frame (fractions from its top-left) stretched over the destination.</summary>
    public void SpriteWindow(Sprite sprite, RectF dest, Color tint, RectF window) =>
        Add(new DrawCommand { Kind = DrawCommandKind.Sprite, Sprite = sprite, Dest = dest, Color = tint, Fill = 1f, Window = window });

    public void NineSlice(Sprite sprite, RectF dest, Color tint) =>
        Add(new DrawCommand { Kind = DrawCommandKind.NineSlice, Sprite = sprite, Dest = dest, Color = tint, Fill = 1f });

    public void Rect(RectF dest, Color color) =>
        Add(new DrawCommand { Kind = DrawCommandKind.Rect, Dest = dest, Color = color });

    public void RectOutline(RectF dest, Color color, float thickness = 1f) =>
        Add(new DrawCommand { Kind = DrawCommandKind.RectOutline, Dest = dest, Color = color, Thickness = thickness });

    /// <summary>One line of text with its top-left corner at the position (UI) or its baseline left (world).</summary>
    public void Text(string text, Vector2 position, float size, Color color) =>
        Add(new DrawCommand { Kind = DrawCommandKind.Text, Text = text, Dest = new RectF(position.X, position.Y, 0, 0), Size = size, Color = color });

    /// <summary>A straight line of a width, its colour running from start to end.</summary>
    public void Line(Vector2 from, Vector2 to, float width, Color start, Color end) =>
        Add(new DrawCommand { Kind = DrawCommandKind.Line, Dest = new RectF(from.X, from.Y, to.X - from.X, to.Y - from.Y), Thickness = width, Color = start, EndColor = end });

    public void PushClip(RectF clip) => Add(new DrawCommand { Kind = DrawCommandKind.PushClip, Dest = clip });
    public void PopClip() => Add(new DrawCommand { Kind = DrawCommandKind.PopClip });
}
