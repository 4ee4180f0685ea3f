using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// An engine tile layer as the shake wave sees it. The game's own tiles are the tile kinds the
/// map reader made from a tileset class (anything but the engine's plain <see cref="Tile"/>),
/// unless the caller names them; a shake moves a cell only through its drawing transform.
/// </summary>
public sealed class ShakeableTilemap(Tilemap layer, Func<TileBase, bool>? isCustomTile = null) : IShakeableTiles
{
    private readonly Func<TileBase, bool> isCustom = isCustomTile ?? (tile => tile is not Tile);

    public Tilemap Layer { get; } = layer;

    public (int x, int y) WorldToCell(Vector3 point)
    {
        var cell = Layer.WorldToCell(point);
        return (cell.x, cell.y);
    }

    public bool HasCustomTile(int x, int y) => Layer.GetTile(x, y) is { } tile && isCustom(tile);

    public bool HasTileSprite(int x, int y) => Layer.GetSprite(new Vector3Int(x, y)) != null;

    public void SetCellOffset(int x, int y, Vector2 offset) =>
        Layer.SetTransformMatrix(new Vector3Int(x, y), offset == Vector2.Zero ? Matrix3x2.Identity : Matrix3x2.CreateTranslation(offset));
}
