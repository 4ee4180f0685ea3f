using System.Numerics;

namespace Engine;

/// <summary>The drawable components of a scene, kept in creation order as they are enabled and disabled.</summary>
public sealed class RenderSet
{
    // Kept in creation order, which is unique, with holes for the switched-off ones: building or
    // destroying thousands of objects neither scans nor shifts the lists per renderer.
    internal readonly CreationOrderedList<SpriteRenderer> sprites = new();
    internal readonly CreationOrderedList<TilemapRenderer> tilemaps = new();
    internal readonly CreationOrderedList<Light2D> lights = new();

    internal static void Insert<T>(CreationOrderedList<T> list, T c) where T : Component => list.Add(c);

    internal static void Remove<T>(CreationOrderedList<T> list, T c) where T : Component => list.Remove(c);

    public int SpriteCount => sprites.Count;
}

/// <summary>
/// Collects what the camera sees into a world-space draw list (world units, y up), sorted by
/// sorting layer, order in layer, then higher y first, then creation order; and the lights in
/// view. It keeps its buffers between frames, so a steady scene collects without allocating.
/// </summary>
public sealed class WorldRenderer
{
    private struct Item
    {
        public int layer, order, subOrder;
        public float y;
        public long creation, subCreation;
        public Component source;
    }

    private sealed class ItemOrder : IComparer<Item>
    {
        public int Compare(Item a, Item b)
        {
            if (a.layer != b.layer) return a.layer.CompareTo(b.layer);
            if (a.order != b.order) return a.order.CompareTo(b.order);
            if (a.y != b.y) return b.y.CompareTo(a.y);
            if (a.creation != b.creation) return a.creation.CompareTo(b.creation);
            if (a.subOrder != b.subOrder) return a.subOrder.CompareTo(b.subOrder);
            return a.subCreation.CompareTo(b.subCreation);
        }
    }

    // One comparison delegate for every sort, so sorting allocates nothing.
    private static readonly Comparison<Item> Order = new ItemOrder().Compare;
    private Item[] items = new Item[256];
    private int count;

    /// <summary>Point lights in view this frame.</summary>
    public List<LightDraw> Lights { get; } = new();

    public Color AmbientColor { get; private set; } = Color.white;
    public float AmbientIntensity { get; private set; } = 1f;

    /// <summary>
    /// True when the frame needs a light pass: the ambient light is below full white. In full
    /// daylight the light texture is white everywhere (lights add to it and it stops at white),
    /// so multiplying it over the world would change nothing, lights in view or not.
    /// </summary>
    public bool NeedsLighting => AmbientIntensity < 1f || AmbientColor.r < 1f || AmbientColor.g < 1f || AmbientColor.b < 1f;

    /// <summary>
    /// When set, the first run of still tile layers (no animated tile; layers that draw nothing in
    /// the view may lie between them) is left out of the list and described by <see cref="Ground"/>,
    /// for a backend that keeps it drawn in a texture.
    /// </summary>
    public bool CacheGround { get; set; }

    /// <summary>The still ground layers of the last collect (none when <see cref="CacheGround"/> is off).</summary>
    public GroundLayers Ground { get; }

    public WorldRenderer() => Ground = new GroundLayers(this);

    /// <summary>Fills <paramref name="into"/> with what lies in <paramref name="view"/>, back to front.</summary>
    public void Collect(Scene scene, RectF view, DrawList into)
    {
        into.Clear();
        Lights.Clear();
        count = 0;
        var set = scene.Renderers;

        foreach (var t in set.tilemaps)
        {
            if (!t.isActiveAndEnabled) continue;
            Add(new Item { layer = t.sortingLayerValue, order = t.sortingOrder, y = float.PositiveInfinity, creation = t.order, source = t });
        }
        foreach (var s in set.sprites)
        {
            if (!s.isActiveAndEnabled || s.sprite == null || s.color.a <= 0f) continue;
            if (!OnScreen(s.bounds, s.transform.localRotation, view)) continue;
            var group = FindGroup(s);
            var item = new Item { source = s };
            if (group != null)
            {
                item.layer = group.sortingLayerValue; item.order = group.sortingOrder;
                item.y = group.transform.position.Y; item.creation = group.order;
                item.subOrder = s.sortingOrder; item.subCreation = s.order;
            }
            else
            {
                item.layer = s.sortingLayerValue; item.order = s.sortingOrder;
                item.y = s.transform.position.Y; item.creation = s.order;
            }
            Add(item);
        }
        foreach (var d in WorldDrawables.Of(scene).Items)
            if (d is Component c && d.IsVisible(view)) Add(new Item { layer = d.SortingLayerValue, order = d.SortingOrder, y = d.SortY, creation = d.CreationOrder, source = c });
        items.AsSpan(0, count).Sort(Order);

        // The first run of still tile layers is the ground: a backend that caches it draws it
        // from its texture where the run stands in the list, so its tiles are not listed every
        // frame. Layers that draw nothing in the view (empty, or elsewhere on the world) leave no
        // gap in the run; anything else ends it.
        Ground.Clear();
        var groundAt = -1;
        if (CacheGround)
        {
            for (var i = 0; i < count; i++)
            {
                if (items[i].source is not TilemapRenderer t) { if (groundAt >= 0) break; continue; }
                var map = t.GetComponent<Tilemap>();
                var blank = map == null || map.usedCellCount == 0 || !Drawn(map).Overlaps(view);
                if (!blank && ReachOf(map!).animated) { if (groundAt >= 0) break; continue; }
                if (groundAt < 0) groundAt = i;
                if (!blank) Ground.Add(t, map!, ReachOf(map!));
                items[i].source = null!;
            }
        }

        for (var i = 0; i < count; i++)
        {
            if (i == groundAt) Ground.Position = into.Count;
            switch (items[i].source)
            {
                case null: break;
                case SpriteRenderer s: EmitSprite(s, into); break;
                case TilemapRenderer t: EmitTiles(t, view, into); break;
                case IWorldDrawable d: d.Draw(view, into); break;
            }
            items[i].source = null!;
        }

        AmbientColor = scene.GlobalLight.color;
        AmbientIntensity = scene.GlobalLight.intensity;
        foreach (var l in set.lights)
        {
            if (!l.isActiveAndEnabled || l.intensity <= 0 || l.outerRadius <= 0) continue;
            var p = l.transform.position2;
            var r = l.outerRadius;
            if (p.X + r < view.x || p.X - r > view.xMax || p.Y + r < view.y || p.Y - r > view.yMax) continue;
            Lights.Add(new LightDraw(p, l.innerRadius, l.outerRadius, l.color, l.intensity));
        }
    }

    /// <summary>Whether a quad, turned about its centre as the backend turns it, shows any of itself in the view.</summary>
    private static bool OnScreen(RectF dest, float rotation, RectF view) => Turned(dest, rotation).Overlaps(view);

    /// <summary>
    /// How far a layer's drawn tiles reach beyond their own cells, relative to the cell's corner:
    /// a tall tree hanging from its bottom cell reaches a cell up. Worked out again when the layer changes.
    /// </summary>
    internal sealed class Reach
    {
        public int version = -1;
        public float minX, minY, maxX = 1, maxY = 1;
        // Whether any tile of the layer is animated: such a layer changes with the clock.
        public bool animated;
        // What the drawn tiles cover, in cells from the layer's origin.
        public RectF drawn;
    }

    /// <summary>What a layer's drawn tiles cover, in world units.</summary>
    private RectF Drawn(Tilemap map)
    {
        var d = ReachOf(map).drawn;
        var o = map.origin;
        return new RectF(o.X + d.x, o.Y + d.y, d.width, d.height);
    }

    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<Tilemap, Reach> reaches = new();

    private Reach ReachOf(Tilemap map)
    {
        if (!reaches.TryGetValue(map, out var reach))
        {
            reach = new Reach();
            reaches.Add(map, reach);
        }
        if (reach.version == map.version) return reach;
        reach.version = map.version;
        float minX = 0, minY = 0, maxX = 1, maxY = 1;
        float left = float.MaxValue, bottom = float.MaxValue, right = float.MinValue, top = float.MinValue;
        var animated = false;
        var b = map.cellBounds;
        var hasMatrix = map.HasMatrices;
        for (var y = b.yMin; y < b.yMax; y++)
        {
            var row = (y - map.StoredOriginY) * map.StoredWidth;
            for (var x = b.xMin; x < b.xMax; x++)
            {
                var index = row + (x - map.StoredOriginX);
                var tile = map.TileAtLocal(index);
                if (tile == null) continue;
                animated |= tile.frames.Count > 0;
                var sprite = tile.GetSprite(new Vector3Int(x, y, 0), map);
                if (sprite == null) continue;
                var quad = Quad(sprite, hasMatrix ? map.MatrixAtLocal(index) : Matrix3x2.Identity, 0, 0, out _, out _, out var rot);
                var r = Turned(quad, rot);
                minX = MathF.Min(minX, r.x); maxX = MathF.Max(maxX, r.xMax);
                minY = MathF.Min(minY, r.y); maxY = MathF.Max(maxY, r.yMax);
                left = MathF.Min(left, x + r.x); right = MathF.Max(right, x + r.xMax);
                bottom = MathF.Min(bottom, y + r.y); top = MathF.Max(top, y + r.yMax);
            }
        }
        reach.drawn = left <= right ? new RectF(left, bottom, right - left, top - bottom) : default;
        (reach.minX, reach.minY, reach.maxX, reach.maxY, reach.animated) = (minX, minY, maxX, maxY, animated);
        return reach;
    }

    private static RectF Turned(RectF dest, float rotation)
    {
        if (rotation == 0f) return dest;
        var (sin, cos) = MathF.SinCos(rotation * (MathF.PI / 180f));
        var ex = (MathF.Abs(cos) * dest.width + MathF.Abs(sin) * dest.height) / 2;
        var ey = (MathF.Abs(sin) * dest.width + MathF.Abs(cos) * dest.height) / 2;
        var c = dest.center;
        return new RectF(c.X - ex, c.Y - ey, 2 * ex, 2 * ey);
    }

    /// <summary>Where a tile's sprite is drawn for a cell whose bottom-left corner is at (cx, cy).</summary>
    private static RectF Quad(Sprite sprite, in Matrix3x2 m, float cx, float cy, out bool flipX, out bool flipY, out float rot)
    {
        var size = sprite.worldSize;
        // The sprite's pivot sits at the same fraction of the cell: (0, 0) hangs a tall tile from the
        // cell's bottom-left corner, as Tiled draws it; (0.5, 0.5) centres it.
        var px = cx + sprite.pivot.X * (1 - size.X);
        var py = cy + sprite.pivot.Y * (1 - size.Y);
        flipX = false;
        flipY = false;
        rot = 0f;
        if (!m.IsIdentity)
        {
            px += m.M31; py += m.M32;
            flipX = m.M11 < 0;
            flipY = m.M22 < 0;
            var sx = MathF.Abs(m.M11) < 1e-6f ? 1 : MathF.Abs(m.M11);
            rot = MathF.Atan2(m.M12, sx) * (180f / MathF.PI);
        }
        return new RectF(px, py, size.X, size.Y);
    }

    private void Add(in Item item)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count++] = item;
    }

    private static SortingGroup? FindGroup(SpriteRenderer s)
    {
        for (var o = s.gameObject.parent; o != null; o = o.parent)
        {
            var list = o.components;
            for (var i = 0; i < list.Count; i++)
                if (list[i] is SortingGroup g && g.isActiveAndEnabled) return g;
        }
        var own = s.gameObject.components;
        for (var i = 0; i < own.Count; i++)
            if (own[i] is SortingGroup g && g.isActiveAndEnabled) return g;
        return null;
    }

    private static void EmitSprite(SpriteRenderer s, DrawList into)
    {
        var scale = s.transform.lossyScale;
        into.Add(new DrawCommand
        {
            Kind = DrawCommandKind.Sprite,
            Sprite = s.sprite,
            Dest = s.bounds,
            Color = s.color,
            FlipX = s.flipX != scale.X < 0,
            FlipY = s.flipY != scale.Y < 0,
            Rotation = s.transform.localRotation,
            Fill = 1f,
            Effect = s.effect,
            EffectAmount = s.effectAmount,
            Material = s.sharedMaterial,
        });
    }

    /// <summary>The tiles whose drawn quads show in the view: the cell range allows for how far the layer's tiles reach, then each quad is tested.</summary>
    internal void EmitTiles(TilemapRenderer r, RectF view, DrawList into)
    {
        var map = r.GetComponent<Tilemap>();
        if (map == null || map.usedCellCount == 0) return;
        var reach = ReachOf(map);
        var b = map.cellBounds;
        var o = map.origin;
        var x0 = Math.Max(b.xMin, (int)MathF.Floor(view.x - o.X - reach.maxX));
        var x1 = Math.Min(b.xMax - 1, (int)MathF.Floor(view.xMax - o.X - reach.minX));
        var y0 = Math.Max(b.yMin, (int)MathF.Floor(view.y - o.Y - reach.maxY));
        var y1 = Math.Min(b.yMax - 1, (int)MathF.Floor(view.yMax - o.Y - reach.minY));
        if (x0 > x1 || y0 > y1) return;
        var stride = map.StoredWidth;
        var layerColor = map.color;
        var hasMatrix = map.HasMatrices;
        // Top rows first, so tall tiles (tree tops) overlap the row above them as Tiled shows them.
        for (var y = y1; y >= y0; y--)
        {
            var row = (y - map.StoredOriginY) * stride;
            for (var x = x0; x <= x1; x++)
            {
                var index = row + (x - map.StoredOriginX);
                var tile = map.TileAtLocal(index);
                if (tile == null) continue;
                var cell = new Vector3Int(x, y, 0);
                var sprite = tile.GetSprite(cell, map);
                if (sprite == null) continue;
                var dest = Quad(sprite, hasMatrix ? map.MatrixAtLocal(index) : Matrix3x2.Identity, o.X + x, o.Y + y, out var flipX, out var flipY, out var rot);
                if (!OnScreen(dest, rot, view)) continue;
                into.Add(new DrawCommand
                {
                    Kind = DrawCommandKind.Sprite,
                    Sprite = sprite,
                    Dest = dest,
                    Color = tile.color * map.ColorAtLocal(index) * layerColor,
                    FlipX = flipX,
                    FlipY = flipY,
                    Rotation = rot,
                    Fill = 1f,
                });
            }
        }
    }
}

/// <summary>
/// The first run of still tile layers of a frame, in drawing order: where it stands in the list, what they cover, a stamp that
/// moves whenever what they draw may have changed (a tile, a cell's colour or transform, the
/// layer's colour, place or order, a layer more or less), and their tiles on demand.
/// </summary>
public sealed class GroundLayers
{
    private readonly List<TilemapRenderer> layers = new();
    private readonly WorldRenderer owner;
    private HashCode stamp;

    internal GroundLayers(WorldRenderer owner) => this.owner = owner;

    public int Count => layers.Count;

    /// <summary>Where the ground stands in the world list: the number of commands drawn before it.</summary>
    public int Position { get; internal set; }

    /// <summary>Where the layers' tiles can draw, in world units (their cells and how far their tiles reach beyond them).</summary>
    public RectF Bounds { get; private set; }

    /// <summary>Equal stamps draw the same picture.</summary>
    public int Stamp => stamp.ToHashCode();

    internal void Clear()
    {
        layers.Clear();
        Position = 0;
        stamp = new HashCode();
        Bounds = default;
    }

    internal void Add(TilemapRenderer r, Tilemap map, WorldRenderer.Reach reach)
    {
        var o = map.origin;
        var area = new RectF(o.X + reach.drawn.x, o.Y + reach.drawn.y, reach.drawn.width, reach.drawn.height);
        if (area.width > 0 && area.height > 0) Bounds = Bounds.width <= 0 ? area : Union(Bounds, area);
        layers.Add(r);
        stamp.Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(map));
        stamp.Add(map.version);
        stamp.Add(map.color);
        stamp.Add(o);
        stamp.Add(r.sortingLayerValue);
        stamp.Add(r.sortingOrder);
    }

    private static RectF Union(RectF a, RectF b)
    {
        var x = MathF.Min(a.x, b.x);
        var y = MathF.Min(a.y, b.y);
        return new RectF(x, y, MathF.Max(a.xMax, b.xMax) - x, MathF.Max(a.yMax, b.yMax) - y);
    }

    /// <summary>Adds the layers' tiles that show in <paramref name="area"/> to the list, in drawing order.</summary>
    public void Emit(RectF area, DrawList into)
    {
        foreach (var r in layers) owner.EmitTiles(r, area, into);
    }
}
