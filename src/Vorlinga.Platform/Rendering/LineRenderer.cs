using System.Numerics;

namespace Engine;

/// <summary>
/// A line through points (a fishing line, a tether, a laser), its width and colour running from
/// the first point to the last. Points are in the world, or from the object's position when
/// <see cref="useWorldSpace"/> is off. Draws one line command per segment.
/// </summary>
public sealed class LineRenderer : Component, IWorldDrawable
{
    private Vector2[] points = [];
    private string layerName = "Default";
    private int layerValue = -1;

    public bool useWorldSpace { get; set; } = true;
    public float startWidth { get; set; } = 0.1f;
    public float endWidth { get; set; } = 0.1f;
    public Color startColor { get; set; } = Color.white;
    public Color endColor { get; set; } = Color.white;
    /// <summary>Joins the last point back to the first.</summary>
    public bool loop { get; set; }
    public int sortingOrder { get; set; }

    public string sortingLayerName
    {
        get => layerName;
        set { layerName = value; layerValue = -1; }
    }

    /// <summary>Sets both ends to one width.</summary>
    public float width
    {
        get => startWidth;
        set { startWidth = value; endWidth = value; }
    }

    public int positionCount
    {
        get => points.Length;
        set => Array.Resize(ref points, Math.Max(0, value));
    }

    public Vector2 GetPosition(int index) => points[index];
    public void SetPosition(int index, Vector2 p) => points[index] = p;
    public void SetPositions(ReadOnlySpan<Vector2> ps) => points = ps.ToArray();
    public ReadOnlySpan<Vector2> Positions => points;

    protected internal override void OnEnable() => WorldDrawables.Of(scene).Add(this);
    protected internal override void OnDisable() => WorldDrawables.Of(scene).Remove(this);

    private Vector2 Origin => useWorldSpace ? Vector2.Zero : transform.position2;

    /// <summary>The world rectangle the line covers, widths included (empty with fewer than two points).</summary>
    public RectF bounds
    {
        get
        {
            if (points.Length < 2) return default;
            var o = Origin;
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            foreach (var q in points)
            {
                var p = q + o;
                x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y);
                x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
            }
            var m = MathF.Max(startWidth, endWidth) / 2;
            return RectF.MinMax(x0 - m, y0 - m, x1 + m, y1 + m);
        }
    }

    int IWorldDrawable.SortingLayerValue => layerValue >= 0 ? layerValue : layerValue = SortingLayer.GetLayerValueFromName(layerName);
    int IWorldDrawable.SortingOrder => sortingOrder;
    float IWorldDrawable.SortY => transform.position.Y;
    long IWorldDrawable.CreationOrder => order;

    public bool IsVisible(RectF view) => isActiveAndEnabled && points.Length >= 2 && bounds.Overlaps(view);

    public void Draw(RectF view, DrawList into)
    {
        var o = Origin;
        var segments = loop && points.Length > 2 ? points.Length : points.Length - 1;
        for (var i = 0; i < segments; i++)
        {
            var t0 = i / (float)segments;
            var t1 = (i + 1) / (float)segments;
            var a = points[i] + o;
            var b = points[(i + 1) % points.Length] + o;
            // One width per segment (its middle): the backend draws each segment as a band.
            var w = startWidth + (endWidth - startWidth) * (t0 + t1) / 2;
            into.Line(a, b, w, Color.Lerp(startColor, endColor, t0), Color.Lerp(startColor, endColor, t1));
        }
    }
}
