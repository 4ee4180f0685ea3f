using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// One line of plain text drawn in the world (a board's title, a name, a score): never read as
/// markup, so another player's name shows exactly as written, and cut by its clip rectangle.
/// </summary>
public sealed class BoardText : Component, IWorldDrawable
{
    private static long made;
    private readonly long creation = Interlocked.Increment(ref made);
    private int layerValue = -1;

    public string text = "";
    /// <summary>The letters' height in world units.</summary>
    public float size = 0.25f;
    public Color color = Color.white;
    /// <summary>Centred on the object's position; else its left edge is there.</summary>
    public bool centred;
    /// <summary>The rectangle, from the object's position, outside which nothing is drawn.</summary>
    public RectF clip = new(-1.5f, -1f, 3f, 2f);
    public string sortingLayerName = "Player";
    public int sortingOrder = 20;
    /// <summary>The y the text sorts by, as the board it belongs to.</summary>
    public float sortY;

    protected override void OnEnable() => WorldDrawables.Of(scene).Add(this);
    protected override void OnDisable() => WorldDrawables.Of(scene).Remove(this);

    int IWorldDrawable.SortingLayerValue => layerValue >= 0 ? layerValue : layerValue = SortingLayer.GetLayerValueFromName(sortingLayerName);
    int IWorldDrawable.SortingOrder => sortingOrder;
    float IWorldDrawable.SortY => sortY;
    long IWorldDrawable.CreationOrder => creation;

    private RectF Bounds
    {
        get
        {
            var p = transform.position2;
            return new RectF(p.X + clip.x, p.Y + clip.y, clip.width, clip.height);
        }
    }

    public bool IsVisible(RectF view) => isActiveAndEnabled && text.Length > 0 && Bounds.Overlaps(view);

    /// <summary>A close guess at the line's width: the pixel font's letters are about half as wide as high.</summary>
    public float Width => text.Length * size * 0.55f;

    public void Draw(RectF view, DrawList into)
    {
        var p = transform.position2;
        var x = centred ? p.X - Width / 2 : p.X;
        into.PushClip(Bounds);
        into.Text(text, new Vector2(x, p.Y), size, color);
        into.PopClip();
    }
}
