namespace Game;

/// <summary>One move of a battle as the skill-tree questions see it: who, on whom, with what, where.</summary>
public sealed class TurnDetails
{
    public Vorlinga source;
    public Vorlinga target;
    public Move? move;
    public BattleTrigger trigger;

    public TurnDetails(Vorlinga source, Vorlinga target, Move? move, BattleTrigger trigger)
    {
        this.source = source;
        this.target = target;
        this.move = move;
        this.trigger = trigger;
    }
}
