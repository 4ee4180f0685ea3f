namespace Game;

/// <summary>Raises one aptitude of a monster by 1.</summary>
public sealed class AptitudeItem : ItemBase
{
    /// <summary>The monster-model stat name ("Attack", "Speed", ...).</summary>
    public string statToIncrease = "Attack";

    public override bool CanUseInBattle() => false;
    public override bool CanUseOutsideBattle() => true;
    public override bool CanUseOnMonster() => true;
    public override bool CanUseOnPlayer() => false;
}
