namespace Game;

/// <summary>An item that places an object or a path tile when built.</summary>
public sealed class BuildItem : ItemBase
{
    public MiscSubType subType = MiscSubType.None;

    /// <summary>Name of the object template placed when it is built.</summary>
    public string buildable = "";

    /// <summary>Name of the tile laid when it is built (paths); "" for none.</summary>
    public string buildTile = "";

    public int energyNeeded = 1;
    public int lifeSkillExp;
    public bool canBuildAnywhere;
    public BuildLocation canBuildInside = BuildLocation.Outside;

    public override bool CanUseInBattle() => false;
    public override bool CanUseOutsideBattle() => false;
    public override bool CanUseOnMonster() => false;
    public override bool CanUseOnPlayer() => false;
    public override bool MonCanHold() => false;
}
