using Engine;

namespace Game;

/// <summary>
/// A ground tile with a rule kind of its own: ice slides walkers on; a build tile may carry the
/// tool that breaks it. Tiles whose tileset kind is "ice" load as ice.
/// </summary>
public class CustomRuleTile : TileBase
{
    public const string IceKind = "ice";

    public RuleTileType ruleTileType;

    /// <summary>The tool type (as its number) that removes the tile, -1 for none.</summary>
    public int toolNeededToBreak = -1;

    public override void OnLoaded()
    {
        if (properties.GetString("kind") == IceKind) ruleTileType = RuleTileType.Ice;
        toolNeededToBreak = properties.GetInt("toolNeededToBreak", -1);
    }
}
