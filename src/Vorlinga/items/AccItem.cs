namespace Game;

/// <summary>An accessory the player can wear; its outfit piece is named by `skinType`.</summary>
public sealed class AccItem : ItemBase
{
    /// <summary>The outfit piece of the look catalogue this accessory stands for.</summary>
    public string skinType = "";

    public override bool CanUseInBattle() => false;
    public override bool CanUseOutsideBattle() => false;
    public override bool CanUseOnMonster() => false;
    public override bool CanUseOnPlayer() => false;
}
