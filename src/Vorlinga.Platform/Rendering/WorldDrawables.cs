using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Something drawn in the world pass besides sprites and tiles (particles, lines). It sorts as
/// one unit among the sprites by its layer, order, y and creation, and adds its own commands.
/// </summary>
public interface IWorldDrawable
{
    int SortingLayerValue { get; }
    int SortingOrder { get; }
    /// <summary>The y it sorts by among equal orders (higher first), as a sprite's position.</summary>
    float SortY { get; }
    /// <summary>Creation order, the last tie-break.</summary>
    long CreationOrder { get; }
    /// <summary>Whether anything of it lies in the view (live, enabled and overlapping).</summary>
    bool IsVisible(RectF view);
    /// <summary>Adds its commands in world units, y up.</summary>
    void Draw(RectF view, DrawList into);
}

/// <summary>
/// The world drawables of one scene, in creation order, registered as they are enabled. The world
/// renderer merges them into its sorted list; <see cref="Collect"/> draws them alone (tests, or a
/// backend that gives effects their own pass).
/// </summary>
public sealed class WorldDrawables
{
    private static readonly ConditionalWeakTable<Scene, WorldDrawables> perScene = new();
    private readonly List<IWorldDrawable> items = new();
    private readonly List<IWorldDrawable> sorted = new();

    private static readonly Comparison<IWorldDrawable> Order = (a, b) =>
    {
        if (a.SortingLayerValue != b.SortingLayerValue) return a.SortingLayerValue.CompareTo(b.SortingLayerValue);
        if (a.SortingOrder != b.SortingOrder) return a.SortingOrder.CompareTo(b.SortingOrder);
        if (a.SortY != b.SortY) return b.SortY.CompareTo(a.SortY);
        return a.CreationOrder.CompareTo(b.CreationOrder);
    };

    public static WorldDrawables Of(Scene scene) => perScene.GetValue(scene, _ => new WorldDrawables());

    public IReadOnlyList<IWorldDrawable> Items => items;

    public void Add(IWorldDrawable d)
    {
        if (items.Contains(d)) return;
        var lo = 0;
        var hi = items.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (items[mid].CreationOrder < d.CreationOrder) lo = mid + 1; else hi = mid;
        }
        items.Insert(lo, d);
    }

    public void Remove(IWorldDrawable d) => items.Remove(d);

    /// <summary>Fills <paramref name="into"/> (after what it holds) with the drawables in view, back to front.</summary>
    public void Collect(RectF view, DrawList into)
    {
        sorted.Clear();
        foreach (var d in items)
            if (d.IsVisible(view)) sorted.Add(d);
        sorted.Sort(Order);
        foreach (var d in sorted) d.Draw(view, into);
        sorted.Clear();
    }
}
