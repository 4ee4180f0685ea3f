namespace Game;

/// <summary>One move of a battle as the skill-tree questions see it: which unit, on which, with what, where.</summary>
public sealed class TurnDetails
{
    // A unit that has lost its monster answers as an empty slot.
    private static readonly Vorlinga NoMonster = new();

    public BattleUnit source;
    public BattleUnit target;
    public Move? move;
    public BattleTrigger trigger;

    public TurnDetails(BattleUnit source, BattleUnit target, Move? move, BattleTrigger trigger)
    {
        this.source = source;
        this.target = target;
        this.move = move;
        this.trigger = trigger;
    }

    /// <summary>The two monsters without units of their own (a fight on the map).</summary>
    public TurnDetails(Vorlinga source, Vorlinga target, Move? move, BattleTrigger trigger)
        : this(new BattleUnit(null, source, true), new BattleUnit(null, target, false), move, trigger) { }

    public Vorlinga sourceMon => source.Vorlinga ?? NoMonster;
    public Vorlinga targetMon => target.Vorlinga ?? NoMonster;
}
