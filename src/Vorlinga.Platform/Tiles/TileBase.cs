namespace Engine;

/// <summary>
/// A kind of tile placed in tile layers. One object is shared by every cell that shows it, so
/// per-cell state (colour, transform) lives in the layer. Games subclass it for tile kinds with
/// extra fields (ice, a build-item index, seasonal sprites, ...).
/// </summary>
public class TileBase
{
    public string name { get; set; } = "";

    /// <summary>The picture drawn for the tile; a tile without one draws nothing.</summary>
    public Sprite? sprite { get; set; }

    /// <summary>Tint of every cell with this tile (the layer's cell colour multiplies it).</summary>
    public Color color { get; set; } = Color.white;

    /// <summary>Custom properties authored on the tile in its tileset.</summary>
    public TiledProperties properties { get; set; } = TiledProperties.Empty;

    /// <summary>The tile's class from its tileset, or "".</summary>
    public string tileClass { get; set; } = "";

    /// <summary>Picture for a cell; kinds that vary per cell or season override it.</summary>
    public virtual Sprite? GetSprite(Vector3Int cell, Tilemap layer) => sprite;

    /// <summary>Called once the tile's name, sprite and properties are set from its tileset; kinds read their extra fields here.</summary>
    public virtual void OnLoaded() { }

    public override string ToString() => name;
}

/// <summary>The plain tile kind: a name, a sprite and properties.</summary>
public class Tile : TileBase { }
