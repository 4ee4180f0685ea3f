namespace Game;

/// <summary>One extra condition inside a node; every one listed must hold.</summary>
public sealed class SecondaryChecks
{
    public OtherCases useCase;
    public ConditionID condition;
    public VorlingaType element;
    public TimeOfDay timeOfDay;
    public BattleTrigger battleArea;
    public MoveCategory moveCategory;
}
