using System.Numerics;

namespace Engine;

/// <summary>
/// Turns tileset entries into shared tile objects: one per tile of a tileset file, whichever
/// map uses it. Custom tile kinds are chosen by the tile's class, or else by its "kind"
/// property; anything else becomes a plain <see cref="Tile"/>.
/// </summary>
public sealed class TileLibrary
{
    private readonly Dictionary<(string file, int id), TileBase> cache = new();
    private readonly Dictionary<string, Func<TileBase>> kinds = new(StringComparer.Ordinal);

    /// <summary>Registers a tile kind made for tiles whose class or "kind" property is <paramref name="name"/>.</summary>
    public void RegisterKind(string name, Func<TileBase> create) => kinds[name] = create;

    /// <summary>What a tile of no registered kind is made as (a plain <see cref="Tile"/> unless set).</summary>
    public Func<TileBase>? defaultKind { get; set; }

    /// <summary>The tile for a tileset's local id (shared between calls).</summary>
    public TileBase Get(TiledTileset set, int localId)
    {
        var key = (set.FilePath + "#" + set.Name, localId);
        if (cache.TryGetValue(key, out var tile)) return tile;
        var info = set.Info(localId);
        var props = info?.Properties ?? TiledProperties.Empty;
        var cls = info?.Type ?? "";
        var kindName = cls != "" ? cls : props.GetString("kind");
        tile = kinds.TryGetValue(kindName, out var make) ? make() : defaultKind?.Invoke() ?? new Tile();
        tile.name = props.GetString("name", $"{set.Name}_{localId}");
        tile.tileClass = cls;
        tile.properties = props;
        if (SpriteOf(set, localId, tile.name) is { } picture) tile.sprite = picture;
        if (info != null)
        {
            tile.frames = info.Animation.Select(f => new TileFrame(SpriteOf(set, f.TileId, tile.name), f.DurationMs / 1000f)).ToArray();
            tile.collisionShapes = set.CollisionShapes(localId);
        }
        tile.OnLoaded();
        cache[key] = tile;
        return tile;
    }

    public int Count => cache.Count;

    private static Sprite? SpriteOf(TiledTileset set, int localId, string name)
    {
        var image = set.Info(localId)?.ImagePath is { Length: > 0 } own ? own : set.ImagePath;
        // Pivot (0, 0): a tile hangs from its cell's bottom-left corner, so tall tiles grow upward.
        return image == "" ? null : new Sprite(name, image, set.SourceRect(localId), Vector2.Zero, set.TileWidth);
    }
}
