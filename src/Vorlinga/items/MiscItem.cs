namespace Game;

/// <summary>A miscellaneous item; baits carry their bait data here.</summary>
public sealed class MiscItem : ItemBase
{
    public float amount;

    /// <summary>Read by fishing when it starts.</summary>
    public int uniqueID;

    public BaitInfo baitInfo = new();

    public override bool CanUseInBattle() => false;
    public override bool CanUseOutsideBattle() => false;
    public override bool CanUseOnMonster() => false;
    public override bool CanUseOnPlayer() => false;
}
