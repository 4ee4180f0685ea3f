namespace Game;

/// <summary>A change of one stat stage, or of HP (flat or as a percentage).</summary>
public sealed class StatBoost
{
    public Stat stat;
    public int boost;
    public bool isPerc;

    public StatBoost() { }

    /// <summary>Built in code, an HP boost counts as a percentage.</summary>
    public StatBoost(Stat stat, int amt)
    {
        this.stat = stat;
        boost = amt;
        isPerc = true;
    }
}
