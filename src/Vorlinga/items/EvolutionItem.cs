namespace Game;

/// <summary>An item some species need to evolve; the species' evolution names it.</summary>
public sealed class EvolutionItem : ItemBase
{
    public override bool CanUseInBattle() => false;
    public override bool CanUseOutsideBattle() => false;
    public override bool CanUseOnMonster() => true;
    public override bool CanUseOnPlayer() => false;

    /// <summary>Only reports success; the evolution itself is started by the menus.</summary>
    public bool Use(Vorlinga mon) => true;
}
