/*
 * Holds either a stat change with its amount and label, or a condition with optional text, as the
 * constructor used decides; condition entries carry Stat.NONE.
 */
namespace Game;

/// <summary>One floating effect text the battle shows over a monster.</summary>
public sealed class EffectDetails
{
    public Stat statAffected;
    public int amtAffected;
    public string nodeName = "";
    public ConditionID condition;

    public EffectDetails(Stat stat, int amount, string name)
    {
        statAffected = stat;
        amtAffected = amount;
        // A null name becomes empty, so nodeName starts non-null.
        nodeName = name ?? "";
    }

    /// <summary>
    /// Leaves amtAffected at 0 and nodeName empty.
    /// </summary>
    public EffectDetails(ConditionID condition)
    {
        statAffected = Stat.NONE;
        this.condition = condition;
    }

    public EffectDetails(ConditionID condition, string text)
    {
        statAffected = Stat.NONE;
        this.condition = condition;
        nodeName = text ?? "";
    }
}
