namespace Game;

/// <summary>Changes the damage of the monster's moves, in percent, when its case holds.</summary>
public sealed class DmgAlterNode : TreeNodeBase
{
    public CheckCase useCase;
    public Stat useStat = Stat.NONE;
    public MoveCategory moveType = MoveCategory.None;
    public ConditionID condition;
    public VorlingaType element;
    public VorlingaType otherElement;
    public TimeOfDay timeOfDay;
    public BattleTrigger battleAreaType;
    public float amount;

    public override int GetNodeIndex() => 2;
}
