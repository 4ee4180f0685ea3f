using Engine;

namespace Game;

/// <summary>
/// The map maker's fill: paints a tile on every cell around a layer's painted area that can be
/// reached from outside it, so a map gets a solid backdrop; pockets the painted cells enclose stay
/// empty. Started from the developer menu on the current map.
/// </summary>
public sealed class TileFloodFill : Component
{
    public Tilemap? tilemap;
    public Tilemap? abovemap;
    public TileBase? fillTile;
    public int expandBy = 8;

    /// <summary>Cells painted by the last fill.</summary>
    public int filled;

    public void StartFloodFill(Tilemap map, Tilemap mapToDrawTo)
    {
        tilemap = map;
        abovemap = mapToDrawTo;
        var b = map.cellBounds;
        int xMin = Math.Min(b.xMin, b.xMax), yMin = Math.Min(b.yMin, b.yMax);
        int w = Math.Abs(b.size.x), h = Math.Abs(b.size.y);
        var bounds = new BoundsInt(new Vector3Int(xMin - expandBy, yMin - expandBy, b.position.z), new Vector3Int(w + 2 * expandBy, h + 2 * expandBy, b.size.z));
        var queue = new Queue<Vector3Int>();
        EnqueueBoundaryTiles(bounds, queue);
        FillOuterArea(bounds, queue);
    }

    /// <summary>The ring of border cells, the row and column one past the far edges included (corners twice).</summary>
    public static void EnqueueBoundaryTiles(BoundsInt bounds, Queue<Vector3Int> queue)
    {
        for (var x = bounds.xMin; x <= bounds.xMax; x++)
        {
            queue.Enqueue(new Vector3Int(x, bounds.yMin, 0));
            queue.Enqueue(new Vector3Int(x, bounds.yMax, 0));
        }
        for (var y = bounds.yMin; y <= bounds.yMax; y++)
        {
            queue.Enqueue(new Vector3Int(bounds.xMin, y, 0));
            queue.Enqueue(new Vector3Int(bounds.xMax, y, 0));
        }
    }

    /// <summary>Breadth first from the border: a painted cell stops the fill, an empty one gets the tile.</summary>
    public void FillOuterArea(BoundsInt bounds, Queue<Vector3Int> queue)
    {
        filled = 0;
        if (tilemap == null || abovemap == null) return;
        // The far row and column are seeded one past the rectangle, so the grid holds them too.
        int x0 = bounds.xMin, y0 = bounds.yMin, w = bounds.size.x + 1, h = bounds.size.y + 1;
        var visited = new bool[w * h];
        abovemap.EnsureBounds(x0, y0, w, h);
        while (queue.Count > 0)
        {
            var c = queue.Dequeue();
            var i = (c.x - x0) + (c.y - y0) * w;
            if (visited[i]) continue;
            visited[i] = true;
            if (tilemap.HasTile(c)) continue;
            abovemap.SetTile(c, fillTile);
            filled++;
            Visit(c.x + 1, c.y);
            Visit(c.x - 1, c.y);
            Visit(c.x, c.y + 1);
            Visit(c.x, c.y - 1);
        }

        void Visit(int x, int y)
        {
            if (x < bounds.xMin || x >= bounds.xMax || y < bounds.yMin || y >= bounds.yMax) return;
            if (!visited[(x - x0) + (y - y0) * w]) queue.Enqueue(new Vector3Int(x, y, 0));
        }
    }

    /// <summary>
    /// The developer command: the map's ground layer is the edge, the fill goes on its own layer
    /// above it (made on first use) in the map's first ground tile. Gives the cells painted.
    /// </summary>
    public static int FillMap(MapArea map)
    {
        var ground = map.gameObject.GetComponentsInChildren<Tilemap>(true).FirstOrDefault(t => t.gameObject.name == "Ground")
            ?? map.gameObject.GetComponentsInChildren<Tilemap>(true).FirstOrDefault();
        if (ground == null)
        {
            Log.Warning($"[Fill] {map.name} has no tile layer");
            return 0;
        }
        var holder = map.gameObject.GetComponentsInChildren<TileFloodFill>(true).FirstOrDefault();
        if (holder == null)
        {
            var layer = map.scene.CreateObject("Backdrop", ground.gameObject.parent);
            layer.transform.position = ground.transform.position;
            var above = layer.AddComponent<Tilemap>();
            layer.AddComponent<TilemapRenderer>(r => { r.sortingLayerName = "Ground"; r.sortingOrder = -1; });
            holder = layer.AddComponent<TileFloodFill>(f => f.abovemap = above);
        }
        holder.fillTile ??= FirstTile(ground);
        holder.StartFloodFill(ground, holder.abovemap!);
        Log.Info($"[Fill] {map.name}: {holder.filled} cells filled around {ground.gameObject.name}");
        return holder.filled;
    }

    private static TileBase? FirstTile(Tilemap map)
    {
        var b = map.cellBounds;
        for (var y = b.yMin; y < b.yMax; y++)
            for (var x = b.xMin; x < b.xMax; x++)
                if (map.GetTile(new Vector3Int(x, y, 0)) is { } t) return t;
        return null;
    }
}
