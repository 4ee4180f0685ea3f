using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The tilled cells of the farm as one tile layer on the crop parent, under the crops. A field of
/// hundreds of plots is then one still layer the renderer keeps in its ground picture, instead of
/// hundreds of sprites drawn every frame. Each plot shows and clears its own cell.
/// </summary>
public sealed class SoilLayer : Component
{
    /// <summary>The darker tint of watered soil.</summary>
    public static readonly Color WateredTint = new(0.55f, 0.55f, 0.6f);

    private Tilemap? cells;
    private Tile? dry;
    // Which plot shows each cell: a plot destroyed after a new one took its cell (a reload
    // clears the old plots at the end of the frame) must not clear the new one's soil.
    private readonly Dictionary<Vector3Int, Component> owners = new();

    /// <summary>The layer on a crop parent, made the first time a plot asks.</summary>
    public static SoilLayer On(GameObject parent, Func<string, Sprite?> art)
    {
        var layer = parent.GetComponent<SoilLayer>();
        if (layer != null) return layer;
        var map = parent.GetComponent<Tilemap>() ?? parent.AddComponent<Tilemap>();
        if (parent.GetComponent<TilemapRenderer>() == null)
            parent.AddComponent<TilemapRenderer>(r => { r.sortingLayerName = "Ground"; r.sortingOrder = 5; });
        return parent.AddComponent<SoilLayer>(l =>
        {
            l.cells = map;
            l.dry = new Tile { name = FarmManager.SoilSprite, sprite = art(FarmManager.SoilSprite) };
        });
    }

    /// <summary>Shows the soil at a plot's position, dark when watered.</summary>
    public void Show(Component plot, Vector3 position, bool watered)
    {
        if (cells == null || dry == null) return;
        var cell = cells.WorldToCell(position);
        owners[cell] = plot;
        cells.SetTile(cell, dry);
        var tint = watered ? WateredTint : Color.white;
        if (cells.GetColor(cell) != tint) cells.SetColor(cell, tint);
    }

    /// <summary>Clears the soil at a plot's position, when that plot is still the one showing it.</summary>
    public void Clear(Component plot, Vector3 position)
    {
        if (cells == null) return;
        var cell = cells.WorldToCell(position);
        if (!owners.TryGetValue(cell, out var owner) || owner != plot) return;
        owners.Remove(cell);
        cells.SetTile(cell, null);
    }

    /// <summary>Whether the soil shows at a position, and its tint.</summary>
    public (bool shown, Color tint) At(Vector3 position)
    {
        if (cells == null) return (false, Color.white);
        var cell = cells.WorldToCell(position);
        return (cells.HasTile(cell), cells.GetColor(cell));
    }
}
