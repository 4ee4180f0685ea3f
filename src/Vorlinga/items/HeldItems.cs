namespace Game;

/// <summary>An item made to be held by a monster; its effect is its held increase.</summary>
public sealed class HeldItems : ItemBase
{
    public override bool CanUseInBattle() => false;
    public override bool CanUseOutsideBattle() => false;
    public override bool CanUseOnMonster() => false;
    public override bool CanUseOnPlayer() => false;
}
