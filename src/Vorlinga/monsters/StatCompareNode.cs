namespace Game;

/// <summary>An effect at battle start when one of the monster's stats compares with the opponent's as set.</summary>
public sealed class StatCompareNode : TreeNodeBase
{
    public Stat statToCompareYou;
    public CompareSigns compare;
    public Stat statToCompareThem;
    public SecondaryEffects effects = new();

    public override int GetNodeIndex() => 4;
}
