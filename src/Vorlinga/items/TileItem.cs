namespace Game;

/// <summary>A floor or wall tile laid in a farmhouse room.</summary>
public sealed class TileItem : ItemBase
{
    /// <summary>Name of the tile it lays.</summary>
    public string tile = "";

    public bool isGroundTile;

    public override bool CanUseInBattle() => false;
    public override bool CanUseOutsideBattle() => ItemWorld.Current.IsInFarmhouseRoom;
    public override bool CanUseOnMonster() => false;
    public override bool CanUseOnPlayer() => false;
    public override bool MonCanHold() => false;
}
