namespace Game;

/// <summary>What a move does when it lands, besides its damage.</summary>
public class MoveEffects
{
    public List<StatBoost> boosts = new();
    public ConditionID status;
    public ConditionID volatileStatus;
    public ConditionID timedStatus;
    public ConditionID weather;
    public ConditionID statusDecider;
    public int turns;
    public string endDialog = "";

    public MoveEffects() { }

    /// <summary>The form the conditions use to hand out a status of their own.</summary>
    public MoveEffects(ConditionID status, int turns)
    {
        this.status = status;
        this.turns = turns;
    }
}
