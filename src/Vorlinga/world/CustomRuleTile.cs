using Engine;

namespace Game;

/// <summary>
/// A rule tile with the game's own data: ice slides walkers on; a laid path knows the build
/// item that lays it and the tool that takes it up again. Beside the engine's neighbour tests
/// it has "the cell is empty" and "the cell holds any tile". Tiles whose tileset kind is "ice"
/// load as ice.
/// </summary>
public class CustomRuleTile : RuleTile
{
    public const string IceKind = "ice";

    /// <summary>Neighbour codes of their own, after the engine's same (1) and other (2).</summary>
    public static class Neighbor
    {
        public const int Null = 3;
        public const int NotNull = 4;
    }

    public bool customField;

    public RuleTileType ruleTileType;

    /// <summary>The index in the catalogue's build items of the item that lays this tile, -1 until the catalogue sets it.</summary>
    public int tileType = -1;

    /// <summary>The tool that removes the laid tile.</summary>
    public ToolType toolNeededToBreak = ToolType.Hammer;

    public override void OnLoaded()
    {
        if (properties.GetString("kind") == IceKind) ruleTileType = RuleTileType.Ice;
        if (Enum.TryParse<ToolType>(properties.GetString("toolNeededToBreak"), out var tool)) toolNeededToBreak = tool;
        // Tiles are made as maps are first read, after the catalogue has started.
        if (ItemDatabase.idb is { } db) SetTileTypes(db.buildables, [this]);
    }

    public override bool RuleMatch(int neighbor, TileBase? other) => neighbor switch
    {
        Neighbor.NotNull => other != null,
        Neighbor.Null => other == null,
        _ => base.RuleMatch(neighbor, other),
    };

    /// <summary>The catalogue's start: each rule tile learns which build item lays it (by the item's tile name).</summary>
    public static void SetTileTypes(IReadOnlyList<ItemBase> buildables, IEnumerable<CustomRuleTile> ruleTiles)
    {
        foreach (var tile in ruleTiles)
        {
            tile.tileType = -1;
            for (var i = 0; i < buildables.Count; i++)
                if (buildables[i] is BuildItem { buildTile.Length: > 0 } b && b.buildTile == tile.name)
                {
                    tile.tileType = i;
                    break;
                }
        }
    }
}
