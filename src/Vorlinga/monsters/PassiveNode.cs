namespace Game;

/// <summary>Immunities, critical hits, and effects on hitting, being hit, killing or draining.</summary>
public sealed class PassiveNode : TreeNodeBase
{
    public PassiveTrigger trigger;
    public PassiveSkill passiveSkill;
    public UseCase useCase;
    public VorlingaType elementType;
    public ConditionID condition;
    public SecondaryEffects moveEffects = new();
    public MoveCategory moveType = MoveCategory.None;
    public int passiveAmount;
    public bool triggerOnce;

    public override int GetNodeIndex() => 3;

    public override bool CanTrigger(TurnDetails context) => false;
}
