namespace Game;

/// <summary>Adds a flat amount to one of the monster's stats.</summary>
public sealed class StatNode : TreeNodeBase
{
    public Stat statType;
    public int statAmount;

    public override int GetNodeIndex() => 0;
}
