namespace Game;

/// <summary>What a skill node's trigger test is told about the moment it is asked in.</summary>
public sealed class BattleContext
{
    public Vorlinga? source;
    public Vorlinga? target;
    public Move? move;
    public DamageDetails? damage;
    public BattleTrigger trigger;
    public List<ConditionID> statusesApplied = new();
    public UseCase useCase;
    public PassiveSkill passiveSkill;

    public BattleContext() { }
}
